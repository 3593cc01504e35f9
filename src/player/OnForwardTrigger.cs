using Threadline.Platform;

namespace Threadline;

/// <summary>The trigger volume in front of the hero: keeps the list of "Car" entities his blows can reach.</summary>
public sealed class OnForwardTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.CompareTag("Car")) GameManager.Instance.AddFitSimpleEnemy(other.Entity);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Entity.CompareTag("Car")) GameManager.Instance.RemoveFitSimpleEnemy(other.Entity);
    }
}
