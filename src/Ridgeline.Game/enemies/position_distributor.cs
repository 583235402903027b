using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The wander points of a scene (on the object tagged "dest_wand"), handed out so that no two patrolling
/// soldiers hold the same one. A cover soldier gets a free point; an attacking patroller gets any point and
/// checks the lock itself. The point a soldier held until now is freed as part of the hand-over.
/// </summary>
public sealed class position_distributor : Behaviour
{
    public List<SceneObject?> wandering_pos = new();
    /// <summary>True while a soldier holds the point.</summary>
    public bool[] pos_free_lock_wand = Array.Empty<bool>();
    /// <summary>The index of the point handed out last.</summary>
    public int counter_wand;

    private readonly PointLocks _locks = new();

    protected override void FirstTick() => PointLocks.Fit(ref pos_free_lock_wand, wandering_pos.Count);

    /// <summary>
    /// Hands <paramref name="move_script"/> a free wander point and frees <paramref name="recieve"/>. With none
    /// free the soldier keeps the point it holds (it is handed back), or gets nothing when it holds none.
    /// </summary>
    public void get_random_position(enemy_movement1? move_script, int recieve)
    {
        if (!Exists(move_script)) return;
        PointLocks.Fit(ref pos_free_lock_wand, wandering_pos.Count);
        var index = _locks.DrawFree(wandering_pos, pos_free_lock_wand, Random);
        if (index < 0)
        {
            _locks.LogNoneFree(Log, PatrolNames.NoFreeWanderPoint);
            if (PatrolRules.IsIndex(recieve, wandering_pos.Count) && Exists(wandering_pos[recieve]))
                move_script.set_next_firing_pos(wandering_pos[recieve], recieve);
            return;
        }
        release_wand_pos(recieve);
        pos_free_lock_wand[index] = true;
        counter_wand = index;
        move_script.set_next_firing_pos(wandering_pos[index], index);
    }

    /// <summary>Hands <paramref name="move_script"/> a random wander point, taken or not, and frees <paramref name="recieve"/>.</summary>
    public void get_random_pos_2(enemy_movement2? move_script, int recieve)
    {
        if (!Exists(move_script)) return;
        PointLocks.Fit(ref pos_free_lock_wand, wandering_pos.Count);
        if (wandering_pos.Count == 0)
        {
            _locks.LogNoneFree(Log, PatrolNames.NoFreeWanderPoint);
            return;
        }
        var index = Random.RangeExclusive(0, wandering_pos.Count);
        release_wand_pos(recieve);
        counter_wand = index;
        move_script.next_pos_is(wandering_pos[index], index);
    }

    /// <summary>
    /// The second draw of an attacking patroller whose point was taken: a free point only. False, with nothing
    /// handed over, when none is free.
    /// </summary>
    public bool get_free_pos_2(enemy_movement2? move_script)
    {
        if (!Exists(move_script)) return false;
        PointLocks.Fit(ref pos_free_lock_wand, wandering_pos.Count);
        var index = _locks.DrawFree(wandering_pos, pos_free_lock_wand, Random);
        if (index < 0)
        {
            _locks.LogNoneFree(Log, PatrolNames.NoFreeWanderPoint);
            return false;
        }
        counter_wand = index;
        move_script.next_pos_is(wandering_pos[index], index);
        return true;
    }

    /// <summary>True while a soldier holds point <paramref name="no"/>; a point that is not in the list counts as taken.</summary>
    public bool is_wand_pos_locked(int no)
    {
        PointLocks.Fit(ref pos_free_lock_wand, wandering_pos.Count);
        return !PatrolRules.IsIndex(no, wandering_pos.Count) || pos_free_lock_wand[no];
    }

    public void lock_wand_pos(int no)
    {
        PointLocks.Fit(ref pos_free_lock_wand, wandering_pos.Count);
        if (PatrolRules.IsIndex(no, wandering_pos.Count)) pos_free_lock_wand[no] = true;
    }

    /// <summary>Frees wander point <paramref name="no"/> when it is a valid index.</summary>
    public void release_wand_pos(int no)
    {
        PointLocks.Fit(ref pos_free_lock_wand, wandering_pos.Count);
        if (PatrolRules.IsIndex(no, wandering_pos.Count)) pos_free_lock_wand[no] = false;
    }
}
