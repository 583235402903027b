using System.Collections;

namespace Ridgeline.Engine.Tests;

public class CoreRoutineTests
{
    [Fact]
    public void Starting_a_routine_runs_it_at_once_up_to_its_first_wait()
    {
        var world = Kit.Host().World;
        var runner = world.Runner();
        var stage = 0;
        IEnumerator Body()
        {
            stage = 1;
            yield return null;
            stage = 2;
        }

        var routine = runner.StartRoutine(Body());

        // No frame has run yet, so stage can be 1 only if StartRoutine itself advanced the body.
        // IsDone is false because the body is parked at its yield.
        Assert.Equal(1, stage);
        Assert.NotNull(routine);
        Assert.False(routine.IsDone);
        // The name is that of the iterator method, although only its enumerator was passed in.
        // Stopping by name needs this for routines started from an enumerator.
        Assert.Equal("Body", routine.Name);
    }

    /// <summary>
    /// All the cases expect the same frames. A wait that is zero, negative, NaN or already met
    /// still costs one frame, even at time scale 0 where scaled time does not move, so a loop
    /// around an empty wait cannot spin inside a single frame.
    /// </summary>
    [Theory]
    [InlineData("next frame", 1f)]
    [InlineData("zero", 1f)]
    [InlineData("negative", 1f)]
    [InlineData("NaN", 1f)]
    [InlineData("zero", 0f)]
    [InlineData("until already true", 1f)]
    [InlineData("real zero", 0f)]
    public void A_wait_never_ends_in_its_own_frame_and_a_wait_of_nothing_ends_at_the_next(string wait, float timeScale)
    {
        var host = Kit.Host();
        var world = host.World;
        world.Time.TimeScale = timeScale;
        var runner = world.Runner();
        var resumed = new List<long>();
        object? Make() => wait switch
        {
            "next frame" => Wait.NextFrame,
            "zero" => Wait.Seconds(0f),
            "negative" => Wait.Seconds(-1f),
            "NaN" => Wait.Seconds(float.NaN),
            "until already true" => Wait.Until(() => true),
            _ => Wait.RealSeconds(0f),
        };
        IEnumerator Body()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return Make();
                resumed.Add(world.Time.FrameCount);
            }
        }
        var started = false;
        var starter = world.Record(new Journal(), "starter");
        // Starting from a Tick inside frame 2, not between frames, matters: if new waits were
        // served later in the same frame, the first number logged would be 2 instead of 3.
        starter.TickDo = _ => { if (!started && world.Time.FrameCount == 2) { started = true; runner.StartRoutine(Body()); } };

        host.RunFrames(6);

        Assert.Equal(new long[] { 3, 4, 5 }, resumed);
    }

    /// <summary>
    /// The expected count is seconds divided by frame time, rounded up, so 0.001 s still takes 1
    /// frame. Float rounding must not cost an extra one: three times 0.1f is about 0.3000000045,
    /// just under 0.3f at about 0.3000000119, yet that wait has to end on frame 3.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(1f / 60f, 0.1f, 6)]
    [InlineData(1f / 60f, 1f / 60f, 1)]
    [InlineData(1f / 60f, 0.001f, 1)]
    [InlineData(1f / 60f, 2.5f, 150)]
    [InlineData(1f / 50f, 100f, 5000)]
    [InlineData(1f / 30f, 2f, 60)]
    [InlineData(0.1f, 0.3f, 3)]
    public void A_scaled_wait_ends_on_the_first_frame_that_covers_it(float frameTime, float seconds, int frames)
    {
        var host = Kit.Host(frameTime);
        var world = host.World;
        var j = new Journal();
        var runner = world.Runner(j);
        host.RunFrames(7); // start mid-run, not at time zero
        runner.StartRoutine(runner.Stepper(seconds));

        // One frame short of the target nothing may have ended. In the one-frame cases this runs
        // zero frames and checks that StartRoutine did not finish the wait itself.
        host.RunFrames(frames - 1);
        Assert.Empty(j.Starting("stepper.end"));
        host.RunFrames(1);
        Assert.Equal($"stepper.end@{7 + frames}", Assert.Single(j.Starting("stepper.end")));
    }

    [Fact]
    public void At_time_scale_zero_a_scaled_wait_stands_still_and_resumes_with_the_time_left()
    {
        var host = Kit.Host(0.1f);
        var world = host.World;
        var j = new Journal();
        var runner = world.Runner(j);
        runner.StartRoutine(runner.Stepper(0.5f));
        host.RunFrames(2);
        world.Time.TimeScale = 0f;
        host.RunFrames(20);
        Assert.Empty(j.Starting("stepper.end"));

        world.Time.TimeScale = 1f;
        host.RunFrames(3);

        // Two frames use 0.2 s of the 0.5 s, the 20 frozen frames use none and three more use the
        // last 0.3 s, so the end falls on frame 2 + 20 + 3 = 25.
        Assert.Equal(new[] { "stepper.start@0", "stepper.end@25" }, j.Lines);
    }

    [Theory]
    [InlineData("routine")]
    [InlineData("enumerator")]
    public void Waiting_on_another_routine_ends_in_the_frame_that_routine_ends(string form)
    {
        var host = Kit.Host(0.1f);
        var world = host.World;
        var runner = world.Runner();
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return Wait.Seconds(0.3f);
            log.Add($"inner.end@{world.Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            // A routine is already running when it is yielded, while a bare enumerator still has
            // to be started by the engine. Both forms must give the same timing.
            yield return form == "routine" ? runner.StartRoutine(Inner()) : Inner();
            log.Add($"outer.resume@{world.Time.FrameCount}");
        }

        runner.StartRoutine(Outer());
        host.RunFrames(5);

        // Inner's 0.3 s is covered in frame 3, and Outer resumes in that same frame after Inner's
        // last line, so nesting adds no frame of delay.
        Assert.Equal(new[] { "inner.end@3", "outer.resume@3" }, log);
    }

    [Fact]
    public void Waiting_on_a_routine_that_ends_at_once_resumes_at_the_next_frame()
    {
        var host = Kit.Host();
        var world = host.World;
        var runner = world.Runner();
        var resumed = -1L;
        IEnumerator Empty() { yield break; }
        IEnumerator Outer()
        {
            yield return Empty();
            resumed = world.Time.FrameCount;
        }

        runner.StartRoutine(Outer());
        // Empty ends without waiting, but Outer must not carry on inside StartRoutine: the value
        // is still -1 here and becomes 1 in the first frame.
        Assert.Equal(-1, resumed);
        host.RunFrames(2);
        Assert.Equal(1, resumed);
    }

    [Fact]
    public void A_real_time_wait_runs_at_any_time_scale()
    {
        var host = Kit.Host(0.1f);
        var world = host.World;
        world.Time.TimeScale = 0f;
        var runner = world.Runner();
        var ended = -1L;
        IEnumerator Body() { yield return Wait.RealSeconds(0.5f); ended = world.Time.FrameCount; }
        runner.StartRoutine(Body());

        host.RunFrames(6);

        // Five frames of 0.1 s cover the 0.5 s. A wait on scaled time would have left this at -1.
        Assert.Equal(5, ended);
    }

    /// <summary>
    /// The numbers count ticker and mark lines over the three frames after the action.
    /// Deactivation, direct or through a parent, stops both at once. Destroy still lets the next
    /// frame's routines and calls run, hence 1 and 1. A disabled behaviour keeps its work: three
    /// ticks and the one mark.
    /// </summary>
    [Theory]
    [InlineData("deactivate object", 0, 0)]
    [InlineData("deactivate parent", 0, 0)]
    [InlineData("move under inactive parent", 0, 0)]
    [InlineData("destroy object", 1, 1)]
    [InlineData("destroy behaviour", 1, 1)]
    [InlineData("disable behaviour", 3, 1)]
    public void Routines_and_delayed_calls_stop_with_their_object_not_with_a_disabled_behaviour(string action, int tickersAfter, int marksAfter)
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        var parent = world.CreateObject("parent");
        var hidden = world.CreateObject("hidden");
        hidden.SetActive(false);
        var runner = world.CreateObject("runner", parent).AddBehaviour(new Runner { Journal = j });
        runner.StartRoutine(runner.Ticker());
        // The delay of 0.01 s is shorter than a frame of 1/60 s, so the mark falls due in the
        // first frame after the action.
        runner.Invoke(nameof(Runner.Mark), 0.01f);
        j.Clear();

        switch (action)
        {
            case "deactivate object": runner.Object.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "move under inactive parent": runner.Transform.SetParent(hidden.Transform); break;
            case "destroy object": world.Destroy(runner.Object); break;
            case "destroy behaviour": world.Destroy(runner); break;
            case "disable behaviour": runner.Enabled = false; break;
        }
        host.RunFrames(3);

        Assert.Equal(tickersAfter, j.Starting("ticker@").Count);
        Assert.Equal(marksAfter, j.Starting("mark@").Count);
        // The journal is still empty in these two cases, so a line written after reactivation
        // could come only from a revived routine or call. Activating both objects undoes either
        // case.
        if (action.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // Coming back does not bring them back.
            parent.SetActive(true);
            runner.Object.SetActive(true);
            host.RunFrames(2);
            Assert.Empty(j.Lines);
        }
    }

    [Fact]
    public void Several_instances_run_and_stop_by_name_stops_all_of_them_however_they_were_started()
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        var runner = world.Runner(j);
        var other = world.Runner(j, "other");
        runner.StartRoutine(runner.Ticker());
        runner.StartRoutine(runner.Ticker());
        runner.StartRoutine(nameof(Runner.Ticker));
        other.StartRoutine(other.Ticker());
        // The value after the name is passed to the iterator method. Five seconds outlast the two
        // frames run here, so the stepper is still waiting when it is stopped.
        var stepper = runner.StartRoutine(nameof(Runner.Stepper), 5f);
        Assert.Equal(nameof(Runner.Stepper), stepper!.Name);
        host.RunFrames(1);
        // Three tickers on runner, started both ways, and one on other. The stop by name below
        // must reach the three and leave the fourth.
        Assert.Equal(4, j.Starting("ticker@1").Count);

        j.Clear();
        runner.StopRoutine(nameof(Runner.Ticker));
        host.RunFrames(1);
        Assert.Single(j.Starting("ticker@2")); // the other behaviour's instance

        runner.StopRoutine(nameof(Runner.Stepper));
        // No frame runs between the stop and this check, so IsDone has to turn true within
        // StopRoutine.
        Assert.True(stepper.IsDone);
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("template")]
    [InlineData("by name on inactive object")]
    public void A_routine_on_an_object_that_is_not_active_is_refused_with_a_log_line(string where)
    {
        var host = Kit.Host();
        var world = host.World;
        Runner runner;
        if (where == "template")
        {
            runner = world.CreateTemplate("t").AddBehaviour(new Runner());
        }
        else
        {
            runner = world.Runner();
            runner.Object.SetActive(false);
        }

        var routine = where.StartsWith("by name", StringComparison.Ordinal)
            ? runner.StartRoutine(nameof(Runner.Ticker))
            : runner.StartRoutine(runner.Ticker());
        runner.Invoke(nameof(Runner.Mark), 0f);

        Assert.Null(routine);
        // One line for the refused routine and one for the refused Invoke. With nothing left
        // pending, activating the object later could not start either.
        Assert.Equal(2, host.Log.Lines.Count);
        Assert.Contains("Ticker", host.Log.Lines[0].Text);
        Assert.Equal(0, world.Scheduler.PendingCount);
    }

    [Fact]
    public void Delayed_calls_and_routines_due_in_one_frame_run_in_scheduling_order()
    {
        var host = Kit.Host(0.1f);
        var world = host.World;
        var j = new Journal();
        var runner = world.Runner(j);
        runner.Invoke(nameof(Runner.Mark2), 1f);
        runner.StartRoutine(runner.Stepper(1f));
        host.RunFrames(5);
        runner.Invoke(nameof(Runner.Mark), 0.5f); // due at the same moment, scheduled last
        j.Clear();

        host.RunFrames(5);

        // All three fall due in frame 10, Mark because 5 frames of 0.1 s plus its 0.5 s make 1 s.
        // Ties go by the moment of scheduling, not by length of wait or by kind of work.
        Assert.Equal(new[] { "mark2@10", "stepper.end@10", "mark@10" }, j.Lines);
    }

    [Fact]
    public void A_delayed_call_to_a_routine_method_starts_it_as_a_routine()
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        var runner = world.Runner(j);
        runner.Invoke(nameof(Runner.Ticker), 0f);
        // Even with zero delay the call is only queued here. It runs in the next frame, so the
        // first line is ticker@1 and not ticker@0.
        Assert.True(runner.IsInvoking(nameof(Runner.Ticker)));

        host.RunFrames(3);

        Assert.Equal(new[] { "ticker@1", "ticker@2", "ticker@3" }, j.Lines);
        // The pending call is used up once it has started the routine, though the ticker itself
        // runs on.
        Assert.False(runner.IsInvoking(nameof(Runner.Ticker)));
    }

    [Fact]
    public void Delayed_calls_can_be_cancelled_and_an_unknown_method_is_logged()
    {
        var host = Kit.Host(rethrow: false);
        var world = host.World;
        var j = new Journal();
        var runner = world.Runner(j);
        runner.Invoke(nameof(Runner.Mark), 0.1f);
        runner.Invoke(nameof(Runner.Mark2), 0.1f);
        runner.CancelInvoke(nameof(Runner.Mark));
        runner.Invoke("NoSuchMethod", 0.1f);

        host.RunFrames(10);

        // The 0.1 s takes six frames of 1/60 s. Cancelling goes by method name, so Mark2 survives
        // although it was due at the same moment.
        Assert.Equal(new[] { "mark2@6" }, j.Lines);
        Assert.Contains("NoSuchMethod", Assert.Single(host.Log.Errors()));
        // An unknown name is reported as an error line and does not count as an exception.
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void A_routine_that_throws_ends_and_is_logged_without_stopping_the_others()
    {
        // With rethrowing off, the exception raised in frame 1 has to stay inside RunFrames and
        // reach the log.
        var host = Kit.Host(rethrow: false);
        var world = host.World;
        var j = new Journal();
        var runner = world.Runner(j);
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
        var bad = runner.StartRoutine(Bad());
        runner.StartRoutine(runner.Ticker());

        host.RunFrames(3);

        Assert.True(bad!.IsDone);
        // The ticker writes once on starting at frame 0 and again in frames 1 to 3, which makes
        // four. Bad was started before it, and its failure takes none of them away.
        Assert.Equal(4, j.Starting("ticker@").Count);
        Assert.Contains("bad routine", Assert.Single(host.Log.Errors()));
    }

    [Fact]
    public void A_routine_that_waits_the_same_seconds_again_and_again_allocates_nothing_and_keeps_its_times()
    {
        var host = Kit.Host(0.1f);
        var world = host.World;
        var runner = world.Runner();
        var beats = 0;
        IEnumerator Beat()
        {
            while (true)
            {
                yield return Wait.Seconds(0.3f);
                beats++;
                yield return Wait.RealSeconds(0.2f);
            }
        }
        runner.StartRoutine(Beat());
        // These frames let one-time allocations happen before the measurement.
        host.RunFrames(10);

        Assert.Equal(0, Allocations.Quietest(() => host.RunFrames(10)));
        // Every half second of waits gives one beat: 50 frames of 0.1 s, ten beats.
        Assert.InRange(beats, 9, 11);
        // Equal durations give the same object, so yielding one in a loop need not allocate. Being
        // shared, it is no place for one routine's remaining time. Scaled and real waits must
        // differ, or one would follow the other's clock.
        Assert.Same(Wait.Seconds(0.3f), Wait.Seconds(0.3f));
        Assert.NotSame(Wait.Seconds(0.3f), Wait.RealSeconds(0.3f));
    }
}

