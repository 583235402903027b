using System.Runtime.InteropServices;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Checks that the X display can really be opened before Raylib tries: Raylib crashes, rather than failing,
/// when its window library cannot reach the display.
/// </summary>
public static partial class DisplayProbe
{
    private static readonly object Gate = new();
    private static IntPtr _pinnedGl;

    public static bool CanOpenWindow()
    {
        var needsDisplay = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        if (!InputMapping.HasDisplay(needsDisplay, Environment.GetEnvironmentVariable)) return false;
        if (!needsDisplay) return true;
        PinOpenGl();
        try
        {
            // A busy display server can refuse a connection for a moment; a few tries tell that from none.
            for (var attempt = 0; attempt < 5; attempt++)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero)
                {
                    _ = XCloseDisplay(display);
                    return true;
                }
                Thread.Sleep(100);
            }
            return false;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Keeps the system's OpenGL library loaded for the life of the process. Raylib's window library loads it
    /// when a window opens and unloads it when the window closes; a second window in the same process (the
    /// benchmark's baseline, the window tests) now and then called through a stale OpenGL entry point while
    /// setting up and crashed. Held once, it is never unloaded, and those crashes stopped.
    /// </summary>
    private static void PinOpenGl()
    {
        lock (Gate)
        {
            if (_pinnedGl != IntPtr.Zero) return;
            if (!NativeLibrary.TryLoad("libGL.so.1", out _pinnedGl)) _pinnedGl = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
