using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// A desert-tan armoured utility truck about 4.8 units long, facing +z, its wheels on the ground at the root:
/// <code>
/// humvee                    root (clip player: "drive" and "turret_sweep", both loops)
///   body                    chassis, hood, cabin, windows, rear bed, bumpers
///   wheel_fl, wheel_fr      front wheels (left is -x), turning about their axles
///   wheel_rl, wheel_rr      rear wheels
///   turret                  roof ring and gun shield, turning about its up axis
///     gun                   the roof machine gun
///       muzzle              an empty point at the barrel's end
/// </code>
/// </summary>
public static class HumveeModel
{
    public const string Drive = "drive";
    public const string TurretSweep = "turret_sweep";

    public static readonly Color Paint = Color.FromHex("#B49A6C");
    public static readonly Color PaintDark = Color.FromHex("#8A7450");
    public static readonly Color Window = Color.FromHex("#26323C");
    public static readonly Color Tyre = Color.FromHex("#1E1E1E");
    public static readonly Color Hub = Color.FromHex("#6A5C42");
    public static readonly Color Metal = Color.FromHex("#2C2E30");
    public static readonly Color Lamp = Color.FromHex("#E9E2C0");

    public const float WheelRadius = 0.5f;
    public static readonly Vector3 TurretPosition = new(0f, 2.02f, -0.45f);
    /// <summary>Wheel turns a second in <see cref="Drive"/>: about 13 units a second of road.</summary>
    public const float WheelTurnsPerSecond = 4f;

    private static readonly (string Name, Vector3 Position)[] Wheels =
    [
        ("wheel_fl", new Vector3(-0.98f, WheelRadius, 1.5f)),
        ("wheel_fr", new Vector3(0.98f, WheelRadius, 1.5f)),
        ("wheel_rl", new Vector3(-0.98f, WheelRadius, -1.5f)),
        ("wheel_rr", new Vector3(0.98f, WheelRadius, -1.5f)),
    ];

    private static readonly Lazy<Mesh> BodyMesh = new(BuildBody);
    private static readonly Lazy<Mesh> WheelMesh = new(() => BuildWheel(Tyre, Hub, "humvee_wheel"));
    private static readonly Lazy<Mesh> TurretMesh = new(BuildTurret);
    private static readonly Lazy<Mesh> GunMesh = new(BuildGun);
    private static readonly Lazy<AnimationClipData[]> AllClips = new(() => [BuildDrive(), BuildSweep()]);

    public static IReadOnlyList<string> WheelNames { get; } = [Wheels[0].Name, Wheels[1].Name, Wheels[2].Name, Wheels[3].Name];

