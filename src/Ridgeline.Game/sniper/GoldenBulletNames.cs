namespace Ridgeline.Game;

/// <summary>Tags, messages and numbers of the golden bullet and its kill camera.</summary>
public static class GoldenBulletNames
{
    // Tags looked up.
    public const string zoom_panel = "zoom_panel";
    public const string gun = "gun";
    /// <summary>The only tag the plain, non-cinematic bullet damages.</summary>
    public const string enemy = "enemy";

    // Messages the bullet accepts (sent by the rifle, or by the bullet to itself).
    public const string set_final_target = "set_final_target";
    public const string set_final_gb = "set_final_gb";
    public const string start_moving = "start_moving";
    public const string play_fire_sound = "play_fire_sound";
    public const string play_moving_sound = "play_moving_sound";
    public const string play_hit_sound = "play_hit_sound";
    public const string fade_out = "fade_out";
    /// <summary>To the kill camera, with the bullet object to look at.</summary>
    public const string start_backing = "start_backing";

    // Messages sent out.
    public const string play_golden_shot = "play_golden_shot";
    public const string golden_shot_stop_navmesh_agent = "golden_shot_stop_navmesh_agent";
    public const string damage_is = "damage_is";
    public const string zoom_pressed = "zoom_pressed";
    public const string do_headshot_things = "do_headshot_things";

    /// <summary>The kill camera's path round the bullet.</summary>
    public const string cam_anim1 = "cam_anim1";
    public const string skeleton = "skeleton";

    // Log lines.
    public const string SecondManager = "bullet_manager: a second one in the scene is ignored";

    /// <summary>What the golden bullet deals on impact.</summary>
    public const float GoldenDamage = 10000f;
}
