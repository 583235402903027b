using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The weapon shop's rules, as small pure functions.</summary>
public static class WeaponShopRules
{
    /// <summary>A stat level that was never stored: the level every rifle starts from.</summary>
    public const int MissingLevel = 1;

    /// <summary>The bar of an upgrade row fills this share per level, so five levels fill it.</summary>
    public const float FillPerLevel = 0.2f;

    /// <summary>The most levels a stat has: five fill its bar.</summary>
    public const int MostLevels = 5;

    /// <summary>
    /// The price a label shows: a whole number of coins, spaces around it allowed. Anything else ("UPGRADED", an
    /// empty label, a formatted or negative number) is no price.
    /// </summary>
    public static bool TryParsePrice(string? text, out int price)
    {
        price = 0;
        if (text is null) return false;
        if (!int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var parsed)) return false;
        price = parsed;
        return true;
    }

    /// <summary>
    /// The price of the next level from <paramref name="level"/>: the price of reaching level + 1, or null when
    /// the row is at its top or has no price for that level.
    /// </summary>
    public static int? NextPrice(IReadOnlyList<int> prices, int level, int finalLevel)
    {
        if (level >= finalLevel) return null;
        var next = level + 1;
        if (next < 0 || next >= prices.Count) return null;
        return prices[next];
    }

    /// <summary>The share of the bar a level fills, 0 to 1.</summary>
    public static float BarFill(int level) => Math.Clamp(level * FillPerLevel, 0f, 1f);

    /// <summary>
    /// The weapon the shop shows for a stored selection with <paramref name="cards"/> card slots (slot 0 empty):
    /// the selection itself when it has a card, else weapon 1. <paramref name="wrong"/> is set for a selection
    /// beyond the cards.
    /// </summary>
    public static int ShownWeapon(int selected, int cards, out bool wrong)
    {
        wrong = selected >= cards;
        return selected >= 1 && selected < cards ? selected : 1;
    }

    /// <summary>The next weapon, wrapping after the last to weapon 1.</summary>
    public static int Next(int current, int total) => total < 1 ? 1 : current >= total || current < 1 ? 1 : current + 1;

    /// <summary>The previous weapon, wrapping from weapon 1 to the last.</summary>
    public static int Previous(int current, int total) => total < 1 ? 1 : current <= 1 || current > total ? total : current - 1;

    /// <summary>A weapon number asked for directly: numbers below 1 or beyond the last give weapon 1.</summary>
    public static int Asked(int weapon, int total) => weapon < 1 || weapon > total ? 1 : weapon;

    /// <summary>The stored level of one stat of one weapon; a level never stored reads 1.</summary>
    public static int StatLevel(StoredSettings settings, int weapon, string stat)
        => settings.GetInt(SettingsKeys.WeaponStat(weapon, stat), MissingLevel);

    public static bool Owned(StoredSettings settings, int weapon) => settings.GetInt(SettingsKeys.WeaponUnlocked(weapon)) == 1;

    /// <summary>
    /// Writes the keys a first visit to the shop writes, where they are missing: weapon 1 owned and the others
    /// locked, and every stat of every rifle at its first level. Stored values are never changed.
    /// </summary>
    public static void WriteFirstKeys(StoredSettings settings)
    {
        foreach (var weapon in WeaponTable.Weapons)
        {
            var owned = SettingsKeys.WeaponUnlocked(weapon.Number);
            if (!settings.HasKey(owned)) settings.SetInt(owned, weapon.Number == 1 ? 1 : 0);
            foreach (var stat in weapon.Stats)
            {
                var key = SettingsKeys.WeaponStat(weapon.Number, stat.Stat);
                if (!settings.HasKey(key)) settings.SetInt(key, stat.Initial);
            }
        }
    }

    /// <summary>Copies one weapon's five stored stat levels into the weapon record the level's rifle reads.</summary>
    public static void CopyStats(StoredSettings settings, int weapon, game_data data)
    {
        data.ist_clip_size = StatLevel(settings, weapon, WeaponStats.clipsize);
        data.ist_damage = StatLevel(settings, weapon, WeaponStats.damage);
        data.zoom = StatLevel(settings, weapon, WeaponStats.zoom);
        data.recoil = StatLevel(settings, weapon, WeaponStats.recoil);
        data.fire_rate = StatLevel(settings, weapon, WeaponStats.firerate);
    }
}
