using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>Every firing position of the shipped levels can be seen and shot from the stop its soldier fights.</summary>
public class FiringPositionTests
{
    /// <summary>Where a soldier at a firing position can be hit: the chest of a standing one, the back of one lying towards the stop.</summary>
    public static Vector3 AimPoint(Vector3 slot, Vector3 target, Vector3 eye)
    {
        // A soldier stops as soon as it is within a unit of its position.
        var d = Vector3.Distance(slot, target);
        var stand = d > EnemyRules.ArrivalDistance ? target - (target - slot) / d * EnemyRules.ArrivalDistance : slot;
        if (EnemyRules.MoveFor(d) == SoldierMove.Run) return stand + new Vector3(0f, 1.2f, 0f);
        var towards = eye - stand;
        towards.Y = 0f;
        return stand + Vector3.Normalize(towards) * 0.9f + new Vector3(0f, 0.3f, 0f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_firing_position_is_in_view_and_in_the_open_from_its_stop(int level)
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        GameManager.level_no = level;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        var env = game.World.FindWithTag(GameTags.env)!;
        var rig = game.World.FindWithTag(GameTags.Player)!;
        var camera = game.World.FindCamera(GameTags.MainCamera)!;
        var physics = PhysicsWorld.Of(game.World);
        var blocked = new List<string>();
        var positions = 0;
        foreach (var stopObj in env.GetBehaviour<TKFGameController>()!.waypoints)
        {
            var route = env.GetBehaviour<LevelSource>()!.Level!.Route!;
            var data = route.Stops[route.IndexOf(stopObj!.Name)];
            rig.Transform.SetPositionAndRotation(stopObj.Transform.Position, stopObj.Transform.Rotation);
            for (var i = 0; i < data.Enemies.Count; i++)
            {
                var slot = stopObj.Find(RailRoute.EnemySlot + i)!;
                for (var j = 0; j < slot.ChildCount; j++)
                {
                    positions++;
                    var target = slot.GetChild(j).Transform.Position;
                    var eye = camera.Transform.Position;
                    var aim = AimPoint(slot.Transform.Position, target, eye);
                    var where = $"{data.Id} slot {i} target {j} {target}";
                    if (!camera.TryWorldToScreenPoint(aim, out var screen) || screen.X < 40f || screen.Y < 40f || screen.X > game.World.Screen.Width - 40f || screen.Y > game.World.Screen.Height - 140f)
                    {
                        blocked.Add(where + " is out of view");
                        continue;
                    }
                    var distance = Vector3.Distance(eye, aim);
                    // The ground may rise to just short of a lying soldier; nothing else may stand in between.
                    var margin = 0.6f;
                    // The soldiers that patrol an earlier stop are dead by the time the player stands here.
                    if (physics.Raycast(eye, Vector3.Normalize(aim - eye), out var hit, distance) && hit.Distance < distance - (hit.Object.CompareTag(KitTags.Terrain) ? 1.5f : margin)
                        && !hit.Object.Root.CompareTag(GameTags.enemy_soldier))
                        blocked.Add($"{where} is behind {hit.Object.Name} at {hit.Distance:0.0} of {distance:0.0}");
                }
            }
        }
        Assert.True(positions > 0);
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }
}
