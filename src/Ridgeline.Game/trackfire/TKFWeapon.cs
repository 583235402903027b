using System.Numerics;
using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// A rail weapon: data only. The player's list holds templates; each is copied once per scene (the copy's name
/// ends in "(Clone)") and the copy keeps its own magazine and the shop's upgrades.
/// </summary>
public sealed class TKFWeapon : Behaviour
{
    /// <summary>When set, each shot also launches this projectile template (a <see cref="TKFProjectile"/>).</summary>
    public SceneObject? projectile;
    public string weaponName = "Blaster";
    /// <summary>Ray length of a shot without projectile; blast area of a projectile.</summary>
    public float hitRange = 20f;
    public float damage = 1f;
    public Vector2 recoil = new(1f, 3f);
    /// <summary>Magazine size.</summary>
    public int ammo = 10;
    /// <summary>Bullets left.</summary>
    public int ammoCount;
    public bool autoFire;
    /// <summary>Seconds between shots.</summary>
    public float fireRate;
    /// <summary>Seconds since the last shot.</summary>
    public float fireRateCount;
    public int pelletsPerShot = 1;
    public float shotSpread;
    /// <summary>Bullet icon in the ammo grid; also the weapon's identity for pickups.</summary>
    public string? ammoIcon;
    public string? ammoShootAnimation;
    public string? ammoReloadAnimation;
    public AudioClip? soundShoot;
    public AudioClip? soundEmpty;
    public AudioClip? soundReload;
    public string? crosshair;

    public bool HasBullets => ammoCount > 0;

    /// <summary>A per-scene copy rather than a template.</summary>
    public bool IsSceneCopy => Object.Name.EndsWith(TrackfireNames.CloneSuffix, StringComparison.Ordinal) && !Object.IsTemplate;

    /// <summary>Applies the shop's upgrade levels: a larger magazine (filled), the recoil and the fire rate of the levels.</summary>
    public void ApplyUpgrades(int clipSizeLevel, int recoilLevel, int fireRateLevel)
    {
        ammo += clipSizeLevel;
        ammoCount = ammo;
        recoil = TKFRules.UpgradedRecoil(recoilLevel);
        fireRate = TKFRules.UpgradedFireRate(fireRateLevel);
    }
}
