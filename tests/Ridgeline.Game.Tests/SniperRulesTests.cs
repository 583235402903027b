/*
 * Checks the rifle's arithmetic and decisions by calling static rules directly, with no world,
 * host or frames. Most are tables in which a row is one call, and the rows sit where an answer
 * changes: the last level of a band, a limit, zero, a negative number or NaN. The tests share no
 * state, so their order does not matter.
 */
namespace Ridgeline.Game.Tests;

public class SniperRulesTests
{
    /// <summary>
    /// Rule order shows where two rules could apply: a golden shot at a blocker, terrain or barrel
    /// keeps that kind, while a soldier turns Golden. Golden also accepts the root's tag, but
    /// Soldier needs the tag of the object hit, so "Untagged" under "enemy_soldier" is Golden or
    /// Other depending on the flag alone.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, ShotKind.Nothing)]
    [InlineData("blocker", "blocker", true, ShotKind.Blocker)]
    [InlineData("terrain", "terrain", true, ShotKind.Terrain)]
    [InlineData("enemy_soldier", "enemy_soldier", true, ShotKind.Golden)]
    [InlineData("Enemy", "Enemy", true, ShotKind.Golden)]
    [InlineData("Untagged", "enemy_soldier", true, ShotKind.Golden)]
    [InlineData("Untagged", "enemy_soldier", false, ShotKind.Other)]
    [InlineData("heli_wander", "Untagged", false, ShotKind.Helicopter)]
    [InlineData("explosion_barrel", "explosion_barrel", false, ShotKind.Barrel)]
    [InlineData("explosion_barrel", "explosion_barrel", true, ShotKind.Barrel)]
    [InlineData("enemy_soldier", "enemy_soldier", false, ShotKind.Soldier)]
    [InlineData("Enemy", "Untagged", false, ShotKind.Soldier)]
    [InlineData("dead_soldier", "dead_soldier", true, ShotKind.Other)]
    [InlineData("wood", "Untagged", false, ShotKind.Other)]
    public void A_shot_is_judged_by_the_first_rule_that_matches(string? tag, string? rootTag, bool golden, ShotKind expected)
        => Assert.Equal(expected, SniperRules.Classify(tag, rootTag, golden));

    /// <summary>
    /// Level 3 against level 4 is the edge for body hits. Level 0 falls in with the early levels.
    /// </summary>
    [Theory]
    [InlineData(1, false, 150f)]
    [InlineData(3, false, 150f)]
    [InlineData(3, true, 150f)]
    [InlineData(4, false, 50f)]
    [InlineData(5, true, 150f)]
    [InlineData(5, false, 50f)]
    [InlineData(0, false, 150f)]
    public void Damage_is_150_on_the_first_three_levels_then_head_150_and_body_50(int level, bool head, float damage)
        => Assert.Equal(damage, SniperRules.ShotDamage(level, head));

    [Theory]
    [InlineData(1, 12f)]
    [InlineData(7, 12f)]
    [InlineData(8, 6f)]
    [InlineData(30, 6f)]
    public void Two_misses_in_a_row_cost_12_up_to_level_7_and_6_after(int level, float penalty)
        => Assert.Equal(penalty, SniperRules.MissPenalty(level));

    /// <summary>
    /// At zoom level 1 half the slider gives 40 - 0.5 x 35 = 22.5, so 5 is reached only at the end;
    /// at level 3 it is already reached at 0.8. A NaN slider reads as 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 40f)]
    [InlineData(1, 0.5f, 22.5f)]
    [InlineData(1, 1f, 5f)]
    [InlineData(2, 1f, 5f)]
    [InlineData(3, 0.8f, 5f)]
    [InlineData(3, 1f, 5f)]
    [InlineData(3, float.NaN, 40f)]
    public void The_scope_spans_40_to_5_degrees_and_higher_zoom_levels_reach_5_sooner(int zoom, float slider, float fov)
        => Assert.Equal(fov, SniperRules.ScopeFieldOfView(slider, SniperRules.ZoomThreshold(zoom)), 3);

    /// <summary>
    /// The fallback needs a gun in slot 1 itself: "0,0,1" has one in slot 2 and still gives -1.
    /// Weapon 5 of five slots is one past the end.
    /// </summary>
    [Theory]
    [InlineData(2, "0,1,1,1,1", 2)]
    [InlineData(4, "0,1,1,1,1", 4)]
    [InlineData(99, "0,1,1,1,1", 1)]
    [InlineData(5, "0,1,1,1,1", 1)]
    [InlineData(0, "0,1,1,1,1", 1)]
    [InlineData(-3, "0,1,1,1,1", 1)]
    [InlineData(3, "0,1,1,0,1", 1)]
    [InlineData(7, "0,0,1", -1)]
    [InlineData(1, "0", -1)]
    public void A_weapon_number_without_a_gun_falls_back_to_weapon_1(int weapon, string slots, int expected)
    {
        // Position in the string is the weapon number, so the leading 0 is the empty slot 0.
        var present = slots.Split(',').Select(s => s == "1").ToArray();
        Assert.Equal(expected, SniperRules.WeaponSlot(weapon, present));
    }

