using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The item shop panel of the gameplay scene, opened by the HUD's item buttons when the player has none left.
/// Time stands still while it shows; its back button returns to the panel that opened it.
/// </summary>
public sealed class ItemShopPanel : Behaviour
{
    /// <summary>Where the back button returns.</summary>
    public SceneObject? prev_panel;

    /// <summary>The "set_prev_panel" message.</summary>
    public void set_prev_panel(SceneObject? panel) => prev_panel = panel;

    public void back_pressed()
    {
        if (Exists(prev_panel)) prev_panel.SetActive(true);
        Object.SetActive(false);
        World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.play_click_sound), null, requireReceiver: false);
    }

    protected override void OnActivate() => Time.TimeScale = 0f;

    protected override void OnDeactivate() => Time.TimeScale = 1f;
}
