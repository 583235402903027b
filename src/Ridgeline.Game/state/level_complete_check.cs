using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Hides its object until the player has unlocked more levels than <see cref="after_which_level_enable_it"/>.</summary>
public sealed class level_complete_check : Behaviour
{
    public int after_which_level_enable_it = 5;

    protected override void OnActivate() => Check();

    protected override void FirstTick() => Check();

    private void Check()
    {
        if (after_which_level_enable_it >= Settings.GetInt(SettingsKeys.levels_unlocked)) Object.SetActive(false);
    }
}
