/*
 * Pins the arithmetic of EnemyRules with tables of inputs and results, so no world or fixture is
 * needed. The rows sit on and just beside each limit, which makes them the place to look up which
 * side of a limit a value belongs to.
 */
namespace Ridgeline.Game.Tests;

public class EnemyRulesTests
{
    /// <summary>
    /// Exactly 10 is already a dive and exactly 1 already prone. Only a run uses the given speed of
    /// 5; the other moves go at the remaining distance, so 1.01 away gives speed 1.01.
    /// </summary>
    [Theory]
    [InlineData(12f, SoldierMove.Run, 5f)]
    [InlineData(10.01f, SoldierMove.Run, 5f)]
    [InlineData(10f, SoldierMove.Dive, 10f)]
    [InlineData(1.01f, SoldierMove.Dive, 1.01f)]
    [InlineData(1f, SoldierMove.Prone, 1f)]
    [InlineData(0f, SoldierMove.Prone, 0f)]
    public void The_distance_to_the_firing_position_picks_the_move_and_its_speed(float distance, SoldierMove move, float speed)
    {
        Assert.Equal(move, EnemyRules.MoveFor(distance));
        Assert.Equal(speed, EnemyRules.SpeedFor(move, distance, 5f), 4);
    }

    [Theory]
    [InlineData(1, 2.5f, 3.5f)]
    [InlineData(5, 2.5f, 3.5f)]
    [InlineData(6, 0.2f, 0.5f)]
    [InlineData(30, 0.2f, 0.5f)]
    public void Early_levels_give_long_pauses_between_bursts(int level, float min, float max)
        => Assert.Equal((min, max), EnemyRules.BurstPause(level, 0.2f, 0.5f));

    /// <summary>
    /// The fraction is dropped towards zero, so 99.9 takes 99 and leaves 1, and -0.5 takes nothing.
    /// NaN also takes nothing, oversized damage is capped at int.MaxValue, and the result stops at
    /// int.MinValue instead of wrapping round.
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

    /// <summary>
    /// Scale is health over 100 held between 0 and 1, and X is -1.5 times the missing share: 50
    /// gives 0.5 and -0.75.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, 0f)]
    [InlineData(150, 1f, 0f)]
    [InlineData(50, 0.5f, -0.75f)]
    [InlineData(0, 0f, -1.5f)]
    [InlineData(-20, 0f, -1.5f)]
    public void The_soldiers_bar_shrinks_towards_its_left_end(int health, float scale, float x)
    {
        var bar = EnemyRules.HealthBar(health);
        Assert.Equal(scale, bar.Scale, 4);
        Assert.Equal(x, bar.X, 4);
    }
}
