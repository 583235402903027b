/*
 * Checks how JsonConfig.TryParse turns JSON text into the small Conf classes declared here. Good
 * text gives true and a filled object; bad text gives false, an object holding only defaults, and
 * an error that opens with the place, such as $.slots[1].network. A class whose shape cannot be
 * read throws instead, whatever the text says. The initial values in the Conf classes are part of
 * the tests: the assertions repeat them to tell a kept default from a value that was read.
 */
namespace Ridgeline.Engine.Tests;

public enum ConfNetwork
{
    None = 0,
    Alpha = 1,
    Beta = 2,
}

/// <summary>
/// The nonzero weight and the "?" id show that an element was built with its initializers, since a
/// blank one would hold 0 and null.
/// </summary>
public sealed class ConfSlot
{
    public ConfNetwork network;
    public int weight = 1;
    public string id = "?";
}

public sealed class ConfTiming
{
    public float delay = 2.5f;
    public bool enabled;
}

public struct ConfPoint
{
    public float x;
    public float y;
}

/// <summary>
/// Covers the kinds of member a config may hold. Members without an initializer show what the
/// parser puts in place of null, while preset starts at 9, unlike ConfTiming's own 2.5, so a
/// replaced object can be told from one filled in place.
/// </summary>
public sealed class ConfOrder
{
    public int version = 3;
    public string? name;
    public ConfTiming? timing;
    public ConfTiming preset = new() { delay = 9f, enabled = true };
    public ConfSlot[]? slots;
    public List<int>? counts;
    public List<ConfSlot>? extra;
    public long big;
    public double ratio;
    public byte small;
    public ConfPoint point;
    public int Level { get; set; } = 1;
    /// <summary>
    /// Has no setter, so a "Computed" key in the text must be passed over: with Level 4 the result
    /// is 8, not the 100 supplied.
    /// </summary>
    public int Computed => Level * 2;
}

/// <summary>
/// Refers to itself only through a list, which can be empty, so building a default object comes to
/// an end.
/// </summary>
public sealed class ConfTree
{
    public string label = "";
    public List<ConfTree> children = new();
}

/// <summary>
/// Holds ConfLoopInner directly, and that holds ConfLoop again. As null members are filled with
/// default objects, building one would never finish.
/// </summary>
public sealed class ConfLoop
{
    public ConfLoopInner? inner;
}

public sealed class ConfLoopInner
{
    public ConfLoop? back;
}

public sealed class ConfWithMap
{
    public Dictionary<string, int>? map;
}

public class DataJsonConfigTests
{
    [Fact]
    public void Keys_map_onto_fields_and_properties_by_exact_name()
    {
        const string text = """
            {
              "version": 7, "Version": 99, "name": "mix", "unknown": {"deep": [1, 2]},
              "timing": {"enabled": true},
              "preset": {"delay": 0.5},
              "slots": [{"network": 2, "id": "b1"}, {"weight": 5}, null],
              "counts": [4, 5], "extra": [{"network": 1}],
              "big": 9007199254740993, "ratio": 0.25, "small": 255,
              "point": {"y": -1.5}, "Level": 4, "Computed": 100
            }
            """;
        Assert.True(JsonConfig.TryParse<ConfOrder>(text, out var o, out var error), error);

        // "version" and "Version" both appear in the text. Matching is case-sensitive, so 99 is
        // ignored like any unknown key and 7 stays.
        Assert.Equal((7, "mix"), (o.version, o.name));
        Assert.Equal((2.5f, true), (o.timing!.delay, o.timing.enabled)); // a missing key keeps the class default
        Assert.Equal((0.5f, true), (o.preset.delay, o.preset.enabled)); // the object already there is filled in
        Assert.Equal(3, o.slots!.Length);
        Assert.Equal((ConfNetwork.Beta, 1, "b1"), (o.slots[0].network, o.slots[0].weight, o.slots[0].id));
        Assert.Equal((ConfNetwork.None, 5, "?"), (o.slots[1].network, o.slots[1].weight, o.slots[1].id));
        // A null element of a class type becomes a default object, unlike a null among whole
        // numbers, which is an error.
        Assert.Equal((ConfNetwork.None, 1, "?"), (o.slots[2].network, o.slots[2].weight, o.slots[2].id));
        Assert.Equal([4, 5], o.counts!);
        Assert.Equal(ConfNetwork.Alpha, Assert.Single(o.extra!).network);
        // The big value is 2^53 + 1, which a double cannot hold; read through one, it would come
        // back as 9007199254740992.
        Assert.Equal((9007199254740993L, 0.25, (byte)255), (o.big, o.ratio, o.small));
        Assert.Equal((0f, -1.5f), (o.point.x, o.point.y));
        Assert.Equal((4, 8), (o.Level, o.Computed));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("\uFEFF{}")]
    [InlineData("""{"name": null, "timing": null, "slots": null, "counts": null, "version": null}""")]
    public void Missing_or_null_values_keep_defaults_and_nothing_is_left_null(string text)
    {
        Assert.True(JsonConfig.TryParse<ConfOrder>(text, out var o, out var error), error);
        // An explicit null on a number counts as a missing key, so the initial 3 stays. Strings,
        // objects, arrays and lists that would be null become empty ones.
        Assert.Equal(3, o.version);
        Assert.Equal("", o.name);
        Assert.NotNull(o.timing);
        Assert.Equal(2.5f, o.timing!.delay);
        Assert.Equal(9f, o.preset.delay);
        Assert.Empty(o.slots!);
        Assert.Empty(o.counts!);
        Assert.Empty(o.extra!);
    }

