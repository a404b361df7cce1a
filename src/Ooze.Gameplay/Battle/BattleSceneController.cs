using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Sound;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Network;
using Ooze.Gameplay.Replays;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.UI.Results;

namespace Ooze.Gameplay.Battle;

/// <summary>
/// The root of a level scene: owns the scene's screen stack and its level controller, opens the results when
/// the level is over, and is the one way background music starts.
/// </summary>
public class BattleSceneController : Component
{
    protected ViewControllerNav? m_DisplayControllerNav;
    [Serialized] protected BattleController? m_Controller;

    public BattleController? battleController => m_Controller;

    /// <summary>The level scene's screen stack, made on first use with the screen-change animation when one exists.</summary>
    public ViewControllerNav battleSceneNav
    {
        get
        {
            if (m_DisplayControllerNav is not null && !m_DisplayControllerNav.IsDestroyed) return m_DisplayControllerNav;
            var node = new SceneObject("BattleSceneNav");
            node.Transform.SetParent(Transform, false);
            var nav = node.AddComponent<ViewControllerNav>();
            var template = ResourceManager.Load<ViewControllerLoadAnimation>(ResourceManager.mainSceneUIChangeAnimPath);
            if (template is not null) nav.UIChangeAnimation = Objects.Instantiate(template, node.Transform);
            AddNoNetCheck(node.Transform);
            m_DisplayControllerNav = nav;
            return nav;
        }
    }

    /// <summary>The home screen's connectivity probe with its notice, made beside the scene's screens.</summary>
    public const string noNetCheckPath = "Scene/Home/UI/NoNetCheck" + ResourceManager.TemplateExt;

    // Only in a run the program started: a level opened on its own (tests, tools) sends nothing to the network.
    void AddNoNetCheck(Transform parent)
    {
        if (Runtime?.FindService<LaunchOptions>() is null) return;
        var probe = ResourceManager.Load<NoNetCheck>(noNetCheckPath);
        if (probe is not null) m_NoNetCheck = Objects.Instantiate(probe, parent);
    }

    NoNetCheck? m_NoNetCheck;

    /// <summary>The probe and its notice belong to the home screen: the HUD switches them off for play.</summary>
    public void ShowNoNetCheck(bool shown)
    {
        if (m_NoNetCheck is not null && !m_NoNetCheck.IsDestroyed && m_NoNetCheck.SceneObject.ActiveSelf != shown)
            m_NoNetCheck.SceneObject.SetActive(shown);
    }

    /// <summary>Stops the music and loops the clip at <paramref name="path"/> at half volume; a missing clip leaves silence.</summary>
    public static void PlayMusic(string path)
    {
        var audio = AudioController.instance;
        if (audio is null) return;
        audio.StopAllMusic();
        var clip = ResourceManager.Load<AudioClip>(path);
        if (clip is not null) audio.Play(clip, Vector3.Zero, true, null, true, 0.5f);
    }

    public void PlayBattleMusic() => PlayMusic(ResourceManager.battleSceneMusic);

    /// <summary>
    /// The level is over: the level's coins go to the profile at once (when the root object exists), a win moves
    /// the player on in the same save, and the results take over from the battle interface.
    /// </summary>
    public virtual void GotoResultScene(BattleResult? result)
    {
        if (result is null)
        {
            EngineLog.Warning("GotoResultScene: the level gave no result; nothing is credited.");
            return;
        }
        ShowResultScreen(result);
        Game.Instance?.CreditResult(result.level, result.win, result.score);
        ReplayRecorder.Current?.LevelEnded(result.level, result.win);
        if (m_Controller is not null) m_Controller.battleListener = null;
    }

    /// <summary>
    /// Opens the results screen on <see cref="battleSceneNav"/> with the result's level, map, win and stars and its
    /// score cut to whole coins. The screen builds its panel once its opening has run, after the coins are credited.
    /// </summary>
    protected virtual void ShowResultScreen(BattleResult result)
    {
        var data = new PersonalResultPanelData
        {
            level = result.level,
            mapId = result.mapId,
            win = result.win,
            star = result.star,
            coin = (int)result.score,
        };
        var screen = battleSceneNav.LoadDisplay<ResultUIViewController>();
        screen.data = data;
    }
}
