/*
 * Tests the rail controller on routes built in code from StopPlan records, along with the
 * list-removal rule and the look-at behaviour. Build registers and loads a scene with a player, a
 * HUD probe and the planned stops, and returns a Route. A test then alternates Run, which steps
 * frames and counts new soldiers, with Kill, which clears a stop, and reads the controller's
 * current stop and the probe's wins. Run has to come before Kill, because a stop's enemies list
 * holds empty slots until the controller has put soldiers in their place.
 */
using System.Numerics;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>The rail controller on small hand-made routes: spawning, removal, forks and missing pieces.</summary>
public class RailControllerTests
{
    /// <summary>
    /// One stop of a route. Next left null leads to the following plan in the array, an empty array
    /// makes a dead end, and names make a fork or a ring. Z is the place along the route.
    /// </summary>
    private sealed record StopPlan(string Name, float Z, int Enemies = 0, int Civilians = 0, bool Wait = true, string[]? Next = null, float Acceleration = 0f);

    private sealed class Route(GameFixture game) : IDisposable
    {
        public void Dispose() => Game.Dispose();

        public readonly GameFixture Game = game;
        public TKFGameController Controller => Game.Only<TKFGameController>();
        public TKFWaypoint Stop(string name) => Game.Find(name).GetBehaviour<TKFWaypoint>()!;
        public OutcomeProbe Outcome => Game.Only<OutcomeProbe>();
        /// <summary>
        /// Counts soldiers that have appeared, not those alive, so it never falls when one dies. A
        /// stop spawned a second time would push it above the planned number.
        /// </summary>
        public int SoldiersEver;
        /// <summary>
        /// Holds the objects already counted, so a soldier that lives for many frames adds 1 only.
        /// </summary>
        public readonly HashSet<SceneObject> Seen = new();

        public void Run(float seconds)
        {
            // Sixty frames make a second, so Run(1.5f) steps 90. Looking after each frame, not
            // just at the end, also catches a soldier that is gone before the run is over.
            for (var i = 0; i < (int)(seconds * 60f); i++)
            {
                Game.Host.RunFrames(1);
                foreach (var s in Game.World.FindObjectsOfType<enemy_damage>())
                    if (Seen.Add(s.Object)) SoldiersEver++;
            }
        }

        public void Kill(string stop)
        {
            // Loops over a copy, because a death can take the enemy out of this same list, and
            // changing a list during a foreach throws.
            foreach (var e in Stop(stop).enemies.ToArray()) Game.World.Send(e, "damage_is", 150f);
        }
    }

    /// <summary>
    /// A scene with the player rig and camera, the HUD object with an outcome probe, and an environment whose
    /// route runs along z; the first stop is the start.
    /// </summary>
    private static Route Build(StopPlan[] stops, bool withPlayer = true, bool withStart = true, bool withTemplates = true, bool withArrow = true)
    {
        // Each with-flag leaves out one piece of the scene, so a test can check that the
        // controller copes without it. The returned Route owns the fixture and disposes it.
        var game = new GameFixture();
        game.World.RegisterScene("rail", w =>
        {
            if (withPlayer)
            {
                var rig = w.CreateObject("Player");
                rig.Tag = GameTags.Player;
                var head = w.CreateObject("Head", rig);
                var cam = w.CreateObject("Main Camera", head);
                cam.Tag = GameTags.MainCamera;
                cam.AddBehaviour(new Camera());
            }
            var hud = w.CreateObject("hud");
            hud.Tag = GameTags.ingamegui;
            hud.AddBehaviour<OutcomeProbe>();

            var soldier = w.CreateTemplate("soldier");
            soldier.Tag = GameTags.enemy_soldier;
            soldier.AddBehaviour<enemy_damage>();
            var civilian = w.CreateTemplate("civilian");

            var env = w.CreateObject("env");
            env.Tag = GameTags.env;
            var data = env.AddBehaviour<array_start_pos>();
            // Without templates both lists stay empty, though the stops still get their slots.
            if (withTemplates)
            {
                data.enemy_prefab.Add(soldier);
                data.civilians.Add(civilian);
            }
            var controller = env.AddBehaviour(new TKFGameController { waypointArrow = withArrow ? RailRoute.ArrowTemplate(w) : null });
            var made = new Dictionary<string, TKFWaypoint>();
            foreach (var plan in stops)
            {
                var obj = w.CreateObject(plan.Name, env);
                obj.Transform.LocalPosition = new Vector3(0f, 3f, plan.Z);
                var stop = obj.AddBehaviour(new TKFWaypoint { waitForEnemies = plan.Wait, moveAcceleration = plan.Acceleration });
                for (var i = 0; i < plan.Enemies; i++) stop.enemies.Add(Slot(w, obj, "enemy_slot_" + i));
                for (var i = 0; i < plan.Civilians; i++) stop.civilians.Add(Slot(w, obj, "civilian_slot_" + i));
                made[plan.Name] = stop;
                controller.waypoints.Add(obj);
            }
            // Links are made in a second pass because a plan may name a stop further down the
            // array; in the first pass that stop would not be in the dictionary yet.
            for (var i = 0; i < stops.Length; i++)
            {
                var stop = made[stops[i].Name];
                stop.nextWaypoint.Clear();
                var next = stops[i].Next ?? (i + 1 < stops.Length ? new[] { stops[i + 1].Name } : Array.Empty<string>());
                foreach (var n in next) stop.nextWaypoint.Add(made[n]);
                // A dead end is stored as a single null entry rather than an empty list, so the
                // controller must accept a null next stop.
                if (stop.nextWaypoint.Count == 0) stop.nextWaypoint.Add(null);
            }
            if (withStart) controller.currentWaypoint = made[stops[0].Name];
        });
        game.World.LoadSceneNow("rail");
        return new Route(game);
    }

