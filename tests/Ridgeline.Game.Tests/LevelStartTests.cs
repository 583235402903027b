/*
 * Checks the start of a level, from the chosen number to the first moments of play. StartLevel
 * stores the settings and the level number, then loads the gameplay scene, where game_starter
 * copies the matching environment and time stays frozen until the start button is clicked. The
 * tests then look at the copy, the HUD, the messages sent to other objects and the log. The rules
 * for choosing a level and filling in titles are also tested on their own, without a scene.
 */
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public class LevelStartTests
{
    /// <summary>
    /// The level number and settings must be in place before the load, because the scene chooses
    /// its environment while loading. No frame has run when this returns, and the caller disposes
    /// the game.
    /// </summary>
    private static GameFixture StartLevel(int levelNo, int tutorials = 0)
    {
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.Tutorials, tutorials);
        GameManager.level_no = levelNo;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        return game;
    }

    /// <summary>
    /// Numbers below 1 become level 1 silently. Those above the tenth environment also become 1,
    /// but leave a message in the log.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(-4, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(4, 4, false)]
    [InlineData(10, 10, false)]
    [InlineData(11, 1, true)]
    [InlineData(99, 1, true)]
    public void Level_number_picks_the_environment_and_out_of_range_falls_back_to_1(int requested, int played, bool logged)
    {
        using var game = StartLevel(requested);
        Assert.Equal(played, GameManager.level_no);
        var env = game.World.FindWithTag(GameTags.env);
        Assert.NotNull(env);
        // The "(Clone)" ending shows that a copy of the template is in play and not the template
        // itself.
        Assert.Equal("environment_" + played + "(Clone)", env!.Name);
        Assert.Equal(logged, game.Log.Contains(LevelMessages.LevelBeyondEnvironments));
    }

    /// <summary>
    /// The entry count includes the unused index 0, so 5 entries mean levels 1 to 4 and a request
    /// for 5 falls back to 1. With a single entry there is no level to choose, yet the answer is
    /// still 1.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1)]
    [InlineData(7, 5, 1)]
    [InlineData(4, 5, 4)]
    [InlineData(5, 5, 1)]
    [InlineData(1, 1, 1)]
    public void Level_choice_rule(int requested, int entries, int expected)
        => Assert.Equal(expected, LevelChoice.Resolve(requested, entries, out _));

    [Fact]
    public void Environment_copy_gets_new_lists_of_the_shared_templates()
    {
        using var game = StartLevel(1);
        var starter = game.Only<game_starter>();
        var data = starter.environment!.GetBehaviour<array_start_pos>()!;
        // Different lists with equal contents: the level can add or remove entries in its copy
        // without changing the starter's lists.
        Assert.NotSame(starter.prefabs_enemy_objs, data.enemy_prefab);
        Assert.Equal(starter.prefabs_enemy_objs, data.enemy_prefab);
        Assert.NotSame(starter.civilians, data.civilians);
    }

    [Fact]
    public void A_short_placement_list_never_overflows()
    {
        using var game = new GameFixture();
        GameManager.level_no = 3;
        game.World.RegisterScene("short", w =>
        {
            var starter = w.CreateObject("starter").AddBehaviour<game_starter>();
            // Level 3 has an environment but no entry in the position list, which holds a single
            // pose. Loading must not index past its end.
            starter.env_array.AddRange(new SceneObject?[] { null, EnvironmentBuilder.Build(w, 1, true), EnvironmentBuilder.Build(w, 2, true), EnvironmentBuilder.Build(w, 3, true) });
            starter.env_array_pos.Add(Pose.Identity);
        });
        game.World.LoadSceneNow("short");
        Assert.Equal("environment_3(Clone)", game.World.FindWithTag(GameTags.env)!.Name);
    }

    [Fact]
    public void Time_stays_frozen_until_the_start_button_and_the_start_runs_once()
    {
        using var game = StartLevel(1);
        var hud = game.Only<InGameGUI>();
        // Without the tutorial's manager the start says so, once.
        game.World.Destroy(game.World.FindWithTag(GameTags.tut_manager));
        // The host runs for three seconds while game time stays at 0, which shows that the freeze
        // doesn't wear off by itself.
        game.Host.RunSeconds(3f);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal(InGameGUI.NotStarted, InGameGUI.Mode);
        Assert.Equal(0.0, game.World.Time.Now);
        Assert.Null(game.World.Find("ingame_penel"));

        game.Host.Click(GameplayScene.StartButton);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
        Assert.Null(game.World.Find("start_panel"));
        Assert.NotNull(game.World.Find("ingame_penel"));
        Assert.True(game.Log.Contains(LevelMessages.TutManagerNotFound));
        // Firing is held back just after the start, so the click on the button can't also be a
        // shot. It is allowed by 0.35 seconds later.
        Assert.False(hud.can_fire);
        game.Host.RunSeconds(0.35f);
        Assert.True(hud.can_fire);

        var starter = game.World.FindObjectOfType<game_starter>()!;
        Assert.False(starter.Enabled);
        // An odd time scale serves as a marker: a second start that did its work again would set
        // it back to 1 and log the message twice.
        game.World.Time.TimeScale = 0.5f;
        starter.start_the_game();
        Assert.Equal(0.5f, game.World.Time.TimeScale);
        Assert.Single(game.Log.Lines, l => l.Text == LevelMessages.TutManagerNotFound);
    }

    /// <summary>
    /// The stored step counts as unfinished from 0 to 4; 5 means the tutorial is done and no
    /// overlay appears.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Tutorial_overlay_shows_while_the_tutorial_is_not_finished(int step, bool shown)
    {
        using var game = StartLevel(1, step);
        game.Host.RunFrames(1);
        game.Host.Click(GameplayScene.StartButton);
        Assert.Equal(shown, game.World.Find("tutorial") is not null);
    }

    [Fact]
    public void House_interstitial_shows_on_every_second_level_start_of_the_process()
    {
        var shown = 0;
        using var game = StartLevel(1);
        Action count = () => shown++;
        // Subscribed after the load but before the first frame, so an interstitial shown in the
        // first frames is counted too.
        Advertisements.On_Show_Custom_Interstitial += count;
        var seen = new List<int>();
        game.Host.RunFrames(1);
        seen.Add(shown);
        for (var i = 0; i < 2; i++)
        {
            game.World.ReloadScene();
            game.Host.RunFrames(2);
            seen.Add(shown);
        }
        // These are running totals: nothing on the first start, one on the second, and still one
        // after the third.
        Assert.Equal(new[] { 0, 1, 1 }, seen);
        Assert.Equal(3, GameManager.level_start_count);
    }

    [Fact]
    public void Start_messages_reach_the_tutorial_voice_and_music_objects()
    {
        using var game = new GameFixture(seed: 3);
        FirstRunDefaults.Apply(game.Settings, 10, false);
        GameManager.level_no = 1;
        var probes = new Dictionary<string, MessageProbe>();
        game.World.RegisterScene("level with listeners", w =>
        {
            GameplayScene.Build(w);
            // Adds a listener object under the music tag after the normal scene is built; its
            // probe records the messages it gets, in order.
            foreach (var tag in new[] { GameTags.ingame_music })
            {
                var obj = w.CreateObject(tag);
                obj.Tag = tag;
                probes[tag] = obj.AddBehaviour<MessageProbe>();
            }
        });
        game.World.LoadSceneNow("level with listeners");
        // The probe stands in for the scene's own music.
        game.Only<ingame_music>().Object.Tag = GameTags.Untagged;
        // The HUD holds a direct reference to its music object, so moving the tag alone would not
        // bring the messages to the probe.
        game.Only<InGameGUI>().music_script = probes[GameTags.ingame_music].Object;
        // The voice-line listener rides on the scene's own player.
        probes[GameTags.interactive_sound] = game.World.FindWithTag(GameTags.interactive_sound)!.AddBehaviour<MessageProbe>();
        game.Host.RunFrames(1);
        game.Host.Click(GameplayScene.StartButton);
        var camera = game.World.FindCamera(GameTags.MainCamera)!.Object;
        Assert.Same(camera, game.World.FindWithTag(GameTags.tut_manager)!.GetBehaviour<tut_manager>()!.main_camera_obj);
        Assert.Equal(new[] { "play_kill_them_all" }, probes[GameTags.interactive_sound].Received);
        // The order counts: track 2 is asked for first and track 1 after it, so 1 is the one left
        // playing.
        Assert.Equal(new[] { "change_music 2", "change_music 1" }, probes[GameTags.ingame_music].Received);
        Assert.False(game.Log.Contains(LevelMessages.TutManagerNotFound));
    }

    [Theory]
    [InlineData("LEVEL {0}  ·  {mission}", MissionKit.Snow, "LEVEL 7  ·  MOUNTAIN PASS")]
    [InlineData("{mission}  ·  {name}", MissionKit.Harbour, "HARBOUR  ·  LAST ORDERS")]
    [InlineData("{objective}", MissionKit.Desert, "Hold the quay.")]
    public void A_title_fills_in_the_levels_number_name_mission_and_objective(string format, MissionKit kit, string expected)
    {
        // The name and the mission come out in capitals, while the objective is kept as written.
        var level = new LevelData { Kit = kit, Name = "Last orders", Objective = "Hold the quay." };
        Assert.Equal(expected, LevelTitleRules.Fill(format, 7, level));
        // Without level data the number is still filled in and the mission falls back to the
        // desert's name.
        Assert.Equal("LEVEL 7  ·  DESERT OUTPOST", LevelTitleRules.Fill("LEVEL {0}  ·  {mission}", 7, null));
    }

    [Fact]
    public void The_hint_of_a_battle_names_its_keys_and_a_routes_hint_how_to_shoot()
    {
        // Having waves is what makes a level a battle here. Empty wave data is enough, and a
        // missing level is treated like a route.
        var battle = new LevelData { Waves = new WavesData() };
        Assert.Equal(LevelTitleRules.BattleHint, LevelTitleRules.Fill("{hint}", 5, battle));
        Assert.Contains("B AIR STRIKE", LevelTitleRules.BattleHint);
        Assert.Equal(LevelTitleRules.RouteHint, LevelTitleRules.Fill("{hint}", 1, new LevelData()));
        Assert.Equal(LevelTitleRules.RouteHint, LevelTitleRules.Fill("{hint}", 1, null));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_start_card_shows_the_levels_own_name_and_objective(int number)
    {
        using var game = StartLevel(number);
        game.Host.RunFrames(3);
        Assert.True(LevelCatalog.Shipped.TryLoad(number, out var data, out _));
        // Rules out an empty objective, with which the comparison with the card below would prove
        // little.
        Assert.NotEqual("", data.Objective);
        var card = game.Find("start_panel").Find("Card")!;
        Assert.Equal($"LEVEL {number}", card.Find("Title")!.GetBehaviour<UiText>()!.Text);
        // The expected text is built from the level file itself, so renaming a level doesn't break
        // the test. The mission name is fixed, so both numbers must be desert levels.
        Assert.Equal("DESERT OUTPOST  ·  " + data.Name.ToUpperInvariant(), card.Find("Mission")!.GetBehaviour<UiText>()!.Text);
        Assert.Equal(data.Objective, card.Find("Brief")!.GetBehaviour<UiText>()!.Text);
    }
}
