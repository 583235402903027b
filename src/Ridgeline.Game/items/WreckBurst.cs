using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>On a wreck's template: each copy bursts where it is placed (fireball, smoke, debris and a scorch mark).</summary>
public sealed class WreckBurst : Behaviour
{
    public bool large = true;

    protected override void FirstTick() => EffectPresets.SpawnExplosion(World, Transform.Position, large);
}
