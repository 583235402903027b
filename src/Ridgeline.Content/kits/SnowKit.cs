/*
 * Builds the snow pass: its height function, its meshes and colliders, its light, and a sample
 * scene. PassHeight is the shared ground truth: the terrain mesh, the ground collider tiles and
 * Ground all sample it, so a change there moves the drawn ground, the colliders and the placed
 * props together. Each KitProp holds a build method that runs on first use of its mesh, and
 * KitCatalog indexes Props by name and reads Look, PassHeight and Ground for levels. Build methods
 * work in the prop's own space, mostly with y = 0 at ground level, and collider boxes are written
 * by hand where the mesh bounds would not fit.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The snowy mountain pass: a valley of snow between rocky slopes, crossed by a frozen gully with a wooden
/// bridge; rocks, pines, log cabins and fences, under a cold, pale sky. Meshes are made once per process.
/// </summary>
public static class SnowKit
{
    public static readonly Color Snow = Color.FromHex("#EEF3F8");
    public static readonly Color SnowShade = Color.FromHex("#C9D6E4");
    public static readonly Color Rock = Color.FromHex("#6B6F74");
    public static readonly Color RockDark = Color.FromHex("#4C5157");
    public static readonly Color Pine = Color.FromHex("#2F4A35");
    public static readonly Color PineDark = Color.FromHex("#23382A");
    public static readonly Color Log = Color.FromHex("#7B5A3C");
    public static readonly Color LogDark = Color.FromHex("#5A3F28");
    public static readonly Color Plank = Color.FromHex("#8A6B4A");
    public static readonly Color Stone = Color.FromHex("#8B8C8A");
    private static readonly Color Window = Color.FromHex("#F2C46A");

    /// <summary>
    /// With exponential-squared fog at 0.0075, a surface 100 units away keeps exp(-0.75²), about
    /// 57%, of its own colour. Uniforms are not set here; they follow from Kit.
    /// </summary>
    public static readonly MissionLook Look = new()
    {
        Kit = MissionKit.Snow,
        SkyTop = Color.FromHex("#5F86B8"),
        SkyHorizon = Color.FromHex("#DCE6F0"),
        FogColor = Color.FromHex("#D5DFEA"),
        FogDensity = 0.0075f,
        SunPitch = 24f,
        SunYaw = 35f,
        SunColor = Color.FromHex("#FFF4E8"),
        SunIntensity = 0.95f,
        Ambient = Color.FromHex("#7C8796"),
        // Dark slate winter uniforms with pale helmet covers: the body reads against snow, the head against rock.
    };

    /// <summary>
    /// Edges of the ground, a 480 by 480 square. The drawn height field and the collider tiles both
    /// use them, so they cover the same area.
    /// </summary>
    private const float X0 = -240f, Z0 = -100f, X1 = 240f, Z1 = 380f;
    /// <summary>Where the gully crosses the valley, and the bridge spans it.</summary>
    public const float GullyZ = 85f;

    /// <summary>
    /// The names given to these props are the keys that KitCatalog looks up, so renaming one breaks
    /// levels that name it. Static fields initialise in textual order, so each prop must stand
    /// above Props or the list would hold null. The 14 by 14 collider tiles are each about 34 units
    /// wide, with a flat top at the mean of 25 height samples.
    /// </summary>
    public static readonly KitProp Terrain = new("snow_terrain", KitTags.Terrain, BuildTerrain, () => KitProp.GroundTiles(X0, Z0, X1, Z1, 14, PassHeight));
    /// <summary>
    /// The empty list matters: leaving colliders out would give one box around the whole ring,
    /// enclosing the valley.
    /// </summary>
    public static readonly KitProp Mountains = new("mountains", KitTags.Terrain, BuildMountains, () => []);
    /// <summary>
    /// With no colliders given, one box around the mesh bounds is used, which takes in the small
    /// side rock too.
    /// </summary>
    public static readonly KitProp Rock1 = new("rock", KitTags.Blocker, () => BuildRock(new Vector3(3.2f, 2.2f, 2.6f), 1f, "rock"));
    public static readonly KitProp Boulder = new("boulder", KitTags.Blocker, () => BuildRock(new Vector3(6f, 4.2f, 5f), 4f, "boulder"));
    /// <summary>
    /// The box covers the trunk and inner branches only: 1.6 wide, while the lowest needles reach
    /// 2.7 out (0.3 of the height 9). The outer needles therefore do not collide.
    /// </summary>
    public static readonly KitProp PineTree = new("pine", KitTags.Wood, () => BuildPine(9f, "pine"), () => [new KitBox(new Vector3(0, 4f, 0), new Vector3(1.6f, 8f, 1.6f))]);
    public static readonly KitProp TallPine = new("tall_pine", KitTags.Wood, () => BuildPine(14f, "tall_pine"), () => [new KitBox(new Vector3(0, 6f, 0), new Vector3(2f, 12f, 2f))]);
    /// <summary>
    /// Two stacked boxes: the walls up to 3.2, then a narrower one from 3.1 to 4.9 that stands in
    /// for the sloping roof, whose gable peaks at 5.6.
    /// </summary>
    public static readonly KitProp Cabin = new("log_cabin", KitTags.Wood, BuildCabin, () =>
    [
        new KitBox(new Vector3(0, 1.6f, 0), new Vector3(7.2f, 3.2f, 5.6f)),
        new KitBox(new Vector3(0, 4f, 0), new Vector3(7.6f, 1.8f, 4f)),
    ]);
    /// <summary>
    /// The deck box spans y 0 to 0.3 and the side boxes carry on from 0.3 to 1.5, so the rails stop
    /// movement as solid walls, gaps included.
    /// </summary>
    public static readonly KitProp Bridge = new("bridge", KitTags.Wood, BuildBridge, () =>
    [
        new KitBox(new Vector3(0, 0.15f, 0), new Vector3(3.6f, 0.3f, 24f)),
        new KitBox(new Vector3(-1.75f, 0.9f, 0), new Vector3(0.2f, 1.2f, 24f)),
        new KitBox(new Vector3(1.75f, 0.9f, 0), new Vector3(0.2f, 1.2f, 24f)),
    ]);
    public static readonly KitProp Fence = new("fence", KitTags.Wood, BuildFence);

    /// <summary>Every prop of the kit, ground first.</summary>
    public static readonly IReadOnlyList<KitProp> Props = [Terrain, Mountains, Rock1, Boulder, PineTree, TallPine, Cabin, Bridge, Fence];

    /// <summary>The valley floor rising into slopes either side, with a gully across it at <see cref="GullyZ"/>.</summary>
    public static float PassHeight(float x, float z)
    {
        // Distance beyond the valley floor, zero on it. The floor is 76 wide and its centre line
        // swings 6 units either way as z grows, so the pass winds.
        var side = MathF.Max(0f, MathF.Abs(x + 6f * MathF.Sin(z * 0.02f)) - 38f);
        // The linear term gives a slope at once at the floor's edge and the square steepens it: 40
        // units out, 19.2 + 10 = 29.2 high.
        var slopes = side * side * 0.012f + side * 0.25f;
        var rolls = 1.2f * MathF.Sin(x * 0.07f + z * 0.05f) + 0.8f * MathF.Sin(z * 0.09f - x * 0.04f);
        // The far end climbs steadily from z = 160 and levels off 18 higher at z = 360.
        var far = Math.Clamp((z - 160f) / 200f, 0f, 1f) * 18f;
        // A bell-shaped trench, 9 deep at GullyZ. Twelve units away exp(-144 / 40) leaves only
        // about 0.25 of depth, which is where the 24-long bridge ends. The last factor fades the
        // trench out by 40 units up the slopes.
        var gully = -9f * MathF.Exp(-(z - GullyZ) * (z - GullyZ) / 40f) * Math.Clamp(1f - side / 40f, 0f, 1f);
        return slopes + rolls + far + gully;
    }

    /// <summary>
    /// Sinks the point by 0.05 so that props on uneven ground show no gap beneath them.
    /// </summary>
    public static Vector3 Ground(float x, float z) => new(x, PassHeight(x, z) - 0.05f, z);

    /// <summary>A stretch of the pass around the origin: the bridge over the gully, a cabin, pines, rocks and a fence.</summary>
    public static SceneObject Compose(World world, SceneObject? parent)
    {
        var root = world.CreateObject("snow_kit", parent);
        // Turned so that the gully runs away from a camera on -z and the bridge spans it across the view.
        var pass = world.CreateObject("pass", root);
        pass.Transform.LocalRotation = Rotation.Euler(0f, -90f, 0f);
        // The point that becomes the origin: mid-gully in z, but with the height taken 12 units
        // back, at the bridge's end, so y = 0 is the rim and not the gully bottom.
        var focus = new Vector3(0f, PassHeight(0f, GullyZ - 12f), GullyZ);
        Terrain.Place(world, pass, -focus);
        Mountains.Place(world, pass, -focus);
        // Takes offsets from the middle of the bridge and returns a position on the ground in the
        // shifted space. Offsets in z beyond 12 either way stand clear of the gully; smaller ones
        // slide down into it.
        Vector3 At(float x, float z) => Ground(focus.X + x, focus.Z + z) - focus;
        Bridge.Place(world, pass, new Vector3(0f, 0.1f, 0f));
        Cabin.Place(world, pass, At(-10f, -20f), 110f);
        Fence.Place(world, pass, At(-4f, -15f), 80f);
        // Place names an object after its prop by default, so second copies pass their own name to
        // stay distinct.
        Fence.Place(world, pass, At(-4.6f, -21f), 95f, "fence_2");
        PineTree.Place(world, pass, At(6f, -17f), 0f);
        TallPine.Place(world, pass, At(12f, -24f), 40f);
        PineTree.Place(world, pass, At(9f, 16f), 90f, "pine_2");
        TallPine.Place(world, pass, At(-12f, 18f), 10f, "tall_pine_2");
        Rock1.Place(world, pass, At(4f, -13f), 30f);
        Boulder.Place(world, pass, At(-6f, 15f), 70f);
        return root;
    }

    private static Mesh BuildTerrain()
    {
        var b = new MeshBuilder { Shading = Shading.Smooth };
        // The grid has 96 cells a side, 5 units each, so height detail finer than that is lost in
        // the mesh.
        b.AddHeightField(X0, Z0, X1, Z1, 96, 96, PassHeight, (x, y, z) =>
        {
            // Steep ground sheds its snow and shows rock; hollows sit in blue shade.
            const float e = 1.5f;
            // Central differences over 3 units give the gradient along x and z, whose length is
            // the steepness whichever way the ground faces.
            var sx = (PassHeight(x + e, z) - PassHeight(x - e, z)) / (2f * e);
            var sz = (PassHeight(x, z + e) - PassHeight(x, z - e)) / (2f * e);
            // Without the noise, rock starts to show at a gradient of 0.32 and is complete near
            // 0.77. The noise shifts that line by up to 0.35 of the blend, so the snow edge is
            // ragged.
            var steep = Math.Clamp((MathF.Sqrt(sx * sx + sz * sz) - 0.32f) * 2.2f + 0.35f * KitShapes.Wave(x * 0.09f, z * 0.09f, 5f), 0f, 1f);
            var drift = 0.5f + 0.5f * KitShapes.Wave(x * 0.04f, z * 0.04f, 2f);
            // Only ground below y = 0 gets the extra shade, which reaches its limit of 0.5 at y =
            // -4.5.
            var snow = Color.Lerp(Snow, SnowShade, drift * 0.75f + Math.Clamp(-y / 9f, 0f, 0.5f));
            return Color.Lerp(snow, Color.Lerp(Rock, RockDark, drift), steep);
        });
        return b.Build("snow_terrain");
    }

    private static Mesh BuildMountains()
    {
        var b = new MeshBuilder();
        // The angle is multiplied by whole numbers only, here and in the farther ring, so the
        // heights at 0 and a full turn agree and the ring closes without a step. Heights run from
        // 45 to 135 at most, and those above 95 are capped with snow.
        KitShapes.AddSkyline(b, 470f, -5f, 90, a => 70f + 40f * MathF.Abs(MathF.Sin(a * 4f)) + 25f * MathF.Sin(a * 11f + 1f), Color.FromHex("#7E8A99"), Color.FromHex("#9AA6B4"), 95f, Snow);
        KitShapes.AddSkyline(b, 560f, -5f, 70, a => 120f + 50f * MathF.Abs(MathF.Sin(a * 3f + 0.5f)) + 20f * MathF.Sin(a * 13f), Color.FromHex("#A3AFBD"), Color.FromHex("#B9C3CF"), 140f, Color.FromHex("#F4F7FA"));
        return b.Build("mountains");
    }

    private static Mesh BuildRock(Vector3 size, float seed, string name)
    {
        var b = new MeshBuilder();
        // Snow colours only faces whose normal has y above 0.82, those tilted less than about 35
        // degrees from level.
        KitShapes.AddRock(b, Vector3.Zero, size, seed, Rock, Snow, 0.82f);
        // A second rock at 45% size leans against the first; its shifted seed gives it a different
        // shape.
        KitShapes.AddRock(b, new Vector3(size.X * 0.45f, 0f, size.Z * 0.3f), size * 0.45f, seed + 7f, RockDark, Snow, 0.82f);
        return b.Build(name);
    }

    private static Mesh BuildPine(float height, string name)
    {
        var b = new MeshBuilder { Shading = Shading.Smooth };
        // The trunk ends at 0.3 of the height, inside the lowest tier, which starts at 0.16.
        b.AddCylinder(Vector3.Zero, 0.32f, 0.18f, height * 0.3f, 7, LogDark);
        b.Shading = Shading.Flat;
        // Tiers of needles, each with snow lying on its upper side.
        const int tiers = 5;
        for (var t = 0; t < tiers; t++)
        {
            // Runs from 0 at the lowest tier to 1 at the top; the cast keeps the division from
            // truncating to zero. Upward, the tiers get narrower and shorter, and the last one
            // starts at 0.8 of the height and is 0.24 tall, so a tree of height 9 reaches about
            // 9.4.
            var f = t / (float)(tiers - 1);
            var y = height * (0.16f + 0.64f * f);
            var r = height * (0.3f - 0.19f * f);
            var h = height * (0.34f - 0.1f * f);
            b.AddCone(new Vector3(0, y, 0), r, h, 9, t % 2 == 0 ? Pine : PineDark);
            // At 0.42 of the way up, the green cone has narrowed to 0.58 of its radius, so snow of
            // 0.62 stands just outside it. The snow narrows faster, so the green tip shows through
            // above.
            b.AddCone(new Vector3(0, y + h * 0.42f, 0), r * 0.62f, h * 0.52f, 9, Snow);
        }
        return b.Build(name);
    }

    private static Mesh BuildCabin()
    {
        var b = new MeshBuilder { Shading = Shading.Smooth };
        const float w = 7f, d = 5.4f, logR = 0.2f;
        const int courses = 8;
        // Walls of stacked logs, crossing and sticking out at the corners; door and windows left as dark openings.
        for (var c = 0; c < courses; c++)
        {
            var y = logR + c * logR * 2f;
            var tint = c % 2 == 0 ? Log : Color.Lerp(Log, LogDark, 0.5f);
            b.AddRod(new Vector3(-w / 2f - 0.35f, y, -d / 2f), new Vector3(w / 2f + 0.35f, y, -d / 2f), logR, 7, tint);
            b.AddRod(new Vector3(-w / 2f - 0.35f, y, d / 2f), new Vector3(w / 2f + 0.35f, y, d / 2f), logR, 7, tint);
            // Side logs sit one radius higher than the front and back ones, so the courses
            // interlock at the corners as in a real log wall.
            b.AddRod(new Vector3(-w / 2f, y + logR, -d / 2f - 0.35f), new Vector3(-w / 2f, y + logR, d / 2f + 0.35f), logR, 7, tint);
            b.AddRod(new Vector3(w / 2f, y + logR, -d / 2f - 0.35f), new Vector3(w / 2f, y + logR, d / 2f + 0.35f), logR, 7, tint);
        }
        b.Shading = Shading.Flat;
        var top = courses * logR * 2f;
        // A solid dark core closes the gaps between the logs; the cabin has no interior.
        b.AddBox(new Vector3(0, top / 2f, 0), new Vector3(w - 0.3f, top, d - 0.3f), LogDark);
        // The door's face is at z = -2.95, just proud of the logs at -2.9, and so is the window's;
        // flush panels would be hidden or flicker.
        b.AddBox(new Vector3(-1.4f, 1.05f, -d / 2f - 0.2f), new Vector3(1.1f, 2.1f, 0.1f), Color.FromHex("#3A2A1C"));
        // The window is a warm yellow panel, and the dark bar placed after it stands a little
        // farther out to divide it.
        b.AddBox(new Vector3(1.5f, 1.7f, -d / 2f - 0.2f), new Vector3(1.1f, 0.9f, 0.1f), Window);
        b.AddBox(new Vector3(1.5f, 1.7f, -d / 2f - 0.24f), new Vector3(0.1f, 0.9f, 0.06f), LogDark);
        // Gables and a steep roof with a thick layer of snow, and a stone chimney.
        const float ridge = 2.4f;
        // Turns the gable profile so that its length runs along x, then lifts it onto the walls.
        // The order matters, and Placement must return to identity afterwards or the roof and
        // chimney would be turned and raised too.
        b.Placement = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 90f, 0f)) * Matrix4x4.CreateTranslation(0f, top, 0f);
        b.AddExtrusion([new(-d / 2f, 0f), new(d / 2f, 0f), new(0f, ridge)], w - 0.2f, Log);
        b.Placement = Matrix4x4.Identity;
        var slope = MathF.Atan2(ridge, d / 2f) * 180f / MathF.PI;
        // Length of a roof slab down the slope: 3.61 from ridge to wall top, plus 0.6 for the
        // eaves and the overlap at the ridge.
        var half = MathF.Sqrt(ridge * ridge + d * d / 4f) + 0.6f;
        for (var i = -1; i <= 1; i += 2)
        {
            var mid = new Vector3(0f, top + ridge / 2f + 0.12f, i * d / 4f + i * 0.1f);
            var tilt = Rotation.Euler(i * slope, 0f, 0f);
            b.AddBox(mid, new Vector3(w + 1.2f, 0.18f, half), LogDark, tilt);
            // The offset is turned with the slab, so the snow lies square on the roof's face
            // instead of being shifted straight up.
            b.AddBox(mid + Vector3.Transform(new Vector3(0f, 0.2f, 0f), tilt), new Vector3(w + 1.1f, 0.24f, half - 0.05f), Snow, tilt);
        }
        b.AddBevelledBox(new Vector3(2.2f, top + 1.6f, 0.9f), new Vector3(0.8f, 3.6f, 0.8f), 0.08f, Stone);
        b.AddBox(new Vector3(2.2f, top + 3.45f, 0.9f), new Vector3(0.9f, 0.12f, 0.9f), Snow);
        // A woodpile against the side wall.
        for (var r = 0; r < 3; r++)
            for (var k = 0; k < 4 - r; k++)
                b.AddRod(new Vector3(-w / 2f - 0.6f, 0.16f + r * 0.28f, -1.2f + (k + r * 0.5f) * 0.32f), new Vector3(-w / 2f - 1.5f, 0.16f + r * 0.28f, -1.2f + (k + r * 0.5f) * 0.32f), 0.14f, 6, Plank);
        return b.Build("log_cabin");
    }

    private static Mesh BuildBridge()
    {
        var b = new MeshBuilder();
        const float length = 24f, width = 3.4f;
        // Two beams, a deck of planks across them, posts and rails, and braces down to the gully's sides.
        for (var i = -1; i <= 1; i += 2)
            b.AddBox(new Vector3(i * (width / 2f - 0.25f), -0.25f, 0), new Vector3(0.35f, 0.5f, length), LogDark);
        for (var p = 0; p < 40; p++)
        {
            // Planks sit 0.6 apart and are 0.54 long, leaving narrow gaps. The remainders of p
            // vary shade, width and a turn of up to 1.6 degrees in a fixed pattern, so the deck
            // looks uneven but is the same on every run.
            var z = -length / 2f + (p + 0.5f) * length / 40f;
            var shade = p % 3 == 0 ? Plank * 0.9f : Plank;
            b.AddBox(new Vector3(0, 0.06f, z), new Vector3(width + 0.2f * (p % 2), 0.12f, length / 40f - 0.06f), shade, Rotation.Euler(0f, (p % 5 - 2) * 0.8f, 0f));
        }
        for (var k = 0; k <= 6; k++)
        {
            var z = -length / 2f + k * length / 6f;
            for (var i = -1; i <= 1; i += 2)
            {
                b.AddRod(new Vector3(i * width / 2f, 0f, z), new Vector3(i * width / 2f, 1.3f, z), 0.1f, 5, Log);
                b.AddBox(new Vector3(i * width / 2f, 1.36f, z), new Vector3(0.24f, 0.08f, 0.24f), Snow);
            }
        }
        for (var i = -1; i <= 1; i += 2)
        {
            b.AddRod(new Vector3(i * width / 2f, 1.2f, -length / 2f), new Vector3(i * width / 2f, 1.2f, length / 2f), 0.08f, 5, Log);
            b.AddRod(new Vector3(i * width / 2f, 0.65f, -length / 2f), new Vector3(i * width / 2f, 0.65f, length / 2f), 0.06f, 5, Log);
            b.AddBox(new Vector3(i * width / 2f, 1.3f, 0), new Vector3(0.18f, 0.06f, length), Snow);
            // The braces run down and outward until they enter the gully's sides; their lower
            // ends, 7 down and 9 out, lie well under the ground, which hides them.
            b.AddRod(new Vector3(i * (width / 2f - 0.25f), -0.4f, -4f), new Vector3(i * (width / 2f - 0.25f), -7f, -9f), 0.16f, 5, LogDark);
            b.AddRod(new Vector3(i * (width / 2f - 0.25f), -0.4f, 4f), new Vector3(i * (width / 2f - 0.25f), -7f, 9f), 0.16f, 5, LogDark);
        }
        // Stone footings at each end.
        b.AddBevelledBox(new Vector3(0, -0.9f, -length / 2f + 0.8f), new Vector3(width + 1.2f, 1.6f, 1.8f), 0.2f, Stone);
        b.AddBevelledBox(new Vector3(0, -0.9f, length / 2f - 0.8f), new Vector3(width + 1.2f, 1.6f, 1.8f), 0.2f, Stone);
        return b.Build("bridge");
    }

    private static Mesh BuildFence()
    {
        var b = new MeshBuilder();
        // Split-rail fence, 6 units long, snow on the posts and the top rail.
        for (var k = 0; k < 3; k++)
        {
            var x = -3f + k * 3f;
            // Posts start 0.2 below ground to cover small dips, and the end posts lean outward by
            // 0.05. The snow cone repeats that lean to stay on the post's top.
            b.AddRod(new Vector3(x, -0.2f, 0f), new Vector3(x + 0.05f * (k - 1), 1.35f, 0f), 0.11f, 5, LogDark);
            b.AddCone(new Vector3(x + 0.05f * (k - 1), 1.33f, 0f), 0.14f, 0.12f, 5, Snow);
        }
        // The rails sit 0.08 in front of the posts' centre line and tilt slightly in opposite
        // directions, for a hand-built look.
        b.AddRod(new Vector3(-3.2f, 1.1f, 0.08f), new Vector3(3.2f, 1.05f, 0.08f), 0.07f, 5, Log);
        b.AddRod(new Vector3(-3.2f, 0.55f, 0.08f), new Vector3(3.2f, 0.6f, 0.08f), 0.07f, 5, Log);
        b.AddBox(new Vector3(0, 1.18f, 0.08f), new Vector3(6.2f, 0.05f, 0.1f), Snow);
        return b.Build("fence");
    }
}