    public static SceneObject Build(World world, SceneObject? parent = null, bool asTemplate = false)
    {
        var root = MachineShapes.Root(world, "humvee", parent, asTemplate);
        MachineShapes.Part(world, root, "body", BodyMesh.Value, Vector3.Zero);
        foreach (var (name, position) in Wheels) MachineShapes.Part(world, root, name, WheelMesh.Value, position);
        var turret = MachineShapes.Part(world, root, "turret", TurretMesh.Value, TurretPosition);
        var gun = MachineShapes.Part(world, turret, "gun", GunMesh.Value, new Vector3(0f, 0.55f, 0.1f));
        MachineShapes.Part(world, gun, "muzzle", null, new Vector3(0f, 0f, 1.42f));
        MachineShapes.Clips(root, AllClips.Value);
        return root;
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        // Lower hull between the wheels, with the wheel wells cut by dark boxes on each side.
        b.AddBox(new Vector3(0f, 0.85f, 0f), new Vector3(2.2f, 0.55f, 4.7f), Paint);
        b.AddBox(new Vector3(0f, 0.52f, 0f), new Vector3(1.5f, 0.2f, 4.2f), Metal);
        // Hood sloping down to the grille.
        b.AddBox(new Vector3(0f, 1.22f, 1.45f), new Vector3(2.1f, 0.3f, 1.8f), Paint, Rotation.Euler(5f, 0f, 0f));
        b.AddBox(new Vector3(0f, 1.0f, 2.37f), new Vector3(1.7f, 0.45f, 0.08f), PaintDark);
        for (var i = -3; i <= 3; i++) b.AddBox(new Vector3(i * 0.2f, 1.02f, 2.42f), new Vector3(0.06f, 0.32f, 0.04f), Metal);
        for (var side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(side * 0.72f, 1.1f, 2.42f), new Vector3(0.18f, 0.12f, 0.05f), Lamp);
            // Fenders over the wheels.
            b.AddBox(new Vector3(side * 0.98f, 1.15f, 1.5f), new Vector3(0.42f, 0.1f, 1.3f), PaintDark);
            b.AddBox(new Vector3(side * 0.98f, 1.15f, -1.5f), new Vector3(0.42f, 0.1f, 1.3f), PaintDark);
            // Door panels, windows and a mirror.
            b.AddBox(new Vector3(side * 1.02f, 1.45f, -0.35f), new Vector3(0.08f, 0.5f, 2.0f), PaintDark);
            b.AddBox(new Vector3(side * 1.0f, 1.72f, 0.05f), new Vector3(0.06f, 0.38f, 0.75f), Window);
            b.AddBox(new Vector3(side * 1.0f, 1.72f, -0.8f), new Vector3(0.06f, 0.38f, 0.75f), Window);
            b.AddBox(new Vector3(side * 1.16f, 1.7f, 0.6f), new Vector3(0.22f, 0.18f, 0.05f), Metal);
        }
        // Cabin and flat roof.
        b.AddBox(new Vector3(0f, 1.58f, -0.4f), new Vector3(2.0f, 0.75f, 2.2f), Paint);
        b.AddBox(new Vector3(0f, 2.0f, -0.4f), new Vector3(2.08f, 0.1f, 2.3f), PaintDark);
        b.AddBox(new Vector3(0f, 1.65f, 0.72f), new Vector3(1.8f, 0.5f, 0.05f), Window, Rotation.Euler(-12f, 0f, 0f));
        // Rear cargo bed with a spare wheel.
        b.AddBox(new Vector3(0f, 1.33f, -1.95f), new Vector3(2.1f, 0.45f, 0.9f), Paint);
        b.AddBox(new Vector3(0f, 1.05f, -2.38f), new Vector3(1.8f, 0.6f, 0.06f), PaintDark);
        // Bumpers.
        b.AddBox(new Vector3(0f, 0.7f, 2.45f), new Vector3(2.2f, 0.18f, 0.16f), Metal);
        b.AddBox(new Vector3(0f, 0.7f, -2.42f), new Vector3(2.2f, 0.18f, 0.14f), Metal);
        return b.Build("humvee_body");
    }

    /// <summary>A wheel on the x axis: a tyre with tread blocks and a hub with lug bolts on both faces, so its turning shows.</summary>
    public static Mesh BuildWheel(Color tyre, Color hub, string name)
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(-0.19f, 0f, 0f), new Vector3(0.19f, 0f, 0f), WheelRadius, WheelRadius, 14, tyre);
        for (var k = 0; k < 14; k++)
        {
            var a = (k + 0.5f) * MathF.Tau / 14f;
            var r = Rotation.Euler(a * 180f / MathF.PI, 0f, 0f);
            b.AddBox(Vector3.Transform(new Vector3(0f, WheelRadius, 0f), r), new Vector3(0.36f, 0.06f, 0.1f), tyre * 1.25f, r);
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 0.19f;
            b.Tube(new Vector3(x, 0f, 0f), new Vector3(x + side * 0.03f, 0f, 0f), 0.28f, 0.26f, 10, hub);
            b.Tube(new Vector3(x + side * 0.03f, 0f, 0f), new Vector3(x + side * 0.08f, 0f, 0f), 0.1f, 0.08f, 8, hub * 0.7f);
            for (var k = 0; k < 5; k++)
            {
                var a = k * MathF.Tau / 5f;
                b.AddBox(new Vector3(x + side * 0.04f, MathF.Cos(a) * 0.17f, MathF.Sin(a) * 0.17f), new Vector3(0.03f, 0.05f, 0.05f), Metal);
            }
        }
        return b.Build(name);
    }

    private static Mesh BuildTurret()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.62f, 0.6f, 0.16f, 12, PaintDark);
        b.AddBox(new Vector3(0f, 0.55f, 0.55f), new Vector3(1.1f, 0.7f, 0.07f), Paint, Rotation.Euler(-8f, 0f, 0f));
        for (var side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(side * 0.66f, 0.5f, 0.28f), new Vector3(0.07f, 0.55f, 0.55f), Paint, Rotation.Euler(0f, side * 30f, 0f));
        b.AddBox(new Vector3(0f, 0.55f, 0.6f), new Vector3(0.16f, 0.18f, 0.1f), Window);
        b.AddCylinder(new Vector3(0f, 0.16f, 0.1f), 0.05f, 0.05f, 0.32f, 6, Metal);
        return b.Build("humvee_turret");
    }

    private static Mesh BuildGun()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0.1f), new Vector3(0.2f, 0.22f, 0.7f), Metal);
        b.AddBox(new Vector3(0.16f, 0.0f, 0.05f), new Vector3(0.12f, 0.14f, 0.25f), PaintDark);
        b.Tube(new Vector3(0f, 0f, 0.45f), new Vector3(0f, 0f, 1.42f), 0.045f, 0.04f, 6, Metal);
        b.Tube(new Vector3(0f, 0f, 0.45f), new Vector3(0f, 0f, 0.9f), 0.07f, 0.07f, 8, Metal * 1.3f);
        b.Tube(new Vector3(0f, 0f, -0.25f), new Vector3(0f, -0.05f, -0.45f), 0.03f, 0.03f, 5, Metal);
        return b.Build("humvee_gun");
    }

    private static AnimationClipData BuildDrive()
    {
        const float L = 1f / WheelTurnsPerSecond;
        var c = AnimationClipData.Create(Drive, L, WrapMode.Loop);
        foreach (var (name, _) in Wheels)
            for (var k = 0; k <= 4; k++) c.RotationEuler(name, k * L / 4f, new Vector3(k * 90f, 0f, 0f));
        return c.Build();
    }

    /// <summary>The turret scans 50 degrees to each side, the gun rising a little at the ends.</summary>
    private static AnimationClipData BuildSweep()
    {
        const float L = 5f;
        var c = AnimationClipData.Create(TurretSweep, L, WrapMode.Loop);
        c.RotationEuler("turret", 0f, Vector3.Zero).RotationEuler("turret", 1.25f, new Vector3(0f, 50f, 0f))
            .RotationEuler("turret", 2.5f, Vector3.Zero).RotationEuler("turret", 3.75f, new Vector3(0f, -50f, 0f)).RotationEuler("turret", L, Vector3.Zero);
        c.RotationEuler("turret/gun", 0f, Vector3.Zero).RotationEuler("turret/gun", 1.25f, new Vector3(-6f, 0f, 0f))
            .RotationEuler("turret/gun", 2.5f, Vector3.Zero).RotationEuler("turret/gun", 3.75f, new Vector3(-6f, 0f, 0f)).RotationEuler("turret/gun", L, Vector3.Zero);
        return c.Build();
    }
}
