namespace Threadline;

/// <summary>
/// The read-outs of the in-game display (the component on the game scene's <c>MAIN</c> panel) that the
/// game manager refreshes after each change. The display reads the values back from the game manager.
/// </summary>
public interface IGameDisplay : ICoinDisplay
{
    /// <summary>The health bar: <c>blood</c> / <c>defcultBlood</c>.</summary>
    void BloodChange();

    /// <summary>The crime stars.</summary>
    void CirmeValueFileChange();

    /// <summary>The stored health stat bar.</summary>
    void OnBloodChange();

    /// <summary>The level text and experience bar.</summary>
    void OnLvChange();

    /// <summary>A mission-progress message; the display decides whether it completes the current mission.</summary>
    void GetMessNow(string mes);
}

/// <summary>A <c>MAIN</c> panel that shows the coin count (the menu's main panel and the in-game display).</summary>
public interface ICoinDisplay
{
    void CoinChange();
}
