using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// Solids the vehicle, weapon and projectile models are made of, on top of the mesh builder's boxes, upright
/// cylinders and spheres: tubes along any axis, ellipsoids, and flat plates extruded from a convex outline. Every
/// face is turned to point away from the inside of its solid, so none is culled from the outside.
/// </summary>
public static class MachineShapes
{
    /// <summary>
    /// A closed tube (a cone when <paramref name="endRadius"/> is 0) from <paramref name="from"/> to
    /// <paramref name="to"/>. A zero-length tube adds nothing.
    /// </summary>
    public static MeshBuilder Tube(this MeshBuilder b, Vector3 from, Vector3 to, float radius, float endRadius, int sides, Color color)
    {
        var axis = to - from;
        var length = axis.Length();
        if (!(length > 1e-6f)) return b;
        sides = Math.Max(3, sides);
        var q = Rotation.FromToRotation(Vector3.UnitY, axis / length);
        var mid = (from + to) * 0.5f;
        for (var s = 0; s < sides; s++)
        {
            var a0 = (s + 0.5f) * MathF.Tau / sides;
            var a1 = (s + 1.5f) * MathF.Tau / sides;
            var d0 = Vector3.Transform(new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)), q);
            var d1 = Vector3.Transform(new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)), q);
            var b0 = from + d0 * radius;
            var b1 = from + d1 * radius;
            var t0 = to + d0 * endRadius;
            var t1 = to + d1 * endRadius;
            // The side faces point away from the axis at their own height, the caps along the axis.
            var sideInside = mid;
            if (endRadius > 0f)
            {
                Face(b, b0, b1, t1, color * 0.95f, sideInside);
                Face(b, b0, t1, t0, color * 0.95f, sideInside);
                Face(b, to, t0, t1, color, from);
            }
            else
            {
                Face(b, b0, b1, to, color * 0.95f, sideInside);
            }
            if (radius > 0f) Face(b, from, b0, b1, color * 0.8f, to);
        }
        return b;
    }

    /// <summary>An ellipsoid with half-axes <paramref name="radii"/>, turned by <paramref name="rotation"/>.</summary>
    public static MeshBuilder Ellipsoid(this MeshBuilder b, Vector3 center, Vector3 radii, int rings, int segments, Color color, Quaternion? rotation = null)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var r = rotation ?? Quaternion.Identity;
        Vector3 P(int ring, int seg)
        {
            var phi = MathF.PI * ring / rings;
            var theta = MathF.Tau * seg / segments;
            var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
            return center + Vector3.Transform(unit * radii, r);
        }
        for (var i = 0; i < rings; i++)
            for (var s = 0; s < segments; s++)
            {
                var p00 = P(i, s); var p01 = P(i, s + 1); var p11 = P(i + 1, s + 1); var p10 = P(i + 1, s);
                if (i > 0) Face(b, p00, p10, p01, color, center);
                if (i < rings - 1) Face(b, p01, p10, p11, color, center);
            }
        return b;
    }

    /// <summary>
    /// A plate: the convex outline <paramref name="outline"/> (points in order, in one plane) pushed out by
    /// <paramref name="thickness"/> along its own normal on both sides. Wings, fins, blades and stocks.
    /// </summary>
    public static MeshBuilder Plate(this MeshBuilder b, ReadOnlySpan<Vector3> outline, float thickness, Color color)
    {
        if (outline.Length < 3) return b;
        var centre = Vector3.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Length;
        var normal = Vector3.Zero;
        for (var i = 0; i < outline.Length; i++)
            normal += Vector3.Cross(outline[i] - centre, outline[(i + 1) % outline.Length] - centre);
        if (!(normal.LengthSquared() > 1e-12f)) return b;
        var half = Vector3.Normalize(normal) * (thickness * 0.5f);
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % outline.Length];
            Face(b, centre + half, a + half, c + half, color, centre);
            Face(b, centre - half, a - half, c - half, color * 0.85f, centre);
            Face(b, a - half, c - half, c + half, color * 0.9f, centre);
            Face(b, a - half, c + half, a + half, color * 0.9f, centre);
        }
        return b;
    }

    /// <summary>
    /// A plate from a convex outline given as (z, y) points, standing upright at side offset <paramref name="x"/>:
    /// the profile of a stock, a fin or a panel as seen from the side.
    /// </summary>
    public static MeshBuilder SidePlate(this MeshBuilder b, float x, float thickness, Color color, params Vector2[] outline)
    {
        Span<Vector3> points = stackalloc Vector3[outline.Length];
        for (var i = 0; i < outline.Length; i++) points[i] = new Vector3(x, outline[i].Y, outline[i].X);
        return b.Plate(points, thickness, color);
    }

    /// <summary>A plate from a convex outline given as (x, z) points, flat at height <paramref name="y"/> (wings, fins lying down).</summary>
    public static MeshBuilder FlatPlate(this MeshBuilder b, float y, float thickness, Color color, params Vector2[] outline)
    {
        Span<Vector3> points = stackalloc Vector3[outline.Length];
        for (var i = 0; i < outline.Length; i++) points[i] = new Vector3(outline[i].X, y, outline[i].Y);
        return b.Plate(points, thickness, color);
    }

    /// <summary>One triangle turned so that its face points away from <paramref name="inside"/>.</summary>
    public static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color color, Vector3 inside)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, (p0 + p1 + p2) / 3f - inside) < 0f) b.AddTriangle(p0, p2, p1, color);
        else b.AddTriangle(p0, p1, p2, color);
    }

    /// <summary>A child part of a model, drawn with <paramref name="mesh"/> (null makes an empty point).</summary>
    public static SceneObject Part(World world, SceneObject parent, string name, Mesh? mesh, Vector3 position, Quaternion? rotation = null)
    {
        var part = world.CreateObject(name, parent);
        part.Transform.LocalPosition = position;
        if (rotation is { } r) part.Transform.LocalRotation = r;
        if (mesh is not null) part.AddBehaviour(new MeshRenderer { Mesh = mesh });
        return part;
    }

    /// <summary>The root of a model: a template to copy, or a live object under <paramref name="parent"/>.</summary>
    public static SceneObject Root(World world, string name, SceneObject? parent, bool asTemplate)
        => asTemplate ? world.CreateTemplate(name) : world.CreateObject(name, parent);

    /// <summary>
    /// Gives the root a clip player holding <paramref name="clips"/>. <paramref name="autoPlay"/>, when given, is set
    /// before the player joins the root, so that it starts as soon as the model (or each copy of it) is active.
    /// </summary>
    public static ClipPlayer Clips(SceneObject root, AnimationClipData[] clips, string? autoPlay = null)
    {
        var player = root.AddBehaviour(new ClipPlayer { PlayAutomatically = autoPlay });
        foreach (var clip in clips) player.AddClip(clip);
        return player;
    }
}
