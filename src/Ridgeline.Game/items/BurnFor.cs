using System.Collections;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Fire left where something blew up: it burns for <see cref="seconds"/>, dies down, and its object goes.</summary>
public sealed class BurnFor : Behaviour
{
    /// <summary>The time the last flames take to die out once the fire stops.</summary>
    public const float DieDown = 3f;

    public SceneObject? effect;
    public float seconds = 10f;

    protected override void FirstTick()
    {
        if (Exists(effect)) EffectPresets.Fire(effect, keep: true);
        StartRoutine(Burn());
    }

    private IEnumerator Burn()
    {
        yield return Wait.Seconds(seconds);
        if (Exists(effect)) EffectPresets.Stop(effect);
        yield return Wait.Seconds(DieDown);
        Destroy(Object);
    }
}
