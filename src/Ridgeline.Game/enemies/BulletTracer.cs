using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Draws a short glowing streak behind a flying shot, so it reads at any distance. The last few units before the
/// camera are left out: a streak that close would fill the view.
/// </summary>
public sealed class BulletTracer : Behaviour
{
    public Color color = new(1f, 0.82f, 0.45f, 0.9f);
    public float width = 0.06f;
    public float seconds = 0.09f;
    /// <summary>No streak is drawn nearer the camera than this.</summary>
    public float clearOfCamera = 6f;

    private Vector3 _last;
    private bool _started;
    private Camera? _camera;

    protected override void OnActivate() => _started = false;

    protected override void LateTick()
    {
        var now = Transform.Position;
        if (_started && FarFromCamera(now)) EffectsSystem.Of(World).Tracers.Add(_last, now, color, width, seconds);
        _last = now;
        _started = true;
    }

    private bool FarFromCamera(Vector3 point)
    {
        if (!Exists(_camera)) _camera = Camera.Main(World);
        return !Exists(_camera) || Vector3.Distance(point, _camera.Transform.Position) > clearOfCamera;
    }
}
