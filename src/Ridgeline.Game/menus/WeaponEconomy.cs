using Ridgeline.Game.Levels;

namespace Ridgeline.Game;

/// <summary>
/// What a level pays a player who wins it on the first try, by the level end's own payout: every soldier of
/// the level at the middle of the drawn pay, every vehicle, and no headshot bonus. The shop's prices are set
/// against it.
/// </summary>
public static class WeaponEconomy
{
    /// <summary>The middle of the pay per soldier drawn at the level end.</summary>
    public const int MeanSoldierPay = (LevelEndRules.SoldierPayMin + LevelEndRules.SoldierPayMax) / 2;

    /// <summary>The soldiers a win kills: every enemy slot of the route, or every soldier of every wave.</summary>
    public static int Soldiers(LevelData level)
    {
        var soldiers = 0;
        if (level.Route is { } route)
            foreach (var stop in route.Stops) soldiers += stop.Enemies.Count;
        if (level.Waves is { } waves) soldiers += waves.Count * waves.SoldiersPerWave;
        return soldiers;
    }

    /// <summary>The vehicles a win destroys: the wave level's humvee and helicopter quotas.</summary>
    public static int Vehicles(LevelData level) => level.MaxHumvee + level.MaxHeli;

    /// <summary>The coins a first-try win of the level pays.</summary>
    public static int FirstTryPay(LevelData level) => LevelEndRules.Coins(MeanSoldierPay, Soldiers(level), 0, Vehicles(level));
}
