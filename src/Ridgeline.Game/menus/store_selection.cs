using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The item shop panel (tag "store"), in the menu and inside a level: tabs of packs of medical kits, air strikes,
/// rockets and gear (shields and armour), paid with the stored coins. Each buy button carries its pack
/// (<see cref="purchase_meta"/>) and passes itself; too few coins show the not-enough-coins panel over the shop and
/// change nothing. Inside a level the game stands still while the shop shows, and every buy makes the consumables
/// controller read its counts again, so the HUD shows them at once. Back returns to the panel that opened it.
/// </summary>
public sealed class store_selection : Behaviour
{
    /// <summary>The not-enough-coins panel (tag "nec").</summary>
    public SceneObject? nec_panel;
    /// <summary>The shop runs inside a level (a rig tagged "Player" is there).</summary>
    public bool is_game_play;
    public int total_coins;
    public int total_medi_pack;
    public int total_air_strike_pack;
    public int total_rocket_pack;
    public SceneObject? ads_obj;
    /// <summary>Where the back button returns.</summary>
    public SceneObject? prev_panel;
    /// <summary>The tab pages, and for each the mark of its tab button that shows which tab is open.</summary>
    public List<SceneObject?> store_item = new();
    public List<SceneObject?> store_item_button = new();
    /// <summary>The tab shown first.</summary>
    public int panel_to_activate;
    /// <summary>The gear tab's armour label: its price, or "OWNED" once bought.</summary>
    public UiText? armour_label;

    protected override void OnActivate()
    {
        if (!is_game_play) is_game_play = Exists(World.FindWithTag(GameTags.Player));
        ShowPage(0, panel_to_activate);
        if (is_game_play) Time.TimeScale = 0f;
        get_count_of_items();
    }

    protected override void FirstTick()
    {
        ads_obj = World.FindWithTag(GameTags.ads_obj);
        ShowPage(panel_to_activate, panel_to_activate);
        if (Exists(World.FindWithTag(GameTags.Player))) is_game_play = true;
        get_count_of_items();
        if (is_game_play) Time.TimeScale = 0f;
    }

    protected override void OnDeactivate() => Time.TimeScale = 1f;

    /// <summary>The "set_prev_panel" message: where the back button returns.</summary>
    public void set_prev_panel(SceneObject? panel) => prev_panel = panel;

    /// <summary>Remembers the panel to return to and hides the shop.</summary>
    public void prev_panel_store(SceneObject? panel)
    {
        prev_panel = panel;
        Object.SetActive(false);
    }

    public void buy_medic_pack(SceneObject? obj_clicked) => BuyPack(obj_clicked, SettingsKeys.medic_pack_count);

    public void buy_air_strike_pack(SceneObject? obj_clicked) => BuyPack(obj_clicked, SettingsKeys.air_strike_count);

    /// <summary>
    /// Rockets bought are carried into the battles ("saved_missiles", which a battle adds to its own allowance and
    /// keeps what is left of at its end); bought inside a battle, they are in the launcher at once.
    /// </summary>
    public void buy_rocket_pack(SceneObject? obj_clicked)
    {
        var before = Settings.GetInt(SettingsKeys.rocket_count);
        BuyPack(obj_clicked, SettingsKeys.rocket_count);
        var bought = Settings.GetInt(SettingsKeys.rocket_count) - before;
        if (bought <= 0) return;
        Settings.SetInt(SettingsKeys.saved_missiles, StoredCount.Add(Settings.GetInt(SettingsKeys.saved_missiles), bought));
        foreach (var launcher in World.FindObjectsOfType<WeaponLauncher>())
            if (launcher.is_rocket_launcher) launcher.increase_rockets(bought);
        show_values.RefreshAll(World);
    }

    public void buy_shield_pack(SceneObject? obj_clicked) => BuyPack(obj_clicked, SettingsKeys.shield_count);

    /// <summary>
    /// The armour: bought once for the button's price; it is then stored as selected and worn. Armour owned already
    /// is not sold again, so a second press costs nothing.
    /// </summary>
    public void buy_armour(SceneObject? obj_clicked)
    {
        if (ArmourOwned)
        {
            ClickSound();
            return;
        }
        var price = Exists(obj_clicked) && obj_clicked.GetBehaviour<purchase_meta>() is { } meta ? meta.price : ShopNames.ArmourPrice;
        var coins = Settings.GetInt(SettingsKeys.total_coins);
        var result = ShopRules.Buy(coins, 0, 1, price);
        if (!result.Bought)
        {
            ShowNotEnoughCoins(price, coins);
        }
        else
        {
            Settings.SetInt(SettingsKeys.total_coins, result.Coins);
            Settings.SetInt(SettingsKeys.armour_selected, ShopNames.ArmourType);
            Settings.SetInt(SettingsKeys.armour_equipped, 1);
            get_count_of_items();
        }
        ClickSound();
    }

