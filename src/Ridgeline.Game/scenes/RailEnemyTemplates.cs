using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Trackfire;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The rail kit's own enemies as a level places them at a stop, and what they fire: a guard in the mission's
/// uniform who walks a loop and fires glowing rounds, and a drone that hovers in a box, fires, and now and then
/// rams the player. Both face the player, flash when hit, show their health over them, and are hidden until
/// their stop's turn comes unless the level says otherwise.
/// </summary>
public static class RailEnemyTemplates
{
    public const string GuardName = "rail_guard_";
    public const string DroneName = "rail_drone_";
    public const string PathName = "rail_path_";
    public const string ShotName = "rail_shot";

    public const int GuardHealth = 3;
    public const int DroneHealth = 2;
    public const int GuardBonus = 40;
    public const int DroneBonus = 60;
    /// <summary>Hearts a round or a ram costs (each is a tenth of the player's damage bar).</summary>
    public const int ShotDamage = 1;
    public const int RamDamage = 1;
    /// <summary>How fast a rail round flies, units per second (the projectile draws its speed from this).</summary>
    public const float ShotSpeed = 45f;
    /// <summary>How near a round must pass the player, or the player's head, to hit.</summary>
    public const float ShotReach = 0.8f;
    public const float GuardWalkSpeed = 1.6f;
    public const float DroneFlightRate = 1.2f;
    /// <summary>A drone closes in to this distance before it rams.</summary>
    public const float RamReach = 2.2f;
    public const float RamRate = 1.6f;

    /// <summary>The state names of the rail enemies' state machine; "Attack" and "Spawn" are what the kit plays.</summary>
    public const string IdleState = "Idle";
    public const string AttackState = "Attack";
    /// <summary>When in the attack the round leaves (or the ram lands).</summary>
    public const float AttackMoment = 0.25f;
    public const float AttackLength = 0.6f;

    private static readonly Lazy<AnimationClipData> AttackClip = new(() => AnimationClipData.Create("rail_attack", AttackLength)
        .Event(AttackMoment, nameof(TKFEnemy.ExecuteAttack)).Build());

    /// <summary>Idle, an attack that calls <see cref="TKFEnemy.ExecuteAttack"/> once at its striking moment, and the spawn; both end back in idle.</summary>
    private static readonly Lazy<AnimatorController> Controller = new(() =>
    {
        var c = new AnimatorController("rail_enemy");
        c.AddState(IdleState, loop: true);
        c.AddState(AttackState, AttackClip.Value, loop: false);
        c.AddState(TrackfireNames.SpawnState, length: 0.5f, loop: false);
        c.AddTransition(AttackState, IdleState).WithExitTime(1f);
        c.AddTransition(TrackfireNames.SpawnState, IdleState).WithExitTime(1f);
        return c;
    });

    private static readonly Lazy<Mesh> ShotMesh = new(() => new MeshBuilder()
        .AddCapsule(new Vector3(0f, 0f, -0.25f), new Vector3(0f, 0f, 0.25f), 0.06f, 6, ProjectileModels.Flame)
        .Build("rail_shot"));

    /// <summary>A glowing round that flies at the player and is gone after five seconds if it meets nothing.</summary>
    public static SceneObject Shot(World world)
    {
        var root = world.CreateTemplate(ShotName);
        // The rounds of a stop's enemies in flight at once.
        root.CopiesAhead = 6;
        root.AddBehaviour(new TKFProjectile { speedRange = new Vector2(ShotSpeed, ShotSpeed), hitArea = ShotReach, removeAfterTime = 5f });
        root.AddBehaviour(new MeshRenderer { Mesh = ShotMesh.Value, Unlit = true, EmissionColor = ProjectileModels.FlameGlow });
        return root;
    }

    /// <summary>A rail enemy of the stop, built under the stop's object at its place from the level.</summary>
    public static SceneObject Build(World world, SceneObject stop, int index, RailEnemyData data, MissionKit kit, SceneObject shot)
        => data.Kind == RailEnemyKind.Drone ? Drone(world, stop, index, data, shot) : Guard(world, stop, index, data, kit, shot);

    private static SceneObject Root(World world, SceneObject stop, string name, RailEnemyData data)
    {
        var root = world.CreateObject(name, stop);
        // Tagged as the kit's enemies are: a plain bullet of the rifle's kit deals its damage to what carries it.
        root.Tag = GoldenBulletNames.enemy;
        root.Transform.Position = data.Position;
        root.Transform.Rotation = Rotation.Euler(0f, data.Yaw, 0f);
        root.AddBehaviour(new Animator { Controller = Controller.Value });
        return root;
    }

