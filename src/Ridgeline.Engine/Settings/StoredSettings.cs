using System.Diagnostics.CodeAnalysis;

namespace Ridgeline.Engine;

/// <summary>
/// The game's persistent key-value store of ints, floats and strings. Everything is answered from memory, and
/// the getters do not allocate, so they can be called every frame. <see cref="SettingsFile"/> loads and saves it.
/// </summary>
/// <remarks>
/// Keys are typed: a key read as another type than it holds gives the fallback, and setting a key to another
/// type replaces it. Keys compare ordinally. The store is meant for the game thread and is not thread-safe.
/// </remarks>
public sealed class StoredSettings
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    // Keys in ordinal order for saving; rebuilt only after a key is added or removed.
    private readonly List<string> _sortedKeys = new();
    private bool _sortedKeysStale = true;

    /// <summary>True after a change that actually changed a value, until <see cref="MarkClean"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Goes up by one on every real change, and on every <see cref="Load"/>.</summary>
    public long Version { get; private set; }

    public int Count => _values.Count;

    /// <summary>
    /// True while saving this store to its file fails: from a failed save until one works again. Always false for a
    /// store kept in memory only. The game can show it; the retries are the file's business.
    /// </summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>How many times saving began to fail: a run of failed saves counts once, however long it lasts.</summary>
    public int SaveFailureCount { get; private set; }

    public int GetInt(string key, int fallback = 0)
    {
        if (key is null) ThrowNullKey();
        return _values.TryGetValue(key, out var v) && v.TryInt(out var value) ? value : fallback;
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        if (key is null) ThrowNullKey();
        return _values.TryGetValue(key, out var v) && v.TryFloat(out var value) ? value : fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        if (key is null) ThrowNullKey();
        return _values.TryGetValue(key, out var v) && v.TryString(out var value) ? value : fallback;
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        if (key is null) ThrowNullKey();
        return _values.ContainsKey(key);
    }

    /// <summary>The stored value of any type.</summary>
    public bool TryGetValue(string key, out SettingValue value)
    {
        if (key is null) ThrowNullKey();
        return _values.TryGetValue(key, out value);
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.FromInt(value));

    /// <summary>NaN and the infinities are stored and saved like any other float.</summary>
    public void SetFloat(string key, float value) => Set(key, SettingValue.FromFloat(value));

    /// <exception cref="ArgumentNullException">A null value: use <see cref="DeleteKey"/> to remove a key, or store "".</exception>
    public void SetString(string key, string value)
    {
        CheckKey(key);
        if (value is null)
            throw new ArgumentNullException(nameof(value),
                $"Stored settings cannot hold a null string (key \"{key}\"); store \"\" instead, or call DeleteKey to remove the key.");
        Set(key, SettingValue.FromString(value));
    }

    /// <summary>Stores a value of any kind; nothing changes when the key already holds exactly this value.</summary>
    public void Set(string key, SettingValue value)
    {
        CheckKey(key);
        if (_values.TryGetValue(key, out var old))
        {
            if (old == value) return;
            _values[key] = value;
        }
        else
        {
            _values.Add(key, value);
            _sortedKeysStale = true;
        }
        Changed();
    }

    /// <returns>True when the key was there.</returns>
    public bool DeleteKey(string key)
    {
        if (key is null) ThrowNullKey();
        if (!_values.Remove(key)) return false;
        _sortedKeysStale = true;
        Changed();
        return true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _sortedKeysStale = true;
        Changed();
    }

    public void MarkClean() => IsDirty = false;

    /// <summary>How the last save of this store went; called by the file that keeps it.</summary>
    internal void NoteSave(bool saved)
    {
        if (!saved && !LastSaveFailed) SaveFailureCount++;
        LastSaveFailed = !saved;
    }

    /// <summary>Every setting, sorted by key (ordinal).</summary>
    public IEnumerable<(string Key, SettingValue Value)> Entries
    {
        get
        {
            var keys = SortedKeys();
            var entries = new (string Key, SettingValue Value)[keys.Count];
            for (var i = 0; i < keys.Count; i++) entries[i] = (keys[i], _values[keys[i]]);
            return entries;
        }
    }

    /// <summary>
    /// Replaces everything with <paramref name="entries"/> and leaves the store clean (it now matches what was
    /// loaded). Nothing changes when an entry is refused.
    /// </summary>
    /// <exception cref="ArgumentException">A key appears twice, or a key has a lone surrogate.</exception>
    /// <exception cref="ArgumentNullException">A key is null.</exception>
    public void Load(IEnumerable<(string Key, SettingValue Value)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var loaded = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        foreach (var (key, value) in entries)
        {
            CheckKey(key);
            if (!loaded.TryAdd(key, value))
                throw new ArgumentException($"The key \"{key}\" appears twice in the settings to load; give each key once.", nameof(entries));
        }

        _values.Clear();
        foreach (var pair in loaded) _values.Add(pair.Key, pair.Value);
        _sortedKeysStale = true;
        Version++;
        IsDirty = false;
    }

    /// <summary>The keys in ordinal order. The list is reused; do not keep it past the next change.</summary>
    internal List<string> SortedKeys()
    {
        if (_sortedKeysStale)
        {
            _sortedKeys.Clear();
            _sortedKeys.AddRange(_values.Keys);
            _sortedKeys.Sort(StringComparer.Ordinal);
            _sortedKeysStale = false;
        }
        return _sortedKeys;
    }

    internal SettingValue this[string key] => _values[key];

    /// <summary>Checks a key or string value: not null, and no lone surrogate (JSON cannot hold one, it would come back changed).</summary>
    internal static void CheckText(string text, string paramName, string what)
    {
        if (text is null)
            throw new ArgumentNullException(paramName, $"A stored setting's {what} cannot be null.");
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            throw new ArgumentException(
                $"A stored setting's {what} has a lone surrogate at index {i} and could not be saved as it is; pass valid UTF-16 text.", paramName);
        }
    }

    private void Changed()
    {
        Version++;
        IsDirty = true;
    }

    private static void CheckKey(string key)
    {
        if (key is null) ThrowNullKey();
        CheckText(key, nameof(key), "key");
    }

    [DoesNotReturn]
    private static void ThrowNullKey() =>
        throw new ArgumentNullException("key", "A stored setting's key cannot be null; pass the setting's name, for example \"audio.volume\".");
}
