using System.Runtime.InteropServices;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Checks that the X display can really be opened before Raylib tries: Raylib crashes, rather than failing,
/// when its window library cannot reach the display.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool CanOpenWindow()
    {
        var needsDisplay = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        if (!InputMapping.HasDisplay(needsDisplay, Environment.GetEnvironmentVariable)) return false;
        if (!needsDisplay) return true;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
