using System.Numerics;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Tests;

public class ThreatRulesTests
{
    /// <summary>Degrees apart on the circle, so 180 and -180 are the same bearing.</summary>
    private static float Apart(float a, float b)
    {
        var d = MathF.Abs((a - b) % 360f);
        return MathF.Min(d, 360f - d);
    }

    [Theory]
    // Camera at the origin looking along +z.
    [InlineData(0f, 0f, 0f, 0f, 0f, 10f, 0f)] // ahead
    [InlineData(0f, 0f, 0f, -10f, 0f, 0f, -90f)] // left
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 90f)] // right
    [InlineData(0f, 0f, 0f, 0f, 0f, -10f, 180f)] // behind
    [InlineData(0f, 0f, 0f, 0f, 10f, 0f, 0f)] // straight above: in front, as a player reads it
    [InlineData(0f, 0f, 0f, 0f, 30f, 10f, 0f)] // high in front
    [InlineData(0f, 0f, 0f, 0f, -3f, 40f, 0f)] // in front and a little below: still up, never "behind"
    [InlineData(0f, 0f, 0f, -10f, 0f, -10f, -135f)] // behind on the left
    [InlineData(0f, 0f, 0f, 0f, 4f, -10f, 180f)] // behind and a little above
    // The camera turned and tilted: what counts is the view's own frame.
    [InlineData(0f, 90f, 0f, 0f, 0f, 10f, -90f)] // looking along +x, the shooter along +z is on the left
    [InlineData(40f, 0f, 0f, 0f, 0f, 10f, 0f)] // looking down: a shooter level ahead is still ahead
    [InlineData(-30f, 0f, 0f, 0f, 0f, -10f, 180f)] // looking up: a shooter level behind is still behind
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)] // at the camera itself
    public void A_hits_arc_shows_the_shooters_bearing_in_the_views_frame(float pitch, float yaw, float roll, float x, float y, float z, float bearing)
    {
        var rotation = Rotation.Euler(pitch, yaw, roll);
        var shown = ThreatRules.HitBearing(new Vector3(x, y, z), Vector3.Zero, rotation);
        Assert.True(Apart(bearing, shown) < 0.01f, $"expected {bearing}, got {shown}");
    }

    [Fact]
    public void The_bearing_is_measured_from_the_camera_not_the_origin()
    {
        var shown = ThreatRules.HitBearing(new Vector3(105f, 3f, 50f), new Vector3(100f, 3f, 50f), Quaternion.Identity);
        Assert.Equal(90f, shown, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, 1f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(1.3f, 0f)]
    [InlineData(9f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_hits_arc_holds_then_fades_over_a_second(float age, float strength)
        => Assert.Equal(strength, ThreatRules.HitStrength(age), 3);

    private static readonly float Tan30 = MathF.Tan(MathF.PI / 6f);
    private static readonly Vector2 Screen = new(1280f, 720f);

    [Theory]
    // In sight: no marker.
    [InlineData(0f, 0f, 10f, 0f, false, 0f)]
    [InlineData(5f, 2f, 10f, 0f, false, 0f)]
    // Off the screen in front: the way the point lies.
    [InlineData(10f, 0f, 1f, 0f, true, 90f)]
    [InlineData(-10f, 0f, 1f, 0f, true, -90f)]
    [InlineData(0f, 10f, 1f, 0f, true, 0f)]
    [InlineData(0f, -10f, 1f, 0f, true, 180f)]
    [InlineData(10f, 10f, 1f, 0f, true, 45f)]
    // Beside and behind: the shorter turn; straight behind turns down.
    [InlineData(10f, 0f, 0f, 0f, true, 90f)]
    [InlineData(-1f, 0f, -10f, 0f, true, -90f)]
    [InlineData(0f, 0f, -10f, 0f, true, 180f)]
    // Within the margin of the screen's edge: out of sight (its circle would be cut).
    [InlineData(10f, 0f, 9.9f, 0f, true, 90f)]
    // With the scope on: on the screen but outside the lens is out of sight; inside the lens is not.
    [InlineData(6f, 0f, 10f, 360f, true, 90f)]
    [InlineData(3f, 0f, 10f, 360f, false, 0f)]
    public void The_marker_shows_only_for_a_point_out_of_sight_and_points_the_way_to_turn(float x, float y, float z, float lens, bool shows, float bearing)
    {
        var outOfSight = ThreatRules.TryTurnBearing(new Vector3(x, y, z), Tan30, Screen, lens, 24f, out var shown);
        Assert.Equal(shows, outOfSight);
        if (shows) Assert.True(Apart(bearing, shown) < 0.01f, $"expected {bearing}, got {shown}");
    }

    [Fact]
    public void A_point_that_is_not_a_number_shows_no_marker()
        => Assert.False(ThreatRules.TryTurnBearing(new Vector3(float.NaN, 0f, 1f), Tan30, Screen, 0f, 24f, out _));

    [Theory]
    // Straight up, right, down and left: the middle of each band, unless the band keeps it from a corner.
    [InlineData(0f, 1280f, 720f, ScreenEdge.Top, 640f, 702f)]
    [InlineData(90f, 1280f, 720f, ScreenEdge.Right, 1262f, 374f)] // the right band starts above the zoom card
    [InlineData(180f, 1280f, 720f, ScreenEdge.Bottom, 640f, 134f)]
    [InlineData(-90f, 1280f, 720f, ScreenEdge.Left, 18f, 360f)]
    // Towards a corner: along the band, stopping short of the corner's controls.
    [InlineData(45f, 1280f, 720f, ScreenEdge.Top, 786f, 702f)]
    [InlineData(-45f, 1280f, 720f, ScreenEdge.Top, 330f, 702f)]
    [InlineData(70f, 1280f, 720f, ScreenEdge.Right, 1262f, 586.4f)]
    [InlineData(-100f, 1280f, 720f, ScreenEdge.Left, 18f, 250.3f)]
    [InlineData(120f, 1280f, 720f, ScreenEdge.Bottom, 710f, 134f)]
    // A wider screen: the bands keep their distance from its own edges and corners.
    [InlineData(90f, 1680f, 720f, ScreenEdge.Right, 1662f, 374f)]
    [InlineData(30f, 1680f, 720f, ScreenEdge.Top, 1037.5f, 702f)]
    public void An_indicator_goes_where_its_bearing_meets_the_bands_clear_of_the_corners(float bearing, float width, float height, ScreenEdge edge, float x, float y)
    {
        var place = ThreatRules.PlaceOnEdge(bearing, new Vector2(width, height), 60f);
        Assert.Equal(edge, place.Edge);
        Assert.Equal(x, place.Centre.X, 1);
        Assert.Equal(y, place.Centre.Y, 1);
    }

    [Theory]
    [InlineData(ScreenEdge.Top, 0f)]
    [InlineData(ScreenEdge.Right, -90f)]
    [InlineData(ScreenEdge.Bottom, 180f)]
    [InlineData(ScreenEdge.Left, 90f)]
    public void An_indicator_turns_its_top_to_its_edge(ScreenEdge edge, float rotation)
        => Assert.Equal(rotation, new EdgePlace(Vector2.Zero, edge).Rotation);

    [Theory]
    [InlineData(0f, 1f, 0f)] // straight on
    [InlineData(6f, 9f, 33.69f)] // level 3's right branch
    [InlineData(-6f, 9f, -33.69f)] // and its left
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, -1f, -135f)]
    [InlineData(0f, 0f, 0f)] // no way on the ground
    public void A_branch_bearing_is_the_turn_from_the_forks_way_to_the_branch(float x, float z, float bearing)
        => Assert.Equal(bearing, RouteRules.BranchBearing(Vector3.UnitZ, new Vector3(x, 5f, z)), 2);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(33.69f, 33.69f, 16.845f)]
    [InlineData(-33.69f, -33.69f, -16.845f)]
    [InlineData(90f, 70f, 20f)]
    [InlineData(-150f, -70f, -20f)]
    public void A_forks_sign_stands_half_way_in_and_leans_its_arrow_towards_the_branch(float branch, float lean, float bearing)
    {
        Assert.Equal(lean, RouteRules.SignLean(branch), 2);
        Assert.Equal(bearing, RouteRules.SignBearing(branch), 2);
    }
}
