using Ridgeline.Engine.RaylibHost;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib.Tests;

/// <summary>The desktop host's window following the stored display settings, in a real window.</summary>
public class DisplayWindowTests
{
    private static readonly DisplaySettingKeys Keys = new() { Width = "w", Height = "h", Fullscreen = "fs", VSync = "vs", FrameCap = "cap" };

    /// <summary>Runs the host for <paramref name="frames"/> frames and returns the window's size after each.</summary>
    private static List<(int Width, int Height)> Sizes(World world, DesktopOptions options, int frames, Action<int>? atFrame = null)
    {
        var sizes = new List<(int, int)>();
        var code = LockedHost.Run(world, options with { DisplayKeys = Keys, FrameLimit = frames, FrameDone = () =>
        {
            sizes.Add((Rl.GetScreenWidth(), Rl.GetScreenHeight()));
            atFrame?.Invoke(sizes.Count);
        } }, _ => { });
        Assert.Equal(DesktopHost.ExitOk, code);
        return sizes;
    }

    [DisplayFact]
    public void The_window_opens_at_the_stored_size_and_follows_a_size_stored_while_it_runs()
    {
        var world = new World(new WorldOptions());
        world.Settings.SetInt("w", 800);
        world.Settings.SetInt("h", 600);
        var sizes = Sizes(world, new DesktopOptions { Width = 1280, Height = 720 }, 60, frame =>
        {
            if (frame != 20) return;
            world.Settings.SetInt("w", 1024);
            world.Settings.SetInt("h", 768);
        });
        Assert.Contains((800, 600), sizes.Take(20));
        Assert.DoesNotContain((1280, 720), sizes);
        // The window manager may take a frame or two to give the new size.
        Assert.Equal((1024, 768), sizes[^1]);
    }

    [DisplayFact]
    public void A_size_given_on_the_command_line_wins_over_the_stored_one_for_the_run()
    {
        var world = new World(new WorldOptions());
        world.Settings.SetInt("w", 800);
        world.Settings.SetInt("h", 600);
        var sizes = Sizes(world, new DesktopOptions { Width = 960, Height = 540, SizeFromCommandLine = true }, 20);
        Assert.Equal((960, 540), sizes[^1]);
        Assert.DoesNotContain((800, 600), sizes);
    }
}
