/*
 * Follows patrols from the text of a level file to soldiers fighting in a running level. The first
 * test parses a small JSON level, checks the slots and points it yields, then edits the text to
 * provoke parse errors. The second runs level 2 through SoldierFight: it finds the patrol soldiers
 * by their movement behaviours, raises the alarm, kills one, and compares the kill counts and the
 * point locks of the two registries before and after.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Tests;

/// <summary>The patrols as level files write them, and as a route level spawns and counts them.</summary>
public class PatrolLevelTests
{
    /// <summary>
    /// Points are written as x, z or as x, y, z: the third wander point has a height of 0.5, while
    /// the two-number ones are put on the ground by the parser. The first test edits this text by
    /// exact match, so a change in its spelling or spacing can turn an edit into no edit at all.
    /// </summary>
    private const string Patrolled = """
    { "version": 1, "kit": "desert", "props": [],
      "patrols": { "wander": [[-5, 60], [0, 62], [5, 0.5, 60]],
                   "firing": [ { "position": [-3, 55], "blocker": true }, { "position": [3, 55], "pillar": true, "stepOut": [6, 55] } ] },
      "route": { "stops": [ { "id": "a", "position": [0, 3, 0],
        "enemies": [ { "position": [-8, 58], "targets": [[-8, 55]], "patrol": "cover" },
                     { "position": [8, 58], "targets": [[8, 55]], "patrol": "attack" },
                     { "position": [0, 70], "targets": [[0, 66]] } ] } ] } }
    """;

    [Fact]
    public void A_level_file_gives_slots_their_patrol_and_the_level_its_points()
    {
        Assert.True(LevelFile.TryParse(Patrolled, "p.json", out var level, out var error), error?.ToString());
        var slots = level.Route!.Stops[0].Enemies;
        Assert.Equal(new[] { PatrolKind.Cover, PatrolKind.Attack, PatrolKind.None }, slots.Select(s => s.Patrol));
        var patrols = level.Patrols!;
        Assert.Equal(3, patrols.Wander.Count);
        Assert.Equal(Ridgeline.Content.DesertKit.Ground(-5f, 60f), patrols.Wander[0]);
        Assert.Equal(0.5f, patrols.Wander[2].Y);
        Assert.True(patrols.Firing[0].Blocker);
        Assert.Null(patrols.Firing[0].StepOut);
        Assert.True(patrols.Firing[1].Pillar);
        Assert.Equal(6f, patrols.Firing[1].StepOut!.Value.X);

        // If the searched text were missing, Replace would return the level unchanged, it would
        // parse, and the assertion would fail.
        Assert.False(LevelFile.TryParse(Patrolled.Replace("\"attack\"", "\"sneak\""), "p.json", out _, out var bad));
        Assert.Contains("\"sneak\" is not a patrol", bad!.ToString());
        // A misspelt key must be refused and not skipped, or the firing position would silently
        // lose its kind.
        Assert.False(LevelFile.TryParse(Patrolled.Replace("\"blocker\": true", "\"blocked\": true"), "p.json", out _, out _));
        var civilian = Patrolled.Replace("\"enemies\": [", "\"civilians\": [ { \"position\": [2, 40], \"targets\": [[2, 38]], \"patrol\": \"cover\" } ], \"enemies\": [");
        Assert.False(LevelFile.TryParse(civilian, "p.json", out _, out var walker));
        Assert.Contains("civilians don't patrol", walker!.ToString());
    }

    [Fact]
    public void Level_2_opens_with_patrols_that_walk_die_and_are_counted_like_any_soldier()
    {
        using var fight = new SoldierFight(2);
        fight.Run(1f);
        var stop = fight.Stop;
        var soldiers = stop.enemies.Where(EngineObject.Exists).Select(e => e!).ToList();
        var cover = soldiers.Where(s => s.GetBehaviour<enemy_movement1>() is not null).ToList();
        var attackers = soldiers.Where(s => s.GetBehaviour<enemy_movement2>() is not null).ToList();
        Assert.Equal(2, cover.Count);
        Assert.Single(attackers);
        Assert.NotNull(NavigationSystem.Of(fight.World).Area);
        var wander = fight.World.FindWithTag(PatrolNames.dest_wand)!.GetBehaviour<position_distributor>()!;
        // Three locks for three patrolling soldiers: two cover soldiers and one attacker, each
        // holding one wander point.
        Assert.Equal(3, wander.pos_free_lock_wand.Count(l => l));
        fight.Run(3f);
        // Three seconds on, a cover soldier is either under way or looking around at its point;
        // standing with neither would mean it is stuck.
        Assert.All(cover, s => Assert.True(s.GetBehaviour<NavAgent>()!.HasPath || s.GetBehaviour<enemy_movement1>()!.seeing_around));

        // The rifle's alarm: the cover soldiers run for firing positions, the patroller hands over and fights.
        foreach (var s in soldiers) fight.World.Send(s, nameof(enemy_damage.start_shooting));
        fight.Run(0.5f);
        Assert.All(cover, s => Assert.NotEqual(-1, s.GetBehaviour<enemy_movement1>()!.recieve_pos_firing));
        var attack = attackers[0].GetBehaviour<enemy_attacking_1>()!;
        fight.RunUntil(() => attack.Enabled, 5f, "the patroller to hand over");

        var left = fight.Controller.enemiesLeft;
        // The dead soldier's points are freed, whichever it held (an alarmed one may have given its wander point back).
        var dying = cover[0].GetBehaviour<enemy_movement1>()!;
        // Read before the kill, because the indices are needed afterwards to find the locks that
        // should have opened.
        var (wanderHeld, firingHeld) = (dying.recieve_pos_wand, dying.recieve_pos_firing);
        var wandersLocked = wander.pos_free_lock_wand.Count(l => l);
        fight.World.Send(cover[0], GameMessages.damage_is, 1000f);
        fight.Run(0.1f);
        Assert.False(EngineObject.Exists(cover[0]));
        Assert.Equal(1, GameManager.soldier_killed);
        Assert.Equal(left - 1, fight.Controller.enemiesLeft);
        // Allows for both cases: a held wander point lowers the count by one, and -1, meaning none
        // held, leaves it as it was.
        Assert.Equal(wandersLocked - (wanderHeld >= 0 ? 1 : 0), wander.pos_free_lock_wand.Count(l => l));
        if (wanderHeld >= 0) Assert.False(wander.pos_free_lock_wand[wanderHeld]);
        var firing = fight.World.FindWithTag(PatrolNames.dest_pos)!.GetBehaviour<dest_positions>()!;
        // Both cover soldiers held a firing position, so the one lock left belongs to the
        // survivor.
        Assert.Equal(1, firing.pos_free_lock_fired.Count(l => l));
        Assert.False(firing.pos_free_lock_fired[firingHeld]);
    }
}
