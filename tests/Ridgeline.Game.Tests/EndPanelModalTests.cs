/*
 * Plays a level to its success panel and taps the spot of the NEXT button, with and without a
 * prompt above it. WonLevel sets up the saved answers, wins the level by message and hands over a
 * running game; the test then reads the level number and the loading object to see whether the tap
 * got through.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>The prompts over the success panel take every tap under their backdrop, from their first frame.</summary>
public class EndPanelModalTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The answers are written after the
    /// first-run defaults, so that those cannot overwrite them, and before the scene loads.
    /// </summary>
    private static GameFixture WonLevel(int level, int rateAnswer)
    {
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        game.Settings.SetInt(SettingsKeys.yes_no_rate_us, rateAnswer);
        GameManager.level_no = level;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        game.Host.Click(GameplayScene.StartButton);
        game.Host.RunFrames(1);
        var hud = game.Only<InGameGUI>();
        game.World.Send(hud.Object, LevelMessages.player_won);
        game.Host.RunUntil(() => hud.level_success_panel!.ActiveSelf, 5f, "the success panel");
        return game;
    }

    /// <summary>
    /// The null row is the control: it proves that the tapped point really hits NEXT, without which
    /// the prompt rows could pass on a missed tap.
    /// </summary>
    [Theory]
    [InlineData(1, -1, "want_to_rate")]   // never asked: the question
    [InlineData(3, 1, "rate_us_panel")]   // agreed: the rate prompt, still growing
    [InlineData(3, 1, null)]              // the same end with the prompt closed: NEXT works
    public void A_tap_on_the_next_buttons_spot_does_nothing_while_a_prompt_shows(int level, int rateAnswer, string? prompt)
    {
        using var game = WonLevel(level, rateAnswer);
        var hud = game.Only<InGameGUI>();
        var next = game.Host.ScreenCenterOf(EndPanels.NextButton);
        if (prompt is null) hud.rate_us_panel!.SetActive(false);
        else Assert.True(game.World.Find(prompt)!.ActiveSelf);
        // A scale below 1 shows that the card is still growing, so the tap tests the backdrop
        // before the animation ends.
        if (prompt == RatePrompt.PanelName)
            Assert.True(hud.rate_us_panel!.Find(RatePrompt.CardName)!.GetBehaviour<UiRect>()!.LocalScale.X < 1f);

        game.Host.Tap(next);
        Assert.Equal(prompt is null ? level + 1 : level, GameManager.level_no);
        Assert.Equal(prompt is null, hud.loading_obj!.ActiveSelf);
        if (prompt is not null) Assert.True(game.World.Find(prompt)!.ActiveSelf);
    }
}
