using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Switches a collider off once the dying animation plays, so a falling body no longer stops shots.</summary>
public sealed class Disable_Enemy_Collider : Behaviour
{
    public Animator? anim;
    public SceneObject? radius;

    protected override void FirstTick()
    {
        if (!Exists(anim)) anim = GetBehaviour<Animator>();
    }

    protected override void Tick()
    {
        if (!Exists(anim) || !Exists(radius)) return;
        if (!anim.GetCurrentStateInfo().IsName(EnemyNames.Dying)) return;
        if (radius.GetBehaviour<Collider>() is { Enabled: true } collider) collider.Enabled = false;
    }
}
