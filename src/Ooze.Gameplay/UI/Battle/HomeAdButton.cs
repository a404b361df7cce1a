/*
 * Pays coins for a watched video and mirrors a lock that lives in the ad manager's HomeAd, so the
 * button keeps no timer of its own. Start hands over the interval and wires the click; Update
 * polls timeLeft and calls UpdateStatus whenever the offer opens or closes. A click goes to
 * HomeAd.Play, and its completion callback refreshes the button, schedules the payment and
 * launches the icons. Payment and icon flight do not depend on each other, so the coins are
 * credited even when FlyCoins returns early.
 */
using System.Globalization;
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Ads;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.UI.Widgets;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>
/// The home screen's free-coins button: a rewarded video pays <see cref="addCoin"/> coins, 50 coin icons burst
/// from the button and fly to the coin counter, and the button locks for six hours with a countdown, across
/// restarts (the lock itself is the ad manager's <see cref="HomeAd"/>).
/// </summary>
public class HomeAdButton : Component
{
    public const int FlyingIcons = 50;
    /// <summary>
    /// Slightly longer than an icon's trip of 0.3 s burst, 0.4 s pause and 0.7 s flight (1.4 s), so
    /// the total rises about 0.2 s after the icons land.
    /// </summary>
    public const float CoinDelay = 1.6f;
    public const float AttentionEvery = 5f;

    public int addCoin = 1000;
    public int AdInterval = HomeAd.DefaultInterval;
    public Text? timesRemainText;
    public SceneObject? fx;
    public SceneObject? grayMask;
    public SceneObject? coinGo;
    public SceneObject? timeGo;
    public Button? button;
    public RectTransform? iconPref;
    bool m_Active;
    bool m_StatusShown;
    Animator? m_Anim;
    ZUIAnimTools? m_Tools;
    double m_LastPlayAnimTime;
    Action? m_OnClick;

    public bool active => m_Active;

    static HomeAd? Ad => Game.Instance?.adManager?.homeAd;

    /// <summary>Seconds until the offer is open again (0 when open).</summary>
    public double timeLeft => Ad?.timeLeft ?? 0d;

    protected override void Start()
    {
        button ??= GetComponentInChildren<Button>(true);
        if (button is not null) button.onClick.AddListener(m_OnClick ??= OnClickAd);
        m_Anim = GetComponentInChildren<Animator>(true);
        var ad = Ad;
        if (ad is not null) ad.AdInterval = AdInterval;
        UpdateStatus();
        var label = coinGo?.GetComponentInChildren<Text>(true);
        if (label is not null) label.text = addCoin.ToString(CultureInfo.InvariantCulture);
        iconPref?.SceneObject.SetActive(false);
    }

    void UpdateStatus()
    {
        m_Active = timeLeft <= 0d;
        m_StatusShown = true;
        coinGo?.SetActive(m_Active);
        timeGo?.SetActive(!m_Active);
        fx?.SetActive(m_Active);
        grayMask?.SetActive(!m_Active);
        if (button is not null) button.interactable = m_Active;
        if (m_Anim is null) return;
        if (m_Active) m_Anim.Enabled = true;
        else
        {
            m_Anim.Play("Idle");
            m_Anim.Enabled = false;
        }
        // Runs after timeGo is switched on above, because ShowCountdown skips a text that is
        // inactive in the hierarchy.
        if (!m_Active) ShowCountdown();
    }

    void ShowCountdown()
    {
        // Rounds up, so 0.4 s left still counts as 1 and the text does not reach zero while the
        // button is locked.
        if (timesRemainText is not null && timesRemainText.SceneObject.ActiveInHierarchy)
            timesRemainText.text = SceneFunctions.TimeToDHMS(Math.Ceiling(timeLeft));
    }

    protected override void Update()
    {
        // Polls on every 30th frame, about twice a second at 60 fps; a lock that opens in between
        // shows on the next poll.
        if (Time.FrameCount % 30 != 0) return;
        bool now = timeLeft <= 0d;
        if (now != m_Active || !m_StatusShown) UpdateStatus();
        if (m_Active)
        {
            if (Time.TimeSinceStart - m_LastPlayAnimTime > AttentionEvery && m_Anim is { Enabled: true })
            {
                m_LastPlayAnimTime = Time.TimeSinceStart;
                m_Anim.SetTrigger("Play");
            }
        }
        else ShowCountdown();
    }

    public void OnClickAd()
    {
        var ad = Ad;
        var audio = AudioController.instance;
        // Paused before the ad is asked for, so each way out has to resume it: the branch without
        // an ad and all three callbacks given to Play.
        audio?.PauseMusic();
        if (ad is null)
        {
            audio?.ResumeMusic();
            Game.Instance?.ShowNoticePanel(Localization.instance.GetValue("ad_not_ready"));
            return;
        }
        ad.Play(OnAdComplete, () => AudioController.instance?.ResumeMusic(), _ =>
        {
            AudioController.instance?.ResumeMusic();
            Game.Instance?.ShowNoticePanel(Localization.instance.GetValue("ad_not_ready"));
        });
    }

    /// <summary>The video was watched: the button locks, the coins fly and arrive 1.6 s later.</summary>
    void OnAdComplete()
    {
        // Comes before the destroyed check, so the music returns even if the button went away
        // during the video.
        AudioController.instance?.ResumeMusic();
        if (IsDestroyed) return;
        UpdateStatus();
        // Copied to a local so the delayed payment does not touch this component, which may be
        // gone 1.6 s later.
        int coins = addCoin;
        DoActionDelay.DelayAction(CoinDelay, () => Game.Instance?.user?.AddCoin(coins, true));
        FlyCoins();
    }

    void FlyCoins()
    {
        var template = iconPref;
        var hud = GetComponentInParent<MBattleMainUI>();
        var self = GetComponent<RectTransform>();
        if (template is null || hud is null || self is null) return;
        m_Tools ??= hud.GetComponent<ZUIAnimTools>() ?? hud.SceneObject.AddComponent<ZUIAnimTools>();
        var from = CanvasPoints.Of(self);
        // Without a coin counter the target equals the start, so the icons burst out and come back
        // to the button.
        var to = hud.coinIconPos is { } target ? CanvasPoints.Of(target) : from;
        for (int i = 0; i < FlyingIcons; i++)
        {
            var icon = Objects.Instantiate(template.SceneObject, hud.Transform).GetComponent<RectTransform>()!;
            // Start hid the template, so each copy is switched on here.
            icon.SceneObject.SetActive(true);
            CanvasPoints.Place(icon, from);
            var start = icon.anchoredPosition;
            // Each axis is scattered by up to 150 units (1.5 times 100) around the button.
            var burst = start + 1.5f * new Vector2(RealRandom.Random(-100, 100), RealRandom.Random(-100, 100));
            var end = start + (to - from);
            var tools = m_Tools;
            tools.RectMove(icon, burst, 0.3f, () => DoActionDelay.DelayAction(0.4f, () =>
            {
                // The icons are children of the HUD and can be destroyed with it during the pause.
                if (icon.IsDestroyed) return;
                tools.RectMove(icon, end, 0.7f, () =>
                {
                    if (!icon.IsDestroyed) Destroy(icon.SceneObject);
                });
            }));
        }
    }
}
