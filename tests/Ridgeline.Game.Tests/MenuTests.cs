/*
 * Follows the player out of the game through the exit button, the rate question and the rate
 * panel. The stored answer in yes_no_rate_us decides the path: -1 for never asked, 1 for agreed
 * and 0 for declined. Each test starts the menu with one of these, presses buttons and then checks
 * the panels, the stored answer and whether a quit was requested.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public class MenuTests
{
    private static GameFixture Menu(int rateAnswer)
    {
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        // Written after the defaults, so that the answer under test is the one the menu reads.
        game.Settings.SetInt(SettingsKeys.yes_no_rate_us, rateAnswer);
        game.Settings.SetInt(SettingsKeys.language_selected, 1);
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        return game;
    }

    private static bool Shown(GameFixture game, string name) => EngineObject.Exists(game.World.Find(name));

    [Theory]
    [InlineData(-1, "want_to_rate", false)] // never asked: the question
    [InlineData(1, "rate_us_panel", false)]  // agreed: the rate panel, with its quit button
    [InlineData(0, null, true)]             // declined: quits at once
    public void Exit_asks_a_player_never_asked_shows_the_rate_panel_to_one_who_agreed_and_else_quits(int answer, string? panel, bool quits)
    {
        using var game = Menu(answer);
        // A trackpad tap on the button: its press and release come inside one frame.
        game.Host.TapWithinFrame(game.Host.ScreenCenterOf(MenuScene.ExitButton));
        // The quit must show both in the world and on the platform, or in neither.
        Assert.Equal(quits, game.World.QuitRequested);
        Assert.Equal(quits, game.Platform.QuitCalled);
        if (panel is not null)
        {
            Assert.True(Shown(game, panel));
            Assert.False(Shown(game, "main_menu_panel"));
        }
    }

    [Fact]
    public void No_to_the_exit_question_quits_and_is_kept()
    {
        using var game = Menu(-1);
        game.Host.Click(MenuScene.ExitButton);
        game.Host.Click(MenuScene.ExitNoButton);
        Assert.True(game.World.QuitRequested);
        // Storing 0 makes later exits quit at once, as in the declined case above.
        Assert.Equal(0, game.Settings.GetInt(SettingsKeys.yes_no_rate_us));
    }

    [Fact]
    public void Yes_leads_to_the_rate_panel_whose_rate_opens_the_page_and_whose_quit_quits()
    {
        using var game = Menu(-1);
        game.Host.Click(MenuScene.ExitButton);
        game.Host.Click(MenuScene.ExitYesButton);
        Assert.Equal(1, game.Settings.GetInt(SettingsKeys.yes_no_rate_us));
        Assert.False(Shown(game, "want_to_rate"));
        Assert.True(Shown(game, "rate_us_panel"));

        game.Host.Click(MenuScene.RateButton);
        Assert.Equal([LevelEndNames.GameLink(game.Platform)], game.Platform.OpenedUrls);
        Assert.False(Shown(game, "rate_us_panel"));
        Assert.True(Shown(game, "main_menu_panel"));
        Assert.False(game.World.QuitRequested);

        // The stored answer is now 1, so this exit skips the question and goes straight to the
        // rate panel with its quit button.
        game.Host.Click(MenuScene.ExitButton);
        game.Host.Click(MenuScene.QuitButton);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void The_question_is_asked_once_a_visit_and_odd_answers_do_nothing()
    {
        using var game = Menu(-1);
        var menu = game.Only<main_menu_1>();
        menu.exit();
        // 7 is neither yes nor no, so the question stays open and the stored answer stays -1.
        menu.yes_or_no(7);
        Assert.True(menu.want_to_rate!.ActiveSelf);
        Assert.Equal(-1, game.Settings.GetInt(SettingsKeys.yes_no_rate_us));
        // The stored answer is still -1, yet this second exit quits, so the menu must remember
        // that it has already asked during this visit.
        menu.exit();
        Assert.True(game.World.QuitRequested);
    }
}
