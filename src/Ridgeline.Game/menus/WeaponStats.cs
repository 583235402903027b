namespace Ridgeline.Game;

/// <summary>The five stats of a rifle, as the stored keys spell them ("weapon_" + n + "_" + stat).</summary>
public static class WeaponStats
{
    public const string clipsize = "clipsize";
    public const string zoom = "zoom";
    public const string recoil = "recoil";
    public const string firerate = "firerate";
    public const string damage = "damage";

    /// <summary>The stats in the order the upgrade rows show them.</summary>
    public static readonly string[] Stats = [clipsize, zoom, recoil, firerate, damage];
}
