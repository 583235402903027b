using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>What a camera does to the picture before it draws.</summary>
public enum CameraClearMode
{
    /// <summary>Paints the sky gradient (and clears depth).</summary>
    Sky,
    /// <summary>Fills the picture with <see cref="Camera.BackgroundColor"/> (and clears depth).</summary>
    SolidColor,
    /// <summary>Keeps the picture of the cameras below and clears depth, so this view draws over it (a gun view, an overlay).</summary>
    DepthOnly,
    /// <summary>Keeps both picture and depth.</summary>
    Nothing,
}

/// <summary>
/// A view into the world, drawn by the host: vertical field of view in degrees, clip planes, the layers it
/// shows, a clear mode and a depth (lower depth draws first; equal depths draw in the order the cameras
/// joined the world). Screen points are pixels from the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag of the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public float Depth;
    /// <summary>Bit mask of the layers drawn; -1 draws every layer. <c>CullingMask ^= LayerTable.Of(world).Mask("x")</c> flips layer x.</summary>
    public int CullingMask = -1;
    public CameraClearMode ClearMode = CameraClearMode.Sky;
    /// <summary>The fill of <see cref="CameraClearMode.SolidColor"/>.</summary>
    public Color BackgroundColor = Color.Black;

    /// <summary>Clears the screen to the sky before drawing; false draws over what lower cameras drew.</summary>
    public bool ClearToSky
    {
        get => ClearMode == CameraClearMode.Sky;
        set
        {
            if (value) ClearMode = CameraClearMode.Sky;
            else if (ClearMode == CameraClearMode.Sky) ClearMode = CameraClearMode.Nothing;
        }
    }

    /// <summary>Clears only depth, so the camera draws over the views below it.</summary>
    public bool ClearDepthOnly
    {
        get => ClearMode == CameraClearMode.DepthOnly;
        set
        {
            if (value) ClearMode = CameraClearMode.DepthOnly;
            else if (ClearMode == CameraClearMode.DepthOnly) ClearMode = CameraClearMode.Sky;
        }
    }

    public bool ShowsLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Flips the given layers in the culling mask: shown ones are hidden, hidden ones shown.</summary>
    public void FlipLayers(int mask) => CullingMask ^= mask;

    private float Aspect => World.Screen.Width / (float)World.Screen.Height;

    private float TanHalfFov => MathF.Tan(Math.Clamp(float.IsFinite(FieldOfView) ? FieldOfView : 60f, 1f, 179f) * 0.5f * MathF.PI / 180f);

    /// <summary>
    /// The screen point of a world position; z is the distance in front of the camera (negative behind it).
    /// For a point behind the camera x and y are those of the mirrored point and mean nothing on screen; use
    /// <see cref="TryWorldToScreenPoint"/> when the point may be behind.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        TryWorldToScreenPoint(world, out var screen);
        return screen;
    }

    /// <summary>
    /// The screen point of a world position (z is its distance in front of the camera). False when the point is
    /// behind the camera or on its eye plane, where it has no place on screen.
    /// </summary>
    public bool TryWorldToScreenPoint(Vector3 world, out Vector3 screen)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        if (!(MathF.Abs(local.Z) >= 1e-6f))
        {
            screen = new Vector3(w / 2f, h / 2f, float.IsFinite(local.Z) ? local.Z : 0f);
            return false;
        }
        var tan = TanHalfFov;
        var x = local.X / (local.Z * tan * Aspect);
        var y = local.Y / (local.Z * tan);
        screen = new Vector3((x + 1f) * 0.5f * w, (y + 1f) * 0.5f * h, local.Z);
        return local.Z > 0f;
    }

    /// <summary>True when the world point is in front of the camera and inside the screen rectangle.</summary>
    public bool IsOnScreen(Vector3 world)
        => TryWorldToScreenPoint(world, out var s) && s.X >= 0f && s.Y >= 0f && s.X <= World.Screen.Width && s.Y <= World.Screen.Height;

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var tan = TanHalfFov;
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

    /// <summary>
    /// Where the host draws from: the camera's pose with the offset of an enabled <see cref="CameraShake"/> on
    /// the same object added. Game code reads and writes the transform; the shake never touches it.
    /// </summary>
    public Pose DrawPose
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            var list = Object.Behaviours;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is CameraShake { IsActiveAndEnabled: true } shake)
                {
                    position += Vector3.Transform(shake.Offset, rotation);
                    rotation = Quaternion.Normalize(rotation * shake.RotationOffset);
                }
            return new Pose(position, rotation);
        }
    }

    // ------------------------------------------------------------------ look-ups on a world

    /// <summary>
    /// The main camera: the first enabled camera on an active object tagged "MainCamera", in hierarchy order
    /// (the running scene first, then the kept objects); null when there is none. Allocates nothing.
    /// </summary>
    public static Camera? Main(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Camera? only = null;
        var count = 0;
        var behaviours = world.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is Camera c && IsMainCandidate(c))
            {
                only ??= c;
                count++;
            }
        if (count <= 1) return only;
        return FirstInHierarchy(world.ActiveScene.RootObjects) ?? FirstInHierarchy(world.PersistentScene.RootObjects);
    }

    private static bool IsMainCandidate(Camera c) => c.IsActiveAndEnabled && c.Object.CompareTag(MainCameraTag);

    private static Camera? FirstInHierarchy(IReadOnlyList<SceneObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var found = FirstInHierarchy(objects[i]);
            if (found is not null) return found;
        }
        return null;
    }

    private static Camera? FirstInHierarchy(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.CompareTag(MainCameraTag))
        {
            var list = o.Behaviours;
            for (var b = 0; b < list.Count; b++)
                if (list[b] is Camera c && IsMainCandidate(c)) return c;
        }
        var t = o.Transform;
        for (var k = 0; k < t.ChildCount; k++)
        {
            var found = FirstInHierarchy(t.GetChild(k).Object);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Fills the list (cleared first) with every enabled camera on an active object in drawing order: lowest
    /// depth first, equal depths in the order they joined the world. Allocates nothing once the list has room.
    /// </summary>
    public static void GetDrawOrder(World world, List<Camera> into)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var behaviours = world.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Camera { IsActiveAndEnabled: true } c) continue;
            // Insertion keeps equal depths in joining order; there are only a few cameras.
            var at = into.Count;
            var depth = float.IsNaN(c.Depth) ? 0f : c.Depth;
            while (at > 0 && (float.IsNaN(into[at - 1].Depth) ? 0f : into[at - 1].Depth) > depth) at--;
            into.Insert(at, c);
        }
    }
}
