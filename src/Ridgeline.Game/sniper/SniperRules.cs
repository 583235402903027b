using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The rifle's, the look's and the scope's rules as small pure functions.</summary>
public static class SniperRules
{
    public const float HeadDamage = 150f;
    public const float BodyDamage = 50f;
    /// <summary>Up to this level every soldier hit deals the head damage.</summary>
    public const int EasyLevels = 3;
    /// <summary>Up to this level two misses in a row cost the larger penalty.</summary>
    public const int HardPenaltyLevels = 7;
    public const float MissPenaltyEarly = 12f;
    public const float MissPenaltyLate = 6f;
    /// <summary>Soldiers this close to a terrain hit start shooting.</summary>
    public const float TerrainWakeRadius = 25f;
    public const float WidestScope = 40f;
    public const float NarrowestScope = 5f;
    /// <summary>Degrees of turn per pixel are the field of view over this.</summary>
    public const float LookDivisor = 600f;

    /// <summary>The rule that decides a shot, first match wins: the hit object's tag, its root's tag, and whether the golden bullet takes it.</summary>
    public static ShotKind Classify(string? tag, string? rootTag, bool goldenLaunch)
    {
        if (tag is null) return ShotKind.Nothing;
        if (tag == SniperNames.blocker) return ShotKind.Blocker;
        if (tag == SniperNames.terrain) return ShotKind.Terrain;
        var soldierLike = tag == GameTags.Enemy || tag == GameTags.enemy_soldier;
        if (goldenLaunch && (soldierLike || rootTag == GameTags.enemy_soldier)) return ShotKind.Golden;
        if (tag == SniperNames.heli_wander) return ShotKind.Helicopter;
        if (tag == KitTags.ExplosionBarrel) return ShotKind.Barrel;
        if (soldierLike) return ShotKind.Soldier;
        return ShotKind.Other;
    }

    /// <summary>Damage of a soldier hit: the head damage on the first levels whatever was hit, else head or body.</summary>
    public static float ShotDamage(int level, bool head) => level <= EasyLevels || head ? HeadDamage : BodyDamage;

    /// <summary>What two misses in a row cost once the enemies are alarmed.</summary>
    public static float MissPenalty(int level) => level <= HardPenaltyLevels ? MissPenaltyEarly : MissPenaltyLate;

    /// <summary>How far the scope slider reaches for a weapon's zoom level.</summary>
    public static float ZoomThreshold(int zoomLevel) => zoomLevel * 5f + 30f;

    /// <summary>The scope's field of view for a slider value: 40 degrees down, never below 5.</summary>
    public static float ScopeFieldOfView(float slider, float threshold)
    {
        if (!float.IsFinite(slider)) slider = 0f;
        return MathF.Max(NarrowestScope, WidestScope - slider * threshold);
    }

    /// <summary>One frame of the field of view easing back to normal: a tenth of the gap.</summary>
    public static float EaseFieldOfView(float fov, float normal) => fov + (normal - fov) / 10f;

    /// <summary>Rounds per chambering: a stored 0 (or less) reads as 1, so the rifle always fires.</summary>
    public static int RoundsPerChambering(int stored) => Math.Max(1, stored);

    /// <summary>
    /// The gun slot for a weapon number: the number itself when a gun is there (weapons count from 1, slot 0 is
    /// a placeholder), else weapon 1. -1 when weapon 1 has no gun either.
    /// </summary>
    public static int WeaponSlot(int weapon, IReadOnlyList<bool> present)
    {
        if (weapon >= 1 && weapon < present.Count && present[weapon]) return weapon;
        return present.Count > 1 && present[1] ? 1 : -1;
    }

    /// <summary>Limits a value to the range between two bounds given in either order; NaN gives the lower bound.</summary>
    public static float ClampBetween(float value, float a, float b)
    {
        var lo = MathF.Min(a, b);
        var hi = MathF.Max(a, b);
        if (!(value >= lo)) return lo;
        return value > hi ? hi : value;
    }

