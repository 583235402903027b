using Ridgeline.Engine;
using Ridgeline.Engine.RaylibHost;
using Ridgeline.Game;

namespace Ridgeline;

/// <summary>Starts the game in a window or headless.</summary>
public static class Launcher
{
    /// <summary>Headless: fixed 1/60 s frames; exit code 0 unless a behaviour threw.</summary>
    public static int RunHeadless(LaunchOptions options)
    {
        var log = NewLog();
        var file = SettingsFile.Open(DataDirectory.Resolve(options.DataDirectory, Product.DataFolderName), log);
        var world = NewWorld(options, log, file, new HeadlessPlatform { PackageId = Product.PackageId }, audio: null);
        try
        {
            RidgelineGame.Register(world);
            Start(world, options);
            for (var i = 0; i < options.Frames && !world.QuitRequested; i++) world.Step(1f / 60f);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("ridgeline: a frame failed: " + ex);
            file.Save();
            return 1;
        }
        file.Save();
        if (world.ExceptionCount > 0)
        {
            Console.Error.WriteLine($"ridgeline: {world.ExceptionCount} exception(s) were logged during the run.");
            return 1;
        }
        return 0;
    }

    public static int RunDesktop(LaunchOptions options)
    {
        var log = NewLog();
        var file = SettingsFile.Open(DataDirectory.Resolve(options.DataDirectory, Product.DataFolderName), log);
        var world = NewWorld(options, log, file, new DesktopPlatform { PackageId = Product.PackageId }, RaylibAudioDevice.Create(log));
        RidgelineGame.Register(world);
        return DesktopHost.Run(world, new DesktopOptions
        {
            Title = Product.WindowTitle,
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAfterSeconds = options.ScreenshotAfter,
        }, w => Start(w, options));
    }

    private static void Start(World world, LaunchOptions options)
    {
        RidgelineGame.Start(world, options.Level);
        if (options.AutoStart) AutoStart.Attach(world);
        if (options.AutoWin) AutoWin.Attach(world);
        if (options.Scope) OpenScope.Attach(world);
    }

    private static World NewWorld(LaunchOptions options, Log log, SettingsFile file, IPlatform? platform, IAudioDevice? audio) => new(new WorldOptions
    {
        Log = log,
        SettingsFile = file,
        Seed = options.Seed ?? Environment.TickCount,
        Platform = platform,
        Audio = audio,
        ScreenWidth = options.Width,
        ScreenHeight = options.Height,
    });

    private static Log NewLog() => new()
    {
        Sink = line =>
        {
            if (line.Level == LogLevel.Info) Console.Out.WriteLine(line.Text);
            else Console.Error.WriteLine(line.ToString());
        },
    };
}
