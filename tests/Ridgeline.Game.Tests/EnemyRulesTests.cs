/*
 * Checks the static rules for enemy soldiers by value, with no world or scene built. Each theory
 * is a table of inputs and expected results, and the rows sit on both sides of each threshold so
 * that a shifted limit fails.
 */
namespace Ridgeline.Game.Tests;

public class EnemyRulesTests
{
    [Theory]
    [InlineData(12f, SoldierMove.Run, 5f)]
    [InlineData(10.01f, SoldierMove.Run, 5f)]
    [InlineData(10f, SoldierMove.Dive, 10f)]
    [InlineData(1.01f, SoldierMove.Dive, 1.01f)]
    [InlineData(1f, SoldierMove.Prone, 1f)]
    [InlineData(0f, SoldierMove.Prone, 0f)]
    public void The_distance_to_the_firing_position_picks_the_move_and_its_speed(float distance, SoldierMove move, float speed)
    {
        // The upper limit belongs to the nearer move: 10 is already a dive while 10.01 is still a
        // run, and 1 is prone while 1.01 is a dive.
        Assert.Equal(move, EnemyRules.MoveFor(distance));
        // Running uses the speed passed in, 5. Diving and lying use the distance itself, so 10
        // units left give speed 10 and 0 gives 0.
        Assert.Equal(speed, EnemyRules.SpeedFor(move, distance, 5f), 4);
    }

    /// <summary>
    /// Up to level 5 the fixed pause of 2.5 to 3.5 replaces the range passed in; from level 6 the
    /// caller's 0.2 to 0.5 comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 2.5f, 3.5f)]
    [InlineData(5, 2.5f, 3.5f)]
    [InlineData(6, 0.2f, 0.5f)]
    [InlineData(30, 0.2f, 0.5f)]
    public void Early_levels_give_long_pauses_between_bursts(int level, float min, float max)
        => Assert.Equal((min, max), EnemyRules.BurstPause(level, 0.2f, 0.5f));

    /// <summary>
    /// Fractions are cut off, so 99.9 takes 99 and -0.5 takes nothing. NaN also takes nothing, huge
    /// or infinite damage is capped at int.MaxValue, and health stops at int.MinValue instead of
    /// wrapping round.
    /// </summary>
    [Theory]
    [InlineData(100, 99.9f, 1)]
    [InlineData(100, 50f, 50)]
    [InlineData(50, 50f, 0)]
    [InlineData(100, 150f, -50)]
    [InlineData(100, -0.5f, 100)]
    [InlineData(100, float.NaN, 100)]
    [InlineData(100, 1e12f, 100 - int.MaxValue)]
    [InlineData(100, float.PositiveInfinity, 100 - int.MaxValue)]
    [InlineData(int.MinValue + 5, 100f, int.MinValue)]
    public void A_hit_takes_the_amount_in_whole_points(int health, float damage, int after)
        => Assert.Equal(after, EnemyRules.HealthAfter(health, damage));

    [Theory]
    [InlineData(100, 1f, 0f)]
    [InlineData(150, 1f, 0f)]
    [InlineData(50, 0.5f, -0.75f)]
    [InlineData(0, 0f, -1.5f)]
    [InlineData(-20, 0f, -1.5f)]
    public void The_soldiers_bar_shrinks_towards_its_left_end(int health, float scale, float x)
    {
        // The offset is -1.5 times the missing share: 50 health gives scale 0.5 and x -0.75.
        // Health is held to 0 to 100 first, so 150 and -20 look like full and empty.
        var bar = EnemyRules.HealthBar(health);
        Assert.Equal(scale, bar.Scale, 4);
        Assert.Equal(x, bar.X, 4);
    }

    [Theory]
    [InlineData(-10f, 0f, 10f, 0f, true)]    // straight through the point
    [InlineData(-10f, 3.9f, 10f, 3.9f, true)]  // just inside the reach at the nearest point
    [InlineData(-10f, 4.1f, 10f, 4.1f, false)] // just outside
    [InlineData(5f, 0f, 10f, 0f, false)]     // the stretch ends before it comes near
    [InlineData(3f, 0f, 10f, 0f, true)]      // starts within reach
    [InlineData(2f, 2f, 2f, 2f, true)]       // no flight at all, within reach
    public void A_shots_stretch_passes_near_the_player_only_where_its_nearest_point_is_within_reach(float x0, float y0, float x1, float y1, bool near)
        => Assert.Equal(near, EnemyRules.PassesNear(new System.Numerics.Vector3(x0, y0, 0f), new System.Numerics.Vector3(x1, y1, 0f), System.Numerics.Vector3.Zero, 4f));
}
