/*
 * Tests how a world copies and destroys objects. The copy tests build a source, template or live,
 * copy it and compare both sides: fields, references, hierarchy, and the order of create, activate
 * and first tick. The destroy tests remove objects or behaviours, often from inside another
 * behaviour's tick, and check what still runs and when the end comes. Callbacks are read from a
 * Journal that recorders append to; a copied recorder writes to the same one, so the journal is
 * cleared just before the step that is measured.
 */
using System.Collections;
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class CoreCopyTests
{
    /// <summary>The journal without physics ticks, which depend on the frame time.</summary>
    private static string Seen(Journal j) => string.Join(" ", j.Lines.Where(l => !l.EndsWith(".physics", StringComparison.Ordinal)));

    /// <summary>A bound call that copies itself, the way button bindings do.</summary>
    private sealed class Binding : ICopyable
    {
        public Behaviour? Target;
        public int Copies;

        /// <summary>
        /// The map turns the source's sight into the copy's sight. Copies goes up by one with each
        /// pass, so a value of 1 shows a single pass.
        /// </summary>
        public object CopyFor(ICopyMap map) => new Binding { Target = map.Map(Target), Copies = Copies + 1 };
    }

    /// <summary>
    /// A plain class that isn't ICopyable, so source and copy end up pointing at the same instance.
    /// </summary>
    private sealed class Shared
    {
        public int Value;
    }

    private sealed class Sight : Behaviour
    {
        public float Zoom = 1f;
    }

    /// <summary>
    /// The fields cover the cases a copier has to tell apart: plain values, references to objects,
    /// transforms and behaviours, collections of them, a nested list, a self-copying value and an
    /// ordinary object.
    /// </summary>
    private sealed class Gun : Behaviour
    {
        public int Rounds;
        public string Label = "";
        public Vector3 Offset;
        public SceneObject? Muzzle;
        public Transform? MuzzleTransform;
        public Gun? Self;
        public Sight? Sight;
        public SceneObject? Target;
        public SceneObject? Bullet;
        public readonly List<SceneObject> Parts = new();
        public SceneObject[] Slots = Array.Empty<SceneObject>();
        public int[] Magazine = Array.Empty<int>();
        public List<int> Counts = new();
        public List<List<SceneObject>> Groups = new();
        public Binding? OnFire;
        public Shared? Stats;
    }

    /// <summary>A gun template (or a live gun): root "gun" with "barrel/muzzle" and an inactive "sight".</summary>
    private static (SceneObject Root, Gun Gun, SceneObject Target, SceneObject Bullet) BuildGun(World world, bool live)
    {
        // Both target and bullet lie outside the gun's hierarchy, one in the scene and one a
        // template, so references to them must come through a copy unchanged.
        var target = world.CreateObject("target");
        var bullet = world.CreateTemplate("bullet");
        var root = live ? world.CreateObject("gun") : world.CreateTemplate("gun");
        root.Tag = "weapon";
        root.Layer = 8;
        var barrel = world.CreateObject("barrel", root);
        barrel.Transform.LocalPosition = new Vector3(0, 0.1f, 0.5f);
        barrel.Transform.LocalScale = new Vector3(1, -1, 1);
        var muzzle = world.CreateObject("muzzle", barrel);
        muzzle.Tag = "muzzle";
        var sightObj = world.CreateObject("sight", root);
        // The gun refers to a behaviour on this inactive child, so a copy that passed over
        // inactive children would lose the reference.
        sightObj.SetActive(false);
        var sight = sightObj.AddBehaviour(new Sight { Zoom = 4f });
        var gun = root.AddBehaviour(new Gun
        {
            Rounds = 7,
            Label = "rifle",
            Offset = new Vector3(1, 2, 3),
            Muzzle = muzzle,
            MuzzleTransform = muzzle.Transform,
            Sight = sight,
            Target = target,
            Bullet = bullet,
            Slots = new[] { muzzle, target },
            Magazine = new[] { 1, 2, 3 },
            Counts = new List<int> { 4, 5 },
            OnFire = new Binding(),
            Stats = new Shared { Value = 9 },
        });
        // Set after the initializer because they need the finished gun: Self makes a cycle, Parts
        // mixes an inner object with an outer one, and Groups puts the root into a nested list.
        gun.Self = gun;
        gun.Parts.AddRange(new[] { barrel, target });
        gun.Groups.Add(new List<SceneObject> { root, bullet });
        gun.OnFire!.Target = sight;
        return (root, gun, target, bullet);
    }

    /// <summary>
    /// A template and a live gun must copy alike. The references from BuildGun stand for the source
    /// side: NotSame against them proves a new object, Same proves that a reference was kept.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_is_deep_remaps_references_inside_keeps_those_outside_and_shares_no_list(bool live)
    {
        var world = Kit.Host().World;
        var (source, gun, target, bullet) = BuildGun(world, live);
        var at = new Vector3(10, 0, 5);
        var turned = Rotation.Euler(0, 90, 0);

        var copy = world.Copy(source, at, turned);
        var c = copy.GetBehaviour<Gun>()!;

        // The hierarchy: names, tags, layers, local poses and active flags.
        Assert.Equal("gun(Clone)", copy.Name);
        Assert.Equal(("weapon", 8), (copy.Tag, copy.Layer));
        var muzzle = copy.Find("barrel/muzzle")!;
        Assert.Equal("muzzle", muzzle.Tag);
        Assert.Equal(new Vector3(1, -1, 1), copy.Find("barrel")!.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 0.1f, 0.5f), copy.Find("barrel")!.Transform.LocalPosition);
        Assert.False(copy.Find("sight")!.ActiveSelf);
        Assert.Equal(at, copy.Position);
        // q and -q describe the same rotation, so the absolute dot product is compared, with a
        // small margin for float rounding.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, copy.Transform.Rotation)) > 0.9999f);
        Assert.Equal(4f, copy.Find("sight")!.GetBehaviour<Sight>()!.Zoom);

        // Values, references inside (object, transform, behaviour, itself) and outside (a scene object, another template).
        Assert.NotSame(gun, c);
        Assert.Equal((7, "rifle", new Vector3(1, 2, 3)), (c.Rounds, c.Label, c.Offset));
        Assert.Same(muzzle, c.Muzzle);
        Assert.Same(muzzle.Transform, c.MuzzleTransform);
        Assert.Same(c, c.Self);
        Assert.Same(copy.Find("sight")!.GetBehaviour<Sight>(), c.Sight);
        Assert.Same(target, c.Target);
        Assert.Same(bullet, c.Bullet);

        // Lists and arrays are new, with their entries remapped the same way, nested ones too.
        Assert.NotSame(gun.Parts, c.Parts);
        // The source list held its barrel and target: the first becomes the copy's own barrel, the
        // second stays the scene object.
        Assert.Equal(new[] { copy.Find("barrel"), target }, c.Parts);
        Assert.NotSame(gun.Slots, c.Slots);
        Assert.Equal(new[] { muzzle, target }, c.Slots);
        Assert.NotSame(gun.Magazine, c.Magazine);
        Assert.Equal(new[] { 1, 2, 3 }, c.Magazine);
        Assert.NotSame(gun.Counts, c.Counts);
        Assert.Equal(new[] { copy, bullet }, Assert.Single(c.Groups));
        Assert.NotSame(gun.Groups[0], c.Groups[0]);

        // A copyable value copies itself against the map; any other object is shared.
        Assert.Equal(1, c.OnFire!.Copies);
        Assert.Same(c.Sight, c.OnFire.Target);
        Assert.Same(gun.Stats, c.Stats);

        // Changing the copy leaves the source alone.
        c.Magazine[0] = 99;
        c.Counts.Add(6);
        c.Parts.Clear();
        Assert.Equal((1, 2, 2), (gun.Magazine[0], gun.Counts.Count, gun.Parts.Count));
        Assert.Same(source.Find("barrel/muzzle"), gun.Muzzle);
    }

    /// <summary>
    /// The source is moved away from its starting state first, with two hits, a disabled child and
    /// a destroyed child. The copy must show that state and still get its own create, activate and
    /// first tick.
    /// </summary>
    [Fact]
    public void A_copy_of_a_live_object_takes_its_current_values_but_starts_its_own_lifecycle()
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        var source = world.Record(j, "r");
        var health = source.Object.AddBehaviour<Health>();
        var off = world.Record(j, "off", source.Object);
        off.Enabled = false;
        host.RunFrames(2);
        health.Hit();
        health.Hit();
        // The destroyed child must leave no trace in the copy: no callbacks in the journal, and a
        // ChildCount of 1 for "off" alone.
        world.DestroyNow(world.CreateObject("gone", source.Object));
        j.Clear();

        var copy = world.Copy(source.Object);

        Assert.Equal("r.create off.create r.activate", string.Join(" ", j.Lines)); // the disabled one is created, not activated
        Assert.Equal(2, copy.GetBehaviour<Health>()!.Hits);
        Assert.False(copy.Find("off")!.GetBehaviour<Recorder>()!.Enabled);
        Assert.Null(copy.Find("gone"));
        Assert.Equal(1, copy.ChildCount);
        j.Clear();
        host.RunFrames(1);
        Assert.Equal("r.first r.tick r.tick r.late r.late", Seen(j)); // the copy's first tick, then source and copy
    }

    /// <summary>
    /// The three strings are the journal inside the Copy call, in the frame after it, and at the
    /// release, which lifts whatever held the copy back. For the inactive template the first two
    /// are empty, and the create and activate lines come when the copy itself is switched on.
    /// </summary>
    [Theory]
    [InlineData("active template", "root.create child.create root.activate child.activate", "root.first child.first", "")]
    [InlineData("inactive template", "", "", "root.create child.create root.activate child.activate")]
    [InlineData("under an inactive parent", "", "", "root.create child.create root.activate child.activate")]
    [InlineData("in a tick", "root.create child.create root.activate child.activate", "root.first child.first", "")]
    [InlineData("while a scene is built", "", "", "root.create child.create root.activate child.activate")]
    public void A_copy_is_created_and_activated_inside_the_copy_call_and_gets_its_first_tick_in_the_next_frame(
        string where, string inCopy, string nextFrame, string onRelease)
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        var template = world.CreateTemplate("root");
        template.AddBehaviour(new Recorder { Journal = j, Label = "root", RecordTicks = false });
        world.CreateObject("child", template).AddBehaviour(new Recorder { Journal = j, Label = "child", RecordTicks = false });
        if (where == "inactive template") template.SetActive(false);
        var parent = world.CreateObject("parent");
        if (where == "under an inactive parent") parent.SetActive(false);
        SceneObject? copy = null;
        string? seenInCopy = null;
        Action release = () => { };
        switch (where)
        {
            case "in a tick":
                var spawner = world.Record(new Journal(), "spawner");
                spawner.TickDo = x =>
                {
                    // TickDo runs again in later frames, and a second copy would add its own
                    // lines.
                    if (copy is not null) return;
                    copy = x.Copy(template, Vector3.Zero, Quaternion.Identity);
                    seenInCopy = string.Join(" ", j.Lines);
                };
                // The copy is made in the middle of this frame. Since the first tick runs once,
                // finding it in the next frame also proves that this frame gave none.
                host.RunFrames(1);
                break;
            case "while a scene is built":
                world.RegisterScene("level", w =>
                {
                    copy = w.Copy(template, Vector3.One, Quaternion.Identity);
                    seenInCopy = string.Join(" ", j.Lines);
                });
                var op = world.LoadSceneAsync("level")!;
                // The builder runs in this frame, but the switch waits for AllowActivation, so the
                // copy exists without being active in the hierarchy.
                host.RunFrames(1);
                Assert.False(copy!.ActiveInHierarchy);
                release = () =>
                {
                    op.AllowActivation = true;
                    // Stops as soon as the switch is done, when create and activate have run but
                    // the first tick hasn't.
                    host.RunUntil(() => op.IsDone, 1f, "the scene switch");
                };
                break;
            default:
                copy = world.Copy(template, Vector3.Zero, Quaternion.Identity, where == "under an inactive parent" ? parent : null);
                seenInCopy = string.Join(" ", j.Lines);
                // For the active template this switches on a parent that is already active, so
                // nothing is expected in the journal.
                release = where == "inactive template" ? () => copy.SetActive(true) : () => parent.SetActive(true);
                break;
        }

        Assert.Equal(inCopy, seenInCopy);
        // ActiveSelf is the copy's own flag: it is true under an inactive parent or in a scene
        // being built, although the copy doesn't run there.
        Assert.Equal(where != "inactive template", copy!.ActiveSelf);
        j.Clear();
        host.RunFrames(1);
        Assert.Equal(nextFrame, string.Join(" ", j.Lines));
        j.Clear();
        release();
        Assert.Equal(onRelease, string.Join(" ", j.Lines));
        Assert.All(template.Behaviours, b => Assert.False(b.IsActiveAndEnabled)); // a template never runs
    }

    /// <summary>
    /// A destroyed source and a destroyed parent must both throw, with a message that names Exists,
    /// the check a caller can make beforehand.
    /// </summary>
    [Fact]
    public void Copying_a_destroyed_object_or_under_a_destroyed_parent_is_refused_with_a_sentence()
    {
        var world = Kit.Host().World;
        var template = world.CreateTemplate("t");
        var gone = world.CreateObject("gone");
        world.DestroyNow(gone);

        Assert.Contains("Exists", Assert.Throws<InvalidOperationException>(() => world.Copy(gone, Vector3.Zero, Quaternion.Identity)).Message);
        Assert.Contains("Exists", Assert.Throws<InvalidOperationException>(() => world.Copy(template, Vector3.Zero, Quaternion.Identity, gone)).Message);
    }

    // ------------------------------------------------------------------ destroy

    private sealed class Health : Behaviour
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    /// <summary>
    /// The killer joined first, so its call comes before the victim's turn in the tick phase. After
    /// Destroy, victim and child still tick and late-tick and go when the frame ends; after
    /// DestroyNow they are gone inside the call and miss the rest.
    /// </summary>
    [Theory]
    [InlineData("Destroy", true)]
    [InlineData("DestroyNow", false)]
    public void Destroy_waits_for_the_end_of_the_frame_and_DestroyNow_does_not(string how, bool livesOutTheFrame)
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        var killer = world.Record(j, "killer");
        var victim = world.Record(j, "victim");
        var child = world.Record(j, "child", victim.Object);
        var health = victim.Object.AddBehaviour<Health>();
        host.RunFrames(1);
        j.Clear();
        var existsAfterCall = false;
        var hitsAfterCall = false;
        killer.TickDo = x =>
        {
            if (how == "Destroy") x.Destroy(victim.Object);
            else x.World.DestroyNow(victim.Object);
            existsAfterCall = EngineObject.Exists(victim.Object) && EngineObject.Exists(child) && EngineObject.Exists(health);
            // A missing receiver is a valid result here, so it isn't required; an error logged now
            // would break the count of one below.
            hitsAfterCall = x.Send(victim.Object, nameof(Health.Hit), requireReceiver: false);
            x.TickDo = null;
        };

        host.RunFrames(1);

        Assert.Equal(livesOutTheFrame, existsAfterCall);
        Assert.Equal(livesOutTheFrame, hitsAfterCall);
        // In both cases deactivate goes from parent to child, and destroyed from child to parent.
        var expected = livesOutTheFrame
            ? "killer.tick victim.tick child.tick killer.late victim.late child.late victim.deactivate child.deactivate child.destroyed victim.destroyed"
            : "killer.tick victim.deactivate child.deactivate child.destroyed victim.destroyed killer.late";
        Assert.Equal(expected, Seen(j));
        Assert.False(EngineObject.Exists(victim.Object) || EngineObject.Exists(child.Object) || EngineObject.Exists(victim));
        Assert.Equal("victim", victim.Object.Name); // still a readable object, it just reads as missing
        // This Send does require a receiver, so besides returning false it logs the one error that
        // is checked next.
        Assert.False(world.Send(victim.Object, nameof(Health.Hit)));
        Assert.Single(host.Log.Errors(), e => e.Contains("\"victim\"", StringComparison.Ordinal));

        // Destroying something already gone does nothing: the journal still holds the single
        // victim.destroyed from the first time.
        world.Destroy(victim.Object);
        world.DestroyNow(victim.Object);
        host.RunFrames(1);
        Assert.Single(j.Starting("victim.destroyed"));
    }

    [Fact]
    public void Destroying_a_behaviour_leaves_its_object_and_the_other_behaviours_running()
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        var obj = world.CreateObject("obj");
        var doomed = obj.AddBehaviour(new Runner { Journal = j });
        var stays = obj.AddBehaviour(new Recorder { Journal = j, Label = "stays", RecordTicks = false });
        doomed.StartRoutine(doomed.Ticker());
        stays.StartRoutine(Count());
        // StartRoutine runs the body up to its first yield, so "count" is written at the start and
        // then once a frame.
        IEnumerator Count() { while (true) { j.Add("count"); yield return null; } }
        host.RunFrames(1);

        world.Destroy(doomed);
        // The doomed behaviour lives until this frame ends and may still write, so the journal is
        // cleared afterwards.
        host.RunFrames(1);
        j.Clear();
        host.RunFrames(2);

        Assert.True(EngineObject.Exists(obj) && EngineObject.Exists(stays));
        Assert.False(EngineObject.Exists(doomed));
        Assert.Null(obj.GetBehaviour<Runner>());
        Assert.Equal(new[] { "count", "count" }, j.Lines);
    }

    /// <summary>
    /// The object goes in the first frame whose summed scaled time reaches the delay. Frames of 0.1
    /// add up to 0.1, 0.2, 0.3, so a delay of 0.25 ends in frame 3. At half speed a frame adds
    /// 0.05, and a delay of 0.2 takes 4. Meeting the delay exactly is enough, as the rows with 2
    /// and 60 show.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.25f, 1f, 3)]
    [InlineData(0.1f, 0.2f, 1f, 2)]
    [InlineData(1f / 60f, 1f, 1f, 60)]
    [InlineData(0.1f, 0.2f, 0.5f, 4)]
    [InlineData(0.1f, 0.2f, 0f, -1)] // scaled time stands still
    public void A_delayed_destroy_happens_at_the_end_of_the_first_frame_that_covers_it_in_scaled_time(float frameTime, float delay, float timeScale, int frame)
    {
        var host = Kit.Host(frameTime);
        var world = host.World;
        var obj = world.CreateObject("obj");
        world.Time.TimeScale = timeScale;
        world.Destroy(obj, delay);

        // -1 means still alive. The limit of 120 frames ends the loop when time stands still, and
        // is twice the longest wait expected, 60.
        var destroyedAt = -1;
        for (var f = 1; f <= 120 && destroyedAt < 0; f++)
        {
            host.RunFrames(1);
            if (!EngineObject.Exists(obj)) destroyedAt = f;
        }

        Assert.Equal(frame, destroyedAt);
    }

    /// <summary>
    /// Destroys at once from within Tick, while the world is going through its behaviours. How is
    /// empty at first, so the warm-up frame destroys nothing.
    /// </summary>
    private sealed class Wrecker : Behaviour
    {
        public List<SceneObject> Victims = new();
        public string How = "";
        public int LateTicks;

        protected internal override void Tick()
        {
            switch (How)
            {
                case "others":
                    foreach (var v in Victims) World.DestroyNow(v);
                    break;
                case "itself":
                    World.DestroyNow(Object);
                    break;
                case "while finding":
                    // Destroying a "v" object takes its "w" child with it, so entries vanish from
                    // the hierarchy while it is being enumerated.
                    foreach (var o in World.EnumerateActive()) if (o.CompareTag("v")) World.DestroyNow(o);
                    foreach (var o in World.FindAllWithTag("w")) World.DestroyNow(o.Parent ?? o);
                    break;
            }
        }

        protected internal override void LateTick() => LateTicks++;
    }

    /// <summary>
    /// The joining order is before, wrecker, v0, w0, v1, w1, v2, w2, after. The wrecker strikes
    /// ahead of its victims, and "after" must still tick although the entries between them have
    /// gone.
    /// </summary>
    [Theory]
    [InlineData("others")]
    [InlineData("itself")]
    [InlineData("while finding")]
    public void Destroying_at_once_during_a_tick_skips_what_is_gone_and_the_frame_goes_on(string how)
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        var before = world.Record(j, "before");
        var wrecker = world.CreateObject("wrecker").AddBehaviour<Wrecker>();
        var victims = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var v = world.Record(j, $"v{i}");
            v.Object.Tag = "v";
            world.Record(j, $"w{i}", v.Object).Object.Tag = "w";
            victims.Add(v.Object);
        }
        var after = world.Record(j, "after");
        wrecker.Victims = victims;
        host.RunFrames(1);
        j.Clear();
        wrecker.LateTicks = 0;
        wrecker.How = how;

        host.RunFrames(2);

        Assert.Equal(2, j.Starting("before.tick").Count);
        Assert.Equal(2, j.Starting("after.tick").Count);
        if (how == "itself")
        {
            Assert.False(EngineObject.Exists(wrecker));
            Assert.Equal(0, wrecker.LateTicks);
            Assert.All(victims, v => Assert.True(EngineObject.Exists(v)));
        }
        else
        {
            Assert.All(victims, v => Assert.False(EngineObject.Exists(v)));
            Assert.Empty(j.Starting("v0.tick"));
            Assert.Empty(j.Starting("w2.late"));
            // One line for each victim, although "others" calls DestroyNow on them again in the
            // second frame; the children's lines begin with "w" and don't count.
            Assert.Equal(3, j.Starting("v").Count(l => l.EndsWith(".destroyed", StringComparison.Ordinal)));
        }
        Assert.Empty(host.Log.Lines);
    }

    private sealed class Shop : Behaviour
    {
        public void buy(UiText label) => label.Text = "bought";
    }

    /// <summary>
    /// The button's binding refers to a behaviour on the root and to another on a sibling. If it
    /// were carried over as it is, the copy's button would call the template's shop.
    /// </summary>
    [Fact]
    public void A_copied_buttons_bound_target_and_argument_inside_the_copy_point_into_the_copy()
    {
        var host = Kit.Host();
        var world = host.World;
        var template = world.CreateTemplate("row");
        var shop = template.AddBehaviour(new Shop());
        var label = world.CreateObject("price", template).AddBehaviour(new UiText { Text = "10" });
        var button = world.CreateObject("buy", template).AddBehaviour(new UiButton());
        button.OnClick.Bind(shop, nameof(Shop.buy), label);

        var copy = world.Copy(template, Vector3.Zero, Quaternion.Identity);
        var call = Assert.Single(copy.Find("buy")!.GetBehaviour<UiButton>()!.OnClick.Calls);

        Assert.Same(copy.GetBehaviour<Shop>(), call.Target);
        Assert.Same(copy.Find("price")!.GetBehaviour<UiText>(), call.Argument);
        Assert.Same(label, Assert.Single(button.OnClick.Calls).Argument);
    }
}
