using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Decides when the rifle's shot becomes the golden bullet: exactly one living enemy is left. One per gameplay
/// scene, reachable class-wide through <see cref="Instance"/> while it lives.
/// </summary>
public sealed class bullet_manager : Behaviour
{
    private static bullet_manager? _instance;

    /// <summary>The scene's manager, or null when none lives (a destroyed one is never returned).</summary>
    public static bullet_manager? Instance => Exists(_instance) && Exists(_instance.Object) ? _instance : null;

    public const float DefaultDamageCapacity = 100f;

    /// <summary>Damage a plain bullet deals on arrival.</summary>
    public float bullet_damage_capacity = DefaultDamageCapacity;
    /// <summary>The golden bullet's sounds play.</summary>
    public bool is_sound_on = true;
    /// <summary>Tag of the enemies that are counted.</summary>
    public string enemy_tag = GameTags.enemy_soldier;

    public static void ResetStatics() => _instance = null;

    protected override void OnCreate()
    {
        if (Exists(Instance) && Instance != this)
        {
            Log.Error(GoldenBulletNames.SecondManager);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>True exactly when one object carries <see cref="enemy_tag"/>: the target is the last living one.</summary>
    public bool should_golden_bullet() => GoldenFlightRules.IsDue(World.CountWithTag(enemy_tag));

    public void set_enemy_tag(string tag_string)
    {
        if (!string.IsNullOrEmpty(tag_string)) enemy_tag = tag_string;
    }

    public void set_bullet_damage_capacity(float new_capacity) => bullet_damage_capacity = new_capacity;
}