    /// <summary>An angle below -360 or above 360 brought back by one turn, then limited to the range.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return ClampBetween(angle, min, max);
    }

    /// <summary>
    /// One step of smoothing: the value covers 1 / <paramref name="divisor"/> of the gap, times the time scale.
    /// A divisor of 0 (or one that is not a positive number) means no smoothing: the value jumps to the target.
    /// </summary>
    public static float Smooth(float current, float target, float divisor, float timeScale)
    {
        if (!(divisor > 0f) || !float.IsFinite(divisor)) return target;
        return current + (target - current) / divisor * timeScale;
    }

    /// <summary>
    /// Smoothing over <paramref name="frames"/> frames of 1/60 s (any number, fractions too): each covers
    /// 1 / <paramref name="divisor"/> of the gap times the time scale, so frames of any length add up to the same.
    /// A divisor of 0 (or one that is not a positive number) jumps to the target.
    /// </summary>
    public static float Smooth(float current, float target, float divisor, float timeScale, float frames)
    {
        if (!(divisor > 0f) || !float.IsFinite(divisor)) return target;
        var share = Mathx.Clamp01(timeScale / divisor);
        return current + (target - current) * Closed(share, frames);
    }

    /// <summary>
    /// The frames of 1/60 s that <paramref name="seconds"/> stand for, at most 100 (a sway step of 100 reaches its
    /// wave; more would overshoot it).
    /// </summary>
    public static float ReferenceFrames(float seconds) => seconds > 0f ? MathF.Min(seconds * ReferenceFramesPerSecond, 100f) : 0f;

    /// <summary>The share of a gap closed over <paramref name="frames"/> frames that each close <paramref name="sharePerFrame"/> of it.</summary>
    public static float Closed(float sharePerFrame, float frames)
        => frames > 0f ? 1f - MathF.Pow(1f - Mathx.Clamp01(sharePerFrame), frames) : 0f;

    /// <summary>One step of the sway: the offset drifts a hundredth of the way towards a random wave.</summary>
    public static float SwayStep(float delta, float noise, float wave, int draw, float timeScale)
        => delta + timeScale * ((noise * wave * draw / 5f - delta) / 100f);

    /// <summary>Degrees of turn per pixel of drag for a field of view.</summary>
    public static float LookSensitivity(float fieldOfView) => fieldOfView / LookDivisor;

    /// <summary>The look sensitivity when "sen_value" is not stored.</summary>
    public const float DefaultLookFactor = 1f;
    /// <summary>The range the sensitivity slider stores.</summary>
    public const float LowestLookFactor = 0.1f;
    public const float HighestLookFactor = 2f;

    /// <summary>
    /// The player's look sensitivity for the stored "sen_value": the slider's range of 0.1 to 2 holds, so a
    /// hand-edited 0 never freezes the look and a huge value never spins it; a value that is no number reads as 1.
    /// </summary>
    public static float LookFactor(float stored)
        => float.IsFinite(stored) ? Mathx.Clamp(stored, LowestLookFactor, HighestLookFactor) : DefaultLookFactor;

    /// <summary>The view closes this share of the gap to where the hand has turned it ...</summary>
    public const float LookSettleShare = 0.99f;
    /// <summary>... in this many seconds of game time, at any frame rate.</summary>
    public const float LookSettleSeconds = 0.1f;
    private static readonly float LookFollowRate = -MathF.Log(1f - LookSettleShare) / LookSettleSeconds;

    /// <summary>
    /// The share of the gap between the view and its target that one frame of <paramref name="seconds"/> (game
    /// time) closes. Frames of any length add up to the same: two frames of t close as much as one of 2t.
    /// </summary>
    public static float LookFollowShare(float seconds)
        => seconds > 0f ? 1f - MathF.Exp(-LookFollowRate * MathF.Min(seconds, 10f)) : 0f;

    /// <summary>The sway and the rig's feel are given per frame of 1/60 s.</summary>
    public const float ReferenceFramesPerSecond = 60f;

    /// <summary>The rifle's bob for the rig's speed: frequency and amplitude.</summary>
    public static (float Frequency, float Amplitude) GunBob(float speed)
    {
        var s = Mathx.Clamp(0.5f * speed, 0f, 10f);
        if (s > 2f) return (1.4f, 0.2f);
        if (s < 1f) return (0f, 0.05f);
        return (1f, 0.1f);
    }

    /// <summary>The view camera's bob for the rig's speed: frequency and amplitude.</summary>
    public static (float Frequency, float Amplitude) CameraBob(float speed)
    {
        var s = 0.5f * speed;
        if (s > 3f) return (1.8f, 2f);
        if (s > 1f) return (1f, 1f);
        return (0f, 1f);
    }

    /// <summary>The change between two sets of Euler angles, each the short way round (a turn across 0 is small, not 359).</summary>
    public static Vector3 EulerChange(Vector3 before, Vector3 now)
        => new(Mathx.DeltaAngle(before.X, now.X), Mathx.DeltaAngle(before.Y, now.Y), Mathx.DeltaAngle(before.Z, now.Z));
}
