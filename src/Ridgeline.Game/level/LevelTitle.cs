using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Writes the level being played into a label once the level starter has chosen it.</summary>
public sealed class LevelTitle : Behaviour
{
    public UiText? Label;
    public string Format = "LEVEL {0}";

    protected override void OnActivate() => Refresh();

    protected override void FirstTick() => Refresh();

    private void Refresh()
    {
        if (Exists(Label)) Label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, GameManager.level_no);
    }
}
