namespace Threadline;

/// <summary>The scene a panel lives in.</summary>
public enum ScenceType
{
    /// <summary>The menu scene, loaded as "ManueScence".</summary>
    MANUE = 0,
    /// <summary>The game scene, loaded as "MainScence".</summary>
    GAME = 1,
}

/// <summary>The kind of a panel; each scene has at most one panel of each kind.</summary>
public enum PanelType
{
    MAIN = 0,
    RANKUP = 1,
    SIGN = 2,
    GIFT = 3,
    LOADING = 4,
    CHOSEROLE = 5,
    GAMEOVER = 6,
    ACHIEVENMENT = 7,
    PAUSE = 8,
    /// <summary>The settings panel, in both scenes (opened from the main menu and from the pause panel).</summary>
    SETTINGS = 9,
    /// <summary>The saved runs, opened from the main menu; each opens in the replay theatre.</summary>
    REPLAYS = 10,
}
