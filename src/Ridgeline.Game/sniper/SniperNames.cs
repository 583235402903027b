namespace Ridgeline.Game;

/// <summary>Tags, messages, log lines, clip names and layers of the scoped rifle, the look and the scope.</summary>
public static class SniperNames
{
    // ----- tags
    /// <summary>The selected rifle's object.</summary>
    public const string gun = "gun";
    /// <summary>The scope overlay.</summary>
    public const string zoom_panel = "zoom_panel";
    public const string terrain = "terrain";
    public const string blocker = "blocker";
    public const string wood = "wood";
    public const string heli_wander = "heli_wander";
    public const string gun_stop = "gun_stop";

    // ----- messages
    public const string zoom_pressed = "zoom_pressed";
    public const string hide_gun = "hide_gun";

    // ----- log lines
    public const string PlayerNotFound = "Player object is not found";
    public const string InputControllerNotFound = "FPSInputController.cs is not found on player";
    public const string CrosshairAnimationMissing = "crosshari animation is not assigned";

    /// <summary>The line written when the stored weapon number has no rifle and weapon 1 is used instead.</summary>
    public static string WeaponFallback(int weapon) => "weapon " + weapon + " has no gun; weapon 1 is used";

    public const string NoWeaponOne = "weapon 1 has no gun; no rifle is selected";

    // ----- clips
    public const string CrosshairClip = "cross-hairAnimation";

    // ----- behaviours found by name on scenery (their classes live with the scenery)
    public const string RotateBehaviour = "rotate";

    // ----- layers
    /// <summary>Layer of the rifle models, drawn only by the gun-view camera.</summary>
    public const int GunLayer = 9;
    public const string GunLayerName = "gun";
    /// <summary>Layer of the player's own collider; the rifle's ray and the crosshair test skip it.</summary>
    public const int PlayerLayer = 8;

    // ----- desktop controls
    /// <summary>The host's name for the right mouse button (and left Alt).</summary>
    public const string ScopeButton = "Fire2";
    public const string WheelAxis = "Mouse ScrollWheel";
}
