using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>Shapes the mission kits share: far skylines, lumpy rocks, and a cheap smooth noise to vary them.</summary>
public static class KitShapes
{
    /// <summary>A smooth value between -1 and 1 that wanders with x and z (sums of sines, the same on every run).</summary>
    public static float Wave(float x, float z, float seed = 0f)
        => (MathF.Sin(x * 1.31f + seed) * MathF.Cos(z * 1.17f - seed * 0.7f) + 0.6f * MathF.Sin(x * 2.73f - z * 2.11f + seed * 1.9f) + 0.3f * MathF.Sin(z * 5.3f + x * 0.9f + seed * 3.1f)) / 1.9f;

    /// <summary>
    /// A ring of far hills around the origin, facing in: its top follows <paramref name="height"/> of the angle in
    /// radians, coloured from <paramref name="low"/> at the foot to <paramref name="high"/> at the top; a height
    /// above <paramref name="capAbove"/> turns to <paramref name="cap"/> (snow on peaks).
    /// </summary>
    public static void AddSkyline(MeshBuilder b, float radius, float foot, int steps, Func<float, float> height, Color low, Color high, float capAbove = float.MaxValue, Color? cap = null)
    {
        var saved = b.Shading;
        b.Shading = Shading.Smooth;
        var top = new int[steps + 1];
        var mid = new int[steps + 1];
        var bottom = new int[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = i * MathF.Tau / steps;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var h = height(a);
            var inward = -dir;
            // Slightly leaning back so the light catches the faces.
            var up = new Vector3(0f, 0.6f, 0f);
            var topColor = h > capAbove && cap is { } c ? c : high;
            bottom[i] = b.AddVertex(dir * radius + new Vector3(0f, foot, 0f), inward + up, low);
            mid[i] = b.AddVertex(dir * (radius + h * 0.5f) + new Vector3(0f, foot + h * 0.55f, 0f), inward + up, Color.Lerp(low, high, 0.55f));
            top[i] = b.AddVertex(dir * (radius + h) + new Vector3(0f, foot + h, 0f), inward + up * 1.5f, topColor);
        }
        for (var i = 0; i < steps; i++)
        {
            // Wound to face the middle of the ring.
            b.AddIndices(bottom[i], mid[i], mid[i + 1]);
            b.AddIndices(bottom[i], mid[i + 1], bottom[i + 1]);
            b.AddIndices(mid[i], top[i], top[i + 1]);
            b.AddIndices(mid[i], top[i + 1], mid[i + 1]);
        }
        b.Shading = saved;
    }

    /// <summary>
    /// A lumpy, faceted rock of about <paramref name="size"/> (width, height, depth) sitting on y = 0 and sunk a little,
    /// its upward faces coloured <paramref name="top"/> (snow, sand or moss) and the rest <paramref name="body"/>.
    /// </summary>
    public static void AddRock(MeshBuilder b, Vector3 center, Vector3 size, float seed, Color body, Color top, float topAbove = 0.65f)
    {
        var sphere = new MeshBuilder { Shading = Shading.Smooth }.AddSphere(Vector3.Zero, 1f, 5, 8, Color.White).Build("rock_base");
        Vector3 Shape(Vector3 p)
        {
            var bump = 1f + 0.28f * Wave(p.X * 1.7f + seed, p.Z * 1.7f - seed, seed) + 0.12f * Wave(p.Y * 3f, p.X * 3f + p.Z, seed * 2f);
            var q = p * bump;
            if (q.Y < -0.35f) q.Y = -0.35f - (q.Y + 0.35f) * 0.2f; // a flattened foot
            return center + new Vector3(q.X * size.X * 0.5f, (q.Y + 0.25f) * size.Y * 0.5f / 0.95f, q.Z * size.Z * 0.5f);
        }
        for (var t = 0; t < sphere.TriangleCount; t++)
        {
            var p0 = Shape(sphere.Vertices[sphere.Indices[t * 3]]);
            var p1 = Shape(sphere.Vertices[sphere.Indices[t * 3 + 1]]);
            var p2 = Shape(sphere.Vertices[sphere.Indices[t * 3 + 2]]);
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            if (n.LengthSquared() < 1e-10f) continue;
            n = Vector3.Normalize(n);
            var shade = 0.9f + 0.1f * Wave(t * 0.37f, seed, seed);
            b.AddTriangle(p0, p1, p2, n.Y > topAbove ? top : body * shade);
        }
    }
}
