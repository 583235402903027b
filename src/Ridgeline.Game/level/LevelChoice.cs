namespace Ridgeline.Game;

/// <summary>Which environment a level number plays.</summary>
public static class LevelChoice
{
    /// <summary>
    /// The level to play for a requested number and the number of environment entries (entry 0 unused):
    /// anything below 1 plays level 1; a number at or beyond the entries plays level 1 and is reported.
    /// </summary>
    public static int Resolve(int requested, int environmentEntries, out bool beyondLast)
    {
        beyondLast = false;
        var level = requested < 1 ? 1 : requested;
        if (level >= environmentEntries)
        {
            beyondLast = true;
            level = 1;
        }
        return level;
    }
}
