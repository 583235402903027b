/*
 * Tests how the gameplay scene's player takes damage: which hits count, what the overlay and
 * health bar then show, and how the level is lost. Start loads the scene, presses the start button
 * and returns a Play holding the rig, its damage controller, the HUD and a LossProbe. The tests
 * send messages to the rig and step the headless host between them, so each result depends on how
 * much game time has passed since the last counted hit. The level number and the game-over flag
 * are static on GameManager, which is why Start sets the level before it loads the scene.
 */
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>Counts the level's loss messages on the HUD object.</summary>
public sealed class LossProbe : Behaviour
{
    /// <summary>
    /// Counters rather than flags, so a loss reported twice reads 2 and fails the tests that expect
    /// exactly 1.
    /// </summary>
    public int Dead;
    public int Ended;

    /// <summary>
    /// Reached by message name, since no test calls it directly; renaming it would leave Dead at 0
    /// without a compile error.
    /// </summary>
    public void player_dead() => Dead++;
    public void game_is_ended(bool won) => Ended++;
}

public class PlayerDamageTests
{
    /// <summary>The real gameplay scene, started, with a probe on the HUD object.</summary>
    private sealed class Play : IDisposable
    {
        public required GameFixture Game;
        public required SceneObject Rig;
        public required player_damage_controller Damage;
        public required InGameGUI Hud;
        public required LossProbe Probe;

        public HeadlessHost Host => Game.Host;
        public World World => Game.World;
        public UiImage Overlay => Damage.damage_shower_texture!;

        /// <summary>
        /// Sends the hit as a message instead of calling the controller, so the message name and
        /// its float argument are tested along with the rule.
        /// </summary>
        public void Hit(float damage) => World.Send(Rig, PlayerDamageNames.make_damage, damage);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Settings and level number go in before the load, so the scene starts from them. The default
    /// level 1 gives the 1.15 s recovery that the waits in the tests are measured against. The
    /// caller owns the result: disposing it disposes the fixture.
    /// </summary>
    private static Play Start(int levelNo = 1)
    {
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        game.Settings.SetInt(SettingsKeys.yes_no_rate_us, 0);
        GameManager.level_no = levelNo;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        // The probe joins the HUD object before the start button is clicked, so it is in place for
        // any loss message sent during play.
        var probe = game.World.FindWithTag(GameTags.ingamegui)!.AddBehaviour<LossProbe>();
        game.Host.RunFrames(2);
        game.Host.Click(GameplayScene.StartButton);
        game.Host.RunFrames(1);
        var rig = game.World.FindWithTag(GameTags.Player)!;
        return new Play { Game = game, Rig = rig, Damage = rig.GetBehaviour<player_damage_controller>()!, Hud = game.Only<InGameGUI>(), Probe = probe };
    }

    /// <summary>
    /// The rows fit 1.2 - 0.05 × level seconds: level 10 gives 1.2 - 0.5 = 0.7. Level 18 reaches
    /// the floor of 0.3, where level 40 stays, and levels below 0 count as 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1.15f)]
    [InlineData(10, 0.7f)]
    [InlineData(18, 0.3f)]
    [InlineData(40, 0.3f)]
    [InlineData(0, 1.2f)]
    [InlineData(-3, 1.2f)]
    public void The_recovery_shortens_with_the_level(int level, float seconds)
        => Assert.Equal(seconds, PlayerDamageRules.HealedTime(level), 4);

    /// <summary>
    /// Truncation favours the player: 99.5 shows as 99. The last three rows cover what a plain cast
    /// to int would not handle usefully: a negative gives 0, NaN gives 0, and 3e9, beyond the int
    /// range, is capped at a million.
    /// </summary>
    [Theory]
    [InlineData(99.5f, 99)]
    [InlineData(-0.5f, 0)]
    [InlineData(1000f, 1000)]
    [InlineData(float.NaN, 0)]
    [InlineData(3e9f, 1_000_000)]
    public void The_hud_is_told_the_damage_truncated(float damage, int shown)
        => Assert.Equal(shown, PlayerDamageRules.Shown(damage));

