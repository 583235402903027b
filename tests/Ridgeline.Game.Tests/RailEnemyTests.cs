/*
 * Tests the kit's enemies on a two-stop route built in code, small enough that spawn times, shots
 * and damage can be predicted. Range registers a scene, loads it and sets the game mode to
 * playing; an optional setUp callback alters the enemy first. The tests then run frames, or call
 * ChangeHealth, ExecuteAttack and SpawnEnemy directly, and read the effects on enemy, controller,
 * player and flier. The last tests need no route: they check the order of attacks and path points,
 * walking and flying, and rail enemies read from level text.
 */
using System.Numerics;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>The rail kit's own enemies on a small route: spawning, holding the stop, attacks, death and revival.</summary>
public class RailEnemyTests
{
    /// <summary>
    /// A route of two stops along z with the player rig at the first; the first stop lists one rail enemy 10 units
    /// ahead (hidden until spawned), the second nothing. The HUD counts the win.
    /// </summary>
    private sealed class Range : IDisposable
    {
        public readonly GameFixture Game = new();

        /// <summary>
        /// The scene is registered as a builder, so a reload runs it again, setUp included, and
        /// gives fresh objects. setUp comes after the default shot attack is in place, so it can
        /// replace it, and before the stop lists the enemy.
        /// </summary>
        public Range(Action<TKFEnemy, World>? setUp = null, bool shooter = true)
        {
            Game.World.RegisterScene("rail_enemy", w =>
            {
                var rig = w.CreateObject("Player");
                rig.Tag = GameTags.Player;
                var head = w.CreateObject("Head", rig);
                head.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
                var cam = w.CreateObject("Main Camera", head);
                cam.Tag = GameTags.MainCamera;
                cam.AddBehaviour(new Camera());
                rig.AddBehaviour(new TKFPlayer { playerHead = head });
                var hud = w.CreateObject("hud");
                hud.Tag = GameTags.ingamegui;
                hud.AddBehaviour<OutcomeProbe>();

                var env = w.CreateObject("env");
                env.Tag = GameTags.env;
                var controller = env.AddBehaviour(new TKFGameController());
                var first = w.CreateObject("first", env);
                first.Transform.Position = Vector3.Zero;
                var second = w.CreateObject("second", env);
                second.Transform.Position = new Vector3(0f, 0f, 5f);
                var a = first.AddBehaviour<TKFWaypoint>();
                var b = second.AddBehaviour<TKFWaypoint>();
                a.nextWaypoint.Clear();
                a.nextWaypoint.Add(b);

                var enemyObj = w.CreateObject("rail_enemy", first);
                enemyObj.Transform.Position = new Vector3(0f, 0f, 10f);
                enemyObj.AddBehaviour(new SphereCollider { Radius = 0.5f });
                var muzzle = w.CreateObject("muzzle", enemyObj);
                // The muzzle lies 0.6 towards the player, just outside the collider's radius of
                // 0.5, so a shot starts clear of the enemy's own body.
                muzzle.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
                var enemy = enemyObj.AddBehaviour(new TKFEnemy { health = 3f });
                enemy.muzzles.Add(muzzle);
                var shot = w.CreateTemplate("shot");
                // Both ends of the speed range are 60, which fixes the speed: the 9.4 units from
                // the muzzle to the player take about 0.16 seconds.
                shot.AddBehaviour(new TKFProjectile { speedRange = new Vector2(60f, 60f), hitArea = 0.8f });
                enemy.attackTypes.Add(new TKFAttackType { projectile = shot, attackDamage = 1, attackRange = 0.8f });
                setUp?.Invoke(enemy, w);
                a.enemies.Add(enemyObj);

                controller.waypoints.Add(first);
                controller.waypoints.Add(second);
                controller.currentWaypoint = a;
            });
            Game.World.LoadSceneNow("rail_enemy");
            InGameGUI.Mode = InGameGUI.Playing;
        }

