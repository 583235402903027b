using System.Buffers.Binary;

namespace Ridgeline.Engine;

/// <summary>
/// Reads sound files shipped with the game: RIFF/WAVE (PCM of 8, 16, 24 or 32 bits, or 32- and 64-bit float)
/// and Ogg Vorbis, mono or stereo, at any sample rate. The kind is told by the file's first bytes, not by its
/// name. A file that cannot be read gives an <see cref="InvalidDataException"/> whose message names the file and
/// what is wrong with it; nothing in a bad file can crash the game or make it allocate without bound.
/// </summary>
public static class AudioFile
{
    /// <summary>Files larger than this are refused before they are read.</summary>
    public const long MaximumFileBytes = 256L * 1024 * 1024;

    /// <summary>Decoded clips longer than this many samples (all channels counted) are refused: about 12 minutes of stereo at 44.1 kHz.</summary>
    public const int MaximumSamples = 64 * 1024 * 1024;

    /// <summary>
    /// Reads the file into a clip named after the file (without its extension). A relative path is taken from
    /// the folder the game runs from (<see cref="AppContext.BaseDirectory"/>), where shipped files are copied.
    /// Throws <see cref="FileNotFoundException"/> when there is no such file and <see cref="InvalidDataException"/>
    /// when it is not a sound this reader knows.
    /// </summary>
    public static AudioClip Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Resolve(path);
        var name = Path.GetFileNameWithoutExtension(full);
        if (!File.Exists(full)) throw new FileNotFoundException($"No sound file at \"{full}\"; check the name and that the file is copied next to the game.", full);
        var size = new FileInfo(full).Length;
        if (size > MaximumFileBytes)
            throw new InvalidDataException($"Sound file \"{name}\" is {size} bytes, more than the {MaximumFileBytes} this reader takes.");
        return Read(File.ReadAllBytes(full), name);
    }

    /// <summary>
    /// The same as <see cref="Load"/>, but a missing, unreadable or bad file writes one error line and gives null,
    /// so a scene can go on without that sound.
    /// </summary>
    public static AudioClip? TryLoad(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return Load(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            log.Error($"Sound \"{path}\" was not loaded: {ex.Message}");
            return null;
        }
    }

    /// <summary>Reads a whole WAVE or Ogg Vorbis file held in memory.</summary>
    public static AudioClip Read(ReadOnlySpan<byte> bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes[8..12].SequenceEqual("WAVE"u8))
            return WaveDecoder.Decode(bytes, name);
        if (bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFX"u8))
            throw new InvalidDataException($"Sound file \"{name}\" is a big-endian WAVE file; save it as an ordinary (little-endian) WAVE file.");
        if (bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8))
            return OggDecoder.Decode(bytes.ToArray(), name);
        throw new InvalidDataException(bytes.Length < 12
            ? $"Sound file \"{name}\" is too short ({bytes.Length} bytes) to be a sound."
            : $"Sound file \"{name}\" is neither a WAVE nor an Ogg Vorbis file.");
    }

    /// <summary>Writes the clip as a 16-bit PCM WAVE file (louder samples are clipped, NaN is silence).</summary>
    public static void WriteWav(AudioClip clip, Stream into)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(into);
        var dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], AudioSynth.ToPcm16(clip.Samples[i]));
        into.Write(bytes);
    }

    private static string Resolve(string path) => Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
}
