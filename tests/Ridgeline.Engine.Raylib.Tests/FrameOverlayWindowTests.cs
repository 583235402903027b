using Ridgeline.Engine.RaylibHost;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib.Tests;

/// <summary>F3 pressed through the X display turns the frame-time overlay on: a dark box with light text at the top left.</summary>
public class FrameOverlayWindowTests
{
    [XTestFact]
    public void F3_shows_the_overlay_box_at_the_top_left_and_leaves_the_rest_of_the_view()
    {
        // Keys sent to a shared virtual screen may land late or in another test's window: tried again if unseen.
        var shot = (Code: -1, Box: default(Raylib_cs.Color), Away: default(Raylib_cs.Color), Bright: 0, Bytes: -1L);
        for (var attempt = 0; attempt < 3 && shot.Bright == 0; attempt++) shot = OverlayRun();
        Assert.Equal(DesktopHost.ExitOk, shot.Code);
        // A clear of pure red: the box darkens it, and away from the box it stays as it was.
        Assert.True(shot.Box.R < 90 && shot.Box.G < 30, $"The overlay's box should darken the top left, not show {shot.Box}.");
        Assert.True(shot.Away.R > 240 && shot.Away.G < 15, $"Away from the box the view should stay red, not {shot.Away}.");
        Assert.True(shot.Bright > 20, $"The box should hold light text; {shot.Bright} light pixels found.");
        // Shown, it rewrites its text a few times a second into buffers it keeps.
        Assert.Equal(0L, shot.Bytes);
    }

    private static (int Code, Raylib_cs.Color Box, Raylib_cs.Color Away, int Bright, long Bytes) OverlayRun()
    {
        using var xtest = XTestInput.TryOpen();
        Assert.NotNull(xtest);
        var path = Path.Combine(Path.GetTempPath(), "ridgeline-overlay-" + Guid.NewGuid().ToString("N") + ".png");
        var world = new World(new WorldOptions { ScreenWidth = 640, ScreenHeight = 360 });
        var frame = 0;
        long bytesAt20 = 0, bytesAt50 = 0;
        var code = LockedHost.Run(world, new DesktopOptions
        {
            Width = 640,
            Height = 360,
            ScreenshotPath = path,
            ScreenshotWhen = () => frame >= 50,
            FrameDone = () =>
            {
                frame++;
                if (frame == 3)
                {
                    Rl.SetWindowFocused();
                    var at = Rl.GetWindowPosition();
                    xtest!.MoveTo((int)at.X + 320, (int)at.Y + 180);
                }
                if (frame == 10) xtest!.QuickKey(XTestInput.F3Sym);
                // Once shown and warm: over half a second, so its text is rewritten at least once.
                if (frame == 20) bytesAt20 = GC.GetAllocatedBytesForCurrentThread();
                if (frame == 49) bytesAt50 = GC.GetAllocatedBytesForCurrentThread();
            },
        }, w => w.CreateObject("camera").AddBehaviour(new Camera { ClearMode = CameraClearMode.SolidColor, BackgroundColor = Color.Red }));
        try
        {
            if (!File.Exists(path)) return (code, default, default, 0, -1);
            var image = Rl.LoadImage(path);
            try
            {
                var bright = 0;
                for (var y = 8; y < 60; y++)
                    for (var x = 8; x < 200; x++)
                        if (Rl.GetImageColor(image, x, y) is { R: > 180, G: > 180, B: > 180 }) bright++;
                // (8, 8) is inside the box's padding, clear of the text.
                return (code, Rl.GetImageColor(image, 8, 8), Rl.GetImageColor(image, 600, 330), bright, bytesAt50 - bytesAt20);
            }
            finally
            {
                Rl.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