        public World World => Game.World;
        public TKFGameController Controller => Game.Only<TKFGameController>();
        public TKFPlayer Player => Game.Only<TKFPlayer>();
        /// <summary>
        /// Goes through the first stop's tree, which finds the enemy even while it is hidden and
        /// inactive.
        /// </summary>
        public TKFEnemy Enemy => Game.Find("first").Find("rail_enemy")!.GetBehaviour<TKFEnemy>()!;
        public OutcomeProbe Outcome => Game.Only<OutcomeProbe>();
        public int Shots => World.FindObjectsOfType<TKFProjectile>().Count;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_hidden_rail_enemy_is_shown_by_its_stop_holds_it_and_lets_the_route_go_on_when_it_dies()
    {
        using var range = new Range();
        var enemy = range.Enemy;
        Assert.False(enemy.Object.ActiveSelf);
        range.Game.Host.RunSeconds(0.3f);
        Assert.False(enemy.Object.ActiveSelf);
        range.Game.Host.RunSeconds(0.4f);
        Assert.True(enemy.Object.ActiveSelf);

        // However long the player waits, the stop is held.
        range.Game.Host.RunSeconds(10f);
        Assert.Same(range.Controller.currentWaypoint, range.Game.Find("first").GetBehaviour<TKFWaypoint>());
        Assert.Equal(1, range.Controller.enemiesLeft);
        Assert.False(range.Controller.playerMoving);
        Assert.Equal(0, range.Outcome.Wins);

        // Health is 3, so this brings it exactly to zero. The controller's count and the stop's
        // list are checked before another frame runs, so the death has to update them at once.
        enemy.ChangeHealth(-3);
        Assert.True(enemy.isDead);
        Assert.Equal(0, range.Controller.enemiesLeft);
        Assert.Empty(range.Game.Find("first").GetBehaviour<TKFWaypoint>()!.enemies);
        // The second stop is 5 units on and has no enemies, so arriving there ends the route and
        // counts as the win.
        range.Game.Host.RunSeconds(2f);
        Assert.Equal(1, range.Outcome.Wins);
    }

    [Fact]
    public void Shots_leave_two_to_four_seconds_apart_and_hurt_the_player()
    {
        using var range = new Range();
        range.Game.Host.RunSeconds(0.6f);
        var player = range.Player;
        // Clears the time in which the player is immune to further hurt, so the first hit can
        // count.
        player.hurtTimeCount = 0f;
        var fired = new List<float>();
        var before = 0;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            range.Game.Host.RunFrames(1);
            var now = range.Shots;
            // A rise in the number in flight marks a new shot. That works because a shot lasts a
            // fraction of a second and the next leaves about 2 seconds later at the earliest, so
            // two don't overlap.
            if (now > before) fired.Add((float)range.World.Time.Now);
            before = now;
        }
        Assert.True(fired.Count >= 3, $"{fired.Count} shots in 12 s");
        // The enemy appears after about 0.5 seconds and waits 2 to 4 more, so the first shot falls
        // between 2.45 and 4.7 seconds; the margins allow for frame steps.
        Assert.InRange(fired[0], 0.5f + 2f - 0.05f, 0.6f + 4f + 0.1f);
        for (var i = 1; i < fired.Count; i++) Assert.InRange(fired[i] - fired[i - 1], 2f - 0.05f, 4f + 0.05f);
        Assert.True(player.health < 10);
    }

    [Theory]
    [InlineData("no attacks")]
    [InlineData("no muzzles")]
    [InlineData("no animation state")]
    public void An_enemy_without_attacks_or_muzzles_never_throws_and_never_fires(string fault)
    {
        using var range = new Range((enemy, w) =>
        {
            switch (fault)
            {
                case "no attacks":
                    enemy.attackTypes.Clear();
                    break;
                case "no muzzles":
                    enemy.muzzles.Clear();
                    break;
                default:
                    // An animator without the attack's state: the shot leaves at once instead of never.
                    var c = new AnimatorController();
                    c.AddState("Idle", loop: true);
                    enemy.Object.AddBehaviour(new Animator { Controller = c });
                    break;
            }
        });
        // A first attack is due by about 4.6 seconds, so 9 seconds are enough for an enemy able to
        // fire. The one with the unsuitable animator must have hurt the player; the other two must
        // leave the health at its starting 10.
        range.Game.Host.RunSeconds(9f);
        var enemy = range.Enemy;
        Assert.False(enemy.isAttacking);
        Assert.Equal(0, range.World.Log.Count(LogLevel.Error));
        if (fault == "no animation state") Assert.True(range.Player.health < 10);
        else Assert.Equal(10, range.Player.health);
    }

