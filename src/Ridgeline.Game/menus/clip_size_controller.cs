using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A clip-size display: pip i shows while the rifle's stored clip size is at least i, and the price of the next
/// level with its button while there is one. Its first level must be the clip-size upgrade row's, since both
/// store it when the key is missing.
/// </summary>
public sealed class clip_size_controller : Behaviour
{
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    public UiText? upgrade_price_text;
    public SceneObject? upgrade_btn;
    /// <summary>Pip i shows level i; slot 0 empty.</summary>
    public List<SceneObject?> blips = new();
    public int[] upgrade_prices = [];
    public string weapon_name = "";

    private string Key => SettingsKeys.WeaponStat(weapon_number, WeaponStats.clipsize);

    protected override void OnCreate()
    {
        weapon_name = weapon_number.ToString(CultureInfo.InvariantCulture);
        if (!Settings.HasKey(Key)) Settings.SetInt(Key, initial_value);
    }

    protected override void OnActivate()
    {
        var level = Settings.GetInt(Key, WeaponShopRules.MissingLevel);
        for (var i = 1; i < blips.Count; i++)
            if (Exists(blips[i])) blips[i]!.SetActive(i <= level);
        var price = WeaponShopRules.NextPrice(upgrade_prices, level, final_value);
        if (Exists(upgrade_btn)) upgrade_btn.SetActive(price is not null);
        if (Exists(upgrade_price_text)) upgrade_price_text.Text = price?.ToString(CultureInfo.InvariantCulture) ?? "";
    }
}
