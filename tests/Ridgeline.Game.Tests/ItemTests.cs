/*
 * Plays the consumable items (air strike, medical kit, shield) and the exploding barrels in a
 * headless world, then checks stored counts, HUD texts, player health and the messages that reach
 * targets. Tests that need keys, buttons or the HUD go through Play; the strike's timing is
 * measured in the bare scene built by Range. Targets carry a StrikeProbe, whose timed entries let
 * a test check who was hit, how often and in what order. Time moves only as the host runs, so a
 * test acts, steps the host where the effect needs time, and then reads. The shield's arithmetic
 * is also checked directly through ShieldRules, without a world.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>A stand-in soldier or vehicle that notes when the air strike and the barrels reach it.</summary>
public sealed class StrikeProbe : Behaviour
{
    /// <summary>
    /// Entries stay in order of arrival and carry the world time of receipt. Assert.Single on this
    /// list therefore proves that a target was hit and also that it was not hit twice.
    /// </summary>
    public readonly List<(double Time, string What)> Received = new();

    /// <summary>
    /// These methods are reached by message name, not by a direct call here, so each name has to
    /// stay exactly as the sender spells it. Otherwise the list stays empty and the tests read that
    /// as a miss.
    /// </summary>
    public void die_with_air_strike() => Received.Add((World.Time.Now, "die_with_air_strike"));
    public void die_with_barrel_explosion() => Received.Add((World.Time.Now, "die_with_barrel_explosion"));
    /// <summary>
    /// The amount becomes part of the text: 50f is noted as "damage_is 50", while the int overload
    /// below notes 1000 as "damage 1000". The assertions compare these strings whole.
    /// </summary>
    public void damage_is(float damage) => Received.Add((World.Time.Now, "damage_is " + damage));
    public void damage(int damage) => Received.Add((World.Time.Now, "damage " + damage));
    public void barrel_shot_sound() => Received.Add((World.Time.Now, "barrel_shot_sound"));
}

public class ItemTests
{
    /// <summary>The real gameplay scene of level 1, started, with the given stored counts.</summary>
    private sealed class Play : IDisposable
    {
        /// <summary>
        /// Owned by this object: Dispose passes on to it, so a test only needs a using on Play.
        /// </summary>
        public readonly GameFixture Game;

        /// <summary>
        /// Order matters here: settings first, then the level number, then the load, because the
        /// scene and its HUD start from those values. The start button can be clicked only once the
        /// scene is up.
        /// </summary>
        public Play(int airStrikes = 2, int medicPacks = 2, int shields = 1, bool developmentBuild = false, bool writeShields = true)
        {
            Game = new GameFixture(developmentBuild: developmentBuild);
            // The defaults go in before the counts below, so the arguments win over whatever the
            // defaults wrote.
            FirstRunDefaults.Apply(Game.Settings, 10, false);
            Game.Settings.SetInt(SettingsKeys.Tutorials, 5);
            Game.Settings.SetInt(SettingsKeys.air_strike_count, airStrikes);
            Game.Settings.SetInt(SettingsKeys.medic_pack_count, medicPacks);
            // With writeShields false the shields argument is ignored and the count stays as a
            // fresh start leaves it, which is what the test of the starting stock reads.
            if (writeShields) Game.Settings.SetInt(SettingsKeys.shield_count, shields);
            // This is static state shared with the game, so it is set explicitly before the load
            // and does not depend on what an earlier test left there.
            GameManager.level_no = 1;
            Game.World.LoadSceneNow(SceneNames.Gameplay);
            Host.RunFrames(2);
            Host.Click(GameplayScene.StartButton);
            Host.RunFrames(1);
        }

        public HeadlessHost Host => Game.Host;
        public World World => Game.World;
        public StoredSettings Settings => Game.Settings;
        public InGameGUI Hud => Game.Only<InGameGUI>();
        /// <summary>
        /// The player is looked up by tag on each access. A scene without a tagged player makes
        /// this throw instead of returning null.
        /// </summary>
        public player_damage_controller Damage => World.FindWithTag(GameTags.Player)!.GetBehaviour<player_damage_controller>()!;
        /// <summary>
        /// Read from the settings on each access, always in the order air strike, kit, shield, so
        /// one assertion also catches an item that spent another item's stock.
        /// </summary>
        public (int Air, int Kit, int Shield) Stored => (Settings.GetInt(SettingsKeys.air_strike_count), Settings.GetInt(SettingsKeys.medic_pack_count), Settings.GetInt(SettingsKeys.shield_count));
        /// <summary>
        /// The same order as Stored, but taken from the HUD's labels as strings. Comparing both
        /// catches a count that was saved without the display being refreshed.
        /// </summary>
        public (string Air, string Kit, string Shield) Shown => (Hud.air_strike_count!.Text, Hud.medi_kit_count!.Text, Hud.shield_count!.Text);
        /// <summary>
        /// Counts the jets now in the world, which tells whether a strike was really launched and
        /// not merely paid for.
        /// </summary>
        public int Jets => World.FindObjectsOfType<air_strike_movement>().Count;

        /// <summary>
        /// Holds the key for one frame and releases it for another. Without the release frame, a
        /// second call with the same key would find it still down and would not be a new press.
        /// </summary>
        public void PressKey(string key)
        {
            Host.Key(key, true);
            Host.RunFrames(1);
            Host.Key(key, false);
            Host.RunFrames(1);
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_air_strike_and_a_medical_kit_each_spend_exactly_one_and_the_hud_shows_what_is_left(bool byKeys)
    {
        using var play = new Play(airStrikes: 2, medicPacks: 2);
        Assert.Equal(("2", "2", "1"), play.Shown);
        // Damage first, so the kit has something to heal: 100 - 30 leaves 70 health.
        play.Damage.make_damage(30f);
        Assert.Equal(70, play.Hud.player_health);

        if (byKeys) play.PressKey("b"); else play.Host.Click(HudBuilder.AirStrikeButton);
        Assert.Equal(1, play.Jets);
        if (byKeys) play.PressKey("h"); else play.Host.Click(HudBuilder.MediKitButton);

        // Air strikes and kits each go from 2 to 1, and the shield count stays at its default of
        // 1, so neither item touched it.
        Assert.Equal((1, 1, 1), play.Stored);
        Assert.Equal(("1", "1", "1"), play.Shown);
        // overall_damage counts up from 0 as the player is hurt, so a full heal means 0 here and
        // 100 on the HUD.
        Assert.Equal(0f, play.Damage.overall_damage);
        Assert.Equal(100, play.Hud.player_health);

        // The last medical kit stores 0 and the HUD shows 0; the button then opens the shop and spends nothing.
        if (byKeys) play.PressKey("h"); else play.Host.Click(HudBuilder.MediKitButton);
        // The player is already at full health at this press, and the kit is still spent: 1
        // becomes 0.
        Assert.Equal((1, 0, 1), play.Stored);
        Assert.Equal("0", play.Shown.Kit);
        if (byKeys) play.PressKey("h"); else play.Host.Click(HudBuilder.MediKitButton);
        Assert.Equal(0, play.Stored.Kit);
        Assert.NotNull(play.World.Find("store_panel"));
    }

    [Theory]
    [InlineData("dead")]
    [InlineData("won")]
    public void After_the_players_death_or_the_level_end_no_item_is_spent(string end)
    {
        using var play = new Play(airStrikes: 2, medicPacks: 2, shields: 2);
        // 1000 is far above the 100 health, so one hit is enough to kill. The other case ends the
        // level through the message sent to the HUD's object.
        if (end == "dead") play.Damage.make_damage(1000f);
        else play.World.Send(play.Hud.Object, LevelMessages.player_won);
        play.Host.RunFrames(1);
        Assert.True(GameManager.game_over);

        // The end panel comes 3.5 s later: the buttons and keys are still there until then.
        play.Host.Click(HudBuilder.AirStrikeButton);
        play.Host.Click(HudBuilder.MediKitButton);
        play.Host.Click(HudBuilder.ShieldButton);
        play.PressKey("b");
        play.PressKey("h");
        play.PressKey("x");
        // Spent straight on the controller, as the item shop's refresh or any other caller would.
        var items = play.Game.Only<store_item_controller>();
        // These calls bypass buttons and keys, so the refusal has to sit in the controller itself
        // and not only in the input handling.
        items.bombard_enemies();
        items.use_medic_kit();
        items.use_shield();

        // Each item was tried three times, by button, by key and by direct call, and all three
        // counts still stand at 2.
        Assert.Equal((2, 2, 2), play.Stored);
        Assert.Equal(("2", "2", "2"), play.Shown);
        Assert.Equal(0, play.Jets);
        Assert.False(play.Damage.ShieldUp);
        if (end == "dead") Assert.True(play.Damage.is_player_dead);
    }

    [Fact]
    public void A_shield_soaks_the_next_three_hits_and_then_wears_off()
    {
        using var play = new Play(shields: 1);
        var damage = play.Damage;
        // The shield is paid for when it is raised, not when it absorbs something: the stock drops
        // from 1 to 0 before any hit lands.
        play.PressKey("x");
        Assert.Equal(0, play.Stored.Shield);
        Assert.Equal("0", play.Shown.Shield);
        Assert.True(play.Hud.shield_state!.ActiveInHierarchy);
        Assert.Equal("3", play.Hud.shield_hits_count!.Text);

        // Three hits, one of them heavy: nothing is taken and no recovery starts.
        foreach (var hit in new[] { 7f, 12f, 7f })
        {
            // Every soaked hit costs one of the three, whatever its size, so the 12 counts the
            // same as a 7. can_damage staying true shows that no recovery began, which is why the
            // next hit in the same frame still reaches the shield.
            damage.make_damage(hit);
            Assert.Equal(0f, damage.overall_damage);
            Assert.True(damage.can_damage);
        }
        Assert.False(play.Hud.shield_state.ActiveInHierarchy);
        Assert.False(damage.ShieldUp);

        // The fourth hit finds no shield and lands in full: 100 - 7 leaves 93.
        damage.make_damage(7f);
        Assert.Equal(7f, damage.overall_damage);
        Assert.Equal(93, play.Hud.player_health);

        // None left: the button opens the shop and nothing is raised.
        play.Host.Click(HudBuilder.ShieldButton);
        Assert.False(damage.ShieldUp);
        Assert.NotNull(play.World.Find("store_panel"));
    }

    [Fact]
    public void A_hit_the_recovery_ignores_leaves_the_shield_as_it_is_and_a_second_press_spends_nothing()
    {
        using var play = new Play(shields: 2);
        var damage = play.Damage;
        // This hit lands before any shield is up, so it costs 7 and starts the recovery that the
        // later hit falls into.
        damage.make_damage(7f);
        play.Host.Click(HudBuilder.ShieldButton);
        // The shield is already up at this click, so the stock goes from 2 to 1 and no further.
        play.Host.Click(HudBuilder.ShieldButton);
        Assert.Equal(1, play.Stored.Shield);

        // Inside the recovery a light hit counts for nothing anyway: the shield keeps its three.
        damage.make_damage(7f);
        Assert.Equal(ShieldRules.HitsPerShield, damage.shield_hits_left);
        // Still 7 and not 14: the second hit was dropped by the recovery, not by the shield.
        Assert.Equal(7f, damage.overall_damage);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, ItemNames.DevelopmentShieldStock)]
    public void Shields_start_at_none_and_a_development_build_has_a_few_to_try(bool developmentBuild, int expected)
    {
        // No shield count is written, so the build kind alone decides between 0 and
        // DevelopmentShieldStock.
        using var play = new Play(developmentBuild: developmentBuild, writeShields: false);
        Assert.Equal(expected, play.Stored.Shield);
        Assert.Equal(expected.ToString(), play.Shown.Shield);
    }

    [Theory]
    [InlineData(3, 7f, true, true)]
    [InlineData(1, 12f, true, true)]
    [InlineData(0, 7f, true, false)]
    [InlineData(3, 7f, false, false)]   // the recovery ignores it anyway, or the player is dead
    [InlineData(3, 0f, true, false)]
    [InlineData(3, -5f, true, false)]  // a negative damage heals; it is no hit to soak
    public void The_shield_soaks_only_hits_that_would_hurt(int hitsLeft, float damage, bool wouldCount, bool soaked)
    {
        // A hit is soaked only if all three hold: hits are left, the damage is above 0 and the hit
        // would have counted. Each false row breaks just one of them.
        Assert.Equal(soaked, ShieldRules.Soaks(hitsLeft, damage, wouldCount));
        // HitsLeftAfter is given the expected outcome, not the result of Soaks, so the two rules
        // are checked apart. With 3 left, a soaked hit leaves 2; with 0 left and nothing soaked it
        // stays 0.
        Assert.Equal(soaked ? hitsLeft - 1 : hitsLeft, ShieldRules.HitsLeftAfter(hitsLeft, soaked));
    }

    /// <summary>A field of stand-in soldiers and vehicles, a rig and the item controller with the real jet.</summary>
    private static (GameFixture Game, store_item_controller Items, List<StrikeProbe> Soldiers, List<StrikeProbe> Vehicles) Range(int soldiers)
    {
        var game = new GameFixture();
        // Just one strike in stock, so the test can see it drop to 0.
        game.Settings.SetInt(SettingsKeys.air_strike_count, 1);
        // Filled in by the scene builder below, which runs during LoadSceneNow; it is null until
        // then.
        store_item_controller items = null!;
        var soldierProbes = new List<StrikeProbe>();
        var vehicleProbes = new List<StrikeProbe>();
        game.World.RegisterScene("strike range", w =>
        {
            var rig = w.CreateObject("rig");
            rig.Tag = GameTags.Player;
            rig.Transform.Position = new Vector3(0f, 3f, 0f);
            var obj = w.CreateObject("store_item_controller");
            obj.Tag = GameTags.store_item_controller;
            items = obj.AddBehaviour(new store_item_controller { jet = ItemTemplates.Jet(w) });
            // Soldiers stand 3 apart along x at z 40, so ten of them reach from x 0 to 27. The two
            // vehicles stand behind them at z 80.
            for (var i = 0; i < soldiers; i++) soldierProbes.Add(Probe(w, "soldier_" + i, GameTags.enemy_soldier, new Vector3(i * 3f, 0f, 40f)));
            for (var i = 0; i < 2; i++) vehicleProbes.Add(Probe(w, "vehicle_" + i, GameTags.Enemy, new Vector3(i * 10f, 0f, 80f)));
        });
        game.World.LoadSceneNow("strike range");
        game.Host.RunFrames(1);
        // The caller receives the game undisposed and has to dispose it.
        return (game, items, soldierProbes, vehicleProbes);
    }

    /// <summary>
    /// Usable while a scene is being built and also in a running world; the tests use the second
    /// way to add a target after the action has begun.
    /// </summary>
    private static StrikeProbe Probe(World world, string name, string tag, Vector3 at)
    {
        var obj = world.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = at;
        return obj.AddBehaviour<StrikeProbe>();
    }

    [Fact]
    public void The_strike_kills_ten_soldiers_one_every_tenth_of_a_second_then_hits_every_vehicle_and_spares_a_latecomer()
    {
        var (game, items, soldiers, vehicles) = Range(10);
        // The game came out of a deconstructed tuple, which cannot carry a using itself, so this
        // extra variable takes over its disposal.
        using var _ = game;
        items.bombard_enemies();
        // No frame runs between the call and this reading, so it is the moment the jet appeared;
        // the later time checks count from it.
        var start = game.World.Time.Now;
        game.Host.RunUntil(() => soldiers[0].Received.Count > 0, 3f, "the first soldier to be struck");
        // The run begins 1.5 s after the jet appeared.
        Assert.InRange(game.World.Time.Now - start, 1.5, 1.6);
        // It stands among the soldiers but arrives after the first one was struck. Its empty list
        // at the end shows that the strike does not pick up targets that join during the run.
        var late = Probe(game.World, "late", GameTags.enemy_soldier, new Vector3(0f, 0f, 42f));
        Assert.NotEmpty(game.World.FindObjectsOfType<FallingBomb>());

        // Waits for the last vehicle, so by then the whole run over soldiers and vehicles is over
        // and the lists can be read as final.
        game.Host.RunUntil(() => vehicles[1].Received.Count > 0, 3f, "the vehicles to be struck");
        var times = soldiers.Select(s => Assert.Single(s.Received)).ToList();
        Assert.All(times, t => Assert.Equal("die_with_air_strike", t.What));
        // Ten soldiers make nine gaps of 0.1 s, which gives the 0.9 s from first to last checked
        // below. The tolerances leave room for hits landing on whole frames.
        for (var i = 1; i < times.Count; i++) Assert.Equal(0.1, times[i].Time - times[i - 1].Time, 0.02);
        Assert.Equal(0.9, times[^1].Time - times[0].Time, 0.03);
        foreach (var vehicle in vehicles)
        {
            var (time, what) = Assert.Single(vehicle.Received);
            Assert.Equal("damage 1000", what);
            Assert.True(time > times[^1].Time);
        }
        Assert.Empty(late.Received);
        Assert.Equal(0, game.Settings.GetInt(SettingsKeys.air_strike_count));

        Assert.DoesNotContain(game.Log.Lines, l => l.Level >= LogLevel.Warning);

        // The bombs have landed, and the jet is gone 8 s after it came.
        game.Host.RunSeconds(1f);
        Assert.Empty(game.World.FindObjectsOfType<FallingBomb>());
        Assert.Single(game.World.FindObjectsOfType<air_strike_movement>());
        // Runs only the time still missing until 0.1 s after the jet's lifetime ends, since the
        // waits above have already used up part of it.
        game.Host.RunSeconds((float)(start + air_strike_movement.Lifetime + 0.1 - game.World.Time.Now));
        Assert.Empty(game.World.FindObjectsOfType<air_strike_movement>());
    }

    [Fact]
    public void A_barrel_explodes_once_however_many_shots_reach_it_before_it_is_gone()
    {
        using var play = new Play();
        var barrel = play.World.Find("Barrel_0")!;
        // Only 5 away from the barrel, well inside its killing radius of 15, so each blast would
        // leave an entry here.
        var near = Probe(play.World, "near", GameTags.enemy_soldier, barrel.Transform.Position + new Vector3(5f, 0f, 0f));
        // The probe joins the object that carries the sound tag and notes the sound request, so a
        // doubled explosion would show up as a second entry.
        var voice = play.World.FindWithTag(GameTags.interactive_sound)!.AddBehaviour<StrikeProbe>();

        // In one frame: two pellets of the rifle, then a rail shot that breaks the barrel's destroyable and calls it.
        play.World.Send(barrel, "explode_barrel");
        play.World.Send(barrel, "explode_barrel");
        barrel.GetBehaviour<TKFDestroyable>()!.ChangeHealth(-5);
        barrel.GetBehaviour<IExplosiveBarrel>()!.explode_barrel();
        // Nothing has arrived although the barrel was triggered several times: the blast is
        // carried out in the following frames, not inside the call.
        Assert.Empty(near.Received);
        play.Host.RunFrames(3);

        Assert.Equal(["die_with_barrel_explosion"], near.Received.Select(r => r.What));
        Assert.Equal(["barrel_shot_sound"], voice.Received.Select(r => r.What));
        Assert.Single(play.World.FindObjectsOfType<WreckBurst>());
        Assert.Single(play.World.FindObjectsOfType<BurnFor>());
        Assert.True(barrel.IsDestroyed);

        // The fire burns out and goes; the wreck stays.
        play.Host.RunSeconds(ItemTemplates.FireSeconds + BurnFor.DieDown + 0.5f);
        Assert.Empty(play.World.FindObjectsOfType<BurnFor>());
        Assert.Single(play.World.FindObjectsOfType<WreckBurst>());
    }

    [Theory]
    [InlineData(14.9f, "die_with_barrel_explosion")]
    [InlineData(20f, "damage_is 50")]
    [InlineData(25f, null)]
    public void A_barrel_kills_soldiers_within_15_and_hurts_those_within_25(float distance, string? expected)
    {
        using var game = new GameFixture();
        StrikeProbe soldier = null!;
        on_barrel_explode barrel = null!;
        game.World.RegisterScene("barrel range", w =>
        {
            var obj = w.CreateObject("barrel");
            obj.Tag = Ridgeline.Content.KitTags.ExplosionBarrel;
            // The barrel is off the origin, so the distance has to be taken from the barrel.
            // Measured from the origin, the soldier at 14.9 would be about 20.1 away and would be
            // hurt instead of killed.
            obj.Transform.Position = new Vector3(3f, 0f, 5f);
            barrel = ItemTemplates.ArmBarrel(obj, ItemTemplates.BarrelWreck(w), ItemTemplates.BarrelFire(w));
            soldier = Probe(w, "soldier", GameTags.enemy_soldier, new Vector3(3f, 0f, 5f + distance));
        });
        game.World.LoadSceneNow("barrel range");
        game.Host.RunFrames(1);
        barrel.explode_barrel();
        game.Host.RunFrames(2);
        // A null expectation means an empty list: no message at all, not one with zero damage.
        Assert.Equal(expected is null ? [] : [expected], soldier.Received.Select(r => r.What));
    }
}