    /// <summary>A drone that rams: a flier with one strike that closes in to 1 unit.</summary>
    private static void Rammer(TKFEnemy enemy, World w)
    {
        enemy.attackTypes.Clear();
        // An attack without a projectile is the strike. The flying area below has no size, so
        // wandering can't carry the drone off.
        enemy.attackTypes.Add(new TKFAttackType { attackDamage = 2, attackRange = 1f, attackSpeed = 0.5f });
        enemy.Object.AddBehaviour(new TKFFlier { flyingAreaSize = Vector3.Zero, moveSpeed = 2f });
    }

    [Fact]
    public void An_enemy_killed_while_closing_in_attacks_again_once_revived_and_frees_its_flier()
    {
        using var range = new Range(Rammer);
        var enemy = range.Enemy;
        range.Game.Host.RunUntil(() => enemy.isAttacking, 8f, "the drone closes in");
        var flier = enemy.GetBehaviour<TKFFlier>()!;
        // While it attacks, the enemy parks its flier by putting FlierHold into the flier's move
        // delay; precision 0 forgives the little that has already run down.
        Assert.Equal(TKFEnemy.FlierHold, flier.moveDelayCount, 0);
        range.Game.Host.RunFrames(5);
        enemy.ChangeHealth(-3);
        Assert.True(enemy.isDead);
        Assert.False(enemy.Object.ActiveSelf);

        // Its next attack is some seconds off, so what the revival itself leaves can be seen.
        enemy.attackDelayCount = 3f;
        // Runs on the controller, because the dead enemy's own object is inactive. With a spawn
        // delay of zero, two frames suffice.
        range.Controller.StartRoutine(range.Controller.SpawnEnemy(enemy, 0f));
        range.Game.Host.RunFrames(2);
        Assert.True(enemy.Object.ActiveSelf);
        Assert.False(enemy.isDead);
        Assert.Equal(3f, enemy.health);
        Assert.False(enemy.isAttacking);
        // Killed in mid-attack, the enemy never got to release the flier, so the revival must
        // clear both the attack flag and the hold; otherwise the drone would stay parked.
        Assert.True(flier.moveDelayCount < TKFEnemy.FlierHold);

        range.Player.hurtTimeCount = 0f;
        range.Game.Host.RunUntil(() => range.Player.health < 10, 15f, "the revived drone strikes");
        Assert.Equal(8, range.Player.health);
        // The strike lets the flier go a second later.
        Assert.InRange(flier.moveDelayCount, 0.9f, 1f);
    }

    [Fact]
    public void After_a_reload_the_enemies_find_the_new_player_and_hurt_it()
    {
        using var range = new Range(Rammer);
        range.Game.Host.RunSeconds(1f);
        // The player reference is static and so outlives the scene. After the reload the old
        // object no longer exists though the reference isn't null, so the enemies have to look for
        // the new player.
        var old = TKFEnemy.playerObject;
        Assert.NotNull(old);
        range.World.ReloadScene();
        range.Game.Host.RunFrames(1);
        Assert.False(EngineObject.Exists(old));
        range.Player.hurtTimeCount = 0f;
        range.Game.Host.RunUntil(() => range.Player.health < 10, 15f, "the drone of the new scene strikes its player");
        Assert.Same(range.Player, TKFEnemy.playerObject);
    }

    [Fact]
    public void A_strike_on_an_immune_player_costs_nothing_but_still_shows_the_hurt()
    {
        using var range = new Range(Rammer);
        var enemy = range.Enemy;
        // By 0.6 seconds the enemy has spawned, but its first attack is about 2 seconds off at the
        // earliest, so the direct call below is the strike that is measured.
        range.Game.Host.RunSeconds(0.6f);
        range.Player.hurtTimeCount = 100f;
        enemy.ExecuteAttack();
        Assert.Equal(10, range.Player.health);
        // The strike released the flier either way.
        Assert.Equal(TKFEnemy.FlierRelease, enemy.GetBehaviour<TKFFlier>()!.moveDelayCount, 3);
    }

