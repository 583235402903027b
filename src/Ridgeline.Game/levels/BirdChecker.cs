namespace Ridgeline.Game.Levels;

/// <summary>The rules a level's birds must keep.</summary>
public enum BirdRule
{
    /// <summary>
    /// A battle level has birds. A bird of prey carries the soldiers' tag, so the battle's end (no soldier left) never
    /// comes while it lives; birds belong on route levels.
    /// </summary>
    BirdsOnBattle,
    /// <summary>A level has birds of prey but fewer than two path points to circle between.</summary>
    DivingBirdsWithoutPath,
}

/// <summary>One broken bird rule and what to change.</summary>
public sealed record BirdProblem(BirdRule Rule, string Message)
{
    public override string ToString() => $"{Rule}: {Message}";
}

/// <summary>Checks a level's birds against where they can live and how a bird of prey circles.</summary>
public static class BirdChecker
{
    public static IReadOnlyList<BirdProblem> Check(LevelData level)
    {
        var problems = new List<BirdProblem>();
        if (level.Birds is not { } birds) return problems;
        if (level.Waves is not null && birds.Any)
            problems.Add(new(BirdRule.BirdsOnBattle, "a battle ends when no soldier is left, and a bird of prey counts as one; keep birds to route levels"));
        if (birds.Diving > 0 && birds.Path.Count < BirdsData.FewestPathPoints)
            problems.Add(new(BirdRule.DivingBirdsWithoutPath,
                $"{birds.Diving} bird(s) of prey but {birds.Path.Count} path point(s); give \"path\" at least {BirdsData.FewestPathPoints} points high up, a few units apart"));
        return problems;
    }
}
