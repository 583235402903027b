using Ridgeline.Engine.RaylibHost;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib.Tests;

/// <summary>The desktop host's window following the stored display settings, in a real window.</summary>
public class DisplayWindowTests
{
    private static readonly DisplaySettingKeys Keys = new() { Width = "w", Height = "h", Fullscreen = "fs", VSync = "vs", FrameCap = "cap" };

    // Every size here fits the 1280 x 720 virtual screen the window tests run on: a larger one is kept within it.

    /// <summary>Frames at the same size that count as the window having taken it.</summary>
    private const int Steady = 10;

    /// <summary>
    /// Runs the host until <paramref name="done"/> says so (given the window's size, after each frame) or ten
    /// seconds of frames have passed: the virtual screen may take a few frames to give a window its new size, and
    /// more on a busy machine. Returns the last size.
    /// </summary>
    private static (int Width, int Height) RunUntil(World world, DesktopOptions options, Func<(int Width, int Height), bool> done)
    {
        var last = (0, 0);
        var code = LockedHost.Run(world, options with { DisplayKeys = Keys, FrameLimit = 600, FrameDone = () =>
        {
            last = (Rl.GetScreenWidth(), Rl.GetScreenHeight());
            if (done(last)) world.Quit();
        } }, _ => { });
        Assert.Equal(DesktopHost.ExitOk, code);
        return last;
    }

    /// <summary>True once the size has been <paramref name="size"/> for <see cref="Steady"/> frames running.</summary>
    private static Func<(int, int), bool> HeldAt((int, int) size)
    {
        var run = 0;
        return now => (run = now == size ? run + 1 : 0) >= Steady;
    }

    [DisplayFact]
    public void The_window_opens_at_the_stored_size_and_follows_a_size_stored_while_it_runs()
    {
        var world = new World(new WorldOptions());
        world.Settings.SetInt("w", 800);
        world.Settings.SetInt("h", 600);
        var atStored = HeldAt((800, 600));
        var atChanged = HeldAt((1000, 560));
        var changed = false;
        var last = RunUntil(world, new DesktopOptions { Width = 1280, Height = 720 }, size =>
        {
            if (changed) return atChanged(size);
            if (!atStored(size)) return false;
            // The stored size held, not the options' 1280 x 720: now the settings change it.
            world.Settings.SetInt("w", 1000);
            world.Settings.SetInt("h", 560);
            changed = true;
            return false;
        });
        Assert.True(changed, $"the window never held the stored 800 x 600; it ended at {last}");
        Assert.Equal((1000, 560), last);
    }

    [DisplayFact]
    public void A_size_given_on_the_command_line_wins_over_the_stored_one_for_the_run()
    {
        var world = new World(new WorldOptions());
        world.Settings.SetInt("w", 800);
        world.Settings.SetInt("h", 600);
        var last = RunUntil(world, new DesktopOptions { Width = 960, Height = 540, SizeFromCommandLine = true }, HeldAt((960, 540)));
        Assert.Equal((960, 540), last);
    }
}