    [Fact]
    public void The_rig_carries_the_damage_its_collider_and_its_overlay()
    {
        using var play = Start();
        Assert.Equal(PlayerDamageRules.HealedTime(1), play.Damage.healed_time);
        Assert.True(play.Damage.can_damage);
        Assert.Same(play.Hud.Object, play.Damage.gui_obj);
        Assert.Equal((PlayerDamageRig.OverlayColour.R, PlayerDamageRig.OverlayColour.G, PlayerDamageRig.OverlayColour.B), (play.Damage.r, play.Damage.g, play.Damage.b));
        Assert.False(play.Overlay.Object.ActiveSelf);
        Assert.False(play.Overlay.RaycastTarget);
        Assert.Same(play.Hud.ingame_penel, play.Damage.ingame_panel);

        // Enemy shots meet the root's trigger on the player layer; a ray that leaves the layer out passes it.
        var trigger = play.Rig.GetBehaviour<SphereCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(PlayerDamageNames.PlayerLayer, play.Rig.Layer);
        Assert.Equal(GameTags.Player, play.Rig.Tag);
        var physics = PhysicsWorld.Of(play.World);
        // The ray starts 5 units behind the rig and is 10 long, so it runs through the rig's
        // position and out the other side.
        var from = play.Rig.Transform.Position + new System.Numerics.Vector3(0f, 0f, -5f);
        var forward = new System.Numerics.Vector3(0f, 0f, 1f);
        Assert.True(physics.Raycast(from, forward, out var hit, 10f, Layers.AllMask, QueryTriggers.Include));
        Assert.Same(trigger, hit.Collider);
        // The second ray may still hit something else in the scene, so the check fails only if
        // what it hit is the player's trigger.
        Assert.False(physics.Raycast(from, forward, out hit, 10f, ~Layers.Bit(PlayerDamageNames.PlayerLayer), QueryTriggers.Include) && hit.Collider == trigger);
    }

    [Fact]
    public void A_hit_counts_once_per_recovery_and_a_heavy_one_cuts_the_recovery_short()
    {
        using var play = Start();
        play.Hit(7f);
        play.Host.RunSeconds(0.5f);
        // At 0.5 s the 1.15 s recovery is still running, so this 7 is dropped: the total stays 7
        // and health is 100 - 7 = 93.
        play.Hit(7f);
        Assert.Equal(7f, play.Damage.overall_damage);
        Assert.Equal(93, play.Hud.player_health);

        // A 12 half-way through counts at once and starts a full recovery of its own.
        play.Hit(12f);
        Assert.Equal(19f, play.Damage.overall_damage);
        // Now 1.4 s after the first hit but only 0.9 s after the 12. The next 7 is refused, which
        // shows that the 12 restarted the recovery instead of leaving the first one to run out.
        play.Host.RunSeconds(0.9f);
        play.Hit(7f);
        Assert.Equal(19f, play.Damage.overall_damage);
        // 0.9 + 0.3 = 1.2 s since the 12, just past 1.15, so the next 7 counts: 19 + 7 = 26,
        // health 74 and a bar filled to 0.74.
        play.Host.RunSeconds(0.3f);
        play.Hit(7f);
        Assert.Equal(26f, play.Damage.overall_damage);
        Assert.Equal(74, play.Hud.player_health);
        Assert.Equal(0.74f, play.Hud.health_value_count!.FillAmount, 4);
    }

    [Fact]
    public void The_overlay_flashes_fades_and_clears_and_the_camera_shakes()
    {
        using var play = Start();
        var shake = Camera.Main(play.World)!.GetBehaviour<CameraShake>()!;
        Assert.False(shake.Enabled);
        play.Hit(5f);
        Assert.True(play.Overlay.Object.ActiveSelf);
        Assert.True(shake.Enabled);
        var before = play.Overlay.Color.A;
        play.Host.RunFrames(10);
        // Each frame takes the same share of what alpha is left, so ten frames multiply it by (1 -
        // FadeShare) to the tenth power.
        Assert.Equal(before * MathF.Pow(1f - PlayerDamageRules.FadeShare, 10), play.Overlay.Color.A, 3);

        // A pause clears it at once.
        play.World.Time.TimeScale = 0f;
        play.Host.RunFrames(2);
        Assert.Equal(0f, play.Overlay.Color.A);
        play.World.Time.TimeScale = 1f;

        // Once the recovery is over the overlay is hidden with its colour restored; alpha is back
        // at 1 although the pause had set it to 0.
        play.Host.RunSeconds(play.Damage.healed_time + 0.05f);
        Assert.False(play.Overlay.Object.ActiveSelf);
        Assert.True(play.Damage.can_damage);
        Assert.Equal(1f, play.Overlay.Color.A);
        Assert.Equal(PlayerDamageRig.OverlayColour.R, play.Overlay.Color.R);
    }

