using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>Civilians on a real route: hidden until their turn, running or cowering, and what shooting one costs.</summary>
public sealed class CivilianTests
{
    /// <summary>Level 4's dune stop has a civilian, spawned unseen while the player is still at the gate.</summary>
    private static (SoldierFight Fight, TKFWaypoint Dune, Civilian Civilian) AtTheGate()
    {
        var f = new SoldierFight(4);
        f.Game.Host.RunFrames(3);
        var dune = f.Controller.waypoints.Select(w => w!.GetBehaviour<TKFWaypoint>()!).Single(s => s.Object.Name == "dune");
        return (f, dune, dune.civilians[0]!.GetBehaviour<Civilian>()!);
    }

    private static bool Tap(SoldierFight f, Vector3 point)
    {
        var camera = f.World.FindCamera(GameTags.MainCamera)!;
        if (!camera.IsOnScreen(point)) return false;
        var screen = camera.WorldToScreenPoint(point);
        f.Game.Host.Tap(new Vector2(screen.X, screen.Y));
        return true;
    }

    /// <summary>Long enough for the rail rifle to fire again.</summary>
    private const float Cooldown = 1.1f;

    private static Vector3 Chest(Civilian c) => c.objToTarget!.Transform.Position;

    [Fact]
    public void A_hidden_civilian_takes_no_round_and_one_shot_in_its_turn_costs_the_casualty_once_with_its_cry()
    {
        var (f, dune, civilian) = AtTheGate();
        using var _ = f;
        Assert.False(civilian.IsStarted);
        Assert.All(civilian.Object.GetBehavioursInChildren<Collider>(includeInactive: true), c => Assert.False(c.Enabled && c.Object.ActiveInHierarchy));

        // Unseen, it is out of the line of fire.
        f.Game.Host.RunSeconds(Cooldown);
        var ammo = f.Player.CurrentWeapon!.ammoCount;
        Assert.True(Tap(f, Chest(civilian)));
        Assert.Equal(ammo - 1, f.Player.CurrentWeapon!.ammoCount);
        Assert.Equal(0, Civilian.casualties);
        Assert.Equal(0f, f.Damage.overall_damage);

        civilian.start_moving();
        Assert.NotEmpty(f.Game.Host.Audio.PlaysOf(SoundLibrary.Scream1).Concat(f.Game.Host.Audio.PlaysOf(SoundLibrary.Scream2)));
        // The rifle's fire rate lets the next tap through.
        f.Game.Host.RunSeconds(Cooldown);
        var segment = f.Gui.healthAndArmour[0]!;
        Assert.True(Tap(f, Chest(civilian)));

        Assert.True(civilian.IsDead);
        Assert.Equal(1, Civilian.casualties);
        // Three casualties of 12 reach the damage controller as heavy hits, and the HUD's bar loses 1.02 of a segment.
        Assert.Equal(36f, f.Damage.overall_damage);
        Assert.Equal(1, f.Gui.health_index);
        Assert.False(segment.ActiveSelf);
        Assert.Single(f.Game.Host.Audio.PlaysOf(SoundLibrary.CivilianCry));
        Assert.True(f.Gui.misslife_obj!.ActiveInHierarchy);
        Assert.DoesNotContain(civilian.Object, dune.civilians);
        Assert.True(f.Game.Log.Contains(CivilianNames.CasualtyLine));

        // The body that lies there costs nothing more, and is gone three seconds after the shot.
        f.Game.Host.RunSeconds(Cooldown);
        Tap(f, Chest(civilian));
        civilian.die();
        Assert.Equal(36f, f.Damage.overall_damage);
        Assert.Equal(1, Civilian.casualties);
        f.Game.Host.RunSeconds(CivilianNames.DeathSeconds - Cooldown);
        Assert.False(EngineObject.Exists(civilian.Object));
        Assert.Equal(0, f.World.ExceptionCount);
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(0.6f, true)]
    public void A_civilian_runs_out_and_back_or_cowers_when_its_point_is_beside_it(float away, bool cowers)
    {
        var (f, dune, civilian) = AtTheGate();
        using var _ = f;
        var start = civilian.Transform.Position;
        var point = f.World.CreateObject("point");
        point.Transform.Position = start + new Vector3(away, 0f, 0f);
        civilian.SetTarget(point);
        // One without screams just runs.
        if (cowers) civilian.sound.Clear();
        civilian.start_moving();
        var anim = civilian.anim!;
        f.Game.Host.RunFrames(2);
        Assert.Equal(cowers, anim.GetBool(CivilianNames.still));
        Assert.Equal(!cowers, anim.GetBool(CivilianNames.move));

        if (cowers)
        {
            f.Game.Host.RunSeconds(2f);
            Assert.False(anim.GetBool(CivilianNames.still));
            Assert.Contains(civilian.Object, dune.civilians);
            f.Game.Host.RunSeconds(1.1f);
            Assert.DoesNotContain(civilian.Object, dune.civilians);
            Assert.True(EngineObject.Exists(civilian.Object));
            f.Game.Host.RunSeconds(1f);
            Assert.False(EngineObject.Exists(civilian.Object));
            return;
        }
        // It leaves the stop's list at its point, not when it is back; back where it came from, it is gone.
        f.Game.Host.RunUntil(() => Vector3.Distance(civilian.Transform.Position, point.Transform.Position) < CivilianNames.Arrival, 3f, "the civilian at its point");
        f.Game.Host.RunFrames(1);
        Assert.DoesNotContain(civilian.Object, dune.civilians);
        Assert.True(civilian.is_backing);
        Assert.Equal(GameTags.Untagged, civilian.Object.Tag);
        // A second word from the focus while it runs changes nothing.
        civilian.start_moving();
        f.Game.Host.RunUntil(() => !EngineObject.Exists(civilian.Object), 3f, "the civilian gone");
        Assert.Equal(0, Civilian.casualties);
        Assert.Equal(0, f.World.ExceptionCount);
    }
}

