/*
 * Checks how engine meshes are unrolled into the flat vertex, normal and colour arrays Raylib
 * draws. The theory runs meshes from the builder and tests that winding and normals still agree;
 * the fact pins exact numbers for one triangle. Both go through Expand, which sizes the arrays,
 * and read corners back with Vertex.
 */
using System.Numerics;

namespace Ridgeline.Engine.Raylib.Tests;

public class MeshConversionTests
{
    public static TheoryData<string, Mesh> BuilderMeshes => new()
    {
        { "box", new MeshBuilder().AddBox(new Vector3(1, 2, 3), new Vector3(2, 1, 4), Color.White).Build("box") },
        { "turned box", new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White, Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0.1f)).Build("turned") },
        { "terrain", new MeshBuilder().AddTerrain(-10, -10, 10, 10, 4, (x, z) => 0.3f * x - 0.2f * z, (_, _, _) => Color.White).Build("terrain") },
        { "cylinder", new MeshBuilder().AddCylinder(Vector3.Zero, 1f, 0.5f, 2f, 8, Color.White).Build("cylinder") },
        { "sphere", new MeshBuilder().AddSphere(Vector3.Zero, 1f, 4, 6, Color.White).Build("sphere") },
    };

    [Theory]
    [MemberData(nameof(BuilderMeshes))]
    public void Converted_triangles_face_their_normals_counter_clockwise(string name, Mesh mesh)
    {
        var (positions, normals, _) = Expand(mesh);
        // Nine floats make one triangle, since corners are not shared between triangles here.
        for (var t = 0; t < positions.Length / 9; t++)
        {
            var a = Vertex(positions, t * 3);
            var b = Vertex(positions, t * 3 + 1);
            var c = Vertex(positions, t * 3 + 2);
            var face = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area, so triangles under about 0.000005
            // square units are passed over: they have no dependable facing.
            if (face.LengthSquared() < 1e-10f) continue;
            var n = Vertex(normals, t * 3);
            Assert.True(Vector3.Dot(face, n) > 0f, $"{name}: triangle {t} is wound against its normal {n}.");
        }
    }

    [Fact]
    public void Corners_are_mirrored_in_z_and_colours_clamped_to_bytes()
    {
        var mesh = new Mesh("tri",
            [new Vector3(1, 2, 3), new Vector3(4, 5, 6), new Vector3(7, 8, 9)],
            [new Vector3(0, 0, 2), new Vector3(0, 0, 2), new Vector3(0, 0, 2)],
            [new Color(1.5f, -0.2f, float.NaN, 0.5f), Color.White, Color.Black],
            [0, 1, 2]);
        var (positions, normals, colors) = Expand(mesh);
        // a, c, b
        Assert.Equal([1f, 2f, -3f, 7f, 8f, -9f, 4f, 5f, -6f], positions);
        // The input normal (0, 0, 2) comes out mirrored and also scaled to length one.
        Assert.Equal(new Vector3(0, 0, -1), Vertex(normals, 0));
        // NaN becomes 0, and 0.5 * 255 = 127.5 rounds up to 128.
        Assert.Equal([255, 0, 0, 128], colors[..4]);
        // The second output vertex is black, the input's third colour, so colours follow the same
        // corner swap as positions.
        Assert.Equal([0, 0, 0, 255], colors[4..8]);
    }

    internal static (float[] Positions, float[] Normals, byte[] Colors) Expand(Mesh mesh)
    {
        var n = RaylibHost.MeshConversion.VertexCount(mesh);
        var p = new float[n * 3];
        var nn = new float[n * 3];
        var c = new byte[n * 4];
        RaylibHost.MeshConversion.Expand(mesh, p, nn, c);
        return (p, nn, c);
    }

    internal static Vector3 Vertex(float[] a, int i) => new(a[i * 3], a[i * 3 + 1], a[i * 3 + 2]);
}
