namespace Ridgeline.Game;

/// <summary>
/// Named messages that behaviours of several subsystems answer. A message one type answers is named by
/// nameof its handler instead.
/// </summary>
public static class GameMessages
{
    /// <summary>A hit's damage (float), answered by soldiers, their damage managers and the rail kit's soldiers.</summary>
    public const string damage_is = "damage_is";
    /// <summary>Answered by the golden bullets (start the flight) and the civilians (their turn to run).</summary>
    public const string start_moving = "start_moving";
    /// <summary>Answered by the golden bullet's sounds, and by the voice-line player for enemy fire.</summary>
    public const string play_fire_sound = "play_fire_sound";
    /// <summary>A headshot's aftermath, answered by the HUD and by the rifle.</summary>
    public const string do_headshot_things = "do_headshot_things";
    /// <summary>A change of health (int), answered by the rail player, the HUD and the destroyable props.</summary>
    public const string ChangeHealth = "ChangeHealth";
}
