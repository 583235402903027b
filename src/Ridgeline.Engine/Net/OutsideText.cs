using System.Globalization;
using System.Text;

namespace Ridgeline.Engine;

/// <summary>
/// Checks and clean-ups for text that comes from outside the game (a server, a downloaded file): addresses, ids
/// that become parts of an address, list files and names shown in labels. Pure functions, safe on any thread.
/// </summary>
public static class OutsideText
{
    /// <summary>The longest address the game accepts.</summary>
    public const int MaxAddressLength = 2048;

    /// <summary>The longest id that may become one segment of an address.</summary>
    public const int MaxSegmentLength = 128;

    /// <summary>How many characters of an outside name a label shows.</summary>
    public const int DisplayNameLength = 40;

    /// <summary>
    /// True for an absolute http or https address with a host, at most <see cref="MaxAddressLength"/> characters,
    /// with no control, format (invisible or direction-changing) or whitespace characters anywhere.
    /// </summary>
    public static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxAddressLength) return false;
        foreach (var c in url)
            if (IsUnsafeInAddress(c)) return false;
        // The scheme is checked on the text itself: the parser would also accept "http:\\host" or "http:host".
        if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
            && !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
               && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
               && uri.Host.Length > 0;
    }

    private static bool IsUnsafeInAddress(char c)
        => char.IsControl(c) || char.IsWhiteSpace(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format;

    /// <summary>
    /// True when the id can stand as one segment of an address path: 1 to <see cref="MaxSegmentLength"/> characters
    /// of A-Z, a-z, 0-9, '.', '_' and '-', and not "." or "..". Nothing in it can change the path, add a query or
    /// a fragment, escape, or split the request.
    /// </summary>
    public static bool IsSafePathSegment(string? id) => IsSafeId(id, allowHyphen: true);

    /// <summary>The same check for a package id: A-Z, a-z, 0-9, '.' and '_' only (no '-').</summary>
    public static bool IsSafePackageId(string? id) => IsSafeId(id, allowHyphen: false);

    private static bool IsSafeId(string? id, bool allowHyphen)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxSegmentLength || id == "." || id == "..") return false;
        foreach (var c in id)
        {
            var ok = c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '.' or '_' || (allowHyphen && c == '-');
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Splits a downloaded list at the given separators, trims whitespace (CR and LF included) and byte-order marks
    /// from each entry, and drops the entries left empty. Null or empty text gives an empty list.
    /// </summary>
    public static List<string> SplitList(string? text, params char[] separators)
    {
        if (separators is null || separators.Length == 0)
            throw new ArgumentException("Pass at least one separator to split the list at.", nameof(separators));
        var entries = new List<string>();
        if (string.IsNullOrEmpty(text)) return entries;
        foreach (var piece in text.Split(separators))
        {
            var entry = TrimOutside(piece);
            if (entry.Length > 0) entries.Add(entry);
        }
        return entries;
    }

    /// <summary>Removes whitespace and byte-order marks from both ends.</summary>
    public static string TrimOutside(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int start = 0, end = text.Length;
        while (start < end && IsTrimmed(text[start])) start++;
        while (end > start && IsTrimmed(text[end - 1])) end--;
        return start == 0 && end == text.Length ? text : text[start..end];
    }

    private static bool IsTrimmed(char c) => char.IsWhiteSpace(c) || c == '\uFEFF';

    /// <summary>
    /// Makes an outside name fit for a label: removes control characters, byte-order marks and direction overrides,
    /// trims the ends and keeps at most <paramref name="maxLength"/> characters (whole characters: a pair of
    /// surrogates or a letter with its accents is never cut in two). Null gives "".
    /// </summary>
    public static string CleanDisplayName(string? text, int maxLength = DisplayNameLength)
    {
        if (maxLength < 0) throw new ArgumentOutOfRangeException(nameof(maxLength), "Pass a length of 0 or more.");
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
            if (!IsStrippedFromName(c)) sb.Append(c);
        var clean = TrimOutside(sb.ToString());
        if (clean.Length <= maxLength) return clean;
        var e = StringInfo.GetTextElementEnumerator(clean);
        var kept = 0;
        var cut = 0;
        while (kept < maxLength && e.MoveNext())
        {
            kept++;
            cut = e.ElementIndex + ((string)e.Current).Length;
        }
        return TrimOutside(clean[..cut]);
    }

    private static bool IsStrippedFromName(char c)
        => char.IsControl(c)
           || c == '\uFEFF'
           || c is >= '\u202A' and <= '\u202E' // embeddings and overrides
           || c is >= '\u2066' and <= '\u2069' // isolates
           || c is '\u200E' or '\u200F'; // direction marks
}
