using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Threadline.Platform;

// Named messages: a call by operation name to every component of one entity.
public sealed partial class Entity
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> messageTargets = new();

    /// <summary>
    /// Calls the operation <paramref name="methodName"/> on every component of this entity that has one
    /// taking no argument or one argument that <paramref name="argument"/> fits. Hidden entities receive nothing.
    /// When no component has the operation, one log line says so and nothing else happens.
    /// </summary>
    /// <remarks>
    /// Once a component type has had the message, sending it again makes no garbage (the tank's shells reach
    /// the hero this way every few seconds): the operations found are kept with their invokers, and the
    /// components are walked from a borrowed array, so a receiver may add or remove components meanwhile.
    /// </remarks>
    /// <returns>The number of components that received the message.</returns>
    public int SendMessage(string methodName, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (destroyed || (world is not null && !activeInHierarchy)) return 0;
        int received = 0;
        int count = components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            components.CopyTo(snapshot);
            for (int i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (c.IsDestroyed) continue;
                foreach (var m in MessageReceivers(c.KeptType(), methodName))
                {
                    if (m.Parameter is { } p && !Fits(p, argument)) continue;
                    received++;
                    try
                    {
                        if (m.Parameter is null) m.Invoker.Invoke(c);
                        else m.Invoker.Invoke(c, argument);
                    }
                    // The invoker hands on the operation's own exception (not wrapped as MethodInfo.Invoke does).
                    catch (Exception ex) when (world is not null)
                    {
                        world.ReportError(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex, c);
                    }
                    break;
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
        if (received == 0) Log.Info($"SendMessage {methodName} has no receiver!");
        return received;
    }

    private static bool Fits(Type p, object? arg) =>
        arg is null ? !p.IsValueType || Nullable.GetUnderlyingType(p) is not null : p.IsInstanceOfType(arg);

    // An operation a message reaches: its one parameter's type (null for none) and an invoker that takes the
    // argument without an array.
    internal sealed record MessageReceiver(Type? Parameter, MethodInvoker Invoker);

    private static readonly ConcurrentDictionary<(Type, string), MessageReceiver[]> messageReceivers = new();

    internal static MessageReceiver[] MessageReceivers([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type t, string name) =>
        messageReceivers.TryGetValue((t, name), out var known) ? known : messageReceivers.GetOrAdd((t, name),
            Array.ConvertAll(MessageTargets(t, name), static m =>
            {
                var ps = m.GetParameters();
                return new MessageReceiver(ps.Length == 0 ? null : ps[0].ParameterType, MethodInvoker.Create(m));
            }));

    internal static MethodInfo[] MessageTargets([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type t, string name) =>
        messageTargets.TryGetValue((t, name), out var known) ? known : messageTargets.GetOrAdd((t, name), FindTargets(t, name));

    private static MethodInfo[] FindTargets([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type, string n)
    {
        var found = new List<MethodInfo>();
        for (var x = type; x is not null && x != typeof(object); x = x.BaseType)
            foreach (var m in x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == n && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                    && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
        // Prefer one-argument forms so an argument is delivered when a method takes it.
        found.Sort((a, b) => b.GetParameters().Length.CompareTo(a.GetParameters().Length));
        return found.ToArray();
    }

    /// <summary>The first active entity with this name in the current world's loaded scenes.</summary>
    public static Entity? Find(string name) => Engine.World?.Find(name);

    /// <summary>The first active entity with this tag.</summary>
    public static Entity? FindWithTag(string tag) => Engine.World?.FindWithTag(tag);

    /// <summary>Every active entity with this tag.</summary>
    public static List<Entity> FindGameObjectsWithTag(string tag) => Engine.World?.FindAllWithTag(tag) ?? new List<Entity>();

    /// <summary>The first component of type <typeparamref name="T"/> in the current world's loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.World?.FindComponent<T>(includeInactive);

    /// <summary>The template at a resource path, or null.</summary>
    public static Entity? LoadTemplate(string path) => Engine.RequireWorld.Templates.Load(path);
}