/// <summary>
/// A C# iterator runs a pending finally block only when it is advanced past it or disposed. A
/// routine dropped in mid-wait is therefore cleaned up only if its enumerator is disposed, and
/// these tests count that cleanup.
/// </summary>
public class CoreRoutineStopTests
{
    [Theory]
    [InlineData("stop by name")]
    [InlineData("stop all")]
    [InlineData("stop the routine")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_routine_stopped_while_it_waits_runs_its_finally_block_at_the_next_frame(string how)
    {
        var host = Kit.Host();
        var runner = host.World.Runner();
        var cleaned = 0;
        var after = false;
        IEnumerator Waiting()
        {
            try
            {
                // The condition never comes true, so only the stop can end this wait, and the next
                // line would run only if stopping resumed the body.
                yield return Wait.Until(() => false);
                after = true;
            }
            finally
            {
                cleaned++;
            }
        }
        var routine = runner.StartRoutine(Waiting());
        host.RunFrames(2);
        Assert.Equal(0, cleaned);
        switch (how)
        {
            case "stop by name": runner.StopRoutine("Waiting"); break;
            case "stop all": runner.StopAllRoutines(); break;
            case "stop the routine": runner.StopRoutine(routine); break;
            case "deactivate": runner.Object.SetActive(false); break;
            default: host.World.DestroyNow(runner.Object); break;
        }
        host.RunFrames(2);
        Assert.Equal(1, cleaned);
        Assert.False(after);
    }

    [Fact]
    public void A_routine_that_ends_by_itself_runs_its_finally_block_once()
    {
        var host = Kit.Host();
        var runner = host.World.Runner();
        var cleaned = 0;
        IEnumerator Short()
        {
            try
            {
                yield return null;
            }
            finally
            {
                cleaned++;
            }
        }
        runner.StartRoutine(Short());
        // The body ends in frame 1. The further frames give a second cleanup the chance to show up
        // as a count of 2.
        host.RunFrames(4);
        Assert.Equal(1, cleaned);
    }
}
