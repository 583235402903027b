using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The firing positions of a scene (on the object tagged "dest_pos"), handed out so that no two alarmed cover
/// soldiers hold the same one. The position a soldier held until now is freed as part of the hand-over.
/// </summary>
public sealed class dest_positions : Behaviour
{
    public List<SceneObject?> dest_pos = new();
    /// <summary>True while a soldier holds the position.</summary>
    public bool[] pos_free_lock_fired = Array.Empty<bool>();
    /// <summary>The index of the position handed out last.</summary>
    public int counter_fired;

    private readonly PointLocks _locks = new();

    protected override void FirstTick() => PointLocks.Fit(ref pos_free_lock_fired, dest_pos.Count);

    /// <summary>
    /// Hands <paramref name="movement_script"/> a free firing position and frees <paramref name="recieve"/>. With
    /// none free the soldier keeps the position it holds (it is handed back), or gets nothing when it holds none.
    /// </summary>
    public void get_random_position_for_firing(enemy_movement1? movement_script, int recieve)
    {
        if (!Exists(movement_script)) return;
        PointLocks.Fit(ref pos_free_lock_fired, dest_pos.Count);
        var index = _locks.DrawFree(dest_pos, pos_free_lock_fired, Random);
        if (index < 0)
        {
            _locks.LogNoneFree(Log, PatrolNames.NoFreeFiringPosition);
            if (PatrolRules.IsIndex(recieve, dest_pos.Count) && Exists(dest_pos[recieve]))
                movement_script.set_next_firing_pos_for_firing(dest_pos[recieve], recieve);
            return;
        }
        release_firing_pos(recieve);
        pos_free_lock_fired[index] = true;
        counter_fired = index;
        movement_script.set_next_firing_pos_for_firing(dest_pos[index], index);
    }

    public bool is_firing_pos_locked(int no)
    {
        PointLocks.Fit(ref pos_free_lock_fired, dest_pos.Count);
        return !PatrolRules.IsIndex(no, dest_pos.Count) || pos_free_lock_fired[no];
    }

    /// <summary>Frees firing position <paramref name="no"/> when it is a valid index.</summary>
    public void release_firing_pos(int no)
    {
        PointLocks.Fit(ref pos_free_lock_fired, dest_pos.Count);
        if (PatrolRules.IsIndex(no, dest_pos.Count)) pos_free_lock_fired[no] = false;
    }
}