    [Theory]
    // current, count, next: in list order, round to the first; nothing to pick from gives 0.
    [InlineData(0, 3, 1)]
    [InlineData(1, 3, 2)]
    [InlineData(2, 3, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(5, 3, 0)]
    [InlineData(0, 0, 0)]
    public void Attacks_and_path_points_follow_in_order_and_wrap(int current, int count, int next)
    {
        // Going on from index 2 of 3 gives 3, which is no valid index, so the result is 0. An
        // empty list must also give 0 rather than fail. With random off, the seeded generator has
        // no influence.
        Assert.Equal(next, TKFRules.NextAttack(current, count, random: false, new GameRandom(1)));
        Assert.Equal(next, TKFRules.NextPathPoint(current, count));
    }

    [Fact]
    public void A_guard_walks_its_loop_one_point_after_the_other_and_a_flier_waits_only_between_legs()
    {
        using var game = new GameFixture();
        game.World.RegisterScene("walk", w =>
        {
            var guard = w.CreateObject("guard");
            var path = guard.AddBehaviour(new TKFEnemyPath { moveSpeed = 20f, moveDelayRange = new Vector2(0.1f, 0.1f) });
            foreach (var z in new[] { 0f, 5f, 10f })
            {
                var p = w.CreateObject("p" + z);
                p.Transform.Position = new Vector3(0f, 0f, z);
                path.pathPoints.Add(p);
            }
            var drone = w.CreateObject("drone");
            drone.Transform.Position = new Vector3(0f, 10f, 0f);
            // With about 40 units to go at a speed of 0.5, the drone is still on its first leg
            // when the 6 seconds end.
            drone.AddBehaviour(new TKFFlier { flyingAreaCenter = new Vector3(0f, 0f, 40f), moveSpeed = 0.5f, moveDelayRange = new Vector2(3f, 3f) });
        });
        game.World.LoadSceneNow("walk");
        var walker = game.Only<TKFEnemyPath>();
        var visited = new List<int>();
        for (var i = 0; i < 60 * 6; i++)
        {
            game.Host.RunFrames(1);
            // Logs a target once per leg, while the guard is walking towards it, and not again in
            // later frames. Starting at point 0, the guard gives 1, 2, 0, 1, 2.
            if (walker.isMoving && (visited.Count == 0 || visited[^1] != walker.currentPathPoint)) visited.Add(walker.currentPathPoint);
        }
        Assert.True(visited.Count >= 5);
        for (var i = 0; i < 5; i++) Assert.Equal((i + 1) % 3, visited[i]);

        // The first leg, to the box's centre, is long; the pause does not run down meanwhile.
        var flier = game.Only<TKFFlier>();
        Assert.True(flier.isMoving);
        Assert.Equal(0f, flier.moveDelayCount);
    }

    [Fact]
    public void A_stop_reads_its_rail_enemies_with_their_loop_and_box()
    {
        // The rail enemies are spliced in behind a position in the sample text, which must belong
        // to stop b. Neither entry says whether it is spawned, so the guard's false is the default
        // being checked.
        var text = LevelFileTests.Small.Replace("\"position\": [0, 3, 10]",
            "\"position\": [0, 3, 10], \"railEnemies\": [{ \"kind\": \"guard\", \"position\": [2, 40], \"path\": [[4, 40], [4, 44]] }, { \"kind\": \"drone\", \"position\": [0, 9, 40], \"box\": [6, 2, 3], \"health\": 5 }]");
        Assert.True(Levels.LevelFile.TryParse(text, "test.json", out var level, out var error), error?.ToString());
        var enemies = level.Route!.Find("b")!.RailEnemies;
        Assert.Equal(Levels.RailEnemyKind.Guard, enemies[0].Kind);
        Assert.Equal(2, enemies[0].Path.Count);
        Assert.False(enemies[0].Spawned);
        Assert.Equal(Levels.RailEnemyKind.Drone, enemies[1].Kind);
        Assert.Equal(new Vector3(6f, 2f, 3f), enemies[1].Box);
        Assert.Equal(5, enemies[1].Health);
        Assert.Equal(new Vector3(0f, 9f, 40f), enemies[1].Position);
    }
}
