using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Trackfire;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The pickups of the route: a first-aid pack or an ammunition box standing where the level puts it, hidden until
/// the player reaches its stop (or dropped by a crate that breaks), collected by a tap with a little burst of
/// sparks.
/// </summary>
public static class PickupTemplates
{
    public const int DropHealth = 2;
    public const int DropBonus = 10;
    /// <summary>The share of breaking crates that leave a pickup.</summary>
    public const float CrateDropChance = 0.5f;
    /// <summary>How wide the tap target of a pickup is: a little more than the model.</summary>
    public static readonly Vector3 TapSize = new(0.9f, 0.8f, 0.9f);

    /// <summary>Makes a stop's pickup marker the pickup the level describes.</summary>
    public static TKFPickup Arm(SceneObject marker, PickupData data)
    {
        var world = marker.World;
        var pickup = Dress(world, marker, data.Kind);
        pickup.bonus = data.Bonus;
        pickup.isSpawned = false;
        switch (data.Kind)
        {
            case PickupKind.Health:
                pickup.healthPickup = data.Health;
                break;
            case PickupKind.Ammo:
                marker.AddBehaviour(new LevelPickupWeapon { weapon = data.Weapon, pickup = pickup });
                break;
        }
        return pickup;
    }

    /// <summary>A pickup a breaking prop drops: a first-aid pack, or an ammunition box for the default weapon.</summary>
    public static SceneObject Drop(World world, PickupKind kind)
    {
        var root = world.CreateTemplate(kind == PickupKind.Ammo ? "dropped_ammo" : "dropped_health");
        var pickup = Dress(world, root, kind);
        pickup.isSpawned = true;
        pickup.bonus = DropBonus;
        if (kind == PickupKind.Ammo) root.AddBehaviour(new LevelPickupWeapon { weapon = 0, pickup = pickup });
        else pickup.healthPickup = DropHealth;
        return root;
    }

    private static TKFPickup Dress(World world, SceneObject root, PickupKind kind)
    {
        if (kind == PickupKind.Ammo) PickupModels.BuildAmmo(world, root);
        else PickupModels.BuildHealth(world, root);
        root.AddBehaviour(new BoxCollider { Size = TapSize, Center = new Vector3(0f, TapSize.Y / 2f, 0f) });
        return root.AddBehaviour(new TKFPickup { pickupEffect = Sparkle(world) });
    }

    // The burst a collected pickup leaves, gone once it has settled.
    private static SceneObject Sparkle(World world)
    {
        var root = world.CreateTemplate("pickup_sparkle");
        root.CopiesAhead = 2;
        var fx = EffectPresets.Build(world, EffectPresets.Sparks, root);
        fx.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        fx.Transform.LocalRotation = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        root.AddBehaviour(new EffectOnce { effect = fx, lifetime = 1.5f });
        return root;
    }
}
