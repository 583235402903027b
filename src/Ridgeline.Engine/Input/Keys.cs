namespace Ridgeline.Engine;

/// <summary>The keyboard keys the engine knows by name.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// Key names as behaviours write them: "r", "space", "escape", "left shift", "5", "f1". Case, spaces and
/// underscores do not matter ("LeftShift", "left_shift" and "left shift" are one key); "return" is Enter,
/// "ctrl" and "control" are the same word, "esc" is Escape.
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = Build();
    private static readonly Dictionary<string, Key>.AlternateLookup<ReadOnlySpan<char>> BySpan = ByName.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Every key there is, for arrays indexed by key.</summary>
    public static readonly int Count = Enum.GetValues<Key>().Length;

    /// <summary>The key of a name; false for a name that is no key.</summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        Span<char> buffer = stackalloc char[32];
        var n = 0;
        foreach (var c in name)
        {
            if (c is ' ' or '_' or '-') continue;
            if (n == buffer.Length) return false; // longer than any key name
            buffer[n++] = char.ToLowerInvariant(c);
        }
        return BySpan.TryGetValue(buffer[..n], out key);
    }

    /// <summary>The key of a name; a name that is no key is a mistake in the calling code and throws.</summary>
    public static Key Parse(string name)
    {
        if (TryParse(name, out var key)) return key;
        throw new ArgumentException($"\"{name}\" is not a key name; write a letter or digit (\"r\", \"5\"), or a name such as \"space\", \"escape\", \"enter\", \"left shift\", \"up\", \"f1\".", nameof(name));
    }

    private static Dictionary<string, Key> Build()
    {
        var d = new Dictionary<string, Key>(StringComparer.Ordinal);
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            d[key.ToString().ToLowerInvariant()] = key;
            if (key is >= Key.Digit0 and <= Key.Digit9) d[((char)('0' + (key - Key.Digit0))).ToString()] = key;
        }
        d["return"] = Key.Enter;
        d["esc"] = Key.Escape;
        d["leftctrl"] = Key.LeftControl;
        d["rightctrl"] = Key.RightControl;
        d["uparrow"] = Key.Up;
        d["downarrow"] = Key.Down;
        d["leftarrow"] = Key.Left;
        d["rightarrow"] = Key.Right;
        return d;
    }
}
