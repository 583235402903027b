using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// What a level file may name: the props of each mission kit by their names, the props every kit shares (the
/// explosive barrel), and each kit's ground height. Looking a name up makes no mesh.
/// </summary>
public static class KitCatalog
{
    public const string ExplosiveBarrel = "explosive_barrel";

    private static readonly Dictionary<MissionKit, Dictionary<string, KitProp>> ByKit = new()
    {
        [MissionKit.Desert] = Index(DesertKit.Props),
        [MissionKit.Snow] = Index(SnowKit.Props),
        [MissionKit.Harbour] = Index(HarbourKit.Props),
    };

    private static Dictionary<string, KitProp> Index(IReadOnlyList<KitProp> props)
    {
        var map = new Dictionary<string, KitProp>(StringComparer.Ordinal);
        foreach (var p in props) map[p.Name] = p;
        return map;
    }

    /// <summary>The kit's prop of that name, or null (also null for the shared props).</summary>
    public static KitProp? Find(MissionKit kit, string name) => ByKit[kit].GetValueOrDefault(name);

    public static bool Has(MissionKit kit, string name) => name == ExplosiveBarrel || ByKit[kit].ContainsKey(name);

    /// <summary>The names a level of this kit may place, for messages.</summary>
    public static IEnumerable<string> Names(MissionKit kit) => ByKit[kit].Keys.Append(ExplosiveBarrel);

    /// <summary>The tag a prop gets unless its level says otherwise.</summary>
    public static string DefaultTag(MissionKit kit, string name)
        => name == ExplosiveBarrel ? KitTags.ExplosionBarrel : Find(kit, name)?.Tag ?? KitTags.Blocker;

    /// <summary>The height of the kit's ground at (x, z).</summary>
    public static float GroundHeight(MissionKit kit, float x, float z) => kit switch
    {
        MissionKit.Snow => SnowKit.PassHeight(x, z),
        MissionKit.Harbour => HarbourKit.LandHeight(x, z),
        _ => DesertKit.DuneHeight(x, z),
    };

    /// <summary>A point on the ground, sunk as the kit sinks its props, so nothing floats.</summary>
    public static Vector3 Ground(MissionKit kit, float x, float z) => kit switch
    {
        MissionKit.Snow => SnowKit.Ground(x, z),
        MissionKit.Harbour => HarbourKit.Ground(x, z),
        _ => DesertKit.Ground(x, z),
    };

    /// <summary>The collider boxes of a prop in its own space (unscaled).</summary>
    public static IReadOnlyList<KitBox> Colliders(MissionKit kit, string name)
        => name == ExplosiveBarrel ? BarrelBoxes : Find(kit, name)?.Colliders ?? [];

    private static readonly KitBox[] BarrelBoxes =
        [new(new Vector3(0f, BarrelModel.Height / 2f, 0f), new Vector3(2f * BarrelModel.Radius, BarrelModel.Height, 2f * BarrelModel.Radius))];

    /// <summary>
    /// Places the prop <paramref name="name"/> under <paramref name="parent"/> as the object <paramref name="id"/>,
    /// with its colliders and its tag (the kit's own unless <paramref name="tag"/> names one).
    /// </summary>
    public static SceneObject Place(World world, SceneObject parent, MissionKit kit, string name, string id,
        Vector3 position, float yaw, float scale = 1f, string tag = "")
    {
        SceneObject obj;
        if (name == ExplosiveBarrel)
        {
            obj = BarrelModel.Build(world, parent);
            obj.Name = id;
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
            if (scale != 1f) obj.Transform.LocalScale = new Vector3(scale);
            foreach (var box in BarrelBoxes) obj.AddBehaviour(new BoxCollider { Center = box.Center, Size = box.Size });
        }
        else
        {
            var kitProp = Find(kit, name)
                ?? throw new InvalidOperationException($"The {kit} kit has no prop \"{name}\"; check the name with KitCatalog.Has first (the level reader does).");
            obj = kitProp.Place(world, parent, position, yaw, id, scale);
        }
        obj.Tag = tag.Length > 0 ? tag : DefaultTag(kit, name);
        return obj;
    }
}
