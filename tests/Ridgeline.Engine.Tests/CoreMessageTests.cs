/*
 * These tests check how a message sent by name finds and calls methods on an object's behaviours.
 * A test adds small receiver behaviours to an object, sends through the world or a behaviour, and
 * then reads what the receivers noted, the returned flag and the host's log. Some tests ask
 * MessageDispatch directly which handlers a type has for a name. The allocation tests first send
 * once or more to warm up, because handlers are looked up and made ready on first use, and only
 * then measure.
 */
using System.Collections;

namespace Ridgeline.Engine.Tests;

public class CoreMessageTests
{
    /// <summary>
    /// Notes the parameter type along with the value, so the text shows which overload of Hit was
    /// called.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();

        public void Ping() => Got.Add("ping");

        public void Hit(float amount) => Got.Add($"float {amount}");

        public void Hit(int amount) => Got.Add($"int {amount}");

        public void Hit(string what) => Got.Add($"string {what}");

        public void Heal(float amount) => Got.Add($"heal {amount}");

        public IEnumerator Flash()
        {
            Got.Add($"flash.start@{Time.FrameCount}");
            yield return null;
            Got.Add($"flash.end@{Time.FrameCount}");
        }
    }

    /// <summary>
    /// A second type with the same method name, used to show that a send does not stop at the first
    /// behaviour that handles it.
    /// </summary>
    private sealed class OtherReceiver : Behaviour
    {
        public int Pings;

        public void Ping() => Pings++;
    }

    /// <summary>
    /// Base and override write different words into one list, so a call to both, or the same method
    /// found twice, would show as a wrong entry or an extra one.
    /// </summary>
    private class BaseReceiver : Behaviour
    {
        public readonly List<string> Got = new();

        public virtual void Ping() => Got.Add("base");
    }

    private sealed class DerivedReceiver : BaseReceiver
    {
        public override void Ping() => Got.Add("derived");
    }

    [Theory]
    [InlineData(3, "int 3")]
    [InlineData(3f, "float 3")]
    [InlineData(2.5, "float 2.5")] // a double finds no double overload; none fits, so nothing is called
    [InlineData("x", "string x")]
    public void An_overload_is_chosen_by_the_argument(object argument, string expected)
    {
        // With rethrow off, the send that fits no overload is reported in the log and by the
        // returned false.
        var host = Kit.Host(rethrow: false);
        var r = host.World.CreateObject("target").AddBehaviour<Receiver>();

        var received = host.World.Send(r.Object, "Hit", argument);

        if (argument is double)
        {
            Assert.False(received);
            Assert.Empty(r.Got);
            Assert.Single(host.Log.Errors());
        }
        else
        {
            Assert.True(received);
            Assert.Equal(expected, Assert.Single(r.Got));
        }
    }

    [Theory]
    [InlineData("Heal", 5, "heal 5")]       // an int widens to a float parameter
    [InlineData("Ping", 7, "ping")]         // a parameterless handler takes a message with an argument
    [InlineData("Ping", null, "ping")]
    public void Handlers_accept_widened_and_ignored_arguments(string message, object? argument, string expected)
    {
        var world = Kit.Host().World;
        var r = world.CreateObject("target").AddBehaviour<Receiver>();

        // Send returns true when a handler has been called, even one that ignored the argument.
        Assert.True(world.Send(r.Object, message, argument));
        Assert.Equal(expected, Assert.Single(r.Got));
    }

    [Fact]
    public void A_message_reaches_every_behaviour_of_the_object_disabled_ones_too_and_an_override_runs_once()
    {
        var world = Kit.Host().World;
        var obj = world.CreateObject("target");
        var a = obj.AddBehaviour<Receiver>();
        var b = obj.AddBehaviour<OtherReceiver>();
        var d = obj.AddBehaviour<DerivedReceiver>();
        // Enabled governs the frame callbacks, not messages: the disabled behaviour must still
        // count one ping.
        b.Enabled = false;

        Assert.True(world.Send(obj, "Ping"));

        Assert.Equal("ping", Assert.Single(a.Got));
        Assert.Equal(1, b.Pings);
        Assert.Equal("derived", Assert.Single(d.Got));
    }

    /// <summary>
    /// The last column is the number of log lines. The outcome is otherwise the same in each row,
    /// false and no call; requiring a receiver only decides whether the miss is logged.
    /// </summary>
    [Theory]
    [InlineData("null target", true, 1)]
    [InlineData("inactive target", true, 1)]
    [InlineData("inactive parent", true, 1)]
    [InlineData("destroyed target", true, 1)]
    [InlineData("no handler", true, 1)]
    [InlineData("null target", false, 0)]
    [InlineData("inactive target", false, 0)]
    [InlineData("no handler", false, 0)]
    public void A_missing_receiver_writes_one_error_line_when_required_and_never_throws(string target, bool required, int errors)
    {
        var host = Kit.Host();
        var world = host.World;
        var parent = world.CreateObject("parent");
        var obj = world.CreateObject("target", parent);
        var r = obj.AddBehaviour<Receiver>();
        // Kept apart from obj, so that the null row can clear the target while the destroyed row
        // passes on an object that is not null but already gone.
        SceneObject? to = obj;
        var message = "Ping";
        switch (target)
        {
            case "null target": to = null; break;
            case "inactive target": obj.SetActive(false); break;
            case "inactive parent": parent.SetActive(false); break;
            case "destroyed target": world.DestroyNow(obj); break;
            case "no handler": message = "NoSuchHandler"; break;
        }

        var received = world.Send(to, message, null, required);

        Assert.False(received);
        Assert.Empty(r.Got);
        // Comparing all lines as well as the errors makes sure that nothing of a lesser level is
        // written either.
        Assert.Equal(errors, host.Log.Lines.Count);
        Assert.Equal(errors, host.Log.Errors().Count);
        // The error names the object wherever there is one, the destroyed one included; a null
        // target has no name to give.
        if (errors == 1 && to is not null) Assert.Contains("\"target\"", host.Log.Lines[0].Text);
    }

    [Fact]
    public void A_handler_that_returns_a_routine_body_is_started_as_a_timed_routine()
    {
        var host = Kit.Host();
        var r = host.World.CreateObject("target").AddBehaviour<Receiver>();

        // The send itself runs the body up to its first yield, so "flash.start" is written at
        // frame 0, before any frame has run.
        host.World.Send(r.Object, nameof(Receiver.Flash));
        Assert.Equal(new[] { "flash.start@0" }, r.Got);
        host.RunFrames(1);

        Assert.Equal(new[] { "flash.start@0", "flash.end@1" }, r.Got);
        // The routine has already ended, so there is nothing left to stop; the call by name must
        // simply pass without an exception.
        r.StopRoutine(nameof(Receiver.Flash)); // known by its method name
    }

    [Fact]
    public void Send_upwards_reaches_the_object_then_each_ancestor_in_order()
    {
        var world = Kit.Host().World;
        var order = new List<string>();
        var root = world.CreateObject("root");
        var mid = world.CreateObject("mid", root);
        var leaf = world.CreateObject("leaf", mid);
        foreach (var o in new[] { root, mid, leaf })
            o.AddBehaviour(new Callback { Do = () => order.Add(o.Name) });
        // A sibling of mid is no ancestor of leaf. It is here only to show that the way up does
        // not branch out.
        world.CreateObject("sibling", root).AddBehaviour(new Callback { Do = () => order.Add("sibling") });

        Assert.True(world.SendUpwards(leaf, nameof(Callback.Ping)));

        Assert.Equal(new[] { "leaf", "mid", "root" }, order);
    }

    // Types of their own, so that no other test has looked up their handlers already.
    private class PreparedBase : Behaviour
    {
        public virtual void Ping() { }
        public void Hit(float amount) { }
    }

    /// <summary>
    /// Covers the cases a look-up must sort out: an override, an inherited overload next to new
    /// ones, and a method with two parameters. Searched below must keep the same methods, since the
    /// two are compared.
    /// </summary>
    private sealed class Prepared : PreparedBase
    {
        public override void Ping() { }
        public void Hit(int amount) { }
        public void Hit(string what) { }
        public void Two(int a, int b) { }
    }

    /// <summary>
    /// A span cannot be boxed, so it cannot travel as the object argument of a message. Ping is
    /// there to show that the other methods of such a type still work.
    /// </summary>
    private sealed class WithSpan : Behaviour
    {
        public int Pings;
        public void Ping() => Pings++;
        public void Fill(Span<int> into) => into.Clear();
        public int Sum(ReadOnlySpan<int> values) => values.Length;
    }

    [Fact]
    public void A_method_that_takes_a_span_is_no_handler_whether_its_type_was_prepared_or_searched()
    {
        MessageDispatch.Prepare(typeof(WithSpan));
        Assert.Empty(MessageDispatch.HandlersOf(typeof(WithSpan), "Fill"));
        Assert.Single(MessageDispatch.HandlersOf(typeof(WithSpan), "Ping"));
        var world = Kit.Host().World;
        var obj = world.CreateObject("o");
        var with = obj.AddBehaviour<WithSpan>();
        Assert.True(world.Send(obj, "Ping"));
        // The receiver is not required here, so the miss gives only false and no error line.
        Assert.False(world.Send(obj, "Sum", null, requireReceiver: false));
        Assert.Equal(1, with.Pings);
    }

    /// <summary>
    /// The twin of Prepared that is never passed to Prepare, so its handlers are found by a search
    /// for each name. A method added to one type must be added to the other.
    /// </summary>
    private sealed class Searched : PreparedBase
    {
        public override void Ping() { }
        public void Hit(int amount) { }
        public void Hit(string what) { }
        public void Two(int a, int b) { }
    }

    [Fact]
    public void Handlers_found_ahead_for_a_whole_type_are_those_a_search_by_name_finds_and_a_later_look_up_makes_nothing()
    {
        MessageDispatch.Prepare(typeof(Prepared));
        // Turns the handlers into sorted text such as "Prepared.Hit(Int32)" or
        // "PreparedBase.Hit(Single)". Replacing the type name makes the twins comparable, and
        // sorting takes the order of discovery out of the comparison.
        static string[] Shape(Type t, string name) => MessageDispatch.HandlersOf(t, name)
            .Select(h => $"{h.Method.DeclaringType!.Name.Replace("Searched", "Prepared")}.{h.Method.Name}({h.ParameterType?.Name})").Order().ToArray();
        foreach (var name in new[] { "Ping", "Hit", "Two", "Missing" })
            Assert.Equal(Shape(typeof(Searched), name), Shape(typeof(Prepared), name));
        Assert.Single(MessageDispatch.HandlersOf(typeof(Prepared), "Ping")); // the override alone
        Assert.Empty(MessageDispatch.HandlersOf(typeof(Prepared), "Two")); // two parameters: no handler

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // No method has this name and it was not asked for before, so even the first look-up
            // of an unknown name on a prepared type must allocate nothing.
            MessageDispatch.HandlersOf(typeof(Prepared), "Heal");
            MessageDispatch.HandlersOf(typeof(Prepared), "Hit");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Runs whatever the test puts into Do when a "Ping" arrives, to record an order or to throw.
    /// </summary>
    private sealed class Callback : Behaviour
    {
        public Action? Do;

        public void Ping() => Do?.Invoke();
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_behaviour_still_receives()
    {
        var host = Kit.Host(rethrow: false);
        var obj = host.World.CreateObject("target");
        // Added before the other receiver, so the exception comes while a behaviour is still
        // waiting for the message.
        obj.AddBehaviour(new Callback { Do = () => throw new InvalidOperationException("handler failed") });
        var after = obj.AddBehaviour<OtherReceiver>();

        // Still true although the first handler threw, as the message did reach handlers.
        Assert.True(host.World.Send(obj, "Ping"));

        Assert.Equal(1, after.Pings);
        var line = Assert.Single(host.Log.Errors());
        Assert.Contains("handler failed", line);
        Assert.Contains("Callback", line);
    }
    private sealed class Counter : Behaviour
    {
        public int Pings;
        public object? Last;

        public void Ping() => Pings++;

        public void Take(string what) => Last = what;

        /// <summary>
        /// Private, yet reached by name: access does not decide what counts as a handler.
        /// </summary>
        private void Hidden(SceneObject who) => Last = who;
    }

    [Fact]
    public void Sending_a_message_allocates_nothing_once_its_handlers_are_known()
    {
        var host = Kit.Host();
        var world = host.World;
        var obj = world.CreateObject("target");
        var counter = obj.AddBehaviour<Counter>();
        // Three kinds of call: a parameterless handler with an argument to drop, one that takes
        // the argument, and a private one. The arguments are references, so no boxing enters the
        // count.
        void Burst()
        {
            for (var i = 0; i < 100; i++)
            {
                world.Send(obj, "Ping", "an ignored argument");
                world.Send(obj, "Take", "text");
                world.Send(obj, "Hidden", obj);
            }
        }
        // Warm-up: the look-up and whatever a handler needs for its first call are paid for here,
        // outside the measurement.
        Burst();

        var allocated = Allocations.Quietest(() =>
        {
            Burst();
        });

        Assert.Equal(0, allocated);
        Assert.Equal(100 * (1 + 4), counter.Pings); // the warm-up burst and the four measured ones
        // Hidden is the last send of each round, so Last holds the object and not "text" only if
        // the private handler ran.
        Assert.Same(obj, counter.Last);
    }

    private sealed class Cold : Behaviour
    {
        public float Sum;
        public int Calls;

        public void Add(float amount) => Sum += amount;

        public void Count() => Calls++;

        public IEnumerator Later()
        {
            yield return null;
        }
    }

    [Fact]
    public void A_handlers_calls_after_its_first_allocate_nothing_and_keep_their_results()
    {
        var host = Kit.Host();
        var world = host.World;
        var obj = world.CreateObject("target");
        var cold = obj.AddBehaviour<Cold>();
        // Boxed before the measurement, so that converting the numbers to object is not counted
        // against the dispatch.
        object three = 3;
        object half = 0.5f;
        // The first call passes an int to a float parameter and the measured one passes a float,
        // so neither kind of argument may need new work the second time.
        world.Send(obj, "Add", three);
        world.Send(obj, "Count");
        // The second call of each is measured alone: nothing of the handler may be made then.
        var second = Allocations.Quietest(() =>
        {
            world.Send(obj, "Add", half);
            world.Send(obj, "Count", "an ignored argument");
        }, spans: 1);

        Assert.Equal(0, second);
        // 3 widened to 3f, plus 0.5f; the sum would be off if the second call had reused the first
        // argument or been lost.
        Assert.Equal(3.5f, cold.Sum);
        Assert.Equal(2, cold.Calls);
        // A handler that returns a routine body still starts it.
        world.Send(obj, "Later");
        // The body waits at its yield, so the scheduler holds exactly one pending routine.
        Assert.Equal(1, world.Scheduler.PendingCount);
    }

    [Fact]
    public void A_number_sent_again_and_again_allocates_nothing_and_an_int_still_widens_to_a_float_handler()
    {
        var host = Kit.Host();
        var world = host.World;
        var obj = world.CreateObject("target");
        var cold = obj.AddBehaviour<Cold>();
        // Each round adds 2 and takes away 1, so a run of 50 rounds raises Sum by 50. The numbers
        // are passed unboxed, through both the behaviour's and the world's Send.
        void Hits()
        {
            for (var i = 0; i < 50; i++)
            {
                cold.Send(obj, "Add", 2f);
                world.Send(obj, "Add", -1);
            }
        }
        Hits();

        Assert.Equal(0, Allocations.Quietest(Hits));
        // One warm-up run and four measured ones, 50 each, make 250.
        Assert.Equal(50f * 5, cold.Sum);
        // Equal values give the same box object, which is how a repeated number can be sent as an
        // object without a new allocation.
        Assert.Same(Boxed.Of(2.5f), Boxed.Of(2.5f));
        Assert.Equal(7, (int)Boxed.Of(7));
    }
}
