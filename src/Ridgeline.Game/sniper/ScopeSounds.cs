using Ridgeline.Engine;
using Ridgeline.Content;

namespace Ridgeline.Game;

/// <summary>
/// On the main camera: the scope's sounds, the click of the scope switching and the tick of the zoom slider.
/// A slider dragged across many values ticks at most every <see cref="TickGap"/> real seconds.
/// </summary>
public sealed class ScopeSounds : Behaviour
{
    public const float TickGap = 0.06f;

    public AudioSource? source;
    public AudioClip? zoomClip;
    public AudioClip? sliderClip;

    private double _lastTick = double.NegativeInfinity;

    protected override void OnCreate()
    {
        if (!Exists(source)) source = GetBehaviour<AudioSource>() ?? Object.AddBehaviour<AudioSource>();
        zoomClip ??= SoundLibrary.Get(SoundLibrary.ScopeZoom);
        sliderClip ??= SoundLibrary.Get(SoundLibrary.SliderTick);
    }

    public void zoom_pressed()
    {
        if (Exists(source)) source.PlayOneShot(zoomClip);
    }

    public void zoom_slider()
    {
        if (Time.RealNow - _lastTick < TickGap) return;
        _lastTick = Time.RealNow;
        if (Exists(source)) source.PlayOneShot(sliderClip);
    }
}
