using System.Numerics;
using Ooze.Engine.UserInput;
using Raylib_cs;

namespace Ooze.Desktop;

/// <summary>Mouse and keyboard of the window, with the mouse mapped into the letterboxed game view.</summary>
internal sealed class WindowInput : IInputSource
{
    static readonly (Key Key, KeyboardKey Raylib)[] s_Keys = BuildKeyMap();

    public Rectangle View { get; set; }

    public void Read(InputSnapshot state)
    {
        var m = Raylib.GetMousePosition();
        state.MousePosition = new Vector2(m.X - View.X, m.Y - View.Y);
        state.MouseInsideView = state.MousePosition.X >= 0 && state.MousePosition.Y >= 0
            && state.MousePosition.X < View.Width && state.MousePosition.Y < View.Height;
        state.MouseButtons[(int)Engine.UserInput.MouseButton.Left] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        state.MouseButtons[(int)Engine.UserInput.MouseButton.Right] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        state.MouseButtons[(int)Engine.UserInput.MouseButton.Middle] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        state.ScrollDelta = Raylib.GetMouseWheelMove();
        foreach (var (key, rk) in s_Keys) state.Keys[(int)key] = Raylib.IsKeyDown(rk);
        // A tap shorter than a frame is up again when it is read, but its press waits in the queue: it counts as
        // down for this frame.
        for (var rk = (KeyboardKey)Raylib.GetKeyPressed(); rk != KeyboardKey.Null; rk = (KeyboardKey)Raylib.GetKeyPressed())
            for (int i = 0; i < s_Keys.Length; i++)
                if (s_Keys[i].Raylib == rk) state.Keys[(int)s_Keys[i].Key] = true;
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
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
