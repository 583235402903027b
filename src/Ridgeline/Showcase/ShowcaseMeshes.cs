/*
 * Generates the scene's ground and props in code, with colours set on the geometry as it is built.
 * HeightAt is the single source of the ground's shape: Terrain samples it for the mesh, and
 * anything placed on the ground can ask it for the same height. The prop methods share no changing
 * state, and each call builds a new mesh. Most standing props have their foot at y = 0, while the
 * crate, rock, boxes and balls are centred on the origin and must be raised to rest on the ground.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Showcase;

/// <summary>The showcase's ground and props, built from the mesh builder's boxes, cylinders, cones and spheres.</summary>
internal static class ShowcaseMeshes
{
    /// <summary>The middle of the flat yard where the demonstrations stand.</summary>
    public static readonly Vector2 YardCentre = new(3f, 9f);
    /// <summary>
    /// Ground height and sand colour both switch at one unit inside this radius, so the flat area
    /// ends at 17.
    /// </summary>
    public const float YardRadius = 18f;

    public static readonly Color Sand = new(0.72f, 0.63f, 0.47f);
    public static readonly Color Grass = new(0.34f, 0.50f, 0.27f);
    public static readonly Color Stone = new(0.52f, 0.50f, 0.47f);
    public static readonly Color Snow = new(0.93f, 0.94f, 0.96f);
    public static readonly Color Wood = new(0.55f, 0.38f, 0.22f);
    public static readonly Color Steel = new(0.22f, 0.24f, 0.27f);

    /// <summary>Flat inside the yard, rolling hills round it and higher ridges far off, so the fog shows on them.</summary>
    public static float HeightAt(float x, float z)
    {
        // Height depends only on x and z. Up to 17 units from the yard's centre both terms are
        // zero; hills reach full strength at 34 and stand 2.5 to 6.9 high, and ridges grow between
        // 42 and 90 to add 4.8 to 16 more.
        var d = Vector2.Distance(new Vector2(x, z), YardCentre);
        var hills = Smooth(YardRadius - 1f, 34f, d) * (2.5f + 2.2f * (MathF.Sin(x * 0.15f + 1f) * MathF.Cos(z * 0.12f) + 1f));
        var ridges = Smooth(42f, 90f, d) * 16f * (0.65f + 0.35f * MathF.Sin(x * 0.045f + 0.7f));
        return hills + ridges;
    }

    /// <summary>
    /// An S-shaped ramp from 0 to 1 that is level at both ends, so the yard runs into the hills
    /// without a crease. Halfway, as with v = 25.5 between 17 and 34, it gives 0.5. The two bounds
    /// must differ, as their difference is the divisor.
    /// </summary>
    private static float Smooth(float from, float to, float v)
    {
        var t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static Mesh Terrain()
    {
        return new MeshBuilder().AddTerrain(-100f, -40f, 100f, 130f, 80, HeightAt, (x, y, z) =>
        {
            var d = Vector2.Distance(new Vector2(x, z), YardCentre);
            // Varies brightness between 0.96 and 1.04. It comes from the position and not from a
            // random source, so the ground looks the same at each build.
            var jitter = 0.96f + 0.08f * Hash(x, z);
            Color c;
            // Bands meet without a visible edge because each blend starts at the colour where the
            // one before ended: at y = 9.5 the ground is half grass, half stone. Only the snow
            // blend needs a clamp, since it has no upper limit; full snow comes at 15.
            if (d < YardRadius - 1f) c = Sand;
            else if (y < 0.6f) c = Color.Lerp(Sand, Grass, y / 0.6f);
            else if (y < 7f) c = Grass;
            else if (y < 12f) c = Color.Lerp(Grass, Stone, (y - 7f) / 5f);
            else c = Color.Lerp(Stone, Snow, Math.Clamp((y - 12f) / 3f, 0f, 1f));
            return c * jitter;
        }).Build("showcase terrain");
    }

    /// <summary>
    /// Keeps the fraction of a strongly magnified sine, so neighbouring points get unrelated
    /// values. Subtracting the floor keeps it from going negative: -2.3 gives 0.7.
    /// </summary>
    private static float Hash(float x, float z)
    {
        var h = MathF.Sin(x * 12.9898f + z * 78.233f) * 43758.547f;
        return h - MathF.Floor(h);
    }

    /// <summary>
    /// A top radius of zero turns a cylinder into a cone. The parts overlap in height (trunk to
    /// 1.1, lower cone 0.8 to 2.9, upper cone 1.9 to 3.6), so no gap shows between them.
    /// </summary>
    public static Mesh Tree() => new MeshBuilder()
        .AddCylinder(Vector3.Zero, 0.18f, 0.14f, 1.1f, 7, Wood)
        .AddCylinder(new Vector3(0f, 0.8f, 0f), 1.1f, 0f, 2.1f, 9, new Color(0.20f, 0.40f, 0.22f))
        .AddCylinder(new Vector3(0f, 1.9f, 0f), 0.8f, 0f, 1.7f, 9, new Color(0.24f, 0.46f, 0.25f))
        .Build("showcase tree");

    public static Mesh Rock() => new MeshBuilder().AddSphere(Vector3.Zero, 1f, 4, 7, Stone).Build("showcase rock");

    public static Mesh Crate() => new MeshBuilder()
        .AddBox(Vector3.Zero, Vector3.One, new Color(0.62f, 0.45f, 0.26f))
        // Dark bands round the crate, a hair proud of its faces.
        .AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(1.02f, 0.08f, 1.02f), new Color(0.30f, 0.22f, 0.14f))
        .AddBox(new Vector3(0f, -0.35f, 0f), new Vector3(1.02f, 0.08f, 1.02f), new Color(0.30f, 0.22f, 0.14f))
        .Build("showcase crate");

    /// <summary>
    /// Three stacked pieces, each starting where the last ends, at 0, 0.25 and 2.85, for a total
    /// height of 3.1. Changing one height means moving those above it.
    /// </summary>
    public static Mesh Pillar() => new MeshBuilder()
        .AddCylinder(Vector3.Zero, 0.75f, 0.75f, 0.25f, 12, Stone * 0.9f)
        .AddCylinder(new Vector3(0f, 0.25f, 0f), 0.55f, 0.45f, 2.6f, 12, new Color(0.78f, 0.76f, 0.72f))
        .AddCylinder(new Vector3(0f, 2.85f, 0f), 0.7f, 0.7f, 0.25f, 12, Stone * 0.9f)
        .Build("showcase pillar");

    /// <summary>
    /// The size covers the body alone. The coping rests on top of it, making the mesh 0.2 taller,
    /// and overhangs by 0.15 on each side.
    /// </summary>
    public static Mesh Wall(Vector3 size) => new MeshBuilder()
        .AddBox(new Vector3(0f, size.Y / 2f, 0f), size, new Color(0.70f, 0.66f, 0.60f))
        .AddBox(new Vector3(0f, size.Y + 0.1f, 0f), new Vector3(size.X + 0.3f, 0.2f, size.Z + 0.3f), new Color(0.50f, 0.47f, 0.43f))
        .Build("showcase wall");

    public static Mesh Brazier() => new MeshBuilder()
        .AddCylinder(Vector3.Zero, 1.1f, 0.9f, 0.3f, 14, Steel)
        .AddCylinder(new Vector3(0f, 0.3f, 0f), 0.35f, 0.3f, 0.9f, 10, Steel * 1.3f)
        .AddCylinder(new Vector3(0f, 1.2f, 0f), 0.4f, 0.85f, 0.45f, 14, Steel * 1.6f)
        .Build("showcase brazier");

    /// <summary>
    /// The base only; the head is a separate mesh so that it can turn. The post ends at y = 1.4.
    /// The head's barrel runs from z = 0.15 to 1.05, and Scanner starts its shots at that same
    /// 1.05, so the two must change together.
    /// </summary>
    public static Mesh Turret() => new MeshBuilder()
        .AddCylinder(Vector3.Zero, 0.7f, 0.55f, 0.4f, 12, Steel)
        .AddCylinder(new Vector3(0f, 0.4f, 0f), 0.22f, 0.22f, 1.0f, 10, Steel * 1.4f)
        .Build("showcase turret base");

    /// <summary>The turning head; its barrel points along +z.</summary>
    public static Mesh TurretHead() => new MeshBuilder()
        .AddSphere(Vector3.Zero, 0.42f, 6, 10, new Color(0.85f, 0.62f, 0.18f))
        .AddBox(new Vector3(0f, 0f, 0.6f), new Vector3(0.14f, 0.14f, 0.9f), Steel)
        .Build("showcase turret head");

    public static Mesh Beacon() => new MeshBuilder()
        .AddCylinder(Vector3.Zero, 0.5f, 0.35f, 0.3f, 10, Steel)
        .AddCylinder(new Vector3(0f, 0.3f, 0f), 0.09f, 0.09f, 2.2f, 8, Steel * 1.5f)
        .Build("showcase beacon pole");

    public static Mesh Orb(Color color) => new MeshBuilder().AddSphere(Vector3.Zero, 0.45f, 8, 14, color).Build("showcase orb");

    /// <summary>A crystal: two cones base to base, standing on its point.</summary>
    public static Mesh Crystal()
    {
        // The upper cone has six sides, and the constant below must match for the two halves to
        // meet along the rim.
        var b = new MeshBuilder().AddCylinder(new Vector3(0f, 1.4f, 0f), 0.7f, 0f, 1.2f, 6, new Color(0.55f, 0.85f, 1f));
        // The lower cone, pointing down: the upper one's faces turned over by swapping each triangle's winding.
        const int sides = 6;
        var centre = new Vector3(0f, 1.4f, 0f);
        var tip = new Vector3(0f, 0.2f, 0f);
        for (var s = 0; s < sides; s++)
        {
            var a0 = s * MathF.Tau / sides;
            // On the last side this angle is a full turn, which brings the rim back to its first
            // point and closes the cone.
            var a1 = (s + 1) * MathF.Tau / sides;
            var p0 = centre + new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * 0.7f;
            var p1 = centre + new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * 0.7f;
            // The order p1, p0, tip makes the faces look outwards and down; swapping the first two
            // would turn them inwards.
            b.AddTriangle(p1, p0, tip, new Color(0.42f, 0.72f, 0.95f));
        }
        return b.Build("showcase crystal");
    }

    public static Mesh Box(Vector3 size, Color color, string name) => new MeshBuilder().AddBox(Vector3.Zero, size, color).Build(name);

    /// <summary>
    /// The band starts at -0.12 of the radius and is 0.24 tall, so it is centred, and its 1 %
    /// larger radius keeps it clear of the sphere's surface.
    /// </summary>
    public static Mesh Ball(float radius, Color color, string name) => new MeshBuilder()
        .AddSphere(Vector3.Zero, radius, 7, 12, color)
        // A band round the middle shows the ball turning.
        .AddCylinder(new Vector3(0f, -radius * 0.12f, 0f), radius * 1.01f, radius * 1.01f, radius * 0.24f, 12, color * 0.45f)
        .Build(name);

    /// <summary>A rifle seen from behind the shoulder, for the overlay camera: its muzzle points along +z.</summary>
    public static Mesh Rifle()
    {
        var metal = new Color(0.16f, 0.17f, 0.19f);
        var wood = new Color(0.45f, 0.29f, 0.16f);
        // The origin lies inside the receiver. The barrel is centred at z = 0.9 and 0.75 long, so
        // the muzzle is at z = 1.275, just beyond the front sight.
        return new MeshBuilder()
            .AddBox(new Vector3(0f, -0.02f, -0.35f), new Vector3(0.09f, 0.16f, 0.5f), wood)       // stock
            .AddBox(new Vector3(0f, 0f, 0.12f), new Vector3(0.1f, 0.12f, 0.5f), metal)            // receiver
            .AddBox(new Vector3(0f, -0.12f, 0.05f), new Vector3(0.06f, 0.14f, 0.07f), metal)      // grip
            .AddBox(new Vector3(0f, -0.03f, 0.55f), new Vector3(0.09f, 0.08f, 0.45f), wood)       // fore-end
            .AddBox(new Vector3(0f, 0.03f, 0.9f), new Vector3(0.035f, 0.035f, 0.75f), metal)      // barrel
            .AddBox(new Vector3(0f, 0.12f, 0.15f), new Vector3(0.07f, 0.07f, 0.42f), metal * 1.4f) // scope
            .AddBox(new Vector3(0f, 0.12f, -0.08f), new Vector3(0.09f, 0.09f, 0.06f), metal * 1.4f)
            .AddBox(new Vector3(0f, 0.12f, 0.38f), new Vector3(0.09f, 0.09f, 0.06f), metal * 1.4f)
            .AddBox(new Vector3(0f, 0.06f, 1.26f), new Vector3(0.02f, 0.05f, 0.02f), metal)            // front sight
            .Build("showcase rifle");
    }
}
