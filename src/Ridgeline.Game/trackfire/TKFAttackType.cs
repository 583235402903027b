using Ridgeline.Engine;

namespace Trackfire;

/// <summary>One attack of a rail enemy: data only.</summary>
public sealed class TKFAttackType
{
    public string attackAnimation = "Attack";
    /// <summary>A <see cref="TKFProjectile"/> template, or none for a close attack.</summary>
    public SceneObject? projectile;
    public int attackDamage;
    public float attackRange = 0.5f;
    public float attackSpeed = 10f;
    public string? hurtEffect;
}
