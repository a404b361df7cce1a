using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.UI.Joystick;
using Ooze.Gameplay.UI.Widgets;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>
/// This game's HUD panel, the level controller's listener. States: home (after creation and after the opening
/// shot: home objects shown), intro (while the opening shot runs: home objects hidden), battle (from the start:
/// battle objects and the joystick shown) and ending (from the end until the results one second later). The
/// first joystick drag after the opening shot starts the level and steers in the same frame.
/// </summary>
public class MBattleMainUI : BattleMainUI, IMBattleController, IBattleControllerView
{
    public const float resultDelay = 1f;

    /// <summary>Seconds left, in sprite digits; hidden in a level without a time limit.</summary>
    public SpriteNum? gameTimeText;
    public JoyPad? joyPad;
    public BattleAttackBtn? battleAttackBtn;
    public Text? uguiText;
    public Text? titleText;
    public NumShowToast? addNumToast;
    public NumShowToast? minusNumToast;
    public SceneObject? levelListObj;
    public SceneObject? debugObj;
    public SceneObject? finger;
    /// <summary>Kept for the asset; nothing reads it.</summary>
    public Button? startRvObj;
    /// <summary>Where flying coins land.</summary>
    public RectTransform? coinIconPos;
    IMBattleUI? m_MainUIListener;

    MBattleSceneController? m_BattleSceneController;
    MBattleUIWidgetInfoCtrl? m_MWidgets;
    bool m_MWidgetsFound;
    UiSystem? m_UiSystem;
    bool m_InStartShot;
    Action<Vector2>? m_OnMove;
    Action<Vector2>? m_OnStop;
    Action<Vector2>? m_OnStay;

    /// <summary>Keeps the listener only when it is an <see cref="IMBattleUI"/>.</summary>
    public override IBattleMainUI? uiListener
    {
        get => m_MainUIListener;
        set => m_MainUIListener = value as IMBattleUI;
    }

    public MBattleController? MBattleController => m_BattleController as MBattleController;

    public MBattleUIWidgetInfoCtrl? mBattleUiWidgetInfoCtrl
    {
        get
        {
            if (!m_MWidgetsFound)
            {
                m_MWidgets = m_BattleWidgetInfoController as MBattleUIWidgetInfoCtrl;
                m_MWidgetsFound = true;
            }
            return m_MWidgets;
        }
    }

    /// <summary>The level scene's controller among the panel's ancestors, looked up once.</summary>
    public MBattleSceneController? battleSceneController
    {
        get
        {
            if (!UiGuard.Exists(m_BattleSceneController)) m_BattleSceneController = GetComponentInParent<MBattleSceneController>();
            return m_BattleSceneController;
        }
    }

    /// <summary>
    /// The battle camera has started: false only while its opening shot runs (between
    /// <see cref="OnStartCameraBegin"/> and <see cref="OnStartCameraEnd"/>).
    /// </summary>
    public bool camStarted
    {
        get
        {
            // A level without a camera rig has no opening shot, unless the camera's two events say so.
            var cam = MBattleController?.battleCam;
            return cam is null ? !m_InStartShot : cam.camStarted;
        }
    }

    // ---- creation ----
    protected override void Awake()
    {
        base.Awake();
        if (battleAttackBtn is not null)
        {
            battleAttackBtn.onClick = OnClickAttack;
            battleAttackBtn.SceneObject.SetActive(false);
        }
        finger?.SetActive(false);
        if (uguiText is not null)
        {
            uguiText.SceneObject.SetActive(false);
            levelListObj?.SetActive(false);
        }
        debugObj?.SetActive(false);
    }

    /// <summary>
    /// Takes the level controller: the time limit (hidden without one), the title, the number pops hidden. A
    /// level that has already started (the panel made again on revive) shows its battle objects.
    /// </summary>
    public override void Init(BattleController battleController)
    {
        base.Init(battleController);
        if (gameTimeText is not null)
        {
            int limit = battleController.limitTime;
            gameTimeText.SceneObject.SetActive(limit > 0);
            if (limit > 0) gameTimeText.num = limit;
        }
        addNumToast?.SceneObject.SetActive(false);
        minusNumToast?.SceneObject.SetActive(false);
        // The level's title is its one-line hint; a level without one gets the game's general tip.
        if (titleText is not null)
        {
            var title = MBattleController?.title;
            titleText.text = string.IsNullOrEmpty(title) ? Localization.instance.GetValue("home_tip") : title;
        }
        if (battleController.GameStarted) ShowBattleState();
    }