    /// <summary>
    /// NaN ends at the lower limit, whichever argument holds it.
    /// </summary>
    [Theory]
    [InlineData(70f, -60f, 60f, 60f)]
    [InlineData(70f, 60f, -60f, 60f)]
    [InlineData(-70f, 60f, -60f, -60f)]
    [InlineData(10f, 60f, -60f, 10f)]
    [InlineData(float.NaN, 60f, -60f, -60f)]
    public void Limits_apply_in_either_order(float value, float a, float b, float expected)
        => Assert.Equal(expected, SniperRules.ClampBetween(value, a, b));

    [Theory]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(80f, -60f, 60f, 60f)]
    [InlineData(80f, 60f, -60f, 60f)]
    public void ClampAngle_takes_back_one_turn_then_limits(float angle, float min, float max, float expected)
        => Assert.Equal(expected, FPSController.ClampAngle(angle, min, max));

    /// <summary>
    /// The step is gap / divisor x time scale: 9 / 3 x 0.5 = 1.5. A negative or NaN divisor jumps
    /// to the target just as zero does.
    /// </summary>
    [Theory]
    [InlineData(0f, 9f, 3f, 1f, 3f)]
    [InlineData(0f, 9f, 3f, 0.5f, 1.5f)]
    [InlineData(0f, 9f, 0f, 1f, 9f)]
    [InlineData(0f, 9f, -2f, 1f, 9f)]
    [InlineData(0f, 9f, float.NaN, 1f, 9f)]
    public void Smoothing_covers_a_share_of_the_gap_and_a_zero_divisor_jumps(float current, float target, float divisor, float timeScale, float expected)
        => Assert.Equal(expected, SniperRules.Smooth(current, target, divisor, timeScale), 4);

    /// <summary>
    /// Infinity is treated like NaN and reads as 1, not as the upper limit of 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    [InlineData(0f, 0.1f)]
    [InlineData(-3f, 0.1f)]
    [InlineData(50f, 2f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_stored_sensitivity_holds_to_the_sliders_range_and_a_value_that_is_no_number_reads_as_1(float stored, float factor)
        => Assert.Equal(factor, SniperRules.LookFactor(stored));

    [Fact]
    public void The_look_closes_99_percent_of_its_gap_in_a_tenth_of_a_second_however_the_time_is_cut_into_frames()
    {
        foreach (var frames in new[] { 1, 2, 5, 14 })
        {
            var left = 1f;
            // The gaps left multiply, so the share must depend exponentially on frame time: five
            // frames of 0.02 s each leave about 0.398, and 0.398 to the fifth is 0.01. A fixed
            // share per frame would fail here.
            for (var i = 0; i < frames; i++) left *= 1f - SniperRules.LookFollowShare(0.1f / frames);
            Assert.Equal(0.01f, left, 4);
        }
        Assert.Equal(0f, SniperRules.LookFollowShare(0f));
        Assert.Equal(0f, SniperRules.LookFollowShare(float.NaN));
        Assert.Equal(1f, SniperRules.LookFollowShare(float.PositiveInfinity), 4);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void Rounds_per_chambering_of_0_read_as_1(int stored, int rounds)
        => Assert.Equal(rounds, SniperRules.RoundsPerChambering(stored));

    [Fact]
    public void Zoom_steps_stop_at_3_and_at_0()
    {
        var index = 0;
        // Five steps over a range of three, so the last two push against the stop.
        for (var i = 0; i < 5; i++) index = ZoomInOut.Step(index, ButtonType.zoomIn);
        Assert.Equal(3, index);
        for (var i = 0; i < 5; i++) index = ZoomInOut.Step(index, ButtonType.zoomOut);
        Assert.Equal(0, index);
    }

    /// <summary>
    /// From 350 to 10 the plain difference is -340; a full turn added makes it 20.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(30f, 40f, 10f)]
    public void The_cameras_turn_is_measured_the_short_way_round(float before, float now, float change)
        => Assert.Equal(change, SniperRules.EulerChange(new(before, 0f, 0f), new(now, 0f, 0f)).X, 3);
}
