/*
 * Turns the program's arguments into one immutable LaunchOptions, or into a single sentence saying
 * what is wrong. TryParse looks for a tool's name in the first argument, and three tools branch
 * off there: check-levels is read by a small loop of its own, while promo-server and fuzz go to
 * separate parsers. For the rest, a loop takes one option at a time and copies the record with
 * that option set, and helpers throw FormatException on a bad value. Once the loop ends, a second
 * pass checks which options may stand together, so their order on the command line does not matter
 * to those rules.
 */
using System.Globalization;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline;

/// <summary>What the program was started to do.</summary>
public enum LaunchCommand
{
    /// <summary>
    /// The zero value of the enum, so a LaunchOptions made without a command means playing the
    /// game. TryParse relies on this: no word on the command line stands for Play, and the guard on
    /// --promo-server compares with it. Putting another member before it would change what a bare
    /// start does.
    /// </summary>
    Play,
    Bench,
    Gallery,
    Showcase,
    Autoplay,
    CheckLevels,
    PromoServer,
    Fuzz,
}

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public LaunchCommand Command { get; init; }
    /// <summary>The benchmark also draws the same meshes straight through Raylib, to compare.</summary>
    public bool Baseline { get; init; }
    /// <summary>
    /// Null when --data-dir was not given; a blank folder name is refused in TryParse, so it never
    /// arrives here from there.
    /// </summary>
    public string? DataDirectory { get; init; }
    /// <summary>
    /// The default size looks the same as a request for it: no option and `--window 1280x720` both
    /// give 1280 and 720. Code that must know the difference has to read WindowGiven. A size that
    /// came through ParseSize lies within 320x240 to 7680x4320.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>--window was given: its size wins over the stored window size for this run.</summary>
    public bool WindowGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool NoMultisample { get; init; }
    /// <summary>
    /// Null when no number was given, which includes `--level all` and `--level busiest`; those are
    /// kept in AutoplayAll and BenchBusiest. TryParse lets through 1 to 9999 and does not look up
    /// whether such a level exists.
    /// </summary>
    public int? Level { get; init; }
    /// <summary>Skip the start-up screen and open the menu at this panel ("main" or "levels").</summary>
    public string? MenuPanel { get; init; }
    /// <summary>With the level selection: the mission (1 to 3) whose levels show.</summary>
    public int? Mission { get; init; }
    /// <summary>Press the level's start button once it is ready.</summary>
    public bool AutoStart { get; init; }
    /// <summary>Win the level through the game's own win as soon as play runs (to look at the success panel).</summary>
    public bool AutoWin { get; init; }
    /// <summary>Once the level plays, turn the rifle's scope on with the zoom slider half way.</summary>
    public bool Scope { get; init; }
    /// <summary>Ride the route to this stop (by its id), the soldiers before it falling at once, to look at it.</summary>
    public string? SkipTo { get; init; }
    /// <summary>
    /// Null when no seed was given, which is different from a seed of 0. Negative seeds are
    /// allowed.
    /// </summary>
    public int? Seed { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Holds 1 both by default and after `--after 1`. Autoplay has to tell these apart, so it reads
    /// AutoplayShotAt, which is filled only when --after was really given.
    /// </summary>
    public float ScreenshotAfter { get; init; } = 1f;
    public bool Headless { get; init; }
    /// <summary>
    /// Stays 0 when playing without --frames, but bench starts it at 600. A bench of a real level
    /// has its limit in BenchFrameLimit, because 600 here does not show whether anyone asked for
    /// it.
    /// </summary>
    public int Frames { get; init; }
    public bool Help { get; init; }
    /// <summary>
    /// Run as a development build: a first run stores 999999 testing coins, the start-up screen turns testing
    /// mode on and the country tests are skipped. Off unless asked for, whatever the build configuration.
    /// </summary>
    public bool Dev { get; init; }
    /// <summary>Let the sound and window libraries print their own messages to the terminal.</summary>
    public bool Verbose { get; init; }
    /// <summary>The gallery entry to show first, by name.</summary>
    public string? GalleryEntry { get; init; }
    /// <summary>The clip of that entry to play first.</summary>
    public string? GalleryClip { get; init; }
    /// <summary>Show every entry in this kit's light instead of its own.</summary>
    public MissionKit? GalleryKit { get; init; }
    /// <summary>Build the whole library once headless and print how long it took.</summary>
    public bool TimeLibrary { get; init; }
    /// <summary>The bot plays every level in turn.</summary>
    public bool AutoplayAll { get; init; }
    /// <summary>The bot plays in the window, for watching.</summary>
    public bool AutoplayWatch { get; init; }
    /// <summary>With --watch and --screenshot: the picture is taken this many game seconds into play instead of at the end panel.</summary>
    public float? AutoplayShotAt { get; init; }
    /// <summary>The level files check-levels reads; none means the shipped levels.</summary>
    public IReadOnlyList<string> LevelFiles { get; init; } = [];
    /// <summary>The bot plays within a person's limits instead of perfectly.</summary>
    public bool AutoplayHuman { get; init; }
    /// <summary>Frames per second of headless autoplay; unset: 20 for the human bot, 60 for the perfect one.</summary>
    public int? AutoplayFps { get; init; }
    /// <summary>A range of seeds to play, both ends included.</summary>
    public (int First, int Last)? AutoplaySeeds { get; init; }
    /// <summary>bench --level busiest: the shipped level with the most to draw at its start.</summary>
    public bool BenchBusiest { get; init; }
    /// <summary>bench plays a real level (<see cref="Level"/> or the busiest) instead of the synthetic scene.</summary>
    public bool BenchLevel => Command == LaunchCommand.Bench && (Level is not null || BenchBusiest);
    /// <summary>bench --level with --frames N: at most this many frames of play are measured; unset, the whole level.</summary>
    public int? BenchFrameLimit { get; init; }
    /// <summary>--promo-server URL: the cross-promotion server the game fetches from and reports to, stored as its setting; null: the stored one, if any.</summary>
    public Uri? PromoServer { get; init; }
    /// <summary>--promo-server off: the stored server is forgotten and the game is offline.</summary>
    public bool PromoServerCleared { get; init; }
    /// <summary>promo-server --root DIR --port N (0: a free port).</summary>
    public string? PromoRoot { get; init; }
    public int PromoPort { get; init; }
    /// <summary>fuzz: inputs fed to each parser, and the one parser to feed (none: all of them).</summary>
    public int FuzzRuns { get; init; } = 100_000;
    public string? FuzzParser { get; init; }
}

