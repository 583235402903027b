using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>The interface's arithmetic, kept pure so tests call it with tables of cases.</summary>
public static class UiMath
{
    /// <summary>0..1; not a number reads as 0.</summary>
    public static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>
    /// A slider value: clamped between the ends (either may be the larger), rounded when whole numbers are
    /// asked for (to the nearest whole number between the ends), not a number giving the minimum.
    /// </summary>
    public static float SliderValue(float value, float min, float max, bool wholeNumbers)
    {
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        if (float.IsNaN(value)) value = min;
        value = Math.Clamp(value, lo, hi);
        if (wholeNumbers)
        {
            var whole = MathF.Round(value, MidpointRounding.AwayFromZero);
            if (whole < lo) whole = MathF.Ceiling(lo);
            if (whole > hi) whole = MathF.Floor(hi);
            // With no whole number between the ends the clamped value stands.
            if (whole >= lo && whole <= hi) value = whole;
        }
        return value;
    }

    /// <summary>The value a slider takes for a pointer at screen x over its rectangle.</summary>
    public static float SliderValueAt(float pointerX, ScreenRect rect, float min, float max, bool wholeNumbers)
    {
        var t = rect.Width <= 0f ? 0f : Clamp01((pointerX - rect.X) / rect.Width);
        return SliderValue(min + t * (max - min), min, max, wholeNumbers);
    }

    /// <summary>The largest rectangle of the picture's aspect ratio inside the box, centred.</summary>
    public static ScreenRect PreserveAspect(ScreenRect box, float pictureWidth, float pictureHeight)
    {
        if (!(pictureWidth > 0f) || !(pictureHeight > 0f) || box.Width <= 0f || box.Height <= 0f) return box;
        var aspect = pictureWidth / pictureHeight;
        var w = box.Width;
        var h = w / aspect;
        if (h > box.Height)
        {
            h = box.Height;
            w = h * aspect;
        }
        return new ScreenRect(box.X + (box.Width - w) / 2f, box.Y + (box.Height - h) / 2f, w, h);
    }

    /// <summary>A point turned by degrees (counter-clockwise, y up) about a centre.</summary>
    public static Vector2 Rotate(Vector2 point, Vector2 center, float degrees)
    {
        if (degrees == 0f) return point;
        var (s, c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var d = point - center;
        return center + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    /// <summary>The overlap of two rectangles (empty, at the first one's corner, when they do not meet).</summary>
    public static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        var y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 <= x0 || y1 <= y0 ? new ScreenRect(a.X, a.Y, 0f, 0f) : new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// How far to move a scroll list's content along one axis so it covers the view: content longer than the view
    /// may not leave a gap at either end; shorter content sits at the start (the top of a vertical list, the left
    /// of a horizontal one). Positions are screen pixels along the axis, y up.
    /// </summary>
    public static float ScrollCorrection(float contentMin, float contentLength, float viewMin, float viewLength, bool startAtMax)
    {
        var contentMax = contentMin + contentLength;
        var viewMax = viewMin + viewLength;
        if (contentLength <= viewLength) return startAtMax ? viewMax - contentMax : viewMin - contentMin;
        if (contentMin > viewMin) return viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0f;
    }

    /// <summary>A scroll velocity after <paramref name="dt"/> seconds of inertia: it keeps the rate per second, and stops once slow.</summary>
    public static Vector2 Decelerate(Vector2 velocity, float decelerationRate, float dt)
    {
        if (dt <= 0f) return velocity;
        var v = velocity * MathF.Pow(Clamp01(decelerationRate), dt);
        return v.LengthSquared() < 1f ? Vector2.Zero : v;
    }
}
