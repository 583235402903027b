using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// A large brown bird of prey, facing +z, about 1.5 units across the wings:
/// <code>
/// bird                 root (clip player: "fly", "dive", "strike", "climb", "perch"); the game moves this
///   body               head, beak and tail fan
///     legs             tucked back in flight, thrown forward in the strike
///   wing_l, wing_r     inner wings, pivoting at the shoulders
///     tip              outer wings, pivoting at the wrists
/// </code>
/// The clips never key the root, so a flight path drives the bird while the clips flap it.
/// </summary>
public static class BirdModel
{
    public const string Fly = "fly";
    public const string Dive = "dive";
    public const string Strike = "strike";
    /// <summary>After a strike: hard beats that carry it up and away, played once.</summary>
    public const string Climb = "climb";
    /// <summary>Sitting on a ledge, wings folded, looking about.</summary>
    public const string Perch = "perch";

    public static readonly Color Feather = Color.FromHex("#5B4330");
    public static readonly Color FeatherDark = Color.FromHex("#2F241B");
    public static readonly Color Breast = Color.FromHex("#B89A72");
    public static readonly Color Beak = Color.FromHex("#E0B43C");

    private const float ShoulderX = 0.09f;
    private const float WristX = 0.36f;

    private static readonly Lazy<Mesh> BodyMesh = new(BuildBody);
    private static readonly Lazy<Mesh> LegsMesh = new(BuildLegs);
    private static readonly Lazy<Mesh> WingLeftMesh = new(() => BuildWing(-1f, "bird_wing_l"));
    private static readonly Lazy<Mesh> WingRightMesh = new(() => BuildWing(1f, "bird_wing_r"));
    private static readonly Lazy<Mesh> TipLeftMesh = new(() => BuildTip(-1f, "bird_tip_l"));
    private static readonly Lazy<Mesh> TipRightMesh = new(() => BuildTip(1f, "bird_tip_r"));
    private static readonly Lazy<AnimationClipData[]> AllClips = new(() => [BuildFly(), BuildDive(), BuildStrike(), BuildClimb(), BuildPerch()]);

    public static IReadOnlyList<AnimationClipData> Clips => AllClips.Value;

