/*
 * Builds a drone as a small tree of scene objects: a root, its body, and under the body the eye,
 * the rotors and the gun with its muzzle point. Build takes the meshes and the looping clip from
 * lazy fields, so they are made on first use and shared by later drones. ArmEnd gives both the
 * arms in the body mesh and the rotors their places, which keeps the two in line. The clip finds
 * the rotors by path, so the part names in Build must match RotorPaths.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// A small armed quad-rotor drone: a rounded olive body with a dark sensor eye at the front, four arms with motor
/// pods and rotor discs, landing skids and a short gun under the nose whose muzzle is <see cref="MuzzlePath"/>.
/// About 1.4 units across; its front is +z. Its clip <see cref="Spin"/> turns the rotors.
/// </summary>
public static class DroneModel
{
    public const string Spin = "rotor_spin";
    public const string BodyName = "body";
    public const string Gun = "gun";
    public const string Muzzle = "muzzle";
    public const string MuzzlePath = BodyName + "/" + Gun + "/" + Muzzle;
    /// <summary>
    /// Build names this part with its own literal, so a rename has to be made in both places.
    /// </summary>
    public const string EyePath = BodyName + "/eye";
    public static readonly IReadOnlyList<string> RotorPaths = [BodyName + "/rotor_0", BodyName + "/rotor_1", BodyName + "/rotor_2", BodyName + "/rotor_3"];

    private static readonly Color Olive = Color.FromHex("#56603F");
    private static readonly Color OliveDark = Color.FromHex("#3A4229");
    private static readonly Color Metal = Color.FromHex("#2B2E31");
    private static readonly Color Lens = Color.FromHex("#D23A2A");
    private static readonly Color Blade = Color.FromHex("#1C1E20");

    private static readonly Lazy<Mesh> BodyMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Ellipsoid(Vector3.Zero, new Vector3(0.32f, 0.16f, 0.42f), 8, 14, Olive);
        b.AddBevelledBox(new Vector3(0f, 0.13f, -0.05f), new Vector3(0.3f, 0.08f, 0.4f), 0.03f, OliveDark);
        for (var i = 0; i < 4; i++)
        {
            // The arm starts 30% of the way out and rises to the corner: for i = 0 it runs from
            // (-0.165, 0, 0.15) to (-0.55, 0.06, 0.5).
            var corner = ArmEnd(i);
            b.AddRod(new Vector3(corner.X * 0.3f, 0f, corner.Z * 0.3f), corner, 0.035f, 6, Metal);
            // The pod's top ends 0.07 above the arm's end. Build sets the rotor 0.08 above it and
            // the rotor's hub reaches 0.01 down, so the two just meet.
            b.AddCylinder(corner + new Vector3(0f, -0.05f, 0f), 0.07f, 0.06f, 0.12f, 10, Metal);
        }
        // The runners lie at y -0.3 while the root is at the body's middle, so a drone standing on
        // the ground needs its root about 0.32 above it.
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            b.AddRod(new Vector3(x, -0.12f, 0.15f), new Vector3(x, -0.3f, 0.15f), 0.02f, 5, Metal);
            b.AddRod(new Vector3(x, -0.12f, -0.15f), new Vector3(x, -0.3f, -0.15f), 0.02f, 5, Metal);
            b.AddRod(new Vector3(x, -0.3f, -0.3f), new Vector3(x, -0.3f, 0.3f), 0.022f, 5, Metal);
        }
        return b.Build("drone_body");
    });

    private static readonly Lazy<Mesh> EyeMesh = new(() => new MeshBuilder()
        .AddSphere(Vector3.Zero, 0.09f, 6, 10, Metal)
        .AddSphere(new Vector3(0f, 0f, 0.05f), 0.055f, 6, 10, Lens)
        .Build("drone_eye"));

    private static readonly Lazy<Mesh> GunMesh = new(() => new MeshBuilder()
        .AddBevelledBox(new Vector3(0f, 0f, 0.05f), new Vector3(0.08f, 0.08f, 0.2f), 0.015f, Metal)
        .AddRod(new Vector3(0f, 0f, 0.1f), new Vector3(0f, 0f, 0.38f), 0.018f, 6, Metal)
        .Build("drone_gun"));

    private static readonly Lazy<Mesh> RotorMesh = new(() => new MeshBuilder()
        .AddBox(Vector3.Zero, new Vector3(0.5f, 0.012f, 0.05f), Blade)
        .AddBox(Vector3.Zero, new Vector3(0.05f, 0.012f, 0.5f), Blade)
        .AddCylinder(new Vector3(0f, -0.01f, 0f), 0.03f, 0.03f, 0.03f, 8, Metal)
        .Build("drone_rotor"));

    /// <summary>
    /// Even numbers are on the -x side and odd on the +x side; 0 and 1 are at the front, 2 and 3 at
    /// the back.
    /// </summary>
    private static Vector3 ArmEnd(int i) => new((i % 2 == 0 ? -1f : 1f) * 0.55f, 0.06f, (i < 2 ? 1f : -1f) * 0.5f);

    private static readonly Lazy<AnimationClipData> SpinClip = new(() =>
    {
        var c = AnimationClipData.Create(Spin, 0.12f, WrapMode.Loop);
        for (var i = 0; i < RotorPaths.Count; i++)
        {
            // Rotors 0 and 3 turn one way, 1 and 2 the other, which pairs them across the
            // diagonals.
            var sign = i % 3 == 0 ? 1f : -1f;
            // Steps of 120 degrees stay under half a turn, so the way round is never in doubt;
            // keys at 0 and 360 alone would be the same rotation and show no motion. One turn in
            // 0.12 s is about 8.3 turns a second.
            c.RotationEuler(RotorPaths[i], 0f, Vector3.Zero)
                .RotationEuler(RotorPaths[i], 0.04f, new Vector3(0f, 120f * sign, 0f))
                .RotationEuler(RotorPaths[i], 0.08f, new Vector3(0f, 240f * sign, 0f))
                .RotationEuler(RotorPaths[i], 0.12f, new Vector3(0f, 360f * sign, 0f));
        }
        return c.Build();
    });

    public static SceneObject Build(World world, SceneObject? parent = null, bool asTemplate = false, string name = "drone")
    {
        var root = MachineShapes.Root(world, name, parent, asTemplate);
        var body = MachineShapes.Part(world, root, BodyName, BodyMesh.Value, Vector3.Zero);
        var eye = MachineShapes.Part(world, body, "eye", EyeMesh.Value, new Vector3(0f, 0f, 0.4f));
        // The glow goes on this eye's renderer, as the mesh is shared between drones.
        eye.GetBehaviour<MeshRenderer>()!.EmissionColor = new Color(0.7f, 0.08f, 0.05f, 1f);
        var gun = MachineShapes.Part(world, body, Gun, GunMesh.Value, new Vector3(0f, -0.17f, 0.2f));
        // With no mesh this is an empty point, 0.02 beyond the barrel's end at z 0.38.
        MachineShapes.Part(world, gun, Muzzle, null, new Vector3(0f, 0f, 0.4f));
        for (var i = 0; i < RotorPaths.Count; i++)
            MachineShapes.Part(world, body, "rotor_" + i, RotorMesh.Value, ArmEnd(i) + new Vector3(0f, 0.08f, 0f));
        MachineShapes.Clips(root, [SpinClip.Value], Spin);
        return root;
    }
}
