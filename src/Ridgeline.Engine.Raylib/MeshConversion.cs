using System.Numerics;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Turns an engine mesh into the flat arrays Raylib draws: one vertex per triangle corner (no index buffer, so
/// there is no 65535-vertex limit), z mirrored into Raylib's space and each triangle's winding reversed to
/// match, since mirroring turns clockwise into counter-clockwise the wrong way round.
/// </summary>
internal static class MeshConversion
{
    public static int VertexCount(Mesh mesh) => mesh.Indices.Length;

    /// <summary>
    /// The decal square in Raylib's space: unit size in the x-y plane, facing the engine's +z, two triangles wound
    /// counter-clockwise from the front, with texture coordinates 0..1 across it.
    /// </summary>
    public static ReadOnlySpan<(Vector3 Position, Vector2 Uv)> DecalQuad => DecalCorners;

    private static readonly (Vector3, Vector2)[] DecalCorners =
    [
        (new Vector3(-0.5f, -0.5f, 0f), new Vector2(0f, 0f)),
        (new Vector3(0.5f, 0.5f, 0f), new Vector2(1f, 1f)),
        (new Vector3(0.5f, -0.5f, 0f), new Vector2(1f, 0f)),
        (new Vector3(-0.5f, -0.5f, 0f), new Vector2(0f, 0f)),
        (new Vector3(-0.5f, 0.5f, 0f), new Vector2(0f, 1f)),
        (new Vector3(0.5f, 0.5f, 0f), new Vector2(1f, 1f)),
    ];

    /// <param name="positions">3 floats per vertex.</param>
    /// <param name="normals">3 floats per vertex.</param>
    /// <param name="colors">4 bytes (RGBA) per vertex.</param>
    public static void Expand(Mesh mesh, Span<float> positions, Span<float> normals, Span<byte> colors)
    {
        var count = VertexCount(mesh);
        if (positions.Length < count * 3 || normals.Length < count * 3 || colors.Length < count * 4)
            throw new ArgumentException($"Mesh \"{mesh.Name}\" needs room for {count} vertices.");
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            // a, c, b: mirrored space needs the other winding.
            Write(mesh, idx[t], t, positions, normals, colors);
            Write(mesh, idx[t + 2], t + 1, positions, normals, colors);
            Write(mesh, idx[t + 1], t + 2, positions, normals, colors);
        }
    }

    private static void Write(Mesh mesh, int source, int target, Span<float> positions, Span<float> normals, Span<byte> colors)
    {
        var p = mesh.Vertices[source];
        var n = mesh.Normals[source];
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        var c = mesh.Colors[source];
        positions[target * 3] = p.X;
        positions[target * 3 + 1] = p.Y;
        positions[target * 3 + 2] = -p.Z;
        normals[target * 3] = n.X;
        normals[target * 3 + 1] = n.Y;
        normals[target * 3 + 2] = -n.Z;
        colors[target * 4] = ColorBytes.Channel(c.R);
        colors[target * 4 + 1] = ColorBytes.Channel(c.G);
        colors[target * 4 + 2] = ColorBytes.Channel(c.B);
        colors[target * 4 + 3] = ColorBytes.Channel(c.A);
    }
}

/// <summary>Engine colours (0 to 1 floats) as bytes.</summary>
internal static class ColorBytes
{
    public static byte Channel(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public static Raylib_cs.Color ToRaylib(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));
}
