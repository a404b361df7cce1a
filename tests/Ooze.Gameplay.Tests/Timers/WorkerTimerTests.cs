/*
 * Tests a timer that runs its actions on a background worker, and the AtomLock used to guard
 * shared state. The worker starts when a timer is added and ends by itself once none are pending,
 * which the tests follow through Running. DelayDoAction.Instance is shared by all tests here, so
 * the constructor shortens its interval and Dispose puts the old one back after the worker has
 * ended. Actions run on another thread, hence the events and interlocked counters.
 */
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Tests.Timers;

/// <summary>The worker thread of <see cref="DelayDoAction"/>; waits are bounded, never timed assertions.</summary>
public sealed class WorkerTimerTests : IDisposable
{
    /// <summary>
    /// An upper limit for a wait that fails; a passing wait returns as soon as its condition holds.
    /// </summary>
    static readonly TimeSpan s_Wait = TimeSpan.FromSeconds(5);
    /// <summary>
    /// Field initialisers run before the constructor body, so this reads the interval before it is
    /// set to 5.
    /// </summary>
    readonly int m_OldInterval = DelayDoAction.Instance.Interval;

    public WorkerTimerTests() => DelayDoAction.Instance.Interval = 5;

    public void Dispose()
    {
        // Lets leftover timers finish so that they don't run into the next test. The result is
        // ignored: after five seconds the interval is restored anyway.
        SpinWait.SpinUntil(() => !DelayDoAction.Instance.Running, s_Wait);
        DelayDoAction.Instance.Interval = m_OldInterval;
    }

    [Fact]
    public void Bad_arguments_throw_with_the_timer_messages()
    {
        var zero = Assert.ThrowsAny<ArgumentException>(() => DelayDoAction.Instance.Add(() => { }, 0));
        // The whole message is compared, so the exception must not carry a parameter name, which
        // .NET would append to the text.
        Assert.Equal("ExTimer the miniSeconds 0 <= 0", zero.Message);
        var negative = Assert.ThrowsAny<ArgumentException>(() => DelayDoAction.Instance.Add(() => { }, -3));
        Assert.Equal("ExTimer the miniSeconds -3 <= 0", negative.Message);
        var none = Assert.ThrowsAny<ArgumentException>(() => DelayDoAction.Instance.Add(null!, 10));
        Assert.Equal("ExTimer the action add can not be null", none.Message);
    }

    [Fact]
    public void A_timer_runs_once_on_the_worker_and_the_worker_ends_when_none_are_left()
    {
        int runs = 0, thread = -1;
        using var done = new ManualResetEventSlim();
        var timer = DelayDoAction.Instance.Add(() =>
        {
            Interlocked.Increment(ref runs);
            thread = Environment.CurrentManagedThreadId;
            done.Set();
        }, 20);

        Assert.True(DelayDoAction.Instance.Running);
        // The check takes UTC ticks and only answers whether the timer is due. A second ago it was
        // not; 20 ms from now it must be, because the timer was added before this moment. Neither
        // call runs the action, or the count below would exceed 1.
        Assert.False(timer.CheckTimeToRun(DateTime.UtcNow.Ticks - TimeSpan.TicksPerSecond));
        Assert.True(timer.CheckTimeToRun(DateTime.UtcNow.Ticks + 20 * TimeSpan.TicksPerMillisecond));
        Assert.True(done.Wait(s_Wait));
        Assert.True(SpinWait.SpinUntil(() => !DelayDoAction.Instance.Running, s_Wait));
        // Read only after the worker has ended, so a late second run could not slip past.
        Assert.Equal(1, runs);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void A_cancelled_timer_never_runs_and_is_dropped()
    {
        int runs = 0;
        var timer = DelayDoAction.Instance.Add(() => Interlocked.Increment(ref runs), 50);
        // The 50 ms delay leaves room to cancel before the timer is due.
        timer.Cancel();
        Assert.True(timer.canceled);

        // With nothing else pending, the worker ends once it has dropped the timer.
        Assert.True(SpinWait.SpinUntil(() => !DelayDoAction.Instance.Running, s_Wait));
        // Sleeps past the 50 ms due time, so a timer that was still alive somewhere would have had
        // its chance to run.
        Thread.Sleep(80);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void A_throwing_timer_is_logged_and_the_worker_keeps_running_the_others()
    {
        using var log = new LogCapture();
        using var later = new ManualResetEventSlim();
        DelayDoAction.Instance.Add(() => throw new InvalidOperationException("timer broke"), 1);
        // Due well after the throwing timer, so it depends on the worker getting past that
        // failure.
        DelayDoAction.Instance.Add(later.Set, 40);

        // Had the exception escaped the worker, the test process would have ended here.
        Assert.True(later.Wait(s_Wait));
        Assert.True(SpinWait.SpinUntil(() => log.Errors.Count > 0, s_Wait));
        Assert.StartsWith("timer broke\n", Assert.Single(log.Errors));

        // A timer added after the failure still gets a worker.
        using var again = new ManualResetEventSlim();
        DelayDoAction.Instance.Add(again.Set, 1);
        Assert.True(again.Wait(s_Wait));
    }

    [Fact]
    public void Timers_added_while_the_worker_is_ending_are_never_stranded()
    {
        const int count = 200;
        int runs = 0;
        for (int i = 0; i < count; i++)
        {
            DelayDoAction.Instance.Add(() => Interlocked.Increment(ref runs), 1);
            // Let the worker reach its end now and then, so adds race with its exit.
            if (i % 10 == 0) Thread.Sleep(7);
        }
        // A timer lost between the worker's last look and its exit would keep the count below 200
        // and let the wait run out.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref runs) == count, s_Wait));
    }

    [Fact]
    public void AtomLock_guards_a_counter_and_is_released_when_the_action_throws()
    {
        var gate = new AtomLock();
        int counter = 0;
        var workers = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            // An increment is a read and a write, so without the lock threads would overwrite each
            // other's results and the total would fall short of 4 * 20000 = 80000.
            for (int i = 0; i < 20000; i++) gate.DoAction(() => counter++);
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        Assert.Equal(80000, counter);

        Assert.Throws<InvalidOperationException>(() => gate.DoAction(() => throw new InvalidOperationException()));
        gate.DoAction(() => counter++); // would spin for ever had the lock stayed held
        Assert.Equal(80001, counter);
    }
}
