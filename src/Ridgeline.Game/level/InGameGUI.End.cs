using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

// The level end: coins, unlocking, the success and failure panels, the rate question and panel, sharing and the
// rewarded-video bonus.
public sealed partial class InGameGUI
{
    public bool is_game_ended;
    /// <summary>True when the level was won.</summary>
    public bool game_status;
    public int soldier_killed;
    /// <summary>Armoured vehicles destroyed.</summary>
    public int infantry_units_killed;
    public int heli_destroyed;
    /// <summary>Coins of this level, as shown.</summary>
    public int total_coins;
    public SceneObject? level_success_panel;
    public SceneObject? level_fail_panel;
    /// <summary>An in-play panel hidden at the end.</summary>
    public SceneObject? scrath_panel;
    public UiText? game_end_total_coins;
    public UiText? game_end_hawkeye_count;
    public UiText? game_end_accuracy_count;
    public UiText? headshot_count;
    /// <summary>The rate question, with yes and no.</summary>
    public SceneObject? want_to_rate;
    public SceneObject? rate_us_panel;
    public SceneObject? share_us_panel;
    /// <summary>The confirmation shown after a share.</summary>
    public SceneObject? share_added_coins;
    /// <summary>What the share confirmation says: the bonus paid, or thanks when it was paid already.</summary>
    public UiText? share_note;
    public SceneObject? doubled_panel;
    public UiText? double_coins_text;
    /// <summary>The success panel's button for the rewarded video; shown only while a video can be played.</summary>
    public SceneObject? reward_video_button;
    /// <summary>The share bonus has been paid for this level end.</summary>
    public bool share_bonus_paid;
    /// <summary>The rewarded-video bonus has been paid for this level end.</summary>
    public bool doubled_coins_paid;

    /// <summary>The colour the accuracy label takes when the accuracy is poor.</summary>
    public Color poor_accuracy_colour = new(0.9f, 0.26f, 0.22f);

    /// <summary>"game_is_ended" from the tally: true when won. The first one counts; the panels follow a second later.</summary>
    public void game_is_ended(bool status)
    {
        if (is_game_ended) return;
        is_game_ended = true;
        game_status = status;
        // A level with a launcher uses up the carried rockets it fired (the level's own allowance is not kept).
        if (total_level_rockets > 0) check_for_rockets();
        Invoke(nameof(calculate_scores), 1f);
        Invoke(nameof(make_game_end_mode), 1f);
    }

    public void make_game_end_mode() => Mode = Ended;

    /// <summary>Pays the level on a win and shows its end panel.</summary>
    public void calculate_scores()
    {
        Show_Banner();
        show_ad_without_date_checker(null);
        StartMusicClick(3);

        soldier_killed = GameManager.soldier_killed;
        infantry_units_killed = GameManager.humvee_destroyed;
        heli_destroyed = GameManager.heli_destroyed;
        SetText(headshot_count, GameManager.headshot_count);
        var pay = Random.Range(LevelEndRules.SoldierPayMin, LevelEndRules.SoldierPayMax);
        total_coins = LevelEndRules.Coins(pay, soldier_killed, GameManager.headshot_count, infantry_units_killed + heli_destroyed);

        if (!game_status)
        {
            VoiceLine(nameof(interactive_sound_player.play_fail));
            HidePlayPanels();
            if (Exists(level_fail_panel)) level_fail_panel.SetActive(true);
            return;
        }

        AddToStored(SettingsKeys.total_coins, total_coins);
        var unlocked = Settings.GetInt(SettingsKeys.levels_unlocked);
        var unlock = LevelEndRules.Unlock(level_no, unlocked);
        if (unlock.AirStrikesAdded > 0)
            AddToStored(SettingsKeys.air_strike_count, unlock.AirStrikesAdded);
        if (unlock.LevelsUnlocked != unlocked) Settings.SetInt(SettingsKeys.levels_unlocked, unlock.LevelsUnlocked);

        VoiceLine(nameof(interactive_sound_player.play_success));
        HidePlayPanels();
        if (Exists(level_success_panel)) level_success_panel.SetActive(true);
        SetText(game_end_total_coins, total_coins);
        SetText(game_end_hawkeye_count, GameManager.total_hawk_eyes);
        update_soldier_killed();
        if (Exists(reward_video_button)) reward_video_button.SetActive(Advertisements.Instance(World).IsRewardVideoAvailable());

        var accuracy = LevelEndRules.Accuracy(GameManager.total_accurate_bullets, GameManager.total_bullets_fired);
        if (Exists(game_end_accuracy_count)) game_end_accuracy_count.Text = accuracy.Text;
        oprn_rate_check();
        if (accuracy.Red && Exists(game_end_accuracy_count)) game_end_accuracy_count.Color = poor_accuracy_colour;
    }

