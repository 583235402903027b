/*
 * Follows Input from what a host feeds to what game code reads. Buttons, keys, axes, touches,
 * pointer and focus are fed between frames and take effect when the next frame runs, so tests
 * alternate feeding with RunFrames and then compare. Down and up hold for one frame, held lasts in
 * between. Presses that start and finish between two frames are stretched over two, so that code
 * polling once a frame still sees both ends. Each test makes its own host, so no input state
 * carries over.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class InputTests
{
    [Fact]
    public void Buttons_are_down_held_and_up_in_the_right_frames_and_odd_names_read_as_up()
    {
        var host = Kit.Host();
        var input = host.Input;
        // One call is enough to hold the button: it stays down over the coming frames until false
        // is fed.
        host.Button("Fire1", true);
        host.Axis("Mouse ScrollWheel", 0.3f);
        host.RunFrames(1);
        Assert.Equal((true, true, false), (input.GetButtonDown("Fire1"), input.GetButton("Fire1"), input.GetButtonUp("Fire1")));
        host.RunFrames(1);
        Assert.Equal((false, true, false), (input.GetButtonDown("Fire1"), input.GetButton("Fire1"), input.GetButtonUp("Fire1")));
        host.Button("Fire1", false);
        host.RunFrames(1);
        Assert.Equal((false, false, true), (input.GetButtonDown("Fire1"), input.GetButton("Fire1"), input.GetButtonUp("Fire1")));
        host.RunFrames(1);
        // Up lasts a single frame, just as down does.
        Assert.False(input.GetButtonUp("Fire1"));

        // An axis name, an unknown name and no name at all are buttons that are never down.
        foreach (var name in new[] { "Mouse ScrollWheel", "NoSuchButton", null })
            Assert.False(input.GetButton(name) || input.GetButtonDown(name) || input.GetButtonUp(name));
        // Set once before the first frame and still read after the fourth, so quiet frames do not
        // clear an axis.
        Assert.Equal(0.3f, input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(0f, input.GetAxis("NoSuchAxis"));
        Assert.Equal(0f, input.GetAxis(null));
    }

    /// <summary>
    /// Case, spaces and underscores make no difference, and some keys have a second name: "esc" for
    /// escape, "return" for enter, "ctrl" for control.
    /// </summary>
    [Theory]
    [InlineData("r", Key.R)]
    [InlineData("T", Key.T)]
    [InlineData("space", Key.Space)]
    [InlineData("escape", Key.Escape)]
    [InlineData("esc", Key.Escape)]
    [InlineData("left shift", Key.LeftShift)]
    [InlineData("LeftShift", Key.LeftShift)]
    [InlineData("left_ctrl", Key.LeftControl)]
    [InlineData("return", Key.Enter)]
    [InlineData("5", Key.Digit5)]
    [InlineData("f12", Key.F12)]
    [InlineData("up arrow", Key.Up)]
    public void Key_names_are_read_loosely(string name, Key expected)
    {
        Assert.True(KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// "shift" is refused though "left shift" is a key, because it names no side.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("none")]
    [InlineData("shift")]
    [InlineData("a very long name that is certainly no key at all")]
    public void A_name_that_is_no_key_is_refused_loudly(string name)
    {
        Assert.False(KeyNames.TryParse(name, out _));
        var input = Kit.Host().Input;
        // TryParse just returns false, but asking Input for a key by such a name throws, unlike an
        // unknown button name, which reads as not down.
        var ex = Assert.Throws<ArgumentException>(() => input.GetKey(name));
        Assert.Contains("key name", ex.Message);
    }

    [Fact]
    public void A_key_press_is_down_in_one_frame_and_up_in_the_next()
    {
        var host = Kit.Host();
        var seen = new List<string>();
        // The reader polls from its own Tick, so the list shows what game code sees during a
        // frame, not what is left afterwards.
        host.World.CreateObject("reader").AddBehaviour(new KeyReader { Seen = seen });
        // PressKey runs the frames itself: both the press and the release are in the list when it
        // returns.
        host.PressKey("r");
        Assert.Equal(["down r held r", "up r"], seen);
        Assert.False(host.Input.GetKey(Key.R));
    }

    [Fact]
    public void A_held_key_is_down_once_held_every_frame_and_up_once_through_quiet_frames()
    {
        var host = Kit.Host();
        var seen = new List<string>();
        host.World.CreateObject("reader").AddBehaviour(new KeyReader { Seen = seen });
        host.Input.FeedKey(Key.R, true);
        host.RunFrames(3);
        Assert.True(host.Input.AnyKey);
        host.Input.FeedKey("r", false);
        host.RunFrames(2);
        Assert.False(host.Input.AnyKey);
        host.Input.FeedKey(Key.R, true);
        host.RunFrames(1);
        // Six frames ran but five entries are expected, because the second frame after the release
        // has nothing to report. The last entry shows that a key can go down again after coming
        // up.
        Assert.Equal(["down r held r", "held r", "held r", "up r", "down r held r"], seen);
    }

    /// <summary>
    /// Writes down what it sees of the R key in each frame. It asks by lower-case name, by Key
    /// value and by upper-case name, so these ways must agree.
    /// </summary>
    private sealed class KeyReader : Behaviour
    {
        /// <summary>
        /// A test puts its own list here to read the entries afterwards.
        /// </summary>
        public List<string> Seen = new();

        protected internal override void Tick()
        {
            var parts = new List<string>();
            if (Input.GetKeyDown("r")) parts.Add("down r");
            if (Input.GetKey(Key.R)) parts.Add("held r");
            if (Input.GetKeyUp("R")) parts.Add("up r");
            // Idle frames leave no entry, so lists stay short but do not show how many frames
            // passed.
            if (parts.Count > 0) Seen.Add(string.Join(" ", parts));
        }
    }

    /// <summary>
    /// The default smoothing moves 3 units a second either way, so 0.1 s is a step of 0.3: 0.5
    /// falls to 0.2, and 0.9 stops at 1 instead of reaching 1.2. A reversal from 0.5 starts at 0
    /// and lands on -0.3. A current value of NaN counts as 0, so an axis cannot get stuck on it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.1f, 0.3f)]    // towards a held value at the sensitivity
    [InlineData(0.9f, 1f, 0.1f, 1f)]    // never past it
    [InlineData(0.5f, 0f, 0.1f, 0.2f)]  // back to 0 at the gravity
    [InlineData(0.5f, -1f, 0.1f, -0.3f)] // a reversal snaps to 0 first
    [InlineData(0.5f, 1f, 0f, 0.5f)]    // no time, no change
    [InlineData(float.NaN, 1f, 0.1f, 0.3f)]
    public void Smoothed_axes_move_at_a_rate(float current, float raw, float dt, float expected)
        => Assert.Equal(expected, Input.SmoothAxis(current, raw, Input.DefaultSmoothing, dt), 4);

    [Fact]
    public void Movement_axes_are_smoothed_while_their_raw_value_and_the_mouse_axes_are_not()
    {
        var host = Kit.Host(frameTime: 0.1f);
        host.Axis("Horizontal", 1f);
        host.Axis("Mouse X", 2.5f);
        host.RunFrames(1);
        Assert.Equal(1f, host.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0.3f, host.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(2.5f, host.Input.GetAxis("Mouse X"));
        // Four steps of 0.3 would make 1.2; the axis stops at the raw value, so it equals 1 with
        // no tolerance.
        host.RunFrames(3);
        Assert.Equal(1f, host.Input.GetAxis("Horizontal"));

        // Null turns smoothing off, so the axis goes from 1 to -1 in a single frame.
        host.Input.SetAxisSmoothing("Horizontal", null);
        host.Axis("Horizontal", -1f);
        host.RunFrames(1);
        Assert.Equal(-1f, host.Input.GetAxis("Horizontal"));
        // A rate of 0 is refused when it is set, not later when the axis is read.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Input.SetAxisSmoothing("Vertical", new AxisSmoothing(0f, 3f, true)));
    }

    [Fact]
    public void A_finger_begins_moves_rests_and_ends_and_a_canceled_one_says_so()
    {
        var host = Kit.Host();
        var input = host.Input;
        host.Touch(3, new Vector2(10, 10));
        host.RunFrames(1);
        // GetTouch takes a place in the list, not a finger id: finger 3 is at index 0.
        Assert.Equal(new Touch(3, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began), input.GetTouch(0));
        host.Touch(3, new Vector2(15, 8));
        host.RunFrames(1);
        // The delta is the way since the last frame: (15 - 10, 8 - 10) = (5, -2).
        Assert.Equal(new Touch(3, new Vector2(15, 8), new Vector2(5, -2), TouchPhase.Moved), input.GetTouch(0));
        host.RunFrames(1);
        // Nothing was fed for this frame, so the finger is still down and counts as resting.
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        host.Release(3);
        host.RunFrames(1);
        // The ended touch keeps its last position with no movement and stays listed for this one
        // frame, so readers can see where it lifted.
        Assert.Equal(new Touch(3, new Vector2(15, 8), Vector2.Zero, TouchPhase.Ended), input.GetTouch(0));
        host.RunFrames(1);
        Assert.Equal(0, input.TouchCount);

        host.Touch(1, new Vector2(1, 1));
        host.RunFrames(1);
        host.CancelTouch(1);
        host.RunFrames(1);
        // A canceled touch also gets one last frame, with its own phase, so code can tell it from
        // a finger that was lifted.
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);
        host.RunFrames(1);
        Assert.Equal(0, input.TouchCount);
        // With no touches left even index 0 is out of range, so callers have to check TouchCount
        // first.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
    }

    [Fact]
    public void With_multi_touch_off_only_the_first_finger_down_counts_until_it_lifts()
    {
        var host = Kit.Host();
        var input = host.Input;
        input.MultiTouchEnabled = false;
        host.Touch(2, new Vector2(20, 20));
        host.RunFrames(1);
        // The second finger has the lower id, which shows that arrival decides and not the number.
        host.Touch(1, new Vector2(10, 10));
        host.RunFrames(1);
        Assert.Equal([2], input.Touches.Select(t => t.FingerId));
        host.Release(2);
        host.RunFrames(1);
        Assert.Equal([(2, TouchPhase.Ended)], input.Touches.Select(t => (t.FingerId, t.Phase)));
        host.RunFrames(1);
        // Finger 1 has been down all along but begins only in the frame after finger 2 ended, so
        // the two are not listed together.
        Assert.Equal([(1, TouchPhase.Began)], input.Touches.Select(t => (t.FingerId, t.Phase)));

        input.MultiTouchEnabled = true;
        host.Touch(5, new Vector2(50, 50));
        host.RunFrames(1);
        // With multi-touch on again a further finger joins at once, after the one already there.
        Assert.Equal([1, 5], input.Touches.Select(t => t.FingerId));
    }

    [Fact]
    public void A_locked_pointer_holds_its_place_and_still_reports_movement()
    {
        var host = Kit.Host();
        var input = host.Input;
        host.Pointer(new Vector2(100, 100));
        host.RunFrames(1);
        input.PointerLocked = true;
        input.PointerVisible = false;
        host.Pointer(new Vector2(130, 90));
        host.RunFrames(1);
        Assert.Equal(new Vector2(100, 100), input.PointerPosition);
        // Movement is measured from where the pointer was fed, (130 - 100, 90 - 100), while the
        // reported position stays at the place of locking.
        Assert.Equal(new Vector2(30, -10), input.PointerDelta);
        host.RunFrames(1);
        Assert.Equal(Vector2.Zero, input.PointerDelta);
        input.PointerLocked = false;
        host.Pointer(new Vector2(140, 90));
        host.RunFrames(1);
        Assert.Equal(new Vector2(140, 90), input.PointerPosition);
        // The fed position was followed during the lock: the delta is 140 - 130 = 10, although the
        // reported position jumps by 40 from 100 to 140.
        Assert.Equal(new Vector2(10, 0), input.PointerDelta);
    }

    [Fact]
    public void Fed_values_that_are_not_numbers_are_ignored()
    {
        var host = Kit.Host();
        host.Pointer(new Vector2(5, 5));
        // One bad coordinate is enough to drop the whole touch.
        host.Touch(0, new Vector2(float.NaN, 1));
        host.Axis("Mouse X", float.PositiveInfinity);
        host.RunFrames(1);
        Assert.Equal(0, host.Input.TouchCount);
        Assert.Equal(0f, host.Input.GetAxis("Mouse X"));
        // The valid pointer position fed in the same frame still counts; only the bad values are
        // left out.
        Assert.Equal(new Vector2(5, 5), host.Input.PointerPosition);
    }

    // ---- presses that begin and end between two frames (a quick click, a trackpad tap, a quick key)

    [Fact]
    public void A_tap_within_a_frame_begins_in_one_frame_ends_in_the_next_and_clicks_a_button()
    {
        var host = Kit.Host();
        // The second result is a function that reads the number of clicks so far. The point tapped
        // below has to lie on this button.
        var (_, clicks) = host.World.Button(host.World.Canvas(), "ok", 0f, 0f);
        var at = new Vector2(50f, 25f);
        host.Input.FeedTap(0, at);
        host.RunFrames(1);
        Assert.Equal([new Touch(0, at, Vector2.Zero, TouchPhase.Began)], host.Input.Touches);
        Assert.True(host.Input.PrimaryPointerDown);
        host.RunFrames(1);
        Assert.Equal([new Touch(0, at, Vector2.Zero, TouchPhase.Ended)], host.Input.Touches);
        // The click is counted by the frame in which the finger lifts.
        Assert.Equal(1, clicks());
        host.RunFrames(1);
        Assert.Equal(0, host.Input.TouchCount);

        // This helper runs the frames it needs, so the second click is already counted on the next
        // line.
        host.TapWithinFrame(at);
        Assert.Equal(2, clicks());
    }

    /// <summary>
    /// Seen lists the first letters of Began, Stationary and Ended; a frame without the finger adds
    /// nothing, so it can be shorter than fed. In "h q - -" the second frame ends the hold, the
    /// third begins the waiting tap and the fourth ends it.
    /// </summary>
    [Theory]
    // Frame by frame: what the host feeds (h held, q a quick press, hq both, - nothing) and the phases seen.
    [InlineData("q - -", "B E")]
    [InlineData("h q - -", "B E B E")]           // a held finger that lifts as a tap comes: the tap waits a frame
    [InlineData("h hq h -", "B S S E")]          // a tap while the finger is held is part of the hold
    [InlineData("q h h h -", "B E B S E")]       // held again straight after a tap: the tap ends first
    [InlineData("q q - -", "B E B E")]           // two taps in a row never share a frame
    public void Taps_and_holds_of_one_finger_never_share_a_frame(string fed, string seen)
    {
        var host = Kit.Host();
        var phases = new List<string>();
        var at = new Vector2(10f, 10f);
        foreach (var step in fed.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The hold is stated anew in each step, so a step without h lifts the finger. The tap
            // is fed after that, which makes "q" following "h" a release and a tap within one
            // frame.
            if (step.Contains('h')) host.Touch(0, at);
            else host.Release(0);
            if (step.Contains('q')) host.Input.FeedTap(0, at);
            host.RunFrames(1);
            // Looked up by finger id. The position stays the same throughout, so no Moved phase
            // gets in.
            if (host.Input.TryGetTouchOf(0, out var t)) phases.Add(t.Phase.ToString()[..1]);
        }
        Assert.Equal(seen, string.Join(" ", phases));
    }

    [Theory]
    // Frame by frame: fed (h held, q a quick press, hq both, - nothing) and seen (d down, k held, u up, - none).
    [InlineData("q - -", "dk u -")]
    [InlineData("h hq h -", "dk k k u")]          // a quick press of a held key is part of the hold
    [InlineData("h q - -", "dk u dk u")]          // let go as a quick press comes: up first, the press next frame
    [InlineData("q h h h -", "dk u dk k u")]      // held again straight after a quick press: it comes up for a frame
    [InlineData("q q - -", "dk u dk u")]
    public void A_quick_press_of_a_key_or_a_button_is_down_for_a_frame_and_up_in_the_next(string fed, string seen)
    {
        // Keys and named buttons must follow the same table, so each case runs twice, each time on
        // a new host.
        foreach (var button in new[] { false, true })
        {
            var host = Kit.Host();
            var input = host.Input;
            var frames = new List<string>();
            foreach (var step in fed.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Feeding true again for something already held must not count as a new press: "h
                // hq h -" shows a single d.
                if (button) host.Button("Jump", step.Contains('h'));
                else host.Key("space", step.Contains('h'));
                if (step.Contains('q'))
                {
                    if (button) input.FeedButtonPress("Jump");
                    else input.FeedKeyPress(Key.Space);
                }
                host.RunFrames(1);
                var (down, held, up) = button
                    ? (input.GetButtonDown("Jump"), input.GetButton("Jump"), input.GetButtonUp("Jump"))
                    : (input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space));
                // The letters are joined first and the pattern then tests the result, so a frame
                // with none of the three gives "-" and keeps the frames lined up with the steps.
                frames.Add((down ? "d" : "") + (held ? "k" : "") + (up ? "u" : "") is { Length: > 0 } f ? f : "-");
            }
            Assert.Equal(seen, string.Join(" ", frames));
        }
    }

    [Fact]
    public void Focus_is_had_until_the_host_says_otherwise_and_holds_for_the_frame()
    {
        var host = Kit.Host();
        host.RunFrames(1);
        Assert.True(host.Input.HasFocus);
        host.Focus(false);
        // The change is fed but no frame has run yet, so readers within one frame get the same
        // answer throughout.
        Assert.True(host.Input.HasFocus);
        host.RunFrames(1);
        Assert.False(host.Input.HasFocus);
        // Lost focus stays lost over further frames without being fed again.
        host.RunFrames(1);
        Assert.False(host.Input.HasFocus);
        host.Focus(true);
        host.RunFrames(1);
        Assert.True(host.Input.HasFocus);
    }
}
