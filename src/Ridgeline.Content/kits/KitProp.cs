using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// One prop of a mission kit: its mesh (made once per process, on first use), its tag and its collider boxes.
/// <see cref="Place"/> puts it in a scene as an object with a renderer, its colliders and its tag.
/// </summary>
public sealed class KitProp
{
    private readonly Lazy<Mesh> _mesh;
    private readonly Lazy<IReadOnlyList<KitBox>> _colliders;

    /// <param name="colliders">The collider boxes; null gives one box around the whole mesh, an empty list none.</param>
    public KitProp(string name, string tag, Func<Mesh> build, Func<IReadOnlyList<KitBox>>? colliders = null)
    {
        Name = name;
        Tag = tag;
        _mesh = new Lazy<Mesh>(build);
        _colliders = new Lazy<IReadOnlyList<KitBox>>(colliders ?? (() => [BoundsBox(_mesh.Value)]));
    }

    public string Name { get; }

    /// <summary>One of <see cref="KitTags"/>.</summary>
    public string Tag { get; }

    public Mesh Mesh => _mesh.Value;

    public IReadOnlyList<KitBox> Colliders => _colliders.Value;

    /// <summary>Makes the mesh and the collider boxes now, so a level start does not pay for them.</summary>
    public void Warm()
    {
        _ = Mesh;
        _ = Colliders;
    }

    /// <summary>Places the prop under <paramref name="parent"/> (or at the scene's root), turned by <paramref name="yaw"/> degrees about y.</summary>
    public SceneObject Place(World world, SceneObject? parent, Vector3 position, float yaw = 0f, string? name = null, float scale = 1f)
    {
        var obj = world.CreateObject(name ?? Name, parent);
        obj.Tag = Tag;
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        if (scale != 1f) obj.Transform.LocalScale = new Vector3(scale);
        obj.AddBehaviour(new MeshRenderer { Mesh = Mesh });
        foreach (var box in Colliders) obj.AddBehaviour(new BoxCollider { Center = box.Center, Size = box.Size });
        return obj;
    }

    public static KitBox BoundsBox(Mesh mesh) => new((mesh.BoundsMin + mesh.BoundsMax) / 2f, mesh.BoundsMax - mesh.BoundsMin);

    /// <summary>
    /// Ground colliders for a height field: a grid of boxes whose tops sit at the mean height of their tile, each
    /// <paramref name="depth"/> deep, so shots and feet meet the ground near where it is drawn.
    /// </summary>
    public static IReadOnlyList<KitBox> GroundTiles(float x0, float z0, float x1, float z1, int tiles, Func<float, float, float> height, float depth = 6f)
    {
        var boxes = new List<KitBox>(tiles * tiles);
        var dx = (x1 - x0) / tiles;
        var dz = (z1 - z0) / tiles;
        const int samples = 4;
        for (var i = 0; i < tiles; i++)
            for (var j = 0; j < tiles; j++)
            {
                var sum = 0f;
                for (var a = 0; a <= samples; a++)
                    for (var b = 0; b <= samples; b++)
                        sum += height(x0 + (i + a / (float)samples) * dx, z0 + (j + b / (float)samples) * dz);
                var top = sum / ((samples + 1) * (samples + 1));
                boxes.Add(new KitBox(new Vector3(x0 + (i + 0.5f) * dx, top - depth / 2f, z0 + (j + 0.5f) * dz), new Vector3(MathF.Abs(dx), depth, MathF.Abs(dz))));
            }
        return boxes;
    }
}
