using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Moves its object by velocity, gravity and forces at each physics step, and is pushed out of solid colliders.
/// A kinematic body is moved only by the game (through its transform); it still pushes dynamic bodies away and
/// counts as a body for contacts. Colliders on the object and on descendants without a body of their own move
/// with it. Rotation is turned by the angular velocity in radians per second, with the mass as the inertia.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularSpeed = 20f;
    private Vector3 _velocity;
    private Vector3 _measuredVelocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;

    // Accrued by Continuous forces and torques for the next step; reset in OnCreate so a copy starts clean.
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal int Slot = -1;
    internal PhysicsWorld? Physics;
    internal Vector3 LastPosition;
    /// <summary>The velocity after the last step's integration, before contacts changed it: what an impact reports.</summary>
    internal Vector3 StepVelocity;
    internal bool HasLastPosition;

    /// <summary>Mass, a finite number above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"A body's mass must be a finite number above 0, not {value}.");
            _mass = value;
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>
    /// Moved by the game only: no gravity, forces or velocity of its own. Switching it on drops the body's velocity,
    /// so switching it off again lets the body fall from rest (a velocity set meanwhile is kept). How fast the game
    /// moved it never carries over: a teleported body must not fly off.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (!value) return;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            HasLastPosition = false;
            ClearForces();
        }
    }

    /// <summary>Keeps the rotation as the game sets it: torques and angular velocity do not turn the body.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Linear damping per second (0 or more): the velocity is divided by 1 + drag × step each step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = NonNegative(value, nameof(Drag));
    }

    /// <summary>Angular damping per second (0 or more), as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = NonNegative(value, nameof(AngularDrag));
    }

    /// <summary>The fastest spin, in radians per second.</summary>
    public float MaxAngularSpeed
    {
        get => _maxAngularSpeed;
        set => _maxAngularSpeed = NonNegative(value, nameof(MaxAngularSpeed));
    }

    /// <summary>
    /// Velocity in units per second. A kinematic body reports how fast the game moved it over the last step; a
    /// velocity set on it takes effect once it is dynamic again.
    /// </summary>
    public Vector3 Velocity
    {
        get => _isKinematic ? _measuredVelocity : _velocity;
        set => _velocity = FiniteVector(value, nameof(Velocity));
    }

    /// <summary>Spin about an axis, in radians per second (positive turns the way <see cref="Rotation.AngleAxis"/> does).</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = FiniteVector(value, nameof(AngularVelocity));
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>True while the body is simulated: enabled on an active object.</summary>
    public bool IsInWorld => Physics is not null && Physics.Holds(this);

    /// <summary>Pushes the body; see <see cref="ForceMode"/> for what each mode does. A kinematic body ignores forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Continuous)
    {
        FiniteVector(force, nameof(force));
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Continuous: PendingForce += force; break;
            case ForceMode.Instant: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), $"{mode} is not a force mode.");
        }
    }

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Continuous)
        => AddForce(Transform.TransformDirection(FiniteVector(localForce, nameof(localForce))), mode);

    /// <summary>Turns the body: the modes work as for forces, on the angular velocity.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Continuous)
    {
        FiniteVector(torque, nameof(torque));
        if (IsKinematic || FreezeRotation) return;
        switch (mode)
        {
            case ForceMode.Continuous: PendingTorque += torque; break;
            case ForceMode.Instant: _angularVelocity += torque / _mass; break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), $"{mode} is not a force mode.");
        }
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Continuous)
        => AddTorque(Transform.TransformDirection(FiniteVector(localTorque, nameof(localTorque))), mode);

    /// <summary>
    /// A blast at <paramref name="centre"/>: pushes the body away from a point <paramref name="upwardsModifier"/>
    /// units below the centre (so a positive modifier lifts it), with <paramref name="force"/> at the centre falling
    /// off linearly to 0 at <paramref name="radius"/> from the body's position. Beyond the radius nothing happens; a
    /// radius of 0 gives the full force at any distance.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Continuous)
    {
        if (!float.IsFinite(force) || !float.IsFinite(radius) || radius < 0f || !float.IsFinite(upwardsModifier))
            throw new ArgumentOutOfRangeException(nameof(force), $"An explosion needs a finite force, a radius of 0 or more and a finite upward modifier (got {force}, {radius}, {upwardsModifier}).");
        FiniteVector(centre, nameof(centre));
        var position = Transform.Position;
        var distance = Vector3.Distance(position, centre);
        if (radius > 0f && distance > radius) return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var direction = Mathx.Normalized(position - (centre - Vector3.UnitY * upwardsModifier));
        if (direction == Vector3.Zero) direction = Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Drops the forces and torques gathered for the next step.</summary>
    public void ClearForces()
    {
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
    }

    protected internal override void OnCreate()
    {
        Slot = -1;
        Physics = null;
        HasLastPosition = false;
        ClearForces();
    }

    protected internal override void OnActivate() => PhysicsWorld.Of(World).Register(this);

    protected internal override void OnDeactivate() => Physics?.Unregister(this);

    protected internal override void OnDestroyed() => Physics?.Unregister(this);

    /// <summary>One semi-implicit Euler step: velocity first, then position with the new velocity.</summary>
    internal void Integrate(float step, Vector3 gravity)
    {
        var t = Transform;
        if (_isKinematic)
        {
            var now = t.Position;
            _measuredVelocity = HasLastPosition ? (now - LastPosition) / step : Vector3.Zero;
            LastPosition = now;
            HasLastPosition = true;
            StepVelocity = _measuredVelocity;
            PendingForce = PendingTorque = Vector3.Zero;
            return;
        }
        var v = _velocity + PendingForce * (step / _mass);
        if (UseGravity) v += gravity * step;
        if (_drag > 0f) v /= 1f + _drag * step;
        _velocity = v;
        StepVelocity = v;
        if (v != Vector3.Zero) t.Position += v * step;

        if (!FreezeRotation)
        {
            var w = _angularVelocity + PendingTorque * (step / _mass);
            if (_angularDrag > 0f) w /= 1f + _angularDrag * step;
            var speed = w.Length();
            if (speed > _maxAngularSpeed) w *= _maxAngularSpeed / speed;
            _angularVelocity = w;
            if (speed > 1e-6f)
            {
                var degrees = MathF.Min(speed, _maxAngularSpeed) * step * (180f / MathF.PI);
                t.Rotation = Rotation.AngleAxis(degrees, w) * t.Rotation;
            }
        }
        PendingForce = PendingTorque = Vector3.Zero;
        HasLastPosition = false;
    }

    private static float NonNegative(float value, string what)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(what, $"A body's {what} must be a finite number of 0 or more, not {value}.");
        return value;
    }

    private static Vector3 FiniteVector(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(what, $"A body's {what} must be finite, not {value}; test the value before passing it.");
        return value;
    }
}
