/*
 * Plays a level with the bot from a new world and checks whether the tutorial ran and whether it
 * was finished by the end. The test steps the game itself, the pilot before each frame, so that it
 * can see the running flag while it is set.
 */
using Ridgeline.Autoplay;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Tests;

/// <summary>The bot meets the tutorial on level 1 as a first-time player does, and finishes it on its way to the win.</summary>
public class AutoplayTutorialTests
{
    [Theory]
    [InlineData(1, false, 1, true)]
    [InlineData(1, true, 2, true)]
    [InlineData(2, false, 1, false)]
    public void The_bot_finishes_the_tutorial_on_level_1_and_later_levels_start_without_it(int level, bool human, int seed, bool runsAtStart)
    {
        try
        {
            var world = AutoplayRunner.NewWorld(seed, new Log(), HostStart.Platform(headless: true, developmentBuild: false), audio: null);
            var pilot = new AutoplayPilot(world, level, human, seed);
            var frameTime = human ? 1f / AutoplayRunner.HumanFramesPerSecond : 1f / AutoplayRunner.PerfectFramesPerSecond;
            var everRan = false;
            for (var i = 0; i < 400 / frameTime && !pilot.Finished; i++)
            {
                pilot.BeforeFrame();
                world.Step(frameTime);
                // Gathered over the frames, because a finished tutorial no longer runs when the
                // game is over.
                everRan |= tutorials.is_tut_running;
            }
            var result = pilot.Result();
            Assert.True(result.Won, result.Line);
            Assert.Equal(runsAtStart, everRan);
            // Required of the level 2 case too, where the tutorial must never run and yet must
            // count as done.
            Assert.True(pilot.TutorialDone, $"tutorial step {world.Settings.GetInt(SettingsKeys.Tutorials)} at the end");
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }
}
