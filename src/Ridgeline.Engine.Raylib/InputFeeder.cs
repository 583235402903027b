using System.Numerics;
using Raylib_cs;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Feeds the mouse, the keyboard and the first gamepad into the engine's input each frame. The left mouse button is finger 0. Named
/// buttons as <see cref="InputMapping.NamedButtons"/> lists them, and the actions of the game's key table through
/// every key and pad button (<see cref="Input.Bindings"/>); axes: Horizontal (A/D, left/right, else the left
/// stick), Vertical (S/W, down/up, else the left stick), Look X and Look Y (the right stick, past its dead zone),
/// Mouse X and Mouse Y (pointer movement, up is positive), Mouse ScrollWheel. Every key of
/// <see cref="Key"/> is fed by name. The pointer is hidden and locked as the input asks (a locked pointer is held
/// by the window, which reports its movement only); the left button then presses where the pointer was locked.
/// A press and release that both came between two frames is kept: Raylib queues every key press, and on X11 the
/// mouse's raw events show a click Raylib missed (<see cref="X11Clicks"/>); either reaches the engine as a press
/// for one frame and a release in the next. While the window has no focus nothing is held and nothing presses.
/// </summary>
internal static class InputFeeder
{
    private static readonly KeyboardKey[] Keys = BuildKeys();
    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Middle, MouseButton.Right];
    private static readonly bool[] Shown = new bool[3];
    private static readonly bool[] QuickMouse = new bool[3];
    private static readonly Dictionary<KeyboardKey, Key> EngineKeys = BuildEngineKeys();
    private static bool _locked;
    private static bool _hidden;

    /// <summary>
    /// Feeds one frame of input; true when the player asked for full screen to be switched (F11, Alt+Enter).
    /// <paramref name="toggleOverlay"/> tells whether the frame-time overlay's key was pressed, however quickly.
    /// </summary>
    public static bool Feed(Input input, int screenHeight, X11Clicks? clicks, out bool toggleOverlay)
    {
        toggleOverlay = false;
        ApplyPointerRequests(input);
        var focused = Raylib.IsWindowFocused();
        input.FeedFocus(focused);
        var mouse = InputMapping.ToEngineScreen(Raylib.GetMousePosition(), screenHeight);
        input.FeedPointer(mouse);
        var pressAt = input.PointerLocked ? input.PointerPosition : mouse;

        // Clicks the window's own states missed: the mouse's raw events tell them, where there are any.
        for (var b = 0; b < MouseButtons.Length; b++)
        {
            var button = MouseButtons[b];
            Shown[b] = Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonPressed(button) || Raylib.IsMouseButtonReleased(button);
            QuickMouse[b] = false;
        }
        if (clicks is not null)
        {
            clicks.Take(focused && Raylib.IsCursorOnScreen(), Shown);
            for (var b = 0; b < MouseButtons.Length; b++) QuickMouse[b] = focused && clicks.Lost(b);
        }

        var left = focused && Mouse(MouseButton.Left);
        if (left) input.FeedTouch(0, pressAt);
        else input.ReleaseTouch(0);
        if (QuickMouse[0]) input.FeedTap(0, pressAt);

        // Held keys, less the window's own (F11, and Enter while Alt is held).
        var alt = focused && (KeyDown(KeyboardKey.LeftAlt) || KeyDown(KeyboardKey.RightAlt));
        for (var k = 1; k < Keys.Length; k++)
            input.FeedKey((Key)k, focused && KeyDown(Keys[k]) && !InputMapping.IsWindowKey(Keys[k], alt));

        // The first gamepad, while the window has the focus: its buttons for the key table, and the host's buttons.
        var pad = focused && Raylib.IsGamepadAvailable(Pad);
        for (var p = 1; p < PadButtons.Count; p++) input.FeedPadButton((PadButton)p, pad && PadDown((PadButton)p));

        foreach (var (name, keys, mouseButton, pads) in InputMapping.NamedButtons)
        {
            var down = mouseButton is { } mb && focused && Mouse(mb);
            foreach (var key in keys) down |= focused && KeyDown(key) && !InputMapping.IsWindowKey(key, alt);
            foreach (var p in pads) down |= pad && PadDown(p);
            input.FeedButton(name, down);
            if (mouseButton is { } quick && QuickMouse[IndexOf(quick)]) input.FeedButtonPress(name);
        }

        // Key presses since the last frame, in order: a key already let go again is a quick press (an Alt among
        // them counts as held for the keys after it).
        var toggleFullScreen = false;
        var altBefore = alt;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            if (!focused) continue;
            if (key == FrameOverlay.ToggleKey)
            {
                toggleOverlay = true;
                continue;
            }
            altBefore |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            if (InputMapping.IsWindowKey(key, altBefore))
            {
                toggleFullScreen = true;
                continue;
            }
            if (Raylib.IsKeyDown(key) || Raylib.IsKeyPressed(key)) continue; // held: fed above
            if (EngineKeys.TryGetValue(key, out var engineKey)) input.FeedKeyPress(engineKey);
            foreach (var (name, keys, _, _) in InputMapping.NamedButtons)
                if (Array.IndexOf(keys, key) >= 0) input.FeedButtonPress(name);
        }

        // The movement axes from the keys, else from the left stick; the look axes from the right stick.
        var leftStick = pad ? InputMapping.StickAxes(new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))) : Vector2.Zero;
        var rightStick = pad ? InputMapping.StickAxes(new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY))) : Vector2.Zero;
        var horizontal = focused ? InputMapping.Axis(KeyDown(KeyboardKey.A) || KeyDown(KeyboardKey.Left), KeyDown(KeyboardKey.D) || KeyDown(KeyboardKey.Right)) : 0f;
        var vertical = focused ? InputMapping.Axis(KeyDown(KeyboardKey.S) || KeyDown(KeyboardKey.Down), KeyDown(KeyboardKey.W) || KeyDown(KeyboardKey.Up)) : 0f;
        input.FeedAxis("Horizontal", horizontal != 0f ? horizontal : leftStick.X);
        input.FeedAxis("Vertical", vertical != 0f ? vertical : leftStick.Y);
        input.FeedAxis(InputMapping.LookXAxis, rightStick.X);
        input.FeedAxis(InputMapping.LookYAxis, rightStick.Y);
        var look = focused ? InputMapping.MouseAxes(Raylib.GetMouseDelta()) : Vector2.Zero;
        input.FeedAxis("Mouse X", look.X);
        input.FeedAxis("Mouse Y", look.Y);
        var wheel = focused ? Raylib.GetMouseWheelMove() : 0f;
        input.FeedAxis("Mouse ScrollWheel", float.IsFinite(wheel) ? wheel * InputMapping.ScrollPerNotch : 0f);
        return toggleFullScreen;
    }

    /// <summary>Shows, hides, locks and frees the system pointer when the game's request changed.</summary>
    private static void ApplyPointerRequests(Input input)
    {
        if (input.PointerLocked != _locked)
        {
            _locked = input.PointerLocked;
            if (_locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _hidden = _locked; // locking hides the pointer, freeing shows it
        }
        var hide = !input.PointerVisible || _locked;
        if (hide == _hidden) return;
        _hidden = hide;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }

    /// <summary>Forgets what was applied (a new window starts with a free, visible pointer).</summary>
    public static void Reset()
    {
        _locked = false;
        _hidden = false;
    }

    private static int IndexOf(MouseButton button) => button switch
    {
        MouseButton.Left => 0,
        MouseButton.Middle => 1,
        _ => 2,
    };

    private static KeyboardKey[] BuildKeys()
    {
        var keys = new KeyboardKey[KeyNames.Count];
        for (var k = 1; k < keys.Length; k++) keys[k] = InputMapping.KeyboardKeyOf((Key)k);
        return keys;
    }

    private static Dictionary<KeyboardKey, Key> BuildEngineKeys()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        for (var k = 1; k < KeyNames.Count; k++) map[InputMapping.KeyboardKeyOf((Key)k)] = (Key)k;
        return map;
    }

    private const int Pad = 0;

    /// <summary>A pad button held; a trigger also holds its button when its axis is pulled past half way.</summary>
    private static bool PadDown(PadButton button)
    {
        if (Raylib.IsGamepadButtonDown(Pad, InputMapping.GamepadButtonOf(button))) return true;
        return button switch
        {
            PadButton.LeftTrigger => InputMapping.TriggerHeld(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger)),
            PadButton.RightTrigger => InputMapping.TriggerHeld(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger)),
            _ => false,
        };
    }

    private static bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key) || Raylib.IsKeyPressed(key);

    private static bool Mouse(MouseButton button) => Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonPressed(button);
}
