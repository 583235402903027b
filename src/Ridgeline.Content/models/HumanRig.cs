using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The shared skeleton of the people models: joint positions, and the assembly of a body from its part meshes
/// together with the head collider, the x-ray skeleton and the health bar. Limbs hang straight down from their
/// joints in the rest pose; the root stands on the ground at the feet and faces +z.
/// </summary>
public static class HumanRig
{
    /// <summary>The layer the x-ray skeleton is drawn on, unless the world has named "skeleton" on another already.</summary>
    public const int SkeletonLayer = 12;
    public const string SkeletonLayerName = "skeleton";

    // Proportions are a little heavier than life (broad shoulders, thick limbs, a big helmet) so the figure
    // still reads when it is a few dozen pixels tall in a scope.
    public const float UpperArmLength = 0.34f;
    public const float LowerArmLength = 0.33f;
    public const float UpperLegLength = 0.46f;
    public const float LowerLegLength = 0.49f;
    public const float HipsHeight = 0.06f + UpperLegLength + LowerLegLength;

    public static readonly Vector3 HipsRest = new(0f, HipsHeight, 0f);
    public static readonly Vector3 SpineRest = new(0f, 0.08f, 0f);
    public static readonly Vector3 HeadRest = new(0f, 0.6f, 0f);
    public static readonly Vector3 ShoulderLeft = new(-0.29f, 0.5f, 0f);
    public static readonly Vector3 ShoulderRight = new(0.29f, 0.5f, 0f);
    public static readonly Vector3 ElbowRest = new(0f, -UpperArmLength, 0f);
    public static readonly Vector3 WristRest = new(0f, -LowerArmLength, 0f);
    public static readonly Vector3 HipLeft = new(-0.12f, -0.06f, 0f);
    public static readonly Vector3 HipRight = new(0.12f, -0.06f, 0f);
    public static readonly Vector3 KneeRest = new(0f, -UpperLegLength, 0f);

    /// <summary>Where the head collider sits in the head's space, and its radius (it covers the helmet too).</summary>
    public static readonly Vector3 HeadCentre = new(0f, 0.19f, 0.01f);
    public const float HeadRadius = 0.2f;

    /// <summary>Height of the health bar's centre above the feet.</summary>
    public const float HealthBarHeight = 2.55f;

