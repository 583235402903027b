using Ridgeline.Engine;
using Ridgeline.Content;

namespace Ridgeline.Game;

/// <summary>Fires a built particle effect once the copy it sits on is placed, and removes the copy when it is done.</summary>
public sealed class EffectOnce : Behaviour
{
    public SceneObject? effect;
    public float lifetime = 3f;

    protected override void FirstTick()
    {
        if (Exists(effect)) EffectPresets.Fire(effect, keep: true);
        Destroy(Object, lifetime);
    }
}
