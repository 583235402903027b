namespace Ridgeline.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object's hierarchy: bool, trigger, int and float parameters,
/// one layer of states, transitions between them, and the clips of the states posing the hierarchy.
/// <para>
/// Timing: the animator advances once per frame after the frame ticks, routines and delayed calls (see
/// <see cref="AnimationSystem"/>): the current state's time moves by the frame time times <see cref="Speed"/> times
/// the state's speed, then at most one transition is taken. A parameter set during frame N's ticks or routines
/// therefore shows as a state change to every tick of frame N+1 (and to frame N's late ticks); one set in a late
/// tick shows a frame later. A trigger stays set until a transition that tests it is taken, or until
/// <see cref="ResetTrigger"/>. While a cross-fade runs, the current state stays the source until the fade
/// completes, and no other transition is taken. <see cref="Play"/> switches at once. With
/// <see cref="UpdateMode.Normal"/> nothing moves at time scale 0, transitions included.
/// </para>
/// <para>
/// Activation: while its object is inactive the animator is frozen. When the object goes inactive the animator
/// returns to the default state with every parameter at its default, so each re-activation starts afresh;
/// parameters set and states played while the object is inactive are kept for that next activation. Disabling
/// the animator only holds it where it is.
/// </para>
/// <para>
/// Unknown parameter or state names, and a parameter used as the wrong type, write one warning line per call and
/// change nothing; reads then give the type's default. They never throw.
/// </para>
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    private AnimatorController? _controller;
    private AnimatorController.Compiled? _compiled;
    private Runtime _rt = new();
    private float _speed = 1f;

    int IAnimated.AnimationSlot { get; set; } = -1;

    public UpdateMode UpdateMode { get; set; }

    /// <summary>The controller this animator runs; setting one starts it at its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            _compiled = value?.Compile();
            _controller = value;
            ResetToDefaults();
            // Bindings found for the last controller's clips would pose this one's states with those clips.
            Array.Clear(_rt.Bindings);
            // The world's systems must not be added to while the world steps them (a contact that spawns the
            // first animated model would do that), so the system is made as soon as an animator is set up.
            if (OwnerOrNull is { } owner) AnimationSystem.Of(owner.World);
        }
    }

    /// <summary>Multiplies the frame time for every state (1 is normal); 0 holds the animation.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"Animator was given speed {value}; use a finite speed of 0 or more.");
            _speed = value;
        }
    }

    // ------------------------------------------------------------------ parameters

    public bool HasParameter(string name) => _compiled is not null && name is not null && _compiled.ParameterIndex.ContainsKey(name);

    public void SetBool(string name, bool value)
    {
        var i = Parameter(name, AnimatorParameterType.Bool, "set");
        if (i >= 0) _rt.Values[i].Bool = value;
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Bool, "read", alsoTrigger: true);
        return i >= 0 && _rt.Values[i].Bool;
    }

    public void SetTrigger(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Trigger, "set");
        if (i >= 0) _rt.Values[i].Bool = true;
    }

    public void ResetTrigger(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Trigger, "reset");
        if (i >= 0) _rt.Values[i].Bool = false;
    }

    public void SetInteger(string name, int value)
    {
        var i = Parameter(name, AnimatorParameterType.Int, "set");
        if (i >= 0) _rt.Values[i].Int = value;
    }

    public int GetInteger(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Int, "read");
        return i >= 0 ? _rt.Values[i].Int : 0;
    }

    /// <summary>Sets a float parameter; a value that is not finite is refused with a warning line.</summary>
    public void SetFloat(string name, float value)
    {
        var i = Parameter(name, AnimatorParameterType.Float, "set");
        if (i < 0) return;
        if (!float.IsFinite(value))
        {
            Log.Warning($"{Describe()}: float parameter \"{name}\" was not set to {value}; it keeps {_rt.Values[i].Float}.");
            return;
        }
        _rt.Values[i].Float = value;
    }

    public float GetFloat(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Float, "read");
        return i >= 0 ? _rt.Values[i].Float : 0f;
    }

    // ------------------------------------------------------------------ states

    /// <summary>
    /// Switches to the state of that name at once, at <paramref name="normalizedTime"/> of it, ending any
    /// cross-fade. False (with a warning line) for an unknown state.
    /// </summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var s = State(stateName, "play");
        if (s is null) return false;
        var rt = _rt;
        rt.EndFade();
        rt.Current = s.Index;
        rt.Time = float.IsFinite(normalizedTime) && normalizedTime > 0f ? normalizedTime * (double)s.Length : 0;
        rt.Fresh = true;
        rt.Generation++;
        // Before the first tick the hierarchy may still be under construction; the pose then follows at the
        // first step.
        if (Started) ApplyPose(s, rt.Time, 1f);
        return true;
    }

    /// <summary>Cross-fades from the current state into the state of that name over the given seconds (0 is <see cref="Play"/>).</summary>
    public bool CrossFade(string stateName, float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return Play(stateName);
        var s = State(stateName, "cross-fade to");
        if (s is null) return false;
        BeginFade(s.Index, seconds);
        _rt.Generation++;
        return true;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        CheckLayer(layer);
        return _compiled is null ? default : new AnimatorStateInfo(_compiled.States[_rt.Current], _rt.Time);
    }

    /// <summary>The state a cross-fade leads to; the default value when none runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0)
    {
        CheckLayer(layer);
        return _compiled is null || _rt.Next < 0 ? default : new AnimatorStateInfo(_compiled.States[_rt.Next], _rt.NextTime);
    }

    public bool IsInTransition(int layer = 0)
    {
        CheckLayer(layer);
        return _compiled is not null && _rt.Next >= 0;
    }

    // ------------------------------------------------------------------ lifecycle

    protected internal override void OnActivate() => AnimationSystem.Of(World).Register(this);

    /// <summary>A copy made ahead finds its states' objects now rather than as each state first plays.</summary>
    internal override void OnCopyPrepared()
    {
        if (_compiled is null || _rt.Bindings.Length != _compiled.States.Length) return;
        foreach (var state in _compiled.States) Binding(state);
    }

    protected internal override void OnDeactivate()
    {
        AnimationSystem.Of(World).Unregister(this);
        if (!Object.ActiveInHierarchy) ResetToDefaults();
    }

    protected internal override void OnDestroyed() => AnimationSystem.Of(World).Unregister(this);

    void IAnimated.AdvanceAnimation(float scaledDelta, float unscaledDelta)
    {
        var compiled = _compiled;
        if (compiled is null || !IsActiveAndEnabled) return;
        var dt = UpdateMode == UpdateMode.UnscaledTime ? unscaledDelta : scaledDelta;
        if (!(dt > 0f)) return;
        var rt = _rt;
        var step = (double)dt * _speed;
        var states = compiled.States;

        var current = states[rt.Current];
        var eventState = rt.Current;
        var before = Normalized(current, rt.Time);
        rt.CurrentEvents.Clear();
        rt.NextEvents.Clear();
        rt.Time = Advance(current, rt.Time, step, ref rt.Fresh, rt.CurrentEvents);

        var nextEventState = -1;
        var weight = 1f;
        if (rt.Next >= 0)
        {
            nextEventState = rt.Next;
            rt.NextTime = Advance(states[rt.Next], rt.NextTime, step, ref rt.NextFresh, rt.NextEvents);
            rt.FadeElapsed += step;
            weight = rt.FadeSeconds > 0 ? (float)Math.Min(1.0, rt.FadeElapsed / rt.FadeSeconds) : 1f;
            if (weight >= 1f)
            {
                rt.Current = rt.Next;
                rt.Time = rt.NextTime;
                rt.Fresh = rt.NextFresh;
                rt.EndFade();
            }
        }
        else
        {
            TryTransition(compiled, current, before, Normalized(current, rt.Time));
        }

        if (rt.Next >= 0)
        {
            // A fade begun in this step (by a transition, or by CrossFade since the last step) stands at its start.
            weight = rt.FadeSeconds > 0 ? (float)Math.Min(1.0, rt.FadeElapsed / rt.FadeSeconds) : 1f;
            if (rt.SnapshotPending)
            {
                // The fade starts from the source's pose of this step.
                ApplyPose(states[rt.Current], rt.Time, 1f);
                var target = Binding(states[rt.Next]);
                target?.Snapshot();
                rt.SnapshotPending = false;
            }
            ApplyPose(states[rt.Next], rt.NextTime, weight);
        }
        else
        {
            ApplyPose(states[rt.Current], rt.Time, 1f);
        }

        var generation = rt.Generation;
        Fire(states[eventState], rt.CurrentEvents, rt, generation);
        if (nextEventState >= 0) Fire(states[nextEventState], rt.NextEvents, rt, generation);
    }

    // ------------------------------------------------------------------ internals

    internal static double Normalized(AnimatorState state, double time) => state.Length > 0f ? time / state.Length : 1.0;

    private static double Advance(AnimatorState state, double time, double step, ref bool fresh, List<int> events)
    {
        var to = time + step * state.Speed;
        if (state.Clip is { } clip)
            ClipTime.CollectPasses(clip.EventTimes, clip.Length, state.ClipWrap, time, to, fresh, events);
        fresh = false;
        return to;
    }

    private void TryTransition(AnimatorController.Compiled compiled, AnimatorState current, double before, double now)
    {
        var values = _rt.Values;
        foreach (var t in compiled.AnyState)
        {
            if (t.To == current.Index && !t.CanTransitionToSelf) continue;
            if (!Passes(t, values, current, before, now)) continue;
            Take(t);
            return;
        }
        foreach (var t in compiled.ByState[current.Index])
        {
            if (!Passes(t, values, current, before, now)) continue;
            Take(t);
            return;
        }
    }

    private static bool Passes(CompiledTransition t, ParameterValue[] values, AnimatorState source, double before, double now)
    {
        if (t.HasExitTime && !AnimatorConditions.ExitTimeReached(before, now, t.ExitTime, source.Loop)) return false;
        foreach (var c in t.Conditions)
            if (!AnimatorConditions.Holds(c, values[c.Parameter])) return false;
        return true;
    }

    private void Take(CompiledTransition t)
    {
        var values = _rt.Values;
        foreach (var c in t.Conditions)
            if (c.Mode == AnimatorConditionMode.Trigger) values[c.Parameter].Bool = false;
        if (t.Duration > 0f)
        {
            BeginFade(t.To, t.Duration);
            return;
        }
        _rt.Current = t.To;
        _rt.Time = 0;
        _rt.Fresh = true;
    }

    private void BeginFade(int to, float seconds)
    {
        var rt = _rt;
        rt.Next = to;
        rt.NextTime = 0;
        rt.NextFresh = true;
        rt.FadeSeconds = seconds;
        rt.FadeElapsed = 0;
        rt.SnapshotPending = true;
    }

    private void Fire(AnimatorState state, List<int> events, Runtime rt, int generation)
    {
        if (events.Count == 0 || state.Clip is not { } clip) return;
        var all = clip.EventArray;
        for (var i = 0; i < events.Count; i++)
        {
            // A handler may play a state, swap the controller or deactivate the object: stop with it.
            if (rt.Generation != generation || !IsActiveAndEnabled) return;
            var e = all[events[i]];
            World.Send(Object, e.Method, e.Argument, e.RequireReceiver);
        }
    }

    private void ApplyPose(AnimatorState state, double time, float weight)
    {
        if (state.Clip is not { } clip) return;
        Binding(state)?.Apply(ClipTime.Local(time, clip.Length, state.ClipWrap), weight);
    }

    private ClipBinding? Binding(AnimatorState state)
    {
        if (state.Clip is null) return null;
        var bindings = _rt.Bindings;
        return bindings[state.Index] ??= ClipBinding.Resolve(Object, state.Clip, nameof(Animator));
    }

    private void ResetToDefaults()
    {
        var rt = _rt;
        rt.Generation++;
        rt.EndFade();
        rt.Time = 0;
        rt.Fresh = true;
        if (_compiled is null)
        {
            rt.Values = Array.Empty<ParameterValue>();
            rt.Current = 0;
            rt.Bindings = Array.Empty<ClipBinding?>();
            return;
        }
        // The values are set back in place where they fit, so an object switched off and on again allocates nothing.
        if (rt.Values.Length == _compiled.Defaults.Length && !ReferenceEquals(rt.Values, _compiled.Defaults)) Array.Copy(_compiled.Defaults, rt.Values, rt.Values.Length);
        else rt.Values = (ParameterValue[])_compiled.Defaults.Clone();
        rt.Current = _compiled.DefaultState;
        if (rt.Bindings.Length != _compiled.States.Length) rt.Bindings = new ClipBinding?[_compiled.States.Length];
    }

    private int Parameter(string name, AnimatorParameterType type, string verb, bool alsoTrigger = false)
    {
        if (_compiled is null)
        {
            Log.Warning($"{Describe()} has no controller, so parameter \"{name}\" could not be {Past(verb)}.");
            return -1;
        }
        if (name is null || !_compiled.ParameterIndex.TryGetValue(name, out var i))
        {
            Log.Warning($"{Describe()} has no parameter \"{name}\" to {verb}.");
            return -1;
        }
        var actual = _compiled.Parameters[i].Type;
        if (actual != type && !(alsoTrigger && actual == AnimatorParameterType.Trigger))
        {
            Log.Warning($"{Describe()}: parameter \"{name}\" is a {actual}, not a {type}; it was not {Past(verb)}.");
            return -1;
        }
        return i;
    }

    private static string Past(string verb) => verb switch { "set" => "set", "reset" => "reset", _ => "read" };

    private AnimatorState? State(string name, string verb)
    {
        if (_compiled is null)
        {
            Log.Warning($"{Describe()} has no controller, so it cannot {verb} \"{name}\".");
            return null;
        }
        var s = name is null ? null : _controller!.FindState(name);
        if (s is null) Log.Warning($"{Describe()} has no state \"{name}\" to {verb}.");
        return s;
    }

    private static void CheckLayer(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), $"Animators have one layer, 0; layer {layer} does not exist.");
    }

    private string Describe() => OwnerOrNull is { } o ? $"Animator on \"{o.Name}\"" : "Animator";

    /// <summary>What an animator holds that changes as it runs; copied fresh with its behaviour.</summary>
    private sealed class Runtime : ICopyable, IRefillable
    {
        public ParameterValue[] Values = Array.Empty<ParameterValue>();
        public ClipBinding?[] Bindings = Array.Empty<ClipBinding?>();
        public readonly List<int> CurrentEvents = new();
        public readonly List<int> NextEvents = new();
        public int Current;
        public double Time;
        public bool Fresh = true;
        public int Next = -1;
        public double NextTime;
        public bool NextFresh;
        public double FadeSeconds;
        public double FadeElapsed;
        public bool SnapshotPending;
        public int Generation;

        public void EndFade()
        {
            Next = -1;
            NextTime = 0;
            NextFresh = false;
            FadeSeconds = 0;
            FadeElapsed = 0;
            SnapshotPending = false;
        }

        public object CopyFor(ICopyMap map)
        {
            // A fade in progress is completed in the copy; bindings are found again in the copy's hierarchy.
            var copy = new Runtime
            {
                Values = (ParameterValue[])Values.Clone(),
                Bindings = new ClipBinding?[Bindings.Length],
                Current = Next >= 0 ? Next : Current,
                Time = Next >= 0 ? NextTime : Time,
                Fresh = Next >= 0 ? NextFresh : Fresh,
            };
            return copy;
        }

        // A kept copy plays the same states on the same hierarchy: its bindings still hold and stay; the rest is
        // taken again as a fresh copy would have it.
        public bool RefillFrom(object source, ICopyMap map)
        {
            var from = (Runtime)source;
            if (from.Values.Length != Values.Length || from.Bindings.Length != Bindings.Length || ReferenceEquals(from.Values, Values)) return false;
            Array.Copy(from.Values, Values, Values.Length);
            Current = from.Next >= 0 ? from.Next : from.Current;
            Time = from.Next >= 0 ? from.NextTime : from.Time;
            Fresh = from.Next >= 0 ? from.NextFresh : from.Fresh;
            CurrentEvents.Clear();
            NextEvents.Clear();
            EndFade();
            Generation = 0;
            return true;
        }
    }
}