    /// <summary>
    /// Array positions in the path count from zero. Range checks follow the target type: 3000000000
    /// exceeds an int, -1 does not fit a byte, and 1e39 fits a double but exceeds the float limit
    /// of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData(null, "$: the text is empty")]
    [InlineData("  ", "$: the text is empty")]
    [InlineData("[{}]", "$: the root is an array, not an object")]
    [InlineData("\"text\"", "$: the root is a string")]
    [InlineData("{", "$: malformed JSON")]
    [InlineData("{\"version\": 1,}", "$: malformed JSON")]
    [InlineData("{} {}", "$: malformed JSON")]
    [InlineData("{\"version\": \"3\"}", "$.version: expected a whole number (Int32), found a string")]
    [InlineData("{\"version\": 3.5}", "$.version: 3.5 is not a whole number (Int32)")]
    [InlineData("{\"version\": 3000000000}", "$.version: 3000000000 is out of range")]
    [InlineData("{\"small\": -1}", "$.small: -1 is out of range")]
    [InlineData("{\"name\": 5}", "$.name: expected a string, found a number")]
    [InlineData("{\"timing\": 5}", "$.timing: expected an object, found a number")]
    [InlineData("{\"timing\": {\"enabled\": 1}}", "$.timing.enabled: expected true or false, found a number")]
    [InlineData("{\"slots\": {}}", "$.slots: expected an array, found an object")]
    [InlineData("{\"slots\": [{}, {\"network\": 7}]}", "$.slots[1].network: 7 is not a value of ConfNetwork")]
    [InlineData("{\"slots\": [{\"network\": \"Alpha\"}]}", "$.slots[0].network: expected an integer value of ConfNetwork, found a string")]
    [InlineData("{\"counts\": [1, null]}", "$.counts[1]: null where a whole number (Int32) was expected")]
    [InlineData("{\"ratio\": 1e400}", "$.ratio: expected a number")]
    [InlineData("{\"point\": {\"x\": 1e39}}", "$.point.x: 1e39 is too large for a float")]
    // Escapes of one half of a character pair: the reader's own error for them is no failure it reports.
    [InlineData("{\"name\": \"a\\uD800b\"}", "$.name: the string holds an escaped half of a character pair")]
    [InlineData("{\"slots\": [{\"id\": \"\\uDC00\"}]}", "$.slots[0].id: the string holds an escaped half")]
    [InlineData("{\"n\\uDC00ame\": 1}", "$: a key holds an escaped half of a character pair")]
    public void Bad_text_or_a_wrong_value_type_is_a_failure_that_says_where(string? text, string expected)
    {
        Assert.False(JsonConfig.TryParse<ConfOrder>(text, out var o, out var error));
        Assert.StartsWith(expected, error);
        Assert.Equal(3, o.version); // a default object, never null
        Assert.NotNull(o.timing);
        // This holds even where slots[0] was read before slots[1] failed, so a half-filled object
        // is never handed out.
        Assert.Empty(o.slots!);
    }

    [Fact]
    public void Text_with_a_lone_half_of_a_character_pair_is_a_failure_at_its_place()
    {
        // Such text has no UTF-8 form, and the JSON reader throws for it instead of reporting malformed JSON.
        Assert.False(JsonConfig.TryParse<ConfOrder>("{\n  \"name\": \"a\uD800\"}", out var o, out var error));
        // Lines and columns count from 1: two spaces, the six characters of "name" with its
        // quotes, colon, space, quote and a fill columns 1 to 12, so the lone half sits at 13.
        Assert.StartsWith("$: malformed text at line 2, column 13: half of a character pair stands alone", error);
        Assert.Equal(3, o.version);
        Assert.True(JsonConfig.TryParse<ConfOrder>("{\"name\": \"\uD83D\uDE00\"}", out o, out error), error);
        Assert.Equal("\uD83D\uDE00", o.name);
    }

    /// <summary>
    /// The column is where the literal goes wrong, not where it starts: in the first case n is at
    /// 11 and the a after it at 12. The é takes two bytes in UTF-8, so a place counted in bytes
    /// would come out one too far.
    /// </summary>
    [Theory]
    [InlineData("{\"ratio\": nan, \"name\": \"PAD\"}", "line 1, column 12")]
    [InlineData("{\n  \"name\": \"é\",\n  \"ratio\": nan, \"pad\": \"PAD\"}", "line 3, column 13")]
    [InlineData("{\"version\": 1PAD}", "line 1, column 14")]
    public void A_bad_literal_before_a_long_text_is_told_by_its_place_and_a_short_quote(string text, string place)
    {
        Assert.False(JsonConfig.TryParse<ConfOrder>(text.Replace("PAD", new string('x', 1_000_000)), out _, out var error));
        Assert.StartsWith("$: malformed JSON at " + place + ", at \"", error);
        // The text holds a million characters of padding, so the message may quote only a short
        // piece of it.
        Assert.True(error.Length < 200, error.Length + " characters");
    }

    [Fact]
    public void A_class_may_hold_lists_of_itself()
    {
        Assert.True(JsonConfig.TryParse<ConfTree>("""{"label": "a", "children": [{"label": "b", "children": [{}]}]}""", out var t, out var error), error);
        Assert.Equal("", t.children[0].children[0].label);
        Assert.Empty(t.children[0].children[0].children);
    }

    [Fact]
    public void Config_classes_that_cannot_be_read_fail_loudly()
    {
        // Even "{}" throws, because the fault lies in the class and not in the text.
        var loop = Assert.Throws<InvalidOperationException>(() => JsonConfig.TryParse<ConfLoop>("{}", out _, out _));
        Assert.Contains("holds itself", loop.Message);
        var map = Assert.Throws<InvalidOperationException>(() => JsonConfig.TryParse<ConfWithMap>("{}", out _, out _));
        Assert.Contains("ConfWithMap.map", map.Message);
    }
}
