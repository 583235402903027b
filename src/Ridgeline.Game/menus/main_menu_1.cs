using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The menu scene's hub: for now it opens the level list, starts the chosen level through the loading screen,
/// and quits, asking a player who was never asked whether they would rate the game first.
/// </summary>
public sealed class main_menu_1 : Behaviour
{
    public SceneObject? main_menu_panel;
    public SceneObject? level_selection_panel;
    public SceneObject? loading_panel;
    /// <summary>The settings panel.</summary>
    public SceneObject? setting_menu_panel;
    /// <summary>The question, shown on exit, whether the player wants to rate the game.</summary>
    public SceneObject? want_to_rate;
    /// <summary>The rate panel: rate the game, or quit.</summary>
    public SceneObject? rate_us_panel;
    public int level_no;
    public int levels_unlocked = 1;
    public SceneObject? ads_obj;
    /// <summary>The exit question has been shown in this menu visit.</summary>
    public bool once;

    protected override void OnCreate() => ads_obj = World.FindWithTag(GameTags.ads_obj);

    protected override void FirstTick()
    {
        GameManager1.sound_volume = Settings.GetFloat(SettingsKeys.sound_value);
        GameManager1.music_volume = Settings.GetFloat(SettingsKeys.music_value);
        if (!Settings.HasKey(SettingsKeys.levels_unlocked)) Settings.SetInt(SettingsKeys.levels_unlocked, 1);
        levels_unlocked = Settings.GetInt(SettingsKeys.levels_unlocked);
        if (GameManager1.make_weapon_selection) GameManager1.make_weapon_selection = false;
        ShowMenu(true);
    }

    /// <summary>A level button: plays that level through the loading screen.</summary>
    public void level_btn_pressed(int level_no_pressed)
    {
        level_no = level_no_pressed;
        GameManager.level_no = level_no_pressed;
        if (Exists(level_selection_panel)) level_selection_panel.SetActive(false);
        if (Exists(loading_panel))
        {
            loading_panel.SetActive(true);
            World.Send(loading_panel, LevelMessages.start_loading, SceneNames.Gameplay);
        }
        ClickSound();
    }

    /// <summary>The settings button: the main menu goes and the settings panel shows.</summary>
    public void setting_btn_pressed()
    {
        ClickSound();
        ShowMenu(false);
        if (Exists(setting_menu_panel)) setting_menu_panel.SetActive(true);
    }

    /// <summary>The settings panel's back button: the settings go and the main menu shows.</summary>
    public void back_of_setting_pressed()
    {
        ClickSound();
        if (Exists(setting_menu_panel)) setting_menu_panel.SetActive(false);
        ShowMenu(true);
    }

    /// <summary>
    /// The exit button: a player never asked is asked once a visit whether they would rate the game; one who
    /// agreed gets the rate panel (with its quit button); anyone else quits at once.
    /// </summary>
    public void exit()
    {
        ClickSound();
        var answer = Settings.GetInt(SettingsKeys.yes_no_rate_us);
        if (!once && answer == -1)
        {
            ShowMenu(false);
            if (Exists(want_to_rate)) want_to_rate.SetActive(true);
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
        ClickSound();
        if (Exists(want_to_rate)) want_to_rate.SetActive(false);
        Settings.SetInt(SettingsKeys.yes_no_rate_us, temp);
        if (temp == 0) World.Quit();
        else show_pop_up();
    }

    public void show_pop_up()
    {
        ShowMenu(false);
        if (Exists(rate_us_panel)) rate_us_panel.SetActive(true);
    }

    /// <summary>The rate button: the game's page opens in the browser; from the rate panel, the menu comes back.</summary>
    public void rate_us_btn_pressed()
    {
        ClickSound();
        World.Platform.OpenUrl(LevelEndNames.GameLink(World.Platform));
        if (!Exists(rate_us_panel) || !rate_us_panel.ActiveSelf) return;
        rate_us_panel.SetActive(false);
        ShowMenu(true);
    }

    /// <summary>The quit button: the game ends (the host saves the settings on the way out).</summary>
    public void close_main_menu_pressed()
    {
        ClickSound();
        World.Quit();
    }

    // The level list shows with the main menu on this screen, so the two come and go together.
    private void ShowMenu(bool show)
    {
        if (Exists(main_menu_panel)) main_menu_panel.SetActive(show);
        if (Exists(level_selection_panel)) level_selection_panel.SetActive(show);
    }

    private void ClickSound() => World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.Click), null, requireReceiver: false);
}
