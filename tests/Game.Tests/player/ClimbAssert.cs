namespace Threadline.Tests.Player;

/// <summary>Comparisons of positions and directions with a tolerance, for the climbing tests.</summary>
internal static class ClimbAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
