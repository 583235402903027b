/*
 * Reads the optional "railEnemies" array of one stop and appends each entry to that stop's
 * RailEnemies in file order. ReadStop calls it with the stop it is building. A bad entry throws,
 * so it abandons the whole level instead of being skipped.
 */
namespace Ridgeline.Game.Levels;

// A stop's "railEnemies": the rail kit's own enemies that hold the stop.
public static partial class LevelFile
{
    /// <summary>
    /// StopKeys lists this key too; without that, ReadStop's ExpectObject would refuse it as
    /// unknown before this reader ran.
    /// </summary>
    private const string RailEnemiesKey = "railEnemies";
    /// <summary>The most health a rail enemy may have, and the widest a drone's box may be.</summary>
    private const float MaxRailHealth = 1000f;
    private const float MaxFlyingBox = 100f;

    private static void ReadRailEnemies(Node stopNode, Ridgeline.Content.MissionKit kit, StopData stop)
    {
        if (stopNode.Optional(RailEnemiesKey) is not { } list) return;
        foreach (var n in list.Items(LevelLimits.MaxSlots, "rail enemies"))
        {
            n.ExpectObject("kind", "position", "yaw", "path", "box", "health", "spawned");
            var kindNode = n.Required("kind");
            // A missing "health" is stored as 0. A written one is at least 1, so 0 can only mean
            // that it was left out.
            var enemy = new RailEnemyData
            {
                Kind = kindNode.String() switch
                {
                    "guard" => RailEnemyKind.Guard,
                    "drone" => RailEnemyKind.Drone,
                    var other => throw kindNode.Fail($"{Quote(other)} is not a rail enemy kind; use \"guard\" or \"drone\""),
                },
                Position = n.Required("position").Point(kit, needsHeight: false),
                Yaw = n.Optional("yaw")?.Angle() ?? 0f,
                Health = n.Optional("health")?.Int(min: 1, max: (int)MaxRailHealth) ?? 0,
                Spawned = n.Optional("spawned")?.Bool() ?? false,
            };
            if (n.Optional("path") is { } path)
                foreach (var p in path.Items(LevelLimits.MaxSlots, "path points")) enemy.Path.Add(p.Point(kit, needsHeight: false));
            if (n.Optional("box") is { } box)
            {
                var size = box.Vector3();
                // Both bounds are included: [0, 100, 5] passes, while [0, 100.5, 5] fails.
                if (size.X < 0f || size.Y < 0f || size.Z < 0f || size.X > MaxFlyingBox || size.Y > MaxFlyingBox || size.Z > MaxFlyingBox)
                    throw box.Fail($"a flying box is 0 to {MaxFlyingBox} units along each side");
                enemy.Box = size;
            }
            stop.RailEnemies.Add(enemy);
        }
    }
}
