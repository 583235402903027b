using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>On "fade_out", fades its renderers away (the barrel the golden bullet leaves behind).</summary>
public sealed class MaterialFade : Behaviour
{
    public List<RendererFade?> fades = new();
    /// <summary>Scaled seconds the fade takes.</summary>
    public float seconds = 0.4f;

    public void fade_out()
    {
        foreach (var f in fades)
            if (Exists(f)) f.FadeOut(seconds);
    }
}
