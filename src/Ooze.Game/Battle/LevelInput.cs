using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Game.Services;
using Ooze.Game.UI;

namespace Ooze.Game.Battle;

/// <summary>
/// The level's input until the HUD screen exists: a joystick under this object's canvas that steers the human
/// player through the level controller. The first drag starts the level; a release stops the slime. As the
/// level's listener it hands the end of the level to the scene controller one second later, as the HUD will.
/// The HUD screen replaces it in <see cref="MBattleSceneController.ShowBattleUI"/>.
/// </summary>
public class LevelInput : Component, IMBattleController
{
    public const string JoystickPath = "Scene/Battle/UI/Joystick/Joystick";
    /// <summary>Seconds between the end of the level and the results.</summary>
    public const float resultDelay = 1f;

    /// <summary>The joystick template.</summary>
    public string joystickPath = JoystickPath;

    JoyPad? m_Pad;
    MBattleSceneController? m_Scene;
    MBattleController? m_Controller;
    Action<Vector2>? m_OnMove;
    Action<Vector2>? m_OnStop;

    public JoyPad? joyPad => m_Pad;
    public MBattleController? controller => m_Controller;

    /// <summary>Binds the joystick (made on the first call) to the level controller.</summary>
    public void Open(MBattleSceneController scene, MBattleController controller)
    {
        m_Scene = scene;
        m_Controller = controller;
        if (m_Pad is null || m_Pad.IsDestroyed)
        {
            var template = ResourceManager.Load<SceneObject>(joystickPath);
            m_Pad = template is null ? null : Objects.Instantiate(template, Transform).GetComponent<JoyPad>();
            if (m_Pad is null)
            {
                EngineLog.Warning($"LevelInput: no joystick at '{joystickPath}'; the level cannot be steered.");
                return;
            }
        }
        m_Pad.onMove = m_OnMove ??= OnMove;
        m_Pad.onStop = m_OnStop ??= OnStop;
    }

    /// <summary>A drag: the first one starts the level, each one steers the slime.</summary>
    public void OnMove(Vector2 offset)
    {
        var c = m_Controller;
        if (c is null || c.IsDestroyed) return;
        if (!c.GameStarted) c.GameStart();
        c.OptPlayerMove(offset);
    }

    public void OnStop(Vector2 offset) => m_Controller?.OptPlayerStopMove();

    public void OnBattleStart() =>
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "game start level：{0}  ", m_Controller?.level ?? 0));

    public void OnBattleEnd(BattleResult? battleResult)
    {
        var scene = m_Scene;
        DoActionDelay.DelayAction(resultDelay, () =>
        {
            if (scene is not null && !scene.IsDestroyed) scene.GotoResultScene(battleResult);
        });
    }

    // Nothing raises these until the level camera and the HUD's player labels exist.
    public void HidePlayerInfo(RoleEntity role) { }
    public void OnTimeOut() { }
    public void OnTriggerBoss() { }
    public void OnStartCameraEnd() { }
    public void OnStartCameraBegin() { }
}
