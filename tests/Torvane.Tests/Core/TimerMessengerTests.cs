/*
 * Covers three helpers that don't depend on one another: Timer, CMessenger and CStopWatch. A Timer
 * moves only by the seconds passed to it, while the stopwatch follows the simulated clock of a
 * HeadlessHost. The messenger tests use small observers that record what reaches them, so both
 * delivery and silence can be checked.
 */
using Torvane.Chrono;
using Torvane.Generic;

namespace Torvane.Tests.Core;

public class TimerMessengerTests
{
    [Fact]
    public void Timer_runs_out_only_past_its_maximum_and_applies_the_multiplier()
    {
        // UpdateTimer returns true while the timer runs. Two halves reach exactly 1, which still
        // counts as running; only the extra 0.01 ends it.
        var t = new Timer(1f);
        Assert.True(t.UpdateTimer(0.5f));
        Assert.True(t.UpdateTimer(0.5f));
        Assert.False(t.UpdateTimer(0.01f));
        Assert.True(t.GetPercentage() > 1f);

        // With multiplier 2, a step of 0.5 counts as 1.0, so the next small step is already past
        // the maximum.
        var fast = new Timer(new TimerData(1f, 2f));
        Assert.True(fast.UpdateTimer(0.5f));
        Assert.False(fast.UpdateTimer(0.01f));
    }

    [Fact]
    public void Timer_add_and_substract_clamp_and_delta_counts_down()
    {
        // Add takes elapsed time away and Substract puts it on: 2 - 3 stops at 0, and 0 + 20 stops
        // at the maximum of 10. GetDeltaTime is what remains, 10 - 4 = 6.
        var t = new Timer(10f);
        t.UpdateTimer(2f);
        t.Add(3f);
        Assert.Equal(0f, t.GetCurrentTime());
        t.Substract(20f);
        Assert.Equal(10f, t.GetCurrentTime());
        t.Reset();
        t.UpdateTimer(4f);
        Assert.Equal(6f, t.GetDeltaTime());
    }

    [Fact]
    public void Timer_copies_the_data_it_is_given()
    {
        var data = new TimerData(5f);
        var t = new Timer(data);
        // Had the timer kept the caller's data, its maximum would now be 1 and a step of 2 would
        // end it.
        data.Max = 1f;
        Assert.True(t.UpdateTimer(2f));
    }

    /// <summary>
    /// The interface is written with its namespace because System has an IObserver&lt;T&gt; too.
    /// </summary>
    private sealed class Both : Torvane.Generic.IObserver<int>, Torvane.Generic.IObserver<string>
    {
        public List<object> Got { get; } = new();

        public void ReceiveMessage(int ev) => Got.Add(ev);

        public void ReceiveMessage(string ev) => Got.Add(ev);
    }

    private sealed class OnlyInts : Torvane.Generic.IObserver<int>
    {
        public List<int> Got { get; } = new();

        public void ReceiveMessage(int ev) => Got.Add(ev);
    }

    [Fact]
    public void Messenger_delivers_by_message_type_once_per_observer()
    {
        var m = new CMessenger();
        var both = new Both();
        var ints = new OnlyInts();
        m.AddObserver(both);
        // A second registration adds nothing: 7 arrives once. The double sent further down has no
        // observer and is dropped without an error.
        m.AddObserver(both);
        m.AddObserver(ints);
        m.BroadcastMessage(7);
        m.BroadcastMessage("hi");
        m.BroadcastMessage(1.5);

        Assert.Equal(new object[] { 7, "hi" }, both.Got);
        Assert.Equal(new[] { 7 }, ints.Got);
        Assert.True(m.RemoveObserver(ints));
        Assert.False(m.RemoveObserver(ints));
    }

    private sealed class AnyObject : Torvane.Generic.IObserver<object>
    {
        public List<object> Got { get; } = new();

        public void ReceiveMessage(object ev) => Got.Add(ev);
    }

    [Fact]
    public void Messenger_delivers_only_to_observers_of_exactly_the_message_type()
    {
        var m = new CMessenger();
        var any = new AnyObject();
        var both = new Both();
        m.AddObserver(any);
        m.AddObserver(both);

        // The static type of the call decides. The first message goes out as string and does not
        // reach the object observer; the second goes out as object and does not reach the string
        // observer, though its value is a string.
        m.BroadcastMessage("text");
        m.BroadcastMessage<object>("boxed");

        Assert.Equal(new object[] { "boxed" }, any.Got);
        Assert.Equal(new object[] { "text" }, both.Got);
    }

    [Fact]
    public void A_cleared_messenger_delivers_to_nobody()
    {
        var m = new CMessenger();
        var both = new Both();
        m.AddObserver(both);
        m.AddObserver(new OnlyInts());

        m.Clear();
        m.BroadcastMessage(3);

        Assert.Equal(0, m.Count);
        Assert.Empty(both.Got);
        // Clear has already taken the observer out, so there is nothing left to remove.
        Assert.False(m.RemoveObserver(both));
    }

    [Fact]
    public void A_stopwatch_counts_from_its_last_start()
    {
        using var host = new Torvane.Platform.Hosting.HeadlessHost();
        var watch = new CStopWatch();
        // Two seconds pass before Start and must not count, so the result is 1 and not 3.
        host.StepSeconds(2f);
        watch.Start();
        host.StepSeconds(1f);

        Assert.Equal(1.0, watch.ElapsedTime().TotalSeconds, 2);
    }
}
