using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>Solids the people models need beyond the mesh builder's own: a dome and a tapered block.</summary>
internal static class Shapes
{
    /// <summary>
    /// The top of a sphere down to <paramref name="lowestDegrees"/> below its equator (0: a half sphere), closed
    /// underneath, faces out.
    /// </summary>
    public static MeshBuilder AddDome(this MeshBuilder b, Vector3 centre, float radius, float lowestDegrees, int rings, int segments, Color color, Vector3? stretch = null, Color? alternate = null, bool closed = true)
    {
        var s = stretch ?? Vector3.One;
        var lowest = (90f + lowestDegrees) * MathF.PI / 180f;
        Vector3 P(int ring, int seg)
        {
            var phi = lowest * ring / rings;
            var theta = MathF.Tau * seg / segments;
            return centre + radius * s * new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
        }
        for (var r = 0; r < rings; r++)
            for (var g = 0; g < segments; g++)
            {
                var a = P(r, g); var bb = P(r, g + 1); var c = P(r + 1, g + 1); var d = P(r + 1, g);
                var shade = (alternate is { } other && g % 2 == 1 ? other : color) * (1f - 0.12f * r / rings);
                if (r == 0) b.AddTriangle(a, d, c, shade);
                else b.AddQuad(a, d, c, bb, shade);
            }
        if (!closed) return b;
        var rim = new Vector3(centre.X, P(rings, 0).Y, centre.Z);
        for (var g = 0; g < segments; g++)
            b.AddTriangle(rim, P(rings, g + 1), P(rings, g), color * 0.6f);
        return b;
    }

    /// <summary>A thin square rod from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static MeshBuilder AddRod(this MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-5f) return b;
        return b.AddBox((from + to) / 2f, new Vector3(thickness, length, thickness), color, Rotation.FromToRotation(Vector3.UnitY, d / length));
    }

    /// <summary>A box whose top face is scaled by <paramref name="topScale"/> in x and z: a tapered trunk or limb.</summary>
    public static MeshBuilder AddTaper(this MeshBuilder b, Vector3 centre, Vector3 size, float topScaleX, float topScaleZ, Color color)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z)
        {
            var kx = y > 0 ? topScaleX : 1f;
            var kz = y > 0 ? topScaleZ : 1f;
            return centre + new Vector3(x * h.X * kx, y * h.Y, z * h.Z * kz);
        }
        var side = color * 0.92f;
        b.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);
        b.AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), side);
        b.AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), side);
        b.AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), side);
        b.AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), side);
        b.AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), side);
        return b;
    }
}
