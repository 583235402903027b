using System.Numerics;
using Ridgeline.Engine.RaylibHost;

namespace Ridgeline.Engine.Raylib.Tests;

public class InputMappingTests
{
    /// <summary>
    /// Y is flipped against the window height: 720 - 700 = 20. X stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]     // window top-left is the screen's top-left, y up
    [InlineData(10f, 700f, 720, 10f, 20f)]
    [InlineData(640f, 360f, 720, 640f, 360f)]
    public void Window_points_become_bottom_left_screen_points(float x, float y, int height, float ex, float ey)
        => Assert.Equal(new Vector2(ex, ey), InputMapping.ToEngineScreen(new Vector2(x, y), height));

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, -1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 0f)]
    public void Digital_axes(bool negative, bool positive, float expected) => Assert.Equal(expected, InputMapping.Axis(negative, positive));

    /// <summary>
    /// Movement is scaled by 0.1 and Y changes sign. One NaN part zeroes both axes, so the valid 3
    /// is dropped too.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1f, 0f)]
    [InlineData(0f, -5f, 0f, 0.5f)] // moving up the window looks up
    [InlineData(float.NaN, 3f, 0f, 0f)]
    public void Mouse_look_axes(float dx, float dy, float ex, float ey)
    {
        var axes = InputMapping.MouseAxes(new Vector2(dx, dy));
        Assert.Equal(ex, axes.X, 5);
        Assert.Equal(ey, axes.Y, 5);
    }

    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "  ", false)]
    [InlineData(true, ":0", null, true)]
    [InlineData(true, null, "wayland-0", false)] // X11 only; XWayland sets DISPLAY
    [InlineData(true, ":0", "wayland-0", true)]
    [InlineData(false, null, null, true)]
    public void Display_check(bool needsVariable, string? display, string? wayland, bool expected)
    {
        // Stands in for the process environment, so the cases do not depend on the machine running
        // them.
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        Assert.Equal(expected, InputMapping.HasDisplay(needsVariable, Env));
    }

    [Fact]
    public void Every_engine_key_has_its_own_window_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).Select(InputMapping.KeyboardKeyOf).ToList();
        Assert.DoesNotContain(Raylib_cs.KeyboardKey.Null, keys);
        // Equal counts mean that no two engine keys share a window key; the three lines below
        // spot-check actual pairs.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(Raylib_cs.KeyboardKey.R, InputMapping.KeyboardKeyOf(Key.R));
        Assert.Equal(Raylib_cs.KeyboardKey.Five, InputMapping.KeyboardKeyOf(Key.Digit5));
        Assert.Equal(Raylib_cs.KeyboardKey.F12, InputMapping.KeyboardKeyOf(Key.F12));
    }

    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.F11, false, true)]
    [InlineData(Raylib_cs.KeyboardKey.Enter, true, true)]       // Alt+Enter
    [InlineData(Raylib_cs.KeyboardKey.KpEnter, true, true)]
    [InlineData(Raylib_cs.KeyboardKey.Enter, false, false)]     // Enter alone is the game's
    [InlineData(Raylib_cs.KeyboardKey.Escape, true, false)]
    [InlineData(Raylib_cs.KeyboardKey.F12, false, false)]
    public void The_window_keeps_F11_and_Alt_Enter_for_full_screen(Raylib_cs.KeyboardKey key, bool altHeld, bool expected)
    {
        Assert.Equal(expected, InputMapping.IsWindowKey(key, altHeld));
        // Alt itself presses no named button, so reaching for Alt+Enter changes nothing in the game.
        Assert.DoesNotContain(InputMapping.NamedButtons, b => b.Keys.Contains(Raylib_cs.KeyboardKey.LeftAlt) || b.Keys.Contains(Raylib_cs.KeyboardKey.RightAlt));
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]          // inside the dead zone: still
    [InlineData(0.15f, -0.1f, 0f, 0f)]        // a diagonal inside it by length is still too
    [InlineData(0.2f, 0f, 0f, 0f)]            // the edge of the zone is still
    [InlineData(0.6f, 0f, 0.5f, 0f)]          // half way through the live travel
    [InlineData(1f, 0f, 1f, 0f)]              // full tilt right
    [InlineData(0f, -1f, 0f, 1f)]             // the window's stick up is the game's up
    [InlineData(0f, 0.6f, 0f, -0.5f)]
    [InlineData(1f, 1f, 0.7071f, -0.7071f)]   // a corner is no longer than full tilt
    [InlineData(float.NaN, 0.5f, 0f, 0f)]     // a broken report is still
    public void Sticks_map_to_look_axes_past_the_dead_zone(float x, float y, float ex, float ey)
    {
        var axes = InputMapping.StickAxes(new Vector2(x, y));
        Assert.Equal(ex, axes.X, 3);
        Assert.Equal(ey, axes.Y, 3);
    }

    [Theory]
    [InlineData(-1f, false)]   // released
    [InlineData(0f, false)]    // half way, or a pad that reports no trigger axis
    [InlineData(0.2f, true)]
    [InlineData(1f, true)]
    [InlineData(float.NaN, false)]
    public void A_trigger_holds_its_button_past_half_its_pull(float axis, bool held) => Assert.Equal(held, InputMapping.TriggerHeld(axis));

    [Fact]
    public void Every_pad_button_has_a_window_button_and_the_host_maps_back_and_click_onto_the_pad()
    {
        foreach (var button in Enum.GetValues<PadButton>())
            Assert.Equal(button == PadButton.None, InputMapping.GamepadButtonOf(button) == Raylib_cs.GamepadButton.Unknown);
        Assert.Contains(InputMapping.NamedButtons, b => b.Name == "Cancel" && b.Pads.Contains(PadButton.East) && b.Keys.Contains(Raylib_cs.KeyboardKey.Escape));
        Assert.Contains(InputMapping.NamedButtons, b => b.Name == "Submit" && b.Pads.Contains(PadButton.South));
    }
}
