/*
 * Checks how a world copies templates and takes destroyed copies back into use. A copy of a
 * reusing template is kept when the frame that destroyed it ends, and the next copy may then be
 * that same object with its fields, children and behaviours set back to the template's. Copies can
 * also be prepared ahead, and a template can ask for a number of them through CopiesAhead. The
 * tests tell reuse from fresh creation by object identity, by KeptCopies and by the bytes
 * allocated.
 */
using System.Collections;
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class CoreCopyReuseTests
{
    /// <summary>
    /// Its fields cover the different things a copy must set back: plain values, lists, an array,
    /// references to a child of the copy, a reference to an object outside it, and a buffer that is
    /// the copy's own.
    /// </summary>
    private sealed class Shot : Behaviour
    {
        /// <summary>
        /// Static, so it counts over all shots. A test that reads it has to set it to zero just
        /// before the step it measures.
        /// </summary>
        public static int Creates;
        public int Travelled;
        public float Speed = 40f;
        public readonly List<SceneObject> Trail = new();
        public List<int> Marks = new();
        public SceneObject?[] Ends = new SceneObject?[2];
        public SceneObject? Tip;
        public SceneObject? Outside;
        public int Ticks;
        /// <summary>
        /// BuildShot leaves this null on the template, and Tick fills it on a copy. The attribute
        /// keeps the array through reuse where an ordinary field would be set back to the
        /// template's null.
        /// </summary>
        [OwnBuffer] public float[]? Scratch;

        protected internal override void OnCreate() => Creates++;
        /// <summary>
        /// Changes something in each kind of state, so a copy that has run differs from its
        /// template and a missed reset shows.
        /// </summary>
        protected internal override void Tick()
        {
            Ticks++;
            Travelled++;
            Scratch ??= new float[8];
            Marks.Add(Travelled);
        }
    }

    /// <summary>A reusing "shot" template: a root with a shot behaviour and a box, and a "tip" child its fields point at.</summary>
    private static (SceneObject Template, SceneObject Outside) BuildShot(World world)
    {
        var outside = world.CreateObject("outside");
        var template = world.CreateTemplate("shot");
        template.ReuseCopies = true;
        template.Tag = "Bullet";
        var tip = world.CreateObject("tip", template);
        tip.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        template.AddBehaviour(new BoxCollider { Size = Vector3.One });
        var shot = template.AddBehaviour(new Shot { Tip = tip, Outside = outside });
        shot.Trail.Add(tip);
        // Three ticks turn a copy's list into 7, 1, 2, 3, so finding only 7 after reuse proves
        // that it was emptied and refilled.
        shot.Marks.Add(7);
        shot.Ends[0] = tip;
        return (template, outside);
    }

    [Fact]
    public void A_destroyed_copy_comes_back_as_the_next_copy_with_the_templates_fields()
    {
        var host = Kit.Host();
        var world = host.World;
        var (template, outside) = BuildShot(world);
        var first = world.Copy(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var shot = first.GetBehaviour<Shot>()!;
        var trail = shot.Trail;
        var marks = shot.Marks;
        host.RunFrames(3);
        var scratch = shot.Scratch;
        // Moves the child away from the template's place. Reuse has to set back the transforms of
        // children too, not just the root's.
        first.Transform.GetChild(0).LocalPosition = new Vector3(9, 9, 9);
        world.Destroy(first);
        // Destroy is only asked for above. The copy is kept once this frame has ended, and cannot
        // come back before.
        host.RunFrames(1);
        // Cleared here so that the count of 1 below shows OnCreate running again on a behaviour
        // that already existed.
        Shot.Creates = 0;

        var again = world.Copy(template, new Vector3(4, 5, 6), Quaternion.Identity);
        var reused = again.GetBehaviour<Shot>()!;

        Assert.Same(first, again);
        Assert.Same(shot, reused);
        Assert.False(again.IsDestroyed);
        Assert.Equal("shot(Clone)", again.Name);
        Assert.Equal(new Vector3(4, 5, 6), again.Transform.Position);
        // The child's local offset of 0.5 is back: 6 + 0.5 = 6.5 along z.
        Assert.Equal(new Vector3(4, 5, 6.5f), again.Transform.GetChild(0).Position);
        Assert.Equal(1, Shot.Creates);
        Assert.Equal(0, reused.Travelled);
        Assert.Equal(0, reused.Ticks);
        // Lists keep their own instance, refilled; references into the copy point at the copy's own child.
        Assert.Same(trail, reused.Trail);
        Assert.Same(marks, reused.Marks);
        Assert.Equal([7], reused.Marks);
        Assert.Same(again.Transform.GetChild(0).Object, reused.Tip);
        Assert.Same(reused.Tip, Assert.Single(reused.Trail));
        Assert.Same(reused.Tip, reused.Ends[0]);
        Assert.Same(outside, reused.Outside);
        // Without this check the next one could pass with null on both sides.
        Assert.NotNull(scratch);
        Assert.Same(scratch, reused.Scratch);

        host.RunFrames(2);
        Assert.Equal(2, reused.Ticks);
        // The tag lookup holds the reused copy once: it was neither left out nor entered twice,
        // and the template with the same tag is not counted.
        Assert.Equal(1, world.CountWithTag("Bullet"));
        // A ray from z = 0 along z meets the box around z = 6 only if the reused collider is back
        // in the physics world at its new place.
        Assert.True(world.Physics().Raycast(new Vector3(4, 5, 0), Vector3.UnitZ, out var hit));
        Assert.Same(again, hit.Object);
    }

    [Fact]
    public void A_copy_is_made_new_while_the_kept_one_is_from_this_frame_or_has_changed_shape()
    {
        var host = Kit.Host();
        var world = host.World;
        var (template, _) = BuildShot(world);
        var first = world.Copy(template);
        world.DestroyNow(first);
        Assert.NotSame(first, world.Copy(template));

        var grown = world.Copy(template);
        // An added child or a removed collider means the object no longer matches its template, so
        // setting fields back could not restore it. Neither this copy nor the trimmed one is kept.
        world.CreateObject("extra", grown);
        var trimmed = world.Copy(template);
        world.DestroyNow(trimmed.GetBehaviour<BoxCollider>());
        world.Destroy(grown);
        world.Destroy(trimmed);
        host.RunFrames(2);

        // Only the first copy qualifies. Once it has been taken again, the copy after it has to be
        // made new.
        Assert.Equal(1, world.KeptCopies(template));
        var next = world.Copy(template);
        Assert.Same(first, next);
        Assert.NotSame(grown, world.Copy(template));
    }

    [Fact]
    public void Only_a_template_reuses_its_copies_and_a_new_scene_starts_with_none_kept()
    {
        var host = Kit.Host();
        var world = host.World;
        var live = world.CreateObject("live");
        var error = Assert.Throws<InvalidOperationException>(() => live.ReuseCopies = true);
        Assert.Contains("CreateTemplate", error.Message);

        var (template, _) = BuildShot(world);
        world.Destroy(world.Copy(template));
        host.RunFrames(1);
        Assert.Equal(1, world.KeptCopies(template));
        world.RegisterScene("next", _ => { });
        world.LoadScene("next");
        host.RunFrames(1);
        Assert.Equal(0, world.KeptCopies(template));
    }

    [Fact]
    public void Copying_and_destroying_a_reusing_template_allocates_nothing_once_warm()
    {
        var host = Kit.Host();
        var world = host.World;
        var (template, _) = BuildShot(world);
        void Cycle()
        {
            // A destroyed copy is not available again within its frame, so one cycle needs four
            // separate copies. The warm-up cycles create them and let the world's lists grow
            // before anything is measured.
            for (var i = 0; i < 4; i++) world.Destroy(world.Copy(template, new Vector3(i, 0, 0), Quaternion.Identity));
            host.RunFrames(1);
        }
        for (var i = 0; i < 5; i++) Cycle();

        Assert.Equal(0, Allocations.Quietest(Cycle));
    }

    [Fact]
    public void Prepared_copies_are_taken_first_made_as_the_template_is_then_and_not_kept_after_unless_it_reuses()
    {
        var host = Kit.Host();
        var world = host.World;
        var (template, _) = BuildShot(world);
        template.ReuseCopies = false;
        // The first copy taken from a prepared one readies what later ones reuse.
        world.PrepareCopies(template, 1);
        world.Destroy(world.Copy(template));
        host.RunFrames(1);
        world.PrepareCopies(template, 3);
        Assert.Equal(3, world.KeptCopies(template));
        // Changed after the three were made with a speed of 40. They must come out with 90, so the
        // fields are written when a copy is taken and not only when it is prepared.
        template.GetBehaviour<Shot>()!.Speed = 90f;

        long bytes = 0;
        var taken = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            taken.Add(world.Copy(template, new Vector3(i, 0, 0), Quaternion.Identity));
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, world.KeptCopies(template));
        Assert.All(taken, c => Assert.Equal(90f, c.GetBehaviour<Shot>()!.Speed));
        Assert.All(taken, c => Assert.Same(c.Transform.GetChild(0).Object, c.GetBehaviour<Shot>()!.Tip));
        Assert.Equal(3, taken.Distinct().Count());
        // The span includes adding to the list, whose first call allocates its array, so the bound
        // is a small number and not zero.
        Assert.True(bytes < 1024, $"taking three prepared copies allocated {bytes} bytes");

        // With ReuseCopies off a prepared copy serves once: after its destruction nothing is kept.
        foreach (var c in taken) world.Destroy(c);
        host.RunFrames(1);
        Assert.Equal(0, world.KeptCopies(template));

        var live = world.CreateObject("live");
        Assert.Throws<InvalidOperationException>(() => world.PrepareCopies(live, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.PrepareCopies(template, -1));
    }

    [Fact]
    public void Templates_that_ask_for_copies_ahead_are_listed_for_the_scene_whose_build_asked_and_for_every_scene_when_asked_outside_one()
    {
        var host = Kit.Host();
        var world = host.World;
        var anywhere = world.CreateTemplate("anywhere");
        // Asked outside any scene build, so it holds for both scenes loaded below.
        anywhere.CopiesAhead = 2;
        SceneObject? first = null, again = null, never = null;
        world.RegisterScene("first", w =>
        {
            first = w.CreateTemplate("first_only");
            first.CopiesAhead = 3;
            // Asked again in the same build: listed once, with the last count.
            first.CopiesAhead = 4;
            again = w.CreateTemplate("asked_each_build");
            again.CopiesAhead = 1;
            never = w.CreateTemplate("none");
        });
        // Asks for a template made during the build of the first scene, which shows that the
        // template outlives that scene while its earlier request does not carry over.
        world.RegisterScene("second", w => again!.CopiesAhead = 5);
        var listed = new List<SceneObject>();

        world.LoadSceneNow("first");
        world.TemplatesWithCopiesAhead(listed);
        Assert.Equal(new[] { anywhere, first!, again! }, listed);
        Assert.Equal(4, first!.CopiesAhead);

        world.LoadSceneNow("second");
        listed.Clear();
        world.TemplatesWithCopiesAhead(listed);
        // The first scene's own template has dropped out because this build did not ask for it.
        Assert.Equal(new[] { anywhere, again! }, listed);

        // A template set back to none, or destroyed, is not listed.
        again!.CopiesAhead = 0;
        world.DestroyNow(anywhere);
        listed.Clear();
        world.TemplatesWithCopiesAhead(listed);
        Assert.Empty(listed);

        Assert.Throws<InvalidOperationException>(() => world.CreateObject("live").CopiesAhead = 1);
        // A count has to lie between 0 and World.MostCopiesAhead; one step outside either end
        // throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => never!.CopiesAhead = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => never!.CopiesAhead = World.MostCopiesAhead + 1);
    }

    /// <summary>
    /// Counts in both passes of the frame, so one full frame adds 2 steps. A copy missing from
    /// either pass would show 1.
    /// </summary>
    private sealed class Walker : Behaviour
    {
        public int Steps;
        protected internal override void Tick() => Steps++;
        protected internal override void LateTick() => Steps++;
    }

    [Fact]
    public void A_crowd_of_copies_made_ahead_joins_the_frame_without_growing_its_lists()
    {
        var host = Kit.Host();
        var world = host.World;
        var template = world.CreateTemplate("walker");
        template.AddBehaviour<Walker>();
        world.CreateObject("feet", template).AddBehaviour<Walker>();
        // Room for more than the 300 added later, so the list does not grow inside the measured
        // span.
        var crowd = new List<SceneObject>(600);
        // A few first ready what every copy uses; then three hundred wait, and all are taken at once.
        world.PrepareCopies(template, 4);
        for (var i = 0; i < 4; i++) crowd.Add(world.Copy(template));
        foreach (var c in crowd) world.Destroy(c);
        host.RunFrames(1);
        crowd.Clear();
        world.PrepareCopies(template, 300);
        // Run as a single span, because the action uses up the 300 waiting copies and a second run
        // would find none.
        var bytes = Allocations.Quietest(() =>
        {
            for (var i = 0; i < 300; i++) crowd.Add(world.Copy(template));
        }, spans: 1);

        Assert.Equal(0, bytes);
        host.RunFrames(1);
        Assert.All(crowd, c => Assert.Equal(2, c.GetBehaviour<Walker>()!.Steps));
    }
}
