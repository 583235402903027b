using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Plays sounds at its object: one main clip (<see cref="Clip"/>, started by <see cref="Play"/>, looped or not)
/// and any number of overlapping one-shots (<see cref="PlayOneShot"/>). Sound runs in real time, like a real
/// device: the time scale neither slows nor stops it, and a voice lasts its clip's length ÷ pitch of real
/// seconds. <see cref="IsPlaying"/> is worked out from those times, so it reads the same headless and on the
/// desktop.
/// <para>
/// The volume a voice is played at is <see cref="Volume"/> × the one-shot's scale × the listener volume (unless
/// <see cref="IgnoreListenerVolume"/>), or 0 when <see cref="Mute"/>d; the scale may exceed 1 and the device
/// clamps the result to what it can play. Changes to volume, pitch, mute and listener volume reach the voices
/// that sound. An effective pitch of 0 or less (or NaN) plays nothing: a play asked for then does nothing,
/// and voices that sound are held until the pitch is positive again (see <see cref="Pitch"/>).
/// </para>
/// <para>
/// A source plays only while it is active and enabled; it stops (main clip and one-shots) when its object is
/// deactivated or destroyed, or when it is disabled.
/// </para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Positive pitches are kept within these bounds, the range the desktop device plays.</summary>
    public const float MinimumPitch = 0.01f;
    public const float MaximumPitch = 8f;

    /// <summary>Name of the objects <see cref="PlayClipAtPoint"/> makes.</summary>
    public const string AtPointObjectName = "One-shot audio";

    /// <summary>Starts the main clip each time the source becomes active.</summary>
    public bool PlayOnActivate;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private bool _ignoreListenerVolume;
    private bool _paused;
    /// <summary>The voices are held because the pitch went to 0 or below.</summary>
    private bool _held;
    /// <summary>The pitch the voices run at now (0 when none run).</summary>
    private float _runPitch;
    private Voice _main;
    private List<Voice> _shots = new();
    private float _mainScale = 1f;
    private AudioPlayKind _mainKind = AudioPlayKind.Main;
    internal bool DestroyWhenSilent;
    internal int SystemIndex = -1;

    private struct Voice
    {
        public int Id;
        public float Scale;
        public VoiceClock Clock;
    }

    /// <summary>The main clip. Giving another clip (or null) stops the main clip if it sounds; one-shots go on.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            StopMain();
        }
    }

    /// <summary>0 to 1 (values outside are clamped, NaN is 0).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = Level(value);
            if (v == _volume) return;
            _volume = v;
            ApplyLevels();
        }
    }

    /// <summary>
    /// Playback speed and pitch together: 2 plays an octave up in half the time. Kept as given; the voices run
    /// at it clamped to <see cref="MinimumPitch"/>..<see cref="MaximumPitch"/>. At 0 or less nothing plays: new
    /// plays do nothing, and voices that sound are held where they are (not sounding, so <see cref="IsPlaying"/>
    /// is false) until the pitch is positive again, when they go on.
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (value.Equals(_pitch)) return;
            _pitch = value;
            var run = EffectivePitch(value);
            if (run <= 0f)
            {
                Hold(true);
                return;
            }
            if (_held) Hold(false);
            if (_runPitch != 0f) Retune(run, World.Time.RealNow);
        }
    }

    /// <summary>Loops the main clip. Turned off while it sounds, the clip ends at the end of the pass it is in.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (_main.Id == 0) return;
            _main.Clock.SetLoop(World.Time.RealNow, value);
            World.Audio.SetLoop(_main.Id, value);
        }
    }

    /// <summary>Silences the source without stopping it: its clips go on (and <see cref="IsPlaying"/> stays true) at volume 0.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyLevels();
        }
    }

    /// <summary>Plays at the source's own volume, whatever the listener volume.</summary>
    public bool IgnoreListenerVolume
    {
        get => _ignoreListenerVolume;
        set
        {
            if (_ignoreListenerVolume == value) return;
            _ignoreListenerVolume = value;
            ApplyLevels();
        }
    }

    /// <summary>True while the main clip or any one-shot of this source sounds (a paused source does not).</summary>
    public bool IsPlaying
    {
        get
        {
            if (OwnerOrNull is null) return false;
            var now = World.Time.RealNow;
            if (_main.Id != 0 && _main.Clock.Sounding(now)) return true;
            foreach (var shot in _shots)
                if (shot.Clock.Sounding(now)) return true;
            return false;
        }
    }

    /// <summary>Set by <see cref="Pause"/> until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>Seconds into the main clip (0 when it does not sound).</summary>
    public float PlaybackTime
    {
        get
        {
            if (_main.Id == 0 || OwnerOrNull is null) return 0f;
            var now = World.Time.RealNow;
            if (_main.Clock.Ended(now)) return 0f;
            var at = _main.Clock.Position(now);
            return (float)(_main.Clock.Loop ? at % _main.Clock.Length : at);
        }
    }

    /// <summary>Starts the main clip from its beginning (a clip that sounds starts over). Nothing without a clip, at pitch 0 or less, or while the source is inactive.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled) return;
        StopMain();
        var run = EffectivePitch(_pitch);
        if (run <= 0f) return;
        if (_paused) UnPause();
        var now = World.Time.RealNow;
        Retune(run, now);
        _main = Start(_clip, _mainScale, _loop, _mainKind, now);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => StopAll();

    /// <summary>Holds every voice of the source where it is; <see cref="IsPlaying"/> reads false until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (_paused || OwnerOrNull is null) return;
        _paused = true;
        if (!_held) PauseVoices(true);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        if (!_held) PauseVoices(false);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever sounds already, the same clip included, at the source's
    /// volume × <paramref name="volumeScale"/> (which may exceed 1) and its pitch. A null clip, a pitch of 0 or
    /// less, or an inactive source plays nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var run = EffectivePitch(_pitch);
        if (run <= 0f) return;
        var now = World.Time.RealNow;
        Retune(run, now);
        for (var i = _shots.Count - 1; i >= 0; i--)
            if (_shots[i].Clock.Ended(now))
            {
                _shots[i] = _shots[^1];
                _shots.RemoveAt(_shots.Count - 1);
            }
        _shots.Add(Start(clip, Scale(volumeScale), false, AudioPlayKind.OneShot, now));
    }

    /// <summary>
    /// Plays the clip once at a point, from an object in the running scene that is destroyed when the clip ends (so
    /// a scene load cuts it off): a copy of the world's own template named <see cref="AtPointObjectName"/>, made
    /// again from the copies that are gone, so a sound played in play builds nothing. <paramref name="volume"/> works like a
    /// one-shot's scale and may exceed 1. Returns the source that plays it, or null for a null clip. Sound is not
    /// placed in space: the point is where the object stands, for whatever looks at it.
    /// </summary>
    public static AudioSource? PlayClipAtPoint(World world, AudioClip? clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (clip is null) return null;
        var template = AtPointTemplate(world);
        // The template carries the clip only while it is copied; the copy is started by its activation, so one
        // made while a scene is built plays when that scene starts.
        var shape = template.GetBehaviour<AudioSource>()!;
        shape._clip = clip;
        shape._mainScale = Scale(volume);
        var copy = world.Copy(template, position, Quaternion.Identity);
        shape._clip = null;
        return copy.GetBehaviour<AudioSource>();
    }

    /// <summary>
    /// Asks for <paramref name="count"/> of the objects that <see cref="PlayClipAtPoint"/> plays from to be made
    /// ahead while a level starts (see <see cref="SceneObject.CopiesAhead"/>): the most that sound at once.
    /// </summary>
    public static void ClipsAtPointAhead(World world, int count)
    {
        ArgumentNullException.ThrowIfNull(world);
        var template = AtPointTemplate(world);
        template.CopiesAhead = Math.Max(template.CopiesAhead, count);
    }

    private static SceneObject AtPointTemplate(World world) => AtPointTemplates.GetValue(world, static w =>
    {
        var t = w.CreateTemplate(AtPointObjectName);
        t.ReuseCopies = true;
        t.AddBehaviour(new AudioSource { _mainKind = AudioPlayKind.AtPoint, PlayOnActivate = true, DestroyWhenSilent = true });
        return t;
    });

    private static readonly ConditionalWeakTable<World, SceneObject> AtPointTemplates = new();

    // ------------------------------------------------------------------ lifecycle

    protected internal override void OnCreate()
    {
        // A copy of a source that was sounding starts silent.
        _main = default;
        // A copy has a list of its own (copied, or refilled when the copy is made again), so it is emptied, not replaced.
        _shots.Clear();
        _paused = false;
        _held = false;
        _runPitch = 0f;
        SystemIndex = -1;
    }

    protected internal override void OnActivate()
    {
        AudioSystem.Of(World).Add(this);
        if (PlayOnActivate) Play();
    }

    protected internal override void OnDeactivate()
    {
        StopAll();
        AudioSystem.Of(World).Remove(this);
        if (DestroyWhenSilent) World.Destroy(Object);
    }

    protected internal override void OnDestroyed() => StopAll();

    // ------------------------------------------------------------------ inside

    /// <summary>0 to 1; NaN is 0.</summary>
    internal static float Level(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>A volume scale of at least 0; NaN is 0.</summary>
    private static float Scale(float s) => float.IsNaN(s) ? 0f : Math.Max(0f, s);

    /// <summary>The pitch voices run at for a given pitch, or 0 when nothing may play.</summary>
    internal static float EffectivePitch(float pitch)
        => float.IsNaN(pitch) || pitch <= 0f ? 0f : Math.Clamp(pitch, MinimumPitch, MaximumPitch);

    private float VolumeFor(float scale)
        => _mute ? 0f : _volume * scale * (_ignoreListenerVolume ? 1f : World.Audio.ListenerVolume);

    private Voice Start(AudioClip clip, float scale, bool loop, AudioPlayKind kind, double now)
    {
        var volume = VolumeFor(scale);
        var id = World.Audio.Play(new AudioVoiceStart(clip, volume, _runPitch, loop, Object.Name, kind, now, Transform.Position));
        return new Voice { Id = id, Scale = scale, Clock = new VoiceClock(clip.Length, _runPitch, loop, now) };
    }

    /// <summary>Voices of one source share a pitch: any that still sound move to the new one.</summary>
    private void Retune(float run, double now)
    {
        if (_runPitch == run) return;
        var old = _runPitch;
        _runPitch = run;
        if (old == 0f) return;
        if (_main.Id != 0) _main.Clock.Retime(now, run);
        var shots = CollectionsMarshal.AsSpan(_shots);
        for (var i = 0; i < shots.Length; i++) shots[i].Clock.Retime(now, run);
        ApplyLevels();
    }

    /// <summary>Hands the current volume and pitch to every voice that still sounds.</summary>
    internal void ApplyLevels()
    {
        if (OwnerOrNull is null || _runPitch <= 0f) return;
        var now = World.Time.RealNow;
        var device = World.Audio;
        if (_main.Id != 0 && !_main.Clock.Ended(now)) device.SetVolume(_main.Id, VolumeFor(_main.Scale), _runPitch);
        foreach (var shot in _shots)
            if (!shot.Clock.Ended(now)) device.SetVolume(shot.Id, VolumeFor(shot.Scale), _runPitch);
    }

    /// <summary>Holds the voices for a pitch of 0 or less, or lets them go on.</summary>
    private void Hold(bool hold)
    {
        if (_held == hold) return;
        _held = hold;
        if (!_paused && OwnerOrNull is not null) PauseVoices(hold);
    }

    private void PauseVoices(bool pause)
    {
        var now = World.Time.RealNow;
        if (_main.Id != 0) PauseVoice(ref _main, pause, now);
        var shots = CollectionsMarshal.AsSpan(_shots);
        for (var i = 0; i < shots.Length; i++) PauseVoice(ref shots[i], pause, now);
    }

    private void PauseVoice(ref Voice v, bool pause, double now)
    {
        if (pause)
        {
            if (v.Clock.Paused || v.Clock.Ended(now)) return;
            v.Clock.Pause(now);
            World.Audio.Pause(v.Id);
        }
        else if (v.Clock.Paused)
        {
            v.Clock.Resume(now);
            World.Audio.Resume(v.Id);
        }
    }

    private void StopMain()
    {
        if (_main.Id == 0) return;
        if (OwnerOrNull is not null) World.Audio.Stop(_main.Id);
        _main = default;
    }

    private void StopAll()
    {
        StopMain();
        if (_shots.Count > 0)
        {
            var device = World.Audio;
            foreach (var shot in _shots) device.Stop(shot.Id);
            _shots.Clear();
        }
        _paused = false;
        _held = false;
        _runPitch = 0f;
    }
}
