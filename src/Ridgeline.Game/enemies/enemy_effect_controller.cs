using System.Collections;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The scene's sequence in which an attacking creature kills the player (on the object tagged
/// "enemy_effect_controller"): the screen fades, the player turns to face the creature and can no longer look
/// around, time slows to a fifth, and once the fade is complete the creature strikes and the player's gun hides.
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

    protected override void FirstTick()
    {
        if (!Exists(player_obj)) player_obj = World.FindWithTag(GameTags.Player);
        if (fade_inout_script is null && Exists(fade_in_object)) fade_inout_script = fade_in_object.GetBehaviour<IFadeProgress>();
    }

    public void start_the_effect(ClipPlayer? anim_received)
    {
        enemy_anim = anim_received;
        if (Exists(fade_in_object)) fade_in_object.SetActive(true);
        if (!Exists(player_obj)) player_obj = World.FindWithTag(GameTags.Player);
        if (Exists(player_obj) && Exists(anim_received))
            player_obj.Transform.LookAt(anim_received.Transform.Position);
        if (Exists(touch_script)) touch_script.Enabled = false;
        Time.TimeScale = SlowTime;
        StartRoutine(WaitForTheFade());
    }

    private IEnumerator WaitForTheFade()
    {
        // Without a fade there is nothing to wait for.
        while (fade_inout_script is Behaviour fade && Exists(fade) && fade_inout_script.incrementStep < 1f) yield return null;
        if (Exists(enemy_anim))
            Send(enemy_anim.Object.Root, EnemyNames.start_killing_player, null, requireReceiver: false);
        Send(player_obj, nameof(FPSInputController.hide_gun), null, requireReceiver: false);
    }
}
