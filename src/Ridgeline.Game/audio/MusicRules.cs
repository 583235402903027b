using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The music's small rules: which tune each track of a level plays, which loop, and when music may sound.</summary>
public static class MusicRules
{
    public const int PlayTrack = 1;
    public const int TenseTrack = 2;
    public const int EndTrack = 3;

    /// <summary>The play and tense tracks loop; the end cue plays once.</summary>
    public static bool Loops(int track) => track != EndTrack;

    /// <summary>The mission's tune for a track: 1 play, 2 tense, 3 end.</summary>
    public static string Tune(MissionKit kit, int track)
        => MusicLibrary.NameOf(kit, track switch { PlayTrack => MusicMood.Play, TenseTrack => MusicMood.Tense, _ => MusicMood.End });

    /// <summary>The music level a source plays at: the player's music volume times the kit's music switch.</summary>
    public static float MusicLevel(float musicValue, float musicSwitch) => AudioLevel(musicValue) * AudioLevel(musicSwitch);

    /// <summary>A stored level read as 0 to 1 (NaN is 0).</summary>
    public static float AudioLevel(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>
    /// A source at volume 0 is not started: it would play silently. The listener volume counts for a source that
    /// does not ignore it.
    /// </summary>
    public static bool Audible(AudioSource source)
        => source.Volume > 0f && !source.Mute && (source.IgnoreListenerVolume || source.World.Audio.ListenerVolume > 0f);
}
