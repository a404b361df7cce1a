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

    public void CopyTo(InputSnapshot other)
    {
        other.MousePosition = MousePosition;
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        Array.Copy(Keys, other.Keys, Keys.Length);
        other.ScrollDelta = ScrollDelta;
        other.MouseInsideView = MouseInsideView;
    }

    public void Clear()
    {
        Array.Clear(MouseButtons);
        Array.Clear(Keys);
        ScrollDelta = 0f;
    }
}
