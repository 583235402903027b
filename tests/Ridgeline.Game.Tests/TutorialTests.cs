/*
 * Checks the tutorial from its rules to its effects in the scene. The stored setting holds the
 * step reached, the static is_tut_running says whether the tutorial is active, and the tests read
 * both together with the hint bar, the shoot panel and the soldiers. Most cases load the gameplay
 * scene, or a SoldierFight built on it, and run until a step is stored. The last two classes cover
 * the air strike button and the helicopter's hint.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public class TutorialTests
{
    private static SceneObject HintBar(World world)
        => HudBuilder.HintBar(world.FindObjectOfType<InGameGUI>()!.ingame_penel!)!;
    private static SceneObject ShootPanel(World world) => HintBar(world).Find(TutorialNames.ShootPanel)!;

    /// <summary>The living soldier that stands at its firing position, if any.</summary>
    private static enemy_attacking_1? Waiting(SoldierFight f)
    {
        foreach (var soldier in f.World.FindObjectsOfType<enemy_attacking_1>())
            if (soldier.IsArrived && !soldier.GetBehaviour<enemy_damage>()!.is_dead) return soldier;
        return null;
    }

    /// <summary>
    /// Taps the soldier until it is dead, reloading whenever the magazine is empty so that no tap
    /// is wasted. The 0.3 s after each tap gives the shot time to take effect and the weapon time
    /// to be ready. The limit of 20 tries makes a soldier that cannot be hit fail here, with a
    /// clear message, instead of looping for ever.
    /// </summary>
    private static void ShootDown(SoldierFight f, enemy_attacking_1 soldier)
    {
        var damage = soldier.GetBehaviour<enemy_damage>()!;
        for (var tries = 0; tries < 20 && !damage.is_dead; tries++)
        {
            if (!f.Player.CurrentWeapon!.HasBullets) f.Player.Reload(true);
            f.TapSoldier(soldier);
            f.Run(0.3f);
        }
        Assert.True(damage.is_dead, "the waiting soldier was shot down");
    }

    /// <summary>
    /// The result pairs whether the tutorial runs with the step to write back. Of these values only
    /// a stored 5 counts as finished and is kept; a step in between, an unknown 9 or a negative one
    /// goes back to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true, 0)]
    [InlineData(true, 0, true, 0)]
    [InlineData(true, 3, true, 0)]
    [InlineData(true, 4, true, 0)]
    [InlineData(true, 5, false, 5)]
    [InlineData(true, 9, true, 0)]
    [InlineData(true, -1, true, 0)]
    public void A_level_start_runs_an_unfinished_tutorial_from_the_first_step(bool stored, int step, bool runs, int store)
        => Assert.Equal((runs, store), TutorialRules.AtLevelStart(stored, step));

    [Fact]
    public void A_first_run_walks_the_steps_in_order_each_waiting_for_its_shot_and_stores_the_end()
    {
        using var f = new SoldierFight(1, seed: 3, sturdyPlayer: true, tutorialStep: 0);
        var settings = f.Game.Settings;
        Assert.True(tutorials.is_tut_running);
        Assert.True(HintBar(f.World).ActiveInHierarchy);
        Assert.False(ShootPanel(f.World).ActiveSelf);

        for (var step = 1; step <= 4; step++)
        {
            f.RunUntil(() => settings.GetInt(SettingsKeys.Tutorials) == step, 60f, $"tutorial step {step}");
            // The step is stored when a soldier has arrived, so one must be found at this point.
            // The check fails on a null here if the step ever moves on before its soldier is in
            // position.
            var soldier = Waiting(f)!;
            Assert.True(ShootPanel(f.World).ActiveInHierarchy);
            Assert.Equal(TutorialNames.ShootHint, ShootPanel(f.World).GetBehaviourInChildren<UiText>()!.Text);

            // The step waits for its shot: the soldier holds fire and the panel stays.
            var shots = f.Shots.Count;
            // Six seconds is long enough to show that neither time nor the soldier moves the step
            // on: the step, the panel and the number of shots all stay as they were.
            f.Run(6f);
            Assert.Equal(step, settings.GetInt(SettingsKeys.Tutorials));
            Assert.True(ShootPanel(f.World).ActiveSelf);
            Assert.Equal(shots, f.Shots.Count);
            Assert.False(soldier.IsFiring);

            ShootDown(f, soldier);
            // After the first three kills the panel goes but the number stays, since the next step
            // is stored only when the next soldier stands ready. The fourth kill has no step after
            // it and stores Done at once.
            if (step < 4)
            {
                Assert.False(ShootPanel(f.World).ActiveSelf);
                Assert.Equal(step, settings.GetInt(SettingsKeys.Tutorials));
                Assert.True(tutorials.is_tut_running);
            }
        }

        Assert.Equal(TutorialRules.Done, settings.GetInt(SettingsKeys.Tutorials));
        Assert.False(tutorials.is_tut_running);
        Assert.False(HintBar(f.World).ActiveSelf);

        // The rest of the level is fought normally: the next soldier at its position opens fire.
        var shotsBefore = f.Shots.Count;
        // The end of the level also stops the wait, so a fight that is over before a soldier fires
        // does not run into the time limit.
        f.RunUntil(() => f.Shots.Count > shotsBefore || f.Ends > 0, 90f, "a soldier firing after the tutorial");
        Assert.Equal(TutorialRules.Done, settings.GetInt(SettingsKeys.Tutorials));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_finished_tutorial_never_shows_again_nor_its_hint_bar(int level)
    {
        using var game = new GameFixture(seed: 2);
        FirstRunDefaults.Apply(game.Settings, 10, false);
        // The finished state has to be stored before the level starts, because the start reads it
        // to decide whether the tutorial runs.
        game.Settings.SetInt(SettingsKeys.Tutorials, TutorialRules.Done);
        GameManager.level_no = level;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        game.Host.Click(GameplayScene.StartButton);
        game.Host.RunSeconds(1f);

        Assert.False(tutorials.is_tut_running);
        Assert.False(HintBar(game.World).ActiveInHierarchy);
        Assert.Null(game.World.FindWithTag(GameTags.Tutorials));
        Assert.Equal(TutorialRules.Done, game.Settings.GetInt(SettingsKeys.Tutorials));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(3)]
    public void A_level_left_unfinished_starts_the_tutorial_over_and_the_hint_bar_shows_the_levels_line(int? stored)
    {
        using var game = new GameFixture();
        // A null case writes nothing, so the key is missing as on a first run.
        if (stored is { } step) game.Settings.SetInt(SettingsKeys.Tutorials, step);
        GameManager.level_no = 2;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        game.Host.Click(GameplayScene.StartButton);
        game.Host.RunFrames(1);

        Assert.True(tutorials.is_tut_running);
        // The fallback of -1 tells a stored 0 from a missing key: the start must really write the
        // 0, over the 3 as well.
        Assert.Equal(0, game.Settings.GetInt(SettingsKeys.Tutorials, -1));
        var bar = HintBar(game.World);
        Assert.True(bar.ActiveInHierarchy);
        Assert.Equal(LevelTitleRules.RouteHint, bar.Find("Hint")!.GetBehaviour<UiText>()!.Text);
    }

    [Fact]
    public void Hiding_and_showing_the_in_play_panel_keeps_the_step_the_tutorial_reached()
    {
        using var f = new SoldierFight(1, seed: 3, sturdyPlayer: true, tutorialStep: 0);
        f.RunUntil(() => f.Game.Settings.GetInt(SettingsKeys.Tutorials) == 1, 60f, "the first tutorial step");
        var panel = f.Gui.ingame_penel!;
        // Switching the panel off and on must not count as a new level start, which would put the
        // stored step back to 0.
        panel.SetActive(false);
        f.Run(0.1f);
        panel.SetActive(true);
        f.Run(0.1f);
        Assert.Equal(1, f.Game.Settings.GetInt(SettingsKeys.Tutorials));
        Assert.True(tutorials.is_tut_running);
        Assert.True(ShootPanel(f.World).ActiveInHierarchy);
    }

    [Fact]
    public void The_shoot_panel_sends_a_marker_to_every_soldier_that_goes_when_it_arrives_or_its_soldier_falls()
    {
        using var f = new SoldierFight(1, seed: 3, sturdyPlayer: true, tutorialStep: 0);
        f.RunUntil(() => f.Game.Settings.GetInt(SettingsKeys.Tutorials) == 1, 60f, "the first tutorial step");
        var soldiers = f.World.FindAllWithTag(GameTags.enemy_soldier);
        Assert.NotEmpty(soldiers);

        f.Game.Host.Click(TutorialNames.ShootPanel);
        // The list is a snapshot, so the markers can still be asked about after they are gone from
        // the world.
        var markers = f.World.FindObjectsOfType<hint_mover>().ToList();
        Assert.Equal(soldiers.Count, markers.Count);
        var camera = f.World.FindCamera(GameTags.MainCamera)!.Object.Transform.Position;
        // They leave from the camera (the click's frame may have moved them one step).
        var oneStep = TutorialBuilder.MarkerSpeed * f.Game.Host.FrameTime + 0.01f;
        Assert.All(markers, m => Assert.True(Vector3.Distance(camera, m.Transform.Position) <= oneStep));
        // The sets ignore order. Together with the equal counts they show that each soldier has
        // exactly one marker.
        Assert.Equal(soldiers.ToHashSet(), markers.Select(m => m.enemy_player!).ToHashSet());

        // The soldier of the first marker falls before it arrives: that marker goes in the next frame.
        var first = markers[0];
        // The damage of 1000 is meant to kill in one message, and a single frame follows, so the
        // marker has no time to arrive and can only have gone because its soldier fell.
        f.World.Send(first.enemy_player!, GameMessages.damage_is, 1000f);
        f.Step();
        Assert.False(EngineObject.Exists(first));
        Assert.Contains(markers, m => EngineObject.Exists(m));

        f.RunUntil(() => f.World.FindObjectsOfType<hint_mover>().Count == 0, 10f, "every marker at its soldier");

        // No more help: the button and the manager go, and the shoot panel sends no more markers.
        var manager = f.World.FindObjectOfType<tut_manager>()!;
        f.Game.Host.Click(TutorialNames.StopHelpButton);
        Assert.False(manager.should_show_help);
        Assert.False(manager.Object.ActiveSelf);
        Assert.False(HintBar(f.World).Find(TutorialNames.StopHelpButton)!.ActiveSelf);
        // The panel may be hidden by now, so it is clicked only when it shows. The direct call
        // after it makes sure that the refusal is tested in either case.
        if (ShootPanel(f.World).ActiveInHierarchy) f.Game.Host.Click(TutorialNames.ShootPanel);
        manager.send_hint_effect();
        Assert.Empty(f.World.FindObjectsOfType<hint_mover>());
    }

    /// <summary>
    /// One step is speed x time, here 20 x 0.1 = 2 units. From 10 away that leaves 8; from 1 away
    /// the marker lands on the target; from (3, 4, 0), 5 away, 3/5 of the way remains, which is
    /// (1.8, 2.4, 0). With no time passed it stays put.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 20f, 0.1f, 0f, 0f, 8f)]
    [InlineData(0f, 0f, 1f, 20f, 0.1f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, 20f, 0.1f, 1.8f, 2.4f, 0f)]
    [InlineData(0f, 0f, 10f, 20f, 0f, 0f, 0f, 10f)]
    public void A_marker_flies_straight_at_its_speed_and_never_overshoots(float x, float y, float z, float speed, float dt, float ex, float ey, float ez)
    {
        var next = TutorialRules.MarkerStep(new Vector3(x, y, z), Vector3.Zero, speed, dt);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), next) < 1e-4f, $"got {next}");
    }
}

public class TutorialAirStrikeTests
{
    [Theory]
    [InlineData(7, true)]
    [InlineData(4, false)]
    [InlineData(0, false)]
    public void The_air_strike_button_ends_the_tutorial_only_at_its_own_step(int step, bool ends)
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.air_strike_count, 2);
        GameManager.level_no = 1;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        game.Host.Click(GameplayScene.StartButton);
        game.Host.RunFrames(1);
        Assert.True(tutorials.is_tut_running);
        // The step is written after the start on purpose: the start puts an unfinished step back
        // to 0, so a 7 stored earlier would be lost.
        game.Settings.SetInt(SettingsKeys.Tutorials, step);

        game.Host.Click(HudBuilder.AirStrikeButton);

        Assert.Equal(ends ? TutorialRules.Done : step, game.Settings.GetInt(SettingsKeys.Tutorials));
        Assert.Equal(!ends, tutorials.is_tut_running);
        Assert.Equal(!ends, game.World.FindWithTag(GameTags.Tutorials) is not null);
        // The strike itself must fly in every case; the step decides only whether the tutorial
        // ends with it.
        Assert.NotEmpty(game.World.FindObjectsOfType<air_strike_movement>());
    }
}

public class TutorialHelicopterTests
{
    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(true, 9, false)]
    [InlineData(false, 2, false)]
    public void A_helicopter_shows_its_hint_only_while_the_tutorial_runs(bool running, int step, bool shows)
    {
        // The range's setup callback fills this in while the range is built, so it holds the
        // template before the copy is made.
        SceneObject heli = null!;
        using var range = new WaveRange((r, w) => heli = WaveTemplates.Helicopter(w, SoldierTemplates.Bullet(w), rocket: null, SoldierTemplates.Blast(w)));
        // The flag is static and is set by hand here, without a level start. The hint needs both
        // the flag and a fitting step: with the flag on, step 9 still hides it.
        tutorials.is_tut_running = running;
        range.Game.Settings.SetInt(SettingsKeys.Tutorials, step);

        var copy = range.World.Copy(heli, new Vector3(0f, 25f, 60f), Quaternion.Identity);
        range.World.Send(copy, nameof(heli_controller.my_spawn_id), 0);
        range.Host.RunFrames(2);

        var hint = copy.GetBehaviour<heli_controller>()!.tutorial_material.Single()!;
        // The hint must hang on the copy and not on the template, or several helicopters would
        // share one hint.
        Assert.Same(copy, hint.Parent);
        Assert.Equal(shows, hint.ActiveInHierarchy);
    }
}
