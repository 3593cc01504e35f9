using System.Globalization;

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
    public int? HashEvery { get; init; }
    public bool Fresh { get; init; }

    /// <summary>Which of the window's choices the command line made; the player's settings make the others.</summary>
    public bool FpsGiven { get; init; }
    public bool MsaaGiven { get; init; }
    public bool SizeGiven { get; init; }

    /// <summary>How fast the window draws (--fps); the game itself steps at its own rate.</summary>
    public FrameRateChoice Fps { get; init; } = FrameRateChoice.Display;

    /// <summary>Samples per pixel for edge smoothing (--msaa 0 or 4).</summary>
    public int Msaa { get; init; }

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
