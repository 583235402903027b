/*
 * Pins down the rules for text that comes from outside the program: web addresses, ids, separated
 * lists and display names. Most tests are tables that pair an input with the expected verdict or
 * cleaned result, and pass it straight to static OutsideText methods. Address rules are also
 * checked through UrlPolicy and the headless platform, which have to agree with them. Checks
 * answer false for null or empty input and the cleaning methods return an empty result, while a
 * missing separator or a bad package id throws.
 */
namespace Ridgeline.Engine.Tests;

public class NetOutsideTextTests
{
    public static TheoryData<string?, bool> Addresses => new()
    {
        { "https://example.org/app?id=1", true },
        { "http://example.org", true },
        { "HTTPS://Example.org/a#b", true },
        { null, false },
        { "", false },
        { "   ", false },
        { "example.org/path", false },
        { "/usr/bin/calc", false },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "market://details?id=game", false },
        { "ftp://example.org/x", false },
        { "http:example.org", false },
        { "http:\\\\example.org\\x", false },
        { "http:///nohost", false },
        { "https://example.org/a b", false },
        { " https://example.org", false },
        { "https://example.org/\r\nHost: other", false },
        { "https://example.org/\t", false },
        { "https://example.org/\u0000", false },
        { "https://example.org/\u202Egpj.exe", false },
        { "https://example.org/\u00A0", false },
        { "https://example.org/" + new string('a', 2048 - 20), true },
        { "https://example.org/" + new string('a', 2048 - 19), false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_plain_absolute_web_addresses_pass(string? url, bool expected)
    {
        // Both entry points are held to the same table, so a change to one of them alone fails
        // here.
        Assert.Equal(expected, OutsideText.IsWebAddress(url));
        Assert.Equal(expected, UrlPolicy.IsOpenable(url));
    }

    [Fact]
    public void The_platform_stand_in_refuses_what_the_policy_refuses()
    {
        var platform = new HeadlessPlatform();
        platform.OpenUrl("https://example.org/\r\nx");
        platform.OpenUrl("file:///bin/sh");
        platform.OpenUrl("https://example.org/ok");
        // Refused addresses are dropped without an exception and leave no entry; only the accepted
        // one is recorded.
        Assert.Equal(["https://example.org/ok"], platform.OpenedUrls);
    }

    [Fact]
    public void The_platform_stand_in_knows_no_package_id_until_it_is_given_a_sound_one()
    {
        var platform = new HeadlessPlatform();
        // Reading the id before it is set throws instead of returning a default, and the message
        // names the property to set.
        var unset = Assert.Throws<InvalidOperationException>(() => platform.PackageId);
        Assert.Contains("set HeadlessPlatform.PackageId", unset.Message);

        // A bad id is refused when it is assigned, with an example of a valid one in the message.
        foreach (var bad in new[] { null, "", "com.example/game", "com example" })
        {
            var e = Assert.Throws<ArgumentException>(() => platform.PackageId = bad!);
            Assert.Contains("com.example.game", e.Message);
        }
        platform.PackageId = "com.example.game";
        Assert.Equal("com.example.game", platform.PackageId);
    }

    /// <summary>
    /// The first flag is for an address segment, the second for a package id. Only "my-game" tells
    /// them apart: a hyphen may appear in a segment but not in a package id. "." and ".." are
    /// refused because they would move through the path, while "..." is an ordinary name.
    /// </summary>
    [Theory]
    [InlineData("game_01", true, true)]
    [InlineData("com.studio.game", true, true)]
    [InlineData("my-game", true, false)]
    [InlineData("A.b_9", true, true)]
    [InlineData("...", true, true)]
    [InlineData(".", false, false)]
    [InlineData("..", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    [InlineData("../secret", false, false)]
    [InlineData("a/b", false, false)]
    [InlineData("a\\b", false, false)]
    [InlineData("a?b=1", false, false)]
    [InlineData("a#b", false, false)]
    [InlineData("a%2e", false, false)]
    [InlineData("user@host", false, false)]
    [InlineData("a b", false, false)]
    [InlineData("a\r\n", false, false)]
    [InlineData("jeu\u00E9", false, false)]
    public void Ids_that_become_address_segments_are_plain_characters(string? id, bool segment, bool package)
    {
        Assert.Equal(segment, OutsideText.IsSafePathSegment(id));
        Assert.Equal(package, OutsideText.IsSafePackageId(id));
    }

    /// <summary>
    /// The limit is inclusive and the same for both kinds of id.
    /// </summary>
    [Theory]
    [InlineData(128, true)]
    [InlineData(129, false)]
    public void Ids_are_at_most_128_characters(int length, bool expected)
    {
        Assert.Equal(expected, OutsideText.IsSafePathSegment(new string('a', length)));
        Assert.Equal(expected, OutsideText.IsSafePackageId(new string('a', length)));
    }

    /// <summary>
    /// Each character of the separators string splits on its own, so ";\n" cuts at either one.
    /// Characters not listed stay inside the entry, as in "y\nz". Trimming removes the carriage
    /// return left by Windows line ends and a leading byte order mark, and entries that end up
    /// empty are dropped.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", ",", new[] { "a", "b", "c" })]
    [InlineData("\uFEFFa\r\nb\r\n", "\n", new[] { "a", "b" })]
    [InlineData("a\r\n\r\nb", "\n", new[] { "a", "b" })]
    [InlineData(" a , ,\tb ,", ",", new[] { "a", "b" })]
    [InlineData("x,y\nz", ",", new[] { "x", "y\nz" })]
    [InlineData("a;b\nc", ";\n", new[] { "a", "b", "c" })]
    [InlineData("\uFEFF \r\n", "\n", new string[0])]
    [InlineData("", ",", new string[0])]
    [InlineData(null, ",", new string[0])]
    public void Lists_are_split_then_trimmed_with_empty_entries_dropped(string? text, string separators, string[] expected)
        => Assert.Equal(expected, OutsideText.SplitList(text, separators.ToCharArray()));

    /// <summary>
    /// An empty separator list throws instead of returning the whole text as one entry.
    /// </summary>
    [Fact]
    public void Splitting_without_a_separator_is_a_mistake()
        => Assert.Throws<ArgumentException>(() => OutsideText.SplitList("a", []));

    /// <summary>
    /// Control characters are removed, not replaced by a space, so "Tank\r\nWars" becomes
    /// "TankWars". The invisible U+202E goes as well, since it can reverse the text shown after it.
    /// The last row has 44 characters and is cut to the default limit of 40.
    /// </summary>
    [Theory]
    [InlineData("Sky Patrol", "Sky Patrol")]
    [InlineData(null, "")]
    [InlineData("  Tank\r\nWars\t ", "TankWars")]
    [InlineData("\uFEFFName\u0007", "Name")]
    [InlineData("abc\u202Egpj", "abcgpj")]
    [InlineData("0123456789012345678901234567890123456789TAIL", "0123456789012345678901234567890123456789")]
    public void Display_names_lose_control_characters_and_are_clipped(string? name, string expected)
        => Assert.Equal(expected, OutsideText.CleanDisplayName(name));

    [Fact]
    public void Clipping_never_cuts_a_character_in_two()
    {
        var emoji = "\U0001F600"; // two UTF-16 units
        // The limit counts visible characters, not UTF-16 units: 39 letters and the emoji make 40
        // characters in 41 units, and the emoji is kept whole.
        var name = new string('a', 39) + emoji + "bbb";
        Assert.Equal(new string('a', 39) + emoji, OutsideText.CleanDisplayName(name));
        // The letter and its combining accent are two code points but count as one character, so
        // the accent is not cut off.
        var accented = new string('a', 39) + "e\u0301" + "zz";
        Assert.Equal(new string('a', 39) + "e\u0301", OutsideText.CleanDisplayName(accented));
        // The optional second argument replaces the default limit.
        Assert.Equal("ab", OutsideText.CleanDisplayName("abc", 2));
    }
}
