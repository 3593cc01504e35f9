using System.Numerics;

namespace Threadline.Platform;

/// <summary>Which property of a transform a shake moves.</summary>
internal enum ShakeChannel { Rotation, Scale, Position }

/// <summary>
/// A shake: the transform's local rotation (Euler offsets in degrees), scale or position jumps between random
/// offsets and comes back exactly to where it started. The path is made when the shake starts: about
/// <c>vibrato</c> offsets per second, each pointing roughly against the previous one (at most
/// <c>randomness</c> degrees away from the exact opposite), each axis scaled by the strength, shrinking to
/// nothing over the shake when it fades out.
/// </summary>
internal sealed class ShakeTweener : Tweener
{
    private readonly Transform transform;
    private readonly ShakeChannel channel;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private Vector3[] path = [];
    private Vector3 startVector;
    private Quaternion startRotation;

    public ShakeTweener(Transform transform, ShakeChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(TweenWorld.Of(transform), duration, transform)
    {
        this.transform = transform;
        this.channel = channel;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        Ease = Ease.Linear;
    }

    /// <summary>The offsets the shake passes through, start and end (both zero) included.</summary>
    internal IReadOnlyList<Vector3> Path => path;

    private protected override void Startup()
    {
        startRotation = transform.LocalRotation;
        startVector = channel == ShakeChannel.Scale ? transform.LocalScale : transform.LocalPosition;
        path = BuildPath(World.Random);
    }

    private Vector3[] BuildPath(Random random)
    {
        int shakes = Math.Max(1, (int)MathF.Round(vibrato * Duration));
        var points = new Vector3[shakes + 2];
        var dir = RandomUnit(random);
        for (int i = 1; i <= shakes; i++)
        {
            if (i > 1) dir = Deviate(-dir, random);
            float fade = fadeOut ? (float)(shakes - i + 1) / shakes : 1f;
            points[i] = dir * strength * fade;
        }
        return points;
    }

    private Vector3 Deviate(Vector3 dir, Random random)
    {
        if (randomness <= 0f) return dir;
        var axis = Vector3.Cross(dir, RandomUnit(random));
        if (axis.LengthSquared() < 1e-8f) return dir;
        float angle = (float)random.NextDouble() * randomness;
        return Vector3.Normalize(Vector3.Transform(dir, Maths.AngleAxis(angle, Vector3.Normalize(axis))));
    }

    private static Vector3 RandomUnit(Random random)
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }

    private protected override void Apply(float k)
    {
        Vector3 offset;
        if (k >= 1f || k <= 0f || path.Length < 2) offset = Vector3.Zero;
        else
        {
            float p = k * (path.Length - 1);
            int i = Math.Min((int)p, path.Length - 2);
            offset = Vector3.Lerp(path[i], path[i + 1], p - i);
        }
        switch (channel)
        {
            case ShakeChannel.Rotation:
                transform.LocalRotation = offset == Vector3.Zero ? startRotation : startRotation * Maths.Euler(offset);
                break;
            case ShakeChannel.Scale: transform.LocalScale = startVector + offset; break;
            default: transform.LocalPosition = startVector + offset; break;
        }
    }
}
