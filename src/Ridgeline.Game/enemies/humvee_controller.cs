using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// An enemy humvee: drives over the nav grid from its spawn point towards its end point, stops 5 to 14 units
/// short of it and lets its gun fire. A rocket's "explode" or an air strike's "damage" destroys it and leaves its
/// wreck; the rifle cannot.
/// </summary>
public sealed class humvee_controller : Behaviour
{
    public class_of_trans? start_pos_script;
    public class_of_trans? end_pos_script;
    public NavAgent? agent;
    public int max_start_pos;
    public int max_end_pos;
    public bool is_moving;
    public Vector3 target_point;
    public int counter;
    public float stopping_distance;
    public bool is_destroyed;
    public int total_health = WaveRules.HumveeHealth;
    public int my_pos_id = -1;
    public SceneObject? weapon;
    public SceneObject? destroyed_car;
    public SceneObject? air_strike_explosion;

    protected override void FirstTick()
    {
        is_destroyed = false;
        start_pos_script = World.FindWithTag(WaveNames.humvee_spawn_pos)?.GetBehaviour<class_of_trans>();
        end_pos_script = World.FindWithTag(WaveNames.humvee_end_pos)?.GetBehaviour<class_of_trans>();
        agent = GetBehaviour<NavAgent>();
        max_start_pos = Exists(start_pos_script) ? start_pos_script.trasn.Count : 0;
        max_end_pos = Exists(end_pos_script) ? end_pos_script.trasn.Count : 0;
        var index = WaveRules.PointIndex(my_pos_id, max_end_pos, max_end_pos > 0 ? Random.Range(0, max_end_pos - 1) : -1);
        var end = index >= 0 ? end_pos_script!.At(index) : null;
        if (!Exists(end))
        {
            // Nowhere to drive: it opens fire from where it came in.
            Log.Info(WaveNames.NoPoints(WaveNames.humvee_end_pos));
            Arrive();
            return;
        }
        target_point = end.Transform.Position;
        if (Exists(agent))
        {
            agent.SetDestination(target_point);
            agent.Speed = Random.Range(7f, 9f);
        }
        is_moving = true;
        stopping_distance = Random.Range(5, 14);
    }

    protected override void Tick()
    {
        if (!is_moving || ++counter % 5 != 0) return;
        if (Vector3.Distance(Transform.Position, target_point) <= stopping_distance) Arrive();
    }

    private void Arrive()
    {
        if (Exists(agent)) agent.IsStopped = true;
        is_moving = false;
        if (Exists(weapon)) Send(weapon, nameof(enemy_weapon_controller.start_firing));
    }

    public void set_spawn_id(int id) => my_pos_id = id;

    /// <summary>A rocket struck it: counted once, its wreck left in its place.</summary>
    public void explode()
    {
        if (is_destroyed) return;
        is_destroyed = true;
        GameManager.humvee_destroyed++;
        LeaveWreck();
        Destroy(Object);
    }

    /// <summary>The air strike: its 1000 destroys it; the humvee's 100 health survives 100 and goes with 101.</summary>
    public void damage(int amount)
    {
        if (is_destroyed) return;
        var (left, destroyed) = WaveRules.VehicleDamage(total_health, amount);
        total_health = left;
        if (!destroyed) return;
        is_destroyed = true;
        GameManager.humvee_destroyed++;
        LeaveWreck();
        if (Exists(air_strike_explosion)) World.Copy(air_strike_explosion, Transform.Position, Quaternion.Identity);
        Destroy(Object);
    }

    private void LeaveWreck()
    {
        if (Exists(destroyed_car)) World.Copy(destroyed_car, Transform.Position, Rotation.Euler(Transform.LocalEulerAngles));
    }
}
