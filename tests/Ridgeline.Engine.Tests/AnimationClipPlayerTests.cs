/*
 * Runs animation clips in a headless host and compares the resulting pose, clip time and event
 * calls with values that can be worked out by hand. A typical test builds a model with an "Arm"
 * child, starts a clip on its ClipPlayer, runs a known number of frames and then reads the arm.
 * Clips call methods by name on a behaviour beside the player, which records or counts the calls.
 * A second group lets several players, and worlds on several threads, use the same static clips
 * and checks each figure against fresh keyframe sampling. The allocation tests must do their
 * warm-up passes before they measure, because first use binds objects and grows lists.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

/// <summary>Counts the animation events it receives, with the frame they came in.</summary>
internal sealed class EventReceiver : Behaviour
{
    public readonly List<string> Calls = new();
    public Action<EventReceiver>? OnHit;

    /// <summary>
    /// The call is recorded before OnHit runs, so a handler that switches clips still leaves its
    /// own Hit in the list.
    /// </summary>
    public void Hit() { Calls.Add($"Hit@{Time.FrameCount}"); OnHit?.Invoke(this); }

    /// <summary>
    /// Carries the event's integer argument into the text, so a test can tell two Step events in
    /// one frame apart.
    /// </summary>
    public void Step(int n) => Calls.Add($"Step{n}@{Time.FrameCount}");
}

/// <summary>Counts events without allocating, for the steady-frame check.</summary>
internal sealed class EventCounter : Behaviour
{
    public int Hits;

    public void Hit() => Hits++;
}

public class AnimationClipPlayerTests
{
    // A one-second clip that slides "Arm" from x = 0 to x = 10 and calls Hit at 0.5 s.
    private static AnimationClipData Slide(WrapMode mode = WrapMode.Once, float length = 1f) =>
        AnimationClipData.Create("slide", length, mode)
            .Position("Arm", 0f, Vector3.Zero)
            .Position("Arm", length, new Vector3(10f, 0f, 0f))
            .Event(length / 2f, "Hit")
            .Build();

    /// <summary>
    /// Moves the arm in y from 10 to 20 and keeps x at 0, while Slide moves x and keeps y at 0, so
    /// the two coordinates show which clip posed the arm. It has no event, so it adds nothing to
    /// the receiver's calls.
    /// </summary>
    private static AnimationClipData Raise() =>
        AnimationClipData.Create("raise", 1f)
            .Position("Arm", 0f, new Vector3(0f, 10f, 0f))
            .Position("Arm", 1f, new Vector3(0f, 20f, 0f))
            .Build();

    /// <summary>
    /// Builds the usual model with both clips added but nothing playing. The default step of 0.125
    /// s is exact in binary, so clip times add up without rounding and tests can compare them
    /// exactly: two frames give 0.25, eight give 1.
    /// </summary>
    private static (HeadlessHost Host, ClipPlayer Player, Transform Arm, EventReceiver Receiver) Model(float frameTime = 0.125f)
    {
        var host = Kit.Host(frameTime);
        var root = host.World.CreateObject("model");
        var arm = host.World.CreateObject("Arm", root);
        var receiver = root.AddBehaviour<EventReceiver>();
        var player = root.AddBehaviour<ClipPlayer>();
        player.AddClip(Slide());
        player.AddClip(Raise());
        return (host, player, arm.Transform, receiver);
    }

    [Fact]
    public void Copies_made_ahead_or_kept_for_reuse_play_their_clip_on_their_own_hierarchy_without_allocating()
    {
        var host = Kit.Host(0.125f);
        var world = host.World;
        var template = world.CreateTemplate("model");
        // With this on, a destroyed copy is kept and handed out again, which is what the last loop
        // of the test measures.
        template.ReuseCopies = true;
        world.CreateObject("Arm", template);
        var shape = template.AddBehaviour<ClipPlayer>();
        shape.AddClip(Slide());
        shape.AddClip(Raise());
        // The copies start through the automatic clip, so the measured code never has to call Play
        // on a player.
        shape.PlayAutomatically = "slide";

        SceneObject? copy = null;
        float? firstX = null;
        // This is the part that gets measured: taking a copy and running the first frame, in which
        // its clip starts. Each call overwrites copy, so Check must run and destroy that copy
        // before the next call.
        void Play()
        {
            copy = world.Copy(template, Vector3.Zero, Quaternion.Identity);
            host.RunFrames(1);
        }
        // Runs outside the measured span. With the frame in Play the copy has had three frames
        // when its pose is read, and the frame after Destroy is also kept out of the next
        // measurement.
        void Check()
        {
            host.RunFrames(2);
            var player = copy!.GetBehaviour<ClipPlayer>()!;
            Assert.True(player.IsPlaying("slide"));
            Assert.False(player.IsPlaying("raise"));
            // Posed as the world's first, freshly made copy was after as many frames.
            var x = copy.Transform.GetChild(0).LocalPosition.X;
            firstX ??= x;
            // Comparing with firstX alone would also pass if all copies stood still at 0 or had
            // already finished at 10; the range rules both out.
            Assert.InRange(x, 0.1f, 9.9f);
            Assert.Equal(firstX.Value, x, 3);
            world.Destroy(copy);
            host.RunFrames(1);
        }

        // The world's first copy and first copy made again ready what every later one uses; then one made
        // ahead (taken before the kept one) finds nothing left to bind at its first play.
        for (var i = 0; i < 2; i++)
        {
            Play();
            Check();
        }
        world.PrepareCopies(template, 2);
        Assert.Equal(0, Allocations.Quietest(Play, spans: 1));
        Check();
        // Kept after its destroy and taken again, it plays from the start once more.
        var kept = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            // The lowest of the three passes counts, so a stray allocation in one of them does not
            // fail the test.
            kept = Math.Min(kept, Allocations.Quietest(Play, spans: 1));
            Check();
        }
        Assert.Equal(0, kept);
    }

    /// <summary>
    /// The frame count is length / (speed * 0.125): 1 / 0.125 = 8 at normal speed, 4 at double
    /// speed and 16 at half speed. The test looks one frame before that count and exactly on it, so
    /// ending a frame early or late fails.
    /// </summary>
    [Theory]
    [InlineData(1f, 8)]
    [InlineData(2f, 4)]
    [InlineData(0.5f, 16)]
    public void A_once_clip_ends_after_length_over_speed_and_holds_normalised_time_at_one(float speed, int frames)
    {
        var (host, player, arm, _) = Model();
        player["slide"]!.Speed = speed;
        player.Play("slide");

        host.RunFrames(frames - 1);
        Assert.True(player.IsPlaying("slide"));
        Assert.True(player["slide"]!.NormalizedTime < 1f);

        host.RunFrames(1);
        Assert.False(player.IsPlaying("slide"));
        Assert.False(player.IsPlaying());
        Assert.Equal(1f, player["slide"]!.NormalizedTime);
        Assert.Equal(10f, arm.LocalPosition.X, 4); // the end pose is reached, not skipped

        // Ending a clip leaves its time at the end however many frames follow; only the Stop below
        // takes it back to 0.
        host.RunFrames(5);
        Assert.Equal(1f, player["slide"]!.NormalizedTime);
        player.Stop();
        Assert.Equal(0f, player["slide"]!.NormalizedTime);
    }

    /// <summary>
    /// At 1.75 s Loop is 0.75 s into its second pass (x = 7.5), PingPong is on the way back with
    /// 0.25 s left (x = 2.5), and ClampForever holds the end pose (x = 10) while still counting as
    /// playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 7.5f, true)]
    [InlineData(WrapMode.PingPong, 2.5f, true)]
    [InlineData(WrapMode.ClampForever, 10f, true)]
    public void Clips_that_do_not_end_keep_playing_and_pose_by_their_wrap(WrapMode mode, float x, bool playing)
    {
        var (host, player, arm, _) = Model();
        player["slide"]!.WrapMode = mode;
        player.Play("slide");
        host.RunFrames(14); // 1.75 s
        Assert.Equal(playing, player.IsPlaying("slide"));
        Assert.Equal(x, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void An_unknown_clip_name_is_logged_once_per_call_reads_as_not_playing_and_never_throws()
    {
        var (host, player, _, _) = Model();
        player.Play("slide");

        Assert.False(player.Play("walk"));
        Assert.False(player.IsPlaying("walk"));
        Assert.False(player.CrossFade("walk", 0.1f));
        Assert.Null(player["walk"]);
        Assert.Equal(0f, player.Length("walk"));
        player.Stop("walk");

        // Six calls above name the missing clip: Play, IsPlaying, CrossFade, the indexer, Length
        // and Stop. A call that logged twice, or not at all, would change the count.
        var lines = host.Log.Lines.Where(l => l.Text.Contains("\"walk\"")).ToList();
        Assert.Equal(6, lines.Count);
        Assert.All(lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.True(player.IsPlaying("slide")); // nothing else changed
    }

    [Fact]
    public void Time_scale_zero_freezes_playback_unless_the_player_runs_on_real_time()
    {
        var (host, player, arm, _) = Model();
        var root = host.World.CreateObject("ui");
        var ui = host.World.CreateObject("Arm", root).Transform;
        // This player differs from the model's only in its update mode, so the scale of 0 is what
        // separates them: four frames of 0.125 s take its arm to x = 5 while the other stays at 0.
        var uiPlayer = root.AddBehaviour(new ClipPlayer { UpdateMode = UpdateMode.UnscaledTime });
        uiPlayer.AddClip(Slide());
        player.Play("slide");
        uiPlayer.Play("slide");
        host.World.Time.TimeScale = 0f;

        host.RunFrames(4);
        Assert.Equal(0f, arm.LocalPosition.X);
        Assert.Equal(5f, ui.LocalPosition.X, 4);
        Assert.Equal(0f, player["slide"]!.NormalizedTime);
    }

    /// <summary>
    /// The starting pose stays fixed during the fade. After 0.125 s of 0.25 s the weight is 0.5, so
    /// x is 5 * 0.5 = 2.5 and y is 11.25 * 0.5 = 5.625. Had slide kept moving underneath, x would
    /// be 6.25 * 0.5 = 3.125.
    /// </summary>
    [Fact]
    public void A_cross_fade_blends_from_the_pose_it_starts_from_and_stops_the_other_clip()
    {
        var (host, player, arm, _) = Model();
        player.Play("slide");
        host.RunFrames(4); // arm at x = 5
        player.CrossFade("raise", 0.25f);
        Assert.False(player.IsPlaying("slide"));
        Assert.True(player.IsPlaying("raise"));

        host.RunFrames(1); // half-way: from (5, 0) towards raise at 0.125 s, (0, 11.25)
        Assert.Equal(2.5f, arm.LocalPosition.X, 3);
        Assert.Equal(5.625f, arm.LocalPosition.Y, 3);
        host.RunFrames(1); // fade done: the clip alone
        Assert.Equal(0f, arm.LocalPosition.X, 3);
        Assert.Equal(12.5f, arm.LocalPosition.Y, 3);
    }

    [Fact]
    public void Play_keeps_a_playing_clip_going_and_starts_a_finished_one_again()
    {
        var (host, player, _, _) = Model();
        player.Play("slide");
        host.RunFrames(2);
        // Play on a clip that is already playing must not rewind it, so the time stays at 0.25;
        // Restart is the call that does rewind.
        player.Play("slide");
        Assert.Equal(0.25f, player["slide"]!.NormalizedTime);
        player.Restart("slide");
        Assert.Equal(0f, player["slide"]!.NormalizedTime);

        host.RunFrames(8);
        Assert.False(player.IsPlaying("slide"));
        // Cross-fading to a finished clip again gives one more full pass (and one more event).
        player.CrossFade("slide", 0.1f);
        Assert.True(player.IsPlaying("slide"));
        Assert.Equal(0f, player["slide"]!.NormalizedTime);
    }

    [Theory]
    [InlineData(0.125f, 1)]
    [InlineData(0.3f, 1)] // steps of 0.3 s jump over the event time 0.5 s without missing it
    public void A_once_clip_calls_its_event_exactly_once(float frameTime, int expected)
    {
        var (host, player, _, receiver) = Model(frameTime);
        player.Play("slide");
        // Three seconds is well past the end of the one-second clip, so an event repeated after
        // the end would be counted too.
        host.RunSeconds(3f);
        Assert.Equal(expected, receiver.Calls.Count);
    }

    [Fact]
    public void A_looping_clip_calls_its_event_once_per_loop_even_when_a_frame_covers_several_loops()
    {
        var (host, player, _, receiver) = Model(0.25f);
        var loop = AnimationClipData.Create("tick", 0.1f, WrapMode.Loop).Event(0.05f, "Hit").Build();
        player.AddClip(loop);
        player.Play("tick");
        // The event falls at 0.05, 0.15, 0.25, 0.35 and 0.45 s. The first frame gets the first two
        // and the second frame the other three, the one on the 0.25 s border included.
        host.RunFrames(2); // 0.5 s: five loops
        Assert.Equal(new[] { "Hit@1", "Hit@1", "Hit@2", "Hit@2", "Hit@2" }, receiver.Calls);
    }

    [Fact]
    public void An_event_handler_that_plays_another_clip_ends_the_events_of_the_one_it_replaced()
    {
        // One frame of 0.5 s passes all three events of the clip, so the two Step events are
        // already due when Hit switches to "raise". They must be dropped, not delivered late.
        var (host, player, _, receiver) = Model(0.5f);
        var steps = AnimationClipData.Create("steps", 1f)
            .Event(0.1f, "Hit").Event(0.2f, "Step", 1).Event(0.3f, "Step", 2).Build();
        player.AddClip(steps);
        receiver.OnHit = _ => player.Play("raise");
        player.Play("steps");
        host.RunFrames(2);
        Assert.Equal(new[] { "Hit@1" }, receiver.Calls);
        Assert.True(player.IsPlaying("raise"));
    }

    [Fact]
    public void Going_inactive_stops_the_clips_and_activation_plays_the_automatic_clip_from_the_start()
    {
        var host = Kit.Host(0.125f);
        var root = host.World.CreateObject("model");
        host.World.CreateObject("Arm", root);
        // Set up in the order scene code tends to use: the player first, its clips after.
        var player = root.AddBehaviour(new ClipPlayer { PlayAutomatically = "slide" });
        player.AddClip(Slide());
        player.AddClip(Raise());
        host.RunFrames(1);
        Assert.True(player.IsPlaying("slide"));
        player.Play("raise");
        host.RunFrames(2);

        // Going inactive resets the clip as Stop does, so the time reads 0 at once, before another
        // frame runs.
        root.SetActive(false);
        Assert.False(player.IsPlaying());
        Assert.Equal(0f, player["raise"]!.NormalizedTime);
        host.RunFrames(2);

        root.SetActive(true);
        // The first frame after activation already advances the clip, so two frames give 0.25 and
        // not 0.125.
        host.RunFrames(2);
        Assert.True(player.IsPlaying("slide"));
        Assert.Equal(0.25f, player["slide"]!.NormalizedTime);

        // Disabling only holds it; re-enabling does not start the automatic clip again.
        player.Enabled = false;
        host.RunFrames(2);
        player.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(0.375f, player["slide"]!.NormalizedTime);

        // A clip the game plays in the frame of activation wins over the automatic one.
        root.SetActive(false);
        root.SetActive(true);
        player.Play("raise");
        // Both calls to SetActive and the Play happen before this frame. If the automatic start
        // took effect during the frame without regard to the clip already chosen, "raise" would be
        // lost.
        host.RunFrames(1);
        Assert.True(player.IsPlaying("raise"));
        Assert.False(player.IsPlaying("slide"));
    }

    [Fact]
    public void A_copy_plays_its_own_hierarchy_and_its_own_clips()
    {
        var (host, player, arm, _) = Model();
        player.Play("slide");
        host.RunFrames(2);

        // The copy is taken while the original is 0.25 s into "slide", so any clip state or arm
        // shared between the two would show up in the checks below.
        var copy = host.World.Copy(player.Object);
        var copyPlayer = copy.GetBehaviour<ClipPlayer>()!;
        var copyArm = copy.Find("Arm")!.Transform;
        copyPlayer.Stop();
        copyPlayer.Play("raise");
        host.RunFrames(2);

        Assert.True(player.IsPlaying("slide"));
        Assert.Equal(0.5f, player["slide"]!.NormalizedTime);
        Assert.Equal(5f, arm.LocalPosition.X, 3);
        Assert.Equal(12.5f, copyArm.LocalPosition.Y, 3);
        // The original and its copy are each registered once with the world's animation system.
        Assert.Equal(2, AnimationSystem.Of(host.World).Count);
    }

    [Fact]
    public void A_track_whose_object_is_missing_is_reported_once_and_the_rest_still_plays()
    {
        var (host, player, arm, _) = Model();
        // "Arm" has a single key, whose value holds before and after its time, so x is 4
        // throughout. Ten frames pose the clip again and again, yet the missing "Leg" may be
        // logged only once.
        var clip = AnimationClipData.Create("both", 1f)
            .Position("Leg", 0f, Vector3.One)
            .Position("Arm", 1f, new Vector3(4f, 0f, 0f))
            .Build();
        player.AddClip(clip);
        player.Play("both");
        host.RunFrames(10);
        Assert.Single(host.Log.Lines, l => l.Text.Contains("\"Leg\""));
        Assert.Equal(4f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void Misuse_fails_loudly()
    {
        var (_, player, _, _) = Model();
        // Model has already added a clip named "slide", so adding another of that name must throw.
        Assert.Contains("own name", Assert.Throws<InvalidOperationException>(() => player.AddClip(Slide())).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => player["slide"]!.Speed = -1f);
    }

    /// <summary>
    /// Twenty objects each have a looping ClipPlayer and an Animator, so clip playback, events,
    /// state changes and transitions all run inside the measured passes. The controller is shared
    /// by all the animators.
    /// </summary>
    [Fact]
    public void Advancing_players_and_animators_allocates_nothing_in_a_steady_frame()
    {
        var host = Kit.Host();
        var world = host.World;
        var controller = new AnimatorController().AddFloat("speed");
        controller.AddState("Walk", Slide(WrapMode.Loop), loop: true);
        controller.AddState("Run", Raise(), loop: true);
        controller.AddTransition("Walk", "Run").WhenGreater("speed", 1f).WithDuration(0.2f);
        controller.AddTransition("Run", "Walk").WhenLess("speed", 1f).WithDuration(0.2f);
        var animators = new List<Animator>();
        for (var i = 0; i < 20; i++)
        {
            var root = world.CreateObject("m" + i);
            world.CreateObject("Arm", root);
            root.AddBehaviour<EventCounter>();
            var p = root.AddBehaviour<ClipPlayer>();
            p.AddClip(Slide(WrapMode.Loop));
            p.Play("slide");
            animators.Add(root.AddBehaviour(new Animator { Controller = controller }));
        }
        // Advancing the system directly keeps the rest of the host's frame work out of the
        // measurement.
        IWorldSystem system = AnimationSystem.Of(world);
        void Frames()
        {
            for (var frame = 0; frame < 240; frame++)
            {
                // In 240 frames the speed is set to 2 at frames 0 and 120 and to 0 at frames 60
                // and 180. Each pass therefore goes Walk, Run, Walk, Run, Walk and ends where it
                // began, so passes repeat alike.
                if (frame % 60 == 0)
                    foreach (var a in animators) a.SetFloat("speed", frame % 120 == 0 ? 2f : 0f);
                system.Advance(1f / 60f);
            }
        }
        Frames(); // the first pass finds the clips' objects and the event handlers, and grows the lists
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            Frames();
        }));
        Assert.True(world.FindObjectOfType<EventCounter>()!.Hits > 4); // the events did fire
        // The last change back to Walk starts about a second before the pass ends, long after its
        // 0.2 s transition is over.
        Assert.True(animators.TrueForAll(a => a.GetCurrentStateInfo().IsName("Walk")));
    }
}

/// <summary>
/// Checks that players using one clip object never end up with a pose meant for another player,
/// another time or another thread.
/// </summary>
public class AnimationSharedPoseTests
{
    // Swings "Arm" about x and slides "Leg" along z, with a key in the middle so a read can pick the wrong segment.
    private static readonly AnimationClipData Swing = AnimationClipData.Create("swing", 1f, WrapMode.Loop)
        .RotationEuler("Arm", 0f, new Vector3(40f, 0f, 0f))
        .RotationEuler("Arm", 0.4f, new Vector3(-35f, 10f, 0f))
        .RotationEuler("Arm", 1f, new Vector3(40f, 0f, 0f))
        .Position("Leg", 0f, Vector3.Zero)
        .Position("Leg", 0.4f, new Vector3(0f, 0f, 3f))
        .Position("Leg", 1f, Vector3.Zero)
        .Build();

    /// <summary>
    /// Turns the same "Arm" as Swing but about z, so a pose taken from the wrong clip cannot pass
    /// for the right one.
    /// </summary>
    private static readonly AnimationClipData Nod = AnimationClipData.Create("nod", 1f, WrapMode.Loop)
        .RotationEuler("Arm", 0f, new Vector3(0f, 0f, -20f))
        .RotationEuler("Arm", 1f, new Vector3(0f, 0f, 20f))
        .Build();

    private static ClipPlayer Figure(World world, string name, AnimationClipData clip, double startTime)
    {
        var root = world.CreateObject(name);
        world.CreateObject("Arm", root);
        world.CreateObject("Leg", root);
        var player = root.AddBehaviour<ClipPlayer>();
        player.AddClip(clip);
        player.Play(clip.Name);
        // Set after Play, because a newly started clip begins at 0. Index 0 is right because the
        // player has exactly one clip.
        player.Clips[0].Time = startTime;
        return player;
    }

    /// <summary>The figure's limbs stand where the clip's keys put them at the player's own time.</summary>
    private static void PosedAtItsOwnTime(ClipPlayer player, string what)
    {
        // The player must be playing, or Current has nothing to read. The looping clips used here
        // keep that true.
        var c = player.Current!;
        var time = c.LocalTime;
        var root = player.Transform;
        foreach (var track in c.Clip.Tracks)
        {
            var t = root.Find(track.Path)!;
            if (track.RotationKeys.Count > 0)
            {
                var want = KeyframeSampler.Sample(track.RotationKeys.ToArray(), time);
                // A quaternion and its negative are the same rotation, hence the absolute value.
                // The dot product is the cosine of half the angle between the two, so 1 - 1e-6
                // allows an error of about 0.16 degrees.
                Assert.True(MathF.Abs(Quaternion.Dot(want, t.LocalRotation)) > 1f - 1e-6f, $"{what}: {root.Object.Name}/{track.Path} at {time}: {t.LocalRotation} instead of {want}");
            }
            if (track.PositionKeys.Count > 0)
            {
                var want = KeyframeSampler.Sample(track.PositionKeys.ToArray(), time);
                Assert.True(Vector3.Distance(want, t.LocalPosition) < 1e-5f, $"{what}: {root.Object.Name}/{track.Path} at {time}: {t.LocalPosition} instead of {want}");
            }
        }
    }

    [Fact]
    public void Players_of_one_clip_each_get_the_pose_of_their_own_time_in_step_or_not()
    {
        var host = Kit.Host(1f / 30f);
        var world = host.World;
        // The order matters: figures in step with the first are mixed with one on another clip and
        // one at another time, so a pose reused from the previous player would be caught.
        var players = new[]
        {
            Figure(world, "first", Swing, 0),
            Figure(world, "in step", Swing, 0),
            Figure(world, "other clip", Nod, 0),
            Figure(world, "half a clip on", Swing, 0.5),
            Figure(world, "in step again", Swing, 0),
        };
        // Kept out of the array because during its fade the pose is a blend that matches no single
        // clip time.
        var fading = Figure(world, "fading", Nod, 0.25);
        // 45 frames of 1/30 s make 1.5 s, so the figures also go past the loop end at 1 s. After
        // the fade begins at frame 10 there are 34 frames left, far more than its 0.2 s.
        for (var frame = 0; frame < 45; frame++)
        {
            host.RunFrames(1);
            foreach (var p in players) PosedAtItsOwnTime(p, $"frame {frame}");
            if (frame == 10) fading.CrossFade(fading.Clips[0].Name, 0.2f);
        }
        PosedAtItsOwnTime(fading, "after the fade");
        // Players in step must match exactly, not just within the tolerance above. Index 3 is the
        // figure half a clip ahead, which guards against all figures getting one pose.
        Assert.Equal(players[0].Transform.Find("Arm")!.LocalRotation, players[1].Transform.Find("Arm")!.LocalRotation);
        Assert.NotEqual(players[0].Transform.Find("Arm")!.LocalRotation, players[3].Transform.Find("Arm")!.LocalRotation);
    }

    [Fact]
    public void Worlds_on_different_threads_share_clips_without_taking_each_others_poses()
    {
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var threads = Enumerable.Range(0, 4).Select(n => new Thread(() =>
        {
            try
            {
                var host = Kit.Host(1f / 60f);
                // Start times of 0, 0.13, 0.26 and 0.39 s keep the threads at different points of
                // the same clip, so a pose from another thread would be wrong here.
                var player = Figure(host.World, "thread " + n, Swing, 0.13 * n);
                for (var frame = 0; frame < 300; frame++)
                {
                    host.RunFrames(1);
                    PosedAtItsOwnTime(player, $"thread {n} frame {frame}");
                }
            }
            catch (Exception ex)
            {
                // A failed assertion throws on this thread, where the test runner would not catch
                // it and the process would end. Queuing the message lets the test thread report
                // it.
                failures.Enqueue(ex.Message);
            }
        })).ToList();
        // All threads are started before any is joined, so the worlds run side by side; joining in
        // the same loop would run them one after another.
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(failures);
    }
}
