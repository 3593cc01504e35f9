/*
 * Adding and removing listeners share one path each: the typed overloads pass any callback on as a
 * plain Delegate, a check step compares exact delegate types and throws before a chain is touched,
 * and then the combined or reduced chain is stored. Broadcasting looks the chain up by the
 * signature of its arguments and calls it at once, on the caller's stack. Changes go through a
 * table made on demand, while look-ups only peek and treat a missing table as an empty one. An
 * event whose last listener leaves loses its key, so its next first listener may bring a different
 * signature.
 */
namespace Threadline;

/// <summary>
/// A publish/subscribe table keyed by <see cref="EventType"/>, one for the whole run: the run's world
/// holds it, so it starts empty with each world. Each event holds one chain of listeners of a single
/// signature, fixed by the first listener added. Misuse raises an <see cref="EventCenterException"/> and
/// leaves the table as it was.
/// </summary>
public static class EventCenter
{
    /// <summary>
    /// Made on first use, so reading this property can create the world's table; code that only
    /// asks a question goes through Existing.
    /// </summary>
    private static Dictionary<EventType, Delegate?> m_EventTable => WorldState.Of<Table>().Entries;

    // Looking, not adding: with no world running there is no listener and nothing to make.
    private static Dictionary<EventType, Delegate?>? Existing => WorldState.Peek<Table>()?.Entries;

    private sealed class Table
    {
        public readonly Dictionary<EventType, Delegate?> Entries = new();
    }

    private static void OnListenerAdding(EventType eventType, Delegate callBack)
    {
        // The null placeholder lets the caller index the key without a test. It cannot outlast a
        // failed add: a new key has no delegate, so the type check below passes and Add fills the
        // entry at once.
        if (!m_EventTable.ContainsKey(eventType)) m_EventTable.Add(eventType, null);
        var d = m_EventTable[eventType];
        if (d is not null && d.GetType() != callBack.GetType())
            throw new EventCenterException(string.Format(
                "尝试为事件{0}添加不同类型的委托，当前事件所对应的委托是{1}，要添加的委托类型为{2}",
                eventType, TypeName(d.GetType()), TypeName(callBack.GetType())));
    }

    private static void OnListenerRemoving(EventType eventType, Delegate callBack)
    {
        Delegate? d = null;
        // Comparing with true covers both a missing table (null) and a missing key (false).
        if (Existing?.TryGetValue(eventType, out d) != true)
            throw new EventCenterException(string.Format("移除监听错误：没有事件码{0}", eventType));
        if (d is null)
            throw new EventCenterException(string.Format("移除监听错误：事件{0}没有对应的委托", eventType));
        if (d.GetType() != callBack.GetType())
            throw new EventCenterException(string.Format(
                "移除监听错误：尝试为事件{0}移除不同类型的委托，当前委托类型为{1}，要移除的委托类型为{2}",
                eventType, TypeName(d.GetType()), TypeName(callBack.GetType())));
    }

    private static void OnListenerRemoved(EventType eventType)
    {
        // Delegate.Remove gives null once the chain is empty. Dropping the key then frees the
        // event's signature and makes HasEntry false.
        if (m_EventTable.TryGetValue(eventType, out var d) && d is null) m_EventTable.Remove(eventType);
    }

    private static void Add(EventType eventType, Delegate callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        OnListenerAdding(eventType, callBack);
        // Combine appends, so listeners run in the order they were added, and a callback added
        // twice runs twice.
        m_EventTable[eventType] = Delegate.Combine(m_EventTable[eventType], callBack);
    }

    private static void Remove(EventType eventType, Delegate callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        // Must come first: it proves that the key exists and the types match, which the indexer
        // and Delegate.Remove below rely on.
        OnListenerRemoving(eventType, callBack);
        // Delegate.Remove takes out the last occurrence of an equal callback and keeps the chain otherwise.
        m_EventTable[eventType] = Delegate.Remove(m_EventTable[eventType], callBack);
        OnListenerRemoved(eventType);
    }

