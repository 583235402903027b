using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// What a shot does to the rail kit's destroyables (rail enemies, breakable props): a hit costs health, so that
/// they die, drop their items and pay the bonus to the player whose shot it was.
/// </summary>
public static class RailTargets
{
    /// <summary>The destroyable a hit collider belongs to, if it is still alive.</summary>
    public static TKFDestroyable? Living(RaycastHit hit)
        => hit.Object.GetBehaviourInParents<TKFDestroyable>() is { isDead: false } d ? d : null;

    /// <summary>A rail weapon's pellet: its damage, rounded, at least 1. True when a living destroyable took it.</summary>
    public static bool Damage(RaycastHit hit, float damage)
    {
        var target = Living(hit);
        if (!EngineObject.Exists(target)) return false;
        target.ChangeHealth(-Math.Max(1, (int)Math.Round(damage)));
        return true;
    }

    /// <summary>
    /// A rifle shot that met a hittable: it flashes and learns who hit it, as a rail shot does, and a living
    /// destroyable loses the rifle's damage. True when a living destroyable was hit (the shot was no miss).
    /// </summary>
    public static bool TakeRifleShot(World world, RaycastHit hit, TKFPlayer? shooter, float damage)
    {
        if (hit.Object.GetBehaviourInParents<TKFHittable>() is null) return false;
        var target = Living(hit);
        world.SendUpwards(hit.Object, nameof(TKFHittable.HitObject), hit, requireReceiver: false);
        if (EngineObject.Exists(shooter)) world.SendUpwards(hit.Object, nameof(TKFHittable.SetHitter), shooter, requireReceiver: false);
        if (!EngineObject.Exists(target)) return false;
        if (!target.isDead) target.ChangeHealth(-Math.Max(1, (int)Math.Round(damage)));
        return true;
    }

    /// <summary>
    /// The scenery a rail shot leaves a hole in: what is tagged "environment", and every surface the kits make
    /// (ground, walls and rocks, wood, sandbags), which carry their own, more telling tags.
    /// </summary>
    public static bool IsEnvironment(string? tag)
        => tag is Ridgeline.Game.GameTags.environment or Ridgeline.Content.KitTags.Terrain or Ridgeline.Content.KitTags.Blocker
            or Ridgeline.Content.KitTags.Wood or Ridgeline.Content.KitTags.Sand;
}
