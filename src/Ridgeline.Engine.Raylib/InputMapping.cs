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
    /// The named buttons the desktop feeds whatever the game's key table says, each from its mouse button (if
    /// any), its keys and its gamepad buttons: Fire1 (left mouse), Fire2 (right mouse), Fire3 (middle mouse), Jump
    /// (Space), Submit (Enter, pad A), Cancel (Escape, pad B), and Up, Down, Left, Right (the arrows and the D-pad)
    /// for moving through menus. The game's actions (Fire1's and Fire3's keys among them) come from the key table
    /// (<see cref="Input.Bindings"/>). Alt presses no button: it is the window's, for Alt+Enter.
    /// </summary>
    public static readonly (string Name, KeyboardKey[] Keys, MouseButton? Mouse, PadButton[] Pads)[] NamedButtons =
    [
        ("Fire1", [], MouseButton.Left, []),
        ("Fire2", [], MouseButton.Right, []),
        ("Fire3", [], MouseButton.Middle, []),
        ("Jump", [KeyboardKey.Space], null, []),
        ("Submit", [KeyboardKey.Enter, KeyboardKey.KpEnter], null, [PadButton.South]),
        ("Cancel", [KeyboardKey.Escape], null, [PadButton.East]),
        ("Up", [KeyboardKey.Up], null, [PadButton.DpadUp]),
        ("Down", [KeyboardKey.Down], null, [PadButton.DpadDown]),
        ("Left", [KeyboardKey.Left], null, [PadButton.DpadLeft]),
        ("Right", [KeyboardKey.Right], null, [PadButton.DpadRight]),
    ];

    /// <summary>The right stick's axes: -1 to 1 past the dead zone, right and up positive.</summary>
    public const string LookXAxis = "Look X";
    public const string LookYAxis = "Look Y";

    /// <summary>How far a stick must lean (0 to 1) before it counts; the rest of its travel is stretched over 0 to 1.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>How far a trigger must be pulled (0 released, 1 fully) to hold its button.</summary>
    public const float TriggerPull = 0.5f;

    /// <summary>
    /// A stick as the game reads it: a lean inside the dead zone (by length, so the diagonals are no weaker) is 0;
    /// beyond it the lean is rescaled to grow from 0 at the edge of the zone to 1 at full tilt, in the same
    /// direction, never longer than 1. The window's stick points down for up; the game's up is positive.
    /// </summary>
    public static Vector2 StickAxes(Vector2 raw, float deadZone = StickDeadZone)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) return Vector2.Zero;
        var zone = float.IsFinite(deadZone) ? Math.Clamp(deadZone, 0f, 0.95f) : StickDeadZone;
        var length = raw.Length();
        if (length <= zone) return Vector2.Zero;
        var scaled = Math.Min(1f, (length - zone) / (1f - zone));
        var direction = raw / length;
        return new Vector2(direction.X, -direction.Y) * scaled;
    }

    /// <summary>
    /// Whether a trigger holds its button: its axis runs from -1 (released) to 1 (pulled). A pad that reports
    /// no axis reads 0, which is half way and not past it.
    /// </summary>
    public static bool TriggerHeld(float axis) => float.IsFinite(axis) && (axis + 1f) / 2f > TriggerPull;

    /// <summary>The window's gamepad button for an engine pad button (the triggers also have an axis).</summary>
    public static GamepadButton GamepadButtonOf(PadButton button) => button switch
    {
        PadButton.South => GamepadButton.RightFaceDown,
        PadButton.East => GamepadButton.RightFaceRight,
        PadButton.West => GamepadButton.RightFaceLeft,
        PadButton.North => GamepadButton.RightFaceUp,
        PadButton.LeftBumper => GamepadButton.LeftTrigger1,
        PadButton.RightBumper => GamepadButton.RightTrigger1,
        PadButton.LeftTrigger => GamepadButton.LeftTrigger2,
        PadButton.RightTrigger => GamepadButton.RightTrigger2,
        PadButton.LeftStick => GamepadButton.LeftThumb,
        PadButton.RightStick => GamepadButton.RightThumb,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.Back => GamepadButton.MiddleLeft,
        _ => GamepadButton.Unknown,
    };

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
