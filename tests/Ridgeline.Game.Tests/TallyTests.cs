/*
 * Checks how a level ends: GameManager turns end messages, kill quotas and the wave flag into one
 * delayed outcome, and level_complete_check hides its object until enough levels are unlocked.
 * Most tests call Build, which loads a small scene and runs its first frame, then send messages or
 * set counters, advance the headless host and read what the two probes recorded. Several
 * GameManager values are static and so outlive a scene, which makes it matter whether a test sets
 * them before or after Build.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class TallyTests
{
    private sealed class Level
    {
        public required GameFixture Game;
        public required GameManager Manager;
        public required MessageProbe Hud;
        public required MessageProbe Voice;
    }

    /// <summary>
    /// Puts the manager and the HUD probe on one object, so the probe hears what the manager's
    /// object is sent. Without a voice player the second probe still exists but has no tag, so a
    /// search by tag cannot find it.
    /// </summary>
    private static Level Build(bool withVoice = true)
    {
        var game = new GameFixture();
        // The three locals are filled inside the scene builder, which runs during LoadSceneNow;
        // they must not be read before that call.
        GameManager manager = null!;
        MessageProbe hud = null!;
        MessageProbe voice = null!;
        game.World.RegisterScene("tally", w =>
        {
            var obj = w.CreateObject("InGameGUI");
            obj.Tag = GameTags.ingamegui;
            manager = obj.AddBehaviour<GameManager>();
            hud = obj.AddBehaviour<MessageProbe>();
            var v = w.CreateObject("voice");
            if (withVoice) v.Tag = GameTags.interactive_sound;
            voice = v.AddBehaviour<MessageProbe>();
        });
        game.World.LoadSceneNow("tally");
        game.Host.RunFrames(1);
        return new Level { Game = game, Manager = manager, Hud = hud, Voice = voice };
    }

    /// <summary>
    /// The second message comes 1 s after the first, inside the 2.5 s delay, and the run goes on to
    /// 4 s. The last message decides the outcome, while the voice line stays that of the first.
    /// </summary>
    [Theory]
    [InlineData(LevelMessages.player_won, LevelMessages.player_dead, "play_mission_accomplished", false)]
    [InlineData(LevelMessages.player_dead, LevelMessages.player_won, "play_generic_mission_fail", true)]
    public void Second_end_message_within_the_delay_sets_the_outcome_but_not_the_voice_line(string first, string second, string voice, bool outcome)
    {
        var level = Build();
        using var game = level.Game;
        game.World.Send(level.Manager.Object, first);
        game.Host.RunSeconds(1f);
        game.World.Send(level.Manager.Object, second);
        game.Host.RunSeconds(3f);
        Assert.Equal(new[] { voice }, level.Voice.Received);
        Assert.Equal(new[] { outcome }, level.Hud.Outcomes);
        Assert.True(GameManager.game_over);
    }

    [Fact]
    public void Game_is_ended_comes_once_2_5_seconds_after_the_end_and_waits_while_time_is_frozen()
    {
        var level = Build();
        using var game = level.Game;
        game.World.Send(level.Manager.Object, LevelMessages.player_won);
        // The scaled clock stops at 2.4 s, 0.1 s short of the delay. The 5 frozen seconds must add
        // nothing; 0.2 s more then brings it to 2.6 s.
        game.Host.RunSeconds(2.4f);
        game.World.Time.TimeScale = 0f;
        game.Host.RunSeconds(5f);
        Assert.Empty(level.Hud.Received);
        game.World.Time.TimeScale = 1f;
        game.Host.RunSeconds(0.2f);
        // A further win after the end must not start a second countdown, so the next 5 s may add
        // no second game_is_ended.
        game.World.Send(level.Manager.Object, LevelMessages.player_won);
        game.Host.RunSeconds(5f);
        Assert.Equal(new[] { "game_is_ended" }, level.Hud.Received);
        Assert.True(level.Manager.is_game_ended());
    }

    [Fact]
    public void A_missing_voice_player_only_skips_the_voice_line()
    {
        var level = Build(withVoice: false);
        using var game = level.Game;
        game.World.Send(level.Manager.Object, LevelMessages.player_dead);
        game.Host.RunSeconds(3f);
        Assert.Empty(level.Voice.Received);
        Assert.Equal(new[] { false }, level.Hud.Outcomes);
        Assert.Equal(0, game.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Wave_level_ends_on_the_sixth_frame_once_no_soldier_is_left_and_quotas_are_met()
    {
        var level = Build();
        using var game = level.Game;
        var soldier = game.World.CreateObject("soldier");
        soldier.Tag = GameTags.enemy_soldier;
        level.Manager.max_heli = 1;
        // Set after Build because the manager's first tick clears this flag.
        GameManager.waves_completed = true;
        game.Host.RunFrames(30);
        Assert.False(level.Manager.game_end_called);
        // Retagging takes the soldier out of the living enemies, but the helicopter quota of 1 is
        // still unmet, so the level must go on.
        soldier.Tag = GameTags.dead_soldier;
        game.Host.RunFrames(30);
        Assert.False(level.Manager.game_end_called);
        GameManager.heli_destroyed = 1;
        // Restarting the frame counter fixes the phase of the check: five frames pass without a
        // result and the sixth ends the level.
        level.Manager.counter = 0;
        game.Host.RunFrames(5);
        Assert.False(level.Manager.game_end_called);
        game.Host.RunFrames(1);
        Assert.True(level.Manager.game_end_called);
        Assert.True(level.Manager.is_game_status);
    }

    /// <summary>
    /// The statics are made dirty before Build. Build then creates the manager and runs one frame,
    /// so both the reset at creation and the one on the first tick have happened by the asserts.
    /// </summary>
    [Fact]
    public void Creation_resets_the_kill_counters_and_the_first_tick_the_wave_flag()
    {
        GameStatics.ResetAll();
        GameManager.soldier_killed = 5;
        GameManager.total_bullets_fired = 9;
        GameManager.level_no = 3;
        GameManager.waves_completed = true;
        var level = Build();
        using var game = level.Game;
        Assert.Equal(0, GameManager.soldier_killed);
        Assert.Equal(0, GameManager.total_bullets_fired);
        Assert.False(GameManager.waves_completed);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(30, true)]
    public void Level_complete_check_hides_its_object_until_enough_levels_are_unlocked(int unlocked, bool shown)
    {
        using var game = new GameFixture();
        // The 0 row writes nothing, so it covers a settings store without the key. The rows put
        // the limit between 5 and 6.
        if (unlocked > 0) game.Settings.SetInt(SettingsKeys.levels_unlocked, unlocked);
        SceneObject gate = null!;
        game.World.RegisterScene("gate", w =>
        {
            gate = w.CreateObject("gate");
            gate.AddBehaviour<level_complete_check>();
        });
        game.World.LoadSceneNow("gate");
        game.Host.RunFrames(2);
        Assert.Equal(shown, gate.ActiveSelf);
    }
}
