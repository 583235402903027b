using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Scenes;

namespace Trackfire;

/// <summary>
/// Turns a level environment's route markers into the rail route: a <see cref="TKFWaypoint"/> on every stop
/// object under "route" with its values from the level data, and the <see cref="TKFGameController"/> on the
/// environment root. Also builds the shared templates the route spawns: the soldier, the civilian and the
/// fork arrow.
/// </summary>
public static class RailRoute
{
    public const string RouteObject = "route";
    public const string EnemySlot = "enemy_slot_";
    public const string CivilianSlot = "civilian_slot_";
    public const string PickupMarker = "pickup_";
    public const string CoverMarker = "cover";

    /// <summary>How far ahead of the stop an arrow stands, so the arrows of one fork never overlap.</summary>
    public const float ArrowReach = 5f;
    /// <summary>How far below the eye an arrow stands.</summary>
    public const float ArrowDrop = 1.4f;

    /// <summary>
    /// Adds the waypoints and the controller to an environment built from level data. An environment without a
    /// route (a battle level) or without its data gets nothing and returns null.
    /// </summary>
    public static TKFGameController? Attach(SceneObject environment, TKFWaypointArrow? arrowTemplate)
    {
        var route = environment.GetBehaviour<LevelSource>()?.Level?.Route;
        var routeObj = environment.Find(RouteObject);
        if (route is null || !EngineObject.Exists(routeObj)) return null;

        var stops = new TKFWaypoint?[route.Stops.Count];
        for (var i = 0; i < route.Stops.Count; i++)
        {
            var data = route.Stops[i];
            var obj = routeObj.Find(data.Id);
            if (!EngineObject.Exists(obj)) continue;
            stops[i] = obj.AddBehaviour(new TKFWaypoint
            {
                lookAtWaypoint = data.lookAtWaypoint,
                waitForEnemies = data.waitForEnemies,
                lookAtEnemies = data.lookAtEnemies,
                freeLook = data.freeLook,
                moveDelay = data.moveDelay,
                moveSpeed = data.moveSpeed,
                moveAcceleration = data.moveAcceleration,
                turnSpeed = data.turnSpeed,
                startAnimation = data.startAnimation,
                endAnimation = data.endAnimation,
                specialFunctions = new List<string>(data.specialFunctions),
                enemies = Markers(obj, EnemySlot, data.Enemies.Count),
                civilians = Markers(obj, CivilianSlot, data.Civilians.Count),
                pickups = Markers(obj, PickupMarker, data.Pickups.Count),
                hidingObject = data.Cover is { } cover ? environment.Find(cover.Prop) ?? obj.Find(CoverMarker) : null,
            });
        }

        var controller = environment.AddBehaviour(new TKFGameController { waypointArrow = arrowTemplate });
        for (var i = 0; i < route.Stops.Count; i++)
        {
            var stop = stops[i];
            if (!EngineObject.Exists(stop)) continue;
            controller.waypoints.Add(stop.Object);
            stop.nextWaypoint.Clear();
            foreach (var id in route.Stops[i].Next)
            {
                var index = route.IndexOf(id);
                stop.nextWaypoint.Add(index >= 0 ? stops[index] : null);
            }
            if (stop.nextWaypoint.Count == 0) stop.nextWaypoint.Add(null);
        }
        var start = route.IndexOf(route.Start);
        controller.currentWaypoint = start >= 0 ? stops[start] : null;
        return controller;
    }

    private static List<SceneObject?> Markers(SceneObject stop, string prefix, int count)
    {
        var list = new List<SceneObject?>(count);
        for (var i = 0; i < count; i++)
            if (stop.Find(prefix + i) is { } marker) list.Add(marker);
        return list;
    }

    /// <summary>The soldier the route spawns at a slot: a top-level root tagged "enemy_soldier" that fights back.</summary>
    public static SceneObject SoldierTemplate(World world, MissionKit kit) => SoldierTemplates.Soldier(world, kit);

    /// <summary>A civilian the route spawns at a slot.</summary>
    public static SceneObject CivilianTemplate(World world, int variant)
    {
        var root = world.CreateTemplate("civilian_" + variant);
        CivilianModel.Build(world, variant, root);
        return root;
    }

    private static readonly Lazy<Mesh> ArrowMesh = new(() => new MeshBuilder()
        .AddBox(new Vector3(0f, -ArrowDrop, ArrowReach - 0.4f), new Vector3(0.35f, 0.12f, 1.4f), Palette.Accent)
        .AddBox(new Vector3(-0.32f, -ArrowDrop, ArrowReach + 0.35f), new Vector3(0.18f, 0.12f, 0.8f), Palette.Accent, Rotation.Euler(0f, 40f, 0f))
        .AddBox(new Vector3(0.32f, -ArrowDrop, ArrowReach + 0.35f), new Vector3(0.18f, 0.12f, 0.8f), Palette.Accent, Rotation.Euler(0f, -40f, 0f))
        .Build("waypoint_arrow"));

    /// <summary>The arrow offered at forks: its model and collider stand ahead of the pivot, which sits at the stop.</summary>
    public static TKFWaypointArrow ArrowTemplate(World world)
    {
        var root = world.CreateTemplate("waypoint_arrow");
        root.AddBehaviour(new MeshRenderer { Mesh = ArrowMesh.Value });
        root.AddBehaviour(new BoxCollider { Center = new Vector3(0f, -ArrowDrop, ArrowReach), Size = new Vector3(1.6f, 0.8f, 2.4f) });
        return root.AddBehaviour(new TKFWaypointArrow());
    }
}
