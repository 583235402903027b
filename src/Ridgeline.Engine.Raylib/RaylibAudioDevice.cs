using Raylib_cs;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Plays engine clips on the default sound device. Each clip becomes one Raylib sound on first use; voices of
/// the same clip that overlap play through aliases of it (up to <see cref="VoicesPerClip"/>, after which the
/// oldest voice of that clip is taken over). Looping voices are restarted by <see cref="Update"/>, which the
/// desktop host calls every frame.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceMessage = "No sound device; running silent.";
    public const int VoicesPerClip = 8;

    private readonly Log _log;
    private readonly Dictionary<AudioClip, ClipSounds?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _scratch = new();
    private float _listenerVolume = 1f;
    private int _nextVoice;
    private bool _disposed;

    private RaylibAudioDevice(Log log) => _log = log;

    /// <summary>Opens the default sound device, or returns a silent device (with one log line) when there is none.</summary>
    public static IAudioDevice Create(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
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
        set
        {
            _listenerVolume = AudioMath.Volume(value);
            if (!_disposed) Raylib.SetMasterVolume(_listenerVolume);
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = ++_nextVoice;
        if (_disposed) return id;
        var sounds = SoundsFor(clip);
        if (sounds is null) return id;
        var slot = TakeSlot(sounds);
        var sound = sounds.Sounds[slot];
        Raylib.SetSoundVolume(sound, AudioMath.Volume(volume));
        Raylib.SetSoundPitch(sound, AudioMath.Pitch(pitch));
        Raylib.PlaySound(sound);
        _voices[id] = new Voice(sounds, slot, loop);
        sounds.Owners[slot] = id;
        return id;
    }

    public void Stop(int voice)
    {
        if (_disposed || !_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Release(v, voice);
    }

    public void SetVolume(int voice, float volume, float pitch)
    {
        if (_disposed || !_voices.TryGetValue(voice, out var v)) return;
        Raylib.SetSoundVolume(v.Sound, AudioMath.Volume(volume));
        Raylib.SetSoundPitch(v.Sound, AudioMath.Pitch(pitch));
    }

    /// <summary>Restarts looping voices that reached their end and forgets finished ones.</summary>
    public void Update()
    {
        if (_disposed) return;
        _scratch.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else _scratch.Add(id);
        }
        foreach (var id in _scratch)
            if (_voices.Remove(id, out var v)) Release(v, id);
    }

    /// <summary>Stops every voice, frees the sounds and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (_, v) in _voices) Raylib.StopSound(v.Sound);
        _voices.Clear();
        foreach (var (_, sounds) in _clips)
        {
            if (sounds is null) continue;
            for (var i = 1; i < sounds.Sounds.Count; i++) Raylib.UnloadSoundAlias(sounds.Sounds[i]);
            Raylib.UnloadSound(sounds.Sounds[0]);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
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
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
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

    private int TakeSlot(ClipSounds sounds)
    {
        for (var i = 0; i < sounds.Sounds.Count; i++)
            if (sounds.Owners[i] == 0) return i;
        if (sounds.Sounds.Count < VoicesPerClip)
        {
            sounds.Sounds.Add(Raylib.LoadSoundAlias(sounds.Sounds[0]));
            sounds.Owners.Add(0);
            return sounds.Sounds.Count - 1;
        }
        // All busy: the voice that started first gives way.
        var oldest = 0;
        for (var i = 1; i < sounds.Owners.Count; i++)
            if (sounds.Owners[i] < sounds.Owners[oldest]) oldest = i;
        var taken = sounds.Owners[oldest];
        _voices.Remove(taken);
        sounds.Owners[oldest] = 0;
        Raylib.StopSound(sounds.Sounds[oldest]);
        return oldest;
    }

    private static void Release(Voice v, int id)
    {
        if (v.Clip.Owners[v.Slot] == id) v.Clip.Owners[v.Slot] = 0;
    }

    private sealed class ClipSounds
    {
        public ClipSounds(Sound first)
        {
            Sounds.Add(first);
            Owners.Add(0);
        }

        public readonly List<Sound> Sounds = new();
        /// <summary>The voice each sound plays for; 0 when free.</summary>
        public readonly List<int> Owners = new();
    }

    private readonly record struct Voice(ClipSounds Clip, int Slot, bool Loop)
    {
        public Sound Sound => Clip.Sounds[Slot];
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
    public static float Volume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public static float Pitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.01f, 8f) : 1f;

    /// <summary>Samples from -1 to 1 as signed 16-bit; louder samples are clipped and NaN is silence.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }
}
