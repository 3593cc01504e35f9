namespace Threadline.Platform;

/// <summary>
/// A widget event without an argument (a button's click). Listeners run in the order they were added;
/// one that throws is reported to the world's log and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes the last added occurrence of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener. Listeners added or removed while it runs take effect next time.</summary>
    public void Invoke()
    {
        int n = listeners.Count;
        if (n == 0) return;
        // The listeners are copied first (a listener may add or remove some); into a kept array, unless the
        // event is raised again from one of its own listeners.
        var copy = invoking ? listeners.ToArray() : Rent(ref spare, n);
        bool outer = !invoking;
        invoking = true;
        try
        {
            listeners.CopyTo(copy);
            for (int i = 0; i < n; i++)
            {
                var l = copy[i];
                try { l(); }
                catch (Exception ex) when (Engine.World is { } w) { w.ReportError(ex, l.Target ?? l.Method.Name); }
            }
        }
        finally
        {
            if (outer) { invoking = false; Array.Clear(copy, 0, n); }
        }
    }

    private Action[] spare = [];
    private bool invoking;

    internal static TDelegate[] Rent<TDelegate>(ref TDelegate[] spare, int n)
    {
        if (spare.Length < n) spare = new TDelegate[Math.Max(n, spare.Length * 2)];
        return spare;
    }

    /// <summary>A new event with the same listeners (a cloned widget keeps what its template was bound to).</summary>
    public UiEvent Copy()
    {
        var e = new UiEvent();
        e.listeners.AddRange(listeners);
        return e;
    }
}

/// <summary>A widget event with one argument (a slider's value, the joystick's stick value).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes the last added occurrence of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        int n = listeners.Count;
        if (n == 0) return;
        // As the plain event: copied first, into a kept array unless raised again from a listener.
        var copy = invoking ? listeners.ToArray() : UiEvent.Rent(ref spare, n);
        bool outer = !invoking;
        invoking = true;
        try
        {
            listeners.CopyTo(copy);
            for (int i = 0; i < n; i++)
            {
                var l = copy[i];
                try { l(value); }
                catch (Exception ex) when (Engine.World is { } w) { w.ReportError(ex, l.Target ?? l.Method.Name); }
            }
        }
        finally
        {
            if (outer) { invoking = false; Array.Clear(copy, 0, n); }
        }
    }

    private Action<T>[] spare = [];
    private bool invoking;

    /// <summary>A new event with the same listeners.</summary>
    public UiEvent<T> Copy()
    {
        var e = new UiEvent<T>();
        e.listeners.AddRange(listeners);
        return e;
    }
}
