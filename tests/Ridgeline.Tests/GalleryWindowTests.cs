namespace Ridgeline.Tests;

/// <summary>Opens the gallery in a real window on the virtual screen and looks at what it drew.</summary>
public class GalleryWindowTests
{
    private static void SkipWithoutDisplay()
        => Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: the window tests need one. Run the tests under xvfb-run -a (as .ci/run does).");

    /// <summary>A shot of the real gallery process, as a player or a script starts it.</summary>
    private static Png Shoot(string folder, params string[] args)
    {
        var path = Path.Combine(folder, string.Join("_", args).Replace("-", "") + ".png");
        var r = GameProcess.Run(["gallery", .. args, "--window", "640x360", "--screenshot", path, "--after", "0.8"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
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
        using var dir = new TempDataDir();
        // A soldier in the desert's light, and a helicopter in the snow's.
        var first = Shoot(dir.Path, "--entry", "soldier", "--clip", "run");
        var second = Shoot(dir.Path, "--entry", "helicopter", "--kit", "snow");
        AssertNotBlank(first);
        AssertNotBlank(second);

        var differing = 0;
        for (var y = 0; y < first.Height; y += 3)
            for (var x = 0; x < first.Width; x += 3)
                if (first[x, y] != second[x, y]) differing++;
        Assert.True(differing > first.Width * first.Height / 9 / 4, $"only {differing} samples differ between the two shots");
    }

    [Fact]
    public void The_gallery_command_refuses_an_unknown_entry_before_opening_a_window()
    {
        var unknown = GameProcess.Run("gallery", "--entry", "no_such_thing");
        Assert.Equal(2, unknown.ExitCode);
        Assert.Contains("no gallery entry \"no_such_thing\"", unknown.Err);
    }
}
