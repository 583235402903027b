using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The red fuel drum that blows up when shot, and what is left of it. Both stand on the ground at the root:
/// <code>
/// explosive_barrel    root
///   body              the drum: red, ribbed, a yellow hazard band with black warning diamonds
/// barrel_wreck        root
///   body              the burst, blackened drum leaning over, its top torn open in petals, the lid beside it
///   fire              an empty point inside the torn top where fire and smoke belong
/// </code>
/// </summary>
public static class BarrelModel
{
    public static readonly Color Red = Color.FromHex("#B8281F");
    public static readonly Color RedDark = Color.FromHex("#7E1A14");
    public static readonly Color Hazard = Color.FromHex("#EAC12B");
    public static readonly Color Steel = Color.FromHex("#6C6F72");
    public static readonly Color Ink = Color.FromHex("#141414");

    public const float Radius = 0.32f;
    public const float Height = 0.92f;

    private static readonly Lazy<Mesh> DrumMesh = new(BuildDrum);
    private static readonly Lazy<Mesh> WreckMesh = new(BuildWreck);

    public static SceneObject Build(World world, SceneObject? parent = null, bool asTemplate = false)
    {
        var root = MachineShapes.Root(world, "explosive_barrel", parent, asTemplate);
        MachineShapes.Part(world, root, "body", DrumMesh.Value, Vector3.Zero);
        return root;
    }

    public static SceneObject BuildWreck(World world, SceneObject? parent = null, bool asTemplate = false)
    {
        var root = MachineShapes.Root(world, "barrel_wreck", parent, asTemplate);
        MachineShapes.Part(world, root, "body", WreckMesh.Value, Vector3.Zero);
        MachineShapes.Part(world, root, "fire", null, WreckTop + new Vector3(0f, -0.1f, 0f));
        return root;
    }

