using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Shows on the SCOPE button whether the scope is on: lit in the accent colour with "SCOPE ON" while the rifle
/// looks through it, dark with "SCOPE" otherwise. It follows <see cref="Gun.Zooming"/>, whatever turned the scope
/// on or off (the button, the keys, the right mouse button, the golden bullet's camera).
/// </summary>
public sealed class ScopeButtonLook : Behaviour
{
    public const string OffText = "SCOPE";
    public const string OnText = "SCOPE\nON";

    public UiImage? Image;
    public UiText? Label;
    public Color OffColour = Color.FromHex("#232C38F0");
    public Color OnColour = Color.FromHex("#E8A33D");
    public Color OffInk = Color.White;
    public Color OnInk = Color.Black;

    private bool _shown;

    protected override void OnActivate() => Show(Gun.Zooming);

    protected override void LateTick()
    {
        if (Gun.Zooming != _shown) Show(Gun.Zooming);
    }

    private void Show(bool on)
    {
        _shown = on;
        if (Exists(Image)) Image.Color = on ? OnColour : OffColour;
        if (Exists(Label))
        {
            Label.Text = on ? OnText : OffText;
            Label.Color = on ? OnInk : OffInk;
        }
    }
}
