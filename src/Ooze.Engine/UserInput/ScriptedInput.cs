using System.Numerics;

namespace Ooze.Engine.UserInput;

/// <summary>
/// An input source for tests and automated runs: a queue of per-frame states, such as a drag of the mouse
/// (the single touch) from one point to another over a number of frames.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<Action<InputSnapshot>> m_Steps = new();
    readonly InputSnapshot m_Current = new();

    public bool Idle => m_Steps.Count == 0;

    public void Read(InputSnapshot state)
    {
        m_Current.ScrollDelta = 0f;
        if (m_Steps.Count > 0) m_Steps.Dequeue()(m_Current);
        m_Current.CopyTo(state);
    }

    /// <summary>Holds the current state unchanged for <paramref name="frames"/> frames.</summary>
    public ScriptedInput Wait(int frames)
    {
        for (int i = 0; i < frames; i++) m_Steps.Enqueue(static _ => { });
        return this;
    }

    public ScriptedInput MoveTo(Vector2 position) { m_Steps.Enqueue(s => s.MousePosition = position); return this; }

    public ScriptedInput Press(Vector2 position, MouseButton button = MouseButton.Left)
    {
        m_Steps.Enqueue(s => { s.MousePosition = position; s.MouseButtons[(int)button] = true; });
        return this;
    }

    public ScriptedInput Release(MouseButton button = MouseButton.Left)
    {
        m_Steps.Enqueue(s => s.MouseButtons[(int)button] = false);
        return this;
    }

    /// <summary>Press at <paramref name="from"/>, move in a straight line to <paramref name="to"/> over <paramref name="frames"/> frames, keep holding.</summary>
    public ScriptedInput DragTo(Vector2 from, Vector2 to, int frames)
    {
        Press(from);
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            m_Steps.Enqueue(s => { s.MousePosition = p; s.MouseButtons[0] = true; });
        }
        return this;
    }

    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames) => DragTo(from, to, frames).Release();

    public ScriptedInput Click(Vector2 position) => Press(position).Release();

    public ScriptedInput KeyDown(Key key) { m_Steps.Enqueue(s => s.Keys[(int)key] = true); return this; }
    public ScriptedInput KeyUp(Key key) { m_Steps.Enqueue(s => s.Keys[(int)key] = false); return this; }
    public ScriptedInput Tap(Key key) => KeyDown(key).KeyUp(key);

    public ScriptedInput PadDown(PadButton button) { m_Steps.Enqueue(s => s.PadButtons[(int)button] = true); return this; }
    public ScriptedInput PadUp(PadButton button) { m_Steps.Enqueue(s => s.PadButtons[(int)button] = false); return this; }
    public ScriptedInput Tap(PadButton button) => PadDown(button).PadUp(button);

    /// <summary>Holds the left stick at <paramref name="axes"/> (each -1 to 1, y down) from the next frame on.</summary>
    public ScriptedInput Stick(Vector2 axes) { m_Steps.Enqueue(s => s.LeftStick = axes); return this; }
}
