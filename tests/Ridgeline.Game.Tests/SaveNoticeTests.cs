using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class SaveNoticeTests
{
    // Each step is what the store says ("fail" or "ok", and how many runs of failures it has seen); each answer is
    // what the notice tells then ("-" nothing, "not saved", "saved again").
    [Theory]
    [InlineData("ok0 ok0", "- -")]
    [InlineData("ok0 fail1 fail1 fail1 ok1 ok1", "- not-saved - - saved-again -")]
    [InlineData("fail1 ok1 fail2 fail2 ok2", "not-saved saved-again not-saved - saved-again")]
    [InlineData("ok1 ok1", "- -")] // a run that began and ended before any notice was up is not told
    [InlineData("fail1 fail2 ok2", "not-saved not-saved saved-again")] // a new run begun between two looks is told again
    [InlineData("fail3 ok3", "not-saved saved-again")]
    public void Each_run_of_failed_saves_and_its_end_are_told_once(string steps, string told)
    {
        var ledger = new SaveNoticeLedger();
        var answers = steps.Split(' ').Select(step => ledger.Next(step.StartsWith("fail", StringComparison.Ordinal), int.Parse(step.TrimStart('f', 'a', 'i', 'l', 'o', 'k'))));
        Assert.Equal(told, string.Join(" ", answers.Select(a => a switch
        {
            SaveNoticeKind.NotSaved => "not-saved",
            SaveNoticeKind.SavedAgain => "saved-again",
            _ => "-",
        })));
    }

    /// <summary>Runs frames and writes down each notice as it comes up on screen.</summary>
    private sealed class Watch(GameFixture game)
    {
        private bool _up;

        public List<string> Shown { get; } = new();

        public void Frames(int frames, Action<int>? each = null)
        {
            for (var i = 0; i < frames; i++)
            {
                each?.Invoke(i);
                game.Host.RunFrames(1);
                var label = game.World.FindObjectOfType<SaveNoticeLabel>();
                var up = EngineObject.Exists(label) && EngineObject.Exists(label.Card) && label.Card.ActiveInHierarchy;
                if (up && !_up) Shown.Add(label!.Label!.Text);
                _up = up;
            }
        }
    }

    [Fact]
    public void A_failing_save_and_its_recovery_each_show_the_notice_once_and_a_scene_load_does_not_show_it_again()
    {
        var root = GameFixture.NewTempDirectory();
        var data = Path.Combine(root, "data");
        using var game = new GameFixture(dataDirectory: data);
        game.World.LoadSceneNow(SceneNames.MainMenu);
        var watch = new Watch(game);
        watch.Frames(10);
        Assert.Empty(watch.Shown);

        // A file where the data folder should be: every save fails. The player goes on changing things.
        Directory.Delete(data, recursive: true);
        File.WriteAllText(data, "in the way");
        watch.Frames(60 * 8, frame => { if (frame % 30 == 0) game.Settings.SetInt("probe", frame); });
        Assert.Equal([SaveNoticeLabel.NotSavedText], watch.Shown);
        Assert.False(game.World.FindObjectOfType<SaveNoticeLabel>()!.Card!.ActiveSelf); // gone again after a few seconds
        Assert.True(game.Settings.LastSaveFailed);

        // The way is clear again: the next change is saved, and that is told once.
        File.Delete(data);
        watch.Frames(60 * 8, frame => { if (frame % 30 == 0) game.Settings.SetInt("probe", 1000 + frame); });
        Assert.Equal([SaveNoticeLabel.NotSavedText, SaveNoticeLabel.SavedAgainText], watch.Shown);
        Assert.False(game.Settings.LastSaveFailed);

        game.World.LoadSceneNow(SceneNames.Gameplay);
        watch.Frames(60);
        Assert.Equal(2, watch.Shown.Count);
        Assert.Equal(1000 + 450, SettingsFile.Open(data, new Log()).Settings.GetInt("probe"));
        Assert.Equal(0, game.World.ExceptionCount);
    }

    [Fact]
    public void Saves_that_fail_from_the_start_up_screen_on_are_told_on_the_menu()
    {
        var root = GameFixture.NewTempDirectory();
        var blocker = Path.Combine(root, "file");
        File.WriteAllText(blocker, "");
        using var game = new GameFixture(dataDirectory: Path.Combine(blocker, "data"));
        RidgelineGame.Start(game.World);
        var watch = new Watch(game);

        watch.Frames(60 * 8);

        Assert.Equal(SceneNames.MainMenu, game.World.ActiveSceneName);
        Assert.Equal([SaveNoticeLabel.NotSavedText], watch.Shown);
    }
}
