using Ridgeline.Engine;

namespace Trackfire;

/// <summary>Makes a button the selected interface element when its panel shows, for keys and controllers.</summary>
public sealed class TKFSelectButton : Behaviour
{
    public SceneObject? selectedButton;

    protected override void OnActivate()
    {
        if (Exists(selectedButton) && selectedButton.GetBehaviour<UiButton>() is not null) World.Ui.Selected = selectedButton;
    }
}
