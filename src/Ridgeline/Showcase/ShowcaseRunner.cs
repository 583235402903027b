namespace Ridgeline.Showcase;

/// <summary>Opens the showcase scene in a window, with sound through the default device.</summary>
internal static class ShowcaseRunner
{
    public static int Run(LaunchOptions options) => HostStart.Run(new StartPlan
    {
        Options = options,
        Log = HostStart.ConsoleLog(),
        DefaultSeed = 1,
        Register = ShowcaseScene.Register,
        Start = w => w.LoadSceneNow(ShowcaseScene.Name),
    });
}
