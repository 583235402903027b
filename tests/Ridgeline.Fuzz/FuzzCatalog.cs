/*
 * Pairs each parser with a weighted generator of random and near-valid inputs, and with a Feed
 * method that calls the parser and cross-checks its answer. Build ties these together with a
 * function that prints an input, and Game hands the list out. FuzzTarget.Run calls a Feed method
 * from several threads at once and again while shrinking, so each call works on its own locals and
 * depends on its input alone. The bool it returns only feeds the accepted count. A fault is an
 * exception that gets out, whether the parser's own or a BrokenPromise from a check.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Game.Levels;

namespace Ridgeline.Fuzz;

/// <summary>
/// Every parser the game feeds outside or stored input to, one entry each. A new parser is one more entry: a
/// name, a generator of its inputs and the call that feeds one (throwing <see cref="BrokenPromise"/> where the
/// answer contradicts itself).
/// </summary>
public static class FuzzCatalog
{
    /// <summary>
    /// Built on first use rather than in a field initializer: static fields are initialized in
    /// textual order, so a list built up here would pick up XmlTokens, PriceLabels and the other
    /// tables below while they are still null.
    /// </summary>
    public static IReadOnlyList<FuzzTarget> Game => _game ??= Build();

    private static FuzzTarget[]? _game;

    /// <summary>
    /// The number before each generator is its weight: for level files 1, 2 and 5 mean that about
    /// five inputs in eight are edited JSON, which gets further into the parser than random text.
    /// The price entry folds a free integer with l % 20 into a level from -19 to 19, so levels
    /// below zero and past the end of the list both come up.
    /// </summary>
    private static FuzzTarget[] Build() =>
    [
        FuzzTarget.Of("language-xml", "language files: random text and edited shipped files, then every key looked up",
            Gen.Frequency((1, Inputs.Text("<>/=\"'&;#![]?-:LanguageIDLANGkey")), (3, Inputs.Mutated(Samples.Languages, XmlTokens)), (2, LanguageDocuments)),
            FeedLanguage, Quote),
        FuzzTarget.Of("level-file", "level files: random text and edited shipped levels, then the route, wave, patrol and bird checks",
            Gen.Frequency((1, Inputs.Text("{}[]:,\"")), (2, Inputs.Mutated(Samples.Levels, JsonTokens)), (5, JsonEdits.Edited(Samples.Levels))),
            FeedLevel, Quote),
        FuzzTarget.Of("price-label", "price labels of the weapon shop, and the next price from a price list",
            Gen.Select(PriceLabels, Gen.Int.Array[0, 8], Gen.Int, Gen.Int[-3, 12], (t, p, l, f) => (t, p, l % 20, f)),
            FeedPrice, x => $"label {Quote(x.t)}, prices [{string.Join(", ", x.p)}], level {x.Item3}, final {x.f}"),
        FuzzTarget.Of("mediation-json", "remote ad order files through the JSON config reader: random text and edited samples",
            Gen.Frequency((1, Inputs.Text("{}[]:,\"")), (2, Inputs.Mutated(Samples.OrderFiles, JsonTokens)), (5, JsonEdits.Edited(Samples.OrderFiles))),
            FeedOrderFile, Quote),
        FuzzTarget.Of("settings-file", "the stored settings file, byte by byte: random bytes and edited settings files",
            Gen.Frequency((3, Inputs.MutatedBytes([.. Samples.SettingsFiles.Select(Encoding.UTF8.GetBytes)], maxEdits: 8)),
                (2, JsonEdits.Edited(Samples.SettingsFiles).Select(Encoding.UTF8.GetBytes))),
            FeedSettings, b => Quote(Encoding.UTF8.GetString(b))),
        FuzzTarget.Of("picture", "downloaded pictures: the size read from the header, then decoded under the size cap",
            Inputs.MutatedBytes(Samples.Pictures, maxEdits: 4),
            FeedPicture, b => Convert.ToHexString(b)),
        FuzzTarget.Of("outside-text", "server text helpers: addresses, path ids, list splitting and display names",
            Gen.Select(Gen.Frequency((1, Inputs.Text(",:\"/\\?#%@.-_\u200F\u202E\uFEFF", 200)), (2, Inputs.Mutated(ServerTexts, ServerTokens))), Gen.Int[0, 60], (t, n) => (t, n)),
            FeedOutsideText, x => $"{Quote(x.t)}, {x.n} characters"),
        FuzzTarget.Of("cross-promotion", "the cross-promotion server's answers: the country, the native list, ids and records, the top games and the house-interstitial links",
            Gen.Select(Gen.Frequency((1, Inputs.Text(",:\"-=&#\r\n/\\.?% ", 300)), (2, Inputs.Mutated(ServerTexts, ServerTokens))), Gen.Int[-5, 40], Gen.Int[-100, 100], (t, n, r) => (t, n, r)),
            FeedCrossPromotion, x => $"{Quote(x.t)}, count {x.n}, picture {x.r}"),
    ];

    // ------------------------------------------------------------------ language files

    private static readonly string[] XmlTokens =
    [
        "<", ">", "</", "/>", "\"", "'", "=", "&amp;", "&lt;", "&#0;", "&#x110000;", "&#65;", "&nope;", "<![CDATA[", "]]>",
        "<!DOCTYPE x [<!ENTITY a \"b\">]>", "<?xml version=\"1.0\"?>", "<!--", "-->", " key=\"", " ID=\"", " ID=\"99999999999\"",
        " ID=\"-1\"", "\uFEFF", "\0", "\uD800", "<Language ID=\"1\" LANG=\"x\">", "</Language>", "<text key=\"PLAY\">", "</text>", "<text>",
    ];

    /// <summary>
    /// Builds well-formed or nearly well-formed files from parts, to get past the XML reader to the
    /// rules for ids and keys. An empty root name leaves zero to eight children side by side with
    /// no root, and a null key leaves the attribute out, which differs from an empty one. The parts
    /// "text", "PLAY" and "Jouer" give &lt;text key="PLAY"&gt;Jouer&lt;/text&gt;. The id 2147483648
    /// is one more than an int holds.
    /// </summary>
    private static readonly Gen<string> LanguageDocuments =
        Gen.Select(Gen.OneOf("Language", "language", "Lang", ""), Gen.OneOf("0", "1", " 2 ", "-1", "2147483648", "x", "", "١"),
            Gen.Select(Gen.OneOf("text", "t", "Language"), Gen.OneOf<string?>("PLAY", "EXIT", "", null, "a&amp;b", "&#10;"), Gen.OneOf("Jouer", "", "a &lt; b", "<![CDATA[x]]>", "<b>bold</b>"),
                (n, k, v) => k is null ? $"<{n}>{v}</{n}>" : $"<{n} key=\"{k}\">{v}</{n}>").Array[0, 8],
            (root, id, children) => root.Length == 0 ? string.Concat(children) : $"<{root} ID=\"{id}\" LANG=\"x\">{string.Concat(children)}</{root}>");

    private static bool FeedLanguage(string text)
    {
        // Both answers are checked: a file that was read must bring a usable table, a refused one
        // must bring a reason and no table.
        if (LanguageTable.TryRead(text, out var table, out var error))
        {
            if (table is null) throw new BrokenPromise("the file was read but no table came back");
            foreach (var (key, value) in table.Texts)
                if (key is null || value is null || !table.Texts.ContainsKey(key)) throw new BrokenPromise("a key of the table has no text");
            if (table.Keyless < 0 || table.Repeated < 0) throw new BrokenPromise("a negative count of children left out");
            return true;
        }
        if (table is not null || string.IsNullOrEmpty(error)) throw new BrokenPromise("a refused file came back with a table or without a reason");
        return false;
    }

    // ------------------------------------------------------------------ level files

    private static readonly string[] JsonTokens =
    [
        "{", "}", "[", "]", ":", ",", "\"", "null", "true", "-1", "0", "1e400", "-1e400", "2147483648", "NaN", "\"\"", "[]", "{}", "\\u0000", "\\uD800", "//", "/*", "*/",
    ];

    /// <summary>
    /// Returns whether the level was read. What the route, wave, patrol and bird checks find in it
    /// does not change that.
    /// </summary>
    private static bool FeedLevel(string text)
    {
        if (LevelFile.TryParse(text, "fuzz.json", out var level, out var error))
        {
            if (level is null) throw new BrokenPromise("the level was read but none came back");
            // The checks run on every level that reads, as check-levels and the catalog run them.
            _ = RouteChecker.Check(level);
            // The findings are dropped: an odd level may well have some, and only an exception
            // thrown by a checker counts here.
            _ = WaveChecker.Check(level);
            _ = PatrolChecker.Check(level);
            _ = BirdChecker.Check(level);
            return true;
        }
        if (error is null || error.Message.Length == 0) throw new BrokenPromise("a refused level came back without a reason");
        // A place is in the text: a line it has and a column of 1 or more, or no place at all (0, 0).
        var lines = text is null ? 0 : text.AsSpan().Count('\n') + 1;
        if (error.Line < 0 || error.Line > lines || (error.Line > 0) != (error.Column > 0) || error.Column > (text?.Length ?? 0) + 1)
            throw new BrokenPromise($"the fault is placed at line {error.Line}, column {error.Column} of a text of {lines} lines");
        // Called only to see that formatting the error does not throw.
        _ = error.ToString();
        return false;
    }

    // ------------------------------------------------------------------ price labels

    private static readonly Gen<string> PriceLabels = Gen.Frequency(
        (3, Gen.String[Gen.Char["0123456789"], 0, 12]),
        (2, Gen.String[Gen.Char["0123456789 \t-+.,_eE\u00A0\u0660\uFF10"], 0, 14]),
        (1, Gen.OneOf("UPGRADED", "", "  250 ", "2147483647", "2147483648", "-5", "1,000", "1 000", "٣", "0x10")),
        (1, Inputs.Text("0123456789", 20)));

    /// <summary>
    /// Checks two rules of the shop with one input: reading a price from a label and picking the
    /// next price from a list. Only the label decides the result.
    /// </summary>
    private static bool FeedPrice((string Text, int[] Prices, int Level, int Final) x)
    {
        var taken = WeaponShopRules.TryParsePrice(x.Text, out var price);
        if (taken)
        {
            // Surrounding white space is allowed, so "  250 " must give 250.
            var digits = x.Text.Trim();
            if (price < 0) throw new BrokenPromise($"the price {price} is negative");
            // The digit test comes first, so decimal.Parse sees nothing but ASCII digits. The
            // generated labels have at most 20 characters, which a decimal holds exactly, so a
            // price that wrapped around on a label such as 2147483648 would not compare equal.
            if (digits.Length == 0 || !digits.All(char.IsAsciiDigit) || decimal.Parse(digits, CultureInfo.InvariantCulture) != price)
                throw new BrokenPromise($"{price} was read from a label that does not show it");
        }
        else if (price != 0) throw new BrokenPromise("a label without a price gave one");
        var next = WeaponShopRules.NextPrice(x.Prices, x.Level, x.Final);
        // No next price is accepted as it is; a price must be the entry after the current level.
        // With prices 10, 20, 30, level 0 may give only 20, and level 2 may give none. For a level
        // below -1 a returned price makes the lookup itself throw, which counts as a fault too.
        if (next is { } n && (x.Level + 1 >= x.Prices.Length || n != x.Prices[x.Level + 1])) throw new BrokenPromise($"the next price {n} is not on the list");
        return taken;
    }

    // ------------------------------------------------------------------ the remote ad order file

    private static bool FeedOrderFile(string text)
    {
        var ok = JsonConfig.TryParse<OrderFileShape>(text, out var order, out var error);
        if (!ok && error.Length == 0) throw new BrokenPromise("a refused file came back without a reason");
        // Checked whether or not the file was accepted: even a refused file must leave an order
        // with a list and no null in its entries.
        if (order?.advertisers is null) throw new BrokenPromise("the order came back without its list");
        foreach (var a in order.advertisers)
            if (a is null || a.advertiserName is null || a.bannerSettings is null || a.interstitialSettings is null || a.rewardedSettings is null)
                throw new BrokenPromise("an entry of the order came back with a null in it");
        return ok;
    }

    // ------------------------------------------------------------------ the settings file

    private static bool FeedSettings(byte[] bytes)
    {
        var entries = new List<(string Key, SettingValue Value)>();
        var faults = new List<SettingsFault>();
        // A file can be read and still have faults in it, so ok and faultCount are separate
        // answers. The result at the end is true only for a file that was read without a single
        // fault.
        var ok = SettingsReader.TryRead(bytes, entries, faults, out var faultCount, out var reason);
        if (!ok && (reason.Length == 0 || entries.Count > 0)) throw new BrokenPromise("a refused file came back with entries or without a reason");
        // The list may describe fewer faults than were counted, since it stops at
        // MaxDescribedFaults, but never more.
        if (faults.Count > faultCount || faults.Count > SettingsReader.MaxDescribedFaults) throw new BrokenPromise("more faults described than counted");
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, _) in entries)
            if (!keys.Add(key)) throw new BrokenPromise($"the key {Quote(key)} came back twice");
        foreach (var fault in faults)
        {
            // An offset equal to the length is allowed: it places the fault at the end of the
            // file, as when the text breaks off.
            if (fault.Offset < 0 || fault.Offset > bytes.Length) throw new BrokenPromise($"a fault at offset {fault.Offset} of {bytes.Length} bytes");
            _ = SettingsReader.At(bytes, fault.Offset);
        }
        // Loads the entries into a fresh store to see that whatever the reader lets through can be
        // loaded without an exception.
        var store = new StoredSettings();
        store.Load(entries);
        return ok && faultCount == 0;
    }

    // ------------------------------------------------------------------ pictures

    private static bool FeedPicture(byte[] bytes)
    {
        if (PictureDecoder.TryReadSize(bytes, out _, out var width, out var height, out var error))
        {
            if (width <= 0 || height <= 0) throw new BrokenPromise($"a size of {width} x {height} was read");
        }
        else if (error.Length == 0) throw new BrokenPromise("a header that was refused came back without a reason");
        // Runs even when the header was refused, so the two readers are held against each other: a
        // decoded picture must have exactly the width and height read above.
        if (PictureDecoder.TryDecode(bytes, out var picture, out var decodeError))
        {
            if (picture is null) throw new BrokenPromise("decoded, but no picture came back");
            // Four bytes per pixel, so 3 x 2 needs 24. The product is taken as a long so that it
            // cannot wrap around and match by chance.
            if (picture.Width > HttpLimits.MaxPictureSide || picture.Height > HttpLimits.MaxPictureSide || picture.Width != width || picture.Height != height
                || picture.Rgba.LongLength != (long)picture.Width * picture.Height * 4)
                throw new BrokenPromise($"a {picture.Width} x {picture.Height} picture with {picture.Rgba.Length} bytes from a {width} x {height} header");
            return true;
        }
        if (picture is not null || decodeError.Length == 0) throw new BrokenPromise("a picture that was refused came back with pixels or without a reason");
        return false;
    }

    // ------------------------------------------------------------------ server text

    private static readonly string[] ServerTexts =
    [
        "https://store.test/store/apps/details?id=com.example.alpha", "http://127.0.0.1:8080/global/inst/1.jpg", "icon-1-com.example.alpha",
        "com.example.alpha", "https://store.test/a,Alpha Strike\r\nhttps://store.test/b,Bravo", "Korea, Republic of",
    ];

    private static readonly string[] ServerTokens =
    [
        "../", "/", "?", "#", "%2e", "%00", "@", "//", "\r\n", "\\", "javascript:", "file:///", "HTTP://", "https:", ":99999", "[::1]", " ", "\u202E", "\uFEFF",
        "\u0301", "\uD83D\uDE00", "\uD800", ",", "\u00e9",
    ];

    /// <summary>
    /// Feeds one text to each helper in turn, whatever it looks like. The result tells only whether
    /// it passed as a web address.
    /// </summary>
    private static bool FeedOutsideText((string Text, int Length) x)
    {
        var address = OutsideText.IsWebAddress(x.Text);
        if (address && !(x.Text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || x.Text.StartsWith("https://", StringComparison.OrdinalIgnoreCase)))
            throw new BrokenPromise("an address that is not http or https was taken");
        if (OutsideText.IsSafePathSegment(x.Text) && (x.Text.Contains('/') || x.Text is "." or ".." || x.Text.Length > OutsideText.MaxSegmentLength))
            throw new BrokenPromise("an id that changes the path was taken");
        // Trimming an entry once more must change nothing, which shows that the list came back
        // already trimmed.
        foreach (var entry in OutsideText.SplitList(x.Text, ',', '\r', '\n'))
            if (entry.Length == 0 || entry.Contains(',') || entry.Contains('\n') || OutsideText.TrimOutside(entry) != entry)
                throw new BrokenPromise($"the list gave the entry {Quote(entry)}");
        var name = OutsideText.CleanDisplayName(x.Text, x.Length);
        // Length is counted in text elements, not chars: an emoji made of two surrogates, or a
        // letter with a combining accent, counts as one. The name may therefore have more chars
        // than the limit.
        if (new StringInfo(name).LengthInTextElements > x.Length) throw new BrokenPromise($"the name {Quote(name)} is longer than {x.Length}");
        // U+202E and U+FEFF are format characters, which char.IsControl does not report, so they
        // are named separately.
        foreach (var c in name)
            if (char.IsControl(c) || c is '\u202E' or '\uFEFF') throw new BrokenPromise($"the name {Quote(name)} keeps a control character");
        return address;
    }

    /// <summary>
    /// Reads the same text as each kind of answer the server gives. The result is true when at
    /// least one top-game or house link came out; a country, id or record alone does not count.
    /// </summary>
    private static bool FeedCrossPromotion((string Text, int Count, int Picture) x)
    {
        if (CrossPromotionText.CountryFromAnswer(x.Text) is { } country
            && (country.Length == 0 || country.Length > CrossPromotionText.MaxCountryLength || country.IndexOfAny([',', ':', '"']) >= 0))
            throw new BrokenPromise($"the country {Quote(country)} is no piece of the answer");
        // The arrays are expected to have one slot more than the count, with slot 0 unused. A
        // count of 40 gives 41 slots and a count of -5 is taken as 0 and gives 1.
        var slots = Math.Clamp(x.Count, 0, 1024) + 1;
        foreach (var id in Checked(CrossPromotionText.NativeGameIds(x.Text, x.Count), slots, "native list"))
        {
            // Slot 0 and other empty slots go through here as well, so splitting must cope with an
            // empty id. The parts are checked only when the id is called fetchable.
            var parts = CrossPromotionText.SplitNativeId(id);
            if (parts.Fetchable && (!OutsideText.IsSafePathSegment(parts.part1) || parts.part2.Contains('/') || parts.part2.Contains('?')))
                throw new BrokenPromise($"the id {Quote(id)} was taken as fetchable");
        }
        var record = CrossPromotionText.ReadNativeRecord(x.Text);
        if (record.Link.Length > 0 && !OutsideText.IsWebAddress(record.Link)) throw new BrokenPromise($"the record's link {Quote(record.Link)} may not be opened");
        foreach (var c in record.Name)
            if (char.IsControl(c)) throw new BrokenPromise($"the record's name {Quote(record.Name)} keeps a control character");
        var links = 0;
        foreach (var link in Checked(CrossPromotionText.TopNewGamesLinks(x.Text, x.Count), slots, "top games"))
            links += Link(link);
        foreach (var link in Checked(CrossPromotionText.InstLinks(x.Text, x.Picture, x.Count, x.Count), slots, "house links"))
            links += Link(link);
        var package = CrossPromotionText.PackageIdOfLink(x.Text);
        if (package.IndexOfAny(['&', '#']) >= 0 || package.Any(char.IsWhiteSpace)) throw new BrokenPromise($"the package id {Quote(package)} runs past its end");
        return links > 0;
    }

    /// <summary>
    /// Checks the shape shared by the slot arrays and hands the array back, so it can wrap the call
    /// inside a foreach. The expected count is at least 1, and the length is compared first, so
    /// slot 0 exists when it is read.
    /// </summary>
    private static string[] Checked(string[] slots, int expected, string what)
    {
        if (slots.Length != expected || slots[0] != "") throw new BrokenPromise($"the {what} has {slots.Length} slots, not {expected} with slot 0 empty");
        foreach (var slot in slots)
            if (slot is null) throw new BrokenPromise($"a slot of the {what} is null");
        return slots;
    }

    /// <summary>
    /// Returns 1 for a link and 0 for an empty slot, which is a valid answer, so the caller can add
    /// up how many links came out.
    /// </summary>
    private static int Link(string link)
    {
        if (link.Length > 0 && !OutsideText.IsWebAddress(link)) throw new BrokenPromise($"the link {Quote(link)} may not be opened");
        return link.Length > 0 ? 1 : 0;
    }

    /// <summary>An input as one line, escaped, cut when long.</summary>
    public static string Quote(string? text)
    {
        // Null is printed without quotation marks, which keeps it apart from the text "null".
        if (text is null) return "null";
        var sb = new StringBuilder("\"");
        // The cut counts input characters before escaping, so the printed line can be longer than
        // 2000. Splitting a surrogate pair there does no harm, as each half is escaped by itself.
        foreach (var c in text.Length > 2000 ? text[..2000] : text)
        {
            if (c is '"' or '\\') sb.Append('\\').Append(c);
            else if (c < ' ' || c > '~') sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        if (text.Length > 2000) sb.Append(CultureInfo.InvariantCulture, $"...({text.Length} characters)");
        return sb.Append('"').ToString();
    }
}
