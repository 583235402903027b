/*
 * Checks the animator's state machine: when transitions are taken, how states advance and blend,
 * and how parameters, copies, inactivity and misuse behave. Most tests build a small soldier with
 * one arm through Model, set parameters, run a fixed number of headless frames and then read the
 * state or the arm's position. A frame is normally 1/8 s, so expected times and positions follow
 * from counting frames. The frame that takes an instant transition enters the new state at time
 * zero, and the next one starts to advance it. The last tests call the condition and exit time
 * rules directly and check the messages for controller mistakes.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

/// <summary>Sets animator parameters from a chosen phase of a chosen frame and writes what each tick reads.</summary>
internal sealed class AnimatorProbe : Behaviour
{
    public Animator? Animator;
    /// <summary>
    /// With -1 no frame matches, so the probe just records until a test picks a frame.
    /// </summary>
    public long SetAtFrame = -1;
    public bool SetInLateTick;
    public Action<Animator>? Set;
    public readonly List<string> Seen = new();

    protected internal override void Tick()
    {
        // The state is noted before the parameter is set, so the entry for the setting frame shows
        // the old state.
        Seen.Add($"{Time.FrameCount}:{Animator!.GetCurrentStateInfo().Name}");
        if (!SetInLateTick && Time.FrameCount == SetAtFrame) Set!(Animator);
    }

    protected internal override void LateTick()
    {
        // The animator advances between Tick and LateTick, so a value set here waits for the next
        // frame's advance.
        if (SetInLateTick && Time.FrameCount == SetAtFrame) Set!(Animator!);
    }
}

public class AnimationAnimatorTests
{
    /// <summary>
    /// The arm's X is ten times the seconds spent in the state: 0.25 s puts it at 2.5. The tests'
    /// expected positions rest on this.
    /// </summary>
    private static AnimationClipData Slide() =>
        AnimationClipData.Create("slide", 1f, WrapMode.Loop)
            .Position("Arm", 0f, Vector3.Zero)
            .Position("Arm", 1f, new Vector3(10f, 0f, 0f))
            .Build();

    /// <summary>
    /// The arm's Y starts at 10, not 0, so that entering this clip shows in the pose at once. It
    /// reaches 15 at 0.25 s, the moment of the event, and 20 at the end.
    /// </summary>
    private static AnimationClipData Strike() =>
        AnimationClipData.Create("strike", 0.5f)
            .Position("Arm", 0f, new Vector3(0f, 10f, 0f))
            .Position("Arm", 0.5f, new Vector3(0f, 20f, 0f))
            .Event(0.25f, "Hit")
            .Build();

    // Idle (1 s, looping, no clip) is the default; Walk loops a clip; Attack plays once and returns; kill leads
    // from anywhere to Dead.
    private static AnimatorController Controller(float attackFade = 0f)
    {
        // hp starts at 3 so that the Idle to Dead transition, which needs less than 1, does not
        // fire by itself. Tests also use the 3 to recognise the default value.
        var c = new AnimatorController("soldier")
            .AddBool("walk").AddTrigger("attack").AddFloat("speed").AddInt("hp", 3).AddBool("kill");
        c.AddState("Idle", loop: true, tag: "calm");
        c.AddState("Walk", Slide(), tag: "calm");
        c.AddState("Attack", Strike(), tag: "attack");
        c.AddState("Dead", tag: "dead");
        c.AddTransition("Idle", "Walk").WhenTrue("walk");
        c.AddTransition("Walk", "Idle").WhenFalse("walk");
        c.AddTransition("Idle", "Attack").OnTrigger("attack").WithDuration(attackFade);
        // Exit times are fractions of the state's length, so 1 means the end of the half-second
        // strike.
        c.AddTransition("Attack", "Idle").WithExitTime(1f);
        c.AddTransition("Idle", "Dead").WhenLess("hp", 1);
        c.AddAnyStateTransition("Dead").WhenTrue("kill");
        return c;
    }

    /// <summary>
    /// The child must be called "Arm" for the clips to find it, and the receiver sits on the
    /// animator's own object to catch clip events. The default frame time of 0.125 is exact in
    /// binary, so sums over frames do not drift.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, Transform Arm, EventReceiver Receiver) Model(float frameTime = 0.125f, AnimatorController? controller = null)
    {
        var host = Kit.Host(frameTime);
        var root = host.World.CreateObject("soldier");
        var arm = host.World.CreateObject("Arm", root);
        var receiver = root.AddBehaviour<EventReceiver>();
        var animator = root.AddBehaviour(new Animator { Controller = controller ?? Controller() });
        return (host, animator, arm.Transform, receiver);
    }

    private static string State(Animator a) => a.GetCurrentStateInfo().Name!;

    [Fact]
    public void A_new_controller_with_as_many_states_poses_with_its_own_clips()
    {
        var (host, animator, arm, _) = Model();
        animator.SetBool("walk", true);
        host.RunFrames(3);
        Assert.Equal("Walk", State(animator));
        // The same states, but Walk lifts the arm instead of sliding it.
        var lift = AnimationClipData.Create("lift", 1f, WrapMode.Loop)
            .Position("Arm", 0f, Vector3.Zero)
            .Position("Arm", 1f, new Vector3(0f, 10f, 0f))
            .Build();
        // Parameters and state names match the first controller, so a clip binding carried over
        // from it would go unnoticed by everything except the pose.
        var other = new AnimatorController("other")
            .AddBool("walk").AddTrigger("attack").AddFloat("speed").AddInt("hp", 3).AddBool("kill");
        other.AddState("Idle", loop: true);
        other.AddState("Walk", lift);
        other.AddState("Attack", Strike());
        other.AddState("Dead");
        other.AddTransition("Idle", "Walk").WhenTrue("walk");
        animator.Controller = other;
        arm.LocalPosition = Vector3.Zero;
        animator.SetBool("walk", true);
        host.RunFrames(3);

        Assert.Equal("Walk", State(animator));
        // Sliding would have put X at 2.5 by now: one frame takes the transition and two advance
        // it. The lift moves Y by that amount instead.
        Assert.Equal(0f, arm.LocalPosition.X, 3);
        Assert.True(arm.LocalPosition.Y > 0.1f, $"arm at {arm.LocalPosition}");
    }

    [Fact]
    public void Copies_made_ahead_or_kept_for_reuse_walk_from_the_templates_defaults_without_allocating()
    {
        var host = Kit.Host(0.125f);
        var world = host.World;
        var template = world.CreateTemplate("soldier");
        template.ReuseCopies = true;
        world.CreateObject("Arm", template);
        template.AddBehaviour(new Animator { Controller = Controller() });

        SceneObject? copy = null;
        // This is the measured part, so it holds no assertions: those are in Check, outside the
        // allocation count.
        void Walk()
        {
            copy = world.Copy(template, Vector3.Zero, Quaternion.Identity);
            copy.GetBehaviour<Animator>()!.SetBool("walk", true);
            host.RunFrames(3);
        }
        void Check()
        {
            var animator = copy!.GetBehaviour<Animator>()!;
            Assert.Equal("Walk", State(animator));
            // Two frames of walking should place the arm at 2.5; the range proves that the copy is
            // bound to its clip and moving.
            Assert.InRange(copy.Transform.GetChild(0).LocalPosition.X, 0.1f, 9.9f);
            // Each copy starts from the template's values, not from the last copy's.
            Assert.Equal(3, animator.GetInteger("hp"));
            // Dirties the copy before it is given back. If reuse did not restore the defaults, the
            // next Check would read 7 instead of 3.
            animator.SetInteger("hp", 7);
            world.Destroy(copy);
            host.RunFrames(1);
        }

        // The first copies ready what every later one uses.
        for (var i = 0; i < 2; i++)
        {
            Walk();
            Check();
        }
        // One made ahead (taken before the kept one) has bound its states already.
        world.PrepareCopies(template, 2);
        // One span, because each Walk takes a new copy that Check must destroy before the next.
        // Repeating Walk inside the measurement would leave copies behind.
        Assert.Equal(0, Allocations.Quietest(Walk, spans: 1));
        Check();
        // A kept one is filled again in place.
        var kept = long.MaxValue;
        // The least of three runs counts, so one stray allocation by the runtime does not fail the
        // test. Check gives the copy back between runs, which is what lets the next Walk reuse it.
        for (var i = 0; i < 3; i++)
        {
            kept = Math.Min(kept, Allocations.Quietest(Walk, spans: 1));
            Check();
        }
        Assert.Equal(0, kept);
    }

    [Theory]
    [InlineData(false, 4)] // set in frame 3's tick: frame 4's ticks see the new state
    [InlineData(true, 5)]  // set in frame 3's late tick: the animator already ran, so frame 5's
    public void A_parameter_set_in_a_frame_shows_as_a_state_change_in_the_next_frame(bool inLateTick, long firstFrameSeen)
    {
        var (host, animator, _, _) = Model();
        var probe = animator.Object.AddBehaviour(new AnimatorProbe
        {
            Animator = animator,
            SetAtFrame = 3,
            SetInLateTick = inLateTick,
            Set = a => a.SetBool("walk", true),
        });
        host.RunFrames(6);
        var first = probe.Seen.First(s => s.EndsWith(":Walk"));
        Assert.Equal($"{firstFrameSeen}:Walk", first);
        // The frame before must be on record as Idle, which shows that the probe was ticking and
        // the change did not come a frame early.
        Assert.Contains($"{firstFrameSeen - 1}:Idle", probe.Seen);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_takes_it()
    {
        var (host, animator, _, _) = Model();
        animator.SetBool("walk", true);
        host.RunFrames(1);
        Assert.Equal("Walk", State(animator));

        animator.SetTrigger("attack"); // nothing leads from Walk on it: it waits
        host.RunFrames(20);
        Assert.True(animator.GetBool("attack"));
        Assert.Equal("Walk", State(animator));

        // Two separate frames are needed, as one frame takes one transition: first Walk to Idle,
        // then Idle to Attack, which uses up the waiting trigger.
        animator.SetBool("walk", false);
        host.RunFrames(1);
        Assert.Equal("Idle", State(animator));
        host.RunFrames(1);
        Assert.Equal("Attack", State(animator));
        Assert.False(animator.GetBool("attack"));

        host.RunFrames(4); // 0.5 s: the attack ends and goes back to Idle
        Assert.Equal("Idle", State(animator));
        host.RunFrames(4);
        Assert.Equal("Idle", State(animator)); // the trigger was spent

        animator.SetTrigger("attack");
        // Nothing has run since the trigger was set, so the reset withdraws it before a transition
        // can take it.
        animator.ResetTrigger("attack");
        host.RunFrames(2);
        Assert.Equal("Idle", State(animator));
    }

    [Fact]
    public void An_attack_calls_its_event_exactly_once_even_when_frames_step_over_it()
    {
        // With 0.3 s frames the strike goes from 0 to 0.3 to 0.6 s. The event at 0.25 s is never
        // landed on and the clip's end is overshot, yet the event must arrive once per attack.
        var (host, animator, _, receiver) = Model(frameTime: 0.3f);
        animator.SetTrigger("attack");
        host.RunFrames(10);
        Assert.Single(receiver.Calls);
        Assert.Equal("Idle", State(animator));

        animator.SetTrigger("attack");
        host.RunFrames(10);
        Assert.Equal(2, receiver.Calls.Count);
    }

    [Fact]
    public void Any_state_transitions_win_and_do_not_restart_their_own_state()
    {
        var (host, animator, _, _) = Model();
        animator.SetBool("walk", true);
        animator.SetBool("kill", true); // tested before Idle's own transitions
        host.RunFrames(1);
        Assert.Equal("Dead", State(animator));
        host.RunFrames(8);
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Dead"));
        Assert.True(info.IsTag("dead"));
        // The kill parameter is still true in all of these frames, so a transition into the state
        // already playing would hold the time near zero.
        Assert.Equal(1f, info.NormalizedTime, 4); // 8 frames of 1/8 s in a 1 s state: not restarted each frame
    }

    [Fact]
    public void Int_and_float_conditions_drive_transitions()
    {
        var c = new AnimatorController().AddFloat("speed").AddInt("hp", 3);
        c.AddState("Idle", loop: true);
        c.AddState("Run", loop: true);
        c.AddState("Dead");
        c.AddTransition("Idle", "Run").WhenGreater("speed", 0.5f);
        c.AddTransition("Run", "Idle").WhenLess("speed", 0.11f);
        c.AddAnyStateTransition("Dead").WhenEquals("hp", 0);
        var (host, animator, _, _) = Model(controller: c);

        // The comparison is strict, so a value equal to the threshold leaves the state alone.
        animator.SetFloat("speed", 0.5f); // not above 0.5
        host.RunFrames(1);
        Assert.Equal("Idle", State(animator));
        animator.SetFloat("speed", 0.6f);
        host.RunFrames(1);
        Assert.Equal("Run", State(animator));
        animator.SetFloat("speed", 0.1f);
        host.RunFrames(1);
        Assert.Equal("Idle", State(animator));
        animator.SetInteger("hp", 0);
        host.RunFrames(1);
        Assert.Equal("Dead", State(animator));
        Assert.Equal(0, animator.GetInteger("hp"));
        Assert.Equal(0.1f, animator.GetFloat("speed"));
    }

    /// <summary>
    /// The exit point lies at 0.5 s, then 1.5 s. The first passes while go is false. Eleven frames
    /// reach 1.375 s and the twelfth reaches 1.5 s, where the transition is taken. Merely being
    /// past the exit time is not enough in a looping state.
    /// </summary>
    [Fact]
    public void An_exit_time_on_a_looping_state_is_tried_again_each_loop()
    {
        var c = new AnimatorController().AddBool("go");
        c.AddState("Loop", length: 1f, loop: true);
        c.AddState("Next");
        c.AddTransition("Loop", "Next").WhenTrue("go").WithExitTime(0.5f);
        var (host, animator, _, _) = Model(controller: c);

        host.RunFrames(5); // past 0.5 with go false
        animator.SetBool("go", true);
        host.RunFrames(6); // up to 1.375 s: not yet through 0.5 of the second loop
        Assert.Equal("Loop", State(animator));
        host.RunFrames(1);
        Assert.Equal("Next", State(animator));
    }

    [Fact]
    public void During_a_cross_fade_the_source_stays_current_and_the_pose_blends()
    {
        var (host, animator, arm, _) = Model(controller: Controller(attackFade: 0.25f));
        animator.SetTrigger("attack");
        host.RunFrames(1);
        Assert.Equal("Idle", State(animator));
        Assert.True(animator.IsInTransition());
        // The first frame only starts the fade, so the new state has no weight yet although the
        // strike's own first pose has Y at 10.
        Assert.Equal(0f, arm.LocalPosition.Y); // the fade starts from the pose as it was, with no jump
        Assert.True(animator.GetNextStateInfo().IsName("Attack"));

        host.RunFrames(1); // half-way: from (0, 0) towards Strike at 0.125 s, (0, 12.5)
        // Half of the 0.25 s fade has passed, so the weight is 0.5. Idle has no clip and the arm
        // started at 0, which gives 0.5 × 12.5 = 6.25.
        Assert.Equal(6.25f, arm.LocalPosition.Y, 3);
        Assert.Equal("Idle", State(animator));

        host.RunFrames(1);
        Assert.Equal("Attack", State(animator));
        Assert.False(animator.IsInTransition());
        // The fade is over and the strike has run for 0.25 s, so its pose counts in full: 15.
        Assert.Equal(15f, arm.LocalPosition.Y, 3);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 4); // it ran during the fade
    }

    [Fact]
    public void Play_switches_at_once_and_speed_scales_the_states_time()
    {
        var (host, animator, arm, _) = Model();
        host.RunFrames(1);
        Assert.True(animator.Play("Attack"));
        Assert.True(animator.GetCurrentStateInfo().IsTag("attack"));
        // No frame has run since Play, so the call itself must apply the pose.
        Assert.Equal(10f, arm.LocalPosition.Y, 3); // the first pose at once

        animator.Speed = 2f;
        host.RunFrames(2); // 0.25 s of frames at double speed: the half-second attack is over
        Assert.Equal("Idle", State(animator));

        // An unknown state is reported by the return value and a warning, not by an exception, and
        // the current state is kept.
        Assert.False(animator.Play("Fly"));
        Assert.Equal("Idle", State(animator));

        animator.Speed = 1f;
        // A fade asked for by a call is already under way when the next frame runs, so 0.25 s
        // takes two frames. One started by a transition takes three, as its first frame only
        // begins it.
        Assert.True(animator.CrossFade("Walk", 0.25f));
        host.RunFrames(1);
        Assert.Equal("Idle", State(animator));
        Assert.True(animator.GetNextStateInfo().IsName("Walk"));
        host.RunFrames(1);
        Assert.Equal("Walk", State(animator));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"Fly\""));
    }

    /// <summary>
    /// Each row pairs a phrase expected in the warning with one use of the animator. Reads of an
    /// unknown or mistyped parameter must return false or zero, which the row asserts itself.
    /// </summary>
    public static TheoryData<string, Action<Animator>> UnknownOrMistyped => new()
    {
        { "\"run\"", a => a.SetBool("run", true) },
        { "\"run\"", a => Assert.False(a.GetBool("run")) },
        { "\"run\"", a => a.SetTrigger("run") },
        { "\"run\"", a => a.ResetTrigger("run") },
        { "\"run\"", a => a.SetInteger("run", 1) },
        { "\"run\"", a => Assert.Equal(0, a.GetInteger("run")) },
        { "\"run\"", a => a.SetFloat("run", 1f) },
        { "\"run\"", a => Assert.Equal(0f, a.GetFloat("run")) },
        { "is a Float, not a Bool", a => a.SetBool("speed", true) },
        { "is a Bool, not a Trigger", a => a.SetTrigger("walk") },
        { "is a Int, not a Float", a => Assert.Equal(0f, a.GetFloat("hp")) },
        { "was not set to NaN", a => a.SetFloat("speed", float.NaN) },
    };

    [Theory]
    [MemberData(nameof(UnknownOrMistyped))]
    public void Unknown_or_mistyped_parameters_write_one_warning_and_change_nothing(string phrase, Action<Animator> use)
    {
        var (host, animator, _, _) = Model();
        use(animator);
        // Exactly one line may be logged, so this also fails if building the model logs something.
        var line = Assert.Single(host.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(phrase, line.Text);
        Assert.Equal(3, animator.GetInteger("hp"));
        Assert.Equal(0f, animator.GetFloat("speed"));
        Assert.False(animator.GetBool("walk"));
    }

    [Fact]
    public void Going_inactive_returns_to_the_default_state_and_values_set_while_inactive_are_kept()
    {
        var (host, animator, _, _) = Model();
        animator.SetBool("walk", true);
        animator.SetInteger("hp", 2);
        host.RunFrames(3);
        Assert.Equal("Walk", State(animator));

        animator.Object.SetActive(false);
        // Read before any frame runs: deactivating resets the state and the parameters
        // immediately, hp going from 2 back to 3.
        Assert.Equal("Idle", State(animator));
        Assert.False(animator.GetBool("walk"));
        Assert.Equal(3, animator.GetInteger("hp"));
        animator.SetFloat("speed", 4f);
        host.RunFrames(3);

        animator.Object.SetActive(true);
        // Three frames passed while the object was inactive, and the time is still 0, so inactive
        // frames do not count.
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(4f, animator.GetFloat("speed"));
        host.RunFrames(3);
        Assert.Equal("Idle", State(animator));

        // Disabling only holds the state where it is.
        animator.SetBool("walk", true);
        host.RunFrames(2);
        animator.Enabled = false;
        host.RunFrames(3);
        animator.Enabled = true;
        Assert.Equal("Walk", State(animator));
        // Of the two frames before disabling, the first took the transition and the second
        // advanced Walk by 1/8 s. The three disabled frames add nothing.
        Assert.Equal(0.125f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.True(animator.GetBool("walk"));
    }

    [Fact]
    public void Time_scale_zero_freezes_states_and_transitions_unless_the_animator_runs_on_real_time()
    {
        var (host, animator, _, _) = Model();
        // This animator shares the world but not the scaled clock, so both can be compared over
        // the same five frames.
        var other = host.World.CreateObject("ui").AddBehaviour(new Animator { Controller = Controller(), UpdateMode = UpdateMode.UnscaledTime });
        host.World.Time.TimeScale = 0f;
        animator.SetBool("walk", true);
        other.SetBool("walk", true);
        host.RunFrames(5);
        Assert.Equal("Idle", State(animator));
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal("Walk", State(other));
        // One frame takes the transition and four advance it: 4 × 0.125 = 0.5.
        Assert.Equal(0.5f, other.GetCurrentStateInfo().NormalizedTime, 4);

        host.World.Time.TimeScale = 1f;
        // The walk value set during the freeze is still there, so the first moving frame acts on
        // it.
        host.RunFrames(1);
        Assert.Equal("Walk", State(animator));
    }

    [Fact]
    public void A_copy_runs_with_its_own_parameters_and_hierarchy()
    {
        var (host, animator, arm, _) = Model();
        animator.SetBool("walk", true);
        host.RunFrames(2);
        var copy = host.World.Copy(animator.Object).GetBehaviour<Animator>()!;
        var copyArm = copy.Object.Find("Arm")!.Transform;
        // Changing the copy after it is made is the point: shared parameters would send the source
        // back to Idle as well.
        copy.SetBool("walk", false);
        host.RunFrames(4);

        Assert.Equal("Walk", State(animator));
        Assert.Equal("Idle", State(copy));
        Assert.Equal(6.25f, arm.LocalPosition.X, 3); // Walk from frame 1's end: five more frames of 1/8 s
        Assert.NotEqual(arm.LocalPosition, copyArm.LocalPosition);
    }

    [Fact]
    public void A_removed_animator_stops_being_advanced()
    {
        var (host, animator, _, _) = Model();
        var system = AnimationSystem.Of(host.World);
        Assert.Equal(1, system.Count);
        host.World.Destroy(animator);
        host.RunFrames(1);
        Assert.Equal(0, system.Count);
        host.RunFrames(2);
        // Destroying does not stop the animator until that frame has run, hence one step of 0.125.
        // The two later frames must add nothing, and the state can still be read after removal.
        Assert.Equal(0.125f, animator.GetCurrentStateInfo().NormalizedTime, 4); // only the frame it was destroyed in
    }

    /// <summary>
    /// The type decides which field is compared: the Int row with 3 holds against 2 although its
    /// float is 0. Greater and Less are strict, so 0.11 against 0.11 and 2 against 2 both fail.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.True, AnimatorParameterType.Bool, true, 0, 0f, 0f, true)]
    [InlineData(AnimatorConditionMode.False, AnimatorParameterType.Bool, true, 0, 0f, 0f, false)]
    [InlineData(AnimatorConditionMode.Trigger, AnimatorParameterType.Trigger, true, 0, 0f, 0f, true)]
    [InlineData(AnimatorConditionMode.Trigger, AnimatorParameterType.Trigger, false, 0, 0f, 0f, false)]
    [InlineData(AnimatorConditionMode.Greater, AnimatorParameterType.Float, false, 0, 0.11f, 0.11f, false)]
    [InlineData(AnimatorConditionMode.Less, AnimatorParameterType.Float, false, 0, 0.1f, 0.11f, true)]
    [InlineData(AnimatorConditionMode.Equals, AnimatorParameterType.Float, false, 0, 2f, 2f, true)]
    [InlineData(AnimatorConditionMode.Greater, AnimatorParameterType.Int, false, 3, 0f, 2f, true)]
    [InlineData(AnimatorConditionMode.Less, AnimatorParameterType.Int, false, 2, 0f, 2f, false)]
    [InlineData(AnimatorConditionMode.Equals, AnimatorParameterType.Int, false, 2, 0f, 2f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, AnimatorParameterType.Int, false, 2, 0f, 2f, false)]
    public void Conditions_test_their_parameter(AnimatorConditionMode mode, AnimatorParameterType type, bool b, int i, float f, float threshold, bool holds)
        => Assert.Equal(holds, AnimatorConditions.Holds(new CompiledCondition(0, type, mode, threshold), new ParameterValue { Bool = b, Int = i, Float = f }));

    /// <summary>
    /// Times are in loops of the state, before and after one frame. A looping state must cross the
    /// exit point within that frame: 0.2 to 3.7 crosses it several times and still gives one true.
    /// An exit time of 0 is crossed when the loop wraps, as from 0.9 to 1.1.
    /// </summary>
    [Theory]
    [InlineData(0.8, 0.9, 1f, false, false)]
    [InlineData(0.9, 1.0, 1f, false, true)]
    [InlineData(1.5, 1.6, 1f, false, true)]  // a state that does not loop stays past its exit time
    [InlineData(0.4, 0.6, 0.5f, true, true)]
    [InlineData(0.6, 0.9, 0.5f, true, false)] // a looping state passed it already in this loop
    [InlineData(1.4, 1.6, 0.5f, true, true)]  // and passes it again in the next
    [InlineData(0.2, 3.7, 0.5f, true, true)]
    [InlineData(0.9, 1.1, 0f, true, true)]
    public void Exit_times_are_reached_once_for_a_single_pass_and_once_per_loop(double before, double now, float exit, bool loops, bool reached)
        => Assert.Equal(reached, AnimatorConditions.ExitTimeReached(before, now, exit, loops));

    /// <summary>
    /// Each row pairs a phrase from the expected message with the mistake that causes it. The
    /// delegates run inside the assertion, so building the table throws nothing.
    /// </summary>
    public static TheoryData<string, Action> ControllerMisuse => new()
    {
        { "neither a condition nor an exit time", () => Use(c => c.AddTransition("A", "B")) },
        { "not one of its parameters", () => Use(c => c.AddTransition("A", "B").WhenTrue("nope")) },
        { "does not apply to a Float", () => Use(c => c.AddTransition("A", "B").WhenTrue("f")) },
        { "not one of its states", () => Use(c => c.AddTransition("A", "C").WhenTrue("b")) },
        { "not one of its states", () => Use(c => c.DefaultState = "C") },
        { "own name", () => Use(c => c.AddState("A")) },
        { "no longer change", () => { var c = Use(_ => { }); c.AddBool("late"); } },
        { "one layer", () => new Animator().GetCurrentStateInfo(1) },
        { "speed", () => new Animator().Speed = -1f },
    };

    /// <summary>
    /// Runs the mistake against a small valid controller and then hands it to an animator. That
    /// last step matters: a transition without a condition can be judged only once building is
    /// over, and the controller is closed to changes from then on.
    /// </summary>
    private static AnimatorController Use(Action<AnimatorController> build)
    {
        var c = new AnimatorController().AddBool("b").AddFloat("f");
        c.AddState("A");
        c.AddState("B");
        build(c);
        _ = new Animator { Controller = c };
        return c;
    }

    [Theory]
    [MemberData(nameof(ControllerMisuse))]
    public void Controller_misuse_fails_loudly_with_the_fix_in_the_message(string phrase, Action misuse)
        => Assert.Contains(phrase, Assert.ThrowsAny<Exception>(misuse).Message);
}