    protected override void Start()
    {
        base.Start();
        var pad = joyPad;
        if (pad is null) return;
        pad.onMove = m_OnMove ??= OnMove;
        pad.onStop = m_OnStop ??= OnStop;
        pad.onStay = m_OnStay ??= OnStay;
    }

    protected override void Update()
    {
        base.Update();
        if (Time.FrameCount % 30 != 0) return;
        var timer = gameTimeText;
        var controller = MBattleController;
        if (timer is not null && controller is not null && timer.SceneObject.ActiveInHierarchy) timer.num = controller.timeLeft;
    }

    // ---- the joystick ----
    /// <summary>
    /// A joystick move: dropped during the opening shot; before the level has started it starts it (only for a
    /// press that began on the joystick's own area, or for the arrow keys), then the move goes to the screen.
    /// </summary>
    public void OnMove(Vector2 vec)
    {
        if (!camStarted) return;
        var controller = m_BattleController;
        if (controller is null) return;
        if (!controller.GameStarted)
        {
            if (!PressMayStart()) return;
            OnClickStart();
        }
        // A drag that goes at once would steer an invisible pad: the pad shows under the press as soon as it steers.
        var pad = joyPad;
        if (pad is not null && !pad.IsViewShown) pad.ShowView();
        m_MainUIListener?.OnOptMove(vec);
    }

    public void OnStop(Vector2 vec) => m_MainUIListener?.OnOptStop();

    public void OnStay(Vector2 pos) => m_MainUIListener?.OnOptStay(pos);

    // The joystick polls the pointer and takes a press that slid onto its area from anywhere; a press that began
    // on a home button must not start the level that way.
    bool PressMayStart()
    {
        var touch = joyPad?.TouchArea;
        if (touch is null || touch.IsKeySteering) return true;
        var ui = m_UiSystem ??= Runtime?.FindSystem<UiSystem>();
        var began = ui?.Pointer.pointerPressRaycast;
        return began is not null && began.SceneObject == touch.SceneObject;
    }

    public void OnClickAttack() => m_MainUIListener?.OnOptAttack();

    public void OnClickSkill() => m_MainUIListener?.OnOptSkill();

    /// <summary>Starts the level through the level controller, which answers with <see cref="OnBattleStart"/>.</summary>
    public override void OnClickStart()
    {
        var controller = MBattleController;
        // Started once: a second start would restart the level's clock mid-play.
        if (controller is null || controller.GameStarted) return;
        controller.GameStart();
    }

    // ---- the level's events ----
    public virtual void HidePlayerInfo(RoleEntity role) => mBattleUiWidgetInfoCtrl?.HidePlayerInfo(role);

    public virtual void OnTimeOut() { }

    public virtual void OnTriggerBoss()
    {
        battleAttackBtn?.SceneObject.SetActive(true);
        joyPad?.SceneObject.SetActive(false);
    }

    public virtual void OnStartCameraEnd()
    {
        GameDebug.Log("ui OnStartCameraEnd");
        m_InStartShot = false;
        // A shot that ends after the start leaves the battle objects alone.
        if (m_BattleController is { GameStarted: true }) return;
        SetHomeShown(true);
    }

    public virtual void OnStartCameraBegin()
    {
        GameDebug.Log("ui OnStartCameraBegin");
        m_InStartShot = true;
        SetHomeShown(false);
    }

    public virtual void OnBattleStart()
    {
        ShowBattleState();
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "game start level：{0}  ", level));
    }

    void ShowBattleState()
    {
        ShowBattleObjects();
        battleAttackBtn?.SceneObject.SetActive(false);
        joyPad?.SceneObject.SetActive(true);
    }

    /// <summary>One second later the results take over (the level's coins are credited there).</summary>
    public virtual void OnBattleEnd(BattleResult? battleResult)
    {
        int shownLevel = level;
        DoActionDelay.DelayAction(resultDelay, () =>
        {
            if (!UiGuard.Exists(this)) return;
            var scene = GetComponentInParent<BattleSceneController>();
            if (scene is null)
            {
                EngineLog.Warning("MBattleMainUI: no level scene controller above the HUD; the results do not open.");
                return;
            }
            scene.GotoResultScene(battleResult);
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Game end level：{0}  score:{1}", shownLevel, battleResult?.score ?? 0f));
        });
    }
}
