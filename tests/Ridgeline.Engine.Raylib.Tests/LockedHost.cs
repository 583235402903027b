using Ridgeline.Engine.RaylibHost;
using Ridgeline.TestSupport;

namespace Ridgeline.Engine.Raylib.Tests;

/// <summary>The desktop host, run while this test holds the virtual screen.</summary>
internal static class LockedHost
{
    /// <summary>
    /// Runs the host. The virtual screen's software OpenGL now and then refuses a window although the display
    /// answers (the host then exits with "no display" before it starts the world); such a run is tried again,
    /// a few times, with the same untouched world.
    /// </summary>
    public static int Run(World world, DesktopOptions options, Action<World> start)
    {
        using var screen = ScreenLock.Take();
        var code = DesktopHost.Run(world, options, start);
        for (var attempt = 0; attempt < 3 && code == DesktopHost.ExitNoDisplay; attempt++)
        {
            Thread.Sleep(300);
            code = DesktopHost.Run(world, options, start);
        }
        return code;
    }
}