    /// <summary>Asks to rate when the player was never asked, offers the rate panel to one who agreed.</summary>
    public void oprn_rate_check()
    {
        switch (Settings.GetInt(SettingsKeys.yes_no_rate_us))
        {
            case -1:
                if (Exists(want_to_rate)) want_to_rate.SetActive(true);
                break;
            case 1:
                check_is_heyzap_avail();
                break;
        }
    }

    /// <summary>The rate panel after every third level until the player rates; otherwise neither it nor the share panel.</summary>
    public void check_is_heyzap_avail()
    {
        var shown = LevelEndRules.ShowsRatePanel(Settings.GetInt(SettingsKeys.rate_us_pressed), level_no);
        if (Exists(rate_us_panel)) rate_us_panel.SetActive(shown);
        if (!shown) if (Exists(share_us_panel)) share_us_panel.SetActive(false);
    }

    /// <summary>The rate question: 1 yes, 0 no; anything else does nothing.</summary>
    public void yes_or_no(int temp)
    {
        ClickSound();
        if (temp == 1)
        {
            if (Exists(want_to_rate)) want_to_rate.SetActive(false);
            Settings.SetInt(SettingsKeys.yes_no_rate_us, 1);
            check_is_heyzap_avail();
        }
        else if (temp == 0)
        {
            if (Exists(want_to_rate)) want_to_rate.SetActive(false);
            Settings.SetInt(SettingsKeys.yes_no_rate_us, 0);
        }
    }

    /// <summary>The rate panel's rate button: the rating page opens, and the panel is not offered again.</summary>
    public void rate_us_pressed()
    {
        ClickSound();
        World.Platform.OpenUrl(LevelEndNames.GameLink(World.Platform));
        Settings.SetInt(SettingsKeys.rate_us_pressed, 1);
        if (Exists(rate_us_panel)) rate_us_panel.SetActive(false);
    }

    /// <summary>The rate panel's close button.</summary>
    public void rate_us_close_pressed()
    {
        ClickSound();
        if (Exists(rate_us_panel)) rate_us_panel.SetActive(false);
    }

    public void show_pop_up()
    {
        if (Exists(rate_us_panel)) rate_us_panel.SetActive(true);
    }

    /// <summary>The success panel's share button: the share panel with its bonus.</summary>
    public void open_share_panel()
    {
        ClickSound();
        if (Exists(share_us_panel)) share_us_panel.SetActive(true);
    }

    /// <summary>Shares the game; the first share of a level end pays the bonus, and the confirmation says what happened.</summary>
    public void share_game()
    {
        ClickSound();
        ShareLink();
        if (!share_bonus_paid)
        {
            share_bonus_paid = true;
            AddToStored(SettingsKeys.total_coins, LevelEndRules.ShareBonus);
            total_coins = StoredCount.Add(total_coins, LevelEndRules.ShareBonus);
            SetText(game_end_total_coins, total_coins);
            if (Exists(share_note)) share_note.Text = string.Format(CultureInfo.InvariantCulture, LevelEndNames.ShareBonus, LevelEndRules.ShareBonus);
        }
        else if (Exists(share_note))
        {
            share_note.Text = LevelEndNames.ShareThanks;
        }
        if (Exists(share_us_panel)) share_us_panel.SetActive(false);
        if (Exists(share_added_coins)) share_added_coins.SetActive(true);
    }