    /// <summary>A tab button: shows page <paramref name="no"/>.</summary>
    public void button_item_clicked(int no) => ShowPage(no, no);

    /// <summary>A shop entry button: the shop opens at tab <paramref name="temp"/>.</summary>
    public void open_store_panel_no(int temp)
    {
        panel_to_activate = temp;
        ShowPage(temp, temp);
    }

    /// <summary>Back: the remembered panel shows and the shop goes.</summary>
    public void back_pressed()
    {
        if (Exists(prev_panel)) prev_panel.SetActive(true);
        Object.SetActive(false);
        ClickSound();
    }

    /// <summary>Reads the stored counts, refreshes every counter label and, inside a level, the consumables controller.</summary>
    public void get_count_of_items()
    {
        total_coins = Settings.GetInt(SettingsKeys.total_coins);
        total_medi_pack = Settings.GetInt(SettingsKeys.medic_pack_count);
        total_air_strike_pack = Settings.GetInt(SettingsKeys.air_strike_count);
        total_rocket_pack = Settings.GetInt(SettingsKeys.rocket_count);
        show_values_function();
        if (Exists(armour_label))
            armour_label.Text = ArmourOwned ? Language_Changer_Manager.TextIn(World, ShopNames.ArmourOwned) : ShopNames.ArmourPrice.ToString(CultureInfo.InvariantCulture);
        if (!is_game_play) return;
        var items = World.FindWithTag(GameTags.store_item_controller);
        if (Exists(items) && items.GetBehaviour<store_item_controller>() is { } controller) controller.calculate_variable_values();
    }

    public void show_values_function() => show_values.RefreshAll(World);

    private bool ArmourOwned => Settings.GetInt(SettingsKeys.armour_equipped) == 1 && Settings.GetInt(SettingsKeys.armour_selected, -1) >= 0;

    private void BuyPack(SceneObject? clicked, string countKey)
    {
        var meta = Exists(clicked) ? clicked.GetBehaviour<purchase_meta>() : null;
        if (!Exists(meta) || meta.number_of_items <= 0 || meta.price < 0)
        {
            Log.Info(ShopNames.NoPack);
            ClickSound();
            return;
        }
        var coins = Settings.GetInt(SettingsKeys.total_coins);
        var result = ShopRules.Buy(coins, Settings.GetInt(countKey), meta.number_of_items, meta.price);
        if (!result.Bought)
        {
            ShowNotEnoughCoins(meta.price, coins);
        }
        else
        {
            Settings.SetInt(SettingsKeys.total_coins, result.Coins);
            Settings.SetInt(countKey, result.Count);
            get_count_of_items();
        }
        ClickSound();
    }

    /// <summary>The not-enough-coins panel over the shop, which stays open behind it.</summary>
    private void ShowNotEnoughCoins(int price, int coins)
    {
        if (!Exists(nec_panel)) return;
        nec_panel.SetActive(true);
        if (nec_panel.GetBehaviour<nec_selection>() is not { } nec) return;
        nec.set_prev_panel(Object);
        nec.show_shortfall(price, coins);
    }

    /// <summary>Hides every page and tab mark, then shows page <paramref name="page"/> and mark <paramref name="mark"/>; a number out of range shows nothing of its own.</summary>
    private void ShowPage(int page, int mark)
    {
        if (page < 0 || page >= store_item.Count || mark < 0 || mark >= store_item_button.Count)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, ShopNames.NoSuchPage, page < 0 || page >= store_item.Count ? page : mark));
            return;
        }
        foreach (var p in store_item) if (Exists(p)) p.SetActive(false);
        foreach (var b in store_item_button) if (Exists(b)) b.SetActive(false);
        if (Exists(store_item[page])) store_item[page]!.SetActive(true);
        if (Exists(store_item_button[mark])) store_item_button[mark]!.SetActive(true);
    }

    private void ClickSound() => World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.Click), null, requireReceiver: false);
}
