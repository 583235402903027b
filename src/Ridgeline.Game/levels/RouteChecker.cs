using System.Numerics;
using Ridgeline.Content;

namespace Ridgeline.Game.Levels;

/// <summary>The route rules a level must keep for the rail controller to ride it to the win.</summary>
public enum RouteRule
{
    /// <summary>The route has no stop with enemy slots, so the win is never reported.</summary>
    NoEnemies,
    /// <summary>A stop with enemy slots is not on the line of first next stops from the start.</summary>
    EnemyStopOffMainLine,
    /// <summary>The stops with enemy slots come along the line in another order than in the stop list.</summary>
    EnemyStopsOutOfOrder,
    /// <summary>The line of first next stops comes back to a stop before the last enemies are met.</summary>
    RouteLoops,
    /// <summary>An enemy or civilian slot has no position to walk to.</summary>
    SlotWithoutTarget,
    /// <summary>A stop has slots that are never spawned: the start's civilians, or civilians after a stop the player only passes.</summary>
    CiviliansNeverSpawned,
    /// <summary>
    /// A stop has civilians but no enemy slots: the civilians' turn comes only at a stop with enemies, so they would
    /// wait unseen there for good.
    /// </summary>
    CiviliansWithoutTurn,
    /// <summary>A stop on a branch of a fork, before the branches meet again, has enemy or civilian slots.</summary>
    SlotsOnBranch,
    /// <summary>A branch of a fork never meets the other branches again.</summary>
    BranchNeverRejoins,
    /// <summary>A fork stop has enemy slots: clearing them moves on down the first branch and the arrows are never offered.</summary>
    EnemiesOnFork,
    /// <summary>A fork stop has pickups: arriving there stops the move, and the arrows are skipped.</summary>
    PickupsOnFork,
    /// <summary>The start stop is a fork.</summary>
    StartIsFork,
    /// <summary>The route does not end at its last stop with enemies, where the win is reported.</summary>
    NoWinAtEnd,
    /// <summary>No next stop leads to this stop from the start.</summary>
    StopNeverRidden,
    /// <summary>A stop with pickups and no enemies leaves before they can be collected.</summary>
    PickupsWithoutDelay,
    /// <summary>A cover stop leaves sooner than the way out of cover takes.</summary>
    CoverWithoutDelay,
    /// <summary>A cover at a stop without enemies, where hiding is never offered.</summary>
    CoverWithoutEnemies,
    /// <summary>The cover's prop does not take shots, so the cover can't be lost or shield the player.</summary>
    CoverNotHittable,
    /// <summary>The cover is so far from its stop that hiding snaps the player across.</summary>
    CoverTooFar,
    /// <summary>The player's start is not the start stop, so the view jumps when play begins.</summary>
    PlayerStartAwayFromStart,
}

/// <summary>One broken rule: which, at which stop (empty for the whole route), and what to change.</summary>
public sealed record RouteProblem(RouteRule Rule, string Stop, string Message)
{
    public override string ToString() => Stop.Length > 0 ? $"{Rule} at stop \"{Stop}\": {Message}" : $"{Rule}: {Message}";
}

/// <summary>
/// Checks a level's route against the way the rail controller walks it. The controller spawns the first stop
/// (in stop-list order) that still has enemy slots, moves along first next stops, offers arrows only at a fork
/// it stands on with nothing to wait for, spawns civilians only for the first next stop of the stop where it
/// stands still, and reports the win only from a cleared stop when no stop has enemies left.
/// </summary>
public static class RouteChecker
{
    /// <summary>The least wait at a stop with pickups and no enemies, long enough to tap them.</summary>
    public const float PickupDelay = 2f;
    /// <summary>The way out of cover takes up to half a second; a stop with cover waits at least that long.</summary>
    public const float CoverDelay = 0.5f;
    /// <summary>The farthest the cover may sit from its stop before hiding reads as a jump.</summary>
    public const float CoverReach = 4f;
    private const float StartPositionTolerance = 0.5f;
    private const float StartAngleTolerance = 1f;

