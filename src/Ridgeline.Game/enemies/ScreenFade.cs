using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A full-screen image that fades in once it is shown: its progress runs from 0 to 1 over <see cref="seconds"/> of
/// game time (slowed with the game), and the image darkens with it up to <see cref="most_alpha"/>.
/// </summary>
public sealed class ScreenFade : Behaviour, IFadeProgress
{
    public float seconds = 0.4f;
    /// <summary>How dark the image gets: enough to feel, not so much that what comes at the player is hidden.</summary>
    public float most_alpha = 0.55f;
    public UiImage? image;

    public float incrementStep { get; private set; }

    protected override void OnCreate()
    {
        if (!Exists(image)) image = GetBehaviour<UiImage>();
    }

    protected override void OnActivate()
    {
        incrementStep = 0f;
        Show();
    }

    protected override void Tick()
    {
        if (incrementStep >= 1f) return;
        incrementStep = seconds > 0f ? Math.Min(1f, incrementStep + Time.DeltaTime / seconds) : 1f;
        Show();
    }

    private void Show()
    {
        if (Exists(image)) image.Color = image.Color with { A = most_alpha * incrementStep };
    }
}
