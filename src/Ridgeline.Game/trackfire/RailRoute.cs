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
public static partial class RailRoute
{
    public const string RouteObject = "route";
    public const string EnemySlot = "enemy_slot_";
    public const string CivilianSlot = "civilian_slot_";
    public const string PickupMarker = "pickup_";
    public const string CoverMarker = "cover";

    /// <summary>How far from the stop an arrow's sign stands; the signs of one fork stand apart.</summary>
    public const float ArrowReach = 6f;
    /// <summary>
    /// How far below the eye the middle of an arrow's sign stands: a little above it, so the signs stand in the
    /// view clear of the controls along the bottom of the screen.
    /// </summary>
    public const float ArrowDrop = -0.3f;
    /// <summary>The sign's board is this many units across, square.</summary>
    public const float SignSize = 1f;
    public const string SignName = "sign";
    public const string GlyphName = "arrow";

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
            AddRailEnemies(environment, stops[i]!, data);
            ArmPickups(stops[i]!, data);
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
    public static SceneObject CivilianTemplate(World world, int variant) => CivilianTemplates.Civilian(world, variant);

    private static readonly Color SignBoard = Color.FromHex("#141A22");

    // The sign faces back along -z, towards the stop where the player stands: a dark board with an accent rim,
    // and in front of it a bold arrow pointing up (onwards), which leans over towards its branch.
    private static readonly Lazy<Mesh> BoardMesh = new(() => new MeshBuilder()
        .AddBevelledBox(new Vector3(0f, 0f, 0.03f), new Vector3(SignSize + 0.1f, SignSize + 0.1f, 0.05f), 0.02f, Palette.Accent)
        .AddBevelledBox(Vector3.Zero, new Vector3(SignSize, SignSize, 0.06f), 0.03f, SignBoard)
        .Build("waypoint_sign"));

    private static readonly Lazy<Mesh> GlyphMesh = new(() =>
    {
        var k = SignSize;
        Vector2[] arrow =
        [
            new(0f, 0.4f * k), new(0.34f * k, 0.05f * k), new(0.12f * k, 0.05f * k), new(0.12f * k, -0.38f * k),
            new(-0.12f * k, -0.38f * k), new(-0.12f * k, 0.05f * k), new(-0.34f * k, 0.05f * k),
        ];
        return new MeshBuilder().AddExtrusion(arrow, 0.04f, Palette.Accent).Build("waypoint_glyph");
    });

    /// <summary>
    /// The arrow offered at forks: its pivot sits at the stop, and the rail controller turns it to where its sign
    /// should stand; the sign (with the collider the pick ray meets) stands ahead of the pivot at about eye
    /// height, facing the player, and its arrow leans towards the branch (<see cref="TKFWaypointArrow"/>).
    /// </summary>
    public static TKFWaypointArrow ArrowTemplate(World world)
    {
        var root = world.CreateTemplate("waypoint_arrow");
        // A fork offers two.
        root.CopiesAhead = 2;
        var sign = world.CreateObject(SignName, root);
        sign.Transform.LocalPosition = new Vector3(0f, -ArrowDrop, ArrowReach);
        sign.AddBehaviour(new MeshRenderer { Mesh = BoardMesh.Value, Unlit = true });
        sign.AddBehaviour(new BoxCollider { Size = new Vector3(SignSize + 0.3f, SignSize + 0.3f, 0.4f) });
        var glyph = world.CreateObject(GlyphName, sign);
        glyph.Transform.LocalPosition = new Vector3(0f, 0f, -0.06f);
        glyph.AddBehaviour(new MeshRenderer { Mesh = GlyphMesh.Value, Unlit = true });
        return root.AddBehaviour(new TKFWaypointArrow { sign = sign, glyph = glyph });
    }
}
