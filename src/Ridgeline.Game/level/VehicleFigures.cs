using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The end panel's vehicle line: on a wave level it shows the helicopters and humvees destroyed when its panel
/// opens; on a route level it stays hidden.
/// </summary>
public sealed class VehicleFigures : Behaviour
{
    public const string Format = "HELICOPTERS  {0}     HUMVEES  {1}";

    public UiText? Label;

    protected override void OnActivate()
    {
        if (!Exists(World.FindObjectOfType<enemy_spawner>()))
        {
            Object.SetActive(false);
            return;
        }
        if (Exists(Label)) Label.Text = Text(GameManager.heli_destroyed, GameManager.humvee_destroyed);
    }

    public static string Text(int helicopters, int humvees) => string.Format(CultureInfo.InvariantCulture, Format, helicopters, humvees);
}