    /// <summary>The rest position of a body part, relative to its parent.</summary>
    public static Vector3 RestPosition(string path) => path switch
    {
        HumanParts.HipsPath => HipsRest,
        HumanParts.SpinePath => SpineRest,
        HumanParts.HeadPath => HeadRest,
        HumanParts.UpperArmLeftPath => ShoulderLeft,
        HumanParts.UpperArmRightPath => ShoulderRight,
        HumanParts.LowerArmLeftPath or HumanParts.LowerArmRightPath => ElbowRest,
        HumanParts.HandLeftPath or HumanParts.HandRightPath => WristRest,
        HumanParts.UpperLegLeftPath => HipLeft,
        HumanParts.UpperLegRightPath => HipRight,
        HumanParts.LowerLegLeftPath or HumanParts.LowerLegRightPath => KneeRest,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// Builds a person under a new root named <paramref name="name"/>: the jointed body, the head tagged "head"
    /// with its sphere collider, the skeleton and a full health bar 3 units wide above the head. The root gets a
    /// <see cref="ClipPlayer"/> with no clips yet.
    /// </summary>
    public static SceneObject Build(World world, string name, BodyMeshes meshes, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(meshes);
        var root = world.CreateObject(name, parent);

        var hips = Part(world, root, HumanParts.Hips, HipsRest, meshes.Hips);
        var spine = Part(world, hips, HumanParts.Spine, SpineRest, meshes.Spine);
        var head = Part(world, spine, HumanParts.Head, HeadRest, meshes.Head);
        head.Tag = KitTags.Head;
        head.AddBehaviour(new SphereCollider { Center = HeadCentre, Radius = HeadRadius });

        Arm(world, spine, ShoulderLeft, meshes, HumanParts.UpperArmLeft, HumanParts.LowerArmLeft, HumanParts.HandLeft);
        Arm(world, spine, ShoulderRight, meshes, HumanParts.UpperArmRight, HumanParts.LowerArmRight, HumanParts.HandRight);
        Leg(world, hips, HipLeft, meshes, HumanParts.UpperLegLeft, HumanParts.LowerLegLeft);
        Leg(world, hips, HipRight, meshes, HumanParts.UpperLegRight, HumanParts.LowerLegRight);

        if (meshes.Gun is { } gunMesh)
        {
            var gun = Part(world, spine, HumanParts.Gun, Vector3.Zero, gunMesh);
            Point(world, gun, HumanParts.Muzzle, GunModel.Muzzle);
            Point(world, gun, HumanParts.BulletStart, GunModel.Muzzle + new Vector3(0f, 0f, 0.12f));
        }

        BuildSkeleton(world, root);

        var bar = world.CreateObject(HumanParts.HealthBar, root);
        bar.Transform.LocalPosition = new Vector3(0f, HealthBarHeight, 0f);
        bar.AddBehaviour(new WorldBar { Width = 3f, Height = 0.3f, Fogged = true });

        root.AddBehaviour(new ClipPlayer());
        return root;
    }

    /// <summary>The skeleton layer of this world: the one already named "skeleton", else <see cref="SkeletonLayer"/> (named now).</summary>
    public static int SkeletonLayerOf(World world)
    {
        var table = LayerTable.Of(world);
        var existing = table.IndexOf(SkeletonLayerName);
        if (existing >= 0) return existing;
        for (var layer = SkeletonLayer; layer < Layers.Count; layer++)
        {
            if (table.NameOf(layer).Length > 0) continue;
            if (layer != SkeletonLayer) world.Log.Warning($"Layer {SkeletonLayer} is named \"{table.NameOf(SkeletonLayer)}\"; the skeleton goes on layer {layer}.");
            table.Name(layer, SkeletonLayerName);
            return layer;
        }
        world.Log.Warning("No free layer is left for the skeleton; it is drawn on the default layer.");
        return Layers.Default;
    }

    private static void Arm(World world, SceneObject spine, Vector3 shoulder, BodyMeshes meshes, string upper, string lower, string hand)
    {
        var u = Part(world, spine, upper, shoulder, meshes.UpperArm);
        var l = Part(world, u, lower, ElbowRest, meshes.LowerArm);
        Part(world, l, hand, WristRest, meshes.Hand);
    }

    private static void Leg(World world, SceneObject hips, Vector3 hip, BodyMeshes meshes, string upper, string lower)
    {
        var u = Part(world, hips, upper, hip, meshes.UpperLeg);
        Part(world, u, lower, KneeRest, meshes.LowerLeg);
    }

    private static SceneObject Part(World world, SceneObject parent, string name, Vector3 position, Mesh mesh)
    {
        var part = world.CreateObject(name, parent);
        part.Transform.LocalPosition = position;
        part.AddBehaviour(new MeshRenderer { Mesh = mesh });
        return part;
    }

    private static void Point(World world, SceneObject parent, string name, Vector3 position)
        => world.CreateObject(name, parent).Transform.LocalPosition = position;

    // The skeleton mirrors the body's joints under its own child, so it can be shown, hidden or drawn on its own
    // layer as a whole; its follower copies the body's pose onto it every frame it is active.
    private static void BuildSkeleton(World world, SceneObject root)
    {
        var layer = SkeletonLayerOf(world);
        var skeleton = world.CreateObject(HumanParts.Skeleton, root);
        skeleton.Layer = layer;
        var paths = HumanParts.BodyPaths;
        var bones = new Transform[paths.Count];
        var body = new Transform[paths.Count];
        for (var i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            var slash = path.LastIndexOf('/');
            var parent = slash < 0 ? skeleton : skeleton.Find(path[..slash])!;
            var bone = world.CreateObject(path[(slash + 1)..], parent);
            bone.Layer = layer;
            bone.Transform.LocalPosition = RestPosition(path);
            bone.AddBehaviour(new MeshRenderer { Mesh = SkeletonMeshes.For(path), Unlit = true });
            bones[i] = bone.Transform;
            body[i] = root.Find(path)!.Transform;
        }
        skeleton.AddBehaviour(new SkeletonFollower { Bones = bones, Body = body });
    }
}
