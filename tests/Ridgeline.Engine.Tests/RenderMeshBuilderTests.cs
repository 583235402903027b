using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class RenderMeshBuilderTests
{
    public static TheoryData<string> Solids => new() { "box", "turned box", "cylinder", "tapered cylinder", "cone", "triangle-sided cone", "sphere", "coarse sphere" };

    /// <summary>A solid and a point inside it that every face looks away from.</summary>
    private static (Mesh Mesh, Vector3 Inside) Solid(string name) => name switch
    {
        "box" => (new MeshBuilder().AddBox(new Vector3(1, 2, 3), new Vector3(2, 1, 4), Color.White).Build(name), new Vector3(1, 2, 3)),
        "turned box" => (new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White, Rotation.Euler(20, 40, 10)).Build(name), Vector3.Zero),
        "cylinder" => (new MeshBuilder().AddCylinder(new Vector3(0, 1, 0), 1f, 1f, 2f, 8, Color.White).Build(name), new Vector3(0, 2, 0)),
        "tapered cylinder" => (new MeshBuilder().AddCylinder(Vector3.Zero, 1f, 0.4f, 3f, 6, Color.White).Build(name), new Vector3(0, 1, 0)),
        "cone" => (new MeshBuilder().AddCylinder(new Vector3(2, 0, -1), 3.2f, 0f, 1.6f, 4, Color.White).Build(name), new Vector3(2, 0.4f, -1)),
        "triangle-sided cone" => (new MeshBuilder().AddCylinder(Vector3.Zero, 1f, 0f, 1f, 3, Color.White).Build(name), new Vector3(0, 0.25f, 0)),
        "sphere" => (new MeshBuilder().AddSphere(new Vector3(0, 5, 0), 2f, 6, 8, Color.White).Build(name), new Vector3(0, 5, 0)),
        _ => (new MeshBuilder().AddSphere(Vector3.Zero, 1f, 2, 3, Color.White).Build(name), Vector3.Zero),
    };

    /// <summary>Back faces are culled when drawn, so a face wound the wrong way is a hole in the model.</summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_face_of_a_solid_points_away_from_its_inside(string name)
    {
        var (mesh, inside) = Solid(name);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Vertices[mesh.Indices[t * 3]];
            var b = mesh.Vertices[mesh.Indices[t * 3 + 1]];
            var c = mesh.Vertices[mesh.Indices[t * 3 + 2]];
            var wound = Vector3.Cross(b - a, c - a);
            if (wound.LengthSquared() < 1e-10f) continue;
            var centre = (a + b + c) / 3f;
            var normal = mesh.Normals[mesh.Indices[t * 3]];
            Assert.True(Vector3.Dot(normal, centre - inside) > 0f, $"{name}: triangle {t}'s normal {normal} points inwards.");
            Assert.True(Vector3.Dot(wound, normal) > 0f, $"{name}: triangle {t} is wound against its normal.");
        }
    }

    [Fact]
    public void Terrain_faces_up_and_flat_quads_face_the_side_they_are_wound_towards()
    {
        var terrain = new MeshBuilder().AddTerrain(-5, -5, 5, 5, 3, (x, z) => 0.2f * x, (_, _, _) => Color.White).Build("t");
        Assert.All(terrain.Normals, n => Assert.True(n.Y > 0.9f, $"terrain normal {n} does not face up"));
        // Clockwise seen from -z, so it faces -z.
        var quad = new MeshBuilder().AddQuad(new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0), Color.White).Build("q");
        Assert.All(quad.Normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
    }
}
