/*
 * Creates one object that carries an audio source and an interactive_sound_player whose fields are
 * filled when the scene is built. Voice lines come from the shared voice library and battle sounds
 * from the sound library, through small local functions that turn an unavailable clip into null.
 * Lists built by Lines drop those nulls, while the soldiers-left array and the single-clip fields
 * keep them, so whatever plays these fields has to allow for a missing clip.
 */
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The gameplay scene's radio and battle-sound player: one object with its audio source and an
/// <see cref="interactive_sound_player"/> filled with the game's recorded voice lines and its battle sounds.
/// A voice file that cannot be read stays out of its list (the library logs it once), so no list holds a hole.
/// </summary>
public static class VoicePlayer
{
    public const string Name = "interactive_sound_player";

    public static interactive_sound_player Build(World world, SubtitleLabel? subtitles)
    {
        var log = world.Log;
        AudioClip? Line(VoiceLine line) => VoiceLibrary.Shared.Get(line, log);
        AudioClip?[] Lines(IReadOnlyList<VoiceLine> lines)
        {
            // Sized for the case where all lines load; skipped lines make the result shorter, so
            // an index here need not match the index in the source list.
            var clips = new List<AudioClip?>(lines.Count);
            foreach (var l in lines)
                if (Line(l) is { } clip) clips.Add(clip);
            return clips.ToArray();
        }
        // A name the library does not have gives null rather than an exception, so the scene still
        // builds without that sound.
        AudioClip? Sound(string name) => SoundLibrary.TryGet(name, out var clip) ? clip : null;

        var obj = world.CreateObject(Name);
        var source = obj.AddBehaviour<AudioSource>();
        // Filled by index instead of through Lines, so entry i stays the clip of MenLeft[i]. If
        // the line at 1 fails to load, slot 1 is null and slot 2 keeps its own line; Lines would
        // have moved it down to 1.
        var mansLeft = new AudioClip?[VoiceLines.MenLeft.Count];
        for (var i = 0; i < mansLeft.Length; i++) mansLeft[i] = Line(VoiceLines.MenLeft[i]);
        return obj.AddBehaviour(new interactive_sound_player
        {
            audio_player = source,
            random_vocals = Lines(VoiceLines.Chatter),
            mans_left = mansLeft,
            dont_waste_bullet = Lines(VoiceLines.DontWasteBullets),
            golden_bullet = Lines(VoiceLines.GoldenShot),
            head_shot = Line(VoiceLines.Headshot),
            kill_them_all = Lines([VoiceLines.KillThemAll]),
            looser = Line(VoiceLines.StingerLose),
            mission_accom = Lines(VoiceLines.MissionAccomplished),
            open_fire = Line(VoiceLines.OpenFire),
            random_military_sound = Sound(SoundLibrary.EnemyBurst2),
            request_air_support = Line(VoiceLines.RequestingAirSupport),
            shoot_for_head = Line(VoiceLines.AimForTheHead),
            try_again = Line(VoiceLines.TryAgainSoldier),
            try_some_time = Line(VoiceLines.TrySomeOtherTime),
            under_heavy_fire = Line(VoiceLines.UnderHeavyFire),
            you_are_notgood = Line(VoiceLines.NotGoodEnough),
            you_not_forjob = Line(VoiceLines.NotFitForThisJob),
            generic_mission_fail = Lines(VoiceLines.MissionFailed),
            spotted_sound = Line(VoiceLines.BeenSpotted),
            wave_sounds = Lines(VoiceLines.IncomingWave),
            fire_sound = Sound(SoundLibrary.EnemyBurst1),
            barrel_blast = Sound(SoundLibrary.ExplosionSmall),
            fail_music = Line(VoiceLines.StingerLose),
            success_music = Line(VoiceLines.StingerWin),
            enemy_die_sound = Lines(VoiceLines.DeathCries),
            heli_destroy_sound = Sound(SoundLibrary.ExplosionLarge),
            kill_streak = Lines(VoiceLines.KillStreak),
            subtitles = subtitles,
        });
    }
}
