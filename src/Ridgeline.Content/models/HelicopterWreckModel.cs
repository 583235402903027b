using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The downed gunship: the hull rolled onto its side with the nose crushed, the canopy smashed, the skids
/// splayed, the rotor blades bent into the ground and the tail boom snapped, its back half lying apart. One mesh,
/// plus points for fire:
/// <code>
/// helicopter_wreck   root, on the ground
///   body             the whole wreck
///   fire_engine      empty points where fire and smoke belong
///   fire_tail
/// </code>
/// </summary>
public static class HelicopterWreckModel
{
    private static readonly Quaternion Roll = Rotation.Euler(-4f, 8f, 28f);
    private static readonly Vector3 HullDrop = new(0f, -0.55f, 0f);
    private static readonly Vector3 TailPiece = new(1.6f, 0.45f, -7.6f);
    private static readonly Lazy<Mesh> WreckMesh = new(BuildMesh);

    public static SceneObject Build(World world, SceneObject? parent = null, bool asTemplate = false)
    {
        var root = MachineShapes.Root(world, "helicopter_wreck", parent, asTemplate);
        MachineShapes.Part(world, root, "body", WreckMesh.Value, Vector3.Zero);
        MachineShapes.Part(world, root, "fire_engine", null, H(new Vector3(0f, 3.1f, -0.3f)));
        MachineShapes.Part(world, root, "fire_tail", null, TailPiece + new Vector3(0f, 0.3f, 1.2f));
        return root;
    }

