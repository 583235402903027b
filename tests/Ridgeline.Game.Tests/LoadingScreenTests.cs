/*
 * Checks how the loading screen turns load progress into a label, holds that label and then lets
 * the new scene in. Apart from the arithmetic check, the tests build a GameFixture, load a scene
 * and start a load, either by sending start_loading with a scene name to the panel's object or by
 * clicking a level button. The host's frames carry the load forward, so the tests count frames or
 * run until ActiveSceneName changes.
 */
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public class LoadingScreenTests
{
    /// <summary>
    /// The share is progress / 0.9, cut to a whole number and kept within 0 to 100: 0.45 / 0.9
    /// gives 50, while 0.899 / 0.9 is about 0.9989 and gives 99. A negative value and NaN both give
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.45f, 50)]
    [InlineData(0.899f, 99)]
    [InlineData(0.9f, 100)]
    [InlineData(1f, 100)]
    [InlineData(-0.2f, 0)]
    [InlineData(float.NaN, 0)]
    public void Shown_percentage_truncates_the_share_of_0_9(float progress, int shown)
        => Assert.Equal(shown, LoadingProgress.Percent(progress));

    /// <summary>
    /// The panel is made active here so that its behaviour can take start_loading. The caller must
    /// dispose the fixture, and gets the list empty, to fill itself.
    /// </summary>
    private static (GameFixture Game, loading_text Screen, List<string> Labels) MenuWithScreen()
    {
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.language_selected, 1); // past the first visit's language choice
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        var panel = game.Only<main_menu_1>().loading_panel!;
        panel.SetActive(true);
        var screen = panel.GetBehaviour<loading_text>()!;
        var labels = new List<string>();
        return (game, screen, labels);
    }

    [Fact]
    public void A_quick_load_holds_99_percent_for_30_frames_then_shows_done_for_one_frame()
    {
        var (game, screen, labels) = MenuWithScreen();
        using var _ = game;
        game.World.Send(screen.Object, LevelMessages.start_loading, SceneNames.Gameplay);
        // The cap of 40 frames ends the loop if the load does not finish, so the scene check below
        // fails instead of the test hanging.
        for (var i = 0; i < 40 && game.World.ActiveSceneName != SceneNames.Gameplay; i++)
        {
            game.Host.RunFrames(1);
            // What the menu showed at the end of a frame it was still up for.
            if (game.World.ActiveSceneName == SceneNames.MainMenu) labels.Add(screen.percentage_loaded!.Text);
        }
        Assert.Equal(SceneNames.Gameplay, game.World.ActiveSceneName);
        Assert.Equal(30, labels.Count(l => l == "99%"));
        // IndexOf finds the first DONE. It must sit right after the last 99% and also be the last
        // label, which leaves room for a single frame of it.
        var done = labels.IndexOf("DONE");
        Assert.Equal(labels.LastIndexOf("99%") + 1, done);
        Assert.Equal(labels.Count - 1, done);
        Assert.All(labels.Take(labels.IndexOf("99%")), l => Assert.EndsWith("%", l));
    }

    [Fact]
    public void A_second_request_while_loading_is_ignored_and_an_unknown_scene_leaves_the_screen_usable()
    {
        var (game, screen, _) = MenuWithScreen();
        using var __ = game;
        // An unknown name logs one error and leaves the menu active. The valid request below goes
        // to the same screen, so the failed one must not leave it busy.
        game.World.Send(screen.Object, LevelMessages.start_loading, "no such scene");
        game.Host.RunFrames(3);
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no such scene"));
        Assert.Equal(SceneNames.MainMenu, game.World.ActiveSceneName);

        game.World.Send(screen.Object, LevelMessages.start_loading, SceneNames.Gameplay);
        game.Host.RunFrames(2);
        // Two frames in, the first load is still inside its 30-frame hold, so this request reaches
        // a busy screen.
        game.World.Send(screen.Object, LevelMessages.start_loading, SceneNames.MainMenu);
        game.Host.RunUntil(() => game.World.ActiveSceneName != SceneNames.MainMenu, 3f, "the gameplay scene to load");
        Assert.Equal(SceneNames.Gameplay, game.World.ActiveSceneName);
    }

    [Fact]
    public void The_hold_counter_is_kept_so_a_second_load_by_the_same_screen_skips_the_hold()
    {
        using var game = new GameFixture();
        SceneObject panel = null!;
        // The builder assigns panel whenever it runs, so the screen is fetched once below and
        // kept: the last checks must read the behaviour that ran both loads.
        game.World.RegisterScene("a", w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas");
            panel = LoadingPanel.Build(w, canvas);
            // Without this the canvas would go away with scene a, and the screen with its counter
            // could not run a second load.
            w.KeepAcrossLoads(canvas);
        });
        game.World.RegisterScene("b", _ => { });
        game.World.LoadSceneNow("a");
        panel.SetActive(true);
        var screen = panel.GetBehaviour<loading_text>()!;
        game.World.Send(panel, LevelMessages.start_loading, "b");
        var first = game.Host.RunUntil(() => game.World.ActiveSceneName == "b", 2f, "scene b");
        // loaded is cleared by hand while counter is left alone, so the second load begins with
        // its hold already counted out.
        screen.loaded = false;
        game.World.Send(panel, LevelMessages.start_loading, "a");
        var second = game.Host.RunUntil(() => game.World.ActiveSceneName == "a", 2f, "scene a");
        Assert.True(first > 30);
        Assert.True(second < 6, $"second load took {second} frames");
        Assert.Equal(30, screen.counter);
    }

    [Fact]
    public void Menu_level_button_starts_that_level_through_the_loading_screen()
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.levels_unlocked, 3);
        game.Settings.SetInt(SettingsKeys.language_selected, 1); // past the first visit's language choice
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        game.Host.Click(MenuScene.PlayButton);
        game.Host.Click(MenuScene.LevelButtonName(3));
        Assert.Equal(3, GameManager.level_no);
        Assert.NotNull(game.World.Find("loading_panel"));
        game.Host.RunUntil(() => game.World.ActiveSceneName == SceneNames.Gameplay, 3f, "the gameplay scene");
        // One frame in the new scene lets its behaviours run before the environment and the pause
        // are read.
        game.Host.RunFrames(1);
        // The 3 in the name shows that the level picked in the menu reached the gameplay scene.
        Assert.Equal("environment_3(Clone)", game.World.FindWithTag(GameTags.env)!.Name);
        Assert.NotNull(game.World.Find("start_panel"));
        Assert.Equal(0f, game.World.Time.TimeScale);
    }
}
