using System.Numerics;

namespace Ridgeline.Game;

/// <summary>The wave battle's rules: per-level entries, the order of start points, vehicle damage and the soldiers' aim.</summary>
public static class WaveRules
{
    /// <summary>A soldier's health and what each damage path takes.</summary>
    public const int SoldierHealth = 100;
    public const int DirectDamage = 200;
    public const int AirStrikeDamage = 1000;
    public const int BarrelDamage = 1000;
    public const int BlastDamage = 100;
    public const float BlastReach = 15f;
    public const int PlainProjectileDamage = 50;
    /// <summary>A projectile dealing more than this passes a blast to the soldiers around.</summary>
    public const int HeavyProjectile = 80;

    public const float ParatrooperLift = 50f;
    public const float ParatrooperSink = 0.3f;
    public const float DescentRate = 45f;
    public const float LandingReach = 0.2f;
    public const float FireAfterLanding = 0.5f;
    public const float BodyLifetime = 4f;

    public const int HeliHealth = 24;
    public const int HumveeHealth = 100;
    public const float HeliSpeed = 8f;
    public const float HeliFlyTurn = 0.03f;
    public const float HeliFaceTurn = 0.06f;
    public const float HoverReach = 20f;
    public const float FacingDot = 0.95f;

    /// <summary>The entry of a per-level array for <paramref name="level"/>; level 1's when there is none (and then <paramref name="fellBack"/>), 0 when there is not even that.</summary>
    public static int PerLevel(IReadOnlyList<int> values, int level, out bool fellBack)
    {
        fellBack = level < 0 || level >= values.Count;
        if (!fellBack) return values[level];
        return values.Count > 1 ? values[1] : 0;
    }

    /// <summary>The start point after <paramref name="index"/>: round the points in order, back to the first.</summary>
    public static int NextStart(int index, int count) => count <= 0 ? 0 : (index + 1) % count;

    /// <summary>
    /// A vehicle's index into its points: its own when it has one there, otherwise a random one (drawn by the caller
    /// as <paramref name="random"/>); -1 when there are no points at all.
    /// </summary>
    public static int PointIndex(int own, int count, int random) => count <= 0 ? -1 : own >= 0 && own < count ? own : random;

    /// <summary>A vehicle's health after damage, and whether it is destroyed: below 0 only (0 itself survives).</summary>
    public static (int Health, bool Destroyed) VehicleDamage(int health, int amount)
    {
        var left = (int)Math.Clamp((long)health - amount, int.MinValue, int.MaxValue);
        return (left, left < 0);
    }

    /// <summary>Where a soldier's bullet flies: every fifth exactly at the player's first place, the others scattered around the camera.</summary>
    public static Vector3 SoldierAim(int bulletCount, Vector3 playerPos, Vector3 cameraPos, int dx, float dy)
        => bulletCount % 5 == 0 ? playerPos : cameraPos + new Vector3(dx, dy, 0f);

    /// <summary>Whether wave <paramref name="wave"/> (from 1) is sent as paratroopers.</summary>
    public static bool IsParatrooperWave(IReadOnlyList<int> paratrooperWaves, int wave)
    {
        for (var i = 0; i < paratrooperWaves.Count; i++)
            if (paratrooperWaves[i] == wave) return true;
        return false;
    }
}
