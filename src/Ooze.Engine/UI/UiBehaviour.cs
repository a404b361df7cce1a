using Ooze.Engine.Core;

namespace Ooze.Engine.UI;

/// <summary>Base of the UI components: gives them their object's box, adding one when it is missing.</summary>
public abstract class UiBehaviour : Component
{
    RectTransform? m_Rect;
    UiSystem? m_System;

    public RectTransform RectTransform
    {
        get
        {
            if (m_Rect is null || m_Rect.IsDestroyed)
                m_Rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return m_Rect;
        }
    }

    /// <summary>The UI system of this component's runtime, looked up once.</summary>
    protected UiSystem? UiSystem => m_System ??= Runtime?.FindSystem<UiSystem>();

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Unscaled seconds of this frame: the UI keeps moving while the game is paused.</summary>
    protected float UiDeltaTime => Runtime?.Time.UnscaledDeltaTime ?? 0f;
}
