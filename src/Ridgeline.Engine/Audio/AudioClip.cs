namespace Ridgeline.Engine;

/// <summary>
/// A sound: samples from -1 to 1 at a sample rate, mono or stereo (stereo samples are interleaved left, right).
/// Made in code (see <see cref="AudioSynth"/>) or read from a file shipped with the game (see <see cref="AudioFile"/>).
/// A clip is never changed after it is made, so the desktop device may keep its own copy of the samples.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate) : this(name, samples, sampleRate, 1) { }

    public AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Give a positive sample rate, such as 44100.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one channel (mono) or two (stereo).");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"A stereo clip needs an even number of samples (left and right in turn); \"{name}\" has {samples.Length}.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>The samples, interleaved when stereo. Treat them as read-only.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames: one sample per channel each.</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>Reads a WAVE or Ogg Vorbis file; see <see cref="AudioFile.Load"/>.</summary>
    public static AudioClip Load(string path) => AudioFile.Load(path);

    public override string ToString() => $"{Name} ({Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")}, {SampleRate} Hz)";
}
