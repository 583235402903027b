using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The player rig tagged "Player". Its root carries the rail player (clip player, a kinematic body and a collider
/// that wakes on death), the rifle's controls and the desktop keys. Below it:
/// <code>
/// Player                 TKFPlayer, TKFShooter, FPSInputController, SniperDesktopControls
///   Head                 the look pivot (MouseLook); the rail player's head
///     Sway               the rifle's sway, kick and tilt (FPSController)
///       Main Camera      the view, tagged "MainCamera" (scope sounds, camera shake, the focus on a stop's
///                        next soldier); it draws every layer but the gun's
///         weaponMuzzle   where the rail weapon's projectiles leave
///         GunView        a depth-only camera that draws the gun layer only, so the rifle never sinks into walls
///         GunHanddle     one Gun per weapon number: slot 0 an empty placeholder, then the four shop rifles
///         rocket_launcher        the launcher's model, shown while it is up (WeaponController on the rig)
///         rocket_launcher_aim    its WeaponLauncher, lined up with the view
/// </code>
/// Each rifle carries its clips, its sounds, its shell, flash and sparks, and a golden_bullet_pos just past its
/// muzzle; golden_bullet_obj is left empty for the golden bullet's template. The sniper HUD is wired to the guns
/// by <see cref="SniperHud"/>.
/// </summary>
public static class PlayerRig
{
    public const string RigName = "Player";
    public const string HeadName = "Head";
    public const string SwayName = "Sway";
    public const string CameraName = "Main Camera";
    public const string MuzzleName = "weaponMuzzle";
    public const string GunViewName = "GunView";
    public const string HandleName = "GunHanddle";
    public const string PlaceholderName = "gun_0";
    public const string GoldenStartName = "golden_bullet_pos";
    public const string DefaultWeaponName = "rail_rifle";
    public const string HurtSprite = "hurt_overlay";
    public const int ItemSlots = 4;

    /// <summary>Path from the rig to the main camera.</summary>
    public const string CameraPath = HeadName + "/" + SwayName + "/" + CameraName;

    /// <summary>Where the rifles sit in front of the view camera.</summary>
    /// <summary>The rifles point a little in, towards the middle of the view.</summary>
    public static readonly Quaternion RifleTurn = Rotation.Euler(-1.5f, -3f, 0f);

    public static readonly Vector3 RifleOffset = new(0.19f, -0.24f, 0.5f);

    /// <summary>The rocket launcher rides on the shoulder, a little higher than the rifles.</summary>
    public static readonly Vector3 LauncherOffset = new(0.3f, -0.3f, 0.05f);

    public const string LauncherName = "rocket_launcher_aim";

    /// <summary>Shop weapons 1 to 4, lightest first: name, magazine, damage, pellets, spread.</summary>
    private static readonly (string Name, int Ammo, float Damage, int Pellets, float Spread)[] ShopWeapons =
    [
        (RifleModels.Scout, 6, 1f, 1, 0.002f),
        (RifleModels.Marksman, 8, 2f, 1, 0.001f),
        (RifleModels.Tactical, 12, 1f, 3, 0.012f),
        (RifleModels.Heavy, 10, 3f, 1, 0.004f),
    ];

    /// <summary>The scoped rifles' handling, weapon 1 to 4: kick, bolt cooldown, fire rate, semi-automatic.</summary>
    private static readonly (float Kick, float Cooldown, float FireRate, bool SemiAuto)[] RifleHandling =
    [
        (8f, 0.8f, 0.2f, false),
        (10f, 0.7f, 0.2f, false),
        (6f, 0.8f, 0.35f, true),
        (14f, 1.0f, 0.2f, false),
    ];

    /// <summary>The zoom steps every scoped rifle has.</summary>
    private static readonly float[] ZoomSteps = [40f, 20f, 10f, 5f];

    public static int ShopWeaponCount => ShopWeapons.Length;

    public static SceneObject Build(World world)
    {
        var table = LayerTable.Of(world);
        if (table.IndexOf(SniperNames.GunLayerName) < 0) table.Name(SniperNames.GunLayer, SniperNames.GunLayerName);
        var gunMask = 1 << SniperNames.GunLayer;

        var rig = world.CreateObject(RigName);
        rig.Tag = GameTags.Player;
        rig.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        rig.AddBehaviour<ClipPlayer>();
        rig.AddBehaviour(new RigidBody { IsKinematic = true });
        var body = rig.AddBehaviour(new CapsuleCollider { Radius = 0.4f });
        body.Enabled = false;

        var head = world.CreateObject(HeadName, rig);
        head.AddBehaviour(new MouseLook { minimumY = -30f, maximumY = 30f });
        var sway = world.CreateObject(SwayName, head);
        var camera = world.CreateObject(CameraName, sway);
        camera.Tag = GameTags.MainCamera;
        camera.Transform.LocalRotation = Rotation.Euler(4f, 0f, 0f);
        var view = camera.AddBehaviour(new Camera { FieldOfView = 60f, FarClip = 1500f, CullingMask = ~gunMask });
        camera.AddBehaviour(new CameraShake { Enabled = false });
        camera.AddBehaviour<ScopeSounds>();
        camera.AddBehaviour<FocusOnEnemy>();
        var muzzle = world.CreateObject(MuzzleName, camera);
        muzzle.Transform.LocalPosition = new Vector3(0.25f, -0.2f, 0.6f);

        var gunViewObj = world.CreateObject(GunViewName, camera);
        var gunView = gunViewObj.AddBehaviour(new Camera
        {
            FieldOfView = 60f,
            NearClip = 0.01f,
            FarClip = 5f,
            Depth = 1f,
            ClearMode = CameraClearMode.DepthOnly,
            CullingMask = gunMask,
        });
        sway.AddBehaviour(new FPSController { FPSCamera = view, GunView = gunView });

        var handleObj = world.CreateObject(HandleName, camera);
        var handle = handleObj.AddBehaviour(new GunHanddle { FPScamera = view });
        var effects = SniperEffects.Build(world);
        handle.Guns.Add(Placeholder(world, handleObj));
        for (var i = 0; i < RifleModels.Names.Count; i++)
            handle.Guns.Add(Rifle(world, handleObj, RifleModels.Names[i], RifleHandling[i], effects));

        var player = rig.AddBehaviour(new TKFPlayer
        {
            health = 10,
            hurtTime = 1f,
            autoHide = false,
            hurtEffect = HurtSprite,
            playerHead = head,
            weaponMuzzle = muzzle,
            soundHurt = SoundLibrary.Get(SoundLibrary.Heartbeat),
            soundHit = SoundLibrary.Get(SoundLibrary.ImpactFlesh),
        });
        player.weapons.Add(Weapon(world, DefaultWeaponName, ammo: 8, damage: 1f, pellets: 1, spread: 0.002f, recoil: new Vector2(0.5f, 6f), fireRate: 0.2f));
        foreach (var w in ShopWeapons)
            player.weapons.Add(Weapon(world, w.Name, w.Ammo, w.Damage, w.Pellets, w.Spread, new Vector2(1f, 3f), 0f));
        for (var i = 0; i < ItemSlots; i++) player.items.Add(null);

        rig.AddBehaviour(new TKFShooter { player = player, bulletHole = RailEffects.BulletHole(world), bulletHoleParticles = RailEffects.HitPuff(world) });
        var input = rig.AddBehaviour(new FPSInputController { handle = handle });
        rig.AddBehaviour(new SniperDesktopControls { controller = input });

        // Weapon 0 is the scoped rifle, weapon 1 the rocket launcher beside it.
        var launcherModel = RocketLauncher(world, camera, out var launcher);
        rig.AddBehaviour(new WeaponController
        {
            weapon_models = [handleObj, launcherModel],
            WeaponLists = [null, launcher.Object],
            rifles = handle,
        });
        return rig;
    }

    /// <summary>
    /// The rocket launcher's model (hidden until it is taken up) and, on an object of its own that lines up with the
    /// view, its launcher: one missile a magazine, fired from the tube's muzzle, locking on to what is held in
    /// the middle of the view.
    /// </summary>
    private static SceneObject RocketLauncher(World world, SceneObject camera, out WeaponLauncher launcher)
    {
        var model = RocketLauncherModel.Build(world, camera);
        model.Transform.LocalPosition = LauncherOffset;
        model.Transform.LocalRotation = RifleTurn;
        SetLayer(model, SniperNames.GunLayer);
        model.SetActive(false);
        var aim = world.CreateObject(LauncherName, camera);
        aim.AddBehaviour<AudioSource>();
        launcher = aim.AddBehaviour(new WeaponLauncher
        {
            is_rocket_launcher = true,
            Seeker = true,
            Missile = MissileTemplates.PlayerMissile(world),
            MissileOuter = [model.Find(RocketLauncherModel.MuzzlePath)],
            Muzzle = MissileTemplates.Backblast(world),
            MuzzleLifeTime = 1f,
            Shell = MissileTemplates.Casing(world),
            ShellOuter = [model.Find(RocketLauncherModel.BackblastPath)],
            FireRate = 0.4f,
            Spread = 0.2f,
            Ammo = 1,
            AmmoMax = 1,
            ReloadTime = 1.5f,
            TimeToLock = 1.5f,
            AimDirection = 0.96f,
            DistanceLock = 400f,
            SoundGun = [SoundLibrary.Get(SoundLibrary.ExplosionSmall)],
            SoundReloading = SoundLibrary.Get(SoundLibrary.ReloadStart),
            SoundReloaded = SoundLibrary.Get(SoundLibrary.ReloadEnd),
        });
        return model;
    }

    /// <summary>Slot 0: a gun with no model, no clips and nothing to fire, never selected by a weapon number.</summary>
    private static Gun Placeholder(World world, SceneObject handle)
    {
        var obj = world.CreateObject(PlaceholderName, handle);
        obj.Tag = SniperNames.gun;
        obj.Layer = SniperNames.GunLayer;
        return obj.AddBehaviour(new Gun { AmmoIn = 0, Clip = 0, AmmoPack = 0, InfinityAmmo = false });
    }

    private static Gun Rifle(World world, SceneObject handle, string name, (float Kick, float Cooldown, float FireRate, bool SemiAuto) handling, SniperEffects effects)
    {
        var model = RifleModels.Build(world, name, handle);
        model.Tag = SniperNames.gun;
        model.Transform.LocalPosition = RifleOffset;
        model.Transform.LocalRotation = RifleTurn;
        SetLayer(model, SniperNames.GunLayer);
        foreach (var clip in model.GetBehaviour<ClipPlayer>()!.Clips) clip.WrapMode = WrapMode.Once;
        var muzzle = model.Find(RifleModels.MuzzlePath)!;
        var golden = world.CreateObject(GoldenStartName, muzzle);
        golden.Transform.LocalPosition = new Vector3(0f, 0f, 0.15f);
        model.AddBehaviour<AudioSource>();
        var gun = model.AddBehaviour(new Gun
        {
            KickPower = handling.Kick,
            CooldownTime = handling.Cooldown,
            FireRate = handling.FireRate,
            SemiAuto = handling.SemiAuto,
            Shell = effects.Shell,
            ShellSpawn = model.Find(RifleModels.ShellEjectPath),
            Explosion = effects.Explosion,
            sparks_particles = effects.Sparks,
            MuzzleFlash = effects.MuzzleFlash,
            Muzzle = muzzle,
            golden_bullet_pos = golden,
            SoundGunFire = SoundLibrary.Get(SoundLibrary.SniperShot),
            SoundBoltStart = SoundLibrary.Get(SoundLibrary.BoltStart),
            SoundBoltEnd = SoundLibrary.Get(SoundLibrary.BoltEnd),
            SoundReloadStart = SoundLibrary.Get(SoundLibrary.ReloadStart),
            SoundReloadEnd = SoundLibrary.Get(SoundLibrary.ReloadEnd),
        });
        gun.ZoomFOVLists.AddRange(ZoomSteps);
        return gun;
    }

    /// <summary>Puts an object and everything under it on a layer.</summary>
    public static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i).Object, layer);
    }

    /// <summary>A weapon template: data only, no model, so its per-scene copy at the scene root shows nothing.</summary>
    private static TKFWeapon Weapon(World world, string name, int ammo, float damage, int pellets, float spread, Vector2 recoil, float fireRate)
    {
        var template = world.CreateTemplate(name);
        return template.AddBehaviour(new TKFWeapon
        {
            weaponName = name,
            ammo = ammo,
            ammoCount = ammo,
            damage = damage,
            hitRange = 1000f,
            pelletsPerShot = pellets,
            shotSpread = spread,
            recoil = recoil,
            fireRate = fireRate,
            ammoIcon = name + "_bullet",
            ammoShootAnimation = PlayerInterfaceBuilder.AmmoSpentClip,
            ammoReloadAnimation = PlayerInterfaceBuilder.AmmoReloadClip,
            soundShoot = SoundLibrary.Get(SoundLibrary.SniperShot),
            soundEmpty = SoundLibrary.Get(SoundLibrary.UiLock),
            soundReload = SoundLibrary.Get(SoundLibrary.ReloadEnd),
        });
    }
}
