using System.Globalization;
using Threadline;

namespace Threadline.Desktop;

/// <summary>What the command line asked the host for.</summary>
internal sealed record HostOptions
{
    /// <summary>Frames a headless run without a demo and without --frames steps before it stops.</summary>
    public const int DefaultHeadlessFrames = 300;

    public string Scene { get; init; } = Threadline.GameBootstrap.StartScene;
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Headless { get; init; }
    public int Seed { get; init; }
    public string? Demo { get; init; }
    public string? Bench { get; init; }
    public bool Verbose { get; init; }
    public bool Bot { get; init; }
    /// <summary>With <see cref="Bot"/>: the bot that plays to win (<c>--bot player</c>) instead of the restless random one.</summary>
    public bool PlayerBot { get; init; }
    public string? Report { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }

    /// <summary>The recording the window opens in the replay theatre (<c>--replay</c> without the tools that check it frame by frame).</summary>
    public string? View { get; init; }
    public int? HashEvery { get; init; }
    public bool Fresh { get; init; }

    /// <summary>The window draws the 3D view without the interface's passes (--no-interface).</summary>
    public bool NoInterface { get; init; }

    /// <summary>The run keeps no replay ring of its input (--no-ring; for measuring what the ring costs).</summary>
    public bool NoRing { get; init; }

    /// <summary>Which of the window's choices the command line made; the player's settings make the others.</summary>
    public bool FpsGiven { get; init; }
    public bool MsaaGiven { get; init; }
    public bool SizeGiven { get; init; }

    /// <summary>How fast the window draws (--fps); the game itself steps at its own rate.</summary>
    public FrameRateChoice Fps { get; init; } = FrameRateChoice.Display;

    /// <summary>Samples per pixel for edge smoothing (--msaa 0 or 4).</summary>
    public int Msaa { get; init; }

    /// <summary>The graphics preset the command line asked for (--quality), for this run only.</summary>
    public GraphicsQuality? Quality { get; init; }

    /// <summary>The graphics of this run: the player's, with what the command line named (--quality, --msaa) in their place.</summary>
    public GraphicsParts GraphicsOf(GraphicsParts saved)
    {
        var g = Quality is { } q ? GraphicsParts.Of(q) : saved;
        if (MsaaGiven) g = g with { AntiAliasing = Msaa >= 4 ? AntiAliasingSetting.Msaa4x : AntiAliasingSetting.Off };
        return g;
    }

    /// <summary>Reads --quality (low, medium, high or ultra, any case).</summary>
    public static bool TryQuality(string? text, out GraphicsQuality? quality, out string error)
    {
        quality = null;
        error = "";
        if (text is null) return true;
        switch (text.Trim().ToLowerInvariant())
        {
            case "low": quality = GraphicsQuality.Low; return true;
            case "medium": quality = GraphicsQuality.Medium; return true;
            case "high": quality = GraphicsQuality.High; return true;
            case "ultra": quality = GraphicsQuality.Ultra; return true;
            default: error = $"--quality wants low, medium, high or ultra, not '{text}'."; return false;
        }
    }

    /// <summary>Reads --fps (vsync, max or 1..1000) and --msaa (0 or 4); either may be absent.</summary>
    public static bool TryDrawing(string? fps, string? msaa, out FrameRateChoice rate, out int samples, out string error)
    {
        error = "";
        samples = 0;
        if (!FrameRateChoice.TryParse(fps ?? "vsync", out rate))
        {
            error = $"--fps wants vsync, max or a number of frames a second from 1 to {FrameRateChoice.MaxRate}, not '{fps}'.";
            return false;
        }
        if (msaa is null) return true;
        // The window library offers 4 samples or none.
        if (msaa.Trim() is not ("0" or "4"))
        {
            error = $"--msaa wants 0 or 4 samples per pixel, not '{msaa}'.";
            return false;
        }
        samples = msaa.Trim() == "4" ? 4 : 0;
        return true;
    }

    /// <summary>
    /// Reads a whole number given to <paramref name="option"/>, between <paramref name="min"/> and
    /// <paramref name="max"/>; <paramref name="error"/> says in plain words what is wrong otherwise.
    /// </summary>
    public static bool TryWhole(string option, string? text, int min, int max, string what, out int value, out string error)
    {
        value = 0;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = $"{option} needs {what}.";
            return false;
        }
        if (!long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v))
        {
            error = $"{option} wants {what}, not '{text}'.";
            return false;
        }
        if (v < min || v > max)
        {
            error = max == int.MaxValue
                ? $"{option} wants {what}, {min} or more, not {text.Trim()}."
                : $"{option} wants {what} from {min} to {max}, not {text.Trim()}.";
            return false;
        }
        value = (int)v;
        return true;
    }
}
