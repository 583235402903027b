using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Levels;

/// <summary>
/// Finds the level files of a folder by number (level_001.json, ...) and reads them once. <see cref="Load"/>
/// never fails: a level whose file is missing or bad is replaced by level 1, with one error line in the log
/// naming the file, the place in it and the fault.
/// </summary>
public sealed class LevelCatalog
{
    private readonly Dictionary<int, (LevelData? Level, LevelError? Error)> _read = new();
    private static LevelCatalog? _shipped;

    public LevelCatalog(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = directory;
    }

    /// <summary>The levels that ship with the game, in content/levels beside the game's files.</summary>
    public static LevelCatalog Shipped => _shipped ??= new LevelCatalog(ShippedDirectory);

    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public string Directory { get; }

    public static string FileName(int number) => $"level_{number:000}.json";

    public string PathOf(int number) => Path.Combine(Directory, FileName(number));

    /// <summary>Reads level <paramref name="number"/> (once; later calls give the same result).</summary>
    public bool TryLoad(int number, [NotNullWhen(true)] out LevelData? level, [NotNullWhen(false)] out LevelError? error)
    {
        if (!_read.TryGetValue(number, out var entry))
        {
            if (number < 1) entry = (null, new LevelError(FileName(number), "$", 0, 0, $"{number} is not a level number"));
            else
            {
                entry = LevelFile.TryLoad(PathOf(number), out var l, out var e) ? (l, null) : (null, e);
                if (entry.Level is { } read && read.Number != 0 && read.Number != number)
                    entry = (null, new LevelError(FileName(number), "$.level", 0, 0, $"the file says it is level {read.Number}"));
            }
            _read[number] = entry;
        }
        level = entry.Level;
        error = entry.Error;
        return level is not null;
    }

    /// <summary>
    /// Level <paramref name="number"/>, or level 1 when its file can't be read (<paramref name="fellBack"/> is then
    /// set and one error line is logged). If level 1 can't be read either, a bare level of sand with no route
    /// stands in, so a scene is still built.
    /// </summary>
    public LevelData Load(int number, Log log, out bool fellBack)
    {
        fellBack = false;
        if (TryLoad(number, out var level, out var error))
        {
            WarnAboutRoute(level, log);
            return level;
        }
        fellBack = true;
        if (number == 1)
        {
            log.Error($"{error}; playing a bare level instead");
            return Bare();
        }
        log.Error($"{error}; playing level 1 instead");
        if (TryLoad(1, out level, out var first))
        {
            WarnAboutRoute(level, log);
            return level;
        }
        log.Error($"{first}; playing a bare level instead");
        return Bare();
    }

    private static void WarnAboutRoute(LevelData level, Log log)
    {
        var problems = RouteChecker.Check(level);
        if (problems.Count == 0) return;
        var more = problems.Count > 1 ? $" (and {problems.Count - 1} more)" : "";
        log.Warning($"{level.Source}: {problems[0]}{more}");
    }

    /// <summary>The stand-in when no level can be read: the desert ground and one empty stop.</summary>
    public static LevelData Bare()
    {
        var level = new LevelData { Number = 1, Name = "bare", Source = "(built in)" };
        level.Props.Add(new PropData { Id = "Terrain", Prop = DesertKit.Terrain.Name, Tag = DesertKit.Terrain.Tag });
        level.Props.Add(new PropData { Id = "Ridges", Prop = DesertKit.Ridges.Name, Tag = DesertKit.Ridges.Tag });
        var stop = new StopData { Id = "start", Pose = new PoseData { Position = DesertKit.Ground(0f, 0f) + new Vector3(0f, 1.7f, 0f) } };
        level.Route = new RouteData { Start = stop.Id, Stops = { stop } };
        level.PlayerStart = new PoseData { Position = stop.Pose.Position };
        return level;
    }
}
