namespace Ridgeline.Game;

/// <summary>When the radio praises kills in a row: at three, at five, and at every tenth without a miss between.</summary>
public static class KillStreakRules
{
    /// <summary>Which praise line the kill that makes a streak this long earns: 0, 1 or 2, or -1 for none.</summary>
    public static int LineFor(int streak) => streak switch
    {
        3 => 0,
        5 => 1,
        >= 10 when streak % 10 == 0 => 2,
        _ => -1,
    };
}
