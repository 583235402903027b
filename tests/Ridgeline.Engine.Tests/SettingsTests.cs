/*
 * Pins down how StoredSettings behaves as an in-memory store of typed values, with int, float and
 * string sharing one set of case-sensitive keys. Tests build a store of their own, so no state
 * passes between them. Dirty state and version are checked together, because a caller that saves
 * only when something changed depends on both. The two data tables hand lambdas to theories that
 * apply them to a freshly seeded store. The rest covers refused input, allocation-free reads,
 * entry order, Load and the equality of SettingValue.
 */
namespace Ridgeline.Engine.Tests;

public class SettingsTests
{
    [Fact]
    public void Keys_are_typed_and_setting_another_type_replaces_the_key()
    {
        var s = new StoredSettings();
        s.SetInt("k", 5);

        // A read of the wrong type acts like a missing key and returns the caller's fallback, with
        // no conversion: the stored int 5 is not seen by GetFloat, which gives back 9.
        Assert.Equal(5, s.GetInt("k", 9));
        Assert.Equal(9f, s.GetFloat("k", 9f));
        Assert.Equal("x", s.GetString("k", "x"));
        Assert.True(s.HasKey("k"));

        s.SetString("k", "five");
        Assert.Equal(7, s.GetInt("k", 7));
        Assert.Equal("five", s.GetString("k"));
        // Still one entry, as the string took the int's place under the same key and was not
        // stored beside it.
        Assert.Equal(1, s.Count);

        Assert.False(s.HasKey("K"));
        Assert.Equal(3, s.GetInt("missing", 3));
        Assert.Equal(0f, s.GetFloat("missing"));
        Assert.Equal("", s.GetString("missing"));
    }

