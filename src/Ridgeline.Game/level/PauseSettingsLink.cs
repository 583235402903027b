using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Opens the settings panel over a level's pause in the pause card's stead, and brings the card back with the
/// panel's BACK, or by itself as soon as the level is no longer paused (Escape resumes from under the panel), so
/// the panel never stays over play. The card's own settings show what was changed, since they read the stored
/// settings again when the card comes back. (Its buttons click through the camera's interface sounds, bound where
/// they are built.)
/// </summary>
public sealed class PauseSettingsLink : Behaviour
{
    public SceneObject? panel;
    public SceneObject? pauseCard;

    // The panel is open in the card's stead.
    private bool _open;

    public void open()
    {
        if (InGameGUI.Mode != InGameGUI.Paused || !Exists(panel)) return;
        if (Exists(pauseCard)) pauseCard.SetActive(false);
        panel.SetActive(true);
        _open = true;
    }

    public void back() => Close();

    protected override void Tick()
    {
        if (_open && InGameGUI.Mode != InGameGUI.Paused) Close();
    }

    private void Close()
    {
        _open = false;
        if (Exists(panel)) panel.SetActive(false);
        if (Exists(pauseCard)) pauseCard.SetActive(true);
    }
}
