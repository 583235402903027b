/*
 * Tests the helpers that take a started level to a wanted state without a player: pressing start,
 * winning, opening the scope and riding to a named stop. Each test builds a headless host,
 * registers the game and starts a level, then attaches the helpers and runs frames. A helper puts
 * a named object into the world and removes it when its work is over, so a failed lookup of that
 * name is the sign that it has finished. The game keeps state in statics, so each test resets them
 * before it starts and again in a finally block.
 */
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Tests;

public class AutoStartTests
{
    [Fact]
    public void Autostart_presses_the_start_button_once_the_level_is_ready()
    {
        GameStatics.ResetAll();
        try
        {
            var host = new HeadlessHost(new HeadlessOptions { Seed = 3 });
            RidgelineGame.Register(host.World);
            RidgelineGame.Start(host.World, 2);
            AutoStart.Attach(host.World);
            host.RunFrames(3);
            Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
            Assert.Equal(1f, host.World.Time.TimeScale);
            // The helper's object must be gone after the press, or it would go on acting in the
            // running level.
            Assert.Null(host.World.Find("autostart"));
            // The world keeps its own count of exceptions, so this catches a fault that did not
            // surface as a failed call in the test.
            Assert.Equal(0, host.World.ExceptionCount);
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    [Fact]
    public void Autowin_wins_the_started_level_through_the_games_own_win()
    {
        GameStatics.ResetAll();
        try
        {
            var host = new HeadlessHost(new HeadlessOptions { Seed = 3 });
            // Levels up to 2 are unlocked beforehand, so winning level 2 has something to unlock:
            // the stored number must go from 2 to 3.
            host.World.Settings.SetInt(SettingsKeys.levels_unlocked, 2);
            RidgelineGame.Register(host.World);
            RidgelineGame.Start(host.World, 2);
            AutoStart.Attach(host.World);
            // The win needs a level in play, so AutoStart is attached along with it.
            AutoWin.Attach(host.World);
            host.RunFrames(3);
            Assert.Null(host.World.Find("autowin"));
            // The game counts as over within the first three frames, but the mode turns to Ended
            // only later, so the success panel is looked for after a further wait.
            Assert.True(GameManager.game_over);
            host.RunUntil(() => InGameGUI.Mode == InGameGUI.Ended, 5f, "the level end");
            Assert.True(host.World.Find("level_success_panel")!.ActiveSelf);
            Assert.Equal(3, host.World.Settings.GetInt(SettingsKeys.levels_unlocked));
            Assert.Equal(0, host.World.ExceptionCount);
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    [Fact]
    public void Open_scope_turns_the_rifles_scope_on_once_the_level_plays()
    {
        GameStatics.ResetAll();
        try
        {
            var host = new HeadlessHost(new HeadlessOptions { Seed = 3 });
            RidgelineGame.Register(host.World);
            RidgelineGame.Start(host.World, 1);
            AutoStart.Attach(host.World);
            OpenScope.Attach(host.World);
            host.RunSeconds(1f);
            Assert.True(Gun.Zooming);
            Assert.Null(host.World.Find(OpenScope.ObjectName));
            // The narrowed view shows that the scope reached the camera and not just the static
            // flag; the comparison is to three decimals.
            Assert.Equal(22.5f, Camera.Main(host.World)!.FieldOfView, 3);
            Assert.Equal(0, host.World.ExceptionCount);
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    /// <summary>
    /// The columns are the stop asked for, the waypoint reached and the soldiers killed by then.
    /// The count is 3 at the fork, still 3 at the yard and 7 at the tower, so the ride must deal
    /// with the soldiers on its way and no others.
    /// </summary>
    [Theory]
    [InlineData("fork", "fork", 3)]
    [InlineData("yard", "yard", 3)]
    [InlineData("tower", "tower", 7)]
    public void Skip_to_rides_the_route_to_the_stop_through_the_games_own_damage_and_arrows(string stop, string reached, int kills)
    {
        GameStatics.ResetAll();
        try
        {
            var host = new HeadlessHost(new HeadlessOptions { Seed = 3 });
            RidgelineGame.Register(host.World);
            RidgelineGame.Start(host.World, 3);
            AutoStart.Attach(host.World);
            SkipTo.Attach(host.World, stop);
            // The ride is over when the helper's object disappears; a ride that gets stuck fails
            // here after the limit of 60 with the stop's name.
            host.RunUntil(() => host.World.Find(SkipTo.ObjectName) is null, 60f, "the ride to " + stop);
            var controller = host.World.FindWithTag(GameTags.env)!.GetBehaviour<Trackfire.TKFGameController>()!;
            Assert.Equal(reached, controller.currentWaypoint!.Object.Name);
            Assert.Equal(kills, GameManager.soldier_killed);
            // Clearing the way to a stop must not end the level, so play can go on from there.
            Assert.False(GameManager.game_over);
            Assert.Equal(0, host.World.ExceptionCount);
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    [Fact]
    public void Skip_to_a_stop_the_route_does_not_have_says_so_and_skips_nothing()
    {
        GameStatics.ResetAll();
        try
        {
            var host = new HeadlessHost(new HeadlessOptions { Seed = 3 });
            RidgelineGame.Register(host.World);
            RidgelineGame.Start(host.World, 3);
            AutoStart.Attach(host.World);
            SkipTo.Attach(host.World, "nowhere");
            host.RunSeconds(2f);
            Assert.Null(host.World.Find(SkipTo.ObjectName));
            // The log line has to name the unknown stop and list the ones the route does have, so
            // a mistyped name can be corrected from the message alone.
            Assert.Contains(host.World.Log.Lines, l => l.Text.Contains("no stop \"nowhere\"") && l.Text.Contains("gate, fork, left, right, yard, tower"));
            Assert.Equal(0, GameManager.soldier_killed);
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }
}