/// <summary>Reads the command line. A bad option gives one clear sentence and no options.</summary>
public static class CommandLine
{
    /// <summary>What --promo-server takes to forget the stored server.</summary>
    public const string PromoServerOff = "off";

    /// <summary>
    /// A raw string: the indentation of the closing quotes is cut from each line, and a text line
    /// indented less than them does not compile. It has no interpolation, so $XDG_DATA_HOME is
    /// printed as it stands. Nothing ties this text to the switch in TryParse, so a new option,
    /// limit or default must be written in both places.
    /// </summary>
    public const string Usage = """
        Ridgeline: a 3D sniper and rail shooter.

        Usage: ridgeline [options]
               ridgeline bench [--baseline] [--frames N] [--headless]
               ridgeline bench --level N|busiest [--headless] [--frames N] [--no-msaa]
               ridgeline gallery [--entry NAME [--clip NAME]] [--kit desert|snow|harbour] [--window WxH]
                                 [--screenshot FILE [--after SECONDS]]
               ridgeline gallery --time-library
               ridgeline showcase [--screenshot FILE [--after SECONDS]] [--seed N] [--window WxH] [--fullscreen]
               ridgeline autoplay --level N|all [--human] [--fps N] [--seed S | --seeds A-B]
                                  [--watch [--window WxH] [--fullscreen] [--screenshot FILE [--after SECONDS]]]
               ridgeline check-levels [FILE...]
               ridgeline promo-server --root DIR [--port N]
               ridgeline fuzz [--runs N] [--parser NAME] [--seed S]

          --data-dir DIR            keep settings and progress in DIR
                                    (default: $XDG_DATA_HOME/ridgeline or ~/.local/share/ridgeline on Linux,
                                    the application-data folder elsewhere)
          --window WxH              window size in pixels (default: the size stored by the settings panel,
                                    else 1280x720); it and --fullscreen win over the stored ones for this run
          --fullscreen              start in full screen
          --no-msaa                 draw the 3D view without smoothed edges (4 samples a pixel by default),
                                    for a software renderer, where they cost as much as the rest of the picture
          --level N                 skip the menus and start level N, whatever the player has unlocked
                                    (a developer's option: the level selection starts only unlocked levels)
          --menu PANEL              skip the start-up screen and open the menu at a panel: main, levels,
                                    weapons, shop, settings, controls or language (for a look, or a
                                    screenshot of that panel)
          --mission N               ... with --menu levels: show mission N (1 to 3) if it is unlocked
          --autostart               ... and press its start button once the level is ready
          --win                     ... and win the level at once, to see the success panel
                                    (it shows 3.5 seconds later: use --screenshot FILE --after 6)
          --scope                   ... and then look through the rifle's scope (zoom slider half way);
                                    with --screenshot, a picture of the scope view
          --skip-to STOP            ... and ride the route to the stop with that id (as in the level file):
                                    the soldiers of the stops before it fall at once and a fork on the way
                                    takes the branch towards it (or the first); for a look at a later stop
          --seed N                  seed of the game's random numbers
          --promo-server URL        fetch cross-promotion and house ads from, and post analytics events to,
                                    this http or https server, kept in the settings for later starts
                                    (default: none, the game starts offline); --promo-server off forgets it
          --screenshot FILE         write a PNG of the window to FILE, then quit
          --after SECONDS           ... after this many seconds of real time (default 1)
          --headless --frames N     run the game without a window for N frames, then quit; exit code 0,
                                    1 when a frame failed or a behaviour threw, 4 when the last save of
                                    the settings failed (the run's progress is not stored)
          --dev                     run as a development build: a first run stores 999999 testing coins
                                    (instead of 10), testing mode is on and the country tests are skipped
          --verbose                 let the sound and window libraries print their own messages
          --help                    show this text

        bench runs a fixed scene headless and in a window and prints frame times, bytes allocated per frame
        and headless speed; --baseline adds the same meshes drawn straight through Raylib, --frames N sets
        how many frames are measured (default 600), --headless leaves the window out.
        bench --level N plays level N through the autoplay bot instead (--level busiest: the shipped level with
        the most to draw and the most live objects at its start), in a window without a frame cap from the first
        frame of play to the end panel, then headless, and prints frame times, the worst frame, bytes allocated
        per frame, draw calls and triangles per frame, headless speed, peak memory and the time to the first
        frame, each with its budget; --headless leaves the window out, --frames N measures at most N frames.

        gallery shows every model, kit, effect, sound, voice line and tune of the content library, in its kit's
        light: left and right arrows step through the entries, up and down through an entry's clips, space
        plays again, K changes the kit's light. --entry and --clip pick what is shown first, --kit lights
        everything as that kit. --time-library builds every entry once without a window and prints the time.
        --entry golden_bullet_shot --clip xray (or plain) fires a golden bullet at a soldier half a second
        in; --screenshot FILE --after 4.2 (x-ray, the skeleton showing) or --after 0.8 (plain) catches the
        kill camera mid-flight. --entry civilians_and_birds --clip run startles a street: the townspeople run
        for cover and the birds on the roof fly off while a bird of prey circles (--screenshot FILE --after 0.4).

        showcase opens a scene that puts every engine facility on screen, each one labelled: lit and fogged
        shapes under a sky gradient, animated figures, particles, decals, tracers, physics, path-finding,
        sound, a second camera and every interface widget. --screenshot FILE writes a PNG of it and quits.

        autoplay lets a bot play levels headless through the player's own controls (it drags to look, opens
        the scope, rolls the wheel and presses fire) and prints one line per level: outcome, game seconds,
        shots, kills, headshots, coins and whether a golden bullet played, then "N passed, N failed" counting
        won levels. --seed S (default 1) replays the same games; --seeds A-B plays every seed from A to B
        and ends with the wins per level. --human plays within a person's limits instead of perfectly: it
        reacts 250 to 400 ms after a target appears, turns the view with one flick at a time (off by up to
        a tenth, at most one every 150 ms), and pauses before it fires. --fps N sets the frames per second of
        headless play (default 20 with --human, like a slow machine, else 60). --watch plays in the window
        instead, and with --screenshot FILE (one level) writes a PNG of the end panel with the level's real
        figures, or with --after SECONDS a PNG of the play that many game seconds in.

        promo-server serves the cross-promotion tree in DIR (such as tests/data/promo) read-only on 127.0.0.1
        only, at port N or a free one, prints the address, and appends the analytics events posted to
        /analytics/events as JSON lines to DIR/analytics/events.jsonl; Ctrl+C stops it.

        check-levels reads the shipped levels (or the level files given) and checks each against the rules a
        level must keep to be played and won; it prints one line per broken rule and exits with 2 when any
        rule is broken, 0 when none is.

        fuzz feeds every parser of outside or stored input (language files, level files, price labels, the ad
        order file, the settings file, pictures, server text, the command line) N generated inputs each (default
        100000): random text and bytes, and edited copies of valid files. It prints per parser the runs, the
        escapes (an exception out of the parser, or an answer that contradicts itself) and the time, and for an
        escape the smallest input that still fails; exit code 0 when nothing escaped, 1 otherwise. --parser NAME
        feeds one parser, --seed S (default 1) replays the same inputs.

        Controls: the left mouse button is a finger: click the buttons, drag to look around, click without a
        drag to fire the rail weapon there. Space (or holding the FIRE button) fires the scoped rifle through
        the middle of the view; the right mouse button or Z turns the scope on and off; the mouse wheel moves
        the zoom slider; R reloads; Escape pauses and resumes (in the menu it goes back one panel). At a stop with cover, the COVER button (or
        holding Left Shift or the middle button) steps behind it and back out. "Mouse look" on the pause
        panel locks the pointer in play: moving the mouse turns the view and the left button fires the rifle.
        On a level with rockets, G (or the ROCKET button) takes up the rocket launcher and puts it away again;
        while it is up, F, Space or the FIRE button fires it (held).
        Leaving the window pauses a level in play. F11 or Alt+Enter switches full screen and back; QUIT on
        the pause panel or the main menu ends the game. F3 shows and hides the frame-time overlay (frame time,
        draw calls, triangles, live objects, bytes allocated a second).
        B (or the AIR STRIKE button) calls an air strike down on every soldier and vehicle in the field.
        H (or the MED KIT button) uses a medical kit: the player's health is full again.
        X (or the SHIELD button) raises a shield that soaks the next three hits the player takes.
        """;

