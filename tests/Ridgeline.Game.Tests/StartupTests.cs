/*
 * Runs the start-up scene headless and checks what it stores and when it lets the main menu in.
 * The first launch fills the settings with defaults, and later launches must leave stored values
 * alone. The loading bar measures time on its panel, and once that time has passed it allows the
 * waiting scene load to activate. Some tests call the coin and bar rules directly, while others
 * run the same rules through the scene frame by frame.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class StartupTests
{
    /// <summary>
    /// The table is compared with the stored entries as a sequence, so order and value type both
    /// matter. Keys are in ordinal order with capitals first, which puts UserConsent before
    /// air_strike_count. A new first-run key needs a row at its sorted place.
    /// </summary>
    private static readonly (string Key, SettingValue Value)[] FirstRun =
    {
        ("Admob_ad_count", SettingValue.FromInt(1)),
        ("Home_ad_count", SettingValue.FromInt(1)),
        ("Nimbo_ad_count", SettingValue.FromInt(1)),
        ("Reward_ad_count", SettingValue.FromInt(1)),
        ("Tutorials", SettingValue.FromInt(0)),
        ("UserConsent", SettingValue.FromInt(1)),
        ("air_strike_count", SettingValue.FromInt(2)),
        ("armour_equipped", SettingValue.FromInt(0)),
        ("armour_selected", SettingValue.FromInt(-1)),
        ("level_no_1_fail_count", SettingValue.FromInt(1)),
        ("level_no_2_fail_count", SettingValue.FromInt(1)),
        ("level_no_3_fail_count", SettingValue.FromInt(1)),
        ("level_no_4_fail_count", SettingValue.FromInt(1)),
        ("level_no_5_fail_count", SettingValue.FromInt(1)),
        ("level_start_count", SettingValue.FromInt(1)),
        ("medic_pack_count", SettingValue.FromInt(2)),
        ("music_value", SettingValue.FromFloat(1f)),
        ("rate_us_pressed", SettingValue.FromInt(0)),
        ("sen_value", SettingValue.FromFloat(0.5f)),
        ("sound_value", SettingValue.FromFloat(1f)),
        ("total_coins", SettingValue.FromInt(10)),
        ("which_country", SettingValue.FromString("")),
        ("yes_no_rate_us", SettingValue.FromInt(-1)),
    };

    [Fact]
    public void First_launch_writes_exactly_the_first_run_keys_and_a_second_launch_changes_nothing()
    {
        // Both launches share this directory, which is how the second one finds the settings of
        // the first.
        var dir = GameFixture.NewTempDirectory();
        try
        {
            // The inner scope disposes the first game before its settings file is read below.
            using (var game = new GameFixture(dataDirectory: dir))
            {
                game.World.LoadSceneNow(SceneNames.Startup);
                game.Host.RunFrames(3);
                Assert.Equal(FirstRun, game.Settings.Entries.ToArray());
            }
            var path = Path.Combine(dir, SettingsFile.FileName);
            var before = File.ReadAllText(path);
            using (var again = new GameFixture(dataDirectory: dir))
            {
                var version = again.Settings.Version;
                again.World.LoadSceneNow(SceneNames.Startup);
                again.Host.RunFrames(3);
                // An unchanged version shows that the second launch changed no setting in memory,
                // and the file comparison below covers what is on disk after disposal.
                Assert.Equal(version, again.Settings.Version);
            }
            Assert.Equal(before, File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The last case stores 55 coins before the scene loads. They must survive even in a
    /// development build, which would otherwise start with 999999.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10)]
    [InlineData(true, false, 999999)]
    [InlineData(true, true, 55)]
    public void Starting_coins_depend_on_the_build_and_never_change_stored_coins(bool development, bool coinsStored, int expected)
    {
        using var game = new GameFixture(developmentBuild: development);
        if (coinsStored) game.Settings.SetInt(SettingsKeys.total_coins, 55);
        game.World.LoadSceneNow(SceneNames.Startup);
        game.Host.RunFrames(2);
        Assert.Equal(expected, game.Settings.GetInt(SettingsKeys.total_coins));
        Assert.Equal(development, preloadingscene.ignore_country);
    }

    /// <summary>
    /// Checks the rule alone, without a scene. A development build told not to increase the coins
    /// gets 20, which differs from the 10 of an ordinary build.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10)]
    [InlineData(true, false, 999999)]
    [InlineData(true, true, 20)]
    public void Starting_coins_rule(bool development, bool doNotIncrease, int expected)
        => Assert.Equal(expected, FirstRunDefaults.StartingCoins(development, doNotIncrease));

    [Fact]
    public void Consent_dialog_stays_hidden_and_the_unconfigured_ad_layer_is_reported_once()
    {
        using var game = new GameFixture();
        game.World.LoadSceneNow(SceneNames.Startup);
        game.Host.RunFrames(2);
        Assert.Null(game.World.Find("dialog"));
        Assert.Equal(1, game.Settings.GetInt(SettingsKeys.UserConsent));
        // Other log lines are allowed, but exactly one may carry this text at debug level.
        Assert.Single(game.Log.Lines, l => l.Text == Advertisements.NotConfigured && l.Level == LogLevel.Debug);
        Assert.NotNull(game.World.Find("loading_panel"));
    }

    [Fact]
    public void Start_up_hands_over_to_the_menu_and_keeps_the_ads_object()
    {
        using var game = new GameFixture();
        game.World.LoadSceneNow(SceneNames.Startup);
        // The call returns the number of frames it took, and 4 s is only the limit for giving up.
        // The expected count is about 120 + 1 + 1 = 122.
        var frames = game.Host.RunUntil(() => game.World.ActiveSceneName == SceneNames.MainMenu, 4f, "the main menu after the start-up bar");
        // 2 s of bar at 1/60 s, the frame after the bar is full, and the switch one frame later.
        Assert.InRange(frames, 121, 124);
        game.Host.RunFrames(1);
        // The ads object must still be found after the start-up scene has given way to the menu.
        Assert.NotNull(game.World.FindWithTag(GameTags.ads_obj));
        Assert.Equal(1, game.Settings.GetInt(SettingsKeys.levels_unlocked));
    }

    [Fact]
    public void Default_bar_lets_the_menu_in_on_the_first_frame_after_five_seconds()
    {
        using var game = new GameFixture();
        game.World.LoadSceneNow(SceneNames.Startup);
        game.Host.RunFrames(1);
        var bar = game.Only<fake_loading>();
        var start = game.Only<preloadingscene>();
        bar.timeToLoad = 5f;
        // Switching the panel off and on restarts its timing, so the frames counted below begin
        // here with the new load time and the frame already run does not count.
        bar.Object.SetActive(false);
        bar.Object.SetActive(true);
        // 300 frames of 1/60 s are exactly 5 s on the panel; the next frame is the first after it.
        game.Host.RunFrames(300);
        // Exactly 5 s is not enough, because the bar is done only when the elapsed time is greater
        // than the total.
        Assert.False(start.asyncOperation!.AllowActivation);
        game.Host.RunFrames(1);
        Assert.True(start.asyncOperation.AllowActivation);
    }

    /// <summary>
    /// The fill is elapsed over total, held at 1: 2.5 of 5 gives 0.5, and 5.02 of 5 still gives 1.
    /// A total of zero or less counts as full and done at once, with no wait.
    /// </summary>
    [Theory]
    [InlineData(0.0, 5f, 0f, false)]
    [InlineData(2.5, 5f, 0.5f, false)]
    [InlineData(5.0, 5f, 1f, false)]
    [InlineData(5.02, 5f, 1f, true)]
    [InlineData(0.0, 0f, 1f, true)]
    [InlineData(0.0, -3f, 1f, true)]
    public void Loading_bar_fill_and_end(double elapsed, float total, float fill, bool done)
    {
        Assert.Equal(fill, fake_loading.Fill(elapsed, total), 4);
        Assert.Equal(done, fake_loading.IsDone(elapsed, total));
    }

    [Fact]
    public void A_non_positive_load_time_fills_the_bar_and_lets_the_menu_in_on_the_next_frame()
    {
        using var game = new GameFixture();
        game.World.LoadSceneNow(SceneNames.Startup);
        game.Host.RunFrames(1);
        var bar = game.Only<fake_loading>();
        bar.timeToLoad = 0f;
        // As with the five-second bar, the panel is switched off and on so that the new load time
        // applies from a fresh start.
        bar.Object.SetActive(false);
        bar.Object.SetActive(true);
        // A single frame must both fill the bar and allow the menu, since there is no time to wait
        // for.
        game.Host.RunFrames(1);
        Assert.Equal(1f, bar.buttonToLoad!.FillAmount);
        Assert.True(game.Only<preloadingscene>().asyncOperation!.AllowActivation);
    }
}
