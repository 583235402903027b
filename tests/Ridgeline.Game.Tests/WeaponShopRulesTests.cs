/*
 * Checks the shop's rules as plain functions, without a game world, and then the data they work
 * on. The first tests cover reading a price, choosing which rifle to show and finding the next
 * upgrade price. The later ones hold the weapon table to the guns and models that exist, and its
 * prices to what the shipped levels pay.
 */
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Tests;

public class WeaponShopRulesTests
{
    /// <summary>
    /// Spaces around the number are accepted, but a sign or a thousands separator is not.
    /// 99999999999 is beyond the int limit of 2147483647. In the failing cases the parsed price is
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("500", true, 500)]
    [InlineData(" 500 ", true, 500)]
    [InlineData("0", true, 0)]
    [InlineData("UPGRADED", false, 0)]
    [InlineData("", false, 0)]
    [InlineData(null, false, 0)]
    [InlineData("-5", false, 0)]
    [InlineData("1,000", false, 0)]
    [InlineData("99999999999", false, 0)]
    public void A_price_is_a_plain_whole_number_on_the_label(string? text, bool ok, int price)
    {
        Assert.Equal(ok, WeaponShopRules.TryParsePrice(text, out var parsed));
        Assert.Equal(price, parsed);
    }

    [Theory]
    [InlineData(3, 5, 3, false)]
    [InlineData(4, 5, 4, false)]
    [InlineData(5, 5, 1, true)]   // beyond the cards: weapon 1, logged
    [InlineData(99, 5, 1, true)]
    [InlineData(0, 5, 1, false)]  // the empty slot: weapon 1, no log
    [InlineData(-1, 5, 1, false)]
    public void A_stored_selection_without_a_card_shows_weapon_1(int selected, int cards, int shown, bool wrong)
    {
        Assert.Equal(shown, WeaponShopRules.ShownWeapon(selected, cards, out var isWrong));
        Assert.Equal(wrong, isWrong);
    }

    /// <summary>
    /// With four rifles, 4 is followed by 1 and 1 is preceded by 4. The empty slot 0 leads to 1 or
    /// 4, so stepping never lands on it.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 4)]
    [InlineData(3, 4, 2)]
    [InlineData(4, 1, 3)]
    [InlineData(0, 1, 4)]
    public void Next_and_previous_wrap_round_the_rifles(int current, int next, int previous)
    {
        Assert.Equal(next, WeaponShopRules.Next(current, 4));
        Assert.Equal(previous, WeaponShopRules.Previous(current, 4));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    [InlineData(5, 1)]
    public void A_rifle_asked_for_by_number_is_that_one_or_rifle_1(int asked, int shown)
        => Assert.Equal(shown, WeaponShopRules.Asked(asked, 4));

    /// <summary>
    /// The price list is indexed by the level to be reached: from level 1 the price is entry 2,
    /// which is 60. From level 3 with a final level of 5 it would be entry 4, which a list of four
    /// entries lacks, so the result is null.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 60)]   // the price of reaching level 2
    [InlineData(2, 3, 120)]
    [InlineData(3, 3, null)] // at the top
    [InlineData(3, 5, null)] // a short price list has no price for level 4
    public void The_next_price_is_that_of_the_next_level_when_there_is_one(int level, int final, int? price)
        => Assert.Equal(price, WeaponShopRules.NextPrice([0, 0, 60, 120], level, final));

    [Fact]
    public void Every_rifle_has_a_gun_in_the_level_and_every_row_a_price_for_each_level_it_can_reach()
    {
        Assert.Equal(Scenes.PlayerRig.ShopWeaponCount, WeaponTable.total_weapons);
        Assert.Equal(Content.RifleModels.Names.Count, WeaponTable.total_weapons);
        foreach (var weapon in WeaponTable.Weapons)
        {
            Assert.Equal(WeaponStats.Stats, weapon.Stats.Select(s => s.Stat));
            foreach (var stat in weapon.Stats)
            {
                Assert.InRange(stat.Final, stat.Initial, WeaponShopRules.MostLevels);
                // Prices are indexed by level from 0, so a final level of 3 needs four entries.
                Assert.Equal(stat.Final + 1, stat.Prices.Count);
                for (var level = stat.Initial; level < stat.Final; level++)
                    Assert.True(WeaponShopRules.NextPrice(stat.Prices, level, stat.Final) > 0, $"{weapon.Name} {stat.Stat} level {level}");
            }
        }
    }

    /// <summary>
    /// A player who wins every level on the first try saves enough for the second rifle around level 6 and for
    /// the fourth around level 25. Levels past the shipped ones are counted as the shipped ones again, in order.
    /// </summary>
    [Fact]
    public void First_try_winnings_buy_the_second_rifle_around_level_6_and_the_fourth_around_level_25()
    {
        var catalog = LevelCatalog.Shipped;
        var shipped = new List<LevelData>();
        // Loading stops at the first number that fails, so the levels must be numbered from 1
        // without a gap.
        for (var n = 1; catalog.TryLoad(n, out var level, out _); n++) shipped.Add(level);
        Assert.Equal(10, shipped.Count);

        // Nothing is spent on the way, so each price is measured against the full savings. Level
        // 11 pays like shipped level 1, since (11 - 1) % 10 is 0. A price not reached in 90 levels
        // gives int.MaxValue, which lies outside the ranges below.
        int FirstLevelAffording(int price)
        {
            var coins = FirstRunDefaults.DefaultCoins;
            for (var n = 1; n <= 90; n++)
            {
                coins += WeaponEconomy.FirstTryPay(shipped[(n - 1) % shipped.Count]);
                if (coins >= price) return n;
            }
            return int.MaxValue;
        }

        Assert.InRange(FirstLevelAffording(WeaponTable.Of(2)!.Price), 5, 7);
        Assert.InRange(FirstLevelAffording(WeaponTable.Of(3)!.Price), 10, 20);
        Assert.InRange(FirstLevelAffording(WeaponTable.Of(4)!.Price), 23, 27);
    }

    [Fact]
    public void A_first_try_pays_each_soldier_at_the_middle_of_the_draw_and_each_vehicle()
    {
        var route = new LevelData { Route = new RouteData { Stops = { new StopData { Enemies = { new(), new() } }, new StopData { Enemies = { new() } } } } };
        var waves = new LevelData { Waves = new WavesData { Count = 4, SoldiersPerWave = 6, Humvees = 1, Helis = 2 } };
        Assert.Equal(3 * 4, WeaponEconomy.FirstTryPay(route));
        // The 24 soldiers are 4 waves of 6, but the 3 vehicles are 1 humvee and 2 helicopters for
        // the whole level, not for each wave.
        Assert.Equal(24 * 4 + 3 * LevelEndRules.VehiclePay, WeaponEconomy.FirstTryPay(waves));
    }
}