    /// <summary>
    /// Returns true with the finished options, or false with a sentence for the user in the error.
    /// On false the options still hold whatever was read before the failure, so a caller should use
    /// them only after true. --help merely sets a flag and reading goes on, so an unknown option
    /// after it still fails.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        // Frames alone cannot show whether --frames was given: bench presets 600, and playing
        // accepts an explicit 0, which is also the default. The rules after the loop need to know,
        // so it is noted here.
        var seenFrames = false;
        // Needed for the same reason: `--after 1` leaves the same value as the default.
        var seenAfter = false;
        // Where the options begin: 0 when playing, 1 after a tool's name. The name counts only as
        // the first argument; in `--seed 3 bench` the loop meets "bench" as an option and reports
        // it as unknown.
        var first = 0;
        if (args.Count > 0 && args[0] == "bench")
        {
            // The preset of 600 lets a plain `bench` pass the later rule that at least 10 frames
            // are measured.
            options = options with { Command = LaunchCommand.Bench, Frames = 600 };
            first = 1;
        }
        else if (args.Count > 0 && args[0] == "gallery")
        {
            // The command is set before any option is read and does not change in the loop. The
            // `when` guards of the switch depend on that.
            options = options with { Command = LaunchCommand.Gallery };
            first = 1;
        }
        else if (args.Count > 0 && args[0] == "showcase")
        {
            options = options with { Command = LaunchCommand.Showcase };
            first = 1;
        }
        else if (args.Count > 0 && args[0] == "autoplay")
        {
            options = options with { Command = LaunchCommand.Autoplay };
            first = 1;
        }
        else if (args.Count > 0 && args[0] == "check-levels")
        {
            // check-levels does not use the shared loop, because its plain words are file names,
            // which the loop would refuse as unknown options. With no file the list stays empty,
            // and that means the shipped levels.
            var files = new List<string>();
            for (var i = 1; i < args.Count; i++)
            {
                // Help has to be tested before the "--" prefix, or --help would be refused like
                // the others. Only two dashes mark an option here, so a word with a single dash,
                // other than -h, is taken as a file name.
                if (args[i] is "--help" or "-h") options = options with { Help = true };
                else if (args[i].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"check-levels takes only level files, not {OutsideQuote.Quote(args[i])}.", out error);
                else files.Add(args[i]);
            }
            options = options with { Command = LaunchCommand.CheckLevels, LevelFiles = files };
            return true;
        }
        // The whole argument list is handed over, the tool's name included, and the result is
        // returned as it comes. None of the loop or the rules below applies to promo-server or
        // fuzz.
        if (args.Count > 0 && args[0] == "promo-server") return Promo.PromoServerArguments.TryParse(args, out options, out error);
        if (args.Count > 0 && args[0] == "fuzz") return FuzzCommand.TryParse(args, options with { Command = LaunchCommand.Fuzz }, out options, out error);
        for (var i = first; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the current option and moves the loop's own index onto it,
            // so that the loop's i++ then steps past it. With `--level 3 --win`, i is 0 at
            // --level, Value returns "3" and leaves i at 1, and the loop goes on at 2 with --win.
            // Call it once for each value an option takes, since each call consumes an argument.
            string Value()
            {
                // A following word that starts with two dashes counts as the next option, so
                // `--entry --clip run` reports that --entry needs a value instead of swallowing
                // --clip. A single dash is let through, which is what makes `--seed -5` work.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value.");
                return args[++i];
            }
            try
            {
                // A case with a `when` guard matches only under its command. Under another command
                // the same word falls through to a later case or to the default, so `--fps 30`
                // without autoplay is reported as an unknown option.
                switch (a)
                {
                    case "--help" or "-h":
                        options = options with { Help = true };
                        break;
                    case "--data-dir":
                        var dir = Value();
                        if (dir.Trim().Length == 0) throw new FormatException("--data-dir needs a folder.");
                        options = options with { DataDirectory = dir };
                        break;
                    case "--window":
                        var (w, h) = ParseSize(Value());
                        options = options with { Width = w, Height = h, WindowGiven = true };
                        break;
                    case "--fullscreen":
                        options = options with { Fullscreen = true };
                        break;
                    case "--no-msaa":
                        options = options with { NoMultisample = true };
                        break;
                    // Three cases share --level, and the two guarded ones must stay above the
                    // plain one, which would otherwise take each --level; the compiler refuses
                    // that order. Only under these two commands is a word accepted in place of a
                    // number.
                    case "--level" when options.Command == LaunchCommand.Autoplay:
                        var which = Value();
                        options = which == "all" ? options with { AutoplayAll = true } : options with { Level = ParseInt(a, which, 1, 9999) };
                        break;
                    case "--level" when options.Command == LaunchCommand.Bench:
                        var level = Value();
                        // Either outcome makes BenchLevel true, and that property decides which
                        // set of bench rules applies after the loop.
                        options = level == "busiest" ? options with { BenchBusiest = true } : options with { Level = ParseInt(a, level, 1, 9999) };
                        break;
                    case "--level":
                        options = options with { Level = ParseInt(a, Value(), 1, 9999) };
                        break;
                    case "--menu":
                        var panel = Value();
                        // The match is exact, capitals included. The accepted names and the list
                        // in the message both come from MenuStart.Panels, so a panel added there
                        // is accepted here at once, while the usage text has to be changed by
                        // hand.
                        if (Array.IndexOf(MenuStart.Panels, panel) < 0) throw new FormatException($"--menu takes {string.Join(", ", MenuStart.Panels)}, not {OutsideQuote.Quote(panel)}.");
                        options = options with { MenuPanel = panel };
                        break;
                    case "--mission":
                        options = options with { Mission = ParseInt(a, Value(), 1, 3) };
                        break;
                    case "--watch" when options.Command == LaunchCommand.Autoplay:
                        options = options with { AutoplayWatch = true };
                        break;
                    case "--human" when options.Command == LaunchCommand.Autoplay:
                        options = options with { AutoplayHuman = true };
                        break;
                    case "--fps" when options.Command == LaunchCommand.Autoplay:
                        options = options with { AutoplayFps = ParseInt(a, Value(), 5, 1000) };
                        break;
                    case "--seeds" when options.Command == LaunchCommand.Autoplay:
                        options = options with { AutoplaySeeds = ParseSeeds(Value()) };
                        break;
                    case "--autostart":
                        options = options with { AutoStart = true };
                        break;
                    case "--win":
                        options = options with { AutoWin = true };
                        break;
                    case "--scope":
                        // --scope also switches on AutoStart, so `--level 3 --scope` is complete
                        // without --autostart, and --win or --skip-to may be added to it.
                        options = options with { AutoStart = true, Scope = true };
                        break;
                    case "--skip-to":
                        options = options with { SkipTo = NonBlank(a, Value()) };
                        break;
                    case "--promo-server" when options.Command == LaunchCommand.Play:
                        var server = Value();
                        // Each branch sets both properties, so an address and the wish to forget
                        // the stored one are never held together. When the option is repeated, the
                        // last one wins: `--promo-server off` after an address leaves PromoServer
                        // null and PromoServerCleared true.
                        options = server == PromoServerOff
                            ? options with { PromoServer = null, PromoServerCleared = true }
                            : options with { PromoServer = Promo.PromoServerArguments.ParseServer(server), PromoServerCleared = false };
                        break;
                    case "--seed":
                        // The bounds are the whole range of int, so only text that is no int
                        // fails, and ParseInt then leaves the range out of its message.
                        options = options with { Seed = ParseInt(a, Value(), int.MinValue, int.MaxValue) };
                        break;
                    case "--screenshot":
                        var file = Value();
                        if (file.Trim().Length == 0) throw new FormatException("--screenshot needs a file name.");
                        options = options with { ScreenshotPath = file };
                        break;
                    case "--after":
                        var text = Value();
                        // Written as !(s >= 0) and not as s < 0 because NaN compares false both
                        // ways: "NaN" parses as a float and would pass s < 0. Infinity is at least
                        // 0, so it needs its own test. The invariant culture keeps "0.5" readable
                        // on a machine whose decimal sign is a comma.
                        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s >= 0f) || float.IsInfinity(s))
                            throw new FormatException($"--after takes seconds (a number of 0 or more), not {OutsideQuote.Quote(text)}.");
                        options = options with { ScreenshotAfter = s };
                        seenAfter = true;
                        break;
                    case "--baseline" when options.Command == LaunchCommand.Bench:
                        options = options with { Baseline = true };
                        break;
                    case "--entry" when options.Command == LaunchCommand.Gallery:
                        options = options with { GalleryEntry = NonBlank(a, Value()) };
                        break;
                    case "--clip" when options.Command == LaunchCommand.Gallery:
                        options = options with { GalleryClip = NonBlank(a, Value()) };
                        break;
                    case "--kit" when options.Command == LaunchCommand.Gallery:
                        options = options with { GalleryKit = ParseKit(Value()) };
                        break;
                    case "--time-library" when options.Command == LaunchCommand.Gallery:
                        options = options with { TimeLibrary = true };
                        break;
                    case "--headless":
                        options = options with { Headless = true };
                        break;
                    case "--dev":
                        options = options with { Dev = true };
                        break;
                    case "--verbose":
                        options = options with { Verbose = true };
                        break;
                    case "--frames":
                        // The range is wide because the lower limit depends on the command: bench
                        // asks for 10 or more after the loop, while a headless run may take 0.
                        options = options with { Frames = ParseInt(a, Value(), 0, int.MaxValue) };
                        seenFrames = true;
                        break;
                    default:
                        // Reached by misspelt options, by stray words without dashes, and by
                        // options whose guard belongs to another command.
                        throw new FormatException($"Unknown option {OutsideQuote.Quote(a)}; see ridgeline --help.");
                }
            }
            catch (FormatException ex)
            {
                // The exception's message is shown to the user as it is, so a FormatException
                // thrown while an option is read must carry a full, readable sentence. Only this
                // type is caught; another exception would leave TryParse.
                error = ex.Message;
                return false;
            }
        }
        if (options.Command == LaunchCommand.Bench)
        {
            // Stands before the split into the two benches, so it holds for both: `bench --frames
            // 5` and `bench --level 3 --frames 5` fail alike.
            if (options.Frames < 10) return Fail("bench needs --frames of 10 or more.", out error);
            if (options.BenchLevel)
            {
                if (options.Baseline) return Fail("--baseline goes with the synthetic bench, not with --level.", out error);
                if (options.ScreenshotPath is not null || options.Dev || options.SkipTo is not null || options.AutoStart || options.DataDirectory is not null || options.Seed is not null)
                    return Fail("bench --level takes only N or busiest, --headless, --frames N and --no-msaa.", out error);
                // Copied only when the user gave a number. `bench --level 3` keeps Frames at 600
                // with a null limit, so the whole level is measured; `--frames 300` puts 300 in
                // both.
                if (seenFrames) options = options with { BenchFrameLimit = options.Frames };
                return true;
            }
            if (options.ScreenshotPath is not null || options.Dev || options.SkipTo is not null)
                return Fail("bench takes only --baseline, --frames N and --headless (or --level N|busiest).", out error);
            return true;
        }
        // This block has no `return true`, unlike bench and autoplay: a gallery line that passes
        // goes on to the shared rules at the end, which for example refuse --after without
        // --screenshot.
        if (options.Command == LaunchCommand.Gallery)
        {
            if (options.Level is not null || options.Headless || seenFrames || options.DataDirectory is not null || options.Dev || options.SkipTo is not null)
                return Fail("gallery takes only --entry, --clip, --kit, --window, --fullscreen, --seed, --screenshot, --after and --time-library.", out error);
            // Must come before the --time-library rule, which does not look at the clip. A clip
            // without an entry ends here, and a clip with an entry is caught there through the
            // entry.
            if (options.GalleryClip is not null && options.GalleryEntry is null) return Fail("--clip goes with --entry NAME.", out error);
            if (options.TimeLibrary && (options.GalleryEntry is not null || options.GalleryKit is not null || options.ScreenshotPath is not null))
                return Fail("--time-library builds the whole library without a window; leave out --entry, --clip, --kit and --screenshot.", out error);
        }
        // Like the gallery, showcase goes on to the shared rules when it passes this one.
        if (options.Command == LaunchCommand.Showcase
            && (options.Headless || seenFrames || options.Level is not null || options.DataDirectory is not null || options.Dev || options.SkipTo is not null))
            return Fail("showcase takes only --screenshot FILE, --after SECONDS, --seed N, --window WxH and --fullscreen.", out error);
        if (options.Command == LaunchCommand.Autoplay)
        {
            // Null Level alone is no mistake, because `--level all` leaves it null and sets
            // AutoplayAll.
            if (options.Level is null && !options.AutoplayAll) return Fail("autoplay needs --level N or --level all.", out error);
            if (options.Headless || seenFrames || options.AutoStart || options.DataDirectory is not null || options.Dev || options.SkipTo is not null)
                return Fail("autoplay takes only --level N|all, --human, --fps N, --seed S, --seeds A-B, --watch, --window WxH, --fullscreen, --screenshot FILE and --after SECONDS.", out error);
            // A picture needs a window and one level whose end panel or moment of play it shows,
            // so `--level all --watch --screenshot a.png` is refused as well as a headless run.
            if (options.ScreenshotPath is not null && (!options.AutoplayWatch || options.AutoplayAll))
                return Fail("autoplay --screenshot FILE goes with --watch and one --level N.", out error);
            // The same rule stands among the shared ones at the end, but autoplay returns before
            // it gets there, so it needs its own copy.
            if (seenAfter && options.ScreenshotPath is null) return Fail("--after goes with --screenshot FILE.", out error);
            // Null means the picture is taken at the end panel. `--after 1` therefore has to give
            // 1 and no option has to give null, although ScreenshotAfter is 1 in both cases;
            // seenAfter decides.
            if (seenAfter) options = options with { AutoplayShotAt = options.ScreenshotAfter };
            if (options.AutoplaySeeds is not null && options.Seed is not null) return Fail("autoplay takes --seed S or --seeds A-B, not both.", out error);
            if (options.AutoplayWatch && (options.AutoplaySeeds is not null || options.AutoplayFps is not null))
                return Fail("--seeds and --fps go with headless autoplay; --watch plays once at the screen's own rate.", out error);
            return true;
        }
        // From here on the rules are for Play, gallery and showcase; the other commands have
        // returned by now. The first rule that is broken gives the message, so the order below
        // decides which sentence the user sees when several apply.
        if (options.MenuPanel is not null && options.Command != LaunchCommand.Play) return Fail("--menu goes with playing the game, not with a tool.", out error);
        if (options.MenuPanel is not null && options.Level is not null) return Fail("--menu and --level each pick where the game starts; give one of them.", out error);
        // The comparison also covers a missing --menu, since null is not "levels".
        if (options.Mission is not null && options.MenuPanel != "levels") return Fail("--mission goes with --menu levels.", out error);
        // Tested before --autostart because --scope switches AutoStart on. In the other order, a
        // lone `--scope` would complain about --autostart, which the user never typed.
        if (options.Scope && options.Level is null) return Fail("--scope goes with --level N.", out error);
        if (options.AutoStart && options.Level is null) return Fail("--autostart goes with --level N.", out error);
        // Only AutoStart is tested, since the rule above has already made sure that AutoStart
        // comes with a level. --skip-to below leans on it in the same way.
        if (options.AutoWin && !options.AutoStart) return Fail("--win goes with --level N --autostart.", out error);
        if (options.SkipTo is not null && !options.AutoStart) return Fail("--skip-to goes with --level N --autostart.", out error);
        if (options.SkipTo is not null && options.AutoWin) return Fail("--skip-to and --win each end the ride their own way; give one.", out error);
        // Together with the next rule this makes --headless and --frames a pair when playing: both
        // or neither. It asks whether --frames was given and not for its value, so `--headless
        // --frames 0` passes.
        if (options.Headless && !seenFrames) return Fail("--headless needs --frames N.", out error);
        if (seenFrames && !options.Headless) return Fail("--frames goes with --headless.", out error);
        if (seenAfter && options.ScreenshotPath is null) return Fail("--after goes with --screenshot FILE.", out error);
        if (options.Headless && options.ScreenshotPath is not null) return Fail("--screenshot needs a window; leave out --headless.", out error);
        return true;
    }

    /// <summary>
    /// Sets the message and returns false, so that a broken rule ends TryParse in one statement. It
    /// is for TryParse's own rules; the value helpers below have no error to fill and throw
    /// FormatException instead.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }

    /// <summary>
    /// Blank text is refused, but text that passes is returned unchanged, with any spaces around it
    /// kept.
    /// </summary>
    private static string NonBlank(string option, string text)
        => text.Trim().Length == 0 ? throw new FormatException($"{option} needs a name.") : text;

    /// <summary>
    /// Capitals do not matter, so "Snow" and "SNOW" both give MissionKit.Snow. Spaces are not
    /// trimmed, and a new kit needs its own line here as well as in the message and the usage text.
    /// </summary>
    private static MissionKit ParseKit(string text) => text.ToLowerInvariant() switch
    {
        "desert" => MissionKit.Desert,
        "snow" => MissionKit.Snow,
        "harbour" => MissionKit.Harbour,
        _ => throw new FormatException($"--kit takes desert, snow or harbour, not {OutsideQuote.Quote(text)}."),
    };

    /// <summary>
    /// Both bounds are included. The style accepts a sign and surrounding spaces, so "+3" is 3, but
    /// not "3.0". A number too large for int fails to parse and gets the same message as a word. A
    /// min of int.MinValue stands for "no limits" and only changes the wording. With limits 1 to 3,
    /// "4" parses but is above max, so it throws.
    /// </summary>
    private static int ParseInt(string option, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new FormatException(min == int.MinValue ? $"{option} takes a whole number, not {OutsideQuote.Quote(text)}." : $"{option} takes a whole number from {min} to {max}, not {OutsideQuote.Quote(text)}.");
        return v;
    }

    /// <summary>"A-B": whole numbers from 0, A no larger than B, at most 10000 seeds.</summary>
    private static (int, int) ParseSeeds(string text)
    {
        // Two parts of digits only are accepted, so a minus sign cannot slip in: "-1-10" splits
        // into three parts and fails, as does a lone "5" with one. The number of seeds is last -
        // first + 1, which is why the difference must be below 10000: "1-10000" differs by 9999
        // and passes with 10000 seeds, "0-10000" is one too many.
        var parts = text.Split('-');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var last)
            && first <= last && (long)last - first < 10000)
            return (first, last);
        throw new FormatException($"--seeds takes a range such as 1-10 (whole numbers from 0, the first no larger than the last, at most 10000 seeds), not {OutsideQuote.Quote(text)}.");
    }

    private static (int, int) ParseSize(string text)
    {
        // Either case of the x separates the sides, and exactly two parts of plain digits must
        // remain, so signs, spaces and "1280x720x2" fail. Both ends of each range are allowed:
        // "320x240" passes and "319x240" does not.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 7680 && h is >= 240 and <= 4320)
            return (w, h);
        throw new FormatException($"--window takes a size such as 1280x720 (320x240 to 7680x4320), not {OutsideQuote.Quote(text)}.");
    }
}
