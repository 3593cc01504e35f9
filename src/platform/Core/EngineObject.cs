using System.Runtime.CompilerServices;

namespace Threadline.Platform;

/// <summary>
/// Base of entities, transforms and components. A destroyed object compares equal to <c>null</c>
/// through <c>==</c> and converts to <c>false</c>, so a reference kept past its object's end reads as
/// "none". The <c>is null</c> pattern skips this and sees only real nulls.
/// </summary>
public abstract class EngineObject
{
    private protected bool destroyed;

    /// <summary>True once the object has been destroyed (or is waiting to be torn down).</summary>
    public bool IsDestroyed => destroyed;

    internal void MarkDestroyed() => destroyed = true;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a.destroyed;
        bool bNone = b is null || b.destroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
