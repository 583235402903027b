using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The burst a broken prop leaves where it stood: splinters and dust, or an explosion for a barrel.</summary>
public sealed class BreakBurst : Behaviour
{
    public bool Explodes;

    /// <summary>Sent by <see cref="TKFDestroyable"/> to its own object as it breaks.</summary>
    public void EnemyDead()
    {
        var at = Transform.Position;
        if (Explodes)
        {
            EffectPresets.SpawnExplosion(World, at, large: false);
            return;
        }
        EffectPresets.Spawn(World, EffectPresets.Splinters, at + System.Numerics.Vector3.UnitY * 0.5f, System.Numerics.Vector3.UnitY);
        EffectPresets.Spawn(World, EffectPresets.Dust, at, System.Numerics.Vector3.UnitY);
    }
}
