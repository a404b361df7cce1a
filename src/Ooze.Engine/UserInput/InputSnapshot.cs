using System.Numerics;

namespace Ooze.Engine.UserInput;

/// <summary>
/// What the input devices say at one instant. Mouse position is in game-view pixels, origin at the top left,
/// y down (the same space as <see cref="Core.Screen"/>).
/// </summary>
public sealed class InputSnapshot
{
    public Vector2 MousePosition;
    public readonly bool[] MouseButtons = new bool[3];
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public float ScrollDelta;
    public bool MouseInsideView = true;

    /// <summary>The first gamepad's left stick, each axis -1 to 1, y down (pushed forward is negative y).</summary>
    public Vector2 LeftStick;
    public readonly bool[] PadButtons = new bool[(int)PadButton.Count];

    public void CopyTo(InputSnapshot other)
    {
        other.MousePosition = MousePosition;
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(Keys, other.Keys, Keys.Length);
        other.ScrollDelta = ScrollDelta;
        other.MouseInsideView = MouseInsideView;
        other.LeftStick = LeftStick;
        Array.Copy(PadButtons, other.PadButtons, PadButtons.Length);
    }

    public void Clear()
    {
        Array.Clear(MouseButtons);
        Array.Clear(Keys);
        Array.Clear(PadButtons);
        LeftStick = Vector2.Zero;
        ScrollDelta = 0f;
    }
}
