using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// Rendered tunes kept on disk, so that a tune is rendered once and later starts read it back in a few
/// milliseconds. Each file is a 16-bit stereo WAVE named after the tune and a stamp of the build that composed
/// it (<c>desert_play-1a2b3c4d.wav</c>), so a changed composition is rendered again and replaces the old file.
/// A file that cannot be read is rendered again and rewritten; a folder that cannot be written is only a lost
/// cache: the tune still plays from memory.
/// </summary>
public sealed class MusicCache
{
    private readonly string _folder;
    private readonly string _stamp;

    /// <param name="folder">Where the files go (created when the first tune is written).</param>
    /// <param name="stamp">What tells one build's music from another's; plain letters and digits.</param>
    public MusicCache(string folder, string stamp)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (string.IsNullOrEmpty(stamp) || !stamp.All(char.IsAsciiLetterOrDigit))
            throw new ArgumentException($"The music cache's stamp \"{stamp}\" must be plain letters and digits.", nameof(stamp));
        _folder = Path.GetFullPath(folder);
        _stamp = stamp;
    }

    /// <summary>The cache of this build of the content: its stamp is taken from the content assembly's identity.</summary>
    public static MusicCache ForThisBuild(string folder)
        => new(folder, typeof(MusicCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12]);

    public string Folder => _folder;

    /// <summary>The file of a tune of this build.</summary>
    public string PathOf(string tune) => Path.Combine(_folder, $"{tune}-{_stamp}.wav");

    /// <summary>The cached tune, or the one <paramref name="render"/> makes (then written for the next start).</summary>
    public AudioClip GetOrRender(string tune, Func<AudioClip> render)
    {
        if (TryRead(tune) is { } cached) return cached;
        var clip = render();
        TryWrite(tune, clip);
        return clip;
    }

    private AudioClip? TryRead(string tune)
    {
        var path = PathOf(tune);
        try
        {
            if (!File.Exists(path)) return null;
            var clip = AudioFile.Read(File.ReadAllBytes(path), tune);
            return clip.Channels == 2 ? clip : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    private void TryWrite(string tune, AudioClip clip)
    {
        var path = PathOf(tune);
        var temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var file = File.Create(temp)) AudioFile.WriteWav(clip, file);
            File.Move(temp, path, overwrite: true);
            // Files of earlier builds of the same tune are of no more use.
            foreach (var old in Directory.EnumerateFiles(_folder, tune + "-*.wav"))
                if (!string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }
}
