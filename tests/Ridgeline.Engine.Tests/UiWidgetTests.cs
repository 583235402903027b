/*
 * Checks the interface layer by comparing what world.Ui reports with positions, clicks and lists
 * worked out by hand. The tests build a headless host, hang canvases and elements on its world,
 * and read the result back; fill amounts and textures are plain objects and need no host. Finger
 * input takes two steps: host.Touch or host.Release states what a finger does, and host.RunFrames
 * lets the interface act on it, so assertions about presses and clicks follow a frame. Screen
 * coordinates start at the bottom left and grow upwards.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class UiWidgetTests
{
    /// <summary>
    /// The expected rectangle is the anchor's point on the canvas plus the offset, less the part of
    /// the element that lies left of and below its pivot. Pinned to the top right, the left edge is
    /// 1280 - 10 - 100 = 1170 and the bottom 720 - 10 - 50 = 660, so the element's own corner
    /// follows the anchor. Centred, they are 640 - 50 = 590 and 360 - 25 = 335.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]      // the reference size: units are pixels
    [InlineData(2560, 1440, 0f, 0f, 10f, 20f, 100f, 50f, 20f, 40f, 200f, 100f)]    // twice the size: twice everything
    [InlineData(1280, 720, 1f, 1f, -10f, -10f, 100f, 50f, 1170f, 660f, 100f, 50f)] // pinned to the top right
    [InlineData(1280, 720, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 590f, 335f, 100f, 50f)] // centred
    public void Anchored_rectangles_scale_from_the_reference_resolution(int sw, int sh, float ax, float ay, float px, float py, float w, float h, float ex, float ey, float ew, float eh)
    {
        // Only the screen size varies between the cases; the canvas keeps its 1280 x 720
        // reference, so the 2560 x 1440 case gives a scale of exactly 2.
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = sw, ScreenHeight = sh });
        var canvas = host.World.Canvas();
        var obj = host.World.CreateObject("e", canvas);
        obj.AddBehaviour<UiRect>().At(new Vector2(ax, ay), new Vector2(px, py), new Vector2(w, h));
        Assert.Equal(new ScreenRect(ex, ey, ew, eh), host.World.Ui.RectOf(obj));
    }

    /// <summary>
    /// One parent of 200 x 100 at the screen's centre, (640, 360), carries a child whose pivot lies
    /// 50 units to its right. Each part changes a single transform of the parent and puts the
    /// previous one back first, so the expected numbers never mix two effects.
    /// </summary>
    [Fact]
    public void Scale_rotation_and_mirroring_carry_over_to_children()
    {
        var host = Kit.Host();
        var world = host.World;
        var canvas = world.Canvas();
        var parent = world.CreateObject("parent", canvas);
        var pr = parent.AddBehaviour<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var child = world.CreateObject("child", parent);
        child.AddBehaviour<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(20f, 20f));

        // Doubling grows the parent about its pivot: 640 - 200 = 440 and 360 - 100 = 260. The
        // child's pivot moves from 690 to 740, and its size of 40 puts its left edge at 720.
        pr.LocalScale = new Vector2(2f, 2f);
        Assert.Equal(new ScreenRect(440f, 260f, 400f, 200f), world.Ui.RectOf(parent));
        Assert.Equal(new ScreenRect(720f, 340f, 40f, 40f), world.Ui.RectOf(child)); // offset and size doubled

        pr.LocalScale = Vector2.One;
        pr.LocalRotation = 90f;
        // A quarter turn takes the offset (50, 0) to (0, 50), so the child's pivot lands on (640,
        // 410). The point (690, 360), where the child was before the turn, must no longer hit it,
        // which shows that hit testing follows the rotation too.
        var p = world.Ui.PlacementOf(child);
        Assert.Equal(90f, p.Rotation);
        Assert.Equal(640f, p.Pivot.X, 3);  // the child's pivot turned a quarter about the parent's
        Assert.Equal(410f, p.Pivot.Y, 3);
        Assert.True(p.Contains(new Vector2(640f, 410f)));
        Assert.False(p.Contains(new Vector2(690f, 360f)));

        pr.LocalRotation = 0f;
        // A negative scale is reported as a flag beside a rectangle of positive size. The
        // rectangle stays where it was because the pivot is the centre: 640 - 100 = 540 and 360 -
        // 50 = 310.
        pr.LocalScale = new Vector2(-1f, 1f);
        var mirrored = world.Ui.PlacementOf(parent);
        Assert.True(mirrored.FlipX);
        Assert.Equal(new ScreenRect(540f, 310f, 200f, 100f), mirrored.Rect);
    }

    /// <summary>
    /// The canvas has half the screen's size as its reference, so one unit covers two pixels.
    /// Putting the pivot on pixel (100, 600) must therefore store (100 - 640) / 2 = -270 and (600 -
    /// 360) / 2 = 120 as the offset from the central anchor.
    /// </summary>
    [Fact]
    public void An_element_can_be_put_under_a_screen_point()
    {
        var host = Kit.Host();
        var canvas = host.World.Canvas("canvas", referenceWidth: 640f, referenceHeight: 360f);
        var cross = host.World.CreateObject("cross", canvas);
        var rect = cross.AddBehaviour<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        rect.SetScreenPosition(new Vector2(100f, 600f));
        Assert.Equal(new Vector2(100f, 600f), host.World.Ui.PlacementOf(cross).Pivot);
        Assert.Equal(new Vector2(-270f, 120f), rect.AnchoredPosition); // half the pixels in reference units
    }

    /// <summary>
    /// Four elements stand side by side, 200 pixels apart or more, so each probed point can meet
    /// just one of them: an image that is no target, a text, a target panel and a target whose
    /// object is switched off. Only the panel may count.
    /// </summary>
    [Fact]
    public void Only_pointer_targets_count_for_the_pointer_over_the_interface()
    {
        var host = Kit.Host();
        var world = host.World;
        var canvas = world.Canvas();
        var crosshair = world.Box(canvas, "crosshair", 0f, 0f, 200f, 200f);
        crosshair.AddBehaviour(new UiImage { RaycastTarget = false });
        world.Box(canvas, "label", 300f, 0f, 100f, 100f).AddBehaviour(new UiText { Text = "x" });
        world.Box(canvas, "panel", 500f, 0f, 100f, 100f).Target();
        var hidden = world.Box(canvas, "hidden", 700f, 0f, 100f, 100f);
        hidden.Target();
        hidden.SetActive(false);

        Assert.False(world.Ui.IsPointerOver(new Vector2(50f, 50f)));
        Assert.False(world.Ui.IsPointerOver(new Vector2(350f, 50f)));
        Assert.True(world.Ui.IsPointerOver(new Vector2(550f, 50f)));
        Assert.False(world.Ui.IsPointerOver(new Vector2(750f, 50f)));

        // Finger 2 rests on the panel and finger 0 on the crosshair, so the overloads must
        // disagree: asking for one finger looks at that finger, the call without an argument
        // follows finger 0, and IsPointerOverAny is satisfied by finger 2.
        host.Touch(2, new Vector2(550f, 50f));
        host.Touch(0, new Vector2(50f, 50f));
        host.RunFrames(1);
        Assert.True(world.Ui.IsPointerOver(2));
        Assert.False(world.Ui.IsPointerOver(0));
        Assert.False(world.Ui.IsPointerOver(7)); // no such finger
        Assert.False(world.Ui.IsPointerOver());  // the pointer follows finger 0
        Assert.True(world.Ui.IsPointerOverAny());
    }

    /// <summary>
    /// The button covers 100 to 200 by 100 to 150, so (150, 125) is its middle and (400, 400) is
    /// well outside. The click count from the first part stays at 1 through both later parts,
    /// because a click needs the press and the release on the button.
    /// </summary>
    [Fact]
    public void A_click_is_a_press_and_a_release_inside_and_works_at_time_scale_0()
    {
        var host = Kit.Host();
        var world = host.World;
        var canvas = world.Canvas();
        var (button, clicks) = world.Button(canvas, "ok", 100f, 100f);
        var log = new List<string>();
        button.OnPress.AddListener(() => log.Add("press"));
        button.OnRelease.AddListener(() => log.Add("release"));
        // With game time stopped, frames still have to carry presses and clicks, as a pause menu
        // needs.
        world.Time.TimeScale = 0f;

        host.Touch(0, new Vector2(150f, 125f));
        host.RunFrames(1);
        Assert.True(button.IsPressed);
        // PressedBy holds the finger's number, so 0 means finger 0 here, while an unheld button
        // reports -1.
        Assert.Equal(0, button.PressedBy);
        host.RunFrames(5);
        Assert.True(button.IsPressed);
        host.Release(0);
        host.RunFrames(1);
        Assert.Equal(1, clicks());
        Assert.False(button.IsPressed);
        Assert.Equal(["press", "release"], log);

        // Pressed inside, released outside: no click.
        host.Touch(0, new Vector2(150f, 125f));
        host.RunFrames(1);
        host.Touch(0, new Vector2(400f, 400f));
        host.RunFrames(1);
        host.Release(0);
        host.RunFrames(1);
        Assert.Equal(1, clicks());

        // Pressed outside, released inside: no click either.
        host.Touch(0, new Vector2(400f, 400f));
        host.RunFrames(1);
        host.Touch(0, new Vector2(150f, 125f));
        host.RunFrames(1);
        host.Release(0);
        host.RunFrames(1);
        Assert.Equal(1, clicks());
        // Being selected is separate from being clicked: the button is still the selected object
        // after two gestures that gave no click.
        Assert.Equal(world.Ui.Selected, button.Object);
    }

    /// <summary>
    /// Both buttons cover the same pixels, so the canvas sort order alone decides who gets the
    /// first tap. The pairs read (lower clicks, upper clicks), and a tap that is blocked must
    /// change neither number.
    /// </summary>
    [Fact]
    public void The_topmost_element_takes_the_tap_and_hidden_or_switched_off_buttons_take_none()
    {
        var host = Kit.Host();
        var world = host.World;
        var low = world.Canvas("low", sortOrder: 0);
        var high = world.Canvas("high", sortOrder: 5);
        var (under, underClicks) = world.Button(low, "under", 0f, 0f);
        var (over, overClicks) = world.Button(high, "over", 0f, 0f);
        host.Tap(new Vector2(50f, 25f));
        Assert.Equal((0, 1), (underClicks(), overClicks()));

        // A plain panel above a button blocks it.
        world.Box(high, "cover", 0f, 0f, 100f, 50f).Target();
        host.Tap(new Vector2(50f, 25f));
        Assert.Equal((0, 1), (underClicks(), overClicks()));

        // Switching the upper canvas off takes its button and the cover away together, so the same
        // tap now falls through to the lower button.
        high.SetActive(false);
        host.Tap(new Vector2(50f, 25f));
        Assert.Equal((1, 1), (underClicks(), overClicks()));
        under.Interactable = false;
        host.Tap(new Vector2(50f, 25f));
        under.Interactable = true;
        // Interactable is set back to true first, so the last tap and the direct Click call are
        // refused on account of Enabled alone.
        under.Enabled = false;
        host.Tap(new Vector2(50f, 25f));
        Assert.Equal((1, 1), (underClicks(), overClicks()));
        Assert.False(world.Ui.Click(under));
        Assert.NotNull(over);
    }

    /// <summary>
    /// Losing Interactable ends the hold at the next frame, and turning it back on before the
    /// finger lifts must not revive it. Otherwise the release would count as a click on a button
    /// that had been switched off in between.
    /// </summary>
    [Fact]
    public void A_button_switched_off_while_held_is_released_without_a_click()
    {
        var host = Kit.Host();
        var world = host.World;
        var (button, clicks) = world.Button(world.Canvas(), "hold", 0f, 0f);
        host.Touch(0, new Vector2(10f, 10f));
        host.RunFrames(2);
        Assert.True(button.IsPressed);
        button.Interactable = false;
        host.RunFrames(1);
        Assert.False(button.IsPressed);
        button.Interactable = true;
        host.Release(0);
        host.RunFrames(1);
        Assert.Equal(0, clicks());

        // A copy made while the button is held is not held.
        host.Touch(0, new Vector2(10f, 10f));
        host.RunFrames(1);
        // Copying must leave the press state behind: a copy that took over the finger would look
        // held although nothing had touched it.
        var copy = world.Copy(button.Object, button.Object.Parent).GetBehaviour<UiButton>()!;
        Assert.True(button.IsPressed);
        Assert.False(copy.IsPressed);
        Assert.Equal(-1, copy.PressedBy);
    }

    /// <summary>
    /// Listeners are delegates, while a binding names a target, an operation and an optional
    /// constant. Start takes no argument, Consent an int, Pick a struct and Named a string, and
    /// bound.Calls must list them in the order they were bound.
    /// </summary>
    [Fact]
    public void Bindings_carry_a_constant_argument_of_any_type_and_survive_listener_removal()
    {
        var host = Kit.Host();
        var world = host.World;
        var canvas = world.Canvas();
        var bound = world.CreateObject("target").AddBehaviour<Bound>();
        var (button, clicks) = world.Button(canvas, "b", 0f, 0f);
        button.OnClick.Bind(bound, nameof(Bound.Start));
        button.OnClick.Bind(bound, nameof(Bound.Consent), 1);
        button.OnClick.Bind(bound, nameof(Bound.Pick), new Choice("gold", 3));
        button.OnClick.Bind(bound, nameof(Bound.Named), "level 4");
        // This also removes the counting listener that the Button helper added, which is why
        // clicks() stays at 0 after the click below. ListenerCount does not include bindings.
        button.OnClick.RemoveAllListeners();
        Assert.Equal(0, button.OnClick.ListenerCount);

        host.Click("b");
        Assert.Equal(["start", 1, new Choice("gold", 3), "level 4"], bound.Calls);
        Assert.Equal(0, clicks());

        // A wrong argument type or an unknown operation is refused while binding, so the mistake
        // shows up where it is made and not at the first click.
        var ex = Assert.Throws<ArgumentException>(() => button.OnClick.Bind(bound, nameof(Bound.Pick), 2.5));
        Assert.Contains("takes no Double", ex.Message);
        Assert.Throws<ArgumentException>(() => button.OnClick.Bind(bound, "NoSuchOperation"));
    }

    /// <summary>
    /// The listener writes to the slider while the slider is still notifying, so the test fails if
    /// a nested change calls it again. The list shows the value each call saw, before the
    /// correction to at most 8.
    /// </summary>
    [Fact]
    public void A_slider_tells_only_real_changes_and_a_listener_that_sets_it_again_does_not_recurse()
    {
        var host = Kit.Host();
        var world = host.World;
        var obj = world.Box(world.Canvas(), "volume", 100f, 0f, 200f, 20f);
        var slider = obj.AddBehaviour(new UiSlider { MinValue = 0f, MaxValue = 10f, WholeNumbers = true });
        var seen = new List<float>();
        // A listener that corrects the value, as a settings screen that mirrors it into a stored key does.
        slider.OnValueChanged.AddListener(() =>
        {
            seen.Add(slider.Value);
            slider.Value = Math.Min(slider.Value, 8f);
        });

        slider.Value = 3.2f;
        slider.Value = 3f;    // the same after rounding: no call
        slider.Value = 9.6f;  // set to 10, corrected to 8 inside the listener without a second call
        Assert.Equal([3f, 10f], seen);
        Assert.Equal(8f, slider.Value);
        // Going to 1 silently also makes the touch below a real change.
        slider.SetValueWithoutNotify(1f);
        Assert.Equal(2, seen.Count);

        // The track runs from x = 100 to 300, so x = 200 gives half of 0 to 10, which is 5. At x =
        // 500 the value is held to 10 and the listener lowers it to 8; lifting the finger adds no
        // further call.
        host.Touch(0, new Vector2(200f, 10f)); // the middle
        host.RunFrames(1);
        host.Touch(0, new Vector2(500f, 10f)); // dragged past the end
        host.RunFrames(1);
        host.Release(0);
        host.RunFrames(1);
        Assert.Equal([3f, 10f, 5f, 10f], seen);
        Assert.Equal(8f, slider.Value);
        Assert.Equal(0.8f, slider.NormalizedValue, 5);
    }

    /// <summary>
    /// Code that counts past the ends can read back 1.3 or -0.2, while drawing uses the share held
    /// to 0 to 1. NaN is the exception: it is stored as 0, since it could be neither compared nor
    /// drawn.
    /// </summary>
    [Fact]
    public void Fill_amounts_are_kept_as_given_and_only_the_shown_share_is_clamped()
    {
        var image = new UiImage { FillAmount = 1.3f };
        Assert.Equal((1.3f, 1f), (image.FillAmount, image.ShownFill));
        image.FillAmount = -0.2f;
        Assert.Equal((-0.2f, 0f), (image.FillAmount, image.ShownFill));
        image.FillAmount = float.NaN;
        Assert.Equal((0f, 0f), (image.FillAmount, image.ShownFill));
    }

    /// <summary>
    /// A picture holds four bytes a pixel, so 2 x 3 takes 24. Version rises with SetPixels, which
    /// may also change the size, and lets a holder of the old picture notice the change.
    /// </summary>
    [Fact]
    public void Pictures_must_match_their_size()
    {
        var t = UiTexture.Solid(2, 3, Color.Red);
        Assert.Equal((2, 3, 24, 1), (t.Width, t.Height, t.Pixels.Length, t.Version));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, t.Pixels[..4]);
        t.SetPixels(new byte[4], 1, 1);
        Assert.Equal(2, t.Version);
        Assert.Throws<ArgumentException>(() => new UiTexture(new byte[10], 2, 2));
        // Assert.Throws wants the exact exception type. Zero by zero matches its empty array, so
        // only a check of the size can refuse it, and 5000 x 1 has the wrong length as well, so
        // the size must be checked before the length.
        Assert.Throws<ArgumentOutOfRangeException>(() => new UiTexture(Array.Empty<byte>(), 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new UiTexture(new byte[4], 5000, 1));
    }

    /// <summary>
    /// The button is created first but has Depth 2, and the overlay keeps the default depth. The
    /// list must therefore come out as overlay, then button, which creation order would not give.
    /// </summary>
    [Fact]
    public void Screen_textures_hit_test_their_pixels_and_list_by_depth()
    {
        var host = Kit.Host();
        var world = host.World;
        var fire = world.CreateObject("fire_btn").AddBehaviour(new ScreenTexture { Area = new ScreenRect(1100f, 50f, 120f, 120f), Depth = 2 });
        var overlay = world.CreateObject("overlay").AddBehaviour(new ScreenTexture { Area = new ScreenRect(0f, 0f, 1280f, 720f), Color = Color.Red.WithAlpha(0.3f) });
        Assert.True(fire.HitTest(new Vector2(1150f, 100f)));
        Assert.False(fire.HitTest(new Vector2(100f, 100f)));
        // Screen textures are no pointer targets of the canvas.
        Assert.False(world.Ui.IsPointerOver(new Vector2(1150f, 100f)));

        var list = new List<ScreenTexture>();
        world.Ui.CollectScreenTextures(list);
        Assert.Equal([overlay, fire], list);
        fire.Object.SetActive(false);
        Assert.False(fire.HitTest(new Vector2(1150f, 100f)));
        // The same list is passed again without being emptied, so the collector has to replace its
        // contents; appending would leave three entries.
        world.Ui.CollectScreenTextures(list);
        Assert.Equal([overlay], list);
    }

    /// <summary>
    /// The view has a scroll rectangle but no picture, so the entry's image is the only draw item.
    /// Its clip is the view's own rectangle, left unturned although the entry is rotated by 30
    /// degrees.
    /// </summary>
    [Fact]
    public void Draw_items_carry_rotation_and_the_clip_of_a_scroll_view()
    {
        var host = Kit.Host();
        var world = host.World;
        var canvas = world.Canvas();
        var view = world.Box(canvas, "view", 100f, 100f, 200f, 200f);
        view.AddBehaviour<UiScrollRect>();
        var entry = world.Box(view, "entry", 0f, 0f, 50f, 50f);
        entry.GetBehaviour<UiRect>()!.LocalRotation = 30f;
        entry.AddBehaviour<UiImage>();
        var items = new List<UiDrawItem>();
        world.Ui.CollectDrawItems(items);
        var item = Assert.Single(items);
        Assert.Equal(30f, item.Rotation);
        Assert.Equal(new ScreenRect(100f, 100f, 200f, 200f), item.Clip);
    }
}
