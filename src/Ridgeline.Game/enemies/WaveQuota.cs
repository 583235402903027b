using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// On a wave level's environment: when the level starts it gives the tally the helicopters and humvees that must
/// be destroyed before the level can be won (route levels leave them at 0).
/// </summary>
public sealed class WaveQuota : Behaviour
{
    public int humvees;
    public int helis;

    protected override void OnCreate()
    {
        if (World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<GameManager>() is not { } tally) return;
        tally.max_humvee = humvees;
        tally.max_heli = helis;
    }
}