    private static SceneObject Guard(World world, SceneObject stop, int index, RailEnemyData data, MissionKit kit, SceneObject shot)
    {
        var root = Root(world, stop, GuardName + index, data);
        root.AddBehaviour(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        var model = SoldierModel.Build(world, kit, root, "model");
        // The head is no soldier's head: a shot there is a hit on the guard, not a headshot of the tally.
        if (model.Find(HumanParts.HeadPath) is { } head) head.Tag = GameTags.Untagged;
        var bar = SoldierTemplates.HealthBar(world, model);
        var health = data.Health > 0 ? data.Health : GuardHealth;
        // The guard falls once: its body is made ahead, as is a burst for each hit it takes.
        var corpse = SoldierTemplates.Corpse(world, kit);
        corpse.CopiesAhead = 1;
        var enemy = root.AddBehaviour(new TKFEnemy
        {
            health = health,
            bonus = GuardBonus,
            isSpawned = data.Spawned,
            enemyBody = model,
            healthBar = bar,
            flashObject = model.GetBehaviourInChildren<MeshRenderer>(),
            hitFlashColor = new Color(0.6f, 0.25f, 0.2f, 1f),
            deathEffect = corpse,
            hitEffect = Burst(world, "rail_guard_blood", EffectPresets.Blood(1), health),
            attackDelayRange = new Vector2(2.5f, 4f),
        });
        if (model.Find(HumanParts.MuzzlePath) is { } muzzle) enemy.muzzles.Add(muzzle);
        enemy.attackTypes.Add(new TKFAttackType { attackAnimation = AttackState, projectile = shot, attackDamage = ShotDamage, attackRange = ShotReach, attackSpeed = ShotSpeed });
        root.AddBehaviour(new RailGuardPose { clips = model.GetBehaviour<ClipPlayer>() });

        if (data.Path.Count > 0)
        {
            // The loop's points stand beside the guard under the stop, so they stay put while the guard walks.
            var path = world.CreateObject(PathName + index, stop);
            var walker = root.AddBehaviour(new TKFEnemyPath { moveSpeed = GuardWalkSpeed, moveDelayRange = new Vector2(1f, 2.5f) });
            walker.pathPoints.Add(Point(world, path, 0, data.Position));
            for (var i = 0; i < data.Path.Count; i++) walker.pathPoints.Add(Point(world, path, i + 1, data.Path[i]));
        }
        return root;
    }

    private static SceneObject Point(World world, SceneObject parent, int index, Vector3 position)
    {
        var point = world.CreateObject("point_" + index, parent);
        point.Transform.Position = position;
        return point;
    }

    private static SceneObject Drone(World world, SceneObject stop, int index, RailEnemyData data, SceneObject shot)
    {
        var root = Root(world, stop, DroneName + index, data);
        root.AddBehaviour(new SphereCollider { Radius = 0.7f });
        var model = DroneModel.Build(world, root, name: "model");
        var bar = SoldierTemplates.HealthBar(world, model);
        bar.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        bar.Transform.LocalScale = new Vector3(0.16f, 0.16f, 0.16f);
        var enemy = root.AddBehaviour(new TKFEnemy
        {
            health = data.Health > 0 ? data.Health : DroneHealth,
            bonus = DroneBonus,
            isSpawned = data.Spawned,
            enemyBody = model,
            enemyHead = model.Find(DroneModel.EyePath),
            healthBar = bar,
            flashObject = model.Find(DroneModel.BodyName)?.GetBehaviour<MeshRenderer>(),
            hitFlashColor = new Color(0.7f, 0.7f, 0.6f, 1f),
            hitEffect = Burst(world, "rail_drone_sparks", EffectPresets.Sparks, data.Health > 0 ? data.Health : DroneHealth),
            attackDelayRange = new Vector2(2f, 3.5f),
        });
        if (model.Find(DroneModel.MuzzlePath) is { } muzzle) enemy.muzzles.Add(muzzle);
        enemy.attackTypes.Add(new TKFAttackType { attackAnimation = AttackState, projectile = shot, attackDamage = ShotDamage, attackRange = ShotReach, attackSpeed = ShotSpeed });
        enemy.attackTypes.Add(new TKFAttackType { attackAnimation = AttackState, attackDamage = RamDamage, attackRange = RamReach, attackSpeed = RamRate });
        root.AddBehaviour(new TKFFlier { flyingAreaSize = data.Box, moveSpeed = DroneFlightRate, moveDelayRange = new Vector2(1f, 2.5f) });
        // A drone shot down bursts in a small explosion where it hovered.
        root.AddBehaviour(new BreakBurst { Explodes = true });
        EffectPresets.MakeAhead(world, EffectPresets.SmallExplosion, 2);
        return root;
    }

    /// <summary>A burst where a shot struck (blood off the guard, sparks off the drone), gone once it has settled; one for each hit it takes is made ahead.</summary>
    private static SceneObject Burst(World world, string name, EffectRecipe recipe, int hits)
    {
        var root = world.CreateTemplate(name);
        root.CopiesAhead = Math.Min(hits, 5);
        var fx = EffectPresets.Build(world, recipe, root);
        root.AddBehaviour(new EffectOnce { effect = fx, lifetime = 1.2f });
        return root;
    }
}
