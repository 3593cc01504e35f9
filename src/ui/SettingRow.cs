namespace Threadline;

/// <summary>
/// One line of the settings panel: its label, how the value reads, and what its buttons do to a copy of
/// the settings (<c>step</c> gets −1 or +1; a switch has one button and flips on either).
/// </summary>
public sealed record SettingRow(string Name, string Label, Func<GameSettings, string> Show, Action<GameSettings, int> Step, bool IsSwitch = false)
{
    /// <summary>The panel's page the row is on: <see cref="SoundPage"/>, <see cref="ControlsPage"/>, <see cref="CameraPage"/> or <see cref="DisplayPage"/> (the default).</summary>
    public string Page { get; init; } = DisplayPage;

    public const string SoundPage = "Sound", ControlsPage = "Controls", CameraPage = "Camera", DisplayPage = "Display", GraphicsPage = "Graphics";

    /// <summary>Every row of every page: <see cref="All"/>, then the <see cref="Graphics"/> rows on their page.</summary>
    public static IReadOnlyList<SettingRow> Everything => everything ??= All.Concat(Graphics.Select(r => r with { Page = GraphicsPage })).ToList();

    private static List<SettingRow>? everything;

    /// <summary>The pages of rows, in the order their tabs show.</summary>
    public static IReadOnlyList<string> Pages => Everything.Select(r => r.Page).Distinct().OrderBy(p => p switch { SoundPage => 0, ControlsPage => 1, CameraPage => 2, DisplayPage => 3, GraphicsPage => 4, _ => 5 }).ToList();

    /// <summary>The stick dead zones the panel steps through.</summary>
    public static readonly float[] DeadZones = [0.05f, 0.1f, 0.15f, 0.2f, 0.25f, 0.3f, 0.4f, 0.5f];

    /// <summary>The rows of the panel's first page, left column then right column.</summary>
    public static IReadOnlyList<SettingRow> All { get; } = Build();

    /// <summary>The window sizes the panel steps through.</summary>
    public static readonly (int W, int H)[] WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The mouse sensitivities the panel steps through.</summary>
    public static readonly float[] Sensitivities = [0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 2f, 2.5f, 3f, 4f];

    /// <summary>The fields of view the panel steps through, degrees across a 16:9 screen.</summary>
    public static readonly float[] FieldsOfView = [60f, 65f, 70f, 75f, 80f, 85f, 90f, 95f, 100f];

    /// <summary>How many rows a page's column holds; a page with more rows goes on over more pages.</summary>
    public const int RowsPerColumn = 7;

