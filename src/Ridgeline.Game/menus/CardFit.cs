using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Shrinks a card that is wider or taller than what its canvas shows (a narrow or portrait window) until it fits
/// with a margin, and leaves it at its own size everywhere else. Followed as the window changes.
/// </summary>
public sealed class CardFit : Behaviour
{
    /// <summary>Reference units kept free on each side.</summary>
    public float margin = 20f;

    private UiRect? _rect;
    private Canvas? _canvas;
    private int _width = -1;
    private int _height = -1;

    protected override void OnActivate() => Fit(force: true);

    protected override void LateTick() => Fit(force: false);

    private void Fit(bool force)
    {
        var screen = World.Screen;
        if (!force && screen.Width == _width && screen.Height == _height) return;
        if (!Exists(_rect)) _rect = GetBehaviour<UiRect>();
        if (!Exists(_canvas)) _canvas = Object.GetBehaviourInParents<Canvas>();
        if (!Exists(_rect) || !Exists(_canvas)) return;
        _width = screen.Width;
        _height = screen.Height;
        var scale = World.Ui.ScaleFor(_canvas);
        var factor = CardFitRules.Factor(_rect.SizeDelta, new Vector2(screen.Width / scale, screen.Height / scale), margin);
        _rect.LocalScale = new Vector2(factor, factor);
    }
}
