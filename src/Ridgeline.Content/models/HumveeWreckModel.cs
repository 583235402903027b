using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The burnt-out humvee: nose down on its lost front-left wheel, hood blown up, roof caved in, doors gone, the
/// turret gun drooping, tyres burnt off to the rims and one wheel thrown clear. One mesh, plus points for fire:
/// <code>
/// humvee_wreck      root, on the ground
///   body            the whole wreck
///   fire_cabin      empty points where fire and smoke belong
///   fire_engine
/// </code>
/// </summary>
public static class HumveeWreckModel
{
    private static readonly Quaternion Slump = Rotation.Euler(5f, 0f, -7f);
    private static readonly Lazy<Mesh> WreckMesh = new(BuildMesh);

    public static SceneObject Build(World world, SceneObject? parent = null, bool asTemplate = false)
    {
        var root = MachineShapes.Root(world, "humvee_wreck", parent, asTemplate);
        MachineShapes.Part(world, root, "body", WreckMesh.Value, Vector3.Zero);
        MachineShapes.Part(world, root, "fire_cabin", null, Vector3.Transform(new Vector3(0f, 1.6f, -0.4f), Slump));
        MachineShapes.Part(world, root, "fire_engine", null, Vector3.Transform(new Vector3(0f, 1.35f, 1.4f), Slump));
        return root;
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        void Box(Vector3 centre, Vector3 size, Color colour, Quaternion? turn = null)
            => b.AddBox(Vector3.Transform(centre, Slump), size, colour, Slump * (turn ?? Quaternion.Identity));
        // Lower hull, sitting lower than the running truck on its burnt-out rims.
        Box(new Vector3(0f, 0.72f, 0f), new Vector3(2.2f, 0.55f, 4.7f), WreckColours.Char);
        Box(new Vector3(0f, 0.4f, 0f), new Vector3(1.5f, 0.2f, 4.2f), WreckColours.Soot);
        Box(new Vector3(-0.6f, 1.0f, -1.2f), new Vector3(0.7f, 0.04f, 1.4f), WreckColours.Rust);
        // The engine bay open to the sky, the hood blown up on its hinge and bent.
        Box(new Vector3(0f, 1.05f, 1.5f), new Vector3(1.9f, 0.12f, 1.6f), WreckColours.Soot);
        Box(new Vector3(0f, 1.15f, 1.5f), new Vector3(1.0f, 0.3f, 0.9f), WreckColours.Rust);
        Box(new Vector3(0.05f, 1.75f, 1.15f), new Vector3(2.05f, 0.08f, 1.2f), WreckColours.CharLight, Rotation.Euler(-58f, 6f, 4f));
        Box(new Vector3(0.1f, 2.2f, 1.55f), new Vector3(2.0f, 0.08f, 0.6f), WreckColours.Char, Rotation.Euler(-25f, 6f, 4f));
        Box(new Vector3(0f, 0.9f, 2.35f), new Vector3(1.7f, 0.42f, 0.08f), WreckColours.Soot, Rotation.Euler(8f, 0f, 3f));
        Box(new Vector3(0.3f, 0.6f, 2.45f), new Vector3(2.2f, 0.18f, 0.16f), WreckColours.Rust, Rotation.Euler(0f, 8f, -6f));
        // Cabin: pillars left standing, the roof sagging in the middle, no doors or glass.
        for (var side = -1; side <= 1; side += 2)
        {
            Box(new Vector3(side * 0.95f, 1.5f, 0.65f), new Vector3(0.1f, 0.8f, 0.1f), WreckColours.Char, Rotation.Euler(-12f, 0f, side * 4f));
            Box(new Vector3(side * 0.95f, 1.5f, -0.4f), new Vector3(0.1f, 0.8f, 0.1f), WreckColours.Char);
            Box(new Vector3(side * 0.95f, 1.45f, -1.45f), new Vector3(0.1f, 0.7f, 0.1f), WreckColours.Char);
            Box(new Vector3(side * 1.0f, 1.15f, -0.4f), new Vector3(0.08f, 0.3f, 2.1f), side < 0 ? WreckColours.CharLight : WreckColours.Rust);
        }
        Box(new Vector3(0f, 1.05f, -0.4f), new Vector3(1.8f, 0.1f, 2.0f), WreckColours.Soot);
        Box(new Vector3(-0.5f, 1.78f, -0.4f), new Vector3(1.1f, 0.09f, 2.2f), WreckColours.Char, Rotation.Euler(0f, 0f, -14f));
        Box(new Vector3(0.55f, 1.8f, -0.4f), new Vector3(1.1f, 0.09f, 2.2f), WreckColours.CharLight, Rotation.Euler(0f, 0f, 12f));
        Box(new Vector3(0.1f, 1.3f, -0.2f), new Vector3(0.6f, 0.35f, 0.6f), WreckColours.Rust, Rotation.Euler(0f, 20f, 0f));
        // Rear bed, its tailgate hanging open.
        Box(new Vector3(0f, 1.2f, -1.95f), new Vector3(2.1f, 0.42f, 0.9f), WreckColours.Char);
        Box(new Vector3(0f, 0.72f, -2.55f), new Vector3(1.8f, 0.06f, 0.6f), WreckColours.Rust, Rotation.Euler(-70f, 0f, 0f));
        // The turret ring knocked askew, its gun drooping over the side.
        var ring = Vector3.Transform(new Vector3(0.1f, 1.85f, -0.45f), Slump);
        var tilt = Slump * Rotation.Euler(8f, 35f, 12f);
        b.AddCylinder(ring, 0.6f, 0.58f, 0.14f, 12, WreckColours.CharLight);
        b.AddBox(ring + Vector3.Transform(new Vector3(0f, 0.4f, 0.52f), tilt), new Vector3(1.05f, 0.55f, 0.07f), WreckColours.Char, tilt * Rotation.Euler(-20f, 0f, 0f));
        var breech = ring + Vector3.Transform(new Vector3(0f, 0.35f, 0.1f), tilt);
        var droop = tilt * Rotation.Euler(35f, 0f, 0f);
        b.AddBox(breech, new Vector3(0.2f, 0.2f, 0.6f), WreckColours.Soot, droop);
        b.Tube(breech + Vector3.Transform(new Vector3(0f, 0f, 0.3f), droop), breech + Vector3.Transform(new Vector3(0f, 0f, 1.3f), droop), 0.045f, 0.04f, 6, WreckColours.Soot);
        // Rims where the wheels were (the front left is gone; the hull rests on the ground there).
        AddRim(b, Vector3.Transform(new Vector3(0.98f, 0.42f, 1.5f), Slump), Slump);
        AddRim(b, Vector3.Transform(new Vector3(-0.98f, 0.42f, -1.5f), Slump), Slump);
        AddRim(b, Vector3.Transform(new Vector3(0.98f, 0.42f, -1.5f), Slump), Slump);
        // The lost wheel lying flat beside the truck.
        AddRim(b, new Vector3(-2.4f, 0.2f, 2.6f), Rotation.Euler(0f, 30f, 88f));
        // Burnt ground under and around it.
        Span<Vector3> scorch = stackalloc Vector3[12];
        var random = new GameRandom(77);
        for (var k = 0; k < scorch.Length; k++)
        {
            var a = k * MathF.Tau / scorch.Length;
            var r = random.Range(2.3f, 3.3f);
            scorch[k] = new Vector3(MathF.Sin(a) * r * 0.8f, 0.01f, MathF.Cos(a) * r);
        }
        b.Plate(scorch, 0.01f, Color.Lerp(WreckColours.Soot, WreckColours.Rust, 0.2f));
        return b.Build("humvee_wreck");
    }

    // A tyre burnt down to its steel: the rim, a ring of bead wire and the hub with its bolts.
    private static void AddRim(MeshBuilder b, Vector3 centre, Quaternion turn)
    {
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x, y, z), turn);
        b.Tube(P(-0.16f, 0f, 0f), P(0.16f, 0f, 0f), 0.36f, 0.36f, 12, WreckColours.Rust);
        b.Tube(P(-0.19f, 0f, 0f), P(-0.16f, 0f, 0f), 0.4f, 0.4f, 12, WreckColours.Soot);
        b.Tube(P(0.16f, 0f, 0f), P(0.19f, 0f, 0f), 0.4f, 0.4f, 12, WreckColours.Soot);
        b.Tube(P(0.19f, 0f, 0f), P(0.25f, 0f, 0f), 0.12f, 0.09f, 8, WreckColours.CharLight);
        b.Tube(P(-0.25f, 0f, 0f), P(-0.19f, 0f, 0f), 0.09f, 0.12f, 8, WreckColours.CharLight);
    }
}
