/*
 * Lets the bot play shipped levels with fixed seeds and checks the wins, the kills, the spared
 * civilians and the printed report. Some tests call the runner for a whole game; others step the
 * world themselves, calling the pilot's BeforeFrame and then Step, so that they can watch objects
 * that appear on the way. Both end in a result whose Line is the failure message. The game leaves
 * static state behind, so each test resets it in a finally block.
 */
using Ridgeline.Autoplay;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Tests;

/// <summary>The bot plays the shipped route levels headless through the player's own controls.</summary>
public class AutoplayTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    public void The_bot_wins_each_route_level_with_the_rifle_and_a_golden_bullet(int level, int seed)
    {
        // The run gets its own log, so the error count at the end covers this game alone.
        var log = new Log();
        try
        {
            var result = AutoplayRunner.PlayHeadless(level, seed, log);
            Assert.True(result.Won, result.Line);
            Assert.True(result.GoldenBullet, result.Line);
            Assert.True(result.Kills >= 5, result.Line);
            // For example, 6 kills need at least 5 shots.
            Assert.True(result.Shots >= result.Kills - 1, result.Line); // a barrel or a crowd may take two at once
            Assert.True(result.Coins > 0, result.Line);
            Assert.Equal(0, log.Count(LogLevel.Error));
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    /// <summary>
    /// The columns are the level and whether the bot plays with a human's hand; the second also
    /// selects the frame rate below.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public void The_bot_lets_the_civilians_run_without_a_round_into_them_and_brings_the_diving_bird_down(int level, bool human)
    {
        try
        {
            var world = AutoplayRunner.NewWorld(1, new Log(), HostStart.Platform(headless: true, developmentBuild: false), audio: null);
            var pilot = new AutoplayPilot(world, level, human, 1);
            // The sets gather civilians and birds frame by frame, because a search at the end
            // would miss those no longer in the world. A set takes the same object just once
            // however often it is found.
            var ran = new HashSet<Civilian>();
            var birds = new HashSet<bird_movement_1>();
            var frameTime = human ? 1f / AutoplayRunner.HumanFramesPerSecond : 1f / AutoplayRunner.PerfectFramesPerSecond;
            // The limit is 400 seconds of game time at either rate; at 20 frames a second that is
            // about 8000 steps. A bot that is stuck leaves the loop and then fails on Won.
            for (var i = 0; i < 400 / frameTime && !pilot.Finished; i++)
            {
                // The pilot acts before the step, so its input is there for the frame that
                // follows.
                pilot.BeforeFrame();
                world.Step(frameTime);
                foreach (var c in world.FindObjectsOfType<Civilian>())
                    if (c.IsStarted) ran.Add(c);
                foreach (var b in world.FindObjectsOfType<bird_movement_1>()) birds.Add(b);
            }
            var result = pilot.Result();
            Assert.True(result.Won, result.Line);
            Assert.NotEmpty(ran);
            Assert.Equal(0, result.CiviliansHit);
            Assert.EndsWith("civilians hit 0", result.Line);
            // The bird of prey dived at the first alarm and fell to the bot's rifle.
            Assert.Equal(level == 3, birds.Count > 0);
            Assert.All(birds, b => Assert.True(b.is_dead));
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    [Fact]
    public void The_human_bot_wins_level_1_at_20_frames_a_second_and_a_range_of_seeds_ends_with_the_wins_per_level()
    {
        var output = new StringWriter();
        try
        {
            // The seed range includes both ends, so 3 to 3 is a single game.
            var code = AutoplayRunner.Run(new LaunchOptions { Command = LaunchCommand.Autoplay, Level = 1, AutoplayHuman = true, AutoplaySeeds = (3, 3) }, output);
            // Lines are split at the line feed and trimmed at the end, which also removes the
            // carriage return of a Windows line ending.
            var lines = output.ToString().Trim().Split('\n').Select(l => l.TrimEnd()).ToArray();
            // One line for the game, then a heading, the wins of level 1 and the final tally.
            Assert.Equal(4, lines.Length);
            Assert.Matches(@"^seed +3  level  1: won +\d+\.\d s  shots +\d+  kills +\d+", lines[0]);
            Assert.Equal(["wins per level over seeds 3-3:", "level  1:   1 of 1", "1 passed, 0 failed"], lines[1..]);
            Assert.Equal(0, code);
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    [Fact]
    public void The_report_has_one_line_per_level_and_a_summary_of_won_levels()
    {
        var output = new StringWriter();
        try
        {
            // A single seed instead of a range gives the shorter report: no seed at the front of
            // the line and no table of wins, so two lines in all.
            var code = AutoplayRunner.Run(new LaunchOptions { Command = LaunchCommand.Autoplay, Level = 1, Seed = 4 }, output);
            var lines = output.ToString().Trim().Split('\n');
            Assert.Equal(2, lines.Length);
            Assert.Matches(@"^level  1: won +\d+\.\d s  shots +\d+  kills +\d+  headshots +\d+  coins +\d+  golden bullet yes", lines[0]);
            Assert.Equal("1 passed, 0 failed", lines[1].Trim());
            // The exit code is 0 when no game failed, which lets a script judge the run without
            // reading the text.
            Assert.Equal(0, code);
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }
}

/// <summary>The bot against the rail kit's own enemies and the pickups of the route.</summary>
public class AutoplayRailTests
{
    [Theory]
    // level, human: the drone and the guard of level 3 go down to taps, and the pickups of levels 2 and 4 are
    // taken (all of them by the steady aim; a hand's flicks may miss one of a pair while the ride waits).
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(4, true)]
    [InlineData(4, false)]
    public void The_bot_shoots_down_the_rail_enemies_and_takes_the_pickups_on_its_way(int level, bool human)
    {
        try
        {
            var world = AutoplayRunner.NewWorld(1, AutoplayRunner.QuietLog(), HostStart.Platform(headless: true, developmentBuild: false), audio: null);
            var pilot = new AutoplayPilot(world, level, human, 1);
            var frameTime = human ? 1f / 20f : 1f / 60f;
            // The lists keep each enemy and pickup ever seen, since one shot down or taken may be
            // gone from the world by the end.
            var enemies = new List<Trackfire.TKFEnemy>();
            var pickups = new List<Trackfire.TKFPickup>();
            // The bound counts frames, not seconds: 24000 steps are 400 seconds at 60 frames a
            // second and 1200 seconds at 20.
            for (var i = 0; i < 60 * 400 && !pilot.Finished; i++)
            {
                pilot.BeforeFrame();
                world.Step(frameTime);
                foreach (var e in world.FindObjectsOfType<Trackfire.TKFEnemy>())
                    if (!enemies.Contains(e)) enemies.Add(e);
                foreach (var p in world.FindObjectsOfType<Trackfire.TKFPickup>())
                    if (!pickups.Contains(p)) pickups.Add(p);
            }
            var result = pilot.Result();
            Assert.True(result.Won, result.Line);
            if (level == 3)
            {
                // The count is exact, so an enemy that never appears fails the test instead of
                // being passed over.
                Assert.Equal(2, enemies.Count);
                Assert.All(enemies, e => Assert.True(e.isDead));
            }
            else
            {
                Assert.NotEmpty(pickups);
                if (human) Assert.Contains(pickups, p => p.isPickedup);
                else Assert.All(pickups, p => Assert.True(p.isPickedup));
            }
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }
}