    private static SceneObject Slot(World w, SceneObject stop, string name)
    {
        var slot = w.CreateObject(name, stop);
        // The stops stand at height 3, so -3 puts the slot at height 0. For a stop at z 20 the
        // slot is at (2, 0, 28) and its target at (2, 0, 30).
        slot.Transform.LocalPosition = new Vector3(2f, -3f, 8f);
        w.CreateObject("target_0", slot).Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        return slot;
    }

    [Fact]
    public void A_stop_that_does_not_wait_is_left_behind_once_and_never_spawned_again()
    {
        using var r = Build(new[] { new StopPlan("a", 0f, Enemies: 2, Wait: false), new StopPlan("b", 20f, Enemies: 1, Civilians: 2), new StopPlan("c", 40f) });
        r.Run(0.1f);
        // The start stop's enemies and the next stop's civilians come at the first tick.
        Assert.Equal(2, r.SoldiersEver);
        // The count holds for slots and for spawned civilians alike; the clones themselves are
        // counted further down.
        Assert.Equal(2, r.Stop("b").civilians.Count);
        r.Run(6f);
        Assert.Same(r.Stop("b"), r.Controller.currentWaypoint);
        // Two from "a" and one from "b". Any respawn at "a" would make it more.
        Assert.Equal(3, r.SoldiersEver);
        Assert.Equal(2, CountRoots(r.Game, "civilian(Clone)"));
        // The soldiers left behind at "a" are still its entries; none was copied over them.
        Assert.All(r.Stop("a").enemies, e => Assert.NotNull(e!.GetBehaviour<enemy_damage>()));
        // Only the one soldier at "b" is counted, although the two left behind at "a" are still
        // alive.
        Assert.Equal(1, r.Controller.enemiesLeft);

        r.Kill("b");
        r.Run(1f);
        Assert.Equal(3, r.SoldiersEver);
        Assert.Equal(1, r.Outcome.Wins);
        Assert.True(r.Controller.isGameOver);
    }

    [Fact]
    public void A_ring_of_stops_at_one_place_is_ridden_a_stop_a_frame_not_on_one_stack()
    {
        // b and c stand on one spot and lead to each other with nothing to wait for: each move arrives at once.
        using var r = Build(new[] { new StopPlan("a", 0f, Enemies: 1), new StopPlan("b", 10f, Next: ["c"]), new StopPlan("c", 10.2f, Next: ["b"]), new StopPlan("d", 30f, Enemies: 1) });
        r.Run(1.5f);
        r.Kill("a");
        r.Run(3f);
        var at = r.Controller.currentWaypoint;
        Assert.True(at == r.Stop("b") || at == r.Stop("c"));
        r.Game.Host.RunFrames(1);
        // One frame later the current stop has changed, so the ring moves on once a frame. No stop
        // leads to "d", and its soldier keeps the level from being won.
        Assert.NotSame(at, r.Controller.currentWaypoint);
        Assert.Equal(0, r.Outcome.Wins);
    }

    [Fact]
    public void A_ring_at_one_place_with_enemies_still_plays_to_the_win()
    {
        // Here the ring is closed by the start stop itself, 0.1 away. After "b" is cleared the way
        // leads back to "a", which is already empty, and the level must end there with one win
        // instead of circling.
        using var r = Build(new[] { new StopPlan("a", 0f, Enemies: 1, Next: ["b"]), new StopPlan("b", 0.1f, Enemies: 1, Next: ["a"]) });
        r.Run(1.5f);
        r.Kill("a");
        r.Run(1.5f);
        Assert.Same(r.Stop("b"), r.Controller.currentWaypoint);
        r.Kill("b");
        r.Run(1.5f);
        Assert.Equal(1, r.Outcome.Wins);
    }

