using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The desert outpost: sand dunes, adobe houses, walls, sandbags, crates, palms and a watchtower, under a hot,
/// hazy sky. Each mesh is made once per process and shared by every level that places it.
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
    public static readonly Color Hill = Color.FromHex("#A8876A");
    private static readonly Color WoodDark = Color.FromHex("#56391F");
    private static readonly Color Bark = Color.FromHex("#8A6A45");
    private static readonly Color LeafDark = Color.FromHex("#45662C");
    private static readonly Color Cloth = Color.FromHex("#A8463A");

    public static readonly MissionLook Look = new()
    {
        Kit = MissionKit.Desert,
        SkyTop = Color.FromHex("#3F78C0"),
        SkyHorizon = Color.FromHex("#EAD9B5"),
        FogColor = Color.FromHex("#E4D3B0"),
        FogDensity = 0.0053f,
        SunPitch = 46f,
        SunYaw = -17f,
        SunColor = Color.FromHex("#FFF1D6"),
        SunIntensity = 1.05f,
        Ambient = Color.FromHex("#77706A"),
        // Dark olive on pale sand reads at sniper distance.
    };

    private const float X0 = -260f, Z0 = -120f, X1 = 260f, Z1 = 400f;

    public static readonly KitProp Terrain = new("desert_terrain", KitTags.Terrain, BuildTerrain, () => KitProp.GroundTiles(X0, Z0, X1, Z1, 13, DuneHeight));
    /// <summary>Far hills around the play area; too far to be hit, so they have no collider.</summary>
    public static readonly KitProp Ridges = new("ridges", KitTags.Terrain, BuildRidges, () => []);
    public static readonly KitProp House = new("house", KitTags.Blocker, () => BuildHouse(8f, 5f, 7f, false, "house"));
    public static readonly KitProp TallHouse = new("tall_house", KitTags.Blocker, () => BuildHouse(7f, 8f, 7f, true, "tall_house"));
    public static readonly KitProp Wall = new("wall", KitTags.Blocker, BuildWall);
    public static readonly KitProp Crate = new("crate", KitTags.Wood, BuildCrate);
    public static readonly KitProp Sandbags = new("sandbags", KitTags.Sand, BuildSandbags);
    public static readonly KitProp Palm = new("palm", KitTags.Wood, BuildPalm, () => [new KitBox(new Vector3(0.4f, 4f, 0f), new Vector3(0.7f, 8f, 0.7f))]);
    public static readonly KitProp Watchtower = new("watchtower", KitTags.Wood, BuildTower, () =>
    [
        new KitBox(new Vector3(0f, 4f, 0f), new Vector3(3.8f, 8f, 3.8f)),
        new KitBox(new Vector3(0f, 8.9f, 0f), new Vector3(4.4f, 1.6f, 4.4f)),
    ]);

    /// <summary>Every prop of the kit, ground first.</summary>
    public static readonly IReadOnlyList<KitProp> Props = [Terrain, Ridges, House, TallHouse, Wall, Crate, Sandbags, Palm, Watchtower];

    /// <summary>Dunes rising away from the player, flat near the outpost.</summary>
    public static float DuneHeight(float x, float z)
    {
        var d = MathF.Sqrt(x * x + (z - 60f) * (z - 60f));
        var flat = Math.Clamp((d - 45f) / 60f, 0f, 1f);
        var dunes = 2.2f * MathF.Sin(x * 0.045f + z * 0.02f) + 1.4f * MathF.Sin(z * 0.07f - x * 0.03f) + 0.6f * MathF.Sin(x * 0.13f);
        return dunes * flat + flat * flat * 6f;
    }

    /// <summary>A point on the sand, sunk a hair so props never float.</summary>
    public static Vector3 Ground(float x, float z) => new(x, DuneHeight(x, z) - 0.05f, z);

    /// <summary>A small outpost around the origin, standing on the sand: what the gallery shows of the kit.</summary>
    public static SceneObject Compose(World world, SceneObject? parent)
    {
        var root = world.CreateObject("desert_kit", parent);
        var focus = new Vector3(0f, 0f, 60f);
        Terrain.Place(world, root, -focus);
        Ridges.Place(world, root, -focus);
        Vector3 At(float x, float z) => Ground(focus.X + x, focus.Z + z) - focus;
        House.Place(world, root, At(-9f, 6f), 8f);
        TallHouse.Place(world, root, At(9f, 9f), -6f);
        Wall.Place(world, root, At(0f, 2f), 0f);
        Sandbags.Place(world, root, At(-2.5f, -5f), 180f);
        Crate.Place(world, root, At(3.5f, -3f), 15f);
        Crate.Place(world, root, At(4.8f, -2.6f), 40f, "crate_2");
        Palm.Place(world, root, At(-4f, 10f), 30f);
        Palm.Place(world, root, At(15f, 1f), 200f, "palm_2");
        Watchtower.Place(world, root, At(-16f, -2f), 10f);
        return root;
    }

    private static Mesh BuildTerrain()
    {
        var b = new MeshBuilder { Shading = Shading.Smooth };
        b.AddHeightField(X0, Z0, X1, Z1, 96, 96, DuneHeight, (x, y, z) =>
        {
            // Wind ripples and darker troughs; the outpost ground is trodden darker.
            var ripple = 0.5f + 0.5f * MathF.Sin(x * 0.21f + z * 0.17f) * MathF.Cos(z * 0.11f);
            var trodden = Math.Clamp(1f - MathF.Sqrt(x * x + (z - 60f) * (z - 60f)) / 50f, 0f, 1f);
            var c = Color.Lerp(Sand, SandDark, ripple * 0.4f + Math.Clamp(y / 14f, 0f, 0.3f) + trodden * 0.25f);
            return c * (0.97f + 0.05f * KitShapes.Wave(x * 0.05f, z * 0.05f));
        });
        return b.Build("desert_terrain");
    }

    private static Mesh BuildRidges()
    {
        var b = new MeshBuilder();
        KitShapes.AddSkyline(b, 520f, -5f, 72, a => 30f + 14f * MathF.Sin(a * 3f) + 8f * MathF.Sin(a * 7f + 1f) + 4f * MathF.Sin(a * 17f), Color.FromHex("#B89A78"), Hill);
        KitShapes.AddSkyline(b, 600f, -5f, 60, a => 55f + 20f * MathF.Sin(a * 2f + 2f) + 10f * MathF.Sin(a * 9f), Color.FromHex("#C2A88A"), Color.FromHex("#B39C86"));
        return b.Build("ridges");
    }

    private static Mesh BuildHouse(float w, float h, float d, bool storeyed, string name)
    {
        var b = new MeshBuilder();
        var front = -d / 2f; // the street side faces -z, towards the player
        b.AddBevelledBox(new Vector3(0, h / 2f, 0), new Vector3(w, h, d), 0.25f, Adobe);
        // A plinth darkened by dust, and a parapet around the flat roof.
        b.AddBox(new Vector3(0, 0.25f, 0), new Vector3(w + 0.12f, 0.5f, d + 0.12f), SandDark);
        AddParapet(b, new Vector3(0, h, 0), w, d, 0.7f);
        // Door with a wooden frame, under a cloth awning.
        b.AddBox(new Vector3(0, 1.1f, front - 0.02f), new Vector3(1.3f, 2.2f, 0.1f), Shadow);
        b.AddBox(new Vector3(0, 2.3f, front - 0.06f), new Vector3(1.7f, 0.2f, 0.14f), Wood);
        b.AddBox(new Vector3(-0.75f, 1.1f, front - 0.06f), new Vector3(0.16f, 2.2f, 0.14f), Wood);
        b.AddBox(new Vector3(0.75f, 1.1f, front - 0.06f), new Vector3(0.16f, 2.2f, 0.14f), Wood);
        b.AddBox(new Vector3(0, 2.75f, front - 0.7f), new Vector3(2.4f, 0.06f, 1.4f), Cloth, Rotation.Euler(-14f, 0f, 0f));
        for (var i = -1; i <= 1; i += 2)
        {
            b.AddRod(new Vector3(i * 1.15f, 0f, front - 1.35f), new Vector3(i * 1.15f, 2.6f, front - 1.35f), 0.06f, 5, Wood);
            // Windows with shutters, on the front and the sides.
            var wy = storeyed ? h * 0.72f : h * 0.62f;
            b.AddBox(new Vector3(i * w * 0.3f, wy, front - 0.02f), new Vector3(0.9f, 1f, 0.1f), Shadow);
            b.AddBox(new Vector3(i * w * 0.3f - 0.6f, wy, front - 0.05f), new Vector3(0.3f, 1.05f, 0.06f), Wood);
            b.AddBox(new Vector3(i * w * 0.3f + 0.6f, wy, front - 0.05f), new Vector3(0.3f, 1.05f, 0.06f), Wood);
            b.AddBox(new Vector3(i * (w / 2f + 0.02f), h * 0.6f, 0.8f), new Vector3(0.1f, 0.9f, 0.9f), Shadow);
        }
        // Roof beams sticking out of the walls.
        for (var i = -2; i <= 2; i++)
        {
            b.AddRod(new Vector3(i * w / 5.5f, h - 0.55f, front - 0.45f), new Vector3(i * w / 5.5f, h - 0.55f, front + 0.3f), 0.12f, 6, WoodDark);
            b.AddRod(new Vector3(i * w / 5.5f, h - 0.55f, -front + 0.45f), new Vector3(i * w / 5.5f, h - 0.55f, -front - 0.3f), 0.12f, 6, WoodDark);
        }
        if (storeyed)
        {
            // A stepped upper room at the back and a water tank on the roof.
            b.AddBevelledBox(new Vector3(w * 0.15f, h + 1.4f, d * 0.18f), new Vector3(w * 0.55f, 2.8f, d * 0.55f), 0.2f, AdobeLight);
            AddParapet(b, new Vector3(w * 0.15f, h + 2.8f, d * 0.18f), w * 0.55f, d * 0.55f, 0.4f);
            b.AddBox(new Vector3(w * 0.15f, h + 1.1f, d * 0.18f - d * 0.275f - 0.02f), new Vector3(0.9f, 1.8f, 0.1f), Shadow);
            b.Shading = Shading.Smooth;
            b.AddCylinder(new Vector3(-w * 0.28f, h, d * 0.25f), 0.6f, 0.6f, 1.1f, 10, Color.FromHex("#6E7A80"));
            b.Shading = Shading.Flat;
        }
        return b.Build(name);
    }

    private static void AddParapet(MeshBuilder b, Vector3 top, float w, float d, float height)
    {
        const float t = 0.3f;
        b.AddBox(top + new Vector3(0, height / 2f, -d / 2f + t / 2f), new Vector3(w + 0.1f, height, t), AdobeLight);
        b.AddBox(top + new Vector3(0, height / 2f, d / 2f - t / 2f), new Vector3(w + 0.1f, height, t), AdobeLight);
        b.AddBox(top + new Vector3(-w / 2f + t / 2f, height / 2f, 0), new Vector3(t, height, d - 2 * t), AdobeLight);
        b.AddBox(top + new Vector3(w / 2f - t / 2f, height / 2f, 0), new Vector3(t, height, d - 2 * t), AdobeLight);
        b.AddBox(top + new Vector3(0, 0.02f, 0), new Vector3(w - 2 * t, 0.04f, d - 2 * t), Adobe * 0.85f);
    }

    private static Mesh BuildWall()
    {
        var b = new MeshBuilder();
        // Two lengths of mud wall with a broken gap between, square posts at the ends, a capping on top.
        b.AddBevelledBox(new Vector3(-3.4f, 1.2f, 0), new Vector3(5.2f, 2.4f, 0.8f), 0.12f, Adobe);
        b.AddBevelledBox(new Vector3(3.6f, 1.2f, 0), new Vector3(4.8f, 2.4f, 0.8f), 0.12f, Adobe);
        b.AddBevelledBox(new Vector3(0.1f, 0.55f, 0), new Vector3(1.6f, 1.1f, 0.8f), 0.18f, Adobe * 0.95f);
        b.AddBox(new Vector3(-3.4f, 2.5f, 0), new Vector3(5.3f, 0.2f, 1f), AdobeLight);
        b.AddBox(new Vector3(3.6f, 2.5f, 0), new Vector3(4.9f, 0.2f, 1f), AdobeLight);
        b.AddBevelledBox(new Vector3(-6f, 1.45f, 0), new Vector3(1.1f, 2.9f, 1.1f), 0.1f, AdobeLight);
        b.AddBevelledBox(new Vector3(6f, 1.45f, 0), new Vector3(1.1f, 2.9f, 1.1f), 0.1f, AdobeLight);
        // Rubble in the gap.
        KitShapes.AddRock(b, new Vector3(0.6f, 1.05f, -0.6f), new Vector3(0.6f, 0.4f, 0.5f), 3f, Adobe * 0.9f, AdobeLight);
        KitShapes.AddRock(b, new Vector3(-0.5f, 0f, -0.8f), new Vector3(0.7f, 0.45f, 0.6f), 5f, Adobe * 0.9f, AdobeLight);
        return b.Build("wall");
    }

    private static Mesh BuildCrate()
    {
        var b = new MeshBuilder();
        const float s = 1.2f;
        b.AddBox(new Vector3(0, s / 2f, 0), new Vector3(s - 0.08f, s - 0.08f, s - 0.08f), Wood);
        // A frame of planks along every edge, darker, standing proud of the faces.
        var frame = WoodDark;
        for (var i = -1; i <= 1; i += 2)
            for (var j = -1; j <= 1; j += 2)
            {
                b.AddBox(new Vector3(i * (s / 2f - 0.07f), s / 2f, j * (s / 2f - 0.07f)), new Vector3(0.14f, s, 0.14f), frame);
                b.AddBox(new Vector3(0, s / 2f + i * (s / 2f - 0.07f), j * (s / 2f - 0.07f)), new Vector3(s, 0.14f, 0.14f), frame);
                b.AddBox(new Vector3(i * (s / 2f - 0.07f), s / 2f + j * (s / 2f - 0.07f), 0), new Vector3(0.14f, 0.14f, s), frame);
            }
        // Diagonal braces on the front and back.
        for (var i = -1; i <= 1; i += 2)
            b.AddBox(new Vector3(0, s / 2f, i * (s / 2f - 0.03f)), new Vector3(0.12f, s * 1.25f, 0.06f), frame, Rotation.Euler(0, 0, 45f));
        return b.Build("crate");
    }

    private static Mesh BuildSandbags()
    {
        var b = new MeshBuilder { Shading = Shading.Smooth };
        // A curved emplacement of plump bags, three rows, each row offset by half a bag.
        var rng = new GameRandom(17);
        for (var row = 0; row < 3; row++)
        {
            var count = 6 - row;
            for (var i = 0; i < count; i++)
            {
                var t = (i - (count - 1) / 2f) / 3f;
                var yaw = t * 34f + (rng.Value - 0.5f) * 6f;
                var along = Rotation.Euler(0f, yaw, 0f);
                var centre = Vector3.Transform(new Vector3(0, 0, -3.2f), along) + new Vector3(0, 0.24f + row * 0.42f, 3.2f);
                var tint = Color.Lerp(Canvas, Sand, 0.1f + 0.5f * rng.Value) * (0.88f + 0.12f * rng.Value);
                b.Placement = Matrix4x4.CreateScale(1f, 0.7f, 1f) * Matrix4x4.CreateFromQuaternion(along) * Matrix4x4.CreateTranslation(centre);
                b.AddCapsule(new Vector3(-0.22f, 0, 0), new Vector3(0.22f, 0, 0), 0.3f, 8, tint, 2);
            }
        }
        b.Placement = Matrix4x4.Identity;
        return b.Build("sandbags");
    }

    private static Mesh BuildPalm()
    {
        var b = new MeshBuilder { Shading = Shading.Smooth };
        // A trunk that leans and curves, in ringed segments.
        Vector3 Trunk(float t) => new(0.9f * t * t, 8.2f * t, 0.15f * t);
        const int segments = 8;
        for (var s = 0; s < segments; s++)
        {
            var a = Trunk(s / (float)segments);
            var c = Trunk((s + 1) / (float)segments);
            var r = 0.3f - 0.12f * s / segments;
            b.AddCapsule(a, c, r, 7, s % 2 == 0 ? Bark : Color.Lerp(Bark, Sand, 0.25f), 1);
        }
        var top = Trunk(1f);
        b.AddSphere(top, 0.42f, 4, 7, WoodDark);
        for (var k = 0; k < 3; k++)
            b.AddSphere(top + Vector3.Transform(new Vector3(0, -0.35f, 0.38f), Rotation.Euler(0, k * 120f, 0)), 0.18f, 4, 6, Color.FromHex("#5C4425"));
        b.Shading = Shading.Flat;
        // Drooping fronds: each a long leaf in two pieces, the outer one bent down.
        for (var l = 0; l < 9; l++)
        {
            var yaw = l * 40f + (l % 2) * 12f;
            var lift = l % 3 == 0 ? 14f : -4f;
            var leaf = l % 2 == 0 ? PalmLeaf : LeafDark;
            var bend = top + Vector3.Transform(new Vector3(0, 0, 1.9f), Rotation.Euler(-lift, yaw, 0f));
            AddFrond(b, top, yaw, lift, 1.95f, 0.55f, leaf);
            AddFrond(b, bend, yaw, lift - 38f, 1.8f, 0.42f, leaf * 0.9f);
        }
        return b.Build("palm");
    }

    /// <summary>One piece of a palm frond: a flat tapered leaf of <paramref name="length"/> from <paramref name="start"/>, raised by <paramref name="pitchUp"/> degrees.</summary>
    private static void AddFrond(MeshBuilder b, Vector3 start, float yaw, float pitchUp, float length, float width, Color color)
    {
        Vector2[] outline = [new(0f, 0f), new(width * 0.5f, length * 0.35f), new(width * 0.3f, length), new(-width * 0.3f, length), new(-width * 0.5f, length * 0.35f)];
        // The outline lies in x-y with its length along y: lay it flat along z, then raise and turn it.
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateFromQuaternion(Rotation.Euler(90f, 0f, 0f)) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(-pitchUp, yaw, 0f)) * Matrix4x4.CreateTranslation(start) * saved;
        b.AddExtrusion(outline, 0.05f, color);
        b.Placement = saved;
    }

    private static Mesh BuildTower()
    {
        var b = new MeshBuilder();
        // Four splayed legs with cross braces, a plank floor, rails with sandbags, a ladder and a canvas roof.
        for (var i = -1; i <= 1; i += 2)
            for (var j = -1; j <= 1; j += 2)
                b.AddRod(new Vector3(i * 1.9f, 0f, j * 1.9f), new Vector3(i * 1.5f, 8.1f, j * 1.5f), 0.16f, 6, Wood);
        for (var level = 0; level < 2; level++)
        {
            var y0 = 0.6f + level * 3.8f;
            var y1 = y0 + 3.6f;
            float Spread(float y) => 1.9f - 0.4f * y / 8.1f;
            for (var i = -1; i <= 1; i += 2)
            {
                b.AddRod(new Vector3(-Spread(y0), y0, i * Spread(y0)), new Vector3(Spread(y1), y1, i * Spread(y1)), 0.07f, 4, WoodDark);
                b.AddRod(new Vector3(i * Spread(y0), y0, -Spread(y0)), new Vector3(i * Spread(y1), y1, Spread(y1)), 0.07f, 4, WoodDark);
            }
        }
        b.AddBevelledBox(new Vector3(0, 8.15f, 0), new Vector3(4.2f, 0.3f, 4.2f), 0.05f, Wood);
        for (var i = -1; i <= 1; i += 2)
        {
            b.AddBox(new Vector3(0, 9.3f, i * 2f), new Vector3(4.2f, 0.12f, 0.12f), WoodDark);
            b.AddBox(new Vector3(i * 2f, 9.3f, 0), new Vector3(0.12f, 0.12f, 4.2f), WoodDark);
            // Sandbagged front and sides, planked back.
            b.AddBevelledBox(new Vector3(0, 8.65f, -2f), new Vector3(4.1f, 0.7f, 0.45f), 0.15f, Color.Lerp(Canvas, Sand, 0.3f));
            b.AddBevelledBox(new Vector3(i * 2f, 8.65f, 0), new Vector3(0.45f, 0.7f, 3.5f), 0.15f, Color.Lerp(Canvas, Sand, 0.2f));
        }
        b.AddBox(new Vector3(0, 8.75f, 2f), new Vector3(4.2f, 0.9f, 0.12f), Wood * 0.85f);
        for (var i = -1; i <= 1; i += 2)
            for (var j = -1; j <= 1; j += 2)
                b.AddRod(new Vector3(i * 1.95f, 8.3f, j * 1.95f), new Vector3(i * 1.95f, 10.7f, j * 1.95f), 0.07f, 4, Wood);
        b.AddCone(new Vector3(0, 10.6f, 0), 3.3f, 1.5f, 4, Canvas);
        // Ladder up the back.
        for (var i = -1; i <= 1; i += 2)
            b.AddRod(new Vector3(i * 0.35f, 0f, 2.6f), new Vector3(i * 0.35f, 8.3f, 2.05f), 0.05f, 4, WoodDark);
        for (var r = 0; r < 13; r++)
        {
            var y = 0.45f + r * 0.6f;
            var z = 2.6f - 0.55f * y / 8.3f;
            b.AddBox(new Vector3(0, y, z), new Vector3(0.7f, 0.06f, 0.06f), WoodDark);
        }
        return b.Build("watchtower");
    }
}
