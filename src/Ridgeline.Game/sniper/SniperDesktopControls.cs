using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The rifle's desktop controls on the rig, read only while play runs, through the player's actions (the keys
/// named are the defaults): the right mouse button, Z or the left trigger toggles the scope, the wheel or V and
/// C held (the D-pad up and down) moves the zoom slider, R reloads, and B, H and X press the HUD's air strike,
/// medical kit and shield buttons. (Space and the fire button fire through
/// <see cref="continous_clicked"/>; Escape pauses through the HUD.) With the stored "mouse look" setting on, it
/// locks and hides the pointer during play, so the mouse turns the view; the pointer is free again in every
/// other mode, for the menus.
/// </summary>
public sealed class SniperDesktopControls : Behaviour
{
    /// <summary>Slider value per unit of the wheel axis (the desktop reports a tenth per notch).</summary>
    public const float WheelToSlider = 1f;

    /// <summary>How far the zoom keys move the slider per second held, as a share of its range.</summary>
    public const float ZoomKeysPerSecond = 0.8f;

    public FPSInputController? controller;
    public UiSlider? zoomSlider;

    private bool _locking;
    private InGameGUI? _hud;

    /// <summary>The stored setting: mouse look is on.</summary>
    public static bool MouseLookOn(StoredSettings settings) => settings.GetInt(SettingsKeys.mouse_look) == 1;

    protected override void Tick()
    {
        var playing = InGameGUI.Mode == InGameGUI.Playing && !GameManager.game_over;
        SetLock(playing && MouseLookOn(Settings));
        if (!playing) return;
        Items(Input);
        if (!Exists(controller)) controller = GetBehaviour<FPSInputController>();
        if (!Exists(controller)) return;

        var input = Input;
        if (input.GetButtonDown(ControlsNames.Scope) || input.GetButtonDown(SniperNames.ScopeButton)) controller.zoom_pressed();
        if (input.GetButtonDown(ControlsNames.Reload)) controller.reload_pressed();
        var wheel = input.GetAxisRaw(SniperNames.WheelAxis);
        if (wheel != 0f && Exists(zoomSlider) && zoomSlider.Object.ActiveInHierarchy)
            zoomSlider.Value += wheel * WheelToSlider;
        var keys = (input.GetButton(ControlsNames.ZoomIn) ? 1f : 0f) - (input.GetButton(ControlsNames.ZoomOut) ? 1f : 0f);
        if (keys != 0f && Exists(zoomSlider) && zoomSlider.Object.ActiveInHierarchy)
            zoomSlider.Value += keys * ZoomKeysPerSecond * (zoomSlider.MaxValue - zoomSlider.MinValue) * Time.UnscaledDeltaTime;
    }

    /// <summary>The item actions press the HUD's item buttons: the air strike, the medical kit, the shield.</summary>
    private void Items(Input input)
    {
        var air = input.GetButtonDown(ControlsNames.AirStrike);
        var kit = input.GetButtonDown(ControlsNames.MedKit);
        var shield = input.GetButtonDown(ControlsNames.Shield);
        if (!air && !kit && !shield) return;
        if (!Exists(_hud)) _hud = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
        if (!Exists(_hud)) return;
        if (air) _hud.air_strike_pressed();
        if (kit) _hud.medi_kit_pressed();
        if (shield) _hud.shield_pressed();
    }

    protected override void OnDeactivate() => SetLock(false);

    private void SetLock(bool locked)
    {
        if (locked == _locking) return;
        _locking = locked;
        Input.PointerLocked = locked;
        Input.PointerVisible = !locked;
    }
}
