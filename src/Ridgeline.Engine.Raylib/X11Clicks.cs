using System.Runtime.InteropServices;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Raylib reads the mouse buttons as states, once per frame, so a click whose press and release both reach the
/// window between two frames (a trackpad tap, a quick click) leaves no trace in it. On X11 this watches the
/// buttons' raw events on a connection of its own to the display and tells which button went down and up again
/// without Raylib ever showing it down. Where there is no X11 display, or no XInput 2.1 on it, it is not made and
/// the host reads Raylib's states alone.
/// </summary>
internal sealed unsafe class X11Clicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const int MappingPointer = 2;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int Buttons = 3; // left, middle, right: X buttons 1, 2 and 3

    private readonly nint _x11;
    private readonly nint _xi;
    private readonly nint _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<nint, Cookie*, int> _getEventData;
    private readonly delegate* unmanaged<nint, Cookie*, void> _freeEventData;
    private readonly delegate* unmanaged<nint, byte*, int, int> _getPointerMapping;
    private readonly delegate* unmanaged<nint, int> _closeDisplay;
    // Physical button (raw events carry it) to the logical one the window sees, for a left-handed mapping.
    private readonly byte[] _map = new byte[256];
    private readonly bool[] _rawDown = new bool[Buttons];
    private readonly bool[] _unseen = new bool[Buttons];
    private readonly bool[] _lost = new bool[Buttons];
    private bool _disposed;

    private X11Clicks(nint x11, nint xi, nint display, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<nint, Cookie*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<nint, Cookie*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _getPointerMapping = (delegate* unmanaged<nint, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        _closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        ReadMapping();
    }

    /// <summary>A watcher on the display the window is on, or null where clicks cannot be watched this way.</summary>
    public static X11Clicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        nint display = 0;
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            display = open(null);
            if (display == 0) return Fail(x11, xi, 0);
            var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            int opcode, firstEvent, firstError;
            fixed (byte* name = "XInputExtension\0"u8)
                if (query(display, name, &opcode, &firstEvent, &firstError) == 0) return Fail(x11, xi, display);
            // Raw events reach every client that asks for them, whoever holds the pointer, from XInput 2.1 on.
            var version = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            int major = 2, minor = 2;
            if (version(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1)) return Fail(x11, xi, display);

            var root = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var select = (delegate* unmanaged<nint, nint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
            var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
            var bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            select(display, root(display), &mask, 1);
            sync(display, 0);
            return new X11Clicks(x11, xi, display, opcode);
        }
        catch (EntryPointNotFoundException)
        {
            return Fail(x11, xi, display);
        }
    }

    private static X11Clicks? Fail(nint x11, nint xi, nint display)
    {
        if (display != 0 && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            ((delegate* unmanaged<nint, int>)close)(display);
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
        return null;
    }

    /// <summary>
    /// Reads the raw button events since the last call. <paramref name="accept"/> says whether a press now would
    /// be the window's (it has the focus and the pointer); <paramref name="shownByWindow"/> says, for left, middle
    /// and right, whether Raylib shows that button down, pressed or released in this frame. Afterwards
    /// <see cref="Lost"/> tells the buttons that went down and up again while Raylib showed nothing of them.
    /// Call it once per frame, after Raylib read its events.
    /// </summary>
    public void Take(bool accept, ReadOnlySpan<bool> shownByWindow)
    {
        Array.Clear(_lost);
        if (_disposed) return;
        var xevent = stackalloc byte[192]; // XEvent is 24 longs
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, xevent);
            var cookie = (Cookie*)xevent;
            if (cookie->Type == MappingNotify)
            {
                if (((MappingEvent*)xevent)->Request == MappingPointer) ReadMapping();
                continue;
            }
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (_getEventData(_display, cookie) == 0) continue;
            var kind = cookie->EvType;
            var physical = ((RawEvent*)cookie->Data)->Detail;
            _freeEventData(_display, cookie);
            if (kind is not (XIRawButtonPress or XIRawButtonRelease) || (uint)physical >= (uint)_map.Length) continue;
            var button = _map[physical] - 1;
            if ((uint)button >= Buttons) continue;
            if (kind == XIRawButtonPress)
            {
                _rawDown[button] = true;
                _unseen[button] = accept;
            }
            else
            {
                if (_rawDown[button] && _unseen[button]) _lost[button] = true;
                _rawDown[button] = false;
                _unseen[button] = false;
            }
        }
        // A button the window shows in this frame was read by it: nothing of it was lost.
        for (var b = 0; b < Buttons; b++)
            if (b < shownByWindow.Length && shownByWindow[b])
            {
                _lost[b] = false;
                _unseen[b] = false;
            }
    }

    /// <summary>After <see cref="Take"/>: true when the button (0 left, 1 middle, 2 right) was clicked without the window seeing it.</summary>
    public bool Lost(int button) => (uint)button < Buttons && _lost[button];

    private void ReadMapping()
    {
        Array.Clear(_map);
        var logical = stackalloc byte[255];
        var count = _getPointerMapping(_display, logical, 255);
        for (var i = 1; i < _map.Length; i++) _map[i] = (byte)i;
        for (var i = 0; i < count && i < 255; i++) _map[i + 1] = logical[i];
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _closeDisplay(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>XGenericEventCookie.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint CookieId;
        public void* Data;
    }

    /// <summary>XMappingEvent, up to the field read.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MappingEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nint Window;
        public int Request;
    }

    /// <summary>XIRawEvent, up to the field read.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }
}
