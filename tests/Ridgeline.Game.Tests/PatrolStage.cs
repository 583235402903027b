using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>
/// Flat open ground with a walkable area, the player far off, the two registries with the points a test gives,
/// and the patrol soldier templates, copied where a test puts them. A firing position is a blocker, a pillar
/// (its step-out point 3 units to the side) or bare (no properties).
/// </summary>
public sealed class PatrolStage : IDisposable
{
    public enum Cover { Blocker, Pillar, Bare }

    public readonly HeadlessHost Host;
    public position_distributor Wander = null!;
    public dest_positions Firing = null!;
    public SceneObject Player = null!;
    private SceneObject _cover = null!, _attack = null!;

    public PatrolStage(Vector3[] wander, (Vector3 At, Cover Kind)[]? firing = null, int seed = 3)
    {
        GameStatics.ResetAll();
        Host = new HeadlessHost(new HeadlessOptions { FrameTime = 1f / 60f, Seed = seed, RethrowExceptions = true });
        Host.World.RegisterScene("stage", w =>
        {
            w.CreateObject("ground").AddBehaviour(new NavArea { Grid = new NavGridBuilder(-30f, -30f, 30f, 30f, 0.5f).AgentRadius(0.4f).Build() });
            Player = w.CreateObject("player");
            Player.Tag = GameTags.Player;
            Player.Transform.Position = new Vector3(0f, 1.7f, -60f);

            var wanderList = w.CreateObject("wander");
            wanderList.Tag = PatrolNames.dest_wand;
            Wander = wanderList.AddBehaviour<position_distributor>();
            for (var i = 0; i < wander.Length; i++) Wander.wandering_pos.Add(Point(w, wanderList, "wander_" + i, wander[i]));

            var firingList = w.CreateObject("firing");
            firingList.Tag = PatrolNames.dest_pos;
            Firing = firingList.AddBehaviour<dest_positions>();
            foreach (var (at, kind) in firing ?? [])
            {
                var point = Point(w, firingList, "firing_" + Firing.dest_pos.Count, at);
                if (kind != Cover.Bare)
                    point.AddBehaviour(new target_properties
                    {
                        is_blocker = kind == Cover.Blocker,
                        is_pillar = kind == Cover.Pillar,
                        pillar_new_destination = kind == Cover.Pillar ? Point(w, point, "step_out", at + StepOut) : null,
                    });
                Firing.dest_pos.Add(point);
            }
            _cover = PatrolTemplates.CoverSoldier(w, MissionKit.Desert);
            _attack = PatrolTemplates.AttackSoldier(w, MissionKit.Desert);
        });
        Host.World.LoadSceneNow("stage");
    }

    /// <summary>Where a pillar's soldier steps out to, from the pillar.</summary>
    public static readonly Vector3 StepOut = new(3f, 0f, 0f);

    public World World => Host.World;

    private static SceneObject Point(World w, SceneObject parent, string name, Vector3 at)
    {
        var point = w.CreateObject(name, parent);
        point.Transform.Position = at;
        return point;
    }

    public enemy_movement1 CoverSoldier(Vector3 at) => World.Copy(_cover, at, Quaternion.Identity).GetBehaviour<enemy_movement1>()!;

    public enemy_movement2 AttackSoldier(Vector3 at) => World.Copy(_attack, at, Quaternion.Identity).GetBehaviour<enemy_movement2>()!;

    public int WanderLocked => Locked(Wander.pos_free_lock_wand);
    public int FiringLocked => Locked(Firing.pos_free_lock_fired);

    private static int Locked(bool[] locks)
    {
        var n = 0;
        foreach (var l in locks)
            if (l) n++;
        return n;
    }

    /// <summary>The rifle's alarm reaching the soldier, as the gun sends it.</summary>
    public void Alarm(Behaviour soldier) => World.Send(soldier.Object, nameof(enemy_damage.start_shooting), null, requireReceiver: true);

    public int LogCount(string line) => Host.Log.Lines.Count(l => l.Text == line);

    public void Dispose() => GameStatics.ResetAll();
}
