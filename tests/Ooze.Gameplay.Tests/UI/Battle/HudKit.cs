using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Scenes;
using Ooze.Engine.UI;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Ads;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.UI.Battle;
using Ooze.Gameplay.UI.Home;

namespace Ooze.Gameplay.Tests.UI.Battle;


/// <summary>
/// The real Level1 scene in a headless run with its HUD, opened on its own (level 0) or through the root object
/// at a given level. Input goes through scripted mouse drags and clicks, as a player's would.
/// </summary>
sealed class HudKit : IDisposable
{
    // On the joystick's touch area above the start area, clear of every home button (view pixels, y down).
    public static readonly Vector2 JoystickPoint = new(270, 330);

    public readonly HeadlessHost Host = new(new EngineOptions { Seed = 5 });
    public readonly LogCapture Log = new();
    public readonly MGame? Root;
    public readonly MBattleSceneController Scene;
    public readonly MBattleController Battle;
    public readonly Player Player;
    MBattleMainUI m_Hud;
    /// <summary>The HUD panel that listens to the level now (a revive after the results makes a new one), else the last one.</summary>
    public MBattleMainUI Hud => Battle.battleListener is MBattleMainUI hud ? m_Hud = hud : m_Hud;

    /// <param name="rootLevel">Above 0: the root object is made first and the level is opened as this level.</param>
    /// <param name="video">The rewarded video's desktop service settings (with a root object).</param>
    /// <param name="onLoaded">Runs once the scene's objects exist, before their first frame.</param>
    /// <param name="waitOutOpeningShot">Play on until the camera rig's opening shot has ended and the home screen shows.</param>
    public HudKit(int rootLevel = 0, AdUnitSettings? video = null, Action? onLoaded = null, bool waitOutOpeningShot = true)
    {
        if (rootLevel > 0)
        {
            Root = MGame.instance ?? throw new InvalidOperationException("no root object");
            var provider = SceneObject.FindObjectOfType<BriskoADController>() ?? throw new InvalidOperationException("no advert provider");
            provider.rewardAd.settings = video ?? new AdUnitSettings { loadSeconds = 0.1f, countdownSeconds = 0.5f };
            Root.curLoadLevel = rootLevel;
        }
        Action<Scene, LoadSceneMode>? hook = null;
        if (onLoaded is not null)
        {
            hook = (_, _) => onLoaded();
            SceneManager.sceneLoaded += hook;
        }
        try
        {
            SceneManager.LoadScene("Level1");
            Host.RunFrame();
            Host.RunFrame();
        }
        finally
        {
            if (hook is not null) SceneManager.sceneLoaded -= hook;
        }
        Scene = Find<MBattleSceneController>();
        Battle = Scene.mBattleController ?? throw new InvalidOperationException("no level controller");
        Player = Battle.me ?? throw new InvalidOperationException("no human player");
        m_Hud = Battle.battleListener as MBattleMainUI ?? throw new InvalidOperationException("the HUD is not the level's listener");
        if (!waitOutOpeningShot) return;
        if (!Host.RunUntil(() => Hud.camStarted && HomeShown, 600)) throw new InvalidOperationException("the opening shot did not end");
        // The home objects' first frame.
        Host.RunFrames(2);
    }

    public static T Find<T>() where T : class =>
        SceneObject.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public ScriptedInput Script => Host.Input;

    public StartButton StartArea => Hud.GetComponentInChildren<StartButton>(true)!;
    public StartFatterBtn? Offer => Hud.GetComponentInChildren<StartFatterBtn>(true);

    /// <summary>The view point (pixels, y down) at the middle of an element.</summary>
    public static Vector2 CentreOf(SceneObject element)
    {
        var rect = element.GetComponent<RectTransform>()!;
        return RectTransformUtility.LocalPointToScreenPoint(rect, rect.Rect.Center);
    }

    /// <summary>Clicks the middle of an element as a player would, and plays until the click was read.</summary>
    public void Click(SceneObject target)
    {
        Script.Click(CentreOf(target)).Wait(3);
        Play();
    }

    /// <summary>Runs until every scripted input step was read.</summary>
    public void Play() => Assert.True(Host.RunUntil(() => Script.Idle, 600), "the input script did not finish");

    public void Seconds(float s) => Host.RunFrames((int)MathF.Ceiling(s * 60f - 0.001f));

    public bool HomeShown => AllActive(Hud.homeObjs, true);
    public bool HomeHidden => AllActive(Hud.homeObjs, false);
    public bool BattleShown => AllActive(Hud.battleObjs, true);
    public bool BattleHidden => AllActive(Hud.battleObjs, false);

    /// <summary>How many times the HUD heard the level start.</summary>
    public int Starts => Log.Lines(LogLevel.Info).Count(l => l.Contains("game start level"));

    static bool AllActive(SceneObject[] objs, bool active)
    {
        Assert.NotEmpty(objs);
        for (int i = 0; i < objs.Length; i++)
            if (objs[i].ActiveSelf != active) return false;
        return true;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}
