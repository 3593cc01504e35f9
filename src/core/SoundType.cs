namespace AudioSpace;

/// <summary>Keys of the sound table.</summary>
public enum SoundType
{
    /// <summary>Background music (main menu).</summary>
    BG = 0,
    /// <summary>Button click.</summary>
    BTN01 = 1,
    /// <summary>Attack; declared, not played.</summary>
    攻击 = 2,
    /// <summary>Declared, not played.</summary>
    None = 3,
    /// <summary>Death.</summary>
    DIE = 4,
    /// <summary>Footstep.</summary>
    FOOT = 5,
    /// <summary>Being hit.</summary>
    BEATTACK = 6,
    /// <summary>Explosion.</summary>
    BOOM = 7,
}
