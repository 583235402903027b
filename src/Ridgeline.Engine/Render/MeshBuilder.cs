using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>How the curved solids of a <see cref="MeshBuilder"/> are lit.</summary>
public enum Shading
{
    /// <summary>Every triangle has its own normal: facets show (rocks, low-polygon props).</summary>
    Flat,
    /// <summary>Corners are shared and carry the surface's own normal: round things look round.</summary>
    Smooth,
}

/// <summary>
/// Builds meshes with vertex colours from simple solids. Each Add call appends to the same mesh, placed by
/// <see cref="Placement"/>; every solid is closed and every face points out of it (a triangle's front is the side
/// its corners wind clockwise on, in the left-handed world, so its normal is the cross product (b - a) x (c - a)).
/// Boxes, bevelled boxes and extrusions are always flat; cylinders, cones, rods, spheres, capsules, lathes and
/// height fields follow <see cref="Shading"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _i = new();
    private Matrix4x4 _placement = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _placed;
    private bool _mirrored;

    public int VertexCount => _v.Count;

    public int TriangleCount => _i.Count / 3;

    /// <summary>The shading of the curved solids added from now on.</summary>
    public Shading Shading { get; set; } = Shading.Flat;

    /// <summary>
    /// A transform applied to everything added from now on (row-vector convention, as <see cref="Transform.LocalToWorld"/>).
    /// A mirroring placement keeps faces pointing out. It must be invertible.
    /// </summary>
    public Matrix4x4 Placement
    {
        get => _placement;
        set
        {
            if (!Matrix4x4.Invert(value, out var inverse) || !IsFinite(value))
                throw new ArgumentException("A mesh builder's placement must be an invertible matrix of finite numbers; a zero scale flattens the mesh, so leave such parts out instead.", nameof(value));
            _placement = value;
            _normalMatrix = Matrix4x4.Transpose(inverse);
            _placed = !value.IsIdentity;
            _mirrored = value.GetDeterminant() < 0f;
        }
    }

    // ------------------------------------------------------------------ low level

    /// <summary>Adds one vertex (placed) and returns its index, for surfaces built by hand with <see cref="AddIndices"/>.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        if (_placed)
        {
            position = Vector3.Transform(position, _placement);
            normal = Vector3.TransformNormal(normal, _normalMatrix);
        }
        var length = normal.Length();
        normal = length > 1e-12f ? normal / length : Vector3.UnitY;
        _v.Add(position);
        _n.Add(normal);
        _c.Add(color);
        return _v.Count - 1;
    }

    /// <summary>One triangle of vertices made with <see cref="AddVertex"/>, wound clockwise seen from its front.</summary>
    public MeshBuilder AddIndices(int a, int b, int c)
    {
        var count = _v.Count;
        if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(a), $"Triangle ({a}, {b}, {c}) names a vertex beyond the {count} added so far; add vertices with AddVertex first.");
        _i.Add(a);
        if (_mirrored) { _i.Add(c); _i.Add(b); }
        else { _i.Add(b); _i.Add(c); }
        return this;
    }

    /// <summary>One flat triangle, wound clockwise when seen from its front (left-handed world).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        if (_placed)
        {
            a = Vector3.Transform(a, _placement);
            b = Vector3.Transform(b, _placement);
            c = Vector3.Transform(c, _placement);
        }
        if (_mirrored) (b, c) = (c, b);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        var start = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(color); _c.Add(color); _c.Add(color);
        _i.Add(start); _i.Add(start + 1); _i.Add(start + 2);
        return this;
    }

    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        return AddTriangle(a, c, d, color);
    }

    /// <summary>
    /// Appends a finished mesh, placed by <paramref name="transform"/> (then by <see cref="Placement"/>), its vertex
    /// colours multiplied by <paramref name="tint"/>. Its normals follow, so flat parts stay flat and mirrored parts
    /// still face out.
    /// </summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var saved = _placement;
        Placement = transform * saved;
        try
        {
            var start = _v.Count;
            for (var k = 0; k < mesh.Vertices.Length; k++)
                AddVertex(mesh.Vertices[k], mesh.Normals[k], tint is { } t ? mesh.Colors[k] * t : mesh.Colors[k]);
            var idx = mesh.Indices;
            for (var k = 0; k < idx.Length; k += 3)
                AddIndices(start + idx[k], start + idx[k + 1], start + idx[k + 2]);
        }
        finally
        {
            Placement = saved;
        }
        return this;
    }

    /// <summary>Appends a finished mesh unmoved.</summary>
    public MeshBuilder Append(Mesh mesh) => Append(mesh, Matrix4x4.Identity);

    // ------------------------------------------------------------------ boxes

    /// <summary>A box centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var h = size / 2f;
        var r = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), r);
        var top = color;
        var side = color * 0.92f;
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);      // top
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), side); // bottom
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), side); // back (-z)
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), side);     // front (+z)
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), side); // left
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), side);     // right
        return this;
    }

    /// <summary>
    /// A box whose twelve edges are cut at 45 degrees by <paramref name="bevel"/> units (clamped to just under half
    /// the smallest side), so its edges catch the light. A bevel of 0 makes a plain box.
    /// </summary>
    public MeshBuilder AddBevelledBox(Vector3 center, Vector3 size, float bevel, Color color, Quaternion? rotation = null)
    {
        var h = Vector3.Abs(size) / 2f;
        var limit = MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f;
        bevel = float.IsFinite(bevel) ? Math.Clamp(bevel, 0f, limit) : 0f;
        if (bevel <= 1e-5f) return AddBox(center, size, color, rotation);
        var r = rotation ?? Quaternion.Identity;
        var inner = h - new Vector3(bevel);
        // Each corner has three points: on its x face, its y face and its z face.
        Vector3 X(int sx, int sy, int sz) => new(sx * h.X, sy * inner.Y, sz * inner.Z);
        Vector3 Y(int sx, int sy, int sz) => new(sx * inner.X, sy * h.Y, sz * inner.Z);
        Vector3 Z(int sx, int sy, int sz) => new(sx * inner.X, sy * inner.Y, sz * h.Z);
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            // A convex solid: the face must look away from the centre, so turn it round if it does not.
            var n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, a + b + c + d) < 0f) { (b, d) = (d, b); n = -n; }
            var shade = Vector3.Transform(Vector3.Normalize(n), r).Y > 0.5f ? color : color * 0.92f;
            AddQuad(center + Vector3.Transform(a, r), center + Vector3.Transform(b, r), center + Vector3.Transform(c, r), center + Vector3.Transform(d, r), shade);
        }
        void Corner(Vector3 a, Vector3 b, Vector3 c)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f) (b, c) = (c, b);
            AddTriangle(center + Vector3.Transform(a, r), center + Vector3.Transform(b, r), center + Vector3.Transform(c, r), color * 0.95f);
        }
        for (var s = -1; s <= 1; s += 2)
        {
            Face(X(s, -1, -1), X(s, -1, 1), X(s, 1, 1), X(s, 1, -1));
            Face(Y(-1, s, -1), Y(-1, s, 1), Y(1, s, 1), Y(1, s, -1));
            Face(Z(-1, -1, s), Z(-1, 1, s), Z(1, 1, s), Z(1, -1, s));
            for (var t = -1; t <= 1; t += 2)
            {
                Face(X(s, t, -1), X(s, t, 1), Y(s, t, 1), Y(s, t, -1)); // edges along z
                Face(X(s, -1, t), X(s, 1, t), Z(s, 1, t), Z(s, -1, t)); // edges along y
                Face(Y(-1, s, t), Y(1, s, t), Z(1, s, t), Z(-1, s, t)); // edges along x
                for (var u = -1; u <= 1; u += 2) Corner(X(s, t, u), Y(s, t, u), Z(s, t, u));
            }
        }
        return this;
    }

    // ------------------------------------------------------------------ round solids

    /// <summary>An upright cylinder (or a cone when <paramref name="topRadius"/> is 0) standing on <paramref name="baseCenter"/>, with its faces pointing out.</summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float radius, float topRadius, float height, int sides, Color color)
    {
        var profile = topRadius > 0f
            ? new[] { new Vector2(radius, 0f), new Vector2(topRadius, height) }
            : new[] { new Vector2(radius, 0f), new Vector2(0f, height) };
        return Revolve(baseCenter, profile, null, sides, color, color * 0.8f, color);
    }

    /// <summary>An upright cone standing on <paramref name="baseCenter"/>.</summary>
    public MeshBuilder AddCone(Vector3 baseCenter, float radius, float height, int sides, Color color)
        => AddCylinder(baseCenter, radius, 0f, height, sides, color);

    /// <summary>A closed cylinder from one point to another (posts, pipes, beams, logs). A zero-length rod adds nothing.</summary>
    public MeshBuilder AddRod(Vector3 from, Vector3 to, float radius, int sides, Color color)
    {
        var length = Vector3.Distance(from, to);
        if (!(length > 1e-6f) || !(radius > 0f)) return this;
        return Along(from, to, () => Revolve(Vector3.Zero, [new Vector2(radius, 0f), new Vector2(radius, length)], null, sides, color, color * 0.8f, color));
    }

    /// <summary>A sphere with its faces pointing out; <paramref name="rings"/> from pole to pole, <paramref name="segments"/> around.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int rings, int segments, Color color)
    {
        rings = Math.Max(2, rings);
        var profile = new Vector2[rings + 1];
        var normals = new Vector2[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            // From the bottom pole up to the top pole.
            var phi = MathF.PI * (rings - k) / rings;
            normals[k] = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile[k] = normals[k] * radius;
        }
        profile[0].X = 0f;
        profile[rings].X = 0f;
        return Revolve(center, profile, normals, segments, color, color, color);
    }

    /// <summary>
    /// A capsule: a cylinder of <paramref name="radius"/> between the centres <paramref name="from"/> and
    /// <paramref name="to"/>, closed by half spheres. Equal centres make a sphere.
    /// </summary>
    public MeshBuilder AddCapsule(Vector3 from, Vector3 to, float radius, int segments, Color color, int capRings = 3)
    {
        if (!(radius > 0f)) return this;
        var length = Vector3.Distance(from, to);
        if (!(length > 1e-6f)) return AddSphere(from, radius, capRings * 2, segments, color);
        capRings = Math.Max(1, capRings);
        var count = 2 * (capRings + 1);
        var profile = new Vector2[count];
        var normals = new Vector2[count];
        for (var k = 0; k <= capRings; k++)
        {
            var phi = MathF.PI * 0.5f * k / capRings; // 0 at the bottom pole, a quarter turn at the equator
            var n = new Vector2(MathF.Sin(phi), -MathF.Cos(phi));
            normals[k] = n;
            profile[k] = n * radius;
            normals[count - 1 - k] = new Vector2(n.X, -n.Y);
            profile[count - 1 - k] = new Vector2(n.X * radius, length - n.Y * radius);
        }
        profile[0].X = 0f;
        profile[count - 1].X = 0f;
        return Along(from, to, () => Revolve(Vector3.Zero, profile, normals, segments, color, color, color));
    }

    /// <summary>
    /// A solid of revolution about the upright axis through <paramref name="baseCenter"/>. The profile is a list of
    /// (radius, height) points going up the outside of the solid; an end with a radius above 0 is closed by a flat
    /// disc, an end on the axis closes by itself (vases, towers, lamps, bottles).
    /// </summary>
    public MeshBuilder AddLathe(Vector3 baseCenter, IReadOnlyList<Vector2> profile, int sides, Color color)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2)
            throw new ArgumentException($"A lathe needs at least two profile points, not {profile.Count}; give (radius, height) pairs from the bottom up.", nameof(profile));
        foreach (var p in profile)
            if (!(p.X >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException($"Lathe profile point {p} must have a finite radius of 0 or more.", nameof(profile));
        var points = new Vector2[profile.Count];
        for (var k = 0; k < points.Length; k++) points[k] = profile[k];
        return Revolve(baseCenter, points, null, sides, color, color * 0.85f, color);
    }

    private MeshBuilder Revolve(Vector3 baseCenter, Vector2[] profile, Vector2[]? normals, int sides, Color color, Color bottomColor, Color topColor)
    {
        sides = Math.Max(3, sides);
        var count = profile.Length;
        var dirs = new Vector3[sides + 1];
        for (var s = 0; s <= sides; s++)
        {
            var a = s * MathF.Tau / sides;
            dirs[s] = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        }
        dirs[sides] = dirs[0];
        Vector3 P(int k, int s) => baseCenter + dirs[s] * profile[k].X + new Vector3(0f, profile[k].Y, 0f);

        if (Shading == Shading.Flat)
        {
            for (var k = 0; k < count - 1; k++)
            {
                var r0 = profile[k].X;
                var r1 = profile[k + 1].X;
                if (r0 <= 0f && r1 <= 0f) continue;
                var shade = color * 0.95f;
                for (var s = 0; s < sides; s++)
                {
                    // Wound clockwise seen from outside, so every face points out of the solid.
                    if (r0 <= 0f) AddTriangle(P(k, s), P(k + 1, s + 1), P(k + 1, s), shade);
                    else if (r1 <= 0f) AddTriangle(P(k, s), P(k, s + 1), P(k + 1, s), shade);
                    else AddQuad(P(k, s), P(k, s + 1), P(k + 1, s + 1), P(k + 1, s), shade);
                }
            }
        }
        else
        {
            var ring = new int[sides + 1];
            var previous = new int[sides + 1];
            for (var k = 0; k < count; k++)
            {
                var n2 = normals?[k] ?? ProfileNormal(profile, k);
                for (var s = 0; s <= sides; s++)
                    ring[s] = AddVertex(P(k, s), dirs[s] * n2.X + new Vector3(0f, n2.Y, 0f), color);
                if (k > 0)
                {
                    var r0 = profile[k - 1].X;
                    var r1 = profile[k].X;
                    for (var s = 0; s < sides; s++)
                    {
                        if (r0 <= 0f && r1 <= 0f) continue;
                        if (r0 <= 0f) AddIndices(previous[s], ring[s + 1], ring[s]);
                        else if (r1 <= 0f) AddIndices(previous[s], previous[s + 1], ring[s]);
                        else
                        {
                            AddIndices(previous[s], previous[s + 1], ring[s + 1]);
                            AddIndices(previous[s], ring[s + 1], ring[s]);
                        }
                    }
                }
                (ring, previous) = (previous, ring);
            }
        }

        // Flat discs close ends that stand off the axis.
        if (profile[0].X > 0f)
        {
            var c = baseCenter + new Vector3(0f, profile[0].Y, 0f);
            for (var s = 0; s < sides; s++) AddTriangle(c, P(0, s + 1), P(0, s), bottomColor);
        }
        if (profile[count - 1].X > 0f)
        {
            var c = baseCenter + new Vector3(0f, profile[count - 1].Y, 0f);
            for (var s = 0; s < sides; s++) AddTriangle(c, P(count - 1, s), P(count - 1, s + 1), topColor);
        }
        return this;
    }

    /// <summary>The outward (radius, height) normal at a profile point, from the neighbouring points.</summary>
    private static Vector2 ProfileNormal(Vector2[] profile, int k)
    {
        var before = profile[Math.Max(0, k - 1)];
        var after = profile[Math.Min(profile.Length - 1, k + 1)];
        var t = after - before;
        var n = new Vector2(t.Y, -t.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : new Vector2(1f, 0f);
    }

    /// <summary>Runs <paramref name="add"/> with its upright axis laid from one point to the other.</summary>
    private MeshBuilder Along(Vector3 from, Vector3 to, Action add)
    {
        var dir = Vector3.Normalize(to - from);
        var turn = FromUp(dir);
        var saved = _placement;
        Placement = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(from) * saved;
        try { add(); }
        finally { Placement = saved; }
        return this;
    }

    /// <summary>The shortest turn that takes +y onto <paramref name="dir"/> (a unit vector).</summary>
    private static Quaternion FromUp(Vector3 dir)
    {
        var d = Vector3.Dot(Vector3.UnitY, dir);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    // ------------------------------------------------------------------ extrusion

    /// <summary>
    /// A flat outline in the x-y plane (a simple polygon, either winding, no repeated end point) made solid by
    /// extruding it <paramref name="depth"/> units along z, centred on z = 0 (roof gables, signs, leaves, stairs).
    /// Use <see cref="Placement"/> to stand it elsewhere.
    /// </summary>
    public MeshBuilder AddExtrusion(IReadOnlyList<Vector2> outline, float depth, Color color)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3)
            throw new ArgumentException($"An extrusion needs an outline of at least three points, not {outline.Count}.", nameof(outline));
        if (!(depth > 0f) || !float.IsFinite(depth))
            throw new ArgumentOutOfRangeException(nameof(depth), $"An extrusion's depth must be above 0, not {depth}.");
        var pts = new Vector2[outline.Count];
        for (var k = 0; k < pts.Length; k++) pts[k] = outline[k];
        if (CrossesItself(pts) || MathF.Abs(SignedArea(pts)) < 1e-9f)
            throw new ArgumentException("An extrusion's outline crosses itself or encloses nothing; give a simple polygon.", nameof(outline));
        if (SignedArea(pts) < 0f) Array.Reverse(pts); // counter-clockwise from here on
        var caps = Triangulate(pts);
        var hz = depth / 2f;
        Vector3 Front(int k) => new(pts[k].X, pts[k].Y, hz);
        Vector3 Back(int k) => new(pts[k].X, pts[k].Y, -hz);
        for (var k = 0; k < caps.Count; k += 3)
        {
            AddTriangle(Front(caps[k]), Front(caps[k + 1]), Front(caps[k + 2]), color);
            AddTriangle(Back(caps[k]), Back(caps[k + 2]), Back(caps[k + 1]), color);
        }
        var side = color * 0.92f;
        for (var k = 0; k < pts.Length; k++)
        {
            var next = (k + 1) % pts.Length;
            if (Vector2.DistanceSquared(pts[k], pts[next]) < 1e-12f) continue;
            AddQuad(Front(k), Back(k), Back(next), Front(next), side);
        }
        return this;
    }

    private static float SignedArea(Vector2[] pts)
    {
        var area = 0f;
        for (var k = 0; k < pts.Length; k++)
        {
            var a = pts[k];
            var b = pts[(k + 1) % pts.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2f;
    }

    /// <summary>True when two edges that are not neighbours touch or cross.</summary>
    private static bool CrossesItself(Vector2[] pts)
    {
        static float Side(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var n = pts.Length;
        for (var i = 0; i < n; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % n];
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue; // the closing edge is a neighbour of the first
                var c = pts[j]; var d = pts[(j + 1) % n];
                var d1 = Side(a, b, c); var d2 = Side(a, b, d);
                var d3 = Side(c, d, a); var d4 = Side(c, d, b);
                if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f))) return true;
            }
        }
        return false;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon into counter-clockwise triangles.</summary>
    private static List<int> Triangulate(Vector2[] pts)
    {
        var result = new List<int>((pts.Length - 2) * 3);
        var left = new List<int>(pts.Length);
        for (var k = 0; k < pts.Length; k++) left.Add(k);
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var guard = pts.Length * pts.Length + 8;
        while (left.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var k = 0; k < left.Count; k++)
            {
                var ia = left[(k + left.Count - 1) % left.Count];
                var ib = left[k];
                var ic = left[(k + 1) % left.Count];
                var a = pts[ia]; var b = pts[ib]; var c = pts[ic];
                if (Cross(a, b, c) <= 1e-9f) continue; // a reflex or flat corner is no ear
                var inside = false;
                foreach (var other in left)
                {
                    if (other == ia || other == ib || other == ic) continue;
                    var p = pts[other];
                    if (Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                left.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped)
                throw new ArgumentException("An extrusion's outline crosses itself or doubles back; give a simple polygon.");
        }
        if (left.Count == 3 && Cross(pts[left[0]], pts[left[1]], pts[left[2]]) > 1e-9f)
        {
            result.Add(left[0]); result.Add(left[1]); result.Add(left[2]);
        }
        return result;
    }

    // ------------------------------------------------------------------ ground

    /// <summary>
    /// A grid of ground cells from x0,z0 to x1,z1 whose height and colour come from functions of the position
    /// (the colour gets the x, height and z of the cell's middle, or of the vertex when shading is smooth).
    /// </summary>
    public MeshBuilder AddTerrain(float x0, float z0, float x1, float z1, int cells, Func<float, float, float> height, Func<float, float, float, Color> color)
        => AddHeightField(x0, z0, x1, z1, cells, cells, height, color);

    /// <summary>
    /// A height field of <paramref name="cellsX"/> by <paramref name="cellsZ"/> cells from x0,z0 to x1,z1, facing up.
    /// Smooth shading shares the grid's corners and gives each the slope of the height function there.
    /// </summary>
    public MeshBuilder AddHeightField(float x0, float z0, float x1, float z1, int cellsX, int cellsZ, Func<float, float, float> height, Func<float, float, float, Color> color)
    {
        ArgumentNullException.ThrowIfNull(height);
        ArgumentNullException.ThrowIfNull(color);
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var dx = (x1 - x0) / cellsX;
        var dz = (z1 - z0) / cellsZ;
        if (Shading == Shading.Flat)
        {
            for (var i = 0; i < cellsX; i++)
                for (var j = 0; j < cellsZ; j++)
                {
                    var xa = x0 + i * dx; var xb = xa + dx;
                    var za = z0 + j * dz; var zb = za + dz;
                    var a = new Vector3(xa, height(xa, za), za);
                    var b = new Vector3(xa, height(xa, zb), zb);
                    var c = new Vector3(xb, height(xb, zb), zb);
                    var d = new Vector3(xb, height(xb, za), za);
                    var mid = (a + b + c + d) / 4f;
                    UpQuad(a, b, c, d, color(mid.X, mid.Y, mid.Z), dx * dz);
                }
            return this;
        }
        var stride = cellsZ + 1;
        var start = _v.Count;
        var ex = MathF.Abs(dx) * 0.5f;
        var ez = MathF.Abs(dz) * 0.5f;
        for (var i = 0; i <= cellsX; i++)
            for (var j = 0; j <= cellsZ; j++)
            {
                var x = x0 + i * dx;
                var z = z0 + j * dz;
                var y = height(x, z);
                var slopeX = (height(x + ex, z) - height(x - ex, z)) / (2f * ex);
                var slopeZ = (height(x, z + ez) - height(x, z - ez)) / (2f * ez);
                AddVertex(new Vector3(x, y, z), new Vector3(-slopeX, 1f, -slopeZ), color(x, y, z));
            }
        var flip = dx * dz < 0f;
        for (var i = 0; i < cellsX; i++)
            for (var j = 0; j < cellsZ; j++)
            {
                var a = start + i * stride + j;
                var b = a + 1;
                var c = b + stride;
                var d = a + stride;
                // Split along the diagonal that follows the ground, so ridges stay ridges.
                var split = MathF.Abs(_v[a].Y - _v[c].Y) <= MathF.Abs(_v[b].Y - _v[d].Y);
                if (split) { Tri(a, b, c, flip); Tri(a, c, d, flip); }
                else { Tri(a, b, d, flip); Tri(b, c, d, flip); }
            }
        return this;
    }

    private void Tri(int a, int b, int c, bool flip)
    {
        if (flip) AddIndices(a, c, b);
        else AddIndices(a, b, c);
    }

    private void UpQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, float signedArea)
    {
        if (signedArea < 0f) AddQuad(a, d, c, b, color);
        else AddQuad(a, b, c, d, color);
    }

    // ------------------------------------------------------------------ result

    /// <summary>Forgets everything added so far (the shading and placement stay).</summary>
    public MeshBuilder Clear()
    {
        _v.Clear(); _n.Clear(); _c.Clear(); _i.Clear();
        return this;
    }

    public Mesh Build(string name) => new(name, _v.ToArray(), _n.ToArray(), _c.ToArray(), _i.ToArray());

    private static bool IsFinite(Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M14) &&
        float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M24) &&
        float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) && float.IsFinite(m.M34) &&
        float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) && float.IsFinite(m.M44);
}
