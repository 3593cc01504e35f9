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
    public string? Report { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    public int? HashEvery { get; init; }
    public bool Fresh { get; init; }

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
