using Ridgeline.Engine;
using Ridgeline.Engine.RaylibHost;

namespace Ridgeline.Showcase;

/// <summary>Opens the showcase scene in a window, with sound through the default device.</summary>
internal static class ShowcaseRunner
{
    public static int Run(LaunchOptions options)
    {
        var log = new Log
        {
            Sink = line =>
            {
                if (line.Level == LogLevel.Info) Console.Out.WriteLine(line.Text);
                else Console.Error.WriteLine(line.ToString());
            },
        };
        var world = new World(new WorldOptions
        {
            Log = log,
            Seed = options.Seed ?? 1,
            Platform = new DesktopPlatform { PackageId = Product.PackageId },
            Audio = RaylibAudioDevice.Create(log),
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        ShowcaseScene.Register(world);
        return DesktopHost.Run(world, new DesktopOptions
        {
            Title = Product.WindowTitle,
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAfterSeconds = options.ScreenshotAfter,
        }, w => w.LoadSceneNow(ShowcaseScene.Name));
    }
}
