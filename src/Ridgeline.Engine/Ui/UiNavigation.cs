using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>The spatial rule of moving a highlight among buttons, as a pure function of their centres.</summary>
public static class UiNavigation
{
    /// <summary>How much a step across the direction costs against a step along it.</summary>
    public const float AcrossWeight = 2f;

    /// <summary>How far across the direction a candidate may lie for each step along it (a cone of about 63 degrees each side).</summary>
    public const float ConeSlope = 2f;

    /// <summary>
    /// The candidate to move to from <paramref name="from"/> in <paramref name="direction"/> (a unit step such as
    /// (0, 1) for up, screen y up): the nearest centre ahead (inside a cone of <see cref="ConeSlope"/>), where a step across the direction counts
    /// <see cref="AcrossWeight"/> times a step along it, so the neighbour in the same row or column wins over a
    /// nearer one on a slant; ties go to the earlier candidate. -1 when nothing lies ahead.
    /// <paramref name="self"/> is the candidate standing at <paramref name="from"/> (skipped), or -1.
    /// </summary>
    public static int Next(Vector2 from, Vector2 direction, IReadOnlyList<Vector2> centres, int self = -1)
    {
        var best = -1;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < centres.Count; i++)
        {
            if (i == self) continue;
            var d = centres[i] - from;
            var along = Vector2.Dot(d, direction);
            if (!(along > 0.5f)) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (across > along * ConeSlope) continue;
            var score = along + AcrossWeight * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// Where a highlight starts: the centre nearest the screen's top-left corner (where reading starts; a small
    /// button in a far corner does not win over the first of a column), the earlier on a tie; -1 for none.
    /// </summary>
    public static int First(IReadOnlyList<Vector2> centres, Vector2 topLeft)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < centres.Count; i++)
        {
            var d = Vector2.DistanceSquared(centres[i], topLeft);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