    private static List<SettingRow> Build() =>
    [
        Volume("MasterVolume", "Master volume", s => s.MasterVolume, (s, v) => s.MasterVolume = v) with { Page = SoundPage },
        Volume("MusicVolume", "Music volume", s => s.MusicVolume, (s, v) => s.MusicVolume = v) with { Page = SoundPage },
        Volume("EffectsVolume", "Effects volume", s => s.EffectsVolume, (s, v) => s.EffectsVolume = v) with { Page = SoundPage },
        Switch("Mute", "Mute", s => s.Mute, (s, v) => s.Mute = v) with { Page = SoundPage },
        Switch("Vibration", "Pad rumble", s => s.Vibration, (s, v) => s.Vibration = v) with { Page = ControlsPage },
        new SettingRow("Sensitivity", "Mouse sensitivity", s => $"{s.MouseSensitivity:0.##}×", (s, d) => s.MouseSensitivity = StepIn(Sensitivities, s.MouseSensitivity, d)) { Page = ControlsPage },
        Switch("InvertY", "Invert Y", s => s.InvertY, (s, v) => s.InvertY = v) with { Page = ControlsPage },
        new SettingRow("StickSensitivity", "Stick sensitivity", s => $"{s.StickSensitivity:0.##}×", (s, d) => s.StickSensitivity = StepIn(Sensitivities, s.StickSensitivity, d)) { Page = ControlsPage },
        new SettingRow("DeadZone", "Stick dead zone", s => $"{s.StickDeadZone * 100:0}%", (s, d) => s.StickDeadZone = StepIn(DeadZones, s.StickDeadZone, d)) { Page = ControlsPage },
        new SettingRow("PadLabels", "Pad buttons", s => PadLabelText(s.PadLabels), (s, d) => s.PadLabels = Cycle(s.PadLabels, d)) { Page = ControlsPage },
        new SettingRow("TouchControls", "Touch controls", s => s.TouchControls.ToString(), (s, d) => s.TouchControls = Cycle(s.TouchControls, d)) { Page = ControlsPage },
        Switch("AimAssist", "Aim assist", s => s.AimAssist, (s, v) => s.AimAssist = v) with { Page = ControlsPage },
        new SettingRow("CameraStyle", "Camera style", s => s.CameraStyle.ToString(), (s, d) => s.CameraStyle = Cycle(s.CameraStyle, d)) { Page = CameraPage },
        new SettingRow("FieldOfView", "Field of view", s => $"{s.FieldOfView:0}°", (s, d) => s.FieldOfView = StepIn(FieldsOfView, s.FieldOfView, d)) { Page = CameraPage },
        Switch("CameraShake", "Camera shake", s => s.CameraShake, (s, v) => s.CameraShake = v) with { Page = CameraPage },

        Switch("Fullscreen", "Fullscreen", s => s.Fullscreen, (s, v) => s.Fullscreen = v),
        new("WindowSize", "Window size", s => $"{s.WindowWidth}×{s.WindowHeight}", StepWindow),
        new("FrameRate", "Frame rate", s => FrameRateText(s.FrameRate), (s, d) => s.FrameRate = Cycle(s.FrameRate, d)),
        new("Graphics", "Graphics", s => QualityText(s.Quality), StepQuality),
        Switch("ShowFps", "FPS counter", s => s.ShowFps, (s, v) => s.ShowFps = v),
        Switch("PauseOnFocusLoss", "Pause when unfocused", s => s.PauseOnFocusLoss, (s, v) => s.PauseOnFocusLoss = v),
        Switch("MissionMarker", "Mission marker", s => s.MissionMarker, (s, v) => s.MissionMarker = v),
        Switch("StandInAdverts", "Show stand-in adverts", s => s.ShowStandInAdverts, (s, v) => s.ShowStandInAdverts = v),
        new("TextSize", "Text size", s => $"{s.TextScale * 100:0}%", (s, d) => s.TextScale = StepIn(GameSettings.TextScales, s.TextScale, d)),
        Switch("HitPause", "Hit pause", s => s.HitPause, (s, v) => s.HitPause = v) with { Page = ControlsPage },
        Switch("HealthBars", "Health bars", s => s.HealthBars, (s, v) => s.HealthBars = v) with { Page = ControlsPage },
        Switch("WalkOutOfBlows", "Walk out of blows", s => s.WalkOutOfBlows, (s, v) => s.WalkOutOfBlows = v) with { Page = ControlsPage },
        Switch("FightHints", "Fight hints", s => s.FightHints, (s, v) => s.FightHints = v) with { Page = ControlsPage },
        Switch("HostileCarTags", "Hostile car tags", s => s.HostileCarTags, (s, v) => s.HostileCarTags = v),
        Switch("TankMarker", "Tank marker", s => s.TankMarker, (s, v) => s.TankMarker = v),
    ];

    public static string PadLabelText(PadLabelSetting p) => p switch
    {
        PadLabelSetting.Auto => "By the pad",
        PadLabelSetting.PlayStation => "PlayStation",
        _ => p.ToString(),
    };

