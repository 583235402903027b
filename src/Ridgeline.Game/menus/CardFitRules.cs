using System.Numerics;

namespace Ridgeline.Game;

/// <summary>How much a card shrinks to fit what its canvas shows.</summary>
public static class CardFitRules
{
    /// <summary>
    /// The card's scale: 1 when <paramref name="card"/> fits <paramref name="shown"/> with <paramref name="margin"/>
    /// on every side, else the largest that does (never below a tenth, nor for sizes that are no numbers).
    /// </summary>
    public static float Factor(Vector2 card, Vector2 shown, float margin)
    {
        if (!(card.X > 0f) || !(card.Y > 0f) || !float.IsFinite(shown.X) || !float.IsFinite(shown.Y)) return 1f;
        var fit = MathF.Min((shown.X - 2f * margin) / card.X, (shown.Y - 2f * margin) / card.Y);
        return Math.Clamp(fit, 0.1f, 1f);
    }
}
