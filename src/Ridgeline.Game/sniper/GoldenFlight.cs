using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// What the plain and the x-ray golden bullet share: the target the rifle hands over, the kill camera riding the
/// bullet, the scope overlay hidden while it flies, and the pieces of the impact. A flight always ends once its
/// progress reaches 1, even when the target is gone by then, so the slow motion, the enemies' pause and the
/// scope never stay stuck.
/// </summary>
public abstract class GoldenFlight : Behaviour
{
    /// <summary>The kill camera: clip player with "cam_anim1" and <see cref="goBack_to_player"/>; a child of the bullet until impact.</summary>
    public SceneObject? cam_object;
    /// <summary>Where the bullet lands: the rifle's hit point.</summary>
    public Vector3 final_target;
    /// <summary>What the rifle hit.</summary>
    public SceneObject? final_gb;
    public bool start_movement;
    /// <summary>The scope overlay, hidden while the bullet flies.</summary>
    public SceneObject? zoom_panel;
    public ClipPlayer? cam_anim;
    /// <summary>Flight progress, 0 at the muzzle and 1 at the target.</summary>
    public float speed_lerper;
    /// <summary>Scaled seconds the flight lasts.</summary>
    public float time_of_lerper = GoldenFlightRules.DefaultFlightSeconds;
    public Vector3 start_position;

    private readonly List<SceneObject> _soldiers = new();

    /// <summary>True once the bullet has reached its target.</summary>
    protected abstract bool HasLanded { get; }

    /// <summary>The hit point; the bullet turns to face it.</summary>
    public void set_final_target(Vector3 point)
    {
        final_target = point;
        if (Vector3.DistanceSquared(point, Transform.Position) > 1e-10f) Transform.LookAt(point);
    }

    /// <summary>The object hit; an empty one is ignored.</summary>
    public void set_final_gb(SceneObject? gb)
    {
        if (Exists(gb)) final_gb = gb;
    }

    protected override void FirstTick()
    {
        var voice = World.FindWithTag(GameTags.interactive_sound);
        if (Exists(voice)) Send(voice, nameof(interactive_sound_player.play_golden_shot));
        if (!Exists(cam_anim) && Exists(cam_object)) cam_anim = cam_object.GetBehaviour<ClipPlayer>();
        var clip = Exists(cam_anim) && cam_anim.HasClip(GoldenBulletNames.cam_anim1) ? cam_anim[GoldenBulletNames.cam_anim1] : null;
        time_of_lerper = GoldenFlightRules.FlightSeconds(clip?.Length ?? 0f);
        if (clip is not null) clip.Speed = GoldenFlightRules.CameraClipSpeed;
        start_position = Transform.Position;
    }

    /// <summary>
    /// Ends every golden bullet and kill camera of the world at once: a level being left (home, restart, next)
    /// counts no more kills and leaves no slow motion behind for the next scene.
    /// </summary>
    public static void EndAll(World world)
    {
        foreach (var flight in world.FindObjectsOfType<GoldenFlight>()) world.DestroyNow(flight.Object);
        foreach (var camera in world.FindObjectsOfType<goBack_to_player>()) world.DestroyNow(camera.Object);
    }

    // A bullet removed before it lands takes its kill camera with it, and nothing would give the game its
    // speed, its enemies and its scope back.
    protected override void OnDestroyed()
    {
        if (HasLanded) return;
        Time.TimeScale = 1f;
        golden_effect_controller.is_golden_bullet = false;
        ShowScope();
    }

    protected void HideScope()
    {
        zoom_panel = World.FindWithTag(GoldenBulletNames.zoom_panel);
        if (Exists(zoom_panel)) zoom_panel.SetActive(false);
    }

    protected void ShowScope()
    {
        if (Exists(zoom_panel)) zoom_panel.SetActive(true);
    }

    /// <summary>Sends "golden_shot_stop_navmesh_agent" to every living soldier.</summary>
    protected void StopSoldiers()
    {
        World.FindAllWithTag(GameTags.enemy_soldier, _soldiers);
        foreach (var s in _soldiers) Send(s, nameof(enemy_damage.golden_shot_stop_navmesh_agent), null, requireReceiver: false);
        _soldiers.Clear();
    }

    /// <summary>The kill camera starts its path round the bullet.</summary>
    protected void StartCamera()
    {
        if (Exists(cam_anim) && cam_anim.HasClip(GoldenBulletNames.cam_anim1))
            cam_anim.CrossFade(GoldenBulletNames.cam_anim1, GoldenFlightRules.CameraCrossFade);
    }

    /// <summary>One frame of flight: progress, the pull towards slow motion, and the bullet on its line (unclamped past 1).</summary>
    protected void Fly(float deltaTime)
    {
        speed_lerper = GoldenFlightRules.Advance(speed_lerper, deltaTime, time_of_lerper);
        Time.TimeScale = GoldenFlightRules.Pull(Time.TimeScale, deltaTime);
        Transform.Position = start_position + (final_target - start_position) * speed_lerper;
    }

    /// <summary>The 10000 of the impact, only to a target that is still there and still a living soldier.</summary>
    protected void DamageTarget()
    {
        if (Exists(final_gb) && final_gb.CompareTag(GameTags.enemy_soldier))
            Send(final_gb, GameMessages.damage_is, GoldenBulletNames.GoldenDamage);
    }

    /// <summary>The kill camera leaves the bullet, stops its path and flies back to the player.</summary>
    protected void ReleaseCamera()
    {
        if (!Exists(cam_object)) return;
        cam_object.Transform.SetParent(null, keepWorldPose: true);
        if (Exists(cam_anim)) cam_anim.Stop();
        Send(cam_object, nameof(goBack_to_player.start_backing), Object);
    }
}