    /// <summary>Shares the game without a bonus.</summary>
    public void simple_share()
    {
        ClickSound();
        ShareLink();
        if (Exists(share_note)) share_note.Text = LevelEndNames.ShareThanks;
        if (Exists(share_added_coins)) share_added_coins.SetActive(true);
    }

    public void share_close_btn()
    {
        ClickSound();
        if (Exists(share_us_panel)) share_us_panel.SetActive(false);
    }

    public void ok_pressed_share_added_coins()
    {
        ClickSound();
        if (Exists(share_us_panel)) share_us_panel.SetActive(false);
        if (Exists(share_added_coins)) share_added_coins.SetActive(false);
    }

    /// <summary>The success panel's video button: the coins double once the video has been watched to the end.</summary>
    public void reward_video_pressed()
    {
        ClickSound();
        Advertisements.Instance(World).ShowRewardedVideo(completed =>
        {
            if (completed) reward_video_add_coins();
        });
    }

    /// <summary>A rewarded video was watched to the end: the level's coins are paid once more, once, and only for a win.</summary>
    public void reward_video_add_coins()
    {
        if (!is_game_ended || !game_status || doubled_coins_paid) return;
        doubled_coins_paid = true;
        AddToStored(SettingsKeys.total_coins, total_coins);
        if (Exists(doubled_panel)) doubled_panel.SetActive(true);
        total_coins = StoredCount.Add(total_coins, total_coins);
        if (Exists(double_coins_text)) double_coins_text.Text = string.Format(CultureInfo.InvariantCulture, LevelEndNames.DoubledCoins, total_coins);
        SetText(game_end_total_coins, total_coins);
        if (Exists(reward_video_button)) reward_video_button.SetActive(false);
    }

    public void ok_pressed_doubled()
    {
        ClickSound();
        if (Exists(doubled_panel)) doubled_panel.SetActive(false);
    }

    /// <summary>The next level, chosen from the menu's level selection.</summary>
    public void next_button_pressed()
    {
        Time.TimeScale = 1f;
        GoldenFlight.EndAll(World);
        level_no++;
        GameManager.level_no = level_no;
        GameManager1.make_weapon_selection = true;
        if (Exists(loading_obj))
        {
            loading_obj.SetActive(true);
            World.Send(loading_obj, LevelMessages.start_loading, SceneNames.MainMenu);
        }
        ClickSound();
    }

    /// <summary>
    /// The failure panel's shop button: the item shop, whose back button returns to the failure panel. Without a
    /// shop the failure panel stays, so the player keeps its buttons.
    /// </summary>
    public void buy_button_pressed()
    {
        ClickSound();
        if (!Exists(store_panel)) return;
        store_panel.SetActive(true);
        World.Send(store_panel, nameof(store_selection.set_prev_panel), level_fail_panel, requireReceiver: false);
        if (Exists(level_fail_panel)) level_fail_panel.SetActive(false);
    }

    /// <summary>Adds to a stored count, held in its range (<see cref="StoredCount"/>).</summary>
    private void AddToStored(string key, int amount) => Settings.SetInt(key, StoredCount.Add(Settings.GetInt(key), amount));

    private void HidePlayPanels()
    {
        if (Exists(ingame_penel)) ingame_penel.SetActive(false);
        if (Exists(pause_panel)) pause_panel.SetActive(false);
        if (Exists(scrath_panel)) scrath_panel.SetActive(false);
    }

    private void VoiceLine(string message)
    {
        var voice = World.FindWithTag(GameTags.interactive_sound);
        if (Exists(voice)) World.Send(voice, message);
    }

    /// <summary>The desktop share: the game's line and link go to the clipboard.</summary>
    private void ShareLink() => World.Platform.ClipboardText = LevelEndNames.ShareLine + LevelEndNames.GameLink(World.Platform);

    private static void SetText(UiText? label, int value)
    {
        if (Exists(label)) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
