using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The small rules of the level's sound: how long a line speaks, and which lines show words.</summary>
public static class SoundRules
{
    /// <summary>Real seconds a clip of this length sounds at this pitch; 0 where it would not play (pitch 0 or less, NaN).</summary>
    public static double Seconds(float length, float pitch)
    {
        if (!(pitch > 0f) || !(length > 0f)) return 0.0;
        return length / Math.Clamp(pitch, AudioSource.MinimumPitch, AudioSource.MaximumPitch);
    }

    /// <summary>The words of a radio line by its clip's name; null for a cry, a stinger or a sound that is no line.</summary>
    public static string? SubtitleOf(string? clipName)
        => VoiceLines.Find(clipName) is { Kind: VoiceKind.Radio } line ? line.Text : null;
}
