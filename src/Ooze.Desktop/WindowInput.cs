using System.Numerics;
using Ooze.Engine.UserInput;
using Raylib_cs;

namespace Ooze.Desktop;

/// <summary>Mouse, keyboard and the first gamepad of the window, with the mouse mapped into the letterboxed game view.</summary>
sealed class WindowInput : IInputSource, IDisposable
{
    static readonly (Key Key, KeyboardKey Raylib)[] s_Keys = BuildKeyMap();
    static readonly (Engine.UserInput.MouseButton Button, Raylib_cs.MouseButton Raylib, int X11)[] s_Buttons =
    {
        (Engine.UserInput.MouseButton.Left, Raylib_cs.MouseButton.Left, 1),
        (Engine.UserInput.MouseButton.Middle, Raylib_cs.MouseButton.Middle, 2),
        (Engine.UserInput.MouseButton.Right, Raylib_cs.MouseButton.Right, 3),
    };

    X11ClickWatcher? m_Clicks;
    bool m_ClicksOpened;
    // Presses seen last frame: the pointer's move that came with them reaches the library only at the end of that
    // frame, so they are played this frame, where the pointer is.
    readonly bool[] m_Tapped = new bool[4];

    // By place on the pad: Raylib's right-face-down is the south button whatever the pad prints on it.
    static readonly (PadButton Pad, GamepadButton Raylib)[] s_Pad =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    /// <summary>
    /// Until this is set it has no size, so the mouse counts as outside.
    /// </summary>
    public Rectangle View { get; set; }

    public void Read(InputSnapshot state)
    {
        var m = Raylib.GetMousePosition();
        state.MousePosition = new Vector2(m.X - View.X, m.Y - View.Y);
        state.MouseInsideView = state.MousePosition.X >= 0 && state.MousePosition.Y >= 0
            && state.MousePosition.X < View.Width && state.MousePosition.Y < View.Height;
        if (!m_ClicksOpened)
        {
            // After the window exists, on the same display.
            m_ClicksOpened = true;
            m_Clicks = X11ClickWatcher.TryOpen();
        }
        // The raw presses are the whole screen's: only those while the pointer is over this focused window count.
        bool overWindow = Raylib.IsWindowFocused() && m.X >= 0 && m.Y >= 0 && m.X < Raylib.GetScreenWidth() && m.Y < Raylib.GetScreenHeight();
        foreach (var (button, rb, x11) in s_Buttons)
        {
            // A press that came and went between two frames is down for one frame, so it still clicks.
            bool down = Raylib.IsMouseButtonDown(rb);
            state.MouseButtons[(int)button] = down || (m_Tapped[x11] && overWindow);
            m_Tapped[x11] = false;
        }
        if (m_Clicks is not null)
        {
            m_Clicks.Poll();
            foreach (var (_, rb, x11) in s_Buttons)
                m_Tapped[x11] = m_Clicks.Presses(x11) > 0 && !Raylib.IsMouseButtonDown(rb);
        }
        state.ScrollDelta = Raylib.GetMouseWheelMove();
        foreach (var (key, rk) in s_Keys) state.Keys[(int)key] = Raylib.IsKeyDown(rk);
        // A tap shorter than a frame is up again when it is read, but its press waits in the queue: it counts as
        // down for this frame.
        for (var rk = (KeyboardKey)Raylib.GetKeyPressed(); rk != KeyboardKey.Null; rk = (KeyboardKey)Raylib.GetKeyPressed())
            for (int i = 0; i < s_Keys.Length; i++)
                if (s_Keys[i].Raylib == rk) state.Keys[(int)s_Keys[i].Key] = true;
        ReadPad(state);
    }

    // The first gamepad; none plugged in reads as a pad at rest.
    static void ReadPad(InputSnapshot state)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            state.LeftStick = Vector2.Zero;
            Array.Clear(state.PadButtons);
            return;
        }
        state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        foreach (var (pad, rb) in s_Pad) state.PadButtons[(int)pad] = Raylib.IsGamepadButtonDown(0, rb);
    }

    public void Dispose() => m_Clicks?.Dispose();

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding an index to the first member works only while letters, digits and function keys
        // are numbered consecutively in both enums.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        });
        return list.ToArray();
    }
}
