using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>On the scope's zoom slider: each change tells the main camera, whose sound player ticks.</summary>
public sealed class slider_sound : Behaviour
{
    public void on_slider_change()
    {
        var camera = Camera.Main(World);
        if (Exists(camera)) Send(camera.Object, nameof(ScopeSounds.zoom_slider));
    }
}
