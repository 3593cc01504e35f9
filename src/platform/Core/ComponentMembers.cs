using System.Diagnostics.CodeAnalysis;

namespace Threadline.Platform;

/// <summary>
/// The members of a component's class that the engine reaches by name or by type at run time: the
/// per-frame and contact methods it checks for overrides, the operations named by timed calls, messages
/// and animation events, the fields a clone remaps, and the parameterless constructor
/// <see cref="Entity.AddComponent(Type)"/> calls. <see cref="Component"/> carries this as its
/// <see cref="DynamicallyAccessedMembersAttribute"/>, so a build compiled ahead of time keeps them on
/// every component class, and the compiler checks each lookup against it.
/// </summary>
internal static class ComponentMembers
{
    public const DynamicallyAccessedMemberTypes Kept =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethodsWithInherited
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFieldsWithInherited;
}