    [Fact]
    public void A_cleared_stop_without_a_next_stop_spawns_the_rest_once_and_ends()
    {
        using var r = Build(new[] { new StopPlan("a", 0f, Enemies: 1, Next: Array.Empty<string>()), new StopPlan("b", 20f, Enemies: 2) });
        r.Run(1.5f);
        r.Kill("a");
        r.Run(2f);
        // One soldier from "a" and two from "b", which no stop leads to. The win comes although
        // nobody kills the two at "b".
        Assert.Equal(3, r.SoldiersEver);
        Assert.Equal(1, r.Outcome.Wins);
    }

    [Fact]
    public void Removing_an_object_no_stop_lists_changes_nothing_and_a_civilian_ahead_leaves_its_own_stop()
    {
        using var r = Build(new[] { new StopPlan("a", 0f, Enemies: 2), new StopPlan("b", 20f, Civilians: 2) });
        r.Run(0.1f);
        var c = r.Controller;
        var enemies = r.Stop("a").enemies.ToArray();
        var stranger = r.Game.World.CreateObject("stranger");

        // The flag picks the list, true for civilians and false for enemies. A stranger or null
        // must match nothing and leave enemiesLeft at 2.
        c.RemoveElementFromArray(stranger, false);
        c.RemoveElementFromArray(stranger, true);
        c.RemoveElementFromArray(null, false);
        Assert.Equal(enemies, r.Stop("a").enemies);
        Assert.Equal(2, c.enemiesLeft);

        // A civilian spawned ahead for "b" dies while the player is still at "a".
        var ahead = r.Stop("b").civilians[1];
        c.RemoveElementFromArray(ahead, true);
        Assert.Single(r.Stop("b").civilians);
        Assert.NotSame(ahead, r.Stop("b").civilians[0]);
        Assert.Equal(enemies, r.Stop("a").enemies);

        // The same enemy reported twice counts once.
        c.RemoveElementFromArray(enemies[0], false);
        // The second report finds no entry to remove, so enemiesLeft goes from 2 to 1 and not to
        // 0.
        c.RemoveElementFromArray(enemies[0], false);
        Assert.Equal(1, c.enemiesLeft);
        Assert.Equal(new[] { enemies[1] }, r.Stop("a").enemies);
    }

    /// <summary>
    /// The numbers index three objects. In the first row object 0 is listed twice and the later
    /// entry goes, leaving 0, 1; taking the first match would leave 1, 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 0 }, 0, new[] { 0, 1 })]
    [InlineData(new[] { 0, 1 }, 2, new[] { 0, 1 })]
    [InlineData(new int[0], 0, new int[0])]
    [InlineData(new[] { 1 }, 1, new int[0])]
    public void Removal_takes_the_last_match_and_nothing_without_one(int[] entries, int remove, int[] left)
    {
        using var game = new GameFixture();
        var objects = new[] { game.World.CreateObject("x"), game.World.CreateObject("y"), game.World.CreateObject("z") };
        var list = new List<SceneObject?>(Array.ConvertAll(entries, i => (SceneObject?)objects[i]));
        RouteRules.RemoveLast(list, objects[remove]);
        Assert.Equal(Array.ConvertAll(left, i => (SceneObject?)objects[i]), list);
    }

    [Fact]
    public void A_move_starts_at_once_refuses_a_second_request_and_keeps_the_stop_faster()
    {
        using var r = Build(new[] { new StopPlan("a", 0f, Acceleration: 1f), new StopPlan("b", 30f, Enemies: 1), new StopPlan("c", -30f) });
        r.Run(0.05f);
        var c = r.Controller;
        // The start stop has no enemies, so the move to "b" began at the first tick and set playerMoving there.
        Assert.True(c.playerMoving);
        Assert.True(c.IsMoveRunning);
        // "c" lies the opposite way, at z -30. If this request replaced the running move, the
        // player would not be at "b" five seconds later.
        r.Game.World.Send(c.Object, "MoveToWaypoint", r.Stop("c"));
        r.Run(5f);
        Assert.Same(r.Stop("b"), c.currentWaypoint);
        Assert.False(c.playerMoving);
        // Arrival is within half a unit of the stop, facing its way.
        Assert.InRange(Vector3.Distance(r.Stop("b").Transform.Position, r.Game.Find("Player").Transform.Position), 0f, 0.5f);
        // The speed gained through the acceleration is written to the stop being left, "a", and
        // stays there after the move ends.
        Assert.True(r.Stop("a").moveSpeed > TKFWaypoint.DefaultMoveSpeed);
    }

