using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A convex hull of a mesh, stood in for by the mesh's bounding box in the object's local space. Without a
/// <see cref="Mesh"/> it takes the mesh of a <see cref="MeshRenderer"/> on the same object; with neither it is an
/// empty box at the object's origin.
/// </summary>
public sealed class ConvexCollider : Collider
{
    private Mesh? _mesh;
    private Mesh? _used;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; ShapeChanged(); }
    }

    private Mesh? Resolve() => _mesh ?? OwnerOrNull?.GetBehaviour<MeshRenderer>()?.Mesh;

    // The renderer's mesh can be swapped or the renderer added later; the box follows.
    private protected override bool InputsChanged() => !ReferenceEquals(Resolve(), _used);

    internal override bool HasOutsideInputs => true;

    internal override void ComputeShape(Transform t, out WorldShape shape)
    {
        var mesh = _used = Resolve();
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        if (mesh is { Vertices.Length: > 0 })
        {
            min = mesh.BoundsMin;
            max = mesh.BoundsMax;
        }
        var half = Vector3.Abs((max - min) * t.LossyScale) * 0.5f;
        shape = WorldShape.Box(t.TransformPoint((min + max) * 0.5f), t.Rotation, half);
    }
}
