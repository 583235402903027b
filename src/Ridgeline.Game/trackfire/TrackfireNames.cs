namespace Trackfire;

/// <summary>Messages, interface part names, input names and log lines of the rail kit's player, shots and hittables.</summary>
public static class TrackfireNames
{
    // Messages sent or received.
    public const string Pickup = "Pickup";
    public const string HurtEffect = "HurtEffect";

    // Parts of the player's interface, found by name.
    public const string GameCanvas = "gameCanvas";
    public const string PlayerInterface = "PlayerInterface";
    public const string Crosshair = "Crosshair";
    public const string ButtonReload = "ButtonReload";
    public const string AmmoGrid = "AmmoGrid";
    public const string HealthGrid = "HealthGrid";
    public const string DeadMessage = "DeadMessage";
    /// <summary>The part of the canvas the hurt flash lands in (the controls keep clear of it).</summary>
    public const string HurtArea = "HurtArea";
    public const string Health = "Health";
    public const string HealthIcon = "HealthIcon";
    public const string HealthGain = "HealthGain";
    public const string Ammo = "Ammo";
    public const string AmmoIcon = "AmmoIcon";
    public const string InventoryItemIcon = "InventoryItems/Icon";
    public const string InventoryItemText = "InventoryItems/ButtonNext/Text";
    public const string InventoryWeaponIcon = "InventoryWeapons/Icon";
    public const string Player2InventoryWeaponIcon = "Player2InventoryWeapons/Icon";
    public const string HealthBarFill = "Empty/Full";
    public const string DeadState = "Dead";
    /// <summary>The state a rail enemy plays as the rail controller shows it.</summary>
    public const string SpawnState = "Spawn";


    /// <summary>The suffix the engine gives a copy's root; a weapon entry with it is a per-scene copy.</summary>
    public const string CloneSuffix = "(Clone)";

    // Input names.
    public const string Fire1 = "Fire1";
    public const string Fire2 = "Fire2";
    public const string Fire3 = "Fire3";
    public const string UseItem = "UseItem";
    public const string NextItem = "NextItem";
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    // Log lines.
    public const string NoDefaultWeapon = "No default weapon assigned. Please assign at least one weapon in the weapons list or you won't be able to shoot";
    public const string RigidBodyNotFound = "Rigid Body is not found on ";
}
