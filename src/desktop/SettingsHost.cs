using Raylib_cs;
using Threadline.DevTools;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// The window side of the player's settings: at start-up they choose the drawing rate and the window size
/// wherever the command line did not; while the game runs, a change of full screen (borderless, at the
/// desktop's resolution), window size or frame rate takes effect at once. The graphics settings are read
/// by the renderer every frame, so they too show at once. Alt+Enter and F11 switch full screen.
/// </summary>
internal sealed class SettingsHost : IHostService
{
    private World? world;
    private SettingsStore? store;

    /// <summary>The options with the settings filled in where the command line left a choice open.</summary>
    public static HostOptions Merge(HostOptions o, GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(s);
        if (!o.FpsGiven) o = o with { Fps = RateOf(s.FrameRate) };
        if (!o.SizeGiven) o = o with { Width = s.WindowWidth, Height = s.WindowHeight };
        return o;
    }

    /// <summary>The window's drawing rate for a frame-rate setting.</summary>
    public static FrameRateChoice RateOf(FrameRateSetting f) => f switch
    {
        FrameRateSetting.Fps30 => new FrameRateChoice(false, 30),
        FrameRateSetting.Fps60 => new FrameRateChoice(false, 60),
        FrameRateSetting.Fps144 => new FrameRateChoice(false, 144),
        FrameRateSetting.Unlimited => FrameRateChoice.Max,
        _ => FrameRateChoice.Display,
    };

    public void Attach(World world)
    {
        this.world = world;
        store = SettingsStore.Of(world);
        store.Changed += OnChanged;
        world.AddSystem(new ShortcutKeys());
        if (store.Current.Fullscreen) SetFullscreen(true);
        openedAt = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Later changes are compared with the settings as they stood at start, not with the window: a size
        // or rate the command line gave wins until the player changes that very setting (turning the sound
        // off must not resize the window to the saved size).
        last = store.Current.Clone();
    }

    // The window's size when it opened: a size the player dragged it to is kept for the next start.
    private (int W, int H) openedAt;

    private GameSettings? last;

    private void OnChanged(GameSettings s)
    {
        var before = last ?? new GameSettings { Fullscreen = IsFullscreen(), WindowWidth = Raylib.GetScreenWidth(), WindowHeight = Raylib.GetScreenHeight(), FrameRate = s.FrameRate };
        last = s.Clone();
        if (s.Fullscreen != before.Fullscreen) SetFullscreen(s.Fullscreen);
        if (!s.Fullscreen && (s.WindowWidth != before.WindowWidth || s.WindowHeight != before.WindowHeight))
            Raylib.SetWindowSize(s.WindowWidth, s.WindowHeight);
        if (s.FrameRate != before.FrameRate && world?.Get<IDemoScript>() is null)
        {
            var rate = RateOf(s.FrameRate);
            if (rate.Vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(rate.TargetFps);
        }
    }

    private static bool IsFullscreen() => Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static void SetFullscreen(bool on)
    {
        if (on == IsFullscreen()) return;
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        else Raylib.ToggleBorderlessWindowed();
    }

    // After the devices are read, before the game's updates: the full-screen keys.
    private sealed class ShortcutKeys : FrameSystem
    {
        public override FramePhase Phase => FramePhase.BeginFrame;
        public override int Order => -50;

        public override void Run() => FullscreenShortcut.Apply(World);
    }

    public void Dispose()
    {
        if (store is null) return;
        store.Changed -= OnChanged;
        if (!Raylib.IsWindowReady() || IsFullscreen()) return;
        var now = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var s = store.Current;
        if (now != openedAt && now != (s.WindowWidth, s.WindowHeight))
            store.Change(c => (c.WindowWidth, c.WindowHeight) = now);
    }
}
