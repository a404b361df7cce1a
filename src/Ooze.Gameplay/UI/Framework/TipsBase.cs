using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim;
using Curve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.UI.Framework;

/// <summary>Base of the toasts: a text and the UI tools that fade it in and out.</summary>
public class TipsBase : Component
{
    /// <summary>The toast's text; the first text among its children when not set.</summary>
    public Text? contentText;
    public Curve animCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Seconds a toast is meant to stay; its owner times it.</summary>
    public float showTime = 2f;
    protected ZUIAnimTools? MZuiAnimTools;

    protected override void Awake()
    {
        contentText ??= GetComponentInChildren<Text>(true);
        MZuiAnimTools = GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();
        MZuiAnimTools.InitCurve(animCurve);
    }

    public virtual void SetContent(string content)
    {
        if (contentText is not null) contentText.text = content ?? "";
    }
}
