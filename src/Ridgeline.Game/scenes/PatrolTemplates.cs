using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The two patrolling soldiers a route stop may spawn instead of the plain route soldier, both seen from the
/// moment they are placed and walking on the level's walkable area:
/// <list type="bullet">
/// <item>the cover soldier (<see cref="enemy_movement1"/>): patrols, and once alarmed runs between firing
/// positions and fires from behind blockers and pillars, with no bullets of its own;</item>
/// <item>the attacking patroller (<see cref="enemy_movement2"/>): patrols, and once alarmed reacts and hands
/// over to its attack (<see cref="enemy_attacking_1"/>, disabled until then), which fights as the route soldier
/// does.</item>
/// </list>
/// Neither hides its body: the attack's late first tick would hide a soldier already walking about.
/// </summary>
public static class PatrolTemplates
{
    public const string CoverName = "patrol_cover_soldier";
    public const string AttackName = "patrol_attack_soldier";

    /// <summary>The cover soldier walks its patrol at this speed (the run between firing positions is faster).</summary>
    public const float CoverWalkSpeed = 1.6f;
    /// <summary>How fast an agent turns to face its way, in degrees a second.</summary>
    public const float TurnSpeed = 360f;

    // The cover soldier's states.
    public const string PatrolWalk = "patrol_walk";
    public const string LookHereThere = "look_here_there";
    public const string IdleLook = "idle_look";
    public const string ScaredRun = "scared_run";
    public const string Guard = "guard";
    public const string CrouchWait = "crouch_wait";
    public const string CrouchFire = "crouch_fire";
    public const string PillarIdle = "pillar_idle";
    public const string PillarRun = "pillar_run";
    public const string PillarAim = "pillar_aim";
    public const string StandFire = "stand_fire";
    public const string AfterFireRun = "after_fire_run";

    // The attacking patroller's own states, beside the awaited ones and the route soldier's.
    public const string PatrolStand = "patrol_stand";
    public const string Alert = "alert";

    private static readonly Lazy<AnimatorController> Cover = new(BuildCoverController);
    private static readonly Lazy<AnimatorController> Attack = new(BuildAttackController);

    public static AnimatorController CoverController => Cover.Value;
    public static AnimatorController AttackController => Attack.Value;

