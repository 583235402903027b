/*
 * Tests SettingsFile, which loads settings.json from a folder into Settings and writes changes
 * back. Most tests open a file in a temporary folder, change values, save, then open the folder
 * again with a new SettingsFile, so what they check has really been through the disk. The rest
 * prepare the folder first with damaged content, leftover temp files or something blocking the
 * path. A Log passed to Open collects messages, and tests count its lines because the number of
 * warnings and errors is part of the behaviour.
 */
using System.Globalization;
using System.Text;

namespace Ridgeline.Engine.Tests;

public class SettingsFileTests
{
    /// <summary>
    /// The time shows up as T123045Z in the names of files kept aside, so those names can be
    /// written out in the tests.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2025, 3, 4, 12, 30, 45, TimeSpan.Zero);

    [Fact]
    public void First_run_creates_the_folder_and_starts_empty_without_complaint()
    {
        using var temp = new SettingsTempFolder();
        var log = new Log();
        // Two levels are missing, so Open has to create the parent as well.
        var folder = temp.Combine("nested", "data");

        var file = SettingsFile.Open(folder, log);

        Assert.True(file.WasFirstRun);
        Assert.Equal(0, file.Settings.Count);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(Path.Combine(folder, "settings.json"), file.Path);
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));

        // Nothing changed, so nothing is written.
        Assert.True(file.SaveIfDirty());
        // SaveIfDirty returned true although there is no file: true means that nothing is left
        // unsaved, not that something was written.
        Assert.False(File.Exists(file.Path));
    }

    /// <summary>
    /// Used both as keys and as values. The list covers the empty string, control characters,
    /// characters that JSON or HTML treat specially, text outside ASCII, a text that is itself
    /// JSON, and one of 20,000 characters.
    /// </summary>
    public static TheoryData<string> AwkwardText => new()
    {
        "",
        "Côte d'Ivoire \"x\"",
        "back\\slash and /slash",
        "\u0000\u0001\u001f\t\r\n\u007f",
        "\u2028\u2029 line separators",
        "</script>&+'<!--",
        "🎯 δ 日本語",
        "\uFEFF leading BOM",
        "{\"version\":2}",
        new string('x', 20_000),
    };

    [Theory]
    [MemberData(nameof(AwkwardText))]
    public void Any_key_and_string_value_round_trips_exactly(string text)
    {
        using var temp = new SettingsTempFolder();
        var file = SettingsFile.Open(temp.Root, new Log());
        file.Settings.SetString(text, "as key");
        file.Settings.SetString("as value", text);

        Assert.True(file.SaveIfDirty());
        // A new log for the second open, so a warning counted here can only come from reading the
        // file back.
        var log = new Log();
        var reopened = SettingsFile.Open(temp.Root, log);

        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.Equal("as key", reopened.Settings.GetString(text));
        Assert.Equal(text, reopened.Settings.GetString("as value"));
        Assert.Equal(2, reopened.Settings.Count);
    }

    /// <summary>
    /// Includes the largest and smallest values, the smallest normal float (1.17549435E-38), 2 to
    /// the power of 24, above which floats skip whole numbers, and the values that JSON has no
    /// number for: NaN and the infinities.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -2.5e-7f, float.MaxValue, float.MinValue, float.Epsilon, 1.17549435E-38f,
        16777216f, 0f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_to_the_bit(float value)
    {
        using var temp = new SettingsTempFolder();
        var file = SettingsFile.Open(temp.Root, new Log());
        file.Settings.SetFloat("f", value);
        file.Settings.SetInt("min", int.MinValue);
        file.Settings.SetInt("max", int.MaxValue);
        Assert.True(file.Save());

        var reopened = SettingsFile.Open(temp.Root, new Log()).Settings;

        // Compares bits because -0 and 0 are equal as floats, so a lost sign would go unseen. The
        // fallback of 42 is not in the list, so a value missing from the file fails too.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
    }

    [Fact]
    public void The_file_format_does_not_depend_on_the_current_culture()
    {
        using var temp = new SettingsTempFolder();
        // A culture with comma decimals and a non-ASCII minus sign. Built by hand so it also exists when the
        // runtime has no culture data (invariant globalization).
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // Formatted with this culture, -0.5 would come out with a comma and a minus sign that JSON
        // does not accept.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        comma.NumberFormat.NegativeSign = "\u2212";

        var before = CultureInfo.CurrentCulture;
        // The current culture outlives the test method, so it is put back even when an assertion
        // fails.
        try
        {
            CultureInfo.CurrentCulture = comma;
            var file = SettingsFile.Open(temp.Root, new Log());
            file.Settings.SetInt("b", -10);
            file.Settings.SetFloat("a", -0.5f);
            file.Settings.SetFloat("c", 1234.5f);
            file.Settings.SetFloat("inf", float.NegativeInfinity);
            file.Settings.SetString("name", "Côte d'Ivoire \"x\"");
            Assert.True(file.SaveIfDirty());

            // Pins the exact text. Keys come out as a, b, c although they were set as b, a, c,
            // there is no white space, ô is not escaped, and negative infinity is stored as a
            // string because JSON has no number for it.
            Assert.Equal(
                """{"version":1,"settings":{"a":{"float":-0.5},"b":{"int":-10},"c":{"float":1234.5},"inf":{"float":"-Infinity"},"name":{"string":"Côte d'Ivoire \"x\""}}}""",
                File.ReadAllText(file.Path, Encoding.UTF8));
            Assert.False(file.Settings.IsDirty);
            // The save must leave no temp file beside the real one.
            Assert.Equal(["settings.json"], Directory.GetFiles(temp.Root).Select(Path.GetFileName));

            // Still under the comma culture, so reading is checked as well as writing.
            var reopened = SettingsFile.Open(temp.Root, new Log()).Settings;
            Assert.Equal(-0.5f, reopened.GetFloat("a"));
            Assert.Equal(1234.5f, reopened.GetFloat("c"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Each row breaks one rule of a strict format: version 1, one settings object, no other
    /// fields, and per key exactly one int, float or string. A single bad entry condemns the whole
    /// file. Numbers out of range count as damage too: 3000000000 is above the int limit of
    /// 2147483647, and 1e39 is above the float limit of about 3.4e38. The last row is joined from
    /// bytes because 0xFF and 0xFE cannot come out of encoding a string as UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "not JSON", Utf8("hello") },
        { "truncated", Utf8("""{"version":1,"settings":{"a":{"int":1""") },
        { "trailing garbage", Utf8("""{"version":1,"settings":{}}x""") },
        { "top level is an array", Utf8("[1]") },
        { "no version", Utf8("""{"settings":{}}""") },
        { "version as text", Utf8("""{"version":"1","settings":{}}""") },
        { "unknown version", Utf8("""{"version":2,"settings":{}}""") },
        { "unexpected field", Utf8("""{"version":1,"settings":{},"extra":0}""") },
        { "no settings", Utf8("""{"version":1}""") },
        { "settings is an array", Utf8("""{"version":1,"settings":[]}""") },
        { "bare value", Utf8("""{"version":1,"settings":{"a":1}}""") },
        { "empty entry", Utf8("""{"version":1,"settings":{"a":{}}}""") },
        { "two values", Utf8("""{"version":1,"settings":{"a":{"int":1,"float":1}}}""") },
        { "unknown kind", Utf8("""{"version":1,"settings":{"a":{"bool":true}}}""") },
        { "fractional int", Utf8("""{"version":1,"settings":{"a":{"int":1.5}}}""") },
        { "int too big", Utf8("""{"version":1,"settings":{"a":{"int":3000000000}}}""") },
        { "float too big", Utf8("""{"version":1,"settings":{"a":{"float":1e39}}}""") },
        { "float as other text", Utf8("""{"version":1,"settings":{"a":{"float":"fast"}}}""") },
        { "string holding a number", Utf8("""{"version":1,"settings":{"a":{"string":5}}}""") },
        { "null string", Utf8("""{"version":1,"settings":{"a":{"string":null}}}""") },
        { "key twice", Utf8("""{"version":1,"settings":{"a":{"int":1},"a":{"int":2}}}""") },
        { "escaped lone surrogate", Utf8("""{"version":1,"settings":{"a":{"string":"\uD800"}}}""") },
        { "invalid UTF-8", [.. Utf8("""{"version":1,"settings":{"a":{"string":" """), 0xFF, 0xFE, .. Utf8("\"}}}")] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_with_one_warning_and_play_starts_from_defaults(string damage, byte[] content)
    {
        using var temp = new SettingsTempFolder();
        var path = temp.Combine("settings.json");
        File.WriteAllBytes(path, content);
        var log = new Log();

        // The fixed clock decides the name under which the damaged file is kept.
        var file = SettingsFile.Open(temp.Root, log, new SettingsFixedClock(Noon));

        var kept = temp.Combine("settings.json.damaged-20250304T123045Z");
        Assert.Equal(kept, file.DamagedFileKeptAs);
        // The file is moved aside byte for byte, so a player can still recover settings from it by
        // hand.
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.False(File.Exists(path));
        Assert.Equal(0, file.Settings.Count);
        // The settings are as empty as on a first run, but a file was there, so WasFirstRun stays
        // false. Saving is allowed because the damaged file no longer sits at the path that a save
        // would replace.
        Assert.False(file.WasFirstRun);
        Assert.True(file.CanSave);

        // Info lines are allowed; above that level there must be exactly one line.
        var warning = Assert.Single(log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.Level);
        var start = $"Stored settings at {path} could not be read (";
        var end = $"); kept the file as {kept} and started from first-run defaults.";
        Assert.StartsWith(start, warning.Text);
        Assert.EndsWith(end, warning.Text);
        // What lies between the fixed start and end is the reason in brackets. It varies with the
        // damage, so only its length is checked.
        Assert.True(warning.Text.Length - start.Length - end.Length > 5, $"{damage}: the warning gives a reason");

        // The game goes on saving normally, and the kept file stays as it was.
        file.Settings.SetInt("volume", 7);
        Assert.True(file.SaveIfDirty());
        var reopenLog = new Log();
        Assert.Equal(7, SettingsFile.Open(temp.Root, reopenLog).Settings.GetInt("volume"));
        Assert.Equal(0, reopenLog.Count(LogLevel.Warning));
        Assert.Equal(content, File.ReadAllBytes(kept));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        using var temp = new SettingsTempFolder();
        // Both opens see the same second, so the second file would get the name of the first. It
        // gets -1 added instead, and the first must not be overwritten.
        var clock = new SettingsFixedClock(Noon);
        var path = temp.Combine("settings.json");

        File.WriteAllText(path, "first");
        var first = SettingsFile.Open(temp.Root, new Log(), clock).DamagedFileKeptAs;
        File.WriteAllText(path, "second");
        var second = SettingsFile.Open(temp.Root, new Log(), clock).DamagedFileKeptAs;

        Assert.Equal(temp.Combine("settings.json.damaged-20250304T123045Z"), first);
        Assert.Equal(temp.Combine("settings.json.damaged-20250304T123045Z-1"), second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }

    [Fact]
    public void A_byte_order_mark_from_an_editor_is_accepted()
    {
        using var temp = new SettingsTempFolder();
        // The first three bytes are the UTF-8 byte order mark, which some editors put at the start
        // of a file. It must be skipped and not treated as damage.
        File.WriteAllBytes(temp.Combine("settings.json"), [0xEF, 0xBB, 0xBF, .. Utf8("""{"version":1,"settings":{"a":{"int":3}}}""")]);
        var log = new Log();

        Assert.Equal(3, SettingsFile.Open(temp.Root, log).Settings.GetInt("a"));
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// With a good file its value must survive. Without one, the leftovers alone must still count
    /// as a first run.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Temp_files_from_an_interrupted_save_are_deleted_and_never_read(bool goodFileExists)
    {
        using var temp = new SettingsTempFolder();
        if (goodFileExists)
        {
            var good = SettingsFile.Open(temp.Root, new Log());
            good.Settings.SetString("name", "good");
            Assert.True(good.Save());
        }
        // Killed while writing, and killed after writing but before the rename.
        File.WriteAllText(temp.Combine("settings.json.tmp-0badf00d"), """{"version":1,"settings":{"name":{"str""");
        // This leftover is complete and valid, so if Open ever took settings from a temp file, the
        // name would read "unsaved".
        File.WriteAllText(temp.Combine("settings.json.tmp-1234abcd"), """{"version":1,"settings":{"name":{"string":"unsaved"}}}""");
        var log = new Log();

        var file = SettingsFile.Open(temp.Root, log);

        // GetString returns an empty string for a key that is not there, which is what a first run
        // must give.
        Assert.Equal(goodFileExists ? "good" : "", file.Settings.GetString("name"));
        Assert.Equal(!goodFileExists, file.WasFirstRun);
        Assert.Empty(Directory.GetFiles(temp.Root, "*.tmp-*"));
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_save_replaces_the_file_whole_instead_of_rewriting_it_in_place()
    {
        // Windows does not let a file that is open be replaced, so this looks at the Unix behaviour only.
        if (OperatingSystem.IsWindows()) return;
        // On Unix, renaming a new file over an open one leaves the reader with the old file, while
        // rewriting in place would change what the reader sees.
        using var temp = new SettingsTempFolder();
        var file = SettingsFile.Open(temp.Root, new Log());
        file.Settings.SetString("name", "old");
        Assert.True(file.Save());
        var oldContent = File.ReadAllBytes(file.Path);

        // A reader holding the old file keeps seeing all of the old content: the new content went to a new file.
        using var reader = new FileStream(file.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        file.Settings.SetString("name", new string('n', 10_000));
        Assert.True(file.Save());

        // One byte larger than the old content, so a longer file would be noticed. ReadAtLeast is
        // told not to throw at the end of the file and returns the shorter count.
        var seen = new byte[oldContent.Length + 1];
        Assert.Equal(oldContent.Length, reader.ReadAtLeast(seen, seen.Length, throwOnEndOfStream: false));
        Assert.Equal(oldContent, seen[..oldContent.Length]);
        Assert.Equal(10_000, SettingsFile.Open(temp.Root, new Log()).Settings.GetString("name").Length);
    }

    [Fact]
    public void A_save_makes_the_folder_again_when_it_was_removed()
    {
        using var temp = new SettingsTempFolder();
        var folder = temp.Combine("data");
        var file = SettingsFile.Open(folder, new Log());
        // This delete is not recursive and throws on a folder with content. It works because Open
        // created the folder but wrote no file.
        Directory.Delete(folder);

        file.Settings.SetInt("a", 1);
        Assert.True(file.SaveIfDirty());
        Assert.Equal(1, SettingsFile.Open(folder, new Log()).Settings.GetInt("a"));
    }

    /// <summary>
    /// Goes through two different causes of failure with the same unsaved change, then clears the
    /// way. SaveIfDirty is called five times per cause, as a game would do from frame to frame.
    /// </summary>
    [Fact]
    public void A_failing_save_keeps_the_changes_logs_each_failure_once_and_retries_until_it_works()
    {
        using var temp = new SettingsTempFolder();
        var folder = temp.Combine("data");
        var log = new Log();
        var file = SettingsFile.Open(folder, log);
        file.Settings.SetInt("level", 3);

        // The folder is gone and a file sits in its place: the temp file cannot be made.
        Directory.Delete(folder);
        File.WriteAllText(folder, "in the way");
        // Five failed tries must add one error line, not five, or a lasting problem would flood
        // the log.
        for (var frame = 0; frame < 5; frame++) Assert.False(file.SaveIfDirty());
        Assert.True(file.Settings.IsDirty);
        Assert.Contains(file.Path, Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Text);

        // Now the temp file can be written but not renamed over a folder called settings.json.
        File.Delete(folder);
        Directory.CreateDirectory(Path.Combine(folder, "settings.json"));
        for (var frame = 0; frame < 5; frame++) Assert.False(file.SaveIfDirty());
        // One line for each cause: the new failure is logged even though an earlier one already
        // was.
        Assert.Equal(2, log.Count(LogLevel.Error));
        // A save that fails at the rename has already written its temp file and must delete it
        // again.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp-*"));

        Directory.Delete(Path.Combine(folder, "settings.json"));
        // The level was set once, before the first failure, so this save proves that the change
        // was kept all along.
        Assert.True(file.SaveIfDirty());
        Assert.False(file.Settings.IsDirty);
        Assert.Equal(3, SettingsFile.Open(folder, new Log()).Settings.GetInt("level"));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_left_alone_and_never_overwritten()
    {
        using var temp = new SettingsTempFolder();
        var path = temp.Combine("settings.json");
        // A folder in place of the file makes reading fail whatever rights the test runs with. The
        // inner folder shows afterwards that nothing was replaced.
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        var log = new Log();

        var file = SettingsFile.Open(temp.Root, log);
        file.Settings.SetInt("a", 1);

        // Unreadable is not the same as damaged: the content is unknown, so nothing is moved aside
        // and saving is turned off for this SettingsFile.
        Assert.False(file.CanSave);
        Assert.False(file.WasFirstRun);
        Assert.False(file.SaveIfDirty());
        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
        // Checked after the refused save, so the open and the save together may log one line above
        // Info.
        Assert.Contains(path, Assert.Single(log.Lines, l => l.Level != LogLevel.Info).Text);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_logged_not_thrown()
    {
        using var temp = new SettingsTempFolder();
        // A file cannot contain a folder, so creating "data" beneath it must fail.
        var blocker = temp.Combine("file");
        File.WriteAllText(blocker, "");
        var log = new Log();

        var file = SettingsFile.Open(Path.Combine(blocker, "data"), log);
        file.Settings.SetInt("a", 1);

        // Settings still works in memory without a folder, and a missing int reads as 0.
        Assert.Equal(0, file.Settings.GetInt("missing"));
        Assert.False(file.SaveIfDirty());
        Assert.Equal(2, log.Count(LogLevel.Error)); // the folder on open, then the save
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the test that needs one puts it in front itself.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