    public static SceneObject Build(World world, SceneObject? parent = null, bool asTemplate = false)
    {
        var root = MachineShapes.Root(world, "bird", parent, asTemplate);
        var body = MachineShapes.Part(world, root, "body", BodyMesh.Value, Vector3.Zero);
        MachineShapes.Part(world, body, "legs", LegsMesh.Value, new Vector3(0f, -0.07f, -0.04f), Rotation.Euler(75f, 0f, 0f));
        var left = MachineShapes.Part(world, root, "wing_l", WingLeftMesh.Value, new Vector3(-ShoulderX, 0.03f, 0.04f));
        MachineShapes.Part(world, left, "tip", TipLeftMesh.Value, new Vector3(-WristX, 0f, 0f));
        var right = MachineShapes.Part(world, root, "wing_r", WingRightMesh.Value, new Vector3(ShoulderX, 0.03f, 0.04f));
        MachineShapes.Part(world, right, "tip", TipRightMesh.Value, new Vector3(WristX, 0f, 0f));
        MachineShapes.Clips(root, AllClips.Value);
        return root;
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0f, 0f, 0f), new Vector3(0.1f, 0.095f, 0.24f), 6, 10, Feather);
        b.Ellipsoid(new Vector3(0f, -0.03f, 0.05f), new Vector3(0.08f, 0.07f, 0.16f), 5, 8, Breast);
        b.AddSphere(new Vector3(0f, 0.05f, 0.24f), 0.075f, 5, 8, Breast);
        b.Tube(new Vector3(0f, 0.045f, 0.3f), new Vector3(0f, 0.01f, 0.39f), 0.03f, 0f, 6, Beak);
        // Dark brows make the head read from below and from the side.
        b.AddBox(new Vector3(0f, 0.085f, 0.27f), new Vector3(0.13f, 0.025f, 0.06f), FeatherDark);
        b.FlatPlate(0.01f, 0.02f, FeatherDark, new Vector2(-0.05f, -0.18f), new Vector2(0.05f, -0.18f), new Vector2(0.13f, -0.44f), new Vector2(-0.13f, -0.44f));
        return b.Build("bird_body");
    }

    private static Mesh BuildLegs()
    {
        var b = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 0.035f;
            b.Tube(new Vector3(x, 0f, 0f), new Vector3(x, -0.11f, 0f), 0.014f, 0.011f, 5, Beak);
            for (var toe = -1; toe <= 1; toe++)
                b.Tube(new Vector3(x, -0.11f, 0f), new Vector3(x + toe * 0.025f, -0.125f, 0.045f), 0.007f, 0f, 4, FeatherDark);
        }
        return b.Build("bird_legs");
    }

    // The inner wing reaches from the shoulder to the wrist, its leading edge forward (+z).
    private static Mesh BuildWing(float side, string name)
    {
        var s = side;
        return new MeshBuilder()
            .FlatPlate(0f, 0.03f, Feather, new Vector2(0f, 0.11f), new Vector2(s * WristX, 0.07f), new Vector2(s * WristX, -0.12f), new Vector2(0f, -0.13f))
            .FlatPlate(-0.012f, 0.012f, Breast, new Vector2(s * 0.02f, 0.1f), new Vector2(s * (WristX - 0.02f), 0.065f), new Vector2(s * (WristX - 0.02f), 0.0f), new Vector2(s * 0.02f, 0.02f))
            .Build(name);
    }

    // The outer wing: long dark primaries swept a little back, spread like fingers at the tip.
    private static Mesh BuildTip(float side, string name)
    {
        var s = side;
        var b = new MeshBuilder();
        b.FlatPlate(0f, 0.022f, Feather, new Vector2(0f, 0.07f), new Vector2(s * 0.22f, 0.03f), new Vector2(s * 0.26f, -0.1f), new Vector2(0f, -0.12f));
        for (var i = 0; i < 4; i++)
        {
            var z = 0.02f - i * 0.04f;
            b.FlatPlate(-0.004f * i, 0.014f, FeatherDark, new Vector2(s * 0.18f, z + 0.02f), new Vector2(s * (0.4f - i * 0.03f), z - 0.01f - i * 0.02f), new Vector2(s * (0.38f - i * 0.03f), z - 0.04f - i * 0.02f), new Vector2(s * 0.18f, z - 0.03f));
        }
        return b.Build(name);
    }

    // Wing angles: positive raises the tip on either side.
    private static Vector3 WingL(float raise, float sweep = 0f, float twist = 0f) => new(twist, -sweep, -raise);
    private static Vector3 WingR(float raise, float sweep = 0f, float twist = 0f) => new(twist, sweep, raise);

    /// <summary>A wing beat: a strong down stroke, a quicker fold and lift, the tips lagging the inner wings.</summary>
    private static AnimationClipData BuildFly()
    {
        const float L = 0.6f;
        var c = AnimationClipData.Create(Fly, L, WrapMode.Loop);
        float[] t = [0f, 0.3f * L, 0.55f * L, 0.8f * L, L];
        float[] inner = [35f, -30f, -15f, 25f, 35f];
        float[] tip = [15f, -5f, -25f, -5f, 15f];
        float[] bob = [0f, 0.035f, 0.03f, -0.01f, 0f];
        for (var i = 0; i < t.Length; i++)
        {
            c.RotationEuler("wing_l", t[i], WingL(inner[i])).RotationEuler("wing_r", t[i], WingR(inner[i]));
            c.RotationEuler("wing_l/tip", t[i], WingL(tip[i], i == 3 ? 15f : 0f)).RotationEuler("wing_r/tip", t[i], WingR(tip[i], i == 3 ? 15f : 0f));
            c.Position("body", t[i], new Vector3(0f, bob[i], 0f));
        }
        c.RotationEuler("body", 0f, Vector3.Zero).RotationEuler("body/legs", 0f, new Vector3(75f, 0f, 0f));
        return c.Build();
    }

    /// <summary>Folds the wings back and tips the body nose down; holds the stoop at the end.</summary>
    private static AnimationClipData BuildDive()
    {
        const float L = 0.7f;
        var c = AnimationClipData.Create(Dive, L);
        c.RotationEuler("body", 0f, Vector3.Zero).RotationEuler("body", 0.45f, new Vector3(38f, 0f, 0f)).RotationEuler("body", L, new Vector3(35f, 0f, 0f));
        c.Position("body", 0f, Vector3.Zero).Position("body", L, Vector3.Zero);
        c.RotationEuler("wing_l", 0f, WingL(20f)).RotationEuler("wing_l", 0.4f, WingL(18f, 55f, 30f)).RotationEuler("wing_l", L, WingL(15f, 60f, 35f));
        c.RotationEuler("wing_r", 0f, WingR(20f)).RotationEuler("wing_r", 0.4f, WingR(18f, 55f, 30f)).RotationEuler("wing_r", L, WingR(15f, 60f, 35f));
        c.RotationEuler("wing_l/tip", 0f, WingL(5f)).RotationEuler("wing_l/tip", 0.4f, WingL(-10f, 60f)).RotationEuler("wing_l/tip", L, WingL(-10f, 65f));
        c.RotationEuler("wing_r/tip", 0f, WingR(5f)).RotationEuler("wing_r/tip", 0.4f, WingR(-10f, 60f)).RotationEuler("wing_r/tip", L, WingR(-10f, 65f));
        c.RotationEuler("body/legs", 0f, new Vector3(75f, 0f, 0f)).RotationEuler("body/legs", L, new Vector3(85f, 0f, 0f));
        return c.Build();
    }

    /// <summary>Flares to brake, throws the talons forward, beats down hard through the hit and levels out.</summary>
    private static AnimationClipData BuildStrike()
    {
        const float L = 0.8f;
        var c = AnimationClipData.Create(Strike, L);
        c.RotationEuler("body", 0f, new Vector3(20f, 0f, 0f)).RotationEuler("body", 0.25f, new Vector3(-35f, 0f, 0f))
            .RotationEuler("body", 0.5f, new Vector3(-25f, 0f, 0f)).RotationEuler("body", L, Vector3.Zero);
        c.Position("body", 0f, Vector3.Zero).Position("body", 0.45f, new Vector3(0f, 0.05f, 0f)).Position("body", L, Vector3.Zero);
        c.RotationEuler("body/legs", 0f, new Vector3(75f, 0f, 0f)).RotationEuler("body/legs", 0.3f, new Vector3(-45f, 0f, 0f))
            .RotationEuler("body/legs", 0.55f, new Vector3(-20f, 0f, 0f)).RotationEuler("body/legs", L, new Vector3(70f, 0f, 0f));
        c.RotationEuler("wing_l", 0f, WingL(20f, 40f)).RotationEuler("wing_l", 0.25f, WingL(60f, -20f, -25f))
            .RotationEuler("wing_l", 0.45f, WingL(-35f, -10f)).RotationEuler("wing_l", L, WingL(15f));
        c.RotationEuler("wing_r", 0f, WingR(20f, 40f)).RotationEuler("wing_r", 0.25f, WingR(60f, -20f, -25f))
            .RotationEuler("wing_r", 0.45f, WingR(-35f, -10f)).RotationEuler("wing_r", L, WingR(15f));
        c.RotationEuler("wing_l/tip", 0f, WingL(0f, 40f)).RotationEuler("wing_l/tip", 0.25f, WingL(20f)).RotationEuler("wing_l/tip", 0.45f, WingL(-20f)).RotationEuler("wing_l/tip", L, WingL(5f));
        c.RotationEuler("wing_r/tip", 0f, WingR(0f, 40f)).RotationEuler("wing_r/tip", 0.25f, WingR(20f)).RotationEuler("wing_r/tip", 0.45f, WingR(-20f)).RotationEuler("wing_r/tip", L, WingR(5f));
        return c.Build();
    }

    /// <summary>Three hard, quick beats with the body pitched up, then a glide on spread wings; once.</summary>
    private static AnimationClipData BuildClimb()
    {
        const float Beat = 0.4f;
        const float L = Beat * 3f + 0.3f;
        var c = AnimationClipData.Create(Climb, L);
        for (var b = 0; b < 3; b++)
        {
            var t0 = b * Beat;
            c.RotationEuler("wing_l", t0, WingL(45f)).RotationEuler("wing_r", t0, WingR(45f));
            c.RotationEuler("wing_l", t0 + 0.45f * Beat, WingL(-40f)).RotationEuler("wing_r", t0 + 0.45f * Beat, WingR(-40f));
            c.RotationEuler("wing_l/tip", t0, WingL(20f)).RotationEuler("wing_r/tip", t0, WingR(20f));
            c.RotationEuler("wing_l/tip", t0 + 0.55f * Beat, WingL(-30f)).RotationEuler("wing_r/tip", t0 + 0.55f * Beat, WingR(-30f));
        }
        c.RotationEuler("wing_l", L, WingL(8f)).RotationEuler("wing_r", L, WingR(8f));
        c.RotationEuler("wing_l/tip", L, WingL(4f)).RotationEuler("wing_r/tip", L, WingR(4f));
        c.RotationEuler("body", 0f, new Vector3(-25f, 0f, 0f)).RotationEuler("body", L, new Vector3(-5f, 0f, 0f));
        c.Position("body", 0f, Vector3.Zero).Position("body", L, Vector3.Zero);
        c.RotationEuler("body/legs", 0f, new Vector3(60f, 0f, 0f)).RotationEuler("body/legs", L, new Vector3(75f, 0f, 0f));
        return c.Build();
    }

    /// <summary>Upright on the ledge with the wings folded along the body; the head turns now and then.</summary>
    private static AnimationClipData BuildPerch()
    {
        const float L = 3f;
        var c = AnimationClipData.Create(Perch, L, WrapMode.Loop);
        var folded = WingL(-70f, 75f, 10f);
        var foldedR = WingR(-70f, 75f, 10f);
        c.RotationEuler("wing_l", 0f, folded).RotationEuler("wing_l", L, folded);
        c.RotationEuler("wing_r", 0f, foldedR).RotationEuler("wing_r", L, foldedR);
        c.RotationEuler("wing_l/tip", 0f, WingL(0f, 80f)).RotationEuler("wing_l/tip", L, WingL(0f, 80f));
        c.RotationEuler("wing_r/tip", 0f, WingR(0f, 80f)).RotationEuler("wing_r/tip", L, WingR(0f, 80f));
        c.RotationEuler("body", 0f, new Vector3(-35f, 0f, 0f)).RotationEuler("body", 1f, new Vector3(-35f, 20f, 0f))
            .RotationEuler("body", 1.6f, new Vector3(-38f, -15f, 0f)).RotationEuler("body", 2.3f, new Vector3(-33f, 0f, 0f)).RotationEuler("body", L, new Vector3(-35f, 0f, 0f));
        c.Position("body", 0f, new Vector3(0f, 0.12f, 0f)).Position("body", L, new Vector3(0f, 0.12f, 0f));
        c.RotationEuler("body/legs", 0f, new Vector3(-10f, 0f, 0f)).RotationEuler("body/legs", L, new Vector3(-10f, 0f, 0f));
        return c.Build();
    }
}
