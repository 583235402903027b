using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Engine.RaylibHost;

namespace Ridgeline;

/// <summary>What one run of a world needs from its caller: the scenes, how they start, and where settings live.</summary>
internal sealed record StartPlan
{
    /// <summary>The command line: window, full screen, seed, screenshot, --headless --frames, --dev.</summary>
    public required LaunchOptions Options { get; init; }
    public required Log Log { get; init; }
    /// <summary>The seed when the command line gives none.</summary>
    public required int DefaultSeed { get; init; }
    /// <summary>Keeps the settings in this file; null keeps them in memory.</summary>
    public SettingsFile? SettingsFile { get; init; }
    /// <summary>Registers the scenes with the new world, before the host runs.</summary>
    public required Action<World> Register { get; init; }
    /// <summary>The stored settings the window follows (size, full screen, vsync, frame cap); null keeps to the command line.</summary>
    public DisplaySettingKeys? DisplayKeys { get; init; }
    /// <summary>Loads the first scene: headless at once, in a window once it is open.</summary>
    public required Action<World> Start { get; init; }
}

/// <summary>
/// The one way the program starts a world: the platform and options made from the command line and the product,
/// then the headless loop or the desktop host, and the exit code the run ends with.
/// </summary>
internal static class HostStart
{
    public const int ExitOk = DesktopHost.ExitOk;
    /// <summary>A frame failed, a behaviour threw (headless), the host failed or the screenshot was not written.</summary>
    public const int ExitFailed = DesktopHost.ExitFailed;
    /// <summary>The command line asked for something that is not there; one line on stderr says what.</summary>
    public const int ExitBadCommandLine = 2;
    public const int ExitNoDisplay = DesktopHost.ExitNoDisplay;
    /// <summary>A headless run that went well, but whose last save of the settings failed: its progress is not stored.</summary>
    public const int ExitSaveFailed = 4;

    /// <summary>Runs the plan headless with <c>--headless</c>, otherwise in the window.</summary>
    public static int Run(StartPlan plan) => plan.Options.Headless ? RunHeadless(plan) : RunDesktop(plan);

    /// <summary>
    /// Fixed 1/60 s frames until <see cref="LaunchOptions.Frames"/> have run or the game quit; the settings are saved
    /// either way. Exit code 0 unless a frame failed or a behaviour's exception was logged (1), or the last save of
    /// the settings failed (4).
    /// </summary>
    public static int RunHeadless(StartPlan plan)
    {
        var world = NewWorld(plan, Platform(headless: true, plan.Options.Dev), audio: null);
        try
        {
            plan.Register(world);
            plan.Start(world);
            for (var i = 0; i < plan.Options.Frames && !world.QuitRequested; i++) world.Step(1f / 60f);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("ridgeline: a frame failed: " + ex);
            plan.SettingsFile?.Save();
            return ExitFailed;
        }
        var saved = plan.SettingsFile?.Save() ?? true;
        if (!saved) Console.Error.WriteLine($"ridgeline: the last save of the settings to {plan.SettingsFile!.Path} failed; the progress of this run is not stored.");
        if (world.ExceptionCount > 0)
        {
            Console.Error.WriteLine($"ridgeline: {world.ExceptionCount} exception(s) were logged during the run.");
            return ExitFailed;
        }
        return saved ? ExitOk : ExitSaveFailed;
    }

    /// <summary>The window, with sound through the default device; the desktop host's exit code.</summary>
    public static int RunDesktop(StartPlan plan)
    {
        if (NoWindow()) return ExitNoDisplay;
        var world = NewWorld(plan, Platform(headless: false, plan.Options.Dev), RaylibAudioDevice.Create(plan.Log, plan.Options.Verbose));
        plan.Register(world);
        return DesktopHost.Run(world, Window(plan.Options) with { DisplayKeys = plan.DisplayKeys }, plan.Start);
    }

    /// <summary>
    /// True, with the one line that says so, when no window can be opened here: checked before the sound device
    /// and the settings are touched, so that line is all a start without a display prints.
    /// </summary>
    public static bool NoWindow()
    {
        if (DisplayProbe.CanOpenWindow()) return false;
        Console.Error.WriteLine(DesktopHost.NoDisplayMessage);
        return true;
    }

    /// <summary>
    /// The machine as the game sees it, with the product's package id; a development build only when asked for
    /// (--dev), in every build configuration.
    /// </summary>
    public static IPlatform Platform(bool headless, bool developmentBuild) => headless
        ? new HeadlessPlatform { PackageId = Product.PackageId, IsDevelopmentBuild = developmentBuild }
        : new DesktopPlatform { PackageId = Product.PackageId, IsDevelopmentBuild = developmentBuild };

    /// <summary>The window the command line asks for, under the product's title, with its screenshot.</summary>
    public static DesktopOptions Window(LaunchOptions options) => new()
    {
        Title = Product.WindowTitle,
        Width = options.Width,
        Height = options.Height,
        Fullscreen = options.Fullscreen,
        SizeFromCommandLine = options.WindowGiven,
        Multisample = !options.NoMultisample,
        ScreenshotPath = options.ScreenshotPath,
        ScreenshotAfterSeconds = options.ScreenshotAfter,
        StartWhileWindowOpens = true,
    };

    /// <summary>Rendered tunes are kept in the data folder's cache/music, so that each is rendered once.</summary>
    public static MusicCache MusicCache(LaunchOptions options)
        => Content.MusicCache.ForThisBuild(Path.Combine(DataDirectory.Resolve(options.DataDirectory, Product.DataFolderName), "cache", "music"));

    /// <summary>The settings file in the data folder: --data-dir, or the product's folder in the user's data folder.</summary>
    public static SettingsFile OpenSettings(LaunchOptions options, Log log)
        => SettingsFile.Open(DataDirectory.Resolve(options.DataDirectory, Product.DataFolderName), log);

    /// <summary>Information lines as plain text on stdout, debug lines there too with their level; warnings and errors with their level on stderr.</summary>
    public static Log ConsoleLog() => new()
    {
        Sink = line =>
        {
            if (line.Level < LogLevel.Warning) Console.Out.WriteLine(line.ToString());
            else Console.Error.WriteLine(line.ToString());
        },
    };

    /// <summary>A world that downloads with the real HTTP service; it asks nothing until "promo_server" holds an address.</summary>
    private static World NewWorld(StartPlan plan, IPlatform platform, IAudioDevice? audio)
    {
        var world = NewOfflineWorld(plan, platform, audio);
        HttpSystem.Install(world, new HttpService(Product.UserAgent));
        return world;
    }

    private static World NewOfflineWorld(StartPlan plan, IPlatform platform, IAudioDevice? audio) => new(new WorldOptions
    {
        Log = plan.Log,
        SettingsFile = plan.SettingsFile,
        Seed = plan.Options.Seed ?? plan.DefaultSeed,
        Platform = platform,
        Audio = audio,
        ScreenWidth = plan.Options.Width,
        ScreenHeight = plan.Options.Height,
    });
}
