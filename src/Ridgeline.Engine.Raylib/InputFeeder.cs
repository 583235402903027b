using System.Numerics;
using Raylib_cs;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Feeds the mouse and keyboard into the engine's input each frame. The left mouse button is finger 0 (a press
/// and release inside one frame still counts as a tap). Named buttons: Fire1 (left mouse, left Ctrl), Fire2
/// (right mouse, left Alt), Fire3 (middle mouse, left Shift), Jump (Space), Submit (Enter), Cancel (Escape),
/// UseItem (E), NextItem (Q). Axes: Horizontal (A/D, left/right), Vertical (S/W, down/up), Mouse X and Mouse Y
/// (pointer movement, up is positive), Mouse ScrollWheel. Every key of <see cref="Key"/> is fed by name. The
/// pointer is hidden and locked as the input asks (a locked pointer is held by the window, which reports its
/// movement only); the left button then presses where the pointer was locked.
/// </summary>
internal static class InputFeeder
{
    private static readonly KeyboardKey[] Keys = BuildKeys();
    private static bool _locked;
    private static bool _hidden;

    public static void Feed(Input input, int screenHeight)
    {
        ApplyPointerRequests(input);
        var focused = Raylib.IsWindowFocused();
        var mouse = InputMapping.ToEngineScreen(Raylib.GetMousePosition(), screenHeight);
        input.FeedPointer(mouse);

        var left = focused && (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left));
        if (left) input.FeedTouch(0, input.PointerLocked ? input.PointerPosition : mouse);
        else input.ReleaseTouch(0);

        for (var k = 1; k < Keys.Length; k++) input.FeedKey((Key)k, focused && KeyDown(Keys[k]));

        input.FeedButton("Fire1", left || KeyDown(KeyboardKey.LeftControl));
        input.FeedButton("Fire2", Mouse(MouseButton.Right) || KeyDown(KeyboardKey.LeftAlt));
        input.FeedButton("Fire3", Mouse(MouseButton.Middle) || KeyDown(KeyboardKey.LeftShift));
        input.FeedButton("Jump", KeyDown(KeyboardKey.Space));
        input.FeedButton("Submit", KeyDown(KeyboardKey.Enter) || KeyDown(KeyboardKey.KpEnter));
        input.FeedButton("Cancel", KeyDown(KeyboardKey.Escape));
        input.FeedButton("UseItem", KeyDown(KeyboardKey.E));
        input.FeedButton("NextItem", KeyDown(KeyboardKey.Q));

        input.FeedAxis("Horizontal", InputMapping.Axis(KeyDown(KeyboardKey.A) || KeyDown(KeyboardKey.Left), KeyDown(KeyboardKey.D) || KeyDown(KeyboardKey.Right)));
        input.FeedAxis("Vertical", InputMapping.Axis(KeyDown(KeyboardKey.S) || KeyDown(KeyboardKey.Down), KeyDown(KeyboardKey.W) || KeyDown(KeyboardKey.Up)));
        var look = focused ? InputMapping.MouseAxes(Raylib.GetMouseDelta()) : Vector2.Zero;
        input.FeedAxis("Mouse X", look.X);
        input.FeedAxis("Mouse Y", look.Y);
        var wheel = focused ? Raylib.GetMouseWheelMove() : 0f;
        input.FeedAxis("Mouse ScrollWheel", float.IsFinite(wheel) ? wheel * InputMapping.ScrollPerNotch : 0f);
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

    private static KeyboardKey[] BuildKeys()
    {
        var keys = new KeyboardKey[KeyNames.Count];
        for (var k = 1; k < keys.Length; k++) keys[k] = InputMapping.KeyboardKeyOf((Key)k);
        return keys;
    }

    private static bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key) || Raylib.IsKeyPressed(key);

    private static bool Mouse(MouseButton button) => Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonPressed(button);
}
