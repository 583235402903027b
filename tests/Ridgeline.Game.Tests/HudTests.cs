/*
 * Drives the in-game HUD in a headless game and checks its pause, health, counter, shop, headshot,
 * advert and golden bullet behaviour. Load builds the real gameplay scene, swaps in HudProbe
 * objects that write down the messages they get, and runs one frame; Started goes on to click the
 * start button and clears part of the record. Tests then click buttons, feed keys or call the HUD,
 * and compare its state with what the probes received. InGameGUI.Mode, the GameManager counters
 * and the golden bullet flag are static, so they belong to no single Level. The theories on
 * HudRules and HudShowing call pure rules and need no scene.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>Records what reaches the objects the HUD talks to.</summary>
public sealed class HudProbe : Behaviour
{
    /// <summary>
    /// Entries stand in order of arrival, with an argument added after a space, so tests can
    /// compare whole lists and catch a message that came twice.
    /// </summary>
    public readonly List<string> Received = new();

    /// <summary>
    /// The method names are the contract here: each must match the message name it stands for, and
    /// the string it adds must match what the tests expect.
    /// </summary>
    public void play_click_sound() => Received.Add("play_click_sound");
    public void play_request_air_strike() => Received.Add("play_request_air_strike");
    public void play_head_shot() => Received.Add("play_head_shot");
    public void bombard_enemies() => Received.Add("bombard_enemies");
    public void use_medic_kit() => Received.Add("use_medic_kit");
    public void calculate_variable_values() => Received.Add("calculate_variable_values");
    /// <summary>
    /// A track number becomes part of the entry: pausing or opening the shop is seen as
    /// "change_music 2", resuming as "change_music 1".
    /// </summary>
    public void change_music(int track) => Received.Add("change_music " + track);
    /// <summary>
    /// A bool is written as "True" or "False", so the R key shows up as "Reload True".
    /// </summary>
    public void Reload(bool refillAmmo) => Received.Add("Reload " + refillAmmo);
}

public class HudTests
{
    /// <summary>
    /// Holds one loaded game with its HUD and probes. It owns the fixture, so tests take it with
    /// "using" to have the game disposed even when an assertion fails.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public required GameFixture Game;
        public required InGameGUI Hud;
        public required HudProbe Camera;
        public required HudProbe Player;
        public required HudProbe Music;
        public required HudProbe Items;

        public HeadlessHost Host => Game.Host;
        public World World => Game.World;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>The real gameplay scene, with probes on the camera and the player and as the music and item controller.</summary>
    private static Level Load(int levelNo = 1, bool withItems = true, Action<World>? beforeFirstFrame = null)
    {
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        // Static, so it is set for each load and before the scene is built, rather than relying on
        // what an earlier test left there.
        GameManager.level_no = levelNo;
        // Music and items are filled in by the scene builder when LoadSceneNow runs it, camera and
        // player after that, so none of them may be read earlier.
        HudProbe camera = null!, player = null!, music = null!, items = null!;
        // The restart test makes this builder run again, but the swaps further down do not. After
        // a reload the Level still holds the HUD and probes of the first scene.
        game.World.RegisterScene("hud level", w =>
        {
            GameplayScene.Build(w);
            var musicObj = w.CreateObject("music");
            musicObj.Tag = GameTags.ingame_music;
            music = musicObj.AddBehaviour<HudProbe>();
            var itemsObj = w.CreateObject("items");
            // The object and its probe exist either way; without the tag a lookup by tag does not
            // lead to them.
            if (withItems) itemsObj.Tag = GameTags.store_item_controller;
            items = itemsObj.AddBehaviour<HudProbe>();
        });
        game.World.LoadSceneNow("hud level");
        // The probe stands in for the scene's own music.
        game.Only<ingame_music>().Object.Tag = GameTags.Untagged;
        game.Only<InGameGUI>().music_script = music.Object;
        // The probe stands in for the scene's own item controller.
        game.World.DestroyNow(game.Only<store_item_controller>().Object);
        camera = game.World.Find("Main Camera")!.AddBehaviour<HudProbe>();
        player = game.World.FindWithTag(GameTags.Player)!.AddBehaviour<HudProbe>();
        // Runs when the scene is complete but no frame has passed, so a test can change the scene
        // before the HUD's first frame. The battle level test adds a firing position here.
        beforeFirstFrame?.Invoke(game.World);
        game.Host.RunFrames(1);
        return new Level { Game = game, Hud = game.Only<InGameGUI>(), Camera = camera, Player = player, Music = music, Items = items };
    }

    /// <summary>
    /// Gives a level in play with time running. Music and camera records are cleared so that tests
    /// see just what follows the start; the player and item records are left as they are.
    /// </summary>
    private static Level Started(int levelNo = 1, bool withItems = true)
    {
        var level = Load(levelNo, withItems);
        level.Host.Click(GameplayScene.StartButton);
        level.Music.Received.Clear();
        level.Camera.Received.Clear();
        return level;
    }

    /// <summary>
    /// Holds the button down for one frame and lets it go in the next, so the game sees a press and
    /// a release in separate frames. A full tap therefore takes two frames.
    /// </summary>
    private static void Tap(HeadlessHost host, string button)
    {
        host.Button(button, true);
        host.RunFrames(1);
        host.Button(button, false);
        host.RunFrames(1);
    }

    /// <summary>
    /// The same two-frame press for a key known by its name. Keys and named buttons are fed
    /// separately, so this does not press a button bound to the same key.
    /// </summary>
    private static void TapKey(HeadlessHost host, string key)
    {
        host.Key(key, true);
        host.RunFrames(1);
        host.Key(key, false);
        host.RunFrames(1);
    }

    /// <summary>
    /// Health is 100 less the damage, held within 0 to 100, while the fill is the same figure over
    /// 100 without limits. Damage 130 gives health 0 but fill -0.3; damage -30 gives health 100,
    /// shield 30 and fill 1.3.
    /// </summary>
    [Theory]
    [InlineData(20, 80, 0, 0.8f)]
    [InlineData(-30, 100, 30, 1.3f)]
    [InlineData(0, 100, 0, 1f)]
    [InlineData(100, 0, 0, 0f)]
    [InlineData(130, 0, 0, -0.3f)]
    public void Health_reading_keeps_the_fill_as_computed(int damage, int health, int shield, float fill)
    {
        var reading = HudRules.ReadHealth(damage);
        Assert.Equal((health, shield), (reading.Health, reading.Shield));
        Assert.Equal(fill, reading.Fill, 5);
    }

    /// <summary>
    /// Negative damage stands for armour: -30 stores a fill of 1.3, draws it as 1 and shows "30"
    /// beside the armour label. Damage of 20 leaves the label off, so its figure is not checked.
    /// </summary>
    [Theory]
    [InlineData(20, 0.8f, 1f * 0.8f, false, "")]
    [InlineData(-30, 1.3f, 1f, true, "30")]
    public void Health_changes_message_sets_the_image_and_the_armour_figure(int damage, float fill, float shown, bool armour, string figure)
    {
        using var level = Started();
        // Sent by tag and message name instead of a direct call, so the test also breaks if the
        // tag or the method name stops matching.
        level.World.Send(level.World.FindWithTag(GameTags.ingamegui), "health_changes", damage);
        var image = level.Hud.health_value_count!;
        Assert.Equal(fill, image.FillAmount, 5);
        Assert.Equal(shown, image.ShownFill, 5);
        Assert.Equal(armour, level.Hud.armour_label!.ActiveSelf);
        if (armour) Assert.Equal(figure, level.Hud.armour_value_count!.Text);
        // Armour does not raise the player's health above 100; it is kept as a separate figure.
        Assert.Equal(damage < 0 ? 100 : 100 - damage, level.Hud.player_health);
    }

    /// <summary>
    /// The fill goes 1, 0.66, 0.32 and then would be -0.02, which is stored as 0. The 0.02 left
    /// over is not taken from the next segment, which starts at 1.
    /// </summary>
    [Fact]
    public void Three_shots_of_a_third_empty_the_first_segment_and_the_next_starts_full()
    {
        using var level = Started();
        var hud = level.Hud;
        var first = hud.healthAndArmour[0]!.GetBehaviour<UiImage>()!;
        var fills = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            hud.ChangeHealth(0.34f);
            fills.Add(first.FillAmount);
        }
        // Repeated float subtraction leaves tiny errors, so the fills are rounded to four places
        // before they are compared exactly.
        Assert.Equal(new[] { 0.66f, 0.32f, 0f }, fills.Select(f => MathF.Round(f, 4)));
        Assert.False(hud.healthAndArmour[0]!.ActiveSelf);
        // Both the index and the running fill move on in the same call that empties a segment, so
        // the next shot already acts on segment 1.
        Assert.Equal((1, 1f), (hud.health_index, hud.fillamount));
        Assert.Equal(1f, hud.healthAndArmour[1]!.GetBehaviour<UiImage>()!.FillAmount);
        Assert.True(hud.healthAndArmour[1]!.ActiveSelf);

        hud.ChangeHealth(0.5f);
        Assert.Equal(0.5f, hud.healthAndArmour[1]!.GetBehaviour<UiImage>()!.FillAmount, 5);
    }

    [Fact]
    public void Shots_past_the_last_segment_leave_the_bar_empty()
    {
        using var level = Started();
        var hud = level.Hud;
        // At 0.34 a shot a segment takes three, so the first 3 * HealthSegments shots empty the
        // bar and the last five arrive with no segment left.
        for (var i = 0; i < 3 * HudBuilder.HealthSegments + 5; i++) hud.ChangeHealth(0.34f);
        // The index comes to rest at the number of segments, one past the last when counting from
        // 0, and further shots must not move it.
        Assert.Equal(HudBuilder.HealthSegments, hud.health_index);
        Assert.All(hud.healthAndArmour, s => Assert.False(s!.ActiveSelf));
        Assert.Equal(0, level.World.ExceptionCount);
    }

    [Fact]
    public void Counters_show_kills_bullets_and_items()
    {
        using var level = Started();
        var hud = level.Hud;
        Assert.Equal("0", hud.enemies_killed_count!.Text);
        // The kill counter is the sum of two static counts, 4 + 1 = 5, and the label changes when
        // update_soldier_killed is called after they are set.
        GameManager.soldier_killed = 4;
        GameManager.heli_destroyed = 1;
        hud.update_soldier_killed();
        Assert.Equal("5", hud.enemies_killed_count.Text);

        level.World.Send(hud.Object, "bullet_count_update", 17);
        Assert.Equal("17", hud.clipsize_count!.Text);

        // Arguments go air strikes, medic packs, shields. Three different numbers make a swapped
        // pair show up.
        hud.set_items_gui_values(3, 2, 1);
        Assert.Equal(("3", "2"), (hud.air_strike_count!.Text, hud.medi_kit_count!.Text));
        Assert.Equal((3, 2, 1), (hud.total_air_strikes, hud.total_medic_packs, hud.total_shields));
    }

    [Theory]
    [InlineData(InGameGUI.NotStarted, false)]
    [InlineData(InGameGUI.Playing, true)]
    [InlineData(InGameGUI.Paused, false)]
    [InlineData(InGameGUI.Ended, false)]
    public void Pause_works_only_in_play(int mode, bool pauses)
    {
        using var level = Started();
        // Mode is set directly to reach each state without its usual side effects. Time still runs
        // at 1, so a refused pause shows as a scale left at 1 and an empty music record.
        InGameGUI.Mode = mode;
        level.Hud.paused_btn_pressed();
        Assert.Equal(pauses ? InGameGUI.Paused : mode, InGameGUI.Mode);
        Assert.Equal(pauses ? 0f : 1f, level.World.Time.TimeScale);
        Assert.Equal(pauses, level.Hud.pause_panel!.ActiveSelf);
        Assert.Equal(pauses ? new[] { "change_music 2" } : Array.Empty<string>(), level.Music.Received);
    }

    [Theory]
    [InlineData(InGameGUI.NotStarted, false)]
    [InlineData(InGameGUI.Paused, true)]
    [InlineData(InGameGUI.Ended, false)]
    public void Resume_works_only_from_the_pause_and_restores_time(int mode, bool resumes)
    {
        using var level = Load();
        // Time is stopped by hand, so a refused resume can be told from a granted one: the scale
        // stays 0 unless the mode was Paused.
        level.World.Time.TimeScale = 0f;
        InGameGUI.Mode = mode;
        level.Hud.resume_pressed();
        Assert.Equal(resumes ? InGameGUI.Playing : mode, InGameGUI.Mode);
        Assert.Equal(resumes ? 1f : 0f, level.World.Time.TimeScale);
        // Load, unlike Started, keeps the music message that arrives while the level loads;
        // Skip(1) passes over it.
        Assert.Equal(resumes ? new[] { "change_music 1" } : Array.Empty<string>(), level.Music.Received.Skip(1));
    }

    [Fact]
    public void Escape_pauses_and_resumes_a_started_level_and_freezes_it_meanwhile()
    {
        using var level = Load();
        // Before the start Cancel must do nothing. World.Find gives null for a hidden panel, so it
        // serves as the check of what is showing throughout this test.
        Tap(level.Host, InGameGUI.CancelButton);
        Assert.Equal(InGameGUI.NotStarted, InGameGUI.Mode);
        Assert.Null(level.World.Find("pause_panel"));

        level.Host.Click(GameplayScene.StartButton);
        // The platform is set online before the pause, and the handler then counts the
        // interstitials asked for: one for each of the two pauses, none for a resume.
        level.Game.Platform.IsInternetReachable = true;
        var interstitials = 0;
        Action count = () => interstitials++;
        Advertisements.On_Show_Custom_Interstitial += count;

        Tap(level.Host, InGameGUI.CancelButton);
        Assert.Equal(InGameGUI.Paused, InGameGUI.Mode);
        Assert.NotNull(level.World.Find("pause_panel"));
        Assert.Equal(1, interstitials);
        Assert.Contains("play_click_sound", level.Camera.Received);
        var frozenAt = level.World.Time.Now;
        // The host goes on running frames for two seconds, yet game time must not move, because
        // the time scale is 0.
        level.Host.RunSeconds(2f);
        Assert.Equal(frozenAt, level.World.Time.Now);
        // The HUD still gets input while paused, so R has to be refused by the mode and not by the
        // stopped clock.
        TapKey(level.Host, "r");
        Assert.DoesNotContain("Reload True", level.Player.Received);

        Tap(level.Host, InGameGUI.CancelButton);
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
        Assert.Equal(1f, level.World.Time.TimeScale);
        Assert.Null(level.World.Find("pause_panel"));

        // The same round through the on-screen buttons; R reloads in play.
        level.Host.Click(HudBuilder.PauseButton);
        Assert.Equal(InGameGUI.Paused, InGameGUI.Mode);
        level.Host.Click(HudBuilder.ResumeButton);
        Assert.Equal((InGameGUI.Playing, 1f), (InGameGUI.Mode, level.World.Time.TimeScale));
        TapKey(level.Host, "r");
        // An exact list, not Contains: the R pressed during the pause must not have been saved up
        // and sent after the resume.
        Assert.Equal(new[] { "Reload True" }, level.Player.Received);
        Assert.Equal(2, interstitials);
        Assert.Equal(0, level.World.ExceptionCount);
    }

    /// <summary>
    /// Press and release both arrive before the next frame here, unlike in Tap. A check of whether
    /// the button is still held at the frame would miss them.
    /// </summary>
    [Fact]
    public void Presses_let_go_inside_one_frame_pause_resume_and_quit_as_the_desktop_host_feeds_them()
    {
        using var level = Started();
        // A trackpad tap on the pause button, and a quick Escape (the key and its Cancel button, as the host feeds it).
        level.Host.TapWithinFrame(level.Host.ScreenCenterOf(HudBuilder.PauseButton));
        Assert.Equal(InGameGUI.Paused, InGameGUI.Mode);
        // Escape reaches the game both as a key and as the Cancel button. Together they must count
        // as one toggle; acting on each would resume and pause again, leaving Paused.
        level.Host.Input.FeedKeyPress(Key.Escape);
        level.Host.PressButtonWithinFrame(InGameGUI.CancelButton);
        Assert.Equal((InGameGUI.Playing, 1f), (InGameGUI.Mode, level.World.Time.TimeScale));

        // Pauses again, because the quit button is on the pause panel. Pausing alone must not ask
        // to quit.
        level.Host.PressButtonWithinFrame(InGameGUI.CancelButton);
        Assert.False(level.World.QuitRequested);
        level.Host.TapWithinFrame(level.Host.ScreenCenterOf(HudBuilder.QuitButton));
        Assert.True(level.World.QuitRequested);
        // Two steps are checked: the world has noted the request, and the platform has been told
        // to quit.
        Assert.True(level.Game.Platform.QuitCalled);
        Assert.Contains("play_click_sound", level.Camera.Received);
    }

    /// <summary>
    /// The rule needs three things at once: the mode is Playing, the window has no focus and no
    /// golden bullet is in flight. Each false row breaks one of them.
    /// </summary>
    [Theory]
    [InlineData(InGameGUI.Playing, false, false, true)]
    [InlineData(InGameGUI.Playing, true, false, false)]     // focused: play goes on
    [InlineData(InGameGUI.Playing, false, true, false)]     // the golden bullet's slow motion is left alone
    [InlineData(InGameGUI.NotStarted, false, false, false)]
    [InlineData(InGameGUI.Paused, false, false, false)]
    [InlineData(InGameGUI.Ended, false, false, false)]
    public void Focus_loss_pauses_only_a_level_being_played(int mode, bool hasFocus, bool goldenBullet, bool pauses)
        => Assert.Equal(pauses, HudRules.PausesOnFocusLoss(mode, hasFocus, goldenBullet));

    [Fact]
    public void Leaving_the_window_pauses_the_level_and_the_pause_panel_waits_for_the_return()
    {
        using var level = Load();
        level.Host.Focus(false);
        level.Host.RunFrames(2);
        Assert.Equal(InGameGUI.NotStarted, InGameGUI.Mode); // the start panel waits by itself
        level.Host.Focus(true);
        level.Host.Click(GameplayScene.StartButton);
        // Drops what loading and starting sent, so the exact list below holds just the message of
        // the focus loss.
        level.Music.Received.Clear();

        level.Host.Focus(false);
        level.Host.RunFrames(1);
        Assert.Equal((InGameGUI.Paused, 0f), (InGameGUI.Mode, level.World.Time.TimeScale));
        Assert.NotNull(level.World.Find("pause_panel"));
        Assert.Equal(new[] { "change_music 2" }, level.Music.Received);
        // Time passes with the focus still away, which would show up as further pause messages if
        // the loss were handled again in later frames.
        level.Host.RunSeconds(1f);
        level.Host.Focus(true);
        level.Host.RunFrames(2);
        // Getting the focus back does not resume by itself; the player has to press the resume
        // button.
        Assert.Equal(InGameGUI.Paused, InGameGUI.Mode);
        Assert.NotNull(level.World.Find("pause_panel"));
        Assert.Single(level.Music.Received); // paused once, not once a frame

        level.Host.Click(HudBuilder.ResumeButton);
        Assert.Equal((InGameGUI.Playing, 1f), (InGameGUI.Mode, level.World.Time.TimeScale));
    }

    [Fact]
    public void Reload_key_without_a_receiver_is_skipped_quietly()
    {
        using var level = Started();
        // Player is the probe and not the player's scene object, so this takes away the receiver
        // of Reload. The key press must then log no error.
        level.World.DestroyNow(level.Player);
        TapKey(level.Host, "r");
        Assert.DoesNotContain(level.Game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Item_buttons_without_stock_open_the_shop_which_holds_time_until_back()
    {
        using var level = Started();
        level.Host.Click(HudBuilder.AirStrikeButton);
        Assert.NotNull(level.World.Find("store_panel"));
        Assert.Null(level.World.Find("ingame_penel"));
        Assert.Equal(new[] { "change_music 2" }, level.Music.Received);
        Assert.Equal(0f, level.World.Time.TimeScale);
        // With no stock the item controller is not asked at all; the HUD turns to the shop by
        // itself.
        Assert.Empty(level.Items.Received);
        Assert.Same(level.World.FindWithTag(GameTags.store), level.Hud.store_panel);

        TapKey(level.Host, "r");
        Tap(level.Host, InGameGUI.CancelButton);
        Assert.Empty(level.Player.Received);
        // The shop stops time through the time scale and leaves the mode at Playing. R and Cancel
        // therefore need a check of their own while it is open, or Cancel would put the pause
        // panel over the shop.
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);

        level.Host.Click(HudBuilder.ShopBackButton);
        Assert.Null(level.World.Find("store_panel"));
        Assert.NotNull(level.World.Find("ingame_penel"));
        Assert.Equal(1f, level.World.Time.TimeScale);

        // Opening it again by the other button shows that Back left the HUD and its buttons
        // usable.
        level.Host.Click(HudBuilder.MediKitButton);
        Assert.NotNull(level.World.Find("store_panel"));
    }

    [Fact]
    public void Item_buttons_with_stock_ask_the_item_controller()
    {
        using var level = Started();
        // One air strike and one medic pack are enough to send both buttons to the controller. The
        // probe just records and takes nothing off the counts.
        level.Hud.set_items_gui_values(1, 1, 0);
        level.Host.Click(HudBuilder.AirStrikeButton);
        level.Host.Click(HudBuilder.MediKitButton);
        Assert.Equal(new[] { "bombard_enemies", "use_medic_kit" }, level.Items.Received);
        Assert.Contains("play_request_air_strike", level.Camera.Received);
        Assert.NotNull(level.World.Find("ingame_penel"));
        // refresh_values works nothing out in the HUD; it passes the request on to the item
        // controller, whose last entry must be that call.
        level.World.Send(level.Hud.Object, "refresh_values");
        Assert.Equal("calculate_variable_values", level.Items.Received[^1]);
    }

    [Fact]
    public void Without_a_shop_the_in_play_panel_stays()
    {
        using var level = Started();
        // With no shop to open, hiding the play panel or stopping time would strand the player,
        // since the shop's Back button is what undoes both.
        level.World.DestroyNow(level.Hud.store_panel);
        level.Host.Click(HudBuilder.AirStrikeButton);
        Assert.NotNull(level.World.Find("ingame_penel"));
        Assert.Equal(1f, level.World.Time.TimeScale);
    }

    [Fact]
    public void Headshot_mark_counts_plays_the_line_and_hides_after_a_moment()
    {
        using var level = Started();
        var voice = level.World.CreateObject("voice");
        var probe = voice.AddBehaviour<HudProbe>();
        level.Hud.do_headshot_things(voice);
        Assert.True(level.Hud.headshot_obj!.ActiveSelf);
        Assert.Equal(1, GameManager.headshot_count);
        Assert.Equal(new[] { "play_head_shot" }, probe.Received);

        level.Host.RunSeconds(1f);
        // The second headshot comes at 1 s with no voice object: it must still count and keep the
        // mark up. The mark is there at 2 s, one second after it, and gone at 3 s.
        level.Hud.do_headshot_things(null);
        level.Host.RunSeconds(1f);
        Assert.True(level.Hud.headshot_obj.ActiveSelf);
        level.Host.RunSeconds(1f);
        Assert.False(level.Hud.headshot_obj.ActiveSelf);
        Assert.Equal(2, GameManager.headshot_count);
    }

    [Fact]
    public void Casualty_cross_follows_the_casualty_on_screen_until_the_mark_hides()
    {
        using var level = Started();
        var camera = Camera.Main(level.World)!;
        var casualty = level.World.CreateObject("casualty");
        // Twenty units straight ahead of the camera, so the casualty projects to a point on the
        // screen.
        casualty.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 20f;
        level.Hud.show_miss_life(casualty);
        level.Host.RunFrames(1);
        var cross = level.Hud.cross_obj!;
        Vector2 CrossAt() => level.World.Ui.RectOf(cross).Center;
        // Works out the cross's place from the casualty's present position on each call, dropping
        // the depth from the projected point. It reads the casualty, so it must not be called once
        // that is destroyed.
        Vector2 Expected()
        {
            var s = camera.WorldToScreenPoint(casualty.Transform.Position);
            return new Vector2(s.X, s.Y);
        }
        Assert.True(Vector2.Distance(Expected(), CrossAt()) < 1f, $"{CrossAt()} against {Expected()}");

        // A sideways move with one more frame shows that the cross is placed anew as the casualty
        // moves, not just when the mark appears.
        casualty.Transform.Position += camera.Transform.Right * 5f;
        level.Host.RunFrames(1);
        Assert.True(Vector2.Distance(Expected(), CrossAt()) < 1f, $"{CrossAt()} against {Expected()}");

        // The casualty goes while the mark is still up. The HUD has to bear a missing target and
        // hide the mark within the three seconds, without an exception.
        level.World.DestroyNow(casualty);
        level.Host.RunSeconds(3f);
        Assert.False(level.Hud.misslife_obj!.ActiveSelf);
        Assert.Equal(0, level.World.ExceptionCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Own_health_shows_on_every_level_and_the_rifle_bullets_on_battle_levels_only(bool route, bool bulletsShown)
    {
        using var level = Load(1, beforeFirstFrame: w =>
        {
            // A battle level: its environment has firing positions for the waves.
            if (!route) w.FindWithTag(GameTags.env)!.GetBehaviour<array_start_pos>()!.array_enemy_pos.Add(Pose.Identity);
        });
        level.Host.Click(GameplayScene.StartButton);
        // The rig's player damage ends the level on both kinds, so its health is the one shown on both.
        Assert.True(level.Hud.hud_health_display!.ActiveInHierarchy);
        Assert.Equal(bulletsShown, level.Hud.hud_bullet_display!.ActiveInHierarchy);
        Assert.False(level.World.Find("healthAndArmour") is not null);
    }

    /// <summary>
    /// The health is hidden in one case alone, a route on which the player's damage does not end
    /// the level. The rows give playerDamage first, while the rule takes route first.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void The_hud_health_shows_where_it_ends_the_level(bool playerDamage, bool route, bool shown)
        => Assert.Equal(shown, HudRules.ShowsHudHealth(route, playerDamage));

    /// <summary>
    /// The match is exact, and an unknown name or null gives null instead of an exception, so the
    /// caller has to handle having no network.
    /// </summary>
    [Theory]
    [InlineData("nimbo", SupportedAdvertisers.Nimbo)]
    [InlineData("applovin", SupportedAdvertisers.AppLovin)]
    [InlineData("heyzap", SupportedAdvertisers.Heyzap)]
    [InlineData("Admob", null)]
    [InlineData("vungle", null)]
    [InlineData(null, null)]
    public void Ad_network_names(string? name, SupportedAdvertisers? network) => Assert.Equal(network, HudRules.NetworkNamed(name));

    [Fact]
    public void Restart_reloads_the_level_and_home_goes_to_the_menu_with_time_running()
    {
        using var level = Started();
        level.Host.Click(HudBuilder.PauseButton);
        level.Host.Click(HudBuilder.RestartButton);
        // Time must run again at once, because the pause left the scale at 0 and the next scene
        // would otherwise start frozen.
        Assert.Equal(1f, level.World.Time.TimeScale);
        Assert.NotNull(level.World.Find("loading_panel"));
        // The scene keeps its name on a reload, so the sign that it is new is a HUD object other
        // than the one held in level. From here on level.Hud is the old one, and buttons are
        // clicked by name.
        level.Host.RunUntil(() => level.World.FindObjectOfType<InGameGUI>() is { } hud && hud != level.Hud, 5f, "the level to load again");
        Assert.Equal("hud level", level.World.ActiveSceneName);
        level.Host.RunFrames(1);
        Assert.Equal(InGameGUI.NotStarted, InGameGUI.Mode);

        level.Host.Click(GameplayScene.StartButton);
        level.Host.Click(HudBuilder.PauseButton);
        level.Host.Click(HudBuilder.HomeButton);
        Assert.Equal(1f, level.World.Time.TimeScale);
        level.Host.RunUntil(() => level.World.ActiveSceneName == SceneNames.MainMenu, 5f, "the main menu");
    }
    /// <summary>True when anything of the HUD's canvas is drawn this frame.</summary>
    public static bool HudDrawn(World world)
    {
        var items = new List<UiDrawItem>();
        // Asks the UI what it would draw instead of reading ActiveSelf, so a HUD that is hidden
        // while its parts stay switched on counts as not drawn.
        world.Ui.CollectDrawItems(items);
        return items.Any(i => i.Object.Root.Name == Trackfire.TrackfireNames.GameCanvas);
    }

    [Fact]
    public void The_hud_stays_away_until_the_start_and_leaves_the_screen_to_the_golden_bullets_camera_until_it_is_back()
    {
        using var level = Load();
        Assert.False(HudDrawn(level.World));
        level.Host.Click(GameplayScene.StartButton);
        level.Host.RunFrames(1);
        Assert.True(HudDrawn(level.World));

        // The level's own golden bullet, fired from the rifle's muzzle at a soldier of the first stop.
        level.Host.RunUntil(() => level.World.FindWithTag(GameTags.enemy_soldier) is not null, 5f, "a soldier");
        var soldier = level.World.FindWithTag(GameTags.enemy_soldier)!;
        var gun = level.World.FindWithTag(GameTags.Player)!.GetBehaviourInChildren<GunHanddle>()!.CurrentGun!;
        // Made from the gun's own bullet object at the muzzle's position and rotation. It needs
        // both messages that follow, the point to hit, 1.6 above the soldier's origin, and the
        // soldier itself.
        var bullet = level.World.Copy(gun.golden_bullet_obj!, gun.golden_bullet_pos!.Transform.Position, gun.golden_bullet_pos.Transform.Rotation);
        level.World.Send(bullet, GoldenBulletNames.set_final_target, soldier.Transform.Position + new Vector3(0f, 1.6f, 0f));
        level.World.Send(bullet, GoldenBulletNames.set_final_gb, soldier);
        level.Host.RunFrames(1);
        Assert.True(golden_effect_controller.is_golden_bullet);
        Assert.False(HudDrawn(level.World));

        // Hidden all the way; what the HUD's parts showed before is what they show after.
        var shownBefore = level.Hud.ingame_penel!.ActiveSelf;
        level.Host.RunUntil(() =>
        {
            // The flag is read first, so the check that nothing is drawn applies just while the
            // bullet flies. It runs each time the condition is polled, which catches a HUD that
            // flickers back midway.
            if (!golden_effect_controller.is_golden_bullet) return true;
            Assert.False(HudDrawn(level.World));
            return false;
        }, 60f, "the kill camera back at the player");
        // Gives the HUD one frame after the flag has cleared to come back on the screen.
        level.Host.RunFrames(1);
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
        Assert.True(HudDrawn(level.World));
        Assert.Equal(shownBefore, level.Hud.ingame_penel.ActiveSelf);
    }

    /// <summary>
    /// A golden bullet hides the HUD whatever the mode, and without one it shows in Playing and
    /// Paused. Paused has to count, as the pause panel must be seen.
    /// </summary>
    [Theory]
    [InlineData(InGameGUI.NotStarted, false, false)]
    [InlineData(InGameGUI.Playing, false, true)]
    [InlineData(InGameGUI.Paused, false, true)]
    [InlineData(InGameGUI.Ended, false, false)]
    [InlineData(InGameGUI.Playing, true, false)]
    [InlineData(InGameGUI.Paused, true, false)]
    public void The_hud_shows_while_the_level_is_played_or_paused_and_no_golden_bullet_flies(int mode, bool golden, bool shows)
        => Assert.Equal(shows, HudShowing.Shows(mode, golden));
}