    private static Mesh BuildDrum()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, Radius, Radius, Height, 16, Red);
        foreach (var y in (ReadOnlySpan<float>)[0.02f, 0.3f, 0.62f, Height - 0.04f])
            b.AddCylinder(new Vector3(0f, y, 0f), Radius + 0.012f, Radius + 0.012f, 0.035f, 16, RedDark);
        b.AddCylinder(new Vector3(0f, 0.38f, 0f), Radius + 0.006f, Radius + 0.006f, 0.18f, 16, Hazard);
        for (var k = 0; k < 3; k++) Diamond(b, k * MathF.Tau / 3f + 0.3f, 0.47f, 0.065f, Radius + 0.008f);
        // Lid with its rim, a filler cap and a vent.
        b.AddCylinder(new Vector3(0f, Height, 0f), Radius - 0.02f, Radius - 0.03f, 0.015f, 16, Steel);
        b.AddCylinder(new Vector3(0.14f, Height + 0.01f, 0.05f), 0.045f, 0.04f, 0.035f, 8, Steel * 0.8f);
        b.AddCylinder(new Vector3(-0.15f, Height + 0.01f, -0.06f), 0.025f, 0.025f, 0.025f, 6, Steel * 0.8f);
        return b.Build("explosive_barrel");
    }

    private static void Diamond(MeshBuilder b, float angle, float y, float size, float radius)
    {
        var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        var tangent = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
        var c = outward * radius + new Vector3(0f, y, 0f);
        Span<Vector3> points = [c + tangent * size, c + Vector3.UnitY * size, c - tangent * size, c - Vector3.UnitY * size];
        b.Plate(points, 0.008f, Ink);
    }

    private static readonly Quaternion WreckLean = Rotation.Euler(9f, 25f, -6f);
    private static readonly Vector3 WreckTop = Vector3.Transform(new Vector3(0f, 0.62f, 0f), WreckLean);

    private static Mesh BuildWreck()
    {
        var b = new MeshBuilder();
        var random = new GameRandom(41);
        Vector3 L(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), WreckLean);
        // The drum: bulged in the middle where the blast pushed it out, blackened with rust showing through.
        const int sides = 14;
        float[] ring = [0f, 0.25f, 0.45f, 0.62f];
        float[] bulge = [Radius, Radius + 0.05f, Radius + 0.045f, Radius + 0.01f];
        for (var i = 0; i < ring.Length - 1; i++)
            for (var s = 0; s < sides; s++)
            {
                float A(int k) => k * MathF.Tau / sides;
                Vector3 P(int r, int k) => L(MathF.Sin(A(k)) * bulge[r], ring[r], MathF.Cos(A(k)) * bulge[r]);
                var colour = (s + i) % 5 == 0 ? WreckColours.Rust : (s % 3 == 0 ? WreckColours.CharLight : WreckColours.Char);
                var inside = L(0f, (ring[i] + ring[i + 1]) * 0.5f, 0f);
                MachineShapes.Face(b, P(i, s), P(i, s + 1), P(i + 1, s + 1), colour, inside);
                MachineShapes.Face(b, P(i, s), P(i + 1, s + 1), P(i + 1, s), colour, inside);
                if (i < ring.Length - 2) continue;
                // The torn top is open, so its wall shows a sooty inner face too.
                var middle = (P(i, s) + P(i + 1, s + 1)) * 0.5f;
                var beyond = middle + (middle - inside);
                MachineShapes.Face(b, P(i, s), P(i, s + 1), P(i + 1, s + 1), WreckColours.Soot, beyond);
                MachineShapes.Face(b, P(i, s), P(i + 1, s + 1), P(i + 1, s), WreckColours.Soot, beyond);
            }
        b.AddCylinder(new Vector3(0f, 0.005f, 0f), Radius * 0.98f, Radius * 0.98f, 0.01f, sides, WreckColours.Soot);
        // Inside the torn top: soot with glowing embers.
        var floor = L(0f, 0.5f, 0f);
        for (var s = 0; s < sides; s++)
        {
            float A(int k) => k * MathF.Tau / sides;
            var p0 = L(MathF.Sin(A(s)) * (Radius + 0.005f), 0.5f, MathF.Cos(A(s)) * (Radius + 0.005f));
            var p1 = L(MathF.Sin(A(s + 1)) * (Radius + 0.005f), 0.5f, MathF.Cos(A(s + 1)) * (Radius + 0.005f));
            MachineShapes.Face(b, floor, p0, p1, WreckColours.Soot, L(0f, 0f, 0f));
        }
        for (var k = 0; k < 5; k++)
        {
            var a = k * 2.4f;
            var r = 0.06f + 0.04f * k;
            b.AddBox(L(MathF.Sin(a) * r, 0.51f, MathF.Cos(a) * r), new Vector3(0.07f, 0.025f, 0.06f), WreckColours.Ember, WreckLean * Rotation.Euler(0f, k * 37f, 0f));
        }
        // Petals of torn steel bent outwards round the rim.
        for (var s = 0; s < 9; s++)
        {
            var a = (s + random.Range(-0.2f, 0.2f)) * MathF.Tau / 9f;
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var tangent = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
            var bend = random.Range(0.25f, 0.9f);
            var length = random.Range(0.12f, 0.24f);
            var width = random.Range(0.08f, 0.12f);
            var foot = outward * (Radius + 0.01f) + new Vector3(0f, 0.6f, 0f);
            var tip = foot + (Vector3.UnitY * (1f - bend) + outward * bend) * length;
            Span<Vector3> petal = [L(foot.X + tangent.X * width, foot.Y, foot.Z + tangent.Z * width), L(tip.X + tangent.X * width * 0.3f, tip.Y, tip.Z + tangent.Z * width * 0.3f),
                L(tip.X - tangent.X * width * 0.3f, tip.Y, tip.Z - tangent.Z * width * 0.3f), L(foot.X - tangent.X * width, foot.Y, foot.Z - tangent.Z * width)];
            b.Plate(petal, 0.02f, s % 3 == 0 ? WreckColours.RustLight : WreckColours.CharLight);
        }
        // The blown-off lid, dented and lying on the ground beside the drum.
        var lid = new Vector3(0.65f, 0.03f, -0.35f);
        b.Ellipsoid(lid, new Vector3(Radius * 0.95f, 0.03f, Radius * 0.8f), 3, 12, WreckColours.CharLight, Rotation.Euler(6f, 40f, 10f));
        b.AddBox(lid + new Vector3(0.05f, 0.04f, 0.02f), new Vector3(0.09f, 0.04f, 0.09f), WreckColours.Rust, Rotation.Euler(5f, 30f, 8f));
        // Scorch on the ground.
        Span<Vector3> scorch = stackalloc Vector3[11];
        for (var k = 0; k < scorch.Length; k++)
        {
            var a = k * MathF.Tau / scorch.Length;
            var r = random.Range(0.45f, 0.8f);
            scorch[k] = new Vector3(MathF.Sin(a) * r, 0.004f, MathF.Cos(a) * r);
        }
        b.Plate(scorch, 0.006f, Color.Lerp(WreckColours.Soot, WreckColours.Rust, 0.25f));
        return b.Build("barrel_wreck");
    }
}
