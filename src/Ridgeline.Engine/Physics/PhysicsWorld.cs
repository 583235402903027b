using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// The physics of one world: the colliders and bodies that take part, queries against them, the step that moves
/// bodies, and contacts. Get it with <see cref="Of"/>.
/// <para>
/// Queries read the colliders as they are at the moment of the call, need no physics step, and so work at time
/// scale 0. They see colliders that are enabled on active objects (an object whose destruction is pending stays
/// hittable until the end of the frame), skip triggers unless asked, and use <see cref="Layers.DefaultQueryMask"/>
/// (every layer but <see cref="Layers.IgnoreRay"/>) when no mask is given. A ray that starts inside a collider does
/// not hit that collider. The colliders are kept in a grid on x/z (very large ones, such as the ground, in a list
/// every query tests), brought up to date at the first query after anything moved, so a ray looks only at the
/// cells it crosses up to its nearest hit and a sphere only at the cells it covers. The answers are exactly those
/// of testing every collider: among equally near hits the one earlier in <see cref="Colliders"/> wins, and lists
/// keep that order among equals.
/// </para>
/// <para>
/// Each physics step moves the dynamic bodies (semi-implicit Euler), then pushes them out of solid colliders. After
/// the behaviours' physics ticks come the contacts, as named messages with the other collider: "OnTriggerEnter" and
/// "OnTriggerExit" (a trigger and any collider, with a body or a character controller on at least one side), and
/// "OnCollisionEnter" and "OnCollisionExit" with a <see cref="Collision"/> (two solid colliders, at least one on a
/// dynamic body). Each goes to the collider's object and, when different, to its body's object. Colliders of one
/// body never touch each other. A collider that is disabled, deactivated or destroyed while touching leaves its
/// contacts: at the next step the other side gets the exit (and so does its own object, if it is still active).
/// Contacts are found at each step from where the colliders are, pairing them by a sort and sweep along x; a fast
/// mover is not swept (a teleport would then cross everything in between), so a thin trigger may be crossed
/// between two steps: make such zones deep enough, or test the path with <see cref="Linecast(Vector3, Vector3, out RaycastHit, int, QueryTriggers)"/>.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    /// <summary>Solid colliders this close count as touching, so a body resting on the ground keeps one contact.</summary>
    internal const float ContactSkin = 0.02f;

    /// <summary>How much of the sliding speed a contact takes away per unit of speed it stops along the normal.</summary>
    internal const float Friction = 0.4f;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    // Room for the colliders and contacts of a busy level from the start, so that a crowd arriving in play
    // grows none of these (a few kilobytes a world).
    private const int SweepRoom = 512;
    private const int ContactRoom = 256;
    private Collider[] _sweep = new Collider[SweepRoom];
    private float[] _sweepKeys = new float[SweepRoom];
    // For each place in the sweep, the next place (itself included) that holds a mover: a pair of two colliders
    // that nothing moves is never a contact, so a collider that nothing moves looks only at the movers ahead.
    private int[] _nextMover = new int[SweepRoom + 1];
    // The same for the solid colliders that a dynamic body moves, which are all the solid pass looks for.
    private int[] _nextPusher = new int[SweepRoom + 1];
    private int _sweepCount;
    private Dictionary<ColliderPair, ContactRecord> _contacts = new(ContactRoom);
    private Dictionary<ColliderPair, ContactRecord> _nextContacts = new(ContactRoom);
    private readonly List<ContactEvent> _events = new(ContactRoom);
    private int _nextId = 1;
    private int _controllers;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private readonly QueryGrid _grid;

    private PhysicsWorld(World world)
    {
        _world = world;
        _grid = new QueryGrid(_colliders);
    }

    /// <summary>The world's physics, made on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var physics = world.GetSystem<PhysicsWorld>();
        if (physics is null)
        {
            physics = new PhysicsWorld(world);
            world.AddSystem(physics);
        }
        return physics;
    }

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), $"Gravity must be finite, not {value}.");
            _gravity = value;
        }
    }

    /// <summary>Colliders taking part now, in no particular order (a collider that leaves swaps the last one into its place).</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies simulated now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Contacts (trigger and solid) found at the last step.</summary>
    public int ContactCount => _contacts.Count;

    // ------------------------------------------------------------------ membership

    /// <summary>True when the collider takes part here (a slot copied along with a live collider does not count).</summary>
    internal bool Holds(Collider c) => (uint)c.Slot < (uint)_colliders.Count && ReferenceEquals(_colliders[c.Slot], c);

    internal bool Holds(RigidBody b) => (uint)b.Slot < (uint)_bodies.Count && ReferenceEquals(_bodies[b.Slot], b);

    internal void Register(Collider c)
    {
        if (Holds(c)) return;
        if (c.Id == 0) c.Id = _nextId++;
        c.Physics = this;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        c.ListedOn = c.Transform;
        c.ListedOn.AddCollider(c);
        c.StepBodyStale = true;
        _grid.MembershipChanged();
        if (c is CharacterController) _controllers++;
    }

    internal void Unregister(Collider c)
    {
        if (!Holds(c)) return;
        var slot = c.Slot;
        var last = _colliders.Count - 1;
        if (slot != last)
        {
            _colliders[slot] = _colliders[last];
            _colliders[slot].Slot = slot;
        }
        _colliders.RemoveAt(last);
        c.Slot = -1;
        c.ListedOn?.RemoveCollider(c);
        c.ListedOn = null;
        _grid.MembershipChanged();
        if (c is CharacterController) _controllers--;
    }

    /// <summary>A collider's shape value or its place in the world changed: the query index must look at it again.</summary>
    internal void NoteMoved(Collider c)
    {
        if (Holds(c)) _grid.Moved(c);
    }

    /// <summary>Brings the query index up to date with the colliders as they are now.</summary>
    private QueryGrid Index()
    {
        _grid.Update();
        return _grid;
    }

    internal void Register(RigidBody b)
    {
        if (Holds(b)) return;
        b.Physics = this;
        b.Slot = _bodies.Count;
        b.HasLastPosition = false;
        _bodies.Add(b);
        b.Transform.NoteCollidersRehomed();
    }

    internal void Unregister(RigidBody b)
    {
        if (!Holds(b)) return;
        var slot = b.Slot;
        var last = _bodies.Count - 1;
        if (slot != last)
        {
            _bodies[slot] = _bodies[last];
            _bodies[slot].Slot = slot;
        }
        _bodies.RemoveAt(last);
        b.Slot = -1;
        if (b.OwnerOrNull is { } owner) owner.Transform.NoteCollidersRehomed();
        b.ClearForces();
    }

    // ------------------------------------------------------------------ queries

    /// <summary>The closest hit along the ray within <paramref name="maxDistance"/>. The direction need not be unit length; a zero direction hits nothing.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        var dir = Mathx.Normalized(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        if (!Index().Raycast(origin, dir, maxDistance, layerMask, triggers, out var collider, out var distance, out var normal)) return false;
        hit = new RaycastHit(collider!, origin + dir * distance, normal, distance);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything is hit along the ray.</summary>
    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Whether anything is hit along the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit along the ray, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var dir = Mathx.Normalized(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !IsFinite(origin)) return 0;
        Index().RaycastAll(origin, dir, maxDistance, layerMask, triggers, results);
        return results.Count;
    }

    /// <summary>The hit nearest to <paramref name="start"/> on the segment to <paramref name="end"/>. A zero-length segment hits nothing.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        var delta = end - start;
        var length = delta.Length();
        if (!(length > Mathx.Epsilon) || !float.IsFinite(length)) return false;
        return Raycast(start, delta / length, out hit, length, layerMask, triggers);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Ignore)
        => Linecast(start, end, out _, layerMask, triggers);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders that overlap the sphere or lie inside it;
    /// returns how many. Nothing is allocated once the list has grown. A negative radius finds nothing.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = Layers.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || !IsFinite(centre)) return 0;
        Index().OverlapSphere(centre, radius, layerMask, triggers, results);
        return results.Count;
    }

    /// <summary>The colliders in the sphere, as a new array.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = Layers.DefaultQueryMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var list = new List<Collider>();
        OverlapSphere(centre, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    internal static bool Wanted(Collider c, int layerMask, QueryTriggers triggers)
        => (layerMask & (1 << c.Object.Layer)) != 0 && (!c.IsTrigger || triggers == QueryTriggers.Include);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ------------------------------------------------------------------ the step

    void IWorldSystem.PhysicsStep(float step)
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(step, _gravity);
        if (_bodies.Count == 0) return;
        BuildSweep();
        for (var i = 0; i < _sweepCount; i++)
        {
            var a = _sweep[i];
            if (a.IsTrigger) continue;
            var maxX = a.Shape.Max.X;
            var aPushes = a.StepBody is { IsKinematic: false };
            for (var j = aPushes ? i + 1 : _nextPusher[i + 1]; j < _sweepCount && _sweepKeys[j] <= maxX; j = aPushes ? j + 1 : _nextPusher[j + 1])
            {
                var b = _sweep[j];
                if (b.IsTrigger) continue;
                var da = a.StepBody is { IsKinematic: false };
                var db = b.StepBody is { IsKinematic: false };
                if ((!da && !db) || SameMover(a, b)) continue;
                a.Refresh();
                b.Refresh();
                if (!ShapeMath.BoundsOverlap(a.Shape, b.Shape, 0f)) continue;
                if (!ShapeMath.Overlap(a.Shape, b.Shape, 0f, out var contact) || !(contact.Depth > 0f)) continue;
                Separate(a, b, da, db, contact);
            }
        }
    }

    /// <summary>Pushes dynamic bodies apart along the contact normal and stops them moving into each other.</summary>
    private static void Separate(Collider a, Collider b, bool dynamicA, bool dynamicB, in ShapeContact contact)
    {
        var n = contact.Normal;
        if (dynamicA && dynamicB)
        {
            var ba = a.StepBody!;
            var bb = b.StepBody!;
            var ia = 1f / ba.Mass;
            var ib = 1f / bb.Mass;
            var share = ia / (ia + ib);
            ba.Transform.Position += n * (contact.Depth * share);
            bb.Transform.Position -= n * (contact.Depth * (1f - share));
            var closing = Vector3.Dot(ba.Velocity - bb.Velocity, n);
            if (closing < 0f)
            {
                var impulse = -closing / (ia + ib);
                ba.Velocity += n * (impulse * ia);
                bb.Velocity -= n * (impulse * ib);
            }
            return;
        }
        if (dynamicA) Stop(a.StepBody!, n, contact.Depth, VelocityOf(b));
        else Stop(b.StepBody!, -n, contact.Depth, VelocityOf(a));
    }

    /// <summary>Moves a body out of a static or kinematic collider and takes away its speed into it, with some friction.</summary>
    private static void Stop(RigidBody body, Vector3 normal, float depth, Vector3 otherVelocity)
    {
        body.Transform.Position += normal * depth;
        var relative = body.Velocity - otherVelocity;
        var into = Vector3.Dot(relative, normal);
        if (into >= 0f) return;
        relative -= normal * into;
        var slide = relative.Length();
        if (slide > 0f) relative *= MathF.Max(0f, slide + Friction * into) / slide;
        body.Velocity = otherVelocity + relative;
    }

    private static Vector3 VelocityOf(Collider c) => c.StepBody?.Velocity ?? (c is CharacterController cc ? cc.Velocity : Vector3.Zero);

    /// <summary>Two colliders that move together never touch each other: the same body, or a controller and what it carries.</summary>
    private static bool SameMover(Collider a, Collider b)
    {
        if (a.StepBody is not null && ReferenceEquals(a.StepBody, b.StepBody)) return true;
        if (a is CharacterController && b.StepBody is null && b.Transform.IsChildOf(a.Transform)) return true;
        if (b is CharacterController && a.StepBody is null && a.Transform.IsChildOf(b.Transform)) return true;
        return false;
    }

    /// <summary>Refreshes every collider and its body, and sorts them by the low x of their bounds.</summary>
    private void BuildSweep()
    {
        var n = _colliders.Count;
        if (_sweep.Length < n)
        {
            var size = Math.Max(n, _sweep.Length * 2);
            _sweep = new Collider[size];
            _sweepKeys = new float[size];
        }
        for (var i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c.Refresh();
            // The body that moves a collider changes only when it goes under another parent or a body on its way
            // up joins or leaves; looking it up every step walked every collider's parents for nothing.
            if (c.StepBodyStale)
            {
                var body = c.AttachedBody;
                c.StepBody = body is { IsInWorld: true } ? body : null;
                c.StepBodyStale = false;
            }
            _sweep[i] = c;
            _sweepKeys[i] = c.Shape.Min.X;
        }
        // Clear the tail so a collider that left is not kept alive by the array.
        for (var i = n; i < _sweepCount; i++) _sweep[i] = null!;
        _sweepCount = n;
        Array.Sort(_sweepKeys, _sweep, 0, n);
        if (_nextMover.Length < n + 1) _nextMover = new int[Math.Max(n + 1, _nextMover.Length * 2)];
        if (_nextPusher.Length < n + 1) _nextPusher = new int[_nextMover.Length];
        _nextMover[n] = n;
        _nextPusher[n] = n;
        for (var i = n - 1; i >= 0; i--)
        {
            var c = _sweep[i];
            _nextMover[i] = IsMover(c) ? i : _nextMover[i + 1];
            _nextPusher[i] = !c.IsTrigger && c.StepBody is { IsKinematic: false } ? i : _nextPusher[i + 1];
        }
    }

    // ------------------------------------------------------------------ contacts

    void IWorldSystem.AfterPhysicsStep(float step)
    {
        // Without a body or a controller there can be no contact, and none is left to end.
        if (_bodies.Count == 0 && _controllers == 0 && _contacts.Count == 0) return;
        _nextContacts.Clear();
        _events.Clear();
        BuildSweep();
        for (var i = 0; i < _sweepCount; i++)
        {
            var a = _sweep[i];
            var maxX = a.Shape.Max.X + ContactSkin;
            var aMoves = IsMover(a);
            for (var j = aMoves ? i + 1 : _nextMover[i + 1]; j < _sweepCount && _sweepKeys[j] <= maxX; j = aMoves ? j + 1 : _nextMover[j + 1])
            {
                var b = _sweep[j];
                var trigger = a.IsTrigger || b.IsTrigger;
                if (trigger)
                {
                    if (!IsMover(a) && !IsMover(b)) continue;
                }
                else if (a.StepBody is not { IsKinematic: false } && b.StepBody is not { IsKinematic: false })
                {
                    continue;
                }
                if (SameMover(a, b)) continue;
                var margin = trigger ? 0f : ContactSkin;
                if (!ShapeMath.BoundsOverlap(a.Shape, b.Shape, margin)) continue;
                if (!ShapeMath.Overlap(a.Shape, b.Shape, margin, out var contact)) continue;
                var pair = new ColliderPair(a, b);
                var flip = !ReferenceEquals(pair.First, a);
                var record = new ContactRecord(trigger, contact.Point, flip ? -contact.Normal : contact.Normal,
                    ImpactVelocityOf(pair.First) - ImpactVelocityOf(pair.Second));
                _nextContacts[pair] = record;
                if (_contacts.TryGetValue(pair, out var previous))
                {
                    if (previous.Trigger == trigger) continue;
                    _events.Add(new ContactEvent(pair, previous, enter: false));
                }
                _events.Add(new ContactEvent(pair, record, enter: true));
            }
        }
        foreach (var (pair, record) in _contacts)
            if (!_nextContacts.ContainsKey(pair)) _events.Add(new ContactEvent(pair, record, enter: false));
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        Dispatch();
    }

    /// <summary>The velocity a collider had coming into this step, before being stopped by what it hit.</summary>
    private static Vector3 ImpactVelocityOf(Collider c) => c.StepBody?.StepVelocity ?? (c is CharacterController cc ? cc.Velocity : Vector3.Zero);

    private static bool IsMover(Collider c) => c.StepBody is not null || c is CharacterController;

    private void Dispatch()
    {
        // Handlers may switch colliders off or destroy objects; the events were gathered first, so that is safe.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var a = e.Pair.First;
            var b = e.Pair.Second;
            if (e.Enter && (!Holds(a) || !Holds(b)))
            {
                // One side left before hearing of it (an earlier handler switched it off): no enter, and no exit later.
                _contacts.Remove(e.Pair);
                continue;
            }
            if (e.Record.Trigger)
            {
                var name = e.Enter ? "OnTriggerEnter" : "OnTriggerExit";
                Deliver(a, name, b);
                Deliver(b, name, a);
            }
            else
            {
                var name = e.Enter ? "OnCollisionEnter" : "OnCollisionExit";
                var r = e.Record;
                Deliver(a, name, CollisionFor(i, 0, b, r.Point, r.Normal, r.RelativeVelocity));
                Deliver(b, name, CollisionFor(i, 1, a, r.Point, -r.Normal, -r.RelativeVelocity));
            }
        }
        _events.Clear();
    }

    // Each contact event of a step has its two collisions, filled again at the next step that has as many events.
    private readonly List<Collision> _collisions = new();

    private Collision CollisionFor(int eventIndex, int side, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var slot = eventIndex * 2 + side;
        while (_collisions.Count <= slot) _collisions.Add(new Collision(other, point, normal, relativeVelocity));
        var c = _collisions[slot];
        c.Set(other, point, normal, relativeVelocity);
        return c;
    }

    private void Deliver(Collider receiver, string message, object argument)
    {
        var obj = receiver.OwnerOrNull;
        if (obj is null) return;
        _world.Send(obj, message, argument, requireReceiver: false);
        var body = receiver.AttachedBody;
        if (body is not null && !ReferenceEquals(body.OwnerOrNull, obj)) _world.Send(body.OwnerOrNull, message, argument, requireReceiver: false);
    }

    // ------------------------------------------------------------------ character controllers

    /// <summary>Pushes a controller out of the solid colliders it overlaps; returns the sides that touched.</summary>
    internal CollisionFlags Resolve(CharacterController controller, float skin, float groundCos)
    {
        var flags = CollisionFlags.None;
        var self = controller.AttachedBody;
        for (var pass = 0; pass < 4; pass++)
        {
            var pushed = false;
            controller.Refresh();
            for (var i = 0; i < _colliders.Count; i++)
            {
                var other = _colliders[i];
                if (ReferenceEquals(other, controller) || other.IsTrigger) continue;
                if (other.Transform.IsChildOf(controller.Transform)) continue;
                if (self is not null && ReferenceEquals(other.AttachedBody, self)) continue;
                other.Refresh();
                if (!ShapeMath.BoundsOverlap(controller.Shape, other.Shape, skin)) continue;
                if (!ShapeMath.Overlap(controller.Shape, other.Shape, skin, out var contact)) continue;
                var n = contact.Normal;
                if (n.Y >= groundCos) flags |= CollisionFlags.Below;
                else if (n.Y <= -0.7f) flags |= CollisionFlags.Above;
                else flags |= CollisionFlags.Sides;
                if (contact.Depth > 0f)
                {
                    controller.Transform.Position += n * contact.Depth;
                    controller.Refresh();
                    pushed = true;
                }
            }
            if (!pushed) break;
        }
        return flags;
    }

    // ------------------------------------------------------------------ bookkeeping types

    private readonly struct ColliderPair : IEquatable<ColliderPair>
    {
        public ColliderPair(Collider a, Collider b)
        {
            if (a.Id <= b.Id) { First = a; Second = b; }
            else { First = b; Second = a; }
        }

        public Collider First { get; }
        public Collider Second { get; }

        public bool Equals(ColliderPair other) => ReferenceEquals(First, other.First) && ReferenceEquals(Second, other.Second);

        public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);

        public override int GetHashCode() => HashCode.Combine(First.Id, Second.Id);
    }

    /// <summary>A contact as seen from <see cref="ColliderPair.First"/>: the normal points from the second to the first.</summary>
    private readonly record struct ContactRecord(bool Trigger, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    private readonly struct ContactEvent(ColliderPair pair, ContactRecord record, bool enter)
    {
        public ColliderPair Pair { get; } = pair;
        public ContactRecord Record { get; } = record;
        public bool Enter { get; } = enter;
    }
}
