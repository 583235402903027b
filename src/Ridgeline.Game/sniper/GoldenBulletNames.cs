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

    // Messages sent out.

    /// <summary>The kill camera's path round the bullet.</summary>
    public const string cam_anim1 = "cam_anim1";
    public const string skeleton = "skeleton";

    // Log lines.
    public const string SecondManager = "bullet_manager: a second one in the scene is ignored";

    /// <summary>What the golden bullet deals on impact.</summary>
    public const float GoldenDamage = 10000f;
}
