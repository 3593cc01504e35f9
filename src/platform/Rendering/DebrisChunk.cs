using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// One drawn lump of debris in a <see cref="DebrisField"/>: a box that waits <see cref="Delay"/> seconds where it
/// was put, then flies, tumbles, bounces on the ground (or on its heap) and comes to rest, and after
/// <see cref="Life"/> seconds sinks out of sight. Nothing in the game touches it or is touched by it.
/// </summary>
public struct DebrisChunk
{
    public Vector3 Position, Velocity;
    public Quaternion Rotation;

    /// <summary>Axis times radians a second.</summary>
    public Vector3 Spin;

    public Vector3 Size;

    /// <summary>The copy's colour; the material gives the rest of the look.</summary>
    public Color Tint;

    public Mesh Mesh;
    public Material Material;

    /// <summary>Seconds it hangs in place before it falls.</summary>
    public float Delay;

    /// <summary>Seconds from its birth to the end of its sinking.</summary>
    public float Life;

    public float Age;

    /// <summary>The height of the ground under it.</summary>
    public float Ground;

    /// <summary>The heap it lands on (<see cref="DebrisField.AddHeap"/>), or -1 for flat ground.</summary>
    public int Heap;

    /// <summary>Whether it raises a puff of dust when it first strikes the ground.</summary>
    public bool DustOnLanding;

    public bool Resting;
    internal bool Landed;
}
