using Ooze.Engine.Core;
using Ooze.Engine.Scenes;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.UI.Battle;

namespace Ooze.Gameplay.Ai;


/// <summary>
/// On the root object: under <c>--autoplay</c> it puts a pilot AI on the human player's slime in every level scene
/// that loads and starts the level as a drag would. Without autoplay it switches itself off at creation.
/// </summary>
public class AutoplayDriver : Component
{
    public const string PilotName = "AutoplayAI";

    Action<Scene, LoadSceneMode>? m_OnSceneLoaded;
    // The level scene waiting for its pilot; null the rest of the time, so a frame costs one test.
    MBattleSceneController? m_Pending;

    public bool autoplay { get; private set; }

    protected override void Awake()
    {
        autoplay = Runtime?.FindService<LaunchOptions>()?.Autoplay ?? false;
        if (!autoplay)
        {
            Enabled = false;
            return;
        }
        m_OnSceneLoaded = OnSceneLoaded;
        SceneManager.sceneLoaded += m_OnSceneLoaded;
        EngineLog.Info("autoplay: the pilot steers the player's slime");
    }

    protected override void OnDestroy()
    {
        if (m_OnSceneLoaded is not null) SceneManager.sceneLoaded -= m_OnSceneLoaded;
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<MBattleSceneController>();
            if (found is null) continue;
            m_Pending = found;
            return;
        }
    }

    protected override void Update()
    {
        var scene = m_Pending;
        if (scene is null) return;
        if (scene.IsDestroyed)
        {
            m_Pending = null;
            return;
        }
        // The scene controller sets its level up on the scene's first frame; until then there is no slime to fly.
        var controller = scene.mBattleController;
        var me = controller?.me;
        if (controller is null || me is null) return;
        AttachPilot(me);
        if (controller.state != BattleController.State_NotStarted)
        {
            m_Pending = null;
            return;
        }
        // A drag during the camera's opening shot is dropped, so the pilot waits it out as a player would.
        var hud = controller.battleListener as MBattleMainUI;
        if (hud is not null ? !hud.camStarted : controller.battleCam is { camStarted: false }) return;
        m_Pending = null;
        StartLevel(controller, hud);
    }

    /// <summary>Gives the slime a pilot AI, on a child of its own, unless it has an AI already.</summary>
    public static PlayerAI AttachPilot(Player me)
    {
        if (me.playerAI is { IsDestroyed: false } existing) return existing;
        var node = new SceneObject(PilotName) { Layer = me.SceneObject.Layer };
        node.Transform.SetParent(me.Transform, false);
        var ai = node.AddComponent<PlayerAI>();
        ai.pilot = true;
        ai.startWithBattle = true;
        me.playerAI = ai;
        ai.Init(me);
        return ai;
    }

    /// <summary>Starts the level the way the start area's drag and the joystick's first drag do: through the HUD.</summary>
    static void StartLevel(MBattleController controller, MBattleMainUI? hud)
    {
        if (hud is not null) hud.OnClickStart();
        else controller.GameStart();
    }
}
