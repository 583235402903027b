/*
 * Tests pickups, breakable crates and the marks of rail shots, partly on a small shooting range
 * and partly on levels built from shipped data. On the range, a builder callback places objects
 * ahead of the player, and a tap at the centre of the screen shoots or collects them. For shipped
 * levels, EnvironmentBuilder builds the props and, where stops are needed, RailRoute.Attach adds
 * them before a frame runs. One test loads the whole gameplay scene, because it needs the game's
 * own damage controller.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>Pickups tapped, crates that break and drop them, and the holes rail shots leave in the scenery.</summary>
public class RailPickupTests
{
    [Fact]
    public void A_tapped_health_pack_is_collected_once_and_used_from_the_inventory()
    {
        using var range = new TrackfireRange((w, r) =>
        {
            var marker = w.CreateObject("pickup_0");
            marker.Transform.Position = new Vector3(0f, -0.4f, 6f);
            // Shown from the start, as if its stop had been reached.
            PickupTemplates.Arm(marker, new PickupData { Kind = PickupKind.Health, Health = 3, Bonus = 7 }).isSpawned = true;
        });
        var pickup = range.World.FindObjectOfType<TKFPickup>()!;
        var player = range.Player;
        player.health = 5;
        range.Host.Tap(TrackfireRange.Centre);
        // The second tap finds the pack already collected and inactive, so it must add neither
        // another item nor another 7 points.
        range.Host.Tap(TrackfireRange.Centre);
        Assert.True(pickup.isPickedup);
        Assert.False(pickup.Object.ActiveSelf);
        Assert.Equal(1, player.items.Count(i => i == pickup));
        Assert.Equal(7, player.score);

        // Health goes from 5 to 8 by the pack's 3, and use removes the pack from the inventory.
        player.UseItem();
        Assert.Equal(8, player.health);
        Assert.DoesNotContain(pickup, player.items);
    }

    [Fact]
    public void A_health_pack_used_on_the_game_rig_takes_the_damage_back()
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        GameManager.level_no = 2;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(3);
        game.Host.Click(GameplayScene.StartButton);
        game.Host.RunSeconds(1.2f);
        var player = game.Only<TKFPlayer>();
        var damage = game.Only<player_damage_controller>();
        damage.make_damage(50f);
        player.ChangeHealth(3);
        // The game counts damage upwards, and one point of kit health takes back 10 of it: 50 - 3
        // x 10 = 20.
        Assert.Equal(20f, damage.overall_damage, 3);
    }

    [Fact]
    public void A_crate_shot_until_it_breaks_pays_its_bonus_drops_a_pickup_and_breaks_once()
    {
        using var range = new TrackfireRange((w, r) =>
        {
            var crate = TrackfireRange.Target(w, "crate", 10f, KitTags.Wood);
            // A drop chance of 1 makes the drop certain and an offset of 0 puts it exactly where
            // the crate stood, so both can be asserted.
            var breakable = crate.AddBehaviour(new TKFDestroyable { health = 2f, bonus = 5, dropChance = 1f, dropOffset = 0f });
            breakable.itemDrops.Add(PickupTemplates.Drop(w, PickupKind.Health));
        });
        var crate = range.World.FindObjectOfType<TKFDestroyable>()!;
        // One shot takes one point: the crate goes from 2 to 1 and breaks on the second tap.
        range.Host.Tap(TrackfireRange.Centre);
        Assert.Equal(1f, crate.health);
        range.Host.Tap(TrackfireRange.Centre);
        Assert.True(crate.isDead);
        Assert.False(crate.Object.ActiveSelf);
        Assert.Equal(5, range.Player.score);
        var drops = range.World.FindObjectsOfType<TKFPickup>();
        Assert.Single(drops);
        Assert.True(drops[0].Object.ActiveInHierarchy);
        Assert.Equal(new Vector3(0f, 0f, 10f), drops[0].Transform.Position);

        // Dying again must change nothing; otherwise a second call would pay the bonus twice and
        // drop another pickup.
        crate.Die();
        Assert.Single(range.World.FindObjectsOfType<TKFPickup>());
        Assert.Equal(5, range.Player.score);
    }

    [Theory]
    [InlineData("blocker", true)]
    [InlineData("terrain", true)]
    [InlineData("wood", true)]
    [InlineData("sand", true)]
    [InlineData("environment", true)]
    [InlineData("Untagged", false)]
    public void A_rail_shot_on_a_wall_leaves_a_hole(string tag, bool hole)
    {
        using var range = new TrackfireRange((w, r) => TrackfireRange.Target(w, "wall", 12f, tag));
        var decals = EffectsSystem.Of(range.World).Decals;
        var before = decals.Count;
        range.Host.Tap(TrackfireRange.Centre);
        Assert.Equal(hole ? before + 1 : before, decals.Count);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(9)]
    public void The_pickups_of_the_route_levels_stand_armed_and_hidden_until_their_stop(int number)
    {
        using var game = new GameFixture();
        var data = LevelCatalog.Shipped.Load(number, game.World.Log, out _);
        var env = EnvironmentBuilder.Build(game.World, data, asTemplate: false);
        RailRoute.Attach(env, null);
        game.Host.RunFrames(1);
        var armed = 0;
        foreach (var stop in data.Route!.Stops)
        {
            var waypoint = env.Find("route/" + stop.Id)!.GetBehaviour<TKFWaypoint>()!;
            Assert.Equal(stop.Pickups.Count, waypoint.pickups.Count);
            foreach (var marker in waypoint.pickups)
            {
                var pickup = marker!.GetBehaviour<TKFPickup>();
                Assert.NotNull(pickup);
                Assert.NotNull(marker.GetBehaviour<BoxCollider>());
                Assert.False(marker.ActiveSelf);
                armed++;
            }
        }
        // Without this the test would pass on a level whose stops hold no pickups at all.
        Assert.True(armed > 0);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void The_rail_enemies_of_a_level_wait_hidden_at_their_stops_after_its_soldiers(int number)
    {
        using var game = new GameFixture();
        var data = LevelCatalog.Shipped.Load(number, game.World.Log, out _);
        var env = EnvironmentBuilder.Build(game.World, data, asTemplate: false);
        RailRoute.Attach(env, null);
        game.Host.RunFrames(1);
        var kinds = new HashSet<string>();
        foreach (var stop in data.Route!.Stops)
        {
            if (stop.RailEnemies.Count == 0) continue;
            var waypoint = env.Find("route/" + stop.Id)!.GetBehaviour<TKFWaypoint>()!;
            Assert.Equal(stop.Enemies.Count + stop.RailEnemies.Count, waypoint.enemies.Count);
            for (var i = 0; i < stop.RailEnemies.Count; i++)
            {
                // Rail enemies follow the soldiers in the stop's list: with 2 soldiers, the first
                // rail enemy is at index 2.
                var enemy = waypoint.enemies[stop.Enemies.Count + i]!.GetBehaviour<TKFEnemy>()!;
                Assert.False(enemy.Object.ActiveSelf);
                Assert.NotEmpty(enemy.attackTypes);
                Assert.NotEmpty(enemy.muzzles);
                // The kind is told by the behaviours: a flier makes a drone, a path of more than
                // one point makes a guard. Anything else becomes other, which breaks the set
                // comparison at the end, as does a level that lacks one of the two.
                kinds.Add(enemy.GetBehaviour<TKFFlier>() is not null ? "drone" : enemy.GetBehaviour<TKFEnemyPath>() is { pathPoints.Count: > 1 } ? "guard" : "other");
            }
        }
        Assert.Equal(new HashSet<string> { "drone", "guard" }, kinds);
    }

    [Fact]
    public void The_hole_a_rail_shot_leaves_lies_on_the_wall_varies_shrinks_after_eight_seconds_and_is_removed()
    {
        using var range = new TrackfireRange((w, r) => TrackfireRange.Target(w, "wall", 12f, KitTags.Blocker));
        // The shooter is given the hole as a template, and a shot places a copy of it, found by
        // the clone suffix.
        range.Shooter.bulletHole = RailEffects.BulletHole(range.World);
        range.Host.Tap(TrackfireRange.Centre);
        range.Host.RunFrames(1);
        var hole = range.World.Find(RailEffects.HoleName + "(Clone)")!;
        // On the wall's face (at z 11.75), a hair towards the player, facing along the shot.
        Assert.Equal(11.74f, hole.Transform.Position.Z, 2);
        Assert.True(Vector3.Dot(hole.Transform.Forward, Vector3.UnitZ) > 0.999f);
        var decal = hole.Find(RailEffects.DecalName)!;
        var size = decal.Transform.LocalScale.X;
        // Size varies by up to a tenth around 1, so later checks compare with the measured value.
        Assert.InRange(size, 0.9f, 1.1f);

        range.Host.RunSeconds(7.5f);
        Assert.Equal(size, decal.Transform.LocalScale.X);
        range.Host.RunSeconds(1f);
        // About 8.5 seconds after the shot the mark is shrinking or already gone, so both are
        // accepted; 4 seconds later it must be gone.
        Assert.True(!EngineObject.Exists(decal) || decal.Transform.LocalScale.X < size);
        range.Host.RunSeconds(4f);
        Assert.False(EngineObject.Exists(hole));
    }

    [Fact]
    public void A_breakable_crate_of_a_level_bursts_into_planks_that_scatter_and_are_gone_soon()
    {
        using var game = new GameFixture();
        var data = LevelCatalog.Shipped.Load(1, game.World.Log, out _);
        var env = EnvironmentBuilder.Build(game.World, data, asTemplate: false);
        game.Host.RunFrames(1);
        var prop = data.Props.First(p => p.Prop == HittableProps.CrateProp && p.Hittable?.Health is not null);
        var crate = env.Find(prop.Id)!.GetBehaviour<TKFDestroyable>()!;
        // The planks alone: a pickup the crate may drop stands where they fly.
        crate.itemDrops.Clear();
        // Far more than the crate's health, so one call breaks it, and the debris can be read
        // without running a frame.
        crate.ChangeHealth(-1000);
        var debris = crate.currentDeathEffect!;
        Assert.True(debris.ActiveInHierarchy);
        var planks = debris.GetBehavioursInChildren<RigidBody>();
        Assert.Equal(5, planks.Count);
        var start = planks.Select(b => b.Transform.Position.Y).ToArray();
        // A copy, as the loop raises these values and the start heights must stay as they were.
        var highest = (float[])start.Clone();
        // Half a second at 60 frames a second. The peak is kept per plank, because by the end a
        // plank may have fallen below its start.
        for (var frame = 0; frame < 30; frame++)
        {
            game.Host.RunFrames(1);
            for (var i = 0; i < planks.Count; i++) highest[i] = Math.Max(highest[i], planks[i].Transform.Position.Y);
        }
        // Each plank hops up before it falls.
        Assert.All(Enumerable.Range(0, planks.Count), i => Assert.True(highest[i] > start[i] + 0.05f, $"plank {i} at {start[i]} rose {highest[i] - start[i]}, {planks[i].Velocity}"));
        // The 30 frames already run come on top of the lifetime, so the debris is past its end
        // here.
        game.Host.RunSeconds(RailEffects.DebrisLifetime);
        Assert.False(EngineObject.Exists(debris));
        Assert.Equal(0, game.World.Log.Count(LogLevel.Error));
    }
}
