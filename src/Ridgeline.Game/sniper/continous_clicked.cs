using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The fire button: every frame while it is held, the rifle is asked to shoot (its fire rate and cycle decide
/// whether it does). The fire action (Space or the right trigger, unless the player bound another key) and,
/// with the pointer locked for mouse look, the left mouse button hold it too.
/// </summary>
public sealed class continous_clicked : Behaviour
{
    public UiButton? button;
    /// <summary>The named button that holds it too; null or empty for none.</summary>
    public string? action = ControlsNames.Fire;
    /// <summary>With the pointer locked, the primary button holds the fire button.</summary>
    public bool fireWithLockedPointer = true;

    private FPSInputController? _controller;
    private bool _wasHeld;

    protected override void FirstTick()
    {
        if (!Exists(button)) button = GetBehaviour<UiButton>();
        var player = World.FindWithTag(GameTags.Player);
        if (!Exists(player))
        {
            Log.Info(SniperNames.PlayerNotFound);
            return;
        }
        _controller = player.GetBehaviour<FPSInputController>();
    }

    /// <summary>The button, its key or the locked pointer's button is held this frame.</summary>
    public bool IsHeld
    {
        get
        {
            var input = Input;
            if (Exists(button) && button.IsPressed) return true;
            if (!string.IsNullOrEmpty(action) && input.GetButton(action)) return true;
            return fireWithLockedPointer && input.PointerLocked && input.PrimaryPointerDown;
        }
    }

    protected override void Tick()
    {
        var held = IsHeld;
        if (held)
        {
            if (Exists(_controller)) _controller.shoot_pressed();
            else if (!_wasHeld) Log.Info(SniperNames.InputControllerNotFound);
        }
        _wasHeld = held;
    }
}
