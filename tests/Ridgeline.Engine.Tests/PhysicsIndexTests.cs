/*
 * Checks that the physics queries, which go through a spatial index, answer as a plain scan over
 * the colliders would, and that they notice changes made after the index was built. Everything is
 * that scan; RandomScene feeds both sides with seeded colliders, rays and spheres, while Fixture
 * is a small fixed scene whose hit distances can be worked out by hand. The usual path is to query
 * once so that the index exists, change something without running a frame, and query again. The
 * scan refreshes the shapes it reads, so the order of the two queries matters where a stale shape
 * is to be caught.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

/// <summary>The query index against testing every collider, and against changes made after it was built.</summary>
public class PhysicsIndexTests
{
    // ------------------------------------------------------------------ the reference: every collider, in list order, bounds first

    private static class Everything
    {
        /// <summary>
        /// Keeps the nearest hit so far and shortens the ray to it, so later colliders have to beat
        /// it. The result depends on list order only for ties.
        /// </summary>
        public static bool Raycast(PhysicsWorld physics, Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, out RaycastHit hit)
        {
            hit = default;
            var dir = Mathx.Normalized(direction);
            // Written as a negation so that a NaN distance is refused along with zero and negative
            // ones; a plain "<= 0" would let NaN through.
            if (dir == Vector3.Zero || !(maxDistance > 0f)) return false;
            var inverse = ShapeMath.InverseDirection(dir);
            var best = maxDistance;
            Collider? found = null;
            var normal = Vector3.Zero;
            foreach (var c in physics.Colliders)
            {
                if (!PhysicsWorld.Wanted(c, mask, triggers)) continue;
                // The shape may be older than the last change of the transform, so it has to be
                // brought up to date before its bounds are read.
                c.Refresh();
                if (!ShapeMath.RayBounds(c.Shape.Min, c.Shape.Max, origin, inverse, best)) continue;
                if (!ShapeMath.Ray(c.Shape, origin, dir, best, out var d, out var n)) continue;
                // On a tie the collider earlier in the list wins: if two twins are both hit at 4,
                // the second has d >= best and is skipped. The null check lets a first hit at
                // exactly maxDistance count, since best starts there.
                if (found is not null && d >= best) continue;
                best = d;
                found = c;
                normal = n;
            }
            if (found is null) return false;
            // The direction has length 1 here, so best is a true distance whatever length the
            // caller's direction had.
            hit = new RaycastHit(found, origin + dir * best, normal, best);
            return true;
        }

        public static List<(Collider, float)> RaycastAll(PhysicsWorld physics, Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers)
        {
            var dir = Mathx.Normalized(direction);
            var inverse = ShapeMath.InverseDirection(dir);
            var hits = new List<(Collider, float)>();
            foreach (var c in physics.Colliders)
            {
                if (!PhysicsWorld.Wanted(c, mask, triggers)) continue;
                c.Refresh();
                // The full distance is used for each collider, not the nearest hit so far, because
                // the hits further along are wanted as well.
                if (!ShapeMath.RayBounds(c.Shape.Min, c.Shape.Max, origin, inverse, maxDistance)) continue;
                if (ShapeMath.Ray(c.Shape, origin, dir, maxDistance, out var d, out _)) hits.Add((c, d));
            }
            // A stable sort: equal distances stay in list order.
            return hits.OrderBy(h => h.Item2).ToList();
        }

        public static List<Collider> OverlapSphere(PhysicsWorld physics, Vector3 centre, float radius, int mask, QueryTriggers triggers)
        {
            var sphere = WorldShape.Sphere(centre, radius);
            var found = new List<Collider>();
            foreach (var c in physics.Colliders)
            {
                if (!PhysicsWorld.Wanted(c, mask, triggers)) continue;
                c.Refresh();
                // The bounds test comes first, as in the ray scan, and both tests use no margin.
                // The colliders found stay in list order, which the random test compares too.
                if (ShapeMath.BoundsOverlap(sphere, c.Shape, 0f) && ShapeMath.Overlap(sphere, c.Shape, 0f, out _)) found.Add(c);
            }
            return found;
        }
    }

    // ------------------------------------------------------------------ random scenes

    private static readonly int[] Masks = [Layers.DefaultQueryMask, Layers.AllMask, 1 << 0, ~(1 << 3), (1 << 4) | (1 << 5), 0];

    private sealed class RandomScene
    {
        private readonly World _world;
        private readonly GameRandom _random;
        /// <summary>
        /// The holder is the first entry and stays there, as Stir turns entry 0. Destroyed objects
        /// are left in the list, so readers filter them out. The ground and the flush boxes are not
        /// listed, so Stir leaves them alone.
        /// </summary>
        private readonly List<SceneObject> _objects = new();
        /// <summary>
        /// Numbers the crowd, twins and flush boxes from one counter, so that a name in a failure
        /// message points to one object.
        /// </summary>
        private int _made;

        public RandomScene(World world, int seed, int count)
        {
            _world = world;
            _random = new GameRandom(seed);
            world.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(160, 1, 160));
            var holder = world.CreateObject("holder");
            holder.Transform.Position = new Vector3(10, 2, 20);
            holder.Transform.Rotation = Rotation.Euler(10, 35, -5);
            // Uneven scale under a tilted rotation makes the world shape of a child differ from
            // its local one in size as well as in place.
            holder.Transform.LocalScale = new Vector3(1.5f, 0.8f, 2f);
            // This must come before the first Add, which picks parents from the live entries. The
            // holder has no collider, so Stir cannot destroy it and the list of live objects is
            // never empty.
            _objects.Add(holder);
            for (var i = 0; i < count; i++) Add();
        }

        /// <summary>
        /// Built afresh on each read. Colliders that are switched off are included, so that Stir
        /// can switch them on again.
        /// </summary>
        public List<Collider> Colliders => _objects.Where(o => !o.IsDestroyed).SelectMany(o => o.GetBehaviours<Collider>()).ToList();

        /// <summary>
        /// One spot in twenty lies far outside the usual area, so the scene has a dense middle and
        /// a few distant stragglers.
        /// </summary>
        private Vector3 Spot() => _random.Chance(0.05f)
            ? new Vector3(_random.Range(-500f, 500f), _random.Range(-20f, 200f), _random.Range(-500f, 500f))
            : new Vector3(_random.Range(-60f, 60f), _random.Range(0f, 12f), _random.Range(-25f, 75f));

        public Collider Add()
        {
            var live = _objects.Where(o => !o.IsDestroyed).ToList();
            var parent = _random.Chance(0.2f) ? _random.Pick(live) : null;
            var obj = _world.CreateObject("c" + _made++, parent);
            obj.Transform.Position = Spot();
            obj.Transform.Rotation = _random.Chance(0.3f) ? Quaternion.Identity : Rotation.Euler(_random.Range(-90f, 90f), _random.Range(0f, 360f), _random.Range(-90f, 90f));
            if (_random.Chance(0.3f)) obj.Transform.LocalScale = new Vector3(_random.Range(0.3f, 3f), _random.Range(0.3f, 3f), _random.Range(0.3f, 3f));
            obj.Layer = _random.Pick(new[] { 0, 0, 0, 1, 2, 3, 4, 5 });
            // The mix includes degenerate shapes on purpose: a box of size zero, spheres whose
            // radius may be near zero, and capsules whose height can be less than twice the
            // radius.
            Collider c = _random.Range(0, 9) switch
            {
                0 or 1 or 2 => obj.AddBehaviour(new BoxCollider { Size = new Vector3(_random.Range(0.2f, 3f), _random.Range(0.2f, 3f), _random.Range(0.2f, 3f)) }),
                3 => obj.AddBehaviour(new BoxCollider { Size = new Vector3(_random.Range(10f, 40f), 4f, 1f) }), // a wall
                4 => obj.AddBehaviour(new BoxCollider { Size = Vector3.Zero }),
                5 or 6 => obj.AddBehaviour(new SphereCollider { Radius = _random.Range(0f, 2f), Center = new Vector3(0, _random.Range(-1f, 1f), 0) }),
                _ => obj.AddBehaviour(new CapsuleCollider { Radius = _random.Range(0.1f, 1f), Height = _random.Range(0f, 4f), Axis = (CapsuleAxis)_random.Range(0, 2) }),
            };
            c.IsTrigger = _random.Chance(0.15f);
            if (_random.Chance(0.05f)) c.Enabled = false;
            _objects.Add(obj);
            // Exact twins and boxes resting flush on the ground give equally near hits.
            if (_random.Chance(0.08f) && c is BoxCollider box)
            {
                var twin = _world.CreateObject("twin" + _made++, parent);
                // With the same parent, the same local pose gives the same world pose. The twin is
                // solid and switched on even where the first box is not, so it can be the one that
                // is hit.
                twin.Transform.LocalPosition = obj.Transform.LocalPosition;
                twin.Transform.LocalRotation = obj.Transform.LocalRotation;
                twin.Transform.LocalScale = obj.Transform.LocalScale;
                twin.Layer = obj.Layer;
                twin.AddBehaviour(new BoxCollider { Size = box.Size });
                _objects.Add(twin);
            }
            else if (_random.Chance(0.08f))
            {
                var size = _random.Range(0.5f, 2f);
                // Half the size as height puts the bottom at y = 0, the top of the ground, so a
                // ray along that plane meets both.
                _world.Box("flush" + _made++, new Vector3(_random.Range(-50f, 50f), size * 0.5f, _random.Range(-20f, 60f)), new Vector3(size));
            }
            return c;
        }

        /// <summary>Moves, reparents, resizes, switches and replaces a share of the colliders, without a frame.</summary>
        public void Stir()
        {
            // A snapshot: colliders destroyed during the loop stay in it, which is why each pick
            // is checked below. A parent that is destroyed takes its children along, so a collider
            // can be gone without having been picked.
            var colliders = Colliders;
            for (var i = 0; i < 40; i++)
            {
                if (colliders.Count == 0)
                {
                    // A small scene can have lost its last listed collider in an earlier round;
                    // the new one goes into the snapshot so that the next turn has something to
                    // pick.
                    colliders.Add(Add());
                    continue;
                }
                var c = _random.Pick(colliders);
                if (c.IsDestroyed || c.Object.IsDestroyed) continue;
                var t = c.Transform;
                switch (_random.Range(0, 9))
                {
                    case 0: t.Position = Spot(); break;
                    // A nudge of at most 0.3 on each axis often leaves the collider in its cell,
                    // whereas the jumps around it force it to be filed elsewhere.
                    case 1: t.Position += new Vector3(_random.Range(-0.3f, 0.3f), 0f, _random.Range(-0.3f, 0.3f)); break;
                    case 2: t.Position = new Vector3(_random.Range(2000f, 3000f), 0f, _random.Range(-3000f, -2000f)); break;
                    case 3:
                        // Objects below t are left out, because hanging t under its own descendant
                        // would close a loop. The holder is a root and so always remains as a
                        // choice.
                        var live = _objects.Where(o => !o.IsDestroyed && !o.Transform.IsChildOf(t)).ToList();
                        // Half of the time the local pose is kept instead of the world pose, so
                        // the change of parent itself makes the collider jump.
                        t.SetParent(_random.Chance(0.3f) ? null : _random.Pick(live).Transform, keepWorldPose: _random.Chance(0.5f));
                        break;
                    case 4:
                        if (c is BoxCollider box) box.Size = new Vector3(_random.Range(0f, 4f), _random.Range(0f, 4f), _random.Range(0f, 4f));
                        else if (c is SphereCollider sphere) sphere.Radius = _random.Range(0f, 3f);
                        else t.LocalScale *= 1.5f;
                        break;
                    case 5: c.Enabled = !c.Enabled; break;
                    case 6: c.IsTrigger = !c.IsTrigger; c.Object.Layer = _random.Range(0, 6); break;
                    case 7: Add(); break;
                    // Destroyed at once, since no frame runs here to carry out a delayed destroy
                    // before the next queries.
                    default: _world.DestroyNow(c.Object); break;
                }
            }
            // Turn the holder: everything under it moves without a write of its own.
            _objects[0].Transform.RotateAroundUp(_random.Range(5f, 40f));
        }

        public (Vector3 Origin, Vector3 Direction, float Distance) Ray(int i)
        {
            var colliders = Colliders.Where(c => c.IsInWorld).ToList();
            var origin = Spot();
            var direction = new Vector3(_random.Range(-1f, 1f), _random.Range(-1f, 1f), _random.Range(-1f, 1f));
            var distance = _random.Chance(0.5f) ? float.PositiveInfinity : _random.Range(0.1f, 150f);
            // The caller's counter picks the kind of ray, so each kind gets an equal share. Cases
            // 3 and 6 need a collider to aim at and fall through to the default when there is
            // none; remainder 8 lands there as well.
            switch (i % 9)
            {
                case 0: break;
                // Two components are exactly zero, so their reciprocals, used in the bounds tests,
                // are not finite.
                case 1: direction = _random.Pick(new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ }); break;
                case 2:
                    origin.Y = 60f;
                    // Nearly straight down: the sideways part is zero or so small that the ray
                    // hardly leaves the column it starts in, which strains any division by it.
                    direction = new Vector3(_random.Pick(new[] { 0f, 1e-9f, 1e-6f, -1e-4f }), -1f, _random.Pick(new[] { 0f, 1e-7f, -1e-3f }));
                    break;
                // Starts inside the bounds of a collider, and often inside its shape.
                case 3 when colliders.Count > 0: origin = _random.Pick(colliders).Bounds.Center; break;
                case 4:
                    var target = Spot();
                    // Starts 500 to 4000 units from a spot in the scene and aims back at it. A
                    // finite distance, at most 150, ends before the spot; an infinite one runs
                    // through it.
                    origin = target + Vector3.Normalize(direction == Vector3.Zero ? Vector3.One : direction) * _random.Range(500f, 4000f);
                    direction = target - origin;
                    break;
                case 5: distance = _random.Range(0.01f, 3f); break;
                case 6 when colliders.Count > 0: direction = _random.Pick(colliders).Bounds.Center - origin; break;
                case 7:
                    // Along cell edges and through cell corners, from whole coordinates.
                    origin = new Vector3(MathF.Round(origin.X), 0.5f, MathF.Round(origin.Z));
                    direction = _random.Pick(new[] { new Vector3(1, 0, 1), new Vector3(-1, 0, 1), Vector3.UnitX, new Vector3(1, 0, -2) });
                    break;
                default:
                    origin = new Vector3(_random.Range(-2000f, 2000f), _random.Range(-50f, 300f), _random.Range(-2000f, 2000f));
                    break;
            }
            return (origin, direction, distance);
        }

        /// <summary>
        /// The mask 0 lets no layer through, so both sides must report nothing; ~(1 &lt;&lt; 3)
        /// leaves out layer 3 alone.
        /// </summary>
        public int Mask() => _random.Pick(Masks);

        public QueryTriggers Triggers() => _random.Chance(0.5f) ? QueryTriggers.Include : QueryTriggers.Ignore;

        public (Vector3, float) Sphere()
        {
            var centre = _random.Chance(0.3f) && Colliders.Count > 0 ? _random.Pick(Colliders).Transform.Position : Spot();
            // The radii run from a bare point to spheres wider than the 160-unit ground, so a
            // query may look at a single cell or at the whole scene.
            return (centre, _random.Pick(new[] { 0f, _random.Range(0.1f, 2f), _random.Range(2f, 20f), _random.Range(50f, 300f) }));
        }
    }

    /// <summary>
    /// The counts go from crowded scenes down to five colliders. With a fixed seed a failure comes
    /// back with the same scene and the same ray.
    /// </summary>
    [Theory]
    [InlineData(1, 300)]
    [InlineData(2, 300)]
    [InlineData(3, 60)]
    [InlineData(4, 5)]
    public void Indexed_queries_give_exactly_the_hits_of_testing_every_collider(int seed, int count)
    {
        var host = PhysicsKit.Host();
        var physics = host.World.Physics();
        var scene = new RandomScene(host.World, seed, count);
        var hits = new List<RaycastHit>();
        var found = new List<Collider>();
        // The first round asks about the scene as built and the later ones about it after a Stir.
        // No frame runs in between, so the queries themselves must pick up the changes.
        for (var round = 0; round < 4; round++)
        {
            for (var i = 0; i < 300; i++)
            {
                var (origin, direction, distance) = scene.Ray(i);
                var mask = scene.Mask();
                var triggers = scene.Triggers();
                var what = $"round {round} ray {i}: from {origin} along {direction} up to {distance}, mask {mask:x}, {triggers}";

                var expected = Everything.Raycast(physics, origin, direction, distance, mask, triggers, out var want);
                Assert.True(expected == physics.Raycast(origin, direction, out var got, distance, mask, triggers), $"{what}: {want} / {got}");
                if (expected)
                {
                    // Identity is compared, not just distance, so the index has to settle ties as
                    // the scan does, by list order, whatever order it visits its cells in.
                    Assert.True(ReferenceEquals(want.Collider, got.Collider), $"{what}: {got.Collider.Object.Name} (slot {got.Collider.Slot}) hit at {got.Distance} instead of {want.Collider.Object.Name} (slot {want.Collider.Slot}) at {want.Distance}");
                    // Compared without a tolerance: the same collider tested with the same ray
                    // must give the same bits.
                    Assert.Equal(want.Distance, got.Distance);
                    Assert.Equal(want.Point, got.Point);
                    Assert.Equal(want.Normal, got.Normal);
                }

                if (i % 5 == 0)
                {
                    var all = Everything.RaycastAll(physics, origin, direction, distance, mask, triggers);
                    physics.RaycastAll(origin, direction, hits, distance, mask, triggers);
                    // The sequence must match as well, including the order of hits at equal
                    // distances.
                    Assert.True(all.Select(h => (h.Item1, h.Item2)).SequenceEqual(hits.Select(h => (h.Collider, h.Distance))), what);
                }

                // An infinite ray has no end point to draw a line to.
                if (i % 3 == 0 && float.IsFinite(distance))
                {
                    var end = origin + Mathx.Normalized(direction) * distance;
                    // The line is taken back from the rounded end point. Rounding makes it differ
                    // slightly from direction times distance, and the scan should start from the
                    // same two points that Linecast is given.
                    var line = end - origin;
                    var lineExpected = Everything.Raycast(physics, origin, line / line.Length(), line.Length(), mask, triggers, out want);
                    Assert.True(lineExpected == physics.Linecast(origin, end, out got, mask, triggers), what);
                    if (lineExpected) Assert.Same(want.Collider, got.Collider);
                }

                if (i % 4 == 0)
                {
                    var (centre, radius) = scene.Sphere();
                    physics.OverlapSphere(centre, radius, found, mask, triggers);
                    Assert.Equal(Everything.OverlapSphere(physics, centre, radius, mask, triggers), found);
                }
            }
            scene.Stir();
        }
    }

    // ------------------------------------------------------------------ changes after the index was built

    /// <summary>A box at (0, 0, 10) under a holder at the origin, among crates that are never on the test rays, on a ground below.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host is ready when the
        /// constructor asks it for the world.
        /// </summary>
        public readonly HeadlessHost Host = PhysicsKit.Host();
        public readonly SceneObject Holder;
        public readonly BoxCollider Target;

        public Fixture()
        {
            var world = Host.World;
            // The top of the ground is at y = -2, so level rays at y = 0 pass above it and cannot
            // hit it instead of the target.
            world.Box("ground", new Vector3(0, -2.5f, 0), new Vector3(400, 1, 400));
            var random = new GameRandom(5);
            // The crates end at z = -4 at the latest, behind the start of the rays that go along
            // +z from the origin. They give the index something to sort without getting in the
            // way.
            for (var i = 0; i < 80; i++)
                world.Box("crate" + i, new Vector3(random.Range(-40f, 40f), 0f, random.Range(-40f, -5f)), new Vector3(random.Range(0.5f, 2f)));
            Holder = world.CreateObject("holder");
            Target = world.Box("target", new Vector3(0, 0, 10), Vector3.One, Holder);
        }

        public World World => Host.World;

        public PhysicsWorld Physics => Host.World.Physics();

        /// <summary>The distance of the hit on the target along the ray, or NaN when the ray hits nothing or something else.</summary>
        public float Along(Vector3 origin, Vector3 direction)
            => Physics.Raycast(origin, direction, out var hit) && ReferenceEquals(hit.Collider, Target) ? hit.Distance : float.NaN;
    }

    /// <summary>
    /// Each row gives the distance along +z from the origin and that of a second ray, which is the
    /// same one unless the case replaces it. NaN stands for no hit on the target. The distances are
    /// to the near face: a unit box centred at z = 20 is hit at 19.5.
    /// </summary>
    [Theory]
    [InlineData("move", 19.5f, 19.5f)]
    [InlineData("move and turn", 19.5f, 19.5f)]
    [InlineData("move the holder", 14.5f, 14.5f)]
    [InlineData("turn the holder", float.NaN, 9.5f)]
    [InlineData("scale the holder", 19f, 19f)]
    [InlineData("reparent", 39.5f, 39.5f)]
    [InlineData("size", 7.5f, 7.5f)]
    [InlineData("center", 5.5f, 5.5f)]
    [InlineData("disable", float.NaN, float.NaN)]
    [InlineData("deactivate", float.NaN, float.NaN)]
    [InlineData("destroy now", float.NaN, float.NaN)]
    [InlineData("layer", float.NaN, float.NaN)]
    [InlineData("trigger", float.NaN, float.NaN)]
    [InlineData("far away", 4989.5f, 9.5f)]
    [InlineData("wide", 9.5f, 9.5f)]
    public void A_change_after_the_index_was_built_is_seen_by_the_next_query(string change, float alongZ, float other)
    {
        var f = new Fixture();
        // This query also makes sure that the index exists before the change. Without it the index
        // would be built from the changed scene and the test would prove nothing.
        Assert.Equal(9.5f, f.Along(Vector3.Zero, Vector3.UnitZ));
        var target = f.Target.Object;
        var otherRay = (Origin: Vector3.Zero, Direction: Vector3.UnitZ);
        switch (change)
        {
            case "move": target.Transform.Position = new Vector3(0, 0, 20); break;
            case "move and turn": target.Transform.SetPositionAndRotation(new Vector3(0, 0, 20), Rotation.Euler(0, 90, 0)); break;
            case "move the holder": f.Holder.Transform.Position = new Vector3(0, 0, 5); break;
            case "turn the holder":
                f.Holder.Transform.Rotation = Rotation.Euler(0, 90, 0); // local +z now points along world +x
                otherRay = (Vector3.Zero, Vector3.UnitX);
                break;
            // Doubling the holder moves the child from z = 10 to 20 and makes it 2 deep, so the
            // near face is at 19.
            case "scale the holder": f.Holder.Transform.LocalScale = new Vector3(2f); break;
            case "reparent":
                var shelf = f.World.CreateObject("shelf");
                shelf.Transform.Position = new Vector3(0, 0, 30);
                // The local position (0, 0, 10) is kept, so under the shelf at z = 30 the box
                // lands at 40.
                target.Transform.SetParent(shelf.Transform, keepWorldPose: false);
                break;
            // The box grows about its centre: 10 - 2.5 gives 7.5.
            case "size": f.Target.Size = new Vector3(1, 1, 5); break;
            case "center": f.Target.Center = new Vector3(0, 0, -4); break;
            case "disable": f.Target.Enabled = false; break;
            case "deactivate": target.SetActive(false); break;
            case "destroy now": f.World.DestroyNow(target); break;
            case "layer": target.Layer = Layers.IgnoreRay; break;
            // The query in Along uses the default trigger setting, which skips triggers, so the
            // target drops out though it has not moved.
            case "trigger": f.Target.IsTrigger = true; break;
            case "far away":
                target.Transform.Position = new Vector3(0, 0, 4990);
                // From the origin the target is hit at 4989.5. The second ray comes from beyond
                // it, 5000 - 4990.5 = 9.5, so the target must be found from either side.
                otherRay = (new Vector3(0, 0, 5000), -Vector3.UnitZ);
                break;
            case "wide":
                // Wide enough to be kept out of the grid; still hit where it always was, and now far to the side too.
                f.Target.Size = new Vector3(600, 1, 1);
                // The box now spans x from -300 to 300, so a ray at x = 250 meets it at the old
                // distance of 9.5.
                otherRay = (new Vector3(250, 0, 0), Vector3.UnitZ);
                break;
            // A misspelt case name fails here instead of running the test without any change.
            default: throw new ArgumentException(change);
        }
        Near(alongZ, f.Along(Vector3.Zero, Vector3.UnitZ));
        Near(other, f.Along(otherRay.Origin, otherRay.Direction));
    }

    [Fact]
    public void A_crowd_shuffling_between_neighbouring_cells_is_found_where_it_is_after_every_step()
    {
        // Small steps move colliders from cell to cell in place; a packed corner runs out of room and lists
        // everything again. Either way each query must see every collider where it stands now.
        var host = PhysicsKit.Host();
        var world = host.World;
        var physics = world.Physics();
        var random = new GameRandom(11);
        var crowd = new List<BoxCollider>();
        for (var i = 0; i < 60; i++)
            crowd.Add(world.Box("c" + i, new Vector3(random.Range(-8f, 8f), 0.5f, random.Range(-8f, 8f)), new Vector3(random.Range(0.4f, 1.2f))));
        for (var i = 0; i < 40; i++) world.Box("still" + i, new Vector3(random.Range(-30f, 30f), 0.5f, random.Range(-30f, 30f)), Vector3.One);
        var found = new List<Collider>();
        for (var step = 0; step < 60; step++)
        {
            foreach (var c in crowd)
            {
                // Everyone drifts towards one corner now and then, so its cells fill up.
                var pull = step % 20 < 10 ? new Vector3(0.15f, 0f, 0.15f) : Vector3.Zero;
                // The pull acts in the first ten of every twenty steps and adds 1.5 on both axes
                // each time; the random part spreads the crowd again in between. The height stays
                // the same.
                c.Transform.Position += pull + new Vector3(random.Range(-0.4f, 0.4f), 0f, random.Range(-0.4f, 0.4f));
            }
            for (var r = 0; r < 24; r++)
            {
                var angle = r * MathF.Tau / 24f;
                // The rays start on a ring of radius 40 around the crowd and aim close to its
                // middle, so they cross it from 24 sides.
                var origin = new Vector3(MathF.Cos(angle) * 40f, 0.5f, MathF.Sin(angle) * 40f);
                var direction = -origin + new Vector3(random.Range(-6f, 6f), 0f, random.Range(-6f, 6f));
                var expected = Everything.Raycast(physics, origin, direction, 200f, Layers.DefaultQueryMask, QueryTriggers.Ignore, out var want);
                var actual = physics.Raycast(origin, direction, out var got, 200f);
                Assert.Equal(expected, actual);
                if (expected) Assert.Same(want.Collider, got.Collider);
            }
            var centre = new Vector3(random.Range(-8f, 8f), 0.5f, random.Range(-8f, 8f));
            physics.OverlapSphere(centre, 3f, found);
            var everything = Everything.OverlapSphere(physics, centre, 3f, Layers.DefaultQueryMask, QueryTriggers.Ignore);
            // Sorted by name because this test asks which colliders are found, not in what order.
            // The names differ, so the sorted lists are comparable.
            Assert.Equal(everything.OrderBy(c => c.Object.Name), found.OrderBy(c => c.Object.Name));
        }
    }

    /// <summary>Equal within rounding, or both NaN (no hit on the target).</summary>
    private static void Near(float expected, float actual)
        => Assert.True(float.IsNaN(expected) ? float.IsNaN(actual) : MathF.Abs(expected - actual) < 1e-3f, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// Rays down onto and along the fixture's ground, each asked of the index before the reference tests every
    /// collider (the reference refreshes every shape, which would hide a collider the index failed to look at).
    /// </summary>
    private static void IndexAgreesWithEverything(Fixture f, string what)
    {
        // The grid has 33 places in x and 35 in z, 1155 in all with two rays each. It covers the
        // area in which the hierarchy test moves its colliders.
        for (var x = -24f; x <= 24f; x += 1.5f)
            for (var z = -6f; z <= 46f; z += 1.5f)
            {
                // The level ray runs at y = 0.2, above the ground's top at -2 and inside unit
                // boxes centred at y = 0, which reach up to 0.5.
                foreach (var (origin, direction) in new[] { (new Vector3(x, 20f, z), -Vector3.UnitY), (new Vector3(x, 0.2f, z), Vector3.UnitZ) })
                {
                    var actual = f.Physics.Raycast(origin, direction, out var got, 100f);
                    var expected = Everything.Raycast(f.Physics, origin, direction, 100f, Layers.DefaultQueryMask, QueryTriggers.Ignore, out var want);
                    Assert.True(expected == actual, $"{what}: from {origin} along {direction}: {want} / {got}");
                    if (expected) Assert.True(ReferenceEquals(want.Collider, got.Collider) && want.Distance == got.Distance, $"{what}: from {origin} along {direction}: {want} / {got}");
                }
            }
    }

    [Theory]
    [InlineData("grandparent")]
    [InlineData("holder under a shelf")]
    [InlineData("out from under the holder")]
    [InlineData("new collider under the holder")]
    [InlineData("second collider on the target")]
    [InlineData("collider on the holder too")]
    [InlineData("sibling destroyed")]
    [InlineData("moved while switched off")]
    [InlineData("copy of the holder")]
    public void Colliders_follow_every_write_above_them_after_a_change_of_hierarchy(string change)
    {
        var f = new Fixture();
        var world = f.World;
        var target = f.Target.Object;
        // Crates far out, so the grid reaches past every move below: a move out of the grid would lay it out afresh
        // and look at every collider, which hides one that the index failed to hear of.
        world.Box("far left", new Vector3(-40, 0, 80), Vector3.One);
        world.Box("far right", new Vector3(40, 0, 80), Vector3.One);
        var shelf = world.CreateObject("shelf");
        shelf.Transform.Position = new Vector3(0, 0, 20);
        // The order matters: the objects are moved one after another without being put back, so a
        // child's own move comes on top of those of its parent. Cases that create a further object
        // to move append it.
        var movers = new List<SceneObject> { f.Holder, shelf, target };
        // Builds the index and checks it against the unchanged scene, so a later failure belongs
        // to the change.
        IndexAgreesWithEverything(f, "before");
        switch (change)
        {
            case "grandparent":
                var grand = world.CreateObject("grand");
                f.Holder.Transform.SetParent(grand.Transform);
                IndexAgreesWithEverything(f, change);
                movers.Add(grand);
                break;
            case "holder under a shelf":
                // The holder takes the shelf's place at z = 20 and the target, two levels below
                // the shelf, goes to z = 30. When the shelf moves, the target has to follow.
                f.Holder.Transform.SetParent(shelf.Transform, keepWorldPose: false);
                break;
            case "out from under the holder":
                f.Holder.Transform.Position = new Vector3(9, 0, 5);
                IndexAgreesWithEverything(f, change);
                // The holder stood at (9, 0, 5), so the target was at (9, 0, 15). Keeping the
                // local pose drops it back to (0, 0, 10), and from here on moves of the holder
                // must leave it alone.
                target.Transform.SetParent(null, keepWorldPose: false);
                break;
            case "new collider under the holder":
                movers.Add(world.Box("late", new Vector3(3, 0, 4), Vector3.One, f.Holder).Object);
                break;
            case "collider on the holder too":
                // The holder now carries a collider of its own besides the one on its child, so a
                // single write to its transform has to update both.
                f.Holder.AddBehaviour(new BoxCollider { Center = new Vector3(4, 0, 2) });
                break;
            case "second collider on the target":
                target.AddBehaviour(new BoxCollider { Center = new Vector3(0, 0, 4), Size = new Vector3(2, 1, 1) });
                break;
            case "sibling destroyed":
                var sibling = world.Box("sibling", new Vector3(-3, 0, 12), Vector3.One, f.Holder);
                // The index has to know the sibling before it is destroyed. Afterwards the sibling
                // must be gone while the target, under the same holder, still follows.
                IndexAgreesWithEverything(f, change);
                world.DestroyNow(sibling.Object);
                break;
            case "moved while switched off":
                f.Target.Enabled = false;
                f.Holder.Transform.Position = new Vector3(-9, 0, 8);
                // The query in between lets the index work through the move while the target is
                // off. Switched on again, the target has to appear at (-9, 0, 18), not where it
                // was last seen.
                IndexAgreesWithEverything(f, change);
                f.Target.Enabled = true;
                break;
            case "copy of the holder":
                // The copy brings its own child collider, which must follow the copy and not the
                // first holder.
                movers.Add(world.Copy(f.Holder, new Vector3(6, 0, 3), Rotation.Euler(0, 30, 0)));
                break;
            default: throw new ArgumentException(change);
        }
        IndexAgreesWithEverything(f, change + ", changed");
        // Far enough for the colliders to change cells, each step with a query after it.
        var step = 0;
        foreach (var mover in movers)
        {
            step++;
            var t = mover.Transform;
            // The holder comes first and goes to (-8, 0, 7), taking a child at local z = 10 to z =
            // 17. The step is many times the size of a unit box. The move is checked alone before
            // the turn and the scaling, which are checked together.
            t.Position += new Vector3(step % 2 == 0 ? 9f : -8f, 0f, 7f);
            IndexAgreesWithEverything(f, $"{change}, {mover.Name} moved");
            // The added turn is applied about the object's own position, so the object stays in
            // place while anything below it swings around.
            t.Rotation = Rotation.Euler(0, 25f * step, 0) * t.Rotation;
            t.LocalScale = new Vector3(1f + 0.25f * step);
            IndexAgreesWithEverything(f, $"{change}, {mover.Name} turned and scaled");
        }
    }

    [Fact]
    public void A_collider_added_or_grown_after_the_index_was_built_is_found_by_rays_and_spheres()
    {
        var f = new Fixture();
        var found = new List<Collider>();
        // Finds nothing, as the target ends at z = 10.5 and the ground lies below the sphere, and
        // makes the index exist before the additions.
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(0, 0, 30), 1f, found));

        var late = f.World.Sphere("late", new Vector3(0, 0, 5), 0.5f);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(late, hit.Collider);
        Assert.Equal(4.5f, hit.Distance);

        // 10 plus half of 40 reaches z = 30, the middle of the sphere that found nothing before.
        f.Target.Size = new Vector3(1, 1, 40); // now reaches z 30
        f.Physics.OverlapSphere(new Vector3(0, 0, 30), 1f, found);
        Assert.Equal(new Collider[] { f.Target }, found);
    }

    [Fact]
    public void A_convex_collider_follows_a_mesh_swap_on_its_renderer_after_the_index_was_built()
    {
        var f = new Fixture();
        var rock = f.World.CreateObject("rock");
        rock.Transform.Position = new Vector3(5, 0, 10);
        var renderer = rock.AddBehaviour(new MeshRenderer { Mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("small") });
        var convex = rock.AddBehaviour<ConvexCollider>();
        Assert.True(f.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(9.5f, hit.Distance);

        // Neither the transform nor the collider is written to here; the collider has to notice
        // that the mesh of its renderer has changed. The new box is 9 deep, so its face moves from
        // 9.5 to 10 - 4.5 = 5.5.
        renderer.Mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1, 1, 9), Color.White).Build("long");
        Assert.True(f.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out hit));
        Assert.Same(convex, hit.Collider);
        Assert.Equal(5.5f, hit.Distance);
    }

    [Fact]
    public void In_a_frame_at_time_scale_zero_each_query_sees_the_moves_made_just_before_it_and_a_pending_destroy_stays_hittable()
    {
        var f = new Fixture();
        // With time stopped no physics step can bring the index up to date between the queries, so
        // each one has to do it for itself.
        f.World.Time.TimeScale = 0f;
        var seen = new List<float>();
        var frame = 0;
        f.World.CreateObject("probe").AddBehaviour(new Recorder
        {
            RecordTicks = false,
            TickDo = _ =>
            {
                frame++;
                var t = f.Target.Transform;
                t.Position = new Vector3(0, 0, 10 + frame);
                seen.Add(f.Along(Vector3.Zero, Vector3.UnitZ));
                t.Position += new Vector3(0, 0, 10);
                seen.Add(f.Along(Vector3.Zero, Vector3.UnitZ));
                if (frame == 2)
                {
                    // Destroy takes effect later than this call, so the query right after it still
                    // finds the target at 21.5; once the frame is over the ray below finds
                    // nothing.
                    f.World.Destroy(f.Target.Object);
                    seen.Add(f.Along(Vector3.Zero, Vector3.UnitZ));
                }
            },
        });
        f.Host.RunFrames(2);
        // Frame 1 puts the target at z = 11 and then 21, frame 2 at 12 and then 22, each hit half
        // a unit earlier. The repeated 21.5 is the query after Destroy.
        Assert.Equal(new[] { 10.5f, 20.5f, 11.5f, 21.5f, 21.5f }, seen);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // The frames ran, as the recorded distances show, but game time stood still.
        Assert.Equal(0f, (float)f.World.Time.Now);
    }
}
