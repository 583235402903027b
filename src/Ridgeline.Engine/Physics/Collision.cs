using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// What "OnCollisionEnter" and "OnCollisionExit" receive: the other side of the contact. The physics world
/// fills the same objects again at a later step, so a handler reads what it needs during its call and keeps
/// that, not the collision.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity) => Set(collider, point, normal, relativeVelocity);

    internal void Set(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's object.</summary>
    public SceneObject Object => Collider.Object;

    public Transform Transform => Collider.Object.Transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>A point where the two touch, in world space.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Unit normal of the contact, pointing from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>The receiver's velocity minus the other's at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public override string ToString() => $"collision with {Collider}";
}
