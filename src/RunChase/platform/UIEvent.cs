namespace RunChase.Platform;

/// <summary>
/// A list of listeners fired by a UI control. A copied template gets its own list; listeners bound to a component
/// of the copied tree are pointed at that component's copy.
/// </summary>
public abstract class UIEventBase
{
    internal abstract UIEventBase CloneFor(IReadOnlyDictionary<object, object> map);

    internal static TDelegate Remap<TDelegate>(TDelegate listener, IReadOnlyDictionary<object, object> map)
        where TDelegate : Delegate
    {
        if (listener.Target != null && map.TryGetValue(listener.Target, out object? copy))
        {
            return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), copy, listener.Method);
        }
        return listener;
    }

    internal static void Call(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error($"{what} listener failed: {e}");
            Faults.RethrowIfAsked(e);
        }
    }
}

/// <summary>An event without arguments (a button's click).</summary>
public sealed class UIEvent : UIEventBase
{
    // Replaced on change, so a listener may add or remove listeners while the event fires.
    private Action[] listeners = Array.Empty<Action>();

    /// <summary>How many listeners are attached now (one added twice counts twice).</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds a listener, called after those already added; the same one added twice is called twice.</summary>
    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    /// <summary>Removes the last-added copy of a listener; nothing happens when it is not there.</summary>
    public void RemoveListener(Action listener)
    {
        int index = Array.LastIndexOf(listeners, listener);
        if (index >= 0)
        {
            listeners = [.. listeners.Take(index), .. listeners.Skip(index + 1)];
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    /// <summary>Calls every listener in the order added; a failing listener is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (Action listener in listeners)
        {
            Call(listener, "click");
        }
    }

    internal override UIEventBase CloneFor(IReadOnlyDictionary<object, object> map) =>
        new UIEvent { listeners = listeners.Select(l => Remap(l, map)).ToArray() };
}

/// <summary>An event with one argument (a drag's canvas position).</summary>
public sealed class UIEvent<T> : UIEventBase
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    /// <summary>How many listeners are attached now (one added twice counts twice).</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds a listener, called after those already added; the same one added twice is called twice.</summary>
    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener];

    /// <summary>Adds a listener that ignores the argument.</summary>
    public void AddListener(Action listener) => AddListener(new ArgumentDropper(listener).Call);

    /// <summary>Removes the last-added copy of a listener; nothing happens when it is not there.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int index = Array.LastIndexOf(listeners, listener);
        if (index >= 0)
        {
            listeners = [.. listeners.Take(index), .. listeners.Skip(index + 1)];
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    /// <summary>Calls every listener in the order added; a failing listener is logged and the rest still run.</summary>
    public void Invoke(T value)
    {
        foreach (Action<T> listener in listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Error($"event listener failed: {e}");
                Faults.RethrowIfAsked(e);
            }
        }
    }

    internal override UIEventBase CloneFor(IReadOnlyDictionary<object, object> map) =>
        new UIEvent<T>
        {
            listeners = listeners.Select(l => l.Target is ArgumentDropper d
                ? new ArgumentDropper(Remap(d.Listener, map)).Call
                : Remap(l, map)).ToArray(),
        };

    private sealed class ArgumentDropper
    {
        public ArgumentDropper(Action listener)
        {
            Listener = listener;
        }

        public Action Listener { get; }

        public void Call(T value) => Listener();
    }
}
