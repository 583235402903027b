/*
 * Exercises how SettingsFile opens, rescues and saves settings.json, using real files on disk.
 * Each test works in its own SettingsTempFolder: it prepares what lies on disk, calls
 * SettingsFile.Open, then checks the settings, the file's state and the lines collected in a Log.
 * Many go on to change a value, save and open the folder again, because only a second Open proves
 * what reached the disk. Three outcomes of a bad start are kept apart: content that is no settings
 * file is moved aside on open, a partly readable file stays until the first save copies it, and an
 * unreadable one is left alone with saving refused. Tests that depend on kept names or retry
 * pauses pass in a clock.
 */
using System.Globalization;
using System.Text;

namespace Ridgeline.Engine.Tests;

public class SettingsFileTests
{
    /// <summary>
    /// Fixes the stamp in the names of kept files: 2025-03-04 12:30:45 UTC becomes
    /// "damaged-20250304T123045Z", which the tests below spell out literally. Changing this value
    /// means changing those strings too.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2025, 3, 4, 12, 30, 45, TimeSpan.Zero);

    /// <summary>
    /// Covers a folder two levels deep that does not exist yet, so Open has to create the parent as
    /// well. A missing file is a normal first run and must not raise a warning or an error.
    /// </summary>
    [Fact]
    public void First_run_creates_the_folder_and_starts_empty_without_complaint()
    {
        using var temp = new SettingsTempFolder();
        var log = new Log();
        var folder = temp.Combine("nested", "data");

        var file = SettingsFile.Open(folder, log);

        Assert.True(file.WasFirstRun);
        Assert.Equal(0, file.Settings.Count);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(Path.Combine(folder, "settings.json"), file.Path);
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));

        // Nothing changed, so nothing is written.
        Assert.True(file.SaveIfDirty());
        Assert.False(File.Exists(file.Path));
    }

    /// <summary>
    /// Each text is used once as a key and once as a value, so escaping has to hold in both places.
    /// The set includes the empty string, quotes and backslashes, control characters, characters
    /// outside the basic plane and text that itself looks like a settings file.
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

    /// <summary>
    /// Two entries are written, one with the text as its key and one with it as its value. The
    /// final count of 2 shows that neither was lost or split, and the fresh log shows that the
    /// reader found no fault in what the writer produced.
    /// </summary>
    [Theory]
    [MemberData(nameof(AwkwardText))]
    public void Any_key_and_string_value_round_trips_exactly(string text)
    {
        using var temp = new SettingsTempFolder();
        var file = SettingsFile.Open(temp.Root, new Log());
        file.Settings.SetString(text, "as key");
        file.Settings.SetString("as value", text);

        Assert.True(file.SaveIfDirty());
        var log = new Log();
        var reopened = SettingsFile.Open(temp.Root, log);

        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.Equal("as key", reopened.Settings.GetString(text));
        Assert.Equal(text, reopened.Settings.GetString("as value"));
        Assert.Equal(2, reopened.Settings.Count);
    }

    /// <summary>
    /// Picks the edges of the type: the largest and smallest values, the smallest subnormal
    /// (float.Epsilon), the smallest normal number, 2 to the power 24, both zeros, and the three
    /// values JSON has no number for.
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

        // Bits are compared because 0f == -0f holds although their sign bits differ. The fallback
        // of 42f is not among the cases, so an entry that went missing cannot pass as a stored 0f.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
    }

    /// <summary>
    /// The awkward culture is active for both the save and the reopening, so formatting and parsing
    /// are checked together. With it, a culture-sensitive writer would turn -0.5 into "−0,5", which
    /// is not a JSON number.
    /// </summary>
    [Fact]
    public void The_file_format_does_not_depend_on_the_current_culture()
    {
        using var temp = new SettingsTempFolder();
        // A culture with comma decimals and a non-ASCII minus sign. Built by hand so it also exists when the
        // runtime has no culture data (invariant globalization).
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        comma.NumberFormat.NegativeSign = "\u2212";

        // The current culture belongs to the thread and outlives the test, so it is put back in
        // the finally block even when an assertion fails.
        var before = CultureInfo.CurrentCulture;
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

            // Compares the whole text, which pins more than the numbers: entries come out in key
            // order although "b" was set before "a", there is no white space, "ô" stays unescaped,
            // and negative infinity is stored as a string because JSON has no such number.
            Assert.Equal(
                """{"version":1,"settings":{"a":{"float":-0.5},"b":{"int":-10},"c":{"float":1234.5},"inf":{"float":"-Infinity"},"name":{"string":"Côte d'Ivoire \"x\""}}}""",
                File.ReadAllText(file.Path, Encoding.UTF8));
            Assert.False(file.Settings.IsDirty);
            // A listing with one name shows that the save left no temp file behind.
            Assert.Equal(["settings.json"], Directory.GetFiles(temp.Root).Select(Path.GetFileName));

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
    /// In these cases nothing is taken from the file, even where an entry could be read: "no
    /// version" and "unknown version" both hold a valid "a". Entries count only once version is the
    /// number 1 and settings is an object. Faults behind that point belong in FilesReadInPart.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "only spaces", Utf8(" \r\n\t") },
        { "not JSON", Utf8("hello") },
        { "binary", [0x00, 0xFF, 0x7B, 0x01] },
        { "top level is an array", Utf8("[1]") },
        { "cut before the settings", Utf8("""{"version":1,"sett""") },
        { "no version", Utf8("""{"settings":{"a":{"int":1}}}""") },
        { "version as text", Utf8("""{"version":"1","settings":{}}""") },
        { "version as nan", Utf8("""{"version":nan,"settings":{}}""") },
        { "unknown version", Utf8("""{"version":2,"settings":{"a":{"int":1}}}""") },
        { "no settings", Utf8("""{"version":1}""") },
        { "settings is an array", Utf8("""{"version":1,"settings":[]}""") },
        { "broken before the version", Utf8("""{"settings":{"a":{"int":1}} ? "version":1}""") },
    };

    /// <summary>
    /// The file is moved rather than copied: the same bytes stand under the kept name and the old
    /// path is free. WasFirstRun stays false because something was there, and CanSave stays true
    /// because nothing is left to overwrite.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_is_no_settings_file_is_kept_aside_with_one_warning_and_play_starts_from_defaults(string damage, byte[] content)
    {
        using var temp = new SettingsTempFolder();
        var path = temp.Combine("settings.json");
        File.WriteAllBytes(path, content);
        var log = new Log();

        var file = SettingsFile.Open(temp.Root, log, new SettingsFixedClock(Noon));

        var kept = temp.Combine("settings.json.damaged-20250304T123045Z");
        Assert.Equal(kept, file.DamagedFileKeptAs);
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.False(File.Exists(path));
        Assert.Equal(0, file.Settings.Count);
        Assert.False(file.WasFirstRun);
        Assert.True(file.CanSave);

        var warning = Assert.Single(log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The warning is checked from both ends, leaving only the reason in brackets open. Its
        // wording may change freely, but it has to be longer than five characters.
        var start = $"Stored settings at {path} could not be read (";
        var end = $"); kept the file as {kept} and started from first-run defaults.";
        Assert.StartsWith(start, warning.Text);
        Assert.EndsWith(end, warning.Text);
        Assert.True(warning.Text.Length - start.Length - end.Length > 5, $"{damage}: the warning gives a reason");

        // The game goes on saving normally, and the kept file stays as it was.
        file.Settings.SetInt("volume", 7);
        Assert.True(file.SaveIfDirty());
        // A new log separates the second start from the first, whose warning would otherwise be
        // counted again.
        var reopenLog = new Log();
        Assert.Equal(7, SettingsFile.Open(temp.Root, reopenLog).Settings.GetInt("volume"));
        Assert.Equal(0, reopenLog.Count(LogLevel.Warning));
        Assert.Equal(content, File.ReadAllBytes(kept));
    }

    // Each file holds "good" before its fault and "after" behind it; "a" is the entry at fault. The warning names
    // the key at fault (or, where there is none, the place).
    public static TheoryData<string, string, string, bool> FilesReadInPart => new()
    {
        { "a number as text", Entries("""  "a":{"int":"250"}  """), "\"a\"", true },
        { "bare value", Entries(""" "a":1 """), "\"a\"", true },
        { "empty entry", Entries(""" "a":{} """), "\"a\"", true },
        { "two values", Entries(""" "a":{"int":1,"float":1} """), "\"a\"", true },
        { "unknown kind", Entries(""" "a":{"bool":true} """), "\"a\"", true },
        { "fractional int", Entries(""" "a":{"int":1.5} """), "\"a\"", true },
        { "int too big", Entries(""" "a":{"int":3000000000} """), "\"a\"", true },
        { "float too big", Entries(""" "a":{"float":1e39} """), "\"a\"", true },
        { "float as other text", Entries(""" "a":{"float":"fast"} """), "\"a\"", true },
        { "string holding a number", Entries(""" "a":{"string":5} """), "\"a\"", true },
        { "null string", Entries(""" "a":{"string":null} """), "\"a\"", true },
        { "escaped lone surrogate", Entries(""" "a":{"string":"\uD800"} """), "\"a\"", true },
        { "unescaped control character", Entries(" \"a\":{\"string\":\"x\u0001y\"} "), "\"a\"", true },
        { "nan", Entries(""" "a":{"float":nan} """), "\"a\"", true },
        { "bare nan", Entries(""" "a":nan """), "\"a\"", true },
        { "a capital literal", Entries(""" "a":{"int":True} """), "\"a\"", true },
        { "single quotes", Entries(""" "a":{'int':1} """), "\"a\"", true },
        { "key twice, the first is kept", Entries(""" "a":{"int":1},"a":{"int":2} """), "\"a\"", true },
        { "key that is no text", Entries(""" "\uDC00":{"int":1} """), "line 1, column ", true },
        { "missing comma", Entries(""" "x":{"int":1} "y":{"int":2} """), "line 1, column 57", true },
        { "comma at the end", """{"version":1,"settings":{"good":{"int":7},"after":{"string":"kept"},}}""", "line 1, column ", true },
        { "unexpected field", """{"version":1,"settings":{"good":{"int":7},"after":{"string":"kept"}},"extra":0}""", "\"extra\"", true },
        { "trailing garbage", """{"version":1,"settings":{"good":{"int":7},"after":{"string":"kept"}}}x""", "line 1, column 70", true },
        { "cut inside an entry", """{"version":1,"settings":{"good":{"int":7},"a":{"int":1""", "\"a\"", false },
        { "cut between entries", """{"version":1,"settings":{"good":{"int":7},""", "line 1, column 43", false },
        { "stray text between entries", """{"version":1,"settings":{"good":{"int":7}; "after":{"string":"kept"}}}""", "line 1, column 42", false },
        // A brace too many closes the settings early: the entries after it are still the player's, and are kept.
        { "a brace too many", """{"version":1,"settings":{"good":{"int":7}},"after":{"string":"kept"}}""", "\"after\" stands outside the settings object; it is kept", true },
    };

    /// <summary>
    /// Unlike the cases in DamagedFiles, these have a usable version and settings object, so
    /// reading goes on. A fault within an entry, or a missing comma, costs at most that entry.
    /// Where the text is cut off or stray text stands between entries, reading stops and "after" is
    /// lost, which afterKept = false states.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesReadInPart))]
    public void A_faulty_entry_is_left_out_with_one_warning_and_every_other_entry_is_kept(string damage, string content, string named, bool afterKept)
    {
        using var temp = new SettingsTempFolder();
        var path = temp.Combine("settings.json");
        var bytes = Utf8(content);
        File.WriteAllBytes(path, bytes);
        var log = new Log();

        var file = SettingsFile.Open(temp.Root, log, new SettingsFixedClock(Noon));

        Assert.Equal(7, file.Settings.GetInt("good"));
        Assert.Equal(afterKept ? "kept" : "", file.Settings.GetString("after"));
        // A rejected entry reads as the default 0. Only the duplicate key gives 1, as its first
        // value stands and the second is refused.
        Assert.Equal(damage.StartsWith("key twice", StringComparison.Ordinal) ? 1 : 0, file.Settings.GetInt("a"));
        Assert.False(file.WasFirstRun);
        // Open changes nothing on disk here, so there is no kept file to report yet. The warning
        // already names the copy that the first save will make, and the player's file still holds
        // its old bytes.
        Assert.Null(file.DamagedFileKeptAs);
        var warning = Assert.Single(log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"Stored settings at {path}, line 1, column ", warning.Text);
        Assert.Contains(named, warning.Text);
        Assert.Contains("settings.json.damaged-20250304T123045Z", warning.Text);
        Assert.Equal(bytes, File.ReadAllBytes(path));

        // The first save keeps the file as it was before it replaces it; later saves and starts are quiet.
        file.Settings.SetInt("volume", 3);
        Assert.True(file.SaveIfDirty());
        var kept = temp.Combine("settings.json.damaged-20250304T123045Z");
        // The property is filled in by the save, not by the open. From here on the copy is the
        // only place where the faulty text survives, since settings.json has been replaced by the
        // clean settings.
        Assert.Equal(kept, file.DamagedFileKeptAs);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        file.Settings.SetInt("volume", 4);
        Assert.True(file.SaveIfDirty());
        // The second save must not make another copy: by then settings.json is the program's own
        // output, and a copy of it would add nothing.
        Assert.Single(Directory.GetFiles(temp.Root, "settings.json.damaged-*"));

        var reopenLog = new Log();
        var reopened = SettingsFile.Open(temp.Root, reopenLog).Settings;
        Assert.Equal(0, reopenLog.Count(LogLevel.Warning));
        Assert.Equal((7, 4), (reopened.GetInt("good"), reopened.GetInt("volume")));
    }

    // The progress a player stands to lose; every hostile file below holds it, apart from the wrong kinds of file.
    private const string Progress = """ "total_coins":{"int":446},"levels_unlocked":{"int":5},"sen_value":{"float":0.5} """;

    /// <summary>
    /// The first four names are files with one odd entry among good ones. The last two are not
    /// files at all and are made by SettingsFixtures.MakeWrongKind.
    /// </summary>
    public static TheoryData<string> HostileFiles => new() { "malformed entry", "nan", "huge", "near the int limit", "named pipe", "folder" };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_settings_file_keeps_every_good_key_opens_within_a_second_and_says_so_in_one_short_line(string hostile)
    {
        // Named pipes are made through libc's mkfifo, so this case ends early on Windows.
        if (OperatingSystem.IsWindows() && hostile == "named pipe") return;
        using var temp = new SettingsTempFolder();
        var path = temp.Combine("settings.json");
        // Stays null for the wrong kinds, and the checks below use that to tell the two groups
        // apart. The "huge" entry carries a pad of 50 MiB, so SettingsFile.MaxFileBytes must be
        // larger than that or the file would be moved aside unread.
        var junk = hostile switch
        {
            "malformed entry" => """ "air_strike_count":{"int":"250"} """,
            "nan" => """ "music_value":{"float":nan} """,
            "huge" => """ "music_value":{"float":nan,"pad":" """ + new string('x', 50 * 1024 * 1024) + "\"}",
            "near the int limit" => """ "rocket_count":{"int":2147483647} """,
            _ => null,
        };
        using var holder = junk is null ? SettingsFixtures.MakeWrongKind(hostile, path, temp.Combine("elsewhere")) : null;
        // The junk sits between the progress and "name", so finding "name" later proves that the
        // reader got past the fault and did not merely stop at it.
        if (junk is not null) File.WriteAllText(path, """{"version":1,"settings":{""" + Progress.Trim() + "," + junk.Trim() + ""","name":{"string":"x"}}}""");
        var log = new Log();

        // The counter covers the current thread only. It works because Timed calls the open
        // directly; work handed to another thread would not be counted.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var file = Timed(() => SettingsFile.Open(temp.Root, log));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var s = file.Settings;
        if (junk is not null)
        {
            Assert.Equal((446, 5, 0.5f, "x"), (s.GetInt("total_coins"), s.GetInt("levels_unlocked"), s.GetFloat("sen_value"), s.GetString("name")));
            // Allows about one buffer the size of the file plus 4 MB. For the 50 MiB pad that
            // rules out decoding it to a string, which takes two bytes a character and so over 100
            // MB.
            Assert.True(allocated < new FileInfo(path).Length + 4_000_000, $"{allocated} bytes allocated to read the file");
        }
        if (hostile == "near the int limit") Assert.Equal(int.MaxValue, s.GetInt("rocket_count"));
        var told = log.Lines.Where(l => l.Level != LogLevel.Info).ToList();
        Assert.True(told.Count <= 1, string.Join(" | ", told));
        // The temp folder's path is removed first, as its length differs between machines. The
        // limit of 240 characters means a warning cannot quote the faulty value in full, which
        // would be 50 MiB in the "huge" case.
        foreach (var line in told)
            Assert.True(line.Text.Replace(temp.Root, "").Length <= 240, $"{line.Text.Length} characters: {line.Text[..Math.Min(300, line.Text.Length)]}");

        // Runs for the wrong kinds too: whatever stood in the way, the next save has to work and
        // be readable.
        s.SetInt("total_coins", 500);
        Assert.True(file.SaveIfDirty());
        Assert.Equal(500, SettingsFile.Open(temp.Root, new Log()).Settings.GetInt("total_coins"));
    }

    [Fact]
    public void Many_faults_are_told_in_a_few_lines()
    {
        using var temp = new SettingsTempFolder();
        // Builds 10,000 entries that each fail because their int is text, followed by one good
        // entry that must still be found.
        var bad = string.Join(",", Enumerable.Range(0, 10_000).Select(i => $"\"bad{i}\":{{\"int\":\"x\"}}"));
        File.WriteAllText(temp.Combine("settings.json"), $"{{\"version\":1,\"settings\":{{{bad},\"good\":{{\"int\":7}}}}}}");
        var log = new Log();

        var file = SettingsFile.Open(temp.Root, log);

        Assert.Equal(7, file.Settings.GetInt("good"));
        Assert.Equal(1, file.Settings.Count);
        var warnings = log.Lines.Where(l => l.Level != LogLevel.Info).ToList();
        // Three faults are told one by one and the fourth line sums up the rest: 10,000 - 3 =
        // 9,997.
        Assert.Equal(4, warnings.Count);
        Assert.Contains("\"bad0\"", warnings[0].Text);
        Assert.Contains("9997 more faults", warnings[3].Text);
    }

    [Fact]
    public void A_file_larger_than_any_settings_file_is_kept_aside_unread()
    {
        using var temp = new SettingsTempFolder();
        var path = temp.Combine("settings.json");
        // One byte over the limit is the smallest size to be refused. The stream is closed before
        // the open so that the file can be moved.
        using (var stream = File.Create(path)) stream.SetLength(SettingsFile.MaxFileBytes + 1); // sparse: no disk used
        var log = new Log();

        var file = Timed(() => SettingsFile.Open(temp.Root, log, new SettingsFixedClock(Noon)));

        Assert.Equal(temp.Combine("settings.json.damaged-20250304T123045Z"), file.DamagedFileKeptAs);
        Assert.Contains("more than a settings file ever holds", Assert.Single(log.Lines, l => l.Level != LogLevel.Info).Text);
        Assert.Equal(0, file.Settings.Count);
    }

    /// <summary>
    /// The fixed clock gives both kept files the same stamp. The second takes the suffix "-1"
    /// instead of overwriting the first, and both contents are read back to prove it.
    /// </summary>
    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        using var temp = new SettingsTempFolder();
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
        // The three mark bytes are put in front by hand because Encoding.UTF8.GetBytes does not
        // write them.
        File.WriteAllBytes(temp.Combine("settings.json"), [0xEF, 0xBB, 0xBF, .. Utf8("""{"version":1,"settings":{"a":{"int":3}}}""")]);
        var log = new Log();

        Assert.Equal(3, SettingsFile.Open(temp.Root, log).Settings.GetInt("a"));
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Without a good file the start still counts as a first run, even though one leftover holds
    /// complete, valid settings. A temp file is never promoted, because only the rename makes a
    /// save count.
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
        File.WriteAllText(temp.Combine("settings.json.tmp-1234abcd"), """{"version":1,"settings":{"name":{"string":"unsaved"}}}""");
        var log = new Log();

        var file = SettingsFile.Open(temp.Root, log);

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
        using var temp = new SettingsTempFolder();
        var file = SettingsFile.Open(temp.Root, new Log());
        file.Settings.SetString("name", "old");
        Assert.True(file.Save());
        var oldContent = File.ReadAllBytes(file.Path);

        // A reader holding the old file keeps seeing all of the old content: the new content went to a new file.
        using var reader = new FileStream(file.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        file.Settings.SetString("name", new string('n', 10_000));
        Assert.True(file.Save());

        // The buffer has room for one byte more than the old content. Had the longer new content
        // been written in place, that byte would be filled and the count would be too high.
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
        // A non-recursive delete only works on an empty folder, so this line also fails if Open
        // left a file there.
        Directory.Delete(folder);

        file.Settings.SetInt("a", 1);
        Assert.True(file.SaveIfDirty());
        Assert.Equal(1, SettingsFile.Open(folder, new Log()).Settings.GetInt("a"));
    }

    [Fact]
    public void A_failing_save_keeps_the_changes_logs_each_failure_once_and_retries_until_it_works()
    {
        using var temp = new SettingsTempFolder();
        var folder = temp.Combine("data");
        var log = new Log();
        // Retry pauses are measured on this clock, which stands still until Advance is called.
        // However slowly the test runs, no pause ends by itself.
        var clock = new SettingsSteppedClock(Noon);
        var file = SettingsFile.Open(folder, log, clock);
        file.Settings.SetInt("level", 3);

        // The folder is gone and a file sits in its place: the temp file cannot be made. Frames without a change
        // wait for the next try instead of asking the disk again.
        Directory.Delete(folder);
        File.WriteAllText(folder, "in the way");
        // The first call tries and fails; the other four find no new change and no elapsed pause,
        // and return false without trying. That is why one failure and one error line are expected
        // after five calls.
        for (var frame = 0; frame < 5; frame++) Assert.False(file.SaveIfDirty());
        Assert.True(file.Settings.IsDirty);
        Assert.True((file.LastSaveFailed, file.Settings.SaveFailureCount) == (true, 1));
        Assert.Contains(file.Path, Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Text);

        // Now the temp file can be written but not renamed over a folder called settings.json; the next change
        // tries again at once.
        File.Delete(folder);
        Directory.CreateDirectory(Path.Combine(folder, "settings.json"));
        file.Settings.SetInt("level", 4);
        for (var frame = 0; frame < 5; frame++) Assert.False(file.SaveIfDirty());
        // The second error is logged because this failure differs from the first, but its repeats
        // are not. SaveFailureCount stays at 1, as checked further down: it counts runs of
        // failures, and no save has worked in between.
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp-*"));

        // Fixed, with nothing changed: the save waits for its pause, then works, and the recovery is told once.
        Directory.Delete(Path.Combine(folder, "settings.json"));
        // The obstacle is gone, yet the call still returns false, since neither a change nor the
        // clock has allowed another try. Advancing by exactly RetryPause is enough.
        Assert.False(file.SaveIfDirty());
        clock.Advance(SettingsFile.RetryPause);
        Assert.True(file.SaveIfDirty());
        Assert.False(file.Settings.IsDirty);
        Assert.True((file.LastSaveFailed, file.Settings.SaveFailureCount) == (false, 1));
        Assert.Single(log.Lines, l => l.Text.EndsWith("saved to " + file.Path + " again.", StringComparison.Ordinal));
        Assert.Equal(4, SettingsFile.Open(folder, new Log()).Settings.GetInt("level"));

        // A new run of failures counts again.
        File.SetAttributes(folder, FileAttributes.Normal);
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way again");
        // Setting a value makes the next save try at once, so the clock need not move here. The
        // count rises to 2 because the successful save ended the earlier run.
        file.Settings.SetInt("level", 5);
        Assert.False(file.SaveIfDirty());
        Assert.True((file.LastSaveFailed, file.Settings.SaveFailureCount) == (true, 2));
    }

    /// <summary>
    /// An unreadable file may still hold the player's progress, so it is neither moved nor
    /// replaced. CanSave is false, changes stay in memory, and SaveIfDirty reports failure.
    /// </summary>
    [Fact]
    public void A_settings_file_that_cannot_be_read_is_left_alone_and_never_overwritten()
    {
        // A file whose every read fails, as a failing disk gives it: the process's own memory file reads as an
        // input/output error, for root too.
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new SettingsTempFolder();
        var path = temp.Combine("settings.json");
        File.CreateSymbolicLink(path, "/proc/self/mem");
        var log = new Log();

        var file = SettingsFile.Open(temp.Root, log);
        file.Settings.SetInt("a", 1);

        Assert.False(file.CanSave);
        Assert.False(file.WasFirstRun);
        Assert.False(file.SaveIfDirty());
        Assert.True(file.LastSaveFailed);
        // A save that renamed its temp file over the path would have replaced the link with a
        // regular file, so an intact link target shows that none took place.
        Assert.Equal("/proc/self/mem", new FileInfo(path).LinkTarget);
        // One line covers both the open and the refused save; the refusal adds no message of its
        // own.
        Assert.Contains(path, Assert.Single(log.Lines, l => l.Level != LogLevel.Info).Text);
    }

    public static TheoryData<string> WrongKinds => new() { "folder", "named pipe", "socket", "link to a device", "link to a folder" };

    /// <summary>
    /// Opening some of these would never finish: a pipe waits for a writer, and /dev/zero has no
    /// end. The kind therefore has to be found out before any open, and Timed checks that the start
    /// stays quick.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void Something_other_than_a_file_in_its_place_is_never_opened_but_moved_aside_and_play_saves_as_usual(string kind)
    {
        if (OperatingSystem.IsWindows() && kind != "folder") return;
        using var temp = new SettingsTempFolder();
        var path = temp.Combine("settings.json");
        // Declared after temp, so it is disposed first and a socket is closed before its folder is
        // deleted.
        using var holder = SettingsFixtures.MakeWrongKind(kind, path, temp.Combine("elsewhere"));
        var log = new Log();

        var file = Timed(() => SettingsFile.Open(temp.Root, log, new SettingsFixedClock(Noon)));

        var kept = temp.Combine("settings.json.damaged-20250304T123045Z");
        Assert.Equal(kept, file.DamagedFileKeptAs);
        // Both checks are needed, because File.Exists is false for a folder.
        Assert.False(File.Exists(path) || Directory.Exists(path));
        var warning = Assert.Single(log.Lines, l => l.Level != LogLevel.Info);
        Assert.Contains($"Stored settings at {path} is ", warning.Text);
        Assert.Contains("not a file; it was not opened, was moved aside as " + kept, warning.Text);
        Assert.Equal(0, file.Settings.Count);

        file.Settings.SetInt("a", 1);
        Assert.True(file.SaveIfDirty());
        Assert.False(file.LastSaveFailed);
        Assert.Equal(1, SettingsFile.Open(temp.Root, new Log()).Settings.GetInt("a"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_logged_not_thrown()
    {
        using var temp = new SettingsTempFolder();
        // A regular file used as a parent makes creating "data" below it impossible on any system,
        // without touching permissions.
        var blocker = temp.Combine("file");
        File.WriteAllText(blocker, "");
        var log = new Log();

        var file = SettingsFile.Open(Path.Combine(blocker, "data"), log);
        file.Settings.SetInt("a", 1);

        // The settings object works even without a folder: a missing key gives its default and
        // changes are held in memory.
        Assert.Equal(0, file.Settings.GetInt("missing"));
        Assert.False(file.SaveIfDirty());
        Assert.Equal(2, log.Count(LogLevel.Error)); // the folder on open, then the save
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Runs the open, which must be done within a second whatever is on disk.</summary>
    private static T Timed<T>(Func<T> open)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var result = open();
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"took {watch.Elapsed.TotalMilliseconds:F0} ms");
        return result;
    }

    /// <summary>A settings file with "good" = 7 before the given entries and "after" = "kept" behind them.</summary>
    private static string Entries(string entries)
        => """{"version":1,"settings":{"good":{"int":7},""" + entries.Trim() + ""","after":{"string":"kept"}}}""";
}
