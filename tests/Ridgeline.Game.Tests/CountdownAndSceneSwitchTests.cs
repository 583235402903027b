/*
 * Checks the countdown's arithmetic through plain calls, then runs the countdown and scene-switch
 * behaviours in a GameFixture world stepped frame by frame. The countdown test activates the
 * timer's object with the time scale at zero and reads its label and bar as frames pass. The
 * switch tests share Switcher, which loads scene "a" with a configured switch in it; they call the
 * switch's methods, run just over a second of frames and read the active scene, the log or the
 * opened links.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

public class CountdownAndSceneSwitchTests
{
    [Theory]
    [InlineData(5f, 5, 1f)]
    [InlineData(4.4f, 4, 0.88f)]
    [InlineData(0.49f, 0, 0.098f)]   // the last half second shows 0
    [InlineData(65f, 5, 1f)]          // the seconds within the minute; the bar is full
    [InlineData(-1f, -1, 0f)]
    [InlineData(float.NaN, 0, 0f)]
    public void The_countdown_shows_whole_seconds_within_the_minute_and_the_share_left(float left, int shown, float fill)
    {
        Assert.Equal(shown, CountdownRules.Shown(left));
        // The bar is the time left over the total, held within 0 and 1: 4.4 / 5 = 0.88, while 65 /
        // 5 = 13 is cut to 1. The number above has no such floor, so -1 stays -1.
        Assert.Equal(fill, CountdownRules.Fill(left, 5f), 3);
    }

    /// <summary>
    /// In floats 1 / 0 is infinity, which a cap at 1 would turn into a full bar, so a zero length
    /// needs its own answer.
    /// </summary>
    [Fact]
    public void A_countdown_of_no_length_shows_an_empty_bar() => Assert.Equal(0f, CountdownRules.Fill(1f, 0f));

    [Fact]
    public void A_five_second_countdown_counts_in_real_time_through_a_pause_then_hides_and_starts_again_whole()
    {
        using var game = new GameFixture();
        game.World.RegisterScene("countdown", w => { });
        game.World.LoadSceneNow("countdown");
        var canvas = UiFactory.Canvas(game.World, "Canvas");
        var timer = UiFactory.Node(game.World, canvas, "timer", Place.At(Place.Center, 0, 0, 200, 60));
        // Inactive until the behaviour is added and time is stopped, so that the activation below
        // starts the count.
        timer.SetActive(false);
        var bar = UiFactory.Image(game.World, timer, "Fill", Place.Fill(), Palette.Accent);
        var countdown = timer.AddBehaviour<timer_counter>();
        game.World.Time.TimeScale = 0f;

        timer.SetActive(true);
        var label = countdown.counter_text!;
        Assert.Same(bar, countdown.filling_image);
        var shown = new List<string>();
        var frames = 0;
        // The cap of 400 stops a countdown that never hides from looping forever. Five seconds at
        // 60 frames each is 300 frames, and frame 150 is the half-way mark.
        while (timer.ActiveSelf && frames++ < 400)
        {
            game.Host.RunFrames(1);
            if (shown.Count == 0 || shown[^1] != label.Text) shown.Add(label.Text);
            if (frames == 150) Assert.InRange(bar.FillAmount, 0.48f, 0.52f);
        }
        Assert.Equal(["5", "4", "3", "2", "1", "0"], shown);
        Assert.InRange(frames, 300, 303);
        Assert.Equal(5f, countdown.total_time);

        // One second into a fresh run shows 4; a count carried on from the finished run could not.
        timer.SetActive(true);
        game.Host.RunFrames(60);
        Assert.Equal("4", label.Text);
    }

    private static (GameFixture Game, TKFLoadLevel Switch) Switcher(string levelName = "b", string url = "")
    {
        var game = new GameFixture();
        TKFLoadLevel sw = null!;
        // The builder runs on each load of "a", so a restart makes a new switch, while the
        // caller's tuple keeps the first one.
        game.World.RegisterScene("a", w => sw = w.CreateObject("switch").AddBehaviour(new TKFLoadLevel { levelName = levelName, urlName = url }));
        game.World.RegisterScene("b", _ => { });
        game.World.LoadSceneNow("a");
        game.Host.RunFrames(1);
        return (game, sw);
    }

    [Fact]
    public void The_kits_switch_loads_its_scene_a_second_after_the_press_even_from_a_paused_screen()
    {
        var (game, sw) = Switcher();
        using var _ = game;
        game.World.Time.TimeScale = 0f;
        sw.LoadLevel();
        Assert.Equal(1f, game.World.Time.TimeScale);
        game.Host.RunSeconds(0.9f);
        Assert.Equal("a", game.World.ActiveSceneName);
        game.Host.RunSeconds(0.2f);
        Assert.Equal("b", game.World.ActiveSceneName);
    }

    [Fact]
    public void The_kits_switch_restarts_the_scene_opens_its_link_and_quits()
    {
        var (game, sw) = Switcher(url: "https://ridgeline.example/more");
        using var _ = game;
        var loads = 0;
        // Subscribed after Switcher's own load, so the restart alone is counted.
        game.World.SceneLoaded += _ => loads++;
        sw.RestartLevel();
        game.Host.RunSeconds(1.1f);
        Assert.Equal(("a", 1), (game.World.ActiveSceneName, loads));

        // The reload replaced the scene's objects, so the switch is looked up again instead of
        // using sw.
        var again = game.World.FindObjectOfType<TKFLoadLevel>()!;
        again.LoadURL();
        game.Host.RunSeconds(1.1f);
        Assert.Equal(["https://ridgeline.example/more"], game.Platform.OpenedUrls);
        again.Quit();
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void A_switch_to_a_scene_that_does_not_exist_is_logged_and_nothing_changes()
    {
        var (game, sw) = Switcher(levelName: "no such scene");
        using var _ = game;
        sw.LoadLevel();
        game.Host.RunSeconds(1.2f);
        Assert.Equal("a", game.World.ActiveSceneName);
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no such scene"));
    }
}
