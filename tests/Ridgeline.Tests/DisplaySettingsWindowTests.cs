using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Tests;

/// <summary>The game's window follows the display settings stored in its data folder, unless the command line says otherwise.</summary>
public class DisplaySettingsWindowTests
{
    private static void SkipWithoutDisplay()
        => Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: the window tests need one. Run the tests under xvfb-run -a (as .ci/run does).");

    [SkippableTheory]
    // the command line's --window (none: ""), then the size of the picture the game took
    [InlineData("", 800, 600)]
    [InlineData("960x540", 960, 540)]
    public void The_game_opens_its_window_at_the_stored_size_unless_the_command_line_gives_one(string window, int width, int height)
    {
        SkipWithoutDisplay();
        using var dir = new TempDataDir();
        var file = SettingsFile.Open(dir.Path, new Log());
        file.Settings.SetInt(SettingsKeys.window_width, 800);
        file.Settings.SetInt(SettingsKeys.window_height, 600);
        Assert.True(file.Save());

        var shot = Path.Combine(dir.Path, "window.png");
        string[] args = ["--data-dir", dir.Path, "--seed", "1", "--screenshot", shot, "--after", "1"];
        if (window.Length > 0) args = [.. args, "--window", window];
        var r = GameProcess.Run(args);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var png = Png.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        // The stored size stays as it was.
        Assert.Equal(800, SettingsFile.Open(dir.Path, new Log()).Settings.GetInt(SettingsKeys.window_width));
    }
}
