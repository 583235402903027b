using System.Runtime.CompilerServices;
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A shape on a scene object that queries hit and contacts come from. It takes part while it is enabled and its
/// object is active; it follows its object (position, rotation and scale, read at each query and step). Its layer
/// is the object's <see cref="SceneObject.Layer"/>. A trigger only reports contacts; a solid collider also stops
/// bodies.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    // Physics bookkeeping; reset in OnCreate, so a copied collider starts clean.
    internal int Id;
    internal int Slot = -1;
    internal PhysicsWorld? Physics;
    internal WorldShape Shape;
    internal RigidBody? StepBody;
    /// <summary>Set when <see cref="StepBody"/> must be looked up again (the collider joined, moved to another parent, or a body above it came or went).</summary>
    internal bool StepBodyStale = true;
    private int _shapeVersion;
    private long _stampSum = long.MinValue;
    private int _stampDepth = -1;
    private int _stampShapeVersion = -1;
    private Transform? _stampParent;
    private Transform? _stampRoot;
    private Transform? _stampTransform;
    private long _stampChanges = -1;
    // The transform the collider is listed on while it takes part, and whether the query index has it down as moved.
    internal Transform? ListedOn;
    internal bool MovePending;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports enter and exit but stops nothing; queries skip it unless they ask for triggers.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The object's layer.</summary>
    public int Layer => Object.Layer;

    /// <summary>The body that moves this collider: on its own object, or else on the nearest ancestor; null when static.</summary>
    public RigidBody? AttachedBody => OwnerOrNull?.GetBehaviourInParents<RigidBody>();

    /// <summary>The world-space box around the shape as it is now.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return new Bounds(Shape.Min, Shape.Max);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when it is inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        return ShapeMath.ClosestPoint(Shape, point);
    }

    /// <summary>A ray against this collider alone, whether or not it takes part in the world now.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var direction = Mathx.Normalized(ray.Direction);
        if (direction == Vector3.Zero || !(maxDistance > 0f)) return false;
        Refresh();
        if (!ShapeMath.Ray(Shape, ray.Origin, direction, maxDistance, out var distance, out var normal)) return false;
        hit = new RaycastHit(this, ray.Origin + direction * distance, normal, distance);
        return true;
    }

    /// <summary>True while the collider takes part in queries and contacts.</summary>
    public bool IsInWorld => Physics is not null && Physics.Holds(this);

    /// <summary>Setters of shape values call this so the next query sees the change.</summary>
    private protected void ShapeChanged()
    {
        _shapeVersion++;
        Physics?.NoteMoved(this);
    }

    /// <summary>The object or an ancestor moved, turned, scaled or changed parent.</summary>
    internal void TransformMoved() => Physics?.NoteMoved(this);

    private protected static float NonNegative(float value, string what)
    {
        if (!(value >= 0f) || float.IsPositiveInfinity(value))
            throw new ArgumentOutOfRangeException(what, $"A collider's {what} must be a finite number of 0 or more, not {value}.");
        return value;
    }

    private protected static Vector3 Finite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(what, $"A collider's {what} must be finite, not {value}.");
        return value;
    }

    /// <summary>For shapes that depend on more than their own values and the transform (a mesh found on the object).</summary>
    private protected virtual bool InputsChanged() => false;

    /// <summary>True for shapes whose <see cref="InputsChanged"/> can turn true with no edit of the collider itself.</summary>
    internal virtual bool HasOutsideInputs => false;

    /// <summary>Whether the shape would change at the next <see cref="Refresh"/> for reasons the transform counter does not see.</summary>
    internal bool OutsideInputsChanged() => InputsChanged();

    /// <summary>The shape in world space from the transform as it is now, written straight into its place.</summary>
    internal abstract void ComputeShape(Transform transform, out WorldShape shape);

    /// <summary>Brings <see cref="Shape"/> up to date when the object, an ancestor or a shape value changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Refresh()
    {
        var t = Transform;
        // Nothing in the world moved since the last look: only the collider's own values can have changed.
        var changes = t.Object.World.TransformChanges;
        if (changes == _stampChanges && ReferenceEquals(t, _stampTransform) && _shapeVersion == _stampShapeVersion && !InputsChanged())
            return;
        _stampChanges = changes;
        // The references are written only when they change: a write of a reference into an object costs a call
        // to the collector's bookkeeping, and in a steady scene they never change.
        if (!ReferenceEquals(_stampTransform, t)) _stampTransform = t;
        long sum = 0;
        var depth = 0;
        var root = t;
        for (var p = t; p is not null; p = p.Parent)
        {
            sum += p.Version;
            depth++;
            root = p;
        }
        // Versions only grow, so the sum changes with any change along the chain; the parent, root and depth catch
        // a move to another parent.
        if (sum == _stampSum && depth == _stampDepth && _shapeVersion == _stampShapeVersion
            && ReferenceEquals(t.Parent, _stampParent) && ReferenceEquals(root, _stampRoot) && !InputsChanged())
            return;
        ComputeShape(t, out Shape);
        _stampSum = sum;
        _stampDepth = depth;
        _stampShapeVersion = _shapeVersion;
        if (!ReferenceEquals(_stampParent, t.Parent)) _stampParent = t.Parent;
        if (!ReferenceEquals(_stampRoot, root)) _stampRoot = root;
        ShapeSerial++;
    }

    /// <summary>Counts the times <see cref="Shape"/> was worked out again, so an index sees which colliders changed.</summary>
    internal int ShapeSerial { get; private set; }

    protected internal override void OnCreate()
    {
        Id = 0;
        Slot = -1;
        Physics = null;
        StepBody = null;
        StepBodyStale = true;
        _stampSum = long.MinValue;
        _stampDepth = -1;
        _stampParent = null;
        _stampRoot = null;
        _stampTransform = null;
        _stampChanges = -1;
        ListedOn = null;
        MovePending = false;
    }

    protected internal override void OnActivate() => PhysicsWorld.Of(World).Register(this);

    /// <summary>A copy made ahead has the list it joins on its transform already.</summary>
    internal override void OnCopyPrepared()
    {
        var mine = 0;
        foreach (var b in Object.BehaviourList)
            if (b is Collider) mine++;
        Transform.ReserveColliders(mine);
    }

    protected internal override void OnDeactivate() => Physics?.Unregister(this);

    protected internal override void OnDestroyed() => Physics?.Unregister(this);

    // ------------------------------------------------------------------ shared shape building

    /// <summary>The largest absolute component of the scale.</summary>
    private protected static float MaxScale(Vector3 scale)
        => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    private protected static WorldShape CapsuleShape(Transform t, Vector3 center, float radius, float height, CapsuleAxis axis)
    {
        var scale = t.LossyScale;
        var local = axis switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };
        float along, across;
        switch (axis)
        {
            case CapsuleAxis.X: along = MathF.Abs(scale.X); across = MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)); break;
            case CapsuleAxis.Z: along = MathF.Abs(scale.Z); across = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)); break;
            default: along = MathF.Abs(scale.Y); across = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)); break;
        }
        var r = radius * across;
        var half = MathF.Max(0f, height * along * 0.5f - r);
        var c = t.TransformPoint(center);
        var dir = Vector3.Transform(local, t.Rotation);
        return WorldShape.Capsule(c - dir * half, c + dir * half, r);
    }
}

/// <summary>The local axis a capsule's length runs along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}
