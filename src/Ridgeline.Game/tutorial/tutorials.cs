using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The guided first fight, on the object tagged "Tutorials" (the HUD's hint bar). The level starter switches it on
/// at the start tap unless the stored "Tutorials" step is finished. While it runs, each of the first four soldiers
/// that reaches its firing position raises <see cref="shoot_panel_1"/> instead of firing and moves the step on;
/// each soldier killed closes the panel, and the kill at the last step finishes the tutorial for good.
/// </summary>
public sealed class tutorials : Behaviour
{
    /// <summary>The guidance is running; while it is, the first four soldiers raise hints instead of firing.</summary>
    public static bool is_tut_running;

    /// <summary>The hint panel telling the player to shoot.</summary>
    public SceneObject? shoot_panel_1;

    // The decision is taken once, at the start tap. The hint bar lives on the in-play panel, which the item shop
    // hides and brings back: coming back must not start the tutorial over under the soldiers already waiting.
    private bool _decided;

    public static void ResetStatics() => is_tut_running = false;

    protected override void OnActivate()
    {
        if (_decided) return;
        _decided = true;
        var (runs, store) = TutorialRules.AtLevelStart(Settings.HasKey(SettingsKeys.Tutorials), Settings.GetInt(SettingsKeys.Tutorials));
        Settings.SetInt(SettingsKeys.Tutorials, store);
        is_tut_running = runs;
        if (!runs) Object.SetActive(false);
    }

    public void start_tutorial() => Raise(1);
    public void shoot_tutorial_2() => Raise(2);
    public void shoot_tutorial_3() => Raise(3);
    public void shoot_tutorial_4() => Raise(4);

    /// <summary>A soldier died: the panel goes until the next soldier waits.</summary>
    public void close_panel() => ShowPanel(false);

    /// <summary>The tutorial is done: it never shows again, in this level or any later one.</summary>
    public void complete_tut_end()
    {
        ShowPanel(false);
        Settings.SetInt(SettingsKeys.Tutorials, TutorialRules.Done);
        is_tut_running = false;
        Object.SetActive(false);
    }

    private void Raise(int step)
    {
        ShowPanel(true);
        Settings.SetInt(SettingsKeys.Tutorials, step);
    }

    private void ShowPanel(bool show)
    {
        if (Exists(shoot_panel_1)) shoot_panel_1.SetActive(show);
    }
}
