using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The first-level guidance. For now only its class-wide switch: soldiers and their damage read
/// <see cref="is_tut_running"/>, which stays false until the guidance itself is built.
/// </summary>
public sealed class tutorials : Behaviour
{
    /// <summary>The guidance is running; while it is, the first four soldiers raise hints instead of firing.</summary>
    public static bool is_tut_running;

    public static void ResetStatics() => is_tut_running = false;
}
