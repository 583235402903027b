using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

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
        => name == ExplosiveBarrel ? GameTags.explosion_barrel : Find(kit, name)?.Tag ?? KitTags.blocker;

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

    /// <summary>Places a prop of the level under <paramref name="parent"/>, with its tag and colliders.</summary>
    public static SceneObject Place(World world, SceneObject parent, MissionKit kit, PropData prop)
    {
        SceneObject obj;
        if (prop.Prop == ExplosiveBarrel)
        {
            obj = BarrelModel.Build(world, parent);
            obj.Name = prop.Id;
            obj.Transform.LocalPosition = prop.Position;
            obj.Transform.LocalRotation = Rotation.Euler(0f, prop.Yaw, 0f);
            if (prop.Scale != 1f) obj.Transform.LocalScale = new Vector3(prop.Scale);
            foreach (var box in BarrelBoxes) obj.AddBehaviour(new BoxCollider { Center = box.Center, Size = box.Size });
        }
        else
        {
            var kitProp = Find(kit, prop.Prop)
                ?? throw new InvalidOperationException($"The {kit} kit has no prop \"{prop.Prop}\"; load levels through LevelFile, which checks the names.");
            obj = kitProp.Place(world, parent, prop.Position, prop.Yaw, prop.Id, prop.Scale);
        }
        obj.Tag = prop.Tag.Length > 0 ? prop.Tag : DefaultTag(kit, prop.Prop);
        return obj;
    }
}