/// <summary>The rail controller's focus and the civilians of a stop.</summary>
public sealed class CivilianFocusTests
{
    [Fact]
    public void The_first_focus_of_a_stop_is_a_soldier_and_a_later_one_now_and_then_lets_its_first_civilian_run()
    {
        using var f = new SoldierFight(4, sturdyPlayer: true);
        f.Run(0.5f);
        // The gate's soldiers, patrollers too, fall where they stand.
        foreach (var e in f.Stop.enemies.ToList())
            if (EngineObject.Exists(e)) f.World.Send(e, GameMessages.damage_is, 1000f);
        f.RunUntil(() => f.Stop.Object.Name == "dune" && !f.Controller.playerMoving, 20f, "the dune stop");
        var civilian = f.Stop.civilians[0]!.GetBehaviour<Civilian>()!;
        f.Run(0.6f);
        Assert.False(civilian.IsStarted);
        Assert.Single(f.Soldiers(), s => s.IsStarted);

        // Asked again and again, the focus picks the civilian about every other time; then it is what the marker follows.
        var asked = 0;
        while (!civilian.IsStarted && asked++ < 40)
        {
            f.Controller.EnableEnemyAttacking();
            f.Run(0.55f);
        }
        Assert.True(civilian.IsStarted);
        Assert.Same(civilian.objToTarget, f.Controller.objToFocus);
        Assert.True(civilian.Object.GetBehaviour<HideMesh>()!.meshes[0]!.ActiveSelf);
    }
}

/// <summary>What the scoped rifle's round does to a bystander and to a bird of prey.</summary>
public sealed class RifleBystanderTests
{
    [Fact]
    public void A_rifle_round_into_a_civilian_is_a_casualty_not_a_wasted_bullet()
    {
        CivilianProbe civilian = null!;
        using var range = new SniperRange((w, r) =>
        {
            var root = w.CreateObject("civilian");
            civilian = root.AddBehaviour<CivilianProbe>();
            SniperRange.Target(w, "torso", GameTags.Untagged, 12f, parent: root);
        });
        range.Gun.Shoot();
        Assert.Equal(1, civilian.Deaths);
        Assert.Equal(0, range.Voice.Count("play_dont_waste_bulet"));
        Assert.Equal(1, range.Gun.bullet_missed);
    }

    [Fact]
    public void A_rifle_round_brings_a_bird_of_prey_down_and_it_is_no_soldier_any_more()
    {
        bird_movement_1 bird = null!;
        using var range = new SniperRange((w, r) =>
        {
            var copy = w.Copy(Ridgeline.Game.Scenes.BirdTemplates.Prey(w), new Vector3(0f, 0f, 15f), Quaternion.Identity);
            bird = copy.GetBehaviour<bird_movement_1>()!;
        });
        // With no level around it and no points to circle, it says so and keeps to where it is.
        Assert.True(range.Game.Log.Contains(BirdNames.NoEnv));
        Assert.True(range.Game.Log.Contains(BirdNames.NoContainer));
        Assert.False(bird.is_moving);
        Assert.Equal(new Vector3(0f, 0f, 15f), bird.Transform.Position);
        range.Gun.Shoot();
        Assert.True(bird.is_dead);
        Assert.Equal(GameTags.dead_soldier, bird.Object.Tag);
        var at = bird.Transform.Position.Y;
        range.Host.RunSeconds(1f);
        Assert.True(bird.Transform.Position.Y < at - 1f);
        range.Host.RunSeconds(bird_movement_1.FallenSeconds);
        Assert.False(EngineObject.Exists(bird.Object));
    }
}
