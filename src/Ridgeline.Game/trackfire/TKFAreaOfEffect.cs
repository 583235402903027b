using Ridgeline.Engine;

namespace Trackfire;

/// <summary>A damage zone (a trigger): a destroyable whose own collider enters it loses <see cref="damage"/> health, once per contact.</summary>
public sealed class TKFAreaOfEffect : Behaviour
{
    public int damage = 10;

    public void OnTriggerEnter(Collider other)
    {
        if (!Exists(other)) return;
        other.Object.GetBehaviour<TKFDestroyable>()?.ChangeHealth(-damage);
    }
}
