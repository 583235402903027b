using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Grows a pop-up into view each time it shows: from <see cref="initial_scale_factor"/> towards
/// <see cref="final_scale_factor"/> along its curve, in 1 / <see cref="speed"/> seconds of game time (about 34
/// frames while the game is paused), or as long as its sound when it has one; then it shows its follow-up objects.
/// Put it on the pop-up's card, not on its backdrop, so the backdrop covers the screen from the first frame.
/// </summary>
public sealed class popup_scaling : Behaviour
{
    /// <summary>The growth over 0..1.</summary>
    public GrowthCurve curve = GrowthCurve.EaseOut;
    public float speed = 1f;
    /// <summary>Where the pop-up stood when it showed.</summary>
    public Vector3 targetToReach;
    public Vector3 currentPosition;
    /// <summary>How far the growth has come, 0..1.</summary>
    public float incrementStep;
    public Transform? thisTransform;
    /// <summary>Grow at all when shown.</summary>
    public bool QuickSlideOnEnable = true;
    /// <summary>Kept with the pop-up's look; not read.</summary>
    public Vector3 quickSlideDistance = new(-200f, 0f, 0f);
    public bool first_time = true;
    /// <summary>Shown once the pop-up has grown.</summary>
    public List<SceneObject?> next_obj = new();
    public bool once;
    /// <summary>Kept with the pop-up's look; not read.</summary>
    public Vector3 start_scale;
    public Vector3 final_scale;
    public float initial_scale_factor = 0.2f;
    public float final_scale_factor = 1f;
    /// <summary>The growth lasts as long as <see cref="hit_sound"/>.</summary>
    public bool is_sound_depended;
    public AudioClip? hit_sound;
    public AudioSource? sound_player;
    /// <summary>The sound's length, in seconds.</summary>
    public float sound_time;
    /// <summary>Placed once the growth of a sound pop-up passes 0.3.</summary>
    public SceneObject? sound_end_effect;
    public float instantiate_z_pos;

    /// <summary>The share of the growth a frame adds while time stands (nearly) still.</summary>
    public const float PausedStep = 0.03f;
    public const float PausedTimeScale = 0.1f;
    public const float EffectAt = 0.3f;

    private bool _effectPlaced;

    // Every showing starts the growth at once, the first one too, so no frame draws the pop-up at full size first.
    protected override void OnActivate() => Begin();

    protected override void FirstTick() => first_time = false;

    private void Begin()
    {
        once = false;
        _effectPlaced = false;
        foreach (var o in next_obj) if (Exists(o)) o.SetActive(false);
        thisTransform = Transform;
        targetToReach = Transform.Position;
        if (!QuickSlideOnEnable) return;
        SetScale(initial_scale_factor);
        incrementStep = 0f;
        if (is_sound_depended && GameManager1.sound_volume > 0f && hit_sound is not null)
        {
            if (Exists(sound_player)) sound_player.PlayOneShot(hit_sound);
            sound_time = hit_sound.Length;
        }
    }

    protected override void Tick()
    {
        if (incrementStep >= 1f)
        {
            if (once) return;
            once = true;
            foreach (var o in next_obj) if (Exists(o)) o.SetActive(true);
            return;
        }
        var dt = Time.DeltaTime;
        if (Time.TimeScale <= PausedTimeScale) incrementStep += PausedStep;
        SetScale(PopupRules.Toward(CurrentScale(), final_scale_factor, curve.Evaluate(incrementStep)));
        incrementStep += PopupRules.Advance(is_sound_depended, sound_time, speed, dt);
        if (is_sound_depended && !_effectPlaced && incrementStep >= EffectAt)
        {
            _effectPlaced = true;
            if (Exists(sound_end_effect))
            {
                var p = Transform.Position;
                World.Copy(sound_end_effect, new Vector3(p.X, p.Y, instantiate_z_pos), Quaternion.Identity);
            }
        }
        if (incrementStep >= 1f) SetScale(final_scale_factor);
    }

    private float CurrentScale() => GetBehaviour<UiRect>() is { } rect ? rect.LocalScale.X : Transform.LocalScale.X;

    private void SetScale(float s)
    {
        if (GetBehaviour<UiRect>() is { } rect) rect.LocalScale = new Vector2(s, s);
        else Transform.LocalScale = new Vector3(s, s, s);
    }
}
