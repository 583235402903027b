using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Tests;

/// <summary>
/// The real game in a window at the smallest and the widest size: the HUD's controls are drawn where the headless
/// layout puts them at that size (the HUD layout test checks, headless, that they never meet).
/// </summary>
public class HudWindowTests
{
    private static void SkipWithoutDisplay()
        => Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: the window tests need one. Run the tests under xvfb-run -a (as .ci/run does).");

    /// <summary>Where level 1's HUD controls are, laid out headless at the window's size.</summary>
    private static Dictionary<string, ScreenRect> HeadlessLayout(int width, int height, params string[] names)
    {
        GameStatics.ResetAll();
        try
        {
            var host = new HeadlessHost(new HeadlessOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
            RidgelineGame.Register(host.World);
            RidgelineGame.Start(host.World, 1);
            host.RunFrames(3);
            host.Click(GameplayScene.StartButton);
            host.RunFrames(3);
            return names.ToDictionary(n => n, n => host.World.Ui.RectOf(host.World.Find(n) ?? throw new InvalidOperationException($"no {n} on screen")));
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    [SkippableTheory]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void The_window_draws_the_hud_controls_where_the_headless_layout_places_them(int width, int height)
    {
        SkipWithoutDisplay();
        var places = HeadlessLayout(width, height, SniperHud.FireButton, SniperHud.ScopeButton, HudBuilder.PauseButton, "TopBar", HudBuilder.HintName);
        using var dir = new TempDataDir();
        var shot = Path.Combine(dir.Path, "hud.png");
        var r = GameProcess.Run("--data-dir", dir.Path, "--seed", "1", "--level", "1", "--autostart", "--window", $"{width}x{height}", "--screenshot", shot, "--after", "1.5");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var png = Png.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));

        // A point of each control away from its label, at a share of its rectangle from the bottom left.
        (byte R, byte G, byte B) At(string name, float fx, float fy)
        {
            var rect = places[name];
            var x = (int)(rect.X + fx * rect.Width);
            var y = (int)(rect.Y + fy * rect.Height);
            return png[Math.Clamp(x, 0, width - 1), Math.Clamp(height - 1 - y, 0, height - 1)];
        }

        var fire = At(SniperHud.FireButton, 0.5f, 0.2f);
        Assert.True(fire.R > fire.G + 60 && fire.R > fire.B + 60, $"the FIRE button at {width}x{height} is {fire}, not red");
        foreach (var (name, fx, fy) in new[] { (SniperHud.ScopeButton, 0.5f, 0.12f), (HudBuilder.PauseButton, 0.5f, 0.15f), ("TopBar", 0.3f, 0.88f), (HudBuilder.HintName, 0.03f, 0.5f) })
        {
            // Dark, whatever the sky or sand behind; a hit's red tint over the screen may warm it, so red is not judged.
            var c = At(name, fx, fy);
            Assert.True(c.G < 90 && c.B < 100, $"{name} at {width}x{height} is {c} at {UiShow(places[name])}, not its dark panel");
        }
    }

    private static string UiShow(ScreenRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
