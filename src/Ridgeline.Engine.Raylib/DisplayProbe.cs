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
    /// <summary>When the display last answered, on the process's clock; a probe within <see cref="TrustSeconds"/> of it is not repeated.</summary>
    private static long _answeredAt = long.MinValue;
    /// <summary>
    /// How long a display that answered is taken to be there still: the game asks before it touches the sound
    /// device and again as the window opens, and each probe makes a GL context, which costs a good part of the start.
    /// </summary>
    private const double TrustSeconds = 2.0;

    public static bool CanOpenWindow()
    {
        var needsDisplay = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
        if (!InputMapping.HasDisplay(needsDisplay, Environment.GetEnvironmentVariable)) return false;
        if (!needsDisplay) return true;
        lock (Gate)
        {
            if (_answeredAt != long.MinValue && System.Diagnostics.Stopwatch.GetElapsedTime(_answeredAt).TotalSeconds < TrustSeconds) return true;
        }
        if (!Probe()) return false;
        lock (Gate) _answeredAt = System.Diagnostics.Stopwatch.GetTimestamp();
        return true;
    }

    private static bool Probe()
    {
        PinOpenGl();
        try
        {
            // A busy display server can refuse a connection for a moment; a few tries tell that from none.
            for (var attempt = 0; attempt < 5; attempt++)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero)
                {
                    var ready = CanMakeGlContext(display);
                    _ = XCloseDisplay(display);
                    if (ready) return true;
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

    /// <summary>
    /// Whether the display gives the OpenGL context the window library will ask for: a display that takes a
    /// connection but has no usable GLX lets Raylib go on into a crash instead of an error.
    /// </summary>
    private static bool CanMakeGlContext(IntPtr display)
    {
        if (_pinnedGl == IntPtr.Zero) return true; // no OpenGL library to ask; Raylib will say so itself
        if (!glXQueryExtension(display, out _, out _)) return false;
        ReadOnlySpan<int> attributes = [GlxRgba, GlxDoubleBuffer, GlxDepthSize, 16, 0];
        var visual = glXChooseVisual(display, XDefaultScreen(display), attributes);
        if (visual == IntPtr.Zero) return false;
        try
        {
            var context = glXCreateContext(display, visual, IntPtr.Zero, direct: true);
            if (context == IntPtr.Zero) return false;
            glXDestroyContext(display, context);
            return true;
        }
        finally
        {
            _ = XFree(visual);
        }
    }

    private const int GlxRgba = 4, GlxDoubleBuffer = 5, GlxDepthSize = 12;

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseVisual(IntPtr display, int screen, ReadOnlySpan<int> attributes);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreateContext(IntPtr display, IntPtr visual, IntPtr share, [MarshalAs(UnmanagedType.Bool)] bool direct);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
