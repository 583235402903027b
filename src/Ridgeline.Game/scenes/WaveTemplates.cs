using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The templates of a wave battle: the wave soldier and the paratrooper (played by their clip players), the
/// helicopter and the humvee with their guns, built on the content library's models. Bullets, blood and blasts
/// are the route soldier's.
/// </summary>
public static class WaveTemplates
{
    public const string SoldierName = "wave_soldier";
    public const string ParatrooperName = "paratrooper";
    public const string HelicopterName = "helicopter";
    public const string HumveeName = "humvee";
    public const string WanderName = "heli_wander";
    public const string ModelName = "model";

    /// <summary>The helicopter's gun opens fire by itself when the player is this close.</summary>
    public const float HeliGunRange = 70f;
    public const float HumveeGunRange = 60f;

    /// <summary>The soldiers' clips by the controller's index: 4 death, 5 firing, 6 blast death, 7 running; 0 to 3 are spare.</summary>
    public static readonly string[] SoldierAnimations =
        [SoldierClips.Idle, SoldierClips.Hit, SoldierClips.Crouch, SoldierClips.DeathHeadshot, SoldierClips.DeathShot, SoldierClips.Fire, SoldierClips.DeathExplosion, SoldierClips.Run];

    /// <summary>The paratrooper's: its running clip is the descent under the canopy.</summary>
    public static readonly string[] ParatrooperAnimations =
        [SoldierClips.Idle, SoldierClips.Hit, SoldierClips.Crouch, SoldierClips.DeathHeadshot, SoldierClips.DeathShot, SoldierClips.Fire, SoldierClips.DeathExplosion, ParatrooperClips.Descent];


    /// <summary>All four, sharing one bullet, blood and blast.</summary>
    public sealed record Set(SceneObject Soldier, SceneObject Paratrooper, SceneObject Helicopter, SceneObject Humvee);

    /// <summary>
    /// What a battle's shot costs the player: the plain shot of an enemy bullet. A battle's soldiers and vehicle
    /// guns fire without pause, so one hit per recovery of this size leaves the player about a minute under fire.
    /// </summary>
    public const float ShotDamage = 1f;

    public static Set Build(World world, MissionKit kit)
    {
        var bullet = SoldierTemplates.Bullet(world, ShotDamage);
        var blood = SoldierTemplates.Blood(world);
        var blast = SoldierTemplates.Blast(world);
        var rocket = MissileTemplates.EnemyRocket(world);
        return new Set(
            Soldier(world, kit, bullet, blood, blast, paratrooper: false),
            Soldier(world, kit, bullet, blood, blast, paratrooper: true),
            Helicopter(world, bullet, rocket, blast),
            Humvee(world, bullet, rocket, blast));
    }

    /// <summary>The wave soldier or the paratrooper: a kinematic root with the rifle's body collider, a trigger for projectiles and the model.</summary>
    public static SceneObject Soldier(World world, MissionKit kit, SceneObject bullet, SceneObject blood, SceneObject blast, bool paratrooper)
    {
        var root = world.CreateTemplate(paratrooper ? ParatrooperName : SoldierName);
        root.Tag = GameTags.enemy_soldier;
        root.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddBehaviour(new CapsuleCollider { Radius = SoldierTemplates.BodyRadius, Height = SoldierTemplates.BodyHeight, Center = new Vector3(0f, 0.85f, 0f) });
        root.AddBehaviour(new SphereCollider { Radius = 1f, Center = new Vector3(0f, 0.9f, 0f), IsTrigger = true });

        var model = paratrooper ? ParatrooperModel.Build(world, kit, root, ModelName) : SoldierModel.Build(world, kit, root, ModelName);
        var clips = model.GetBehaviour<ClipPlayer>()!;
        var names = paratrooper ? ParatrooperAnimations : SoldierAnimations;
        // The controller fires once per cycle of the firing clip and replays the running clip itself.
        clips[names[enemy_controller.FireClip]]!.WrapMode = WrapMode.Once;
        clips[names[enemy_controller.RunClip]]!.WrapMode = WrapMode.Once;
        clips.PlayAutomatically = names[enemy_controller.RunClip];
        if (ClipFault(clips, names) is { } fault) throw new InvalidOperationException(fault);

        root.AddBehaviour(new enemy_controller
        {
            animations = (string[])names.Clone(),
            anim = clips,
            bullet_prefab = bullet,
            bullet_fire_pos = model.Find(HumanParts.BulletStartPath),
            blood_prefab = blood,
            blood_ins_pos = root,
            air_strike_explosion = blast,
            health_dis_contrl = SoldierTemplates.HealthBar(world, model),
            is_paratrooper = paratrooper,
            parachute_obj = paratrooper ? model.Find(ParatrooperModel.Parachute) : null,
        });
        return root;
    }

