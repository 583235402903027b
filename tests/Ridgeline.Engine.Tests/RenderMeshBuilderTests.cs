/*
 * Checks that MeshBuilder makes solids without gaps whose triangles and normals point outwards.
 * Solid builds one shape by name, and the main theory runs each shape with both shadings through
 * MeshChecks, which tests edges and signed volume. Other tests compare normals with exact formulas
 * for spheres, capsules and height fields, and check appended meshes, placement and misuse.
 * Throughout, the winding of a triangle is read from the cross product of two of its edges, and
 * that vector must agree with the side the face should show.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class RenderMeshBuilderTests
{
    /// <summary>
    /// The corner at (1, 1) is concave, so the end caps cannot be treated as a convex polygon.
    /// </summary>
    private static readonly Vector2[] LOutline = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];

    public static TheoryData<string, Shading> Solids()
    {
        var data = new TheoryData<string, Shading>();
        // A new name here also needs its own arm in Solid, whose default arm builds the extrusion.
        foreach (var name in new[] { "box", "turned box", "bevelled box", "cylinder", "tapered cylinder", "cone", "triangle-sided cone", "sphere", "coarse sphere", "rod", "capsule", "lathe", "extrusion" })
        {
            data.Add(name, Shading.Flat);
            data.Add(name, Shading.Smooth);
        }
        return data;
    }

    /// <summary>A solid and a point inside it that every face looks away from (null for a solid that is not convex).</summary>
    private static (Mesh Mesh, Vector3? Inside) Solid(string name, Shading shading)
    {
        var b = new MeshBuilder { Shading = shading };
        // Each arm adds its shape to b as a side effect while the arguments of Use are evaluated,
        // and the switch itself yields just the inside point. Only the chosen arm runs, so b holds
        // one solid when Build is called.
        Vector3? inside = name switch
        {
            "box" => Use(b.AddBox(new Vector3(1, 2, 3), new Vector3(2, 1, 4), Color.White), new Vector3(1, 2, 3)),
            "turned box" => Use(b.AddBox(Vector3.Zero, Vector3.One, Color.White, Rotation.Euler(20, 40, 10)), Vector3.Zero),
            "bevelled box" => Use(b.AddBevelledBox(new Vector3(0, 1, 0), new Vector3(2, 1, 3), 0.2f, Color.White, Rotation.Euler(0, 30, 15)), new Vector3(0, 1, 0)),
            "cylinder" => Use(b.AddCylinder(new Vector3(0, 1, 0), 1f, 1f, 2f, 8, Color.White), new Vector3(0, 2, 0)),
            "tapered cylinder" => Use(b.AddCylinder(Vector3.Zero, 1f, 0.4f, 3f, 6, Color.White), new Vector3(0, 1, 0)),
            "cone" => Use(b.AddCone(new Vector3(2, 0, -1), 3.2f, 1.6f, 4, Color.White), new Vector3(2, 0.4f, -1)),
            "triangle-sided cone" => Use(b.AddCylinder(Vector3.Zero, 1f, 0f, 1f, 3, Color.White), new Vector3(0, 0.25f, 0)),
            "sphere" => Use(b.AddSphere(new Vector3(0, 5, 0), 2f, 6, 8, Color.White), new Vector3(0, 5, 0)),
            "coarse sphere" => Use(b.AddSphere(Vector3.Zero, 1f, 2, 3, Color.White), Vector3.Zero),
            "rod" => Use(b.AddRod(new Vector3(1, 0, 0), new Vector3(-2, 3, 1), 0.3f, 7, Color.White), new Vector3(-0.5f, 1.5f, 0.5f)),
            "capsule" => Use(b.AddCapsule(new Vector3(0, 0, -1), new Vector3(0, -0.5f, 2), 0.5f, 8, Color.White), new Vector3(0, -0.25f, 0.5f)),
            // A vase: foot, belly, neck and a rim, open to the sky at the top and closed by a disc.
            "lathe" => Use(b.AddLathe(Vector3.Zero, [new(0.6f, 0), new(1f, 0.5f), new(0.5f, 1.5f), new(0.7f, 2f)], 9, Color.White), null),
            _ => Use(b.AddExtrusion(LOutline, 0.5f, Color.White), null),
        };
        return (b.Build(name), inside);
    }

    /// <summary>
    /// Turns a builder call into an expression of type Vector3?, which lets the switch arms both
    /// build and return.
    /// </summary>
    private static Vector3? Use(MeshBuilder _, Vector3? inside) => inside;

    /// <summary>Back faces are culled when drawn, so a face wound the wrong way is a hole in the model, and so is a gap.</summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_solid_is_closed_and_faces_out(string name, Shading shading)
    {
        var (mesh, inside) = Solid(name, shading);
        // This comes first because a signed volume only has meaning for a closed surface.
        MeshChecks.AssertClosed(mesh, name);
        Assert.True(MeshChecks.Volume(mesh) > 0f, $"{name}: the enclosed volume is negative, so the faces point inwards.");
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = MeshChecks.Corners(mesh, t);
            var wound = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has a cross product of mere rounding noise, so its
            // direction proves nothing.
            if (wound.LengthSquared() < 1e-10f) continue;
            for (var k = 0; k < 3; k++)
            {
                // With smooth shading the three corners can have different normals, so each is
                // tested. A positive dot product means less than 90 degrees from the wound side.
                var normal = mesh.Normals[mesh.Indices[t * 3 + k]];
                Assert.True(Vector3.Dot(wound, normal) > 0f, $"{name}: triangle {t} is wound against its normal {normal}.");
            }
            // From a point that each face looks away from, the direction to a triangle's centre
            // must agree with its winding. Solids with a null point rely on the edge and volume
            // checks.
            if (inside is { } p)
                Assert.True(Vector3.Dot(wound, (a + b + c) / 3f - p) > 0f, $"{name}: triangle {t} faces inwards.");
        }
    }

    [Fact]
    public void Smooth_shading_shares_corners_and_gives_the_surface_normal_where_flat_shading_gives_the_face_normal()
    {
        var centre = new Vector3(1, 2, 3);
        var flat = new MeshBuilder().AddSphere(centre, 2f, 8, 12, Color.White).Build("flat");
        var smooth = new MeshBuilder { Shading = Shading.Smooth }.AddSphere(centre, 2f, 8, 12, Color.White).Build("smooth");
        // Flat shading needs a separate copy of a corner for each face normal that meets there,
        // while smooth shading can share one.
        Assert.True(smooth.Vertices.Length < flat.Vertices.Length / 2, $"smooth {smooth.Vertices.Length} vertices, flat {flat.Vertices.Length}");
        Assert.Equal(flat.TriangleCount, smooth.TriangleCount);
        // On a sphere the true normal is the unit vector from the centre to the vertex.
        for (var k = 0; k < smooth.Vertices.Length; k++)
            Assert.True(Vector3.Distance(smooth.Normals[k], Vector3.Normalize(smooth.Vertices[k] - centre)) < 1e-4f, $"vertex {k}");
        for (var t = 0; t < flat.TriangleCount; t++)
        {
            // The comparison is exact, so the corners must carry the same face normal and not
            // three separately rounded ones.
            var n = flat.Normals[flat.Indices[t * 3]];
            Assert.Equal(n, flat.Normals[flat.Indices[t * 3 + 1]]);
            Assert.Equal(n, flat.Normals[flat.Indices[t * 3 + 2]]);
        }

        // A capsule's smooth normals point straight away from its axis segment.
        var from = new Vector3(0, 1, 0);
        var to = new Vector3(2, 1, 1);
        var capsule = new MeshBuilder { Shading = Shading.Smooth }.AddCapsule(from, to, 0.4f, 10, Color.White, 4).Build("capsule");
        for (var k = 0; k < capsule.Vertices.Length; k++)
        {
            var v = capsule.Vertices[k];
            // Projects the vertex on the axis: 0 is at from and 1 at to. Clamping makes cap
            // vertices measure from the nearest end, so one beyond to gets 1 and away then starts
            // at the cap's centre.
            var t = Math.Clamp(Vector3.Dot(v - from, to - from) / (to - from).LengthSquared(), 0f, 1f);
            var away = v - (from + (to - from) * t);
            // Each vertex lies exactly one radius from the axis segment, on the side and on the
            // caps alike.
            Assert.Equal(0.4f, away.Length(), 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(away), capsule.Normals[k]) > 0.999f, $"capsule vertex {k}: {capsule.Normals[k]} vs {away}");
        }
    }

    [Theory]
    [InlineData(Shading.Flat)]
    [InlineData(Shading.Smooth)]
    public void A_height_field_faces_up_and_smooth_normals_follow_the_slope(Shading shading)
    {
        // A bowl: y = 0.1 (x^2 + z^2); the slope at x, z is (0.2x, 0.2z).
        var mesh = new MeshBuilder { Shading = shading }.AddHeightField(-5, -4, 5, 4, 10, 8, (x, z) => 0.1f * (x * x + z * z), (_, y, _) => new Color(y, y, y)).Build("bowl");
        Assert.Equal(10 * 8 * 2, mesh.TriangleCount);
        // The bowl is steepest at its corners, x = 5 and z = 4, with slopes 1 and 0.8. The
        // normal's Y there is 1 / sqrt(2.64), about 0.62, so 0.5 leaves a margin.
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.5f, $"normal {n} does not face up"));
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = MeshChecks.Corners(mesh, t);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"triangle {t} faces down");
        }
        if (shading == Shading.Smooth)
        {
            // Ten by eight cells have 11 by 9 corners, each stored once when shading is smooth.
            Assert.Equal(11 * 9, mesh.Vertices.Length);
            for (var k = 0; k < mesh.Vertices.Length; k++)
            {
                var v = mesh.Vertices[k];
                // The normal of y = f(x, z) is (-df/dx, 1, -df/dz), normalised. At x = 5, z = 0
                // that is (-1, 1, 0) before normalising.
                var expected = Vector3.Normalize(new Vector3(-0.2f * v.X, 1f, -0.2f * v.Z));
                Assert.True(Vector3.Distance(expected, mesh.Normals[k]) < 1e-3f, $"at {v}: {mesh.Normals[k]}, expected {expected}");
                // The colour callback returns the height it is given. Heights reach 4.1 at the
                // corners, so this also requires that colours above 1 are stored unclamped.
                Assert.Equal(v.Y, mesh.Colors[k].R, 4);
            }
        }
        // Reversed corners still make ground that faces up.
        var reversed = new MeshBuilder { Shading = shading }.AddHeightField(5, -4, -5, 4, 3, 3, (x, _) => 0.2f * x, (_, _, _) => Color.White).Build("reversed");
        // A slope of 0.2 gives a normal with Y of about 0.98.
        Assert.All(reversed.Normals, n => Assert.True(n.Y > 0.9f, $"reversed field normal {n} does not face up"));
        for (var t = 0; t < reversed.TriangleCount; t++)
        {
            var (a, b, c) = MeshChecks.Corners(reversed, t);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"reversed field triangle {t} faces down");
        }
    }

    [Fact]
    public void Appending_moves_a_mesh_whole_and_a_mirror_still_faces_out()
    {
        var part = new MeshBuilder().AddBevelledBox(Vector3.Zero, new Vector3(1, 2, 3), 0.1f, Color.White).Build("part");
        // System.Numerics applies the leftmost matrix first: scale, then turn, then move. The
        // negative x scale makes the determinant -2, which mirrors the part, so Append has to
        // reverse the winding to keep its faces outward.
        var place = Matrix4x4.CreateScale(-1f, 1f, 2f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(10, 0, 0);
        var merged = new MeshBuilder().Append(part).Append(part, place, new Color(1f, 0f, 0f)).Build("merged");
        Assert.Equal(part.Vertices.Length * 2, merged.Vertices.Length);
        Assert.Equal(part.TriangleCount * 2, merged.TriangleCount);
        Assert.Equal(MeshChecks.Volume(part) * 3f, MeshChecks.Volume(merged), 2); // 1 + |det| of 2
        // The copy is stretched along z and turned a quarter: 1 x 2 x 3 becomes 6 along x and 1 along z, around x = 10.
        Assert.True(Vector3.Distance(new Vector3(-0.5f, -1f, -1.5f), merged.BoundsMin) < 1e-4f, merged.BoundsMin.ToString());
        // The maximum mixes both copies: x = 10 + 3 comes from the placed one and z = 1.5 from the
        // unmoved one.
        Assert.True(Vector3.Distance(new Vector3(13f, 1f, 1.5f), merged.BoundsMax) < 1e-4f, merged.BoundsMax.ToString());
        // The slice skips the first copy, which keeps its own colours. White tinted with red
        // leaves no green or blue.
        Assert.All(merged.Colors[part.Vertices.Length..], c => Assert.True(c.R > 0.9f && c.G == 0f && c.B == 0f, $"tinted colour {c}"));
        // Starts at the second copy, the only mirrored one.
        for (var t = part.TriangleCount; t < merged.TriangleCount; t++)
        {
            var (a, b, c) = MeshChecks.Corners(merged, t);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), merged.Normals[merged.Indices[t * 3]]) > 0f, $"triangle {t} is wound against its normal");
        }
        // A placement applies to what is added after it.
        var placed = new MeshBuilder { Placement = Matrix4x4.CreateTranslation(0, 5, 0) }.AddSphere(Vector3.Zero, 1f, 4, 6, Color.White).Build("placed");
        // A unit sphere at the origin, raised by 5, has its lowest point at 4.
        Assert.Equal(4f, placed.BoundsMin.Y, 4);
    }

    [Fact]
    public void Misuse_fails_with_a_fix()
    {
        var b = new MeshBuilder();
        // A zero scale has determinant 0 and so no inverse. The setter itself throws, before any
        // shape is added.
        Assert.Contains("invertible", Assert.Throws<ArgumentException>(() => b.Placement = Matrix4x4.CreateScale(0f)).Message);
        Assert.Contains("two profile points", Assert.Throws<ArgumentException>(() => b.AddLathe(Vector3.Zero, [new(1, 0)], 6, Color.White)).Message);
        // The second profile point has a negative radius, -1.
        Assert.Throws<ArgumentException>(() => b.AddLathe(Vector3.Zero, [new(1, 0), new(-1, 1)], 6, Color.White));
        // The edges (0, 0)-(1, 1) and (1, 0)-(0, 1) cross at (0.5, 0.5), so the outline has no
        // single inside.
        Assert.Contains("simple polygon", Assert.Throws<ArgumentException>(() => b.AddExtrusion([new(0, 0), new(1, 1), new(1, 0), new(0, 1)], 1f, Color.White)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddExtrusion(LOutline, 0f, Color.White));
        // The builder holds no vertices yet, so these indices would refer to nothing.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddIndices(0, 1, 2));
        // Runtime oddities add nothing rather than broken geometry.
        b.AddRod(Vector3.One, Vector3.One, 1f, 6, Color.White).AddCapsule(Vector3.Zero, Vector3.UnitY, 0f, 6, Color.White);
        // The same builder went through the failed calls above, so zero also shows that none of
        // them left vertices behind.
        Assert.Equal(0, b.VertexCount);
    }

    [Fact]
    public void Flat_quads_face_the_side_they_are_wound_towards()
    {
        // Clockwise seen from -z, so it faces -z.
        var quad = new MeshBuilder().AddQuad(new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0), Color.White).Build("q");
        // The first two edges from the first corner are (0, 2, 0) and (2, 2, 0), and their cross
        // product is (0, 0, -4), which points to -z.
        Assert.All(quad.Normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
    }
}

/// <summary>Geometry checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Triangle t owns the three consecutive indices from t * 3.
    /// </summary>
    public static (Vector3 A, Vector3 B, Vector3 C) Corners(Mesh mesh, int t)
        => (mesh.Vertices[mesh.Indices[t * 3]], mesh.Vertices[mesh.Indices[t * 3 + 1]], mesh.Vertices[mesh.Indices[t * 3 + 2]]);

    /// <summary>The signed volume enclosed: positive when every face points out.</summary>
    public static float Volume(Mesh mesh)
    {
        var sum = 0.0;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // Adds six times the signed volume of the tetrahedron between the origin and the
            // triangle. Corners (1, 0, 0), (0, 1, 0), (0, 0, 1) add 1, a volume of 1/6. On a
            // closed mesh the parts outside the solid cancel, so its distance from the origin does
            // not matter.
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(sum / 6.0);
    }

    /// <summary>Every edge (corners welded by position) is used by two triangles, once in each direction.</summary>
    public static void AssertClosed(Mesh mesh, string name)
    {
        (int, int, int) Key(Vector3 v) => ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
        // Counts directed edges. Key rounds positions to a grid of 0.0001, so corners duplicated
        // for flat normals count as one point.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // A collapsed triangle with corners a, a, c would add a->c and c->a again, and real
            // edges would seem to be used twice.
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f) continue;
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var e = (Key(p), Key(q));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var ((p, q), count) in edges)
        {
            // Two uses in one direction mean that neighbouring triangles are wound oppositely or
            // that too many meet at this edge.
            Assert.True(count == 1, $"{name}: edge {p}->{q} is used {count} times in one direction.");
            // Neighbours with matching winding walk their shared edge in opposite directions, so
            // p->q needs exactly one q->p.
            Assert.True(edges.GetValueOrDefault((q, p)) == 1, $"{name}: edge {p}->{q} has no neighbour across it, so the solid has a gap.");
        }
    }
}