    private static AnimatorController BuildCoverController()
    {
        var c = new AnimatorController("patrol_cover_soldier")
            .AddBool(PatrolNames.after_fire_simple_run).AddBool(PatrolNames.look_here_there).AddBool(PatrolNames.idle_look)
            .AddBool(PatrolNames.scared_run).AddBool(PatrolNames.crouch).AddBool(PatrolNames.one_frame)
            .AddBool(PatrolNames.idle_pillar).AddBool(PatrolNames.after_pillar_run).AddBool(PatrolNames.start_fire_for_pillar);
        c.AddState(PatrolWalk, loop: true);
        // The look-arounds end by exit time while their bool is still set; the walk takes at most one
        // transition a frame, so the tick clears the bool before they could start again.
        c.AddState(LookHereThere, length: SoldierPatrolClips.LookLength, loop: false, tag: PatrolNames.look_here_there_tag);
        c.AddState(IdleLook, length: 2.4f, loop: false, tag: PatrolNames.idle_look_tag);
        c.AddState(ScaredRun, loop: true);
        c.AddState(Guard, loop: true);
        c.AddState(CrouchWait, loop: true);
        // One entry of a firing stand is one firing cycle: it ends by exit time and starts again while its bool is set.
        c.AddState(CrouchFire, length: SoldierPatrolClips.CrouchFireLength, loop: false, tag: PatrolNames.firing_stand_tag);
        c.AddState(PillarIdle, loop: true, tag: PatrolNames.idle_for_pillar);
        c.AddState(PillarRun, loop: true);
        c.AddState(PillarAim, loop: true);
        c.AddState(StandFire, length: SoldierClips.FirePeriod, loop: false, tag: PatrolNames.firing_stand_tag);
        c.AddState(AfterFireRun, loop: true);

        foreach (var from in new[] { PatrolWalk, LookHereThere, IdleLook })
            c.AddTransition(from, ScaredRun).WhenTrue(PatrolNames.scared_run);
        c.AddTransition(PatrolWalk, LookHereThere).WhenTrue(PatrolNames.look_here_there);
        c.AddTransition(PatrolWalk, IdleLook).WhenTrue(PatrolNames.idle_look);
        c.AddTransition(LookHereThere, PatrolWalk).WithExitTime(1f);
        c.AddTransition(IdleLook, PatrolWalk).WithExitTime(1f);

        // Arriving at a firing position: behind a blocker, at a pillar, or (neither) standing guard.
        foreach (var from in new[] { ScaredRun, AfterFireRun })
        {
            c.AddTransition(from, CrouchFire).WhenTrue(PatrolNames.crouch);
            c.AddTransition(from, PillarIdle).WhenTrue(PatrolNames.idle_pillar);
            c.AddTransition(from, Guard).WhenFalse(PatrolNames.scared_run).WhenFalse(PatrolNames.after_fire_simple_run);
        }
        c.AddTransition(CrouchFire, CrouchWait).WithExitTime(1f);
        c.AddTransition(CrouchWait, CrouchFire).WhenTrue(PatrolNames.crouch);
        c.AddTransition(PillarIdle, PillarRun).WhenTrue(PatrolNames.after_pillar_run);
        c.AddTransition(PillarRun, StandFire).WhenTrue(PatrolNames.start_fire_for_pillar);
        c.AddTransition(StandFire, PillarAim).WithExitTime(1f);
        c.AddTransition(PillarAim, StandFire).WhenTrue(PatrolNames.start_fire_for_pillar);

        // Leaving for the next firing position.
        foreach (var from in new[] { CrouchWait, PillarAim, PillarIdle, Guard })
        {
            c.AddTransition(from, AfterFireRun).WhenTrue(PatrolNames.after_fire_simple_run);
            c.AddTransition(from, ScaredRun).WhenTrue(PatrolNames.scared_run);
        }
        return c;
    }

    private static AnimatorController BuildAttackController()
    {
        var c = new AnimatorController("patrol_attack_soldier")
            .AddFloat(PatrolNames.mover_speed, PatrolNames.IdleSpeed).AddFloat(PatrolNames.rand_idle).AddFloat(PatrolNames.rand_reaction)
            .AddBool(PatrolNames.being_react).AddBool(PatrolNames.running).AddBool(PatrolNames.being_hit)
            .AddBool(EnemyNames.run).AddBool(EnemyNames.dive).AddBool(EnemyNames.prone).AddTrigger(EnemyNames.start_shoot);
        const float walking = (PatrolNames.IdleSpeed + PatrolNames.WalkSpeed) / 2f;
        c.AddState(PatrolStand, loop: true);
        c.AddState(PatrolWalk, loop: true);
        // Each awaited state is entered from the parameters and leaves by exit time while they are still set.
        c.AddState(PatrolNames.idle_state, length: 3f, loop: false);
        c.AddState(PatrolNames.hit_state, length: 0.5f, loop: false);
        c.AddState(Alert, loop: true);
        c.AddState(PatrolNames.first_reaction_state, length: 1.2f, loop: false);
        c.AddState(PatrolNames.hit_state_2, length: 0.5f, loop: false);
        // The route soldier's own, which the attack drives once it has the soldier.
        SoldierTemplates.AddFightStates(c);

        foreach (var from in new[] { PatrolStand, PatrolWalk, PatrolNames.idle_state })
            c.AddTransition(from, EnemyNames.IdleState).WhenTrue(PatrolNames.running);
        c.AddTransition(PatrolStand, PatrolWalk).WhenGreater(PatrolNames.mover_speed, walking);
        c.AddTransition(PatrolStand, PatrolNames.first_reaction_state).WhenTrue(PatrolNames.being_react);
        c.AddTransition(PatrolWalk, PatrolNames.hit_state).WhenTrue(PatrolNames.being_hit);
        c.AddTransition(PatrolWalk, PatrolNames.first_reaction_state).WhenTrue(PatrolNames.being_react);
        c.AddTransition(PatrolWalk, PatrolNames.idle_state).WhenLess(PatrolNames.mover_speed, walking);
        c.AddTransition(PatrolNames.idle_state, PatrolNames.hit_state_2).WhenTrue(PatrolNames.being_hit);
        c.AddTransition(PatrolNames.idle_state, PatrolWalk).WithExitTime(1f);
        c.AddTransition(PatrolNames.hit_state, Alert).WithExitTime(1f);
        c.AddTransition(Alert, PatrolNames.first_reaction_state).WhenTrue(PatrolNames.being_react);
        c.AddTransition(PatrolNames.first_reaction_state, EnemyNames.IdleState).WithExitTime(1f);
        c.AddTransition(PatrolNames.hit_state_2, EnemyNames.IdleState).WithExitTime(1f);

        SoldierTemplates.AddFightTransitions(c);
        return c;
    }

