namespace Ridgeline.Engine;

/// <summary>
/// The buttons of a gamepad the engine knows, by their place on the pad: the four face buttons (South is the
/// bottom one), the shoulders, the analogue triggers (down when pulled past half way), the sticks pressed in,
/// the D-pad, and the middle buttons.
/// </summary>
public enum PadButton
{
    None,
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Start,
    Back,
}

/// <summary>Helpers for <see cref="PadButton"/>.</summary>
public static class PadButtons
{
    /// <summary>Every pad button there is, for arrays indexed by button.</summary>
    public static readonly int Count = Enum.GetValues<PadButton>().Length;
}
