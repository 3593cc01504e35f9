/*
 * Drives a bare FreeCamera with no world around it: each test makes its own, calls StartFrom, Turn
 * or Fly, then reads back position, direction and angles. Directions are compared within a small
 * distance rather than exactly, while refused input must leave the state exactly equal.
 */
namespace Threadline.Tests.ui.Theatre;

/// <summary>The theatre's free camera starts looking where it was told, flies along its view, and keeps its pitch short of straight up or down.</summary>
public sealed class FreeCameraTests
{
    public static TheoryData<float, float, float> Directions => new()
    {
        { 0, 0, 1 },
        { 1, 0, 0 },
        { -1, 0, -1 },
        { 0.3f, -0.8f, 0.5f },
        { 0, 0.4f, -1 },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void It_starts_looking_along_the_direction_given(float x, float y, float z)
    {
        var cam = new FreeCamera();
        var want = Vector3.Normalize(new Vector3(x, y, z));
        cam.StartFrom(new Vector3(1, 2, 3), want);
        Assert.True(Vector3.Distance(want, cam.Forward) < 1e-4f, $"{cam.Forward} for {want}");
        // Rotation must agree with Forward: it turns the +Z axis onto the view direction.
        Assert.True(Vector3.Distance(want, Vector3.Transform(Vector3.UnitZ, cam.Rotation)) < 1e-4f);
        Assert.Equal(new Vector3(1, 2, 3), cam.Position);
    }

    [Fact]
    public void It_flies_along_its_view_sideways_and_up_at_its_speeds()
    {
        var cam = new FreeCamera();
        cam.StartFrom(Vector3.Zero, Vector3.UnitX);
        cam.Fly(1, 0, 0, 1, fast: false);
        Assert.True(Vector3.Distance(new Vector3(FreeCamera.Speed, 0, 0), cam.Position) < 1e-3f, $"{cam.Position}");
        // The third argument moves along Y; half a second at the fast speed gives half of
        // FastSpeed.
        cam.Fly(0, 0, 1, 0.5f, fast: true);
        Assert.Equal(FreeCamera.FastSpeed * 0.5f, cam.Position.Y, 3);
        // Pushed every way at once it goes no faster than its speed.
        var at = cam.Position;
        // Summed unscaled, three unit pushes would cover √3, about 1.73, times Speed.
        cam.Fly(1, 1, 1, 1, fast: false);
        Assert.Equal(FreeCamera.Speed, Vector3.Distance(at, cam.Position), 3);
    }

    [Fact]
    public void Its_pitch_stops_short_of_straight_up_and_down_and_bad_numbers_move_nothing()
    {
        var cam = new FreeCamera();
        cam.Turn(0, 10);
        Assert.True(cam.Pitch < MathF.PI / 2);
        cam.Turn(0, -20);
        Assert.True(cam.Pitch > -MathF.PI / 2);
        // Pitch now sits low, so a valid pitch of 1 applied beside the NaN yaw would show in this
        // comparison.
        var (pos, yaw, pitch) = (cam.Position, cam.Yaw, cam.Pitch);
        cam.Turn(float.NaN, 1);
        cam.Fly(float.PositiveInfinity, 0, 0, 1, false);
        cam.Fly(1, 0, 0, float.NaN, false);
        Assert.Equal((pos, yaw, pitch), (cam.Position, cam.Yaw, cam.Pitch));
    }
}
