using System.Globalization;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Timers;

/// <summary>
/// Millisecond timers on a background thread (request time-outs). The actions run on that worker, so they must
/// not touch scene objects: they set flags or post to <see cref="MainThreadQueue"/>. The worker exists only
/// while timers are pending.
/// </summary>
public sealed class DelayDoAction
{
    public sealed class TimerAction
    {
        volatile bool m_Canceled;
        readonly Action m_Action;
        readonly int m_DelayMiniSeconds;
        readonly long m_StartTicks;

        internal TimerAction(Action action, int miniSeconds)
        {
            m_Action = action;
            m_DelayMiniSeconds = miniSeconds;
            m_StartTicks = DateTime.UtcNow.Ticks;
        }

        public bool canceled => m_Canceled;

        /// <summary>The timer will not run; the worker drops it at its next pass.</summary>
        public void Cancel() => m_Canceled = true;

        /// <summary>True once <paramref name="utcNow"/> (UTC ticks) is at or past the start plus the delay.</summary>
        public bool CheckTimeToRun(long utcNow) => utcNow >= m_StartTicks + m_DelayMiniSeconds * TimeSpan.TicksPerMillisecond;

        public void Run() => m_Action();
    }

    public static DelayDoAction Instance { get; } = new();

    volatile bool m_Running;
    volatile int m_Interval = 100;
    readonly AtomLock m_Lock = new();
    readonly List<TimerAction> m_Tasks = new();
    readonly List<TimerAction> m_TasksWaitToAdd = new();

    /// <summary>Milliseconds the worker sleeps between passes.</summary>
    public int Interval { get => m_Interval; set => m_Interval = value; }

    /// <summary>A worker thread is active.</summary>
    public bool Running => m_Running;

    /// <summary>Runs <paramref name="action"/> on the worker thread after <paramref name="miniSeconds"/> ms.</summary>
    public TimerAction Add(Action action, int miniSeconds)
    {
        if (action is null) throw new ArgumentNullException(null, "ExTimer the action add can not be null");
        if (miniSeconds <= 0) throw new ArgumentOutOfRangeException(null, string.Format(CultureInfo.InvariantCulture, "ExTimer the miniSeconds {0} <= 0", miniSeconds));

        var timer = new TimerAction(action, miniSeconds);
        bool start = false;
        m_Lock.Lock();
        try
        {
            m_TasksWaitToAdd.Add(timer);
            if (!m_Running)
            {
                m_Running = true;
                start = true;
            }
        }
        finally { m_Lock.UnLock(); }
        // Started outside the lock; the new worker takes the lock itself to pick the timer up.
        if (start) new Thread(WorkerLoop) { IsBackground = true, Name = "DelayDoAction" }.Start();
        return timer;
    }

    void WorkerLoop()
    {
        while (true)
        {
            // Ending and starting a worker both happen under the lock, so a timer added while this worker
            // ends always finds m_Running false and starts the next one.
            m_Lock.Lock();
            try
            {
                if (m_TasksWaitToAdd.Count > 0)
                {
                    m_Tasks.AddRange(m_TasksWaitToAdd);
                    m_TasksWaitToAdd.Clear();
                }
                if (m_Tasks.Count == 0)
                {
                    m_Running = false;
                    return;
                }
            }
            finally { m_Lock.UnLock(); }

            long now = DateTime.UtcNow.Ticks;
            int i = 0;
            while (i < m_Tasks.Count)
            {
                var timer = m_Tasks[i];
                if (timer.canceled)
                {
                    m_Tasks.RemoveAt(i);
                    continue;
                }
                if (!timer.CheckTimeToRun(now))
                {
                    i++;
                    continue;
                }
                m_Tasks.RemoveAt(i);
                // An exception escaping a thread ends the process; this one is logged and only its timer is lost.
                try { timer.Run(); }
                catch (Exception e) { GameDebug.LogException(e); }
            }
            Thread.Sleep(m_Interval);
        }
    }
}
