using System.Numerics;
using Ridgeline.Engine;

namespace Trackfire;

/// <summary>A thrown body: one push of <see cref="throwPower"/> (a world-space force through one physics step).</summary>
public sealed class TKFThrow : Behaviour
{
    public Vector3 throwPower = new(0f, 10f, 0f);
    public bool throwAtStart = true;

    protected override void FirstTick()
    {
        if (throwAtStart) Throw();
    }

    public void Throw() => GetBehaviour<RigidBody>()?.AddForce(throwPower);
}
