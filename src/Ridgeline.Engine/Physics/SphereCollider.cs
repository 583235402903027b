using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A sphere around <see cref="Center"/> (local space); the largest component of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = Finite(value, "center"); ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = NonNegative(value, "radius"); ShapeChanged(); }
    }

    internal override void ComputeShape(Transform t, out WorldShape shape) => shape = WorldShape.Sphere(t.TransformPoint(_center), _radius * MaxScale(t.LossyScale));
}
