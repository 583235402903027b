/*
 * Feeds level files as text to LevelFile.TryParse and checks both outcomes: the values and
 * defaults read from a good file, and the file, path, line and message of the error for a bad one.
 * Most bad inputs are made by replacing one piece of the constant Small, so a test shows a single
 * fault. The second class works a step higher: it writes such texts into a temporary folder, loads
 * them by number through LevelCatalog, and checks the fallback to level 1, the log lines and the
 * scene built from the result.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public class LevelFileTests
{
    /// <summary>A small good level; tests break one thing in it.</summary>
    internal const string Small = """
    {
      "version": 1,
      "level": 1,
      "kit": "desert",
      "props": [
        { "id": "Terrain", "prop": "desert_terrain", "position": [0, 0, 0] },
        { "id": "Bags", "prop": "sandbags", "position": [2, 20], "hittable": {} }
      ],
      "route": {
        "stops": [
          { "id": "a", "position": [0, 3, 0], "next": ["b"],
            "enemies": [ { "position": [0, 50], "targets": [[0, 45]] } ] },
          { "id": "b", "position": [0, 3, 10],
            "enemies": [ { "position": [4, 60], "yaw": 180, "targets": [[3, 55], [5, 0, 55]] } ] }
        ]
      }
    }
    """;

    /// <summary>
    /// Reads a text that must be good. On failure the parser's own error becomes the assertion
    /// message. That message is built on success too, when there may be no error, hence the "?.".
    /// </summary>
    private static LevelData Parse(string text)
    {
        Assert.True(LevelFile.TryParse(text, "test.json", out var level, out var error), error?.ToString());
        return level;
    }

    [Fact]
    public void A_good_file_reads_with_defaults_ground_positions_and_the_start_stop_as_player_start()
    {
        var level = Parse(Small);
        var route = level.Route!;
        // Small names no start stop, so the first in the list, "a", is taken.
        Assert.Equal("a", route.Start);
        var b = route.Find("b")!;
        // Stop "b" gives only its id, position and enemies; this value and the next four must come
        // from defaults.
        Assert.Equal(StopData.DefaultMoveSpeed, b.moveSpeed);
        Assert.Equal(StopData.DefaultTurnSpeed, b.turnSpeed);
        Assert.True(b.waitForEnemies);
        Assert.True(b.lookAtEnemies);
        Assert.Empty(b.Next);
        // [x, z] stands on the sand; [x, y, z] is taken as written.
        Assert.Equal(DesertKit.Ground(3f, 55f), b.Enemies[0].Targets[0]);
        // Three numbers keep their own height, here y = 0, where two numbers get theirs from the
        // ground at that x and z.
        Assert.Equal(new Vector3(5f, 0f, 55f), b.Enemies[0].Targets[1]);
        // HasPlayerStart tells whether the file gave a start of its own. PlayerStart is still
        // usable without one, because it then holds the pose of the first stop.
        Assert.False(level.HasPlayerStart);
        Assert.Equal(route.Stops[0].Pose.Position, level.PlayerStart.Position);
        // The file gives no tag; it follows from the prop kind "sandbags". The empty "hittable":
        // {} is enough to make the prop hittable, with its settings left out.
        Assert.Equal(KitTags.Sand, level.FindProp("Bags")!.Tag);
        Assert.NotNull(level.FindProp("Bags")!.Hittable);
        Assert.Equal(0, level.MaxHumvee);
    }

    [Theory]
    // what is broken (old text -> new text), the path reported, the line it sits on, and part of the message
    [InlineData("\"version\": 1", "\"version\": 3", "$.version", 2, "newer")]
    [InlineData("\"version\": 1,", "", "$", 1, "\"version\" is missing")]
    [InlineData("\"kit\": \"desert\"", "\"kit\": \"jungle\"", "$.kit", 4, "not a mission kit")]
    [InlineData("\"prop\": \"sandbags\"", "\"prop\": \"sandbag\"", "$.props[1].prop", 7, "no prop \"sandbag\"")]
    [InlineData("\"next\": [\"b\"]", "\"next\": [\"c\"]", "$.route.stops[0].next[0]", 11, "no stop \"c\"")]
    [InlineData("\"id\": \"b\"", "\"id\": \"a\"", "$.route.stops[1].id", 13, "second stop")]
    [InlineData("\"yaw\": 180", "\"yaw\": \"south\"", "$.route.stops[1].enemies[0].yaw", 14, "expected a number, found a string")]
    [InlineData("\"yaw\": 180", "\"yow\": 180", "$.route.stops[1].enemies[0].yow", 14, "unknown key")]
    [InlineData("[0, 3, 10]", "[0, 10]", "$.route.stops[1].position", 13, "2 numbers")]
    [InlineData("\"position\": [0, 3, 10]", "\"position\": [0, 3, 10], \"moveSpeed\": 0", "$.route.stops[1].moveSpeed", 13, "above 0")]
    [InlineData("\"position\": [0, 3, 10]", "\"position\": [0, 3, 10], \"moveDelay\": -1", "$.route.stops[1].moveDelay", 13, "below")]
    [InlineData("\"position\": [0, 3, 10]", "\"position\": [0, 3, 10], \"cover\": { \"position\": [0, 2, 11], \"prop\": \"Wall\" }", "$.route.stops[1].cover.prop", 13, "no prop with the id")]
    [InlineData("\"kit\": \"desert\",", "\"kit\": \"desert\",,", "$", 4, "malformed JSON")]
    [InlineData("\"kit\": \"desert\",", "\"kit\": \"desert\", \"golden_bullet\": \"gold\",", "$.golden_bullet", 4, "not a golden bullet")]
    // Numbers a level reader used to take, which then stalled the ride.
    [InlineData("\"position\": [0, 3, 10]", "\"position\": [0, 3, 10], \"moveDelay\": 2147483647", "$.route.stops[1].moveDelay", 13, "above the allowed range, 0 to 600")]
    [InlineData("\"position\": [0, 3, 10]", "\"position\": [0, 3, 10], \"moveSpeed\": 1e9", "$.route.stops[1].moveSpeed", 13, "above the allowed range, above 0, up to 1000")]
    [InlineData("[0, 3, 10]", "[3.4e38, 3, 10]", "$.route.stops[1].position", 13, "outside the world")]
    [InlineData("[0, 50]", "[0, 5e6]", "$.route.stops[0].enemies[0].position", 12, "outside the world")]
    [InlineData("\"yaw\": 180", "\"yaw\": 2147483648", "$.route.stops[1].enemies[0].yaw", 14, "above the allowed range, -3600 to 3600")]
    [InlineData("\"position\": [0, 3, 10]", "\"position\": [0, 3, 10], \"rotation\": [0, 1e12, 0]", "$.route.stops[1].rotation", 13, "outside the allowed range")]
    [InlineData("\"position\": [0, 3, 10]", "\"position\": [0, 3, 10], \"railEnemies\": [{ \"kind\": \"tank\", \"position\": [0, 40] }]", "$.route.stops[1].railEnemies[0].kind", 13, "not a rail enemy kind")]
    [InlineData("\"position\": [0, 3, 10]", "\"position\": [0, 3, 10], \"railEnemies\": [{ \"kind\": \"drone\", \"position\": [0, 9, 40], \"box\": [-1, 2, 2] }]", "$.route.stops[1].railEnemies[0].box", 13, "0 to 100 units")]
    // Escapes of one half of a character pair: the JSON reader throws for them where a value or a key is read.
    [InlineData("\"kit\": \"desert\"", "\"kit\": \"des\\uD800ert\"", "$.kit", 4, "the string holds an escaped half of a character pair")]
    [InlineData("\"kit\": \"desert\"", "\"k\\uDC00it\": \"desert\"", "$", 1, "a key holds an escaped half of a character pair")]
    public void A_bad_file_gives_one_error_naming_the_file_the_place_and_the_fault(string find, string replace, string path, int line, string message)
    {
        // Replace changes each match, so the old text of a row should occur once in Small;
        // otherwise two faults could compete for the one error.
        var text = Small.Replace(find, replace);
        // Replace returns the text unchanged when nothing matches. This catches a row whose old
        // text no longer occurs in Small before the parser gets the blame.
        Assert.NotEqual(Small, text);
        Assert.False(LevelFile.TryParse(text, "level_009.json", out var level, out var error));
        Assert.Null(level);
        Assert.Equal("level_009.json", error.File);
        Assert.Equal(path, error.Path);
        Assert.Equal(line, error.Line);
        // Columns count from 1, so 0 would mean the place was not worked out. The rows don't fix
        // the exact column.
        Assert.True(error.Column > 0);
        Assert.Contains(message, error.Message);
        // The printed form is file:line:column: path: message, for instance "level_009.json:4:"
        // and the column, then "$.kit: ".
        Assert.StartsWith($"level_009.json:{error.Line}:{error.Column}: {path}: ", error.ToString());
    }

    [Fact]
    public void A_lone_half_of_a_character_pair_in_the_text_is_an_error_at_its_place()
    {
        // Such text has no UTF-8 form: the JSON reader throws for it instead of reporting malformed JSON.
        Assert.False(LevelFile.TryParse(Small.Replace("\"desert\"", "\"des\uD800ert\""), "level_009.json", out var level, out var error));
        Assert.Null(level);
        Assert.Equal(("$", 4, 14), (error.Path, error.Line, error.Column));
        Assert.Contains("half of a character pair stands alone", error.Message);
        Assert.False(LevelFile.TryParse("\uDC00" + Small, "x.json", out _, out error));
        Assert.Equal((1, 1), (error.Line, error.Column));
    }

    /// <summary>
    /// No text at all, a root that is not an object, and an object with neither a route nor waves.
    /// The test asks for a plain refusal without an exception and leaves the message open.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"version\": 1, \"kit\": \"desert\" }")]
    public void Empty_or_routeless_texts_are_errors_too(string text)
        => Assert.False(LevelFile.TryParse(text, "x.json", out _, out _));

    [Fact]
    public void A_battle_level_reads_its_waves_and_quotas()
    {
        // A battle has waves in place of a route. This text also leaves out the kit and the level
        // number and must still be read.
        var text = """
        { "version": 1, "props": [],
          "waves": { "count": 3, "soldiersPerWave": 4, "minEnemies": 1, "humvees": 2, "helis": 1,
                     "soldierStarts": [ { "position": [0, 80] } ],
                     "humveeSpawns": [ { "position": [40, 200], "yaw": 180 } ], "humveeEnds": [ { "position": [10, 60] } ],
                     "heliSpawns": [ { "position": [0, 30, 300] } ] } }
        """;
        var level = Parse(text);
        Assert.Null(level.Route);
        // The largest number of humvees and helis comes from the quotas in "waves", 2 and 1; a
        // level without waves gives 0 humvees, as the first test shows.
        Assert.Equal(2, level.MaxHumvee);
        Assert.Equal(1, level.MaxHeli);
        // The route checker must accept a level that has no route and find nothing to report.
        Assert.Empty(RouteChecker.Check(level));

        // One heli is still asked for but has nowhere to spawn. The error points at the quota,
        // "helis", and not at the emptied list.
        Assert.False(LevelFile.TryParse(text.Replace("\"heliSpawns\": [ { \"position\": [0, 30, 300] } ]", "\"heliSpawns\": []"), "w.json", out _, out var error));
        Assert.Equal("$.waves.helis", error.Path);
    }

    /// <summary>
    /// Wave numbers count from 1 up to "count", which is 3 here. So 2 and 3 are good, 4 is past the
    /// last wave and 0 is before the first.
    /// </summary>
    [Theory]
    [InlineData("[2, 3]", true)]
    [InlineData("[4]", false)]
    [InlineData("[0]", false)]
    public void A_battle_level_reads_its_hover_points_and_its_paratrooper_waves_within_its_waves(string paratrooperWaves, bool reads)
    {
        // PARA is replaced afterwards, which keeps the braces of the JSON plain; an interpolated
        // string would need them escaped.
        var text = """
        { "version": 1, "props": [],
          "waves": { "count": 3, "soldiersPerWave": 4, "helis": 1, "paratrooperWaves": PARA,
                     "soldierStarts": [ { "position": [0, 80] } ],
                     "heliSpawns": [ { "position": [0, 30, 300] } ], "heliHovers": [ { "position": [10, 25, 40] }, { "position": [-10, 25, 40] } ] } }
        """.Replace("PARA", paratrooperWaves);
        Assert.Equal(reads, LevelFile.TryParse(text, "w.json", out var level, out var error));
        if (!reads)
        {
            // Compares just the start of the path, which leaves room for the index of the faulty
            // entry behind it.
            Assert.StartsWith("$.waves.paratrooperWaves", error!.Path);
            return;
        }
        // The one row that reads is [2, 3], so the expected list can be written out here.
        Assert.Equal([2, 3], level!.Waves!.ParatrooperWaves);
        Assert.Equal(new Vector3(-10f, 25f, 40f), level.Waves.HeliHovers[1].Position);
    }

    [Fact]
    public void A_ring_of_stops_that_move_on_at_once_for_ever_is_refused_and_one_that_waits_is_kept()
    {
        // a -> b -> c -> b, all at one place and waiting for nothing but the start.
        const string ring = """
        { "version": 1, "kit": "desert", "route": { "stops": [
            { "id": "a", "position": [0, 3, 0], "next": ["b"], "enemies": [ { "position": [0, 50], "targets": [[0, 45]] } ] },
            { "id": "b", "position": [0, 3, 10], "next": ["c"] },
            { "id": "c", "position": [0, 3, 10.2], "next": ["b"] } ] } }
        """;
        // Stops "b" and "c" lead to each other, stand 0.2 apart and have no enemies or delay, so a
        // rider would go round without ever pausing.
        Assert.False(LevelFile.TryParse(ring, "ring.json", out _, out var error));
        // The fault belongs to several stops together, so the path names the whole list. The
        // message gives the ring itself and leaves out "a", which leads into it but is not part of
        // it.
        Assert.Equal("$.route.stops", error.Path);
        Assert.Contains("\"b\" -> \"c\" -> \"b\"", error.Message);
        Assert.Contains("for ever", error.Message);

        // The same ring read by the controller waits wherever it has enemies, a delay or some way to go.
        foreach (var waits in new[] { "\"moveDelay\": 0.5", "\"enemies\": [ { \"position\": [0, 50], \"targets\": [[0, 45]] } ]" })
            Assert.True(LevelFile.TryParse(ring.Replace("\"next\": [\"c\"] }", "\"next\": [\"c\"], " + waits + " }"), "ring.json", out _, out var kept), kept?.ToString());
        // Moving "c" to z = 30 puts 20 units between the two stops. The travel time alone then
        // makes the ring acceptable.
        Assert.True(LevelFile.TryParse(ring.Replace("[0, 3, 10.2]", "[0, 3, 30]"), "ring.json", out _, out var far), far?.ToString());
    }

    /// <summary>
    /// Both rows take their cap from LevelLimits, so the test follows when a limit is changed.
    /// </summary>
    [Theory]
    [InlineData("stops", LevelLimits.MaxStops)]
    [InlineData("enemy slots", LevelLimits.MaxSlots)]
    public void A_list_over_its_cap_is_refused_before_it_is_read(string what, int cap)
    {
        // Builds a list one entry over the cap: either cap + 1 stops with ids from "s0", or a
        // single stop with cap + 1 enemies, which keeps the stop count far from its own limit.
        var stops = what == "stops"
            ? string.Join(",", Enumerable.Range(0, cap + 1).Select(i => $"{{ \"id\": \"s{i}\", \"position\": [0, 3, {i}] }}"))
            : "{ \"id\": \"s\", \"position\": [0, 3, 0], \"enemies\": [" + string.Join(",", Enumerable.Repeat("{ \"position\": [0, 50] }", cap + 1)) + "] }";
        var text = $"{{ \"version\": 1, \"kit\": \"desert\", \"route\": {{ \"stops\": [{stops}] }} }}";
        Assert.False(LevelFile.TryParse(text, "big.json", out _, out var error));
        // The message gives both the number found and the limit. With a cap of 1000 stops it reads
        // "1001 stops; a level may have at most 1000".
        Assert.Contains($"{cap + 1} {what}; a level may have at most {cap}", error.Message);
    }

    [Fact]
    public void A_route_at_its_cap_indexes_its_stops_and_finds_each()
    {
        // Builds exactly as many stops as allowed, each leading to the next. The remainder sends
        // the last one back to "s0", so no "next" names a missing stop. They stand 1 unit apart,
        // which keeps this ring from being refused as one that never pauses.
        var stops = string.Join(",", Enumerable.Range(0, LevelLimits.MaxStops).Select(i => $"{{ \"id\": \"s{i}\", \"position\": [0, 3, {i}], \"next\": [\"s{(i + 1) % LevelLimits.MaxStops}\"] }}"));
        var level = Parse($"{{ \"version\": 1, \"kit\": \"desert\", \"route\": {{ \"stops\": [{stops}] }} }}");
        var route = level.Route!;
        // The last id is "s999" because MaxStops is 1000. An unknown id gives -1 and no exception.
        Assert.Equal(LevelLimits.MaxStops - 1, route.IndexOf("s999"));
        Assert.Equal(-1, route.IndexOf("s1000"));
        // Stops is a list that can be changed in place. Lookups after the change must give the new
        // positions, so an index built by the earlier calls may not be used blindly.
        route.Stops.Reverse();
        Assert.Equal(0, route.IndexOf("s999"));
        Assert.Same(route.Stops[^1], route.Find("s0"));
    }

    [Fact]
    public void Outside_text_in_an_error_is_cut_at_80_characters()
    {
        // An id far longer than the cut, put where the error message quotes it.
        var id = new string('x', 5000);
        Assert.False(LevelFile.TryParse(Small.Replace("\"next\": [\"b\"]", $"\"next\": [\"{id}\"]"), "level_009.json", out _, out var error));
        // The closing quote comes right after the 80th character and the dots follow outside it,
        // so a reader can tell a cut text from a complete one.
        Assert.Contains("no stop \"" + new string('x', 80) + "\"...", error.Message);
        Assert.True(error.ToString().Length < 300, error.ToString());

        // "nan" is not a JSON value, and 2000 more lines follow it. This covers the other way
        // outside text could get into an error, through the JSON reader's own message.
        var junk = "{ \"version\": 1, \"kit\": nan" + new string(' ', 10) + string.Concat(Enumerable.Repeat("\n\"k\": 1,", 2000)) + " }";
        Assert.False(LevelFile.TryParse(junk, "junk.json", out _, out var malformed));
        // An error must stay on one line, because it is written as one log line.
        Assert.DoesNotContain("\n", malformed.ToString());
        Assert.True(malformed.ToString().Length < 300, malformed.ToString());
    }
}

/// <summary>
/// Tests of loading by number. They reuse Small, whose "level" is 1, so storing it under another
/// number is a fault in itself.
/// </summary>
public class LevelCatalogTests
{
    /// <summary>
    /// Writes each text under the name the catalog looks for, such as level_002.json for 2, in a
    /// new temporary folder, and returns that folder. A number that is not passed is a missing
    /// file.
    /// </summary>
    private static string Folder(params (int Number, string Text)[] files)
    {
        var dir = GameFixture.NewTempDirectory();
        foreach (var (n, text) in files) File.WriteAllText(Path.Combine(dir, LevelCatalog.FileName(n)), text);
        return dir;
    }

    [Fact]
    public void A_bad_or_missing_level_falls_back_to_level_1_with_one_error_line()
    {
        // The level number is changed to match the file name, which leaves the yaw as the one
        // fault.
        var bad = LevelFileTests.Small.Replace("\"level\": 1", "\"level\": 2").Replace("\"yaw\": 180", "\"yaw\": true");
        var catalog = new LevelCatalog(Folder((1, LevelFileTests.Small), (2, bad)));
        var log = new Log();

        var level = catalog.Load(2, log, out var fellBack);
        Assert.True(fellBack);
        Assert.Equal(1, level.Number);
        // The fault and the fallback share one error line, so a bad file doesn't fill the log.
        Assert.Equal(1, log.Count(LogLevel.Error));
        var line = log.Lines[0].Text;
        Assert.Contains("level_002.json:14:", line);
        Assert.Contains("$.route.stops[1].enemies[0].yaw", line);
        Assert.Contains("playing level 1 instead", line);

        // The log is emptied between loads, so that the count and Lines[0] belong to the next load
        // alone.
        log.Clear();
        catalog.Load(3, log, out fellBack);
        Assert.True(fellBack);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Contains("level_003.json", log.Lines[0].Text);
        Assert.Contains("missing", log.Lines[0].Text);

        log.Clear();
        // Level 1 is the same object that was handed out as the fallback, so the catalog keeps
        // what it has read. Asking for it directly is no fallback and logs nothing.
        Assert.Same(level, catalog.Load(1, log, out fellBack));
        Assert.False(fellBack);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_for_another_level_number_is_rejected_and_a_bad_level_1_still_builds_a_scene()
    {
        // Level 1 can't be parsed, and the file for level 2 holds a good level that says it is
        // number 1. Neither can be used, so the catalog has to supply a level of its own.
        var catalog = new LevelCatalog(Folder((1, "{ not json"), (2, LevelFileTests.Small)));
        var log = new Log();
        var level = catalog.Load(2, log, out var fellBack);
        Assert.True(fellBack);
        Assert.Equal(2, log.Count(LogLevel.Error)); // level 2's own fault, then level 1's
        Assert.Contains("$.level", log.Lines[0].Text);
        Assert.Equal("bare", level.Name);

        using var game = new GameFixture();
        // The built level must report the number that is played, 1, and not the 2 that was
        // requested. It also needs a route start, or the player would have no place to begin.
        var env = EnvironmentBuilder.Build(game.World, level, asTemplate: false, requested: 2, fellBack: true);
        Assert.Equal(1, env.GetBehaviour<LevelSource>()!.Number);
        Assert.NotNull(env.Find("route/start"));
    }

    [Fact]
    public void A_bad_shipped_level_plays_as_level_1()
    {
        using var game = new GameFixture();
        GameManager.level_no = 3;
        game.World.RegisterScene("broken", w =>
        {
            var starter = w.CreateObject("game_starter").AddBehaviour<game_starter>();
            // Levels count from 1, so index 0 of the array stays empty.
            starter.env_array.Add(null);
            starter.env_array.Add(EnvironmentBuilder.Build(w, LevelCatalog.Shipped.Load(1, w.Log, out _), true, 1));
            starter.env_array.Add(EnvironmentBuilder.Build(w, LevelCatalog.Shipped.Load(1, w.Log, out _), true, 2, fellBack: true));
        });
        GameManager.level_no = 2;
        game.World.LoadSceneNow("broken");
        // Slot 2 holds level 1 marked as a fallback. Loading the scene must correct the chosen
        // number as well, so that what is shown and saved matches the level played.
        Assert.Equal(1, GameManager.level_no);
    }
}