    public static IReadOnlyList<RouteProblem> Check(LevelData level)
    {
        var problems = new List<RouteProblem>();
        if (level.Route is not { Stops.Count: > 0 } route) return problems;
        var start = route.Find(route.Start) ?? route.Stops[0];

        foreach (var stop in route.Stops) CheckStop(level, stop, problems);

        // The main line: first next stops from the start, up to the end or the first stop met again.
        var mainLine = new List<StopData>();
        var onLine = new HashSet<string>(StringComparer.Ordinal);
        StopData? loopsTo = null;
        for (var s = start; s is not null; s = s.Next.Count > 0 ? route.Find(s.Next[0]) : null)
        {
            if (!onLine.Add(s.Id))
            {
                loopsTo = s;
                break;
            }
            mainLine.Add(s);
        }

        var enemyStops = route.Stops.Where(s => s.Enemies.Count > 0).ToList();
        var lineEnemyStops = mainLine.Where(s => s.Enemies.Count > 0).ToList();
        if (enemyStops.Count == 0)
            problems.Add(new(RouteRule.NoEnemies, "", "no stop has enemy slots, so the level is never won; give the last stop enemies"));
        foreach (var s in enemyStops)
            if (!onLine.Contains(s.Id))
                problems.Add(new(RouteRule.EnemyStopOffMainLine, s.Id, "its enemies are spawned but never reached by following first next stops from the start"));
        var inOrder = enemyStops.Where(s => onLine.Contains(s.Id)).ToList();
        for (var i = 0; i < inOrder.Count; i++)
            if (lineEnemyStops[i] != inOrder[i])
            {
                problems.Add(new(RouteRule.EnemyStopsOutOfOrder, lineEnemyStops[i].Id,
                    $"the ride meets it before \"{inOrder[i].Id}\", but the stop list has it later; list the stops with enemies in the order they are ridden"));
                break;
            }

        var lastEnemy = lineEnemyStops.Count > 0 ? lineEnemyStops[^1] : null;
        if (loopsTo is not null && lastEnemy is null)
            problems.Add(new(RouteRule.RouteLoops, loopsTo.Id, "the first next stops lead back here before any stop with enemies and the ride never ends"));
        if (lastEnemy is not null && lastEnemy.Next.Count > 0)
            problems.Add(new(RouteRule.NoWinAtEnd, lastEnemy.Id,
                $"the level is won when this stop is cleared, but the route goes on to \"{lastEnemy.Next[0]}\"; end the route at the last stop with enemies"));
        else if (lastEnemy is null && enemyStops.Count > 0 && loopsTo is null)
            problems.Add(new(RouteRule.NoWinAtEnd, mainLine[^1].Id, "the route ends here with no enemies, so the win is never reported"));

        if (start.IsFork) problems.Add(new(RouteRule.StartIsFork, start.Id, "the start stop can't offer a choice; put a stop before the fork"));

        CheckForks(route, problems);
        CheckCivilians(route, start, problems);
        CheckRidden(route, start, problems);

        if (level.HasPlayerStart)
        {
            var d = Vector3.Distance(level.PlayerStart.Position, start.Pose.Position);
            var angle = AngleBetween(level.PlayerStart.Quaternion, start.Pose.Quaternion);
            if (d > StartPositionTolerance || angle > StartAngleTolerance)
                problems.Add(new(RouteRule.PlayerStartAwayFromStart, start.Id,
                    $"the player starts {d:0.##} units and {angle:0.#}° away from the start stop and jumps there when play begins; start the player at the stop or leave \"player\" out"));
        }
        return problems;
    }

    private static void CheckStop(LevelData level, StopData stop, List<RouteProblem> problems)
    {
        for (var i = 0; i < stop.Enemies.Count; i++)
            if (stop.Enemies[i].Targets.Count == 0)
                problems.Add(new(RouteRule.SlotWithoutTarget, stop.Id, $"enemy slot {i} has no position to walk to; give it \"targets\""));
        for (var i = 0; i < stop.Civilians.Count; i++)
            if (stop.Civilians[i].Targets.Count == 0)
                problems.Add(new(RouteRule.SlotWithoutTarget, stop.Id, $"civilian slot {i} has no position to walk to; give it \"targets\""));
        if (stop.IsFork && stop.Enemies.Count > 0)
            problems.Add(new(RouteRule.EnemiesOnFork, stop.Id, "a fork with enemies moves on down its first branch once they are dead and never offers the arrows"));
        if (stop.IsFork && stop.Pickups.Count > 0)
            problems.Add(new(RouteRule.PickupsOnFork, stop.Id, "pickups at a fork stop the move and the ride skips the arrows; put them on a stop before or after"));
        if (stop.Pickups.Count > 0 && stop.Enemies.Count == 0 && stop.moveDelay < PickupDelay)
            problems.Add(new(RouteRule.PickupsWithoutDelay, stop.Id, $"pickups with no enemies need a moveDelay of at least {PickupDelay} s to be collected (it is {stop.moveDelay} s)"));
        if (stop.Cover is not { } cover) return;
        if (stop.moveDelay < CoverDelay)
            problems.Add(new(RouteRule.CoverWithoutDelay, stop.Id, $"a cover stop needs a moveDelay of at least {CoverDelay} s, or the way out of cover snaps back (it is {stop.moveDelay} s)"));
        if (stop.Enemies.Count == 0)
            problems.Add(new(RouteRule.CoverWithoutEnemies, stop.Id, "hiding is offered only at a stop with enemies"));
        if (level.FindProp(cover.Prop) is { Hittable: null })
            problems.Add(new(RouteRule.CoverNotHittable, stop.Id, $"the cover prop \"{cover.Prop}\" must be hittable"));
        var reach = Vector3.Distance(cover.Pose.Position, stop.Pose.Position);
        if (reach > CoverReach)
            problems.Add(new(RouteRule.CoverTooFar, stop.Id, $"the cover is {reach:0.##} units from the stop; keep it within {CoverReach}"));
    }

