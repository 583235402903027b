using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Swings the menu camera slowly from side to side, looking at a point of the scenery.</summary>
public sealed class MenuCameraPan : Behaviour
{
    public Vector3 Pivot;
    public float DegreesPerSecond = 4f;
    public float Amplitude = 18f;

    private Vector3 _start;

    protected override void FirstTick() => _start = Transform.Position;

    protected override void Tick()
    {
        var angle = Amplitude * MathF.Sin(Time.RealTime * DegreesPerSecond * MathF.PI / 180f * 3f);
        var offset = _start - Pivot;
        Transform.Position = Pivot + Vector3.Transform(offset, Rotation.Euler(0f, angle, 0f));
        Transform.LookAt(Pivot + new Vector3(0f, 4f, 0f));
    }
}
