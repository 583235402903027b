using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A native game id split at its dashes, and whether it may become part of an address.</summary>
public readonly record struct NativeIdParts(string part1, string part2, bool Fetchable);

/// <summary>The store link and display name of one native game record; "" where the record has none, or a bad one.</summary>
public readonly record struct NativeRecord(string Link, string Name);

/// <summary>
/// The cross-promotion server's text files read as outside input. Every function is pure, takes any text (null
/// included) and returns a result or a failure; none throws. Entries are split, trimmed of whitespace and
/// byte-order marks and empty ones dropped, so CRLF files and stray spaces read as their plain form.
/// </summary>
public static class CrossPromotionText
{
    /// <summary>The longest country name stored.</summary>
    public const int MaxCountryLength = 100;

    private static readonly char[] CountrySeparators = [',', ':', '"'];
    private static readonly char[] EntrySeparators = [',', '\r', '\n'];
    private static readonly char[] CommaOnly = [','];
    private static readonly char[] PackageIdEnds = ['&', '#'];

    /// <summary>
    /// The country name in the look-up service's answer: the text split at every ',', ':' and '"', empty pieces
    /// dropped, piece 4 (from 0). Null when there are fewer than five pieces (the stored country stays as it is).
    /// At most <see cref="MaxCountryLength"/> characters are kept.
    /// </summary>
    public static string? CountryFromAnswer(string? answer)
    {
        if (string.IsNullOrEmpty(answer)) return null;
        var found = 0;
        var start = 0;
        for (var i = 0; i <= answer.Length; i++)
        {
            if (i < answer.Length && Array.IndexOf(CountrySeparators, answer[i]) < 0) continue;
            if (i > start)
            {
                if (found == 4) return Cut(answer[start..i], MaxCountryLength);
                found++;
            }
            start = i + 1;
        }
        return null;
    }

    private static string Cut(string text, int max)
    {
        if (text.Length <= max) return text;
        var end = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        return text[..end];
    }

    /// <summary>
    /// The native game list: slot k (1 … <paramref name="count"/>) holds entry k − 1 of the list split at ',' and
    /// line breaks. Slots the list does not reach, and slot 0, stay "". Ids are not checked here (see
    /// <see cref="SplitNativeId"/>).
    /// </summary>
    public static string[] NativeGameIds(string? list, int count)
    {
        var ids = EmptySlots(count);
        var entries = OutsideText.SplitList(list, EntrySeparators);
        for (var k = 1; k < ids.Length && k - 1 < entries.Count; k++) ids[k] = entries[k - 1];
        return ids;
    }

    /// <summary>
    /// Splits a native game id: part1 is the text before the second '-' (it keeps the first), part2 the text after
    /// it up to the second '-' of that rest. With fewer than two dashes the whole id is part1 and part2 is "".
    /// Fetchable only when part1 is a plain name (A-Z, a-z, 0-9, '.', '_', '-'; not "." or "..") and part2 is ""
    /// or a package id (the same without '-'), each at most 128 characters: nothing in them can leave the
    /// server's folder, add a query or split the request.
    /// </summary>
    public static NativeIdParts SplitNativeId(string? id)
    {
        id ??= "";
        var part1 = id;
        var part2 = "";
        var second = NthDash(id, 2);
        if (second >= 0)
        {
            part1 = id[..second];
            var rest = id[(second + 1)..];
            var cut = NthDash(rest, 2);
            part2 = cut >= 0 ? rest[..cut] : rest;
        }
        var fetchable = OutsideText.IsSafePathSegment(part1) && (part2.Length == 0 || OutsideText.IsSafePackageId(part2));
        return new NativeIdParts(part1, part2, fetchable);
    }

    private static int NthDash(string text, int n)
    {
        for (var i = 0; i < text.Length; i++)
            if (text[i] == '-' && --n == 0) return i;
        return -1;
    }