    // A point of the hull as the running helicopter has it, moved to where the wreck lies.
    private static Vector3 H(Vector3 p) => Vector3.Transform(p, Roll) + HullDrop;

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var random = new GameRandom(23);
        // The hull, its nose crumpled short and flattened.
        b.Ellipsoid(H(new Vector3(0f, 2.05f, -0.2f)), new Vector3(1.15f, 1.0f, 2.5f), 6, 12, Color.Lerp(WreckColours.Char, HelicopterModel.Hull, 0.35f), Roll);
        b.Ellipsoid(H(new Vector3(0f, 1.5f, 1.9f)), new Vector3(0.9f, 0.5f, 1.1f), 5, 10, WreckColours.CharLight, Roll * Rotation.Euler(14f, 0f, -6f));
        b.AddBox(H(new Vector3(0f, 3.05f, -0.3f)), new Vector3(1.3f, 0.6f, 2.6f), WreckColours.Soot, Roll);
        b.AddBox(H(new Vector3(0.3f, 3.2f, 0.6f)), new Vector3(0.6f, 0.2f, 0.6f), WreckColours.Rust, Roll * Rotation.Euler(0f, 25f, 0f));
        // A blown-out door, embers inside.
        b.AddBox(H(new Vector3(1.08f, 2.05f, 0.2f)), new Vector3(0.08f, 0.85f, 1.4f), WreckColours.Soot, Roll);
        b.AddBox(H(new Vector3(1.1f, 1.9f, 0.0f)), new Vector3(0.06f, 0.25f, 0.5f), WreckColours.Ember, Roll);
        // The canopy: a frame with shards of dark glass left in it.
        b.Tube(H(new Vector3(0f, 2.85f, 1.3f)), H(new Vector3(0.1f, 2.0f, 3.1f)), 0.06f, 0.05f, 5, WreckColours.Soot);
        for (var k = 0; k < 4; k++)
        {
            var c = H(new Vector3(random.Range(-0.5f, 0.5f), random.Range(2.1f, 2.6f), random.Range(1.4f, 2.7f)));
            Span<Vector3> shard = [c, c + new Vector3(random.Range(0.15f, 0.35f), random.Range(-0.1f, 0.1f), 0f), c + new Vector3(0.05f, random.Range(0.15f, 0.3f), random.Range(-0.2f, 0.2f))];
            b.Plate(shard, 0.02f, Color.FromHex("#1B2630"));
        }
        // Stub wing snapped off on the ground side; the other one bent up with its empty pod.
        b.AddBox(H(new Vector3(1.25f, 1.85f, -0.1f)), new Vector3(1.6f, 0.12f, 0.9f), WreckColours.Char, Roll * Rotation.Euler(0f, 0f, 18f));
        b.Tube(H(new Vector3(1.85f, 1.55f, -0.9f)), H(new Vector3(1.95f, 1.6f, 0.6f)), 0.22f, 0.2f, 8, WreckColours.Rust);
        b.AddBox(new Vector3(-2.6f, 0.06f, 1.3f), new Vector3(1.4f, 0.12f, 0.8f), WreckColours.CharLight, Rotation.Euler(0f, 35f, 4f));
        // Skids bent flat and splayed.
        b.Tube(H(new Vector3(1.05f, 0.1f, -1.9f)), H(new Vector3(1.3f, 0.2f, 2.0f)), 0.07f, 0.07f, 6, WreckColours.Soot);
        b.Tube(H(new Vector3(1.05f, 0.1f, 1.2f)), H(new Vector3(0.6f, 1.3f, 1.1f)), 0.06f, 0.06f, 6, WreckColours.Soot);
        b.Tube(new Vector3(-1.9f, 0.07f, -1.2f), new Vector3(-2.3f, 0.07f, 2.4f), 0.07f, 0.07f, 6, WreckColours.Soot);
        b.Tube(new Vector3(-2.3f, 0.07f, 2.4f), new Vector3(-2.0f, 0.3f, 2.9f), 0.07f, 0.06f, 6, WreckColours.Soot);
        // Rotor mast and hub, tilted with the hull; four blades bent down into the sand, one broken short.
        var hub = H(new Vector3(0f, 3.75f, 0f));
        b.AddCylinder(hub - new Vector3(0f, 0.15f, 0f), 0.26f, 0.2f, 0.25f, 8, WreckColours.CharLight);
        float[] yaw = [20f, 110f, 200f, 290f];
        float[] reach = [2.4f, 2.1f, 1.2f, 2.6f];
        for (var k = 0; k < 4; k++)
        {
            var dir = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, yaw[k], 0f));
            var bend = hub + dir * reach[k] + new Vector3(0f, 0.15f - 0.25f * k, 0f);
            var end = k == 2 ? bend + dir * 0.3f + new Vector3(0f, -0.2f, 0f) : bend + dir * random.Range(1.8f, 2.8f) + new Vector3(0f, -bend.Y + 0.05f, 0f);
            Blade(b, hub, bend, 0.36f);
            Blade(b, bend, end, 0.34f);
        }
        // The tail boom snapped a third of the way along: the stump on the hull...
        var stumpStart = H(new Vector3(0f, 2.3f, -1.6f));
        var stumpEnd = H(new Vector3(0f, 2.5f, -3.8f));
        b.Tube(stumpStart, stumpEnd, 0.48f, 0.38f, 8, Color.Lerp(WreckColours.Char, HelicopterModel.Hull, 0.3f));
        Jag(b, stumpEnd, stumpEnd - stumpStart, 0.38f, random);
        // ...and the rest lying on the ground, twisted, with its fin and the broken tail rotor.
        var tailStart = TailPiece + new Vector3(-0.9f, 0f, 2.2f);
        var tailEnd = TailPiece + new Vector3(0.4f, 0.05f, -1.2f);
        b.Tube(tailStart, tailEnd, 0.34f, 0.2f, 8, Color.Lerp(WreckColours.CharLight, HelicopterModel.Hull, 0.4f));
        Jag(b, tailStart, tailStart - tailEnd, 0.34f, random);
        var finTurn = Rotation.Euler(0f, -20f, 70f);
        Span<Vector3> fin = [tailEnd + Vector3.Transform(new Vector3(0f, 0f, 0.4f), finTurn), tailEnd + Vector3.Transform(new Vector3(0f, 0f, -0.3f), finTurn),
            tailEnd + Vector3.Transform(new Vector3(0f, 1.5f, -0.7f), finTurn), tailEnd + Vector3.Transform(new Vector3(0f, 1.5f, -0.25f), finTurn)];
        b.Plate(fin, 0.14f, WreckColours.Char);
        b.AddBox(tailEnd + new Vector3(-0.9f, 0.08f, -0.5f), new Vector3(0.05f, 0.1f, 1.3f), WreckColours.Soot, Rotation.Euler(0f, 40f, 90f));
        // Burnt ground and a trail of scattered debris.
        Span<Vector3> scorch = stackalloc Vector3[14];
        for (var k = 0; k < scorch.Length; k++)
        {
            var a = k * MathF.Tau / scorch.Length;
            var r = random.Range(3.6f, 5.0f);
            scorch[k] = new Vector3(MathF.Sin(a) * r * 0.9f, 0.01f, MathF.Cos(a) * r * 1.3f - 1.5f);
        }
        b.Plate(scorch, 0.01f, Color.Lerp(WreckColours.Soot, WreckColours.Rust, 0.2f));
        for (var k = 0; k < 9; k++)
        {
            var p = new Vector3(random.Range(-3.5f, 3.5f), 0.06f, random.Range(-6f, 4f));
            b.AddBox(p, new Vector3(random.Range(0.15f, 0.5f), 0.08f, random.Range(0.15f, 0.6f)), k % 3 == 0 ? WreckColours.Rust : WreckColours.Char, Rotation.Euler(random.Range(-15f, 15f), random.Range(0f, 180f), random.Range(-15f, 15f)));
        }
        return b.Build("helicopter_wreck");
    }

    // A blade from a to b: a flat strip whose width lies across the blade and along the ground.
    private static void Blade(MeshBuilder b, Vector3 from, Vector3 to, float width)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-6f) return;
        var side = Vector3.Cross(Vector3.UnitY, along);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        var half = side * (width * 0.5f);
        Span<Vector3> strip = [from - half, from + half, to + half, to - half];
        b.Plate(strip, 0.05f, WreckColours.Soot);
    }

    // Torn metal round a broken end: a ring of jagged teeth pointing on along the boom.
    private static void Jag(MeshBuilder b, Vector3 end, Vector3 onward, float radius, GameRandom random)
    {
        var axis = Vector3.Normalize(onward);
        var q = Rotation.FromToRotation(Vector3.UnitY, axis);
        for (var k = 0; k < 7; k++)
        {
            var a = k * MathF.Tau / 7f;
            var d = Vector3.Transform(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), q);
            var t = Vector3.Transform(new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)), q);
            var tip = end + d * radius * random.Range(0.8f, 1.15f) + axis * random.Range(0.15f, 0.45f);
            Span<Vector3> tooth = [end + d * radius + t * 0.16f, tip, end + d * radius - t * 0.16f];
            b.Plate(tooth, 0.03f, k % 2 == 0 ? WreckColours.Rust : WreckColours.CharLight);
        }
        b.Tube(end - axis * 0.02f, end, radius * 0.95f, radius * 0.95f, 8, WreckColours.Soot);
    }
}
