namespace Threadline.Platform.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A camera at the origin looking along +Z, 90 degrees high, twice as wide as high, near 1, far 100.
    private static readonly ViewFrustum View = new(Vector3.Zero, Quaternion.Identity, 90f, 2f, 1f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, -10f, 11f, true)]     // behind, but big enough to reach round the eye
    [InlineData(0f, 0f, 0.5f, 0.2f, false)]   // before the near plane
    [InlineData(0f, 0f, 150f, 10f, false)]    // past the far plane
    [InlineData(0f, 0f, 105f, 10f, true)]     // reaching back over the far plane
    [InlineData(0f, 9.5f, 10f, 0.3f, true)]   // just inside the top edge (45 degrees up)
    [InlineData(0f, 11f, 10f, 0.3f, false)]   // above the top edge
    [InlineData(0f, 11f, 10f, 1f, true)]      // above it, but touching
    [InlineData(19f, 0f, 10f, 0.3f, true)]    // inside the right edge (twice as wide)
    [InlineData(-21f, 0f, 10f, 0.3f, false)]  // left of the left edge
    public void A_sphere_is_seen_unless_wholly_outside(float x, float y, float z, float r, bool seen) =>
        Assert.Equal(seen, View.Sees(new Vector3(x, y, z), r));

    [Fact]
    public void A_turned_camera_sees_what_it_faces()
    {
        var right = new ViewFrustum(new Vector3(5, 0, 0), Maths.Euler(0, 90, 0), 60f, 16f / 9f, 0.3f, 500f);
        Assert.True(right.Sees(new Vector3(50, 0, 0), 1f));
        Assert.False(right.Sees(new Vector3(5, 0, 50), 1f));
        Assert.True(right.Sees(new Vector3(20, -2, -2), new Vector3(22, 2, 2)));
        Assert.Equal(45f, right.Depth(new Vector3(50, 3, 0)), 4);
    }
}
