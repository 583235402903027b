/*
 * Builds the jet as a small scene tree: a root with the body, the exhaust cone and an empty bomb
 * point under it, plus a clip player that starts "fly" by itself. The two meshes and the clip are
 * made on the first call to Build and then shared by later jets. The clip finds its targets by
 * part name, so "body" and "exhaust" must read the same in Build and BuildFly. It never keys the
 * root, which leaves the root's transform free for whoever flies the jet.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The air strike's ground-attack jet, about 16 units long, facing +z:
/// <code>
/// jet                 root (clip player: "fly", a loop); the game flies this
///   body              fuselage, canopy, swept wings with bombs, fins and tailplanes
///   exhaust           the glowing afterburner cone, flickering in "fly"
///   bomb_bay          an empty point under the belly where the bombs fall from
/// </code>
/// </summary>
public static class JetModel
{
    public const string Fly = "fly";

    public static readonly Color Skin = Color.FromHex("#8C939B");
    public static readonly Color SkinDark = Color.FromHex("#5B636C");
    public static readonly Color Canopy = Color.FromHex("#1F2E3D");
    public static readonly Color Nozzle = Color.FromHex("#33363A");
    public static readonly Color Flame = Color.FromHex("#FFB347");
    public static readonly Color FlameGlow = Color.FromHex("#FF8A1E");
    public static readonly Color Stripe = Color.FromHex("#C8342C");

    private static readonly Lazy<Mesh> BodyMesh = new(BuildBody);
    /// <summary>
    /// The cone's wide end sits at the part's own origin, so scaling z in "fly" stretches only the
    /// tail of the flame while its base stays at the nozzle.
    /// </summary>
    private static readonly Lazy<Mesh> ExhaustMesh = new(() => new MeshBuilder().Tube(Vector3.Zero, new Vector3(0f, 0f, -2.2f), 0.5f, 0f, 10, Flame).Build("jet_exhaust"));
    private static readonly Lazy<AnimationClipData> FlyClip = new(BuildFly);

    public static SceneObject Build(World world, SceneObject? parent = null, bool asTemplate = false)
    {
        var root = MachineShapes.Root(world, "jet", parent, asTemplate);
        MachineShapes.Part(world, root, "body", BodyMesh.Value, Vector3.Zero);
        var exhaust = MachineShapes.Part(world, root, "exhaust", ExhaustMesh.Value, new Vector3(0f, 0f, -6.9f));
        // The renderer is there because Part adds one whenever it is given a mesh; passing null
        // for the exhaust would break this line.
        var flame = exhaust.GetBehaviour<MeshRenderer>()!;
        flame.EmissionColor = FlameGlow;
        flame.Unlit = true;
        MachineShapes.Part(world, root, "bomb_bay", null, new Vector3(0f, -1.1f, 0f));
        MachineShapes.Clips(root, [FlyClip.Value], Fly);
        return root;
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(0f, 0f, -6.3f), new Vector3(0f, 0.05f, 4.2f), 0.75f, 0.85f, 12, Skin);
        // Starts at the point and radius where the fuselage tube ends (z 4.2, radius 0.85), so
        // move both together or a step shows.
        b.Tube(new Vector3(0f, 0.05f, 4.2f), new Vector3(0f, -0.05f, 8.3f), 0.85f, 0f, 12, Skin);
        b.Tube(new Vector3(0f, -0.05f, 7.6f), new Vector3(0f, -0.07f, 8.9f), 0.07f, 0f, 5, SkinDark);
        b.Tube(new Vector3(0f, 0f, -6.3f), new Vector3(0f, 0f, -6.95f), 0.68f, 0.55f, 12, Nozzle);
        b.Ellipsoid(new Vector3(0f, 0.72f, 3.6f), new Vector3(0.48f, 0.48f, 1.7f), 5, 10, Canopy);
        b.Ellipsoid(new Vector3(0f, 0.5f, 0.8f), new Vector3(0.5f, 0.45f, 2.6f), 4, 8, Skin);
        // Intakes on both flanks.
        for (var side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(side * 0.85f, -0.1f, 1.0f), new Vector3(0.5f, 0.75f, 2.6f), SkinDark);
            // The intake box ends at z 2.3 and this dark panel reaches 2.345, standing just proud
            // so the two faces don't flicker against each other.
            b.AddBox(new Vector3(side * 0.85f, -0.1f, 2.32f), new Vector3(0.42f, 0.62f, 0.05f), Nozzle);
        }
        // Swept wings, low on the fuselage, and the tailplanes.
        for (var side = -1; side <= 1; side += 2)
        {
            // The sign mirrors each outline across x. That reverses the winding, but Face turns
            // each triangle outwards, so one point order serves both sides.
            var s = side;
            b.FlatPlate(-0.2f, 0.16f, Skin, new Vector2(s * 0.6f, 1.6f), new Vector2(s * 6.2f, -2.6f), new Vector2(s * 6.2f, -3.4f), new Vector2(s * 0.6f, -3.0f));
            b.AddBox(new Vector3(s * 6.15f, -0.2f, -3.0f), new Vector3(0.25f, 0.22f, 0.9f), Stripe);
            b.FlatPlate(0.1f, 0.1f, SkinDark, new Vector2(s * 0.5f, -4.4f), new Vector2(s * 3.0f, -6.1f), new Vector2(s * 3.0f, -6.7f), new Vector2(s * 0.5f, -6.5f));
            // Twin fins, canted out.
            Span<Vector3> fin = [new(s * 0.45f, 0.5f, -3.6f), new(s * 0.45f, 0.5f, -6.3f), new(s * 1.15f, 3.0f, -7.0f), new(s * 1.15f, 3.0f, -5.9f)];
            b.Plate(fin, 0.12f, Skin);
            // A bomb under each wing.
            var x = s * 3.0f;
            // The pylon spans y -0.625 to -0.275, overlapping both the bomb's top (-0.53) and the
            // wing's underside (-0.28), so no gap shows.
            b.AddBox(new Vector3(x, -0.45f, -1.0f), new Vector3(0.1f, 0.35f, 0.8f), SkinDark);
            b.Tube(new Vector3(x, -0.75f, -2.1f), new Vector3(x, -0.75f, 0.2f), 0.22f, 0.22f, 8, Color.FromHex("#4E5A3C"));
            b.Tube(new Vector3(x, -0.75f, 0.2f), new Vector3(x, -0.75f, 0.75f), 0.22f, 0f, 8, Color.FromHex("#4E5A3C"));
            b.Tube(new Vector3(x, -0.75f, -2.1f), new Vector3(x, -0.75f, -2.5f), 0.22f, 0.12f, 8, Color.FromHex("#4E5A3C"));
            b.AddBox(new Vector3(x, -0.75f, -2.5f), new Vector3(0.7f, 0.05f, 0.35f), SkinDark);
            b.AddBox(new Vector3(x, -0.75f, -2.5f), new Vector3(0.05f, 0.7f, 0.35f), SkinDark);
        }
        return b.Build("jet_body");
    }

    /// <summary>A slow rock of the wings while the afterburner flickers.</summary>
    private static AnimationClipData BuildFly()
    {
        const float L = 2.4f;
        var c = AnimationClipData.Create(Fly, L, WrapMode.Loop);
        // Rolls to 5 degrees at 0.6 s and -5 at 1.8 s, with equal first and last keys so the loop
        // closes. The exhaust is a sibling lying on the roll axis, so it stays lined up without
        // turning.
        c.RotationEuler("body", 0f, Vector3.Zero).RotationEuler("body", L / 4f, new Vector3(0f, 0f, 5f))
            .RotationEuler("body", 3f * L / 4f, new Vector3(0f, 0f, -5f)).RotationEuler("body", L, Vector3.Zero);
        for (var k = 0; k <= 16; k++)
        {
            // Sine and alternating sign together give an uneven flicker within 0.78 to 1.22: k = 1
            // gives about 0.91, k = 2 about 0.78.
            var flicker = 1f + 0.22f * MathF.Sin(k * 2.4f) * (k % 2 == 0 ? 1f : -0.6f);
            // Without this the last key would be about 1.14 and the flame would jump at each loop.
            if (k == 16) flicker = 1f;
            if (k == 0) flicker = 1f;
            // Width moves against length at 30 percent: a flicker of 0.78 gives a width of about
            // 1.07.
            c.Scale("exhaust", k * L / 16f, new Vector3(1f - (flicker - 1f) * 0.3f, 1f - (flicker - 1f) * 0.3f, flicker));
        }
        return c.Build();
    }
}
