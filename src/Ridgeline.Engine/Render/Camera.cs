using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A view into the world, drawn by the host: vertical field of view in degrees, clip planes, the layers it
/// shows, a clear colour and a depth (lower depth draws first). Screen points are pixels from the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public float Depth;
    /// <summary>Bit mask of the layers drawn; -1 draws every layer.</summary>
    public int CullingMask = -1;
    /// <summary>Clears the screen to the sky before drawing; false draws over what lower cameras drew (the gun view).</summary>
    public bool ClearToSky = true;
    /// <summary>Clears only depth, so the camera draws over the views below it.</summary>
    public bool ClearDepthOnly;

    public bool ShowsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    private float Aspect => World.Screen.Width / (float)World.Screen.Height;

    /// <summary>The screen point of a world position; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        if (Math.Abs(local.Z) < 1e-6f) return new Vector3(w / 2f, h / 2f, 0f);
        var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var x = local.X / (local.Z * tan * Aspect);
        var y = local.Y / (local.Z * tan);
        return new Vector3((x + 1f) * 0.5f * w, (y + 1f) * 0.5f * h, local.Z);
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var nx = screen.X / World.Screen.Width * 2f - 1f;
        var ny = screen.Y / World.Screen.Height * 2f - 1f;
        var local = Vector3.Normalize(new Vector3(nx * tan * Aspect, ny * tan, 1f));
        return new Ray(Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    /// <summary>View matrix (System.Numerics row-vector convention) of the left-handed world.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }
}
