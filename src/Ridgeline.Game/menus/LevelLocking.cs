namespace Ridgeline.Game;

/// <summary>How a level button of the level selection shows.</summary>
public enum LevelSlotState
{
    /// <summary>Unlocked and already won once.</summary>
    Played,
    /// <summary>The newest unlocked level: the one to play next.</summary>
    Newest,
    /// <summary>Not unlocked yet.</summary>
    Locked,
    /// <summary>Unlocked by the count but not shipped yet: shown locked, marked as coming.</summary>
    Coming,
}

/// <summary>
/// The level selection's arithmetic: three missions of thirty levels, unlocked one by one up to the stored
/// "levels_unlocked".
/// </summary>
public static class LevelLocking
{
    public const int LevelsInMission = 30;
    public const int Missions = 3;
    public const int TotalLevels = LevelsInMission * Missions;

    /// <summary>
    /// How many levels of mission <paramref name="mission"/> (from 0) are unlocked when the player may play up to
    /// level <paramref name="unlocked"/>: the newest is the last of them. Counted from the mission's own first
    /// level, so a later mission marks its newest level as the first one does.
    /// </summary>
    public static int UnlockedInMission(int unlocked, int mission, int levelsInMission = LevelsInMission)
        => Math.Max(0, unlocked - levelsInMission * mission);

    /// <summary>
    /// Button <paramref name="slot"/> (1 to 30) of a mission with <paramref name="unlockedInMission"/> levels open:
    /// played up to the newest, which is open, locked after it; an open level the game does not ship yet
    /// (<paramref name="level"/> above <paramref name="shipped"/>) shows as coming.
    /// </summary>
    public static LevelSlotState SlotState(int slot, int unlockedInMission, int level, int shipped)
    {
        if (slot > unlockedInMission) return LevelSlotState.Locked;
        if (level > shipped) return LevelSlotState.Coming;
        return slot == unlockedInMission ? LevelSlotState.Newest : LevelSlotState.Played;
    }

    /// <summary>The game-wide level number of button <paramref name="slot"/> of mission <paramref name="mission"/>.</summary>
    public static int GlobalLevel(int mission, int slot, int levelsInMission = LevelsInMission) => levelsInMission * mission + slot;

    /// <summary>Mission <paramref name="mission"/> opens once the count reaches its first level less one (30 × mission).</summary>
    public static bool MissionOpen(int mission, int unlocked, int levelsInMission = LevelsInMission)
        => mission <= (levelsInMission == 0 ? 0 : unlocked / levelsInMission);

    /// <summary>The mission (from 0) that holds <paramref name="level"/>, within the three.</summary>
    public static int MissionOf(int level) => Math.Clamp((Math.Max(level, 1) - 1) / LevelsInMission, 0, Missions - 1);

    /// <summary>The progress bar's fill: the share of all ninety levels unlocked, within 0 and 1.</summary>
    public static float BarFill(int unlocked) => Math.Clamp(unlocked / (float)TotalLevels, 0f, 1f);

    /// <summary>Whether the level button for <paramref name="level"/> may start it.</summary>
    public static bool CanStart(int level, int unlocked, int shipped) => level >= 1 && level <= unlocked && level <= shipped;
}
