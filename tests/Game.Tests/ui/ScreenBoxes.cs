namespace Threadline.Tests.ui;

/// <summary>Where laid-out widgets sit on the screen, for tests that things do not cover one another.</summary>
internal static class ScreenBoxes
{
    /// <summary>The box a laid-out widget covers on the screen: (left, top, right, bottom) in pixels.</summary>
    public static (float L, float T, float R, float B) Of(Entity e)
    {
        Assert.True(UiLayout.TryGet(e, out var n), $"{e.Name} is not laid out");
        Vector2 a = n.ScreenPointAt(0, 0), b = n.ScreenPointAt(1, 1);
        return (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>True when the two boxes share more than a hair's breadth of the screen.</summary>
    public static bool Overlap((float L, float T, float R, float B) a, (float L, float T, float R, float B) b) =>
        a.L < b.R - 0.5f && b.L < a.R - 0.5f && a.T < b.B - 0.5f && b.T < a.B - 0.5f;
}