    /// <summary>The rows of the graphics page, left column (<see cref="GraphicsLeftColumn"/> rows) then right.</summary>
    public static IReadOnlyList<SettingRow> Graphics { get; } =
    [
        new("Quality", "Preset", s => QualityText(s.Quality), StepQuality),
        new("Shadows", "Shadows", s => s.Shadows switch { ShadowQuality.Blobs => "Blobs", ShadowQuality.Fine => "Fine", _ => "Soft" }, (s, d) => s.Shadows = Cycle(s.Shadows, d)),
        new("Effects", "Effects", s => s.Effects == EffectsQuality.Low ? "Low" : "High", (s, d) => s.Effects = Cycle(s.Effects, d)),
        new("Distance", "Draw distance", s => $"{s.Graphics.DistanceMetres:0} m", (s, d) => s.Distance = Cycle(s.Distance, d)),
        new("AntiAliasing", "Anti-aliasing", s => AntiAliasingText(s.AntiAliasing), (s, d) => s.AntiAliasing = Cycle(s.AntiAliasing, d)),
        new("RenderScale", "Render scale", s => $"{s.RenderScale}%", (s, d) => s.RenderScale = StepIn(GraphicsParts.Scales, s.RenderScale, d)),
        new("Upscale", "Upscale filter", s => s.Upscale == UpscaleFilter.Sharp ? "Sharp" : "Smooth", (s, d) => s.Upscale = Cycle(s.Upscale, d)),
    ];

    /// <summary>The rows in the graphics page's left column.</summary>
    public const int GraphicsLeftColumn = 4;

    public static string QualityText(GraphicsQuality q) => q.ToString();

    public static string AntiAliasingText(AntiAliasingSetting a) => a switch
    {
        AntiAliasingSetting.Fxaa => "Edge filter",
        AntiAliasingSetting.Msaa4x => "4× MSAA",
        _ => "Off",
    };

    // Through the four presets, stopping at the ends; from Custom, up starts at Low and down at Ultra.
    private static void StepQuality(GameSettings s, int d)
    {
        var q = s.Quality;
        int i = q == GraphicsQuality.Custom ? (d > 0 ? -1 : 4) : (int)q;
        s.Quality = (GraphicsQuality)Math.Clamp(i + d, 0, 3);
    }

    public static string FrameRateText(FrameRateSetting f) => f switch
    {
        FrameRateSetting.Fps30 => "30",
        FrameRateSetting.Fps60 => "60",
        FrameRateSetting.Fps144 => "144",
        FrameRateSetting.Unlimited => "Unlimited",
        _ => "VSync",
    };

    private static SettingRow Volume(string name, string label, Func<GameSettings, float> get, Action<GameSettings, float> set) =>
        new(name, label, s => $"{MathF.Round(get(s) * 100):0}%", (s, d) => set(s, Math.Clamp(MathF.Round(get(s) * 10 + d) / 10f, 0f, 1f)));

    private static SettingRow Switch(string name, string label, Func<GameSettings, bool> get, Action<GameSettings, bool> set) =>
        new(name, label, s => get(s) ? "On" : "Off", (s, _) => set(s, !get(s)), IsSwitch: true);

    // The next choice up or down from the one nearest the value, stopping at the ends.
    private static int StepIn(int[] choices, int value, int d)
    {
        int i = 0;
        for (int k = 1; k < choices.Length; k++) if (Math.Abs(choices[k] - value) < Math.Abs(choices[i] - value)) i = k;
        if (choices[i] != value && Math.Sign(choices[i] - value) == d) d = 0;
        return choices[Math.Clamp(i + d, 0, choices.Length - 1)];
    }

    private static float StepIn(float[] choices, float value, int d)
    {
        int i = 0;
        for (int k = 1; k < choices.Length; k++) if (MathF.Abs(choices[k] - value) < MathF.Abs(choices[i] - value)) i = k;
        return choices[Math.Clamp(i + d, 0, choices.Length - 1)];
    }

    private static void StepWindow(GameSettings s, int d)
    {
        int i = Array.FindIndex(WindowSizes, x => x.W >= s.WindowWidth);
        if (i < 0) i = WindowSizes.Length - 1;
        else if (WindowSizes[i].W != s.WindowWidth && d > 0) i--;
        (s.WindowWidth, s.WindowHeight) = WindowSizes[Math.Clamp(i + d, 0, WindowSizes.Length - 1)];
    }

    private static T Cycle<T>(T value, int d) where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        int i = Array.IndexOf(all, value);
        return all[((i < 0 ? 0 : i) + d + all.Length) % all.Length];
    }
}
