using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The campaign's progress bar: the share of the ninety levels unlocked, and the count.</summary>
public sealed class Level_Bar_Filling : Behaviour
{
    public UiImage? progress_bar;
    public UiText? level;

    protected override void FirstTick()
    {
        var unlocked = Settings.HasKey(SettingsKeys.levels_unlocked) ? Settings.GetInt(SettingsKeys.levels_unlocked) : 1;
        if (Exists(progress_bar)) progress_bar.FillAmount = LevelLocking.BarFill(unlocked);
        // The count stops at the last level: winning it raises the stored count one past.
        if (Exists(level))
            level.Text = Math.Clamp(unlocked, 1, LevelLocking.TotalLevels).ToString(CultureInfo.InvariantCulture) + " / " + LevelLocking.TotalLevels.ToString(CultureInfo.InvariantCulture);
    }
}
