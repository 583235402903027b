using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Tests;

/// <summary>In a window, the rate question's backdrop dims the success panel's NEXT button like the rest of the panel.</summary>
public class ModalWindowTests
{
    [SkippableFact]
    public void The_rate_questions_backdrop_dims_the_next_button_under_it()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: the window tests need one. Run the tests under xvfb-run -a (as .ci/run does).");
        const int width = 1280, height = 720;
        ScreenRect next;
        GameStatics.ResetAll();
        try
        {
            var host = new HeadlessHost(new HeadlessOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
            RidgelineGame.Register(host.World);
            RidgelineGame.Start(host.World, 1);
            host.RunFrames(3);
            host.Click(GameplayScene.StartButton);
            var hud = host.World.FindObjectOfType<InGameGUI>()!;
            host.World.Send(hud.Object, LevelMessages.player_won);
            host.RunUntil(() => hud.level_success_panel!.ActiveSelf, 5f, "the success panel");
            next = host.World.Ui.RectOf(host.World.Find(EndPanels.NextButton)!);
        }
        finally
        {
            GameStatics.ResetAll();
        }

        // A first run has never been asked to rate, so the question shows over the success panel.
        using var dir = new TempDataDir();
        var shot = Path.Combine(dir.Path, "end.png");
        var r = GameProcess.Run("--data-dir", dir.Path, "--seed", "1", "--level", "1", "--autostart", "--win", "--window", $"{width}x{height}", "--screenshot", shot, "--after", "6");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var png = Png.Read(shot);
        // A corner of the button, away from its label: green, at well under half its own brightness (0x7BC86C).
        var c = png[(int)(next.X + 0.12f * next.Width), height - 1 - (int)(next.Y + 0.2f * next.Height)];
        Assert.True(c.G > c.R && c.G > c.B, $"the NEXT button's spot is {c}, not its green");
        Assert.True(c.G < 100, $"the NEXT button is {c} under the rate question: it is not dimmed by the question's backdrop");
    }
}