    /// <summary>
    /// What is wrong with a soldier's clips, or null: every clip the controller names must exist with a length
    /// above 0, and the firing and running clips must play once (a looping firing clip never fires again, a
    /// missing one would fire every frame).
    /// </summary>
    public static string? ClipFault(ClipPlayer clips, IReadOnlyList<string> names)
    {
        if (names.Count < enemy_controller.ClipCount) return $"a wave soldier needs {enemy_controller.ClipCount} clip names, not {names.Count}";
        for (var i = 0; i < names.Count; i++)
        {
            if (!clips.HasClip(names[i])) return $"the wave soldier's clip {i} \"{names[i]}\" is missing";
            if (!(clips.Length(names[i]) > 0f)) return $"the wave soldier's clip {i} \"{names[i]}\" has no length";
        }
        foreach (var i in (ReadOnlySpan<int>)[enemy_controller.FireClip, enemy_controller.RunClip])
            if (clips[names[i]]!.WrapMode != WrapMode.Once) return $"the wave soldier's clip {i} \"{names[i]}\" must play once, not {clips[names[i]]!.WrapMode}";
        return null;
    }

    /// <summary>
    /// The helicopter: the root tagged "Enemy" on a dynamic body without gravity (the rifle's hit gives it gravity),
    /// its hull collider out of the rifle's way and, over it, the "heli_wander" collider the rifle hits; the pilot,
    /// rotors tagged "back_fan" and "front_fan" that spin, and the gun tagged "gun_stop".
    /// </summary>
    public static SceneObject Helicopter(World world, SceneObject bullet, SceneObject? rocket, SceneObject blast)
    {
        var root = world.CreateTemplate(HelicopterName);
        root.Tag = GameTags.Enemy;
        root.Layer = Layers.IgnoreRay;
        root.AddBehaviour(new RigidBody { IsKinematic = false, UseGravity = false, FreezeRotation = true });
        root.AddBehaviour(new BoxCollider { Center = new Vector3(0f, 2f, 0f), Size = new Vector3(2.4f, 2.2f, 6f) });
        root.AddBehaviour(new rotate { speed = new Vector3(0f, 120f, 0f) }).Enabled = false;
        root.AddBehaviour(new AudioSource { Clip = SoundLibrary.Get(SoundLibrary.HelicopterRotor), Loop = true, PlayOnActivate = true, Volume = 0.6f });

        var wander = world.CreateObject(WanderName, root);
        wander.Tag = SniperNames.heli_wander;
        wander.AddBehaviour(new BoxCollider { Center = new Vector3(0f, 2f, 0f), Size = new Vector3(2.6f, 2.4f, 6.4f) });

        var model = HelicopterModel.Build(world, root);
        model.Name = ModelName;
        // The rotors turn by their own spin, which the crash stops.
        if (model.GetBehaviour<ClipPlayer>() is { } spin)
        {
            spin.PlayAutomatically = null;
            spin.Enabled = false;
        }
        var main = model.Find("main_rotor")!;
        main.Tag = WaveNames.front_fan;
        main.AddBehaviour(new rotate { speed = new Vector3(0f, 360f * HelicopterModel.RotorTurnsPerSecond, 0f) });
        var tail = model.Find("tail_rotor")!;
        tail.Tag = WaveNames.back_fan;
        tail.AddBehaviour(new rotate { speed = new Vector3(360f * HelicopterModel.RotorTurnsPerSecond * 2f, 0f, 0f) });

        var gun = model.Find("gun")!;
        gun.Tag = SniperNames.gun_stop;
        ArmGun(gun, HeliGunRange, bullet, rocket, heli: true);

        root.AddBehaviour(new heli_controller
        {
            Explosion = blast,
            pilot = model.Find("pilot"),
            weapon = gun,
            air_strike_explosion = blast,
            tutorial_material = { TutorialBuilder.HelicopterHint(world, root) },
        });
        return root;
    }

    /// <summary>A vehicle's gun: bullets from its muzzle, and rockets too when the battle gives it a rocket.</summary>
    private static void ArmGun(SceneObject gun, float range, SceneObject bullet, SceneObject? rocket, bool heli)
        => gun.AddBehaviour(new enemy_weapon_controller
        {
            min_distance = range,
            bullet_prefab = bullet,
            bullet_pos = gun.Find("muzzle"),
            has_rocket = EngineObject.Exists(rocket),
            is_heli = heli,
            rocket_prefab = rocket,
        });

    /// <summary>The humvee: the root tagged "Enemy" with its path agent, its hull collider, the gun on the turret and its wreck.</summary>
    public static SceneObject Humvee(World world, SceneObject bullet, SceneObject? rocket, SceneObject blast)
    {
        var wreck = HumveeWreckModel.Build(world, asTemplate: true);

        var root = world.CreateTemplate(HumveeName);
        root.Tag = GameTags.Enemy;
        root.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        root.AddBehaviour(new BoxCollider { Center = new Vector3(0f, 1.1f, 0f), Size = new Vector3(2.2f, 2.2f, 4.8f) });
        root.AddBehaviour(new NavAgent { Speed = 8f });
        root.AddBehaviour(new AudioSource { Clip = SoundLibrary.Get(SoundLibrary.HumveeEngine), Loop = true, PlayOnActivate = true, Volume = 0.5f });

        var model = HumveeModel.Build(world, root);
        model.Name = ModelName;
        if (model.GetBehaviour<ClipPlayer>() is { } clips) clips.PlayAutomatically = HumveeModel.Drive;
        var gun = model.Find("turret/gun")!;
        ArmGun(gun, HumveeGunRange, bullet, rocket, heli: false);

        root.AddBehaviour(new humvee_controller
        {
            weapon = gun,
            destroyed_car = wreck,
            air_strike_explosion = blast,
        });
        return root;
    }
}
