using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A missile's warhead. On contact it explodes: a struck "Enemy" is told to "explode", a heavy warhead (damage
/// above 80) tells every soldier where it went off, a "building_blocker" stops it, and "Particle" effects let it
/// through. An explosive warhead hurts every <see cref="DamageManager"/> in its blast radius and pushes every
/// body there. A warhead that does not go off on contact goes off <see cref="TimeActive"/> seconds after launch.
/// Contacts with whoever fired it (the rig and everything on it) are passed over. The explosion effect shows once,
/// at the missile, and stays a few seconds.
/// </summary>
public sealed class Damage : DamageBase
{
    public bool Explosive;
    public float ExplosionRadius = 20f;
    public float ExplosionForce = 1000f;
    /// <summary>The missile explodes on contact.</summary>
    public bool HitedActive = true;
    /// <summary>Without <see cref="HitedActive"/>, the missile explodes this many seconds after launch.</summary>
    public float TimeActive;
    /// <summary>Game time of the launch.</summary>
    public float timetemp;

    private bool _spent;
    private long _spentFrame;
    private bool _effectShown;
    private readonly List<Collider> _caught = new();
    private readonly List<SceneObject> _soldiers = new();
    private readonly List<Behaviour> _hit = new();

    /// <summary>The warhead has gone off (or been removed by its timer).</summary>
    public bool Spent => _spent;

    protected override void FirstTick()
    {
        // The launch time counts from here whoever fired the missile.
        timetemp = Time.Time;
    }

    protected override void Tick()
    {
        if (!HitedActive && Time.Time >= timetemp + TimeActive) Active();
    }

    /// <summary>Explodes now (when explosive) and removes the missile.</summary>
    public void Active()
    {
        if (_spent) return;
        _spent = true;
        _spentFrame = Time.FrameCount;
        show_explosion();
        if (Explosive) Explode();
        Destroy(Object);
    }

    /// <summary>
    /// The explosion effect at the missile, removed after a few seconds; shown once however often it is asked for.
    /// The smoke the missile trailed stays behind and thins out.
    /// </summary>
    public void show_explosion()
    {
        if (_effectShown) return;
        _effectShown = true;
        LeaveSmoke();
        if (!Exists(Effect)) return;
        var blast = Copy(Effect, Transform.Position, Transform.Rotation);
        Destroy(blast, WeaponNames.EffectLife);
    }

    private void LeaveSmoke()
    {
        var trail = Object.GetBehaviourInChildren<ParticleEmitter>();
        if (!Exists(trail) || ReferenceEquals(trail.Object, Object)) return;
        trail.Transform.SetParent(null, keepWorldPose: true);
        EffectPresets.Stop(trail.Object);
    }

    /// <summary>Every damage manager in the blast radius takes the damage; every body there is pushed away.</summary>
    private void Explode()
    {
        var centre = Transform.Position;
        PhysicsWorld.Of(World).OverlapSphere(centre, ExplosionRadius, _caught);
        for (var i = 0; i < _caught.Count; i++)
        {
            var collider = _caught[i];
            if (!Exists(collider)) continue;
            var manager = collider.Object.GetBehaviour<DamageManager>();
            if (Exists(manager) && !_hit.Contains(manager))
            {
                _hit.Add(manager);
                manager.ApplyDamage(Damage);
            }
            var body = collider.AttachedBody;
            if (Exists(body) && !_hit.Contains(body) && !body.IsKinematic)
            {
                _hit.Add(body);
                body.AddExplosionForce(ExplosionForce, centre, ExplosionRadius, WeaponNames.BlastLift);
            }
        }
        _caught.Clear();
        _hit.Clear();
    }

    public void OnCollisionEnter(Collision collision)
    {
        // A missile that blew up on one contact still strikes what else it touched in the same step (the ground
        // by a humvee's wheels and the humvee, met together), not what it meets later.
        if (!HitedActive || (_spent && Time.FrameCount != _spentFrame)) return;
        var other = collision.Object;
        if (!Exists(other) || IsOwnersOwn(other)) return;

        if (!_spent && !other.CompareTag(WeaponNames.Particle) && other.Tag != Object.Tag)
        {
            if (!Explosive) DirectDamage(other);
            Active();
        }
        var vehicle = StruckEnemy(collision);
        if (Exists(vehicle)) Send(vehicle, WeaponNames.explode);
        if (other.CompareTag(WeaponNames.building_blocker)) Active();
        if (WeaponRules.ReachesSoldiers(Damage))
        {
            World.FindAllWithTag(GameTags.enemy_soldier, _soldiers);
            var at = Transform.Position;
            for (var i = 0; i < _soldiers.Count; i++) Send(_soldiers[i], WeaponNames.explode, at);
            _soldiers.Clear();
        }
    }

    /// <summary>The struck "Enemy": the collider's object, or the body it rides on when only that is tagged.</summary>
    private static SceneObject? StruckEnemy(Collision collision)
    {
        if (collision.Object.CompareTag(GameTags.Enemy)) return collision.Object;
        var body = collision.Body;
        return Exists(body) && body.Object.CompareTag(GameTags.Enemy) ? body.Object : null;
    }

    /// <summary>Whoever fired the missile, or anything on them (the rig's own colliders).</summary>
    private bool IsOwnersOwn(SceneObject other)
    {
        if (!Exists(Owner)) return false;
        for (var t = other.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.Object, Owner)) return true;
        return false;
    }

    /// <summary>A warhead that does not explode hurts only what it struck.</summary>
    private void DirectDamage(SceneObject other)
    {
        var manager = other.GetBehaviour<DamageManager>();
        if (Exists(manager) && manager.HP >= 0) manager.ApplyDamage(Damage);
    }
}
