namespace Threadline;

/// <summary>What the aiming mark shows after a follow step.</summary>
public enum AimLook
{
    /// <summary>No mark: the hero is swinging.</summary>
    Hidden,
    /// <summary>The screen centre points at a wall the web could reach.</summary>
    InReach,
    /// <summary>The screen centre points at nothing the web could reach.</summary>
    NothingToHit,
}
