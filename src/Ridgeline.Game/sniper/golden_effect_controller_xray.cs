using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Content;

namespace Ridgeline.Game;

/// <summary>
/// The x-ray golden bullet: it leaves the muzzle in near stillness, gathers speed, then just before impact drops
/// into extreme slow motion while the kill camera shows the soldier's skeleton and a burst of blood. It raises
/// the same <see cref="golden_effect_controller.is_golden_bullet"/> as the plain bullet, so enemies pause for both.
/// </summary>
public sealed class golden_effect_controller_xray : GoldenFlight
{
    /// <summary>The x-ray overlay of the kill camera, shown near impact.</summary>
    public SceneObject? xray_mesh;
    /// <summary>The blood burst copied at the bullet just before impact.</summary>
    public SceneObject? blood;
    /// <summary>The target soldier.</summary>
    public SceneObject? soldier;
    public bool initial_point = true;
    public bool first_point;
    public bool second_point;
    public bool third_point;
    public bool final_point;

    protected override bool HasLanded => final_point;

    protected override void OnCreate()
    {
        Time.TimeScale = GoldenFlightRules.XrayStartTimeScale;
        golden_effect_controller.is_golden_bullet = true;
        soldier = World.FindWithTag(GameTags.enemy_soldier);
        if (Exists(soldier))
            foreach (var c in soldier.GetBehavioursInChildren<Collider>(includeInactive: true)) c.Object.Layer = Layers.Default;
        ShowXray(false);
        HideScope();
    }

    public void start_moving()
    {
        start_movement = true;
        Send(Object, nameof(MaterialFade.fade_out), null, requireReceiver: false);
        StartCamera();
    }

    protected override void Tick()
    {
        if (final_point || !start_movement || !(Time.TimeScale > 0f)) return;
        var dt = Time.DeltaTime;
        if (initial_point)
        {
            Time.TimeScale = GoldenFlightRules.Grow(Time.TimeScale, dt, out var capped);
            if (capped) initial_point = false;
        }
        Fly(dt);
        if (!first_point && speed_lerper >= GoldenFlightRules.XraySlowAt)
        {
            first_point = true;
            Time.TimeScale = GoldenFlightRules.XraySlowTimeScale;
        }
        if (!second_point && speed_lerper >= GoldenFlightRules.XrayShowAt)
        {
            second_point = true;
            Time.TimeScale = GoldenFlightRules.XrayShowTimeScale;
            ShowXray(true);
        }
        if (!third_point && speed_lerper >= GoldenFlightRules.XrayBurstAt)
        {
            third_point = true;
            Time.TimeScale = GoldenFlightRules.XrayBurstTimeScale;
            Burst();
        }
        if (!final_point && speed_lerper >= 1f)
        {
            final_point = true;
            ShowXray(false);
            Land();
        }
    }

    private void Burst()
    {
        if (Exists(blood))
        {
            var spray = World.Copy(blood, Transform.Position, Quaternion.Identity);
            EffectPresets.Fire(spray);
        }
        if (Exists(soldier) && soldier.GetBehaviourInChildren<Animator>() is { } animator) animator.Speed = 1f;
    }

    // The time scale stays where the flight left it: the camera's way back sets it.
    private void Land()
    {
        DamageTarget();
        var gun = World.FindWithTag(GoldenBulletNames.gun);
        if (Exists(gun)) Send(gun, GameMessages.do_headshot_things, null, requireReceiver: false);
        Send(Object, nameof(golden_bullet_sounds.play_hit_sound));
        if (Exists(cam_object) && cam_object.GetBehaviour<goBack_to_player>() is { } back) back.DetachLerpPos();
        ReleaseCamera();
        ShowScope();
        StartRoutine(DestroyAfterRealSeconds(GoldenFlightRules.XrayLinger));
    }

    private IEnumerator DestroyAfterRealSeconds(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        Destroy(Object);
    }

    /// <summary>Shows or hides the x-ray: the skeleton layer in the kill camera's view, and the overlay.</summary>
    private void ShowXray(bool show)
    {
        var camera = Exists(cam_object) ? cam_object.GetBehaviourInChildren<Camera>(includeInactive: true) : null;
        var layer = LayerTable.Of(World).IndexOf(GoldenBulletNames.skeleton);
        if (Exists(camera) && layer >= 0)
        {
            var bit = 1 << layer;
            camera.CullingMask = show ? camera.CullingMask | bit : camera.CullingMask & ~bit;
        }
        if (Exists(xray_mesh)) xray_mesh.SetActive(show);
    }
}
