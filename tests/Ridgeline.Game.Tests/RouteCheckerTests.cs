/*
 * Checks level data against the route and battle rules, first with small made-up routes and then
 * with the levels in the shipped directory. In RouteCheckerTests, Route turns short texts into
 * LevelData, and RouteChecker.Check must name the broken rule or, for a sound route, return
 * nothing. ShippedLevelTests loads levels by number through LevelCatalog and runs the route, wave
 * and patrol checkers over them. It then tests geometry: rides between stops go against prop
 * colliders through SegmentHitsBox, and soldier starts are tested by raycasts in a running
 * gameplay scene.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public class RouteCheckerTests
{
    // A route is written as one stop per entry: "id>next,next:flags", where the flags are
    // E (enemy slot with a target), e (enemy slot without one), C (civilian slot), P (pickups), K (cover),
    // D (a 2.5 s moveDelay). The first stop is the start.
    private static LevelData Route(params string[] stops)
    {
        var level = new LevelData();
        // Both props are in every made-up level so that a cover can name a prop that exists:
        // "bags" is hittable, "rock" is not.
        level.Props.Add(new PropData { Id = "bags", Prop = "sandbags", Hittable = new HittableData() });
        level.Props.Add(new PropData { Id = "rock", Prop = "wall" });
        var route = new RouteData();
        var z = 0f;
        foreach (var stopText in stops)
        {
            // Text without a colon has no flags. "a>b:EC" gives the head "a>b" and the flags "EC";
            // the head then splits into the id "a" and the next stop "b".
            var (head, flags) = stopText.Contains(':') ? (stopText[..stopText.IndexOf(':')], stopText[(stopText.IndexOf(':') + 1)..]) : (stopText, "");
            var parts = head.Split('>');
            // z grows before it is used, so the stops stand at z = 10, 20, 30 and so on, in the
            // order written.
            var stop = new StopData { Id = parts[0], Pose = new PoseData { Position = new Vector3(0f, 3f, z += 10f) } };
            if (parts.Length > 1) stop.Next.AddRange(parts[1].Split(','));
            foreach (var f in flags)
            {
                switch (f)
                {
                    case 'E': stop.Enemies.Add(new SlotData { Targets = { new Vector3(0f, 0f, 50f) } }); break;
                    case 'e': stop.Enemies.Add(new SlotData()); break;
                    case 'C': stop.Civilians.Add(new SlotData { Targets = { new Vector3(2f, 0f, 40f) } }); break;
                    case 'P': stop.Pickups.Add(new PickupData { Kind = PickupKind.Health, Health = 1 }); break;
                    // The cover stands about 1.7 from the stop, the length of (1, -1, 1). K and D
                    // both write moveDelay, so the later flag wins: "KD" ends at 2.5 and "DK" at
                    // 0.5.
                    case 'K': stop.Cover = new CoverData { Prop = "bags", Pose = new PoseData { Position = stop.Pose.Position + new Vector3(1f, -1f, 1f) } }; stop.moveDelay = 0.5f; break;
                    case 'D': stop.moveDelay = 2.5f; break;
                }
            }
            route.Stops.Add(stop);
        }
        route.Start = route.Stops[0].Id;
        level.Route = route;
        // The start matches the first stop, but HasPlayerStart is not set here; a fixture that
        // tests the player start has to set it.
        level.PlayerStart = new PoseData { Position = route.Stops[0].Pose.Position };
        return level;
    }

    public static TheoryData<string, LevelData> Broken()
    {
        // A rule may have several rows, one for each way to break it. In "a>b:E", "b", "c:E" no
        // stop leads to c, so its enemies are off the line that runs from a to b.
        var data = new TheoryData<string, LevelData>
        {
            { nameof(RouteRule.NoEnemies), Route("a>b", "b") },
            { nameof(RouteRule.EnemyStopOffMainLine), Route("a>b:E", "b", "c:E") },
            { nameof(RouteRule.EnemyStopsOutOfOrder), Route("a>c:E", "b:E", "c>b:E") },
            { nameof(RouteRule.RouteLoops), Route("a>b", "b>a", "c:E") },
            { nameof(RouteRule.SlotWithoutTarget), Route("a>b:E", "b:e") },
            { nameof(RouteRule.CiviliansNeverSpawned), Route("a>b:EC", "b:E") },
            { nameof(RouteRule.CiviliansNeverSpawned), Route("a>b:E", "b>c", "c:EC") },
            { nameof(RouteRule.CiviliansWithoutTurn), Route("a>b:E", "b>c:C", "c:E") },
            { nameof(RouteRule.SlotsOnBranch), Route("a>f:E", "f>l,r", "l>j:C", "r>j", "j:E") },
            { nameof(RouteRule.SlotsOnBranch), Route("a>f:E", "f>l,r", "l>j", "r>j:E", "j:E") },
            { nameof(RouteRule.BranchNeverRejoins), Route("a>f:E", "f>l,r", "l>j", "r", "j:E") },
            { nameof(RouteRule.EnemiesOnFork), Route("a>f:E", "f>l,r:E", "l>j", "r>j", "j:E") },
            { nameof(RouteRule.PickupsOnFork), Route("a>f:E", "f>l,r:P", "l>j", "r>j", "j:E") },
            { nameof(RouteRule.StartIsFork), Route("a>l,r", "l>j", "r>j", "j:E") },
            { nameof(RouteRule.NoWinAtEnd), Route("a>b:E", "b>c:E", "c") },
            { nameof(RouteRule.StopNeverRidden), Route("a>b:E", "b:E", "c") },
            { nameof(RouteRule.PickupsWithoutDelay), Route("a>b:E", "b>c:P", "c:E") },
            { nameof(RouteRule.CoverWithoutEnemies), Route("a>b:E", "b>c:K", "c:E") },
        };

        // K sets a delay of 0.5, which passes among the sound routes, so 0.4 has to be written
        // after Route returns to fall short.
        var noDelay = Route("a>b:E", "b:EK");
        noDelay.Route!.Stops[1].moveDelay = 0.4f;
        data.Add(nameof(RouteRule.CoverWithoutDelay), noDelay);

        // The id still finds a prop in the level, so what breaks is the missing Hittable and not
        // an unknown name.
        var rock = Route("a>b:E", "b:EK");
        rock.Route!.Stops[1].Cover!.Prop = "rock";
        data.Add(nameof(RouteRule.CoverNotHittable), rock);

        // This moves the cover's offset from (1, -1, 1) to (1, -1, 6), about 6.2 from the stop.
        var far = Route("a>b:E", "b:EK");
        far.Route!.Stops[1].Cover!.Pose.Position += new Vector3(0f, 0f, 5f);
        data.Add(nameof(RouteRule.CoverTooFar), far);

        // The position still equals the first stop's; only the 30 degree turn sets the player
        // start apart from it.
        var away = Route("a>b:E", "b:E");
        away.HasPlayerStart = true;
        away.PlayerStart.Rotation = new Vector3(0f, 30f, 0f);
        data.Add(nameof(RouteRule.PlayerStartAwayFromStart), away);
        return data;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_broken_rule_is_reported(string rule, LevelData level)
    {
        var problems = RouteChecker.Check(level);
        Assert.Contains(problems, p => p.Rule.ToString() == rule);
        // Each fixture breaks one rule; the others may follow from it but the named one leads.
        Assert.All(problems, p => Assert.False(string.IsNullOrEmpty(p.Message)));
    }

    /// <summary>
    /// These hold the near misses of the broken rows: a fork whose two branches meet again at j,
    /// pickups with a long delay or at an enemy stop, and a route of a single stop.
    /// </summary>
    [Theory]
    [InlineData("a>b:E", "b:E")]
    [InlineData("a>b", "b>c:EC", "c:E")]
    [InlineData("a>f:E", "f>l,r", "l>j", "r>j", "j>k:E", "k:EC")]
    [InlineData("a>b:E", "b>c:PD", "c:EKP")]
    [InlineData("a:E")]
    public void Sound_routes_pass(params string[] stops)
        => Assert.Empty(RouteChecker.Check(Route(stops)));

    [Fact]
    public void Every_rule_has_a_broken_fixture()
    {
        // Rows that share a rule collapse into one name. A new RouteRule member fails here until
        // Broken has a row for it.
        var covered = Broken().Select(row => (string)row[0]).ToHashSet();
        foreach (var rule in Enum.GetNames<RouteRule>()) Assert.Contains(rule, covered);
    }
}

public class ShippedLevelTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= EnvironmentBuilder.LevelCount; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_shipped_level_reads_and_keeps_every_route_and_battle_rule(int number)
    {
        var catalog = new LevelCatalog(LevelCatalog.ShippedDirectory);
        Assert.True(catalog.TryLoad(number, out var level, out var error), error?.ToString());
        Assert.Equal(number, level.Number);
        Assert.Equal(MissionKit.Desert, level.Kit);
        // The findings of all three checkers are joined as text, so one failure lists everything
        // wrong with the level.
        var problems = RouteChecker.Check(level).Select(p => p.ToString()).Concat(WaveChecker.Check(level).Select(p => p.ToString()))
            .Concat(PatrolChecker.Check(level).Select(p => p.ToString())).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Every fifth level has to hold waves; the others have to hold a route of 3 to 6 stops.
        if (number % 5 == 0) Assert.NotNull(level.Waves);
        else Assert.InRange(level.Route!.Stops.Count, 3, 6);
    }

    [Fact]
    public void Each_run_of_route_levels_grows_harder_forks_once_shows_civilians_and_barrels_and_level_1_has_five_soldiers()
    {
        var catalog = new LevelCatalog(LevelCatalog.ShippedDirectory);
        // Level 5 is left out because it is a wave level. Each run is compared only within itself,
        // so level 6 may have fewer soldiers than level 4.
        foreach (var run in new[] { new[] { 1, 2, 3, 4 }, new[] { 6, 7, 8, 9 } })
        {
            var levels = run.Select(n => catalog.TryLoad(n, out var l, out _) ? l : throw new InvalidOperationException()).ToList();
            var soldiers = levels.Select(l => l.Route!.Stops.Sum(s => s.Enemies.Count)).ToList();
            // The growth is strict: two neighbouring levels with equal counts fail.
            for (var i = 1; i < soldiers.Count; i++) Assert.True(soldiers[i] > soldiers[i - 1], $"level {run[i]} has {soldiers[i]} soldiers, level {run[i - 1]} {soldiers[i - 1]}");
            // Only slots with a target count here, while the sums above take in every enemy slot.
            Assert.True(levels[0].Route!.Stops.Sum(s => s.Enemies.Count(e => e.Targets.Count > 0)) >= 5);
            Assert.Equal(1, levels.Sum(l => l.Route!.Stops.Count(s => s.IsFork)));
            Assert.Contains(levels, l => l.Route!.Stops.Count(s => s.Civilians.Count > 0) >= 2);
            Assert.All(levels, l => Assert.Contains(l.Props, p => p.Prop == KitCatalog.ExplosiveBarrel));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_ride_between_stops_keeps_clear_of_the_props(int number)
    {
        // The player has no body on the rail; a ride through a wall or a crate only looks wrong, so catch it here.
        Assert.True(new LevelCatalog(LevelCatalog.ShippedDirectory).TryLoad(number, out var level, out _));
        // A level without a route has no rides to test and passes.
        if (level.Route is not { } route) return;
        foreach (var stop in route.Stops)
            foreach (var id in stop.Next)
            {
                var a = stop.Pose.Position;
                var b = route.Find(id)!.Pose.Position;
                foreach (var prop in level.Props)
                {
                    if (KitCatalog.DefaultTag(level.Kit, prop.Prop) == KitTags.Terrain) continue;
                    // System.Numerics applies the leftmost matrix first, so a prop is scaled,
                    // turned and then moved. The inverse takes both ends of the ride into the
                    // prop's own space, where its boxes line up with the axes. The margin of 0.3
                    // is measured there too: at a scale of 2 it keeps 0.6 clear in the world.
                    var toProp = Matrix4x4.CreateScale(prop.Scale) * Matrix4x4.CreateRotationY(prop.Yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(prop.Position);
                    Matrix4x4.Invert(toProp, out var fromWorld);
                    foreach (var box in KitCatalog.Colliders(level.Kit, prop.Prop))
                        Assert.False(SegmentHitsBox(Vector3.Transform(a, fromWorld), Vector3.Transform(b, fromWorld), box, 0.3f),
                            $"level {number}: the ride {stop.Id} -> {id} passes through {prop.Id}");
                }
            }
    }

    public static TheoryData<int> Battles()
    {
        var data = new TheoryData<int>();
        var catalog = new LevelCatalog(LevelCatalog.ShippedDirectory);
        // A level that does not load is passed over here; the test that reads each shipped level
        // reports it.
        for (var n = 1; n <= EnvironmentBuilder.LevelCount; n++)
            if (catalog.TryLoad(n, out var level, out _) && level.Waves is not null) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void A_battles_soldier_starts_are_in_the_players_sight_and_inside_the_look(int number)
    {
        // Wave soldiers stand where they are sent and fire from there: one behind a wall could never be shot.
        using var game = new GameFixture();
        // The level number has to be set before the scene loads, since the scene is built for it.
        GameManager.level_no = number;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        var level = game.World.FindWithTag(GameTags.env)!.GetBehaviour<LevelSource>()!.Level!;
        var eye = Camera.Main(game.World)!.Transform.Position;
        Assert.True(Vector3.Distance(eye, level.PlayerStart.Position) < 1f, $"the view at {eye} is not where the level stands the player");
        // The two limits may be stored in either order.
        var (maxYaw, minYaw) = (MathF.Max(level.rot_x_limits.X, level.rot_x_limits.Y), MathF.Min(level.rot_x_limits.X, level.rot_x_limits.Y));
        var starts = level.Waves!.SoldierStarts;
        for (var i = 0; i < starts.Count; i++)
        {
            var head = starts[i].Position + new Vector3(0f, 1.6f, 0f);
            // Yaw is 0 along +Z and 90 along +X: a head 10 to the right and 10 ahead is at 45.
            // With limits of -60 and 60, the margin below accepts -55 to 55.
            var yaw = MathF.Atan2(head.X - eye.X, head.Z - eye.Z) * 180f / MathF.PI;
            Assert.InRange(yaw, minYaw + 5f, maxYaw - 5f);
            // The ray ends 0.5 short of the head, so something right at the soldier does not count
            // as cover.
            var blocked = PhysicsWorld.Of(game.World).Raycast(eye, head - eye, out var hit, Vector3.Distance(eye, head) - 0.5f, Gun.ShotMask);
            // The message is built even when the check passes, so hit is read only if the ray
            // struck something.
            Assert.False(blocked, $"level {number}: soldier start {i} is hidden behind {(blocked ? hit.Object.Name : "")}");
        }
    }

    /// <summary>
    /// Clips the segment against the box one axis at a time; t0 to t1 is the part still inside,
    /// with 0 at a and 1 at b.
    /// </summary>
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, KitBox box, float margin)
    {
        var min = box.Center - box.Size / 2f - new Vector3(margin);
        var max = box.Center + box.Size / 2f + new Vector3(margin);
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var v = d[axis];
            // A segment that runs along this slab cannot be divided by its movement: it misses if
            // it starts outside, and otherwise the axis sets no limit.
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            // From 0 to 10 against a slab from 4 to 6 this gives 0.4 and 0.6. Going from 10 to 0
            // they come out as 0.6 and 0.4, hence the swap.
            var ta = (min[axis] - o) / v;
            var tb = (max[axis] - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            // Nothing is left once the entry lies past the exit. Equal values go on, so a mere
            // touch counts as a hit.
            if (t0 > t1) return false;
        }
        return true;
    }
}
