/*
 * Builds the gunship's meshes out of simple solids and hangs them on a scene tree with one clip
 * for both rotors. Build reads the meshes from lazy fields, so they are made on the first read and
 * later helicopters share them and the clip. The body and canopy are modelled in the root's space
 * and placed at zero; the other meshes have their own origin, which for a rotor must be its axle,
 * since the clip turns it about that point. Some joints are split between a mesh and a part's
 * position, so moving one side means moving the other.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// A gunship about 12 units long, facing +z, its skids on the ground at the root:
/// <code>
/// helicopter            root (clip player: "rotor_spin", a loop); the game flies this
///   body                cabin, nose, engine housing, short wings with rocket pods, skids
///   canopy              see-through glass over the pilot
///   pilot               helmeted head and shoulders
///   tail                boom, fin and stabiliser
///   main_rotor          hub and four blades, turning about its up axis
///   tail_rotor          two crossed blades on the fin's left, turning about the side axis
///   gun                 chin turret with its barrel
///     muzzle            an empty point at the barrel's end
/// </code>
/// </summary>
public static class HelicopterModel
{
    public const string RotorSpin = "rotor_spin";

    public static readonly Color Hull = Color.FromHex("#56603F");
    public static readonly Color HullDark = Color.FromHex("#394029");
    public static readonly Color Belly = Color.FromHex("#6E7656");
    public static readonly Color Metal = Color.FromHex("#2A2C2E");
    public static readonly Color Blade = Color.FromHex("#1C1D1E");
    public static readonly Color Glass = Color.FromHex("#22384CB8");
    public static readonly Color Flight = Color.FromHex("#3B4A3A");
    public static readonly Color Helmet = Color.FromHex("#2A2A2A");
    public static readonly Color Visor = Color.FromHex("#C7A548");
    public static readonly Color Warning = Color.FromHex("#D8C24A");

    /// <summary>
    /// The mast in the body mesh starts at y 3.3 and is 0.45 tall, so its top meets the rotor here
    /// at 3.75.
    /// </summary>
    public static readonly Vector3 MainRotorPosition = new(0f, 3.75f, 0f);
    /// <summary>
    /// The tail stands at (0, 2.3, -2.2) and its gearbox ends at (-0.26, 1.25, -5.15) within it,
    /// which is (-0.26, 3.55, -7.35) from the root. The rotor sits 0.06 further out on the same
    /// axis. It is a child of the root, not of the tail, so moving the tail does not carry it
    /// along.
    /// </summary>
    public static readonly Vector3 TailRotorPosition = new(-0.32f, 3.55f, -7.35f);
    public static readonly Vector3 GunPosition = new(0f, 1.05f, 3.35f);
    /// <summary>The main rotor turns this many times a second in <see cref="RotorSpin"/>; the tail rotor twice as often.</summary>
    public const float RotorTurnsPerSecond = 2.5f;

    private static readonly Lazy<Mesh> BodyMesh = new(BuildBody);
    /// <summary>
    /// The mesh is plain white because Build puts the glass colour on the renderer.
    /// </summary>
    private static readonly Lazy<Mesh> CanopyMesh = new(() => new MeshBuilder().Ellipsoid(new Vector3(0f, 2.15f, 2.25f), new Vector3(0.74f, 0.8f, 1.45f), 5, 10, Color.White).Build("helicopter_canopy"));
    private static readonly Lazy<Mesh> PilotMesh = new(BuildPilot);
    private static readonly Lazy<Mesh> TailMesh = new(BuildTail);
    private static readonly Lazy<Mesh> MainRotorMesh = new(BuildMainRotor);
    private static readonly Lazy<Mesh> TailRotorMesh = new(BuildTailRotor);
    private static readonly Lazy<Mesh> GunMesh = new(BuildGun);
    private static readonly Lazy<AnimationClipData> Spin = new(BuildSpin);

    public static AnimationClipData RotorSpinClip => Spin.Value;

    public static SceneObject Build(World world, SceneObject? parent = null, bool asTemplate = false)
    {
        var root = MachineShapes.Root(world, "helicopter", parent, asTemplate);
        MachineShapes.Part(world, root, "body", BodyMesh.Value, Vector3.Zero);
        // At this height the helmet's top comes to 1.95 + 0.58 + 0.17 = 2.7, which stays under the
        // canopy's top at 2.15 + 0.8 = 2.95.
        MachineShapes.Part(world, root, "pilot", PilotMesh.Value, new Vector3(0f, 1.95f, 2.3f));
        var canopy = MachineShapes.Part(world, root, "canopy", CanopyMesh.Value, Vector3.Zero);
        canopy.GetBehaviour<MeshRenderer>()!.Color = Glass;
        MachineShapes.Part(world, root, "tail", TailMesh.Value, new Vector3(0f, 2.3f, -2.2f));
        MachineShapes.Part(world, root, "main_rotor", MainRotorMesh.Value, MainRotorPosition);
        MachineShapes.Part(world, root, "tail_rotor", TailRotorMesh.Value, TailRotorPosition);
        var gun = MachineShapes.Part(world, root, "gun", GunMesh.Value, GunPosition);
        // With no mesh this is an empty point, in the gun's space, in the middle of the barrels'
        // ends. From the root it lies at (0, 1.03, 4.8).
        MachineShapes.Part(world, gun, "muzzle", null, new Vector3(0f, -0.02f, 1.45f));
        MachineShapes.Clips(root, [Spin.Value], RotorSpin);
        return root;
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        // Cabin and nose: one long rounded hull, tapering into the tail boom at the back.
        b.Ellipsoid(new Vector3(0f, 2.05f, -0.2f), new Vector3(1.15f, 1.05f, 2.5f), 6, 12, Hull);
        b.Ellipsoid(new Vector3(0f, 1.6f, 2.2f), new Vector3(0.85f, 0.62f, 1.6f), 5, 10, Belly);
        // The canopy's frame: a spine and a sill around the glass.
        b.Tube(new Vector3(0f, 2.95f, 1.4f), new Vector3(0f, 2.2f, 3.55f), 0.06f, 0.05f, 5, HullDark);
        b.AddBox(new Vector3(0f, 3.05f, -0.3f), new Vector3(1.3f, 0.6f, 2.6f), HullDark);
        // The two engine housings end at radius 0.28 and the metal exhausts start there at 0.24,
        // which leaves a visible step.
        b.Tube(new Vector3(0.45f, 3.05f, 1.0f), new Vector3(0.45f, 3.05f, -1.7f), 0.32f, 0.28f, 8, Hull);
        b.Tube(new Vector3(-0.45f, 3.05f, 1.0f), new Vector3(-0.45f, 3.05f, -1.7f), 0.32f, 0.28f, 8, Hull);
        b.Tube(new Vector3(0.45f, 3.05f, -1.7f), new Vector3(0.45f, 3.05f, -1.85f), 0.24f, 0.24f, 8, Metal);
        b.Tube(new Vector3(-0.45f, 3.05f, -1.7f), new Vector3(-0.45f, 3.05f, -1.85f), 0.24f, 0.24f, 8, Metal);
        b.AddCylinder(new Vector3(0f, 3.3f, 0f), 0.16f, 0.12f, 0.45f, 8, Metal);
        // Side doors and windows.
        for (var side = -1; side <= 1; side += 2)
        {
            // The side is -1 and then 1; using it on both the x position and the roll makes the
            // two doors mirror images.
            b.AddBox(new Vector3(side * 1.1f, 2.15f, 0.2f), new Vector3(0.06f, 0.9f, 1.5f), HullDark, Rotation.Euler(0f, 0f, side * -6f));
            // These panes belong to the solid body mesh, so the glass colour loses its
            // transparency before it is darkened.
            b.AddBox(new Vector3(side * 1.12f, 2.4f, 0.45f), new Vector3(0.05f, 0.4f, 0.7f), Glass.WithAlpha(1f) * 0.8f, Rotation.Euler(0f, 0f, side * -6f));
        }
        // Stub wings with a rocket pod under each tip.
        b.AddBox(new Vector3(0f, 1.85f, -0.1f), new Vector3(4.2f, 0.12f, 0.9f), HullDark, Rotation.Euler(0f, 0f, 0f));
        for (var side = -1; side <= 1; side += 2)
        {
            // The wing reaches 2.1 to each side, so the pod hangs just inside the tip. The pylon
            // spans y 1.5 to 1.8 and overlaps both the pod's top at 1.62 and the wing's underside
            // at 1.79, so no gap shows.
            var x = side * 1.85f;
            b.AddBox(new Vector3(x, 1.65f, -0.1f), new Vector3(0.08f, 0.3f, 0.4f), Metal);
            b.Tube(new Vector3(x, 1.4f, -0.9f), new Vector3(x, 1.4f, 0.55f), 0.22f, 0.22f, 8, HullDark);
            b.Tube(new Vector3(x, 1.4f, 0.55f), new Vector3(x, 1.4f, 0.75f), 0.22f, 0.14f, 8, Metal);
            for (var k = 0; k < 4; k++)
            {
                // Four rocket heads sit a quarter turn apart on a circle of radius 0.11, started
                // at 0.6 radians so that they do not line up with the axes. Their front faces
                // reach z 0.78, 0.03 beyond the pod's nose at 0.75.
                var a = k * MathF.Tau / 4f + 0.6f;
                var p = new Vector3(x + MathF.Cos(a) * 0.11f, 1.4f + MathF.Sin(a) * 0.11f, 0.76f);
                b.AddBox(p, new Vector3(0.07f, 0.07f, 0.04f), Warning);
            }
        }
        // Skids on struts.
        for (var side = -1; side <= 1; side += 2)
        {
            // The runner's axis is at y 0.1 and its radius 0.07, so its underside is 0.03 above
            // the root, which is at ground level. The struts lean in from 1.05 to 0.6 to meet the
            // hull.
            var x = side * 1.05f;
            b.Tube(new Vector3(x, 0.1f, -1.9f), new Vector3(x, 0.1f, 2.0f), 0.07f, 0.07f, 6, Metal);
            b.Tube(new Vector3(x, 0.1f, 2.0f), new Vector3(x, 0.35f, 2.45f), 0.07f, 0.06f, 6, Metal);
            b.Tube(new Vector3(x, 0.1f, 1.2f), new Vector3(side * 0.6f, 1.3f, 1.1f), 0.06f, 0.06f, 6, Metal);
            b.Tube(new Vector3(x, 0.1f, -1.1f), new Vector3(side * 0.6f, 1.3f, -1.1f), 0.06f, 0.06f, 6, Metal);
        }
        return b.Build("helicopter_body");
    }

    private static Mesh BuildPilot()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.55f, 0.5f, 0.32f), Flight);
        b.AddSphere(new Vector3(0f, 0.58f, 0.02f), 0.17f, 5, 8, Helmet);
        b.AddBox(new Vector3(0f, 0.56f, 0.16f), new Vector3(0.24f, 0.1f, 0.06f), Visor);
        return b.Build("helicopter_pilot");
    }

    // In the tail's own space: the boom runs back along -z from the hull.
    private static Mesh BuildTail()
    {
        // The boom starts at z 0.6, which is -1.6 from the root and so inside the hull, whose rear
        // end is at -2.7; the overlap hides the joint. It climbs by 0.45 and narrows from 0.5 to
        // 0.2 on its way back.
        var b = new MeshBuilder();
        b.Tube(new Vector3(0f, 0f, 0.6f), new Vector3(0f, 0.45f, -5.2f), 0.5f, 0.2f, 8, Hull);
        // The corners are pairs of (z, y) here, but of (x, z) for the stabiliser's flat plate
        // below.
        b.SidePlate(0f, 0.14f, Hull, new Vector2(-4.6f, 0.25f), new Vector2(-5.1f, 0.3f), new Vector2(-5.7f, 1.75f), new Vector2(-5.25f, 1.75f));
        b.AddBox(new Vector3(0f, 1.8f, -5.5f), new Vector3(0.18f, 0.1f, 0.6f), HullDark);
        b.FlatPlate(0.35f, 0.08f, HullDark, new Vector2(-1.1f, -4.0f), new Vector2(1.1f, -4.0f), new Vector2(1.1f, -4.45f), new Vector2(-1.1f, -4.45f));
        // The tail rotor's gearbox.
        b.Tube(new Vector3(0f, 1.25f, -5.15f), new Vector3(-0.26f, 1.25f, -5.15f), 0.1f, 0.08f, 6, Metal);
        return b.Build("helicopter_tail");
    }

    private static Mesh BuildMainRotor()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, -0.05f, 0f), 0.28f, 0.22f, 0.22f, 8, Metal);
        // The cone stands on the hub's top, at -0.05 + 0.22 = 0.17.
        b.AddCylinder(new Vector3(0f, 0.17f, 0f), 0.1f, 0f, 0.18f, 6, Metal);
        for (var k = 0; k < 4; k++)
        {
            // At rest the blades point to 45, 135, 225 and 315 degrees, between the hull's axes.
            var yaw = k * 90f + 45f;
            var r = Rotation.Euler(0f, yaw, 0f);
            // A centre at 3.35 and a length of 6.3 run the blade from 0.2, within the hub's
            // radius, out to 6.5. The right-hand rotation of the product applies first, so the
            // blade is twisted 4 degrees about its own length and then swung to its yaw; the other
            // order would tilt it about the rotor's z axis.
            b.AddBox(Vector3.Transform(new Vector3(0f, 0.05f, 3.35f), r), new Vector3(0.38f, 0.05f, 6.3f), Blade, r * Rotation.Euler(0f, 0f, 4f));
            // The tip band runs from 6.2 to 6.5 and so ends level with the blade.
            b.AddBox(Vector3.Transform(new Vector3(0f, 0.055f, 6.35f), r), new Vector3(0.39f, 0.055f, 0.3f), Warning, r);
        }
        return b.Build("helicopter_main_rotor");
    }

    private static Mesh BuildTailRotor()
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(0.04f, 0f, 0f), new Vector3(-0.08f, 0f, 0f), 0.1f, 0.06f, 6, Metal);
        // The blades are thin along x, the axis the clip turns them about. Their tips are at 1.05,
        // and the bands from 0.85 to 1.05 mark only the upright blade.
        b.AddBox(new Vector3(-0.04f, 0f, 0f), new Vector3(0.04f, 2.1f, 0.2f), Blade);
        b.AddBox(new Vector3(-0.04f, 0f, 0f), new Vector3(0.04f, 0.2f, 2.1f), Blade);
        b.AddBox(new Vector3(-0.045f, 0.95f, 0f), new Vector3(0.045f, 0.2f, 0.21f), Warning);
        b.AddBox(new Vector3(-0.045f, -0.95f, 0f), new Vector3(0.045f, 0.2f, 0.21f), Warning);
        return b.Build("helicopter_tail_rotor");
    }

    private static Mesh BuildGun()
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 0.32f, 5, 8, HullDark);
        b.AddBox(new Vector3(0f, -0.02f, 0.35f), new Vector3(0.22f, 0.2f, 0.5f), Metal);
        for (var k = 0; k < 3; k++)
        {
            // Three barrels stand 120 degrees apart around an axis at y -0.02. They start at z
            // 0.55, inside the box that ends at 0.6, and stop at 1.45, level with the muzzle point
            // set in Build.
            var a = k * MathF.Tau / 3f;
            var o = new Vector3(MathF.Cos(a) * 0.045f, -0.02f + MathF.Sin(a) * 0.045f, 0f);
            b.Tube(o + new Vector3(0f, 0f, 0.55f), o + new Vector3(0f, 0f, 1.45f), 0.028f, 0.028f, 5, Metal);
        }
        // The barrels reach 0.045 + 0.028 = 0.073 from their axis, so a ring of radius 0.09 wraps
        // round all three.
        b.Tube(new Vector3(0f, -0.02f, 1.2f), new Vector3(0f, -0.02f, 1.28f), 0.09f, 0.09f, 8, Metal);
        return b.Build("helicopter_gun");
    }

    /// <summary>Both rotors, keyed every quarter turn so that each step interpolates the short way round.</summary>
    private static AnimationClipData BuildSpin()
    {
        // At 2.5 turns a second the loop lasts 0.4 s. The keys are fractions of this length, so a
        // new speed still gives whole turns and a wrap without a jump.
        const float L = 1f / RotorTurnsPerSecond;
        var c = AnimationClipData.Create(RotorSpin, L, WrapMode.Loop);
        // The last key, 360 degrees at 0.4 s, has the same orientation as the first and closes the
        // loop. The track name must match the part name in Build.
        for (var k = 0; k <= 4; k++) c.RotationEuler("main_rotor", k * L / 4f, new Vector3(0f, k * 90f, 0f));
        // Eight quarter turns, one every 0.05 s, bring the tail rotor to 720 degrees in the same
        // loop. With only the main rotor's five keys each step would be half a turn, which has no
        // short way round.
        for (var k = 0; k <= 8; k++) c.RotationEuler("tail_rotor", k * L / 8f, new Vector3(k * 90f, 0f, 0f));
        return c.Build();
    }
}
