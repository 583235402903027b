/*
 * Holds the level flow's message names as strings for World.Send, so changing a value here breaks
 * delivery unless its receiver changes too.
 */
namespace Ridgeline.Game;

/// <summary>Named messages of the level flow.</summary>
public static class LevelMessages
{
    public const string player_won = "player_won";
    public const string player_dead = "player_dead";
    public const string game_is_ended = "game_is_ended";
    public const string start_loading = "start_loading";
    public const string use_medic_kit = "use_medic_kit";
    /// <summary>
    /// The HUD's reload key sends this to the player with true, requiring no receiver.
    /// </summary>
    public const string Reload = "Reload";

    public const string TutManagerNotFound = "tut_manager not found";
    public const string LevelBeyondEnvironments = "level number is greater than what we have made";
}
