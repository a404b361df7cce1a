using Ooze.Engine.Mathematics;

namespace Ooze.Engine.UI;

public enum Transition { None, ColorTint }

/// <summary>
/// Base of the controls: can be switched off (interactable, or a canvas group above it), tints its target
/// graphic for normal, pressed and disabled, and optionally shrinks a little while pressed.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    /// <summary>The graphic tinted by state; the graphic on this object when not set.</summary>
    public Graphic? targetGraphic;
    public Transition transition = Transition.ColorTint;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.8f, 0.8f, 0.8f);
    public Color disabledColor = new(0.75f, 0.75f, 0.75f, 0.55f);
    /// <summary>Seconds (unscaled) a tint takes to change.</summary>
    public float fadeDuration = 0.08f;
    /// <summary>Scale while pressed, 1 for none (0.95 gives a soft push).</summary>
    public float pressScale = 1f;

    bool m_Down, m_Inside;
    Color m_Tint = Color.White;
    float m_Scale = 1f;

    /// <summary>Takes input now: interactable, active, and no canvas group above it turns interaction off.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && RectTransform.WalkInteractable;

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed => m_Down && m_Inside;

    protected internal override void Awake()
    {
        base.Awake();
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void Start() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        m_Down = m_Inside = false;
        m_Scale = 1f;
        RectTransform.VisualScale = 1f;
        if (targetGraphic is not null) targetGraphic.TintColor = Color.White;
        m_Tint = Color.White;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        m_Down = true;
        m_Inside = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => m_Down = false;
    public virtual void OnPointerEnter(PointerEventData e) => m_Inside = true;
    public virtual void OnPointerExit(PointerEventData e) => m_Inside = false;

    protected internal override void Update()
    {
        float dt = UiDeltaTime;
        var target = !IsInteractable() ? disabledColor : IsPressed ? pressedColor : normalColor;
        if (transition == Transition.None) target = Color.White;
        m_Tint = fadeDuration <= 0f ? target : MoveTowards(m_Tint, target, dt / fadeDuration);
        if (targetGraphic is not null && !targetGraphic.IsDestroyed) targetGraphic.TintColor = m_Tint;

        float scaleTarget = IsPressed ? pressScale : 1f;
        if (m_Scale != scaleTarget)
        {
            float speed = MathF.Abs(1f - pressScale) / MathF.Max(0.01f, fadeDuration);
            m_Scale = MathX.MoveTowards(m_Scale, scaleTarget, speed * dt);
            RectTransform.VisualScale = m_Scale;
        }
    }

    static Color MoveTowards(Color a, Color b, float step) => new(
        MathX.MoveTowards(a.R, b.R, step), MathX.MoveTowards(a.G, b.G, step),
        MathX.MoveTowards(a.B, b.B, step), MathX.MoveTowards(a.A, b.A, step));
}
