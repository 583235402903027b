namespace Ridgeline.Engine;

/// <summary>
/// The sound of one world: its active sources and listeners, the listener volume, and the frame's hand-over
/// to the device. Once a frame (after the routines, see <see cref="World"/>) it tells the device the real time,
/// hands a changed listener volume to every voice that sounds, and removes the objects of
/// <see cref="AudioSource.PlayClipAtPoint"/> whose clip has ended. No allocation in that frame work.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private float _appliedListenerVolume;

    private AudioSystem(World world)
    {
        _world = world;
        _appliedListenerVolume = world.Audio.ListenerVolume;
    }

    /// <summary>The world's sound, created and attached on first use.</summary>
    public static AudioSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetSystem<AudioSystem>();
        if (system is null)
        {
            system = new AudioSystem(world);
            world.AddSystem(system);
        }
        return system;
    }

    /// <summary>
    /// Multiplies every source that does not ignore it, 0 to 1 (clamped; NaN is 0). It belongs to the world (the
    /// world's device keeps it), so it survives scene loads; setting it changes the voices that sound at once.
    /// </summary>
    public float ListenerVolume
    {
        get => _world.Audio.ListenerVolume;
        set
        {
            _world.Audio.ListenerVolume = AudioSource.Level(value);
            ApplyListenerVolume();
        }
    }

    /// <summary>Active, enabled sources, in the order they became active.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The listener that hears: of the active, enabled ones, the one activated last (null when there is none).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    void IWorldSystem.Advance(float deltaTime)
    {
        _world.Audio.Advance(_world.Time.RealNow);
        ApplyListenerVolume();
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            // Removing a source from the list happens in its deactivation, which the destroy at the end of the frame runs.
            var s = _sources[i];
            if (s.DestroyWhenSilent && !s.IsPlaying) _world.Destroy(s.Object);
        }
    }

    internal void Add(AudioSource source)
    {
        if (source.SystemIndex >= 0) return;
        source.SystemIndex = _sources.Count;
        _sources.Add(source);
    }

    internal void Remove(AudioSource source)
    {
        var i = source.SystemIndex;
        if (i < 0 || i >= _sources.Count || !ReferenceEquals(_sources[i], source)) return;
        // Later sources move up one place, so the list keeps the order they became active in.
        _sources.RemoveAt(i);
        for (var k = i; k < _sources.Count; k++) _sources[k].SystemIndex = k;
        source.SystemIndex = -1;
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private void ApplyListenerVolume()
    {
        var volume = _world.Audio.ListenerVolume;
        if (volume == _appliedListenerVolume) return;
        _appliedListenerVolume = volume;
        for (var i = 0; i < _sources.Count; i++)
            if (!_sources[i].IgnoreListenerVolume) _sources[i].ApplyLevels();
    }
}
