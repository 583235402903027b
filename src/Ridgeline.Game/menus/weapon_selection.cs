using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The weapon shop panel: browses the rifles (one card each, slot 0 empty), buys a locked one with coins, makes
/// the one on show the carried rifle and copies its stored stat levels into the weapon record, opens a rifle's
/// upgrade page, and goes back to the main menu or on to the level.
/// </summary>
public sealed class weapon_selection : Behaviour
{
    public SceneObject? loading_panel;
    public SceneObject? main_menu;
    public int total_weapons = 4;
    public int current_weapon;
    /// <summary>Read only by the development test screen.</summary>
    public static bool is_weapon_selection;
    /// <summary>The weapon cards; index = weapon number, slot 0 empty.</summary>
    public List<SceneObject?> guns = new();
    public SceneObject? not_enough_coinobj;
    public SceneObject? character_upgrade_panel;
    /// <summary>One highlight marker per weapon; index = weapon number.</summary>
    public List<SceneObject?> guns_active = new();
    public SceneObject? ads_obj;

    public static void ResetStatics() => is_weapon_selection = false;

    protected override void OnCreate()
    {
        total_weapons = Math.Max(0, guns.Count - 1);
        enable_objects();
    }

    protected override void OnActivate()
    {
        show_total_coins();
        activate_weapon();
        set_game_data_values();
    }

    /// <summary>Refreshes every coin and item counter of the scene; also the "show_total_coins" message.</summary>
    public void show_total_coins()
    {
        foreach (var counter in World.FindObjectsOfType<ICounterDisplay>()) counter.show();
    }

    /// <summary>Shows the selected weapon's marker and card; a selection without a card shows weapon 1.</summary>
    public void activate_weapon()
    {
        var selected = game_data.Instance(World).get_ist_weapon_no();
        var shown = WeaponShopRules.ShownWeapon(selected, guns.Count, out var wrong);
        if (wrong) Log.Info(WeaponShopNames.WronglySelected);
        else Show(guns_active, selected, true);
        for (var i = 1; i < guns.Count; i++) Show(guns, i, i == shown);
        current_weapon = shown;
    }

    /// <summary>
    /// Makes the weapon on show the carried one and copies its stat levels into the weapon record. A weapon not
    /// owned is never carried: the selection stays, and the record gets the selected weapon's levels.
    /// </summary>
    public void set_game_data_values()
    {
        var data = game_data.Instance(World);
        if (current_weapon >= 1 && WeaponShopRules.Owned(Settings, current_weapon)) data.set_ist_weapon_no(current_weapon);
        WeaponShopRules.CopyStats(Settings, data.get_ist_weapon_no(), data);
    }

    /// <summary>Hides the cards 1 to N.</summary>
    public void disable_all()
    {
        for (var i = 1; i < guns.Count; i++) Show(guns, i, false);
    }

    /// <summary>Hides every marker and every card.</summary>
    public void enable_objects()
    {
        for (var i = 0; i < guns_active.Count; i++) Show(guns_active, i, false);
        for (var i = 0; i < guns.Count; i++) Show(guns, i, false);
    }

    public void select_btn(int no)
    {
        current_weapon = no;
        set_game_data_values();
        Click();
    }

    public void next_weapon_btn_click() => ShowOnly(WeaponShopRules.Next(current_weapon, total_weapons));

    public void next_weapon_btn_click(int wep_no) => ShowOnly(WeaponShopRules.Asked(wep_no, total_weapons));

    public void prev_weapon_btn_click() => ShowOnly(WeaponShopRules.Previous(current_weapon, total_weapons));

    public void guns_btns_clicked(int no)
    {
        no = WeaponShopRules.Asked(no, total_weapons);
        enable_objects();
        Show(guns_active, no, true);
        Show(guns, no, true);
        current_weapon = no;
        Click();
    }

    /// <summary>
    /// Buys the weapon on show for the price its label shows: with enough coins it is owned, selected and paid for
    /// once; with too few (or a label without a price) nothing is stored and the not-enough-coins panel shows.
    /// A weapon already owned is not paid for again.
    /// </summary>
    public void buy_weapon(UiText? coins_req)
    {
        if (current_weapon >= 1 && !WeaponShopRules.Owned(Settings, current_weapon)) Buy(coins_req);
        Click();
    }

    private void Buy(UiText? coins_req)
    {
        if (!WeaponShopRules.TryParsePrice(Exists(coins_req) ? coins_req.Text : null, out var price))
        {
            Log.Warning(WeaponShopNames.BadPrice(Exists(coins_req) ? coins_req.Text : null));
            return;
        }
        var coins = Settings.GetInt(SettingsKeys.total_coins);
        if (coins >= price)
        {
            Settings.SetInt(SettingsKeys.WeaponUnlocked(current_weapon), 1);
            game_data.Instance(World).set_ist_weapon_no(current_weapon);
            Settings.SetInt(SettingsKeys.total_coins, coins - price);
            disable_all();
            activate_weapon();
            set_game_data_values();
            show_total_coins();
        }
        else if (Exists(not_enough_coinobj))
        {
            not_enough_coinobj.SetActive(true);
            World.Send(not_enough_coinobj, nameof(NotEnoughCoinsPanel.set_prev_panel), Object);
            Object.SetActive(false);
        }
    }

    /// <summary>Opens the upgrade page of weapon <paramref name="num"/>.</summary>
    public void upgrade_character(int num)
    {
        GameManager.weapon_upgrade_no = num;
        Object.SetActive(false);
        if (Exists(character_upgrade_panel)) character_upgrade_panel.SetActive(true);
        Click();
    }

    /// <summary>Carries the weapon on show (when owned) into the level through the loading screen.</summary>
    public void next_pressed()
    {
        set_game_data_values();
        Object.SetActive(false);
        if (Exists(loading_panel))
        {
            loading_panel.SetActive(true);
            World.Send(loading_panel, LevelMessages.start_loading, SceneNames.Gameplay);
        }
        Click();
    }

    public void back_pressed()
    {
        Object.SetActive(false);
        if (Exists(main_menu)) main_menu.SetActive(true);
        Click();
    }

    private void ShowOnly(int weapon)
    {
        Show(guns, current_weapon, false);
        // The tab marker follows the card on show, as a tab press moves it.
        Show(guns_active, current_weapon, false);
        current_weapon = weapon;
        Show(guns, current_weapon, true);
        Show(guns_active, current_weapon, true);
        Click();
    }

    private static void Show(List<SceneObject?> list, int index, bool show)
    {
        if (index < 0 || index >= list.Count) return;
        var obj = list[index];
        if (Exists(obj)) obj.SetActive(show);
    }

    private void Click() => World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.Click), null, requireReceiver: false);
}
