using System.Numerics;
using Ridgeline.Engine;

namespace Trackfire;

/// <summary>The small decisions of the rail controller, kept apart so they can be tested on plain lists.</summary>
public static class RouteRules
{
    /// <summary>
    /// The first stop of the route, in list order, whose enemy slots have not been spawned yet; null when every
    /// stop with slots has had its turn. A spawned stop is skipped even while its enemies still live.
    /// </summary>
    public static TKFWaypoint? FirstUnspawnedStop(IReadOnlyList<SceneObject?> waypoints)
    {
        for (var i = 0; i < waypoints.Count; i++)
        {
            var obj = waypoints[i];
            if (!EngineObject.Exists(obj)) continue;
            var stop = obj.GetBehaviour<TKFWaypoint>();
            if (stop is { enemiesSpawned: false } && stop.enemies.Count > 0) return stop;
        }
        return null;
    }

    /// <summary>The last index of <paramref name="obj"/> in the list, or -1 when it is not there.</summary>
    public static int LastIndexOf(List<SceneObject?> list, SceneObject? obj)
    {
        if (!EngineObject.Exists(obj)) return -1;
        for (var i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], obj)) return i;
        return -1;
    }

    /// <summary>Removes the last entry that is <paramref name="obj"/>; a list without it stays as it is.</summary>
    public static bool RemoveLast(List<SceneObject?> list, SceneObject? obj)
    {
        var index = LastIndexOf(list, obj);
        if (index < 0) return false;
        list.RemoveAt(index);
        return true;
    }

    /// <summary>How many entries of the list still exist.</summary>
    public static int CountLiving(List<SceneObject?> list)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
            if (EngineObject.Exists(list[i])) n++;
        return n;
    }

    /// <summary>
    /// Spherical interpolation of two positions taken as vectors from the origin: the direction turns and the
    /// length blends. Parallel or zero vectors fall back to a straight blend.
    /// </summary>
    public static Vector3 SlerpPosition(Vector3 from, Vector3 to, float t)
    {
        var a = from.Length();
        var b = to.Length();
        if (a < 1e-5f || b < 1e-5f) return Vector3.Lerp(from, to, t);
        var ua = from / a;
        var ub = to / b;
        var dot = Math.Clamp(Vector3.Dot(ua, ub), -1f, 1f);
        var angle = MathF.Acos(dot);
        if (angle < 1e-4f || MathF.PI - angle < 1e-3f) return Vector3.Lerp(from, to, t);
        var s = MathF.Sin(angle);
        var dir = ua * (MathF.Sin((1f - t) * angle) / s) + ub * (MathF.Sin(t * angle) / s);
        return dir * (a + (b - a) * t);
    }

    /// <summary>The most a fork's sign leans its arrow over towards its branch, in degrees.</summary>
    public const float MostSignLean = 70f;
    /// <summary>The farthest from straight ahead a fork's sign stands, in degrees, so both signs of a fork are in the view.</summary>
    public const float MostSignBearing = 20f;

    /// <summary>
    /// The turn, in degrees clockwise seen from above (a turn to the right is positive), from the way a fork
    /// faces to one of its branches, on the ground; 0 for a branch with no way on the ground.
    /// </summary>
    public static float BranchBearing(Vector3 forkForward, Vector3 toBranch)
    {
        var f = new Vector2(forkForward.X, forkForward.Z);
        var b = new Vector2(toBranch.X, toBranch.Z);
        if (f.LengthSquared() < 1e-10f || b.LengthSquared() < 1e-10f) return 0f;
        return MathF.Atan2(f.X * b.Y - f.Y * b.X, f.X * b.X + f.Y * b.Y) * (-180f / MathF.PI);
    }

    /// <summary>How far a sign's arrow leans over for a branch at that bearing: as far as the branch turns, up to <see cref="MostSignLean"/>.</summary>
    public static float SignLean(float branchBearing) => Math.Clamp(branchBearing, -MostSignLean, MostSignLean);

    /// <summary>
    /// Where a sign stands for a branch at that bearing: half way round towards straight ahead and no farther
    /// out than <see cref="MostSignBearing"/>, so the signs of a fork stand apart in the view, on their branches' sides.
    /// </summary>
    public static float SignBearing(float branchBearing) => Math.Clamp(branchBearing * 0.5f, -MostSignBearing, MostSignBearing);
}
