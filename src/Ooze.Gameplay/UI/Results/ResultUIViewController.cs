using System.Collections;
using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Results;

/// <summary>
/// The results screen of a finished level, on the level scene's screen stack. It builds its panel when its
/// opening ends, plays the result sound when the music is off, and answers the panel's buttons: the rewarded
/// coin bonus, the rewarded revive after a loss, and the next, again and back buttons, pacing interstitial
/// adverts between levels. With autoplay it presses next after a win and again after a loss by itself.
/// </summary>
public class ResultUIViewController : ViewController, IResultSceneUI
{
    public const string ResultPanelPath = "Scene/Result/UI/ResultPanel/ResultPanel";
    public const string WinSound = "sound_win";
    public const string LoseSound = "sound_lose";
    /// <summary>Declared; not used.</summary>
    public const float loadNextPanelTime = 4.0f;
    /// <summary>Real seconds autoplay leaves the settled screen on show before it presses a button.</summary>
    public const float AutoplayDelay = 2f;

    /// <summary>An interstitial load has been asked for at least once in this run.</summary>
    public static bool s_loadedInterstitial;
    /// <summary>Presses of the next button since the last interstitial, for the whole run.</summary>
    public static int s_count;
    /// <summary>Presses of the next button that bring the next interstitial.</summary>
    public static int ShowAdCount = 2;

    PersonalResultPanelData? m_Data;
    ResultSceneUI? m_PersonalResultPanel;
    bool m_AdMultied;
    // A press that leaves the screen (next, again, back) has been taken; later presses would advance twice.
    bool m_Leaving;
    Routine? m_Autoplay;

    /// <summary>The result shown. A new result starts with no bonus taken and no button pressed.</summary>
    public PersonalResultPanelData? data
    {
        get => m_Data;
        set
        {
            m_Data = value;
            m_AdMultied = false;
            m_Leaving = false;
        }
    }

    /// <summary>The panel while the screen's view exists.</summary>
    public ResultSceneUI? panel => UiGuard.Exists(m_PersonalResultPanel) ? m_PersonalResultPanel : null;

    /// <summary>The coin bonus was taken through the bonus button.</summary>
    public bool adMultied => m_AdMultied;

    public void Init(PersonalResultPanelData data) => this.data = data;

    /// <summary>Forgets the interstitial pacing, as at the start of a run.</summary>
    public static void ResetPacing()
    {
        s_loadedInterstitial = false;
        s_count = 0;
        ShowAdCount = 2;
    }

    // ---- lifecycle ----
    // An interstitial should be loaded by the time the player leaves this screen.
    protected override void WillLoadView()
    {
        var ads = Game.Instance?.adManager;
        if (ads is null) return;
        if (s_loadedInterstitial && ads.isInterstitialReady) return;
        s_loadedInterstitial = true;
        ads.LoadInterstitialAd();
    }

    public override void OnLoadedViewEnd()
    {
        if (panel is null) m_PersonalResultPanel = CreatePanel();
        var p = panel;
        if (p is null) return;
        if (m_Data is null) EngineLog.Warning("ResultUIViewController: the screen opened without a result; the panel stays empty.");
        else p.Init(m_Data);
        PlayResultSound();
        StartAutoplay();
    }

    ResultSceneUI? CreatePanel()
    {
        var template = ResourceManager.Load<ResultSceneUI>(ResultPanelPath);
        if (template is null)
        {
            GameDebug.LogError("ResultUIViewController: no results panel at " + ResultPanelPath);
            return null;
        }
        var p = Objects.Instantiate(template, Transform);
        p.uiListener = this;
        p.SetViewController(this);
        return p;
    }

    // With the music on the results stay silent; without it a short win or loss sound stands in.
    void PlayResultSound()
    {
        var game = Game.Instance;
        if (game is null || m_Data is null) return;
        if (game.gameSetting?.bgMusic ?? true) return;
        AudioController.instance?.PlayBattleSound(m_Data.win ? WinSound : LoseSound, Vector3.Zero, 1f);
    }