    private static T? Chain<T>(EventType eventType) where T : Delegate
    {
        Delegate? d = null;
        // An event without listeners is no error: the null makes the broadcast's conditional call
        // do nothing.
        if (Existing?.TryGetValue(eventType, out d) != true) return null;
        if (d is T typed) return typed;
        throw new EventCenterException(string.Format("广播事件错误：事件{0}对应委托具有不同的类型", eventType));
    }

    public static void AddListener(EventType eventType, CallBack callBack) => Add(eventType, callBack);
    public static void AddListener<T>(EventType eventType, CallBack<T> callBack) => Add(eventType, callBack);
    public static void AddListener<T, X>(EventType eventType, CallBack<T, X> callBack) => Add(eventType, callBack);
    public static void AddListener<T, X, Y>(EventType eventType, CallBack<T, X, Y> callBack) => Add(eventType, callBack);
    public static void AddListener<T, X, Y, Z>(EventType eventType, CallBack<T, X, Y, Z> callBack) => Add(eventType, callBack);
    public static void AddListener<T, X, Y, Z, W>(EventType eventType, CallBack<T, X, Y, Z, W> callBack) => Add(eventType, callBack);

    public static void RemoveListener(EventType eventType, CallBack callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T>(EventType eventType, CallBack<T> callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T, X>(EventType eventType, CallBack<T, X> callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T, X, Y>(EventType eventType, CallBack<T, X, Y> callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T, X, Y, Z>(EventType eventType, CallBack<T, X, Y, Z> callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T, X, Y, Z, W>(EventType eventType, CallBack<T, X, Y, Z, W> callBack) => Remove(eventType, callBack);

    public static void Broadcast(EventType eventType) => Chain<CallBack>(eventType)?.Invoke();
    /// <summary>
    /// T comes from the argument's compile-time type: Broadcast(e, 3) looks for CallBack&lt;int&gt;
    /// and throws if the listeners are CallBack&lt;float&gt;. Delegates are immutable, so a
    /// listener added or removed during the call counts only from the next broadcast.
    /// </summary>
    public static void Broadcast<T>(EventType eventType, T arg) => Chain<CallBack<T>>(eventType)?.Invoke(arg);
    public static void Broadcast<T, X>(EventType eventType, T arg1, X arg2) => Chain<CallBack<T, X>>(eventType)?.Invoke(arg1, arg2);
    public static void Broadcast<T, X, Y>(EventType eventType, T arg1, X arg2, Y arg3) => Chain<CallBack<T, X, Y>>(eventType)?.Invoke(arg1, arg2, arg3);
    public static void Broadcast<T, X, Y, Z>(EventType eventType, T arg1, X arg2, Y arg3, Z arg4) => Chain<CallBack<T, X, Y, Z>>(eventType)?.Invoke(arg1, arg2, arg3, arg4);
    public static void Broadcast<T, X, Y, Z, W>(EventType eventType, T arg1, X arg2, Y arg3, Z arg4, W arg5) => Chain<CallBack<T, X, Y, Z, W>>(eventType)?.Invoke(arg1, arg2, arg3, arg4, arg5);

    /// <summary>True while the event has an entry (tests and diagnostics).</summary>
    public static bool HasEntry(EventType eventType) => Existing?.ContainsKey(eventType) == true;

    // "CallBack<Int32>" rather than the runtime's "CallBack`1[System.Int32]".
    private static string TypeName(Type t)
    {
        if (!t.IsGenericType) return t.Name;
        // Cuts the arity suffix: "CallBack`2" becomes "CallBack", and the arguments are then named
        // by the same method, so nested generics read the same way.
        var name = t.Name[..t.Name.IndexOf('`', StringComparison.Ordinal)];
        return $"{name}<{string.Join(",", t.GetGenericArguments().Select(TypeName))}>";
    }
}
