using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// A label that follows a world object on the UI (a creature's number, a floating score). A conversion turns a
/// world position and an offset into a UI position: a canvas point (<see cref="CanvasPoints"/>) for a label
/// with a box under a canvas, else a world position for the label's transform. Every frame the label moves to
/// the conversion of the followed object's point at <see cref="m_Offset"/> (in that object's own space).
/// </summary>
public class BattleInfoUI : ShowHideObject
{
    [Serialized] protected Vector3 m_Offset;
    [Serialized] protected Transform? m_Reference;
    protected Func<Vector3, Vector3, Vector3>? m_WorldToUIPosFunc;

    Vector3 m_UIPos;
    RectTransform? m_Rect;
    bool m_RectFound;

    /// <summary>Where the label was last placed, in UI space.</summary>
    public Vector3 uiPos => m_UIPos;
    public Transform? reference => m_Reference;

    public virtual void Init(Transform? refer, Func<Vector3, Vector3, Vector3>? worldToUIPosFunc, Vector3 offset)
    {
        m_Reference = refer;
        m_WorldToUIPosFunc = worldToUIPosFunc;
        m_Offset = offset;
        FollowReference();
    }

    protected override void LateUpdate() => UpdatePos();

    /// <summary>The per-frame placement; the base follows the reference.</summary>
    protected virtual void UpdatePos() => FollowReference();

    void FollowReference()
    {
        if (m_WorldToUIPosFunc is null || !AliveReference()) return;
        SetUIPos(m_WorldToUIPosFunc(m_Reference!.TransformPoint(m_Offset), Vector3.Zero));
    }

    protected bool AliveReference() => m_Reference is not null && !m_Reference.IsDestroyed && !m_Reference.SceneObject.IsDestroyed;

    /// <summary>Places the label at a UI position: its box's pivot on that canvas point, or its transform there.</summary>
    protected void SetUIPos(Vector3 pos)
    {
        m_UIPos = pos;
        if (!m_RectFound)
        {
            m_Rect = GetComponent<RectTransform>();
            m_RectFound = true;
        }
        var rect = m_Rect;
        if (rect is not null && CanvasPoints.Place(rect, new Vector2(pos.X, pos.Y))) return;
        Transform.Position = pos;
    }

    protected override void _Show(Action? onEnd)
    {
        SceneObject.SetActive(true);
        onEnd?.Invoke();
    }

    protected override void _Hide(Action? onEnd)
    {
        SceneObject.SetActive(false);
        onEnd?.Invoke();
    }
}
