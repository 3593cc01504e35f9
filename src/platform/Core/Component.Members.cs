using System.Diagnostics.CodeAnalysis;

namespace Threadline.Platform;

// What the engine looks up on every component class (see ComponentMembers): GetType() on a component
// carries it, so the lookups in ComponentTypeInfo, PhysicsCallbacks, TimedCalls, the messages and the
// clone need no guess about what a build compiled ahead of time kept.
[DynamicallyAccessedMembers(ComponentMembers.Kept)]
public abstract partial class Component
{
    // The compiler's check loses the class's annotation on a component read out of an array; this keeps it.
    [return: DynamicallyAccessedMembers(ComponentMembers.Kept)]
    internal Type KeptType() => GetType();
}
