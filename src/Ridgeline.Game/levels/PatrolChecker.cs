using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Levels;

/// <summary>The rules a level's patrols must keep for its patrolling soldiers to walk, take cover and be reached.</summary>
public enum PatrolRule
{
    /// <summary>A stop has as many patrolling soldiers as the level has wander points, or more: a soldier's own point is freed only after its next draw.</summary>
    TooFewWanderPoints,
    /// <summary>A stop has as many cover soldiers as the level has firing positions, or more.</summary>
    TooFewFiringPositions,
    /// <summary>A firing position is both a blocker and a pillar, or neither.</summary>
    FiringPositionKind,
    /// <summary>A pillar has no step-out point, or one within the distance that counts as already there.</summary>
    PillarStepOut,
    /// <summary>A point of the patrols is off the walkable area, or more than the arrival distance above or below its ground.</summary>
    PointOffArea,
    /// <summary>A point of the patrols can't be walked to from a patrol slot.</summary>
    PointUnreachable,
}

/// <summary>One broken patrol rule, at which stop (empty for the level's points), and what to change.</summary>
public sealed record PatrolProblem(PatrolRule Rule, string Stop, string Message)
{
    public override string ToString() => Stop.Length > 0 ? $"{Rule} at stop \"{Stop}\": {Message}" : $"{Rule}: {Message}";
}

/// <summary>
/// Checks a level's patrols against the way the soldiers use them: the registries hand a point to each soldier
/// that asks and free its old one after the draw; arrival is a straight-line test within
/// <see cref="PatrolRules.ArrivalDistance"/>, at a pillar's step-out point within
/// <see cref="PatrolRules.StepOutDistance"/>; the soldiers walk on the walkable area the environment builds for
/// them.
/// </summary>
public static class PatrolChecker
{
    public static IReadOnlyList<PatrolProblem> Check(LevelData level)
    {
        var problems = new List<PatrolProblem>();
        var patrols = level.Patrols ?? new PatrolsData();
        var slots = new List<(string Stop, int Index, SlotData Slot)>();
        if (level.Route is { } route)
            foreach (var stop in route.Stops)
            {
                var patrolling = 0;
                var cover = 0;
                for (var i = 0; i < stop.Enemies.Count; i++)
                {
                    var slot = stop.Enemies[i];
                    if (slot.Patrol == PatrolKind.None) continue;
                    slots.Add((stop.Id, i, slot));
                    patrolling++;
                    if (slot.Patrol == PatrolKind.Cover) cover++;
                }
                if (patrolling > 0 && patrols.Wander.Count <= patrolling)
                    problems.Add(new(PatrolRule.TooFewWanderPoints, stop.Id,
                        $"{patrolling} patrolling soldiers share {patrols.Wander.Count} wander points; give the level at least {patrolling + 1}"));
                if (cover > 0 && patrols.Firing.Count <= cover)
                    problems.Add(new(PatrolRule.TooFewFiringPositions, stop.Id,
                        $"{cover} cover soldiers share {patrols.Firing.Count} firing positions; give the level at least {cover + 1}"));
            }
        if (slots.Count == 0 && level.Patrols is null) return problems;

        for (var i = 0; i < patrols.Firing.Count; i++)
        {
            var f = patrols.Firing[i];
            if (f.Blocker == f.Pillar)
                problems.Add(new(PatrolRule.FiringPositionKind, "", $"firing position {i} must be exactly one of \"blocker\" and \"pillar\""));
            if (!f.Pillar) continue;
            if (f.StepOut is not { } stepOut)
                problems.Add(new(PatrolRule.PillarStepOut, "", $"the pillar at firing position {i} needs a \"stepOut\" point to fire from"));
            else if (PatrolRules.Within(stepOut, f.Position, PatrolRules.StepOutDistance))
                problems.Add(new(PatrolRule.PillarStepOut, "", $"the step-out point of firing position {i} is within {PatrolRules.StepOutDistance} units of the pillar; put it farther out"));
        }

        var grid = EnvironmentBuilder.PatrolGrid(level, patrols);
        var points = new List<(string What, Vector3 Point)>();
        for (var i = 0; i < patrols.Wander.Count; i++) points.Add(($"wander point {i}", patrols.Wander[i]));
        for (var i = 0; i < patrols.Firing.Count; i++)
        {
            points.Add(($"firing position {i}", patrols.Firing[i].Position));
            if (patrols.Firing[i].StepOut is { } s) points.Add(($"the step-out point of firing position {i}", s));
        }
        foreach (var (stop, index, slot) in slots) CheckOnArea(level.Kit, grid, stop, $"patrol slot {index}", slot.Position, problems);
        foreach (var (what, point) in points) CheckOnArea(level.Kit, grid, "", what, point, problems);

        // Every point can be walked to from every patrol slot.
        var path = new NavPath();
        var finder = new NavPathfinder();
        foreach (var (stop, index, slot) in slots)
        {
            if (!grid.IsWalkable(slot.Position)) continue;
            foreach (var (what, point) in points)
            {
                if (!grid.IsWalkable(point)) continue;
                if (finder.FindPath(grid, slot.Position, point, path) && path.ReachesTarget) continue;
                problems.Add(new(PatrolRule.PointUnreachable, stop, $"{what} can't be walked to from patrol slot {index}"));
            }
        }
        return problems;
    }

    private static void CheckOnArea(MissionKit kit, NavGrid grid, string stop, string what, Vector3 point, List<PatrolProblem> problems)
    {
        if (!grid.IsWalkable(point))
            problems.Add(new(PatrolRule.PointOffArea, stop, $"{what} at ({point.X:0.##}, {point.Z:0.##}) is not on open ground: keep it clear of props"));
        else if (MathF.Abs(point.Y - KitCatalog.GroundHeight(kit, point.X, point.Z)) > PatrolRules.ArrivalDistance)
            problems.Add(new(PatrolRule.PointOffArea, stop, $"{what} stands {point.Y - KitCatalog.GroundHeight(kit, point.X, point.Z):0.##} units off the ground; a soldier walking there never arrives"));
    }
}
