/*
 * Plays out the helicopter and the humvee of the wave levels: they come in, stop, open fire, take
 * hits and are counted as destroyed. Build sets up a range with templates, destination points,
 * sand and a nav grid. Send copies a template into it and messages the copy its spawn id. The
 * tests then run frames, or wait for a condition with a limit, and read the controllers' state.
 * Destruction is checked against static counters on GameManager as absolute numbers, so a test
 * relies on those counters being zero when it starts.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public sealed class WaveVehicleTests
{
    /// <summary>
    /// Holds the range together with the two templates, which are copied and not used as vehicles
    /// themselves. The record does not dispose the range, so a test takes f.Range in a using of its
    /// own.
    /// </summary>
    private sealed record Field(WaveRange Range, SceneObject Heli, SceneObject Humvee);

    /// <summary>A field with a hover point 40 units out, sand under it and a nav grid with two humvee end points.</summary>
    private static Field Build(bool sand = true)
    {
        // The callback assigns both templates, and they are read right after the constructor, so
        // the range has to run the callback while it is being constructed.
        SceneObject heli = null!, humvee = null!;
        var range = new WaveRange((r, w) =>
        {
            var bullet = SoldierTemplates.Bullet(w);
            var blast = SoldierTemplates.Blast(w);
            heli = WaveTemplates.Helicopter(w, bullet, rocket: null, blast);
            humvee = WaveTemplates.Humvee(w, bullet, rocket: null, blast);
            // The order of the points matters: a helicopter sent with id 1 is expected at the
            // second one, (30, 25, 40).
            r.PointList(WaveNames.heli_dest_pos, new Vector3(0f, 25f, 40f), new Vector3(30f, 25f, 40f));
            r.PointList(WaveNames.humvee_end_pos, new Vector3(0f, 0f, 60f));
            if (sand)
            {
                var ground = w.CreateObject("sand");
                ground.Tag = WaveNames.sand;
                ground.Layer = Layers.IgnoreRay;
                // The box is 1 high and centred at -0.5, so its top lies at height 0, level with
                // the nav grid and with the humvee's start and end points.
                ground.AddBehaviour(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(600f, 1f, 600f) });
            }
            w.CreateObject("nav").AddBehaviour(new NavArea { Grid = new NavGridBuilder(-100f, -100f, 100f, 300f, 1f).Height(0f).Build() });
        });
        return new Field(range, heli, humvee);
    }

    /// <summary>
    /// The id is sent before the first frame runs, so the controller already has it when it starts
    /// to update. The message goes by method name, which is why callers pass nameof of the
    /// controller's own method.
    /// </summary>
    private static SceneObject Send(WaveRange range, SceneObject template, Vector3 at, string idMessage, int id)
    {
        var copy = range.World.Copy(template, at, Quaternion.Identity);
        range.World.Send(copy, idMessage, id);
        range.Host.RunFrames(1);
        return copy;
    }

    /// <summary>
    /// Counts the bullets in the world at this moment, not the shots fired, so the number can fall
    /// again as bullets disappear.
    /// </summary>
    private static int Bullets(WaveRange range) => range.World.FindObjectsOfType<enemy_bullet_mover>().Count;

    [Fact]
    public void A_helicopter_flies_to_its_hover_point_turns_to_the_player_and_fires()
    {
        var f = Build();
        using var _ = f.Range;
        // Id 1 selects the second hover point, about 114 units from this start, which leaves a
        // real flight to watch.
        var heli = Send(f.Range, f.Heli, new Vector3(0f, 30f, 150f), nameof(heli_controller.my_spawn_id), 1);
        var ctl = heli.GetBehaviour<heli_controller>()!;
        f.Range.Host.RunUntil(() => !ctl.flying, 30f, "the helicopter to reach its hover point");
        Assert.True(Vector3.Distance(heli.Transform.Position, new Vector3(30f, 25f, 40f)) < WaveRules.HoverReach);
        // Arriving and facing the player are separate states: flying ends first, then
        // need_rotation, and the bullets are looked for only after both.
        f.Range.Host.RunUntil(() => !ctl.need_rotation, 10f, "the helicopter to face the player");
        f.Range.Host.RunSeconds(1f);
        Assert.True(Bullets(f.Range) > 0);
    }

    [Fact]
    public void A_helicopter_a_rocket_struck_stops_firing_falls_and_counts_once_through_its_crash()
    {
        var f = Build();
        using var _ = f.Range;
        var heli = Send(f.Range, f.Heli, new Vector3(0f, 25f, 60f), nameof(heli_controller.my_spawn_id), 0);
        var ctl = heli.GetBehaviour<heli_controller>()!;
        // Waiting until the weapon may fire makes the later check meaningful, because the strike
        // then silences a helicopter that was really shooting.
        f.Range.Host.RunUntil(() => ctl.weapon!.GetBehaviour<enemy_weapon_controller>()!.can_fire, 30f, "the helicopter to open fire");
        var pilot = ctl.pilot!;

        f.Range.World.Send(heli, nameof(heli_controller.explode));
        // The strike is counted inside the message itself, before another frame runs.
        Assert.Equal(1, GameManager.heli_destroyed);
        Assert.False(ctl.weapon!.GetBehaviour<enemy_weapon_controller>()!.Enabled);
        var body = heli.GetBehaviour<RigidBody>()!;
        Assert.True(body.UseGravity);
        Assert.False(body.IsKinematic);
        // The pilot is checked after a frame, and the bullet count taken here is the ceiling for
        // the rest of the fall.
        f.Range.Host.RunFrames(1);
        var fired = Bullets(f.Range);
        Assert.False(EngineObject.Exists(pilot));

        // Losing its tag is the sign that the crash has been handled. The count must still be 1
        // then, since the strike already counted this helicopter.
        f.Range.Host.RunUntil(() => heli.CompareTag(GameTags.Untagged), 10f, "the helicopter to crash on the sand");
        Assert.Equal(1, GameManager.heli_destroyed);
        Assert.False(ctl.Enabled);
        Assert.False(heli.Find(WaveTemplates.ModelName + "/main_rotor")!.GetBehaviour<rotate>()!.Enabled);
        Assert.False(heli.Find(WaveTemplates.ModelName + "/tail_rotor")!.GetBehaviour<rotate>()!.Enabled);
        // Bullets in flight may vanish during the fall, so the count may drop but must not rise.
        Assert.True(Bullets(f.Range) <= fired);
        f.Range.Host.RunSeconds(2f);
        Assert.Equal(1, GameManager.heli_destroyed);
    }

    [Fact]
    public void A_crash_stops_the_crashed_helicopters_rotors_and_not_another_ones()
    {
        var f = Build();
        using var _ = f.Range;
        // This one starts only 8 units up, so it soon reaches the sand once gravity is on.
        var falling = Send(f.Range, f.Heli, new Vector3(0f, 8f, 60f), nameof(heli_controller.my_spawn_id), 0);
        var flying = Send(f.Range, f.Heli, new Vector3(30f, 25f, 60f), nameof(heli_controller.my_spawn_id), 1);
        f.Range.Host.RunFrames(2);
        // Gravity is switched on directly, without explode, so the single count at the end comes
        // from the crash alone.
        falling.GetBehaviour<RigidBody>()!.UseGravity = true;
        f.Range.Host.RunUntil(() => falling.CompareTag(GameTags.Untagged), 10f, "the helicopter to crash");
        // Both copies have rotors with the same names, so a crash that searched the whole world by
        // name could stop the wrong ones. The lookups here start from each helicopter for the same
        // reason.
        Assert.False(falling.Find(WaveTemplates.ModelName + "/main_rotor")!.GetBehaviour<rotate>()!.Enabled);
        Assert.True(flying.Find(WaveTemplates.ModelName + "/main_rotor")!.GetBehaviour<rotate>()!.Enabled);
        Assert.True(flying.Find(WaveTemplates.ModelName + "/tail_rotor")!.GetBehaviour<rotate>()!.Enabled);
        Assert.Equal(1, GameManager.heli_destroyed);
    }

    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    [InlineData(1000, true)]
    public void A_helicopter_survives_damage_that_leaves_it_at_zero_and_goes_below(int amount, bool destroyed)
    {
        var f = Build();
        using var _ = f.Range;
        var heli = Send(f.Range, f.Heli, new Vector3(0f, 25f, 60f), nameof(heli_controller.my_spawn_id), 0);
        f.Range.Host.RunFrames(1);
        f.Range.World.Send(heli, nameof(heli_controller.damage), amount);
        // The second hit repeats the amount only in the destroying cases: 24 is followed by 0, a
        // total of 24, while 25 is followed by 25, a total of 50. With 1000 twice the helicopter
        // must still count once.
        f.Range.World.Send(heli, nameof(heli_controller.damage), destroyed ? amount : 0);
        f.Range.Host.RunFrames(1);
        // Death by damage removes the object, unlike explode, which leaves it in the world to
        // fall.
        Assert.Equal(!destroyed, EngineObject.Exists(heli));
        Assert.Equal(destroyed ? 1 : 0, GameManager.heli_destroyed);
    }

    [Fact]
    public void A_humvee_drives_to_its_end_point_stops_short_fires_and_an_air_strike_leaves_its_wreck_and_counts_it_once()
    {
        var f = Build();
        using var _ = f.Range;
        var humvee = Send(f.Range, f.Humvee, new Vector3(0f, 0f, 160f), nameof(humvee_controller.set_spawn_id), 0);
        var ctl = humvee.GetBehaviour<humvee_controller>()!;
        f.Range.Host.RunUntil(() => !ctl.is_moving, 30f, "the humvee to stop");
        var left = Vector3.Distance(humvee.Transform.Position, new Vector3(0f, 0f, 60f));
        // The humvee must halt inside its own stopping distance but less than 2 units inside it:
        // with a distance of 10, between 8 and 10 units may be left.
        Assert.InRange(left, 0f, ctl.stopping_distance);
        Assert.InRange(ctl.stopping_distance, 5f, 14f);
        Assert.True(left > ctl.stopping_distance - 2f);
        f.Range.Host.RunSeconds(1f);
        Assert.True(Bullets(f.Range) > 0);

        // Both ways of destroying it arrive before a frame runs, and together they may add only
        // one to the counter and leave one wreck.
        f.Range.World.Send(humvee, nameof(humvee_controller.damage), 1000);
        f.Range.World.Send(humvee, nameof(humvee_controller.explode));
        f.Range.Host.RunFrames(1);
        Assert.False(EngineObject.Exists(humvee));
        Assert.Equal(1, GameManager.humvee_destroyed);
        var wreck = f.Humvee.GetBehaviour<humvee_controller>()!.destroyed_car!.Name;
        // Only root objects are considered, and the name is matched by its start, so a copy whose
        // name has something appended is still found.
        Assert.Single(f.Range.World.EnumerateActive(), o => o.Parent is null && o.Name.StartsWith(wreck, StringComparison.Ordinal));
    }

    [Fact]
    public void Vehicles_without_points_to_go_to_say_so_and_fight_from_where_they_came_in()
    {
        SceneObject heli = null!, humvee = null!;
        // This range gets templates only, with no point lists, sand or nav grid, so both
        // controllers have to cope without a destination.
        using var range = new WaveRange((r, w) =>
        {
            heli = WaveTemplates.Helicopter(w, SoldierTemplates.Bullet(w), rocket: null, SoldierTemplates.Blast(w));
            humvee = WaveTemplates.Humvee(w, SoldierTemplates.Bullet(w), rocket: null, SoldierTemplates.Blast(w));
        });
        var h = Send(range, heli, new Vector3(0f, 25f, 60f), nameof(heli_controller.my_spawn_id), 0);
        var v = Send(range, humvee, new Vector3(0f, 0f, 60f), nameof(humvee_controller.set_spawn_id), 0);
        range.Host.RunSeconds(3f);
        var log = range.Game.Log.Lines.Select(l => l.Text).ToList();
        Assert.Contains(WaveNames.NoPoints(WaveNames.heli_dest_pos), log);
        Assert.Contains(WaveNames.NoPoints(WaveNames.humvee_end_pos), log);
        Assert.False(h.GetBehaviour<heli_controller>()!.flying);
        Assert.True(h.GetBehaviour<heli_controller>()!.weapon!.GetBehaviour<enemy_weapon_controller>()!.can_fire);
        Assert.False(v.GetBehaviour<humvee_controller>()!.is_moving);
        Assert.True(v.GetBehaviour<humvee_controller>()!.weapon!.GetBehaviour<enemy_weapon_controller>()!.can_fire);
    }

    [Fact]
    public void The_rifle_brings_down_the_helicopter_it_hit_and_not_the_other_one()
    {
        SceneObject hit = null!, other = null!;
        // The callback's parameters are the other way round from those of WaveRange: here the
        // world comes first.
        using var range = new SniperRange((w, r) =>
        {
            var heli = WaveTemplates.Helicopter(w, SoldierTemplates.Bullet(w), rocket: null, SoldierTemplates.Blast(w));
            // The bystander is copied first and stands 40 units to the side, so code that simply
            // took the first helicopter it found could pick the wrong one, and the checks below
            // would show it.
            other = w.Copy(heli, new Vector3(40f, -2f, 30f), Quaternion.Identity);
            hit = w.Copy(heli, new Vector3(0f, -2f, 30f), Quaternion.Identity);
        });
        range.Gun.Shoot();
        Assert.Equal(ShotKind.Helicopter, range.Gun.LastShot);
        Assert.True(hit.GetBehaviour<RigidBody>()!.UseGravity);
        // This rotate sits on the helicopter's root, apart from those on the rotors. It is off
        // until the hit turns it on.
        Assert.True(hit.GetBehaviour<rotate>()!.Enabled);
        Assert.False(hit.GetBehaviour<heli_controller>()!.weapon!.GetBehaviour<enemy_weapon_controller>()!.Enabled);
        Assert.False(other.GetBehaviour<RigidBody>()!.UseGravity);
        Assert.False(other.GetBehaviour<rotate>()!.Enabled);
        Assert.True(other.GetBehaviour<heli_controller>()!.weapon!.GetBehaviour<enemy_weapon_controller>()!.Enabled);
    }
}
