using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The HUD's rocket button: shown while the level has rockets or the launcher is up, with the rockets left, and
/// lit while the launcher is up.
/// </summary>
public sealed class RocketButtonLook : Behaviour
{
    public InGameGUI? hud;
    public WeaponController? controller;
    /// <summary>The button itself, under this object.</summary>
    public SceneObject? button;
    public UiImage? image;
    public UiText? count;
    public UiText? label;
    public Color OffColour = Color.White;
    public Color OnColour = Color.White;
    /// <summary>The label's and the count's colours on the plain button, and on the lit one.</summary>
    public Color OffInk = Color.White;
    public Color OffCountInk = Color.White;
    public Color OnInk = Color.Black;

    private int _shown = -1;

    protected override void LateTick()
    {
        if (!Exists(hud)) hud = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
        if (!Exists(controller)) controller = World.FindWithTag(GameTags.Player)?.GetBehaviour<WeaponController>();
        var rockets = Exists(hud) ? hud.rocket_remaining : 0;
        var up = Exists(controller) && controller.LauncherUp;
        if (Exists(button))
        {
            var show = rockets > 0 || up;
            if (button.ActiveSelf != show) button.SetActive(show);
        }
        if (Exists(image)) image.Color = up ? OnColour : OffColour;
        if (Exists(label)) label.Color = up ? OnInk : OffInk;
        if (Exists(count)) count.Color = up ? OnInk : OffCountInk;
        if (Exists(count) && rockets != _shown)
        {
            _shown = rockets;
            count.Text = rockets.ToString();
        }
    }
}
