using Threadline.Platform;

namespace Threadline;

/// <summary>A component on an opponent's root that hears what happens in the trigger volume of its "Approach" child.</summary>
public interface IApproachListener
{
    /// <summary>Once per physics step while <paramref name="other"/> overlaps the volume.</summary>
    void OnApproachStay(Collider other);

    /// <summary><paramref name="other"/> left the volume (or one side was hidden).</summary>
    void OnApproachExit(Collider other);
}
