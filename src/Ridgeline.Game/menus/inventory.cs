using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// One upgrade row: one stat of one rifle, its level as a bar and pips, and the price of the next level. The
/// upgrade button raises the stored level by one for that price; with too few coins the not-enough-coins
/// panel shows instead.
/// </summary>
public sealed class inventory : Behaviour
{
    public string inventory_name = "";
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    public UiText? upgrade_price_text;
    public SceneObject? upgrade_btn;
    public SceneObject? not_enough_coinobj;
    /// <summary>The upgrade panel, hidden while the not-enough-coins panel shows.</summary>
    public SceneObject? weapon_upgrade;
    public UiImage? bar_image;
    /// <summary>The price of reaching level i at index i.</summary>
    public int[] upgrade_prices = [];
    /// <summary>The stored key of this row, made when it is created.</summary>
    public string weapon_name = "";
    public int next_invent_no;
    /// <summary>Pip i lights when the level is at least i; slot 0 empty.</summary>
    public List<UiImage?> pips = new();
    public Color pip_on = new(0.91f, 0.64f, 0.24f, 1f);
    public Color pip_off = new(0.17f, 0.2f, 0.24f, 1f);

    protected override void OnCreate() => set_player_prefs();

    protected override void OnActivate() => fill_bar();

    /// <summary>Makes the row's key and stores its first level when the key is missing.</summary>
    public void set_player_prefs()
    {
        weapon_name = SettingsKeys.WeaponStat(weapon_number, inventory_name);
        if (!Settings.HasKey(weapon_name)) Settings.SetInt(weapon_name, initial_value);
    }

    /// <summary>Shows the stored level and the price of the next one ("UPGRADED" at the top).</summary>
    public void fill_bar()
    {
        if (weapon_name.Length == 0) set_player_prefs();
        var level = Settings.GetInt(weapon_name, WeaponShopRules.MissingLevel);
        if (Exists(bar_image)) bar_image.FillAmount = WeaponShopRules.BarFill(level);
        for (var i = 1; i < pips.Count; i++)
            if (Exists(pips[i])) pips[i]!.Color = i <= level ? pip_on : pip_off;
        if (level >= final_value)
        {
            ShowButton(false);
            SetPrice(Language_Changer_Manager.TextIn(World, WeaponShopNames.Upgraded));
            next_invent_no = level;
            return;
        }
        var price = WeaponShopRules.NextPrice(upgrade_prices, level, final_value);
        if (price is null)
        {
            Log.Warning(WeaponShopNames.NoUpgradePrice(weapon_name, level));
            ShowButton(false);
            SetPrice("");
            next_invent_no = level;
            return;
        }
        ShowButton(true);
        SetPrice(price.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        next_invent_no = level + 1;
    }

    /// <summary>Buys the next level for the price the label shows, when there are coins enough.</summary>
    public void upgrade_pressed()
    {
        var text = Exists(upgrade_price_text) ? upgrade_price_text.Text : null;
        if (!WeaponShopRules.TryParsePrice(text, out var price))
        {
            Log.Warning(WeaponShopNames.BadPrice(text));
            return;
        }
        var coins = Settings.GetInt(SettingsKeys.total_coins);
        if (coins >= price)
        {
            Settings.SetInt(weapon_name, next_invent_no);
            fill_bar();
            Settings.SetInt(SettingsKeys.total_coins, coins - price);
            foreach (var counter in World.FindObjectsOfType<ICounterDisplay>()) counter.show();
            // The carried rifle's record follows an upgrade of it at once.
            var data = game_data.Instance(World);
            if (data.get_ist_weapon_no() == weapon_number) WeaponShopRules.CopyStats(Settings, weapon_number, data);
        }
        else if (Exists(not_enough_coinobj))
        {
            not_enough_coinobj.SetActive(true);
            if (Exists(weapon_upgrade))
            {
                World.Send(not_enough_coinobj, nameof(NotEnoughCoinsPanel.set_prev_panel), weapon_upgrade);
                weapon_upgrade.SetActive(false);
            }
        }
        World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.Click), null, requireReceiver: false);
    }

    private void ShowButton(bool show)
    {
        if (Exists(upgrade_btn)) upgrade_btn.SetActive(show);
    }

    private void SetPrice(string text)
    {
        if (Exists(upgrade_price_text)) upgrade_price_text.Text = text;
    }
}
