using System.Numerics;

namespace Threadline.Platform;

/// <summary>One part of a burnt-out wreck a <see cref="DebrisField"/> draws: a mesh where it stood, in a charred look.</summary>
public struct CharredPart
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 Model;

    /// <summary>The part's own colour, burnt nearly black.</summary>
    public Color Tint;
}

/// <summary>
/// A burnt-out wreck: it waits for its <see cref="Source"/> to vanish from the game, then stands where the
/// source's meshes stood, charred, until the source is back or its life runs out (sinking out of sight at
/// the end).
/// </summary>
public struct CharredWreck
{
    public Entity Source;
    public Material Material;
    public float Life;
    public float Age;

    /// <summary>Seconds it waits for the source to vanish before it gives up.</summary>
    public float Wait;

    /// <summary>Keeps the renderers of the source that belong to the wreck (null: all of them).</summary>
    public Func<MeshRenderer, bool>? Keep;

    public CharredPart[]? Parts;
    public int Count;

    /// <summary>Whether the source has vanished and the wreck stands in its place.</summary>
    public readonly bool Shown => Parts is not null;

    /// <summary>How far it has sunk into the ground now, metres.</summary>
    public readonly float Sink => DebrisField.SinkAt(Age, Life, 1.2f);
}
