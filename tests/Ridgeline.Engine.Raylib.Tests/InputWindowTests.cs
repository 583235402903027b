/*
 * Drives the desktop host's real window with mouse and key presses sent through the X display, and
 * checks what reaches the game. Each test calls a run method that builds a world, starts
 * LockedHost.Run and uses the FrameDone callback as a script: a frame counter decides when to take
 * focus, press and sample. Small behaviours in the world count the presses they see, and the run
 * returns those counts. Tests make up to three runs and judge the last one made, so each run needs
 * a fresh world and fresh counters.
 */
using System.Numerics;
using Ridgeline.Engine.RaylibHost;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib.Tests;

/// <summary>A window test that presses the mouse and keys through the X display; skipped where it cannot.</summary>
public sealed class XTestFactAttribute : FactAttribute
{
    public XTestFactAttribute()
    {
        // The display check goes first, so its own reason is shown when there is no usable display
        // at all; XTest is only looked for after that.
        var display = new DisplayFactAttribute();
        if (display.Skip is { } reason) Skip = reason;
        else if (!XTestInput.Available)
            Skip = "No X display with the XTest library (Debian: libxtst6): nothing can press the window's mouse and keys.";
    }
}

/// <summary>The real mouse and keyboard, pressed through the X display, as the desktop host reads them.</summary>
public class InputWindowTests
{
    private sealed class KeyWatch : Behaviour
    {
        public int EscapeDowns;
        public int CancelDowns;
        public int EnterDowns;

        protected override void Tick()
        {
            // One Escape press should raise both this count and the Cancel count, since the host
            // maps Escape to the Cancel button.
            if (Input.GetKeyDown(Key.Escape)) EscapeDowns++;
            if (Input.GetButtonDown("Cancel")) CancelDowns++;
            // Either route counts, but at most once a tick, so a single press seen as both key and
            // Submit is still one.
            if (Input.GetKeyDown(Key.Enter) || Input.GetButtonDown("Submit")) EnterDowns++;
        }
    }