    [Fact]
    public void A_stale_arrow_from_an_earlier_fork_is_ignored()
    {
        using var r = Build(new[]
        {
            new StopPlan("a", 0f, Next: new[] { "l", "r" }), new StopPlan("l", 10f, Next: new[] { "m" }), new StopPlan("r", 12f, Next: new[] { "m" }),
            new StopPlan("m", 20f, Next: new[] { "l2", "r2" }), new StopPlan("l2", 30f, Enemies: 1), new StopPlan("r2", 32f, Enemies: 1),
        });
        r.Run(1.5f);
        var c = r.Controller;
        // Copied, because the test still needs this fork's arrows after ForkArrows has come to
        // hold those of the fork at "m".
        var first = c.ForkArrows.ToArray();
        Assert.Equal(2, first.Length);
        r.Game.World.Send(first[0].Object, "Pickup", c.playerObject);
        r.Run(5f);
        Assert.Same(r.Stop("m"), c.currentWaypoint);
        var second = c.ForkArrows.ToArray();
        Assert.Equal(2, second.Length);

        // The spent arrow of the first fork would drag the player back to "r".
        first[1].isPickedup = false;
        r.Game.World.Send(first[1].Object, "Pickup", c.playerObject);
        r.Run(0.5f);
        Assert.Same(r.Stop("m"), c.currentWaypoint);
        Assert.False(c.IsMoveRunning);
    }

    [Fact]
    public void Missing_player_start_or_templates_are_skipped()
    {
        // With no player to carry, the stop still spawns its soldier, but enemiesLeft reads 0 and
        // no move is running.
        using var noPlayer = Build(new[] { new StopPlan("a", 0f, Enemies: 1) }, withPlayer: false);
        noPlayer.Run(2f);
        Assert.Equal(1, noPlayer.SoldiersEver);
        Assert.Equal(0, noPlayer.Controller.enemiesLeft);
        Assert.False(noPlayer.Controller.IsMoveRunning);

        using var noStart = Build(new[] { new StopPlan("a", 0f, Enemies: 1) }, withStart: false);
        noStart.Run(2f);
        Assert.Equal(1, noStart.SoldiersEver);
        // The stop stands at height 3, so a player still at the origin was neither placed on it
        // nor moved to it.
        Assert.Equal(Vector3.Zero, noStart.Game.Find("Player").Transform.Position);

        // Without templates a stop has nobody to fight: its slots go, so it cannot hold the player for ever.
        using var empty = Build(new[] { new StopPlan("a", 0f, Enemies: 2, Civilians: 1), new StopPlan("b", 20f, Civilians: 1) }, withTemplates: false);
        // Both stops count as cleared once their slots are gone, so the player rides from "a" to
        // "b" and the game ends without a fight.
        empty.Run(4f);
        Assert.Empty(empty.Stop("a").enemies);
        Assert.Empty(empty.Stop("b").civilians);
        Assert.Same(empty.Stop("b"), empty.Controller.currentWaypoint);
        Assert.True(empty.Controller.isGameOver);
        Assert.True(empty.Game.Log.Contains(RouteMessages.NoEnemyTemplates));
    }

    [Fact]
    public void A_look_at_faces_the_camera_of_each_scene_it_is_loaded_in()
    {
        using var game = new GameFixture();
        // The scene builder captures this variable, not its value, so changing it before a load
        // moves the camera in the scene built next.
        var cameraAt = new Vector3(5f, 0f, 0f);
        game.World.RegisterScene("look", w =>
        {
            var cam = w.CreateObject("Main Camera");
            cam.Tag = GameTags.MainCamera;
            cam.Transform.LocalPosition = cameraAt;
            cam.AddBehaviour(new Camera());
            w.CreateObject("sign").AddBehaviour<TKFLookAt>();
        });
        foreach (var x in new[] { 5f, -5f })
        {
            cameraAt = new Vector3(x, 0f, 0f);
            game.World.LoadSceneNow("look");
            game.Host.RunFrames(2);
            var forward = game.Find("sign").Transform.Forward;
            // The sign stands at the origin, so a dot product near 1 means it faces the camera.
            // Still facing the first camera after the second load would give -1.
            Assert.InRange(Vector3.Dot(forward, Vector3.Normalize(cameraAt)), 0.999f, 1.001f);
        }
    }

    private static int CountRoots(GameFixture game, string name)
    {
        var n = 0;
        // Spawned copies have no parent while slots are children of their stop, so the parent test
        // and the exact name leave only clones. Inactive objects are not counted.
        foreach (var obj in game.World.EnumerateActive())
            if (obj.Parent is null && obj.Name == name) n++;
        return n;
    }
}
