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
public static partial class EnvironmentBuilder
{
    /// <summary>The levels the menu offers.</summary>
    public const int LevelCount = 10;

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
        if (data.Waves is { } waves) BuildWaves(world, root, waves, data, number);
        if (data.Patrols is not null || HasPatrolSlots(data)) BuildPatrols(world, root, data);

        // The props never move: draw them as a few merged meshes; their objects keep the colliders and tags.
        StaticBatcher.Combine(root, r => !InAny(r.Object, keepApart));
        // The birds fly: they stay out of the merge.
        BirdTemplates.Attach(world, root, data.Birds);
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

    /// <summary>The nav grid reaches this far beyond the wave points on every side.</summary>
    private const float NavMargin = 30f;
    /// <summary>How far the crash ground stands above the ground it lies on: a falling helicopter meets it first.</summary>
    private const float SandRise = 0.3f;

    // The battle: the soldiers' start points, the vehicles' point lists (objects tagged with their kind, carrying
    // them), the spawner with this level's entry in its per-level arrays, the templates it sends, the nav grid the
    // humvees drive on, the ground helicopters crash on and the vehicle quotas of the level.
    private static void BuildWaves(World world, SceneObject root, WavesData waves, LevelData data, int number)
    {
        var obj = world.CreateObject("waves", root);
        var starts = root.GetBehaviour<array_start_pos>()!;
        foreach (var p in waves.SoldierStarts) starts.array_enemy_pos.Add(new Pose(p.Position, p.Quaternion));
        Points(world, obj, "soldier_start_", waves.SoldierStarts);
        PointList(world, obj, WaveNames.humvee_spawn_pos, "humvee_spawn_", waves.HumveeSpawns);
        PointList(world, obj, WaveNames.humvee_end_pos, "humvee_end_", waves.HumveeEnds);
        PointList(world, obj, WaveNames.heli_spawn_pos, "heli_spawn_", waves.HeliSpawns);
        PointList(world, obj, WaveNames.heli_dest_pos, "heli_hover_", waves.HeliHovers);

        var templates = WaveTemplates.Build(world, data.Kit);
        var spawner = world.CreateObject("enemy_spawner", obj).AddBehaviour(new enemy_spawner
        {
            min_enemies = waves.MinEnemies,
            enemy_soldier_prefab = templates.Soldier,
            paratrooper_prefab = templates.Paratrooper,
            heli_prefab = templates.Helicopter,
            humvee_prefab = templates.Humvee,
            paratrooper_waves = new List<int>(waves.ParatrooperWaves),
        });
        // Entry 0 is unused; level 1's entry, which a stray level number falls back to, holds this battle too.
        Entry(spawner.number_of_waves, number, waves.Count);
        Entry(spawner.max_number_of_waves, number, waves.SoldiersPerWave);
        Entry(spawner.number_of_helis, number, waves.Helis);
        Entry(spawner.number_of_humvees, number, waves.Humvees);
        root.AddBehaviour(new WaveQuota { humvees = waves.Humvees, helis = waves.Helis });
        root.AddBehaviour(new PlayerStand { position = data.PlayerStart.Position });

        obj.AddBehaviour(new NavArea { Grid = NavGrid(data, waves) });
        CrashGround(world, obj, root);
    }

    private static void Entry(List<int> values, int number, int value)
    {
        var length = Math.Max(number, 1) + 1;
        while (values.Count < length) values.Add(0);
        values[1] = value;
        values[number] = value;
    }

    private static void PointList(World world, SceneObject parent, string tag, string prefix, List<PoseData> poses)
    {
        var list = world.CreateObject(tag, parent);
        list.Tag = tag;
        var points = list.AddBehaviour<class_of_trans>();
        for (var i = 0; i < poses.Count; i++) points.trasn.Add(At(world, list, prefix + i, poses[i].Position, poses[i].Quaternion));
    }

    // The ground between and around the wave points, at the kit's ground height, round the props that stand on it.
    private static NavGrid NavGrid(LevelData data, WavesData waves)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        void Take(List<PoseData> list)
        {
            foreach (var p in list)
            {
                minX = MathF.Min(minX, p.Position.X); maxX = MathF.Max(maxX, p.Position.X);
                minZ = MathF.Min(minZ, p.Position.Z); maxZ = MathF.Max(maxZ, p.Position.Z);
            }
        }
        Take(waves.SoldierStarts);
        Take(waves.HumveeSpawns);
        Take(waves.HumveeEnds);
        var kit = data.Kit;
        var builder = new NavGridBuilder(minX - NavMargin, minZ - NavMargin, maxX + NavMargin, maxZ + NavMargin, 1f)
            .Height((x, z) => KitCatalog.GroundHeight(kit, x, z))
            .AgentRadius(1.2f);
        AddPropObstacles(builder, data);
        return builder.Build();
    }

    /// <summary>Every prop that stands on the ground blocks the walkable area with its colliders' footprints (a post for a barrel or a prop without).</summary>
    private static void AddPropObstacles(NavGridBuilder builder, LevelData data)
    {
        var kit = data.Kit;
        foreach (var prop in data.Props)
        {
            if (KitCatalog.DefaultTag(kit, prop.Prop) == KitTags.Terrain) continue;
            var boxes = prop.Prop == KitCatalog.ExplosiveBarrel ? null : KitCatalog.Colliders(kit, prop.Prop);
            if (boxes is null || boxes.Count == 0)
            {
                builder.AddCircle(new Vector2(prop.Position.X, prop.Position.Z), 0.6f * prop.Scale);
                continue;
            }
            var turn = Rotation.Euler(0f, prop.Yaw, 0f);
            foreach (var box in boxes)
            {
                var c = prop.Position + Vector3.Transform(box.Center * prop.Scale, turn);
                builder.AddBox(new Vector2(c.X, c.Z), new Vector2(box.Size.X, box.Size.Z) * prop.Scale, prop.Yaw);
            }
        }
    }

    // Beside each ground collider, one tagged "sand" a little above it, out of the rifle's way, so the rifle's
    // shots still meet the ground while a falling helicopter meets the sand.
    private static void CrashGround(World world, SceneObject parent, SceneObject root)
    {
        var colliders = new List<BoxCollider>();
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.CompareTag(KitTags.Terrain)) colliders.AddRange(child.GetBehavioursInChildren<BoxCollider>());
        }
        var sand = world.CreateObject(WaveNames.sand, parent);
        for (var i = 0; i < colliders.Count; i++)
        {
            var ground = colliders[i];
            var t = ground.Object.Transform;
            var piece = At(world, sand, "sand_" + i, root.Transform.InverseTransformPoint(t.Position), Quaternion.Inverse(root.Transform.Rotation) * t.Rotation);
            piece.Tag = WaveNames.sand;
            piece.Layer = Layers.IgnoreRay;
            piece.Transform.LocalScale = t.LossyScale;
            piece.AddBehaviour(new BoxCollider { Center = ground.Center + new Vector3(0f, SandRise, 0f), Size = ground.Size });
        }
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
