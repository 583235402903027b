using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Where a ray or segment met a collider. Only meaningful when the query returned true; the default value
/// holds no collider.
/// </summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The object the collider sits on.</summary>
    public SceneObject Object => Collider.Object;

    public Transform Transform => Collider.Object.Transform;

    /// <summary>The collider's body: its own object's, or the nearest ancestor's; null for a static collider.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>The point on the collider's surface, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the point, of unit length, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the query's origin to the point.</summary>
    public float Distance { get; }

    public override string ToString() => Collider is null ? "(no hit)" : $"{Collider} at {Point}, {Distance}";
}
