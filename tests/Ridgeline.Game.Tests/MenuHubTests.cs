/*
 * Drives the main menu scene from outside: which panel it opens with, where its buttons and Escape
 * lead, and what the country, the release date and the stored settings change. The tests write
 * settings, clock and static flags first, then load the scene and run one frame, because the menu
 * reads them as it starts. After that they click buttons by name or call main_menu_1 directly, and
 * look at which panels are active. Panels replace one another, so many tests check both the one
 * that opened and the one that closed.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

public class MenuHubTests
{
    /// <summary>The menu scene after its first tick; <paramref name="setUp"/> writes the stored values first.</summary>
    private static GameFixture Menu(Action<GameFixture>? setUp = null, bool languageStored = true)
    {
        var game = new GameFixture();
        // The defaults go in first so that setUp can overwrite them, and both come before the load
        // because the menu picks its opening panel from stored values.
        FirstRunDefaults.Apply(game.Settings, 10, false);
        // With this mark missing the menu takes the visit for the first one and may open the
        // language panel instead of the main menu.
        if (languageStored) game.Settings.SetInt(SettingsKeys.language_selected, 1);
        setUp?.Invoke(game);
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        return game;
    }

    /// <summary>
    /// World.Find does not return a hidden object, so this is false both for a hidden panel and for
    /// a missing one. MenuPanels.Named is used where a hidden object is wanted.
    /// </summary>
    private static bool Shown(GameFixture game, string name) => EngineObject.Exists(game.World.Find(name));

    /// <summary>A panel another builder would add under the menu's canvas: hidden, with one child so it has something to show.</summary>
    private static SceneObject AddPanel(GameFixture game, string name, string? tag = null)
    {
        // The child gives the panel contents, and hiding comes last so that it starts closed like
        // the menu's other panels.
        var panel = game.World.CreateObject(name, MenuPanels.Named(game.World, "Canvas"));
        if (tag is not null) panel.Tag = tag;
        game.World.CreateObject("Contents", panel);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The cases fix the order of precedence. A return from a level's end wins over everything,
    /// even an unstored language. Next, a stored language leads to the main menu. With none stored,
    /// \"Pakistan\" also skips the language panel unless ignoreCountry is set, and another or empty
    /// country opens it.
    /// </summary>
    [Theory]
    [InlineData(true, "Pakistan", false, false, MenuOpening.LevelSelection)]
    [InlineData(false, "", false, false, MenuOpening.Languages)]
    [InlineData(false, "", false, true, MenuOpening.MainMenu)]
    [InlineData(false, "Pakistan", false, false, MenuOpening.MainMenu)]
    [InlineData(false, "Pakistan", true, false, MenuOpening.Languages)]
    [InlineData(false, "Norway", false, false, MenuOpening.Languages)]
    public void The_menu_opens_where_the_level_end_and_the_first_visit_ask(bool makeWeaponSelection, string country, bool ignoreCountry, bool languageStored, MenuOpening opening)
        => Assert.Equal(opening, MenuRules.Opening(makeWeaponSelection, country, ignoreCountry, languageStored));

    [Fact]
    public void The_first_visit_marks_the_language_once_and_a_quiet_country_never_writes_it()
    {
        // The block disposes the first fixture before the second is built, so the two menus do not
        // overlap.
        using (var first = Menu(languageStored: false))
        {
            Assert.Equal(1, first.Settings.GetInt(SettingsKeys.language_selected));
            Assert.True(Shown(first, main_menu_1.LanguagesPanelName));
            Assert.False(Shown(first, "main_menu_panel"));
        }
        using var quiet = Menu(g => g.Settings.SetString(SettingsKeys.which_country, MenuRules.QuietCountry), languageStored: false);
        // HasKey is stricter than reading the value: the quiet country must leave the key absent,
        // not stored as 0.
        Assert.False(quiet.Settings.HasKey(SettingsKeys.language_selected));
        Assert.True(Shown(quiet, "main_menu_panel"));
    }

    [Fact]
    public void A_filled_language_panel_shows_on_the_first_visit_and_a_choice_marks_its_button()
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        // The menu is loaded without the helper because the language buttons have to be in place
        // before the first frame runs.
        game.World.LoadSceneNow(SceneNames.MainMenu);
        var menu = game.Only<main_menu_1>();
        var one = game.World.CreateObject("english", menu.languages_panel);
        var other = game.World.CreateObject("deutsch", menu.languages_panel);
        one.AddBehaviour<UiImage>();
        other.AddBehaviour<UiImage>();
        // The position in this array ties a button to its language, and the choice below is
        // recognised by the object passed in.
        menu.languages = [one, other];
        game.Host.RunFrames(1);
        Assert.True(menu.languages_panel!.ActiveSelf);
        Assert.False(menu.main_menu_panel!.ActiveSelf);

        // Choosing recolours the buttons, closes the language panel and returns to the main menu
        // in one call.
        menu.language_has_been_changed(other);
        Assert.Equal(menu.lang_selected, other.GetBehaviour<UiImage>()!.Color);
        Assert.Equal(menu.lang_unselected, one.GetBehaviour<UiImage>()!.Color);
        Assert.False(menu.languages_panel.ActiveSelf);
        Assert.True(menu.main_menu_panel.ActiveSelf);
        game.Host.Click(MenuScene.LanguageButton);
        Assert.True(menu.languages_panel.ActiveSelf);
    }

    [Fact]
    public void Coming_back_from_next_opens_the_level_selection_and_keeps_the_chosen_level()
    {
        using var game = Menu(g =>
        {
            g.Settings.SetInt(SettingsKeys.levels_unlocked, 5);
            // These are static fields, which is how the choice made at a level's end reaches a
            // newly loaded menu.
            GameManager1.make_weapon_selection = true;
            GameManager.level_no = 5;
        });
        // The menu clears the flag once it has acted on it, so the next visit opens normally.
        Assert.False(GameManager1.make_weapon_selection);
        Assert.True(Shown(game, MenuScene.LevelSelectionName));
        Assert.False(Shown(game, "main_menu_panel"));
        game.Host.Click(MenuScene.LevelBackButton);
        // With nine levels unlocked, a Play press that jumped to the newest level would give 9.
        // Getting 5 shows that the chosen level is kept.
        game.Settings.SetInt(SettingsKeys.levels_unlocked, 9);
        game.Host.Click(MenuScene.PlayButton);
        Assert.Equal(5, GameManager.level_no);
    }

    // (stored "dev_rel", today, country) -> interstitials allowed, and "dev_rel" afterwards.
    [Theory]
    [InlineData(0, "2016-05-27", "", false, 0)] // the day before the release date
    [InlineData(0, "2016-05-28", "", true, 1)]  // the release day
    [InlineData(0, "2015-12-31", "", false, 0)]
    [InlineData(0, "2016-06-01", "", true, 1)]
    [InlineData(0, "2030-01-01", "Pakistan", false, 0)]
    [InlineData(1, "2001-01-01", "", true, 1)]  // once open, a clock set back keeps it open
    public void The_release_gate_opens_on_the_release_day_and_stays_open(int stored, string today, string country, bool open, int storedAfter)
    {
        using var game = new GameFixture();
        // Parse returns a time without a kind, so it is marked as UTC to match the platform clock.
        // The invariant culture keeps the test independent of the machine's settings.
        game.Platform.UtcNow = DateTime.SpecifyKind(DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        game.Settings.SetInt(SettingsKeys.dev_rel, stored);
        game.Settings.SetString(SettingsKeys.which_country, country);
        // No frame is run afterwards, so the gate must be decided while the behaviour is being
        // added.
        game.World.CreateObject("read_date").AddBehaviour<read_date>();
        Assert.Equal(open, read_date.dev_release);
        // Opening the gate stores 1, and that stored 1 is what keeps it open in the 2001 case.
        // Cases that stay shut leave 0.
        Assert.Equal(storedAfter, game.Settings.GetInt(SettingsKeys.dev_rel));
    }

    [Fact]
    public void A_development_build_moves_the_release_date_back()
    {
        using var game = new GameFixture(developmentBuild: true);
        // In the cases above a day in 2015 is still too early, so an open gate in 2012 must come
        // from the development build.
        game.Platform.UtcNow = new DateTime(2012, 3, 1, 0, 0, 0, DateTimeKind.Utc);
        game.World.CreateObject("read_date").AddBehaviour<read_date>();
        Assert.True(read_date.dev_release);
    }

    [Theory]
    [InlineData("2030-01-01", "", 1)]
    [InlineData("2010-01-01", "", 0)]           // before the release date
    [InlineData("2030-01-01", "Pakistan", 0)]
    public void Settings_and_exit_ask_for_an_interstitial_only_past_the_gate(string today, string country, int perPress)
    {
        using var game = new GameFixture();
        game.Platform.IsInternetReachable = true;
        game.Platform.UtcNow = DateTime.SpecifyKind(DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.language_selected, 1);
        // 0 is the answer of a player who declined to rate, which makes exit() quit without
        // showing a question first.
        game.Settings.SetInt(SettingsKeys.yes_no_rate_us, 0);
        game.Settings.SetString(SettingsKeys.which_country, country);
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        AddPanel(game, main_menu_1.SettingsPanelName);
        var shown = 0;
        // The handler is attached after the menu has opened, so requests made during opening are
        // not counted.
        Advertisements.On_Show_Custom_Interstitial += () => shown++;
        game.Host.Click(MenuScene.SettingsButton);
        Assert.Equal(perPress, shown);
        // A player who declined to rate quits at once, after the request.
        game.Only<main_menu_1>().exit();
        // The settings press and the exit each ask once past the gate, giving 2 in total. With the
        // gate shut, or in the quiet country, both give 0.
        Assert.Equal(2 * perPress, shown);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void The_panel_buttons_open_their_panels_in_the_main_menus_place()
    {
        using var game = Menu();
        // The panel is still hidden here, so it is looked up through MenuPanels.Named, and the
        // reference is kept to read its state after it closes.
        var settings = MenuPanels.Named(game.World, main_menu_1.SettingsPanelName)!;
        game.Host.Click(MenuScene.SettingsButton);
        Assert.True(settings.ActiveSelf);
        Assert.False(Shown(game, "main_menu_panel"));
        game.Only<main_menu_1>().back_of_setting_pressed();
        Assert.False(settings.ActiveSelf);

        // Going back from the settings must have restored the main menu, or the weapons button
        // could not be clicked here.
        var weapons = MenuPanels.Named(game.World, main_menu_1.WeaponShopPanelName)!;
        game.Host.Click(MenuScene.WeaponsButton);
        Assert.True(weapons.ActiveSelf);
        Assert.False(Shown(game, "main_menu_panel"));
    }

    [Fact]
    public void The_item_shop_is_told_which_panel_it_came_from()
    {
        using var game = Menu();
        var store = MenuPanels.Tagged(game.World, GameTags.store)!;
        var shop = store.GetBehaviour<store_selection>()!;
        game.Host.Click(MenuScene.ShopButton);
        Assert.True(store.ActiveSelf);
        Assert.False(Shown(game, "main_menu_panel"));
        // prev_panel is what the shop's back button returns to, so whoever opens the shop has to
        // set it. Opened from the main menu it holds that panel, and from the level selection it
        // holds that one.
        Assert.Same(game.Only<main_menu_1>().main_menu_panel, shop.prev_panel);
        shop.back_pressed();
        Assert.True(Shown(game, "main_menu_panel"));

        game.Host.Click(MenuScene.PlayButton);
        game.Only<main_menu_1>().open_store_panel();
        Assert.Same(game.Only<main_menu_1>().level_selection_panel, shop.prev_panel);
        Assert.False(Shown(game, MenuScene.LevelSelectionName));
    }

    // Escape from the panel that shows -> the panel that shows after it.
    [Theory]
    [InlineData(MenuScene.LevelSelectionName, "main_menu_panel")]
    [InlineData(main_menu_1.SettingsPanelName, "main_menu_panel")]
    [InlineData("want_to_rate", "main_menu_panel")]
    [InlineData("rate_us_panel", "main_menu_panel")]
    [InlineData("main_menu_panel", "want_to_rate")]
    public void Escape_goes_back_one_panel(string from, string to)
    {
        // -1 means the player was never asked to rate, so leaving the main menu shows the question
        // instead of quitting.
        using var game = Menu(g => g.Settings.SetInt(SettingsKeys.yes_no_rate_us, -1));
        AddPanel(game, main_menu_1.SettingsPanelName);
        var menu = game.Only<main_menu_1>();
        // Brings up the starting panel through the menu's own methods. The main menu has no case
        // because it is already showing.
        switch (from)
        {
            case MenuScene.LevelSelectionName: menu.play_btn_presssed(); break;
            case main_menu_1.SettingsPanelName: menu.setting_btn_pressed(); break;
            case "want_to_rate": menu.exit(); break;
            case "rate_us_panel": menu.show_pop_up(); break;
        }
        Assert.True(Shown(game, from));
        // The press is only queued here. The menu reacts to it in the frame that follows.
        game.World.Input.FeedButtonPress(MenuEscape.CancelButton);
        game.Host.RunFrames(1);
        Assert.False(Shown(game, from));
        Assert.True(Shown(game, to));
        // Escape on the main menu acts like the exit button and ends at the question, so none of
        // these cases may quit.
        Assert.False(game.World.QuitRequested);
    }

    [Fact]
    public void The_links_open_the_game_pages_and_an_empty_link_opens_nothing_and_says_so()
    {
        using var game = Menu();
        game.Host.Click(MenuScene.MenuRateButton);
        game.Host.Click(MenuScene.MoreGamesButton);
        game.Only<main_menu_1>().privacy_btn();
        // The comparison covers order as well as content: rate, more games, then privacy.
        Assert.Equal([LevelEndNames.GameLink(game.Platform), links.MakersGames, links.MakersPrivacy], game.Platform.OpenedUrls);

        // The links are changed after the menu has loaded, so they must be read at the moment of
        // the click. Neither value is an http or https address, so the count stays at 3 and each
        // refusal is logged with the link in quotes.
        links.more_games_link = "";
        links.privacy_link = "javascript:alert(1)";
        game.Host.Click(MenuScene.MoreGamesButton);
        game.Only<main_menu_1>().privacy_btn();
        Assert.Equal(3, game.Platform.OpenedUrls.Count);
        Assert.True(game.Log.Contains("Not opening the link \"javascript:alert(1)\": it is not an http or https address."));
        Assert.True(game.Log.Contains("Not opening the link \"\": it is not an http or https address."));
    }

    [Fact]
    public void Share_copies_the_line_and_the_link_and_says_so_for_a_while()
    {
        using var game = Menu();
        game.Host.Click(MenuScene.ShareButton);
        Assert.Equal(LevelEndNames.ShareLine + LevelEndNames.GameLink(game.Platform), game.Platform.ClipboardText);
        Assert.True(Shown(game, MenuScene.ShareNoticeName));
        Assert.True(game.Log.Contains(Share.CallStart) && game.Log.Contains(Share.CallEnd));
        // The extra 0.2 seconds puts the check safely past the moment the notice is due to
        // disappear.
        game.Host.RunSeconds(Share.NoticeSeconds + 0.2f);
        Assert.False(Shown(game, MenuScene.ShareNoticeName));
    }

    [Fact]
    public void The_info_button_slides_the_privacy_button_out_and_back()
    {
        using var game = Menu();
        var privacy = MenuPanels.Named(game.World, MenuScene.PrivacyButton)!;
        var button = privacy.GetBehaviour<UiButton>()!;
        // Folded away, the button has no width and takes no clicks, so it cannot be pressed before
        // the info button brings it out.
        Assert.False(button.Interactable);
        Assert.Equal(0f, game.World.Ui.RectOf(privacy).Width);

        game.Host.Click(MenuScene.InfoButton);
        // Half a second is enough for the slide to finish, in either direction.
        game.Host.RunSeconds(0.5f);
        Assert.True(button.Interactable);
        Assert.True(game.World.Ui.RectOf(privacy).Width > 100f);
        game.Host.Click(MenuScene.PrivacyButton);
        Assert.Equal([links.MakersPrivacy], game.Platform.OpenedUrls);

        game.Host.Click(MenuScene.InfoButton);
        game.Host.RunSeconds(0.5f);
        Assert.False(button.Interactable);
        Assert.Equal(0f, game.World.Ui.RectOf(privacy).Width);
    }

    [Fact]
    public void A_release_gated_button_hides_until_the_gate_opens_unless_a_flag_lets_it_show()
    {
        // This day lies before the release date and nothing is stored for the gate, so it stays
        // shut.
        using var game = Menu(g => g.Platform.UtcNow = new DateTime(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.False(read_date.dev_release);
        Assert.False(Shown(game, MenuScene.MoreGamesButton));

        var kept = game.World.CreateObject("kept");
        // The flag is set in the initializer so that it is already in place when the behaviour
        // first runs.
        kept.AddBehaviour(new can_enable { can_show_without_date = true });
        game.Host.RunFrames(1);
        Assert.True(kept.ActiveSelf);
    }

    [Fact]
    public void The_coin_counter_follows_the_stored_coins()
    {
        using var game = Menu();
        var label = MenuPanels.Named(game.World, MenuScene.CoinsName)!.GetBehaviour<MenuCoinCounter>()!.label!;
        // The 10 comes from the coins given to FirstRunDefaults in the helper.
        Assert.Equal("10", label.Text);
        game.Settings.SetInt(SettingsKeys.total_coins, 12500);
        // The counter picks up a changed value on the next frame, with no call from whoever stored
        // it, and groups the digits by thousands.
        game.Host.RunFrames(1);
        Assert.Equal("12,500", label.Text);
    }

    [Fact]
    public void The_menu_frees_the_pointer_and_selects_the_panel_button()
    {
        using var game = new GameFixture();
        // The pointer is locked before the load, as it would be after play, so the menu itself has
        // to free it.
        game.World.Input.PointerLocked = true;
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.language_selected, 1);
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        Assert.False(game.World.Input.PointerLocked);
        Assert.Equal(MenuScene.PlayButton, game.World.Ui.Selected?.Name);
        game.Only<main_menu_1>().play_btn_presssed();
        // Selection moves with the panel, so keyboard or gamepad input lands on a button that is
        // visible.
        Assert.Equal(MenuScene.LevelBackButton, game.World.Ui.Selected?.Name);
    }

    [Fact]
    public void A_panel_intro_plays_in_real_time_while_the_game_is_paused_and_ends_at_the_clip_end()
    {
        using var game = new GameFixture();
        var panel = game.World.CreateObject("panel");
        // The panel stays inactive while the clip and the intro are added, so the intro starts on
        // activation and finds its clip.
        panel.SetActive(false);
        var clip = AnimationClipData.Create("intro", 0.5f).Position("", 0f, Vector3.Zero).Position("", 0.5f, new Vector3(10f, 0f, 0f)).Build();
        panel.AddBehaviour<ClipPlayer>().AddClip(clip);
        var intro = panel.AddBehaviour(new TKFAnimateUI { introAnimation = "intro" });
        game.World.Time.TimeScale = 0f;
        panel.SetActive(true);
        game.Host.RunFrames(10);
        Assert.True(intro.isAnimating);
        // A clip driven by game time would still be at 0 with the time scale at 0. A value
        // strictly between the ends shows that it is moving.
        Assert.InRange(panel.Transform.LocalPosition.X, 1f, 9.9f);
        game.Host.RunSeconds(0.5f);
        Assert.False(intro.isAnimating);
        // Ten frames plus half a second run past the 0.5 second clip, and the panel must rest
        // exactly on the last key.
        Assert.Equal(10f, panel.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// One 4:3 window and two 16:9 ones, from small to large, since the layout depends on the size.
    /// </summary>
    public static readonly TheoryData<int, int> WindowSizes = new() { { 800, 600 }, { 1280, 720 }, { 2560, 1440 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Every_button_of_the_main_menu_and_the_level_grid_is_on_screen_and_takes_its_own_click(int width, int height)
    {
        using var game = Menu(g => g.Settings.SetInt(SettingsKeys.levels_unlocked, 31));
        game.World.Screen.Resize(width, height);
        // The frame after the resize lets the layout settle before rectangles are measured.
        game.Host.RunFrames(1);
        AssertClickable(game, "main_menu_panel", width, height);
        game.Host.Click(MenuScene.PlayButton);
        game.Host.RunFrames(1);
        AssertClickable(game, MenuScene.LevelSelectionName, width, height);
    }

    private static void AssertClickable(GameFixture game, string panel, int width, int height)
    {
        var buttons = game.Find(panel).GetBehavioursInChildren<UiButton>();
        // Guards against an empty or half-built panel, for which the loop below would pass without
        // checking much.
        Assert.True(buttons.Count > 10, $"{panel} shows {buttons.Count} buttons");
        foreach (var button in buttons)
        {
            // Buttons that take no clicks, such as the folded privacy button, have no click to
            // verify.
            if (!button.Interactable) continue;
            var rect = game.World.Ui.RectOf(button.Object);
            // The half pixel of slack on the right and bottom edges allows for rounding in the
            // layout.
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width + 0.5f && rect.Y + rect.Height <= height + 0.5f,
                $"{button.Object.Name} at {width}x{height} is off the screen: {rect}");
            // The hit may land on a label or image inside the button, so the search climbs to the
            // nearest parent with a UiButton. If something else covers the centre, it ends at
            // another object or at null and the check fails.
            var hit = game.World.Ui.HitTest(rect.Center);
            while (hit is not null && hit.GetBehaviour<UiButton>() is null) hit = hit.Transform.Parent?.Object;
            Assert.True(hit == button.Object, $"a click on {button.Object.Name} at {width}x{height} reaches {hit?.Name ?? "nothing"}");
        }
    }
}
