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
        var code = OnWindowThread(world, options, start);
        for (var attempt = 0; attempt < 3 && code == DesktopHost.ExitNoDisplay; attempt++)
        {
            Thread.Sleep(300);
            code = OnWindowThread(world, options, start);
        }
        return code;
    }

    /// <summary>
    /// Runs the host on a thread of its own with a stack as deep as a program's main thread: the software
    /// OpenGL of the virtual screen works deep in the stack, deeper than a test worker thread's allows.
    /// </summary>
    private static int OnWindowThread(World world, DesktopOptions options, Action<World> start)
    {
        var code = DesktopHost.ExitFailed;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                code = DesktopHost.Run(world, options, start);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        }, 16 * 1024 * 1024) { Name = "window" };
        thread.Start();
        thread.Join();
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        return code;
    }
}
