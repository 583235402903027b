/*
 * Rides whole levels through the real gameplay scene, frame by frame, and checks the stops taken,
 * the people spawned and the result reported. StartLevel writes the settings and the static level
 * number, loads the scene and presses start with an OutcomeProbe already on the HUD object. From
 * there RideRoute plays like a player, or a test waits on the controller's state with RunUntil and
 * sends the damage itself. The level number, the game-over flag and the kill count live in
 * GameManager statics, so they outlast a scene load, which the last test relies on.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>Counts the wins and losses the rail controller reports to the HUD object.</summary>
public sealed class OutcomeProbe : Behaviour
{
    public int Wins;
    public int Losses;
    /// <summary>
    /// No test calls these directly. A count rises only when the message of that name reaches the
    /// object, so renaming either method would leave its count at zero.
    /// </summary>
    public void player_won() => Wins++;
    public void player_dead() => Losses++;
}

public class RailRouteTests
{
    private static GameFixture StartLevel(int level)
    {
        var game = new GameFixture();
        // The settings and the level number must be in place before the load, because the scene is
        // built from them.
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        GameManager.level_no = level;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        PressStart(game);
        return game;
    }

    private static void PressStart(GameFixture game)
    {
        // The scene runs first so that the HUD object is there to be found, and the probe goes on
        // before the click, so no result can be reported unseen.
        game.Host.RunFrames(2);
        game.World.FindWithTag(GameTags.ingamegui)!.AddBehaviour<OutcomeProbe>();
        game.Host.Click(GameplayScene.StartButton);
    }

    /// <summary>
    /// Looked up afresh on each call, because a scene load replaces the object that carries the
    /// controller.
    /// </summary>
    private static TKFGameController Controller(GameFixture game)
        => game.World.FindWithTag(GameTags.env)!.GetBehaviour<TKFGameController>()!;

    /// <summary>What a ride saw: the stops reached in order, and every soldier and civilian that was spawned.</summary>
    private sealed class Ride
    {
        public readonly List<string> Stops = new();
        public readonly HashSet<SceneObject> Soldiers = new();
        public readonly HashSet<SceneObject> Civilians = new();
    }

    /// <summary>
    /// Rides the route: kills each stop's enemies through "damage_is" once the player stands there, and at a fork
    /// taps the arrow <paramref name="branch"/> on screen, like a player.
    /// </summary>
    private static Ride RideRoute(GameFixture game, int branch = 0, float limitSeconds = 240f)
    {
        var ride = new Ride();
        var controller = Controller(game);
        // At a frame time of 1/60 s the default 240 seconds give about 14400 frames. Running out
        // of frames does not fail here; it leaves a short list of stops for the caller's
        // assertions to catch.
        var frames = (int)(limitSeconds / game.Host.FrameTime);
        for (var f = 0; f < frames && !controller.isGameOver; f++)
        {
            game.Host.RunFrames(1);
            // Recording comes before any killing, so a stop's soldiers are noted while they still
            // exist.
            Observe(game, controller, ride);
            var stop = controller.currentWaypoint!;
            // Moving with no move running means the player has left the stop's fight but waits for
            // a choice. The count is checked as well, because the arrows are indexed by branch
            // just below.
            if (controller.playerMoving && !controller.IsMoveRunning && stop.IsFork && controller.ForkArrows.Count > 0)
            {
                TapArrow(game, controller.ForkArrows[branch]);
                continue;
            }
            if (controller.playerMoving || controller.startDelay > 0f) continue;
            // Works on a copy, because a kill may take the enemy out of the stop's list, and
            // changing a list while looping over it throws.
            foreach (var enemy in stop.enemies.ToArray())
                game.World.Send(enemy, "damage_is", 150f);
        }
        return ride;
    }

    private static void Observe(GameFixture game, TKFGameController controller, Ride ride)
    {
        var name = controller.currentWaypoint!.Object.Name;
        // Only a change of stop is added: gate, gate, fork becomes gate, fork. A stop visited
        // again later would be listed again.
        if (ride.Stops.Count == 0 || ride.Stops[^1] != name) ride.Stops.Add(name);
        // The sets hold object references, so a soldier seen in hundreds of frames still counts
        // once, while two soldiers with the same name count as two.
        foreach (var s in game.World.FindObjectsOfType<enemy_damage>()) ride.Soldiers.Add(s.Object);
        // Only top-level copies count; the child parts of a civilian and objects without the
        // "(Clone)" ending are passed over.
        foreach (var obj in game.World.EnumerateActive())
            if (obj.Parent is null && obj.Name.StartsWith("civilian_") && obj.Name.EndsWith("(Clone)")) ride.Civilians.Add(obj);
    }

    private static void TapArrow(GameFixture game, TKFWaypointArrow arrow)
    {
        var camera = game.World.FindCamera(GameTags.MainCamera)!;
        // The spot to tap is not the arrow's own position. It lies ArrowReach ahead of it and
        // ArrowDrop below it, turned by the arrow's rotation.
        var centre = Vector3.Transform(new Vector3(0f, -RailRoute.ArrowDrop, RailRoute.ArrowReach), arrow.Transform.Rotation) + arrow.Transform.Position;
        // The player looks round towards the arrow first (a branch may lie beyond the edge of the view).
        var head = game.Find("Head").Transform;
        var flat = centre - head.Position;
        // The height is dropped so that the head only turns sideways and stays level.
        head.Rotation = Rotation.LookRotation(new Vector3(flat.X, 0f, flat.Z));
        Assert.True(camera.IsOnScreen(centre), "the arrow is out of view");
        var screen = camera.WorldToScreenPoint(centre);
        game.Host.Tap(new Vector2(screen.X, screen.Y));
    }

    /// <summary>
    /// Adds up the slots in the level's data, which gives an expected number that does not come
    /// from the controller under test. The filter also receives the route, so it can compare a stop
    /// with the route's start.
    /// </summary>
    private static int SlotsOf(GameFixture game, Func<StopData, int> count, Func<RouteData, StopData, bool>? where = null)
    {
        var route = game.World.FindWithTag(GameTags.env)!.GetBehaviour<LevelSource>()!.Level!.Route!;
        var n = 0;
        // Stops on a branch not ridden are counted too, so slots added to just one branch of a
        // fork would have to be spawned on either ride for the totals to agree.
        foreach (var s in route.Stops)
            if (where is null || where(route, s)) n += count(s);
        return n;
    }

    /// <summary>
    /// Level 3 runs twice, once for each arrow: branch 0 passes "left", branch 1 passes "right",
    /// and both rejoin at "yard". The other levels have no fork, so their branch number is not
    /// used.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "gate,yard,square")]
    [InlineData(2, 0, "gate,crates,supply,wall")]
    [InlineData(3, 0, "gate,fork,left,yard,tower")]
    [InlineData(3, 1, "gate,fork,right,yard,tower")]
    [InlineData(4, 0, "gate,dune,crates,ammo,lane")]
    public void A_level_is_ridden_to_its_end_and_won_once(int level, int branch, string stops)
    {
        using var game = StartLevel(level);
        var ride = RideRoute(game, branch);
        // The extra seconds give late reports time to arrive, so a win reported twice would show
        // as 2.
        game.Host.RunSeconds(4f);

        Assert.Equal(stops, string.Join(",", ride.Stops));
        Assert.Equal(1, game.World.FindWithTag(GameTags.ingamegui)!.GetBehaviour<OutcomeProbe>()!.Wins);
        Assert.True(GameManager.game_over);
        // Each slot became one soldier, however often the progress check ran.
        Assert.Equal(SlotsOf(game, s => s.Enemies.Count), ride.Soldiers.Count);
        Assert.Equal(SlotsOf(game, s => s.Enemies.Count), GameManager.soldier_killed);
        // Civilians come for every stop but the start, once each.
        Assert.Equal(SlotsOf(game, s => s.Civilians.Count, (r, s) => s.Id != r.Start), ride.Civilians.Count);
        // No soldier is left; a bird of prey that was never alarmed still circles.
        Assert.Equal(game.World.FindObjectsOfType<bird_movement_1>().Count, game.World.CountWithTag(GameTags.enemy_soldier));
    }

    [Fact]
    public void The_scope_closes_when_the_ride_moves_on()
    {
        using var game = StartLevel(1);
        var controller = Controller(game);
        var scope = game.World.FindWithTag(GameTags.Player)!.GetBehaviourInChildren<FPSInputController>()!;
        game.Host.RunUntil(() => !controller.playerMoving && controller.currentWaypoint!.enemies.Count > 0, 20f, "the first stop's soldiers");
        scope.zoom_pressed();
        Assert.True(scope.IsScopeOn);
        // The scope is still on while the last soldiers fall, so only the move that follows can be
        // what closes it.
        foreach (var enemy in controller.currentWaypoint!.enemies.ToArray()) game.World.Send(enemy, "damage_is", 150f);
        game.Host.RunUntil(() => controller.IsMoveRunning, 20f, "the move to the next stop");
        // One more frame is allowed, so the test does not depend on whether the controller or the
        // scope is updated first.
        game.Host.RunFrames(1);
        Assert.False(scope.IsScopeOn);
    }

    [Fact]
    public void Nothing_moves_at_a_fork_until_an_arrow_is_chosen_and_the_other_arrow_is_spent()
    {
        using var game = StartLevel(3);
        var controller = Controller(game);
        game.Host.RunSeconds(1.5f);
        // This pass happens once, so the gate's enemies must have appeared within the 1.5 seconds
        // above. RideRoute tries again every frame instead.
        foreach (var enemy in controller.currentWaypoint!.enemies.ToArray()) game.World.Send(enemy, "damage_is", 150f);
        game.Host.RunUntil(() => controller.currentWaypoint!.Object.Name == "fork", 30f, "the fork");
        // Three idle seconds leave time for a controller that chose a branch by itself to give
        // itself away.
        game.Host.RunSeconds(3f);

        Assert.Equal("fork", controller.currentWaypoint!.Object.Name);
        Assert.True(controller.playerMoving);
        Assert.False(controller.IsMoveRunning);
        // Keeps both arrows in hand, since the controller's own list may change once a branch is
        // chosen.
        var arrows = controller.ForkArrows.ToArray();
        Assert.Equal(2, arrows.Length);
        Assert.NotEqual(arrows[0].Transform.Rotation, arrows[1].Transform.Rotation);
        // Both branches are offered in the view the player arrives with.
        var camera = game.World.FindCamera(GameTags.MainCamera)!;
        // The head is not turned here, unlike in TapArrow, so this tests the view exactly as the
        // player arrives.
        foreach (var arrow in arrows)
            Assert.True(camera.IsOnScreen(Vector3.Transform(new Vector3(0f, -RailRoute.ArrowDrop, RailRoute.ArrowReach), arrow.Transform.Rotation) + arrow.Transform.Position));

        TapArrow(game, arrows[1]);
        Assert.True(controller.IsMoveRunning);
        // The other arrow stays but is spent: choosing it now or later changes nothing.
        game.World.Send(arrows[0].Object, "Pickup", controller.playerObject);
        Assert.True(arrows[0].isPickedup);
        Assert.True(EngineObject.Exists(arrows[0]));
        game.Host.RunUntil(() => controller.currentWaypoint!.Object.Name == "right", 30f, "the right branch");
        // Waits until the player stands at the yard, so that a move set off by the old arrow would
        // be noticed.
        game.Host.RunUntil(() => !controller.IsMoveRunning && controller.currentWaypoint!.Object.Name == "yard", 30f, "the yard");
        // Clearing the mark by hand takes away the arrow's own bar against a second use; the late
        // choice must still have no effect.
        arrows[0].isPickedup = false;
        game.World.Send(arrows[0].Object, "Pickup", controller.playerObject);
        Assert.Equal("yard", controller.currentWaypoint!.Object.Name);
        Assert.False(controller.IsMoveRunning);
    }

    [Fact]
    public void A_second_level_load_in_the_same_process_still_rides_through_its_fork()
    {
        using var game = StartLevel(3);
        RideRoute(game, branch: 0);
        // Makes sure the first ride really ended and did not just run out of frames, so its
        // finished state is what the second load meets.
        Assert.True(Controller(game).isGameOver);

        GameManager.level_no = 3;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        // The new HUD object needs a new probe, so the single win below belongs to the second ride
        // alone. Taking the other branch this time would expose a choice left over from the first.
        PressStart(game);
        var ride = RideRoute(game, branch: 1);
        Assert.Equal("gate,fork,right,yard,tower", string.Join(",", ride.Stops));
        Assert.Equal(1, game.World.FindWithTag(GameTags.ingamegui)!.GetBehaviour<OutcomeProbe>()!.Wins);
    }
}
