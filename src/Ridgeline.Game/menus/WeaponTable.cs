namespace Ridgeline.Game;

/// <summary>One stat of one rifle: its first and highest level and the price of reaching level i at index i.</summary>
public sealed record WeaponStat(string Stat, int Initial, int Final, IReadOnlyList<int> Prices);

/// <summary>One rifle of the shop: its number (from 1), name, price in coins (0: owned from the start) and stats.</summary>
public sealed record WeaponCard(int Number, string Name, int Price, IReadOnlyList<WeaponStat> Stats)
{
    public WeaponStat? Find(string stat)
    {
        foreach (var s in Stats)
            if (s.Stat == stat) return s;
        return null;
    }
}

/// <summary>
/// The rifles of the weapon shop, lightest first, with their prices and upgrade rows. The rifle in the level is
/// the same number's model; each rifle's upgrades cost its tier times the base prices.
/// </summary>
public static class WeaponTable
{
    // Base prices of reaching each level (index = level), scaled per rifle by its tier.
    private static readonly int[] ClipPrices = [0, 0, 60, 100, 150, 220];
    private static readonly int[] ZoomPrices = [0, 0, 60, 120];
    private static readonly int[] RecoilPrices = [0, 0, 50, 100];
    private static readonly int[] FireRatePrices = [0, 0, 150];
    private static readonly int[] DamagePrices = [0, 0, 40, 80];

    public static IReadOnlyList<WeaponCard> Weapons { get; } =
    [
        Rifle(1, "Scout", 0, 1f, clip: 2, zoom: 1, recoil: 1, fireRate: 1),
        Rifle(2, "Ranger", 280, 1.5f, clip: 3, zoom: 1, recoil: 1, fireRate: 1),
        Rifle(3, "Hunter", 700, 2f, clip: 3, zoom: 2, recoil: 2, fireRate: 1),
        Rifle(4, "Reaper", 1350, 3f, clip: 4, zoom: 2, recoil: 2, fireRate: 2),
    ];

    /// <summary>How many rifles the shop sells (weapons 1 to this).</summary>
    public static int total_weapons => Weapons.Count;

    /// <summary>Weapon <paramref name="number"/>, or null when there is none.</summary>
    public static WeaponCard? Of(int number) => number >= 1 && number <= Weapons.Count ? Weapons[number - 1] : null;

    /// <summary>The price of reaching each level for a rifle of that tier: the base price times the tier, rounded.</summary>
    public static int[] TierPrices(IReadOnlyList<int> basePrices, float tier)
    {
        var prices = new int[basePrices.Count];
        for (var i = 0; i < prices.Length; i++) prices[i] = (int)MathF.Round(basePrices[i] * tier, MidpointRounding.AwayFromZero);
        return prices;
    }

    private static WeaponCard Rifle(int number, string name, int price, float tier, int clip, int zoom, int recoil, int fireRate) =>
        new(number, name, price,
        [
            new WeaponStat(WeaponStats.clipsize, clip, ClipPrices.Length - 1, TierPrices(ClipPrices, tier)),
            new WeaponStat(WeaponStats.zoom, zoom, ZoomPrices.Length - 1, TierPrices(ZoomPrices, tier)),
            new WeaponStat(WeaponStats.recoil, recoil, RecoilPrices.Length - 1, TierPrices(RecoilPrices, tier)),
            new WeaponStat(WeaponStats.firerate, fireRate, FireRatePrices.Length - 1, TierPrices(FireRatePrices, tier)),
            new WeaponStat(WeaponStats.damage, 1, DamagePrices.Length - 1, TierPrices(DamagePrices, tier)),
        ]);
}
