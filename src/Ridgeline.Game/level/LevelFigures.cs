using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The figures of the failure panel: kills, headshots and accuracy, read from the level's tally each time the
/// panel shows, as the success panel shows them (a poor accuracy in red). Nothing is paid for them.
/// </summary>
public sealed class LevelFigures : Behaviour
{
    public UiText? Kills;
    public UiText? Headshots;
    public UiText? Accuracy;
    public Color Plain = Color.White;
    public Color Poor = new(0.9f, 0.26f, 0.22f);

    protected override void OnActivate()
    {
        if (Exists(Kills)) Kills.Text = (GameManager.heli_destroyed + GameManager.soldier_killed).ToString(CultureInfo.InvariantCulture);
        if (Exists(Headshots)) Headshots.Text = GameManager.headshot_count.ToString(CultureInfo.InvariantCulture);
        if (!Exists(Accuracy)) return;
        var accuracy = LevelEndRules.Accuracy(GameManager.total_accurate_bullets, GameManager.total_bullets_fired);
        Accuracy.Text = accuracy.Text;
        Accuracy.Color = accuracy.Red ? Poor : Plain;
    }
}
