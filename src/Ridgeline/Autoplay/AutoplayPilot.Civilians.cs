using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Autoplay;

/// <summary>
/// The bot and the bystanders: it never fires while a civilian in sight stands near its line of fire (in front of
/// the target, within <see cref="CivilianClearance"/> of the shot), and a bird of prey that dives at the player is
/// the first thing it turns to and shoots, before any soldier.
/// </summary>
public sealed partial class AutoplayPilot
{
    /// <summary>A shot passes no nearer than this to a civilian's body.</summary>
    public const float CivilianClearance = 0.9f;

    /// <summary>Points of a civilian's body, from the feet up, tested against the line of fire.</summary>
    private static readonly float[] BodyHeights = [0.3f, 0.9f, 1.4f, 1.75f];


    /// <summary>Civilians the player's rounds have hit in this level.</summary>
    public int CiviliansHit => Civilian.casualties;

    /// <summary>
    /// True when a visible civilian stands near the line from the view to <paramref name="target"/>, on this side
    /// of it: a shot now could hit it (the spread, a body that steps into the way).
    /// </summary>
    private bool CivilianInLineOfFire(Camera camera, Vector3 target)
    {
        var from = camera.Transform.Position;
        var line = target - from;
        var length = line.Length();
        if (length < 1e-4f) return false;
        var dir = line / length;
        foreach (var civilian in _world.FindObjectsOfType<Civilian>())
        {
            if (!civilian.IsStarted || civilian.IsDead) continue;
            var feet = civilian.Transform.Position;
            foreach (var h in BodyHeights)
            {
                var p = feet + new Vector3(0f, h, 0f) - from;
                var along = Vector3.Dot(p, dir);
                if (along <= 0f || along > length + CivilianClearance) continue;
                if ((p - dir * along).Length() < CivilianClearance) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A bird of prey diving at the player comes before every soldier: the bot turns to it and shoots it, as it
    /// would a soldier's head. True while there is one to deal with.
    /// </summary>
    private bool ChaseBird(Camera camera)
    {
        bird_movement_1? diving = null;
        var nearest = float.MaxValue;
        foreach (var bird in _world.FindObjectsOfType<bird_movement_1>())
        {
            if (bird.is_dead || bird.player_killed || bird.kill_the_player || !(bird.attack_mode || bird.is_effect_called)) continue;
            var d = Vector3.Distance(bird.Transform.Position, camera.Transform.Position);
            if (d < nearest) (diving, nearest) = (bird, d);
        }
        if (diving is null) return false;
        var point = diving.Transform.Position;
        if (_human) AimLikeAPerson(camera, diving.Object, point);
        else Aim(camera, point, diving.Object);
        return true;
    }
}
