using System.Collections;
using System.Globalization;
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Results;

/// <summary>
/// The results panel: the win or the loss display, the level, the stars popping in one by one and the coins
/// earned. Its buttons forward to the screen that owns it (<see cref="uiListener"/>).
/// </summary>
public class ResultSceneUI : PanelCommon
{
    public const int StarCount = 3;
    /// <summary>Real seconds between one star and the next.</summary>
    public const float StarInterval = 0.3f;

    public IResultSceneUI? uiListener;
    /// <summary>The coins earned.</summary>
    public Text? addScoreText;
    public Text? levelText;
    public SceneObject? winGo;
    public SceneObject? loseGo;
    /// <summary>The loss display used when the level runs without the root object.</summary>
    public SceneObject? testLoseObj;
    /// <summary>The plain bonus button.</summary>
    public SceneObject? adMultiBtn;
    /// <summary>Hidden together with the bonus button.</summary>
    public SceneObject? loseItBtn;
    /// <summary>The bonus button's label: the claim text with the profile's multiplier.</summary>
    public Text? adMultiText;
    public Transform? starParent;
    public Star? starPref;
    /// <summary>Declared for the editor.</summary>
    public Animator? loseAnimCtrl;
    /// <summary>The stars' row: the distance between stars, and how much higher and larger the middle one sits.</summary>
    public float starSpacing = 250f;
    public float starMiddleRaise;
    public float starMiddleScale = 1f;

    protected PersonalResultPanelData? m_Data;
    readonly List<Star> m_Stars = new();
    Routine? m_StarRoutine;
    bool m_StarsShown;

    public PersonalResultPanelData? data => m_Data;

    /// <summary>The stars made for the shown result.</summary>
    public IReadOnlyList<Star> stars => m_Stars;

    /// <summary>The star sequence has ended (true at once for a result without stars).</summary>
    public bool starsShown => m_StarsShown;

    protected override void Awake()
    {
        base.Awake();
        winGo?.SetActive(true);
        loseGo?.SetActive(true);
        starPref?.SceneObject.SetActive(false);
        if (winGo is null || loseGo is null || addScoreText is null || levelText is null)
            GameDebug.LogError("未配置 ResultSceneUI: winGo, loseGo, addScoreText or levelText");
    }

    /// <summary>Shows the result: the win display with its stars, or the loss display; the level and the coins.</summary>
    public virtual void Init(PersonalResultPanelData data)
    {
        m_Data = data;
        m_StarsShown = true;
        if (data.win)
        {
            winGo?.SetActive(true);
            loseGo?.SetActive(false);
            if (starPref is not null && starParent is not null) ShowStars(data.star);
        }
        else
        {
            winGo?.SetActive(false);
            if (Game.Instance is not null)
            {
                loseGo?.SetActive(true);
                testLoseObj?.SetActive(false);
            }
            else if (testLoseObj is not null)
            {
                testLoseObj.SetActive(true);
                loseGo?.SetActive(false);
            }
            else loseGo?.SetActive(true);
        }
        if (levelText is not null) levelText.text = string.Format(CultureInfo.InvariantCulture, "level{0}", data.level);
        SetAddScore(data.coin);
        if (adMultiText is not null)
        {
            int multi = (int)LocalUserData.GetMultiRewardWithLv(Game.Instance?.user?.multiRewardLv ?? 0);
            adMultiText.text = ClaimText(multi);
        }
    }

    /// <summary>The localized "claim" text for a multiplier ("{0}倍领取").</summary>
    public static string ClaimText(int multi) =>
        string.Format(CultureInfo.InvariantCulture, Localization.instance.GetValue("claim"), multi);

    public void SetAddScore(float coin)
    {
        if (addScoreText is not null) addScoreText.text = coin.ToString(CultureInfo.InvariantCulture);
    }

    public virtual void HideAdMultiBtn()
    {
        adMultiBtn?.SetActive(false);
        loseItBtn?.SetActive(false);
    }

    // ---- stars ----
    void ShowStars(int star)
    {
        for (int i = 0; i < m_Stars.Count; i++)
            if (UiGuard.Exists(m_Stars[i])) Destroy(m_Stars[i].SceneObject);
        m_Stars.Clear();
        StopRoutine(m_StarRoutine);
        for (int i = 0; i < StarCount; i++)
        {
            var s = Objects.Instantiate(starPref!, starParent);
            s.SceneObject.Name = "Star" + i.ToString(CultureInfo.InvariantCulture);
            bool middle = i == StarCount / 2;
            var rect = s.GetComponent<RectTransform>();
            if (rect is not null) rect.anchoredPosition = new Vector2((i - StarCount / 2) * starSpacing, middle ? starMiddleRaise : 0f);
            if (middle) s.Transform.LocalScale = new Vector3(starMiddleScale, starMiddleScale, 1f);
            s.SceneObject.SetActive(true);
            s.starIcon?.SetActive(false);
            m_Stars.Add(s);
        }
        m_StarsShown = false;
        m_StarRoutine = StartRoutine(StarSequence(star));
    }

    IEnumerator StarSequence(int star)
    {
        for (int i = 0; i < m_Stars.Count; i++)
        {
            if (UiGuard.Exists(m_Stars[i])) m_Stars[i].Init(i < star);
            yield return new WaitForSecondsRealtime(StarInterval);
        }
        m_StarsShown = true;
    }

    // ---- buttons (bound in the template) ----
    public void OnClickAnotherGame() => uiListener?.OnClickAgain();
    public void OnClickSkip() => uiListener?.OnClickSkip();
    public void OnClickAdMulti() => uiListener?.OnClickAdMulti();
    public void OnClicNext() => uiListener?.OnClickNext();
    public void OnClickGoBack() => uiListener?.OnClickGoBack();
}
