/*
 * Checks how a world changes scenes and which objects outlive the change, by driving a headless
 * host a counted number of frames. Scenes are registered as builder callbacks that run when a load
 * builds them, so variables assigned in a builder stay null until then. Keeper counts its own
 * callbacks, while the journal set up by TwoScenes puts recorder callbacks, routine output and the
 * world's loading events into one ordered list that tests compare line by line.
 */
namespace Ridgeline.Engine.Tests;

public class CoreSceneTests
{
    /// <summary>Counts its callbacks; its OnCreate may keep its object across loads.</summary>
    private sealed class Keeper : Behaviour
    {
        /// <summary>
        /// Has to be set before AddBehaviour, as in an initializer, because in a running scene
        /// OnCreate runs inside that call and reads it.
        /// </summary>
        public bool KeepInCreate;
        public int Creates, Activates, Firsts, Ticks, Deactivates, Destroys;

        protected internal override void OnCreate()
        {
            Creates++;
            if (KeepInCreate) World.KeepAcrossLoads(Object);
        }

        protected internal override void OnActivate() => Activates++;
        protected internal override void FirstTick() => Firsts++;
        protected internal override void Tick() => Ticks++;
        protected internal override void OnDeactivate() => Deactivates++;
        protected internal override void OnDestroyed() => Destroys++;
    }

    /// <summary>
    /// Brings the scene in by one of three routes that use up different numbers of frames: "now"
    /// runs none, "load" runs one, and "async" runs as many as the operation needs. Callers must
    /// therefore read tick counts after it, not assume them.
    /// </summary>
    private static void Load(HeadlessHost host, string how, string scene)
    {
        var world = host.World;
        switch (how)
        {
            case "now":
                world.LoadSceneNow(scene);
                break;
            case "load":
                Assert.True(world.LoadScene(scene));
                host.RunFrames(1);
                break;
            case "async":
                var op = world.LoadSceneAsync(scene)!;
                // Without this the operation would stay held at 0.9 and IsDone would not come
                // true.
                op.AllowActivation = true;
                host.RunUntil(() => op.IsDone, 1f, $"the background load of \"{scene}\"");
                break;
        }
        Assert.Equal(scene, world.ActiveSceneName);
    }

    /// <summary>
    /// Crosses the moment of keeping with the three load routes. In the child case the call names
    /// "part", yet its root "holder" is what has to land in the persistent scene.
    /// </summary>
    [Theory]
    [InlineData("in OnCreate", "now")]
    [InlineData("in OnCreate", "load")]
    [InlineData("in OnCreate", "async")]
    [InlineData("by the builder", "now")]
    [InlineData("by the builder", "load")]
    [InlineData("by the builder", "async")]
    [InlineData("child, by the builder", "async")]
    public void An_object_kept_while_its_scene_is_built_lives_on_like_one_kept_from_a_running_scene(string who, string how)
    {
        var host = Kit.Host();
        var world = host.World;
        Keeper? keeper = null;
        world.RegisterScene("start", w =>
        {
            var holder = w.CreateObject("holder");
            var target = holder;
            if (who.StartsWith("child", StringComparison.Ordinal)) target = w.CreateObject("part", holder);
            keeper = target.AddBehaviour(new Keeper { KeepInCreate = who == "in OnCreate" });
            if (who != "in OnCreate") w.KeepAcrossLoads(target);
        });
        world.RegisterScene("next", w => w.CreateObject("scenery"));

        Load(host, how, "start");
        var first = keeper!;
        var holder = first.Object.Root;
        host.RunFrames(3);
        // An object does not tick in the frame that switches its scene in, because the switch
        // follows that frame's ticks. Three frames therefore give exactly three ticks on each
        // route.
        Assert.Equal(3, first.Ticks);
        Load(host, how, "next");
        Load(host, how, "next"); // a reload: the kept object is still not torn down

        Assert.True(EngineObject.Exists(holder));
        Assert.True(holder.KeepsAcrossLoads && first.Object.ActiveInHierarchy);
        Assert.Equal(new[] { holder }, world.PersistentScene.RootObjects);
        Assert.Equal((1, 1, 1, 0, 0), (first.Creates, first.Activates, first.Firsts, first.Deactivates, first.Destroys));

        // The two loads above ran anywhere from no frames to several, depending on the route, so
        // the count is taken afresh.
        var before = first.Ticks;
        host.RunFrames(5);
        Assert.Equal(before + 5, first.Ticks);
        Assert.Same(first, world.FindObjectOfType<Keeper>());
    }

