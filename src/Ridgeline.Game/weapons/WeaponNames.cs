namespace Ridgeline.Game;

/// <summary>Tags, messages, keys and object names of the rocket launcher, its missiles and the weapon switch.</summary>
public static class WeaponNames
{
    // ----- tags
    /// <summary>Walls and buildings that stop a missile.</summary>
    public const string building_blocker = "building_blocker";
    /// <summary>Effects a missile flies through.</summary>
    public const string Particle = "Particle";
    /// <summary>The player's missiles.</summary>
    public const string Bullet = "Bullet";

    // ----- messages
    /// <summary>
    /// A struck vehicle blows up (no argument); every soldier hears a heavy blast (with the blast's position).
    /// Answered by the helicopters, the humvees and the wave soldiers.
    /// </summary>
    public const string explode = "explode";

    // ----- objects
    /// <summary>The HUD's fire button, whose hold fires the launcher while it is up.</summary>
    public const string FireButton = "fire_button";
    /// <summary>What <see cref="DamageManager"/> puts the wreck effects under, when the scene has it.</summary>
    public const string ParentName = "parent";

    // ----- timings
    /// <summary>A missile explodes this long before its life time is up.</summary>
    public const float ExplodeBeforeEnd = 0.5f;
    /// <summary>Seconds an explosion effect stays.</summary>
    public const float EffectLife = 3f;
    /// <summary>The upward lift of a blast's push.</summary>
    public const float BlastLift = 3f;
}