    /// <summary>
    /// The rows assume the seed values of the theory below: i = 1, f = 0, nan = NaN and s = "a".
    /// The last column says whether the step counts as a change. Changing only the type counts, and
    /// so does the sign of zero, but one NaN replacing another does not, whatever its bits.
    /// Deleting everything and setting i back to 1 still counts, since the steps are judged one by
    /// one and not by the end result.
    /// </summary>
    public static TheoryData<string, Action<StoredSettings>, bool> Changes => new()
    {
        { "same int", s => s.SetInt("i", 1), false },
        { "other int", s => s.SetInt("i", 2), true },
        { "same number as float", s => s.SetFloat("i", 1f), true },
        { "same float", s => s.SetFloat("f", 0f), false },
        { "negative zero", s => s.SetFloat("f", -0f), true },
        { "NaN again", s => s.SetFloat("nan", float.NaN), false },
        { "NaN with other bits", s => s.SetFloat("nan", BitConverter.Int32BitsToSingle(0x7FC0_0001)), false },
        { "same string", s => s.SetString("s", "a"), false },
        { "string differing in case", s => s.SetString("s", "A"), true },
        { "new key", s => s.SetInt("new", 0), true },
        { "delete missing key", s => s.DeleteKey("missing"), false },
        { "delete key", s => s.DeleteKey("i"), true },
        { "delete all", s => s.DeleteAll(), true },
        { "delete all then set again", s => { s.DeleteAll(); s.SetInt("i", 1); }, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_real_changes_dirty_the_store_and_bump_the_version(string change, Action<StoredSettings> apply, bool changes)
    {
        var s = new StoredSettings();
        s.SetInt("i", 1);
        s.SetFloat("f", 0f);
        s.SetFloat("nan", float.NaN);
        s.SetString("s", "a");
        // Seeding dirties the store, so it must be cleaned before the step under test. The version
        // is read afterwards and compared with that value, not with zero.
        s.MarkClean();
        var version = s.Version;

        apply(s);

        Assert.True(s.IsDirty == changes, change);
        // A change only has to raise the version, not by exactly one, because a row may make
        // several changes.
        if (changes) Assert.True(s.Version > version, change);
        else Assert.Equal(version, s.Version);
    }

    [Fact]
    public void Deleting_from_an_empty_store_changes_nothing()
    {
        var s = new StoredSettings();
        s.DeleteAll();
        Assert.False(s.DeleteKey("k"));
        Assert.False(s.IsDirty);
        Assert.Equal(0, s.Version);
    }

    /// <summary>
    /// The last column is the parameter name the exception must carry. SetString has two rows
    /// because its key and its value are checked separately.
    /// </summary>
    public static TheoryData<string, Action<StoredSettings>, string> NullMisuse => new()
    {
        { "GetInt", s => s.GetInt(null!), "key" },
        { "GetFloat", s => s.GetFloat(null!), "key" },
        { "GetString", s => s.GetString(null!), "key" },
        { "HasKey", s => s.HasKey(null!), "key" },
        { "DeleteKey", s => s.DeleteKey(null!), "key" },
        { "SetInt", s => s.SetInt(null!, 1), "key" },
        { "SetFloat", s => s.SetFloat(null!, 1f), "key" },
        { "SetString key", s => s.SetString(null!, "v"), "key" },
        { "SetString value", s => s.SetString("k", null!), "value" },
    };

    [Theory]
    [MemberData(nameof(NullMisuse))]
    public void Null_keys_and_values_throw_with_the_fix_in_the_message(string call, Action<StoredSettings> misuse, string param)
    {
        var s = new StoredSettings();
        s.SetString("k", "kept");
        s.MarkClean();

        var e = Assert.Throws<ArgumentNullException>(() => misuse(s));

        Assert.Equal(param, e.ParamName);
        // A null key is answered with advice to pass the setting's name, a null value with a
        // pointer to DeleteKey, the way to remove a setting.
        Assert.Contains(param == "key" ? "pass the setting's name" : "DeleteKey", e.Message);
        // The refused call must leave no trace: the store stays clean and the earlier value is
        // intact.
        Assert.True(!s.IsDirty && s.GetString("k") == "kept", call);
    }

    // Built from char codes: a lone surrogate cannot pass through attribute data unchanged.
    [Theory]
    [InlineData("lone high", new[] { 'a', (char)0xD800, 'b' })]
    [InlineData("lone low", new[] { (char)0xDC00 })]
    [InlineData("high at the end", new[] { 'e', (char)0xD83C })]
    [InlineData("pair reversed", new[] { (char)0xDFAF, (char)0xD83C })]
    public void Text_with_a_lone_surrogate_is_refused_rather_than_saved_changed(string why, char[] chars)
    {
        var text = new string(chars);
        var s = new StoredSettings();
        // The same text is tried as a value and then as a key, as both are refused. The count
        // below shows that neither attempt left an entry behind.
        Assert.Throws<ArgumentException>(() => s.SetString("k", text));
        Assert.Throws<ArgumentException>(() => s.SetInt(text, 1));
        Assert.True(s.Count == 0 && !s.IsDirty, why);

        s.SetString("🎯", "🎯"); // a proper pair is fine
        Assert.Equal("🎯", s.GetString("🎯"));
    }

    [Fact]
    public void Reads_do_not_allocate()
    {
        var s = new StoredSettings();
        s.SetInt("int", 1);
        s.SetFloat("float", 0.5f);
        s.SetString("string", "text");

        // The first call runs outside the measurement so that one-time start-up costs are not
        // counted as allocations of a read.
        var sum = Read(s); // warm up
        var allocated = Allocations.Quietest(() =>
        {
            for (var i = 0; i < 1000; i++) sum += Read(s);
        });

        Assert.Equal(0, allocated);
        Assert.NotEqual(0f, sum);

        // Mixes hits, reads of the wrong type, a missing key and HasKey, so the fallback paths are
        // measured too. One call adds up to 13.5, and using the sum keeps the reads from being
        // dead code.
        static float Read(StoredSettings s) =>
            s.GetInt("int") + s.GetInt("float", 2) + s.GetInt("missing", 3)
            + s.GetFloat("float") + s.GetFloat("string", 1f)
            + s.GetString("string").Length + s.GetString("int", "fb").Length
            + (s.HasKey("missing") ? 1 : 0);
    }

    [Fact]
    public void Entries_are_sorted_ordinally_and_load_replaces_everything_and_leaves_the_store_clean()
    {
        var s = new StoredSettings();
        s.SetInt("old", 1);
        s.Load([
            ("b", SettingValue.FromInt(1)),
            ("a", SettingValue.FromFloat(2f)),
            ("B", SettingValue.FromString("three")),
            ("é", SettingValue.FromInt(4)),
            ("_", SettingValue.FromInt(5)),
        ]);

        Assert.False(s.IsDirty);
        Assert.False(s.HasKey("old"));
        // Ordinal order goes by character code, so B (66) comes before _ (95), a (97) and b (98),
        // with é (233) last. A culture-aware sort would mix the cases.
        Assert.Equal(["B", "_", "a", "b", "é"], s.Entries.Select(e => e.Key));
        Assert.Equal(SettingValue.FromString("three"), s.Entries.First().Value);

        // A later key is seen in order too, not only the loaded ones.
        s.SetInt("A", 0);
        Assert.Equal(["A", "B", "_", "a", "b", "é"], s.Entries.Select(e => e.Key));
    }

    [Fact]
    public void Load_with_a_key_twice_throws_and_keeps_the_store_as_it_was()
    {
        var s = new StoredSettings();
        s.SetInt("kept", 1);

        Assert.Throws<ArgumentException>(() => s.Load([("a", SettingValue.FromInt(1)), ("a", SettingValue.FromInt(2))]));

        Assert.Equal(1, s.GetInt("kept"));
        Assert.False(s.HasKey("a"));
        // The store was dirty from SetInt before the failed Load. Had it been marked clean, the
        // unsaved value would look saved.
        Assert.True(s.IsDirty);
    }

    [Fact]
    public void SettingValue_reports_a_read_of_the_wrong_kind()
    {
        var v = SettingValue.FromInt(3);
        Assert.Equal(SettingKind.Int, v.Kind);
        Assert.Equal(3, v.Int);
        Assert.Throws<InvalidOperationException>(() => v.Float);
        Assert.Throws<InvalidOperationException>(() => v.String);
        // Equality tells 0 from -0 yet treats NaN as equal to itself, unlike the == operator on
        // floats. This matches what counts as a change when a float is set.
        Assert.NotEqual(SettingValue.FromFloat(0f), SettingValue.FromFloat(-0f));
        Assert.Equal(SettingValue.FromFloat(float.NaN), SettingValue.FromFloat(float.NaN));
    }
}
