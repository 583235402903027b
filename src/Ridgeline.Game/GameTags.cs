namespace Ridgeline.Game;

/// <summary>Tags the game's objects carry and look each other up by.</summary>
public static class GameTags
{
    public const string Untagged = "Untagged";
    public const string ingamegui = "ingamegui";
    public const string env = "env";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
    public const string interactive_sound = "interactive_sound";
    public const string ads_obj = "ads_obj";
    public const string tut_manager = "tut_manager";
    public const string Tutorials = "Tutorials";
    public const string ingame_music = "ingame_music";
    public const string store_item_controller = "store_item_controller";
    public const string Sound = "Sound";
    public const string Music = "Music";
    /// <summary>Helicopters and humvees: what missiles, the launcher's lock and the air strike are meant for.</summary>
    public const string Enemy = "Enemy";
    public const string enemy_soldier = "enemy_soldier";
    public const string dead_soldier = "dead_soldier";
    public const string environment = "environment";
    public const string store = "store";
    public const string nec = "nec";
}
