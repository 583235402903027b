namespace Ridgeline.Game;

/// <summary>What a win changes in the stored progress: the new "levels_unlocked" and the air strikes added.</summary>
public readonly record struct Unlocking(int LevelsUnlocked, int AirStrikesAdded);

/// <summary>The accuracy label: its text and whether it shows in red.</summary>
public readonly record struct AccuracyLabel(string Text, bool Red);

/// <summary>The rules of the level end, as small pure functions.</summary>
public static class LevelEndRules
{
    /// <summary>The smallest and largest pay per soldier, drawn once per level end.</summary>
    public const int SoldierPayMin = 3;
    public const int SoldierPayMax = 5;
    public const int HeadshotPay = 10;
    public const int VehiclePay = 5;

    /// <summary>Coins sharing the game pays, once per level end.</summary>
    public const int ShareBonus = 100;

    /// <summary>The level whose first win adds the air strikes.</summary>
    public const int AirStrikeLevel = 9;
    public const int AirStrikeReward = 3;

    /// <summary>Below this accuracy the label turns red.</summary>
    public const int PoorAccuracy = 50;

    /// <summary>The rate panel is offered after every third level.</summary>
    public const int RateEvery = 3;

    /// <summary>
    /// Coins of a level: the drawn pay per soldier, 10 per headshot and 5 per vehicle (humvees and helicopters),
    /// held between 0 and int.MaxValue like every stored count.
    /// </summary>
    public static int Coins(int soldierPay, int soldiers, int headshots, int vehicles)
        => (int)Math.Clamp((long)soldierPay * soldiers + (long)HeadshotPay * headshots + (long)VehiclePay * vehicles, 0L, int.MaxValue);

    /// <summary>
    /// A win at or above the newest unlocked level unlocks the next one; the first win with 9 unlocked adds three
    /// air strikes. Replaying an earlier level unlocks nothing.
    /// </summary>
    public static Unlocking Unlock(int levelPlayed, int levelsUnlocked)
    {
        if (levelPlayed < levelsUnlocked) return new Unlocking(levelsUnlocked, 0);
        return new Unlocking(StoredCount.Add(levelsUnlocked, 1), levelsUnlocked == AirStrikeLevel ? AirStrikeReward : 0);
    }

    /// <summary>
    /// Hits out of shots as a whole percentage, halves to the even neighbour (72.5 reads 72), red below 50. With
    /// no shot counted there is no quotient: it reads "0 %" and is not red.
    /// </summary>
    public static AccuracyLabel Accuracy(int accurate, int fired)
    {
        if (fired <= 0) return new AccuracyLabel("0 %", false);
        var percent = (int)Math.Round(100.0 * accurate / fired);
        return new AccuracyLabel(percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %", percent < PoorAccuracy);
    }

    /// <summary>The rate panel shows after every third level until the player has pressed rate.</summary>
    public static bool ShowsRatePanel(int ratePressed, int level) => ratePressed == 0 && level > 0 && level % RateEvery == 0;
}
