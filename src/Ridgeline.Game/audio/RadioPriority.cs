namespace Ridgeline.Game;

/// <summary>How much a radio line matters when the radio is already speaking: higher goes first.</summary>
public enum RadioPriority
{
    /// <summary>Background chatter: said only when the radio is quiet, never kept waiting.</summary>
    Chatter = 0,
    /// <summary>A remark on play (a headshot, a wasted round): worth saying soon or not at all.</summary>
    Remark = 1,
    /// <summary>News the player needs (a wave coming, an air strike called).</summary>
    Alert = 2,
    /// <summary>The end of the mission: waits for the line that speaks and then goes before everything else.</summary>
    Outcome = 3,
}
