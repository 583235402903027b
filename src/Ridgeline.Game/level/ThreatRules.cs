using System.Numerics;

namespace Ridgeline.Game;

/// <summary>The screen edge an indicator sits on.</summary>
public enum ScreenEdge
{
    Top,
    Right,
    Bottom,
    Left,
}

/// <summary>Where an edge indicator goes: its centre in canvas units (origin bottom left) and the edge it sits on.</summary>
public readonly record struct EdgePlace(Vector2 Centre, ScreenEdge Edge)
{
    /// <summary>The indicator's turn, in the canvas's degrees (counter-clockwise), so that its top faces the edge.</summary>
    public float Rotation => Edge switch
    {
        ScreenEdge.Right => -90f,
        ScreenEdge.Bottom => 180f,
        ScreenEdge.Left => 90f,
        _ => 0f,
    };
}

/// <summary>
/// The rules of the threat indicators, as small pure functions: the bearing of a shot that hit the player, the
/// way to turn towards the soldier whose turn it is (and whether it can be seen already), and where along the
/// screen's edges an indicator goes.
/// <para>
/// Bearings are degrees on the screen, clockwise from straight up: 0 up, 90 right, 180 down, -90 left.
/// </para>
/// </summary>
public static class ThreatRules
{
    /// <summary>A hit's arc shows at full strength this long, then fades.</summary>
    public const float HitHoldSeconds = 0.3f;
    /// <summary>A hit's arc is gone this long after the hit.</summary>
    public const float HitFadeSeconds = 1.3f;
    /// <summary>A new hit within this many degrees of a showing arc renews that arc instead of taking another.</summary>
    public const float SameBearingDegrees = 25f;

    // The bands the indicators run along, in units of the 1280 x 720 reference canvas. Each is measured from the
    // edges it is named after, so on another shape of screen it keeps its distance from the corners. The bands
    // keep clear of the HUD's corners (the cards at the top, the item and fire controls at the bottom) and of the
    // marks under the top edge; the bottom band sits in the gap between the two bottom clusters, above their row.
    /// <summary>How deep an indicator reaches in from its edge.</summary>
    public const float BandDepth = 28f;
    /// <summary>The gap between the screen's edge and a band (the bottom band is raised above the controls' row).</summary>
    public const float EdgeGap = 4f;
    public const float BottomBandLow = 120f;
    public const float LeftBandLow = 220f;
    public const float LeftBandHighFromTop = 160f;
    public const float RightBandLow = 344f;
    public const float RightBandHighFromTop = 92f;
    public const float TopBandLeft = 300f;
    public const float TopBandRightFromRight = 464f;
    public const float BottomBandLeft = 300f;
    public const float BottomBandRightFromRight = 540f;

    /// <summary>
    /// The bearing of a shooter as a hit arc shows it, read in the view's own frame: up the screen is in front
    /// (and above, which a player reads as in front too), right is right, down is behind. A shooter below the
    /// view counts by its heading alone; one at the camera's own place counts as in front.
    /// </summary>
    public static float HitBearing(Vector3 shooter, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var local = Vector3.Transform(shooter - cameraPosition, Quaternion.Inverse(cameraRotation));
        var length = local.Length();
        if (!(length > 1e-6f)) return 0f;
        local /= length;
        var ahead = local.Z + MathF.Max(local.Y, 0f);
        if (MathF.Abs(local.X) < 1e-6f && MathF.Abs(ahead) < 1e-6f) return 0f;
        return MathF.Atan2(local.X, ahead) * (180f / MathF.PI);
    }

    /// <summary>How strongly a hit's arc shows <paramref name="age"/> seconds after the hit: full, then fading to nothing.</summary>
    public static float HitStrength(float age)
    {
        if (!(age >= 0f)) return age < 0f ? 1f : 0f;
        if (age <= HitHoldSeconds) return 1f;
        if (age >= HitFadeSeconds) return 0f;
        return 1f - (age - HitHoldSeconds) / (HitFadeSeconds - HitHoldSeconds);
    }

