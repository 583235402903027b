using System.Globalization;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Engine.RaylibHost;
using Ridgeline.Game;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Autoplay;

/// <summary>What one level played by the bot came to.</summary>
public sealed record AutoplayResult(int Level, bool Won, string Outcome, float GameSeconds, int Shots, int Kills, int Headshots, int Coins, bool GoldenBullet)
{
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"level {Level,2}: {Outcome,-7} {GameSeconds,6:0.0} s  shots {Shots,3}  kills {Kills,2}  headshots {Headshots,2}  coins {Coins,4}  golden bullet {(GoldenBullet ? "yes" : "no")}");
}

/// <summary>
/// Plays levels with the <see cref="AutoplayPilot"/>: each level in a fresh world with progress kept in memory
/// only (the player's own progress is never touched), headless with fixed 1/60 s frames, or in the window for
/// watching. Prints one line per level and a summary counting won levels.
/// </summary>
public static class AutoplayRunner
{
    /// <summary>A level the bot has not finished after this much game time counts as failed.</summary>
    public const float GameSecondsLimit = 420f;
    public const float FrameTime = 1f / 60f;
    /// <summary>Real seconds the end panel shows before a watched level's screenshot is taken.</summary>
    public const double PanelSeconds = 1.5;

    public static int Run(LaunchOptions options, TextWriter output)
    {
        var levels = options.AutoplayAll ? Enumerable.Range(1, EnvironmentBuilder.LevelCount).ToArray() : [options.Level ?? 1];
        var won = 0;
        foreach (var level in levels)
        {
            var result = !options.AutoplayWatch ? PlayHeadless(level, options.Seed ?? 1) : PlayInWindow(level, options);
            output.WriteLine(result.Line);
            if (result.Won) won++;
        }
        output.WriteLine($"{won} passed, {levels.Length - won} failed");
        return won == levels.Length ? 0 : 1;
    }

    /// <summary>One level headless; the same seed plays the same game.</summary>
    public static AutoplayResult PlayHeadless(int level, int seed, Log? log = null)
    {
        var world = NewWorld(seed, log ?? QuietLog(), HostStart.Platform(headless: true, developmentBuild: false), audio: null);
        var pilot = new AutoplayPilot(world, level);
        var frames = (int)(GameSecondsLimit / FrameTime) + 600;
        // The frame clock runs in real frames; a frozen start or a slow-motion shot takes frames but little game time.
        for (var i = 0; i < frames * 3 && !pilot.Finished && pilot.GameSeconds < GameSecondsLimit; i++)
        {
            pilot.BeforeFrame();
            world.Step(FrameTime);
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
            // The picture shows the end panel once it has faded in.
            ScreenshotWhen = () => endedAt is { } at && world.Time.RealNow - at >= PanelSeconds,
            FrameStart = () =>
            {
                if (pilot is { Finished: false } p && p.GameSeconds < GameSecondsLimit) p.BeforeFrame();
                else if (options.ScreenshotPath is not null && pilot is { Finished: true }) endedAt ??= world.Time.RealNow;
                else world.Quit();
            },
        }, w => pilot = new AutoplayPilot(w, level));
        if (code != 0 || pilot is null) return new AutoplayResult(level, false, "no window", 0f, 0, 0, 0, 0, false);
        return pilot.Result();
    }

    private static World NewWorld(int seed, Log log, IPlatform? platform, IAudioDevice? audio)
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
    private static Log QuietLog() => new()
    {
        Sink = line =>
        {
            if (line.Level >= LogLevel.Warning) Console.Error.WriteLine(line.ToString());
        },
    };
}
