/*
 * Builds the scenery of a harbour level out of code: each prop pairs a mesh-building method with a
 * tag and, for some, a list of boxes that give its solid shape. The Build methods fill a
 * MeshBuilder in the prop's own coordinates and are handed to KitProp as delegates. LandHeight is
 * the shared source of ground shape, read by the terrain mesh, the ground tiles and Ground, so
 * these stay in step. Compose places the props around one focus point to make a small sample
 * scene. Static fields initialise from top to bottom, so a field that reads another one must stand
 * below it.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The harbour town: a concrete quay along a basin of water, stacked containers, gantry cranes, warehouses,
/// town houses and a lighthouse on the breakwater, under a grey sea sky. Meshes are made once per process.
/// </summary>
public static class HarbourKit
{
    public static readonly Color Concrete = Color.FromHex("#9C9A94");
    public static readonly Color ConcreteDark = Color.FromHex("#76746F");
    public static readonly Color Asphalt = Color.FromHex("#5A5C5E");
    public static readonly Color Grass = Color.FromHex("#6E7F52");
    public static readonly Color Water = Color.FromHex("#2F5F73");
    public static readonly Color WaterLight = Color.FromHex("#4C7F90");
    public static readonly Color CraneYellow = Color.FromHex("#E0A526");
    public static readonly Color Steel = Color.FromHex("#5D646B");
    public static readonly Color Brick = Color.FromHex("#9A5B45");
    public static readonly Color Roof = Color.FromHex("#4E5A66");
    public static readonly Color White = Color.FromHex("#ECE9E2");
    public static readonly Color Red = Color.FromHex("#B8352E");
    private static readonly Color Dark = Color.FromHex("#2A2E33");
    private static readonly Color Tyre = Color.FromHex("#1E1F21");
    private static readonly Color Lamp = Color.FromHex("#FFE7A0");

    /// <summary>The container colours, one mesh each.</summary>
    public static readonly Color[] ContainerColors = [Color.FromHex("#B3412F"), Color.FromHex("#2F5E8C"), Color.FromHex("#3C7A4A"), Color.FromHex("#C98A2B")];

    public static readonly MissionLook Look = new()
    {
        Kit = MissionKit.Harbour,
        SkyTop = Color.FromHex("#56708C"),
        SkyHorizon = Color.FromHex("#C9CFD3"),
        FogColor = Color.FromHex("#B8C1C7"),
        FogDensity = 0.0065f,
        SunPitch = 34f,
        SunYaw = -60f,
        SunColor = Color.FromHex("#F4EEE2"),
        SunIntensity = 0.9f,
        Ambient = Color.FromHex("#727A82"),
        // Black and navy against grey concrete and bright containers.
    };

    /// <summary>
    /// Bounds of the land, 480 by 480 units. The terrain mesh and the ground tiles both use them,
    /// so changing them here moves what is drawn and what is solid together.
    /// </summary>
    private const float X0 = -240f, Z0 = -100f, X1 = 240f, Z1 = 380f;
    /// <summary>The quay edge: land at x below this, the basin beyond it.</summary>
    public const float QuayX = 18f;
    /// <summary>The water surface height; the quay top is at 0.</summary>
    public const float WaterLevel = -1.6f;

    /// <summary>
    /// The tiles take their heights from the same LandHeight as the mesh. Giving one of them a
    /// different function would let objects float above the visible ground or sink into it.
    /// </summary>
    public static readonly KitProp Terrain = new("harbour_terrain", KitTags.Terrain, BuildTerrain, () => KitProp.GroundTiles(X0, Z0, X1, Z1, 12, LandHeight));
    /// <summary>The water of the basin and the sea; shots that land in it hit "terrain" at the surface.</summary>
    public static readonly KitProp Sea = new("sea", KitTags.Terrain, BuildSea, () => [new KitBox(new Vector3(0f, WaterLevel - 2f, 0f), new Vector3(1200f, 4f, 1200f))]);
    /// <summary>
    /// The empty box list leaves this distant backdrop without a solid shape.
    /// </summary>
    public static readonly KitProp Coast = new("coast", KitTags.Terrain, BuildCoast, () => []);
    /// <summary>
    /// The box runs from y -5 to 0, so its top is level with the flat town ground and there is no
    /// step between land and quay.
    /// </summary>
    public static readonly KitProp Quay = new("quay", KitTags.Terrain, BuildQuay, () => [new KitBox(new Vector3(0f, -2.5f, 0f), new Vector3(6f, 5f, 40f))]);
    /// <summary>
    /// Runs during static initialisation and reads ContainerColors, which must therefore stay above
    /// this line; below it, the array would still be null here.
    /// </summary>
    public static readonly IReadOnlyList<KitProp> Containers = BuildContainerProps();
    /// <summary>
    /// Boxes are given as centre and size. The four legs are separate boxes, which leaves the
    /// portal open between them, and the fifth covers the boom from x -13 to 21. The cab, the
    /// braces and the hanging hoist have no box of their own.
    /// </summary>
    public static readonly KitProp Crane = new("crane", KitTags.Blocker, BuildCrane, () =>
    [
        new KitBox(new Vector3(-5f, 9f, -4f), new Vector3(1f, 18f, 1f)),
        new KitBox(new Vector3(-5f, 9f, 4f), new Vector3(1f, 18f, 1f)),
        new KitBox(new Vector3(5f, 9f, -4f), new Vector3(1f, 18f, 1f)),
        new KitBox(new Vector3(5f, 9f, 4f), new Vector3(1f, 18f, 1f)),
        new KitBox(new Vector3(4f, 19f, 0f), new Vector3(34f, 2.4f, 2.4f)),
    ]);
    public static readonly KitProp Warehouse = new("warehouse", KitTags.Blocker, BuildWarehouse);
    public static readonly KitProp TownHouse = new("town_house", KitTags.Blocker, BuildTownHouse);
    /// <summary>
    /// The tower box is 3.6 wide, a compromise for a shaft that tapers from radius 2.2 to 1.35: its
    /// sides lie a little inside the wall at the foot and outside it near the top.
    /// </summary>
    public static readonly KitProp Lighthouse = new("lighthouse", KitTags.Blocker, BuildLighthouse, () =>
    [
        new KitBox(new Vector3(0f, 0.5f, 0f), new Vector3(7f, 3f, 7f)),
        new KitBox(new Vector3(0f, 11f, 0f), new Vector3(3.6f, 20f, 3.6f)),
    ]);
    public static readonly KitProp Bollard = new("bollard", KitTags.Blocker, BuildBollard);

    /// <summary>Every prop of the kit, ground first.</summary>
    public static readonly IReadOnlyList<KitProp> Props = [Terrain, Sea, Coast, Quay, .. Containers, Crane, Warehouse, TownHouse, Lighthouse, Bollard];

    /// <summary>Flat quay and town ground up to <see cref="QuayX"/>, rising to hills behind; the basin floor beyond.</summary>
    public static float LandHeight(float x, float z)
    {
        // The drop starts half a unit before the quay edge, so it falls inside the quay piece,
        // which covers x 12 to 18 when placed at QuayX - 3.
        if (x > QuayX - 0.5f) return -7f; // the quay wall stands over the drop
        // Inland counts units past x = -52 and behind counts units past z = -40; both are zero on
        // the flat ground. At x -152, z -100 they are 100 and 60, giving 40 + 6 plus the wave. The
        // wave is scaled up over the first 20 inland units, so the hills begin without a step.
        var inland = MathF.Max(0f, QuayX - 70f - x);
        var behind = MathF.Max(0f, -z - 40f);
        return inland * inland * 0.004f + behind * 0.1f + (inland > 0f ? 1.5f * KitShapes.Wave(x * 0.03f, z * 0.03f) * MathF.Min(1f, inland / 20f) : 0f);
    }

    /// <summary>
    /// Sinks the point 0.02 into the ground so that a prop's base does not hover over it. Past the
    /// quay edge this returns the basin floor at about -7, so props standing in or over the water
    /// need an explicit height.
    /// </summary>
    public static Vector3 Ground(float x, float z) => new(x, LandHeight(x, z) - 0.02f, z);

    /// <summary>A piece of the waterfront around the origin: quay, containers, a crane, a warehouse and the lighthouse.</summary>
    public static SceneObject Compose(World world, SceneObject? parent)
    {
        var root = world.CreateObject("harbour_kit", parent);
        // The kit is laid out in level coordinates, and subtracting this point from each position
        // brings the chosen stretch of waterfront to the root's origin. A prop placed without the
        // subtraction would be off by (8, 0, 40).
        var focus = new Vector3(QuayX - 10f, 0f, 40f);
        Terrain.Place(world, root, -focus);
        Sea.Place(world, root, -focus);
        Coast.Place(world, root, -focus);
        // Takes offsets from the focus, but samples the height at the true level position before
        // shifting back. At(-2, -4) reads the ground at (6, 36) and returns (-2, -0.02, -4).
        Vector3 At(float x, float z) => Ground(focus.X + x, focus.Z + z) - focus;
        // The step of 40 equals the length of the quay mesh, so the pieces meet end to end from z
        // -20 to 100. Being 6 wide and centred 3 units back, their outer face lands on QuayX.
        for (var k = 0; k < 3; k++) Quay.Place(world, root, new Vector3(QuayX - 3f, 0f, k * 40f) - focus, 0f, "quay_" + k);
        Crane.Place(world, root, new Vector3(QuayX - 6f, 0f, 52f) - focus, 0f);
        Containers[0].Place(world, root, At(-2f, -4f), 90f);
        // The lift of 2.6 is the height of a container, whose origin is at its base, so this one
        // rests on the first. The two extra degrees keep the stack from looking perfectly aligned.
        Containers[1].Place(world, root, At(-2f, -4f) + new Vector3(0f, 2.6f, 0f), 92f, "container_upper");
        Containers[2].Place(world, root, At(1f, -4.2f), 88f);
        Containers[3].Place(world, root, At(-3f, 4f), 10f);
        Warehouse.Place(world, root, At(-20f, 6f), 90f);
        TownHouse.Place(world, root, At(-17f, -14f), 0f);
        // Uses the water level as its height, since Ground would put it down on the basin floor at
        // this x.
        Lighthouse.Place(world, root, new Vector3(QuayX + 30f, WaterLevel, 90f) - focus, 0f);
        for (var k = 0; k < 3; k++) Bollard.Place(world, root, new Vector3(QuayX - 0.6f, 0f, 30f + k * 8f) - focus, 0f, "bollard_" + k);
        return root;
    }

    private static Mesh BuildTerrain()
    {
        var b = new MeshBuilder { Shading = Shading.Smooth };
        b.AddHeightField(X0, Z0, X1, Z1, 80, 80, LandHeight, (x, y, z) =>
        {
            if (x > QuayX) return Color.FromHex("#3E4A44");
            // Concrete yard by the water, asphalt lanes, grass on the hills.
            var grass = Math.Clamp((y - 0.5f) / 3f, 0f, 1f);
            // Yields bands across z about 9 units wide, repeating roughly every 35 units, with the
            // first centred near z 17. The weight of 0.35 only tints the concrete towards asphalt.
            var lanes = MathF.Abs(MathF.Sin(z * 0.09f)) > 0.92f ? 0.35f : 0f;
            var yard = Color.Lerp(Color.Lerp(Concrete, ConcreteDark, 0.3f + 0.3f * KitShapes.Wave(x * 0.1f, z * 0.1f)), Asphalt, lanes);
            // Grass is blended last so that it covers the yard pattern: none up to height 0.5,
            // half at 2, full from 3.5.
            return Color.Lerp(yard, Grass, grass);
        });
        return b.Build("harbour_terrain");
    }

    private static Mesh BuildSea()
    {
        // Only the colour varies. The height stays at WaterLevel, which is also the top of the
        // sea's box, so a hit on the water matches the surface that is drawn.
        var b = new MeshBuilder { Shading = Shading.Smooth };
        // A flat sheet with long swells in its colour; the land hides it where it is above water.
        b.AddHeightField(-600f, -600f, 600f, 600f, 40, 40, (_, _) => WaterLevel, (x, _, z) =>
            Color.Lerp(Water, WaterLight, 0.5f + 0.5f * KitShapes.Wave(x * 0.02f, z * 0.015f, 1f)));
        return b.Build("sea");
    }

    private static Mesh BuildCoast()
    {
        var b = new MeshBuilder();
        // The ridge height has one broad rise over half the circle and nine small ripples, and
        // stays between 12 and 50. Each term repeats after a full turn, so the two ends of the
        // ring meet; a multiplier of a that is not whole would leave a step there.
        KitShapes.AddSkyline(b, 540f, -4f, 64, a => 18f + 26f * MathF.Max(0f, MathF.Sin(a + 2.2f)) + 6f * MathF.Sin(a * 9f), Color.FromHex("#6F7C78"), Color.FromHex("#88948C"));
        return b.Build("coast");
    }

    private static Mesh BuildQuay()
    {
        var b = new MeshBuilder();
        // The quay wall facing the water (+x), 40 units long: a kerb, fenders and ladders down to the water.
        const float length = 40f;
        // The extra 0.01 lifts the top just above the terrain at height 0, where coinciding
        // surfaces would flicker. The bottom comes to -6.99, almost on the basin floor.
        b.AddBox(new Vector3(0f, -3.5f + 0.01f, 0f), new Vector3(6f, 7f, length), Concrete);
        b.AddBox(new Vector3(2.9f, -3.5f, 0f), new Vector3(0.22f, 6.9f, length), ConcreteDark);
        b.AddBox(new Vector3(2.6f, 0.12f, 0f), new Vector3(0.8f, 0.24f, length), Color.FromHex("#D8C23A"));
        for (var k = 0; k < 7; k++)
        {
            // Seven fenders from z -17 to 17.2. The gap to the first fender of the next piece is
            // 5.8, close to the 5.7 used here, so the row looks even across joints.
            var z = -length / 2f + 3f + k * 5.7f;
            // Shading is state on the builder and applies to what is added afterwards, so it goes
            // smooth for the round fender and back to flat before the boxes.
            b.Shading = Shading.Smooth;
            b.AddRod(new Vector3(3.25f, -0.6f, z), new Vector3(3.25f, -2.4f, z), 0.45f, 10, Tyre);
            b.Shading = Shading.Flat;
            // True for k 1 and 4, giving two ladders per piece, each placed in the gap after its
            // fender. The rungs go down to -2.7, below the water surface.
            if (k % 3 == 1)
            {
                b.AddBox(new Vector3(3.05f, -1.5f, z + 1.2f), new Vector3(0.1f, 3f, 0.08f), Steel);
                b.AddBox(new Vector3(3.05f, -1.5f, z + 1.8f), new Vector3(0.1f, 3f, 0.08f), Steel);
                for (var r = 0; r < 6; r++) b.AddBox(new Vector3(3.05f, -0.2f - r * 0.5f, z + 1.5f), new Vector3(0.1f, 0.06f, 0.6f), Steel);
            }
        }
        // Weed and wet stain at the water line.
        b.AddBox(new Vector3(3.01f, WaterLevel + 0.35f, 0f), new Vector3(0.02f, 0.7f, length), Color.FromHex("#3F4A38"));
        return b.Build("quay");
    }

    private static IReadOnlyList<KitProp> BuildContainerProps()
    {
        // One prop per colour, in the same order. Compose uses indices 0 to 3, so ContainerColors
        // needs at least four entries.
        var props = new KitProp[ContainerColors.Length];
        for (var k = 0; k < props.Length; k++)
        {
            // These locals belong to a single pass of the loop, so each delegate keeps its own
            // colour and name. Capturing k instead would make a later call see its final value,
            // which is past the end of the array.
            var color = ContainerColors[k];
            var name = "container_" + k;
            props[k] = new KitProp(name, KitTags.Blocker, () => BuildContainer(color, name));
        }
        return props;
    }

    private static Mesh BuildContainer(Color color, string name)
    {
        var b = new MeshBuilder();
        // A 6 x 2.6 x 2.4 box, corrugated along its sides, with corner posts and the doors at +x.
        const float l = 6f, h = 2.6f, w = 2.4f;
        // The core is 0.1 smaller than the full size so that the ribs, frame and doors stand out
        // from it.
        b.AddBox(new Vector3(0, h / 2f, 0), new Vector3(l - 0.1f, h - 0.1f, w - 0.1f), color);
        var rib = color * 0.8f;
        for (var k = 0; k < 22; k++)
        {
            // Dividing by 21 puts 22 ribs exactly from x -2.7 to 2.7; the divisor must stay one
            // less than the loop count.
            var x = -l / 2f + 0.3f + k * (l - 0.6f) / 21f;
            b.AddBox(new Vector3(x, h / 2f, -w / 2f + 0.02f), new Vector3(0.12f, h - 0.3f, 0.08f), rib);
            b.AddBox(new Vector3(x, h / 2f, w / 2f - 0.02f), new Vector3(0.12f, h - 0.3f, 0.08f), rib);
        }
        var frame = color * 0.6f;
        // The sign i serves two purposes: it picks the end for a corner post, and bottom or top
        // for a long rail. The rails span y 0 to 0.2 and 2.4 to 2.6, so the base is at 0 and
        // stacked containers touch.
        for (var i = -1; i <= 1; i += 2)
            for (var j = -1; j <= 1; j += 2)
            {
                b.AddBox(new Vector3(i * (l / 2f - 0.1f), h / 2f, j * (w / 2f - 0.1f)), new Vector3(0.2f, h, 0.2f), frame);
                b.AddBox(new Vector3(0, h / 2f + i * (h / 2f - 0.1f), j * (w / 2f - 0.1f)), new Vector3(l, 0.2f, 0.2f), frame);
            }
        for (var j = -1; j <= 1; j += 2)
        {
            // Two door leaves, each 1.08 wide, with a 0.12 gap in the middle. The locking bar
            // starts at x 3.01, where the leaf's outer face ends.
            b.AddBox(new Vector3(l / 2f - 0.02f, h / 2f, j * w / 4f), new Vector3(0.06f, h - 0.3f, w / 2f - 0.12f), color * 0.9f);
            b.AddBox(new Vector3(l / 2f + 0.04f, h / 2f, j * 0.35f), new Vector3(0.06f, h - 0.4f, 0.06f), Steel);
        }
        return b.Build(name);
    }

    private static Mesh BuildCrane()
    {
        var b = new MeshBuilder();
        // A gantry crane straddling the quay: four legs, a portal, a boom reaching out over the water (+x),
        // a back reach with counterweight, the operator's cab and the hoist hanging on cables.
        for (var i = -1; i <= 1; i += 2)
            for (var j = -1; j <= 1; j += 2)
            {
                // Legs stand at x ±5 and z ±4 and reach from 0 to 18. The prop's leg boxes repeat
                // these numbers, so move both together.
                b.AddBox(new Vector3(i * 5f, 9f, j * 4f), new Vector3(0.9f, 18f, 0.9f), CraneYellow);
                b.AddBox(new Vector3(i * 5f, 0.4f, j * 4f), new Vector3(1.4f, 0.8f, 1.6f), Steel);
            }
        // Here i is the x side for the first beam, but the z side for the second beam and the
        // diagonal brace.
        for (var i = -1; i <= 1; i += 2)
        {
            b.AddBox(new Vector3(i * 5f, 16f, 0f), new Vector3(0.8f, 0.8f, 8.8f), CraneYellow);
            b.AddBox(new Vector3(0f, 10f, i * 4f), new Vector3(10.8f, 0.7f, 0.7f), CraneYellow);
            b.AddRod(new Vector3(-5f, 2f, i * 4f), new Vector3(5f, 10f, i * 4f), 0.18f, 5, CraneYellow);
        }
        // Centred at x 4, the boom reaches 16 units beyond the water-side legs but only 8 behind
        // the rear ones. The prop's boom box uses the same centre and length.
        b.AddBox(new Vector3(4f, 19f, 0f), new Vector3(34f, 1.6f, 2f), CraneYellow);
        b.AddBox(new Vector3(4f, 18.1f, 0f), new Vector3(34f, 0.3f, 2.2f), Steel);
        for (var k = 0; k < 12; k++)
        {
            var x = -12f + k * 2.8f;
            b.AddRod(new Vector3(x, 18.2f, 0.9f), new Vector3(x + 1.4f, 19.8f, 0.9f), 0.08f, 4, CraneYellow * 0.85f);
            b.AddRod(new Vector3(x, 18.2f, -0.9f), new Vector3(x + 1.4f, 19.8f, -0.9f), 0.08f, 4, CraneYellow * 0.85f);
        }
        // An A-frame with stays to the boom's tip and tail.
        b.AddRod(new Vector3(-4f, 19.8f, 0f), new Vector3(-2f, 27f, 0f), 0.3f, 6, CraneYellow);
        b.AddRod(new Vector3(0f, 19.8f, 0f), new Vector3(-2f, 27f, 0f), 0.3f, 6, CraneYellow);
        // The stays end half a unit inside the boom's tip and tail, just above its top at 19.8.
        // Changing the boom's length means moving these ends too.
        b.AddRod(new Vector3(-2f, 27f, 0f), new Vector3(20.5f, 19.9f, 0f), 0.08f, 4, Steel);
        b.AddRod(new Vector3(-2f, 27f, 0f), new Vector3(-12.5f, 19.9f, 0f), 0.08f, 4, Steel);
        b.AddBevelledBox(new Vector3(-11f, 17.8f, 0f), new Vector3(3f, 2.4f, 2.6f), 0.15f, ConcreteDark);
        b.AddBevelledBox(new Vector3(6f, 16.9f, 1.6f), new Vector3(2.2f, 2f, 1.8f), 0.1f, White);
        b.AddBox(new Vector3(7.12f, 17.1f, 1.6f), new Vector3(0.05f, 0.9f, 1.5f), Color.FromHex("#2E4656"));
        // The trolley and the hoist hanging over the water.
        b.AddBox(new Vector3(14f, 17.7f, 0f), new Vector3(2.2f, 0.8f, 2.4f), Steel);
        // The cables run from the trolley's underside at 17.3 to 8, just inside the top of the
        // spreader at 8.05, so no gap shows. The spreader is slightly larger than a container's 6
        // by 2.4.
        b.AddRod(new Vector3(13.6f, 17.3f, 0.4f), new Vector3(13.6f, 8f, 0.4f), 0.04f, 4, Dark);
        b.AddRod(new Vector3(14.4f, 17.3f, -0.4f), new Vector3(14.4f, 8f, -0.4f), 0.04f, 4, Dark);
        b.AddBox(new Vector3(14f, 7.8f, 0f), new Vector3(6.2f, 0.5f, 2.6f), Steel);
        return b.Build("crane");
    }

    private static Mesh BuildWarehouse()
    {
        var b = new MeshBuilder();
        // A long shed with a shallow pitched roof, cladding ribs, a roller door and a band of windows.
        const float l = 24f, w = 14f, wall = 7f, ridge = 2.6f;
        var cladding = Color.FromHex("#8E9A9C");
        // The gable profile is drawn in x and y, so this quarter turn lays the extrusion's length
        // along x. The placement has to be reset afterwards, or the remaining parts would be
        // turned as well.
        b.Placement = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 90f, 0f));
        b.AddExtrusion([new(-w / 2f, 0f), new(w / 2f, 0f), new(w / 2f, wall), new(0f, wall + ridge), new(-w / 2f, wall)], l, cladding);
        b.Placement = Matrix4x4.Identity;
        // Pitch in degrees, as Rotation.Euler expects: a rise of 2.6 over 7 gives about 20.4. The
        // next value is the length of the sloping side, 7.47, plus 0.3 for the eaves.
        var slope = MathF.Atan2(ridge, w / 2f) * 180f / MathF.PI;
        var half = MathF.Sqrt(ridge * ridge + w * w / 4f) + 0.3f;
        // One roof panel per side, centred halfway between ridge and eaves. The sign i flips both
        // the position and the tilt.
        for (var i = -1; i <= 1; i += 2)
            b.AddBox(new Vector3(0f, wall + ridge / 2f + 0.1f, i * w / 4f), new Vector3(l + 0.8f, 0.2f, half), Roof, Rotation.Euler(i * slope, 0f, 0f));
        for (var k = 0; k < 24; k++)
        {
            var x = -l / 2f + 0.5f + k * (l - 1f) / 23f;
            b.AddBox(new Vector3(x, wall / 2f, -w / 2f - 0.05f), new Vector3(0.12f, wall, 0.1f), cladding * 0.85f);
            b.AddBox(new Vector3(x, wall / 2f, w / 2f + 0.05f), new Vector3(0.12f, wall, 0.1f), cladding * 0.85f);
        }
        // Depths are layered on this wall: ribs reach 0.1 out, the door 0.17 and its slats 0.2.
        // Keeping that order stops the ribs from showing through the door.
        b.AddBox(new Vector3(-3f, 2.6f, -w / 2f - 0.12f), new Vector3(6f, 5.2f, 0.1f), Color.FromHex("#6B7376"));
        for (var r = 0; r < 10; r++) b.AddBox(new Vector3(-3f, 0.3f + r * 0.5f, -w / 2f - 0.18f), new Vector3(6f, 0.05f, 0.04f), Color.FromHex("#596063"));
        b.AddBox(new Vector3(5f, 1.1f, -w / 2f - 0.12f), new Vector3(1.1f, 2.2f, 0.1f), Dark);
        b.AddBox(new Vector3(4f, 6.1f, -w / 2f - 0.12f), new Vector3(12f, 0.7f, 0.08f), Color.FromHex("#34444E"));
        b.AddBox(new Vector3(0f, 6.3f, w / 2f + 0.12f), new Vector3(20f, 0.7f, 0.08f), Color.FromHex("#34444E"));
        b.AddBox(new Vector3(-l / 2f - 0.1f, 4.2f, 0f), new Vector3(0.1f, 1.4f, 6f), Red);
        return b.Build("warehouse");
    }

    private static Mesh BuildTownHouse()
    {
        var b = new MeshBuilder();
        // A narrow brick house with a steep tiled roof, a chimney, white window frames and a door.
        const float w = 6f, d = 7f, wall = 7.5f, ridge = 3.4f;
        b.AddBevelledBox(new Vector3(0f, wall / 2f, 0f), new Vector3(w, wall, d), 0.08f, Brick);
        // Moves the origin to the top of the walls, so the roof profile can be written from the
        // eaves upwards. It is reset after the extrusion because later parts measure from the
        // ground.
        b.Placement = Matrix4x4.CreateTranslation(0f, wall, 0f);
        b.AddExtrusion([new(-w / 2f - 0.45f, -0.2f), new(w / 2f + 0.45f, -0.2f), new(0f, ridge)], d + 0.5f, Color.FromHex("#5E3A30"));
        b.Placement = Matrix4x4.Identity;
        b.AddBevelledBox(new Vector3(1.6f, wall + ridge, 1.8f), new Vector3(0.7f, 2.2f, 0.9f), 0.05f, Brick * 0.85f);
        for (var floor = 0; floor < 2; floor++)
            for (var i = -1; i <= 1; i += 2)
            {
                var y = 2.1f + floor * 3f;
                // The front door takes this place on the ground floor, which leaves three windows.
                if (floor == 0 && i < 0) continue;
                b.AddBox(new Vector3(i * 1.4f, y, -d / 2f - 0.03f), new Vector3(1.1f, 1.5f, 0.08f), White);
                // The pane is smaller than the frame and lies 0.02 further out, so the white shows
                // as a border 0.125 wide.
                b.AddBox(new Vector3(i * 1.4f, y, -d / 2f - 0.06f), new Vector3(0.85f, 1.25f, 0.06f), Color.FromHex("#30414D"));
            }
        b.AddBox(new Vector3(-1.4f, 1.15f, -d / 2f - 0.05f), new Vector3(1.1f, 2.3f, 0.1f), Color.FromHex("#2F4F5E"));
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(w + 0.1f, 0.4f, d + 0.1f), ConcreteDark);
        return b.Build("town_house");
    }

    private static Mesh BuildLighthouse()
    {
        var b = new MeshBuilder { Shading = Shading.Smooth };
        // On a rock base at the water: a tapering tower in red and white bands, a gallery, the lamp room and a dome.
        KitShapes.AddRock(b, new Vector3(0f, -1.2f, 0f), new Vector3(9f, 4f, 8f), 11f, Color.FromHex("#5E615F"), Color.FromHex("#7E847C"));
        b.AddCylinder(new Vector3(0f, 1.2f, 0f), 3.4f, 3.4f, 0.8f, 16, Concrete);
        const int bands = 5;
        const float foot = 2f, height = 18f;
        for (var k = 0; k < bands; k++)
        {
            // Wall radius at fraction t of the height, from 2.2 at the foot to 1.35 at the top.
            // Neighbouring bands evaluate it at the same t, so their edges meet: band 0 runs from
            // y 2 to 5.6 and ends at radius 2.03, where band 1 starts.
            float R(float t) => 2.2f - 0.85f * t;
            // The cast matters: integer division would give 0 for each k below 5 and flatten the
            // bands.
            var t0 = k / (float)bands;
            var t1 = (k + 1) / (float)bands;
            b.AddLathe(new Vector3(0f, foot, 0f), [new(R(t0), height * t0), new(R(t1), height * t1)], 16, k % 2 == 0 ? White : Red);
        }
        var top = foot + height;
        b.AddCylinder(new Vector3(0f, top, 0f), 2.1f, 2.1f, 0.3f, 16, Dark);
        b.Shading = Shading.Flat;
        // Sixteen railing posts at radius 2, just inside the edge of the gallery disc at 2.1. They
        // are 1.1 tall, and the ring added next starts at 1.05, so it covers their tops.
        for (var k = 0; k < 16; k++)
        {
            var a = k * MathF.Tau / 16f;
            var p = new Vector3(MathF.Sin(a) * 2f, top, MathF.Cos(a) * 2f);
            b.AddRod(p, p + new Vector3(0f, 1.1f, 0f), 0.04f, 4, Dark);
        }
        b.Shading = Shading.Smooth;
        b.AddLathe(new Vector3(0f, top + 1.05f, 0f), [new(2.05f, 0f), new(2.05f, 0.08f)], 16, Dark);
        b.AddCylinder(new Vector3(0f, top + 0.3f, 0f), 1.15f, 1.15f, 2f, 12, Lamp);
        for (var k = 0; k < 6; k++)
        {
            // Six bars spaced evenly at radius 1.18, just outside the lamp's 1.15 so that they
            // stay visible. They end at top + 2.3, the height where the dome begins.
            var a = k * MathF.Tau / 6f;
            var p = new Vector3(MathF.Sin(a) * 1.18f, top + 0.3f, MathF.Cos(a) * 1.18f);
            b.AddRod(p, p + new Vector3(0f, 2f, 0f), 0.06f, 4, Dark);
        }
        // Points are radius and height. The first radius of 1.45 overhangs the bars, and the last
        // of 0 closes the dome at its tip.
        b.AddLathe(new Vector3(0f, top + 2.3f, 0f), [new(1.45f, 0f), new(1.3f, 0.5f), new(0.8f, 1.2f), new(0.2f, 1.6f), new(0.12f, 2.1f), new(0f, 2.15f)], 14, Red);
        return b.Build("lighthouse");
    }

    private static Mesh BuildBollard()
    {
        var b = new MeshBuilder { Shading = Shading.Smooth };
        // The profile starts at y 0, so the prop is placed by its base. It narrows to 0.2 at
        // mid-height, widens to 0.3 for the head and closes at radius 0.
        b.AddLathe(Vector3.Zero, [new(0.32f, 0f), new(0.26f, 0.1f), new(0.2f, 0.5f), new(0.3f, 0.65f), new(0.3f, 0.8f), new(0f, 0.85f)], 12, Dark);
        return b.Build("bollard");
    }
}
