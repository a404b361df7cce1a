namespace Ooze.Gameplay.Utilities;

/// <summary>
/// A spin lock that yields its time slice between tries. Held only for a list append or move between the main
/// thread and a worker, where a full monitor is more than the job needs.
/// </summary>
public sealed class AtomLock
{
    int m_Value;

    public void Lock()
    {
        while (Interlocked.Exchange(ref m_Value, 1) != 0) Thread.Sleep(0);
    }

    public void UnLock() => Interlocked.Exchange(ref m_Value, 0);

    /// <summary>Runs the action under the lock; the lock is released even when it throws, and the exception goes on.</summary>
    public void DoAction(Action? a)
    {
        Lock();
        try { a?.Invoke(); }
        finally { UnLock(); }
    }
}
