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

    /// <summary>
    /// Fills a title: "{0}" is the level number, "{name}" the level's name in capitals, "{mission}" its mission's
    /// name, "{objective}" its objective line. Without level data the name and objective are empty and the
    /// mission is the first one's.
    /// </summary>
    public static string Fill(string format, int number, LevelData? level)
        => format
            .Replace("{0}", number.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{name}", level?.Name.ToUpperInvariant() ?? "", StringComparison.Ordinal)
            .Replace("{mission}", MissionName(level?.Kit ?? MissionKit.Desert), StringComparison.Ordinal)
            .Replace("{objective}", level?.Objective ?? "", StringComparison.Ordinal);
}
