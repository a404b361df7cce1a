/*
 * Turns polled device state into per-frame input by holding two snapshots that trade places in
 * EarlyUpdate. Held state and positions come from the newer one, while presses, releases and mouse
 * movement come from comparing the two, so queries made before EarlyUpdate still answer for the
 * previous frame.
 */
using System.Numerics;
using Ooze.Engine.Core;

namespace Ooze.Engine.UserInput;

/// <summary>Reads the input source once at the start of each frame and keeps this frame's and last frame's state.</summary>
public sealed class InputSystem : EngineSystem
{
    InputSnapshot m_Now = new();
    InputSnapshot m_Before = new();

    /// <summary>The window, a test script, or nothing (no input at all).</summary>
    public IInputSource? Source { get; set; }

    /// <summary>
    /// The two instances alternate, so a reference kept past the next EarlyUpdate then holds the
    /// previous frame's state.
    /// </summary>
    public InputSnapshot Now => m_Now;

    public override void EarlyUpdate(float deltaTime)
    {
        (m_Before, m_Now) = (m_Now, m_Before);
        // After the swap m_Now holds state from two frames back, so it is overwritten here. Held
        // buttons and keys report one release, and the mouse stays put with zero delta.
        if (Source is null) { m_Before.CopyTo(m_Now); m_Now.Clear(); m_Now.MousePosition = m_Before.MousePosition; return; }
        Source.Read(m_Now);
    }

    public Vector2 MousePosition => m_Now.MousePosition;
    public Vector2 MouseDelta => m_Now.MousePosition - m_Before.MousePosition;
    public bool GetMouseButton(MouseButton b) => m_Now.MouseButtons[(int)b];
    /// <summary>
    /// True for one frame per press: up then down gives true, down then down gives false.
    /// </summary>
    public bool GetMouseButtonDown(MouseButton b) => m_Now.MouseButtons[(int)b] && !m_Before.MouseButtons[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !m_Now.MouseButtons[(int)b] && m_Before.MouseButtons[(int)b];
    public bool GetKey(Key k) => m_Now.Keys[(int)k];
    public bool GetKeyDown(Key k) => m_Now.Keys[(int)k] && !m_Before.Keys[(int)k];
    public bool GetKeyUp(Key k) => !m_Now.Keys[(int)k] && m_Before.Keys[(int)k];
    public float ScrollDelta => m_Now.ScrollDelta;
    public Vector2 LeftStick => m_Now.LeftStick;
    public bool GetPadButton(PadButton b) => m_Now.PadButtons[(int)b];
    public bool GetPadButtonDown(PadButton b) => m_Now.PadButtons[(int)b] && !m_Before.PadButtons[(int)b];
    public bool GetPadButtonUp(PadButton b) => !m_Now.PadButtons[(int)b] && m_Before.PadButtons[(int)b];
}
