using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game;

/// <summary>Shows as many of its grid's hearts as the rail player has hit points left.</summary>
public sealed class HealthGridDisplay : Behaviour
{
    private TKFPlayer? _player;

    protected override void LateTick()
    {
        if (!Exists(_player)) _player = World.FindObjectOfType<TKFPlayer>();
        if (!Exists(_player)) return;
        var grid = Object;
        for (var i = 0; i < grid.ChildCount; i++)
        {
            var child = grid.GetChild(i);
            var shown = i < _player.health;
            if (child.ActiveSelf != shown) child.SetActive(shown);
        }
    }
}
