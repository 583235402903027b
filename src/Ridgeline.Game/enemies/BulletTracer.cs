using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Draws a short glowing streak behind a flying shot, so it reads at any distance.</summary>
public sealed class BulletTracer : Behaviour
{
    public Color color = new(1f, 0.82f, 0.45f, 0.9f);
    public float width = 0.06f;
    public float seconds = 0.09f;

    private Vector3 _last;
    private bool _started;

    protected override void OnActivate() => _started = false;

    protected override void LateTick()
    {
        var now = Transform.Position;
        if (_started) EffectsSystem.Of(World).Tracers.Add(_last, now, color, width, seconds);
        _last = now;
        _started = true;
    }
}
