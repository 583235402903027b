using System.Numerics;

namespace Ridgeline.Game;

/// <summary>How a soldier gets to its firing position.</summary>
public enum SoldierMove
{
    /// <summary>More than 10 units away: runs at its own speed.</summary>
    Run,
    /// <summary>Over 1 and up to 10 units: dives there in about a second.</summary>
    Dive,
    /// <summary>Within a unit: drops prone where it stands.</summary>
    Prone,
}

/// <summary>The enemies' rules, as small pure functions.</summary>
public static class EnemyRules
{
    /// <summary>Positions closer than this count as the same point.</summary>
    public const float SamePoint = 0.00001f;
    /// <summary>A soldier has arrived once it is closer than this to its firing position.</summary>
    public const float ArrivalDistance = 1f;
    /// <summary>The HUD bar share each enemy shot takes as it is fired.</summary>
    public const float ShotHudDamage = 0.34f;
    public const int ShotsPerBurst = 3;
    public const float ShotSpacing = 0.1f;
    /// <summary>Enemy shots fly this many units a second.</summary>
    public const float ShotSpeed = 150f;
    public const int BulletHealthChange = -12;
    public const float RocketDamage = 7f;
    /// <summary>Up to this level the pauses between bursts are long.</summary>
    public const int GentleLevels = 5;
    public const float GentlePauseMin = 2.5f;
    public const float GentlePauseMax = 3.5f;

    /// <summary>The move for a firing position <paramref name="distance"/> units away.</summary>
    public static SoldierMove MoveFor(float distance) => distance > 10f ? SoldierMove.Run : distance > 1f ? SoldierMove.Dive : SoldierMove.Prone;

    /// <summary>Running keeps the soldier's own speed; a dive or a drop covers its distance in about a second.</summary>
    public static float SpeedFor(SoldierMove move, float distance, float ownSpeed) => move == SoldierMove.Run ? ownSpeed : distance;

    /// <summary>The shortest and longest pause after a burst on a level.</summary>
    public static (float Min, float Max) BurstPause(int level, float min, float max)
        => level <= GentleLevels ? (GentlePauseMin, GentlePauseMax) : (min, max);

    /// <summary>The health a hit takes: the amount truncated towards zero; an amount that is not a number takes nothing.</summary>
    public static int HealthTaken(float damage)
    {
        if (float.IsNaN(damage)) return 0;
        if (damage >= int.MaxValue) return int.MaxValue;
        if (damage <= int.MinValue) return int.MinValue;
        return (int)damage;
    }

    /// <summary>Health after a hit, without wrapping round for huge amounts.</summary>
    public static int HealthAfter(int health, float damage) => (int)Math.Clamp((long)health - HealthTaken(damage), int.MinValue, int.MaxValue);

    /// <summary>
    /// The soldier's bar for a health in percent: the foreground's x scale and its x position. The foreground is
    /// 3 units wide and centred, so its left end stays put while it shrinks.
    /// </summary>
    public static (float Scale, float X) HealthBar(int healthValue)
    {
        var v = Math.Clamp(healthValue / 100f, 0f, 1f);
        var f = 1f - v;
        return (v, -1.5f * f);
    }

    /// <summary>Seconds the targeting circle turns before it blinks and the soldier opens fire, by level.</summary>
    public static float WarningSeconds(int level) => level <= 2 ? 4f : level <= 4 ? 3.25f : 2.5f;

    /// <summary>A step from <paramref name="from"/> towards <paramref name="to"/> of at most <paramref name="maxStep"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        if (length <= maxStep || length < SamePoint) return to;
        return from + d * (maxStep / length);
    }

    public static bool SamePosition(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < SamePoint;

    /// <summary>
    /// How far from the rig a shot's flight must pass to be able to meet the player's collider (a sphere of about a
    /// unit around the rig), with room to spare.
    /// </summary>
    public const float PlayerReach = 4f;

    /// <summary>Whether the stretch from <paramref name="from"/> to <paramref name="to"/> comes within <paramref name="reach"/> of <paramref name="point"/>.</summary>
    public static bool PassesNear(Vector3 from, Vector3 to, Vector3 point, float reach)
    {
        var d = to - from;
        var lengthSquared = d.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - from, d) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(from + d * t, point) <= reach * reach;
    }

    /// <summary>A vehicle gun's aim: where the player stood, moved by whole units up and to one side.</summary>
    public static Vector3 ShotAim(Vector3 playerPosition, int dx, int dy) => playerPosition + new Vector3(dx, dy, 0f);

    /// <summary>A vehicle gun fires once the game time is past the last shot by more than its rate.</summary>
    public static bool CanFire(double now, double lastShot, float rate) => now > lastShot + rate;
}
