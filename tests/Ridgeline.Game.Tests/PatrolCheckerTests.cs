/*
 * Tests PatrolChecker by taking one level that breaks no patrol rule and spoiling it in one way at
 * a time. Sound builds a new level on each call, so a change made for one case cannot reach
 * another. Broken pairs a rule's name with the change that should trigger it, and the theory
 * applies the change and looks for that rule among the reported problems. The last test checks the
 * unspoiled level and fails when a PatrolRule has no row in Broken, so a new rule needs a new row.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Tests;

public class PatrolCheckerTests
{
    private static Vector3 Ground(float x, float z) => DesertKit.Ground(x, z);

    /// <summary>One stop with a cover soldier and an attacking patroller round a wall, three wander points and two firing positions.</summary>
    private static LevelData Sound()
    {
        var level = new LevelData();
        // Several rows of Broken move a point to this wall's position, 0, 50, to put it off the
        // walkable area.
        level.Props.Add(new PropData { Id = "wall", Prop = "wall", Position = Ground(0f, 50f) });
        var stop = new StopData { Id = "a", Pose = new PoseData { Position = new Vector3(0f, 3f, 0f) } };
        stop.Enemies.Add(new SlotData { Position = Ground(-8f, 56f), Targets = { Ground(-8f, 54f) }, Patrol = PatrolKind.Cover });
        stop.Enemies.Add(new SlotData { Position = Ground(8f, 56f), Targets = { Ground(8f, 54f) }, Patrol = PatrolKind.Attack });
        stop.Enemies.Add(new SlotData { Position = Ground(0f, 70f), Targets = { Ground(0f, 65f) } });
        level.Route = new RouteData { Start = "a", Stops = { stop } };
        // Three wander points and two firing positions are the fewest that pass: Broken removes
        // one of either and expects a problem.
        level.Patrols = new PatrolsData
        {
            Wander = { Ground(-10f, 60f), Ground(0f, 62f), Ground(10f, 60f) },
            Firing =
            {
                new FiringPositionData { Position = Ground(-3f, 54f), Blocker = true },
                new FiringPositionData { Position = Ground(6f, 58f), Pillar = true, StepOut = Ground(9f, 58f) },
            },
        };
        return level;
    }

    /// <summary>
    /// Rows that share a rule cover different ways to break it. The pillar, for example, stands at
    /// x = 6 with its step-out at 9; one row removes the step-out and another pulls it in to 7.5,
    /// only 1.5 units away.
    /// </summary>
    public static TheoryData<string, Action<LevelData>> Broken() => new()
    {
        { nameof(PatrolRule.TooFewWanderPoints), l => l.Patrols!.Wander.RemoveAt(0) },
        { nameof(PatrolRule.TooFewWanderPoints), l => l.Patrols = null },
        { nameof(PatrolRule.TooFewFiringPositions), l => l.Patrols!.Firing.RemoveAt(1) },
        { nameof(PatrolRule.FiringPositionKind), l => l.Patrols!.Firing[0].Pillar = true },
        { nameof(PatrolRule.FiringPositionKind), l => l.Patrols!.Firing[0].Blocker = false },
        { nameof(PatrolRule.PillarStepOut), l => l.Patrols!.Firing[1].StepOut = null },
        { nameof(PatrolRule.PillarStepOut), l => l.Patrols!.Firing[1].StepOut = Ground(7.5f, 58f) },
        { nameof(PatrolRule.PointOffArea), l => l.Patrols!.Wander[1] = Ground(0f, 50f) },
        { nameof(PatrolRule.PointOffArea), l => l.Patrols!.Wander[1] += new Vector3(0f, 1.5f, 0f) },
        { nameof(PatrolRule.PointOffArea), l => l.Route!.Stops[0].Enemies[0].Position = Ground(0f, 50f) },
        {
            nameof(PatrolRule.PointUnreachable), l =>
            {
                // A ring of walls shuts the third wander point in.
                foreach (var (x, z, yaw) in new[] { (20f, 66f, 0f), (20f, 54f, 0f), (14f, 60f, 90f), (26f, 60f, 90f) })
                    l.Props.Add(new PropData { Id = $"ring_{x}_{z}", Prop = "wall", Position = Ground(x, z), Yaw = yaw, Scale = 2f });
                // The middle of the ring, 6 units from each wall's centre, so the point itself is
                // on open ground and only the way to it is blocked.
                l.Patrols!.Wander[2] = Ground(20f, 60f);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_broken_patrol_rule_is_reported(string rule, Action<LevelData> breakIt)
    {
        var level = Sound();
        breakIt(level);
        var problems = PatrolChecker.Check(level);
        // Looks for the rule among the problems and does not ask for it alone, since one change
        // may break further rules.
        Assert.Contains(problems, p => p.Rule.ToString() == rule);
    }

    [Fact]
    public void Sound_patrols_pass_and_every_rule_has_a_broken_fixture()
    {
        Assert.Empty(PatrolChecker.Check(Sound()));
        // An empty level has no patrolling soldiers, so its lack of points is not a problem.
        Assert.Empty(PatrolChecker.Check(new LevelData()));
        var covered = Broken().Select(row => (string)row[0]).ToHashSet();
        foreach (var rule in Enum.GetNames<PatrolRule>()) Assert.Contains(rule, covered);
    }
}
