namespace Ooze.Engine.UserInput;

/// <summary>
/// Gamepad buttons by place, not by label: South is the bottom face button (A on one layout, cross on another),
/// East the right one. Hosts map their own button codes onto these.
/// </summary>
public enum PadButton
{
    South, East, West, North,
    Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    Count,
}
