using Ridgeline.Engine;

namespace Trackfire;

/// <summary>Removes its object <see cref="removeAfterTime"/> seconds of scaled time after its first tick.</summary>
public sealed class TKFRemoveAfterTime : Behaviour
{
    public float removeAfterTime = 0.1f;

    protected override void FirstTick() => Destroy(Object, Math.Max(0f, removeAfterTime));
}
