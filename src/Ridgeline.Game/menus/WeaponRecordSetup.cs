using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Sets up the weapon keys when the menu loads, before any shop panel has been opened: weapon 1 owned, the
/// others locked, every stat at its first level (missing keys only). The weapon record then gets the carried
/// rifle's levels, so a level started from the level list fights with that rifle's upgrades.
/// </summary>
public sealed class WeaponRecordSetup : Behaviour
{
    protected override void OnCreate()
    {
        WeaponShopRules.WriteFirstKeys(Settings);
        var data = game_data.Instance(World);
        var selected = data.get_ist_weapon_no();
        // A carried weapon that is not owned (or not sold) goes back to weapon 1.
        if (WeaponTable.Of(selected) is null || !WeaponShopRules.Owned(Settings, selected))
        {
            selected = 1;
            data.set_ist_weapon_no(selected);
        }
        WeaponShopRules.CopyStats(Settings, selected, data);
    }
}
