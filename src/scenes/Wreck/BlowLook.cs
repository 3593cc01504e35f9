using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// What a landed hit throws off where it struck (drawn only): a burst of sparks and a white flash; on a
/// wall, chips of dust as well.
/// </summary>
public static class BlowLook
{
    private static readonly Color Hot = new(1f, 0.93f, 0.62f);
    private static readonly Color Cooling = new(1f, 0.38f, 0.08f, 0f);

    /// <summary>Sparks at <paramref name="at"/>, thrown mostly along <paramref name="toward"/> (back at the one who struck); <paramref name="weight"/> 1 for a blow, more for a heavier hit.</summary>
    public static void Sparks(DebrisField field, Vector3 at, Vector3 toward, float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(field);
        var noise = field.Noise;
        toward = toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) : Vector3.UnitY;
        int n = field.Budget((int)(16 * weight), 4);
        for (int i = 0; i < n; i++)
        {
            var dir = Vector3.Normalize(toward + noise.Unit() * 0.8f + new Vector3(0f, 0.35f, 0f));
            field.Add(new DebrisPuff
            {
                Position = at,
                Velocity = dir * noise.Range(4f, 10f) * MathF.Sqrt(weight),
                StartSize = noise.Range(0.05f, 0.1f),
                EndSize = 0.02f,
                StartColor = Hot,
                EndColor = Cooling,
                Life = noise.Range(0.18f, 0.42f),
                Lift = -7.5f,
                Drag = 1.5f,
                Additive = true,
                Streak = true,
            });
        }
        field.Add(new DebrisPuff
        {
            Position = at,
            StartSize = 0.35f * weight,
            EndSize = 1.2f * weight,
            StartColor = new Color(1f, 0.96f, 0.85f, 0.95f),
            EndColor = new Color(1f, 0.6f, 0.3f, 0f),
            Life = 0.1f,
            Additive = true,
        });
    }

    /// <summary>Chips of a wall's dust at <paramref name="at"/>, blown along <paramref name="toward"/>, with a few sparks.</summary>
    public static void Chips(DebrisField field, Vector3 at, Vector3 toward, Color wall)
    {
        ArgumentNullException.ThrowIfNull(field);
        var noise = field.Noise;
        toward = toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) : Vector3.UnitY;
        var dust = Color.Lerp(new Color(0.66f, 0.62f, 0.55f), wall, 0.35f);
        int n = field.Budget(10, 3);
        for (int i = 0; i < n; i++)
        {
            field.Add(new DebrisPuff
            {
                Position = at,
                Velocity = Vector3.Normalize(toward + noise.Unit() * 0.7f) * noise.Range(1.5f, 4f),
                StartSize = noise.Range(0.4f, 0.8f),
                EndSize = noise.Range(1.6f, 2.6f),
                StartColor = dust with { A = 0.6f },
                EndColor = dust with { A = 0f },
                Life = noise.Range(0.7f, 1.3f),
                Lift = -1.5f,
                Drag = 2f,
            });
        }
        Sparks(field, at, toward, 0.5f);
    }
}
