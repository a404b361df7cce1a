using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.UI.Results;

/// <summary>
/// This game's results panel: the win effect, objects that come in half a second after the panel, and the
/// timing bar whose claim plays a rewarded advert for the multiplier it stopped on.
/// </summary>
public class MResultSceneUI : ResultSceneUI
{
    /// <summary>Real seconds after the panel's first frame when <see cref="delayShowObjs"/> come in.</summary>
    public const float DelayShowTime = 0.5f;
    /// <summary>The multiplier the timing bar's default button would offer.</summary>
    public const int DefaultMulti = 2;

    public SceneObject? fx;
    public List<SceneObject> delayShowObjs = new();
    public TapTimingView? tapTimingView;
    /// <summary>Seconds a delayed object takes to grow in; 0 shows it at once.</summary>
    public float delayShowPopTime = 0.25f;

    DoActionDelay? m_Delay;
    ZTransformAnim? m_Anim;

    protected override void Awake()
    {
        base.Awake();
        // In front of the panel, half a screen up: where a world-space effect would sit. A UI effect is placed
        // by its own box; this depth only matters to an effect drawn by a camera.
        if (fx is not null) fx.Transform.LocalPosition = new Vector3(0f, Screen.Height / 2, -19f);
    }

    protected override void Start()
    {
        base.Start();
        for (int i = 0; i < delayShowObjs.Count; i++) delayShowObjs[i]?.SetActive(false);
        // On the panel's own scheduler, so the call goes with the panel.
        m_Delay = GetComponent<DoActionDelay>() ?? SceneObject.AddComponent<DoActionDelay>();
        m_Delay.DelayDoAction(DelayShowTime, ShowDelayed);
    }

    void ShowDelayed()
    {
        for (int i = 0; i < delayShowObjs.Count; i++)
        {
            var obj = delayShowObjs[i];
            if (!UiGuard.Exists(obj)) continue;
            obj.SetActive(true);
            if (delayShowPopTime <= 0f) continue;
            m_Anim ??= GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
            obj.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            m_Anim.ScaleTo(obj.Transform, Vector3.One, delayShowPopTime, null);
        }
    }

    public override void Init(PersonalResultPanelData data)
    {
        base.Init(data);
        if (tapTimingView is not null && tapTimingView.SceneObject.ActiveInHierarchy) tapTimingView.Show(DefaultMulti, OnMulti);
    }

    /// <summary>
    /// The timing bar's claim: a rewarded advert, and on its success the coins times <paramref name="multi"/>.
    /// A skipped or failed advert gives the bar back to the player.
    /// </summary>
    public void OnMulti(int multi)
    {
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "gacha multi:{0}", multi));
        var screen = m_Controller as ResultUIViewController ?? uiListener as ResultUIViewController;
        ResultUIViewController.PlayRewardedAd(
            () => screen?.OnAdMulti(multi),
            () =>
            {
                if (UiGuard.Exists(tapTimingView)) tapTimingView!.Resume();
            });
    }

    public override void HideAdMultiBtn()
    {
        base.HideAdMultiBtn();
        // The bar's claim is spent too once a bonus was paid.
        if (UiGuard.Exists(tapTimingView)) tapTimingView!.TapTimingButtonDock?.SetActive(false);
    }
}
