using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>
/// An effect as the gallery shows it: built at the origin, kept after it has played so it can be fired again.
/// Barrel and eject effects face +z; impacts, blasts, smoke and fire face up, as they do on the ground.
/// </summary>
public abstract class EffectEntry : IGalleryEntry
{
    private readonly EffectRecipe _recipe;
    private readonly Vector3 _facing;
    private readonly float _distance;

    protected EffectEntry(EffectRecipe recipe, bool facesUp, float viewDistance)
    {
        _recipe = recipe;
        _facing = facesUp ? Vector3.UnitY : Vector3.UnitZ;
        _distance = viewDistance;
    }

    public string Name => _recipe.Name;

    public GalleryKind Kind => GalleryKind.Effect;

    public float ViewDistance => _distance;

    public virtual SceneObject Build(World world)
    {
        var fx = EffectPresets.Build(world, _recipe);
        fx.Transform.Rotation = Rotation.LookRotation(_facing);
        return fx;
    }

    public virtual void Play(SceneObject built, string? clip)
    {
        EffectPresets.Fire(built, keep: true);
        // Looping effects burn a few seconds in the gallery, then die out and can be fired again.
        if (_recipe.Looping)
            foreach (var e in built.GetBehavioursInChildren<ParticleEmitter>(includeInactive: true)) e.Duration = 6f;
    }
}

public sealed class MuzzleFlashEffect() : EffectEntry(EffectPresets.MuzzleFlash, false, 2f);
public sealed class ShellEjectionEffect() : EffectEntry(EffectPresets.ShellEjection, false, 2f);
public sealed class DustEffect() : EffectEntry(EffectPresets.Dust, true, 5f);
public sealed class SparksEffect() : EffectEntry(EffectPresets.Sparks, true, 4f);
public sealed class SplintersEffect() : EffectEntry(EffectPresets.Splinters, true, 4f);
public sealed class Blood1Effect() : EffectEntry(EffectPresets.Blood(0), false, 4f);
public sealed class Blood2Effect() : EffectEntry(EffectPresets.Blood(1), false, 4f);
public sealed class Blood3Effect() : EffectEntry(EffectPresets.Blood(2), false, 4f);
public sealed class Blood4Effect() : EffectEntry(EffectPresets.Blood(3), false, 4f);
public sealed class Blood5Effect() : EffectEntry(EffectPresets.Blood(4), false, 4f);
public sealed class Blood6Effect() : EffectEntry(EffectPresets.Blood(5), false, 4f);
public sealed class Blood7Effect() : EffectEntry(EffectPresets.Blood(6), false, 4f);
public sealed class Blood8Effect() : EffectEntry(EffectPresets.Blood(7), false, 4f);
public sealed class SmokeEffect() : EffectEntry(EffectPresets.Smoke, true, 14f);
public sealed class SmallExplosionEffect() : EffectEntry(EffectPresets.SmallExplosion, true, 14f);
public sealed class LargeExplosionEffect() : EffectEntry(EffectPresets.LargeExplosion, true, 26f);
public sealed class WreckFireEffect() : EffectEntry(EffectPresets.WreckFire, true, 10f);

/// <summary>The golden trail, shown on a marker that sweeps past the camera while it plays.</summary>
public sealed class GoldenTrailEffect() : EffectEntry(EffectPresets.GoldenTrail, false, 6f)
{
    public override SceneObject Build(World world)
    {
        var root = world.CreateObject("golden_trail_stand");
        var bullet = world.CreateObject("bullet", root);
        bullet.AddBehaviour<GallerySweep>();
        EffectPresets.Build(world, EffectPresets.GoldenTrail, bullet).Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        return root;
    }

    public override void Play(SceneObject built, string? clip)
    {
        var bullet = built.Find("bullet");
        if (bullet is null) return;
        bullet.GetBehaviour<GallerySweep>()?.Restart();
        var trail = bullet.Find("fx_golden_trail");
        if (trail is null) return;
        EffectPresets.Fire(trail, keep: true);
        foreach (var e in trail.GetBehavioursInChildren<ParticleEmitter>(includeInactive: true)) e.Duration = GallerySweep.Seconds;
    }
}

/// <summary>Bullet holes in a plate: each play adds a few on its front face.</summary>
public sealed class BulletHoleEffect : IGalleryEntry
{
    private static readonly Lazy<Mesh> Plate = new(() => new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2f, 2f, 0.1f), Color.FromHex("#7D7466")).Build("bullet_hole_plate"));
    private int _shots;

    public string Name => "bullet_hole";

    public GalleryKind Kind => GalleryKind.Effect;

    public float ViewDistance => 3f;

    public SceneObject Build(World world)
    {
        var plate = world.CreateObject("bullet_hole_plate");
        plate.AddBehaviour(new MeshRenderer { Mesh = Plate.Value });
        return plate;
    }

    public void Play(SceneObject built, string? clip)
    {
        var face = built.Transform.Position + new Vector3(0f, 0f, 0.05f);
        for (var i = 0; i < 3; i++, _shots++)
        {
            var a = _shots * 2.4f;
            var r = 0.15f + 0.1f * (_shots % 7);
            var at = face + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            var surface = (HitSurface)(_shots % 3);
            EffectPresets.Impact(built.World, at, Vector3.UnitZ, surface);
        }
    }
}

/// <summary>Moves its object across in front of the gallery camera for a few seconds after each restart.</summary>
public sealed class GallerySweep : Behaviour
{
    public const float Seconds = 2.5f;
    private float _t = Seconds;

    public void Restart() => _t = 0f;

    protected override void Tick()
    {
        if (_t >= Seconds) return;
        _t += Time.DeltaTime;
        var k = Math.Clamp(_t / Seconds, 0f, 1f);
        // A slow weave from left to right, as seen from the front.
        Transform.LocalPosition = new Vector3(-3f + 6f * k, 0.4f * MathF.Sin(k * MathF.Tau), 0f);
        Transform.LocalRotation = Rotation.LookRotation(new Vector3(1f, 0.4f * MathF.Tau / 6f * MathF.Cos(k * MathF.Tau), 0f));
    }
}
