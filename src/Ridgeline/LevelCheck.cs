using Ridgeline.Game.Levels;

namespace Ridgeline;

/// <summary>
/// Runs <c>ridgeline check-levels</c>: reads each level file and checks its route against the way the rail
/// controller rides it, its waves against the way the spawner sends them and its birds against where they may live, one line per broken rule.
/// </summary>
internal static class LevelCheck
{
    public const int ExitBroken = 2;

    /// <summary>Checks the files given, or every shipped level when none is; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> files, TextWriter output)
    {
        var paths = files.Count > 0 ? files : ShippedLevels();
        if (paths.Count == 0)
        {
            output.WriteLine($"no level files in {LevelCatalog.ShippedDirectory}");
            return ExitBroken;
        }
        var broken = 0;
        foreach (var path in paths)
        {
            if (!LevelFile.TryLoad(path, out var level, out var error))
            {
                output.WriteLine(error.ToString());
                broken++;
                continue;
            }
            foreach (var problem in RouteChecker.Check(level))
            {
                output.WriteLine($"{level.Source}: {problem}");
                broken++;
            }
            // The battle, patrol and bird rules, each problem a line.
            IEnumerable<object> more = [.. WaveChecker.Check(level), .. PatrolChecker.Check(level), .. BirdChecker.Check(level)];
            foreach (var problem in more)
            {
                output.WriteLine($"{level.Source}: {problem}");
                broken++;
            }
        }
        if (broken > 0) return ExitBroken;
        output.WriteLine(paths.Count == 1 ? "1 level: every rule kept" : $"{paths.Count} levels: every rule kept");
        return 0;
    }

    private static List<string> ShippedLevels()
        => Directory.Exists(LevelCatalog.ShippedDirectory)
            ? [.. Directory.EnumerateFiles(LevelCatalog.ShippedDirectory, "level_*.json").Order(StringComparer.Ordinal)]
            : [];
}
