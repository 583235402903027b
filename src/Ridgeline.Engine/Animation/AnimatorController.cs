/*
 * Collects parameters, states and transitions by name and turns them into the index-based tables
 * that animators step through. The Add methods only append to lists, so a transition or default
 * state may name a state that is added later. The first Compile runs Build, which resolves the
 * names, rejects a controller that does not fit together and caches the result. From then on
 * EnsureOpen makes the adding methods and the DefaultState setter throw, because animators share
 * the one compiled object and keep their own parameter values and playing state.
 */
namespace Ridgeline.Engine;

/// <summary>
/// What an <see cref="Animator"/> runs: parameters, states and transitions, written in code:
/// <code>
/// var controller = new AnimatorController()
///     .AddBool("kill").AddTrigger("fire").AddFloat("speed");
/// controller.AddState("Idle", idleClip, loop: true);
/// controller.AddState("Walk", walkClip, loop: true);
/// controller.AddState("Dead", deadClip, tag: "dead");
/// controller.AddTransition("Idle", "Walk").WhenGreater("speed", 0.1f).WithDuration(0.2f);
/// controller.AddAnyStateTransition("Dead").WhenTrue("kill");
/// </code>
/// The first state added is the default state unless <see cref="DefaultState"/> names another. Once an animator
/// uses the controller it is checked and fixed; one controller serves any number of animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private string? _defaultState;
    /// <summary>
    /// Null while the controller may still change. Compile assigns it only once Build has returned,
    /// so a Build that throws leaves the controller open to be completed and compiled again.
    /// </summary>
    private Compiled? _compiled;

    public AnimatorController(string name = "controller") => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator starts in and returns to when its object is re-activated.</summary>
    public string? DefaultState
    {
        // Null only when no default was named and there are no states; Build rules that case out
        // before it looks the name up.
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set
        {
            // The name is not checked here but in Build, so it may be set before its state is
            // added. Setting null goes back to the first state.
            EnsureOpen();
            _defaultState = value;
        }
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, defaultValue, 0, 0f));

    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger, false, 0, 0f));

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int, false, defaultValue, 0f));

    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        // Animator.SetFloat refuses such values as well, so float parameters stay finite and the
        // threshold comparisons never meet a NaN parameter.
        if (!float.IsFinite(defaultValue)) throw new ArgumentOutOfRangeException(nameof(defaultValue), $"Parameter \"{name}\" needs a finite default.");
        return AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, false, 0, defaultValue));
    }

    /// <summary>
    /// Adds a state. Its length is <paramref name="length"/>, else the clip's, else 1 second; it loops when
    /// <paramref name="loop"/> says so, else when its clip loops or ping-pongs.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClipData? clip = null, float? length = null, bool? loop = null, float speed = 1f, string tag = "")
    {
        EnsureOpen();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("Give the state a name; animators play and test states by it.", nameof(name));
        ArgumentNullException.ThrowIfNull(tag);
        if (FindState(name) is not null) throw new InvalidOperationException($"Controller \"{Name}\" has a state \"{name}\" already; give each state its own name.");
        // An explicit length wins over the clip's. Length 0 is allowed: Animator.Normalized then
        // reports 1.0, so an exit time of 1 or less counts as reached on the first step.
        var len = length ?? clip?.Length ?? 1f;
        if (!float.IsFinite(len) || len < 0f) throw new ArgumentOutOfRangeException(nameof(length), $"State \"{name}\" was given length {len}; use 0 seconds or more.");
        if (!float.IsFinite(speed) || speed < 0f) throw new ArgumentOutOfRangeException(nameof(speed), $"State \"{name}\" was given speed {speed}; use a finite speed of 0 or more.");
        // The pattern test binds tighter than ??, so this reads as loop, else whether the clip's
        // mode is one of the two. Without a clip the test is false and the state does not loop.
        var loops = loop ?? clip?.WrapMode is WrapMode.Loop or WrapMode.PingPong;
        // The index is the count before the append, so it equals the state's position in the list.
        // The compiled tables and each animator's clip bindings are addressed by it, so states
        // must not be reordered or removed.
        var state = new AnimatorState(_states.Count, name, tag, clip, len, loops, speed);
        _states.Add(state);
        return state;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        EnsureOpen();
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(this, from, to);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition that can be taken from whichever state is current; these are tested first.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        EnsureOpen();
        ArgumentNullException.ThrowIfNull(to);
        // A null source is what marks an any-state transition; Build sorts on it.
        var t = new AnimatorTransition(this, null, to);
        _transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        // The match is exact and case-sensitive, and a null name finds nothing.
        foreach (var s in _states)
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    internal void EnsureOpen()
    {
        if (_compiled is not null)
            throw new InvalidOperationException($"Controller \"{Name}\" is in use by an animator and can no longer change; build it completely before giving it to an animator.");
    }

    /// <summary>Checks the controller and fixes it in the form animators run.</summary>
    internal Compiled Compile() => _compiled ??= Build();

    private AnimatorController AddParameter(AnimatorParameter p)
    {
        EnsureOpen();
        if (string.IsNullOrEmpty(p.Name)) throw new ArgumentException("Give the parameter a name.", nameof(p));
        // Compares ordinally like the dictionary in Build, which would throw on a duplicate key.
        foreach (var q in _parameters)
            if (q.Name == p.Name) throw new InvalidOperationException($"Controller \"{Name}\" has a parameter \"{p.Name}\" already; give each parameter its own name.");
        _parameters.Add(p);
        return this;
    }

    private Compiled Build()
    {
        if (_states.Count == 0) throw new InvalidOperationException($"Controller \"{Name}\" has no states; add at least one with AddState.");
        var defaultState = FindState(DefaultState!)
            ?? throw new InvalidOperationException($"Controller \"{Name}\": the default state \"{DefaultState}\" is not one of its states.");
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        // One slot per parameter, at the same index as in the parameter list; only the field that
        // matches the parameter's type is ever read.
        var defaults = new ParameterValue[_parameters.Count];
        for (var i = 0; i < _parameters.Count; i++)
        {
            var p = _parameters[i];
            index.Add(p.Name, i);
            defaults[i] = new ParameterValue { Bool = p.DefaultBool, Int = p.DefaultInt, Float = p.DefaultFloat };
        }
        // Both lists keep the order in which transitions were added. An animator takes the first
        // one that passes, so that order is their priority, with any-state transitions ahead of
        // the current state's own.
        var any = new List<CompiledTransition>();
        var byState = new List<CompiledTransition>[_states.Count];
        for (var i = 0; i < byState.Length; i++) byState[i] = new List<CompiledTransition>();
        foreach (var t in _transitions)
        {
            var to = FindState(t.To) ?? throw new InvalidOperationException($"Controller \"{Name}\": transition {t} leads to \"{t.To}\", which is not one of its states.");
            AnimatorState? from = null;
            if (t.From is not null)
                from = FindState(t.From) ?? throw new InvalidOperationException($"Controller \"{Name}\": transition {t} starts at \"{t.From}\", which is not one of its states.");
            if (t.Conditions.Count == 0 && t.ExitTime is null)
                throw new InvalidOperationException($"Controller \"{Name}\": transition {t} has neither a condition nor an exit time, so it would be taken every frame; add one.");
            var conditions = new CompiledCondition[t.Conditions.Count];
            for (var c = 0; c < conditions.Length; c++)
            {
                var cond = t.Conditions[c];
                if (!index.TryGetValue(cond.Parameter, out var pi))
                    throw new InvalidOperationException($"Controller \"{Name}\": transition {t} tests \"{cond.Parameter}\", which is not one of its parameters.");
                var type = _parameters[pi].Type;
                // AnimatorConditions.Holds picks the field to read from the mode and relies on
                // this check: testing an int with True would read its Bool field, which stays
                // false.
                if (!AnimatorConditions.Fits(cond.Mode, type))
                    throw new InvalidOperationException($"Controller \"{Name}\": transition {t} tests {type} parameter \"{cond.Parameter}\" with {cond.Mode}, which does not apply to a {type}.");
                conditions[c] = new CompiledCondition(pi, type, cond.Mode, cond.Threshold);
            }
            // The flag keeps an exit time of 0 apart from none at all; the 0 filled in for a
            // missing one is not read.
            var compiled = new CompiledTransition(to.Index, t.ExitTime.HasValue, t.ExitTime ?? 0f, t.Duration, t.CanTransitionToSelf, conditions);
            // With Idle, Walk and Dead at 0, 1 and 2, Idle to Walk lands in byState[0] with target
            // 1, and any state to Dead lands in the any list with target 2.
            if (from is null) any.Add(compiled);
            else byState[from.Index].Add(compiled);
        }
        // A state with no outgoing transitions gets an empty array, so an animator can loop over
        // its entry without a null check.
        var perState = new CompiledTransition[_states.Count][];
        for (var i = 0; i < perState.Length; i++) perState[i] = byState[i].ToArray();
        return new Compiled(_states.ToArray(), defaultState.Index, index, _parameters.ToArray(), defaults, any.ToArray(), perState);
    }

    /// <summary>
    /// Shared by the animators of a controller, so treat its arrays as read-only; an animator
    /// clones Defaults before it changes any value. States and ByState are indexed by state index,
    /// Parameters and Defaults by the numbers in ParameterIndex.
    /// </summary>
    internal sealed record Compiled(
        AnimatorState[] States,
        int DefaultState,
        Dictionary<string, int> ParameterIndex,
        AnimatorParameter[] Parameters,
        ParameterValue[] Defaults,
        CompiledTransition[] AnyState,
        CompiledTransition[][] ByState);
}
