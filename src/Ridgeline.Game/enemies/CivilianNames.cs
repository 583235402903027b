namespace Ridgeline.Game;

/// <summary>The civilian's animation parameters and states, and what a casualty costs.</summary>
public static class CivilianNames
{
    // The civilian's state machine.
    public const string move = "move";
    public const string still = "still";
    public const string die = "die";

    public const string IdleState = "idle";
    public const string RunState = "run";
    public const string StillState = "still";
    public const string DeathState = "death";

    /// <summary>Within this distance a civilian counts as at its point (and one whose point is this near only cowers).</summary>
    public const float Arrival = 1f;
    /// <summary>How many times a casualty takes its share of the HUD's bar and sends its loss to the player.</summary>
    public const int CasualtySteps = 3;
    /// <summary>The share of the HUD's bar each step takes.</summary>
    public const float CasualtyBarShare = 0.34f;
    /// <summary>What each step sends the player as "ChangeHealthHostageCasualty".</summary>
    public const int CasualtyHealth = -12;
    /// <summary>Seconds a shot civilian lies before it is gone.</summary>
    public const float DeathSeconds = 3f;
    /// <summary>A scream and a death cry play this much louder than the source's own volume.</summary>
    public const float VoiceScale = 2f;

    public const string CasualtyLine = "Civilian: a civilian was shot";
}
