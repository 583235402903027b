/*
 * Checks how the command line becomes LaunchOptions and how a wrong one is refused. Good lines go
 * through Parse, which fails the test with the parser's own message; bad ones call TryParse
 * directly and look at the error text. A line may begin with a command such as bench, autoplay,
 * gallery, showcase or check-levels, and each takes its own set of options. Without a command the
 * game itself is opened.
 */
using Ridgeline.Content;

namespace Ridgeline.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Hands the parser's error to the assertion, so an unexpected refusal shows its reason in the
    /// test output.
    /// </summary>
    private static LaunchOptions Parse(string line)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var options, out var error), error);
        return options;
    }

    /// <summary>
    /// Splits at spaces and drops empty pieces, so an empty line gives no arguments at all. Quotes
    /// are not understood: a value with a space in it has to be passed as an array.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void No_options_open_the_default_window()
    {
        var o = Parse("");
        Assert.Equal((1280, 720, false, false), (o.Width, o.Height, o.Fullscreen, o.Headless));
        Assert.Null(o.Level);
        Assert.Null(o.DataDirectory);
        Assert.Null(o.ScreenshotPath);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // This result is used again further down as the example of a line without --autostart,
        // --win, --scope, --skip-to, --dev or --menu. Its seed of -7 shows that a value may begin
        // with a single dash.
        var o = Parse("--data-dir /tmp/d --window 1920x1080 --fullscreen --no-msaa --level 3 --seed -7 --screenshot s.png --after 2.5");
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.False(HostStart.Window(o).Multisample);
        Assert.True(HostStart.Window(Parse("")).Multisample);
        Assert.True(Parse("bench --level busiest --no-msaa").NoMultisample);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        // A size given wins over the stored one; without it the stored size (or the default) is used.
        Assert.True(HostStart.Window(o).SizeFromCommandLine);
        Assert.False(HostStart.Window(Parse("")).SizeFromCommandLine);
        Assert.True(o.Fullscreen);
        Assert.Equal(3, o.Level);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal(2.5f, o.ScreenshotAfter);

        var bench = Parse("bench --baseline --frames 120");
        // The bench takes --frames without --headless, which playing the game refuses, and it
        // stays in its window.
        Assert.Equal((LaunchCommand.Bench, true, 120, false), (bench.Command, bench.Baseline, bench.Frames, bench.Headless));
        Assert.Equal(600, Parse("bench").Frames);
        Assert.True(Parse("bench --headless").Headless);

        var one = Parse("autoplay --level 3 --seed 9");
        Assert.Equal((LaunchCommand.Autoplay, 3, false, 9, false), (one.Command, one.Level, one.AutoplayAll, one.Seed, one.AutoplayWatch));
        var all = Parse("autoplay --level all --watch");
        // "all" sets a flag of its own and leaves Level null, so code that reads Level must look
        // at the flag first.
        Assert.Equal((true, true, (int?)null), (all.AutoplayAll, all.AutoplayWatch, all.Level));
        Assert.Equal("end.png", Parse("autoplay --level 2 --watch --screenshot end.png").ScreenshotPath);
        // Without --after there is no set moment for the picture and the value is null; with
        // --after 20 it is 20.
        Assert.Null(Parse("autoplay --level 2 --watch --screenshot end.png").AutoplayShotAt);
        Assert.Equal(20f, Parse("autoplay --level 10 --watch --screenshot mid.png --after 20").AutoplayShotAt);
        var human = Parse("autoplay --human --level all --fps 30 --seeds 1-10");
        // The casts give both tuples the same nullable types; without them a plain 30 and (1, 10)
        // would not match the options' types.
        Assert.Equal((true, (int?)30, ((int, int)?)(1, 10)), (human.AutoplayHuman, human.AutoplayFps, human.AutoplaySeeds));
        // An autoplay line without these options leaves them null, so the runner can tell "not
        // given" from any number.
        Assert.Equal((false, (int?)null, ((int, int)?)null), (one.AutoplayHuman, one.AutoplayFps, one.AutoplaySeeds));
        // A range whose two ends are equal is valid and stands for one seed.
        Assert.Equal(((int, int)?)(4, 4), Parse("autoplay --level 1 --seeds 4-4").AutoplaySeeds);

        var gallery = Parse("gallery --entry soldier --clip Run --kit Snow --window 800x600 --screenshot g.png --after 2");
        // The kit is accepted here with a capital letter, while the refusal of an unknown kit
        // lists the names in lower case.
        Assert.Equal((LaunchCommand.Gallery, "soldier", "Run", (MissionKit?)MissionKit.Snow), (gallery.Command, gallery.GalleryEntry, gallery.GalleryClip, gallery.GalleryKit));
        Assert.Equal(("g.png", 2f, 800), (gallery.ScreenshotPath, gallery.ScreenshotAfter, gallery.Width));
        Assert.True(Parse("gallery --time-library").TimeLibrary);
        Assert.Null(Parse("gallery").GalleryEntry);
        var showcase = Parse("showcase --screenshot s.png --after 3 --seed 5 --window 800x600 --fullscreen");
        // Showcase shares --seed, --window and the screenshot options with playing the game, but
        // refuses --level, --dev, --data-dir and --headless.
        Assert.Equal((LaunchCommand.Showcase, "s.png", 3f, 5), (showcase.Command, showcase.ScreenshotPath, showcase.ScreenshotAfter, showcase.Seed));
        Assert.Equal((800, 600, true), (showcase.Width, showcase.Height, showcase.Fullscreen));
        Assert.Equal((LaunchCommand.Showcase, (string?)null), (Parse("showcase").Command, Parse("showcase").ScreenshotPath));

        Assert.True(Parse("--level 2 --autostart").AutoStart);
        Assert.False(o.AutoStart);
        Assert.True(Parse("--level 2 --autostart --win").AutoWin);
        Assert.False(o.AutoWin);
        var scope = Parse("--level 2 --scope");
        // --scope turns AutoStart on by itself, unlike --win and --skip-to, which are refused
        // unless --autostart is written out.
        Assert.Equal((true, true), (scope.Scope, scope.AutoStart));
        Assert.False(o.Scope);
        Assert.Equal("fork", Parse("--level 3 --autostart --skip-to fork").SkipTo);
        Assert.Null(o.SkipTo);

        var h = Parse("--headless --frames 600 --level 1");
        Assert.True(h.Headless);
        Assert.Equal(600, h.Frames);
        Assert.False(h.Dev);
        Assert.False(o.Dev);
        Assert.True(Parse("--dev").Dev);
        Assert.True(Parse("--headless --frames 10 --dev --data-dir /tmp/d").Dev);
        Assert.True(Parse("--help").Help);

        var menu = Parse("--menu levels --mission 2 --screenshot l.png");
        // The mission belongs to the levels panel; other panels leave it null, and giving it with
        // them is refused.
        Assert.Equal(("levels", (int?)2), (menu.MenuPanel, menu.Mission));
        Assert.Equal(("main", (int?)null), (Parse("--menu main").MenuPanel, Parse("--menu main").Mission));
        Assert.Null(o.MenuPanel);
    }

    /// <summary>
    /// Each case pairs a line with a piece of the expected message, so the rest of the wording may
    /// change. An argument that begins with two dashes is not taken as a value, so "--data-dir
    /// --level 1" reports a missing one, while "-3-4" or "-1" is read and then refused for its
    /// range. "--seed 99999999999" is refused because it is beyond the 2147483647 an int can hold.
    /// A command is recognised only in first place: "--seed 1 showcase" reports "showcase" as
    /// unknown.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option \"--bogus\"")]
    [InlineData("autoplay", "autoplay needs --level N or --level all")]
    [InlineData("autoplay --level all --headless --frames 9", "autoplay takes only")]
    [InlineData("autoplay --level 1 --screenshot s.png", "goes with --watch and one --level N")]
    [InlineData("autoplay --level 1 --watch --after 5", "--after goes with --screenshot")]
    [InlineData("autoplay --level all --watch --screenshot s.png", "goes with --watch and one --level N")]
    [InlineData("autoplay --level everything", "not \"everything\"")]
    [InlineData("autoplay --level 1 --seeds 5-1", "such as 1-10")]
    [InlineData("autoplay --level 1 --seeds 1-", "such as 1-10")]
    [InlineData("autoplay --level 1 --seeds -3-4", "whole numbers from 0")]
    [InlineData("autoplay --level 1 --seeds 1-20000", "at most 10000 seeds")]
    [InlineData("autoplay --level 1 --seeds 1-3 --seed 2", "--seed S or --seeds A-B, not both")]
    [InlineData("autoplay --level 1 --fps 2", "from 5 to 1000")]
    [InlineData("autoplay --level 1 --watch --fps 30", "go with headless autoplay")]
    [InlineData("autoplay --level 1 --watch --seeds 1-2", "go with headless autoplay")]
    [InlineData("--human", "Unknown option \"--human\"")]
    [InlineData("--level 2 --watch", "Unknown option \"--watch\"")]
    [InlineData("--autostart", "--autostart goes with --level N")]
    [InlineData("--level 2 --win", "--win goes with --level N --autostart")]
    [InlineData("--scope", "--scope goes with --level N")]
    [InlineData("--level 3 --skip-to fork", "--skip-to goes with --level N --autostart")]
    [InlineData("--level 3 --autostart --win --skip-to fork", "give one")]
    [InlineData("--level 3 --autostart --skip-to", "--skip-to needs a value")]
    [InlineData("autoplay --level 3 --skip-to fork", "autoplay takes only")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--menu store", "--menu takes main, levels, weapons, shop, settings, controls, language, not \"store\"")]
    [InlineData("--menu main --level 2", "give one of them")]
    [InlineData("--menu main --mission 2", "--mission goes with --menu levels")]
    [InlineData("--menu levels --mission 4", "from 1 to 3")]
    [InlineData("gallery --menu main", "--menu goes with playing the game")]
    [InlineData("--level 0", "from 1 to 9999")]
    [InlineData("--level two", "not \"two\"")]
    [InlineData("--window 1280", "such as 1280x720")]
    [InlineData("--window 10x10", "such as 1280x720")]
    [InlineData("--window -1280x720", "such as 1280x720")]
    [InlineData("--after -1 --screenshot s.png", "a number of 0 or more")]
    [InlineData("--after NaN --screenshot s.png", "a number of 0 or more")]
    [InlineData("--after 2", "--after goes with --screenshot")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--frames 10", "--frames goes with --headless")]
    [InlineData("--headless --frames 10 --screenshot s.png", "needs a window")]
    [InlineData("--data-dir --level 1", "--data-dir needs a value")]
    [InlineData("--seed 99999999999", "whole number")]
    [InlineData("--baseline", "Unknown option \"--baseline\"")]
    [InlineData("bench --frames 5", "10 or more")]
    [InlineData("bench --level 2 --baseline", "--baseline goes with the synthetic bench")]
    [InlineData("bench --level busiest --seed 3", "bench --level takes only")]
    [InlineData("bench --level busiest --screenshot s.png", "bench --level takes only")]
    [InlineData("bench --level all", "from 1 to 9999, not \"all\"")]
    [InlineData("bench --level", "--level needs a value")]
    [InlineData("bench --level 0", "from 1 to 9999")]
    [InlineData("bench --level 4 --frames 5", "10 or more")]
    [InlineData("play", "Unknown option \"play\"")]
    [InlineData("--entry soldier", "Unknown option \"--entry\"")]
    [InlineData("bench --kit snow", "Unknown option \"--kit\"")]
    [InlineData("gallery --kit jungle", "desert, snow or harbour, not \"jungle\"")]
    [InlineData("gallery --entry", "--entry needs a value")]
    [InlineData("gallery --clip Run", "--clip goes with --entry")]
    [InlineData("gallery --level 2", "gallery takes only")]
    [InlineData("gallery --headless --frames 10", "gallery takes only")]
    [InlineData("gallery --time-library --entry soldier", "leave out --entry")]
    [InlineData("gallery --time-library --screenshot s.png", "leave out --entry")]
    [InlineData("gallery --after 2", "--after goes with --screenshot")]
    [InlineData("showcase --headless --frames 10", "showcase takes only")]
    [InlineData("showcase --level 2", "showcase takes only")]
    [InlineData("showcase --data-dir /tmp/d", "showcase takes only")]
    [InlineData("showcase --after 2", "--after goes with --screenshot")]
    [InlineData("showcase --baseline", "Unknown option \"--baseline\"")]
    [InlineData("bench --dev", "bench takes only")]
    [InlineData("gallery --dev", "gallery takes only")]
    [InlineData("showcase --dev", "showcase takes only")]
    [InlineData("autoplay --level 1 --dev", "autoplay takes only")]
    [InlineData("showcase bench", "Unknown option \"bench\"")]
    [InlineData("--seed 1 showcase", "Unknown option \"showcase\"")]
    [InlineData("check-levels --level 1", "check-levels takes only level files")]
    public void A_bad_command_line_gives_one_clear_sentence(string line, string expected)
    {
        Assert.False(CommandLine.TryParse(Split(line), out _, out var error));
        Assert.Contains(expected, error);
        // The message has to fit on one line.
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// The columns are whether a real level is played, its number, whether the busiest one is to be
    /// chosen, headless, and the frame limit. The limit is set for a real level with --frames:
    /// "--level busiest --frames 300" gives 300, but the synthetic scene with --frames 120 leaves
    /// it null. "busiest" leaves the level number null, as the level is still to be chosen.
    /// </summary>
    [Theory]
    [InlineData("bench", false, null, false, false, null)]
    [InlineData("bench --headless --frames 120", false, null, false, true, null)]
    [InlineData("bench --level 4", true, 4, false, false, null)]
    [InlineData("bench --level busiest", true, null, true, false, null)]
    [InlineData("bench --headless --level busiest --frames 300", true, null, true, true, 300)]
    [InlineData("bench --level 1 --headless", true, 1, false, true, null)]
    public void Bench_plays_the_synthetic_scene_or_a_real_level(string line, bool real, int? level, bool busiest, bool headless, int? frameLimit)
    {
        var o = Parse(line);
        Assert.Equal((LaunchCommand.Bench, real, level, busiest, headless, frameLimit), (o.Command, o.BenchLevel, o.Level, o.BenchBusiest, o.Headless, o.BenchFrameLimit));
    }

    [Fact]
    public void Verbose_lets_the_libraries_speak_and_is_off_by_default()
    {
        Assert.True(Parse("--verbose --level 2").Verbose);
        Assert.False(Parse("--level 2").Verbose);
    }

    [Fact]
    public void Check_levels_takes_files_and_a_long_bad_argument_is_quoted_short()
    {
        // For this command the remaining arguments are file names, kept in the order given. With
        // none the list is empty and not null.
        var o = Parse("check-levels a.json levels/b.json");
        Assert.Equal(LaunchCommand.CheckLevels, o.Command);
        Assert.Equal(["a.json", "levels/b.json"], o.LevelFiles);
        Assert.Empty(Parse("check-levels").LevelFiles);

        // The argument is 100,002 characters long, yet the message must stay under 200. The quote
        // is cut, closed and followed by three dots, so the reader can see that something was left
        // out.
        Assert.False(CommandLine.TryParse(["--" + new string('x', 100_000)], out _, out var error));
        Assert.True(error.Length < 200, error);
        Assert.Contains("xxx\"...", error);
        // A value is quoted the same way: short, and on one line whatever it holds.
        foreach (var bad in new[] { new string('1', 100_000), "\n", "12\r\n34" })
            foreach (var option in new[] { "--level", "--seed", "--window", "--frames" })
            {
                // --frames is given together with --headless, so that the refusal concerns its
                // value and not the missing partner.
                Assert.False(CommandLine.TryParse(option == "--frames" ? ["--headless", option, bad] : [option, bad], out _, out var refused));
                Assert.True(refused.Length < 200 && !refused.Contains('\n') && !refused.Contains('\r'), refused);
            }
    }
}
