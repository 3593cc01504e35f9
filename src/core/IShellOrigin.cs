using System.Numerics;

namespace Threadline;

/// <summary>
/// The part of the hero told where a tank's shell was fired from just before it bursts on him (the
/// "BeAttack" message that follows carries no argument), so the hit can show its direction.
/// </summary>
public interface IShellOrigin
{
    void FiredFrom(Vector3 origin);
}
