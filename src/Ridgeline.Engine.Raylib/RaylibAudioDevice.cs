using Raylib_cs;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Plays engine clips on the default sound device through a pool of <see cref="MaximumVoices"/> voices (see
/// <see cref="VoicePool"/> for which voice gives way when all are busy). Each clip becomes one Raylib sound on
/// first use; voices of the same clip that overlap play through aliases of it, made as they are needed and kept
/// for reuse. Raylib sounds do not loop by themselves, so <see cref="Update"/>, which the desktop host calls
/// every frame, restarts looping voices that reached their end (at most a frame late) and frees finished ones.
/// <para>
/// Volumes come in final from the engine (source × scale × listener volume) and may exceed 1, which a sound card
/// cannot play louder: they are clamped to 1 here, so a one-shot at scale 3 sounds as loud as at full volume.
/// Pitches are clamped to 0.01..8. The listener volume is only kept here; the engine has already applied it.
/// </para>
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceMessage = "No sound device; running silent.";
    public const int MaximumVoices = 32;

    /// <summary>Voices one clip may have sounding at once: any number up to the whole pool.</summary>
    public const int VoicesPerClip = MaximumVoices;

    private readonly Log _log;
    private readonly Dictionary<AudioClip, ClipSounds?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly VoicePool _pool = new(MaximumVoices);
    private readonly ClipSounds?[] _slotClip = new ClipSounds?[MaximumVoices];
    private readonly int[] _slotSound = new int[MaximumVoices];
    private float _listenerVolume = 1f;
    private int _nextVoice;
    private bool _disposed;

    private RaylibAudioDevice(Log log) => _log = log;

    /// <summary>
    /// Opens the default sound device, or returns a silent device (with one log line) when there is none. The
    /// sound libraries' own complaints on the way (the system's audio layer, Raylib's warnings) are kept out of
    /// the terminal unless <paramref name="verbose"/>.
    /// </summary>
    public static IAudioDevice Create(Log log, bool verbose = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        if (!verbose) SystemAudioMessages.Silence();
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning(NoDeviceMessage);
            return new SilentAudioDevice();
        }
        return new RaylibAudioDevice(log);
    }

    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = AudioMath.Volume(value);
    }

    /// <summary>Voices sounding (or paused) now.</summary>
    public int BusyVoices => _pool.Busy;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName)
        => Play(new AudioVoiceStart(clip, volume, pitch, loop, sourceName, AudioPlayKind.Main, 0, default));

    public int Play(in AudioVoiceStart start)
    {
        ArgumentNullException.ThrowIfNull(start.Clip);
        var id = ++_nextVoice;
        if (_disposed) return id;
        var sounds = SoundsFor(start.Clip);
        if (sounds is null) return id;

        var slot = _pool.Take(out var displaced);
        if (displaced != 0) Silence(slot);
        var index = sounds.TakeFree();
        var sound = sounds.Sounds[index];
        var volume = AudioMath.Volume(start.Volume);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, AudioMath.Pitch(start.Pitch));
        Raylib.PlaySound(sound);
        _pool.Fill(slot, id, start.Loop, volume);
        _slotClip[slot] = sounds;
        _slotSound[slot] = index;
        return id;
    }

    public void Stop(int voice)
    {
        var slot = _disposed ? -1 : _pool.Find(voice);
        if (slot >= 0) Silence(slot);
    }

    public void SetVolume(int voice, float volume, float pitch)
    {
        var slot = _disposed ? -1 : _pool.Find(voice);
        if (slot < 0) return;
        var sound = SoundOf(slot);
        _pool[slot].Volume = AudioMath.Volume(volume);
        Raylib.SetSoundVolume(sound, _pool[slot].Volume);
        Raylib.SetSoundPitch(sound, AudioMath.Pitch(pitch));
    }

    public void SetLoop(int voice, bool loop)
    {
        var slot = _disposed ? -1 : _pool.Find(voice);
        if (slot >= 0) _pool[slot].Loop = loop;
    }

    public void Pause(int voice)
    {
        var slot = _disposed ? -1 : _pool.Find(voice);
        if (slot < 0 || _pool[slot].Paused) return;
        _pool[slot].Paused = true;
        Raylib.PauseSound(SoundOf(slot));
    }

    public void Resume(int voice)
    {
        var slot = _disposed ? -1 : _pool.Find(voice);
        if (slot < 0 || !_pool[slot].Paused) return;
        _pool[slot].Paused = false;
        Raylib.ResumeSound(SoundOf(slot));
    }

    /// <summary>Restarts looping voices that reached their end and frees finished ones. No allocation.</summary>
    public void Update()
    {
        if (_disposed) return;
        for (var slot = 0; slot < _pool.Size; slot++)
        {
            ref var s = ref _pool[slot];
            if (s.Voice == 0 || s.Paused) continue;
            var sound = SoundOf(slot);
            if (Raylib.IsSoundPlaying(sound)) continue;
            if (s.Loop) Raylib.PlaySound(sound);
            else Release(slot);
        }
    }

    /// <summary>Stops every voice, frees the sounds and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        for (var slot = 0; slot < _pool.Size; slot++)
            if (_pool[slot].Voice != 0) Silence(slot);
        _disposed = true;
        foreach (var (_, sounds) in _clips)
        {
            if (sounds is null) continue;
            for (var i = 1; i < sounds.Sounds.Count; i++) Raylib.UnloadSoundAlias(sounds.Sounds[i]);
            Raylib.UnloadSound(sounds.Sounds[0]);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound SoundOf(int slot) => _slotClip[slot]!.Sounds[_slotSound[slot]];

    private void Silence(int slot)
    {
        Raylib.StopSound(SoundOf(slot));
        Release(slot);
    }

    private void Release(int slot)
    {
        _slotClip[slot]!.Busy[_slotSound[slot]] = false;
        _slotClip[slot] = null;
        _pool.Free(slot);
    }

    private unsafe ClipSounds? SoundsFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known)) return known;
        ClipSounds? made = null;
        if (clip.Samples.Length > 0)
        {
            var pcm = AudioMath.ToPcm16(clip.Samples);
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    // Raylib counts frames here: one sample of every channel.
                    SampleCount = (uint)clip.Frames,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                // The sound copies the samples, so the pinned array may go afterwards.
                var sound = Raylib.LoadSoundFromWave(wave);
                if (Raylib.IsSoundValid(sound)) made = new ClipSounds(sound);
                else _log.Warning($"Sound \"{clip.Name}\" could not be made; it stays silent.");
            }
        }
        _clips[clip] = made;
        return made;
    }

    /// <summary>A clip's sound and its aliases, each either sounding for a voice or free.</summary>
    private sealed class ClipSounds
    {
        public ClipSounds(Sound first)
        {
            Sounds.Add(first);
            Busy.Add(false);
        }

        public readonly List<Sound> Sounds = new();
        public readonly List<bool> Busy = new();

        /// <summary>A free sound of the clip, made as an alias when all are busy; it is marked busy.</summary>
        public int TakeFree()
        {
            var i = Busy.IndexOf(false);
            if (i < 0)
            {
                Sounds.Add(Raylib.LoadSoundAlias(Sounds[0]));
                Busy.Add(false);
                i = Sounds.Count - 1;
            }
            Busy[i] = true;
            return i;
        }
    }
}

/// <summary>The device used where there is no sound card: it plays nothing and keeps nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int _next;
    private float _listenerVolume = 1f;

    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = AudioMath.Volume(value);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName) => ++_next;

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume, float pitch) { }
}

/// <summary>Sample and level conversions for the sound device.</summary>
internal static class AudioMath
{
    /// <summary>What a sound card can play: 0 to 1, louder asks clamped to 1, NaN silent.</summary>
    public static float Volume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public static float Pitch(float p) => float.IsFinite(p) ? Math.Clamp(p, AudioSource.MinimumPitch, AudioSource.MaximumPitch) : 1f;

    /// <summary>Samples from -1 to 1 as signed 16-bit; louder samples are clipped and NaN is silence.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = AudioSynth.ToPcm16(samples[i]);
        return pcm;
    }
}
