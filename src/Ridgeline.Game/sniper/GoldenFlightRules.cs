using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The numbers of a golden bullet's flight: how long it lasts for the kill camera's clip, how far it gets each
/// frame, and how the time scale moves while it flies. Δt is always the scaled frame time.
/// </summary>
public static class GoldenFlightRules
{
    /// <summary>The flight lasts the camera clip's length divided by this (a 2.9 s clip gives 0.2 s).</summary>
    public const float ClipToFlight = 14.5f;
    /// <summary>The flight's length when the camera has no usable clip.</summary>
    public const float DefaultFlightSeconds = 0.25f;
    /// <summary>How fast the camera clip plays during the flight.</summary>
    public const float CameraClipSpeed = 2.5f;
    public const float CameraCrossFade = 0.01f;

    /// <summary>The time scale the flight pulls towards, by <see cref="PullRate"/> × Δt a frame.</summary>
    public const float SlowMotion = 0.1f;
    public const float PullRate = 0.5f;

    public const float PlainTimeScale = 0.5f;
    public const float XrayStartTimeScale = 0.005f;
    /// <summary>The x-ray bullet's time scale grows by Δt a frame until it reaches this.</summary>
    public const float XrayGrowthCap = 5f;

    /// <summary>Flight progress at which the x-ray bullet slows down (0.02), shows the bones (0.01) and bursts (0.001).</summary>
    public const float XraySlowAt = 0.85f;
    public const float XrayShowAt = 0.95f;
    public const float XrayBurstAt = 0.999f;
    public const float XraySlowTimeScale = 0.02f;
    public const float XrayShowTimeScale = 0.01f;
    public const float XrayBurstTimeScale = 0.001f;

    /// <summary>Real seconds the x-ray bullet stays after impact.</summary>
    public const float XrayLinger = 0.25f;

    /// <summary>
    /// Scaled seconds of flight for a camera clip of <paramref name="clipLength"/> seconds; a missing (0), negative
    /// or unreadable length keeps the default rather than dividing the flight by zero.
    /// </summary>
    public static float FlightSeconds(float clipLength)
        => float.IsFinite(clipLength) && clipLength > 0f ? clipLength / ClipToFlight : DefaultFlightSeconds;

    /// <summary>The progress after one frame; a flight length that is not positive counts as the default.</summary>
    public static float Advance(float progress, float deltaTime, float flightSeconds)
    {
        var seconds = float.IsFinite(flightSeconds) && flightSeconds > 0f ? flightSeconds : DefaultFlightSeconds;
        return progress + deltaTime / seconds;
    }

    /// <summary>The time scale after one frame's pull towards slow motion.</summary>
    public static float Pull(float timeScale, float deltaTime) => Mathx.MoveTowards(timeScale, SlowMotion, PullRate * deltaTime);

    /// <summary>The x-ray bullet's growth of the time scale: Δt more, until it reaches the cap, where it stops growing.</summary>
    public static float Grow(float timeScale, float deltaTime, out bool reachedCap)
    {
        if (timeScale < XrayGrowthCap)
        {
            reachedCap = false;
            return timeScale + deltaTime;
        }
        reachedCap = true;
        return XrayGrowthCap;
    }

    /// <summary>True when exactly one enemy is counted: the shot is at the last one, so it becomes a golden bullet.</summary>
    public static bool IsDue(int enemiesLeft) => enemiesLeft == 1;
}
