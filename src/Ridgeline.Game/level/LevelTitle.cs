using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game;

/// <summary>
/// Writes the level being played into a label once the level starter has chosen it and built its environment:
/// the number, and (see <see cref="LevelTitleRules.Fill"/>) the level's name, mission and objective.
/// </summary>
public sealed class LevelTitle : Behaviour
{
    public UiText? Label;
    public string Format = "LEVEL {0}";

    private bool _filled;

    protected override void OnActivate() => Refresh();

    protected override void FirstTick() => Refresh();

    // The environment is copied in by the level starter; until it is there the title shows the number alone.
    protected override void Tick()
    {
        if (!_filled) Refresh();
    }

    private void Refresh()
    {
        if (!Exists(Label)) return;
        var env = World.FindWithTag(GameTags.env);
        var level = Exists(env) && env.GetBehaviour<LevelSource>() is { } source ? source.Level : null;
        _filled = level is not null;
        Label.Text = LevelTitleRules.Fill(Format, GameManager.level_no, level);
    }
}
