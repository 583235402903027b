using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A capsule: a cylinder with round ends, <see cref="Height"/> long from end to end along <see cref="Axis"/>, of
/// <see cref="Radius"/>. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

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

    public float Height
    {
        get => _height;
        set { _height = NonNegative(value, "height"); ShapeChanged(); }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), $"{value} is not an axis; use CapsuleAxis.X, Y or Z.");
            _axis = value;
            ShapeChanged();
        }
    }

    internal override void ComputeShape(Transform t, out WorldShape shape) => shape = CapsuleShape(t, _center, _radius, _height, _axis);
}
