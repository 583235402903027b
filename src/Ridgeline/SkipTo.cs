using Ridgeline.Engine;
using Ridgeline.Game;
using Trackfire;

namespace Ridgeline;

/// <summary>
/// Rides a level's route to one stop, named by its id, once play runs: the soldiers of each stop before it fall
/// at once through the game's own damage, and at a fork on the way the arrow towards that stop is chosen (the
/// first one when neither branch is it). Then it goes away, so the stop plays as usual. It lives in the level's
/// scene, so a later scene never sees it. A stop the route does not have is said once and nothing is skipped.
/// </summary>
public sealed class SkipTo : Behaviour
{
    public const string ObjectName = "skip_to";
    public const float Damage = 10000f;

    public string stop = "";

    public static void Attach(World world, string stop) => world.CreateObject(ObjectName).AddBehaviour(new SkipTo { stop = stop });

    protected override void Tick()
    {
        if (InGameGUI.Mode != InGameGUI.Playing) return;
        var controller = World.FindWithTag(GameTags.env)?.GetBehaviour<TKFGameController>();
        if (controller is null) return;
        if (!HasStop(controller))
        {
            Log.Warning($"Level {GameManager.level_no} has no stop \"{stop}\"; its stops are {StopNames(controller)}. Nothing is skipped.");
            Destroy(Object);
            return;
        }
        var here = controller.currentWaypoint;
        if (controller.isGameOver || here is null) return;
        if (here.Object.Name == stop && !controller.IsMoveRunning)
        {
            Destroy(Object);
            return;
        }
        if (controller.IsChoosingRoute)
        {
            TKFWaypointArrow? pick = null;
            foreach (var arrow in controller.ForkArrows)
            {
                if (!EngineObject.Exists(arrow)) continue;
                var towards = EngineObject.Exists(arrow.targetWaypoint) && arrow.targetWaypoint.Object.Name == stop;
                if (pick is null || towards) pick = arrow;
            }
            if (pick is not null) World.Send(pick.Object, TrackfireNames.Pickup, controller.playerObject);
            return;
        }
        if (controller.playerMoving) return;
        // A soldier that falls leaves the stop's list: walk it from the end.
        for (var i = here.enemies.Count - 1; i >= 0; i--)
            if (i < here.enemies.Count && EngineObject.Exists(here.enemies[i])) World.Send(here.enemies[i], GameMessages.damage_is, Damage, requireReceiver: false);
    }

    private bool HasStop(TKFGameController controller)
    {
        foreach (var waypoint in controller.waypoints)
            if (EngineObject.Exists(waypoint) && waypoint.Name == stop) return true;
        return false;
    }

    private static string StopNames(TKFGameController controller)
    {
        var names = new List<string>();
        foreach (var waypoint in controller.waypoints)
            if (EngineObject.Exists(waypoint)) names.Add(waypoint.Name);
        return string.Join(", ", names);
    }
}
