namespace Ridgeline.Engine;

/// <summary>A sound: mono samples from -1 to 1 at a sample rate, made in code or read from a shipped file.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Give a positive sample rate, such as 44100.");
        Name = name;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>One sound the device was asked to play.</summary>
public readonly record struct AudioPlay(int Voice, string Clip, string Source, float Volume, float Pitch, bool Loop);

/// <summary>Where sounds go: the desktop host's sound card, or a recorder in tests.</summary>
public interface IAudioDevice
{
    /// <summary>Global listener volume, 0 to 1.</summary>
    float ListenerVolume { get; set; }

    /// <summary>Starts a voice and returns its id.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName);

    void Stop(int voice);

    void SetVolume(int voice, float volume, float pitch);
}

/// <summary>An audio device that plays nothing and keeps a record of what it was asked to play.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<AudioPlay> _played = new();
    private int _next;

    public float ListenerVolume { get; set; } = 1f;

    public IReadOnlyList<AudioPlay> Played => _played;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName)
    {
        var voice = ++_next;
        _played.Add(new AudioPlay(voice, clip.Name, sourceName, volume, pitch, loop));
        return voice;
    }

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume, float pitch) { }
}

/// <summary>Plays clips at its object: a main clip (looped or not) and overlapping one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnActivate;
    public bool IgnoreListenerVolume;

    private int _voice;
    private double _mainEnds;
    private double _oneShotsEnd;

    /// <summary>True while the main clip or any one-shot of this source sounds.</summary>
    public bool IsPlaying
    {
        get
        {
            var now = World.Time.RealNow;
            return (_voice != 0 && (Loop || now < _mainEnds)) || now < _oneShotsEnd;
        }
    }

    protected internal override void OnActivate()
    {
        if (PlayOnActivate) Play();
    }

    protected internal override void OnDeactivate() => Stop();

    public void Play()
    {
        if (Clip is null) return;
        Stop();
        var pitch = Math.Max(0.01f, Pitch);
        _voice = World.Audio.Play(Clip, Volume, pitch, Loop, Object.Name);
        _mainEnds = World.Time.RealNow + Clip.Length / pitch;
    }

    public void Stop()
    {
        if (_voice != 0) World.Audio.Stop(_voice);
        _voice = 0;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        var pitch = Math.Max(0.01f, Pitch);
        World.Audio.Play(clip, Volume * volumeScale, pitch, false, Object.Name);
        _oneShotsEnd = Math.Max(_oneShotsEnd, World.Time.RealNow + clip.Length / pitch);
    }
}
