using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.UI;

namespace Ooze.Game.UI;

/// <summary>Base of the toasts: a text and the fader that pops it in and out.</summary>
public class TipsBase : Component
{
    /// <summary>The toast's text; the first text among its children when not set.</summary>
    public Text? contentText;
    public Curve animCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Seconds a toast is meant to stay; its owner times it.</summary>
    public float showTime = 2f;
    protected UiFader? m_Fader;

    protected override void Awake()
    {
        contentText ??= GetComponentInChildren<Text>(true);
        m_Fader = GetComponent<UiFader>() ?? SceneObject.AddComponent<UiFader>();
        m_Fader.InitCurve(animCurve);
    }

    public virtual void SetContent(string content)
    {
        if (contentText is not null) contentText.text = content ?? "";
    }
}
