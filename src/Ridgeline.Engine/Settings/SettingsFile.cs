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
/// <para>Nothing here throws into the game for a bad file or a failing disk: a damaged file is renamed aside
/// (<c>settings.json.damaged-&lt;UTC time&gt;</c>) and the game starts from first-run defaults; a failed save is
/// logged once and the store stays dirty, so the next save tries again.</para>
/// </remarks>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>The file format this build writes and reads.</summary>
    public const int FormatVersion = 1;

    internal const string TempPrefix = FileName + ".tmp-";
    internal const string DamagedPrefix = FileName + ".damaged-";

    private static readonly JsonEncodedText VersionName = JsonEncodedText.Encode("version");
    private static readonly JsonEncodedText SettingsName = JsonEncodedText.Encode("settings");
    private static readonly JsonEncodedText IntName = JsonEncodedText.Encode("int");
    private static readonly JsonEncodedText FloatName = JsonEncodedText.Encode("float");
    private static readonly JsonEncodedText StringName = JsonEncodedText.Encode("string");

    // Floats JSON has no number for; they are written as these strings inside the float entry.
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    // Non-ASCII text is written as it is so the file stays readable; quotes, backslashes and control
    // characters are still escaped.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 16,
    };

    private readonly Log _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;

    // Set when the file on disk could not be read and must not be overwritten this session.
    private readonly string? _saveRefusedReason;

    // The last save failure that was logged, so a failure that repeats every frame is logged once.
    private string? _lastFailure;

    private SettingsFile(string directory, Log log, StoredSettings settings, bool wasFirstRun, string? keptAs, string? saveRefusedReason)
    {
        Directory = directory;
        Path = System.IO.Path.Combine(directory, FileName);
        _log = log;
        Settings = settings;
        WasFirstRun = wasFirstRun;
        DamagedFileKeptAs = keptAs;
        _saveRefusedReason = saveRefusedReason;
    }

    /// <summary>The store, loaded from the file when it was opened.</summary>
    public StoredSettings Settings { get; }

    /// <summary>Full path of the settings file.</summary>
    public string Path { get; }

    /// <summary>Full path of the folder that holds the settings file.</summary>
    public string Directory { get; }

    /// <summary>True when there was no settings file yet.</summary>
    public bool WasFirstRun { get; }

    /// <summary>Where a damaged settings file was kept when it was found on open; null when there was none.</summary>
    public string? DamagedFileKeptAs { get; }

    /// <summary>
    /// False when the settings file exists but could not be read or kept aside on open. Saving is then off for
    /// this session, so the file is not overwritten with defaults; the reason was logged on open.
    /// </summary>
    public bool CanSave => _saveRefusedReason is null;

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
            return new SettingsFile(folder, log, settings, wasFirstRun: true, keptAs: null, saveRefusedReason: null);
        }

        DeleteLeftoverTempFiles(folder, log);

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            log.Info($"No stored settings at {path} yet; starting from first-run defaults.");
            return new SettingsFile(folder, log, settings, wasFirstRun: true, keptAs: null, saveRefusedReason: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Stored settings at {path} could not be read ({e.Message}); started from first-run defaults and will not save this session, so the file is left as it is.");
            return new SettingsFile(folder, log, settings, wasFirstRun: false, keptAs: null, saveRefusedReason: e.Message);
        }

        var entries = new List<(string Key, SettingValue Value)>();
        if (TryParse(bytes, entries, out var reason))
        {
            settings.Load(entries);
            return new SettingsFile(folder, log, settings, wasFirstRun: false, keptAs: null, saveRefusedReason: null);
        }

        if (TryKeepAside(path, time, out var keptAs, out var keepError))
        {
            log.Warning($"Stored settings at {path} could not be read ({reason}); kept the file as {keptAs} and started from first-run defaults.");
            return new SettingsFile(folder, log, settings, wasFirstRun: false, keptAs, saveRefusedReason: null);
        }

        log.Warning($"Stored settings at {path} could not be read ({reason}) and could not be kept aside ({keepError}); started from first-run defaults and will not save this session, so the file is left as it is.");
        return new SettingsFile(folder, log, settings, wasFirstRun: false, keptAs: null, saveRefusedReason: keepError);
    }

    /// <summary>
    /// Saves when the store changed since the last save.
    /// </summary>
    /// <returns>True when the file now holds the store (it was clean already, or the save worked); false when a
    /// needed save failed. The store then stays dirty, so calling this again next frame retries.</returns>
    public bool SaveIfDirty() => !Settings.IsDirty || Save();

    /// <summary>
    /// Writes the whole store now, atomically, and marks it clean. Never throws for an IO failure: that is
    /// logged (once while it keeps failing the same way) and the store stays dirty.
    /// </summary>
    /// <returns>True when the file now holds the store.</returns>
    public bool Save()
    {
        if (_saveRefusedReason is not null) return false;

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
            return false;
        }

        Settings.MarkClean();
        if (_lastFailure is not null)
        {
            _lastFailure = null;
            _log.Info($"Stored settings saved to {Path} again.");
        }
        return true;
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
                    else writer.WriteString(FloatName, float.IsNaN(f) ? NaNText : f > 0 ? PositiveInfinityText : NegativeInfinityText);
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

    /// <summary>Reads the file's bytes into <paramref name="entries"/>; on failure says why in a few words.</summary>
    internal static bool TryParse(ReadOnlyMemory<byte> utf8, List<(string Key, SettingValue Value)> entries, out string reason)
    {
        entries.Clear();
        // A byte order mark, as some editors write it.
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];

        try
        {
            using var document = JsonDocument.Parse(utf8, ReaderOptions);
            var ok = TryReadRoot(document.RootElement, entries, out reason);
            if (!ok) entries.Clear();
            return ok;
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException)
        {
            // Text that is not valid UTF-8, or an escaped lone surrogate.
            reason = "a key or text is not valid Unicode";
        }
        entries.Clear();
        return false;
    }

    private static bool TryReadRoot(JsonElement root, List<(string Key, SettingValue Value)> entries, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = $"the top level is {Describe(root.ValueKind)}, not an object";
            return false;
        }

        JsonElement? version = null, settings = null;
        foreach (var property in root.EnumerateObject())
        {
            if (property.NameEquals("version") && version is null) version = property.Value;
            else if (property.NameEquals("settings") && settings is null) settings = property.Value;
            else
            {
                reason = $"unexpected field \"{Short(property.Name)}\" at the top level";
                return false;
            }
        }

        if (version is not { } v)
        {
            reason = "no \"version\" field";
            return false;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var number))
        {
            reason = $"the version is {Describe(v.ValueKind)}, not a whole number";
            return false;
        }
        if (number != FormatVersion)
        {
            reason = $"unknown version {number}; this build reads version {FormatVersion}";
            return false;
        }
        if (settings is not { ValueKind: JsonValueKind.Object } s)
        {
            reason = settings is null ? "no \"settings\" field" : $"\"settings\" is {Describe(settings.Value.ValueKind)}, not an object";
            return false;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in s.EnumerateObject())
        {
            var key = property.Name;
            if (!seen.Add(key))
            {
                reason = $"the key \"{Short(key)}\" appears twice";
                return false;
            }
            if (!TryReadEntry(Short(key), property.Value, out var value, out reason)) return false;
            entries.Add((key, value));
        }

        reason = "";
        return true;
    }

    /// <param name="key">The key as it is shown in a reason.</param>
    private static bool TryReadEntry(string key, JsonElement entry, out SettingValue value, out string reason)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            reason = $"setting \"{key}\" is {Describe(entry.ValueKind)}, not an object like {{\"int\":1}}";
            return false;
        }

        JsonProperty? only = null;
        foreach (var property in entry.EnumerateObject())
        {
            if (only is not null)
            {
                reason = $"setting \"{key}\" has more than one value";
                return false;
            }
            only = property;
        }
        if (only is not { } p)
        {
            reason = $"setting \"{key}\" has no value";
            return false;
        }

        var data = p.Value;
        if (p.NameEquals("int"))
        {
            if (data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out var i))
            {
                value = SettingValue.FromInt(i);
                reason = "";
                return true;
            }
            reason = $"setting \"{key}\" is an int but holds {Describe(data)}, not a whole number from {int.MinValue} to {int.MaxValue}";
            return false;
        }
        if (p.NameEquals("float"))
        {
            if (data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out var f) && float.IsFinite(f))
            {
                value = SettingValue.FromFloat(f);
                reason = "";
                return true;
            }
            if (data.ValueKind == JsonValueKind.String)
            {
                var text = data.GetString();
                float? special = text switch
                {
                    NaNText => float.NaN,
                    PositiveInfinityText => float.PositiveInfinity,
                    NegativeInfinityText => float.NegativeInfinity,
                    _ => null,
                };
                if (special is { } sf)
                {
                    value = SettingValue.FromFloat(sf);
                    reason = "";
                    return true;
                }
            }
            reason = $"setting \"{key}\" is a float but holds {Describe(data)}, not a finite number or \"{NaNText}\", \"{PositiveInfinityText}\" or \"{NegativeInfinityText}\"";
            return false;
        }
        if (p.NameEquals("string"))
        {
            if (data.ValueKind == JsonValueKind.String)
            {
                value = SettingValue.FromString(data.GetString()!);
                reason = "";
                return true;
            }
            reason = $"setting \"{key}\" is a string but holds {Describe(data)}";
            return false;
        }

        reason = $"setting \"{key}\" has the unknown kind \"{Short(p.Name)}\"; kinds are int, float and string";
        return false;
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number or JsonValueKind.String => Short(element.GetRawText()),
        _ => Describe(element.ValueKind),
    };

    /// <summary>Keeps text from the file short enough for one log line.</summary>
    private static string Short(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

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
