using Ridgeline.Engine;
using Ridgeline.Content;

namespace Ridgeline.Game;

/// <summary>
/// On the root of an effect template: each copy fires the effects under it as soon as it is placed, and the
/// copy is removed after <see cref="lifetime"/> seconds (with the effects: they are not removed apart, so a copy
/// keeps its shape and the world can make the next copy from it).
/// </summary>
public sealed class FireEffectOnStart : Behaviour
{
    public float lifetime = 3f;

    protected override void OnActivate()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) EffectPresets.Fire(t.GetChild(i).Object, keep: true);
        Destroy(Object, lifetime);
    }
}
