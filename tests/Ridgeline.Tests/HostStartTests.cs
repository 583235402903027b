using Ridgeline.Engine;

namespace Ridgeline.Tests;

/// <summary>The shared start-up's headless path: what the world is made with, the exit code, and the settings kept.</summary>
public class HostStartTests
{
    private sealed class Thrower : Behaviour
    {
        protected override void Tick() => throw new InvalidOperationException("a behaviour failed");
    }

    [Theory]
    [InlineData("clean", HostStart.ExitOk)]
    [InlineData("behaviour throws", HostStart.ExitFailed)]
    [InlineData("start throws", HostStart.ExitFailed)]
    public void A_headless_run_ends_with_its_exit_code_and_keeps_its_settings(string what, int expected)
    {
        using var dir = new TempDataDir();
        var log = new Log();
        var options = new LaunchOptions { Headless = true, Frames = 5, DataDirectory = dir.Path };
        var code = HostStart.Run(new StartPlan
        {
            Options = options,
            Log = log,
            DefaultSeed = 1,
            SettingsFile = HostStart.OpenSettings(options, log),
            Register = w => w.RegisterScene("s", b =>
            {
                b.Settings.SetInt("built", 1);
                if (what == "behaviour throws") b.CreateObject("thrower").AddBehaviour<Thrower>();
            }),
            Start = w =>
            {
                w.LoadSceneNow("s");
                if (what == "start throws") throw new InvalidOperationException("the start failed");
            },
        });
        Assert.Equal(expected, code);
        Assert.Equal(1, SettingsFile.Open(dir.Path, new Log()).Settings.GetInt("built"));
    }

    [Theory]
    [InlineData("clean", HostStart.ExitSaveFailed)]
    [InlineData("behaviour throws", HostStart.ExitFailed)]
    public void A_headless_run_whose_last_save_failed_ends_with_its_own_exit_code(string what, int expected)
    {
        using var dir = new TempDataDir();
        // A file where the data folder should be: no save can work.
        var blocker = Path.Combine(dir.Path, "blocker");
        File.WriteAllText(blocker, "");
        var log = new Log();
        var options = new LaunchOptions { Headless = true, Frames = 5, DataDirectory = Path.Combine(blocker, "data") };
        var code = HostStart.Run(new StartPlan
        {
            Options = options,
            Log = log,
            DefaultSeed = 1,
            SettingsFile = HostStart.OpenSettings(options, log),
            Register = w => w.RegisterScene("s", b =>
            {
                b.Settings.SetInt("built", 1);
                if (what == "behaviour throws") b.CreateObject("thrower").AddBehaviour<Thrower>();
            }),
            Start = w => w.LoadSceneNow("s"),
        });
        Assert.Equal(expected, code);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_world_is_a_development_build_only_with_dev(bool dev)
    {
        IPlatform? seen = null;
        var code = HostStart.Run(new StartPlan
        {
            Options = new LaunchOptions { Headless = true, Frames = 1, Dev = dev },
            Log = new Log(),
            DefaultSeed = 1,
            Register = _ => { },
            Start = w => seen = w.Platform,
        });
        Assert.Equal(HostStart.ExitOk, code);
        Assert.Equal((dev, Product.PackageId), (seen!.IsDevelopmentBuild, seen.PackageId));
    }
}
