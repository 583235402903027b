namespace Ridgeline.Engine;

/// <summary>
/// One action a player can bind: the named button it presses, the key it has unless the player chose another,
/// and the gamepad button that presses it as well (fixed). <paramref name="Id"/> names its stored setting.
/// </summary>
public readonly record struct KeyAction(string Id, string Button, Key DefaultKey, PadButton Pad = PadButton.None);

/// <summary>What asking for a key did.</summary>
public enum RebindOutcome
{
    /// <summary>The action has the key now.</summary>
    Bound,
    /// <summary>It had that key already.</summary>
    Unchanged,
    /// <summary>Another action had the key: it took the action's old key in exchange.</summary>
    Swapped,
    /// <summary>The key is kept for something else (see <see cref="KeyBindings.ReservedReason"/>); nothing changed.</summary>
    Refused,
}

/// <summary>
/// The table of actions and their keys: each action presses its named button while its key (or its gamepad
/// button) is held. The actions come in as data from the game; no two actions share a key, and the reserved
/// keys (kept by the host or the menus) are never given to an action. Input reads the table every frame
/// (<see cref="Input.Bindings"/>), so a change applies from the next frame. Stored as one string setting per
/// action, the key's name, under a prefix the game gives; an empty string is no key.
/// </summary>
public sealed class KeyBindings
{
    private readonly KeyAction[] _actions;
    private readonly Key[] _keys;
    private readonly Dictionary<Key, string> _reserved;

    public KeyBindings(IReadOnlyList<KeyAction> actions, IReadOnlyDictionary<Key, string>? reserved = null)
    {
        ArgumentNullException.ThrowIfNull(actions);
        _reserved = reserved is null ? new Dictionary<Key, string>() : new Dictionary<Key, string>(reserved);
        _actions = new KeyAction[actions.Count];
        _keys = new Key[actions.Count];
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            if (string.IsNullOrEmpty(a.Id) || string.IsNullOrEmpty(a.Button))
                throw new ArgumentException($"Action {i} needs an id and a button name.", nameof(actions));
            if (!ids.Add(a.Id)) throw new ArgumentException($"Two actions have the id \"{a.Id}\"; give each its own.", nameof(actions));
            if (a.DefaultKey != Key.None && _reserved.ContainsKey(a.DefaultKey))
                throw new ArgumentException($"\"{a.Id}\" has the reserved key {a.DefaultKey} as its default; pick another.", nameof(actions));
            for (var j = 0; j < i; j++)
                if (a.DefaultKey != Key.None && _actions[j].DefaultKey == a.DefaultKey)
                    throw new ArgumentException($"\"{a.Id}\" and \"{_actions[j].Id}\" both default to {a.DefaultKey}; give each its own key.", nameof(actions));
            _actions[i] = a;
            _keys[i] = a.DefaultKey;
        }
    }

    /// <summary>How many actions there are.</summary>
    public int Count => _actions.Length;

    /// <summary>Goes up by one whenever a key changes, so readers can tell when to refresh.</summary>
    public int Version { get; private set; }

    public KeyAction ActionAt(int index) => _actions[index];

    /// <summary>The key the action at an index has now (<see cref="Key.None"/> for none).</summary>
    public Key KeyAt(int index) => _keys[index];

    /// <summary>The index of the action with an id, or -1.</summary>
    public int IndexOf(string id)
    {
        for (var i = 0; i < _actions.Length; i++)
            if (string.Equals(_actions[i].Id, id, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The key of the action with an id; <see cref="Key.None"/> for an unknown id.</summary>
    public Key KeyOf(string id) => IndexOf(id) is var i and >= 0 ? _keys[i] : Key.None;

    /// <summary>The index of the action that has the key, or -1.</summary>
    public int ActionUsing(Key key)
    {
        if (key == Key.None) return -1;
        for (var i = 0; i < _keys.Length; i++)
            if (_keys[i] == key) return i;
        return -1;
    }

    /// <summary>Why a key cannot be bound, or null when it can.</summary>
    public string? ReservedReason(Key key) => _reserved.TryGetValue(key, out var why) ? why : null;

    /// <summary>
    /// Gives the action at an index a key. A reserved key is refused; a key another action has is swapped: that
    /// action takes this one's old key (<paramref name="other"/> says which action, else -1).
    /// </summary>
    public RebindOutcome Rebind(int index, Key key, out int other)
    {
        if ((uint)index >= (uint)_actions.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"Action {index} is outside 0..{_actions.Length - 1}.");
        other = -1;
        if (key == Key.None || _reserved.ContainsKey(key)) return RebindOutcome.Refused;
        if (_keys[index] == key) return RebindOutcome.Unchanged;
        other = ActionUsing(key);
        if (other >= 0) _keys[other] = _keys[index];
        _keys[index] = key;
        Version++;
        return other >= 0 ? RebindOutcome.Swapped : RebindOutcome.Bound;
    }

    /// <summary>Every action back to its default key.</summary>
    public void ResetToDefaults()
    {
        for (var i = 0; i < _keys.Length; i++) _keys[i] = _actions[i].DefaultKey;
        Version++;
    }

    /// <summary>
    /// Reads the stored keys (prefix + id). A missing, unknown or reserved name (or a value that is no string) keeps the default; a key that an
    /// earlier action took already goes back to the default, or to no key when that one is taken too.
    /// </summary>
    public void Load(StoredSettings settings, string prefix)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(prefix);
        for (var i = 0; i < _keys.Length; i++) _keys[i] = Key.None;
        for (var i = 0; i < _keys.Length; i++)
        {
            var key = _actions[i].DefaultKey;
            var id = prefix + _actions[i].Id;
            if (settings.TryGetValue(id, out var value) && value.Kind == SettingKind.String)
            {
                var name = value.String;
                if (name.Length == 0) key = Key.None;
                else if (KeyNames.TryParse(name, out var stored) && !_reserved.ContainsKey(stored)) key = stored;
            }
            if (TakenBefore(i, key)) key = TakenBefore(i, _actions[i].DefaultKey) ? Key.None : _actions[i].DefaultKey;
            _keys[i] = key;
        }
        Version++;
    }

    private bool TakenBefore(int index, Key key)
    {
        if (key == Key.None) return false;
        for (var j = 0; j < index; j++)
            if (_keys[j] == key) return true;
        return false;
    }

    /// <summary>Stores every action's key (prefix + id): the key's name, or "" for no key.</summary>
    public void Save(StoredSettings settings, string prefix)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(prefix);
        for (var i = 0; i < _keys.Length; i++)
            settings.SetString(prefix + _actions[i].Id, _keys[i] == Key.None ? "" : _keys[i].ToString());
    }
}