    /// <summary>The cover soldier: patrols, then fires from cover; it never shoots the player.</summary>
    public static SceneObject CoverSoldier(World world, MissionKit kit)
    {
        var (root, model, animator, _) = Body(world, kit, CoverName, CoverController);
        model.AddBehaviour(new StateClipDriver
        {
            animator = animator,
            clips = model.GetBehaviour<ClipPlayer>(),
            rows =
            {
                Row(PatrolWalk, SoldierPatrolClips.Walk),
                Row(LookHereThere, SoldierPatrolClips.LookAround),
                Row(IdleLook, SoldierClips.Idle),
                Row(ScaredRun, SoldierClips.Run),
                Row(AfterFireRun, SoldierClips.Run),
                Row(PillarRun, SoldierClips.Run),
                Row(Guard, SoldierClips.Idle),
                Row(CrouchWait, SoldierClips.Crouch),
                Row(CrouchFire, SoldierPatrolClips.CrouchFire),
                Row(PillarIdle, SoldierClips.Idle),
                Row(PillarAim, SoldierClips.Fire),
                Row(StandFire, SoldierClips.Fire),
            },
        });
        model.AddBehaviour(new MuzzleBlink { flash = MuzzleFlash(world, model) });
        root.AddBehaviour(new NavAgent { Speed = CoverWalkSpeed, AngularSpeed = TurnSpeed });
        AddDamage(world, kit, root, animator);
        root.AddBehaviour(new enemy_movement1 { anim = animator });
        return root;
    }

    /// <summary>The attacking patroller: patrols, then reacts and fights as the route soldier does.</summary>
    public static SceneObject AttackSoldier(World world, MissionKit kit)
    {
        var (root, model, animator, body) = Body(world, kit, AttackName, AttackController);
        var driver = model.AddBehaviour(new SoldierClipDriver { animator = animator, clips = model.GetBehaviour<ClipPlayer>(), body = body });
        model.AddBehaviour(new StateClipDriver
        {
            animator = animator,
            clips = model.GetBehaviour<ClipPlayer>(),
            rows =
            {
                Row(PatrolStand, SoldierClips.Idle),
                Row(PatrolWalk, SoldierPatrolClips.Walk),
                new StateClipDriver.Row { State = PatrolNames.idle_state, Clips = [SoldierClips.Idle, SoldierPatrolClips.LookAround, SoldierClips.Idle], Variant = PatrolNames.rand_idle },
                Row(PatrolNames.hit_state, SoldierClips.Hit),
                Row(Alert, SoldierClips.Idle),
                new StateClipDriver.Row { State = PatrolNames.first_reaction_state, Clips = [SoldierPatrolClips.LookAround, SoldierClips.Hit], Variant = PatrolNames.rand_reaction },
                Row(PatrolNames.hit_state_2, SoldierClips.Hit),
            },
        });

        var spine = model.Find(HumanParts.SpinePath)!;
        var gun = model.Find(HumanParts.GunPath);
        var focus = world.CreateObject(SoldierTemplates.FocusPoint, spine);
        focus.Transform.LocalPosition = SoldierTemplates.NeckPoint;
        var target = world.CreateObject(SoldierTemplates.TargetPoint, spine);
        target.Transform.LocalPosition = SoldierTemplates.ChestPoint;
        var stand = Marker(world, spine, SoldierTemplates.StandMarker, gun);
        var crouch = Marker(world, spine, SoldierTemplates.CrouchMarker, gun);

        root.AddBehaviour(new NavAgent { Speed = PatrolRules.WalkSpeedMin, AngularSpeed = TurnSpeed });
        var attack = root.AddBehaviour(new enemy_attacking_1
        {
            stand = stand,
            crouch = crouch,
            gun = gun,
            objToFocusOn = focus,
            objToTarget = target,
            anim_controller = animator,
            bullet_prefab = SoldierTemplates.Bullet(world),
            bullet_fire_pos = model.Find(HumanParts.BulletStartPath),
            muzzle = MuzzleFlash(world, model),
            shot_source = root.GetBehaviour<AudioSource>(),
            shot_sound = SoundLibrary.Get(SoundLibrary.EnemyBurst1),
            clip_driver = driver,
        });
        // The attack waits until the patrol hands the soldier over.
        attack.Enabled = false;
        var damage = AddDamage(world, kit, root, animator);
        root.AddBehaviour(new enemy_movement2 { anim_controller = animator, agent = root.GetBehaviour<NavAgent>(), damage_script = damage });
        return root;
    }

