using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The weapon shop's not-enough-coins panel: its button returns to the panel that opened it.</summary>
public sealed class NotEnoughCoinsPanel : Behaviour
{
    public SceneObject? prev_panel;

    /// <summary>The "set_prev_panel" message: the panel to return to.</summary>
    public void set_prev_panel(SceneObject? panel) => prev_panel = panel;

    public void back_pressed()
    {
        Object.SetActive(false);
        if (Exists(prev_panel)) prev_panel.SetActive(true);
        World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.Click), null, requireReceiver: false);
    }
}
