/*
 * Takes a screenshot of the start-up screen and counts its colours to tell a drawn picture from a
 * blank one. GameProcess.Run holds the screen lock and repeats failed window set-ups, and Png
 * decodes the result.
 */
namespace Ridgeline.Tests;

/// <summary>Starts the real game in a window on the virtual screen and looks at what it drew.</summary>
public class WindowTests
{
    private static void SkipWithoutDisplay()
        => Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: the window tests need one. Run the tests under xvfb-run -a (as .ci/run does).");

    [SkippableFact]
    public void The_start_up_screen_draws_real_pixels()
    {
        SkipWithoutDisplay();
        using var dir = new TempDataDir();
        // The shots folder does not exist yet, so the game has to create it.
        var shot = Path.Combine(dir.Path, "shots", "startup.png");
        var r = GameProcess.Run("--data-dir", dir.Path, "--seed", "1", "--screenshot", shot, "--after", "1");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // Every fourth pixel both ways gives 320 * 180 = 57600 samples, so the commonest colour
        // must stay below 55872.
        var colours = new Dictionary<(byte, byte, byte), int>();
        for (var y = 0; y < png.Height; y += 4)
            for (var x = 0; x < png.Width; x += 4)
                colours[png[x, y]] = colours.GetValueOrDefault(png[x, y]) + 1;
        var samples = colours.Values.Sum();
        Assert.True(colours.Count > 20, $"only {colours.Count} colours: the screen looks blank");
        Assert.True(colours.Values.Max() < samples * 0.97, "one colour covers nearly the whole screen");
    }
}
