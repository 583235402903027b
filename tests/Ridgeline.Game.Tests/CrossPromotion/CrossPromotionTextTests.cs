/*
 * Pins down how the text answers of the promotion servers are turned into countries, ids, links
 * and names, without any network or game world. Each theory feeds one CrossPromotionText or
 * CrossPromotionServers function a raw string and compares the whole result, malformed input
 * included. The list functions share one convention: slot 0 is empty, entries start at slot 1, and
 * missing entries are empty strings rather than a shorter array. The id and address tests matter
 * most for changes, since their results decide what is requested.
 */
namespace Ridgeline.Game.Tests.CrossPromotion;

public class CrossPromotionTextTests
{
    private const string S = "https://store.test/store/apps/details?id=";

    /// <summary>
    /// Pieces count from 0 and empty ones are skipped. The first row gives "{", "country_code",
    /// "DE", "country_name", "Germany", so piece 4 is the country; a comma inside the name ends it
    /// early, as with Korea. Fewer than five pieces give null, and so do empty and null answers.
    /// </summary>
    [Theory]
    [InlineData("{\"country_code\":\"DE\",\"country_name\":\"Germany\",\"region\":\"BE\"}", "Germany")]
    [InlineData("{\"country_code\":\"KR\",\"country_name\":\"Korea, Republic of\"}", "Korea")]
    [InlineData("{\"country_code\":\"CI\",\"country_name\":\"Côte d’Ivoire\"}", "Côte d’Ivoire")]
    [InlineData("{\n  \"country_code\": \"DE\",\n  \"country_name\": \"Germany\"\n}", "\n  ")] // pretty-printed: piece 4 is the line break before a key
    [InlineData("{}", null)]
    [InlineData("a,b,c,d", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData(",,::\"\"a:b:c:d:e", "e")]
    public void The_country_is_piece_4_of_the_answer_split_at_commas_colons_and_quotes(string? answer, string? expected)
        => Assert.Equal(expected, CrossPromotionText.CountryFromAnswer(answer));

    /// <summary>
    /// Pieces 0 to 3 are the single letters, so piece 4 is the run of 5000 characters and the limit
    /// applies to that piece alone.
    /// </summary>
    [Fact]
    public void A_huge_country_piece_is_cut_to_100_characters()
        => Assert.Equal(100, CrossPromotionText.CountryFromAnswer("a:b:c:d:" + new string('x', 5000))!.Length);

    /// <summary>
    /// Commas and line breaks both separate entries. A leading byte order mark and surrounding
    /// spaces are trimmed and blank entries take no slot, so in the third row g-h-i lands in slot
    /// 3. Entries after the fifth are dropped.
    /// </summary>
    [Theory]
    [InlineData("a-b-c,d-e-f,g-h-i,j-k-l,m-n-o", new[] { "a-b-c", "d-e-f", "g-h-i", "j-k-l", "m-n-o" })]
    [InlineData("a-b-c\r\nd-e-f\r\ng-h-i\r\nj-k-l\r\nm-n-o\r\n", new[] { "a-b-c", "d-e-f", "g-h-i", "j-k-l", "m-n-o" })]
    [InlineData("\uFEFF a-b-c , d-e-f ,,\n, g-h-i", new[] { "a-b-c", "d-e-f", "g-h-i", "", "" })]
    [InlineData("only-one-id", new[] { "only-one-id", "", "", "", "" })]
    [InlineData("1,2,3,4,5,6,7", new[] { "1", "2", "3", "4", "5" })]
    [InlineData("", new[] { "", "", "", "", "" })]
    public void The_native_list_fills_slots_1_to_5_from_its_first_entries_and_leaves_missing_ones_empty(string list, string[] expected)
    {
        // Asking for 5 ids returns 6 elements, which is why the expected five are compared with
        // the range from index 1.
        var ids = CrossPromotionText.NativeGameIds(list, 5);
        Assert.Equal("", ids[0]);
        Assert.Equal(expected, ids[1..]);
    }

    /// <summary>
    /// Part 1 is the text up to the second dash and part 2 follows it; in "a-b-c-d-e" the final "e"
    /// ends up in neither. Both parts become path segments, as in
    /// global/com.example.alpha/icon-1.html, so separators, query, fragment, percent and line break
    /// characters and the bare names "." and ".." make an id unfetchable. An empty part 2 is still
    /// fetchable, but an empty id is not.
    /// </summary>
    [Theory]
    [InlineData("abc-def-xyz", "abc-def", "xyz", true)]
    [InlineData("icon-1-com.example.alpha", "icon-1", "com.example.alpha", true)]
    [InlineData("a-b-c-d-e", "a-b", "c-d", false)] // part2 of a package id has no dash
    [InlineData("abc", "abc", "", true)]
    [InlineData("abc-def", "abc-def", "", true)]
    [InlineData("..-x-y", "..-x", "y", true)] // a segment that only starts with dots stays inside its folder
    [InlineData("a-b-..", "a-b", "..", false)]
    [InlineData("a-b-.", "a-b", ".", false)]
    [InlineData("../../etc-x-y", "../../etc-x", "y", false)]
    [InlineData("a-b-c/d", "a-b", "c/d", false)]
    [InlineData("a-b-c?x=1", "a-b", "c?x=1", false)]
    [InlineData("a-b-c#x", "a-b", "c#x", false)]
    [InlineData("a-b-c%2e", "a-b", "c%2e", false)]
    [InlineData("a\r\nb-c-d", "a\r\nb-c", "d", false)]
    [InlineData("a-b-user@host", "a-b", "user@host", false)]
    [InlineData("", "", "", false)]
    public void A_native_id_splits_at_its_dashes_and_only_plain_names_are_fetched(string id, string part1, string part2, bool fetchable)
        => Assert.Equal(new NativeIdParts(part1, part2, fetchable), CrossPromotionText.SplitNativeId(id));

    /// <summary>
    /// The limit is inclusive: a part 2 of 128 characters passes and one of 129 does not.
    /// </summary>
    [Fact]
    public void An_overlong_id_part_is_not_fetched()
    {
        Assert.True(CrossPromotionText.SplitNativeId("a-b-" + new string('c', 128)).Fetchable);
        Assert.False(CrossPromotionText.SplitNativeId("a-b-" + new string('c', 129)).Fetchable);
    }

    /// <summary>
    /// A comma or a line break may separate link and name. A link that is refused becomes empty
    /// while the name beside it is still read, so the two fields fail independently. The last row
    /// drops a control character and a right-to-left override from the name.
    /// </summary>
    [Theory]
    [InlineData(S + "com.example.alpha,Alpha Strike", S + "com.example.alpha", "Alpha Strike")]
    [InlineData(S + "com.example.alpha\r\nAlpha Strike\r\n", S + "com.example.alpha", "Alpha Strike")]
    [InlineData(S + "com.example.alpha", S + "com.example.alpha", "")]
    [InlineData("", "", "")]
    [InlineData("javascript:alert(1),Evil", "", "Evil")]
    [InlineData("file:///etc/passwd,Evil", "", "Evil")]
    [InlineData("/usr/bin/xterm,Evil", "", "Evil")]
    [InlineData(S + "x,Bad\u0007\u202EName", S + "x", "BadName")]
    public void A_native_record_gives_a_safe_link_and_a_clean_name(string text, string link, string name)
        => Assert.Equal(new NativeRecord(link, name), CrossPromotionText.ReadNativeRecord(text));

    /// <summary>
    /// The 300 letters come back as 40; the link in front does not count towards the limit.
    /// </summary>
    [Fact]
    public void A_long_display_name_is_cut_for_the_label()
        => Assert.Equal(40, CrossPromotionText.ReadNativeRecord(S + "x," + new string('N', 300)).Name.Length);

    [Fact]
    public void Top_new_games_split_at_commas_only_and_a_link_with_a_line_break_inside_is_dropped()
    {
        // Splitting at commas gives three entries: a, b with a trailing line break, and c and d
        // joined by one. Trimming rescues b, but the break inside the third cannot be trimmed
        // away, so slot 3 stays empty and RefusedLinks reports 1.
        var links = CrossPromotionText.TopNewGamesLinks(S + "a, " + S + "b\r\n,\r\n" + S + "c\n" + S + "d", 8);
        Assert.Equal(9, links.Length);
        Assert.Equal(["", S + "a", S + "b", "", "", "", "", "", ""], links);
        Assert.Equal(1, CrossPromotionText.RefusedLinks(S + "a, " + S + "b\r\n,\r\n" + S + "c\n" + S + "d", 8, commaOnly: true));
    }

    /// <summary>
    /// The first entry is (randomNo - 1) wrapped into 0..7, and the following ones wrap too: 6
    /// gives 5, 6, 7, 0. Out-of-range numbers wrap rather than clamp: 17 starts at 0 and 0 starts
    /// at 7.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 1, 2, 3 })]
    [InlineData(6, new[] { 5, 6, 7, 0 })]
    [InlineData(8, new[] { 7, 0, 1, 2 })]
    [InlineData(0, new[] { 7, 0, 1, 2 })] // a number outside 1..8 is brought into it
    [InlineData(17, new[] { 0, 1, 2, 3 })]
    [InlineData(int.MinValue, new[] { 7, 0, 1, 2 })]
    public void House_interstitial_links_are_four_consecutive_entries_from_the_first_pictures_own(int randomNo, int[] entries)
    {
        var file = string.Join(",\r\n", Enumerable.Range(0, 8).Select(i => S + "g" + i));
        var links = CrossPromotionText.InstLinks(file, randomNo, 4, 8);
        Assert.Equal(["", .. entries.Select(i => S + "g" + i)], links);
    }

    /// <summary>
    /// With five entries, number 4 takes g3 and g4 and then meets the missing sixth. Number 7
    /// starts past the end and stays empty, although wrapping on would have reached g0: filling
    /// stops at the first missing entry.
    /// </summary>
    [Fact]
    public void A_short_interstitial_list_stops_filling_at_its_end()
    {
        var file = string.Join(",", Enumerable.Range(0, 5).Select(i => S + "g" + i));
        Assert.Equal(["", S + "g3", S + "g4", "", ""], CrossPromotionText.InstLinks(file, 4, 4, 8));
        Assert.Equal(["", "", "", "", ""], CrossPromotionText.InstLinks(file, 7, 4, 8));
    }

    /// <summary>
    /// Later equals signs belong to the id, as in "a=b=c". A link without one, an empty link and
    /// null all give an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData(S + "com.example.game", "com.example.game")]
    [InlineData(S + "com.example.game&hl=en", "com.example.game")]
    [InlineData(S + "com.example.game#top", "com.example.game")]
    [InlineData(S + "com.example.game more", "com.example.game")]
    [InlineData("https://store.test/store/apps/details", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("a=b=c", "b=c")]
    public void The_package_id_of_a_store_link_runs_from_its_first_equals_sign_to_the_first_ampersand_hash_or_space(string? link, string id)
        => Assert.Equal(id, CrossPromotionText.PackageIdOfLink(link));

    /// <summary>
    /// Ids are compared whole, so "gamex" does not match "game". Two empty ids do not count as a
    /// match either, which keeps a link without an id from passing as the game's own page.
    /// </summary>
    [Theory]
    [InlineData(S + "com.example.game&hl=en", "com.example.game", true)]
    [InlineData(S + "com.example.gamex", "com.example.game", false)]
    [InlineData("", "", false)]
    [InlineData("https://store.test/", "", false)]
    public void The_house_ads_recognise_the_games_own_store_page(string link, string own, bool isOwn)
        => Assert.Equal(isOwn, CrossPromotionText.IsOwnGame(link, own));

    /// <summary>
    /// A base with or without a trailing slash gives the same layout. The country address carries
    /// no trailing slash, unlike the other two.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080/regional/", "http://127.0.0.1:8080/global/", "http://127.0.0.1:8080/geo")]
    [InlineData("https://promo.test/base", "https://promo.test/base/regional/", "https://promo.test/base/global/", "https://promo.test/base/geo")]
    public void The_servers_sit_under_the_stored_base_address(string stored, string regional, string global, string country)
        => Assert.Equal(new CrossPromotionServers(regional, global, country), CrossPromotionServers.FromBase(stored));

    /// <summary>
    /// Null is the offline signal. Paths are appended to the base, so a query or fragment in it
    /// would swallow them; other schemes, a missing scheme and an embedded line break are refused
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ftp://promo.test/")]
    [InlineData("file:///tmp/promo/")]
    [InlineData("promo.test")]
    [InlineData("http://promo.test/?x=")]
    [InlineData("http://promo.test/#x")]
    [InlineData("http://promo.test/\r\nHost: evil")]
    public void A_base_address_that_is_not_a_plain_web_address_means_offline(string? stored)
        => Assert.Null(CrossPromotionServers.FromBase(stored));
}
