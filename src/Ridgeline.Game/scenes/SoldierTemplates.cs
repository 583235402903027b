using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The route soldier and what it brings with it: the soldier (root tagged "enemy_soldier" with the body collider,
/// the attack and the damage behaviours; the body with its state machine, clips, head collider and health bar,
/// all hidden until its turn), its bullet with a tracer, its blood, the body it leaves when it dies and the blast
/// of an air strike.
/// </summary>
public static class SoldierTemplates
{
    public const string ModelName = "soldier";
    public const string StandMarker = "stand";
    public const string CrouchMarker = "crouch";
    public const string MuzzleFlashName = "muzzle_flash";
    public const string FocusPoint = "objToFocusOn";
    public const string TargetPoint = "objToTarget";
    public const string BarFrame = "frame";
    public const string BarBack = "bg";
    public const string BarFore = "fg";

    public const float BodyRadius = 0.35f;
    public const float BodyHeight = 1.8f;

    /// <summary>
    /// The aim point (the targeting circle's centre) in the chest's space: it rides with the chest, so the circle
    /// sits on the body standing, kneeling or lying, never over the root where a lying soldier is not.
    /// </summary>
    public static readonly Vector3 ChestPoint = new(0f, 0.3f, 0.02f);
    /// <summary>The camera's focus point in the chest's space: the top of the chest, under the chin.</summary>
    public static readonly Vector3 NeckPoint = new(0f, 0.5f, 0f);
    /// <summary>How far over the head the health bar rides.</summary>
    public const float BarRise = 0.85f;

    private static readonly Color BarGreen = Color.FromBytes(70, 210, 80);
    private static readonly Color BarDark = Color.FromBytes(20, 20, 20);

    private static readonly Lazy<AnimatorController> Controller = new(BuildController);
    private static readonly Lazy<Mesh> BarBackMesh = new(() => new MeshBuilder().AddBox(Vector3.Zero, new Vector3(3.16f, 0.42f, 0.02f), BarDark).Build("soldier_bar_back"));
    // The foreground stands a little in front of the back, whatever its own place.
    private static readonly Lazy<Mesh> BarForeMesh = new(() => new MeshBuilder().AddBox(new Vector3(0f, 0f, -0.03f), new Vector3(3f, 0.3f, 0.02f), BarGreen).Build("soldier_bar_fore"));
    private static readonly Lazy<Mesh> FlashMesh = new(() => new MeshBuilder()
        .Tube(Vector3.Zero, new Vector3(0f, 0f, 0.32f), 0.07f, 0f, 7, ProjectileModels.Flame)
        .Tube(new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, 0.12f), 0.12f, 0.02f, 7, ProjectileModels.FlameGlow)
        .Build("soldier_muzzle_flash"));

    /// <summary>The soldier's state machine: hidden and idle, then one move, then firing.</summary>
    public static AnimatorController SoldierController => Controller.Value;

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("rail_soldier")
            .AddBool(EnemyNames.run).AddBool(EnemyNames.dive).AddBool(EnemyNames.prone).AddTrigger(EnemyNames.start_shoot);
        AddFightStates(c);
        AddFightTransitions(c);
        return c;
    }

    /// <summary>The states of a soldier's fight: idle, one move (run, dive or prone), then firing.</summary>
    internal static void AddFightStates(AnimatorController c)
    {
        c.AddState(EnemyNames.IdleState, loop: true);
        c.AddState(EnemyNames.RunState, loop: true);
        c.AddState(EnemyNames.DiveState, length: 0.9f, loop: false);
        c.AddState(EnemyNames.ProneState, loop: true);
        c.AddState(EnemyNames.ShootState, loop: true);
    }

    /// <summary>From idle into the move the soldier was given, and from any of them into firing.</summary>
    internal static void AddFightTransitions(AnimatorController c)
    {
        c.AddTransition(EnemyNames.IdleState, EnemyNames.RunState).WhenTrue(EnemyNames.run);
        c.AddTransition(EnemyNames.IdleState, EnemyNames.DiveState).WhenTrue(EnemyNames.dive);
        c.AddTransition(EnemyNames.IdleState, EnemyNames.ProneState).WhenTrue(EnemyNames.prone);
        foreach (var from in new[] { EnemyNames.IdleState, EnemyNames.RunState, EnemyNames.DiveState, EnemyNames.ProneState })
            c.AddTransition(from, EnemyNames.ShootState).OnTrigger(EnemyNames.start_shoot);
    }

    /// <summary>The soldier the route spawns at a slot, with its own bullet, blood, body and blast templates.</summary>
    public static SceneObject Soldier(World world, MissionKit kit)
    {
        var bullet = Bullet(world);
        var blood = Blood(world);
        var corpse = Corpse(world, kit);
        var blast = Blast(world);

        var root = world.CreateTemplate("enemy_soldier");
        root.Tag = GameTags.enemy_soldier;
        var body = root.AddBehaviour(new CapsuleCollider { Radius = BodyRadius, Height = BodyHeight, Center = new Vector3(0f, 0.85f, 0f) });
        var source = root.AddBehaviour(new AudioSource { Volume = 0.8f });

        var model = SoldierModel.Build(world, kit, root, ModelName);
        var animator = model.AddBehaviour(new Animator { Controller = SoldierController });
        var driver = model.AddBehaviour(new SoldierClipDriver { animator = animator, clips = model.GetBehaviour<ClipPlayer>(), body = body });
        var spine = model.Find(HumanParts.SpinePath)!;
        var gun = model.Find(HumanParts.GunPath);
        var stand = Marker(world, spine, StandMarker, gun);
        var crouch = Marker(world, spine, CrouchMarker, gun);

        var muzzlePoint = model.Find(HumanParts.MuzzlePath);
        SceneObject? flash = null;
        if (EngineObject.Exists(muzzlePoint))
        {
            flash = world.CreateObject(MuzzleFlashName, muzzlePoint);
            flash.AddBehaviour(new MeshRenderer { Mesh = FlashMesh.Value, Unlit = true, EmissionColor = ProjectileModels.FlameGlow });
            flash.SetActive(false);
        }
        var bar = HealthBar(world, model);

        var focus = world.CreateObject(FocusPoint, spine);
        focus.Transform.LocalPosition = NeckPoint;
        var target = world.CreateObject(TargetPoint, spine);
        target.Transform.LocalPosition = ChestPoint;

        var hide = root.AddBehaviour<HideMesh>();
        hide.meshes.Add(model);
        hide.colliders.Add(body);
        root.AddBehaviour(new enemy_attacking_1
        {
            stand = stand,
            crouch = crouch,
            gun = gun,
            objToFocusOn = focus,
            objToTarget = target,
            anim_controller = animator,
            bullet_prefab = bullet,
            bullet_fire_pos = model.Find(HumanParts.BulletStartPath),
            muzzle = flash,
            shot_source = source,
            shot_sound = SoundLibrary.Get(SoundLibrary.EnemyBurst1),
            clip_driver = driver,
        });
        root.AddBehaviour(new enemy_damage
        {
            blood_prefab = blood,
            explosion_prefeb = blast,
            enemy_xplosion = corpse,
            animator = animator,
        });
        bar.GetBehaviour<health_bar_controller>()!.change_health(100);
        // A copy is unseen, and cannot be shot, from the moment it is placed.
        hide.HideTheMesh();
        return root;
    }

    private static SceneObject? Marker(World world, SceneObject parent, string name, SceneObject? like)
    {
        var marker = world.CreateObject(name, parent);
        if (EngineObject.Exists(like)) marker.Transform.LocalRotation = like.Transform.LocalRotation;
        if (EngineObject.Exists(like)) marker.Transform.LocalPosition = like.Transform.LocalPosition;
        return marker;
    }

    // The bar over the head: it rides over the head bone in every pose, turns to the camera, and its picture is
    // turned about so that its left end is the camera's left.
    /// <summary>The health bar over a soldier's head: 3 units wide and centred, riding with the head, facing the camera.</summary>
    public static SceneObject HealthBar(World world, SceneObject model)
    {
        var bar = model.Find(HumanParts.HealthBar) ?? world.CreateObject(HumanParts.HealthBar, model);
        if (bar.GetBehaviour<WorldBar>() is { } drawn) drawn.Enabled = false;
        bar.Transform.LocalScale = new Vector3(0.28f, 0.28f, 0.28f);
        var head = model.Find(HumanParts.HeadPath);
        if (EngineObject.Exists(head))
        {
            bar.AddBehaviour(new BodyAnchor { bone = head, rise = new Vector3(0f, BarRise, 0f) });
            bar.Transform.Position = head.Transform.Position + new Vector3(0f, BarRise, 0f);
        }
        bar.AddBehaviour<TKFLookAt>();
        var frame = world.CreateObject(BarFrame, bar);
        frame.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        world.CreateObject(BarBack, frame).AddBehaviour(new MeshRenderer { Mesh = BarBackMesh.Value, Unlit = true });
        var fore = world.CreateObject(BarFore, frame);
        fore.AddBehaviour(new MeshRenderer { Mesh = BarForeMesh.Value, Unlit = true });
        bar.AddBehaviour(new health_bar_controller { fg_object = fore });
        return bar;
    }

    /// <summary>
    /// What a soldier's bullet costs the player. One hit counts per recovery (a little over a second on the first
    /// levels), so about one bullet of each burst lands: a soldier left alone takes the player down in some
    /// sixteen bursts, and a stop cleared briskly costs a hit or two.
    /// </summary>
    public const float BulletDamage = 6f;

    /// <summary>The soldier's bullet: a small trigger that meets the player's collider, the round itself and a tracer.</summary>
    public static SceneObject Bullet(World world, float damage = BulletDamage)
    {
        var root = world.CreateTemplate("enemy_bullet");
        root.ReuseCopies = true;
        // A few soldiers fire at once.
        root.CopiesAhead = 8;
        root.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddBehaviour(new SphereCollider { Radius = 0.2f, IsTrigger = true });
        root.AddBehaviour(new enemy_bullet_mover { damage = damage, is_rocket = false });
        root.AddBehaviour<BulletTracer>();
        var round = ProjectileModels.BuildBullet(world, root);
        round.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        return root;
    }

    /// <summary>A spray of blood from the chest, gone once it has settled.</summary>
    public static SceneObject Blood(World world) => Effect(world, "blood", EffectPresets.Blood(2), new Vector3(0f, 1.25f, 0f), Vector3.UnitY + Vector3.UnitZ * 0.3f, 2f, ahead: 10);

    /// <summary>The extra blast of an air strike.</summary>
    public static SceneObject Blast(World world) => Effect(world, "air_strike_blast", EffectPresets.LargeExplosion, Vector3.Zero, Vector3.UnitY, 6f, ahead: AirStrikeBlasts);

    /// <summary>Blasts (and bomb bursts and their sounds) made ahead: an air strike strikes every soldier on the field at once.</summary>
    public const int AirStrikeBlasts = 10;

    private static SceneObject Effect(World world, string name, EffectRecipe recipe, Vector3 offset, Vector3 direction, float lifetime, int ahead)
    {
        var root = world.CreateTemplate(name);
        root.ReuseCopies = true;
        // The most alive at once: a kill or an air strike in a crowd.
        root.CopiesAhead = ahead;
        var fx = EffectPresets.Build(world, recipe, root);
        fx.Transform.LocalPosition = offset;
        fx.Transform.LocalRotation = Rotation.LookRotation(Vector3.Normalize(direction));
        root.AddBehaviour(new EffectOnce { effect = fx, lifetime = lifetime });
        return root;
    }

    /// <summary>The body a dead soldier leaves: it falls, lies and bleeds, and stops no shot.</summary>
    public static SceneObject Corpse(World world, MissionKit kit)
    {
        var root = world.CreateTemplate("enemy_xplosion");
        var model = SoldierModel.Build(world, kit, root, ModelName);
        var player = model.GetBehaviour<ClipPlayer>()!;
        player.PlayAutomatically = SoldierClips.DeathShot;
        player.Sample(SoldierClips.DeathShot, 0f);
        var head = model.Find(HumanParts.HeadPath)!;
        head.Tag = GameTags.Untagged;
        foreach (var collider in model.GetBehavioursInChildren<Collider>(includeInactive: true)) collider.Enabled = false;
        model.Find(HumanParts.HealthBar)?.SetActive(false);
        root.AddBehaviour<Corpse>();
        return root;
    }
}
