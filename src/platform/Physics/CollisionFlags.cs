namespace Threadline.Platform;

/// <summary>Where the character mover touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    /// <summary>Something beside it blocked the move.</summary>
    Sides = 1,
    /// <summary>Something above it (a ceiling) stopped it.</summary>
    Above = 2,
    /// <summary>It stood on or landed on walkable ground.</summary>
    Below = 4,
}
