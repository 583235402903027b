using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The cover button's label. The rail controller flips the button upside down while the player is in cover (its
/// shield then offers leaving it); the label says what a press does.
/// </summary>
public sealed class CoverButtonLabel : Behaviour
{
    public UiText? Label;
    public string InCover = "STAND";
    public string OutOfCover = "COVER";

    private UiRect? _button;
    private bool _flipped;

    protected override void OnCreate() => _button = GetBehaviour<UiRect>();

    protected override void OnActivate() => Show(IsFlipped);

    protected override void LateTick()
    {
        if (IsFlipped != _flipped) Show(!_flipped);
    }

    private bool IsFlipped => Exists(_button) && _button.LocalScale.Y < 0f;

    private void Show(bool flipped)
    {
        _flipped = flipped;
        if (Exists(Label)) Label.Text = flipped ? InCover : OutOfCover;
    }
}
