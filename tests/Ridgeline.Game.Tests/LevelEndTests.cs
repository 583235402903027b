/*
 * Checks what happens when a level ends: the coins paid, levels unlocked, accuracy label, end
 * panels, sharing, rating and the way on to the menu. The theories on LevelEndRules and
 * StoredCount call the pure arithmetic directly with edge values; the other tests play the real
 * gameplay scene. Those go through Start, which stores progress, loads the scene and presses the
 * start button, then usually Tally, which plants the level's figures, then Play.End, which sends
 * the win or loss message and waits for the panel. After that they click panel buttons and compare
 * the HUD's texts with the stored settings.
 */
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>Records the voice lines of the level end.</summary>
public sealed class EndVoiceProbe : Behaviour
{
    public readonly List<string> Received = new();

    /// <summary>
    /// No test calls these methods. They run when the scene addresses the object the probe sits on,
    /// so a renamed method would leave its line out of Received. Tests compare the whole list in
    /// order, so an extra or swapped line fails too.
    /// </summary>
    public void play_success() => Received.Add("play_success");
    public void play_fail() => Received.Add("play_fail");
    public void play_mission_accomplished() => Received.Add("play_mission_accomplished");
    public void play_generic_mission_fail() => Received.Add("play_generic_mission_fail");
}

/// <summary>
/// GameManager's level number and counters are static, so they outlive a single play. xUnit runs
/// the tests of one class one after another, which keeps these from overwriting each other's
/// figures.
/// </summary>
public class LevelEndTests
{
    /// <summary>The game's link, made from the package id its platform was given.</summary>
    private const string GameLink = "https://ridgeline.example/" + GameFixture.PackageId;

    /// <summary>
    /// One started level with the handles a test needs. It owns the fixture, so disposing it ends
    /// the whole game.
    /// </summary>
    private sealed class Play : IDisposable
    {
        public required GameFixture Game;
        public required InGameGUI Hud;
        public required EndVoiceProbe Voice;

        public HeadlessHost Host => Game.Host;
        public World World => Game.World;
        public StoredSettings Settings => Game.Settings;
        /// <summary>
        /// Read from the stored settings on each call, so a test must keep the earlier value in a
        /// local before an action that pays.
        /// </summary>
        public int Coins => Settings.GetInt(SettingsKeys.total_coins);

