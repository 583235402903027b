using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Scenes;

// The patrols of a route level: the wander-point registry (tagged "dest_wand") and the firing-position registry
// (tagged "dest_pos") with their points, the walkable area the patrolling soldiers walk on, and on each patrol
// slot the soldier template it spawns.
public static partial class EnvironmentBuilder
{
    public const string PatrolsObject = "patrols";
    public const string WanderPrefix = "wander_";
    public const string FiringPrefix = "firing_";
    public const string StepOutName = "step_out";
    /// <summary>The patrols' walkable area reaches this far beyond their points and slots.</summary>
    public const float PatrolNavMargin = 12f;
    public const float PatrolCellSize = 0.5f;
    /// <summary>How far a soldier keeps from what stands on the ground.</summary>
    public const float SoldierRadius = 0.4f;

    private static bool HasPatrolSlots(LevelData data)
    {
        if (data.Route is not { } route) return false;
        foreach (var stop in route.Stops)
            foreach (var slot in stop.Enemies)
                if (slot.Patrol != PatrolKind.None) return true;
        return false;
    }

    private static void BuildPatrols(World world, SceneObject root, LevelData data)
    {
        var patrols = data.Patrols ?? new PatrolsData();
        var obj = world.CreateObject(PatrolsObject, root);

        var wanderList = world.CreateObject(PatrolNames.dest_wand, obj);
        wanderList.Tag = PatrolNames.dest_wand;
        var wander = wanderList.AddBehaviour<position_distributor>();
        for (var i = 0; i < patrols.Wander.Count; i++)
            wander.wandering_pos.Add(At(world, wanderList, WanderPrefix + i, patrols.Wander[i], Quaternion.Identity));

        var firingList = world.CreateObject(PatrolNames.dest_pos, obj);
        firingList.Tag = PatrolNames.dest_pos;
        var firing = firingList.AddBehaviour<dest_positions>();
        for (var i = 0; i < patrols.Firing.Count; i++)
        {
            var f = patrols.Firing[i];
            var point = At(world, firingList, FiringPrefix + i, f.Position, Quaternion.Identity);
            var cover = point.AddBehaviour(new target_properties { is_blocker = f.Blocker, is_pillar = f.Pillar });
            if (f.StepOut is { } stepOut) cover.pillar_new_destination = At(world, point, StepOutName, stepOut, Quaternion.Identity);
            firing.dest_pos.Add(point);
        }

        obj.AddBehaviour(new NavArea { Grid = PatrolGrid(data, patrols) });
        TagPatrolSlots(world, root, data);
    }

    // Each patrol slot carries the template of its kind; the templates are made once for the level.
    private static void TagPatrolSlots(World world, SceneObject root, LevelData data)
    {
        if (data.Route is not { } route || root.Find(Trackfire.RailRoute.RouteObject) is not { } routeObj) return;
        SceneObject? cover = null, attack = null;
        foreach (var stop in route.Stops)
        {
            var stopObj = routeObj.Find(stop.Id);
            if (!EngineObject.Exists(stopObj)) continue;
            for (var i = 0; i < stop.Enemies.Count; i++)
            {
                var kind = stop.Enemies[i].Patrol;
                if (kind == PatrolKind.None) continue;
                var slot = stopObj.Find(Trackfire.RailRoute.EnemySlot + i);
                if (!EngineObject.Exists(slot)) continue;
                var template = kind == PatrolKind.Cover
                    ? cover ??= PatrolTemplates.CoverSoldier(world, data.Kit)
                    : attack ??= PatrolTemplates.AttackSoldier(world, data.Kit);
                slot.AddBehaviour(new PatrolSlot { template = template });
            }
        }
    }

    /// <summary>Every point a patrolling soldier stands on or walks to: its slots, the wander points, the firing positions and step-out points.</summary>
    public static IEnumerable<Vector3> PatrolPoints(LevelData data)
    {
        if (data.Route is { } route)
            foreach (var stop in route.Stops)
                foreach (var slot in stop.Enemies)
                    if (slot.Patrol != PatrolKind.None) yield return slot.Position;
        if (data.Patrols is not { } patrols) yield break;
        foreach (var p in patrols.Wander) yield return p;
        foreach (var f in patrols.Firing)
        {
            yield return f.Position;
            if (f.StepOut is { } s) yield return s;
        }
    }

    /// <summary>The ground round the patrols' points, at the kit's ground height, round the props that stand on it.</summary>
    public static NavGrid PatrolGrid(LevelData data, PatrolsData patrols)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var p in PatrolPoints(data))
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        if (minX > maxX) minX = maxX = minZ = maxZ = 0f;
        var kit = data.Kit;
        var builder = new NavGridBuilder(minX - PatrolNavMargin, minZ - PatrolNavMargin, maxX + PatrolNavMargin, maxZ + PatrolNavMargin, PatrolCellSize)
            .Height((x, z) => KitCatalog.GroundHeight(kit, x, z))
            .AgentRadius(SoldierRadius);
        AddPropObstacles(builder, data);
        return builder.Build();
    }
}
