using System.Collections.Concurrent;
using Ridgeline.Engine.RaylibHost;
using Ridgeline.TestSupport;

namespace Ridgeline.Engine.Raylib.Tests;

/// <summary>
/// The desktop host as the window tests run it: every run on one long-lived thread with a main thread's stack,
/// in one window opened once for the whole test process and kept open, while this process holds the virtual
/// screen. Opening and closing a window per test made the software OpenGL of the virtual screen fail now
/// and then while setting a window up, which took the whole test process down.
/// </summary>
internal static class LockedHost
{
    private static readonly BlockingCollection<Action> Work = new();
    private static readonly Lazy<Thread> WindowThread = new(() =>
    {
        var thread = new Thread(() =>
        {
            foreach (var job in Work.GetConsumingEnumerable()) job();
        }, 16 * 1024 * 1024) { Name = "window", IsBackground = true };
        thread.Start();
        return thread;
    });

    public static int Run(World world, DesktopOptions options, Action<World> start)
    {
        var kept = options with { KeepWindowOpen = true, Title = string.IsNullOrWhiteSpace(options.Title) ? "Desktop host tests" : options.Title };
        using var screen = ScreenLock.Take();
        var code = OnWindowThread(() => DesktopHost.Run(world, kept, start));
        // A window the virtual screen refused (the host's "no display" exit before the world started) is asked for again.
        for (var attempt = 0; attempt < 3 && code == DesktopHost.ExitNoDisplay; attempt++)
        {
            Thread.Sleep(300);
            code = OnWindowThread(() => DesktopHost.Run(world, kept, start));
        }
        return code;
    }

    private static int OnWindowThread(Func<int> run)
    {
        _ = WindowThread.Value;
        var done = new TaskCompletionSource<int>();
        Work.Add(() =>
        {
            try
            {
                done.SetResult(run());
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }
}
