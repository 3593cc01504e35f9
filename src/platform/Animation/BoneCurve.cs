using System.Numerics;

namespace Threadline.Platform;

/// <summary>The keys of one bone in a clip: local rotations and, optionally, local positions, each sorted by time.</summary>
public sealed class BoneCurve
{
    private float[] rotTimes = [];
    private Quaternion[] rotations = [];
    private float[] posTimes = [];
    private Vector3[] positions = [];

    internal BoneCurve(string bone) { Bone = bone; }

    /// <summary>The name of the bone entity the curve moves.</summary>
    public string Bone { get; }

    public bool HasRotation => rotTimes.Length > 0;

    public bool HasPosition => posTimes.Length > 0;

    public int RotationKeyCount => rotTimes.Length;

    internal void AddRotation(float time, Quaternion q) => Insert(ref rotTimes, ref rotations, Check(time), Quaternion.Normalize(q));

    internal void AddPosition(float time, Vector3 p) => Insert(ref posTimes, ref positions, Check(time), p);

    private static float Check(float time) =>
        float.IsFinite(time) && time >= 0 ? time : throw new ArgumentOutOfRangeException(nameof(time), time, "A key time is a finite number of seconds from 0.");

    private static void Insert<T>(ref float[] times, ref T[] values, float time, T value)
    {
        int i = 0;
        while (i < times.Length && times[i] < time) i++;
        if (i < times.Length && times[i] == time)
        {
            values[i] = value; // a second key at the same time replaces the first
            return;
        }
        var nt = new float[times.Length + 1];
        var nv = new T[values.Length + 1];
        Array.Copy(times, nt, i); Array.Copy(values, nv, i);
        nt[i] = time; nv[i] = value;
        Array.Copy(times, i, nt, i + 1, times.Length - i); Array.Copy(values, i, nv, i + 1, values.Length - i);
        times = nt; values = nv;
    }

    /// <summary>The rotation at clip time <paramref name="t"/> of a clip of <paramref name="length"/> seconds.</summary>
    public Quaternion SampleRotation(float t, float length, bool loop)
    {
        Span(rotTimes, t, length, loop, out int a, out int b, out float f);
        return f <= 0f ? rotations[a] : Quaternion.Slerp(rotations[a], rotations[b], f);
    }

    /// <summary>The position at clip time <paramref name="t"/>.</summary>
    public Vector3 SamplePosition(float t, float length, bool loop)
    {
        Span(posTimes, t, length, loop, out int a, out int b, out float f);
        return f <= 0f ? positions[a] : Vector3.Lerp(positions[a], positions[b], f);
    }

    // The pair of keys around t and the eased fraction between them. Past the last key a looping clip
    // heads back to its first key over the remaining time; a clip that does not loop holds the last key.
    private static void Span(float[] times, float t, float length, bool loop, out int a, out int b, out float f)
    {
        int n = times.Length;
        if (n == 1 || t <= times[0] && !loop)
        {
            a = b = 0; f = 0; return;
        }
        int i = n - 1;
        while (i >= 0 && times[i] > t) i--;
        if (i < 0)
        {
            // Before the first key of a looping clip: coming round from the last key.
            a = n - 1; b = 0;
            float span = times[0] + (length - times[n - 1]);
            f = span <= 1e-6f ? 1f : (t + length - times[n - 1]) / span;
        }
        else if (i == n - 1)
        {
            if (!loop) { a = b = n - 1; f = 0; return; }
            a = n - 1; b = 0;
            float span = length - times[n - 1] + times[0];
            f = span <= 1e-6f ? 0f : (t - times[n - 1]) / span;
        }
        else
        {
            a = i; b = i + 1;
            float span = times[b] - times[a];
            f = span <= 1e-6f ? 1f : (t - times[a]) / span;
        }
        f = Maths.Clamp01(f);
        f = f * f * (3f - 2f * f); // ease in and out of each key
    }
}
