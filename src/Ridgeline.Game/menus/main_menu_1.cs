using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The menu scene's hub: switches between the menu's panels (main menu, level selection, settings, item and weapon
/// shops, language choice, the exit question and the rate panel, loading), starts the chosen level through the
/// loading screen, opens the game's links, shares it, and asks for the menu's interstitials and banner.
/// </summary>
public sealed class main_menu_1 : Behaviour
{
    /// <summary>The names other builders give their panels, found when the field is left empty.</summary>
    public const string SettingsPanelName = "setting_menu_panel";
    public const string WeaponShopPanelName = "weapon_shop_panel";
    public const string LanguagesPanelName = "languages_panel";
    /// <summary>Said when a link is not a web address and so is not opened.</summary>
    public const string LinkRefused = "Not opening the link \"{0}\": it is not an http or https address.";

    /// <summary>The mission (from 0) whose levels the level selection shows.</summary>
    public static int mission_no;

    public bool isMusicMute, isSoundMute;
    /// <summary>The language buttons of the language panel.</summary>
    public SceneObject[] languages = [];
    /// <summary>The chosen and the other language buttons' looks.</summary>
    public Color lang_selected = new(0.91f, 0.64f, 0.24f);
    public Color lang_unselected = new(0.14f, 0.17f, 0.22f, 0.94f);
    public SceneObject? main_menu_panel;
    public SceneObject? setting_menu_panel;
    public SceneObject? level_selection_panel;
    /// <summary>The item shop panel.</summary>
    public SceneObject? mstore;
    public SceneObject? weapon_shop_panel;
    /// <summary>The rate panel: rate the game, or quit.</summary>
    public SceneObject? rate_us_panel;
    /// <summary>The question, shown on exit, whether the player wants to rate the game.</summary>
    public SceneObject? want_to_rate;
    public SceneObject? share_panel;
    public SceneObject? loading_panel;
    public SceneObject? languages_panel;
    /// <summary>The key rebinding panel, over the main menu while it shows.</summary>
    public SceneObject? controls_panel;
    public int level_no;
    public int levels_unlocked = 1;
    public SceneObject? ads_obj;
    public bool first_time;
    /// <summary>The exit question has been shown in this menu visit.</summary>
    public bool once;
    /// <summary>How many levels the game ships: a button beyond them shows as coming and starts nothing.</summary>
    public int shipped_levels = 1;

    public static void ResetStatics() => mission_no = 0;

    protected override void OnCreate() => ads_obj = World.FindWithTag(GameTags.ads_obj);

    protected override void FirstTick()
    {
        GameManager1.sound_volume = Settings.GetFloat(SettingsKeys.sound_value);
        GameManager1.music_volume = Settings.GetFloat(SettingsKeys.music_value);
        if (!Settings.HasKey(SettingsKeys.levels_unlocked)) Settings.SetInt(SettingsKeys.levels_unlocked, 1);
        levels_unlocked = Settings.GetInt(SettingsKeys.levels_unlocked);
        var opening = MenuRules.Opening(GameManager1.make_weapon_selection, Settings.GetString(SettingsKeys.which_country),
            preloadingscene.ignore_country, Settings.HasKey(SettingsKeys.language_selected));
        switch (opening)
        {
            case MenuOpening.LevelSelection:
                GameManager1.make_weapon_selection = false;
                SetActive(main_menu_panel, false);
                OpenLevelSelection();
                break;
            case MenuOpening.Languages:
                Settings.SetInt(SettingsKeys.language_selected, 1);
                // Until the language panel has its buttons there is nothing to choose: the main menu shows instead.
                if (HasContents(LanguagesPanel()))
                {
                    SetActive(LanguagesPanel(), true);
                    SetActive(main_menu_panel, false);
                }
                break;
            default:
                Hide_Banner();
                SetActive(LanguagesPanel(), false);
                SetActive(main_menu_panel, true);
                break;
        }
    }

    // ------------------------------------------------------------------ play and the level selection

    /// <summary>The play button: the level selection, at the mission of the newest level.</summary>
    public void play_btn_presssed()
    {
        Click();
        Show_Banner();
        if (GameManager.level_no == 0)
        {
            GameManager.level_no = StoredUnlocked();
            level_no = GameManager.level_no;
        }
        SetActive(main_menu_panel, false);
        OpenLevelSelection();
    }

    /// <summary>A mission button: its levels show in the level list; a mission still locked only plays the locked sound.</summary>
    public void mission_btn_pressed(int mission)
    {
        if (mission < 0 || mission >= LevelLocking.Missions || !LevelLocking.MissionOpen(mission, StoredUnlocked()))
        {
            play_locked_sound();
            return;
        }
        mission_no = mission;
        // The lockers redraw the list as it shows again.
        if (Exists(level_selection_panel) && level_selection_panel.ActiveSelf)
        {
            level_selection_panel.SetActive(false);
            level_selection_panel.SetActive(true);
        }
    }

    /// <summary>
    /// A level button: plays that level through the loading screen. Only an unlocked level the game ships starts;
    /// any other plays the locked sound and the menu stays.
    /// </summary>
    public void level_btn_pressed(int level_no_pressed)
    {
        if (!LevelLocking.CanStart(level_no_pressed, StoredUnlocked(), shipped_levels))
        {
            play_locked_sound();
            return;
        }
        Click();
        level_no = level_no_pressed;
        GameManager.level_no = level_no_pressed;
        SetActive(level_selection_panel, false);
        if (Exists(loading_panel))
        {
            loading_panel.SetActive(true);
            World.Send(loading_panel, LevelMessages.start_loading, SceneNames.Gameplay);
        }
    }

    public void back_of_level_selection_pressed()
    {
        Click();
        Hide_Banner();
        SetActive(level_selection_panel, false);
        SetActive(main_menu_panel, true);
    }

    /// <summary>Locked level and mission buttons: the locked sound instead of the click.</summary>
    public void play_locked_sound() => World.Send(Camera(), nameof(play_fxx.play_lock_sound), null, requireReceiver: false);

    // ------------------------------------------------------------------ settings, shops, languages

    public void setting_btn_pressed()
    {
        Click();
        setting_menu_panel ??= MenuPanels.Named(World, SettingsPanelName);
        if (!Exists(setting_menu_panel)) return;
        Show_Banner();
        show_ad_with_date_checker(null);
        SetActive(main_menu_panel, false);
        setting_menu_panel.SetActive(true);
    }

    public void back_of_setting_pressed()
    {
        Click();
        Hide_Banner();
        SetActive(setting_menu_panel, false);
        SetActive(main_menu_panel, true);
    }

    /// <summary>The weapons button: the weapon shop, when the scene has one.</summary>
    public void weapon_shop_pressed()
    {
        Click();
        weapon_shop_panel ??= MenuPanels.Named(World, WeaponShopPanelName);
        if (!Exists(weapon_shop_panel)) return;
        SetActive(main_menu_panel, false);
        weapon_shop_panel.SetActive(true);
    }

    /// <summary>
    /// The shop buttons: the item shop opens, told which of the main menu, the settings and the level selection
    /// was showing, so its back button returns there; that panel goes.
    /// </summary>
    public void open_store_panel()
    {
        Click();
        mstore ??= MenuPanels.Tagged(World, GameTags.store);
        if (!Exists(mstore)) return;
        mstore.SetActive(true);
        HandOver(main_menu_panel);
        HandOver(setting_menu_panel);
        HandOver(level_selection_panel);
    }

    private void HandOver(SceneObject? panel)
    {
        if (!Exists(panel) || !panel.ActiveInHierarchy) return;
        World.Send(World.FindWithTag(GameTags.store), nameof(store_selection.set_prev_panel), panel, requireReceiver: false);
        panel.SetActive(false);
    }

    /// <summary>The language button: the language choice, when it has its buttons.</summary>
    public void language_change()
    {
        Click();
        var panel = LanguagesPanel();
        if (!HasContents(panel)) return;
        Show_Banner();
        panel!.SetActive(true);
        SetActive(main_menu_panel, false);
    }

    /// <summary>A language button, passing itself: it shows as the chosen one, the others as not, and the main menu comes back.</summary>
    public void language_has_been_changed(SceneObject? selected)
    {
        Click();
        Hide_Banner();
        foreach (var button in languages)
            if (Exists(button) && button.GetBehaviour<UiImage>() is { } image) image.Color = lang_unselected;
        if (Exists(selected) && selected.GetBehaviour<UiImage>() is { } chosen) chosen.Color = lang_selected;
        SetActive(LanguagesPanel(), false);
        SetActive(main_menu_panel, true);
    }

    private SceneObject? LanguagesPanel() => languages_panel ??= MenuPanels.Named(World, LanguagesPanelName);

    private static bool HasContents(SceneObject? panel) => Exists(panel) && panel.ChildCount > 0;

    // ------------------------------------------------------------------ links and share

    public void rate_us_btn_pressed()
    {
        Click();
        Open(links.rate_us_link);
        // From the rate panel, the menu comes back.
        if (!Exists(rate_us_panel) || !rate_us_panel.ActiveSelf) return;
        rate_us_panel.SetActive(false);
        SetActive(main_menu_panel, true);
    }

    public void more_game_pressed()
    {
        Click();
        Open(links.more_games_link);
    }

    public void privacy_btn()
    {
        Click();
        Open(links.privacy_link);
    }

    public void share_game()
    {
        Click();
        World.FindObjectOfType<Share>()?.share_game();
    }

    private void Open(string url)
    {
        if (UrlPolicy.IsOpenable(url)) World.Platform.OpenUrl(url);
        else Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, LinkRefused, url));
    }

    // ------------------------------------------------------------------ exit

    /// <summary>
    /// The exit button: after the interstitial request, a player never asked is asked once a visit whether they
    /// would rate the game; one who agreed gets the rate panel (with its quit button); anyone else quits at once.
    /// </summary>
    public void exit()
    {
        Click();
        show_ad_with_date_checker(null);
        var answer = Settings.GetInt(SettingsKeys.yes_no_rate_us);
        if (!once && answer == -1)
        {
            SetActive(main_menu_panel, false);
            SetActive(want_to_rate, true);
            once = true;
        }
        else if (answer == 1)
        {
            show_pop_up();
        }
        else
        {
            World.Quit();
        }
    }

    /// <summary>The two answers of the exit question: 0 no (the game quits), 1 yes (the rate panel); anything else does nothing.</summary>
    public void yes_or_no(int temp)
    {
        if (temp is not (0 or 1)) return;
        Click();
        SetActive(want_to_rate, false);
        Settings.SetInt(SettingsKeys.yes_no_rate_us, temp);
        if (temp == 0) World.Quit();
        else show_pop_up();
    }

    public void show_pop_up()
    {
        SetActive(main_menu_panel, false);
        SetActive(rate_us_panel, true);
    }

    /// <summary>The quit button: the game ends (the host saves the settings on the way out).</summary>
    public void close_main_menu_pressed()
    {
        Click();
        World.Quit();
    }

    // ------------------------------------------------------------------ Escape

    /// <summary>
    /// Escape: one panel back. The level selection, the settings, the weapon shop, the language choice, the exit
    /// question and the rate panel go back to the main menu; the main menu asks the exit question (as its exit
    /// button does). The item shop keeps its own way back, and a load under way is not interrupted.
    /// </summary>
    public void back_pressed()
    {
        // The controls panel answers Escape itself (it cancels a key wait, or closes).
        if (Shows(loading_panel) || Shows(mstore) || Shows(controls_panel)) return;
        if (Shows(level_selection_panel)) back_of_level_selection_pressed();
        else if (Shows(setting_menu_panel)) back_of_setting_pressed();
        else if (Shows(want_to_rate) || Shows(rate_us_panel) || Shows(weapon_shop_panel) || Shows(LanguagesPanel())) show_main_menu();
        else if (Shows(main_menu_panel)) exit();
    }

    /// <summary>Every other panel goes and the main menu shows.</summary>
    public void show_main_menu()
    {
        Click();
        SetActive(want_to_rate, false);
        SetActive(rate_us_panel, false);
        SetActive(weapon_shop_panel, false);
        SetActive(LanguagesPanel(), false);
        SetActive(setting_menu_panel, false);
        SetActive(level_selection_panel, false);
        SetActive(main_menu_panel, true);
    }

    // ------------------------------------------------------------------ ads

    /// <summary>An interstitial, unless the country or the release date holds it back.</summary>
    public void show_ad_with_date_checker(string? ad_is)
    {
        if (!MenuRules.InterstitialAllowed(Settings.GetString(SettingsKeys.which_country), preloadingscene.ignore_country, read_date.dev_release)) return;
        show_ad_without_date_checker(ad_is);
    }

    /// <summary>An interstitial from the named network ("nimbo", "admob", ...), or the mediation's own choice for any other name.</summary>
    public void show_ad_without_date_checker(string? ad_is)
        => Advertisements.Instance(World).ShowInterstitial(HudRules.NetworkNamed(ad_is));

    public void Show_Banner() => Advertisements.Instance(World).ShowBanner();

    public void Hide_Banner() => Advertisements.Instance(World).HideBanner();

    // ------------------------------------------------------------------ helpers

    private void OpenLevelSelection()
    {
        mission_no = LevelLocking.MissionOf(Math.Min(StoredUnlocked(), LevelLocking.TotalLevels));
        SetActive(level_selection_panel, true);
    }

    private int StoredUnlocked() => Math.Max(1, Settings.GetInt(SettingsKeys.levels_unlocked, 1));

    private static bool Shows(SceneObject? panel) => Exists(panel) && panel.ActiveInHierarchy;

    private static void SetActive(SceneObject? panel, bool active)
    {
        if (Exists(panel)) panel.SetActive(active);
    }

    private SceneObject? Camera() => World.FindCamera(GameTags.MainCamera)?.Object;

    private void Click() => World.Send(Camera(), nameof(play_fxx.Click), null, requireReceiver: false);
}
