using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The level's music on the object tagged "ingame_music": track 1 while the level is played, 2 on the start
/// screen, in the pause and the shop and while a golden bullet flies, 3 at the level end. A track comes from its
/// clip, or from a tune of the music library, which is rendered off the main thread: the track starts on the first
/// frame its tune is ready, and no frame waits for it. At a music level of 0 nothing is started (the source's
/// <see cref="AudioPause"/> starts it again when the music is turned up).
/// </summary>
public sealed class ingame_music : Behaviour
{
    public AudioClip? clip1;
    public AudioClip? clip2;
    public AudioClip? clip3;
    /// <summary>Tunes of the music library for tracks 1 to 3, used while the track's clip is not set.</summary>
    public string? tune1;
    public string? tune2;
    public string? tune3;
    public AudioSource? source;
    /// <summary>A track to play from the first tick on its own (the menu's theme); 0 waits to be asked.</summary>
    public int start_track;

    /// <summary>The track asked for last (1 to 3), 0 before any.</summary>
    public int track;

    /// <summary>The track waits for its tune to be rendered.</summary>
    private bool _waiting;
    private bool _golden;

    protected override void OnCreate()
    {
        if (!Exists(source)) source = GetBehaviour<AudioSource>();
    }

    /// <summary>The first tick plays the start track, or whatever the source holds (the level starter asks for its track at once anyway).</summary>
    protected override void FirstTick()
    {
        if (start_track > 0) change_music(start_track);
        else if (track == 0 && Exists(source) && source.Clip is not null && !source.IsPlaying && MusicRules.Audible(source)) source.Play();
    }

    /// <summary>Stops the music and plays track 1, 2 or 3 from its start; any other number replays the current clip.</summary>
    public void change_music(int i)
    {
        if (!Exists(source)) return;
        source.Stop();
        if (i is >= 1 and <= 3)
        {
            track = i;
            _waiting = !TryPut(i);
            if (_waiting) return;
        }
        else if (_waiting)
        {
            return;
        }
        if (MusicRules.Audible(source)) source.Play();
    }

    protected override void Tick()
    {
        FollowGoldenBullet();
        if (_waiting && Exists(source) && TryPut(track))
        {
            _waiting = false;
            if (MusicRules.Audible(source)) source.Play();
        }
    }

    // The golden bullet is a moment of its own: the tense track while it flies, the play track again when the
    // camera is back, unless the level ended meanwhile (the level end brings its own track).
    private void FollowGoldenBullet()
    {
        var flying = golden_effect_controller.is_golden_bullet;
        if (flying == _golden) return;
        _golden = flying;
        if (flying && track == MusicRules.PlayTrack) change_music(MusicRules.TenseTrack);
        else if (!flying && track == MusicRules.TenseTrack && InGameGUI.Mode == InGameGUI.Playing && !GameManager.game_over)
            change_music(MusicRules.PlayTrack);
    }

    /// <summary>Puts the track's clip on the source; false while its tune is still being rendered.</summary>
    private bool TryPut(int i)
    {
        var clip = i switch { 1 => clip1, 2 => clip2, _ => clip3 };
        var tune = i switch { 1 => tune1, 2 => tune2, _ => tune3 };
        if (clip is null && tune is not null)
        {
            if (!MusicLibrary.TryGetRendered(tune, out clip)) return false;
            switch (i)
            {
                case 1: clip1 = clip; break;
                case 2: clip2 = clip; break;
                default: clip3 = clip; break;
            }
        }
        source!.Clip = clip;
        source.Loop = MusicRules.Loops(i);
        return true;
    }
}
