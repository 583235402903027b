using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The rifle's templates, shared by every gun of the rig: the spent shell (a small body that tumbles away), the
/// muzzle flash (on the gun layer, so the gun view draws it with the rifle), the sparks of a ground hit and the
/// blast of a helicopter hit.
/// </summary>
public sealed class SniperEffects
{
    public required SceneObject Shell { get; init; }
    public required SceneObject MuzzleFlash { get; init; }
    public required SceneObject Sparks { get; init; }
    public required SceneObject Explosion { get; init; }

    public static SniperEffects Build(World world)
    {
        var shell = ProjectileModels.BuildShell(world, asTemplate: true);
        shell.ReuseCopies = true;
        // Shells lie a while: a few shots' worth.
        shell.CopiesAhead = 4;
        shell.Layer = Layers.IgnoreRay;
        shell.AddBehaviour(new RigidBody { Mass = 0.01f });
        shell.AddBehaviour(new BoxCollider { Size = new Vector3(0.012f, 0.012f, 0.05f) });

        var flash = Effect(world, "sniper_muzzle_flash", EffectPresets.MuzzleFlash, 1f);
        flash.CopiesAhead = 2;
        PlayerRig.SetLayer(flash, SniperNames.GunLayer);
        return new SniperEffects
        {
            Shell = shell,
            MuzzleFlash = flash,
            Sparks = Effect(world, "sniper_sparks", EffectPresets.Sparks, 2f),
            Explosion = Effect(world, "sniper_explosion", EffectPresets.LargeExplosion, 4f),
        };
    }

    private static SceneObject Effect(World world, string name, EffectRecipe recipe, float lifetime)
    {
        var template = world.CreateTemplate(name);
        template.ReuseCopies = true;
        EffectPresets.Build(world, recipe, template);
        template.AddBehaviour(new FireEffectOnStart { lifetime = lifetime });
        return template;
    }
}
