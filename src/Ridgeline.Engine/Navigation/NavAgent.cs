using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Walks its object over the world's walkable area. <see cref="SetDestination"/> plans at once; then, once per
/// frame after the routines, the agent moves its object along the path by <see cref="Speed"/> × the scaled frame
/// time, in the ground plane, landing exactly on each corner and on the end (never past them), with its height
/// following the ground plus <see cref="BaseOffset"/>, and turns it about y to face where it goes.
/// <para>
/// At the end of the path the agent halts: <see cref="HasPath"/> turns false and <see cref="HasArrived"/> true
/// until the next destination or <see cref="ResetPath"/>. It does nothing while stopped, without a path, while
/// disabled or inactive, or at time scale 0. It reads its object's position every frame, so a move made by
/// anything else is kept: it walks on from where the object is, and plans again when the next corner can no
/// longer be seen in a straight line from there. When the area changes it plans again on the new one.
/// </para>
/// </summary>
public sealed class NavAgent : Behaviour
{
    private NavPath _path = new();
    private int _next;
    private Vector3 _lastPosition;
    private Vector3 _requested;
    private int _areaVersion;
    private float _speed = 3.5f;
    private float _angularSpeed;
    private NavigationSystem? _system;

    /// <summary>Ground-plane speed in units per second; may change at any time, also while walking.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"Agent speed {value} must be a finite number of 0 or more.");
            _speed = value;
        }
    }

    /// <summary>Most degrees per second the agent turns by to face its travel; 0 turns it at once.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set
        {
            if (!(value >= 0f) || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"Angular speed {value} must be 0 (turn at once) or more.");
            _angularSpeed = value;
        }
    }

    /// <summary>False leaves the object's rotation to others.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>How far above the ground the object's position is kept while walking.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Holds the agent where it is without dropping its path; clear it to walk on.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True from a successful <see cref="SetDestination"/> until the end is reached or the path is reset.</summary>
    public bool HasPath { get; private set; }

    /// <summary>True once the agent has reached the end of its path, until the next destination or reset.</summary>
    public bool HasArrived { get; private set; }

    /// <summary>Where the current or last path ends: the requested point, or the nearest point of the area that could be reached.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>The movement of the last frame in units per second; zero while not walking.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The current path (its first corner is where it was planned from).</summary>
    public NavPath Path => _path;

    /// <summary>The index of the corner the agent walks to next.</summary>
    public int NextCorner => _next;

    /// <summary>Ground-plane distance left along the path from where the object is now; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || _next >= _path.Count) return 0f;
            var corners = _path.Corners;
            var total = NavPath.FlatDistance(Transform.Position, corners[_next]);
            for (var i = _next + 1; i < corners.Length; i++) total += NavPath.FlatDistance(corners[i - 1], corners[i]);
            return total;
        }
    }

    /// <summary>
    /// Plans a path from the object's position to <paramref name="target"/>, or to the nearest point that can be
    /// reached when the target is off the area or cut off. True (and <see cref="HasPath"/>) when a path was made;
    /// false, with the path cleared, when the agent is inactive or disabled, the target is not a number, or there
    /// is no area. Does not resume a stopped agent.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Log.Warning($"{this} was sent to {target}, which is not a point; the path is cleared.");
            ResetPath();
            return false;
        }
        _requested = target;
        return Plan();
    }

    /// <summary>Drops the path: the agent stands, <see cref="HasPath"/> is false. <see cref="IsStopped"/> is kept.</summary>
    public void ResetPath()
    {
        HasPath = false;
        HasArrived = false;
        _path.Clear();
        _next = 0;
        Velocity = Vector3.Zero;
    }

    protected internal override void OnActivate()
    {
        System.Register(this);
        // Moves made while inactive are outside moves like any other.
        _lastPosition = Transform.Position;
    }

    protected internal override void OnDeactivate()
    {
        Velocity = Vector3.Zero;
        System.Unregister(this);
    }

    protected internal override void OnDestroyed() => System.Unregister(this);

    private NavigationSystem System => _system ??= NavigationSystem.Of(World);

    private bool Plan()
    {
        var system = System;
        var grid = system.Area;
        if (grid is null)
        {
            system.WarnNoArea(this);
            ResetPath();
            return false;
        }
        var position = Transform.Position;
        if (!system.Pathfinder.FindPath(grid, position, _requested, _path))
        {
            ResetPath();
            return false;
        }
        var first = _path[0];
        _next = NavPath.FlatDistance(position, first) <= Mathx.Epsilon ? 1 : 0;
        HasPath = true;
        HasArrived = false;
        Destination = _path[_path.Count - 1];
        _areaVersion = system.AreaVersion;
        _lastPosition = position;
        return true;
    }

    /// <summary>One frame of walking; called by the navigation system.</summary>
    internal void Step(float deltaTime)
    {
        Velocity = Vector3.Zero;
        if (!HasPath) return;
        var system = System;
        if (_areaVersion != system.AreaVersion && !Plan()) return;
        if (IsStopped || !(deltaTime > 0f)) return;

        var transform = Transform;
        var start = transform.Position;
        if (start != _lastPosition && !CanWalkOnFrom(start) && !Plan()) return;

        var corners = _path.Corners;
        var p = new Vector2(start.X, start.Z);
        var heading = Vector2.Zero;
        var budget = _speed * deltaTime;
        while (_next < corners.Length)
        {
            var c = new Vector2(corners[_next].X, corners[_next].Z);
            var d = Vector2.Distance(p, c);
            // A hair short of a corner counts as on it, so float sums never cost an extra frame.
            if (d <= budget + Mathx.Epsilon)
            {
                if (d > 0f) heading = (c - p) / d;
                p = c;
                budget = Math.Max(budget - d, 0f);
                _next++;
                continue;
            }
            if (budget > 0f)
            {
                heading = (c - p) / d;
                p += heading * budget;
            }
            break;
        }

        var grid = system.Area!;
        var end = new Vector3(p.X, grid.HeightAt(p.X, p.Y) + BaseOffset, p.Y);
        transform.Position = end;
        if (UpdateRotation && heading != Vector2.Zero)
        {
            var face = Rotation.AngleAxis(MathF.Atan2(heading.X, heading.Y) * (180f / MathF.PI), Vector3.UnitY);
            transform.Rotation = _angularSpeed > 0f ? Rotation.RotateTowards(transform.Rotation, face, _angularSpeed * deltaTime) : face;
        }
        _lastPosition = transform.Position;
        Velocity = (_lastPosition - start) / deltaTime;
        if (_next >= corners.Length)
        {
            HasPath = false;
            HasArrived = true;
        }
    }

    // After an outside move the agent walks on only while its next corner is in plain sight.
    private bool CanWalkOnFrom(Vector3 position)
    {
        if (_next >= _path.Count) return true;
        var grid = System.Area!;
        return grid.HasLineOfSight(position, _path[_next]);
    }
}
