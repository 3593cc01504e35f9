using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// What a vehicle's blast leaves (drawn only): bits of it flung out that bounce and lie on the road, a
/// scorch mark under it, dark smoke rising and thinning, and for a car the burnt-out shell standing where it
/// vanished until it comes back.
/// </summary>
public static class BlastLook
{
    /// <summary>Seconds the bits and the scorch lie.</summary>
    public const float BitsTime = 16f;

    /// <summary>Seconds a car's shell stands at most (it goes when the car is back).</summary>
    public const float ShellTime = 40f;

    private static readonly Color Charcoal = new(0.07f, 0.065f, 0.06f);
    private static readonly Material Bits = new(Color.White, name: "Blast bits");
    private static readonly Material Burnt = new(Charcoal, name: "Burnt shell");

    /// <summary>A blast of size <paramref name="scale"/> (1: a car) at <paramref name="at"/>, standing on <paramref name="ground"/>, of a thing coloured <paramref name="paint"/>.</summary>
    public static void Blast(DebrisField field, Vector3 at, float ground, Color paint, float scale = 1f, float smokeTime = 12f, Entity? smokeUntil = null)
    {
        ArgumentNullException.ThrowIfNull(field);
        var noise = field.Noise;
        int n = field.Budget((int)(14 * scale), 4);
        for (int i = 0; i < n; i++)
        {
            var dir = noise.Unit();
            dir.Y = MathF.Abs(dir.Y) * 0.8f + 0.4f;
            float s = noise.Range(0.15f, 0.55f) * MathF.Sqrt(scale);
            field.Add(new DebrisChunk
            {
                Position = at + noise.Unit() * 0.4f * scale,
                Velocity = Vector3.Normalize(dir) * noise.Range(4f, 10f),
                Rotation = Quaternion.Identity,
                Spin = noise.Unit() * noise.Range(3f, 9f),
                Size = new Vector3(s, s * noise.Range(0.2f, 0.6f), s * noise.Range(0.6f, 1.4f)),
                Tint = (noise.Next() < 0.5f ? paint * 0.45f : Charcoal * 1.5f) with { A = 1f },
                Mesh = Mesh.Cube,
                Material = Bits,
                Life = BitsTime - noise.Range(0f, 2f),
                Ground = ground,
                Heap = -1,
            });
        }
        // The scorch: a thin dark patch on the road, a little above it so it does not flicker.
        field.Add(new DebrisChunk
        {
            Position = new Vector3(at.X, ground + 0.02f, at.Z),
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, noise.Next() * MathF.Tau),
            Size = new Vector3(3.4f * scale, 0.02f, 3.0f * scale),
            Tint = new Color(0.05f, 0.045f, 0.04f, 0.85f),
            Mesh = Mesh.Cube,
            Material = Bits,
            Life = BitsTime,
            Ground = ground,
            Heap = -1,
            Resting = true,
        });
        field.Add(new PuffSource
        {
            Position = at + new Vector3(0f, 0.6f * scale, 0f),
            Radius = 0.6f * scale,
            Rate = field.Budget((int)(9 * scale), 3),
            Life = smokeTime,
            Until = smokeUntil,
            Puff = new DebrisPuff
            {
                Velocity = new Vector3(0f, 1.8f, 0f),
                StartSize = 0.9f * scale,
                EndSize = 4.5f * scale,
                StartColor = new Color(0.13f, 0.12f, 0.11f, 0.62f),
                EndColor = new Color(0.38f, 0.38f, 0.38f, 0f),
                Life = 4.2f,
                Lift = 0.35f,
                Drag = 0.25f,
            },
        });
    }

    /// <summary>The burnt-out shell of <paramref name="car"/>, standing where it vanishes until it is back.</summary>
    public static void Shell(DebrisField field, Entity car)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(car);
        field.AddWreck(car, Burnt, ShellTime, wait: CarCtrl.VanishDelay + 2f, keep: IsBody);
    }

    // The car's own body, not the effects it carries (their balls of light and glows are see-through or shine).
    private static bool IsBody(MeshRenderer r)
    {
        var m = r.Material;
        if (m.Color.A < 0.999f || m.Emission.R + m.Emission.G + m.Emission.B > 0.05f || !r.CastShadows) return false;
        for (var t = r.Transform; t is not null; t = t.Parent)
            if (t.Entity.Name == "Export") return false;
        return true;
    }
}
