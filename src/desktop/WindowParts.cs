namespace Threadline.Desktop;

/// <summary>
/// The draw passes and host services the window makes when it opens, listed by hand: nothing is found by
/// reflection, so the program compiled ahead of time has exactly these. A new pass or service goes here.
/// </summary>
internal static class WindowParts
{
    /// <summary>Every draw pass, made afresh (the window sorts them by <see cref="IDrawPass.Order"/>).</summary>
    public static List<IDrawPass> Passes() =>
    [
        new DebrisPass(),
        new FpsCounterPass(),
        new LinePass(),
        new NoticePass(),
        new ParticlePass(),
        new UiDrawPass(),
    ];

    /// <summary>Every host service, made afresh, in the order they are attached to the world.</summary>
    public static List<IHostService> Services() =>
    [
        new RaylibAudio(),
        new SettingsHost(),
    ];
}
