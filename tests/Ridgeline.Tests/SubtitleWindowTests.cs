using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Tests;

/// <summary>
/// The real game in a window while the radio speaks: the subtitle's card and its words are drawn where the headless
/// run puts them, at the time the headless run says the first chatter line speaks.
/// </summary>
public class SubtitleWindowTests
{
    private static void SkipWithoutDisplay()
        => Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: the window tests need one. Run the tests under xvfb-run -a (as .ci/run does).");

    /// <summary>When level 1's first radio line speaks (real seconds from the start), how long it lasts, and where its card is.</summary>
    private static (double Start, double Seconds, string Text, ScreenRect Card) FirstLine(int width, int height)
    {
        GameStatics.ResetAll();
        try
        {
            var host = new HeadlessHost(new HeadlessOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
            RidgelineGame.Register(host.World);
            RidgelineGame.Start(host.World, 1);
            host.RunFrames(3);
            host.Click(GameplayScene.StartButton);
            var label = host.World.FindObjectOfType<SubtitleLabel>()!;
            host.RunUntil(() => label.Showing, 20f, "the first radio line");
            var start = host.World.Time.RealNow;
            var seconds = VoiceLibrary.Shared.Get(host.Audio.Played[^1].Clip, host.World.Log)!.Length;
            return (start, seconds, label.Text, host.World.Ui.RectOf(label.Card!));
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    [SkippableFact]
    public void A_subtitle_shows_its_words_on_a_dark_card_under_the_view_while_the_line_speaks()
    {
        SkipWithoutDisplay();
        const int width = 1280, height = 720;
        var line = FirstLine(width, height);
        Assert.False(string.IsNullOrEmpty(line.Text));
        // The window's game time can only fall behind its clock (a slow first frame), never run ahead: the picture
        // is taken near the end of the line, so a lag of most of the line still finds it speaking.
        var after = line.Start + line.Seconds - 0.35;
        using var dir = new TempDataDir();
        var shot = Path.Combine(dir.Path, "subtitle.png");
        var r = GameProcess.Run("--data-dir", dir.Path, "--seed", "1", "--level", "1", "--autostart", "--window", $"{width}x{height}",
            "--screenshot", shot, "--after", after.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var png = Png.Read(shot);

        var card = line.Card;
        (byte R, byte G, byte B) At(float fx, float fy)
        {
            var x = Math.Clamp((int)(card.X + fx * card.Width), 0, width - 1);
            var y = Math.Clamp((int)(card.Y + fy * card.Height), 0, height - 1);
            return png[x, height - 1 - y];
        }

        // The card's edge, clear of the words, is dark whatever lies behind it.
        foreach (var (fx, fy) in new[] { (0.02f, 0.5f), (0.98f, 0.5f), (0.5f, 0.06f), (0.5f, 0.94f) })
        {
            var c = At(fx, fy);
            Assert.True(c.R < 90 && c.G < 90 && c.B < 100, $"the card at ({fx}, {fy}) of {card} is {c}, not dark");
        }
        // The words: light pixels along the card's middle.
        var light = 0;
        for (var i = 0; i < 200; i++)
        for (var j = 0; j < 5; j++)
        {
            var c = At(0.05f + 0.9f * i / 199f, 0.3f + 0.1f * j);
            if (c.R > 180 && c.G > 180 && c.B > 170) light++;
        }
        Assert.True(light >= 15, $"only {light} light pixels on the card: no words of \"{line.Text}\"");
    }
}
