/*
 * Runs the immediate-mode interface pass, interface clips and a busy mixed interface through a
 * headless host that is fed touches and stepped by frames. Input set on the host takes effect in
 * the frames run after it, so gestures are written as touch, run, release, run. Small behaviours
 * implementing IGuiDrawer draw a fixed set of controls and count what happened, and the tests read
 * those counters or the recorded commands. GUI rectangles are measured from the top left, while
 * touches and screen rectangles are measured from the bottom left.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

/// <summary>The immediate-mode pass and interface clips.</summary>
public class UiGuiTests
{
    /// <summary>
    /// Draws one control of each of four kinds in a fixed order, which the tests rely on when they
    /// index the command list: 0 is the box and 2 the button.
    /// </summary>
    private sealed class TestScreen : Behaviour, IGuiDrawer
    {
        public int Clicks;
        public int Passes;
        public bool Throw;
        public Vector2 Pointer;
        public UiTexture Picture = UiTexture.Solid(4, 4, Color.White);

        public void OnGui(ImmediateGui gui)
        {
            // Counted before the throw, so a failing screen still shows how often it was called.
            Passes++;
            if (Throw) throw new InvalidOperationException("broken screen");
            // The design size of 640 x 360 becomes a factor of 2 on the host's screen, which is
            // 720 high. Rectangles and the pointer below are in design units.
            gui.ScaleTo(640f, 360f);
            gui.Box(new GuiRect(0f, 0f, 640f, 50f), "title");
            gui.Label(new GuiRect(10f, 60f, 200f, 20f), "level 3");
            if (gui.Button(new GuiRect(10f, 10f, 100f, 40f), "play")) Clicks++;
            gui.DrawTexture(new GuiRect(300f, 300f, 20f, 20f), Picture);
            Pointer = gui.PointerPosition;
        }
    }

    [Fact]
    public void A_button_of_the_pass_is_clicked_through_its_scale_matrix_at_time_scale_0()
    {
        var host = Kit.Host();
        var screen = host.World.CreateObject("store").AddBehaviour<TestScreen>();
        // A stopped game clock must not stop the interface, as a pause menu has to stay clickable.
        host.World.Time.TimeScale = 0f;
        // The button covers pixels 20..220 across and 20..100 down from the top: 620..700 up from the bottom.
        host.Tap(new Vector2(100f, 680f));
        Assert.Equal(1, screen.Clicks);
        // The tap at 680 from the bottom is 40 from the top, and halving (100, 40) by the scale
        // gives (50, 20).
        Assert.Equal(new Vector2(50f, 20f), screen.Pointer);

        var gui = ImmediateGui.Of(host.World);
        Assert.Equal([GuiCommandKind.Box, GuiCommandKind.Label, GuiCommandKind.Button, GuiCommandKind.Texture], gui.Commands.Select(c => c.Kind));
        Assert.Equal(Matrix3x2.CreateScale(2f, 2f), gui.Commands[0].Matrix);
        // The button's top edge is at 20 and its height is 80 after scaling, so its lower edge is
        // at 720 - 100 = 620 from the bottom.
        Assert.Equal(new ScreenRect(20f, 620f, 200f, 80f), ImmediateGui.ToScreen(gui.Commands[2].Rect, gui.Commands[2].Matrix, 720f));

        // Down on the button, up outside it: no click. Down outside, up on it: none either.
        host.Touch(0, new Vector2(100f, 680f));
        // One frame per step lets the pass see each state of the finger. Without it the press and
        // the move would merge into one.
        host.RunFrames(1);
        Assert.Equal(GuiElementState.Active, gui.Commands[2].State);
        host.Touch(0, new Vector2(600f, 300f));
        host.RunFrames(1);
        host.Release(0);
        host.RunFrames(1);
        host.Touch(0, new Vector2(600f, 300f));
        host.RunFrames(1);
        host.Touch(0, new Vector2(100f, 680f));
        host.RunFrames(1);
        host.Release(0);
        host.RunFrames(1);
        Assert.Equal(1, screen.Clicks);
        // The finger was lifted over the button, so the button reads as hovered although the press
        // that began elsewhere gave no click.
        Assert.Equal(GuiElementState.Hover, gui.Commands[2].State);
    }

    [Fact]
    public void The_pass_runs_once_a_frame_for_active_drawers_and_a_failing_one_is_reported()
    {
        // With rethrow off, the exception from the broken screen ends up in the log and the frames
        // go on, which is what the assertions below need.
        var host = Kit.Host(rethrow: false);
        var screen = host.World.CreateObject("a").AddBehaviour<TestScreen>();
        var broken = host.World.CreateObject("b").AddBehaviour(new TestScreen { Throw = true });
        host.RunFrames(3);
        Assert.Equal(3, screen.Passes);
        // A drawer that throws is called again in the next frame, not dropped after its first
        // failure.
        Assert.Equal(3, broken.Passes);
        Assert.Contains(host.Log.Errors(), e => e.Contains("OnGui") && e.Contains("broken screen"));
        screen.Enabled = false;
        host.RunFrames(1);
        Assert.Equal(3, screen.Passes);
        // A scale of zero has no inverse, so a pointer position could not be mapped back through
        // it, and the setter refuses it.
        Assert.Throws<ArgumentException>(() => ImmediateGui.Of(host.World).Matrix = Matrix3x2.CreateScale(0f));
        Assert.Equal(new ScreenRect(10f, 690f, 100f, 20f), ImmediateGui.TopLeftToScreen(new GuiRect(10f, 10f, 100f, 20f), 720f));
    }

    /// <summary>
    /// Builds an image with two clips. "shoot" runs once over 0.5 s and changes scale, rotation and
    /// alpha together; "pulse" loops over 1 s and moves x from 0 to 100, so x reads directly as a
    /// percentage of the loop.
    /// </summary>
    private static UiClipPlayer Icon(World world, out UiRect rect, out UiImage image, bool unscaled = false)
    {
        var obj = world.Box(world.Canvas(), "AmmoIcon", 0f, 0f, 50f, 50f);
        rect = obj.GetBehaviour<UiRect>()!;
        image = obj.AddBehaviour<UiImage>();
        var player = obj.AddBehaviour(new UiClipPlayer { UnscaledTime = unscaled });
        player.Add(new UiClip("shoot", 0.5f)
            .Track(UiClipChannel.Scale, UiKey.Of(0f, new Vector2(1f, 1f)), UiKey.Of(0.5f, new Vector2(2f, 0.5f)))
            .Track(UiClipChannel.Rotation, UiKey.Of(0f, 0f), UiKey.Of(0.5f, 90f))
            .Track(UiClipChannel.Alpha, UiKey.Of(0f, 1f), UiKey.Of(0.5f, 0f)));
        player.Add(new UiClip("pulse", 1f, UiWrap.Loop)
            .Track(UiClipChannel.AnchoredPosition, UiKey.Of(0f, Vector2.Zero), UiKey.Of(1f, new Vector2(100f, 0f))));
        return player;
    }

    [Fact]
    public void A_once_clip_plays_to_its_end_holds_the_last_pose_and_stops()
    {
        var host = Kit.Host(frameTime: 0.05f);
        var player = Icon(host.World, out var rect, out var image);
        Assert.True(player.Play("shoot"));
        host.RunFrames(5); // 0.25 s
        Assert.True(player.IsPlaying("shoot"));
        // Half of the 0.5 s clip has passed, so each track is midway: scale x between 1 and 2,
        // rotation between 0 and 90, alpha between 1 and 0.
        Assert.Equal(1.5f, rect.LocalScale.X, 4);
        Assert.Equal(45f, rect.LocalRotation, 3);
        Assert.Equal(0.5f, image.Color.A, 4);
        // Six more frames bring the total to 0.55 s, past the end, so the pose must be held at the
        // last keys and not run beyond them.
        host.RunFrames(6);
        Assert.False(player.IsPlaying());
        Assert.Equal(1f, player.NormalizedTime);
        Assert.Equal(new Vector2(2f, 0.5f), rect.LocalScale);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void Clips_in_scaled_time_stand_still_at_time_scale_0_and_unscaled_ones_go_on()
    {
        var host = Kit.Host(frameTime: 0.1f);
        var scaled = Icon(host.World, out var scaledRect, out _);
        var real = Icon(host.World, out var realRect, out _, unscaled: true);
        scaled.Play("pulse");
        real.Play("pulse");
        host.World.Time.TimeScale = 0f;
        host.RunFrames(13); // 1.3 s: the loop wraps
        Assert.Equal(0f, scaledRect.AnchoredPosition.X);
        // 1.3 s wraps to 0.3 s of the loop, which is 30 of the 100 units. The icon in scaled time
        // has had no time pass and is still at 0.
        Assert.Equal(30f, realRect.AnchoredPosition.X, 2);
        Assert.True(real.IsPlaying("pulse"));
    }

    [Fact]
    public void An_unknown_clip_is_a_warning_and_plays_nothing_and_a_clip_can_be_sampled_at_a_time()
    {
        var host = Kit.Host();
        var player = Icon(host.World, out var rect, out _);
        Assert.False(player.Play("reload"));
        Assert.False(player.IsPlaying("reload"));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"reload\""));
        // Sampling poses the icon without starting the clip. The time goes through the clip's wrap
        // mode, so 2.25 becomes 0.25 and x is 25.
        Assert.True(player.Sample("pulse", 2.25f));
        Assert.Equal(25f, rect.AnchoredPosition.X, 3);
        Assert.False(player.IsPlaying());
        // Keys must be in time order, and a clip needs a length above zero. Both are refused while
        // the clip is being built, not when it plays.
        Assert.Throws<ArgumentException>(() => new UiClip("bad", 1f).Track(UiClipChannel.Alpha, UiKey.Of(1f, 0f), UiKey.Of(0.5f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new UiClip("empty", 0f));
    }
}

/// <summary>
/// Guards the frame loop against garbage: with dragging, sliding, animation, immediate-mode drawing
/// and input polling active at once, running frames must allocate nothing.
/// </summary>
public class UiSteadyStateTests
{
    private sealed class Hud : Behaviour, IGuiDrawer
    {
        public int Clicks;

        public void OnGui(ImmediateGui gui)
        {
            gui.ScaleTo(640f, 360f);
            gui.Label(new GuiRect(0f, 0f, 100f, 20f), "score");
            if (gui.Button(new GuiRect(0f, 30f, 100f, 20f), "pause")) Clicks++;
        }

        protected internal override void Tick()
        {
            // The held "r" key ends this chain early, so the two button lookups are skipped while
            // it is down.
            _ = Input.GetKey("r") || Input.GetButton("Fire1") || Input.GetButton("Mouse ScrollWheel");
            _ = Input.GetAxis("Horizontal") + Input.GetAxis("Mouse X");
            _ = World.Ui.IsPointerOverAny();
        }
    }

    [Fact]
    public void A_busy_interface_allocates_nothing_per_frame_once_running()
    {
        var host = Kit.Host();
        var world = host.World;
        var canvas = world.Canvas();
        var view = world.Box(canvas, "view", 100f, 100f, 300f, 300f);
        var scroll = view.AddBehaviour(new UiScrollRect { Inertia = true });
        var content = world.CreateObject("content", view);
        content.AddBehaviour<UiRect>().At(new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 900f));
        content.AddBehaviour(new UiVerticalLayout { Spacing = 4f, StretchChildren = true, FitContent = true });
        // Twelve rows of 60 with gaps of 4 need 764 units, well over the view's 300, so there is
        // something to scroll.
        for (var i = 0; i < 12; i++) world.Button(content, "row" + i, 0f, 0f, 300f, 60f);
        scroll.Content = content;
        var slider = world.Box(canvas, "slider", 500f, 100f, 200f, 20f).AddBehaviour<UiSlider>();
        var icon = world.Box(canvas, "icon", 800f, 100f, 50f, 50f);
        icon.AddBehaviour<UiImage>();
        icon.AddBehaviour<UiClipPlayer>().Add(new UiClip("spin", 1f, UiWrap.Loop).Track(UiClipChannel.Rotation, UiKey.Of(0f, 0f), UiKey.Of(1f, 360f)));
        icon.GetBehaviour<UiClipPlayer>()!.Play("spin");
        world.CreateObject("hud").AddBehaviour<Hud>();
        // One list is reused for each collection of draw items, so its storage can grow during the
        // warm-up and then stay.
        var items = new List<UiDrawItem>();

        host.Key("r", true);
        host.Button("Fire1", true);
        host.Axis("Horizontal", 1f);
        host.Touch(0, new Vector2(600f, 110f)); // held on the slider
        host.Touch(1, new Vector2(200f, 200f)); // dragging the list
        // The second finger moves between y = 200 and 219 and jumps back every 20 frames, which
        // keeps the drag alive and the layout changing for as long as the loop runs.
        void Frame(int i)
        {
            host.Touch(1, new Vector2(200f, 200f + (i % 20)));
            host.RunFrames(1);
            world.Ui.CollectDrawItems(items);
        }
        // Lets buffers and caches reach their working size before measuring.
        for (var i = 0; i < 30; i++) Frame(i);
        var allocated = Allocations.Quietest(() =>
        {
            for (var i = 0; i < 200; i++) Frame(i);
        });
        Assert.Equal(0, allocated);
        // Proves that the measured frames did real work. If the touches had missed, zero
        // allocations would mean little.
        Assert.True(scroll.IsDragging);
        Assert.True(slider.Value > 0f);
    }
}
