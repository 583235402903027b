using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>Moves its object across in front of the gallery camera for a few seconds after each restart.</summary>
public sealed class GallerySweep : Behaviour
{
    public const float Seconds = 2.5f;
    private float _t = Seconds;

    public void Restart() => _t = 0f;

    protected override void Tick()
    {
        if (_t >= Seconds) return;
        _t += Time.DeltaTime;
        var k = Math.Clamp(_t / Seconds, 0f, 1f);
        // A slow weave from left to right, as seen from the front.
        Transform.LocalPosition = new Vector3(-3f + 6f * k, 0.4f * MathF.Sin(k * MathF.Tau), 0f);
        Transform.LocalRotation = Rotation.LookRotation(new Vector3(1f, 0.4f * MathF.Tau / 6f * MathF.Cos(k * MathF.Tau), 0f));
    }
}
