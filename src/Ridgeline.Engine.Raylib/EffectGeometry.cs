using System.Numerics;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Corners of the camera-facing quads the effects pass draws, in the engine's world space. Corners run
/// bottom-left, top-left, top-right, bottom-right as the camera sees them.
/// </summary>
internal static class EffectGeometry
{
    /// <summary>A square of half-size <paramref name="half"/> facing the camera, whose right and up axes are given.</summary>
    public static void Billboard(Vector3 center, Vector3 right, Vector3 up, float half, Span<Vector3> corners)
    {
        var r = right * half;
        var u = up * half;
        corners[0] = center - r - u;
        corners[1] = center - r + u;
        corners[2] = center + r + u;
        corners[3] = center + r - u;
    }

    /// <summary>
    /// A strip of the given width from <paramref name="from"/> to <paramref name="to"/>, turned about its own axis to
    /// face the eye: corners from-left, from-right, to-right, to-left. False when the segment is too short or the
    /// eye looks straight along it, where the strip would have no width.
    /// </summary>
    public static bool Streak(Vector3 from, Vector3 to, Vector3 eye, float width, Span<Vector3> corners)
    {
        var axis = to - from;
        if (axis.LengthSquared() < 1e-10f) return false;
        var mid = (from + to) * 0.5f;
        var side = Vector3.Cross(axis, eye - mid);
        if (side.LengthSquared() < 1e-12f) return false;
        side = Vector3.Normalize(side) * (width * 0.5f);
        corners[0] = from - side;
        corners[1] = from + side;
        corners[2] = to + side;
        corners[3] = to - side;
        return true;
    }

    /// <summary>
    /// The back and the fill of a bar facing the camera. The fill grows from the bar's left edge as the camera sees it
    /// and sits a hair nearer the eye than the back. <paramref name="fill"/> is clamped to 0..1.
    /// </summary>
    public static void Bar(Vector3 center, Vector3 right, Vector3 up, Vector3 towardEye, float width, float height, float fill, Span<Vector3> back, Span<Vector3> filled)
    {
        fill = float.IsNaN(fill) ? 0f : Math.Clamp(fill, 0f, 1f);
        var hw = right * (width * 0.5f);
        var hh = up * (height * 0.5f);
        back[0] = center - hw - hh;
        back[1] = center - hw + hh;
        back[2] = center + hw + hh;
        back[3] = center + hw - hh;
        var lift = towardEye * Math.Max(0.005f, height * 0.02f);
        var edge = right * (width * fill);
        filled[0] = back[0] + lift;
        filled[1] = back[1] + lift;
        filled[2] = back[1] + edge + lift;
        filled[3] = back[0] + edge + lift;
    }
}
