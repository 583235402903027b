using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Autoplay;

/// <summary>
/// The bot and the tutorial: it plays level 1 as a first-time player, so the tutorial runs there and its waiting
/// soldiers are shot like any other; every later level it plays as a player who came through level 1 with the
/// tutorial finished, so no soldier there holds its fire for a hint and each win is earned against full fire.
/// </summary>
public sealed partial class AutoplayPilot
{
    /// <summary>The level a new player meets the tutorial on.</summary>
    public const int TutorialLevel = 1;

    /// <summary>Settings already carrying a tutorial step (a watched run, a test) are left as they are.</summary>
    private static void PrepareTutorial(StoredSettings settings, int level)
    {
        if (level != TutorialLevel && !settings.HasKey(SettingsKeys.Tutorials))
            settings.SetInt(SettingsKeys.Tutorials, TutorialRules.Done);
    }

    /// <summary>The tutorial is done: stored as finished, and no longer running.</summary>
    public bool TutorialDone => _world.Settings.GetInt(SettingsKeys.Tutorials) == TutorialRules.Done && !tutorials.is_tut_running;
}
