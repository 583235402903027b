using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The locks of a registry's points, kept one per point, and the draw among the free ones. A point whose
/// object is gone is never handed out. A registry logs once when it has nothing free to hand out.
/// </summary>
internal sealed class PointLocks
{
    private bool[] _taken = Array.Empty<bool>();
    private bool _noneFreeLogged;

    /// <summary>Keeps <paramref name="locks"/> one per point; new points start free.</summary>
    public static void Fit(ref bool[] locks, int count)
    {
        if (locks.Length != count) Array.Resize(ref locks, count);
    }

    /// <summary>A free point drawn uniformly, or -1 when none is free.</summary>
    public int DrawFree(List<SceneObject?> points, bool[] locks, GameRandom random)
    {
        if (_taken.Length != points.Count) _taken = new bool[points.Count];
        for (var i = 0; i < points.Count; i++) _taken[i] = locks[i] || !EngineObject.Exists(points[i]);
        var free = PatrolRules.CountFree(_taken);
        return free == 0 ? -1 : PatrolRules.NthFree(_taken, random.RangeExclusive(0, free));
    }

    public void LogNoneFree(Log log, string line)
    {
        if (_noneFreeLogged) return;
        _noneFreeLogged = true;
        log.Info(line);
    }
}
