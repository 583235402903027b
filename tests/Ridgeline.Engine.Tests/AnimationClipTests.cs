using System.Numerics;

namespace Ridgeline.Engine.Tests;

/// <summary>The pure parts of clips: keyframe sampling, clip time wrapping, event passes and the builder's checks.</summary>
public class AnimationClipTests
{
    private static readonly VectorKey[] Ramp =
    {
        new(0.5f, new Vector3(0f, 0f, 0f)),
        new(1.5f, new Vector3(10f, 0f, 0f)),
        new(1.5f, new Vector3(20f, 0f, 0f)), // a step at 1.5
        new(2.5f, new Vector3(30f, 0f, 0f)),
    };

    [Theory]
    [InlineData(-1f, 0f)] // before the first key: the first value holds
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 5f)]
    [InlineData(1.4999f, 9.999f)]
    [InlineData(1.5f, 20f)] // at a step the later key wins
    [InlineData(2f, 25f)]
    [InlineData(2.5f, 30f)]
    [InlineData(99f, 30f)] // after the last key: the last value holds
    [InlineData(float.NaN, 0f)]
    public void Vector_keys_clamp_at_the_ends_blend_between_and_step_on_equal_times(float time, float expectedX)
        => Assert.Equal(expectedX, KeyframeSampler.Sample(Ramp, time).X, 3);

    [Fact]
    public void Rotation_keys_turn_along_the_short_arc()
    {
        var keys = new[]
        {
            new RotationKey(0f, Rotation.Euler(0f, 350f, 0f)),
            new RotationKey(1f, Rotation.Euler(0f, 30f, 0f)),
        };
        // 350 to 30 degrees is a 40 degree turn through 0, not 320 degrees the long way.
        Assert.Equal(10f, Rotation.ToEuler(KeyframeSampler.Sample(keys, 0.5f)).Y, 2);
        Assert.Equal(30f, Rotation.ToEuler(KeyframeSampler.Sample(keys, 5f)).Y, 2);
        Assert.Equal(Quaternion.Identity, KeyframeSampler.Sample(new[] { new RotationKey(0.3f, Quaternion.Identity) }, 0f));
    }

    [Fact]
    public void Reading_on_from_the_last_segment_gives_what_a_fresh_search_and_blend_give()
    {
        var track = AnimationClipData.Create("arm", 3f)
            .Position("arm", 0.5f, Vector3.Zero).Position("arm", 1.5f, new Vector3(10f, 0f, 0f))
            .Position("arm", 1.5f, new Vector3(20f, 0f, 0f)).Position("arm", 2.5f, new Vector3(30f, 0f, 0f))
            .RotationEuler("arm", 0f, new Vector3(0f, 350f, 0f)).RotationEuler("arm", 1f, new Vector3(0f, 30f, 0f))
            .RotationEuler("arm", 1.5f, new Vector3(0f, 30.00001f, 0f)) // practically no turn
            .RotationEuler("arm", 2f, new Vector3(170f, -60f, 20f)).RotationEuler("arm", 2f, new Vector3(0f, 0f, 90f))
            .Build().Tracks[0];
        // Forwards in small steps, at keys, back to the start as a loop does, jumps both ways, outside the keys.
        float[] times = { 0f, 0.1f, 0.5f, 0.75f, 1f, 1.2f, 1.5f, 1.7f, 2f, 2.2f, 2.6f, 0f, 0.3f, 2.4f, 0.9f, -1f, 99f, 1.25f, float.NaN, 1.9f };
        int positionCursor = 0, rotationCursor = 0;
        foreach (var t in times)
        {
            var p = KeyframeSampler.Sample(track.PositionKeys.ToArray(), t, ref positionCursor);
            Assert.Equal(KeyframeSampler.Sample(track.PositionKeys.ToArray(), t), p);
            var r = KeyframeSampler.SampleRotation(track, t, ref rotationCursor);
            var expected = KeyframeSampler.Sample(track.RotationKeys.ToArray(), t);
            Assert.True(Quaternion.Dot(expected, r) > 0.9999999f, $"at {t}: {r} where a fresh blend gives {expected}");
            Assert.Equal(1f, r.Length(), 5);
        }
    }

    [Theory]
    [InlineData(WrapMode.Once, 0.5, 0.5f)]
    [InlineData(WrapMode.Once, 3.0, 2f)]
    [InlineData(WrapMode.ClampForever, 7.0, 2f)]
    [InlineData(WrapMode.Loop, 2.5, 0.5f)]
    [InlineData(WrapMode.Loop, 4.0, 0f)]
    [InlineData(WrapMode.Loop, 1001.25, 1.25f)]
    [InlineData(WrapMode.PingPong, 1.5, 1.5f)]
    [InlineData(WrapMode.PingPong, 2.5, 1.5f)] // on the way back
    [InlineData(WrapMode.PingPong, 4.5, 0.5f)] // forwards again
    [InlineData(WrapMode.Loop, -1.0, 0f)]
    [InlineData(WrapMode.Loop, double.NaN, 0f)]
    public void Local_time_clamps_loops_and_ping_pongs(WrapMode mode, double time, float expected)
        => Assert.Equal(expected, ClipTime.Local(time, 2f, mode), 4);

    [Theory]
    [InlineData(WrapMode.Loop)]
    [InlineData(WrapMode.PingPong)]
    [InlineData(WrapMode.Once)]
    public void A_clip_of_length_zero_stays_at_time_zero(WrapMode mode) => Assert.Equal(0f, ClipTime.Local(5.0, 0f, mode));

    public static TheoryData<WrapMode, double, double, bool, int[]> Passes => new()
    {
        // Events at 0, 0.25 and 1 in a clip of 1 second.
        { WrapMode.Once, 0, 0.1, true, new[] { 0 } },                  // the first step of a play includes its start
        { WrapMode.Once, 0, 0.1, false, Array.Empty<int>() },
        { WrapMode.Once, 0.1, 1.0, false, new[] { 1, 2 } },            // a large step passes every event it jumps over
        { WrapMode.Once, 0.25, 0.5, false, Array.Empty<int>() },        // an event exactly at the previous time is not passed twice
        { WrapMode.Once, 0, 0, true, new[] { 0 } },                      // a play that does not move yet passes its start
        { WrapMode.Once, 0.5, 0.4, false, Array.Empty<int>() },          // no reverse
        { WrapMode.ClampForever, 1.0, 1.0, false, Array.Empty<int>() },  // holding at the end passes nothing again
        { WrapMode.Loop, 0.1, 2.3, false, new[] { 1, 2, 0, 1, 2, 0, 1 } }, // once per loop, in the order they are passed
        { WrapMode.Loop, 0.9, 1.1, false, new[] { 2, 0 } },
        { WrapMode.PingPong, 0.1, 1.5, false, new[] { 1, 2 } },          // forwards past the turn: the end event once
        { WrapMode.PingPong, 1.0, 2.3, false, new[] { 1, 0, 1 } },       // back through 0.25, the turn at 0 once, forwards again
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Event_passes_cover_each_event_once_per_pass(WrapMode mode, double from, double to, bool includeFrom, int[] expected)
    {
        var found = new List<int>();
        ClipTime.CollectPasses(new[] { 0f, 0.25f, 1f }, 1f, mode, from, to, includeFrom, found);
        Assert.Equal(expected, found);
    }

    [Fact]
    public void A_step_over_an_absurd_number_of_loops_passes_a_bounded_number_of_events()
    {
        var found = new List<int>();
        ClipTime.CollectPasses(new[] { 0.5f }, 1f, WrapMode.Loop, 0, 1e9 + 0.75, false, found);
        Assert.Equal(ClipTime.MaximumLoopsPerStep, found.Count);
    }

    [Fact]
    public void The_builder_sorts_keys_and_events_keeping_the_written_order_of_equal_times()
    {
        var clip = AnimationClipData.Create("c", 1f, WrapMode.Loop)
            .Position("A", 1f, Vector3.One)
            .Position("A", 0f, Vector3.Zero)
            .Scale("", 0.5f, Vector3.One)
            .Event(0.5f, "Second")
            .Event(0.2f, "First")
            .Event(0.5f, "Third")
            .Build();

        Assert.Equal(new[] { "A", "" }, clip.Tracks.Select(t => t.Path));
        Assert.Equal(new[] { 0f, 1f }, clip.Tracks[0].PositionKeys.Select(k => k.Time));
        Assert.Empty(clip.Tracks[0].RotationKeys);
        Assert.Equal(new[] { "First", "Second", "Third" }, clip.Events.Select(e => e.Method));
        Assert.Equal(WrapMode.Loop, clip.WrapMode);
    }

    public static TheoryData<string, Action> Misuse => new()
    {
        { "outside", () => AnimationClipData.Create("c", 1f).Position("A", 1.5f, Vector3.Zero) },
        { "outside", () => AnimationClipData.Create("c", 1f).Event(-0.1f, "E") },
        { "not finite", () => AnimationClipData.Create("c", 1f).Scale("A", 0f, new Vector3(float.NaN, 0f, 0f)) },
        { "not a usable rotation", () => AnimationClipData.Create("c", 1f).Rotation("A", 0f, default) },
        { "length", () => AnimationClipData.Create("c", -1f) },
        { "name of the method", () => AnimationClipData.Create("c", 1f).Event(0f, "") },
        { "built already", () => { var b = AnimationClipData.Create("c", 1f); b.Build(); b.Position("A", 0f, Vector3.Zero); } },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Builder_misuse_fails_with_a_message_that_says_what_to_do(string phrase, Action misuse)
    {
        var ex = Assert.ThrowsAny<Exception>(misuse);
        Assert.Contains(phrase, ex.Message);
    }
}
