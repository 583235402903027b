using System.Runtime.InteropServices;

namespace Ridgeline.Engine.Raylib.Tests;

/// <summary>
/// Presses and releases mouse buttons and keys on the X display as a person would, through the XTest extension,
/// so that a test can press and release inside one frame of the window. Null where there is no X display with it.
/// </summary>
internal sealed unsafe class XTestInput : IDisposable
{
    public const ulong EscapeSym = 0xff1b;
    public const ulong F11Sym = 0xffc8;
    public const ulong F3Sym = 0xffc0;
    public const ulong ReturnSym = 0xff0d;
    public const ulong AltSym = 0xffe9;

    private readonly nint _x11;
    private readonly nint _xtst;
    private readonly nint _display;
    private readonly delegate* unmanaged<nint, uint, int, nuint, int> _button;
    private readonly delegate* unmanaged<nint, uint, int, nuint, int> _key;
    private readonly delegate* unmanaged<nint, int, int, int, nuint, int> _motion;
    private readonly delegate* unmanaged<nint, nuint, byte> _keycode;
    private readonly delegate* unmanaged<nint, int, int> _sync;

    private XTestInput(nint x11, nint xtst, nint display)
    {
        (_x11, _xtst, _display) = (x11, xtst, display);
        _button = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        _key = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeKeyEvent");
        _motion = (delegate* unmanaged<nint, int, int, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
        _keycode = (delegate* unmanaged<nint, nuint, byte>)NativeLibrary.GetExport(x11, "XKeysymToKeycode");
        _sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
    }

    /// <summary>True on an X display whose libraries include XTest.</summary>
    public static bool Available
    {
        get
        {
            if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
            if (!NativeLibrary.TryLoad("libXtst.so.6", out var xtst)) return false;
            NativeLibrary.Free(xtst);
            return true;
        }
    }

    public static XTestInput? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXtst.so.6", out var xtst)) return null;
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var display = open(null);
        return display == 0 ? null : new XTestInput(x11, xtst, display);
    }

    /// <summary>Moves the pointer to a point of the screen (top left, y down).</summary>
    public void MoveTo(int x, int y)
    {
        _motion(_display, -1, x, y, 0);
        _sync(_display, 0);
    }

    /// <summary>Presses and releases a button (1 left, 2 middle, 3 right) back to back: both reach the window together.</summary>
    public void QuickClick(uint button)
    {
        _button(_display, button, 1, 0);
        _button(_display, button, 0, 0);
        _sync(_display, 0);
    }

    /// <summary>Presses and releases a key back to back, with the modifier held around it when one is given.</summary>
    public void QuickKey(ulong keysym, ulong? modifier = null)
    {
        var mod = modifier is { } m ? _keycode(_display, (nuint)m) : (byte)0;
        var key = _keycode(_display, (nuint)keysym);
        if (mod != 0) _key(_display, mod, 1, 0);
        _key(_display, key, 1, 0);
        _key(_display, key, 0, 0);
        if (mod != 0) _key(_display, mod, 0, 0);
        _sync(_display, 0);
    }

    public void Dispose()
    {
        ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay"))(_display);
        NativeLibrary.Free(_xtst);
        NativeLibrary.Free(_x11);
    }
}
