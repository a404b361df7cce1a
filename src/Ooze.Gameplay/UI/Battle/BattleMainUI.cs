using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.UI.Home;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>
/// The battle HUD panel: two sets of objects, the home screen's (<see cref="homeObjs"/>) and the running level's
/// (<see cref="battleObjs"/>), the level number, the coin counter and the floating number labels. Its buttons
/// are bound in the HUD asset; the screen-level ones go to <see cref="uiListener"/>.
/// </summary>
public class BattleMainUI : PanelCommon
{
    [Serialized] protected BattleController? m_BattleController;
    public NumController? numController;
    [Serialized] protected BattleUIWidgetInfoController? m_BattleWidgetInfoController;
    [Serialized] protected int m_Level;
    public Text? userName;
    public Text? levelText;
    IBattleMainUI? m_UIListener;
    /// <summary>Shown while the level runs.</summary>
    public SceneObject[] battleObjs = [];
    /// <summary>Shown on the home screen, before the level starts.</summary>
    public SceneObject[] homeObjs = [];
    [Serialized] protected double m_LastUpdateTime;

    Func<Vector3, Vector3, Vector3>? m_WorldToUI;
    RectTransform? m_Rect;

    public BattleController? battleController => m_BattleController;

    public BattleUIWidgetInfoController? battleWidgetInfoController => m_BattleWidgetInfoController;

    /// <summary>The level number; setting it writes the level title ("level_title" with the number).</summary>
    public int level
    {
        get => m_Level;
        set
        {
            m_Level = value;
            if (levelText is not null)
                levelText.text = string.Format(CultureInfo.InvariantCulture, Localization.instance.GetValue("level_title"), value);
        }
    }

    /// <summary>The screen the panel's screen-level buttons report to.</summary>
    public virtual IBattleMainUI? uiListener
    {
        get => m_UIListener;
        set => m_UIListener = value;
    }

    // ---- creation ----
    protected override void Awake()
    {
        base.Awake();
        m_Rect = GetComponent<RectTransform>();
        m_BattleWidgetInfoController ??= GetComponentInChildren<BattleUIWidgetInfoController>(true);
        ShowHomeObjects();
        if (levelText is not null) levelText.text = "";
    }

    /// <summary>Takes the level controller and shows its level number.</summary>
    public virtual void Init(BattleController battleController)
    {
        m_BattleController = battleController;
        level = battleController.level;
    }

    protected override void Start()
    {
        base.Start();
        if (numController is null) return;
        var game = Game.Instance;
        if (game is null) numController.SceneObject.SetActive(false);
        else if (userName is not null) userName.text = game.user?.name ?? "";
    }

    /// <summary>Keeps a half-second clock; nothing reads it.</summary>
    protected override void Update()
    {
        double now = Time.TimeSinceStart;
        if (now - m_LastUpdateTime >= 0.5f) m_LastUpdateTime = now;
    }

    // ---- the two sets ----
    /// <summary>Every battle object off, then every home object on.</summary>
    public void ShowHomeObjects()
    {
        SetAll(battleObjs, false);
        SetHomeShown(true);
    }

    /// <summary>Every battle object on, every home object off.</summary>
    public void ShowBattleObjects()
    {
        SetAll(battleObjs, true);
        SetHomeShown(false);
    }

    /// <summary>The home objects on or off, and with them the scene's connectivity notice, which is the home screen's.</summary>
    protected void SetHomeShown(bool shown)
    {
        SetAll(homeObjs, shown);
        m_Scene ??= GetComponentInParent<BattleSceneController>();
        m_Scene?.ShowNoNetCheck(shown);
    }

    BattleSceneController? m_Scene;

    protected static void SetAll(SceneObject[]? objs, bool active)
    {
        if (objs is null) return;
        for (int i = 0; i < objs.Length; i++)
            if (UiGuard.Exists(objs[i])) objs[i].SetActive(active);
    }

    // ---- level start ----
    /// <summary>Starts the level and shows the battle objects.</summary>
    public virtual void OnClickStart()
    {
        var controller = m_BattleController;
        if (controller is null || controller.GameStarted) return;
        controller.GameStart();
        ShowBattleObjects();
    }

    // ---- number labels ----
    /// <summary>
    /// A floating number over <paramref name="refer"/>, scaled in from 0; none when the panel has no widget
    /// controller or it has no label template.
    /// </summary>
    public virtual NumInfoUi? AddNumInfo(int showNum, Transform? refer, Vector3 offset, bool moveUp, Vector3 targetPos, bool follow)
    {
        var widgets = m_BattleWidgetInfoController;
        if (!UiGuard.Exists(widgets)) return null;
        return widgets!.AddNumInfo(showNum, refer, offset, moveUp, targetPos, follow, m_WorldToUI ??= WorldPosToUICameraPos);
    }

    /// <summary>
    /// A world point as a UI point: where the level camera sees it, as a canvas point of this panel (the UI
    /// camera's world), plus <paramref name="offset"/>; (0, 0, 0) without a level camera.
    /// </summary>
    public Vector3 WorldPosToUICameraPos(Vector3 worldPos, Vector3 offset)
    {
        var cam = m_BattleController?.Camera;
        var rect = m_Rect;
        if (cam is null || cam.IsDestroyed || rect is null) return Vector3.Zero;
        var screen = cam.WorldToScreenPoint(worldPos);
        if (!RectTransformUtility.ScreenToCanvasPoint(rect, new Vector2(screen.X, screen.Y), out var canvas)) return Vector3.Zero;
        return new Vector3(canvas.X, canvas.Y, 0f) + offset;
    }

    // ---- buttons (bound in the HUD asset) ----
    public void OnClickGoBack() => uiListener?.OnClickGoBack();
    public void OnClickRestart() => uiListener?.OnClickRestart();
    public void OnClickLevelList() => uiListener?.OnClickLevelList();
    public void OnClickAdSkipLevel() => uiListener?.OnClickAdSkipLevel();
    public void OnClickSetting() => uiListener?.OnClickSetting();

    /// <summary>Opens the skin shop over the level scene with the scene's profile.</summary>
    public void OnClickShop()
    {
        var nav = m_Controller?.parentNav;
        if (nav is null) return;
        var scene = GetComponentInParent<MBattleSceneController>();
        SkinsListViewController.Open(nav, scene?.gameUser ?? Game.Instance?.user as MGameUser);
    }

    public void OnClickGrowUp()
    {
        EngineLog.Info("OnClickGrowUp");
        var nav = m_Controller?.parentNav;
        if (nav is not null) GrowUpViewController.Open<BattleUIViewController>(nav);
    }

    public void OnClickTestReward()
    {
        var ads = Game.Instance?.adManager;
        if (ads is null)
        {
            EngineLog.Info("reward err :no ad manager");
            return;
        }
        ads.PlayVideoAd(() => EngineLog.Info("video play suc"), () => EngineLog.Info("video skip"), e => EngineLog.Info("reward err :" + e));
    }

    public void OnClickTestInterstitial()
    {
        var ads = Game.Instance?.adManager;
        if (ads is null)
        {
            EngineLog.Info("inter err :no ad manager");
            return;
        }
        ads.ShowInterstitialAd(() => EngineLog.Info("inter play suc"), () => EngineLog.Info("inter skip"), e => EngineLog.Info("inter err :" + e));
    }
}
