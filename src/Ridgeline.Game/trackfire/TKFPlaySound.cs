using System.Numerics;
using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// Plays a sound once with a slightly random pitch, scaled by the time scale (so slow motion lowers it), on the
/// source of the object tagged <see cref="soundSourceTag"/> or else on its own: on start, on a click of its
/// button, or when asked. At a time scale of 0 the pitch is 0 and nothing plays.
/// </summary>
public sealed class TKFPlaySound : Behaviour
{
    public AudioClip? sound;
    public string soundSourceTag = "Sound";
    public bool playOnStart = true;
    public bool playOnClick;
    public Vector2 pitchRange = new(0.9f, 1.1f);

    protected override void FirstTick()
    {
        if (playOnStart) PlayCurrentSound();
        if (playOnClick && GetBehaviour<UiButton>() is { } button) button.OnClick.Bind(this, nameof(PlayCurrentSound));
    }

    public void PlayCurrentSound() => PlaySound(sound);

    public void PlaySound(AudioClip? clip)
    {
        var source = !string.IsNullOrEmpty(soundSourceTag) && clip is not null
            ? World.FindWithTag(soundSourceTag)?.GetBehaviour<AudioSource>()
            : null;
        if (!Exists(source)) source = GetBehaviour<AudioSource>();
        if (!Exists(source) || clip is null) return;
        var pitch = KitSoundRules.Pitch(Random.Range(pitchRange.X, pitchRange.Y), Time.TimeScale);
        // A pitch of 0 or less (time stands still) plays nothing rather than a sound that never ends.
        if (pitch <= 0f) return;
        source.Pitch = pitch;
        source.PlayOneShot(clip);
    }
}
