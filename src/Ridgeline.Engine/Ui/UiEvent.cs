namespace Ridgeline.Engine;

/// <summary>A bound call: a public operation of a behaviour, with at most one fixed argument of any type.</summary>
public sealed record UiCall(Behaviour Target, string Method, object? Argument = null);

/// <summary>
/// What a button click or a slider change calls: bound operations (copied with the object, their targets
/// remapped) and code listeners (not copied).
/// </summary>
public sealed class UiEvent : ICopyable
{
    private readonly List<UiCall> _calls = new();
    private readonly List<Action> _listeners = new();

    public IReadOnlyList<UiCall> Calls => _calls;

    /// <summary>Binds an operation of a behaviour by name, as a scene builder does.</summary>
    public void Bind(Behaviour target, string method, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(method);
        var candidates = MessageDispatch.Candidates(target.GetType(), method);
        if (candidates.Length == 0)
            throw new ArgumentException($"{target.GetType().Name} has no operation \"{method}\" to bind; check the name.", nameof(method));
        if (MessageDispatch.Choose(candidates, argument is not null, argument, out _) is null)
            throw new ArgumentException(argument is null
                ? $"{target.GetType().Name}.{method} needs an argument; bind it with one."
                : $"{target.GetType().Name}.{method} takes no {argument.GetType().Name}; bind it with an argument of the type it takes.", nameof(argument));
        _calls.Add(new UiCall(target, method, argument));
    }

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes the code listeners; the bindings made by the scene stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    /// <summary>Removes the bound operations and the listeners.</summary>
    public void Clear()
    {
        _calls.Clear();
        _listeners.Clear();
    }

    internal void Invoke(World world)
    {
        foreach (var call in _calls.ToArray())
        {
            if (!EngineObject.Exists(call.Target)) continue;
            if (!MessageDispatch.CallByName(call.Target, call.Method, call.Argument is not null, call.Argument))
                world.Log.Error($"Button call \"{call.Method}\" does not fit {call.Target.GetType().Name}.");
        }
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception ex) when (!world.RethrowExceptions)
            {
                world.Log.Error($"A button listener failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    public object CopyFor(ICopyMap map)
    {
        var copy = new UiEvent();
        foreach (var c in _calls) copy._calls.Add(c with { Target = map.Map(c.Target), Argument = map.Map(c.Argument) });
        return copy;
    }
}
