using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The rail shot's hit feedback and a broken crate's debris, each removing itself: a bullet hole (an oriented root
/// whose decal varies in turn and size, then shrinks away after eight seconds), the puff of dust where the shot
/// struck, and the planks a crate bursts into, scattered once and gone after a few seconds.
/// </summary>
public static class RailEffects
{
    public const string HoleName = "bullet_hole";
    public const string DecalName = "decal";
    /// <summary>Longer than the decal's wait and its shrinking, so the root never outlives a shown hole.</summary>
    public const float HoleLifetime = 12f;
    public const float PuffLifetime = 1.6f;
    public const float DebrisLifetime = 4f;
    public const float HoleRadius = 0.07f;

    private static readonly Color Hole = new(0.06f, 0.05f, 0.045f, 1f);
    private static readonly Color Rim = new(0.32f, 0.28f, 0.24f, 1f);
    private static readonly Color Plank = Color.FromHex("#8A6A44");

    // A dark hole with a paler torn rim, in the decal's own x-y plane.
    private static readonly Lazy<Mesh> HoleMesh = new(() =>
    {
        var b = new MeshBuilder();
        const int sides = 10;
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            // A ragged edge: every other point of the rim reaches out further, so the spin shows.
            var r0 = HoleRadius * (i % 3 == 0 ? 1.5f : 1.15f);
            var r1 = HoleRadius * ((i + 1) % 3 == 0 ? 1.5f : 1.15f);
            var p0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f);
            var p1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f);
            // Both faces, so the hole shows whichever way the renderer culls.
            b.AddTriangle(Vector3.Zero, p1 * HoleRadius, p0 * HoleRadius, Hole);
            b.AddTriangle(Vector3.Zero, p0 * HoleRadius, p1 * HoleRadius, Hole);
            b.AddQuad(p0 * HoleRadius, p1 * HoleRadius, p1 * r1, p0 * r0, Rim);
            b.AddQuad(p0 * r0, p1 * r1, p1 * HoleRadius, p0 * HoleRadius, Rim);
        }
        return b.Build("bullet_hole");
    });

    /// <summary>The hole the rail shot leaves in the scenery; the shot turns its root to face out of the surface.</summary>
    public static SceneObject BulletHole(World world)
    {
        var root = world.CreateTemplate(HoleName);
        root.CopiesAhead = 2;
        root.AddBehaviour(new TKFRemoveAfterTime { removeAfterTime = HoleLifetime });
        var decal = world.CreateObject(DecalName, root);
        decal.AddBehaviour(new MeshRenderer { Mesh = HoleMesh.Value, Unlit = true });
        decal.AddBehaviour(new TKFBulletHole());
        return root;
    }

    /// <summary>The puff of dust where a rail shot struck.</summary>
    public static SceneObject HitPuff(World world)
    {
        var root = world.CreateTemplate("bullet_hole_puff");
        root.CopiesAhead = 2;
        var fx = EffectPresets.Build(world, EffectPresets.Dust, root);
        fx.Transform.LocalRotation = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        fx.Transform.LocalScale = new Vector3(0.35f, 0.35f, 0.35f);
        root.AddBehaviour(new EffectOnce { effect = fx, lifetime = PuffLifetime });
        return root;
    }

    private static readonly Lazy<Mesh> PlankMesh = new(() => new MeshBuilder()
        .AddBox(Vector3.Zero, new Vector3(0.7f, 0.06f, 0.16f), Plank).Build("crate_plank"));

    /// <summary>What a crate breaks into: planks that hop and tumble once, then the lot is removed.</summary>
    public static SceneObject CrateDebris(World world)
    {
        var root = world.CreateTemplate("crate_debris");
        root.AddBehaviour(new TKFRemoveAfterTime { removeAfterTime = DebrisLifetime });
        var scatter = root.AddBehaviour(new ScatterParts { y = true, minimumForce = 400f, maximumForce = 700f });
        for (var i = 0; i < 5; i++)
        {
            var part = world.CreateObject("plank_" + i, root);
            var angle = i * MathF.Tau / 5f;
            part.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 0.5f, 0.8f + 0.25f * i, MathF.Sin(angle) * 0.5f);
            part.Transform.LocalRotation = Rotation.Euler(0f, i * 37f, i * 11f);
            part.AddBehaviour(new MeshRenderer { Mesh = PlankMesh.Value });
            part.AddBehaviour(new BoxCollider { Size = new Vector3(0.7f, 0.06f, 0.16f) });
            part.AddBehaviour(new RigidBody { Mass = 1f });
            // Debris stops no shot.
            part.Layer = Layers.IgnoreRay;
            scatter.partsToScatter.Add(part);
        }
        return root;
    }
}
