using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// On the HUD's canvas: shows it only while the level is played or paused, and never while the golden bullet's
/// camera runs. So the HUD leaves the screen to the kill camera and comes back when the camera is home, stays
/// out of sight behind the start panel, and is gone behind the end panels. It switches the canvas itself, so
/// what the HUD's own parts show or hide stays as the game left it.
/// </summary>
public sealed class HudShowing : Behaviour
{
    private Canvas? _canvas;

    /// <summary>The HUD shows in this mode of play, while no golden bullet flies.</summary>
    public static bool Shows(int mode, bool goldenBullet) => !goldenBullet && (mode == InGameGUI.Playing || mode == InGameGUI.Paused);

    protected override void OnCreate() => _canvas = GetBehaviour<Canvas>();

    protected override void OnActivate() => Apply();

    protected override void LateTick() => Apply();

    private void Apply()
    {
        if (!Exists(_canvas)) return;
        var shows = Shows(InGameGUI.Mode, golden_effect_controller.is_golden_bullet);
        if (_canvas.Enabled != shows) _canvas.Enabled = shows;
    }
}
