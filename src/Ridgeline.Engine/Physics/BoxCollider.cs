/*
 * Keeps a box as a local centre and size; each setter validates, stores, then calls ShapeChanged,
 * so the next Refresh reruns ComputeShape to build the world-space box.
 */
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space (so the object's scale applies).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = Finite(value, "center"); ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Must precede the sign test: NaN compares false with 0 and would slip through it.
            Finite(value, "size");
            if (value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"A box's size must not be negative, not {value}; mirror the object with its scale instead.");
            _size = value;
            ShapeChanged();
        }
    }

    internal override void ComputeShape(Transform t, out WorldShape shape)
    {
        var scale = t.LossyScale;
        // Abs keeps half extents non-negative under a mirroring scale: size 2 at scale -3 gives 3.
        var half = Vector3.Abs(_size * scale) * 0.5f;
        shape = WorldShape.Box(t.TransformPoint(_center), t.Rotation, half);
    }
}
