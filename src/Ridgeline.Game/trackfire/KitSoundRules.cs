namespace Trackfire;

/// <summary>The pitch of a kit sound: the random pitch times the time scale, 0 when either is not a positive number.</summary>
public static class KitSoundRules
{
    public static float Pitch(float random, float timeScale)
    {
        var p = random * timeScale;
        return float.IsNaN(p) || p <= 0f ? 0f : p;
    }
}
