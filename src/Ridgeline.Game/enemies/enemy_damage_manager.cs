using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A bare health pool: the object vanishes once enough damage has arrived.</summary>
public sealed class enemy_damage_manager : Behaviour
{
    public float total_health = 100f;

    public void damage_is(float damage_amount)
    {
        if (float.IsNaN(damage_amount)) return;
        total_health -= damage_amount;
        if (total_health <= 0f) Destroy(Object);
    }
}
