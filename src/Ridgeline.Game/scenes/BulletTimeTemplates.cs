using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The bullet-time rig's templates, and the shelf they are loaded from by name:
/// <code>
/// Bullet/Bullet          Bullet; flies along its own -z (the way its model is made)
///   bullet               the round, tip first, with its trail
///   Camera1, Camera2     overlay cameras riding beside the bullet, off until the flight uses them
///     overlay            the tinted frame each shows in the last moments (hidden)
/// bullet_golden          BulletGolden; flies along +z at its target, with the gold trail and the same cameras
/// Blood/Blood1..8        a burst of blood, one variant each, that removes itself
/// Blood2/Blood1..8       the golden shot's heavier burst
/// </code>
/// </summary>
public static class BulletTimeTemplates
{
    public const string ShelfName = "resources";
    public const string GoldenName = "bullet_golden";
    public const string OverlayName = "overlay";
    public const string Camera1Name = "Camera1";
    public const string Camera2Name = "Camera2";

    /// <summary>Drawn over the rig's own views while a flight uses it.</summary>
    public const float OverlayDepth = 6f;
    public const float BloodLife = 2f;

    private static readonly Color OverlayTint = new(0.55f, 0.08f, 0.05f, 0.35f);
    private static readonly Lazy<Mesh> OverlayMesh = new(() => new MeshBuilder()
        .AddBox(new Vector3(0f, 0.13f, 0f), new Vector3(0.5f, 0.04f, 0.001f), OverlayTint)
        .AddBox(new Vector3(0f, -0.13f, 0f), new Vector3(0.5f, 0.04f, 0.001f), OverlayTint)
        .Build("bullet_time_overlay"));

    /// <summary>The shelf with the rig's bullet and both sets of blood bursts, under <paramref name="parent"/>.</summary>
    public static TemplateShelf Shelf(World world, SceneObject? parent = null)
    {
        var shelf = world.CreateObject(ShelfName, parent).AddBehaviour<TemplateShelf>();
        shelf.templates.Add(BuildBullet(world));
        for (var i = 1; i <= BulletTimeNames.BloodVariants; i++)
        {
            shelf.templates.Add(Blood(world, BulletTimeNames.BloodPrefix + i, i - 1, 1f));
            shelf.templates.Add(Blood(world, BulletTimeNames.GoldenBloodPrefix + i, i - 1, 1.25f));
        }
        return shelf;
    }

    /// <summary>The rig's bullet, "Bullet/Bullet".</summary>
    public static SceneObject BuildBullet(World world)
    {
        var root = world.CreateTemplate(BulletTimeNames.BulletTemplate);
        var bullet = root.AddBehaviour<Bullet>();
        var model = ProjectileModels.BuildBullet(world, root);
        model.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        Trail(world, model);
        (bullet.Camera1, bullet.Cam1_over) = OverlayCamera(world, root, Camera1Name, new Vector3(-1f, 0.25f, -1.6f));
        (bullet.Camera2, bullet.Cam2_over) = OverlayCamera(world, root, Camera2Name, new Vector3(1f, 0.25f, 1.6f));
        return root;
    }

    /// <summary>The golden variant, aimed with <see cref="BulletGolden.SetTarget"/>.</summary>
    public static SceneObject BuildGolden(World world)
    {
        var root = world.CreateTemplate(GoldenName);
        var bullet = root.AddBehaviour<BulletGolden>();
        var model = ProjectileModels.BuildGoldenBullet(world, root);
        Trail(world, model);
        (bullet.Camera1, bullet.Cam1_over) = OverlayCamera(world, root, Camera1Name, new Vector3(-1f, 0.25f, 1.6f));
        (bullet.Camera2, bullet.Cam2_over) = OverlayCamera(world, root, Camera2Name, new Vector3(1f, 0.25f, -1.6f));
        return root;
    }

    // The gold streak left behind the round, which points along its model's +z.
    private static void Trail(World world, SceneObject model)
    {
        var trail = EffectPresets.Build(world, EffectPresets.GoldenTrail, model);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.02f);
        trail.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        foreach (var e in trail.GetBehavioursInChildren<ParticleEmitter>(includeInactive: true)) e.PlayOnActivate = true;
    }

    // A camera beside the bullet looking at it, off and hidden, with its overlay in front of it.
    private static (SceneObject Camera, SceneObject Overlay) OverlayCamera(World world, SceneObject root, string name, Vector3 offset)
    {
        var obj = world.CreateObject(name, root);
        obj.Transform.LocalPosition = offset;
        obj.Transform.LocalRotation = Rotation.LookRotation(-offset);
        obj.AddBehaviour(new Camera { Depth = OverlayDepth, FieldOfView = 35f, NearClip = 0.02f, FarClip = 1500f, Enabled = false });
        var overlay = world.CreateObject(OverlayName, obj);
        overlay.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        overlay.AddBehaviour(new MeshRenderer { Mesh = OverlayMesh.Value, Unlit = true, Enabled = false });
        overlay.SetActive(false);
        obj.SetActive(false);
        return (obj, overlay);
    }

    private static SceneObject Blood(World world, string name, int variant, float scale)
    {
        var template = world.CreateTemplate(name);
        var fx = EffectPresets.Build(world, EffectPresets.Blood(variant), template);
        fx.Transform.LocalScale = new Vector3(scale);
        template.AddBehaviour(new FireEffectOnStart { lifetime = BloodLife });
        return template;
    }
}
