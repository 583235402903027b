using System.Numerics;

namespace Ridgeline.Game.Levels;

/// <summary>
/// What a level file may ask for and still be played: sane ranges for its numbers, caps on its lists, and a
/// route that never rides a ring of stops that move on at once for ever. The level reader refuses a file that
/// breaks any of them, so a bad file fails at load with its place named, not in play.
/// </summary>
public static class LevelLimits
{
    /// <summary>How far from the kit's centre (across and along) a position may lie, in units.</summary>
    public const float Reach = 2000f;
    /// <summary>The lowest and highest a position may lie, in units.</summary>
    public const float Lowest = -200f, Highest = 1000f;
    /// <summary>The largest angle written, in degrees, either way.</summary>
    public const float MaxAngle = 3600f;
    public const float MaxDelay = 600f;
    public const float MaxMoveSpeed = 1000f;
    public const float MaxAcceleration = 100f;
    public const float MaxTurnSpeed = 36000f;
    public const float MaxFreeLook = 360f;
    public const float MaxScale = 100f;
    public const int MaxStops = 1000;
    public const int MaxProps = 4000;
    /// <summary>Enemy, civilian and pickup slots of one stop, targets of one slot, start points of a battle.</summary>
    public const int MaxSlots = 64;
    public const int MaxNext = 8;
    public const int MaxWaves = 1000;
    public const int MaxCount = 100000;

    /// <summary>Where the rail controller counts a move as arrived: closer than this, no frame of moving is needed.</summary>
    public const float ArrivalDistance = 0.5f;

    /// <summary>The problem with a position, or null when it lies within the world's bounds.</summary>
    public static string? PositionProblem(Vector3 p)
    {
        if (MathF.Abs(p.X) > Reach || MathF.Abs(p.Z) > Reach)
            return $"the position [{Format(p.X)}, {Format(p.Y)}, {Format(p.Z)}] is outside the world; x and z lie within -{Format(Reach)} to {Format(Reach)}";
        if (p.Y < Lowest || p.Y > Highest)
            return $"the position [{Format(p.X)}, {Format(p.Y)}, {Format(p.Z)}] is outside the world; y lies within {Format(Lowest)} to {Format(Highest)}";
        return null;
    }

    /// <summary>
    /// A ring of stops that the rail controller would ride for ever without waiting once: each has no enemies,
    /// no pickups and no moveDelay, is no fork, and its first next stop lies within the arrival distance. Returns
    /// the ring's stop ids in riding order, or null when there is none.
    /// </summary>
    public static IReadOnlyList<string>? RestlessRing(RouteData route)
    {
        var state = new Dictionary<string, int>(StringComparer.Ordinal); // 1: on the walk now, 2: done
        foreach (var head in route.Stops)
        {
            if (state.ContainsKey(head.Id)) continue;
            var walk = new List<StopData>();
            for (var s = head; s is not null && Restless(route, s, out var next); s = next)
            {
                if (state.TryGetValue(s.Id, out var seen))
                {
                    if (seen == 1)
                    {
                        var from = walk.FindIndex(w => w.Id == s.Id);
                        return [.. walk.Skip(from).Select(w => w.Id)];
                    }
                    break;
                }
                state[s.Id] = 1;
                walk.Add(s);
            }
            foreach (var w in walk) state[w.Id] = 2;
            state.TryAdd(head.Id, 2);
        }
        return null;
    }

    private static bool Restless(RouteData route, StopData stop, out StopData? next)
    {
        next = stop.Next.Count > 0 ? route.Find(stop.Next[0]) : null;
        return next is not null && stop.Enemies.Count == 0 && stop.Pickups.Count == 0 && stop.moveDelay <= 0f && !stop.IsFork
               && Vector3.Distance(stop.Pose.Position, next.Pose.Position) <= ArrivalDistance;
    }

    private static string Format(float f) => f.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
