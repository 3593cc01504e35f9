using System.Numerics;
using Threadline.Desktop;

namespace Threadline.Desktop.Tests;

public sealed class RoundCapsuleTests
{
    [Theory]
    // A limb's radius and length between its joints, as the stick figures' rig makes them.
    [InlineData(0.05f, 0.28f)]
    [InlineData(0.045f, 0.3f)]
    [InlineData(0.12f, 0.3f)]
    [InlineData(0.06f, 0.2f)]
    public void A_stretched_capsule_drawn_with_pressed_caps_has_half_balls_of_its_radius_at_its_joints(float radius, float length)
    {
        // The rig scales the 1 by 2 capsule to 2r across and (length + 2r) / 2 along.
        var scale = new Vector3(radius * 2f, (length + radius * 2f) * 0.5f, radius * 2f);
        float cap = 0.5f * scale.X / scale.Y;
        var mesh = SceneRenderer.CappedCapsule(cap, 12, 20);
        var joint = new Vector3(0, length / 2f, 0);
        foreach (var (v, n) in mesh.Vertices.Zip(mesh.Normals))
        {
            var p = v * scale;
            Assert.InRange(MathF.Abs(p.Y), 0f, length / 2f + radius + 1e-4f);
            Assert.Equal(1f, n.Length(), 1e-3f);
            if (MathF.Abs(p.Y) <= length / 2f + 1e-4f) continue;
            // A point of an end cap lies on the ball round its joint, and its normal points out of that ball
            // (as the lit shader sees it: the normal taken through the scale's inverse).
            var fromJoint = p - joint * MathF.Sign(p.Y);
            Assert.Equal(radius, fromJoint.Length(), 1e-3f);
            var seen = Vector3.Normalize(n / scale);
            Assert.True(Vector3.Dot(seen, Vector3.Normalize(fromJoint)) > 0.99f, $"normal {seen} off the ball's {fromJoint}");
        }
    }
}
