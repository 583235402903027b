/*
 * Tests how a camera shake fades, starts, ends and pauses. The theory calls CameraShake.Strength
 * directly with plain numbers. The other two tests put a Camera and a CameraShake on one object,
 * step a host frame by frame and compare the camera's DrawPose with the object's Transform,
 * because the shake shows up in the first and must leave the second alone.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class RenderShakeTests
{
    /// <summary>
    /// Halfway through, 0.2 of 0.4, the row expects 0.25 and not 0.5, which fits (1 - 0.2 / 0.4)
    /// squared. Past the end the strength stays at 0. A zero or NaN duration must also give 0, so a
    /// bad setting cannot put NaN into the view.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 1f)]
    [InlineData(0.2f, 0.4f, 0.25f)]
    [InlineData(0.4f, 0.4f, 0f)]
    [InlineData(1f, 0.4f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, float.NaN, 0f)]
    public void Strength_eases_from_full_to_none_over_the_duration(float elapsed, float duration, float expected)
        => Assert.Equal(expected, CameraShake.Strength(elapsed, duration), 4);

    [Fact]
    public void Switching_it_on_shakes_once_at_draw_time_and_it_switches_itself_off()
    {
        var host = Kit.Host(1f / 50f);
        var w = host.World;
        var obj = w.CreateObject("cam");
        obj.Transform.Position = new Vector3(1, 2, 3);
        var cam = obj.AddBehaviour(new Camera());
        var shake = obj.AddBehaviour(new CameraShake { Enabled = false, Duration = 0.5f, Amplitude = 0.3f });
        host.RunFrames(3);
        Assert.Equal(new Vector3(1, 2, 3), cam.DrawPose.Position);

        shake.Enabled = true;
        var moved = false;
        // 24 frames of 1/50 s make 0.48 s, just short of the 0.5 s duration, so the shake must
        // still be on after the loop. The two frames that follow reach 0.52 s and it must be off.
        for (var i = 0; i < 24; i++)
        {
            host.RunFrames(1);
            // The game's own pose is never touched.
            Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
            var offset = Vector3.Distance(cam.DrawPose.Position, obj.Transform.Position);
            // The bound leaves room for the full amplitude on two perpendicular axes at once: 0.3
            // * 1.414 is about 0.424.
            Assert.True(offset <= 0.3f * MathF.Sqrt(2f) + 1e-4f, $"offset {offset} beyond the amplitude");
            moved |= offset > 0.01f;
        }
        Assert.True(moved, "The view never moved.");
        Assert.True(shake.Enabled);
        host.RunFrames(2);
        Assert.False(shake.Enabled);
        Assert.Equal(new Pose(obj.Transform.Position, obj.Transform.Rotation), cam.DrawPose);

        // The next switch-on shakes again; so does Shake() while one is under way, from the start.
        shake.Shake();
        host.RunFrames(10);
        Assert.True(shake.Enabled);
        shake.Shake();
        // No frame runs between Shake() and this check, so the call itself has to reset Elapsed.
        Assert.Equal(0f, shake.Elapsed);
    }

    [Fact]
    public void It_stands_still_at_time_scale_zero()
    {
        var host = Kit.Host();
        var obj = host.World.CreateObject("cam");
        var cam = obj.AddBehaviour(new Camera());
        var shake = obj.AddBehaviour(new CameraShake { Duration = 0.2f });
        host.RunFrames(2);
        host.World.Time.TimeScale = 0f;
        // Taken in mid-shake, after two frames, so a pose that stays equal means the shake is
        // frozen and not finished.
        var pose = cam.DrawPose;
        host.RunFrames(60);
        Assert.True(shake.Enabled);
        Assert.Equal(pose, cam.DrawPose);
        host.World.Time.TimeScale = 1f;
        host.RunFrames(15);
        Assert.False(shake.Enabled);
    }
}
