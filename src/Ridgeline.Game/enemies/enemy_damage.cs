using Ridgeline.Engine;
using Ridgeline.Content;
using Trackfire;

namespace Ridgeline.Game;

/// <summary>
/// A route soldier's health and death. Damage counts only while the soldier's stop is the one the player stands
/// at. At death the soldier is retagged "dead_soldier", the kill (and a hawk-eye kill, if it came before the
/// soldier's turn was a second old) is counted, the corpse and blood stay behind, the die line plays and the rail
/// controller takes the soldier off its stop, which hands the turn to the next one.
/// </summary>
public sealed class enemy_damage : Behaviour, IRailSoldier
{
    /// <summary>The rail controller, shared by every soldier and found again whenever it is gone.</summary>
    public static TKFGameController? gameController;

    /// <summary>The stop whose enemy list holds this soldier; null when none does.</summary>
    public SceneObject? my_waypoint;
    public int health_value = 100;
    public bool is_dead;
    public SceneObject? blood_prefab;
    /// <summary>The extra blast when an air strike kills the soldier.</summary>
    public SceneObject? explosion_prefeb;
    public Animator? animator;
    /// <summary>The death effect that stays where the soldier fell, the body included.</summary>
    public SceneObject? enemy_xplosion;

    private bool _waypointSearched;

    public static void ResetStatics() => gameController = null;

    /// <summary>The rail controller on the object tagged "env", or null when the level has none.</summary>
    public TKFGameController? Controller
    {
        get
        {
            if (!Exists(gameController)) gameController = World.FindWithTag(GameTags.env)?.GetBehaviour<TKFGameController>();
            return Exists(gameController) ? gameController : null;
        }
    }

    public bool IsAtCurrentStop
    {
        get
        {
            var controller = Controller;
            if (!Exists(controller)) return false;
            if (!_waypointSearched) FindMyWaypoint(controller);
            var current = controller.currentWaypoint;
            return Exists(my_waypoint) && Exists(current) && current.Object == my_waypoint;
        }
    }

    public bool IsDead => is_dead;

    protected override void FirstTick()
    {
        var controller = Controller;
        if (Exists(controller)) FindMyWaypoint(controller);
        if (!Exists(animator)) animator = Object.GetBehaviourInChildren<Animator>(includeInactive: true);
        SetBoneKinematic(true);
    }

    private void FindMyWaypoint(TKFGameController controller)
    {
        _waypointSearched = true;
        my_waypoint = null;
        var waypoints = controller.waypoints;
        for (var i = 0; i < waypoints.Count; i++)
        {
            var stop = Exists(waypoints[i]) ? waypoints[i]!.GetBehaviour<TKFWaypoint>() : null;
            if (!Exists(stop) || stop.enemies.Count == 0) continue;
            // A later stop that lists the soldier too wins.
            if (RouteRules.LastIndexOf(stop.enemies, Object) >= 0) my_waypoint = stop.Object;
        }
    }

    public void damage_is(float damage_done)
    {
        if (is_dead || !IsAtCurrentStop) return;
        health_value = EnemyRules.HealthAfter(health_value, damage_done);
        CopyAtMe(blood_prefab);
        Object.GetBehaviourInChildren<health_bar_controller>(includeInactive: true)?.change_health(health_value);
        if (health_value >= 1) return;

        is_dead = true;
        died_actions();
        if (tutorials.is_tut_running)
        {
            var tutorial = World.FindWithTag(GameTags.Tutorials);
            if (Settings.GetInt(SettingsKeys.Tutorials) == 4) Send(tutorial, nameof(tutorials.complete_tut_end), null, requireReceiver: false);
            if (tutorials.is_tut_running && Settings.GetInt(SettingsKeys.Tutorials) != 5) Send(tutorial, nameof(tutorials.close_panel), null, requireReceiver: false);
        }
        if (World.FindWithTag(GameTags.interactive_sound) is { } voice) Send(voice, nameof(interactive_sound_player.play_enemy_die_sound), null, requireReceiver: false);
        if (Exists(Controller)) Controller.RemoveElementFromArray(Object, false);
        SetBoneKinematic(false);
    }

    public void die_with_barrel_explosion() => damage_is(1000f);

    public void die_with_air_strike()
    {
        damage_is(1000f);
        CopyAtMe(explosion_prefeb);
    }

    /// <summary>The alarm of the sniper's shots, passed on to the soldier's idle behaviours.</summary>
    public void start_shooting()
    {
        var behaviours = Object.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is ISoldierAlarm idle) idle.TakeAlarm(animator);
    }

    public void turn_hudd_off() { }

    public void golden_shot_stop_navmesh_agent() { }

    public void my_spawn_id() { }

    /// <summary>Makes every physics body of the soldier kinematic (frozen) or free.</summary>
    public void SetBoneKinematic(bool active)
    {
        Object.GetBehavioursInChildren(_bones, includeInactive: true);
        foreach (var body in _bones) body.IsKinematic = active;
        _bones.Clear();
    }

    private readonly List<RigidBody> _bones = new();

    public void died_actions()
    {
        Object.Tag = GameTags.dead_soldier;
        GameManager.soldier_killed++;

        var attacker = GetBehaviour<enemy_attacking_1>();
        var gun = Exists(attacker) ? attacker.gun : null;
        if (Exists(gun) && gun.GetBehaviour<RigidBody>() is null)
        {
            gun.AddBehaviour<RigidBody>();
            gun.AddBehaviour(new ConvexCollider { Mesh = gun.GetBehaviour<MeshRenderer>()?.Mesh });
        }

        var hud = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
        if (Exists(hud)) hud.update_soldier_killed();
        if (Exists(attacker) && attacker.can_hawk_eye)
        {
            GameManager.total_hawk_eyes++;
            if (Exists(hud) && Exists(hud.hawk_eye_obj))
            {
                hud.hawk_eye_obj.SetActive(true);
                hud.hawk_eye_obj.GetBehaviour<MarkTimer>()?.Restart();
            }
        }

        if (Exists(animator)) Destroy(animator);
        // The body that stays faces the way the soldier fell.
        if (Exists(enemy_xplosion)) World.Copy(enemy_xplosion, Transform.Position, Rotation.Euler(0f, Transform.EulerAngles.Y, 0f));
        CopyAtMe(blood_prefab);
        destroy_me();
    }

    public void destroy_me() => Destroy(Object);

    private void CopyAtMe(SceneObject? template)
    {
        if (Exists(template)) World.Copy(template, Transform.Position, System.Numerics.Quaternion.Identity);
    }
}
