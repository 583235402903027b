using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>
/// Picks out the shots fired since the last look. A shot's copy is made again for a later shot once it is gone
/// (the world reuses the copies of shots), so a shot counts as new when it was not in flight at the last look:
/// look after every frame.
/// </summary>
internal sealed class NewShots
{
    private HashSet<enemy_bullet_mover> _before = new();
    private HashSet<enemy_bullet_mover> _now = new();

    public List<enemy_bullet_mover> Since(World world)
    {
        _now.Clear();
        var fresh = new List<enemy_bullet_mover>();
        foreach (var shot in world.FindObjectsOfType<enemy_bullet_mover>())
            if (_now.Add(shot) && !_before.Contains(shot)) fresh.Add(shot);
        (_before, _now) = (_now, _before);
        return fresh;
    }
}
