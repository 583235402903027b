using System.Numerics;
using Raylib_cs;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Feeds the mouse and keyboard into the engine's input each frame. The left mouse button is finger 0 (a press
/// and release inside one frame still counts as a tap). Named buttons: Fire1 (left mouse, left Ctrl), Fire2
/// (right mouse, left Alt), Fire3 (middle mouse, left Shift), Jump (Space), Submit (Enter), Cancel (Escape),
/// UseItem (E), NextItem (Q). Axes: Horizontal (A/D, left/right), Vertical (S/W, down/up), Mouse X and Mouse Y
/// (pointer movement, up is positive), Mouse ScrollWheel.
/// </summary>
internal static class InputFeeder
{
    public static void Feed(Input input, int screenHeight)
    {
        var focused = Raylib.IsWindowFocused();
        var mouse = InputMapping.ToEngineScreen(Raylib.GetMousePosition(), screenHeight);
        input.FeedPointer(mouse);

        var left = focused && (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left));
        if (left) input.FeedTouch(0, mouse);
        else input.ReleaseTouch(0);

        input.FeedButton("Fire1", left || Key(KeyboardKey.LeftControl));
        input.FeedButton("Fire2", Mouse(MouseButton.Right) || Key(KeyboardKey.LeftAlt));
        input.FeedButton("Fire3", Mouse(MouseButton.Middle) || Key(KeyboardKey.LeftShift));
        input.FeedButton("Jump", Key(KeyboardKey.Space));
        input.FeedButton("Submit", Key(KeyboardKey.Enter) || Key(KeyboardKey.KpEnter));
        input.FeedButton("Cancel", Key(KeyboardKey.Escape));
        input.FeedButton("UseItem", Key(KeyboardKey.E));
        input.FeedButton("NextItem", Key(KeyboardKey.Q));

        input.FeedAxis("Horizontal", InputMapping.Axis(Key(KeyboardKey.A) || Key(KeyboardKey.Left), Key(KeyboardKey.D) || Key(KeyboardKey.Right)));
        input.FeedAxis("Vertical", InputMapping.Axis(Key(KeyboardKey.S) || Key(KeyboardKey.Down), Key(KeyboardKey.W) || Key(KeyboardKey.Up)));
        var look = focused ? InputMapping.MouseAxes(Raylib.GetMouseDelta()) : Vector2.Zero;
        input.FeedAxis("Mouse X", look.X);
        input.FeedAxis("Mouse Y", look.Y);
        var wheel = focused ? Raylib.GetMouseWheelMove() : 0f;
        input.FeedAxis("Mouse ScrollWheel", float.IsFinite(wheel) ? wheel * InputMapping.ScrollPerNotch : 0f);
    }

    private static bool Key(KeyboardKey key) => Raylib.IsKeyDown(key) || Raylib.IsKeyPressed(key);

    private static bool Mouse(MouseButton button) => Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonPressed(button);
}
