using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UserInput;

namespace Ooze.Engine.UI;

/// <summary>
/// The pointer (the mouse, standing for the single touch) as the UI sees it. One instance is reused for every
/// event; copy what you need to keep. Screen positions are game-view pixels, top left, y down.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position;
    /// <summary>Movement since the last frame, in game-view pixels.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public MouseButton button = MouseButton.Left;
    /// <summary>The pointer's position in the reference pixels of the canvas under it (or of the pressed element's).</summary>
    public Vector2 canvasPosition;
    /// <summary>The object that received the press (its down or click handler).</summary>
    public SceneObject? pointerPress;
    /// <summary>The object that receives drag events for this press.</summary>
    public SceneObject? pointerDrag;
    /// <summary>The topmost handler-less hit: the object under the pointer now.</summary>
    public SceneObject? pointerEnter;
    /// <summary>The graphic under the pointer now, and the one under it when pressed.</summary>
    public Graphic? pointerCurrentRaycast;
    public Graphic? pointerPressRaycast;
    public bool dragging;
    /// <summary>Still a click candidate: the pointer has not travelled past the drag threshold.</summary>
    public bool eligibleForClick;
    /// <summary>Set false in OnInitializePotentialDrag to start dragging on the first movement.</summary>
    public bool useDragThreshold = true;
    public float scrollDelta;
    public bool IsPointerMoving => delta.LengthSquared() > 0f;
}
