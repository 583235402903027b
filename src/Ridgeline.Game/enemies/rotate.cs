using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Turns its object about a local axis at a steady rate (rotor blades, a falling helicopter's spin).</summary>
public sealed class rotate : Behaviour
{
    /// <summary>Degrees a second about each local axis.</summary>
    public Vector3 speed = new(0f, 720f, 0f);

    protected override void Tick()
    {
        var step = speed * Time.DeltaTime;
        if (step == Vector3.Zero) return;
        Transform.LocalRotation = Transform.LocalRotation * Rotation.Euler(step);
    }
}
