using System.Text.Json.Serialization;

namespace Threadline;

/// <summary>
/// The player's settings, kept in settings.json beside the save: sound, pad rumble, camera, mouse, key and pad
/// bindings, window, frame rate, graphics (a preset or its parts: shadows, effects, draw distance,
/// anti-aliasing, render scale and upscale filter), the FPS counter, pausing on focus loss, text size, and
/// the fight aids (aim assist, the hit pause, opponents' health bars, walking out of blows, the fight hints) and
/// the guides (the hostile car tags, the tank on the marker).
/// Values read from the file are brought into range by <see cref="Normalise"/>.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The format version this build writes.</summary>
    public const int CurrentVersion = 2;

    public const float MinSensitivity = 0.25f, MaxSensitivity = 4f;
    public const float MinTextScale = 0.75f, MaxTextScale = 1.5f;
    public const int MinWindowWidth = 640, MinWindowHeight = 360, MaxWindowSide = 16384;

    /// <summary>The text sizes the panel steps through.</summary>
    public static readonly float[] TextScales = [0.85f, 1f, 1.25f, 1.5f];

    public int Version { get; set; } = CurrentVersion;
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.8f;
    public float EffectsVolume { get; set; } = 1f;
    public bool Mute { get; set; }
    /// <summary>Gamepad rumble (the pause panel's vibration button).</summary>
    public bool Vibration { get; set; } = true;
    /// <summary>The camera's jolt when the hero is hit (and the small kick of a landed blow).</summary>
    public bool CameraShake { get; set; } = true;
    /// <summary>How the follow camera frames the hero and answers the mouse.</summary>
    public CameraStyle CameraStyle { get; set; } = CameraStyle.Shoulder;
    /// <summary>The field of view, degrees across a 16:9 screen (in the classic style, its difference from the default shifts that style's own zoom).</summary>
    public float FieldOfView { get; set; } = DefaultFieldOfView;

    /// <summary>The field of view's default and its range, degrees (the follow camera's too).</summary>
    public const float DefaultFieldOfView = 80f, MinFieldOfView = 60f, MaxFieldOfView = 100f;
    public float MouseSensitivity { get; set; } = 1f;
    public bool InvertY { get; set; }
    /// <summary>Bindings the player changed, by action name; actions not listed keep their defaults.</summary>
    public Dictionary<string, BindingRecord> Bindings { get; set; } = new();
    /// <summary>Full screen at the desktop's resolution.</summary>
    public bool Fullscreen { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public FrameRateSetting FrameRate { get; set; } = FrameRateSetting.VSync;
    public AntiAliasingSetting AntiAliasing { get; set; } = GraphicsParts.Of(GraphicsQuality.High).AntiAliasing;
    public ShadowQuality Shadows { get; set; } = GraphicsParts.Of(GraphicsQuality.High).Shadows;
    public EffectsQuality Effects { get; set; } = GraphicsParts.Of(GraphicsQuality.High).Effects;
    public DrawDistance Distance { get; set; } = GraphicsParts.Of(GraphicsQuality.High).Distance;
    /// <summary>The share of the window's size the 3D view is drawn at, per cent (the interface is always sharp).</summary>
    public int RenderScale { get; set; } = GraphicsParts.Of(GraphicsQuality.High).RenderScale;
    public UpscaleFilter Upscale { get; set; } = GraphicsParts.Of(GraphicsQuality.High).Upscale;
    /// <summary>True once the first start has measured the machine and chosen the graphics preset.</summary>
    public bool GraphicsMeasured { get; set; }
    public bool ShowFps { get; set; }
    public bool PauseOnFocusLoss { get; set; } = true;
    /// <summary>The stand-in ad network's adverts show (the designed flow); off, a rewarded advert pays at once as if watched and interstitials are skipped.</summary>
    public bool ShowStandInAdverts { get; set; } = true;
    /// <summary>The marker on the current mission's target and its arrow at the screen's edge.</summary>
    public bool MissionMarker { get; set; } = true;
    public float TextScale { get; set; } = 1f;
    /// <summary>How far a stick moves before it counts (0.05..0.5 of its throw).</summary>
    public float StickDeadZone { get; set; } = 0.15f;
    /// <summary>How fast the right stick turns the camera (its own, apart from the mouse's).</summary>
    public float StickSensitivity { get; set; } = 1f;
    public PadLabelSetting PadLabels { get; set; } = PadLabelSetting.Auto;
    public TouchControlsSetting TouchControls { get; set; } = TouchControlsSetting.Auto;
    /// <summary>A blow, a swung prop or a skill turns the hero toward the nearest opponent in reach in front of him.</summary>
    public bool AimAssist { get; set; } = true;
    /// <summary>A landed hit holds the game still for a few frames (the flash, the camera kick and the sound stay either way).</summary>
    public bool HitPause { get; set; } = true;
    /// <summary>A health bar over each opponent that has been hurt.</summary>
    public bool HealthBars { get; set; } = true;
    /// <summary>A red "Hostile car" tag over each hostile car near the hero, apart from the city's own traffic.</summary>
    public bool HostileCarTags { get; set; } = true;
    /// <summary>The tank on the marker (a red pin, or an arrow at the screen's edge) once it is awake or near, whatever the mission.</summary>
    public bool TankMarker { get; set; } = true;
    /// <summary>While he is steered, a fight press with nobody in reach waits for someone to come in reach rather than rooting him in a blow at the air.</summary>
    public bool WalkOutOfBlows { get; set; } = true;
    /// <summary>A short line when a blow lands on something blows cannot hurt, saying what does.</summary>
    public bool FightHints { get; set; } = true;

    /// <summary>The graphics parts together; setting them sets each.</summary>
    [JsonIgnore]
    public GraphicsParts Graphics
    {
        get => new(Shadows, Effects, Distance, AntiAliasing, RenderScale, Upscale);
        set => (Shadows, Effects, Distance, AntiAliasing, RenderScale, Upscale) = value;
    }

    /// <summary>The preset the graphics parts make, or Custom; setting a preset (other than Custom) sets its parts.</summary>
    [JsonIgnore]
    public GraphicsQuality Quality
    {
        get => Graphics.Preset();
        set { if (value != GraphicsQuality.Custom) Graphics = GraphicsParts.Of(value); }
    }

    /// <summary>Volume of the music after the master volume and mute.</summary>
    [JsonIgnore]
    public float EffectiveMusicVolume => Mute ? 0f : MasterVolume * MusicVolume;

    /// <summary>Volume of the effects after the master volume and mute.</summary>
    [JsonIgnore]
    public float EffectiveEffectsVolume => Mute ? 0f : MasterVolume * EffectsVolume;

    /// <summary>The frames per second the host aims at; 0 for no cap (unlimited, or vsync which the display paces).</summary>
    [JsonIgnore]
    public int TargetFps => FrameRate switch
    {
        FrameRateSetting.Fps30 => 30,
        FrameRateSetting.Fps60 => 60,
        FrameRateSetting.Fps144 => 144,
        _ => 0,
    };

    /// <summary>Brings every value into its range (volumes 0..1, sensitivity, text size, window size; NaN takes the default) and drops empty bindings.</summary>
    public GameSettings Normalise()
    {
        var d = new GameSettings();
        MasterVolume = Clamp(MasterVolume, 0, 1, d.MasterVolume);
        MusicVolume = Clamp(MusicVolume, 0, 1, d.MusicVolume);
        EffectsVolume = Clamp(EffectsVolume, 0, 1, d.EffectsVolume);
        MouseSensitivity = Clamp(MouseSensitivity, MinSensitivity, MaxSensitivity, d.MouseSensitivity);
        TextScale = Clamp(TextScale, MinTextScale, MaxTextScale, d.TextScale);
        FieldOfView = Clamp(FieldOfView, MinFieldOfView, MaxFieldOfView, d.FieldOfView);
        if (!Enum.IsDefined(CameraStyle)) CameraStyle = d.CameraStyle;
        WindowWidth = Math.Clamp(WindowWidth, MinWindowWidth, MaxWindowSide);
        WindowHeight = Math.Clamp(WindowHeight, MinWindowHeight, MaxWindowSide);
        if (!Enum.IsDefined(FrameRate)) FrameRate = d.FrameRate;
        StickDeadZone = Clamp(StickDeadZone, Threadline.Platform.PadOptions.MinDeadZone, Threadline.Platform.PadOptions.MaxDeadZone, d.StickDeadZone);
        StickSensitivity = Clamp(StickSensitivity, Threadline.Platform.PadOptions.MinStickSensitivity, Threadline.Platform.PadOptions.MaxStickSensitivity, d.StickSensitivity);
        if (!Enum.IsDefined(PadLabels)) PadLabels = d.PadLabels;
        if (!Enum.IsDefined(TouchControls)) TouchControls = d.TouchControls;
        Graphics = Graphics.Normalised();
        Bindings ??= new();
        foreach (var k in Bindings.Where(kv => kv.Value is null || (kv.Value.Key is null && kv.Value.Secondary is null && kv.Value.Pad is null)).Select(kv => kv.Key).ToList())
            Bindings.Remove(k);
        Version = CurrentVersion;
        return this;
    }

    /// <summary>A deep copy.</summary>
    public GameSettings Clone()
    {
        var c = (GameSettings)MemberwiseClone();
        c.Bindings = Bindings.ToDictionary(kv => kv.Key, kv => new BindingRecord { Key = kv.Value.Key, Secondary = kv.Value.Secondary, Pad = kv.Value.Pad });
        return c;
    }

    private static float Clamp(float v, float lo, float hi, float fallback) => float.IsFinite(v) ? Math.Clamp(v, lo, hi) : fallback;
}