    /// <summary>
    /// Whether a point the player should look at is out of sight, and if so the way to turn to it. The point is
    /// given in the camera's frame (x right, y up, z forward); the view has the vertical half-angle's tangent
    /// <paramref name="tanHalfFov"/> on a screen of <paramref name="screen"/> pixels. A point counts as in sight
    /// when it is in front and at least <paramref name="margin"/> pixels inside the screen, and, with the scope on
    /// (<paramref name="lensRadius"/> above 0), inside the lens as well. The way to turn is the direction of the
    /// point's offset on the screen; behind the camera that is still the shorter turn, and straight behind is down.
    /// </summary>
    public static bool TryTurnBearing(Vector3 local, float tanHalfFov, Vector2 screen, float lensRadius, float margin, out float bearing)
    {
        bearing = 0f;
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y) || !float.IsFinite(local.Z)) return false;
        if (local.Z > 1e-4f && tanHalfFov > 0f)
        {
            var pixels = screen.Y * 0.5f / (local.Z * tanHalfFov);
            var offset = new Vector2(local.X, local.Y) * pixels;
            var inScreen = MathF.Abs(offset.X) <= screen.X * 0.5f - margin && MathF.Abs(offset.Y) <= screen.Y * 0.5f - margin;
            var inLens = lensRadius <= 0f || offset.Length() <= lensRadius - margin;
            if (inScreen && inLens) return false;
        }
        var across = new Vector2(local.X, local.Y);
        if (across.LengthSquared() < 1e-12f)
        {
            // Straight ahead it would be in sight (unless the screen has no room at all); straight behind, turn down.
            bearing = local.Z > 0f ? 0f : 180f;
            return true;
        }
        bearing = MathF.Atan2(across.X, across.Y) * (180f / MathF.PI);
        return true;
    }

    /// <summary>
    /// Where an indicator <paramref name="length"/> units long goes for a bearing, on a canvas of
    /// <paramref name="canvas"/> units: where a line from the middle of the screen in that direction meets the
    /// bands' frame, moved along its band to stay inside it (away from the corners).
    /// </summary>
    public static EdgePlace PlaceOnEdge(float bearing, Vector2 canvas, float length)
    {
        var half = BandDepth / 2f;
        var left = EdgeGap + half;
        var right = canvas.X - EdgeGap - half;
        var top = canvas.Y - EdgeGap - half;
        var bottom = BottomBandLow + half;
        var centre = canvas / 2f;
        var radians = (float.IsFinite(bearing) ? bearing : 0f) * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Sin(radians), MathF.Cos(radians));

        // The first side of the frame the line crosses.
        var t = float.PositiveInfinity;
        var edge = ScreenEdge.Top;
        if (dir.Y > 1e-6f && (top - centre.Y) / dir.Y < t) (t, edge) = ((top - centre.Y) / dir.Y, ScreenEdge.Top);
        if (dir.Y < -1e-6f && (bottom - centre.Y) / dir.Y < t) (t, edge) = ((bottom - centre.Y) / dir.Y, ScreenEdge.Bottom);
        if (dir.X > 1e-6f && (right - centre.X) / dir.X < t) (t, edge) = ((right - centre.X) / dir.X, ScreenEdge.Right);
        if (dir.X < -1e-6f && (left - centre.X) / dir.X < t) (t, edge) = ((left - centre.X) / dir.X, ScreenEdge.Left);
        if (!float.IsFinite(t) || t < 0f) t = 0f;
        var hit = centre + dir * t;

        var along = length / 2f;
        return edge switch
        {
            ScreenEdge.Top => new EdgePlace(new Vector2(Within(hit.X, TopBandLeft, canvas.X - TopBandRightFromRight, along), top), edge),
            ScreenEdge.Bottom => new EdgePlace(new Vector2(Within(hit.X, BottomBandLeft, canvas.X - BottomBandRightFromRight, along), bottom), edge),
            ScreenEdge.Right => new EdgePlace(new Vector2(right, Within(hit.Y, RightBandLow, canvas.Y - RightBandHighFromTop, along)), edge),
            _ => new EdgePlace(new Vector2(left, Within(hit.Y, LeftBandLow, canvas.Y - LeftBandHighFromTop, along)), edge),
        };
    }

    /// <summary>A position kept inside a band from <paramref name="low"/> to <paramref name="high"/> for an item reaching <paramref name="half"/> either way; a band too short for it takes its middle.</summary>
    private static float Within(float value, float low, float high, float half)
    {
        var from = low + half;
        var to = high - half;
        if (from > to) return (low + high) / 2f;
        return Math.Clamp(value, from, to);
    }
}
