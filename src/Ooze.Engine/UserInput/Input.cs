using System.Numerics;
using Ooze.Engine.Core;

namespace Ooze.Engine.UserInput;

/// <summary>Static view of the current runtime's input, for game code. The mouse is the single touch; one gamepad.</summary>
public static class Input
{
    static InputSystem? System => Runtime.Current?.FindSystem<InputSystem>();

    public static Vector2 MousePosition => System?.MousePosition ?? Vector2.Zero;
    public static Vector2 MouseDelta => System?.MouseDelta ?? Vector2.Zero;
    public static bool GetMouseButton(int button) => System?.GetMouseButton((MouseButton)button) ?? false;
    public static bool GetMouseButtonDown(int button) => System?.GetMouseButtonDown((MouseButton)button) ?? false;
    public static bool GetMouseButtonUp(int button) => System?.GetMouseButtonUp((MouseButton)button) ?? false;
    public static bool GetKey(Key key) => System?.GetKey(key) ?? false;
    public static bool GetKeyDown(Key key) => System?.GetKeyDown(key) ?? false;
    public static bool GetKeyUp(Key key) => System?.GetKeyUp(key) ?? false;
    /// <summary>The first gamepad's left stick, each axis -1 to 1, y down; zero without a pad.</summary>
    public static Vector2 LeftStick => System?.LeftStick ?? Vector2.Zero;
    public static bool GetPadButton(PadButton button) => System?.GetPadButton(button) ?? false;
    public static bool GetPadButtonDown(PadButton button) => System?.GetPadButtonDown(button) ?? false;
    public static bool GetPadButtonUp(PadButton button) => System?.GetPadButtonUp(button) ?? false;
    public static int TouchCount => GetMouseButton(0) ? 1 : 0;
}
