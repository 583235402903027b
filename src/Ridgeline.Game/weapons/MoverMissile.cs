using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Flies a missile forward under physics with random jitter, speeding up to its top speed, and turns it towards
/// its target while that stays ahead of it. A seeking missile looks for the nearest target ahead once it has
/// flown a while. Half a second before its life time is up it explodes; then it is removed.
/// </summary>
public sealed class MoverMissile : WeaponBase
{
    /// <summary>Turning rate towards the target.</summary>
    public float Damping = 3f;
    public float Speed = 80f;
    public float SpeedMax = 80f;
    /// <summary>Speed gained per second while below <see cref="SpeedMax"/>.</summary>
    public float SpeedMult = 1f;
    /// <summary>Random velocity added at each physics step, up to this in each axis.</summary>
    public Vector3 Noise = new(20f, 20f, 20f);
    /// <summary>The cone within which the target stays locked or is found.</summary>
    public float TargetLockDirection = 0.5f;
    public int DistanceLock = 70;
    /// <summary>Frames before the seeker starts searching.</summary>
    public int DurationLock = 40;
    public bool Seeker;
    public float LifeTime = 5f;
    public bool locked;
    public int timetorock;
    /// <summary>Game time of the launch.</summary>
    public float timeCount;

    private RigidBody? _body;
    private Damage? _damage;
    private readonly List<SceneObject> _found = new();

    protected override void FirstTick()
    {
        timeCount = Time.Time;
        _body = GetBehaviour<RigidBody>();
        _damage = GetBehaviour<Damage>();
        Destroy(Object, LifeTime);
    }

    protected override void PhysicsTick()
    {
        var step = Time.FixedDeltaTime;
        var velocity = Transform.Forward * (Speed * step)
            + new Vector3(Random.Range(-Noise.X, Noise.X), Random.Range(-Noise.Y, Noise.Y), Random.Range(-Noise.Z, Noise.Z));
        if (Exists(_body) && !_body.IsKinematic) _body.Velocity = velocity;
        else Transform.Position += velocity * step;
        if (Speed < SpeedMax) Speed += SpeedMult * step;
    }

    protected override void Tick()
    {
        if (Time.Time >= timeCount + LifeTime - WeaponNames.ExplodeBeforeEnd && Exists(_damage))
        {
            _damage.Active();
            return;
        }

        if (Exists(Target))
        {
            var to = AimPoint(Target) - Transform.Position;
            if (to != Vector3.Zero)
            {
                var look = Rotation.LookRotation(to);
                Transform.Rotation = Rotation.Slerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime * Damping, 0f, 1f));
                if (Vector3.Dot(Vector3.Normalize(to), Transform.Forward) < TargetLockDirection) Target = null;
            }
        }

        if (!Seeker) return;
        timetorock++;
        if (timetorock > DurationLock && !locked)
        {
            var nearest = Nearest();
            if (Exists(nearest))
            {
                Target = nearest;
                locked = true;
            }
        }
        if (!Exists(Target)) locked = false;
    }

    /// <summary>The nearest object with a target tag ahead of the missile, within its search distance.</summary>
    private SceneObject? Nearest()
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        var position = Transform.Position;
        var forward = Transform.Forward;
        for (var t = 0; t < TargetTag.Length; t++)
        {
            if (string.IsNullOrEmpty(TargetTag[t])) continue;
            World.FindAllWithTag(TargetTag[t], _found);
            for (var i = 0; i < _found.Count; i++)
            {
                var to = _found[i].Transform.Position - position;
                var distance = to.Length();
                if (distance >= DistanceLock || distance >= bestDistance) continue;
                if (!WeaponRules.InCone(forward, to, TargetLockDirection)) continue;
                best = _found[i];
                bestDistance = distance;
            }
        }
        _found.Clear();
        return best;
    }

    /// <summary>
    /// Where a missile steers for on a target: the middle of its first collider, so it meets a humvee's body rather
    /// than the ground its root stands on; the target's position when it has none.
    /// </summary>
    private static Vector3 AimPoint(SceneObject target)
        => target.GetBehaviourInChildren<Collider>() is { } collider ? collider.Bounds.Center : target.Transform.Position;
}
