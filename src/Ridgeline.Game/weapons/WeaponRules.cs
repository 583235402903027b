using System.Numerics;

namespace Ridgeline.Game;

/// <summary>The launcher's and the missile's rules as plain functions.</summary>
public static class WeaponRules
{
    /// <summary>The fire test: the last shot's time plus the rate has passed (strictly).</summary>
    public static bool FireAllowed(float now, float nextFireTime, float fireRate) => now > nextFireTime + fireRate;

    /// <summary>The muzzle flash shows on the 3rd, 6th, ... shot.</summary>
    public const int MuzzleEvery = 3;

    /// <summary>A shell is thrown on the 4th, 8th, ... shot.</summary>
    public const int ShellEvery = 4;

    /// <summary>Counts a shot on <paramref name="counter"/>; true on every <paramref name="every"/>-th one, when the count starts again.</summary>
    public static bool CountShot(ref int counter, int every)
    {
        counter++;
        if (counter < every) return false;
        counter = 0;
        return true;
    }

    /// <summary>The launch point after <paramref name="current"/>, wrapping to the first; 0 when there are none.</summary>
    public static int NextOuter(int current, int count) => count <= 0 ? 0 : (current + 1) % count;

    /// <summary>Whether <paramref name="index"/> names one of <paramref name="count"/> points; otherwise the launcher itself is used.</summary>
    public static bool HasPoint(int index, int count) => index >= 0 && index < count;

    /// <summary>Whether a target at <paramref name="toTarget"/> from the launcher lies in the cone of <paramref name="forward"/> (dot of the directions at least <paramref name="cone"/>).</summary>
    public static bool InCone(Vector3 forward, Vector3 toTarget, float cone)
    {
        if (toTarget == Vector3.Zero) return false;
        return Vector3.Dot(Vector3.Normalize(toTarget), Vector3.Normalize(forward)) >= cone;
    }

    /// <summary>The lock is lost beyond the distance or once the target is at or outside the cone's edge.</summary>
    public static bool LockLost(float distance, float dot, float distanceLock, float cone) => distance > distanceLock || dot <= cone;

    /// <summary>Share of the reload still to go, 1 at the start to 0 when done; a reload time of 0 or less is instant.</summary>
    public static float ReloadLeft(float started, float reloadTime, float now)
        => reloadTime > 0f ? Math.Clamp((started + reloadTime - now) / reloadTime, 0f, 1f) : 0f;

    /// <summary>Share of the lock time gone, 0 when the aim begins to 1 when the target is locked.</summary>
    public static float LockProgress(float aimBegan, float timeToLock, float now)
        => timeToLock > 0f ? Math.Clamp((now - aimBegan) / timeToLock, 0f, 1f) : 1f;

    /// <summary>Whether the missile's blast reaches the soldiers: only a heavy one.</summary>
    public static bool ReachesSoldiers(int damage) => damage > 80;
}