    [Fact]
    public void Losing_all_health_loses_the_level_once_and_shows_the_failure_panel()
    {
        using var play = Start();
        var coins = play.Game.Settings.GetInt(SettingsKeys.total_coins);
        // Health drops by the truncated 99, not 99.5, which leaves 1 and a living player.
        play.Hit(99.5f);
        Assert.False(play.Damage.is_player_dead);
        Assert.Equal(1, play.Hud.player_health);
        Assert.Equal(0, play.Probe.Dead);

        play.Host.RunSeconds(0.5f);
        // A light hit inside the recovery is dropped even at 1 health; the 12 after it breaks
        // through, takes the total to 111.5 and kills.
        play.Hit(7f);
        Assert.Equal(0, play.Probe.Dead);
        play.Hit(12f);
        Assert.True(play.Damage.is_player_dead);
        Assert.Equal(1, play.Probe.Dead);
        Assert.True(GameManager.game_over);
        Assert.Equal(0, play.Hud.player_health);
        Assert.True(play.Overlay.Object.ActiveSelf);

        // A dead player takes no more hits and dies no second time; the medical kit only refills the bar.
        play.Host.RunSeconds(0.2f);
        play.Hit(1000f);
        play.World.Send(play.Rig, PlayerDamageNames.kill_the_player);
        play.World.Send(play.Rig, LevelMessages.use_medic_kit);
        Assert.Equal(100, play.Hud.player_health);
        Assert.False(play.Damage.scraths!.ActiveSelf);
        Assert.True(play.Damage.ingame_panel!.ActiveSelf);
        // Two seconds outlast the recovery, so only the player's death can explain why the 12 that
        // follows is refused.
        play.Host.RunSeconds(2f);
        play.Hit(12f);
        Assert.True(play.Damage.is_player_dead);
        // The kit cleared the total, and neither the 1000 nor the 12 has added to it since.
        Assert.Equal(0f, play.Damage.overall_damage);
        Assert.Equal(1, play.Probe.Dead);

        play.Host.RunUntil(() => play.Hud.level_fail_panel!.ActiveSelf, 5f, "the failure panel");
        Assert.Equal(1, play.Probe.Ended);
        Assert.False(play.Hud.level_success_panel!.ActiveSelf);
        Assert.False(play.Hud.ingame_penel!.ActiveSelf);
        play.Host.RunFrames(1);
        Assert.Equal(InGameGUI.Ended, InGameGUI.Mode);
        Assert.Equal(coins, play.Game.Settings.GetInt(SettingsKeys.total_coins));
        Assert.Equal(0, play.World.ExceptionCount);
    }

    [Fact]
    public void A_birds_strike_scratches_the_screen_and_kills_after_its_delay()
    {
        using var play = Start();
        play.World.Send(play.Rig, PlayerDamageNames.kill_the_player);
        Assert.True(play.Damage.scraths!.ActiveSelf);
        Assert.False(play.Hud.ingame_penel!.ActiveSelf);
        // The two waits bracket the delay: the player is alive at 1.4 s and dead by 1.5 s.
        play.Host.RunSeconds(1.4f);
        Assert.False(play.Damage.is_player_dead);
        play.Host.RunSeconds(0.1f);
        Assert.True(play.Damage.is_player_dead);
        Assert.Equal(1, play.Probe.Dead);

        // Each mark has drawn itself in and stretched to its drawn size.
        var marks = play.Damage.scraths.GetBehavioursInChildren<scratch_effect>();
        Assert.Equal(PlayerDamageRig.ScratchCount, marks.Count);
        foreach (var mark in marks)
        {
            Assert.Equal(1f, mark.child_image!.FillAmount);
            Assert.InRange(mark.final_scale.X, 2.5f, 3f);
            Assert.InRange(mark.final_scale.Y, 1f, 1.3f);
            // The drawn scale must have reached the mark's own final_scale, which differs from
            // mark to mark within the ranges above.
            Assert.Equal(mark.final_scale.X, mark.GetBehaviour<UiRect>()!.LocalScale.X, 4);
        }
    }

    [Fact]
    public void The_rail_players_losses_leave_it_alive_and_a_casualty_costs_the_players_health()
    {
        using var play = Start();
        var rail = play.Rig.GetBehaviour<TKFPlayer>()!;
        var health = rail.health;

        // An enemy bullet arriving costs the rail player nothing: the bar that shows is the one that counts.
        play.World.Send(play.Rig, "ChangeHealth", -12);
        play.World.Send(play.Rig, "ChangeHealth", -12);
        Assert.Equal(health, rail.health);
        Assert.False(rail.isDead);
        Assert.Equal(0f, play.Damage.overall_damage);

        // A civilian's three casualty messages are heavy hits, so all three count.
        for (var i = 0; i < 3; i++) play.World.Send(play.Rig, "ChangeHealthHostageCasualty", -12);
        Assert.Equal(36f, play.Damage.overall_damage);
        Assert.Equal(64, play.Hud.player_health);
        Assert.Equal(health, rail.health);
        Assert.Equal(0, play.Probe.Dead);
        Assert.Equal(0, play.World.ExceptionCount);
    }
}
