using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The small decisions of the birds, kept apart so they can be tested on plain numbers.</summary>
public static class BirdRules
{
    /// <summary>Flying, a bird has reached its way point within this distance (tested every fifth frame).</summary>
    public const float WayPointReach = 3.3f;
    /// <summary>Diving, the kill sequence is asked for at this distance from the camera...</summary>
    public const float SequenceReach = 2f;
    /// <summary>...and again, with the dive over, at this one.</summary>
    public const float DiveEnd = 0.5f;
    /// <summary>The strike lasts the striking clip's length divided by this.</summary>
    public const float StrikeSpeedUp = 1.5f;
    /// <summary>The strike's length when the bird has no striking clip.</summary>
    public const float DefaultKillDuration = 0.5f;

    /// <summary>
    /// The next way point: an index from 1 to <paramref name="count"/> − 1 (index 0 is the container itself), never
    /// <paramref name="current"/> again while there is another to go to. With a single point it is taken again;
    /// with none the answer is −1 and the bird stops picking.
    /// </summary>
    public static int NextWayPoint(GameRandom random, int count, int current)
    {
        var candidates = count - 1;
        if (candidates <= 0) return -1;
        if (candidates == 1) return 1;
        // Uniform over the points other than the current one: the same as drawing again until it differs.
        var others = current >= 1 && current < count ? candidates - 1 : candidates;
        var pick = random.Range(1, others);
        if (current >= 1 && current < count && pick >= current) pick++;
        return pick;
    }

    /// <summary>How long the strike takes for a striking clip of that length; the default when there is none.</summary>
    public static float KillDuration(float strikeClipLength)
        => strikeClipLength > 0f && float.IsFinite(strikeClipLength) ? strikeClipLength / StrikeSpeedUp : DefaultKillDuration;
}
