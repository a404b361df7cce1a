using Ooze.Engine.Core;

namespace Ooze.Engine.UI;

/// <summary>
/// A method to call by name on an object when an event fires, set in content (the target object and the
/// method name; an optional fixed string argument, otherwise the event's value when it has one).
/// </summary>
[Serializable]
public sealed class UiCall
{
    public SceneObject? target;
    public string method = "";
    public string? argument;
}

/// <summary>
/// An event with listeners added in code and calls set in content. Listeners added or removed while it fires
/// take effect from the next firing. Copies made by instantiation keep the content calls, not the code listeners.
/// </summary>
[Serializable]
public class UiEvent
{
    public List<UiCall> calls = new();
    Action[] m_Listeners = [];

    public int ListenerCount => m_Listeners.Length;

    public void AddListener(Action listener)
    {
        var a = new Action[m_Listeners.Length + 1];
        m_Listeners.CopyTo(a, 0);
        a[^1] = listener;
        m_Listeners = a;
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(m_Listeners, listener);
        if (i < 0) return;
        var a = new Action[m_Listeners.Length - 1];
        Array.Copy(m_Listeners, 0, a, 0, i);
        Array.Copy(m_Listeners, i + 1, a, i, m_Listeners.Length - i - 1);
        m_Listeners = a;
    }

    public void RemoveAllListeners() => m_Listeners = [];

    public void Invoke()
    {
        var snapshot = m_Listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
        UiCalls.Run(calls, null);
    }
}

/// <summary>An event that passes a value (a toggle's state, a slider's value, a scroll position).</summary>
[Serializable]
public class UiEvent<T>
{
    public List<UiCall> calls = new();
    Action<T>[] m_Listeners = [];

    public int ListenerCount => m_Listeners.Length;

    public void AddListener(Action<T> listener)
    {
        var a = new Action<T>[m_Listeners.Length + 1];
        m_Listeners.CopyTo(a, 0);
        a[^1] = listener;
        m_Listeners = a;
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(m_Listeners, listener);
        if (i < 0) return;
        var a = new Action<T>[m_Listeners.Length - 1];
        Array.Copy(m_Listeners, 0, a, 0, i);
        Array.Copy(m_Listeners, i + 1, a, i, m_Listeners.Length - i - 1);
        m_Listeners = a;
    }

    public void RemoveAllListeners() => m_Listeners = [];

    public void Invoke(T value)
    {
        var snapshot = m_Listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
        if (calls.Count > 0) UiCalls.Run(calls, value);
    }
}

static class UiCalls
{
    public static void Run(List<UiCall> calls, object? value)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.target is null || c.target.IsDestroyed || string.IsNullOrEmpty(c.method)) continue;
            if (c.target.SendMessage(c.method, c.argument ?? value) == 0)
                EngineLog.Warning($"UI event: no method '{c.method}' on '{c.target.Name}'.");
        }
    }
}