    [XTestFact]
    public void A_click_and_a_key_pressed_and_released_inside_one_frame_still_reach_the_game()
    {
        // The virtual screen is shared with the other test processes' windows; events it delivers late or to a
        // window just closed are no fault of the game's, so a run that saw nothing is tried again.
        var result = (Code: 0, Clicks: 0, Escapes: 0, Cancels: 0);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            result = QuickPressRun();
            // Exactly one of each ends the tries; a press counted twice is as wrong as one lost,
            // and if it persists the asserts below report it.
            if (result is { Clicks: 1, Escapes: 1, Cancels: 1 }) break;
        }
        Assert.Equal(DesktopHost.ExitOk, result.Code);
        Assert.Equal(1, result.Clicks);
        Assert.Equal((1, 1), (result.Escapes, result.Cancels));
    }

    private static (int Code, int Clicks, int Escapes, int Cancels) QuickPressRun()
    {
        // Must stay open until the host has returned, because the frame callback presses through
        // it.
        using var xtest = XTestInput.TryOpen();
        Assert.NotNull(xtest);
        var world = new World(new WorldOptions { ScreenWidth = 640, ScreenHeight = 360 });
        var clicks = 0;
        KeyWatch? keys = null;
        var frame = 0;
        var code = LockedHost.Run(world, new DesktopOptions
        {
            Width = 640,
            Height = 360,
            FrameLimit = 60,
            FrameDone = () =>
            {
                // Sent between two frames, each press and its release reach the window in one read of its events.
                frame++;
                // Focus comes first and the presses are spaced out, leaving the window frames to
                // receive each event before the next is sent and before the limit of 60.
                if (frame == 3) TakeFocus(xtest!);
                if (frame == 15) xtest!.QuickClick(1);
                if (frame == 30) xtest!.QuickKey(XTestInput.EscapeSym);
            },
        }, w =>
        {
            w.CreateObject("camera").AddBehaviour(new Camera());
            var canvas = w.CreateObject("canvas");
            canvas.AddBehaviour(new Canvas { ReferenceWidth = 640f, ReferenceHeight = 360f });
            var button = w.CreateObject("button", canvas);
            // Centred on the canvas, so the pointer that TakeFocus leaves in the middle of the
            // window lies over the button when the click comes.
            button.AddBehaviour<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
            button.AddBehaviour(new UiImage { RaycastTarget = true });
            button.AddBehaviour<UiButton>().OnClick.AddListener(() => clicks++);
            keys = w.CreateObject("keys").AddBehaviour<KeyWatch>();
        });
        // The watcher exists only once the scene has been set up; without it the counts read as
        // zero.
        return (code, clicks, keys?.EscapeDowns ?? 0, keys?.CancelDowns ?? 0);
    }

    /// <summary>
    /// The virtual screen has no window manager and is shared with other test processes' windows, which may lie over
    /// this one: the window is raised and given the keyboard, and the pointer put in its middle, before anything is pressed.
    /// </summary>
    private static void TakeFocus(XTestInput xtest)
    {
        Rl.SetWindowFocused();
        var at = Rl.GetWindowPosition();
        // Window-relative points would miss: the pointer is placed in screen coordinates, so the
        // window's position is added to half its size.
        xtest.MoveTo((int)at.X + Rl.GetScreenWidth() / 2, (int)at.Y + Rl.GetScreenHeight() / 2);
    }

    [XTestFact]
    public void F11_and_Alt_Enter_switch_full_screen_and_back_to_the_window_size()
    {
        var monitor = (0, 0);
        var result = (Code: 0, Sizes: new List<(int, int)>(), Enters: 0);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            result = FullScreenRun(out monitor);
            // The sizes must alternate in this order: window, F11 to the monitor's size, F11 back,
            // then Alt+Enter to the monitor's size again.
            if (result.Sizes.SequenceEqual([(640, 360), monitor, (640, 360), monitor])) break;
        }
        Assert.Equal(DesktopHost.ExitOk, result.Code);
        Assert.Equal([(640, 360), monitor, (640, 360), monitor], result.Sizes);
        Assert.Equal(0, result.Enters); // Alt+Enter is the window's, not the game's
    }

    private static (int Code, List<(int, int)> Sizes, int Enters) FullScreenRun(out (int, int) monitor)
    {
        using var xtest = XTestInput.TryOpen();
        Assert.NotNull(xtest);
        var world = new World(new WorldOptions { ScreenWidth = 640, ScreenHeight = 360 });
        var sizes = new List<(int, int)>();
        KeyWatch? keys = null;
        var frame = 0;
        var code = LockedHost.Run(world, new DesktopOptions
        {
            Width = 640,
            Height = 360,
            FrameLimit = 80,
            FrameDone = () =>
            {
                frame++;
                if (frame == 3) TakeFocus(xtest!);
                // Sampled before the key of the same frame is sent, so each size shows the effect
                // of the previous press, 20 frames earlier. The sample at 30, for example, shows
                // what the F11 at 10 did.
                if (frame is 10 or 30 or 50 or 70) sizes.Add((Rl.GetScreenWidth(), Rl.GetScreenHeight()));
                if (frame == 10) xtest!.QuickKey(XTestInput.F11Sym);
                if (frame == 30) xtest!.QuickKey(XTestInput.F11Sym);
                if (frame == 50) xtest!.QuickKey(XTestInput.ReturnSym, XTestInput.AltSym);
                // No size is sampled after this press; it still counts towards the check that
                // Enter never reaches the game.
                if (frame == 70) xtest!.QuickKey(XTestInput.ReturnSym, XTestInput.AltSym);
            },
        }, w =>
        {
            w.CreateObject("camera").AddBehaviour(new Camera());
            keys = w.CreateObject("keys").AddBehaviour<KeyWatch>();
        });
        monitor = (Rl.GetMonitorWidth(Rl.GetCurrentMonitor()), Rl.GetMonitorHeight(Rl.GetCurrentMonitor()));
        return (code, sizes, keys?.EnterDowns ?? 0);
    }

    private sealed class ShootWatch : Behaviour
    {
        public int Downs;

        protected override void Tick()
        {
            if (Input.GetButtonDown("Shoot")) Downs++;
        }
    }

    [XTestFact]
    public void A_rebound_key_presses_its_action_through_the_window_and_the_old_key_no_longer_does()
    {
        var result = (Code: 0, AfterSpace: 0, Downs: 0);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            result = RebindRun();
            // Stops on one press in total, whichever key caused it; the pair asserted below then
            // tells them apart, as a press by Space would give (1, 1).
            if (result.Downs == 1) break;
        }
        Assert.Equal(DesktopHost.ExitOk, result.Code);
        Assert.Equal((0, 1), (result.AfterSpace, result.Downs));
    }

    private static (int Code, int AfterSpace, int Downs) RebindRun()
    {
        // X key symbols for these two keys equal their character codes.
        const ulong fSym = 0x66, spaceSym = 0x20;
        using var xtest = XTestInput.TryOpen();
        Assert.NotNull(xtest);
        var world = new World(new WorldOptions { ScreenWidth = 640, ScreenHeight = 360 });
        world.Input.Bindings = new KeyBindings([new KeyAction("shoot", "Shoot", Key.Space)]);
        // Moves the action from Space to F before the host starts, so the whole run uses the new
        // binding.
        world.Input.Bindings.Rebind(0, Key.F, out _);
        ShootWatch? watch = null;
        var frame = 0;
        // Starts at -1 so that a run ending before frame 28 is not mistaken for one where Space
        // did nothing.
        var afterSpace = -1;
        var code = LockedHost.Run(world, new DesktopOptions
        {
            Width = 640,
            Height = 360,
            FrameLimit = 50,
            FrameDone = () =>
            {
                frame++;
                if (frame == 3) TakeFocus(xtest!);
                if (frame == 15) xtest!.QuickKey(spaceSym);
                // Read 13 frames after Space and before F is sent, so any press counted here can
                // only come from the old key.
                if (frame == 28) afterSpace = watch?.Downs ?? -1;
                if (frame == 30) xtest!.QuickKey(fSym);
            },
        }, w =>
        {
            w.CreateObject("camera").AddBehaviour(new Camera());
            watch = w.CreateObject("watch").AddBehaviour<ShootWatch>();
        });
        return (code, afterSpace, watch?.Downs ?? 0);
    }
}
