using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Trackfire;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Makes a placed prop take shots as its level data says: a prop without health only flashes
/// (<see cref="TKFHittable"/>, the kind a cover is); one with health breaks (<see cref="TKFDestroyable"/>) and
/// pays its bonus, bursting into splinters (an explosive barrel explodes through its own behaviour).
/// </summary>
public static class HittableProps
{
    /// <summary>The kits' crate: one that breaks may drop a pickup.</summary>
    public const string CrateProp = "crate";

    public static TKFHittable? Attach(SceneObject obj, PropData prop)
    {
        if (prop.Hittable is not { } data) return null;
        TKFHittable hittable = data.Health is { } health
            ? obj.AddBehaviour(new TKFDestroyable { health = health, bonus = data.Bonus })
            : obj.AddBehaviour<TKFHittable>();
        hittable.flashObject = obj.GetBehaviourInChildren<MeshRenderer>();
        // A barrel bursts through its own explosion (on_barrel_explode answers the destroyable's death).
        if (hittable is TKFDestroyable breakable && prop.Prop != KitCatalog.ExplosiveBarrel)
        {
            obj.AddBehaviour(new BreakBurst());
            EffectPresets.MakeAhead(obj.World, EffectPresets.Splinters, 2);
            EffectPresets.MakeAhead(obj.World, EffectPresets.Dust, 2);
            // A crate that breaks may leave a first-aid pack or an ammunition box where it stood.
            if (prop.Prop == CrateProp)
            {
                breakable.itemDrops.Add(PickupTemplates.Drop(obj.World, PickupKind.Health));
                breakable.itemDrops.Add(PickupTemplates.Drop(obj.World, PickupKind.Ammo));
                breakable.dropChance = PickupTemplates.CrateDropChance;
                breakable.dropOffset = 0f;
                breakable.deathEffect = RailEffects.CrateDebris(obj.World);
            }
        }
        return hittable;
    }
}
