namespace Ridgeline.Game;

/// <summary>The rules of the player's damage, as small pure functions.</summary>
public static class PlayerDamageRules
{
    /// <summary>Damage at which the player is dead.</summary>
    public const float Lethal = 100f;

    /// <summary>A hit this heavy ends a recovery under way and counts at once.</summary>
    public const float HeavyHit = 12f;

    /// <summary>Share of the overlay's remaining alpha it loses each frame of a recovery.</summary>
    public const float FadeShare = 0.05f;

    /// <summary>Below this time scale the game counts as paused or frozen and the overlay is cleared.</summary>
    public const float FrozenTimeScale = 0.1f;

    /// <summary>Seconds of recovery after a hit: 1.2 − 0.05 per level, from 1.2 down to 0.3 (level 1: 1.15 s, level 18 on: 0.3 s).</summary>
    public static float HealedTime(int level) => Math.Clamp(1.2f - 0.05f * level, 0.3f, 1.2f);

    public static bool IsHeavy(float damage) => damage >= HeavyHit;

    public static bool IsLethal(float overallDamage) => overallDamage >= Lethal;

    /// <summary>
    /// What the HUD is told: the damage so far, truncated towards zero (99.5 reads 99). A figure beyond a million
    /// either way is told as a million, so the HUD's own arithmetic never overflows.
    /// </summary>
    public static int Shown(float overallDamage)
        => float.IsNaN(overallDamage) ? 0 : (int)Math.Clamp(MathF.Truncate(overallDamage), -ShownLimit, ShownLimit);

    private const float ShownLimit = 1_000_000f;

    /// <summary>The overlay's alpha one frame later during a recovery.</summary>
    public static float Faded(float alpha) => alpha + (0f - alpha) * FadeShare;
}
