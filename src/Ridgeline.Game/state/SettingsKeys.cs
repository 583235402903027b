namespace Ridgeline.Game;

/// <summary>Stored-settings keys, spelled exactly as the stored files carry them.</summary>
public static class SettingsKeys
{
    public const string total_coins = "total_coins";
    public const string levels_unlocked = "levels_unlocked";
    public const string weapon_sel_1 = "weapon_sel_1";
    public const string air_strike_count = "air_strike_count";
    public const string medic_pack_count = "medic_pack_count";
    public const string shield_count = "shield_count";
    public const string rocket_count = "rocket_count";
    public const string armour_selected = "armour_selected";
    public const string armour_equipped = "armour_equipped";
    public const string saved_missiles = "saved_missiles";
    public const string Tutorials = "Tutorials";
    public const string sen_value = "sen_value";
    /// <summary>1: the pointer is locked in play, the mouse turns the view and its left button fires the rifle.</summary>
    public const string mouse_look = "mouse_look";
    public const string sound_value = "sound_value";
    public const string music_value = "music_value";
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";
    /// <summary>The settings' music and sound icons: "yes" or "no", written by the kit's switches.</summary>
    public const string Music = "Music";
    public const string Sound = "Sound";
    /// <summary>1 (the default, also when missing): the radio's lines show as subtitles; 0: they do not.</summary>
    public const string Subtitles = "Subtitles";
    public const string language_selected = "language_selected";
    public const string yes_no_rate_us = "yes_no_rate_us";
    public const string rate_us_pressed = "rate_us_pressed";
    public const string UserConsent = "UserConsent";
    public const string CcpaConsent = "CcpaConsent";
    public const string which_country = "which_country";
    /// <summary>
    /// The cross-promotion server's base address (http or https). Missing or "" (the default): the game is offline,
    /// fetches nothing and shows no house ads. Never written by the game itself.
    /// </summary>
    public const string promo_server = "promo_server";
    public const string dev_rel = "dev_rel";
    public const string level_start_count = "level_start_count";
    public const string Admob_ad_count = "Admob_ad_count";
    public const string Nimbo_ad_count = "Nimbo_ad_count";
    public const string Home_ad_count = "Home_ad_count";
    public const string Reward_ad_count = "Reward_ad_count";

    // Desktop settings (the settings panel's DISPLAY / MOUSE section). Missing keys mean the defaults: the
    // window at the size the command line gives (1280 x 720 without it), not full screen, vsync on, the frame
    // cap at the monitor's rate, the vertical look as it is. The desktop host applies the first five at once.
    /// <summary>The window's size in pixels, kept together (both or neither).</summary>
    public const string window_width = "window_width";
    public const string window_height = "window_height";
    /// <summary>1: full screen (a borderless window over the monitor); 0: a window.</summary>
    public const string full_screen = "full_screen";
    /// <summary>1 (the default): frames wait for the monitor; 0: they do not.</summary>
    public const string vsync = "vsync";
    /// <summary>Frames a second at most; 0 (the default) follows the monitor's rate.</summary>
    public const string frame_cap = "frame_cap";
    /// <summary>1: moving the mouse or a finger up turns the view down; 0 (the default): up turns it up.</summary>
    public const string invert_look = "invert_look";
    /// <summary>1 (the default): the 3D view's edges are smoothed (four samples a pixel); 0: they are not, from the next start.</summary>
    public const string smooth_edges = "smooth_edges";

    /// <summary>"level_no_N_fail_count" for levels 1 to 5.</summary>
    public static string LevelFailCount(int level) => "level_no_" + level + "_fail_count";

    /// <summary>"weapons_unlocked_" + weapon number.</summary>
    public static string WeaponUnlocked(int weapon) => "weapons_unlocked_" + weapon;

    /// <summary>"weapon_" + weapon number + "_" + stat ("clipsize", "damage", "zoom", "recoil", "firerate").</summary>
    public static string WeaponStat(int weapon, string stat) => "weapon_" + weapon + "_" + stat;

    // Controls: the player's key for each action, "key_" + the action's id ("key_fire", "key_med_kit"), the
    // key's name ("Space", "H"), or "" for no key. Missing keys are the defaults (see GameControls).
    public const string KeyPrefix = "key_";

    /// <summary>"key_" + an action's id.</summary>
    public static string KeyOf(string actionId) => KeyPrefix + actionId;
}
