using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Holds one <see cref="Gun"/> per weapon number (slot 0 is a harmless placeholder; weapons count from 1) and
/// selects the one of the weapon chosen in the shop. A stored weapon number without a gun falls back to weapon 1.
/// The rig's controls reach the selected gun through it.
/// </summary>
public sealed class GunHanddle : Behaviour
{
    /// <summary>The view camera whose field of view the scope changes.</summary>
    public Camera? FPScamera;
    /// <summary>Index = weapon number; empty means every gun among the children.</summary>
    public List<Gun?> Guns = new();
    public int GunIndex;
    public Gun? CurrentGun;

    protected override void FirstTick()
    {
        if (Guns.Count == 0) Guns.AddRange(Object.GetBehavioursInChildren<Gun>(includeInactive: true));
        for (var i = 0; i < Guns.Count; i++)
        {
            var gun = Guns[i];
            if (!Exists(gun)) continue;
            gun.NormalCamera = FPScamera;
            if (Exists(FPScamera)) gun.fovTemp = FPScamera.FieldOfView;
        }
        SwitchGun(game_data.Instance(World).get_ist_weapon_no());
    }

    /// <summary>Selects the gun of weapon number <paramref name="index"/>, or weapon 1 when there is none.</summary>
    public void SwitchGun(int index)
    {
        if (!Exists(FPScamera) || !FPScamera.Enabled) return;
        var present = new bool[Guns.Count];
        for (var i = 0; i < Guns.Count; i++)
        {
            var gun = Guns[i];
            present[i] = Exists(gun);
            if (present[i]) gun!.SetActive(false);
        }
        var slot = SniperRules.WeaponSlot(index, present);
        CurrentGun = null;
        if (slot < 0)
        {
            Log.Warning(SniperNames.NoWeaponOne);
            return;
        }
        if (slot != index) Log.Info(SniperNames.WeaponFallback(index));
        GunIndex = slot;
        CurrentGun = Guns[slot];
        CurrentGun!.SetActive(true);
    }

    private Gun? Selected => Exists(CurrentGun) ? CurrentGun : null;

    public void Shoot()
    {
        if (Exists(Selected)) Selected.Shoot();
    }

    public void Zoom()
    {
        if (Exists(Selected)) Selected.Zoom();
    }

    public void ZoomAdjust(int plus)
    {
        if (Exists(Selected)) Selected.ZoomDelta(plus);
    }

    public void Reload()
    {
        if (Exists(Selected)) Selected.Reload();
    }
}
