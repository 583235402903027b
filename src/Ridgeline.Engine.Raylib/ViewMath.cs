using System.Numerics;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// The one place where the engine's left-handed world (y up, z forward) meets Raylib's right-handed one: z is
/// mirrored, so x stays to the right and the picture is not flipped. Matrices here use System.Numerics' row-vector
/// convention unless a name says Raylib; Raylib wants the transpose (translation in the last column).
/// </summary>
internal static class ViewMath
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>The model matrix Raylib wants for an engine local-to-world matrix, for vertices already in Raylib space.</summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 engineLocalToWorld)
        => Matrix4x4.Transpose(MirrorZ * engineLocalToWorld * MirrorZ);

    /// <summary>Near and far planes the projection can use: positive, finite, far beyond near.</summary>
    public static (float Near, float Far) ClipPlanes(float near, float far)
    {
        if (!float.IsFinite(near) || near <= 0f) near = 0.3f;
        near = Math.Max(near, 0.001f);
        if (!float.IsFinite(far) || far <= near * 1.001f) far = Math.Max(near * 1000f, near + 1f);
        return (near, far);
    }

    /// <summary>A usable vertical field of view in degrees.</summary>
    public static float FieldOfView(float degrees)
        => float.IsFinite(degrees) ? Math.Clamp(degrees, 1f, 179f) : 60f;

    /// <summary>The sphere around a mesh's bounds, placed by a local-to-world matrix.</summary>
    public static (Vector3 Center, float Radius) BoundingSphere(Vector3 boundsMin, Vector3 boundsMax, Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform((boundsMin + boundsMax) * 0.5f, localToWorld);
        // Rows 1 to 3 are the scaled basis vectors; the longest one bounds any stretch.
        var sx = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length();
        var sy = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length();
        var sz = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length();
        var radius = (boundsMax - boundsMin).Length() * 0.5f * Math.Max(sx, Math.Max(sy, sz));
        return (center, radius);
    }

    /// <summary>
    /// True when a sphere given in the camera's own space (x right, y up, z forward) may be seen by a perspective
    /// view with the given vertical half-angle tangent and aspect ratio.
    /// </summary>
    public static bool SphereInView(Vector3 center, float radius, float tanHalfFov, float aspect, float near, float far)
    {
        if (!float.IsFinite(center.X + center.Y + center.Z) || !float.IsFinite(radius)) return false;
        if (center.Z + radius < near || center.Z - radius > far) return false;
        var tx = tanHalfFov * aspect;
        // Side planes through the eye; their normals point out of the view.
        var kx = 1f / MathF.Sqrt(1f + tx * tx);
        var ky = 1f / MathF.Sqrt(1f + tanHalfFov * tanHalfFov);
        if ((MathF.Abs(center.X) - tx * center.Z) * kx > radius) return false;
        if ((MathF.Abs(center.Y) - tanHalfFov * center.Z) * ky > radius) return false;
        return true;
    }

    /// <summary>
    /// The first of the views, in draw order, whose picture can show: every view fills the whole screen, so one that
    /// clears to the sky or a colour hides all drawn before it (the golden bullet's camera over the player's, say),
    /// and drawing starts at the last such view. 0 when there is none.
    /// </summary>
    public static int FirstShownView(IReadOnlyList<Camera> drawOrder)
    {
        for (var c = drawOrder.Count - 1; c > 0; c--)
            if (drawOrder[c].ClearMode is CameraClearMode.Sky or CameraClearMode.SolidColor) return c;
        return 0;
    }
}
