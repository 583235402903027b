/*
 * Checks which birds a level may hold, from two sides. The theory builds levels in memory and
 * compares the rules BirdChecker reports, while the fact sends JSON text through LevelFile first
 * and checks that bad values are refused there, with the path of the field at fault.
 */
using System.Numerics;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Tests;

/// <summary>The level file's birds and the rules they keep.</summary>
public class BirdCheckerTests
{
    /// <summary>
    /// Level takes its path from the front of this array, so a row can ask for at most three
    /// points.
    /// </summary>
    private static readonly Vector3[] Circuit = [new(-16f, 22f, 52f), new(6f, 26f, 62f), new(20f, 21f, 46f)];

    private static LevelData Level(bool battle, int diving, int pathPoints, int perched)
    {
        var birds = new BirdsData { Diving = diving };
        for (var i = 0; i < pathPoints; i++) birds.Path.Add(Circuit[i]);
        for (var i = 0; i < perched; i++) birds.Perched.Add(new Vector3(i, 5.8f, 40f));
        var level = battle ? new LevelData { Waves = new WavesData() } : new LevelData { Route = new RouteData() };
        level.Birds = birds;
        return level;
    }

    /// <summary>
    /// The names are compared as one joined string, so the last row fixes their order too. Two
    /// points are enough for a path and one is not, but with no diving birds an empty path breaks
    /// nothing.
    /// </summary>
    [Theory]
    // battle, birds of prey, path points, perched birds, the rules broken
    [InlineData(false, 1, 3, 2, "")]
    [InlineData(false, 0, 0, 4, "")]
    [InlineData(false, 2, 2, 0, "")]
    [InlineData(true, 0, 0, 1, "BirdsOnBattle")]
    [InlineData(true, 1, 3, 0, "BirdsOnBattle")]
    [InlineData(false, 1, 1, 0, "DivingBirdsWithoutPath")]
    [InlineData(true, 1, 0, 0, "BirdsOnBattle,DivingBirdsWithoutPath")]
    public void No_battle_has_birds_and_a_bird_of_prey_has_a_path_to_circle(bool battle, int diving, int path, int perched, string broken)
        => Assert.Equal(broken, string.Join(",", BirdChecker.Check(Level(battle, diving, path, perched)).Select(p => p.Rule.ToString())));

    [Fact]
    public void The_file_reads_the_birds_and_refuses_too_many_birds_of_prey()
    {
        // Replace changes nothing if the small level lacks this exact kit text, and the birds
        // would then be missing.
        var text = LevelFileTests.Small.Replace("\"kit\": \"desert\",", "\"kit\": \"desert\", \"birds\": { \"perched\": [[2, 5.8, 40]], \"diving\": 1, \"path\": [[0, 20, 50], [10, 25, 60]] },");
        Assert.True(LevelFile.TryParse(text, "test.json", out var level, out var error), error?.ToString());
        Assert.Equal(1, level.Birds!.Diving);
        Assert.Equal(new Vector3(2f, 5.8f, 40f), level.Birds.Perched[0]);
        Assert.Equal(2, level.Birds.Path.Count);
        Assert.Empty(BirdChecker.Check(level));

        // Nine diving birds already fail in the parser, before BirdChecker is asked.
        Assert.False(LevelFile.TryParse(text.Replace("\"diving\": 1", "\"diving\": 9"), "test.json", out _, out var tooMany));
        Assert.Equal("$.birds.diving", tooMany.Path);
        // A position with two numbers instead of three is refused, and the path names the entry by
        // its index.
        Assert.False(LevelFile.TryParse(text.Replace("[[2, 5.8, 40]]", "[[2, 40]]"), "test.json", out _, out var flat));
        Assert.Equal("$.birds.perched[0]", flat.Path);
    }
}
