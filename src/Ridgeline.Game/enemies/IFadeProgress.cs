namespace Ridgeline.Game;

/// <summary>A fading full-screen image whose progress runs from 0 (just shown) to 1 (fully faded in).</summary>
public interface IFadeProgress
{
    float incrementStep { get; }
}
