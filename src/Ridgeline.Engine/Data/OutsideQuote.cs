using System.Text;

namespace Ridgeline.Engine;

/// <summary>
/// How a message quotes text that came from outside (a file, a download): in double quotes, at most
/// <see cref="MaxLength"/> characters of it with "..." after the quote's last character when there was more, and
/// control characters, quotes and backslashes escaped, so a quote is always one short line whatever the input holds.
/// Places in a text are given as "line L, column C".
/// </summary>
public static class OutsideQuote
{
    /// <summary>The most characters of outside text a message shows.</summary>
    public const int MaxLength = 80;

    private const string More = "...";

    /// <summary>The text in quotes, cut after <see cref="MaxLength"/> characters (a surrogate pair is never split).</summary>
    public static string Quote(ReadOnlySpan<char> text) => Build(text, quoted: true);

    /// <summary>
    /// The same without the quotes, for outside text that reads as itself in a message, such as a number or a word
    /// from a file: <c>holds 3000000000</c>.
    /// </summary>
    public static string Excerpt(ReadOnlySpan<char> text) => Build(text, quoted: false);

    /// <summary>
    /// UTF-8 text in quotes, cut the same way; a byte that is not valid UTF-8 shows as U+FFFD. Only the bytes the
    /// quote needs are decoded (at most four a character, and one character more to tell that it was cut), so a
    /// huge input costs no more than a short one.
    /// </summary>
    public static string Quote(ReadOnlySpan<byte> utf8) => Quote(Head(utf8));

    /// <summary><see cref="Excerpt(ReadOnlySpan{char})"/> of UTF-8 text.</summary>
    public static string Excerpt(ReadOnlySpan<byte> utf8) => Excerpt(Head(utf8));

    private static string Head(ReadOnlySpan<byte> utf8)
        => Encoding.UTF8.GetString(utf8.Length <= (MaxLength + 1) * 4 ? utf8 : utf8[..((MaxLength + 1) * 4)]);

    private static string Build(ReadOnlySpan<char> text, bool quoted)
    {
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength) + 8);
        if (quoted) sb.Append('"');
        var cut = text.Length <= MaxLength ? text.Length : MaxLength;
        if (cut < text.Length && char.IsHighSurrogate(text[cut - 1]) && char.IsLowSurrogate(text[cut])) cut--;
        // Escapes take room too: the quote stops once it shows MaxLength characters, whatever they stand for.
        var start = sb.Length;
        for (var i = 0; i < cut; i++)
        {
            if (sb.Length - start >= MaxLength && !char.IsLowSurrogate(text[i]))
            {
                cut = i;
                break;
            }
            AppendEscaped(sb, text[i], quoted);
        }
        if (quoted) sb.Append('"');
        if (cut < text.Length) sb.Append(More);
        return sb.ToString();
    }

    /// <summary>The 1-based line and column of a byte offset in UTF-8 text; columns count characters, not bytes.</summary>
    public static (int Line, int Column) Position(ReadOnlySpan<byte> utf8, int offset)
    {
        var before = utf8[..Math.Clamp(offset, 0, utf8.Length)];
        var line = 1 + before.Count((byte)'\n');
        var column = 1;
        foreach (var b in before[(before.LastIndexOf((byte)'\n') + 1)..])
            if ((b & 0xC0) != 0x80) column++; // continuation bytes belong to the character before
        return (line, column);
    }

    /// <summary>"line L, column C" of a byte offset in UTF-8 text.</summary>
    public static string At(ReadOnlySpan<byte> utf8, int offset)
    {
        var (line, column) = Position(utf8, offset);
        return $"line {line}, column {column}";
    }

    /// <summary>"line L, column C" of a character index in text.</summary>
    public static string At(string text, int index)
    {
        var before = text.AsSpan(0, Math.Clamp(index, 0, text.Length));
        var lineStart = before.LastIndexOf('\n') + 1;
        return $"line {before.Count('\n') + 1}, column {index - lineStart + 1}";
    }

    /// <summary>
    /// The index of the first half of a UTF-16 pair that stands alone (a high half not followed by a low one, or a
    /// low half without a high one before it), or -1. Such text has no UTF-8 form, so a reader of UTF-8 refuses it.
    /// </summary>
    public static int IndexOfLoneSurrogate(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return i;
        }
        return -1;
    }

    /// <summary>
    /// The character index of a place as a JSON reader reports it (a 0-based line and a 0-based UTF-8 byte in that
    /// line, as <see cref="System.Text.Json.JsonException"/> carries them); the end of the text when it lies past it.
    /// </summary>
    public static int IndexOf(string text, long line, long bytePositionInLine)
    {
        var i = 0;
        for (long l = 0; l < line && i < text.Length; l++)
        {
            var next = text.IndexOf('\n', i);
            if (next < 0) return text.Length;
            i = next + 1;
        }
        for (long bytes = 0; i < text.Length && text[i] != '\n' && bytes < bytePositionInLine; i++)
            bytes += text[i] < 0x80 ? 1 : text[i] < 0x800 ? 2 : char.IsSurrogate(text[i]) ? 2 : 3;
        return i;
    }

    private static void AppendEscaped(StringBuilder sb, char c, bool quoted)
    {
        switch (c)
        {
            case '"' when quoted: sb.Append("\\\""); break;
            case '\\': sb.Append("\\\\"); break;
            case '\n': sb.Append("\\n"); break;
            case '\r': sb.Append("\\r"); break;
            case '\t': sb.Append("\\t"); break;
            default:
                // Controls, and the line and paragraph separators some viewers break lines at.
                if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                else sb.Append(c);
                break;
        }
    }
}