    private static (SceneObject Root, SceneObject Model, Animator Animator, CapsuleCollider Body) Body(World world, MissionKit kit, string name, AnimatorController controller)
    {
        var root = world.CreateTemplate(name);
        root.Tag = GameTags.enemy_soldier;
        var body = root.AddBehaviour(new CapsuleCollider
        {
            Radius = SoldierTemplates.BodyRadius,
            Height = SoldierTemplates.BodyHeight,
            Center = new Vector3(0f, 0.85f, 0f),
        });
        root.AddBehaviour(new AudioSource { Volume = 0.8f });
        var model = SoldierModel.Build(world, kit, root, SoldierTemplates.ModelName);
        var clips = model.GetBehaviour<ClipPlayer>();
        if (EngineObject.Exists(clips)) SoldierPatrolClips.AddTo(clips);
        var animator = model.AddBehaviour(new Animator { Controller = controller });
        var bar = SoldierTemplates.HealthBar(world, model);
        bar.GetBehaviour<health_bar_controller>()!.change_health(100);
        return (root, model, animator, body);
    }

    private static enemy_damage AddDamage(World world, MissionKit kit, SceneObject root, Animator animator)
        => root.AddBehaviour(new enemy_damage
        {
            blood_prefab = SoldierTemplates.Blood(world),
            explosion_prefeb = SoldierTemplates.Blast(world),
            enemy_xplosion = SoldierTemplates.Corpse(world, kit),
            animator = animator,
        });

    private static readonly Lazy<Mesh> FlashMesh = new(() => new MeshBuilder()
        .Tube(Vector3.Zero, new Vector3(0f, 0f, 0.32f), 0.07f, 0f, 7, ProjectileModels.Flame)
        .Tube(new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, 0.12f), 0.12f, 0.02f, 7, ProjectileModels.FlameGlow)
        .Build("patrol_muzzle_flash"));

    /// <summary>The flash at the rifle's muzzle, hidden until a shot.</summary>
    private static SceneObject? MuzzleFlash(World world, SceneObject model)
    {
        var point = model.Find(HumanParts.MuzzlePath);
        if (!EngineObject.Exists(point)) return null;
        var flash = world.CreateObject(SoldierTemplates.MuzzleFlashName, point);
        flash.AddBehaviour(new MeshRenderer { Mesh = FlashMesh.Value, Unlit = true, EmissionColor = ProjectileModels.FlameGlow });
        flash.SetActive(false);
        return flash;
    }

    private static StateClipDriver.Row Row(string state, string clip) => new() { State = state, Clips = [clip] };

    private static SceneObject Marker(World world, SceneObject parent, string name, SceneObject? like)
    {
        var marker = world.CreateObject(name, parent);
        if (EngineObject.Exists(like))
        {
            marker.Transform.LocalRotation = like.Transform.LocalRotation;
            marker.Transform.LocalPosition = like.Transform.LocalPosition;
        }
        return marker;
    }
}
