/*
 * Checks the world's physics queries (Raycast, RaycastAll, Linecast and OverlapSphere), along with
 * layer naming and the validation in collider setters. Each test builds its own host through
 * PhysicsKit, places colliders by helper or by AddBehaviour, then queries world.Physics() and
 * compares the answer with hand-worked distances. Most tests query without running a frame first,
 * so they also pin that a new or changed collider is seen at once. Box sizes are full extents: a
 * unit box centred at z = 5 is met at 4.5 by a ray from the origin along +z.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class PhysicsQueryTests
{
    [Fact]
    public void A_ray_returns_the_closest_hit_with_its_collider_object_point_normal_and_distance()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        world.Box("far", new Vector3(0, 0, 20), Vector3.One);
        var near = world.Sphere("near", new Vector3(0, 0, 10), 1f);

        // The direction has length 7, yet the distance expected below is 9, so distances are in
        // world units and not in multiples of the direction vector.
        Assert.True(world.Physics().Raycast(Vector3.Zero, new Vector3(0, 0, 7), out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Same(near.Object, hit.Object);
        // No body was attached to the sphere, so the hit names a collider and an object but has no
        // body.
        Assert.Null(hit.Body);
        Assert.Equal(9f, hit.Distance, 4);
        Approx.Equal(new Vector3(0, 0, 9), hit.Point, 1e-4f);
        Approx.Equal(-Vector3.UnitZ, hit.Normal, 1e-4f);
        // The sphere's near side is at 10 - 1 = 9, so a limit of 8.9 falls just short of it.
        Assert.False(world.Physics().Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 8.9f));
    }

    /// <summary>
    /// A layer is seen when the bit of its index is set in the mask. The last two rows share a mask
    /// with bits 2 and 8 cleared, so layer 8 is hidden while layer 9 stays visible.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default, Layers.DefaultQueryMask, true)]
    [InlineData(Layers.IgnoreRay, Layers.DefaultQueryMask, false)]
    [InlineData(Layers.IgnoreRay, Layers.AllMask, true)]
    [InlineData(8, ~((1 << 2) | (1 << 8)), false)]
    [InlineData(9, ~((1 << 2) | (1 << 8)), true)]
    public void The_mask_picks_the_layers_a_ray_sees_and_the_default_leaves_out_ignore_ray(int layer, int mask, bool hit)
    {
        var host = PhysicsKit.Host();
        var box = host.World.Box("wall", new Vector3(0, 0, 5), Vector3.One);
        box.Object.Layer = layer;
        Assert.Equal(hit, host.World.Physics().Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask));
        // Leaving the mask out must act like passing DefaultQueryMask, so rows using that mask
        // repeat the ray without it.
        if (mask == Layers.DefaultQueryMask) Assert.Equal(hit, host.World.Physics().Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void Queries_skip_triggers_unless_asked()
    {
        var host = PhysicsKit.Host();
        var physics = host.World.Physics();
        var zone = host.World.Sphere("zone", new Vector3(0, 0, 5), 1f);
        // The flag is changed after the collider has joined the world, so queries have to honour
        // its current value and not the one it was added with.
        zone.IsTrigger = true;
        var wall = host.World.Box("wall", new Vector3(0, 0, 10), Vector3.One);

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.Collider);
        // The zone's near side at 4 lies before the wall's at 9.5, so including triggers changes
        // which collider is nearest.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, triggers: QueryTriggers.Include));
        Assert.Same(zone, hit.Collider);
        Assert.Empty(physics.OverlapSphere(new Vector3(0, 0, 5), 0.5f));
        Assert.Single(physics.OverlapSphere(new Vector3(0, 0, 5), 0.5f, triggers: QueryTriggers.Include));

        zone.IsTrigger = false;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(zone, hit.Collider);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit_and_come_back_when_switched_on()
    {
        var host = PhysicsKit.Host();
        var physics = host.World.Physics();
        var parent = host.World.CreateObject("parent");
        var box = host.World.Box("box", new Vector3(0, 0, 5), Vector3.One, parent);

        box.Enabled = false;
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        box.Enabled = true;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // The box's own object is untouched here; switching off its parent must be enough to hide
        // it.
        parent.SetActive(false);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        parent.SetActive(true);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // Two off-and-on rounds must leave the collider registered once, not once per round.
        Assert.Equal(1, physics.ColliderCount);
    }

    [Fact]
    public void An_object_pending_destruction_stays_hittable_until_the_end_of_the_frame()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        var box = world.Box("doomed", new Vector3(0, 0, 5), Vector3.One);
        // Collects the ray's answer from inside the tick. Comparing the whole list with a single
        // true also proves the tick reached that step exactly once.
        var seen = new List<bool>();
        var frame = 0;
        world.CreateObject("probe").AddBehaviour(new Recorder
        {
            RecordTicks = false,
            TickDo = _ =>
            {
                // Frames 1 and 3 leave here. The destruction and the ray share the second tick, so
                // the ray runs before that frame has ended.
                if (++frame != 2) return;
                world.Destroy(box.Object);
                seen.Add(world.Physics().Raycast(Vector3.Zero, Vector3.UnitZ));
            },
        });
        host.RunFrames(3);
        Assert.Equal(new[] { true }, seen);
        Assert.False(world.Physics().Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void Queries_read_the_current_transforms_with_scale_and_parents_and_work_at_time_scale_zero()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        // With time stopped, the frame run below must still leave colliders queryable, and the
        // clock has to read zero at the end.
        world.Time.TimeScale = 0f;
        var physics = world.Physics();
        var parent = world.CreateObject("parent");
        var box = world.Box("box", new Vector3(0, 0, 10), Vector3.One, parent);
        host.RunFrames(1);

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(9.5f, hit.Distance, 4);

        // The child's offset of 10 becomes 40 and its half depth of 0.5 becomes 2, hence a near
        // face at 38. No frame runs between this change and the query.
        parent.Transform.LocalScale = new Vector3(1, 1, 4); // the box now spans z 38 to 42 in the parent's scaled space
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(38f, hit.Distance, 3);

        // The box now covers x from 2.5 to 3.5, so the ray along x = 0 passes beside it and the
        // one from x = 3 still hits.
        parent.Transform.Position = new Vector3(3, 0, 0);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ));

        box.Size = new Vector3(8, 1, 1); // wide enough to reach back to x = 0 (3 - 4 = -1)
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(0f, (float)world.Time.Now);
    }

    [Fact]
    public void A_collider_added_at_run_time_is_hit_at_once()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        host.RunFrames(2);
        var obj = world.CreateObject("late");
        obj.Transform.Position = new Vector3(0, 0, 4);
        var mesh = new Mesh("cube", new[] { new Vector3(-1, -1, -1), new Vector3(1, 1, 1), new Vector3(1, -1, 1) },
            new Vector3[3], new Color[3], new[] { 0, 1, 2 });
        obj.AddBehaviour(new ConvexCollider { Mesh = mesh });
        Assert.True(world.Physics().Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The distance is 4 - 1, the near side of the box that encloses the three vertices. The
        // triangle itself crosses the ray's line at z = 4.
        Assert.Equal(3f, hit.Distance, 4);
    }

    [Fact]
    public void A_convex_collider_without_a_mesh_takes_the_renderer_mesh_and_follows_a_swap()
    {
        var host = PhysicsKit.Host();
        var obj = host.World.CreateObject("rock");
        obj.Transform.Position = new Vector3(0, 0, 10);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        var convex = obj.AddBehaviour<ConvexCollider>();
        // With no mesh on either behaviour the bounds have zero size, and reading them must not
        // throw.
        Assert.Equal(Vector3.Zero, convex.Bounds.Size);
        // The mesh arrives after the collider was added, so the collider has to pick up the
        // change. The vertices span -2 to 2, 0 to 1 and -1 to 1, which gives the size (4, 1, 2).
        renderer.Mesh = new Mesh("slab", new[] { new Vector3(-2, 0, -1), new Vector3(2, 1, 1), new Vector3(0, 0, 0) },
            new Vector3[3], new Color[3], new[] { 0, 1, 2 });
        Assert.Equal(new Vector3(4, 1, 2), convex.Bounds.Size);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1000f)]          // zero direction
    [InlineData(0f, 0f, 1f, 0f)]             // zero distance
    [InlineData(0f, 0f, 1f, -5f)]            // negative distance
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void Degenerate_rays_hit_nothing(float dx, float dy, float dz, float distance)
    {
        var host = PhysicsKit.Host();
        host.World.Box("wall", new Vector3(0, 0, 5), Vector3.One);
        Assert.False(host.World.Physics().Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out var hit, distance));
        // A miss must also leave the out value without a collider.
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void A_segment_hits_what_lies_between_its_ends_and_a_zero_length_segment_hits_nothing()
    {
        var host = PhysicsKit.Host();
        var physics = host.World.Physics();
        var wall = host.World.Box("wall", new Vector3(0, 0, 5), Vector3.One);

        Assert.True(physics.Linecast(Vector3.Zero, new Vector3(0, 0, 6), out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.False(physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4.4f)));
        // The variable still holds the wall from the first call, so the null check below shows
        // that a miss overwrites an earlier result.
        Assert.False(physics.Linecast(new Vector3(0, 0, 4), new Vector3(0, 0, 4), out hit));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        // Added in the order c, a, b, so the sorted names below can't come from insertion order.
        // The box named aside lies off the ray at x = 5 and must not be counted.
        world.Box("c", new Vector3(0, 0, 30), Vector3.One);
        world.Box("a", new Vector3(0, 0, 10), Vector3.One);
        world.Sphere("b", new Vector3(0, 0, 20), 1f);
        world.Box("aside", new Vector3(5, 0, 15), Vector3.One);
        var hits = new List<RaycastHit>();

        Assert.Equal(3, world.Physics().RaycastAll(Vector3.Zero, Vector3.UnitZ, hits));
        Assert.Equal(new[] { "a", "b", "c" }, hits.Select(h => h.Object.Name));
        // Near sides are at 9.5, 19 and 29.5, so a limit of 25 drops the last. The list still
        // holds three hits from before, and the returned count must not include them.
        Assert.Equal(2, world.Physics().RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, maxDistance: 25f));
    }

    [Fact]
    public void OverlapSphere_finds_touching_and_enclosed_colliders_into_a_reused_list()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        world.Box("touching", new Vector3(2.4f, 0, 0), Vector3.One);   // its near face at 1.9
        world.Sphere("inside", new Vector3(0, 0.5f, 0), 0.2f);
        world.Box("outside", new Vector3(0, 0, 3.1f), Vector3.One);    // near face at 2.6
        var found = new List<Collider>();

        Assert.Equal(2, world.Physics().OverlapSphere(Vector3.Zero, 2f, found));
        // The names are sorted before comparing, so the test does not depend on the order in which
        // colliders are found.
        Assert.Equal(new[] { "inside", "touching" }, found.Select(c => c.Object.Name).Order());
        // A negative radius finds nothing and must still empty the list, which holds two colliders
        // from the call above.
        Assert.Equal(0, world.Physics().OverlapSphere(Vector3.Zero, -1f, found));
        Assert.Empty(found);
    }

    [Fact]
    public void Steady_queries_allocate_nothing()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        // Lays out 20 columns 3 apart in x and 15 rows from z = 5 to z = 47.
        for (var i = 0; i < 300; i++) world.Box($"box{i}", new Vector3(i % 20 * 3, 0, i / 20 * 3 + 5), Vector3.One);
        var physics = world.Physics();
        // Room for 64 entries keeps the lists from growing during the measured run; the ray along
        // x = 0, for one, meets 15 boxes.
        var found = new List<Collider>(64);
        var hits = new List<RaycastHit>(64);
        void Batch()
        {
            for (var i = 0; i < 100; i++)
            {
                physics.Raycast(new Vector3(i % 20 * 3, 0, 0), Vector3.UnitZ, out _, 1000f);
                physics.Linecast(new Vector3(0, 0, 0), new Vector3(i, 0, 50));
            }
            physics.OverlapSphere(new Vector3(10, 0, 10), 5f, found);
            physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits);
        }
        // One batch runs ahead of the measurement, so that first-use work is not counted as a
        // steady cost.
        Batch();
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            Batch();
        }));
    }

    [Fact]
    public void Layers_can_be_named_looked_up_and_masked()
    {
        var host = PhysicsKit.Host();
        var layers = LayerTable.Of(host.World);
        Assert.Same(layers, LayerTable.Of(host.World));
        Assert.Equal(0, layers.IndexOf("Default"));
        Assert.Equal(Layers.IgnoreRay, layers.IndexOf(LayerTable.IgnoreRayName));
        Assert.Equal(-1, layers.IndexOf("skeleton"));

        layers.Name(9, "skeleton");
        Assert.Equal(9, layers.IndexOf("skeleton"));
        Assert.Equal("skeleton", layers.NameOf(9));
        Assert.Equal("", layers.NameOf(10));
        // Bit 9 for skeleton and bit 0 for Default, 513 together; the order of the names doesn't
        // matter.
        Assert.Equal((1 << 9) | 1, layers.Mask("skeleton", "Default"));

        // An unknown name is an error here, whereas IndexOf answers -1 for it. The message has to
        // mention LayerTable.Name, the call that registers a name.
        Assert.Contains("LayerTable.Name", Assert.Throws<InvalidOperationException>(() => layers.Mask("bones")).Message);
        // The name skeleton already belongs to layer 9, and a name may stand for one layer at a
        // time.
        Assert.Throws<InvalidOperationException>(() => layers.Name(10, "skeleton"));
        Assert.Throws<InvalidOperationException>(() => layers.Name(2, "Triggers"));
        // Layer indices end at 31, the highest bit of an int mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Name(32, "far"));
    }

    [Fact]
    public void Bad_shape_values_fail_loudly()
    {
        var host = PhysicsKit.Host();
        var sphere = host.World.Sphere("s", Vector3.Zero, 1f);
        var box = host.World.Box("b", Vector3.Zero, Vector3.One);
        // The setters check at assignment, so a negative, NaN or infinite value throws there and
        // not later in a query.
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(1, -1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Center = new Vector3(float.PositiveInfinity, 0, 0));
    }

    [Fact]
    public void A_capsule_follows_its_axis_and_scale()
    {
        var host = PhysicsKit.Host();
        var obj = host.World.CreateObject("log");
        obj.Transform.Position = new Vector3(0, 0, 10);
        // Height includes the round ends: the straight part runs to 4 / 2 - 0.5 = 1.5 either side
        // of the centre and the caps reach 2.
        var capsule = obj.AddBehaviour(new CapsuleCollider { Radius = 0.5f, Height = 4f, Axis = CapsuleAxis.X });
        var physics = host.World.Physics();

        Assert.True(physics.Raycast(new Vector3(1.4f, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.True(physics.Raycast(new Vector3(1.9f, 0, 0), Vector3.UnitZ, out hit)); // on the round end
        // At x = 1.9 the ray is 0.4 from the cap's centre at 1.5, so the surface is sqrt(0.25 -
        // 0.16) = 0.3 in front of the axis, giving 10 - 0.3.
        Assert.Equal(9.7f, hit.Distance, 3);
        Assert.False(physics.Raycast(new Vector3(2.1f, 0, 0), Vector3.UnitZ));

        obj.Transform.LocalScale = new Vector3(2, 1, 1); // twice as long, radius unchanged
        // The tips now reach x = 4, so a ray at 3.9 meets a cap.
        Assert.True(physics.Raycast(new Vector3(3.9f, 0, 0), Vector3.UnitZ));
        obj.Transform.LocalScale = new Vector3(1, 2, 1); // radius doubled by the wider cross-section
        // The scale is 2 in y and 1 in z, and the larger one sets the radius: 0.5 becomes 1, a
        // height of 2.
        Assert.Equal(2f, capsule.Bounds.Size.Y, 4);
    }
}
