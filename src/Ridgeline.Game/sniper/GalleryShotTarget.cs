using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The gallery's soldier on the golden-bullet range: falls to the head-shot clip when the bullet lands.</summary>
public sealed class GalleryShotTarget : Behaviour
{
    public void damage_is(float damage)
    {
        if (damage > 0f) GetBehaviour<ClipPlayer>()?.CrossFade(SoldierClips.DeathHeadshot, 0.1f);
    }

    /// <summary>Back on his feet for the next shot.</summary>
    public void StandUp() => GetBehaviour<ClipPlayer>()?.Play(SoldierClips.Idle);
}
