using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The scene's sequence in which an attacking creature kills the player (on the object tagged
/// "enemy_effect_controller"): the screen fades, the player turns to face the creature and can no longer look
/// around, time slows to a fifth, and once the fade is complete the creature strikes and the player's gun hides.
/// A creature brought down before it strikes calls the sequence off: the fade goes, the player faces where it
/// did, looks around again, and time runs at its normal pace.
/// </summary>
public sealed class enemy_effect_controller : Behaviour
{
    public const float SlowTime = 0.2f;

    public SceneObject? fade_in_object;
    public SceneObject? player_obj;
    /// <summary>The player's touch look; switched off for the rest of the sequence.</summary>
    public Behaviour? touch_script;
    public IFadeProgress? fade_inout_script;
    public ClipPlayer? enemy_anim;

    private bool _running;
    private Quaternion _playerFacing;

    /// <summary>The sequence has started and has not been called off.</summary>
    public bool IsRunning => _running;

    protected override void FirstTick()
    {
        if (!Exists(player_obj)) player_obj = World.FindWithTag(GameTags.Player);
        if (!Exists(touch_script) && Exists(player_obj)) touch_script = player_obj.GetBehaviourInChildren<MouseLook>();
        if (fade_inout_script is null && Exists(fade_in_object)) fade_inout_script = fade_in_object.GetBehaviour<IFadeProgress>();
    }

    public void start_the_effect(ClipPlayer? anim_received)
    {
        enemy_anim = anim_received;
        if (Exists(fade_in_object)) fade_in_object.SetActive(true);
        if (!Exists(player_obj)) player_obj = World.FindWithTag(GameTags.Player);
        if (Exists(player_obj))
        {
            if (!_running) _playerFacing = player_obj.Transform.Rotation;
            if (Exists(anim_received)) player_obj.Transform.LookAt(anim_received.Transform.Position);
        }
        _running = true;
        if (Exists(touch_script)) touch_script.Enabled = false;
        Time.TimeScale = SlowTime;
        StartRoutine(WaitForTheFade());
    }

    /// <summary>The creature fell before it struck: everything the sequence changed goes back.</summary>
    public void stop_the_effect()
    {
        if (!_running) return;
        _running = false;
        StopAllRoutines();
        if (Exists(fade_in_object)) fade_in_object.SetActive(false);
        if (Exists(player_obj)) player_obj.Transform.Rotation = _playerFacing;
        if (Exists(touch_script)) touch_script.Enabled = true;
        // A pause keeps its frozen time; it sets the pace back itself.
        if (Time.TimeScale > 0f) Time.TimeScale = 1f;
        enemy_anim = null;
    }

    private IEnumerator WaitForTheFade()
    {
        // Without a fade there is nothing to wait for.
        while (fade_inout_script is Behaviour fade && Exists(fade) && fade_inout_script.incrementStep < 1f) yield return null;
        if (Exists(enemy_anim))
            Send(enemy_anim.Object.Root, nameof(bird_movement_1.start_killing_player), null, requireReceiver: false);
        Send(player_obj, nameof(FPSInputController.hide_gun), null, requireReceiver: false);
    }
}
