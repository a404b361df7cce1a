using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.UI.Results;

/// <summary>One star of the results: an empty slot, and the filled star that pops in when it is earned.</summary>
public class Star : Component
{
    /// <summary>Real seconds between the star appearing and its sparkles.</summary>
    public const float FxDelay = 0.2f;

    /// <summary>The filled star.</summary>
    public SceneObject? starIcon;
    /// <summary>Sparkles played when the star is earned; none is fine.</summary>
    public ResultFx? fx;
    /// <summary>Seconds the filled star takes to grow in (along the tween's curve); 0 shows it at once.</summary>
    public float popTime = 0.3f;

    ZTransformAnim? m_Anim;
    Action? m_PlayFx;

    /// <summary>Shows or hides the filled star; a shown one pops in and plays its sparkles a moment later.</summary>
    public void Init(bool show)
    {
        starIcon?.SetActive(show);
        if (!show) return;
        Pop();
        if (fx is not null) DoActionDelay.DelayAction(FxDelay, m_PlayFx ??= PlayFx);
    }

    void Pop()
    {
        if (starIcon is null || popTime <= 0f) return;
        m_Anim ??= GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
        m_Anim.StopAllAnim();
        starIcon.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        m_Anim.ScaleTo(starIcon.Transform, Vector3.One, popTime, null);
    }

    // The delayed call outlives a star destroyed with its panel.
    void PlayFx()
    {
        if (UiGuard.Exists(this) && UiGuard.Exists(fx)) fx!.Play();
    }
}
