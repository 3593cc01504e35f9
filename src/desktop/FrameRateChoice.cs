using System.Globalization;

namespace Threadline.Desktop;

/// <summary>How fast the window draws: with the display (vsync), at a fixed rate, or as fast as it can.</summary>
internal readonly record struct FrameRateChoice(bool Vsync, int TargetFps)
{
    /// <summary>The highest fixed rate accepted.</summary>
    public const int MaxRate = 1000;

    public static FrameRateChoice Display => new(true, 0);

    public static FrameRateChoice Max => new(false, 0);

    /// <summary>Reads "vsync", "max" or a rate of 1..1000 frames a second.</summary>
    public static bool TryParse(string? text, out FrameRateChoice choice)
    {
        choice = Display;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "vsync": return true;
            case "max": choice = Max; return true;
        }
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= MaxRate)
        {
            choice = new FrameRateChoice(false, n);
            return true;
        }
        return false;
    }

    public override string ToString() => Vsync ? "vsync" : TargetFps == 0 ? "max" : TargetFps.ToString(CultureInfo.InvariantCulture);
}
