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
    public static TKFHittable? Attach(SceneObject obj, PropData prop)
    {
        if (prop.Hittable is not { } data) return null;
        TKFHittable hittable = data.Health is { } health
            ? obj.AddBehaviour(new TKFDestroyable { health = health, bonus = data.Bonus })
            : obj.AddBehaviour<TKFHittable>();
        hittable.flashObject = obj.GetBehaviourInChildren<MeshRenderer>();
        // A barrel bursts through its own explosion (on_barrel_explode answers the destroyable's death).
        if (hittable is TKFDestroyable && prop.Prop != KitCatalog.ExplosiveBarrel)
            obj.AddBehaviour(new BreakBurst());
        return hittable;
    }
}
