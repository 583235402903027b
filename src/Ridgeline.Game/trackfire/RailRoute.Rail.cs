using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Scenes;

namespace Trackfire;

// The rail kit's own enemies and the pickups of the stops: built at the places the level gives, the enemies listed
// at their stop after its soldier slots (so the soldiers are focused first), the pickups armed at their markers.
public static partial class RailRoute
{
    private static void AddRailEnemies(SceneObject environment, TKFWaypoint stop, StopData data)
    {
        if (data.RailEnemies.Count == 0) return;
        var world = environment.World;
        var kit = environment.GetBehaviour<LevelSource>()?.Level?.Kit ?? MissionKit.Desert;
        var shot = RailEnemyTemplates.Shot(world);
        for (var i = 0; i < data.RailEnemies.Count; i++)
            stop.enemies.Add(RailEnemyTemplates.Build(world, stop.Object, i, data.RailEnemies[i], kit, shot));
    }

    private static void ArmPickups(TKFWaypoint stop, StopData data)
    {
        var count = Math.Min(stop.pickups.Count, data.Pickups.Count);
        for (var i = 0; i < count; i++)
            if (stop.pickups[i] is { } marker) PickupTemplates.Arm(marker, data.Pickups[i]);
    }
}
