namespace Threadline.Platform;

// Contact callbacks. The physics step calls them on every component of both entities of a contact,
// enabled or not, as long as the entity is active; override the ones a behaviour cares about.
public abstract partial class Component
{
    /// <summary>Another collider began to overlap a trigger of this entity, or this entity's collider entered another's trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Once per physics step while the trigger overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>The trigger overlap ended (also when one side was switched off or hidden).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid collider of this entity began touching another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Once per physics step while the touch lasts.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>The touch ended; the collision carries no contact points.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }
}
