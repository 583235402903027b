/*
 * These tests drive the engine's frame loop on a headless host and check which callbacks run, in
 * what order and on which frame. A typical test builds a world through the host, attaches
 * behaviours or systems that write short lines such as "a.tick" into a journal, steps some frames
 * with RunFrames and compares the lines. Objects are set up before frames are run, and the journal
 * is often cleared in between, so that creation lines do not mix with the ones under test. The
 * topics are phase order, time scale and clock limits, scene loading, activation and first ticks,
 * exceptions, and the place a behaviour keeps in its tick phase.
 */
using System.Collections;
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class CoreLifecycleTests
{
    /// <summary>
    /// Writes one line per hook call, both starting with "system.", so a test can place the
    /// world-wide hooks among the lines of the behaviours.
    /// </summary>
    private sealed class JournalSystem(Journal journal) : IWorldSystem
    {
        public void PhysicsStep(float step) => journal.Add("system.physics");
        public void Advance(float deltaTime) => journal.Add("system.advance");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        world.RegisterScene("next", w => j.Add("next.build"));
        world.Time.FixedDeltaTime = 1f / 60f; // one physics step per frame
        world.AddSystem(new JournalSystem(j));
        // Recorder a lives through one full frame before the measured one. Its first tick is then
        // over, so it gets a physics line in the measured frame, while b and doomed, added later,
        // get none.
        var a = world.Record(j, "a");
        world.KeepAcrossLoads(a.Object);
        host.RunFrames(1);

        var b = world.Record(j, "b");
        // Keeping a and b across loads stops the scene change at the end of the frame from tearing
        // them down, so the expected list holds no deactivate or destroyed lines for them.
        world.KeepAcrossLoads(b.Object);
        var runner = world.Runner(j);
        IEnumerator Body()
        {
            // The body runs up to this yield inside StartRoutine, so the "routine" line is written
            // when the next frame resumes it, after the ticks.
            yield return null;
            j.Add("routine");
        }
        runner.StartRoutine(Body());
        runner.Invoke(nameof(Runner.Mark), 0f);
        var doomed = world.Record(j, "doomed");
        // Destroy only marks the object here. It still gets its first tick, tick and late tick in
        // the measured frame, and goes after the late phase.
        world.Destroy(doomed.Object);
        var canvas = world.CreateObject("canvas");
        canvas.AddBehaviour<Canvas>();
        var button = world.CreateObject("button", canvas).AddBehaviour<UiButton>();
        // Reading the input inside the click shows that the frame takes in the new button state
        // before it delivers queued clicks.
        button.OnClick.AddListener(() => j.Add($"click(fire={world.Input.GetButton("fire")})"));
        world.Ui.QueueClick(button);
        host.Button("fire", true);
        // The load is only requested here. The builder runs as the last step of the frame, which
        // is why "next.build" closes the list.
        world.LoadScene("next");
        // Drops the create and activate lines of the setup, so the list below is that of a single
        // frame, the second one, as "mark@2" shows.
        j.Clear();
        host.RunFrames(1);

        Assert.Equal(
            new[]
            {
                "click(fire=True)", "system.physics", "a.physics", "b.first", "doomed.first", "a.tick", "b.tick", "doomed.tick",
                "routine", "mark@2", "system.advance", "a.late", "b.late", "doomed.late", "doomed.deactivate", "doomed.destroyed",
                "next.build",
            },
            j.Lines);
    }

    /// <summary>
    /// Adds the journal system from within its own Advance, once only, because the look-up finds it
    /// from then on. The world's list of systems therefore grows while the loop is going through
    /// it.
    /// </summary>
    private sealed class SpawningSystem(World world, Journal journal) : IWorldSystem
    {
        public void Advance(float deltaTime)
        {
            journal.Add("spawner.advance");
            if (world.GetSystem<JournalSystem>() is null) world.AddSystem(new JournalSystem(journal));
        }
    }

    [Fact]
    public void A_system_added_from_inside_another_systems_hook_joins_the_running_loop()
    {
        var host = Kit.Host();
        var j = new Journal();
        host.World.AddSystem(new SpawningSystem(host.World, j));
        host.RunFrames(2);
        // The added system advances in the very frame in which it joined, so two frames give two
        // pairs. The filter on ".advance" leaves out its physics lines, whose number does not
        // matter here.
        Assert.Equal(new[] { "spawner.advance", "system.advance", "spawner.advance", "system.advance" }, j.Starting("s").Where(l => l.EndsWith(".advance")));
    }

    [Fact]
    public void At_time_scale_zero_frames_ticks_and_clicks_go_on_but_physics_and_scaled_waits_stand_still()
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        var r = world.Record(j, "r");
        var deltas = new List<float>();
        // Ticks go on at scale zero, so the delta of each one is kept to show that it is exactly
        // 0.
        r.TickDo = x => deltas.Add(x.Time.DeltaTime);
        var runner = world.Runner(j);
        var scaledDone = false;
        var realDone = false;
        // The two waits have the same length and differ only in the clock they follow: the scaled
        // clock stands still, the real one goes on.
        IEnumerator Scaled() { yield return Wait.Seconds(0.1f); scaledDone = true; }
        IEnumerator Real() { yield return Wait.RealSeconds(0.1f); realDone = true; }
        runner.StartRoutine(runner.Ticker());
        runner.StartRoutine(Scaled());
        runner.StartRoutine(Real());
        var canvas = world.CreateObject("canvas");
        canvas.AddBehaviour<Canvas>();
        var clicks = 0;
        var button = world.CreateObject("button", canvas).AddBehaviour<UiButton>();
        button.OnClick.AddListener(() => clicks++);
        // Set before the first frame, so no scaled time passes at all and even the first frame
        // makes no physics step.
        world.Time.TimeScale = 0f;

        // Ten frames are more than 0.1 real seconds, enough to end the real wait. The eleventh
        // frame carries the click, hence the counts of 11 below.
        host.RunFrames(10);
        world.Ui.QueueClick(button);
        host.RunFrames(1);

        Assert.Single(j.Starting("r.first"));
        Assert.Equal(11, j.Starting("r.tick").Count);
        Assert.Equal(11, j.Starting("r.late").Count);
        Assert.Empty(j.Starting("r.physics"));
        Assert.Equal(11, j.Starting("ticker@").Count - 1); // once at the start, then every frame
        Assert.All(deltas, d => Assert.Equal(0f, d));
        Assert.False(scaledDone);
        Assert.True(realDone);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_time_scale_change_takes_effect_from_the_next_frame()
    {
        var host = Kit.Host(frameTime: 0.1f);
        var world = host.World;
        var seen = new List<(long Frame, string Where, float Delta)>();
        var r = world.Record(new Journal(), "r");
        r.TickDo = x =>
        {
            seen.Add((x.Time.FrameCount, "tick", x.Time.DeltaTime));
            // Changed in the middle of frame 1. The routine that runs later in that frame must
            // still see 0.1, and frame 2 gets 0.1 × 0.5 = 0.05 in both places.
            if (x.Time.FrameCount == 1) x.Time.TimeScale = 0.5f;
        };
        var runner = world.Runner();
        IEnumerator Watch()
        {
            while (true)
            {
                // Yields before it records, so the start outside the loop adds no entry for frame
                // 0.
                yield return null;
                seen.Add((world.Time.FrameCount, "routine", world.Time.DeltaTime));
            }
        }
        runner.StartRoutine(Watch());

        host.RunFrames(2);

        Assert.Equal(new (long, string, float)[] { (1, "tick", 0.1f), (1, "routine", 0.1f), (2, "tick", 0.05f), (2, "routine", 0.05f) }, seen);
    }

    /// <summary>
    /// Values outside the range go to the nearer end, and positive infinity counts as too large.
    /// NaN has no nearer end and becomes 0, which stops scaled time instead of spreading NaN
    /// through the clocks.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(150f, 100f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 100f)]
    public void Time_scale_is_clamped_to_0_to_100(float set, float expected)
    {
        var time = new World().Time;
        time.TimeScale = set;
        Assert.Equal(expected, time.TimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(1e-9f)]
    public void A_tiny_or_invalid_physics_step_is_clamped_and_a_frame_runs_a_capped_number_of_steps(float step)
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        world.Record(j, "r");
        // Zero, negative, NaN and far too small steps all end at the same minimum. A step of zero
        // would never use up the frame's time.
        world.Time.FixedDeltaTime = step;
        world.Time.MaximumPhysicsStepsPerFrame = 0; // nonsense: at least one step still runs

        host.RunFrames(3);

        Assert.Equal(GameTime.MinimumPhysicsStep, world.Time.FixedDeltaTime);
        // At least one step must run in each of frames 2 and 3, which gives the lower bound of 2.
        // A cap of 0 taken literally would give none, and an uncapped loop with so small a step
        // would give many more.
        Assert.InRange(j.Starting("r.physics").Count, 2, 3); // first frame: not started yet
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(-5f)]
    public void A_broken_frame_time_from_the_host_leaves_the_clocks_finite(float realDelta)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        // The broken frame comes first, so any bad value it left in the clocks would still be
        // there after the good step.
        world.Step(realDelta);
        world.Step(0.1f);
        Assert.True(double.IsFinite(world.Time.RealNow) && double.IsFinite(world.Time.Now));
        // Only the good step counts: the broken one, even -5, adds no time, so the real clock
        // reads 0.1 within five decimals.
        Assert.Equal(0.1, world.Time.RealNow, 5);
    }

    [Fact]
    public void Scene_load_creates_every_active_object_before_any_first_tick_and_finds_see_objects_not_yet_created()
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        world.RegisterScene("level", w =>
        {
            var a = w.Record(j, "a");
            // Runs in a's create callback, when b's own has not run yet. The search still finds b,
            // because the builder has finished and the whole scene is in place before callbacks
            // start.
            a.OnCreateDo = x => j.Add($"a.found:{x.FindWithTag("enemy")?.Name}");
            var b = w.Record(j, "b");
            // The tag is set after the behaviour was added, which is early enough only because
            // creation callbacks wait for the end of the builder.
            b.Object.Tag = "enemy";
            var c = w.Record(j, "c");
            // An object that is inactive when the scene is loaded gets neither create nor
            // activate; both are held until it is first switched on.
            c.Object.SetActive(false);
        });

        world.LoadSceneNow("level");
        // Two passes over the scene: all creates first, then all activations, each in the order of
        // building.
        Assert.Equal(new[] { "a.create", "a.found:b", "b.create", "a.activate", "b.activate" }, j.Lines);

        host.RunFrames(1);
        Assert.True(j.IndexOf("b.activate") < j.IndexOf("a.first"));
        Assert.DoesNotContain(j.Lines, l => l.StartsWith("c.", StringComparison.Ordinal));

        j.Clear();
        world.ActiveScene.RootObjects.Single(o => o.Name == "c").SetActive(true);
        // No frame is run in between: the held-back create and the activation both happen inside
        // the SetActive call.
        Assert.Equal(new[] { "c.create", "c.activate" }, j.Lines);
    }

    /// <summary>
    /// Each step's callbacks fill one part between the bars, and "-" means that none ran. In the
    /// last row, switching the parent off is silent because the behaviour is disabled, enabling it
    /// is silent because the parent is off, and only the parent's return brings "activate".
    /// </summary>
    [Theory]
    [InlineData("obj off; obj on", "create activate | deactivate | activate")]
    [InlineData("beh off; beh on", "create activate | deactivate | activate")]
    [InlineData("parent off; parent on", "create activate | deactivate | activate")]
    [InlineData("obj off; obj off; obj on", "create activate | deactivate | - | activate")]
    [InlineData("disabled; beh on", "create | activate")]
    [InlineData("disabled; obj off; obj on", "create | - | -")]
    [InlineData("disabled; parent off; beh on; parent on", "create | - | - | activate")]
    public void Activation_runs_each_time_the_object_becomes_active_while_the_behaviour_is_enabled(string steps, string expected)
    {
        var world = Kit.Host().World;
        var j = new Journal();
        var parent = world.CreateObject("parent");
        var obj = world.CreateObject("obj", parent);
        var r = new Recorder { Journal = j, Label = "r" };
        var seen = new List<string>();
        // Closes one part: l[2..] cuts the "r." label off each line, and clearing the journal
        // makes the next part hold only what the next step caused.
        void Cut() { seen.Add(j.Lines.Count == 0 ? "-" : string.Join(" ", j.Lines.Select(l => l[2..]))); j.Clear(); }
        var actions = steps.Split("; ").ToList();
        // "disabled" is a starting state and no step. It must be set before the behaviour is
        // added, or the activation would already have run, and it is removed so that it gets no
        // part of its own.
        if (actions[0] == "disabled") { r.Enabled = false; actions.RemoveAt(0); }
        obj.AddBehaviour(r);
        Cut();
        foreach (var action in actions)
        {
            switch (action)
            {
                case "obj off": obj.SetActive(false); break;
                case "obj on": obj.SetActive(true); break;
                case "beh off": r.Enabled = false; break;
                case "beh on": r.Enabled = true; break;
                case "parent off": parent.SetActive(false); break;
                case "parent on": parent.SetActive(true); break;
            }
            Cut();
        }
        Assert.Equal(expected, string.Join(" | ", seen));
    }

    [Fact]
    public void First_tick_sees_fields_and_messages_set_right_after_the_copy()
    {
        var host = Kit.Host();
        var world = host.World;
        var template = world.CreateTemplate("enemy");
        template.AddBehaviour(new Primed());
        Primed? copy = null;
        var spawner = world.Record(new Journal(), "spawner");
        // Copies once, in the first tick, and then sets the field and sends the message within the
        // same callback. Both must arrive before the copy's first tick.
        spawner.TickDo = x =>
        {
            if (copy is not null) return;
            var o = x.Copy(template, Vector3.Zero, Quaternion.Identity);
            copy = o.GetBehaviour<Primed>()!;
            copy.Health = 42;
            x.Send(o, nameof(Primed.Prime));
        };

        host.RunFrames(1);
        Assert.NotNull(copy);
        // Still the starting -1: a copy made during the tick phase does not get its first tick in
        // that frame.
        Assert.Equal(-1, copy.HealthAtFirstTick);
        host.RunFrames(1);

        Assert.Equal(42, copy.HealthAtFirstTick);
        Assert.True(copy.PrimedAtFirstTick);
        // The first tick and the first ordinary tick fall in the same frame, so one tick has been
        // counted after the second frame.
        Assert.Equal(1, copy.Ticks);
    }

    /// <summary>
    /// Notes what its state was when FirstTick ran. The -1 differs both from a field never set (0)
    /// and from the 42 the test assigns, so each outcome can be told apart.
    /// </summary>
    private sealed class Primed : Behaviour
    {
        public int Health;
        public int HealthAtFirstTick = -1;
        public bool PrimedAtFirstTick;
        public int Ticks;
        private bool _primed;

        public void Prime() => _primed = true;

        protected internal override void FirstTick()
        {
            HealthAtFirstTick = Health;
            PrimedAtFirstTick = _primed;
        }

        protected internal override void Tick() => Ticks++;
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("inactive parent")]
    public void No_first_tick_while_held_back_and_it_runs_at_the_later_enable_or_activation(string how)
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        var parent = world.CreateObject("parent");
        var r = world.Record(j, "r", parent);
        // The undo that matches each way of holding back. It is only built here and is called
        // after the idle frames.
        Action release = how switch
        {
            "disabled" => () => r.Enabled = true,
            "inactive" => () => r.Object.SetActive(true),
            _ => () => parent.SetActive(true),
        };
        // Held back before any frame has run, so the first tick is still owed when the release
        // comes.
        switch (how)
        {
            case "disabled": r.Enabled = false; break;
            case "inactive": r.Object.SetActive(false); break;
            default: parent.SetActive(false); break;
        }

        host.RunFrames(3);
        Assert.Empty(j.Starting("r.first"));
        Assert.Empty(j.Starting("r.tick"));

        release();
        host.RunFrames(2);
        Assert.Single(j.Starting("r.first"));
        // Two frames after the release give two ticks, so the first tick takes no frame of its
        // own. The three idle frames are not made up for.
        Assert.Equal(2, j.Starting("r.tick").Count);
        Assert.True(j.IndexOf("r.first") < j.IndexOf("r.tick"));
    }

    /// <summary>
    /// Columns two and three are the lines at load and at the later activation. Switched off in
    /// r1's create, r2 is not even created until later. Switched off in r1's activate, r1 gets a
    /// deactivate, but r2, which was never activated, gets none.
    /// </summary>
    [Theory]
    [InlineData("create", "r1.create", "r2.create r1.activate r2.activate")]
    [InlineData("activate", "r1.create r2.create r1.activate r1.deactivate", "r1.activate r2.activate")]
    public void Deactivating_an_object_inside_its_own_callback_holds_back_the_rest_until_it_is_activated(string where, string atLoad, string atActivate)
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        SceneObject? obj = null;
        world.RegisterScene("level", w =>
        {
            obj = w.CreateObject("obj");
            var r1 = new Recorder { Journal = j, Label = "r1" };
            var once = false;
            // Switches off only once. In the "activate" case the later SetActive(true) calls this
            // again, and without the flag the object would go off a second time.
            void Off(Recorder x) { if (!once) { once = true; x.Object.SetActive(false); } }
            if (where == "create") r1.OnCreateDo = Off;
            else r1.OnActivateDo = Off;
            obj.AddBehaviour(r1);
            obj.AddBehaviour(new Recorder { Journal = j, Label = "r2" });
        });

        world.LoadSceneNow("level");
        Assert.Equal(atLoad, string.Join(" ", j.Lines));
        Assert.False(obj!.ActiveInHierarchy);
        host.RunFrames(2);
        // Frames alone release nothing: the list is unchanged until the object is switched on.
        Assert.Equal(atLoad, string.Join(" ", j.Lines));

        j.Clear();
        obj.SetActive(true);
        Assert.Equal(atActivate, string.Join(" ", j.Lines));
        j.Clear();
        host.RunFrames(1);
        // Both first ticks were still owed, and both run before either behaviour's ordinary tick.
        Assert.Equal("r1.first r2.first r1.tick r2.tick r1.late r2.late", string.Join(" ", j.Lines));
    }

    /// <summary>
    /// "p" with children "a" and "c", switched off, and "b" with child "b2", never active yet; a recorder on every
    /// object but p, and a's activation switches b on.
    /// </summary>
    private sealed class NestedActivation
    {
        public readonly HeadlessHost Host = Kit.Host();
        public readonly Journal Journal = new();
        public readonly SceneObject P;
        public readonly SceneObject B;

        /// <summary>
        /// Pass false to give the recorders no journal, so that the text of their lines does not
        /// count in an allocation test.
        /// </summary>
        public NestedActivation(bool journal = true)
        {
            var world = Host.World;
            var j = journal ? Journal : null;
            P = world.CreateObject("p");
            // Off before its children are added, so they get no callbacks until a test switches p
            // on. The same holds for b and b2 below.
            P.SetActive(false);
            var a = world.Record(j!, "a", P);
            world.Record(j!, "c", P);
            B = world.CreateObject("b");
            B.SetActive(false);
            B.AddBehaviour(new Recorder { Journal = j, Label = "b" });
            world.Record(j!, "b2", B);
            // Switches on a separate root from inside p's activation, when a is done and c is
            // still waiting.
            a.OnActivateDo = _ => B.SetActive(true);
        }
    }

    [Fact]
    public void A_hierarchy_activated_inside_an_activation_runs_whole_and_the_outer_one_then_goes_on()
    {
        var f = new NestedActivation();
        f.P.SetActive(true);
        // The inner activation runs to its end, b2 included, between a's and c's activate lines.
        // Creation has finished for a and c before either is activated.
        Assert.Equal("a.create c.create a.activate b.create b2.create b.activate b2.activate c.activate", string.Join(" ", f.Journal.Lines));

        // Deactivated inside a deactivation's callbacks, and activated again, the same.
        f.Journal.Clear();
        f.P.SetActive(false);
        // b is no child of p, so switching p off leaves it on. It must go off by itself, or a's
        // callback would find nothing to activate the second time.
        f.B.SetActive(false);
        f.P.SetActive(true);
        // Creation happens once in an object's life, so this round has activate lines but no
        // create lines.
        Assert.Equal("a.deactivate c.deactivate b.deactivate b2.deactivate a.activate b.activate b2.activate c.activate", string.Join(" ", f.Journal.Lines));
    }

    [Fact]
    public void Activating_a_hierarchy_again_allocates_nothing()
    {
        var f = new NestedActivation(journal: false);
        // A first activation and a frame get creation and first ticks out of the way, so that only
        // repeated activation is measured.
        f.P.SetActive(true);
        f.Host.RunFrames(1);
        var allocated = Allocations.Quietest(
            setUp: () =>
            {
                // Both roots go off in the set-up, so that the measured span is the activation
                // alone, nested one included.
                f.P.SetActive(false);
                f.B.SetActive(false);
            },
            span: () => f.P.SetActive(true));
        Assert.Equal(0, allocated);
        // Shows that the nested activation really took place, since a span that did nothing would
        // also allocate nothing.
        Assert.True(f.B.ActiveInHierarchy);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Tick() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_tick_is_logged_with_names_and_the_others_go_on()
    {
        // Without rethrow the world logs the exception and carries on, which is what lets the
        // second frame run.
        var host = Kit.Host(rethrow: false);
        var world = host.World;
        var j = new Journal();
        world.CreateObject("bad guy").AddBehaviour<Thrower>();
        world.Record(j, "good");

        host.RunFrames(2);

        Assert.Equal(2, j.Starting("good.tick").Count);
        // One exception in each of two frames: a behaviour that threw is not switched off and
        // ticks again.
        Assert.Equal(2, world.ExceptionCount);
        var line = host.Log.Errors().First();
        Assert.Contains("Thrower", line);
        Assert.Contains("\"bad guy\"", line);
        Assert.Contains("boom", line);
    }

    [Fact]
    public void With_rethrow_on_the_headless_host_throws_the_behaviours_exception()
    {
        var host = Kit.Host(rethrow: true);
        host.World.CreateObject("bad").AddBehaviour<Thrower>();
        // The exception arrives with its own type and message and is not wrapped in another, so a
        // failing behaviour fails its test directly.
        var ex = Assert.Throws<InvalidOperationException>(() => host.RunFrames(1));
        Assert.Equal("boom", ex.Message);
    }
    /// <summary>
    /// Overrides one phase only, as do the two types after it. Mixed with recorders, which write in
    /// each phase, they show that the order of joining holds across types with different hooks.
    /// </summary>
    private sealed class TickOnly : Behaviour
    {
        public Journal? Journal;
        protected internal override void Tick() => Journal?.Add($"{Object.Name}.tick");
    }

    private sealed class LateOnly : Behaviour
    {
        public Journal? Journal;
        protected internal override void LateTick() => Journal?.Add($"{Object.Name}.late");
    }

    private sealed class PhysicsOnly : Behaviour
    {
        public Journal? Journal;
        protected internal override void PhysicsTick() => Journal?.Add($"{Object.Name}.physics");
    }

    [Fact]
    public void Each_tick_phase_runs_in_joining_order_across_kinds_and_keeps_it_through_disable_destroy_and_late_joins()
    {
        var host = Kit.Host();
        var world = host.World;
        world.Time.FixedDeltaTime = 1f / 60f; // one physics step per frame
        var j = new Journal();
        var a = world.Record(j, "a");
        world.CreateObject("t").AddBehaviour(new TickOnly { Journal = j });
        world.CreateObject("l").AddBehaviour(new LateOnly { Journal = j });
        var p = world.CreateObject("p");
        p.AddBehaviour(new PhysicsOnly { Journal = j });
        var b = world.Record(j, "b");
        // The first frame takes care of the first ticks. Physics skips behaviours that have not
        // started, so the full list can only be seen from the second frame on.
        host.RunFrames(1);
        j.Clear();
        host.RunFrames(1);
        Assert.Equal(new[] { "a.physics", "p.physics", "b.physics", "a.tick", "t.tick", "b.tick", "a.late", "l.late", "b.late" }, j.Lines);

        // Disabled and enabled again, b keeps its place; a tick-only joiner added during the tick phase waits for
        // the next frame and then ticks after everyone who joined before it; a destroyed one ticks no more.
        b.Enabled = false;
        b.Enabled = true;
        var added = false;
        a.TickDo = _ =>
        {
            // a ticks again in later frames, and without this flag it would add another "c" and
            // look for the destroyed "t" each time.
            if (added) return;
            added = true;
            world.CreateObject("c").AddBehaviour(new TickOnly { Journal = j });
            world.Destroy(world.Find("t"));
        };
        j.Clear();
        host.RunFrames(1);
        // t was destroyed by a earlier in this same phase and still ticks, because destruction
        // waits; c has joined but is not ticked yet.
        Assert.Equal(new[] { "a.tick", "t.tick", "b.tick" }, j.Starting("").Where(l => l.EndsWith(".tick", StringComparison.Ordinal)));
        j.Clear();
        host.RunFrames(1);
        Assert.Equal(new[] { "a.tick", "b.tick", "c.tick" }, j.Starting("").Where(l => l.EndsWith(".tick", StringComparison.Ordinal)));

        // An object switched off and on again ticks in its old place as well.
        p.SetActive(false);
        a.Object.SetActive(false);
        a.Object.SetActive(true);
        p.SetActive(true);
        j.Clear();
        host.RunFrames(1);
        Assert.Equal(new[] { "a.physics", "p.physics", "b.physics" }, j.Starting("").Where(l => l.EndsWith(".physics", StringComparison.Ordinal)));
    }
}
