using System.Collections;

namespace Ooze.Engine.Core;

/// <summary>Yield this from a routine to resume after scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a routine to resume after real seconds (not affected by the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume once the condition is true (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resume once the condition is false (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A resumable routine owned by a component. Yield null to wait a frame, a wait object, another
/// <see cref="IEnumerator"/> to run it to its end first, or a <see cref="Routine"/> to wait for it.
/// </summary>
public sealed class Routine
{
    // The running body; the bodies it waits on through nested enumerators are kept below it only when there
    // are any, so a plain routine is one object.
    internal IEnumerator? Top;
    Stack<IEnumerator>? m_Below;

    internal void Push(IEnumerator body)
    {
        if (Top is not null) (m_Below ??= new Stack<IEnumerator>()).Push(Top);
        Top = body;
    }

    internal void Pop() => Top = m_Below is { Count: > 0 } below ? below.Pop() : null;
    internal Component Owner = null!;
    internal double ResumeAt;      // scaled time, or real time when WaitReal
    internal bool WaitReal;
    internal Func<bool>? Until;
    internal bool UntilValue;
    internal Routine? WaitFor;

    public bool IsDone { get; internal set; }
}

sealed class RoutineScheduler(Runtime runtime)
{
    readonly List<Routine> m_Running = new();
    readonly List<Routine> m_Batch = new();

    public int Count => m_Running.Count;

    readonly struct StepCall(RoutineScheduler scheduler, Routine routine) : IMeasuredCall
    {
        public object Owner => routine.Owner;
        public string Phase => "Routine";
        public void Invoke() => scheduler.Step(routine);
    }

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner };
        r.Push(body);
        // The first step runs now, inside whatever hook started the routine: the probe counts its bytes in both.
        if (!MeasuredCall.Run(new StepCall(this, r))) r.IsDone = true;
        if (!r.IsDone) m_Running.Add(r);
        return r;
    }

    public void Stop(Routine r) => r.IsDone = true;

    public void StopAll(Component owner)
    {
        for (int i = 0; i < m_Running.Count; i++)
            if (m_Running[i].Owner == owner) m_Running[i].IsDone = true;
    }

    /// <summary>Resumes every routine whose wait is over. Runs once per frame after Update.</summary>
    public void Tick()
    {
        m_Batch.AddRange(m_Running);
        for (int i = 0; i < m_Batch.Count; i++)
        {
            var r = m_Batch[i];
            if (r.IsDone) continue;
            if (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy) { r.IsDone = true; continue; }
            if (!Ready(r)) continue;
            if (!MeasuredCall.Run(new StepCall(this, r))) r.IsDone = true;
        }
        m_Batch.Clear();
        m_Running.RemoveAll(static r => r.IsDone);
    }

    bool Ready(Routine r)
    {
        if (r.WaitFor is not null)
        {
            if (!r.WaitFor.IsDone) return false;
            r.WaitFor = null;
        }
        if (r.Until is not null)
        {
            bool v;
            try { v = r.Until(); }
            catch (Exception e) { EngineLog.Exception(e); r.IsDone = true; return false; }
            if (v != r.UntilValue) return false;
            r.Until = null;
        }
        double now = r.WaitReal ? runtime.Time.RealtimeSinceStartup : runtime.Time.Time;
        return now >= r.ResumeAt;
    }

    // Runs the body to its next wait. A body that throws ends its routine: callers go through MeasuredCall and
    // mark the routine done when it reports the throw.
    void Step(Routine r)
    {
        r.ResumeAt = 0;
        r.WaitReal = false;
        while (r.Top is not null && !r.IsDone)
        {
            var top = r.Top;
            if (!top.MoveNext())
            {
                r.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                case Routine other:
                    r.WaitFor = other;
                    return;
                case WaitForSeconds w:
                    r.ResumeAt = runtime.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.ResumeAt = runtime.Time.RealtimeSinceStartup + w.Seconds;
                    r.WaitReal = true;
                    return;
                case WaitUntil w:
                    r.Until = w.Condition; r.UntilValue = true;
                    return;
                case WaitWhile w:
                    r.Until = w.Condition; r.UntilValue = false;
                    return;
                default:
                    return; // any other value waits one frame
            }
        }
        if (r.Top is null) r.IsDone = true;
    }
}
