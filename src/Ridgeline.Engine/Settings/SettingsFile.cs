using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ridgeline.Engine;

/// <summary>
/// Keeps a <see cref="StoredSettings"/> in one JSON file, <c>settings.json</c> in the data folder.
/// </summary>
/// <remarks>
/// <para>A save writes the whole store to a new temp file beside the settings file, flushes it to disk and then
/// renames it over the settings file. The rename is atomic, so a process killed at any moment leaves either the
/// old file or the new one, never a mix. Temp files left behind by such a kill are deleted on open and never read.</para>
/// <para>The file is read entry by entry: an entry that is not in the form a save writes is left out with a warning
/// naming its key, every other entry is kept, and a copy of the file is kept beside it before the first save over it.
/// A file that cannot be a settings file at all is renamed aside (<c>settings.json.damaged-&lt;UTC time&gt;</c>) and the
/// game starts from first-run defaults; so is a folder, pipe, device or socket in its place, which is never opened.</para>
/// <para>Nothing here throws into the game for a bad file or a failing disk. A failed save is logged once, the store
/// stays dirty and <see cref="StoredSettings.LastSaveFailed"/> says so; the next change, or a few seconds, brings
/// another try, and the first save that works again is logged too.</para>
/// </remarks>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>The file format this build writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>A larger file is no settings file this game wrote; it is kept aside unread.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>After a failed save with nothing changed since, the next try waits this long.</summary>
    public static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(2);

    internal const string TempPrefix = FileName + ".tmp-";
    internal const string DamagedPrefix = FileName + ".damaged-";

    // Faults of a file read in part that get a warning line each; the rest are counted in one more line.
    private const int ListedFaults = 3;

    private static readonly JsonEncodedText VersionName = JsonEncodedText.Encode("version");
    private static readonly JsonEncodedText SettingsName = JsonEncodedText.Encode("settings");
    private static readonly JsonEncodedText IntName = JsonEncodedText.Encode("int");
    private static readonly JsonEncodedText FloatName = JsonEncodedText.Encode("float");
    private static readonly JsonEncodedText StringName = JsonEncodedText.Encode("string");

    // Non-ASCII text is written as it is so the file stays readable; quotes, backslashes and control
    // characters are still escaped.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;

    // Set when the file on disk could not be read and must not be overwritten this session.
    private readonly string? _saveRefusedReason;

    // Where the file read in part is copied before the first save over it; null once copied, or when not needed.
    private string? _copyBeforeSave;

    // The last save failure that was logged, so a failure that repeats every frame is logged once.
    private string? _lastFailure;

    // The store's version and the time of the last failed save, to hold back the retries until something changes.
    private long _failedAtVersion;
    private long _failedAt;

    private SettingsFile(string directory, Log log, TimeProvider time, StoredSettings settings, bool wasFirstRun, string? keptAs,
        string? saveRefusedReason, string? copyBeforeSave = null)
    {
        Directory = directory;
        Path = System.IO.Path.Combine(directory, FileName);
        _log = log;
        _time = time;
        Settings = settings;
        WasFirstRun = wasFirstRun;
        DamagedFileKeptAs = keptAs;
        _saveRefusedReason = saveRefusedReason;
        _copyBeforeSave = copyBeforeSave;
    }

    /// <summary>The store, loaded from the file when it was opened.</summary>
    public StoredSettings Settings { get; }

    /// <summary>Full path of the settings file.</summary>
    public string Path { get; }

    /// <summary>Full path of the folder that holds the settings file.</summary>
    public string Directory { get; }

    /// <summary>True when there was no settings file yet.</summary>
    public bool WasFirstRun { get; }

    /// <summary>
    /// Where a damaged settings file (or what stood in its place) was kept: renamed on open when it could not be read
    /// at all, copied before the first save when it was read in part. Null when there was none, or not yet.
    /// </summary>
    public string? DamagedFileKeptAs { get; private set; }

    /// <summary>
    /// False when the settings file exists but could not be read or kept aside on open. Saving is then off for
    /// this session, so the file is not overwritten with defaults; the reason was logged on open.
    /// </summary>
    public bool CanSave => _saveRefusedReason is null;

    /// <summary>True when the last save did not reach the disk (see <see cref="StoredSettings.LastSaveFailed"/>).</summary>
    public bool LastSaveFailed => Settings.LastSaveFailed;

    /// <summary>
    /// Opens <c>settings.json</c> in <paramref name="directory"/>, creating the folder when needed. Never throws
    /// for a missing, damaged or unreadable file: the store then starts empty and the log says why.
    /// </summary>
    public static SettingsFile Open(string directory, Log log) => Open(directory, log, TimeProvider.System);

    internal static SettingsFile Open(string directory, Log log, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(directory, nameof(directory));
        ArgumentNullException.ThrowIfNull(log, nameof(log));
        ArgumentNullException.ThrowIfNull(time, nameof(time));
        if (string.IsNullOrWhiteSpace(directory))
            throw new ArgumentException("The settings folder is empty; pass the data folder, for example DataDirectory.Resolve(null, \"MyGame\").", nameof(directory));

        var folder = System.IO.Path.GetFullPath(directory);
        var path = System.IO.Path.Combine(folder, FileName);
        var settings = new StoredSettings();

        try
        {
            System.IO.Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not create the settings folder {folder} ({e.Message}); settings start from first-run defaults and saving will keep failing until the folder can be made.");
            return new SettingsFile(folder, log, time, settings, wasFirstRun: true, keptAs: null, saveRefusedReason: null);
        }

        DeleteLeftoverTempFiles(folder, log);

        // A pipe waits for a writer when it is opened, and a device may never end: only a regular file is read.
        var kind = PathKinds.Of(path);
        if (kind == PathKind.Missing)
        {
            log.Info($"No stored settings at {path} yet; starting from first-run defaults.");
            return new SettingsFile(folder, log, time, settings, wasFirstRun: true, keptAs: null, saveRefusedReason: null);
        }
        if (kind != PathKind.File)
        {
            var what = PathKinds.Describe(kind);
            if (TryMoveAside(path, kind, time, out var movedTo, out var moveError))
                log.Warning($"Stored settings at {path} is {what}, not a file; it was not opened, was moved aside as {movedTo}, and play starts from first-run defaults.");
            else
                log.Warning($"Stored settings at {path} is {what}, not a file, and could not be moved aside ({moveError}); play starts from first-run defaults and saves fail until it is gone.");
            return new SettingsFile(folder, log, time, settings, wasFirstRun: false, keptAs: movedTo, saveRefusedReason: null);
        }

        byte[] bytes;
        long size;
        try
        {
            size = new FileInfo(path).Length;
            bytes = size > MaxFileBytes ? [] : File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            log.Info($"No stored settings at {path} yet; starting from first-run defaults.");
            return new SettingsFile(folder, log, time, settings, wasFirstRun: true, keptAs: null, saveRefusedReason: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Stored settings at {path} could not be read ({e.Message}); started from first-run defaults and will not save this session, so the file is left as it is.");
            return new SettingsFile(folder, log, time, settings, wasFirstRun: false, keptAs: null, saveRefusedReason: e.Message);
        }

        if (size > MaxFileBytes) return Damaged(folder, path, log, time, settings, $"it is {size / (1024 * 1024)} MB, more than a settings file ever holds");

        var entries = new List<(string Key, SettingValue Value)>();
        var faults = new List<SettingsFault>();
        if (!SettingsReader.TryRead(bytes, entries, faults, out var faultCount, out var reason))
            return Damaged(folder, path, log, time, settings, reason);

        settings.Load(entries);
        if (faultCount == 0) return new SettingsFile(folder, log, time, settings, wasFirstRun: false, keptAs: null, saveRefusedReason: null);

        var copyTo = FreeName(path, time);
        for (var i = 0; i < faults.Count && i < ListedFaults; i++)
        {
            var note = i == 0 ? $" (the file is copied to {System.IO.Path.GetFileName(copyTo)} before it is saved over)" : "";
            log.Warning($"Stored settings at {path}, {SettingsReader.At(bytes, faults[i].Offset)}: {faults[i].Text}{note}.");
        }
        if (faultCount > ListedFaults)
            log.Warning($"Stored settings at {path}: {faultCount - ListedFaults} more faults like these, each dealt with the same way.");
        return new SettingsFile(folder, log, time, settings, wasFirstRun: false, keptAs: null, saveRefusedReason: null, copyBeforeSave: copyTo);
    }

    /// <summary>A file that cannot be a settings file at all: kept aside whole, and play starts afresh.</summary>
    private static SettingsFile Damaged(string folder, string path, Log log, TimeProvider time, StoredSettings settings, string reason)
    {
        if (TryKeepAside(path, time, out var keptAs, out var keepError))
        {
            log.Warning($"Stored settings at {path} could not be read ({reason}); kept the file as {keptAs} and started from first-run defaults.");
            return new SettingsFile(folder, log, time, settings, wasFirstRun: false, keptAs, saveRefusedReason: null);
        }

        log.Warning($"Stored settings at {path} could not be read ({reason}) and could not be kept aside ({keepError}); started from first-run defaults and will not save this session, so the file is left as it is.");
        return new SettingsFile(folder, log, time, settings, wasFirstRun: false, keptAs: null, saveRefusedReason: keepError);
    }

    /// <summary>
    /// Saves when the store changed since the last save. After a failed save the next try waits for another change,
    /// or for <see cref="RetryPause"/>, so a disk that keeps failing is not asked every frame.
    /// </summary>
    /// <returns>True when the file now holds the store (it was clean already, or the save worked); false when a
    /// needed save failed or is waiting for its next try. The store then stays dirty.</returns>
    public bool SaveIfDirty()
    {
        if (!Settings.IsDirty) return true;
        if (Settings.LastSaveFailed && Settings.Version == _failedAtVersion && _time.GetElapsedTime(_failedAt) < RetryPause) return false;
        return Save();
    }

    /// <summary>
    /// Writes the whole store now, atomically, and marks it clean. Never throws for an IO failure: that is
    /// logged (once while it keeps failing the same way) and the store stays dirty.
    /// </summary>
    /// <returns>True when the file now holds the store.</returns>
    public bool Save()
    {
        if (_saveRefusedReason is not null)
        {
            Failed();
            return false;
        }

        _buffer.ResetWrittenCount();
        if (_writer is null) _writer = new Utf8JsonWriter(_buffer, WriterOptions);
        else _writer.Reset(_buffer);
        WriteJson(_writer, Settings);
        _writer.Flush();

        var temp = Path + ".tmp-" + Random.Shared.Next().ToString("x8", CultureInfo.InvariantCulture);
        var stage = "writing a temp file";
        try
        {
            // The folder may have been removed while the game runs.
            System.IO.Directory.CreateDirectory(Directory);
            if (_copyBeforeSave is not null)
            {
                stage = "keeping a copy of the file read in part";
                KeepCopy();
                stage = "writing a temp file";
            }
            // No FileStream buffer: the bytes are already in one block.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            stage = "replacing the settings file";
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            var failure = stage + "|" + e.GetType().FullName + "|" + e.HResult.ToString(CultureInfo.InvariantCulture);
            if (failure != _lastFailure)
            {
                _lastFailure = failure;
                _log.Error($"Could not save stored settings to {Path} ({stage}: {e.Message}); the changes are kept in memory and the next save tries again.");
            }
            Failed();
            return false;
        }

        Settings.MarkClean();
        Settings.NoteSave(saved: true);
        if (_lastFailure is not null)
        {
            _lastFailure = null;
            _log.Info($"Stored settings saved to {Path} again.");
        }
        return true;
    }

    private void Failed()
    {
        Settings.NoteSave(saved: false);
        _failedAtVersion = Settings.Version;
        _failedAt = _time.GetTimestamp();
    }

    /// <summary>Copies the file that was read in part to its kept name, before the first save replaces it.</summary>
    private void KeepCopy()
    {
        if (PathKinds.Of(Path) != PathKind.File)
        {
            // Gone, or replaced by something else since it was read: there is nothing of it left to keep.
            _copyBeforeSave = null;
            return;
        }
        var target = _copyBeforeSave!;
        if (File.Exists(target) || System.IO.Directory.Exists(target)) target = FreeName(Path, _time);
        File.Copy(Path, target, overwrite: false);
        _copyBeforeSave = null;
        DamagedFileKeptAs = target;
        _log.Info($"Kept a copy of the stored settings read in part as {target}.");
    }

    internal static void WriteJson(Utf8JsonWriter writer, StoredSettings settings)
    {
        writer.WriteStartObject();
        writer.WriteNumber(VersionName, FormatVersion);
        writer.WriteStartObject(SettingsName);
        foreach (var key in settings.SortedKeys())
        {
            var value = settings[key];
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case SettingKind.Int:
                    writer.WriteNumber(IntName, value.Int);
                    break;
                case SettingKind.Float:
                    var f = value.Float;
                    if (float.IsFinite(f)) writer.WriteNumber(FloatName, f);
                    else writer.WriteString(FloatName, float.IsNaN(f) ? SettingsReader.NaNText : f > 0 ? SettingsReader.PositiveInfinityText : SettingsReader.NegativeInfinityText);
                    break;
                default:
                    writer.WriteString(StringName, value.String);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static void DeleteLeftoverTempFiles(string folder, Log log)
    {
        string[] leftovers;
        try
        {
            leftovers = System.IO.Directory.GetFiles(folder, TempPrefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var leftover in leftovers)
        {
            // The search pattern may match loosely on some file systems; only touch our own temp files.
            if (!System.IO.Path.GetFileName(leftover).StartsWith(TempPrefix, StringComparison.Ordinal)) continue;
            try
            {
                File.Delete(leftover);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Could not delete {leftover}, left over from an interrupted settings save ({e.Message}); it is not used.");
            }
        }
    }

    /// <summary>Renames a damaged settings file aside, or copies it when it cannot be renamed.</summary>
    private static bool TryKeepAside(string path, TimeProvider time, out string keptAs, out string error)
    {
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = path[..^FileName.Length] + DamagedPrefix + stamp;
        error = "";
        for (var attempt = 0; attempt < 1000; attempt++)
        {
            keptAs = attempt == 0 ? baseName : baseName + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(keptAs) || System.IO.Directory.Exists(keptAs)) continue;
            try
            {
                File.Move(path, keptAs, overwrite: false);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Someone made that name in the meantime: try the next one.
                if (File.Exists(keptAs) && File.Exists(path)) continue;
                error = e.Message;
            }

            try
            {
                File.Copy(path, keptAs, overwrite: false);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = error + "; copying failed too: " + e.Message;
                TryDelete(keptAs);
                keptAs = "";
                return false;
            }
        }
        keptAs = "";
        error = "every name for the kept file is taken";
        return false;
    }

    /// <summary>
    /// Renames what stands in the settings file's place (a folder, a pipe, a device or a socket) aside. Only renamed,
    /// never copied: copying would open it.
    /// </summary>
    private static bool TryMoveAside(string path, PathKind kind, TimeProvider time, out string? movedTo, out string error)
    {
        movedTo = FreeName(path, time);
        error = "";
        try
        {
            if (kind == PathKind.Folder) System.IO.Directory.Move(path, movedTo);
            else File.Move(path, movedTo, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            movedTo = null;
            return false;
        }
    }

    /// <summary>The first name for a kept file, <c>settings.json.damaged-&lt;UTC time&gt;</c> and then -1, -2 ..., that is free.</summary>
    private static string FreeName(string path, TimeProvider time)
    {
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = path[..^FileName.Length] + DamagedPrefix + stamp;
        for (var attempt = 0; attempt < 1000; attempt++)
        {
            var name = attempt == 0 ? baseName : baseName + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (PathKinds.Of(name) == PathKind.Missing) return name;
        }
        return baseName + "-" + Guid.NewGuid().ToString("N");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do; a leftover temp file is deleted on the next open.
        }
    }
}
