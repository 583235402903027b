namespace Ridgeline.Game;

/// <summary>Names of the bullet-time rig: its bullets' zones, its objects, templates, messages and numbers.</summary>
public static class BulletTimeNames
{
    // Zones a bullet-time bullet meets, by the name of their object.
    public const string Limit = "Limit";
    public const string Radius = "Radius";
    public const string hips = "hips";
    public const string head = "head";
    public const string neck = "neck";
    public const string chest = "chest";

    // Zones the golden variant meets, by tag ("Radius" too).
    public const string HeadTag = "head";
    public const string BodyTag = "body";
    public const string ShowTag = "Show";

    /// <summary>The bool on a struck target's state machine that plays its death.</summary>
    public const string kill = "kill";

    // Templates on the game's shelf: the rig's bullet, and the blood bursts (the prefix followed by 1 to 8).
    public const string BulletTemplate = "Bullet/Bullet";
    public const string BloodPrefix = "Blood/Blood";
    public const string GoldenBloodPrefix = "Blood2/Blood";
    public const int BloodVariants = 8;

    // Objects found by name.
    public const string BulletName = "Bullet";
    public const string PlayerName = "Player";
    public const string Rif = "Rif";
    public const string Environment = "Environment";
    public const string Bullets = "Bullets";
    public const string BulletsPoint = "BulletsPoint";
    public const string BulletsPointEnable = "BulletsPointEnable";
    public const string NewTempCamera = "New Temp Camera";
    /// <summary>The type name of the camera's depth-of-field effects that the aiming pose switches.</summary>
    public const string DepthOfField = "DepthOfField";

    /// <summary>The scene the rig's "q" leaves for.</summary>
    public const string SniperView = "SniperView";

    // State machine bools of the rig.
    public const string play = "play";
    public const string bullets = "bullets";
    public const string point = "point";

    // Buttons, keys and axes of the rig.
    public const string Fire1 = "Fire1";
    public const string Fire2 = "Fire2";
    public const string RechargeKey = "R";
    public const string LeaveKey = "Q";
    public const string DropKey = "T";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    // Log lines.
    public const string NoSniperView = "CameraMoveController: there is no scene \"SniperView\" to leave for";
    public const string NoTemplate = "Bullet: no template named ";

    // Time scales and timing.
    public const float ApproachTimeScale = 0.02f;
    public const float CloseTimeScale = 0.003f;
    public const float LeaveTimeScale = 0.05f;
    public const float FlightSeconds = 1.8f;
    public const float BloodDelay = 0.0005f;
    public const int BloodBursts = 30;
    public const float BloodWaitMax = 0.00009f;
    public const int StruckSpeed = 666;
    public const float BulletStep = 0.01f;
    public const float RestStep = 0.03f;
}
