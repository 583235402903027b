using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.Text.Unicode;

namespace Ridgeline.Engine;

/// <summary>One fault in a settings file that was read all the same: where it is (a byte offset) and what it is.</summary>
internal readonly record struct SettingsFault(int Offset, string Text);

/// <summary>
/// Reads the bytes of a settings file entry by entry, so one bad entry costs only itself.
/// </summary>
/// <remarks>
/// <para>The file is <c>{"version":1,"settings":{"key":{"int":5},"other":{"string":"x"}}}</c>. Each entry is
/// checked on its own: one that is not in that form (a bare value, a kind that does not match its value, a number
/// out of range, text that is not valid JSON such as <c>nan</c>) is left out with a fault naming its key and place,
/// and the reading goes on with the next entry. Where the file's structure itself breaks between entries (the file
/// ends early, stray text), the entries read up to there are kept and the rest is one fault.</para>
/// <para>The file as a whole is refused only when it cannot be the settings file: it is not an object, it has no
/// version or an unknown one, or no settings object.</para>
/// <para>The reader works on the bytes itself rather than through a JSON library: a library gives up at the first
/// bad byte, and its error for a bad literal carries the rest of the file with it. No fault text holds more than
/// <see cref="OutsideQuote.MaxLength"/> characters of the file, and a huge file costs one pass over it and its bytes
/// in memory.</para>
/// </remarks>
internal ref struct SettingsReader
{
    /// <summary>Faults past this many are counted, not described.</summary>
    public const int MaxDescribedFaults = 16;

    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string StringKind = "string";
    internal const string NaNText = "NaN";
    internal const string PositiveInfinityText = "Infinity";
    internal const string NegativeInfinityText = "-Infinity";

    // Where a value that is not a string or a nest ends.
    private static readonly SearchValues<byte> BareEnd = SearchValues.Create(" \t\r\n,:{}[]\""u8);
    // What matters inside a nest: strings, and the brackets that open and close it.
    private static readonly SearchValues<byte> NestMarks = SearchValues.Create("\"{}[]"u8);
    private static readonly SearchValues<byte> StringMarks = SearchValues.Create("\"\\"u8);

    private readonly ReadOnlySpan<byte> _text;
    private readonly List<(string Key, SettingValue Value)> _entries;
    private readonly List<SettingsFault> _faults;
    private int _pos;
    // Every fault, described or not.
    private int _faultCount;
    // The early end of the file was told with the entry it cut short.
    private bool _endNoted;

    private SettingsReader(ReadOnlySpan<byte> text, List<(string Key, SettingValue Value)> entries, List<SettingsFault> faults)
    {
        _text = text;
        _entries = entries;
        _faults = faults;
        _pos = 0;
        _faultCount = 0;
        _endNoted = false;
    }

    /// <summary>
    /// Reads <paramref name="utf8"/> (a leading byte order mark is skipped; offsets count from after it).
    /// </summary>
    /// <param name="entries">Receives the entries that were read, each key once (the first of a repeated key).</param>
    /// <param name="faults">Receives at most <see cref="MaxDescribedFaults"/> faults.</param>
    /// <param name="faultCount">Every fault found, described or not.</param>
    /// <param name="reason">Why the file as a whole was refused, with its place; "" when it was read.</param>
    /// <returns>False when nothing in the file can be trusted; <paramref name="entries"/> is then empty.</returns>
    public static bool TryRead(ReadOnlySpan<byte> utf8, List<(string Key, SettingValue Value)> entries, List<SettingsFault> faults,
        out int faultCount, out string reason)
    {
        entries.Clear();
        faults.Clear();
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        var reader = new SettingsReader(utf8, entries, faults);
        var ok = reader.ReadFile(out reason);
        faultCount = reader._faultCount;
        if (!ok)
        {
            entries.Clear();
            faults.Clear();
            faultCount = 0;
        }
        return ok;
    }

    /// <summary>The 1-based line and column of a fault's offset, as a message gives it.</summary>
    public static string At(ReadOnlySpan<byte> utf8, int offset)
        => OutsideQuote.At(utf8.StartsWith("\uFEFF"u8) ? utf8[3..] : utf8, offset);

    // ------------------------------------------------------------------ the file

    private bool ReadFile(out string reason)
    {
        reason = "";
        SkipSpace();
        if (AtEnd)
        {
            reason = "the file is empty";
            return false;
        }
        if (Peek != (byte)'{')
        {
            reason = $"it starts with {Describe(_text[_pos..])}, not an object, at {Here()}";
            return false;
        }
        _pos++;

        int? version = null;
        var settingsSeen = false;
        var first = true;
        while (true)
        {
            var step = NextMember(ref first, out var name, out var nameOffset, out var valueStart);
            if (step == Step.Closed) break;
            if (step != Step.Member)
            {
                if (version is null || !settingsSeen)
                {
                    reason = step == Step.Ends ? "it ends early, at " + Here() : $"unexpected {Describe(_text[_pos..])} at {Here()}";
                    return false;
                }
                RestLeftOut(step);
                return true;
            }

            var again = name == "version" ? version is not null : name == "settings" && settingsSeen;
            if (name == "version" && !again)
            {
                if (!SkipValue())
                {
                    reason = "it ends inside the version, at " + Here();
                    return false;
                }
                var raw = _text[valueStart.._pos];
                if (!IsJsonNumber(raw) || !Utf8Parser.TryParse(raw, out int number, out var used) || used != raw.Length)
                {
                    reason = $"the version is {Describe(raw)}, not a whole number, at {At(valueStart)}";
                    return false;
                }
                if (number != SettingsFile.FormatVersion)
                {
                    reason = $"unknown version {number}; this build reads version {SettingsFile.FormatVersion}";
                    return false;
                }
                version = number;
                continue;
            }

            if (name == "settings" && !again)
            {
                if (Peek != (byte)'{')
                {
                    reason = $"\"settings\" is {Describe(_text[_pos..])}, not an object, at {Here()}";
                    return false;
                }
                settingsSeen = true;
                _pos++;
                var broke = ReadSettings();
                if (broke != Step.Closed)
                {
                    if (version is null)
                    {
                        reason = broke == Step.Ends ? "it ends early, at " + Here() : $"unexpected {Describe(_text[_pos..])} at {Here()}";
                        return false;
                    }
                    RestLeftOut(broke);
                    return true;
                }
                continue;
            }

            // A field a settings file does not hold, or holds once: it changes nothing, so it is passed over;
            // but an entry that stands after the settings object (a brace too many closed it early) is still
            // the player's progress, and is kept.
            var fieldStart = _pos;
            var ended = !SkipValue();
            if (!ended && settingsSeen && !again && name is not null && name is not ("version" or "settings")
                && TryReadEntry(_text[fieldStart.._pos], out var stray, out _) && !HasEntry(name))
            {
                _entries.Add((name, stray));
                if (Describing()) Fault(nameOffset, $"setting {OutsideQuote.Quote(name)} stands outside the settings object; it is kept");
                continue;
            }
            if (Describing())
            {
                Fault(nameOffset, name is null ? "a field whose name is not valid text is left out"
                    : again ? $"a second \"{name}\" field is left out"
                    : $"the field {OutsideQuote.Quote(name)} is not part of a settings file and is left out");
            }
            if (ended)
            {
                if (version is null || !settingsSeen)
                {
                    reason = "it ends early, at " + Here();
                    return false;
                }
                return true;
            }
        }

        if (version is null)
        {
            reason = "no \"version\" field";
            return false;
        }
        if (!settingsSeen)
        {
            reason = "no \"settings\" field";
            return false;
        }

        SkipSpace();
        if (!AtEnd && Describing()) Fault(_pos, $"{Describe(_text[_pos..])} after the end of the settings is left out");
        reason = "";
        return true;
    }

    private readonly bool HasEntry(string key)
    {
        foreach (var (k, _) in _entries)
            if (k == key) return true;
        return false;
    }

    /// <summary>Reads the entries of the settings object up to its closing brace.</summary>
    private Step ReadSettings()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var first = true;
        while (true)
        {
            var step = NextMember(ref first, out var key, out var keyOffset, out var valueStart);
            if (step != Step.Member) return step;
            var ended = !SkipValue();
            var value = _text[valueStart.._pos];
            if (key is null)
            {
                if (Describing()) Fault(keyOffset, "an entry whose key is not valid text is left out");
            }
            else if (ended)
            {
                if (Describing()) Fault(keyOffset, $"the file ends inside setting {OutsideQuote.Quote(key)}, which is left out with the rest");
                _endNoted = true;
                return Step.Ends;
            }
            else if (!TryReadEntry(value, out var setting, out var problem))
            {
                if (Describing()) Fault(valueStart, $"setting {OutsideQuote.Quote(key)} {problem}; it is left out");
            }
            else if (!seen.Add(key))
            {
                if (Describing()) Fault(keyOffset, $"setting {OutsideQuote.Quote(key)} appears again; the first one is kept");
            }
            else _entries.Add((key, setting));
        }
    }

    private void RestLeftOut(Step step)
    {
        if (_endNoted || !Describing()) return;
        Fault(_pos, step == Step.Ends
            ? "the file ends early; what it held up to here is kept"
            : $"unexpected {Describe(_text[_pos..])}; the rest of the file is left out");
    }

    // ------------------------------------------------------------------ members of an object

    private enum Step
    {
        Member,
        Closed,
        Ends,
        Broken,
    }

    /// <summary>
    /// Moves to the next member of the object being read and past its colon. A missing comma or a comma before
    /// the closing brace is a fault, and the reading goes on; anything else that is not a member is broken.
    /// </summary>
    /// <param name="name">The member's name; null when it is not valid text.</param>
    private Step NextMember(ref bool first, out string? name, out int nameOffset, out int valueStart)
    {
        name = null;
        nameOffset = valueStart = _pos;
        SkipSpace();
        if (AtEnd) return Step.Ends;
        if (Peek == (byte)'}')
        {
            _pos++;
            return Step.Closed;
        }
        if (!first)
        {
            if (Peek == (byte)',')
            {
                _pos++;
                SkipSpace();
                if (AtEnd) return Step.Ends;
                if (Peek == (byte)'}')
                {
                    if (Describing()) Fault(_pos, "a comma before the closing brace is passed over");
                    _pos++;
                    return Step.Closed;
                }
            }
            else if (Peek == (byte)'"')
            {
                if (Describing()) Fault(_pos, "a comma is missing before this entry");
            }
            else return Step.Broken;
        }
        first = false;
        if (Peek != (byte)'"') return Step.Broken;

        nameOffset = _pos;
        if (!SkipString()) return Step.Ends;
        if (TryDecodeString(_text[nameOffset.._pos], out var decoded, out _)) name = decoded;
        SkipSpace();
        if (AtEnd) return Step.Ends;
        if (Peek != (byte)':') return Step.Broken;
        _pos++;
        SkipSpace();
        if (AtEnd) return Step.Ends;
        valueStart = _pos;
        return Step.Member;
    }

    // ------------------------------------------------------------------ one entry

    /// <summary>Reads one entry's value, <c>{"int":5}</c>; on failure says what is wrong, after the key.</summary>
    private static bool TryReadEntry(ReadOnlySpan<byte> entry, out SettingValue value, out string problem)
    {
        value = default;
        if (entry.IsEmpty || entry[0] != (byte)'{')
        {
            problem = $"holds {Describe(entry)}, not an entry like {{\"int\":1}}";
            return false;
        }

        var inner = new SettingsReader(entry, null!, null!) { _pos = 1 };
        inner.SkipSpace();
        if (inner.Peek == (byte)'}')
        {
            problem = "has no value";
            return false;
        }
        var kindStart = inner._pos;
        if (inner.Peek != (byte)'"' || !inner.SkipString() || !TryDecodeString(entry[kindStart..inner._pos], out var kind, out _))
        {
            problem = $"is {Describe(entry)}, not an entry like {{\"int\":1}}";
            return false;
        }
        inner.SkipSpace();
        if (inner.AtEnd || inner.Peek != (byte)':')
        {
            problem = $"is {Describe(entry)}, not an entry like {{\"int\":1}}";
            return false;
        }
        inner._pos++;
        inner.SkipSpace();
        var dataStart = inner._pos;
        inner.SkipValue();
        var data = entry[dataStart..inner._pos];
        inner.SkipSpace();
        if (inner.AtEnd || inner.Peek != (byte)'}')
        {
            problem = inner.Peek == (byte)',' ? "has more than one value" : $"is {Describe(entry)}, not an entry like {{\"int\":1}}";
            return false;
        }

        switch (kind)
        {
            case IntKind:
                if (IsJsonNumber(data) && Utf8Parser.TryParse(data, out int i, out var used) && used == data.Length)
                {
                    value = SettingValue.FromInt(i);
                    problem = "";
                    return true;
                }
                problem = IsJsonNumber(data) ? $"is an int but holds {Describe(data)}, not a whole number in the int range" : $"is an int but holds {Describe(data)}";
                return false;

            case FloatKind:
                if (IsJsonNumber(data) && float.TryParse(data, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
                {
                    value = SettingValue.FromFloat(f);
                    problem = "";
                    return true;
                }
                if (IsString(data) && TryDecodeString(data, out var special, out _))
                {
                    float? named = special switch
                    {
                        NaNText => float.NaN,
                        PositiveInfinityText => float.PositiveInfinity,
                        NegativeInfinityText => float.NegativeInfinity,
                        _ => null,
                    };
                    if (named is { } n)
                    {
                        value = SettingValue.FromFloat(n);
                        problem = "";
                        return true;
                    }
                }
                problem = IsJsonNumber(data) ? $"is a float but holds {Describe(data)}, beyond the float range" : $"is a float but holds {Describe(data)}";
                return false;

            case StringKind:
                if (IsString(data))
                {
                    if (TryDecodeString(data, out var text, out var why))
                    {
                        value = SettingValue.FromString(text);
                        problem = "";
                        return true;
                    }
                    problem = "is a string but " + why;
                    return false;
                }
                problem = $"is a string but holds {Describe(data)}";
                return false;

            default:
                problem = $"has the unknown kind {OutsideQuote.Quote(kind)}; kinds are int, float and string";
                return false;
        }
    }

    // ------------------------------------------------------------------ scanning

    private readonly bool AtEnd => _pos >= _text.Length;

    /// <summary>The byte at the reading place; 0 past the end.</summary>
    private readonly byte Peek => _pos < _text.Length ? _text[_pos] : (byte)0;

    private void SkipSpace()
    {
        while (_pos < _text.Length && _text[_pos] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') _pos++;
    }

    /// <summary>Moves past one value of any shape, valid JSON or not; false when the text ends inside it.</summary>
    private bool SkipValue()
    {
        if (AtEnd) return false;
        switch (Peek)
        {
            case (byte)'"':
                return SkipString();
            case (byte)'{' or (byte)'[':
                var depth = 0;
                while (true)
                {
                    var next = _text[_pos..].IndexOfAny(NestMarks);
                    if (next < 0)
                    {
                        _pos = _text.Length;
                        return false;
                    }
                    _pos += next;
                    switch (_text[_pos])
                    {
                        case (byte)'"':
                            if (!SkipString()) return false;
                            continue;
                        case (byte)'{' or (byte)'[':
                            depth++;
                            break;
                        default:
                            depth--;
                            break;
                    }
                    _pos++;
                    if (depth == 0) return true;
                }
            default:
                var end = _text[_pos..].IndexOfAny(BareEnd);
                _pos = end < 0 ? _text.Length : _pos + end;
                return true;
        }
    }

    /// <summary>Moves past a string that starts at the reading place; false when the text ends inside it.</summary>
    private bool SkipString()
    {
        _pos++;
        while (true)
        {
            var next = _text[_pos..].IndexOfAny(StringMarks);
            if (next < 0)
            {
                _pos = _text.Length;
                return false;
            }
            _pos += next;
            if (_text[_pos] == (byte)'"')
            {
                _pos++;
                return true;
            }
            _pos += 2; // a backslash and the character it escapes
            if (_pos >= _text.Length)
            {
                _pos = _text.Length;
                return false;
            }
        }
    }

    private readonly string Here() => At(_pos);

    private readonly string At(int offset) => OutsideQuote.At(_text, offset);

    /// <summary>Counts a fault; true when it is among the first ones, which are described.</summary>
    private bool Describing() => ++_faultCount <= MaxDescribedFaults;

    private readonly void Fault(int offset, string text) => _faults.Add(new SettingsFault(offset, text));

    // ------------------------------------------------------------------ JSON pieces

    private static bool IsString(ReadOnlySpan<byte> token) => token.Length >= 2 && token[0] == (byte)'"' && token[^1] == (byte)'"';

    /// <summary>A JSON number: an optional minus, digits without a leading zero, an optional fraction and exponent.</summary>
    internal static bool IsJsonNumber(ReadOnlySpan<byte> token)
    {
        var i = 0;
        if (i < token.Length && token[i] == (byte)'-') i++;
        if (i >= token.Length) return false;
        if (token[i] == (byte)'0') i++;
        else if (!Digits(token, ref i)) return false;
        if (i < token.Length && token[i] == (byte)'.')
        {
            i++;
            if (!Digits(token, ref i)) return false;
        }
        if (i < token.Length && token[i] is (byte)'e' or (byte)'E')
        {
            i++;
            if (i < token.Length && token[i] is (byte)'+' or (byte)'-') i++;
            if (!Digits(token, ref i)) return false;
        }
        return i == token.Length;
    }

    private static bool Digits(ReadOnlySpan<byte> token, ref int i)
    {
        var start = i;
        while (i < token.Length && token[i] is >= (byte)'0' and <= (byte)'9') i++;
        return i > start;
    }

    /// <summary>
    /// Decodes a JSON string token, quotes included: escapes, valid UTF-8, no raw control character and no lone
    /// surrogate (a stored setting cannot hold one).
    /// </summary>
    internal static bool TryDecodeString(ReadOnlySpan<byte> token, out string text, out string problem)
    {
        text = "";
        if (!IsString(token))
        {
            problem = "is not a whole string";
            return false;
        }
        var body = token[1..^1];
        var chars = body.Length <= 256 ? stackalloc char[body.Length] : new char[body.Length];
        var n = 0;
        var i = 0;
        while (i < body.Length)
        {
            var run = body[i..].IndexOf((byte)'\\');
            var plain = run < 0 ? body[i..] : body[i..(i + run)];
            if (plain.IndexOfAnyInRange((byte)0, (byte)0x1F) >= 0)
            {
                problem = "holds a control character that is not escaped";
                return false;
            }
            if (Utf8.ToUtf16(plain, chars[n..], out _, out var written, replaceInvalidSequences: false) != OperationStatus.Done)
            {
                problem = "holds bytes that are not valid UTF-8";
                return false;
            }
            n += written;
            i += plain.Length;
            if (run < 0) break;

            // An escape.
            if (i + 1 >= body.Length)
            {
                problem = "ends in a backslash";
                return false;
            }
            var e = body[i + 1];
            i += 2;
            char c;
            switch (e)
            {
                case (byte)'"': c = '"'; break;
                case (byte)'\\': c = '\\'; break;
                case (byte)'/': c = '/'; break;
                case (byte)'b': c = '\b'; break;
                case (byte)'f': c = '\f'; break;
                case (byte)'n': c = '\n'; break;
                case (byte)'r': c = '\r'; break;
                case (byte)'t': c = '\t'; break;
                case (byte)'u':
                    if (i + 4 > body.Length || !Utf8Parser.TryParse(body.Slice(i, 4), out ushort code, out var hexUsed, 'X') || hexUsed != 4)
                    {
                        problem = "holds a \\u escape without four hex digits";
                        return false;
                    }
                    c = (char)code;
                    i += 4;
                    break;
                default:
                    problem = $"holds the unknown escape \\{(char)e}";
                    return false;
            }
            chars[n++] = c;
        }

        var decoded = chars[..n];
        for (var k = 0; k < decoded.Length; k++)
        {
            if (!char.IsSurrogate(decoded[k])) continue;
            if (char.IsHighSurrogate(decoded[k]) && k + 1 < decoded.Length && char.IsLowSurrogate(decoded[k + 1]))
            {
                k++;
                continue;
            }
            problem = "holds a lone surrogate";
            return false;
        }
        text = decoded.ToString();
        problem = "";
        return true;
    }

    /// <summary>A value from the file in a few words: what kind it is, or the value itself, shortened.</summary>
    private static string Describe(ReadOnlySpan<byte> value)
    {
        if (value.IsEmpty) return "nothing";
        switch (value[0])
        {
            case (byte)'{': return "an object";
            case (byte)'[': return "an array";
            case (byte)'"':
                var end = value.Length > 1 ? value[1..].IndexOf((byte)'"') : -1;
                return end >= 0 && TryDecodeString(value[..(end + 2)], out var text, out _)
                    ? "the text " + OutsideQuote.Quote(text)
                    : "the text " + OutsideQuote.Quote(value);
        }
        var word = value.IndexOfAny(BareEnd);
        var token = word < 0 ? value : value[..Math.Max(word, 1)];
        if (token.SequenceEqual("true"u8) || token.SequenceEqual("false"u8)) return "a boolean";
        if (token.SequenceEqual("null"u8)) return "null";
        return OutsideQuote.Excerpt(token);
    }
}
