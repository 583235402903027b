using System.Globalization;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Engine.RaylibHost;
using Ridgeline.Game;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Autoplay;

/// <summary>What one level played by the bot came to.</summary>
public sealed record AutoplayResult(int Level, bool Won, string Outcome, float GameSeconds, int Shots, int Kills, int Headshots, int Coins, bool GoldenBullet, int Rockets = 0, int Vehicles = 0, int CiviliansHit = 0)
{
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"level {Level,2}: {Outcome,-7} {GameSeconds,6:0.0} s  shots {Shots,3}  kills {Kills,2}  headshots {Headshots,2}  coins {Coins,4}  golden bullet {(GoldenBullet ? "yes" : "no")}  rockets {Rockets}  vehicles {Vehicles}  civilians hit {CiviliansHit}");
}

/// <summary>
/// Plays levels with the <see cref="AutoplayPilot"/>: each level in a fresh world with progress kept in memory
/// only (the player's own progress is never touched), headless with fixed frames (1/60 s for the perfect bot,
/// 1/20 s for the human one, unless asked otherwise), or in the window for watching. Prints one line per level
/// and a summary counting won levels; over a range of seeds, the wins per level too.
/// </summary>
public static class AutoplayRunner
{
    /// <summary>A level the bot has not finished after this much game time counts as failed.</summary>
    public const float GameSecondsLimit = 420f;
    public const int PerfectFramesPerSecond = 60;
    /// <summary>The human bot plays at the frame rate of a slow machine unless asked otherwise.</summary>
    public const int HumanFramesPerSecond = 20;
    /// <summary>Real seconds the end panel shows before a watched level's screenshot is taken.</summary>
    public const double PanelSeconds = 1.5;

    public static int Run(LaunchOptions options, TextWriter output)
    {
        var levels = options.AutoplayAll ? Enumerable.Range(1, EnvironmentBuilder.LevelCount).ToArray() : [options.Level ?? 1];
        var human = options.AutoplayHuman;
        var fps = options.AutoplayFps ?? (human ? HumanFramesPerSecond : PerfectFramesPerSecond);
        if (options.AutoplaySeeds is { } range) return RunSeeds(levels, range.First, range.Last, human, fps, output);
        var won = 0;
        foreach (var level in levels)
        {
            var result = !options.AutoplayWatch ? PlayHeadless(level, options.Seed ?? 1, human: human, framesPerSecond: fps) : PlayInWindow(level, options);
            output.WriteLine(result.Line);
            if (result.Won) won++;
        }
        output.WriteLine($"{won} passed, {levels.Length - won} failed");
        return won == levels.Length ? 0 : 1;
    }

    /// <summary>Every level for every seed of the range, then how many seeds each level was won on.</summary>
    private static int RunSeeds(int[] levels, int first, int last, bool human, int fps, TextWriter output)
    {
        var wins = new int[levels.Length];
        var seeds = last - first + 1;
        for (var seed = first; seed <= last; seed++)
        {
            for (var i = 0; i < levels.Length; i++)
            {
                var result = PlayHeadless(levels[i], seed, human: human, framesPerSecond: fps);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed,3}  {result.Line}"));
                if (result.Won) wins[i]++;
            }
        }
        output.WriteLine($"wins per level over seeds {first}-{last}:");
        for (var i = 0; i < levels.Length; i++)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {levels[i],2}: {wins[i],3} of {seeds}"));
        var won = wins.Sum();
        var played = seeds * levels.Length;
        output.WriteLine($"{won} passed, {played - won} failed");
        return won == played ? 0 : 1;
    }

    /// <summary>One level headless; the same seed plays the same game.</summary>
    public static AutoplayResult PlayHeadless(int level, int seed, Log? log = null, bool human = false, int framesPerSecond = PerfectFramesPerSecond)
    {
        if (framesPerSecond < 1) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "Give autoplay at least one frame per second, such as 20 or 60.");
        var world = NewWorld(seed, log ?? QuietLog(), HostStart.Platform(headless: true, developmentBuild: false), audio: null);
        var pilot = new AutoplayPilot(world, level, human, seed);
        var frameTime = 1f / framesPerSecond;
        var frames = (int)(GameSecondsLimit / frameTime) + 600;
        // The frame clock runs in real frames; a frozen start or a slow-motion shot takes frames but little game time.
        for (var i = 0; i < frames * 3 && !pilot.Finished && pilot.GameSeconds < GameSecondsLimit; i++)
        {
            pilot.BeforeFrame();
            world.Step(frameTime);
        }
        return pilot.Result();
    }

    private static AutoplayResult PlayInWindow(int level, LaunchOptions options)
    {
        var log = QuietLog();
        var world = NewWorld(options.Seed ?? 1, log, HostStart.Platform(headless: false, developmentBuild: false), RaylibAudioDevice.Create(log));
        AutoplayPilot? pilot = null;
        double? endedAt = null;
        var code = DesktopHost.Run(world, HostStart.Window(options) with
        {
            ScriptedInput = true,
            // The picture shows the end panel once it has faded in, or the play at the game time asked for.
            ScreenshotWhen = () => options.AutoplayShotAt is { } shotAt
                ? pilot is { } played && played.GameSeconds >= shotAt
                : endedAt is { } at && world.Time.RealNow - at >= PanelSeconds,
            FrameStart = () =>
            {
                if (pilot is { Finished: false } p && p.GameSeconds < GameSecondsLimit) p.BeforeFrame();
                else if (options.ScreenshotPath is not null && pilot is { Finished: true }) endedAt ??= world.Time.RealNow;
                else world.Quit();
            },
        }, w => pilot = new AutoplayPilot(w, level, options.AutoplayHuman, options.Seed ?? 1));
        if (code != 0 || pilot is null) return new AutoplayResult(level, false, "no window", 0f, 0, 0, 0, 0, false);
        return pilot.Result();
    }

    internal static World NewWorld(int seed, Log log, IPlatform? platform, IAudioDevice? audio)
    {
        GameStatics.ResetAll();
        var world = new World(new WorldOptions
        {
            Log = log,
            Settings = new StoredSettings(),
            Seed = seed,
            Platform = platform,
            Audio = audio,
        });
        RidgelineGame.Register(world);
        return world;
    }

    /// <summary>Warnings and errors go to the error stream; the game's information lines are left out of the report.</summary>
    internal static Log QuietLog() => new()
    {
        Sink = line =>
        {
            if (line.Level >= LogLevel.Warning) Console.Error.WriteLine(line.ToString());
        },
    };
}
