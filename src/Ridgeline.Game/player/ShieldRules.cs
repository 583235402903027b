namespace Ridgeline.Game;

/// <summary>The shield's rule: it soaks the next hits that would have hurt the player, then wears off.</summary>
public static class ShieldRules
{
    /// <summary>Hits one shield soaks.</summary>
    public const int HitsPerShield = 3;

    /// <summary>
    /// Whether a hit is soaked: the shield is up and the hit would have hurt (a living player, a hit that counts
    /// now, real damage). A hit that the recovery ignores anyway leaves the shield as it is.
    /// </summary>
    public static bool Soaks(int hitsLeft, float damage, bool wouldCount) => hitsLeft > 0 && wouldCount && damage > 0f;

    /// <summary>The hits left after a hit.</summary>
    public static int HitsLeftAfter(int hitsLeft, bool soaked) => soaked ? hitsLeft - 1 : hitsLeft;
}
