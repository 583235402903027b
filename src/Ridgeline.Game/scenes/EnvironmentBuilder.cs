using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Builds the environment of a level from its level file: the root tagged "env" with its level data and look,
/// the sun, the kit's ground and props, and the route laid out under "route" (one object per stop, named by its
/// id, with its enemy and civilian slots, their walk-to positions, its pickups and its cover).
/// </summary>
public static class EnvironmentBuilder
{
    /// <summary>The levels the menu offers.</summary>
    public const int LevelCount = 4;

    /// <summary>
    /// Builds level <paramref name="level"/> as a template (to be copied by the level starter) or straight into the
    /// scene. A level whose file is missing or bad builds level 1 instead, with one error line in the log.
    /// </summary>
    public static SceneObject Build(World world, int level, bool asTemplate)
    {
        var data = LevelCatalog.Shipped.Load(level, world.Log, out var fellBack);
        return Build(world, data, asTemplate, level, fellBack);
    }

    /// <summary>Builds the environment of a loaded level.</summary>
    public static SceneObject Build(World world, LevelData data, bool asTemplate, int requested = 0, bool fellBack = false)
    {
        var number = fellBack ? 1 : requested > 0 ? requested : data.Number;
        var name = "environment_" + number;
        var root = asTemplate ? world.CreateTemplate(name) : world.CreateObject(name);
        root.Tag = GameTags.env;
        root.AddBehaviour(new array_start_pos
        {
            rot_x_limits = data.rot_x_limits,
            speed_of_bird = data.speed_of_bird,
            speed_of_chasing = data.speed_of_chasing,
            should_not_fog = data.should_not_fog,
        });
        root.AddBehaviour(new LevelSource { Level = data, Requested = requested > 0 ? requested : data.Number, FellBack = fellBack });
        var look = data.Look.ApplyTo(MissionLook.For(data.Kit));
        root.AddBehaviour(SceneLook.From(look));
        look.AddSun(world, root);

        // Ground, hittable props and barrels stay out of the merge: the ground is one shared mesh already, and
        // what takes shots flashes and breaks on its own.
        var keepApart = new HashSet<SceneObject>();
        SceneObject? wreck = null, fire = null;
        foreach (var prop in data.Props)
        {
            var obj = KitCatalog.Place(world, root, data.Kit, prop.Prop, prop.Id, prop.Position, prop.Yaw, prop.Scale, prop.Tag);
            HittableProps.Attach(obj, prop);
            // Every barrel explodes when shot, and leaves a wreck and a fire (one pair of templates per level).
            if (prop.Prop == KitCatalog.ExplosiveBarrel)
                ItemTemplates.ArmBarrel(obj, wreck ??= ItemTemplates.BarrelWreck(world), fire ??= ItemTemplates.BarrelFire(world));
            if (prop.Hittable is not null || prop.Prop == KitCatalog.ExplosiveBarrel || KitCatalog.DefaultTag(data.Kit, prop.Prop) == KitTags.Terrain)
                keepApart.Add(obj);
        }
        if (data.Route is { } route) BuildRoute(world, root, route);
        if (data.Waves is { } waves) BuildWaves(world, root, waves);

        // The props never move: draw them as a few merged meshes; their objects keep the colliders and tags.
        StaticBatcher.Combine(root, r => !InAny(r.Object, keepApart));
        return root;
    }

    private static bool InAny(SceneObject obj, HashSet<SceneObject> set)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (set.Contains(t.Object)) return true;
        return false;
    }

    private static void BuildRoute(World world, SceneObject root, RouteData route)
    {
        var routeObj = world.CreateObject("route", root);
        foreach (var stop in route.Stops)
        {
            var s = world.CreateObject(stop.Id, routeObj);
            s.Transform.LocalPosition = stop.Pose.Position;
            s.Transform.LocalRotation = stop.Pose.Quaternion;
            for (var i = 0; i < stop.Enemies.Count; i++) Slot(world, s, "enemy_slot_" + i, stop.Enemies[i]);
            for (var i = 0; i < stop.Civilians.Count; i++) Slot(world, s, "civilian_slot_" + i, stop.Civilians[i]);
            for (var i = 0; i < stop.Pickups.Count; i++) At(world, s, "pickup_" + i, stop.Pickups[i].Position, Quaternion.Identity);
            if (stop.Cover is { } cover) At(world, s, "cover", cover.Pose.Position, cover.Pose.Quaternion);
        }
    }

    private static void Slot(World world, SceneObject stop, string name, SlotData slot)
    {
        var obj = At(world, stop, name, slot.Position, Rotation.Euler(0f, slot.Yaw, 0f));
        for (var j = 0; j < slot.Targets.Count; j++) At(world, obj, "target_" + j, slot.Targets[j], Quaternion.Identity);
    }

    private static void BuildWaves(World world, SceneObject root, WavesData waves)
    {
        var obj = world.CreateObject("waves", root);
        Points(world, obj, "soldier_start_", waves.SoldierStarts);
        Points(world, obj, "humvee_spawn_", waves.HumveeSpawns);
        Points(world, obj, "humvee_end_", waves.HumveeEnds);
        Points(world, obj, "heli_spawn_", waves.HeliSpawns);
    }

    private static void Points(World world, SceneObject parent, string prefix, List<PoseData> poses)
    {
        for (var i = 0; i < poses.Count; i++) At(world, parent, prefix + i, poses[i].Position, poses[i].Quaternion);
    }

    /// <summary>A marker object under <paramref name="parent"/> at a place given in the environment's space.</summary>
    private static SceneObject At(World world, SceneObject parent, string name, Vector3 position, Quaternion rotation)
    {
        var obj = world.CreateObject(name, parent);
        // Positions in the file are in the environment's space; undo the parents below the environment root.
        var toParent = Matrix4x4.Identity;
        for (var t = parent.Transform; t.Parent is not null; t = t.Parent)
            toParent *= Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        Matrix4x4.Invert(toParent, out var fromRoot);
        obj.Transform.LocalPosition = Vector3.Transform(position, fromRoot);
        var parentRotation = Quaternion.Identity;
        for (var t = parent.Transform; t.Parent is not null; t = t.Parent) parentRotation = t.LocalRotation * parentRotation;
        obj.Transform.LocalRotation = Quaternion.Inverse(parentRotation) * rotation;
        return obj;
    }
}
