using System.Numerics;

namespace Ridgeline.Game.Levels;

/// <summary>The rules a battle level must keep for its waves and vehicles to come and for the level to be won.</summary>
public enum WaveRule
{
    /// <summary>The level has waves and a route with soldiers: the route's soldiers can't be hurt there, so the field never clears.</summary>
    RouteSoldiersOnBattle,
    /// <summary>Fewer humvee end points than spawn points: the humvees of the later spawn points drive to a random end.</summary>
    FewerHumveeEndsThanSpawns,
    /// <summary>Fewer helicopter hover points than spawn points: the helicopters of the later spawn points hover at a random one.</summary>
    FewerHoversThanSpawns,
    /// <summary>A hover point within reach of its spawn point: the helicopter stops before it has flown to the field.</summary>
    HoverNearSpawn,
    /// <summary>A humvee's drive is no longer than the distance it stops short of its end: it never drives, or stops at once.</summary>
    HumveeDriveTooShort,
}

/// <summary>One broken battle rule and what to change.</summary>
public sealed record WaveProblem(WaveRule Rule, string Message)
{
    public override string ToString() => $"{Rule}: {Message}";
}

/// <summary>
/// Checks a battle level against the way the spawner and the vehicles use it: a helicopter is sent from spawn
/// point i to hover point i and stops flying once within <see cref="HoverReach"/> of where it is going; a humvee
/// from spawn point i drives to end point i and stops up to <see cref="HumveeStopReach"/> short of it.
/// </summary>
public static class WaveChecker
{
    /// <summary>A helicopter stops flying this close to its hover point.</summary>
    public const float HoverReach = 20f;
    /// <summary>A humvee stops at most this far short of its end point.</summary>
    public const float HumveeStopReach = 14f;

    public static IReadOnlyList<WaveProblem> Check(LevelData level)
    {
        var problems = new List<WaveProblem>();
        if (level.Waves is not { } waves) return problems;

        if (level.Route is { } route && route.Stops.Exists(s => s.Enemies.Count > 0))
            problems.Add(new(WaveRule.RouteSoldiersOnBattle, "a battle level sends its soldiers in waves; move the route's soldiers to a route level or remove the route's enemies"));

        if (waves.Humvees > 0)
        {
            if (waves.HumveeEnds.Count < waves.HumveeSpawns.Count)
                problems.Add(new(WaveRule.FewerHumveeEndsThanSpawns, $"{waves.HumveeSpawns.Count} humvee spawn points but {waves.HumveeEnds.Count} end points; give every spawn point its end point"));
            for (var i = 0; i < Math.Min(waves.HumveeSpawns.Count, waves.HumveeEnds.Count); i++)
            {
                var drive = Flat(waves.HumveeSpawns[i].Position, waves.HumveeEnds[i].Position);
                if (drive <= HumveeStopReach)
                    problems.Add(new(WaveRule.HumveeDriveTooShort, $"humvee spawn point {i} is {drive:0.#} units from its end point; make the drive longer than {HumveeStopReach}"));
            }
        }

        if (waves.Helis > 0)
        {
            if (waves.HeliHovers.Count < waves.HeliSpawns.Count)
                problems.Add(new(WaveRule.FewerHoversThanSpawns, $"{waves.HeliSpawns.Count} helicopter spawn points but {waves.HeliHovers.Count} hover points; give every spawn point its hover point"));
            for (var i = 0; i < Math.Min(waves.HeliSpawns.Count, waves.HeliHovers.Count); i++)
            {
                var flight = Vector3.Distance(waves.HeliSpawns[i].Position, waves.HeliHovers[i].Position);
                if (flight <= HoverReach)
                    problems.Add(new(WaveRule.HoverNearSpawn, $"helicopter spawn point {i} is {flight:0.#} units from its hover point; put them more than {HoverReach} apart"));
            }
        }
        return problems;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