    /// <summary>
    /// A native game record: entry 0 (of the text split at ',' and line breaks) is the store link, entry 1 the
    /// display name. A link that is not a plain http or https address is dropped; the name is cleaned for a
    /// label (no control characters, at most 40 characters). Missing entries give "".
    /// </summary>
    public static NativeRecord ReadNativeRecord(string? text)
    {
        var entries = OutsideText.SplitList(text, EntrySeparators);
        var link = entries.Count > 0 ? ServerLink(entries[0]) : "";
        var name = entries.Count > 1 ? OutsideText.CleanDisplayName(entries[1]) : "";
        return new NativeRecord(link, name);
    }

    /// <summary>
    /// The top new games: slot k (1 … <paramref name="total"/>) holds entry k − 1 of the file split at ',' only,
    /// while entries last. An entry that is not a plain web address (one with a line break inside, say) leaves its
    /// slot "".
    /// </summary>
    public static string[] TopNewGamesLinks(string? text, int total)
    {
        var links = EmptySlots(total);
        var entries = OutsideText.SplitList(text, CommaOnly);
        for (var k = 1; k < links.Length && k - 1 < entries.Count; k++) links[k] = ServerLink(entries[k - 1]);
        return links;
    }

    /// <summary>
    /// The house-interstitial links: <paramref name="slots"/> consecutive entries of the file (split at ',' and
    /// line breaks), starting at the entry of picture <paramref name="randomNo"/> (entry randomNo − 1) and wrapping
    /// after entry <paramref name="total"/> − 1 to entry 0; filling stops at the end of a shorter list. A picture
    /// number outside 1 … total is brought into it. Bad links leave their slot "".
    /// </summary>
    public static string[] InstLinks(string? text, int randomNo, int slots, int total)
    {
        var links = EmptySlots(slots);
        if (total < 1) return links;
        var entries = OutsideText.SplitList(text, EntrySeparators);
        var i = (int)(((randomNo - 1L) % total + total) % total);
        for (var n = 1; n < links.Length; n++, i++)
        {
            if (i >= total) i = 0;
            if (i >= entries.Count) break;
            links[n] = ServerLink(entries[i]);
        }
        return links;
    }

    /// <summary>
    /// The package id a store link names: the text after its first '=', up to the first '&amp;', '#' or
    /// whitespace. A link without '=' (an empty slot too) names "".
    /// </summary>
    public static string PackageIdOfLink(string? link)
    {
        if (string.IsNullOrEmpty(link)) return "";
        var eq = link.IndexOf('=');
        if (eq < 0) return "";
        var id = link[(eq + 1)..];
        var end = id.IndexOfAny(PackageIdEnds);
        if (end >= 0) id = id[..end];
        for (var i = 0; i < id.Length; i++)
            if (char.IsWhiteSpace(id[i])) return id[..i];
        return id;
    }

    /// <summary>True when the link is the store page of the game itself (its package id is <paramref name="ownPackageId"/>).</summary>
    public static bool IsOwnGame(string? link, string? ownPackageId)
        => !string.IsNullOrEmpty(ownPackageId) && PackageIdOfLink(link) == ownPackageId;

    /// <summary>A link from the server when it may be opened: an absolute http or https address without whitespace or control characters, at most 2048 characters; otherwise "".</summary>
    public static string ServerLink(string? link) => OutsideText.IsWebAddress(link) ? link! : "";

    /// <summary>How many of the first <paramref name="total"/> entries of a links file are not links that may be opened (for one log line per file).</summary>
    public static int RefusedLinks(string? text, int total, bool commaOnly)
    {
        var entries = OutsideText.SplitList(text, commaOnly ? CommaOnly : EntrySeparators);
        var refused = 0;
        for (var i = 0; i < entries.Count && i < total; i++)
            if (!OutsideText.IsWebAddress(entries[i])) refused++;
        return refused;
    }

    private static string[] EmptySlots(int count)
    {
        var slots = new string[Math.Clamp(count, 0, 1024) + 1];
        Array.Fill(slots, "");
        return slots;
    }
}
