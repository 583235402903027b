using Ridgeline.Engine;
using Ridgeline.Engine.RaylibHost;
using Ridgeline.Gallery;

namespace Ridgeline.Tests;

/// <summary>Opens the gallery in a real window on the virtual screen and looks at what it drew.</summary>
public class GalleryWindowTests
{
    private static void SkipWithoutDisplay()
        => Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: the window tests need one. Run the tests under xvfb-run -a (as .ci/run does).");

    private static Png Shoot(string folder, string entry)
    {
        var path = Path.Combine(folder, entry + ".png");
        var world = new World(new WorldOptions { Seed = 1, ScreenWidth = 640, ScreenHeight = 360 });
        GalleryScene.Register(world, new GallerySetup([new GalleryTestBox(), new GalleryTestBall()]) { Entry = entry });
        var code = DesktopHost.Run(world, new DesktopOptions { Width = 640, Height = 360, ScreenshotPath = path, ScreenshotAfterSeconds = 0.4f },
            w => w.LoadSceneNow(GalleryScene.Name));
        Assert.Equal(DesktopHost.ExitOk, code);
        return Png.Read(path);
    }

    private static void AssertNotBlank(Png png)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < png.Height; y += 3)
            for (var x = 0; x < png.Width; x += 3) colours.Add(png[x, y]);
        Assert.True(colours.Count > 20, $"only {colours.Count} colours: the shot looks blank");
    }

    [SkippableFact]
    public void Two_entries_draw_two_different_pictures()
    {
        SkipWithoutDisplay();
        var folder = Directory.CreateTempSubdirectory("ridgeline-gallery-").FullName;
        try
        {
            var box = Shoot(folder, "test_box");
            var ball = Shoot(folder, "test_ball");
            AssertNotBlank(box);
            AssertNotBlank(ball);

            // The red box stands in the desert, the blue ball in the snow: the middle of the picture shows which.
            var (r, _, b) = box[box.Width / 2, box.Height / 2];
            Assert.True(r > b + 40, $"the box's middle is ({r}, {b}), not red");
            (r, _, b) = ball[ball.Width / 2, ball.Height / 2];
            Assert.True(b > r + 40, $"the ball's middle is ({r}, {b}), not blue");

            var differing = 0;
            for (var y = 0; y < box.Height; y += 3)
                for (var x = 0; x < box.Width; x += 3)
                    if (box[x, y] != ball[x, y]) differing++;
            Assert.True(differing > box.Width * box.Height / 9 / 4, $"only {differing} samples differ between the two shots");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void The_gallery_command_writes_a_screenshot_of_the_library()
    {
        SkipWithoutDisplay();
        using var dir = new TempDataDir();
        var shot = Path.Combine(dir.Path, "gallery.png");
        var r = GameProcess.Run("gallery", "--entry", "voice_men_left", "--clip", "men_left_3", "--screenshot", shot, "--after", "1");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        AssertNotBlank(Png.Read(shot));

        var unknown = GameProcess.Run("gallery", "--entry", "no_such_thing");
        Assert.Equal(2, unknown.ExitCode);
        Assert.Contains("no gallery entry \"no_such_thing\"", unknown.Err);
    }
}
