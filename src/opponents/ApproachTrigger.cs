using Threadline.Platform;

namespace Threadline;

/// <summary>On an opponent's "Approach" child: passes its trigger volume's overlaps on to the root's <see cref="IApproachListener"/> components.</summary>
public sealed class ApproachTrigger : Component
{
    protected override void OnTriggerStay(Collider other)
    {
        var root = Transform.Parent?.Entity;
        if (root is null) return;
        var parts = root.Components;
        for (int i = 0; i < parts.Count; i++)
            if (!parts[i].IsDestroyed && parts[i] is IApproachListener l) l.OnApproachStay(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var root = Transform.Parent?.Entity;
        if (root is null) return;
        var parts = root.Components;
        for (int i = 0; i < parts.Count; i++)
            if (!parts[i].IsDestroyed && parts[i] is IApproachListener l) l.OnApproachExit(other);
    }
}
