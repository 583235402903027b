namespace Ridgeline.Engine;

/// <summary>
/// Plays named clips on its object's hierarchy. One clip plays at a time: <see cref="Play"/> and
/// <see cref="CrossFade"/> stop the others. Playback advances once per frame after the routines (see
/// <see cref="AnimationSystem"/>), in scaled time unless <see cref="UpdateMode"/> says otherwise, so it stands
/// still at time scale 0. An unknown clip name writes one warning line per call and reads as not playing; it
/// never throws.
/// <para>
/// Going inactive stops every clip (the pose stays as it was). Each time the object becomes active the
/// <see cref="PlayAutomatically"/> clip, when set, starts from the beginning at that frame's animation step (so
/// clips added after the player still count), unless the game played, cross-faded or stopped a clip first.
/// Disabling the player only holds it where it is.
/// </para>
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    private PlayerState _state = new();

    int IAnimated.AnimationSlot { get; set; } = -1;

    /// <summary>The clock that drives playback.</summary>
    public UpdateMode UpdateMode { get; set; }

    /// <summary>A clip name played from the start each time the object becomes active; null plays nothing.</summary>
    /// <remarks>It starts at the animation step of the frame of activation, not inside the activation itself.</remarks>
    public string? PlayAutomatically { get; set; }

    /// <summary>Every clip of this player, in the order added.</summary>
    public IReadOnlyList<ClipPlayback> Clips => _state.Clips;

    /// <summary>Adds a clip under its own name or <paramref name="name"/>. A name is used once per player.</summary>
    public ClipPlayback AddClip(AnimationClipData clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        if (Find(name) is not null)
            throw new InvalidOperationException($"{Describe()} has a clip named \"{name}\" already; give each clip of a player its own name.");
        var playback = new ClipPlayback(name, clip);
        _state.Clips.Add(playback);
        EnsureSystem();
        return playback;
    }

    public bool HasClip(string name) => Find(name) is not null;

    /// <summary>The clip of that name, or null (with a warning line).</summary>
    public ClipPlayback? this[string name] => Known(name, "read");

    /// <summary>The length in seconds of the clip of that name; 0 (with a warning line) for an unknown name.</summary>
    public float Length(string name) => Known(name, "measure")?.Length ?? 0f;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying()
    {
        var c = _state.Current;
        return c is not null && c.IsPlaying;
    }

    /// <summary>True while the clip of that name plays; false (with a warning line) for an unknown name.</summary>
    public bool IsPlaying(string name)
    {
        var c = Known(name, "test");
        return c is not null && c.IsPlaying;
    }

    /// <summary>The clip that plays or last played (it may have finished), or null.</summary>
    public ClipPlayback? Current => _state.Current;

    /// <summary>
    /// Plays the clip of that name and stops the others. A clip that is already playing goes on where it is; a
    /// stopped or finished one starts at the beginning. False for an unknown name.
    /// </summary>
    public bool Play(string name)
    {
        var c = Known(name, "play");
        if (c is null) return false;
        if (c == _state.Current && c.IsPlaying) return true;
        Start(c, fadeSeconds: 0f);
        return true;
    }

    /// <summary>Plays the clip of that name from the beginning, even when it is playing already.</summary>
    public bool Restart(string name)
    {
        var c = Known(name, "restart");
        if (c is null) return false;
        Start(c, fadeSeconds: 0f);
        return true;
    }

    /// <summary>
    /// Blends from the current pose into the clip of that name over <paramref name="seconds"/> and stops the other
    /// clips. A clip that is already playing goes on where it is; a stopped or finished one starts at the
    /// beginning. A fade of 0 seconds or less is a <see cref="Play"/>. False for an unknown name.
    /// </summary>
    public bool CrossFade(string name, float seconds)
    {
        var c = Known(name, "cross-fade to");
        if (c is null) return false;
        if (c == _state.Current && c.IsPlaying) return true;
        Start(c, float.IsFinite(seconds) && seconds > 0f ? seconds : 0f);
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the pose stays as it is.</summary>
    public void Stop()
    {
        foreach (var c in _state.Clips) c.Rewind();
        _state.AutoPlayPending = false;
        _state.Current = null;
        _state.EndFade();
        _state.Generation++;
    }

    /// <summary>Stops and rewinds the clip of that name.</summary>
    public void Stop(string name)
    {
        var c = Known(name, "stop");
        if (c is null) return;
        c.Rewind();
        if (c == _state.Current)
        {
            _state.Current = null;
            _state.EndFade();
        }
        _state.Generation++;
    }

    /// <summary>
    /// Poses the hierarchy as the clip of that name stands at <paramref name="time"/> seconds (wrapped by its mode),
    /// now, without events and without changing what plays. False for an unknown name.
    /// </summary>
    public bool Sample(string name, float time)
    {
        var c = Known(name, "sample");
        if (c is null) return false;
        BindingOf(c).Apply(ClipTime.Local(time, c.Length, c.WrapMode), 1f);
        return true;
    }

    protected internal override void OnActivate()
    {
        AnimationSystem.Of(World).Register(this);
        if (!_state.Inactive) return;
        _state.Inactive = false;
        _state.AutoPlayPending = PlayAutomatically is not null;
    }

    protected internal override void OnDeactivate()
    {
        AnimationSystem.Of(World).Unregister(this);
        if (Object.ActiveInHierarchy) return;
        Stop();
        _state.Inactive = true;
    }

    protected internal override void OnDestroyed() => AnimationSystem.Of(World).Unregister(this);

    void IAnimated.AdvanceAnimation(float scaledDelta, float unscaledDelta)
    {
        if (!IsActiveAndEnabled) return;
        if (_state.AutoPlayPending && PlayAutomatically is { } auto) Restart(auto);
        _state.AutoPlayPending = false;
        var dt = UpdateMode == UpdateMode.UnscaledTime ? unscaledDelta : scaledDelta;
        var c = _state.Current;
        if (!(dt > 0f) || c is null || !c.IsPlaying) return;

        var state = _state;
        var generation = state.Generation;
        var from = c.Time;
        var to = from + (double)dt * c.Speed;
        var finished = false;
        if (c.Clamps && to >= c.Length)
        {
            to = c.Length;
            finished = c.WrapMode == WrapMode.Once;
        }
        var events = state.Events;
        events.Clear();
        ClipTime.CollectPasses(c.Clip.EventTimes, c.Length, c.WrapMode, from, to, c.FreshStart, events);
        c.Time = to;
        c.FreshStart = false;
        c.PlayedOnce = true;

        var binding = BindingOf(c);
        if (state.SnapshotPending)
        {
            binding.Snapshot();
            state.SnapshotPending = false;
        }
        var weight = 1f;
        if (state.FadeSeconds > 0f)
        {
            state.FadeElapsed += dt;
            weight = Mathx.Clamp01(state.FadeElapsed / state.FadeSeconds);
            if (weight >= 1f) state.EndFade();
        }
        binding.Apply(ClipTime.Local(to, c.Length, c.WrapMode), weight);
        if (finished) c.IsPlaying = false;

        var clipEvents = c.Clip.EventArray;
        for (var i = 0; i < events.Count; i++)
        {
            // A handler may play, stop or deactivate: the rest of this step's events belong to what it replaced.
            if (state.Generation != generation || !IsActiveAndEnabled) break;
            var e = clipEvents[events[i]];
            World.Send(Object, e.Method, e.Argument, e.RequireReceiver);
        }
    }

    private void Start(ClipPlayback c, float fadeSeconds)
    {
        _state.AutoPlayPending = false;
        foreach (var other in _state.Clips)
            if (other != c) other.Rewind();
        c.Time = 0;
        c.IsPlaying = true;
        c.FreshStart = true;
        c.PlayedOnce = false;
        _state.Current = c;
        _state.Generation++;
        _state.EndFade();
        if (fadeSeconds > 0f)
        {
            // The fade starts from the pose as it stands when playback next moves.
            _state.FadeSeconds = fadeSeconds;
            _state.SnapshotPending = true;
        }
        else if (Started)
        {
            // The first pose shows at once, even at time scale 0. Before the first tick the hierarchy may still be
            // under construction, so the clip's objects are looked up when playback first moves instead.
            BindingOf(c).Apply(ClipTime.Local(0, c.Length, c.WrapMode), 1f);
        }
    }

    // The world's systems must not be added to while the world steps them (a contact that spawns the first
    // animated model would do that), so the system is made as soon as a player is set up on an object.
    private void EnsureSystem()
    {
        if (OwnerOrNull is { } owner) AnimationSystem.Of(owner.World);
    }

    private ClipBinding BindingOf(ClipPlayback c) => c.Binding ??= ClipBinding.Resolve(Object, c.Clip, nameof(ClipPlayer));

    /// <summary>A copy made ahead finds its clips' objects now rather than at its first play.</summary>
    internal override void OnCopyPrepared()
    {
        foreach (var c in _state.Clips) BindingOf(c);
    }

    private ClipPlayback? Find(string name)
    {
        foreach (var c in _state.Clips)
            if (string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
        return null;
    }

    private ClipPlayback? Known(string name, string verb)
    {
        var c = name is null ? null : Find(name);
        if (c is null) Log.Warning($"{Describe()} has no clip named \"{name}\" to {verb}.");
        return c;
    }

    private string Describe() => OwnerOrNull is { } o ? $"ClipPlayer on \"{o.Name}\"" : "ClipPlayer";

    /// <summary>What a player holds that changes as it plays; copied fresh with its behaviour.</summary>
    private sealed class PlayerState : ICopyable, IRefillable
    {
        public readonly List<ClipPlayback> Clips = new();
        public readonly List<int> Events = new();
        public ClipPlayback? Current;
        public float FadeSeconds;
        public float FadeElapsed;
        public int Generation;
        public bool SnapshotPending;
        // Set until the first activation and whenever the object goes inactive, so that only a real activation
        // (and not re-enabling the player) starts the automatic clip.
        public bool Inactive = true;
        public bool AutoPlayPending;

        public void EndFade()
        {
            FadeSeconds = 0f;
            FadeElapsed = 0f;
            SnapshotPending = false;
        }

        public object CopyFor(ICopyMap map)
        {
            // Bindings are left behind: the copy finds its clips' objects in its own hierarchy.
            var copy = new PlayerState();
            foreach (var c in Clips)
            {
                var cc = c.CopyForNewOwner();
                copy.Clips.Add(cc);
                if (c == Current) copy.Current = cc;
            }
            return copy;
        }

        // A kept copy's clips are the template's clips played on the same hierarchy: their bindings still hold,
        // so they stay and only the playing state is taken again.
        public bool RefillFrom(object source, ICopyMap map)
        {
            var from = (PlayerState)source;
            if (from.Clips.Count != Clips.Count) return false;
            for (var i = 0; i < Clips.Count; i++)
                if (!ReferenceEquals(Clips[i].Clip, from.Clips[i].Clip) || !string.Equals(Clips[i].Name, from.Clips[i].Name, StringComparison.Ordinal)) return false;
            Current = null;
            for (var i = 0; i < Clips.Count; i++)
            {
                Clips[i].TakeStateOf(from.Clips[i]);
                if (from.Clips[i] == from.Current) Current = Clips[i];
            }
            Events.Clear();
            FadeSeconds = 0f;
            FadeElapsed = 0f;
            Generation = 0;
            SnapshotPending = false;
            Inactive = true;
            AutoPlayPending = false;
            return true;
        }
    }
}
