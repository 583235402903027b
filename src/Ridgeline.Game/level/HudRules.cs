using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>What the health image shows after "health_changes": health, armour and the fill as computed.</summary>
public readonly record struct HealthReading(int Health, int Shield, float Fill);

/// <summary>The HUD's rules, as small pure functions.</summary>
public static class HudRules
{
    /// <summary>
    /// The health image for the damage taken so far out of 100. The fill is kept unclamped (a bar told 1.3 shows
    /// full); health above 100 becomes armour, and health below 0 shows as 0.
    /// </summary>
    public static HealthReading ReadHealth(int overallDamage)
    {
        var health = 100 - overallDamage;
        var fill = (100f - overallDamage) / 100f;
        var shield = 0;
        if (health > 100)
        {
            shield = health - 100;
            health = 100;
        }
        else if (health < 0)
        {
            health = 0;
        }
        return new HealthReading(health, shield, fill);
    }

    /// <summary>
    /// One segment of the bar loses <paramref name="change"/>, never below 0; whatever a change takes beyond
    /// the segment's rest is not carried over to the next one.
    /// </summary>
    public static float DrainSegment(float fill, float change)
    {
        var left = fill - change;
        return left > 0f ? left : 0f;
    }

    /// <summary>The pause button works only while the level is being played.</summary>
    public static bool CanPause(int mode) => mode == InGameGUI.Playing;

    /// <summary>Resume works only from the pause, so it never starts play before the start button or after the end.</summary>
    public static bool CanResume(int mode) => mode == InGameGUI.Paused;

    /// <summary>
    /// A window without the focus pauses the level while it is being played, as the pause button would; not while
    /// the golden bullet flies (the level is won, and the shot's slow motion owns the time scale).
    /// </summary>
    public static bool PausesOnFocusLoss(int mode, bool hasFocus, bool goldenBullet) => !hasFocus && CanPause(mode) && !goldenBullet;

    /// <summary>
    /// The HUD's own health image shows the player damage, which ends the level wherever the rig carries it, route
    /// levels included; only a rig without it leaves a route level's health to the rail player's hearts.
    /// </summary>
    public static bool ShowsHudHealth(bool routeLevel, bool playerDamage) => playerDamage || !routeLevel;

    /// <summary>The scoped rifle's bullet counter shows on battle levels; on a route level the rail magazine shows.</summary>
    public static bool ShowsHudBullets(bool routeLevel) => !routeLevel;

    /// <summary>A level is a route level when its environment has no battle firing positions.</summary>
    public static bool IsRouteLevel(array_start_pos? levelData) => EngineObject.Exists(levelData) && levelData.array_enemy_pos.Count == 0;

    /// <summary>The ad network named by a control, or null for the mediation's own choice (any other name, or none).</summary>
    public static SupportedAdvertisers? NetworkNamed(string? name) => name switch
    {
        "nimbo" => SupportedAdvertisers.Nimbo,
        "chartboost" => SupportedAdvertisers.Chartboost,
        "admob" => SupportedAdvertisers.Admob,
        "facebook" => SupportedAdvertisers.Facebook,
        "heyzap" => SupportedAdvertisers.Heyzap,
        "applovin" => SupportedAdvertisers.AppLovin,
        _ => null,
    };
}
