using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The trigger zones a fast bullet passes between two frames: the ones it entered, in the order it met them
/// (a zone crossed from side to side within the frame included), and the ones it has left. A bullet of the
/// bullet-time rig covers several units a frame at full speed, more than a physics step's contacts can see.
/// </summary>
public sealed class ZoneSweep
{
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _here = new();
    private readonly List<Collider> _inside = new();
    private readonly List<Collider> _entered = new();
    private readonly List<Vector3> _enteredAt = new();
    private readonly List<Collider> _left = new();

    /// <summary>Zones entered in the last step, nearest first.</summary>
    public IReadOnlyList<Collider> Entered => _entered;

    /// <summary>Where the bullet met each entered zone (its place after the step for one it started inside).</summary>
    public IReadOnlyList<Vector3> EnteredAt => _enteredAt;

    /// <summary>Zones left in the last step (a zone crossed within the step is both entered and left).</summary>
    public IReadOnlyList<Collider> Left => _left;

    /// <summary>Looks along the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Step(World world, Vector3 from, Vector3 to)
    {
        _entered.Clear();
        _enteredAt.Clear();
        _left.Clear();
        var physics = PhysicsWorld.Of(world);
        var way = to - from;
        var length = way.Length();
        if (length > 1e-6f) physics.RaycastAll(from, way, _hits, length, Layers.AllMask, QueryTriggers.Include);
        else _hits.Clear();
        physics.OverlapSphere(to, 0f, _here, Layers.AllMask, QueryTriggers.Include);
        for (var i = _here.Count - 1; i >= 0; i--)
            if (!_here[i].IsTrigger) _here.RemoveAt(i);

        foreach (var hit in _hits)
        {
            var zone = hit.Collider;
            if (!zone.IsTrigger || _inside.Contains(zone) || _entered.Contains(zone)) continue;
            _entered.Add(zone);
            _enteredAt.Add(hit.Point);
        }
        foreach (var zone in _here)
        {
            if (_inside.Contains(zone) || _entered.Contains(zone)) continue;
            _entered.Add(zone);
            _enteredAt.Add(to);
        }
        foreach (var zone in _inside)
            if (!_here.Contains(zone)) _left.Add(zone);
        foreach (var zone in _entered)
            if (!_here.Contains(zone)) _left.Add(zone);
        _inside.Clear();
        _inside.AddRange(_here);
    }

    /// <summary>Forgets the zones the bullet was in.</summary>
    public void Clear()
    {
        _inside.Clear();
        _entered.Clear();
        _enteredAt.Clear();
        _left.Clear();
    }
}
