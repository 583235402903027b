using System.Globalization;
using Ridgeline.Content;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game;

/// <summary>How the level's titles read: its number, its name, its mission and its objective.</summary>
public static class LevelTitleRules
{
    /// <summary>The mission's name as the HUD and the cards show it.</summary>
    public static string MissionName(MissionKit kit) => kit switch
    {
        MissionKit.Snow => "MOUNTAIN PASS",
        MissionKit.Harbour => "HARBOUR",
        _ => "DESERT OUTPOST",
    };

    /// <summary>The hint of a route level: how to look and shoot.</summary>
    public const string RouteHint = "DRAG TO LOOK AROUND  ·  SCOPE ON, THEN FIRE";
    /// <summary>The hint of a battle level: the keys of the rocket launcher and the items.</summary>
    public const string BattleHint = "G ROCKETS, F FIRE  ·  B AIR STRIKE  ·  H MED KIT  ·  X SHIELD";

    /// <summary>The hint bar's line for a level: a battle's keys, or how to look and shoot.</summary>
    public static string Hint(LevelData? level) => level?.Waves is not null ? BattleHint : RouteHint;

    /// <summary>
    /// Fills a title: "{0}" is the level number, "{name}" the level's name in capitals, "{mission}" its mission's
    /// name, "{objective}" its objective line, "{hint}" its hint line. Without level data the name and objective
    /// are empty, the mission is the first one's and the hint a route's.
    /// </summary>
    public static string Fill(string format, int number, LevelData? level)
        => format
            .Replace("{0}", number.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{name}", level?.Name.ToUpperInvariant() ?? "", StringComparison.Ordinal)
            .Replace("{mission}", MissionName(level?.Kit ?? MissionKit.Desert), StringComparison.Ordinal)
            .Replace("{objective}", level?.Objective ?? "", StringComparison.Ordinal)
            .Replace("{hint}", Hint(level), StringComparison.Ordinal);
}
