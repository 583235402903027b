using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// Loads voice lines from their files the first time each is asked for and keeps them. A missing or damaged
/// file writes one error line, the first time, and the line is silent from then on; nothing here throws.
/// </summary>
public sealed class VoiceLibrary
{
    // Each line loads once, whoever asks first; a line asked for while it loads waits for that line alone, so
    // lines load side by side (the start-up warms them all on worker threads).
    private readonly Dictionary<string, Lazy<AudioClip?>> _loaded = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    /// <summary>The lines shipped with the game, shared by every world of the process (clips never change).</summary>
    public static VoiceLibrary Shared { get; } = new(VoiceLines.Folder);

    /// <param name="folder">Where the files are; a relative folder is taken from the folder the game runs from.</param>
    public VoiceLibrary(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The clip of a line, or null (with one error logged) when its file cannot be read.</summary>
    public AudioClip? Get(VoiceLine? line, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (line is null) return null;
        Lazy<AudioClip?>? entry;
        lock (_gate)
        {
            if (!_loaded.TryGetValue(line.Key, out entry)) _loaded[line.Key] = entry = new Lazy<AudioClip?>(() => Load(line, log));
        }
        return entry.Value;
    }

    private AudioClip? Load(VoiceLine line, Log log)
    {
        var clip = AudioFile.TryLoad(System.IO.Path.Combine(Folder, line.FileName), log);
        if (clip is not null && clip.Frames == 0)
        {
            log.Error($"Voice line \"{line.Key}\" has no sound in its file; it stays silent.");
            clip = null;
        }
        return clip;
    }

    /// <summary>The clip of the line with this key; an unknown key logs one error and gives null.</summary>
    public AudioClip? Get(string key, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var line = VoiceLines.Find(key);
        if (line is not null) return Get(line, log);
        lock (_gate)
        {
            if (_loaded.TryAdd(key ?? "", new Lazy<AudioClip?>((AudioClip?)null))) log.Error($"There is no voice line \"{key}\"; see VoiceLines for the keys.");
        }
        return null;
    }
}
