using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy itself.
/// World space is left-handed: x right, y up, z forward. Euler angles are degrees applied Z, X, Y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private readonly World _world;

    // World pose, kept from the last read. A clean transform has a clean parent, so a dirty one has only dirty
    // descendants: a write marks the transform and its clean descendants, and stops where it meets a dirty one.
    private bool _dirty = true;
    private byte _cached;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;
    private Matrix4x4 _localToWorld;
    private const byte CachedPosition = 1, CachedRotation = 2, CachedScale = 4, CachedMatrix = 8;

    // The colliders taking part in physics that sit on this object, and how many sit on it and everything below
    // it: a write tells the physics exactly which colliders it moved, and skips branches that hold none.
    private List<Collider>? _colliders;
    private int _collidersBelow;

    internal Transform(SceneObject owner)
    {
        Object = owner;
        _world = owner.World;
    }

    public SceneObject Object { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Bumped on every change of this transform's local pose (hosts and caches may watch it).</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Child index {index} is outside 0..{_children.Count - 1}; test ChildCount first.");
        return _children[index];
    }

    internal List<Transform> ChildList => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Ridgeline.Engine.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Ridgeline.Engine.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (Parent is null) return _localPosition;
            if (!Cached(CachedPosition))
            {
                _worldPosition = Parent.TransformPoint(_localPosition);
                _cached |= CachedPosition;
            }
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null) return _localRotation;
            if (!Cached(CachedRotation))
            {
                _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
                _cached |= CachedRotation;
            }
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Ridgeline.Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Ridgeline.Engine.Rotation.Euler(value);
    }

    /// <summary>The scale of the object in the world, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null) return _localScale;
            if (!Cached(CachedScale))
            {
                _lossyScale = Parent.LossyScale * _localScale;
                _cached |= CachedScale;
            }
            return _lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets the world position and rotation as one change (the same pose as setting them one after the other).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = Parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }
        Changed();
    }

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = _localPosition + Vector3.Transform(local * _localScale, _localRotation);
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        var unrotated = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(unrotated.X, _localScale.X), Div(unrotated.Y, _localScale.Y), Div(unrotated.Z, _localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Local to world matrix (System.Numerics row-vector convention: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (!Cached(CachedMatrix))
            {
                var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent is null ? m : m * Parent.LocalToWorld;
                _cached |= CachedMatrix;
            }
            return _localToWorld;
        }
    }

    /// <summary>Turns the object so that its forward axis points at the target; a target at the object's own position changes nothing.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        if (Ridgeline.Engine.Rotation.TryLookRotation(target - Position, worldUp, out var r)) Rotation = r;
    }

    public void Translate(Vector3 localOffset) => Position += TransformDirection(localOffset);

    public void TranslateWorld(Vector3 offset) => Position += offset;

    /// <summary>Rotates about the world up axis by the given degrees.</summary>
    public void RotateAroundUp(float degrees) => Rotation = Ridgeline.Engine.Rotation.AngleAxis(degrees, Vector3.UnitY) * Rotation;

    /// <summary>Rotates by Euler degrees in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Ridgeline.Engine.Rotation.Euler(eulerDegrees);

    /// <summary>Finds a descendant by a direct name ("Health") or a relative path ("InventoryItems/ButtonNext/Text").</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (!child.Object.IsDestroyed && part.SequenceEqual(child.Object.Name)) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public int SiblingIndex => Parent is null ? Object.RootIndex : Parent._children.IndexOf(this);

    /// <summary>Moves this object under a new parent (or to the root with null).</summary>
    /// <param name="keepWorldPose">true keeps the world position, rotation and scale; false keeps the local ones.</param>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent \"{Object.Name}\" under its own descendant \"{parent.Object.Name}\"; pick a parent outside its hierarchy.");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        Object.World.Reparent(Object, parent?.Object);
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
    }

    internal void AttachChild(Transform child, int index = -1)
    {
        child.Parent = this;
        _world.TransformChanges++;
        child.Invalidate();
        if (index < 0 || index > _children.Count) _children.Add(child);
        else _children.Insert(index, child);
        if (child._collidersBelow > 0)
        {
            CountCollidersUp(child._collidersBelow);
            child.NoteCollidersMoved();
            child.NoteCollidersRehomed();
        }
    }

    internal void DetachChild(Transform child)
    {
        _children.Remove(child);
        child.Parent = null;
        _world.TransformChanges++;
        child.Invalidate();
        if (child._collidersBelow > 0)
        {
            CountCollidersUp(-child._collidersBelow);
            child.NoteCollidersMoved();
            child.NoteCollidersRehomed();
        }
    }

    /// <summary>A collider on this object joined the physics: writes here and above now concern it.</summary>
    internal void AddCollider(Collider collider)
    {
        (_colliders ??= new List<Collider>()).Add(collider);
        CountCollidersUp(1);
    }

    /// <summary>Makes the list of colliders on this transform now, with room for <paramref name="count"/>.</summary>
    internal void ReserveColliders(int count) => (_colliders ??= new List<Collider>(count)).EnsureCapacity(count);

    internal void RemoveCollider(Collider collider)
    {
        if (_colliders is null || !_colliders.Remove(collider)) return;
        CountCollidersUp(-1);
    }

    private void CountCollidersUp(int change)
    {
        for (var t = this; t is not null; t = t.Parent) t._collidersBelow += change;
    }

    /// <summary>
    /// Tells the colliders on this object and below it that the body moving them must be found again: they went
    /// under another parent, or a body on the way up joined or left the physics.
    /// </summary>
    internal void NoteCollidersRehomed()
    {
        var below = _collidersBelow;
        if (_colliders is { } own)
        {
            for (var i = 0; i < own.Count; i++) own[i].StepBodyStale = true;
            below -= own.Count;
        }
        if (below == 0) return;
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child._collidersBelow > 0) child.NoteCollidersRehomed();
        }
    }

    /// <summary>Tells the colliders on this object and below it that their world pose changed.</summary>
    private void NoteCollidersMoved()
    {
        var below = _collidersBelow;
        if (_colliders is { } own)
        {
            for (var i = 0; i < own.Count; i++) own[i].TransformMoved();
            // All of them sit here (a figure with its collider on the root): no need to look through the limbs.
            below -= own.Count;
        }
        if (below == 0) return;
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child._collidersBelow > 0) child.NoteCollidersMoved();
        }
    }

    /// <summary>The local pose changed: the version goes up and everything that depends on the world pose hears of it.</summary>
    private void Changed()
    {
        Version++;
        _world.TransformChanges++;
        Invalidate();
        if (_collidersBelow > 0) NoteCollidersMoved();
    }

    /// <summary>True when the world value is kept and still holds; otherwise readies the cache to take it.</summary>
    private bool Cached(byte what)
    {
        if (_dirty) Clean();
        return (_cached & what) != 0;
    }

    /// <summary>Drops what was kept, after making the ancestors clean (their kept values go too if they were dirty).</summary>
    private void Clean()
    {
        if (Parent is { _dirty: true }) Parent.Clean();
        _dirty = false;
        _cached = 0;
    }

    /// <summary>The local pose or the parent changed: this transform's world values and those of all below it are stale.</summary>
    private void Invalidate()
    {
        if (_dirty) return;
        _dirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