    /// <summary>
    /// Keeping the child moves its root, so the two later calls find the work already done: the
    /// persistent scene lists the root once, nothing is logged and no callback fires again.
    /// </summary>
    [Fact]
    public void Keeping_is_idempotent_keeps_the_root_of_a_child_and_refuses_templates_and_destroyed_objects()
    {
        var host = Kit.Host();
        var world = host.World;
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root);
        var keeper = child.AddBehaviour<Keeper>();

        world.KeepAcrossLoads(child);
        world.KeepAcrossLoads(child);
        world.KeepAcrossLoads(root);

        Assert.Equal(new[] { root }, world.PersistentScene.RootObjects);
        Assert.Same(root, child.Parent);
        Assert.True(child.KeepsAcrossLoads);
        Assert.Empty(host.Log.Lines);
        Assert.Equal((1, 1, 0), (keeper.Creates, keeper.Activates, keeper.Deactivates));

        var template = world.CreateTemplate("template");
        Assert.Contains("copy it", Assert.Throws<InvalidOperationException>(() => world.KeepAcrossLoads(template)).Message);
        var gone = world.CreateObject("gone");
        world.DestroyNow(gone);
        Assert.Contains("Exists", Assert.Throws<InvalidOperationException>(() => world.KeepAcrossLoads(gone)).Message);
        Assert.DoesNotContain(gone, world.PersistentScene.RootObjects);
    }

    /// <summary>
    /// Keeping an object of a staged scene takes effect when that scene is switched in. This load
    /// is never allowed to activate, so the request is dropped along with the staged objects,
    /// before they even get OnCreate.
    /// </summary>
    [Fact]
    public void An_object_kept_in_a_staged_scene_that_is_never_switched_in_goes_with_that_scene()
    {
        var host = Kit.Host();
        var world = host.World;
        Keeper? staged = null;
        world.RegisterScene("first", w => staged = w.CreateObject("kept").AddBehaviour<Keeper>());
        world.RegisterScene("second", _ => { });
        world.KeepAcrossLoads(world.CreateObject("anchor")); // running scene: moves at once

        var op = world.LoadSceneAsync("first")!;
        // One frame is enough to build the staged scene, which fills in the captured behaviour
        // used next.
        host.RunFrames(1);
        world.KeepAcrossLoads(staged!.Object);
        Assert.False(staged.Object.KeepsAcrossLoads);
        world.LoadScene("second"); // replaces the held-back load
        host.RunFrames(3);

        Assert.Equal("second", world.ActiveSceneName);
        Assert.False(op.IsDone);
        Assert.Equal(new[] { "anchor" }, world.PersistentScene.RootObjects.Select(o => o.Name));
        Assert.Equal(0, staged.Creates);
    }

    /// <summary>Two scenes: "a" holds a recorder named after its build count, "b" a recorder "b".</summary>
    private static (HeadlessHost Host, Journal Journal) TwoScenes()
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        var builds = 0;
        world.RegisterScene("a", w =>
        {
            // The counter goes up with each build, so after a reload the lines of "a2" can be told
            // from those of "a1".
            var r = w.Record(j, $"a{++builds}");
            w.Record(j, "child", r.Object).RecordTicks = false;
        });
        world.RegisterScene("b", w => w.Record(j, "b"));
        world.SceneLoading += name => j.Add($"loading {name}@{world.Time.FrameCount}");
        world.SceneLoaded += scene => j.Add($"loaded {scene.Name}@{world.Time.FrameCount}");
        return (host, j);
    }

    /// <summary>
    /// Pins the order of a queued load inside one frame: the old scene's tick, routine and late
    /// tick, the loading event, deactivation from parent to child, destruction from child to
    /// parent, the new objects, the loaded event. The reload row also shows that both new objects
    /// are created before either is activated.
    /// </summary>
    [Theory]
    [InlineData("load", "b", "b.create b.activate")]
    [InlineData("reload", "a2", "a2.create child.create a2.activate child.activate")]
    public void A_load_runs_the_frame_out_then_tears_the_old_scene_down_and_builds_the_new_one(string how, string fresh, string created)
    {
        var (host, j) = TwoScenes();
        var world = host.World;
        world.LoadSceneNow("a");
        var old = world.ActiveScene.RootObjects.Single();
        var kept = world.Runner(j, "kept");
        world.KeepAcrossLoads(kept.Object);
        kept.StartRoutine(kept.Ticker());
        world.Time.TimeScale = 0.5f;
        host.RunFrames(1);
        j.Clear();

        Assert.True(how == "load" ? world.LoadScene("b") : world.ReloadScene());
        host.RunFrames(1);

        var scene = how == "load" ? "b" : "a";
        Assert.Equal(
            $"a1.tick ticker@2 a1.late loading {scene}@2 a1.deactivate child.deactivate child.destroyed a1.destroyed {created} loaded {scene}@2",
            string.Join(" ", j.Lines));
        Assert.False(EngineObject.Exists(old) || EngineObject.Exists(old.GetChild(0)));
        Assert.Equal(scene, world.ActiveSceneName);

        j.Clear();
        host.RunFrames(1);
        // The child's ticks are not recorded but its first tick is, and just in the reload row, so
        // child lines are filtered out to let both rows share one expectation.
        Assert.Equal(new[] { $"{fresh}.first", $"{fresh}.tick", "ticker@3", $"{fresh}.late" }, j.Lines.Where(l => !l.StartsWith("child.", StringComparison.Ordinal)));
        Assert.Equal(0.5f, world.Time.TimeScale); // a load leaves the time scale alone
    }

    private sealed class TeardownSpawner : Behaviour
    {
        public string What = "";
        public SceneObject? Kept;
        public Keeper? Spawned;

        protected internal override void OnDestroyed()
        {
            if (What == "destroys a kept object")
            {
                World.Destroy(Kept);
                return;
            }
            Spawned = World.CreateObject("effect").AddBehaviour<Keeper>();
            if (What == "spawns and keeps") World.KeepAcrossLoads(Spawned.Object);
        }
    }

    [Theory]
    [InlineData("spawns")]
    [InlineData("spawns and keeps")]
    [InlineData("destroys a kept object")]
    public void What_the_old_scene_does_while_it_is_torn_down_is_cleaned_up_or_kept_as_asked(string what)
    {
        var (host, _) = TwoScenes();
        var world = host.World;
        world.LoadSceneNow("a");
        var kept = world.CreateObject("kept");
        world.KeepAcrossLoads(kept);
        var spawner = world.ActiveScene.RootObjects.Single().AddBehaviour(new TeardownSpawner { What = what, Kept = kept });

        world.LoadScene("b");
        // The first of these frames ends with the switch, which leaves two in which a survivor can
        // tick; the "spawns and keeps" case expects exactly two.
        host.RunFrames(3);

        switch (what)
        {
            case "spawns":
                Assert.False(EngineObject.Exists(spawner.Spawned!.Object));
                Assert.Equal(0, spawner.Spawned.Ticks);
                // The spawned object got OnDestroyed without ever ticking, so the teardown also
                // clears what is added to the old scene while it runs.
                Assert.Equal(1, spawner.Spawned.Destroys);
                Assert.Equal(new[] { kept }, world.PersistentScene.RootObjects);
                break;
            case "spawns and keeps":
                Assert.True(spawner.Spawned!.Object.KeepsAcrossLoads);
                Assert.Equal(2, spawner.Spawned.Ticks);
                break;
            default:
                Assert.False(EngineObject.Exists(kept));
                Assert.Empty(world.PersistentScene.RootObjects);
                break;
        }
    }

    /// <summary>
    /// Respawner leaves a new one behind whenever one is destroyed, so a teardown that looped until
    /// the scene was empty would not end. Reaching the assertions shows it is cut off, and the
    /// empty root list shows no leftover slipped into "b".
    /// </summary>
    [Fact]
    public void A_teardown_where_every_destroy_spawns_another_object_still_ends()
    {
        var host = Kit.Host();
        var world = host.World;
        world.RegisterScene("a", w => w.CreateObject("seed").AddBehaviour<Respawner>());
        world.RegisterScene("b", _ => { });
        world.LoadSceneNow("a");

        world.LoadSceneNow("b");

        Assert.Equal("b", world.ActiveSceneName);
        Assert.Empty(world.ActiveScene.RootObjects);
    }

    private sealed class Respawner : Behaviour
    {
        protected internal override void OnDestroyed() => World.CreateObject("again").AddBehaviour<Respawner>();
    }

    /// <summary>
    /// The load is requested after frame 1. The tick of frame 2 still sees progress 0, and later
    /// ticks see 0.9. Allowed at once, the switch ends frame 3; allowed in the tick of frame 5, it
    /// waits for the end of frame 6.
    /// </summary>
    [Theory]
    [InlineData("at once", 3)]
    [InlineData("in a tick of frame 5", 6)]
    public void A_background_load_stages_at_0_9_holds_until_allowed_and_switches_a_frame_after(string allow, long switchFrame)
    {
        var (host, j) = TwoScenes();
        var world = host.World;
        world.LoadSceneNow("a");
        host.RunFrames(1);
        j.Clear();
        var op = world.LoadSceneAsync("b")!;
        var seen = new List<(long Frame, float Progress, bool Done, string Scene)>();
        var a = world.ActiveScene.RootObjects.Single().GetBehaviour<Recorder>()!;
        a.TickDo = x =>
        {
            seen.Add((x.Time.FrameCount, op.Progress, op.IsDone, world.ActiveSceneName));
            if (allow != "at once" && x.Time.FrameCount == 5) op.AllowActivation = true;
        };
        Assert.Equal((0f, false), (op.Progress, op.IsDone));
        if (allow == "at once") op.AllowActivation = true;

        host.RunUntil(() => op.IsDone, 1f, "the background load");

        Assert.Equal($"loaded b@{switchFrame}", Assert.Single(j.Starting("loaded")));
        Assert.Equal(1f, op.Progress);
        Assert.Equal("b", world.ActiveSceneName);
        Assert.Equal((2L, 0f), (seen[0].Frame, seen[0].Progress));
        Assert.All(seen.Skip(1), s => Assert.Equal((0.9f, false, "a"), (s.Progress, s.Done, s.Scene)));
        Assert.Equal(switchFrame, seen[^1].Frame); // the old scene runs its whole last frame
        Assert.True(j.IndexOf("b.create") > j.IndexOf($"loading b@{switchFrame}"));
        Assert.Equal("b", world.FindObjectOfType<Recorder>()?.Label);
    }

    /// <summary>
    /// A bad name is reported by a false or null result and one log line, not by an exception, and
    /// the running scene carries on. In the reload case the error names the scene that was active
    /// from the start.
    /// </summary>
    [Theory]
    [InlineData("LoadScene")]
    [InlineData("LoadSceneAsync")]
    [InlineData("ReloadScene before any scene")]
    public void An_unknown_scene_name_writes_one_error_line_and_the_current_scene_stays(string how)
    {
        var (host, j) = TwoScenes();
        var world = host.World;
        if (how != "ReloadScene before any scene") world.LoadSceneNow("a");
        var before = world.ActiveScene;
        j.Clear();

        var accepted = how switch
        {
            "LoadScene" => world.LoadScene("nowhere"),
            "LoadSceneAsync" => world.LoadSceneAsync("nowhere") is not null,
            _ => world.ReloadScene(),
        };
        host.RunFrames(2);

        Assert.False(accepted);
        var line = Assert.Single(host.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(how.StartsWith("Reload", StringComparison.Ordinal) ? before.Name : "\"nowhere\"", line.Text);
        Assert.Same(before, world.ActiveScene);
        Assert.Empty(j.Starting("loading"));
        if (how != "ReloadScene before any scene") Assert.Equal(2, j.Starting("a1.tick").Count);
    }

    /// <summary>
    /// LoadSceneNow throws on an unknown name, where LoadScene and LoadSceneAsync log and refuse.
    /// </summary>
    [Fact]
    public void Host_misuse_of_scenes_throws_with_a_sentence_saying_what_to_do()
    {
        var world = Kit.Host().World;
        world.RegisterScene("a", _ => { });

        var twice = Assert.Throws<InvalidOperationException>(() => world.RegisterScene("a", _ => { }));
        Assert.Contains("give each scene its own name", twice.Message);
        var unknown = Assert.Throws<InvalidOperationException>(() => world.LoadSceneNow("nowhere"));
        Assert.Contains("register it with RegisterScene first", unknown.Message);
    }
}
