/*
 * Checks the corner positions of the quads behind world bars, streaks and decals, with no window
 * needed. Bar and Streak fill spans the caller provides, four corners each, and Streak's result
 * says whether there is anything to draw. The decal square is a fixed list of six corners, tested
 * for its facing.
 */
using System.Numerics;
using Ridgeline.Engine.RaylibHost;

namespace Ridgeline.Engine.Raylib.Tests;

public class RenderEffectGeometryTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.4f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_bar_fills_from_the_cameras_left_and_never_past_its_ends(float fill, float drawn)
    {
        Span<Vector3> back = stackalloc Vector3[4];
        Span<Vector3> filled = stackalloc Vector3[4];
        // A camera looking down +z: right is +x.
        EffectGeometry.Bar(new Vector3(0, 2, 10), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, 3f, 0.3f, fill, back, filled);
        Assert.Equal(-1.5f, back[0].X, 5);
        Assert.Equal(1.5f, back[2].X, 5);
        Assert.Equal(-1.5f, filled[0].X, 5);
        // The fill is clamped to 0..1 before it is scaled: 1.4 ends at 1.5, the bar's right end,
        // while -1 and NaN end at -1.5 and leave no width.
        Assert.Equal(-1.5f + 3f * drawn, filled[2].X, 5);
        Assert.True(filled[0].Z < back[0].Z, "the fill must sit nearer the eye than the back");
        // Corners 0 and 1 share the left edge, bottom then top; corner 2 lies on the right edge.
        Assert.Equal(0.3f, back[1].Y - back[0].Y, 5);
    }

    [Fact]
    public void A_streak_turns_its_width_to_the_eye_and_is_skipped_when_it_has_none()
    {
        Span<Vector3> q = stackalloc Vector3[4];
        Assert.True(EffectGeometry.Streak(new Vector3(-5, 0, 10), new Vector3(5, 0, 10), Vector3.Zero, 0.2f, q));
        // Seen from the origin, the strip's width runs up and down the screen, not towards the eye.
        var side = q[1] - q[0];
        Assert.Equal(0.2f, side.Length(), 4);
        Assert.True(MathF.Abs(side.Y) > 0.199f, $"the width {side} does not face the eye");
        // Both ends coincide, so there is no direction to build a strip along.
        Assert.False(EffectGeometry.Streak(Vector3.One, Vector3.One, Vector3.Zero, 0.2f, q));
        // This streak runs straight along the line of sight, so no sideways direction is left for
        // its width.
        Assert.False(EffectGeometry.Streak(new Vector3(0, 0, 5), new Vector3(0, 0, 10), Vector3.Zero, 0.2f, q));
    }

    [Fact]
    public void The_decal_square_faces_the_engines_forward_axis_once_mirrored()
    {
        var quad = MeshConversion.DecalQuad;
        Assert.Equal(6, quad.Length);
        for (var t = 0; t < 2; t++)
        {
            var (a, _) = quad[t * 3];
            var (b, _) = quad[t * 3 + 1];
            var (c, _) = quad[t * 3 + 2];
            // Counter-clockwise in Raylib's space towards its -z, which is the engine's +z.
            Assert.True(Vector3.Cross(b - a, c - a).Z < 0f, $"triangle {t} faces the wrong way");
        }
    }
}
