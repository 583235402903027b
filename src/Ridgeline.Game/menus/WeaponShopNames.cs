/*
 * Holds the weapon shop's fixed texts and builds its per-weapon names by joining a weapon number
 * to a fixed pattern. The builders do not check the number, so a name can be made for a weapon
 * that WeaponTable lacks.
 */
namespace Ridgeline.Game;

/// <summary>The weapon shop's stat names, object names and log lines.</summary>
public static class WeaponShopNames
{
    public const string Panel = "weapon_shop_panel";
    public const string UpgradePanel = "weapon_upgrade_panel";
    public const string NotEnoughCoinsPanel = "weapon_nec_panel";
    public const string BackButton = "weapon_shop_back";
    public const string NextButton = "weapon_next";
    public const string PreviousButton = "weapon_prev";
    public const string UpgradeBackButton = "weapon_upgrade_back";
    public const string NotEnoughCoinsOk = "weapon_nec_ok";
    /// <summary>
    /// WeaponShopRules.TryParsePrice rejects this text, so a label showing it never reads as a
    /// price.
    /// </summary>
    public const string Upgraded = "UPGRADED";

    public static string Card(int weapon) => "weapon_card_" + weapon;
    public static string BuyButton(int weapon) => "weapon_buy_" + weapon;
    public static string EquipButton(int weapon) => "weapon_equip_" + weapon;
    public static string EquippedButton(int weapon) => "weapon_equipped_" + weapon;
    public static string UpgradesButton(int weapon) => "weapon_upgrades_" + weapon;
    public static string Page(int weapon) => "weapon_page_" + weapon;
    /// <summary>
    /// The weapon number sits mid-name here, not last: weapon 2 with WeaponStats.zoom gives
    /// "weapon_2_upgrade_zoom".
    /// </summary>
    public static string UpgradeButton(int weapon, string stat) => "weapon_" + weapon + "_upgrade_" + stat;

    public const string WronglySelected = "guns number is wrongly selected";
    /// <summary>
    /// The quotes make an empty or padded label visible in the log; null joins as empty text, so it
    /// looks the same as "".
    /// </summary>
    public static string BadPrice(string? text) => "weapon shop: \"" + text + "\" is not a price; nothing bought";
    public static string NoUpgradePrice(string key, int level) => "weapon shop: no price to raise " + key + " beyond level " + level;
}
