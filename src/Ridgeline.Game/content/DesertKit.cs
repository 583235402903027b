/*
 * Models the outpost's scenery in code from boxes, cylinders, quads and a height function. Reading
 * a mesh property runs the matching build method through its Lazy field the first time, and later
 * reads return the same Mesh. Props are modelled around their own origin with the ground at about
 * y = 0 and a house's front towards -z, so placing one takes only a ground point and a yaw. The
 * terrain takes its shape from DuneHeight, which is public so that other code can ask for the same
 * height.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>
/// Meshes of the desert outpost: sand terrain, adobe houses, walls, sandbags, crates, palms and a watchtower.
/// Each mesh is made once per process and shared by every level that places it.
/// </summary>
public static class DesertKit
{
    public static readonly Color Sand = Color.FromHex("#D8B77E");
    public static readonly Color SandDark = Color.FromHex("#B8925A");
    public static readonly Color Adobe = Color.FromHex("#C99A66");
    public static readonly Color AdobeLight = Color.FromHex("#DDB585");
    public static readonly Color Wood = Color.FromHex("#7A5634");
    public static readonly Color Canvas = Color.FromHex("#8C8A5C");
    public static readonly Color PalmLeaf = Color.FromHex("#5E7F3A");
    public static readonly Color Shadow = Color.FromHex("#3A2C20");

    /// <summary>
    /// Lazy runs its factory once even when several threads ask together; if the factory throws,
    /// that exception is kept and thrown again on each later read.
    /// </summary>
    private static readonly Lazy<Mesh> TerrainMesh = new(() => BuildTerrain());
    private static readonly Lazy<Mesh> HouseMesh = new(() => BuildHouse(8f, 5f, 7f, "house"));
    private static readonly Lazy<Mesh> TallHouseMesh = new(() => BuildHouse(7f, 8f, 7f, "tall_house"));
    private static readonly Lazy<Mesh> WallMesh = new(() => new MeshBuilder().AddBox(new Vector3(0, 1.2f, 0), new Vector3(12f, 2.4f, 0.8f), Adobe).AddBox(new Vector3(0, 2.5f, 0), new Vector3(12.2f, 0.2f, 1f), AdobeLight).Build("wall"));
    private static readonly Lazy<Mesh> CrateMesh = new(() => BuildCrate());
    private static readonly Lazy<Mesh> SandbagMesh = new(() => BuildSandbags());
    private static readonly Lazy<Mesh> PalmMesh = new(() => BuildPalm());
    private static readonly Lazy<Mesh> TowerMesh = new(() => BuildTower());
    private static readonly Lazy<Mesh> RidgeMesh = new(() => BuildRidges());

    public static Mesh Terrain => TerrainMesh.Value;
    public static Mesh House => HouseMesh.Value;
    public static Mesh TallHouse => TallHouseMesh.Value;
    public static Mesh Wall => WallMesh.Value;
    public static Mesh Crate => CrateMesh.Value;
    public static Mesh Sandbags => SandbagMesh.Value;
    public static Mesh Palm => PalmMesh.Value;
    public static Mesh Watchtower => TowerMesh.Value;
    /// <summary>Far hills around the play area.</summary>
    public static Mesh Ridges => RidgeMesh.Value;

    /// <summary>Dunes rising away from the player, flat near the outpost.</summary>
    public static float DuneHeight(float x, float z)
    {
        // Distance from (0, 60), the middle of the outpost.
        var d = MathF.Sqrt(x * x + (z - 60f) * (z - 60f));
        // 0 up to 45 units out, rising to 1 at 105, so the dunes fade in without a step.
        var flat = Math.Clamp((d - 45f) / 60f, 0f, 1f);
        var dunes = 2.2f * MathF.Sin(x * 0.045f + z * 0.02f) + 1.4f * MathF.Sin(z * 0.07f - x * 0.03f) + 0.6f * MathF.Sin(x * 0.13f);
        // The squared term lifts the far ground by up to 6. At (0, 0) d is 60 and flat 0.25; the
        // sines are all 0, so the height is 0.0625 * 6 = 0.375.
        return dunes * flat + flat * flat * 6f;
    }

    private static Mesh BuildTerrain()
        => new MeshBuilder().AddTerrain(-260f, -120f, 260f, 400f, 64, DuneHeight, (x, y, z) =>
        {
            var t = Math.Clamp(0.5f + 0.5f * MathF.Sin(x * 0.21f + z * 0.17f) * MathF.Cos(z * 0.11f), 0f, 1f);
            // Height adds at most 0.3, reached at y = 4.2, so the blend stays at or below 0.75 and
            // never becomes pure SandDark.
            return Color.Lerp(Sand, SandDark, t * 0.45f + Math.Clamp(y / 14f, 0f, 0.3f));
        }).Build("desert_terrain");

    private static Mesh BuildHouse(float w, float h, float d, string name)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, h / 2f, 0), new Vector3(w, h, d), Adobe);
        // The roof slab starts exactly at the wall top (h) and overhangs by 0.1 on each side.
        b.AddBox(new Vector3(0, h + 0.3f, 0), new Vector3(w + 0.2f, 0.6f, d + 0.2f), AdobeLight);
        // The door box stands 0.07 proud of the front wall; flush with it, the two faces would
        // flicker. The windows use the same offset.
        b.AddBox(new Vector3(0, 1.1f, -d / 2f - 0.02f), new Vector3(1.3f, 2.2f, 0.1f), Shadow);
        for (var i = -1; i <= 1; i += 2)
            b.AddBox(new Vector3(i * w * 0.28f, h * 0.62f, -d / 2f - 0.02f), new Vector3(0.9f, 0.9f, 0.1f), Shadow);
        for (var i = -2; i <= 2; i++)
            b.AddCylinder(new Vector3(i * w / 5f, h - 0.6f, -d / 2f - 0.2f), 0.12f, 0.12f, 0.25f, 5, Wood);
        return b.Build(name);
    }

    private static Mesh BuildCrate()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), Wood);
        b.AddBox(new Vector3(0, 0.6f, -0.61f), new Vector3(1.25f, 0.16f, 0.04f), Wood * 0.7f);
        b.AddBox(new Vector3(0, 0.6f, 0.61f), new Vector3(1.25f, 0.16f, 0.04f), Wood * 0.7f);
        return b.Build("crate");
    }

    private static Mesh BuildSandbags()
    {
        var b = new MeshBuilder();
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < 5 - row; i++)
            {
                // Centres each row, which has one bag fewer than the row below: row 0 runs from
                // -1.8 to 1.8, row 1 from -1.35 to 1.35. The float division gives the half-bag
                // shift.
                var x = (i - (4 - row) / 2f) * 0.9f;
                b.AddBox(new Vector3(x, 0.22f + row * 0.4f, 0), new Vector3(0.85f, 0.4f, 0.55f), Color.Lerp(Canvas, Sand, 0.2f * ((i + row) % 3)));
            }
        return b.Build("sandbags");
    }

    private static Mesh BuildPalm()
    {
        var b = new MeshBuilder();
        var top = Vector3.Zero;
        for (var s = 0; s < 6; s++)
        {
            var baseP = new Vector3(s * 0.12f, s * 1.3f, 0);
            // Each segment's top radius equals the next one's bottom radius, and the extra 0.05 of
            // height over the 1.3 step hides the joints of the leaning trunk.
            b.AddCylinder(baseP, 0.32f - s * 0.03f, 0.29f - s * 0.03f, 1.35f, 6, Color.Lerp(Wood, Sand, 0.25f));
            top = baseP + new Vector3(0, 1.3f, 0);
        }
        for (var l = 0; l < 7; l++)
        {
            var yaw = l * 360f / 7f;
            var rot = Rotation.Euler(25f, yaw, 0f);
            // The same rotation turns both the offset and the box, so each leaf swings about the
            // trunk top; its inner end reaches 0.1 past that point.
            b.AddBox(top + Vector3.Transform(new Vector3(0, 0, 1.6f), rot), new Vector3(0.8f, 0.08f, 3.4f), PalmLeaf, rot);
        }
        return b.Build("palm");
    }

    private static Mesh BuildTower()
    {
        var b = new MeshBuilder();
        for (var i = -1; i <= 1; i += 2)
            for (var j = -1; j <= 1; j += 2)
                b.AddBox(new Vector3(i * 1.6f, 4f, j * 1.6f), new Vector3(0.3f, 8f, 0.3f), Wood);
        // Spans 7.95 to 8.25: the legs end inside it at 8, and the railings start on its upper
        // face.
        b.AddBox(new Vector3(0, 8.1f, 0), new Vector3(4.2f, 0.3f, 4.2f), Wood);
        b.AddBox(new Vector3(0, 8.8f, -2f), new Vector3(4.2f, 1.1f, 0.15f), Wood * 0.85f);
        b.AddBox(new Vector3(0, 8.8f, 2f), new Vector3(4.2f, 1.1f, 0.15f), Wood * 0.85f);
        b.AddBox(new Vector3(-2f, 8.8f, 0), new Vector3(0.15f, 1.1f, 4.2f), Wood * 0.85f);
        b.AddBox(new Vector3(2f, 8.8f, 0), new Vector3(0.15f, 1.1f, 4.2f), Wood * 0.85f);
        // Four sides and a top radius of 0 make a pyramid roof; its base at 10.6 lies just under
        // the post tops at 10.7.
        b.AddCylinder(new Vector3(0, 10.6f, 0), 3.2f, 0f, 1.6f, 4, Canvas);
        for (var i = -1; i <= 1; i += 2)
            for (var j = -1; j <= 1; j += 2)
                b.AddBox(new Vector3(i * 1.7f, 9.8f, j * 1.7f), new Vector3(0.15f, 1.8f, 0.15f), Wood);
        return b.Build("watchtower");
    }

    private static Mesh BuildRidges()
    {
        var b = new MeshBuilder();
        const int n = 48;
        for (var i = 0; i < n; i++)
        {
            var a0 = i * MathF.Tau / n;
            var a1 = (i + 1) * MathF.Tau / n;
            // Ranges between 6 and 50. The factors of the angle must stay whole numbers, or the
            // last segment would not meet the first in height.
            float H(float a) => 28f + 14f * MathF.Sin(a * 3f) + 8f * MathF.Sin(a * 7f + 1f);
            // Beyond the terrain's farthest corner, about 477 from the origin, so the ring
            // encloses the ground.
            var r = 520f;
            var p0 = new Vector3(MathF.Sin(a0) * r, -5f, MathF.Cos(a0) * r);
            var p1 = new Vector3(MathF.Sin(a1) * r, -5f, MathF.Cos(a1) * r);
            // Adding 5 cancels the sunken base, so the crest lies at y = H(a0).
            var t0 = p0 + new Vector3(0, H(a0) + 5f, 0);
            var t1 = p1 + new Vector3(0, H(a1) + 5f, 0);
            b.AddQuad(p0, t0, t1, p1, Color.FromHex("#A8876A"));
        }
        return b.Build("ridges");
    }
}
