using System.Numerics;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Content;

/// <summary>
/// The rail player rig tagged "Player": the player with its clip player, a kinematic body and a collider that
/// wakes on death, the head that free look turns, the main camera on the head (so route moves carry the view)
/// with the weapon muzzle, the default rail weapon and one data-only weapon template per shop weapon, and the
/// item slots.
/// </summary>
public static class PlayerRig
{
    public const string RigName = "Player";
    public const string HeadName = "Head";
    public const string CameraName = "Main Camera";
    public const string MuzzleName = "weaponMuzzle";
    public const string DefaultWeaponName = "rail_rifle";
    public const string HurtSprite = "hurt_overlay";
    public const int ItemSlots = 4;

    /// <summary>Shop weapons 1 to 4, lightest first: name, magazine, damage, pellets, spread.</summary>
    private static readonly (string Name, int Ammo, float Damage, int Pellets, float Spread)[] ShopWeapons =
    [
        (RifleModels.Scout, 6, 1f, 1, 0.002f),
        (RifleModels.Marksman, 8, 2f, 1, 0.001f),
        (RifleModels.Tactical, 12, 1f, 3, 0.012f),
        (RifleModels.Heavy, 10, 3f, 1, 0.004f),
    ];

    public static int ShopWeaponCount => ShopWeapons.Length;

    public static SceneObject Build(World world)
    {
        var rig = world.CreateObject(RigName);
        rig.Tag = GameTags.Player;
        rig.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        rig.AddBehaviour<ClipPlayer>();
        rig.AddBehaviour(new RigidBody { IsKinematic = true });
        var body = rig.AddBehaviour(new CapsuleCollider { Radius = 0.4f });
        body.Enabled = false;

        var head = world.CreateObject(HeadName, rig);
        var camera = world.CreateObject(CameraName, head);
        camera.Tag = GameTags.MainCamera;
        camera.Transform.LocalRotation = Rotation.Euler(4f, 0f, 0f);
        camera.AddBehaviour(new Camera { FieldOfView = 60f, FarClip = 1500f });
        camera.AddBehaviour(new CameraShake { Enabled = false });
        var muzzle = world.CreateObject(MuzzleName, camera);
        muzzle.Transform.LocalPosition = new Vector3(0.25f, -0.2f, 0.6f);

        var player = rig.AddBehaviour(new TKFPlayer
        {
            health = 10,
            hurtTime = 1f,
            autoHide = false,
            hurtEffect = HurtSprite,
            playerHead = head,
            weaponMuzzle = muzzle,
        });
        player.weapons.Add(Weapon(world, DefaultWeaponName, ammo: 8, damage: 1f, pellets: 1, spread: 0.002f, recoil: new Vector2(0.5f, 6f), fireRate: 0.2f));
        foreach (var w in ShopWeapons)
            player.weapons.Add(Weapon(world, w.Name, w.Ammo, w.Damage, w.Pellets, w.Spread, new Vector2(1f, 3f), 0f));
        for (var i = 0; i < ItemSlots; i++) player.items.Add(null);

        rig.AddBehaviour(new TKFShooter { player = player });
        return rig;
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
        });
    }
}
