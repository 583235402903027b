using Ridgeline.Engine.RaylibHost;
using Ridgeline.TestSupport;

namespace Ridgeline.Engine.Raylib.Tests;

/// <summary>The desktop host, run while this test holds the virtual screen.</summary>
internal static class LockedHost
{
    public static int Run(World world, DesktopOptions options, Action<World> start)
    {
        using var screen = ScreenLock.Take();
        return DesktopHost.Run(world, options, start);
    }
}