    public override void WillHideView() => panel?.PlayHideAnim();

    public override void OnViewDelete()
    {
        StopAutoplay();
        var p = panel;
        if (p is not null) Destroy(p.SceneObject);
        m_PersonalResultPanel = null;
    }

    protected override void OnDestroy() => m_Data = null;

    // ---- the coin bonus ----
    /// <summary>
    /// The bonus button: a rewarded advert, and on its success the coins times the profile's multiplier
    /// (3 at the first multiplier level). A skipped or failed advert changes nothing.
    /// </summary>
    public void OnClickAdMulti()
    {
        PlayRewardedAd(() =>
        {
            var user = Game.Instance?.user;
            int multi = (int)LocalUserData.GetMultiRewardWithLv(user?.multiRewardLv ?? 0);
            OnAdMulti(multi);
            m_AdMultied = true;
        }, null);
    }

    /// <summary>
    /// The coins become <paramref name="multi"/> times what the level paid: the profile gains the difference (the
    /// base coins were credited when the screen opened) and the panel shows the new amount without bonus buttons.
    /// </summary>
    public void OnAdMulti(int multi)
    {
        var d = m_Data;
        if (d is null) return;
        var user = Game.Instance?.user;
        user?.UpdateCoin(user.coin + d.coin * (multi - 1), true);
        var p = panel;
        if (p is not null)
        {
            p.HideAdMultiBtn();
            p.SetAddScore(d.coin * multi);
            EngineLog.Info("hide multibtn");
        }
        d.coin *= multi;
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "ad multi:{0}  coin:{1}", multi, d.coin));
    }

    // ---- revive ----
    /// <summary>The loss screen's advert button: after the advert the level goes on with the slime alive.</summary>
    public void OnClickSkip()
    {
        if (m_Data is { win: true })
        {
            EngineLog.Info("ResultUIViewController: the level was won; there is nothing to revive.");
            return;
        }
        EngineLog.Info("revive by advert");
        PlayRewardedAd(Revive, null);
    }

    void Revive()
    {
        var scene = GetComponentInParent<MBattleSceneController>();
        if (scene is null)
        {
            EngineLog.Warning("ResultUIViewController: no level scene controller above the results; the revive is lost.");
            return;
        }
        scene.Revive();
        // The battle interface normally comes back as a screen above this one; an interface that is not a screen
        // of the stack leaves this one on top, and then it must go so the level can be seen and played.
        var nav = parentNav;
        if (nav is not null && nav.GetPeek() == this) nav.GoBackToPreDC();
    }

    // ---- leaving ----
    /// <summary>The next level (won or lost), after an interstitial when the pacing asks for one.</summary>
    public void OnClickNext()
    {
        if (!BeginLeave()) return;
        if (Game.Instance is null)
        {
            // The boot scene makes the root object and loads the level the player is on.
            LoadingSceneController.LoadScene(GameBoot.BootScene);
            return;
        }
        if (m_AdMultied) GoNextLevel();
        else OnProcessAd(GoNextLevel);
    }

    static void GoNextLevel()
    {
        var game = Game.Instance;
        if (game is null) return;
        game.NextLevel();
        game.LoadCurLevelGame();
    }

    /// <summary>
    /// Counts a press of the next button; every <see cref="ShowAdCount"/>-th press shows an interstitial first
    /// (every second press, or every second or third past level 10). <paramref name="onEnd"/> runs once either way.
    /// </summary>
    public void OnProcessAd(Action onEnd)
    {
        s_count++;
        if (s_count < ShowAdCount)
        {
            onEnd();
            return;
        }
        s_count = 0;
        int level = m_Data?.level ?? 0;
        ShowAdCount = level > 10 ? Runtime?.Random.Range(2, 4) ?? 2 : 2;
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "interstitial after level {0}; the next one after {1} presses", level, ShowAdCount));
        ShowInterstitial(onEnd);
    }

    /// <summary>Replays the finished level and map, after an interstitial when one is ready and no bonus was taken.</summary>
    public void OnClickAgain()
    {
        if (!BeginLeave()) return;
        var game = Game.Instance;
        if (game is null)
        {
            LoadingSceneController.LoadScene(GameBoot.BootScene);
            return;
        }
        var ads = game.adManager;
        if (!m_AdMultied && ads is not null && ads.isInterstitialReady) ShowInterstitial(Replay);
        else Replay();
    }

    void Replay()
    {
        var game = Game.Instance;
        if (game is null) return;
        var d = m_Data;
        game.LoadGame(d?.level ?? game.curLoadLevel, d?.mapId ?? game.curMapId);
    }

    /// <summary>Reloads the level the player is on.</summary>
    public void OnClickGoBack()
    {
        if (!BeginLeave()) return;
        var game = Game.Instance;
        if (game is null) LoadingSceneController.LoadScene(GameBoot.BootScene);
        else game.LoadCurLevelGame();
    }

    /// <summary>Loads the scene "HomeScene"; nothing in the game calls it.</summary>
    public void GotoHomeScene() => LoadingSceneController.LoadScene("HomeScene");

    public void OnProgressAnimEnd() => EngineLog.Info("OnProgressAnimEnd");

    bool BeginLeave()
    {
        if (m_Leaving)
        {
            EngineLog.Info("ResultUIViewController: already leaving the results; the press is ignored.");
            return false;
        }
        m_Leaving = true;
        StopAutoplay();
        return true;
    }

    // ---- adverts ----
    /// <summary>
    /// A rewarded advert with the music paused: <paramref name="onSuc"/> when it was watched, else
    /// <paramref name="onNoReward"/>; a failure also shows the "ad_not_ready" notice. The music resumes first in
    /// every outcome.
    /// </summary>
    internal static void PlayRewardedAd(Action onSuc, Action? onNoReward)
    {
        var game = Game.Instance;
        var ads = game?.adManager;
        if (game is null || ads is null)
        {
            EngineLog.Info("ResultUIViewController: no ad manager (the level runs without the root object); no advert.");
            onNoReward?.Invoke();
            return;
        }
        var audio = AudioController.instance;
        audio?.PauseMusic();
        ads.PlayVideoAd(
            () =>
            {
                audio?.ResumeMusic();
                onSuc();
            },
            () =>
            {
                audio?.ResumeMusic();
                onNoReward?.Invoke();
            },
            _ =>
            {
                audio?.ResumeMusic();
                game.ShowNoticePanel(Localization.instance.GetValue("ad_not_ready"));
                onNoReward?.Invoke();
            });
    }

    /// <summary>An interstitial with the music paused; <paramref name="onEnd"/> after any outcome, the music resumed first.</summary>
    static void ShowInterstitial(Action onEnd)
    {
        var ads = Game.Instance?.adManager;
        if (ads is null)
        {
            onEnd();
            return;
        }
        var audio = AudioController.instance;
        audio?.PauseMusic();
        void End()
        {
            audio?.ResumeMusic();
            onEnd();
        }
        ads.ShowInterstitialAd(End, End, _ => End());
    }

    // ---- autoplay ----
    void StartAutoplay()
    {
        if (Runtime?.FindService<LaunchOptions>()?.Autoplay != true) return;
        StopAutoplay();
        m_Autoplay = StartRoutine(Autoplay());
    }

    void StopAutoplay()
    {
        StopRoutine(m_Autoplay);
        m_Autoplay = null;
    }

    // Presses the panel's own buttons once its stars are in and the screen has been seen for a while.
    IEnumerator Autoplay()
    {
        double shownAt = Time.RealtimeSinceStartup;
        while (true)
        {
            var p = panel;
            if (p is null || m_Data is null) yield break;
            if (p.starsShown && Time.RealtimeSinceStartup - shownAt >= AutoplayDelay)
            {
                m_Autoplay = null;
                EngineLog.Info(m_Data.win ? "autoplay: next level" : "autoplay: play the level again");
                if (m_Data.win) p.OnClicNext();
                else p.OnClickAnotherGame();
                yield break;
            }
            yield return null;
        }
    }
}