        /// <summary>Ends the level through the game's own messages and waits for its panel.</summary>
        public void End(bool won)
        {
            // The message goes to the HUD's object and not to a method of the HUD, so the route by
            // which the game ends a level is tested as well.
            World.Send(Hud.Object, won ? LevelMessages.player_won : LevelMessages.player_dead);
            var panel = won ? Hud.level_success_panel! : Hud.level_fail_panel!;
            // The panel need not open in the frame of the message, so frames run until it is
            // active, for at most 5 seconds.
            Host.RunUntil(() => panel.ActiveSelf, 5f, won ? "the success panel" : "the failure panel");
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>The real gameplay scene, started, with a probe on its voice-line player; <paramref name="setUp"/> writes the stored progress.</summary>
    private static Play Start(int levelNo = 1, int seed = 7, Action<StoredSettings>? setUp = null)
    {
        // The seed makes the drawn values repeatable, yet the tests accept any of the possible
        // coin rates and do not rely on what seed 7 draws.
        var game = new GameFixture(seed);
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        game.Settings.SetInt(SettingsKeys.levels_unlocked, 1);
        // With 0 stored neither the rate question nor the rate panel opens over the end panel.
        // Tests about rating overwrite it with -1 (not asked yet) or 1 (agreed).
        game.Settings.SetInt(SettingsKeys.yes_no_rate_us, 0);
        // Runs after the defaults so that a test's values win, and before the scene loads so that
        // they are in place when it starts.
        setUp?.Invoke(game.Settings);
        // Has to be set before the load, since the scene is built for the level this static names.
        GameManager.level_no = levelNo;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        // The probe listens beside the scene's own voice-line player.
        var probe = game.World.FindWithTag(GameTags.interactive_sound)!.AddBehaviour<EndVoiceProbe>();
        game.Host.RunFrames(2);
        game.Host.Click(GameplayScene.StartButton);
        game.Host.RunFrames(1);
        return new Play { Game = game, Hud = game.Only<InGameGUI>(), Voice = probe };
    }

    /// <summary>
    /// Overwrites the counters and does not add to them. Call it after Start and before End:
    /// starting a level clears them, as the replay at level nine shows by expecting 0 % without a
    /// tally.
    /// </summary>
    private static void Tally(int soldiers, int headshots, int humvees, int helis, int hawkEyes = 0, int accurate = 0, int fired = 0)
    {
        GameManager.soldier_killed = soldiers;
        GameManager.headshot_count = headshots;
        GameManager.humvee_destroyed = humvees;
        GameManager.heli_destroyed = helis;
        GameManager.total_hawk_eyes = hawkEyes;
        GameManager.total_accurate_bullets = accurate;
        GameManager.total_bullets_fired = fired;
    }

    /// <summary>
    /// Coins are pay × soldiers + 10 × headshots + 5 × vehicles: for 3, 10, 2, 2 that is 30 + 20 +
    /// 10 = 60. The last row would overflow an int, and the result must stop at the limit instead
    /// of wrapping to a negative payment.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 2, 2, 60)]
    [InlineData(4, 10, 2, 2, 70)]
    [InlineData(5, 10, 2, 2, 80)]
    [InlineData(3, 10, 0, 2, 40)]
    [InlineData(5, 10, 0, 2, 60)]
    [InlineData(4, 0, 0, 0, 0)]
    [InlineData(3, 1, 3, 0, 33)]
    [InlineData(5, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Coins_pay_the_drawn_rate_per_soldier_ten_a_headshot_and_five_a_vehicle(int pay, int soldiers, int headshots, int vehicles, int coins)
        => Assert.Equal(coins, LevelEndRules.Coins(pay, soldiers, headshots, vehicles));

    /// <summary>
    /// A win at or above the newest unlocked level raises the unlocked count by one, not to the
    /// level after the one played: 6 played with 4 unlocked gives 5. Below it nothing changes. The
    /// three air strikes come only when level 9 is won as the newest, and at the int limit the
    /// count stays put.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 10, 3)]
    [InlineData(9, 10, 10, 0)]
    [InlineData(4, 7, 7, 0)]
    [InlineData(1, 1, 2, 0)]
    [InlineData(6, 4, 5, 0)]
    [InlineData(3, 0, 1, 0)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, 0)]
    public void A_win_at_the_newest_level_unlocks_the_next(int played, int unlocked, int unlockedAfter, int airStrikes)
        => Assert.Equal(new Unlocking(unlockedAfter, airStrikes), LevelEndRules.Unlock(played, unlocked));

    /// <summary>
    /// Halves round to the even number: 29 of 40 is 72.5 and shows 72, while 147 of 200 is 73.5 and
    /// shows 74. Red means below 50 after rounding, so 99 of 200, which is 49.5, shows 50 and is
    /// not red. With no shot fired there is nothing to divide by: the label is 0 % and not red,
    /// unlike 0 hits from 4 shots.
    /// </summary>
    [Theory]
    [InlineData(9, 12, "75 %", false)]
    [InlineData(1, 3, "33 %", true)]
    [InlineData(2, 3, "67 %", false)]
    [InlineData(0, 0, "0 %", false)]
    [InlineData(5, 0, "0 %", false)]
    [InlineData(0, 4, "0 %", true)]
    [InlineData(29, 40, "72 %", false)]
    [InlineData(147, 200, "74 %", false)]
    [InlineData(1, 2, "50 %", false)]
    [InlineData(99, 200, "50 %", false)]
    public void Accuracy_is_a_whole_percentage_red_when_poor_and_never_nan(int accurate, int fired, string text, bool red)
        => Assert.Equal(new AccuracyLabel(text, red), LevelEndRules.Accuracy(accurate, fired));

    /// <summary>
    /// Level 0 is a multiple of three as well, so it needs its own row to be kept out.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(6, 0, true)]
    [InlineData(9, 0, true)]
    [InlineData(4, 0, false)]
    [InlineData(5, 0, false)]
    [InlineData(3, 1, false)]
    [InlineData(0, 0, false)]
    public void The_rate_panel_comes_after_every_third_level_until_rated(int level, int ratePressed, bool shown)
        => Assert.Equal(shown, LevelEndRules.ShowsRatePanel(ratePressed, level));

    /// <summary>
    /// The sum is held between 0 and the int limit, but the stored count itself is not raised to 0
    /// first: -5 plus 8 gives 3, not 8. In the last row the sum is still far below zero and becomes
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(10, 50, 60)]
    [InlineData(0, 0, 0)]
    [InlineData(int.MaxValue - 21, 21, int.MaxValue)]
    [InlineData(int.MaxValue - 21, 22, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, -3, 7)]
    [InlineData(10, -30, 0)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(-5, 8, 3)] // a count below nothing, from a file edited by hand, comes back up from where it is
    [InlineData(-2147483626, 22, 0)]
    public void A_stored_count_adds_up_to_the_int_limit_and_never_below_nothing(int count, int amount, int sum)
        => Assert.Equal(sum, StoredCount.Add(count, amount));

    [Fact]
    public void Coins_near_the_int_limit_stop_there_through_a_win_a_share_and_a_rewarded_video()
    {
        // Leaves room for 21 coins. Ten soldiers at the lowest rate of 3 and two headshots pay at
        // least 50, so the win alone already passes the limit.
        using var play = Start(setUp: s => s.SetInt(SettingsKeys.total_coins, int.MaxValue - 21));
        Tally(soldiers: 10, headshots: 2, humvees: 0, helis: 0);
        play.End(won: true);
        Assert.Equal(int.MaxValue, play.Coins);

        play.Host.Click(EndPanels.OpenShareButton);
        play.Host.Click(EndPanels.ShareButton);
        play.Hud.reward_video_add_coins();
        Assert.Equal(int.MaxValue, play.Coins);
        // The level's own figure is kept apart from the stored total, and must not have wrapped to
        // a negative number after the share and the doubling.
        Assert.True(play.Hud.total_coins > 0);
    }

    [Fact]
    public void A_win_pays_once_unlocks_the_next_level_and_shows_the_real_figures()
    {
        using var play = Start(levelNo: 3, setUp: s => s.SetInt(SettingsKeys.levels_unlocked, 3));
        var before = play.Coins;
        Tally(soldiers: 10, headshots: 2, humvees: 1, helis: 1, hawkEyes: 4, accurate: 9, fired: 12);
        play.End(won: true);

        // The rate per soldier is drawn from 3, 4 or 5, so ten soldiers, two headshots and two
        // vehicles pay 60, 70 or 80.
        Assert.Contains(play.Hud.total_coins, new[] { 60, 70, 80 });
        Assert.Equal(before + play.Hud.total_coins, play.Coins);
        Assert.Equal(4, play.Settings.GetInt(SettingsKeys.levels_unlocked));
        Assert.Equal(play.Hud.total_coins.ToString(), play.Hud.game_end_total_coins!.Text);
        // Not the plain sum of the tally, which would be 12 with ten soldiers, one humvee and one
        // heli. The coins above do count both vehicles.
        Assert.Equal("11", play.Hud.game_end_enimies_killed_count!.Text);
        Assert.Equal("2", play.Hud.headshot_count!.Text);
        Assert.Equal("4", play.Hud.game_end_hawkeye_count!.Text);
        Assert.Equal("75 %", play.Hud.game_end_accuracy_count!.Text);
        Assert.NotEqual(play.Hud.poor_accuracy_colour, play.Hud.game_end_accuracy_count.Color);
        Assert.Equal(new[] { "play_mission_accomplished", "play_success" }, play.Voice.Received);
        Assert.False(play.Hud.level_fail_panel!.ActiveSelf);
        Assert.False(play.Hud.ingame_penel!.ActiveSelf);
        Assert.False(play.Hud.reward_video_button!.ActiveSelf);
        // The mode is read only after one more frame has run.
        play.Host.RunFrames(1);
        Assert.Equal(InGameGUI.Ended, InGameGUI.Mode);

        // A second end changes nothing: no second payment, unlocking or panel.
        var paid = play.Coins;
        // Both ways to end are tried again, the direct one and the win message, and 5 seconds pass
        // so that a delayed payment would show up as well.
        play.World.Send(play.Hud.Object, LevelMessages.game_is_ended, true);
        play.World.Send(play.Hud.Object, LevelMessages.player_won);
        play.Host.RunSeconds(5f);
        Assert.Equal(paid, play.Coins);
        Assert.Equal(4, play.Settings.GetInt(SettingsKeys.levels_unlocked));
        Assert.Equal(0, play.World.ExceptionCount);
    }

    [Fact]
    public void The_first_win_at_level_nine_adds_three_air_strikes_and_a_replay_adds_nothing()
    {
        using var play = Start(setUp: s => s.SetInt(SettingsKeys.levels_unlocked, 9));
        var strikes = play.Settings.GetInt(SettingsKeys.air_strike_count);
        // The scene was started as level 1. The unlocking at the end goes by the HUD's own level
        // number, so setting it here is enough to play the end of level 9.
        play.Hud.level_no = 9;
        Tally(1, 0, 0, 0, accurate: 1, fired: 3);
        play.End(won: true);
        Assert.Equal(10, play.Settings.GetInt(SettingsKeys.levels_unlocked));
        Assert.Equal(strikes + 3, play.Settings.GetInt(SettingsKeys.air_strike_count));
        Assert.Equal("33 %", play.Hud.game_end_accuracy_count!.Text);
        Assert.Equal(play.Hud.poor_accuracy_colour, play.Hud.game_end_accuracy_count.Color);
        // Ends the first game before the second starts, as both use the same statics. The using
        // disposes it once more when the method ends, so a second Dispose has to be harmless.
        play.Dispose();

        using var replay = Start(setUp: s => s.SetInt(SettingsKeys.levels_unlocked, 10));
        strikes = replay.Settings.GetInt(SettingsKeys.air_strike_count);
        replay.Hud.level_no = 9;
        replay.End(won: true);
        Assert.Equal(10, replay.Settings.GetInt(SettingsKeys.levels_unlocked));
        Assert.Equal(strikes, replay.Settings.GetInt(SettingsKeys.air_strike_count));
        Assert.Equal("0 %", replay.Hud.game_end_accuracy_count!.Text);
    }

    [Fact]
    public void A_loss_pays_nothing_and_its_shop_button_opens_the_item_shop_that_returns_to_it()
    {
        // With -1 stored a win would bring up the rate question, so its absence below is due to
        // the loss.
        using var play = Start(setUp: s => s.SetInt(SettingsKeys.yes_no_rate_us, -1));
        var before = play.Coins;
        Tally(10, 2, 1, 1, accurate: 9, fired: 12);
        play.End(won: false);
        Assert.Equal(before, play.Coins);
        Assert.Equal(1, play.Settings.GetInt(SettingsKeys.levels_unlocked));
        Assert.False(play.Hud.level_success_panel!.ActiveSelf);
        Assert.False(play.Hud.want_to_rate!.ActiveSelf);
        Assert.Equal(new[] { "play_generic_mission_fail", "play_fail" }, play.Voice.Received);

        // No rewarded video pays for a lost level.
        play.Hud.reward_video_add_coins();
        Assert.Equal(before, play.Coins);
        Assert.False(play.Hud.doubled_panel!.ActiveSelf);

        play.Host.Click(EndPanels.BuyButton);
        var shop = play.Hud.store_panel!;
        Assert.True(shop.ActiveSelf);
        Assert.False(play.Hud.level_fail_panel!.ActiveSelf);
        play.Host.Click(HudBuilder.ShopBackButton);
        Assert.True(play.Hud.level_fail_panel.ActiveSelf);
        Assert.False(shop.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 9, 12, "75 %", false)]
    [InlineData(false, 1, 3, "33 %", true)]
    [InlineData(true, 9, 12, "75 %", false)]
    public void Either_end_panel_shows_the_levels_figures_with_nothing_of_the_hud_behind_it(bool won, int accurate, int fired, string accuracy, bool red)
    {
        using var play = Start(setUp: s => s.SetInt(SettingsKeys.Tutorials, 0));
        // What plays outside the in-play panel is showing: the hint bar, the rounds, the cover button.
        play.World.Find(Trackfire.TrackfireNames.GameCanvas)!.Find(Trackfire.RouteMessages.ButtonHide)!.SetActive(true);
        // Shows that the hint and the HUD are drawn before the end; without this the check
        // afterwards could pass on a HUD that never appeared.
        Assert.NotNull(play.World.Find(HudBuilder.HintName));
        Assert.True(HudTests.HudDrawn(play.World));
        Tally(10, 2, 1, 1, accurate: accurate, fired: fired);
        play.End(won);
        play.Host.RunFrames(1);
        Assert.False(HudTests.HudDrawn(play.World));

        var panel = won ? play.Hud.level_success_panel! : play.Hud.level_fail_panel!;
        // Object names may repeat within a panel, so the first label of each name is taken;
        // ToDictionary alone would throw on a duplicate.
        var labels = panel.GetBehavioursInChildren<UiText>().GroupBy(t => t.Object.Name).ToDictionary(g => g.Key, g => g.First());
        Assert.Equal("11", labels[won ? "game_end_enimies_killed_count" : "fail_kills_count"].Text);
        Assert.Equal("2", labels[won ? "headshot_count" : "fail_headshot_count"].Text);
        var shown = labels[won ? "game_end_accuracy_count" : "fail_accuracy_count"];
        Assert.Equal(accuracy, shown.Text);
        Assert.Equal(red, shown.Color == play.Hud.poor_accuracy_colour);
        // The failure panel pays nothing and shows no coins.
        if (!won) Assert.DoesNotContain(labels.Values, t => t.Object.Name.Contains("coins", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_rewarded_video_doubles_the_coins_of_a_win_once()
    {
        using var play = Start();
        Tally(10, 0, 0, 0);
        play.End(won: true);
        var won = play.Hud.total_coins;
        var after = play.Coins;

        // Called twice on purpose: with a win of 30 the first call adds 30 and shows 60, and the
        // second must add nothing.
        play.Hud.reward_video_add_coins();
        play.Hud.reward_video_add_coins();
        Assert.Equal(after + won, play.Coins);
        Assert.Equal(2 * won, play.Hud.total_coins);
        Assert.Equal((2 * won).ToString(), play.Hud.game_end_total_coins!.Text);
        Assert.Equal(2 * won + " COINS", play.Hud.double_coins_text!.Text);
        Assert.True(play.Hud.doubled_panel!.ActiveSelf);
        play.Host.Click(EndPanels.DoubledOkButton);
        Assert.False(play.Hud.doubled_panel.ActiveSelf);
    }

    [Fact]
    public void Sharing_copies_the_link_and_pays_the_bonus_once_per_level_end()
    {
        using var play = Start();
        play.End(won: true);
        var after = play.Coins;
        // Read from the HUD, since no tally is planted here and the test depends only on the
        // difference the bonus makes.
        var shown = play.Hud.total_coins;

        play.Host.Click(EndPanels.OpenShareButton);
        Assert.True(play.Hud.share_us_panel!.ActiveSelf);
        play.Host.Click(EndPanels.ShareButton);
        Assert.Equal(LevelEndNames.ShareLine + GameLink, play.Game.Platform.ClipboardText);
        // The bonus goes to the stored total and to the figure on the end panel, which are checked
        // separately.
        Assert.Equal(after + LevelEndRules.ShareBonus, play.Coins);
        Assert.Equal((shown + LevelEndRules.ShareBonus).ToString(), play.Hud.game_end_total_coins!.Text);
        Assert.True(play.Hud.share_added_coins!.ActiveSelf);
        Assert.False(play.Hud.share_us_panel.ActiveSelf);
        Assert.Equal("+100 COINS FOR SHARING", play.Hud.share_note!.Text);
        play.Host.Click(EndPanels.ShareOkButton);
        Assert.False(play.Hud.share_added_coins.ActiveSelf);

        // A second share copies the link again and says thanks, but pays nothing.
        play.Game.Platform.ClipboardText = "";
        play.Host.Click(EndPanels.OpenShareButton);
        play.Host.Click(EndPanels.ShareButton);
        Assert.Equal(LevelEndNames.ShareLine + GameLink, play.Game.Platform.ClipboardText);
        Assert.Equal(after + LevelEndRules.ShareBonus, play.Coins);
        Assert.Equal(LevelEndNames.ShareThanks, play.Hud.share_note.Text);
    }

    [Fact]
    public void The_rate_question_leads_to_the_rate_panel_after_a_third_level()
    {
        using var play = Start(levelNo: 3, setUp: s => s.SetInt(SettingsKeys.yes_no_rate_us, -1));
        play.End(won: true);
        // Level 3 also qualifies for the rate panel, but the unanswered question comes first and
        // the panel waits for the yes.
        Assert.True(play.Hud.want_to_rate!.ActiveSelf);
        Assert.False(play.Hud.rate_us_panel!.ActiveSelf);

        play.Host.Click(EndPanels.RateYesButton);
        Assert.False(play.Hud.want_to_rate.ActiveSelf);
        Assert.Equal(1, play.Settings.GetInt(SettingsKeys.yes_no_rate_us));
        Assert.True(play.Hud.rate_us_panel.ActiveSelf);

        play.Host.Click(EndPanels.RateButton);
        Assert.Equal(new[] { GameLink }, play.Game.Platform.OpenedUrls);
        // This stored mark is what stops the panel from returning after later third levels.
        Assert.Equal(1, play.Settings.GetInt(SettingsKeys.rate_us_pressed));
        Assert.False(play.Hud.rate_us_panel.ActiveSelf);
    }

    /// <summary>
    /// Each row changes one condition of the shown case, which is agreed, level 3, not yet rated: a
    /// level that is no multiple of three, a rating already pressed, or an earlier no.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 0, false)]
    [InlineData(1, 3, 0, true)]
    [InlineData(1, 3, 1, false)]
    [InlineData(0, 3, 0, false)]
    public void Whoever_agreed_to_rate_sees_the_rate_panel_after_every_third_level(int yesNo, int level, int ratePressed, bool shown)
    {
        using var play = Start(levelNo: level, setUp: s =>
        {
            s.SetInt(SettingsKeys.yes_no_rate_us, yesNo);
            s.SetInt(SettingsKeys.rate_us_pressed, ratePressed);
        });
        play.End(won: true);
        Assert.False(play.Hud.want_to_rate!.ActiveSelf);
        Assert.Equal(shown, play.Hud.rate_us_panel!.ActiveSelf);
    }

    [Fact]
    public void Declining_to_rate_is_stored_and_asks_no_more()
    {
        using var play = Start(setUp: s => s.SetInt(SettingsKeys.yes_no_rate_us, -1));
        play.End(won: true);
        play.Host.Click(EndPanels.RateNoButton);
        Assert.False(play.Hud.want_to_rate!.ActiveSelf);
        // The 0 replaces the -1 that made the question appear, and it is the same value Start
        // stores to keep rating out of the other tests.
        Assert.Equal(0, play.Settings.GetInt(SettingsKeys.yes_no_rate_us));
        Assert.False(play.Hud.rate_us_panel!.ActiveSelf);
    }

    [Fact]
    public void Next_goes_to_the_menus_level_selection_with_the_next_level()
    {
        using var play = Start(levelNo: 2);
        play.End(won: true);
        // Stops time as a pause would, so the check below proves that the button itself sets the
        // scale back to 1 before the menu loads.
        play.World.Time.TimeScale = 0f;
        play.Host.Click(EndPanels.NextButton);
        // The next level and the wish for the selection screen are held in statics, which survive
        // the change of scene.
        Assert.Equal(3, GameManager.level_no);
        Assert.True(GameManager1.make_weapon_selection);
        Assert.Equal(1f, play.World.Time.TimeScale);
        Assert.True(play.Hud.loading_obj!.ActiveSelf);
        play.Host.RunUntil(() => play.World.ActiveSceneName == SceneNames.MainMenu, 10f, "the main menu");
    }
}
