using System.Numerics;

namespace Ridgeline.Game;

/// <summary>The rules of the patrols: which free point a registry hands out, and when a soldier has arrived.</summary>
public static class PatrolRules
{
    /// <summary>A soldier is at a wander point or a firing position within this distance.</summary>
    public const float ArrivalDistance = 1f;
    /// <summary>A soldier is at the step-out point of a pillar within this distance.</summary>
    public const float StepOutDistance = 2f;
    /// <summary>Firing cycles at a position before the soldier moves on.</summary>
    public const int FiringCycles = 15;
    /// <summary>The arrival tests run every this many frames.</summary>
    public const int CheckEvery = 5;
    /// <summary>The agent's speed on the run from one firing position to the next.</summary>
    public const float RunSpeed = 4f;
    /// <summary>The walking speed of an attacking patroller is drawn from this range.</summary>
    public const float WalkSpeedMin = 1.1f, WalkSpeedMax = 1.9f;
    /// <summary>The first request of an attacking patroller comes this long (a random time) after its first tick.</summary>
    public const float FirstRequestMin = 0.01f, FirstRequestMax = 0.3f;
    /// <summary>The move to a firing position starts this long after it was handed over.</summary>
    public const float FiringMoveDelay = 0.1f;

    /// <summary>How many of the points are free (not <paramref name="taken"/>).</summary>
    public static int CountFree(ReadOnlySpan<bool> taken)
    {
        var free = 0;
        for (var i = 0; i < taken.Length; i++)
            if (!taken[i]) free++;
        return free;
    }

    /// <summary>
    /// The index of the free point number <paramref name="roll"/> (0 for the first free one), or -1 when there is
    /// no such point. A roll drawn uniformly from 0 to the free count (exclusive) picks uniformly among the free
    /// points: the same odds as drawing any point until a free one comes up, but it always ends.
    /// </summary>
    public static int NthFree(ReadOnlySpan<bool> taken, int roll)
    {
        if (roll < 0) return -1;
        for (var i = 0; i < taken.Length; i++)
        {
            if (taken[i]) continue;
            if (roll-- == 0) return i;
        }
        return -1;
    }

    public static bool IsIndex(int index, int count) => index >= 0 && index < count;

    /// <summary>Straight-line distance within <paramref name="reach"/>, heights included.</summary>
    public static bool Within(Vector3 a, Vector3 b, float reach) => Vector3.DistanceSquared(a, b) <= reach * reach;

    /// <summary>The next look-around at a wander point: the two alternate.</summary>
    public static int NextLook(int look) => look == 1 ? 0 : 1;
}
