/*
 * Checks WaveChecker against one sound battle and variants of it that each break a single rule.
 * Battle builds the sound level anew on each call and lets a callback spoil it, so cases cannot
 * affect one another. Broken pairs a fixture name with the expected rule and Fixture turns the
 * name into a level, so a new case needs an entry in both.
 */
using System.Numerics;
using Ridgeline.Game.Levels;
using Xunit;

namespace Ridgeline.Game.Tests;

public class WaveCheckerTests
{
    private static PoseData At(float x, float y, float z) => new() { Position = new Vector3(x, y, z) };

    /// <summary>A sound battle: two humvees driving 60 units, two helicopters flying 100 units.</summary>
    private static LevelData Battle(Action<WavesData>? change = null)
    {
        // Each humvee drives about 64 units (40 across, 50 along z) and each helicopter flies
        // about 232, well clear of the short distances used in the broken fixtures.
        var waves = new WavesData
        {
            Count = 3, SoldiersPerWave = 6, Humvees = 2, Helis = 2,
            SoldierStarts = [At(0, 0, 80)],
            HumveeSpawns = [At(-60, 0, 160), At(60, 0, 160)],
            HumveeEnds = [At(-20, 0, 110), At(20, 0, 110)],
            HeliSpawns = [At(-150, 40, 250), At(150, 40, 250)],
            HeliHovers = [At(-25, 20, 55), At(25, 20, 55)],
        };
        change?.Invoke(waves);
        return new LevelData { Waves = waves };
    }

    public static TheoryData<string, WaveRule> Broken() => new()
    {
        { "one end for two humvee spawns", WaveRule.FewerHumveeEndsThanSpawns },
        { "a humvee that drives 10 units", WaveRule.HumveeDriveTooShort },
        { "one hover point for two helicopter spawns", WaveRule.FewerHoversThanSpawns },
        { "a hover point 15 units from its spawn", WaveRule.HoverNearSpawn },
        { "a route with soldiers", WaveRule.RouteSoldiersOnBattle },
    };

    private static LevelData Fixture(string name) => name switch
    {
        "one end for two humvee spawns" => Battle(w => w.HumveeEnds.RemoveAt(1)),
        "a humvee that drives 10 units" => Battle(w => w.HumveeEnds[0] = At(-60, 0, 150)),
        "one hover point for two helicopter spawns" => Battle(w => w.HeliHovers.RemoveAt(1)),
        "a hover point 15 units from its spawn" => Battle(w => w.HeliHovers[1] = At(150, 40, 235)),
        "a route with soldiers" => WithRouteSoldier(Battle()),
        _ => throw new ArgumentException(name),
    };

    private static LevelData WithRouteSoldier(LevelData level)
    {
        var stop = new StopData { Id = "a" };
        // One empty slot at one stop is enough to count as a soldier on the route.
        stop.Enemies.Add(new SlotData());
        level.Route = new RouteData { Start = "a", Stops = [stop] };
        return level;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_battle_that_breaks_a_rule_is_reported_once_by_that_rule(string fixture, WaveRule rule)
    {
        var problems = WaveChecker.Check(Fixture(fixture));
        // Single also fails if a second rule fires, so a fixture must break its own rule without
        // tripping another.
        Assert.Equal(rule, Assert.Single(problems).Rule);
    }

    [Fact]
    public void A_sound_battle_and_a_route_level_pass_and_vehicles_not_sent_need_no_points()
    {
        Assert.Empty(WaveChecker.Check(Battle()));
        Assert.Empty(WaveChecker.Check(new LevelData()));
        // The spawn points stay in place while the ends and hover points are cleared: with a count
        // of zero, unmatched spawns are accepted.
        Assert.Empty(WaveChecker.Check(Battle(w => { w.Helis = 0; w.HeliHovers.Clear(); w.Humvees = 0; w.HumveeEnds.Clear(); })));
    }
}
