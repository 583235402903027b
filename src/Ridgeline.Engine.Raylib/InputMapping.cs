using System.Numerics;
using Raylib_cs;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>How window input becomes engine input.</summary>
internal static class InputMapping
{
    /// <summary>Mouse-look units per pixel of pointer movement.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>Axis units per notch of the wheel.</summary>
    public const float ScrollPerNotch = 0.1f;

    /// <summary>
    /// The named buttons the desktop feeds, each from its mouse button (if any) and its keys: Fire1 (left mouse,
    /// left Ctrl), Fire2 (right mouse), Fire3 (middle mouse, left Shift), Jump (Space), Submit (Enter), Cancel
    /// (Escape), UseItem (E), NextItem (Q). Alt presses no button: it is the window's, for Alt+Enter.
    /// </summary>
    public static readonly (string Name, KeyboardKey[] Keys, MouseButton? Mouse)[] NamedButtons =
    [
        ("Fire1", [KeyboardKey.LeftControl], MouseButton.Left),
        ("Fire2", [], MouseButton.Right),
        ("Fire3", [KeyboardKey.LeftShift], MouseButton.Middle),
        ("Jump", [KeyboardKey.Space], null),
        ("Submit", [KeyboardKey.Enter, KeyboardKey.KpEnter], null),
        ("Cancel", [KeyboardKey.Escape], null),
        ("UseItem", [KeyboardKey.E], null),
        ("NextItem", [KeyboardKey.Q], null),
    ];

    /// <summary>
    /// True for the keys the window keeps for itself, which the game never sees: F11, and Enter while an Alt key is
    /// held. Pressed, either switches full screen.
    /// </summary>
    public static bool IsWindowKey(KeyboardKey key, bool altHeld)
        => key == KeyboardKey.F11 || (altHeld && key is KeyboardKey.Enter or KeyboardKey.KpEnter);

    /// <summary>A window point (top left, y down) as an engine screen point (bottom left, y up).</summary>
    public static Vector2 ToEngineScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>A digital axis from two sides: -1, 0 or 1 (both held cancel out).</summary>
    public static float Axis(bool negative, bool positive) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    /// <summary>The mouse-look axes for a pointer movement in window pixels; up the screen is positive y.</summary>
    public static Vector2 MouseAxes(Vector2 windowDelta)
    {
        if (!float.IsFinite(windowDelta.X) || !float.IsFinite(windowDelta.Y)) return Vector2.Zero;
        return new Vector2(windowDelta.X * MouseAxisPerPixel, -windowDelta.Y * MouseAxisPerPixel);
    }

    /// <summary>The window's key for an engine key.</summary>
    public static KeyboardKey KeyboardKeyOf(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        _ => KeyboardKey.Null,
    };

    /// <summary>
    /// True when the environment names a display a window can open on. On Linux and the BSDs Raylib's window
    /// library speaks X11 only, so that is DISPLAY (Wayland desktops provide it through XWayland).
    /// </summary>
    public static bool HasDisplay(bool needsDisplayVariable, Func<string, string?> getEnvironment)
        => !needsDisplayVariable || !string.IsNullOrWhiteSpace(getEnvironment("DISPLAY"));
}
