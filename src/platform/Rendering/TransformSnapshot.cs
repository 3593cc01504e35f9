using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Keeps where everything drawn was at the start of each frame, so a host that draws more often than the game
/// steps can place every renderer, shadow and the main camera between the last two frames. The snapshot is
/// taken first thing in the frame (before input, physics or any Update moves anything), so "previous" is
/// (for renderers, shadow casters, line strips and the main camera)
/// always the state the last frame ended in. Renderers that appeared during the frame have no previous place
/// and are drawn where they are; a jump longer than <see cref="SnapDistance"/> is drawn as the jump it is.
/// </summary>
public sealed class TransformSnapshot : FrameSystem
{
    private Camera? camera;
    private Vector3 cameraPosition;
    private Quaternion cameraRotation = Quaternion.Identity;
    private int cameraFrame = -1;

    public override FramePhase Phase => FramePhase.BeginFrame;

    public override int Order => int.MinValue;

    /// <summary>A move of more than this many metres in one frame is a teleport: it is not blended.</summary>
    public float SnapDistance { get; set; } = 8f;

    public override void Run()
    {
        int frame = World.FrameCount;
        var renderers = EnabledSet<MeshRenderer>.Of(World).Items;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || r.batched) continue;
            r.previousWorld = r.Transform.LocalToWorld;
            r.previousFrame = frame;
        }
        var shadows = EnabledSet<BlobShadow>.Of(World).Items;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (s.IsDestroyed) continue;
            s.previousPosition = s.Transform.Position;
            s.previousFrame = frame;
        }
        if (World.Get<LineRendererSet>() is { } set)
        {
            var lines = set.Lines;
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.IsDestroyed || !line.IsActiveAndEnabled) continue;
                int n = line.PositionCount;
                if (line.previousWorld.Length < n) line.previousWorld = new Vector3[Math.Max(n, line.previousWorld.Length * 2)];
                for (int k = 0; k < n; k++) line.previousWorld[k] = line.WorldPosition(k);
                line.previousCount = n;
                line.previousFrame = frame;
            }
        }
        camera = Camera.Main;
        if (camera is not null)
        {
            cameraPosition = camera.Transform.Position;
            cameraRotation = camera.Transform.Rotation;
            cameraFrame = frame;
        }
    }

    /// <summary>The renderer's world matrix <paramref name="alpha"/> of the way from the start of the frame to now.</summary>
    public Matrix4x4 WorldMatrix(MeshRenderer renderer, float alpha)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var now = renderer.Transform.LocalToWorld;
        if (renderer.previousFrame != World.FrameCount || alpha >= 1f) return now;
        return Blend(renderer.previousWorld, now, alpha, SnapDistance);
    }

    /// <summary>
    /// How far the renderer's origin moved between the start of the frame and now (0 when it has no earlier
    /// place this frame): a renderer culled where it is now, with its bounds grown by this, is out of view
    /// anywhere between, so the blend need not be worked out for it.
    /// </summary>
    public float Travel(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (renderer.previousFrame != World.FrameCount) return 0f;
        return Vector3.Distance(renderer.previousWorld.Translation, renderer.Transform.LocalToWorld.Translation);
    }

    /// <summary>The shadow caster's position <paramref name="alpha"/> of the way from the start of the frame to now.</summary>
    public Vector3 Position(BlobShadow shadow, float alpha)
    {
        ArgumentNullException.ThrowIfNull(shadow);
        var now = shadow.Transform.Position;
        if (shadow.previousFrame != World.FrameCount || alpha >= 1f) return now;
        if (Vector3.DistanceSquared(now, shadow.previousPosition) > SnapDistance * SnapDistance) return now;
        return Vector3.Lerp(shadow.previousPosition, now, Math.Max(0f, alpha));
    }

    /// <summary>
    /// Point <paramref name="index"/> of the line in world space, <paramref name="alpha"/> of the way from the
    /// start of the frame to now; where it is now when the line gained or lost points during the frame or the
    /// point jumped.
    /// </summary>
    public Vector3 LinePoint(LineRenderer line, int index, float alpha)
    {
        ArgumentNullException.ThrowIfNull(line);
        var now = line.WorldPosition(index);
        if (line.previousFrame != World.FrameCount || line.previousCount != line.PositionCount || alpha >= 1f) return now;
        var before = line.previousWorld[index];
        if (Vector3.DistanceSquared(now, before) > SnapDistance * SnapDistance) return now;
        return Vector3.Lerp(before, now, Math.Max(0f, alpha));
    }

    /// <summary>The camera's place <paramref name="alpha"/> of the way from the start of the frame to now (now if it is another camera than at the start).</summary>
    public (Vector3 Position, Quaternion Rotation) CameraPose(Camera cam, float alpha)
    {
        ArgumentNullException.ThrowIfNull(cam);
        var pos = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
        if (!ReferenceEquals(cam, camera) || cameraFrame != World.FrameCount || alpha >= 1f) return (pos, rot);
        if (Vector3.DistanceSquared(pos, cameraPosition) > SnapDistance * SnapDistance) return (pos, rot);
        alpha = Math.Max(0f, alpha);
        return (Vector3.Lerp(cameraPosition, pos, alpha), Quaternion.Slerp(cameraRotation, rot, alpha));
    }

    /// <summary>
    /// A world matrix between <paramref name="from"/> and <paramref name="to"/>: position and scale blended
    /// in a straight line, rotation along the shorter arc. Equal matrices, a move longer than
    /// <paramref name="snapDistance"/> or a matrix that is not a plain scale-rotate-move give <paramref name="to"/>.
    /// </summary>
    public static Matrix4x4 Blend(in Matrix4x4 from, in Matrix4x4 to, float alpha, float snapDistance)
    {
        if (from == to || alpha >= 1f) return to;
        alpha = Math.Max(0f, alpha);
        if (Vector3.DistanceSquared(from.Translation, to.Translation) > snapDistance * snapDistance) return to;
        if (!Matrix4x4.Decompose(from, out var s0, out var r0, out var t0) || !Matrix4x4.Decompose(to, out var s1, out var r1, out var t1)) return to;
        var s = Vector3.Lerp(s0, s1, alpha);
        var r = Quaternion.Slerp(r0, r1, alpha);
        var t = Vector3.Lerp(t0, t1, alpha);
        return Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(t);
    }
}