    /// <summary>The line of first next stops from <paramref name="head"/>, to its end or the first repeat.</summary>
    private static List<StopData> Chain(RouteData route, StopData head)
    {
        var chain = new List<StopData>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var s = head; s is not null && seen.Add(s.Id); s = s.Next.Count > 0 ? route.Find(s.Next[0]) : null) chain.Add(s);
        return chain;
    }

    private static void CheckForks(RouteData route, List<RouteProblem> problems)
    {
        foreach (var fork in route.Stops)
        {
            if (!fork.IsFork) continue;
            var chains = fork.Next.Select(id => Chain(route, route.Find(id)!)).ToList();
            // Where the branches meet: the first stop of the first branch that every other branch reaches too.
            StopData? rejoin = null;
            foreach (var s in chains[0])
                if (chains.All(c => c.Contains(s)))
                {
                    rejoin = s;
                    break;
                }
            if (rejoin is null)
                problems.Add(new(RouteRule.BranchNeverRejoins, fork.Id, "its branches never meet again; the ride would end on a branch, where no stop may hold enemies"));
            var reported = new HashSet<string>(StringComparer.Ordinal);
            foreach (var chain in chains)
                foreach (var s in chain)
                {
                    if (s == rejoin) break;
                    if ((s.Enemies.Count > 0 || s.Civilians.Count > 0) && reported.Add(s.Id))
                        problems.Add(new(RouteRule.SlotsOnBranch, s.Id,
                            $"it lies on a branch of the fork \"{fork.Id}\"; enemies spawn by list order whichever branch is taken, and civilians only on first next stops, so keep slots where the branches have met"));
                }
        }
    }

    private static void CheckCivilians(RouteData route, StopData start, List<RouteProblem> problems)
    {
        // Civilians are spawned for the first next stop of the stop the player stands at: the start at the
        // first tick, and any stop with enemies when it is cleared.
        var spawnedFor = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in route.Stops)
            if ((s == start || s.Enemies.Count > 0) && s.Next.Count > 0)
                spawnedFor.Add(s.Next[0]);
        if (start.Civilians.Count > 0)
            problems.Add(new(RouteRule.CiviliansNeverSpawned, start.Id, "civilians at the start stop are never spawned"));
        foreach (var s in route.Stops)
            if (s != start && s.Civilians.Count > 0 && !spawnedFor.Contains(s.Id))
                problems.Add(new(RouteRule.CiviliansNeverSpawned, s.Id,
                    "civilians are spawned only at the first next stop of the start or of a stop with enemies; this stop follows neither"));
        foreach (var s in route.Stops)
            if (s.Civilians.Count > 0 && s.Enemies.Count == 0)
                problems.Add(new(RouteRule.CiviliansWithoutTurn, s.Id,
                    "civilians run only when the focus picks them at a stop with enemies; this stop has none, so they would wait unseen for good; move them to a stop with enemies"));
    }

    private static void CheckRidden(RouteData route, StopData start, List<RouteProblem> problems)
    {
        var ridden = new HashSet<string>(StringComparer.Ordinal);
        var open = new Stack<StopData>();
        open.Push(start);
        while (open.Count > 0)
        {
            var s = open.Pop();
            if (!ridden.Add(s.Id)) continue;
            foreach (var id in s.Next) open.Push(route.Find(id)!);
        }
        foreach (var s in route.Stops)
            if (!ridden.Contains(s.Id))
                problems.Add(new(RouteRule.StopNeverRidden, s.Id, "no next stop leads here from the start"));
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(Math.Clamp(dot, 0f, 1f)) * 180f / MathF.PI;
    }
}
