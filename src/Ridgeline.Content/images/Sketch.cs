using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// A small painter for interface pictures drawn in code. Shapes are distance functions in pixels (negative
/// inside), so every edge is smoothed over about a pixel. Coordinates are pixels from the top left, y down,
/// the way the picture's rows are stored. Colours are painted over what is there.
/// </summary>
public sealed class Sketch
{
    private readonly float[] _rgba; // premultiplied

    public Sketch(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > UiTexture.MaximumSide || height > UiTexture.MaximumSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width} x {height} pixels cannot be drawn; each side must be 1 to {UiTexture.MaximumSide}.");
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Distance in pixels from a point to a shape's edge, negative inside.</summary>
    public delegate float Shape(Vector2 p);

    /// <summary>Paints the colour wherever the shape is, within the optional pixel bounds (everything by default).</summary>
    public Sketch Fill(Shape shape, Color color, (int X0, int Y0, int X1, int Y1)? bounds = null, float softness = 1f)
    {
        var (x0, y0, x1, y1) = Clip(bounds);
        var soft = Math.Max(0.25f, softness);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var cover = Math.Clamp(0.5f - shape(new Vector2(x + 0.5f, y + 0.5f)) / soft, 0f, 1f);
                if (cover <= 0f) continue;
                Over(x, y, color, cover);
            }
        return this;
    }

    /// <summary>Paints a colour that varies over the shape (the function gives it for each pixel's centre).</summary>
    public Sketch Fill(Shape shape, Func<Vector2, Color> paint, (int X0, int Y0, int X1, int Y1)? bounds = null)
    {
        var (x0, y0, x1, y1) = Clip(bounds);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var cover = Math.Clamp(0.5f - shape(p), 0f, 1f);
                if (cover <= 0f) continue;
                Over(x, y, paint(p), cover);
            }
        return this;
    }

    /// <summary>The colour of a pixel (straight alpha).</summary>
    public Color this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            var a = _rgba[i + 3];
            return a > 0f ? new Color(_rgba[i] / a, _rgba[i + 1] / a, _rgba[i + 2] / a, a) : Color.Clear;
        }
    }

    /// <summary>RGBA bytes with straight alpha, top row first.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var a = _rgba[i + 3];
            var inv = a > 1e-6f ? 1f / a : 0f;
            bytes[i] = Byte(_rgba[i] * inv);
            bytes[i + 1] = Byte(_rgba[i + 1] * inv);
            bytes[i + 2] = Byte(_rgba[i + 2] * inv);
            bytes[i + 3] = Byte(a);
        }
        return bytes;
    }

    public UiTexture ToTexture(string name) => new(ToBytes(), Width, Height, name);

    // ------------------------------------------------------------------ shapes

    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>A band of the given thickness centred on a circle.</summary>
    public static Shape Ring(Vector2 centre, float radius, float thickness) => p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f;

    /// <summary>A rectangle from its corners, its corners rounded by the radius.</summary>
    public static Shape Box(float x0, float y0, float x1, float y1, float round = 0f)
    {
        var c = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
        var h = new Vector2(MathF.Abs(x1 - x0) / 2f, MathF.Abs(y1 - y0) / 2f);
        var r = Math.Clamp(round, 0f, MathF.Min(h.X, h.Y));
        return p =>
        {
            var q = Vector2.Abs(p - c) - h + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        };
    }

    /// <summary>A stroke between two points with round ends.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float width) => p =>
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t) - width / 2f;
    };

    /// <summary>A closed polygon (any winding, convex or not).</summary>
    public static Shape Polygon(params Vector2[] v)
    {
        if (v.Length < 3) throw new ArgumentException("A polygon needs at least three corners.", nameof(v));
        return p =>
        {
            var d = Vector2.DistanceSquared(p, v[0]);
            var inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var t = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
                d = MathF.Min(d, (w - e * t).LengthSquared());
                if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        };
    }

    /// <summary>Pixel bounds around two points with some room, to keep a small shape's fill from visiting the whole picture.</summary>
    public static (int X0, int Y0, int X1, int Y1) Around(Vector2 a, Vector2 b, float pad)
        => ((int)MathF.Floor(MathF.Min(a.X, b.X) - pad), (int)MathF.Floor(MathF.Min(a.Y, b.Y) - pad),
            (int)MathF.Ceiling(MathF.Max(a.X, b.X) + pad), (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + pad));

    public static Shape Union(Shape a, Shape b) => p => MathF.Min(a(p), b(p));

    public static Shape Subtract(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));

    /// <summary>The shape grown (positive) or shrunk (negative) by some pixels: for outlines and shadows.</summary>
    public static Shape Grow(Shape a, float pixels) => p => a(p) - pixels;

    public static Shape Moved(Shape a, Vector2 by) => p => a(p - by);

    // ------------------------------------------------------------------ inside

    private (int, int, int, int) Clip((int X0, int Y0, int X1, int Y1)? bounds)
    {
        if (bounds is not { } b) return (0, 0, Width, Height);
        return (Math.Clamp(b.X0, 0, Width), Math.Clamp(b.Y0, 0, Height), Math.Clamp(b.X1, 0, Width), Math.Clamp(b.Y1, 0, Height));
    }

    private void Over(int x, int y, Color c, float cover)
    {
        var i = (y * Width + x) * 4;
        var a = Math.Clamp(c.A, 0f, 1f) * cover;
        var keep = 1f - a;
        _rgba[i] = c.R * a + _rgba[i] * keep;
        _rgba[i + 1] = c.G * a + _rgba[i + 1] * keep;
        _rgba[i + 2] = c.B * a + _rgba[i + 2] * keep;
        _rgba[i + 3] = a + _rgba[i + 3] * keep;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
