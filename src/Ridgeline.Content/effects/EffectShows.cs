using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The effects as the gallery shows them: built at the origin, kept after they have played so they can be fired
/// again. Barrel and eject effects face +z; impacts, blasts, smoke and fire face up, as they do on the ground.
/// </summary>
public static class EffectShows
{
    private static readonly Lazy<Mesh> Plate = new(() => new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2f, 2f, 0.1f), Color.FromHex("#7D7466")).Build("bullet_hole_plate"));

    /// <summary>A library row that builds the effect facing up or forward and fires it on play.</summary>
    public static LibraryEntry Entry(EffectRecipe recipe, bool facesUp, float viewDistance) => new()
    {
        Name = recipe.Name,
        Kind = GalleryKind.Effect,
        ViewDistance = viewDistance,
        Make = world =>
        {
            var fx = EffectPresets.Build(world, recipe);
            fx.Transform.Rotation = Rotation.LookRotation(facesUp ? Vector3.UnitY : Vector3.UnitZ);
            return fx;
        },
        OnPlay = (built, _) =>
        {
            EffectPresets.Fire(built, keep: true);
            // Looping effects burn a few seconds in the gallery, then die out and can be fired again.
            if (recipe.Looping)
                foreach (var e in built.GetBehavioursInChildren<ParticleEmitter>(includeInactive: true)) e.Duration = 6f;
        },
    };

    /// <summary>The golden trail, shown on a marker that sweeps past the camera while it plays.</summary>
    public static LibraryEntry GoldenTrail() => new()
    {
        Name = EffectPresets.GoldenTrail.Name,
        Kind = GalleryKind.Effect,
        ViewDistance = 6f,
        Make = world =>
        {
            var root = world.CreateObject("golden_trail_stand");
            var bullet = world.CreateObject("bullet", root);
            bullet.AddBehaviour<GallerySweep>();
            EffectPresets.Build(world, EffectPresets.GoldenTrail, bullet).Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
            return root;
        },
        OnPlay = (built, _) =>
        {
            var bullet = built.Find("bullet");
            if (!EngineObject.Exists(bullet)) return;
            bullet.GetBehaviour<GallerySweep>()?.Restart();
            var trail = bullet.Find("fx_golden_trail");
            if (!EngineObject.Exists(trail)) return;
            EffectPresets.Fire(trail, keep: true);
            foreach (var e in trail.GetBehavioursInChildren<ParticleEmitter>(includeInactive: true)) e.Duration = GallerySweep.Seconds;
        },
    };

    /// <summary>Bullet holes in a plate: each play adds a few on its front face, going round the surfaces.</summary>
    public static LibraryEntry BulletHoles()
    {
        var shots = 0;
        return new LibraryEntry
        {
            Name = "bullet_hole",
            Kind = GalleryKind.Effect,
            ViewDistance = 3f,
            Make = world =>
            {
                var plate = world.CreateObject("bullet_hole_plate");
                plate.AddBehaviour(new MeshRenderer { Mesh = Plate.Value });
                return plate;
            },
            OnPlay = (built, _) =>
            {
                var face = built.Transform.Position + new Vector3(0f, 0f, 0.05f);
                for (var i = 0; i < 3; i++, shots++)
                {
                    var a = shots * 2.4f;
                    var r = 0.15f + 0.1f * (shots % 7);
                    var at = face + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                    EffectPresets.Impact(built.World, at, Vector3.UnitZ, (HitSurface)(shots % 3));
                }
            },
        };
    }
}
