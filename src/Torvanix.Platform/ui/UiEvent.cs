namespace Torvanix.Engine.UI;

/// <summary>
/// What a widget calls when it is used: listeners added in code (<see cref="AddListener"/>) and
/// operations bound by name on a behaviour (<see cref="AddCall"/>), called in the order added.
/// A copy of a widget (Instantiate) keeps the calls bound by name and drops the code listeners,
/// so a copied template button never runs the template's handlers.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();
    readonly List<(Behaviour target, string operation, object? argument)> calls = new();

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Binds an operation of <paramref name="target"/> by name, called with <paramref name="argument"/>
    /// when it takes one (like a delayed call by name).</summary>
    public void AddCall(Behaviour target, string operation, object? argument = null) => calls.Add((target, operation, argument));

    public void RemoveAllListeners()
    {
        listeners.Clear();
        calls.Clear();
    }

    public int ListenerCount => listeners.Count + calls.Count;

    public void Invoke()
    {
        foreach (var c in calls.ToArray())
            if (c.target) MethodCache.InvokeByName(c.target, c.operation, c.argument);
        foreach (var l in listeners.ToArray()) l();
    }

    internal UiEvent CopyForClone()
    {
        var copy = new UiEvent();
        copy.calls.AddRange(calls);
        return copy;
    }
}

/// <summary>A widget event with a value (a toggle's state, a slider's value). Operations bound by name
/// receive the value when they take one argument, unless a fixed argument was given.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    readonly List<(Behaviour target, string operation, bool fixedArgument, object? argument)> calls = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Binds an operation by name; it receives the new value when it takes an argument.</summary>
    public void AddCall(Behaviour target, string operation) => calls.Add((target, operation, false, null));

    /// <summary>Binds an operation by name with a fixed argument instead of the value.</summary>
    public void AddCall(Behaviour target, string operation, object? argument) => calls.Add((target, operation, true, argument));

    public void RemoveAllListeners()
    {
        listeners.Clear();
        calls.Clear();
    }

    public int ListenerCount => listeners.Count + calls.Count;

    public void Invoke(T value)
    {
        foreach (var c in calls.ToArray())
            if (c.target) MethodCache.InvokeByName(c.target, c.operation, c.fixedArgument ? c.argument : value);
        foreach (var l in listeners.ToArray()) l(value);
    }

    internal UiEvent<T> CopyForClone()
    {
        var copy = new UiEvent<T>();
        copy.calls.AddRange(calls);
        return copy;
    }
}
