using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Scenes;
using Ooze.Gameplay.Ads;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.UI.Battle;
using Ooze.Gameplay.UI.Home;

namespace Ooze.Gameplay.Tests.Battle;

/// <summary>
/// A real level scene ("Level{n}", Level1 unless told) in a headless run, with the slime, its controllers and the HUD
/// found, and helpers to steer by dragging the mouse over the joystick's touch area (the first drag starts the level
/// and steers at once) or through the level controller. Opened on its own, or through the root object at a given
/// level with the home screen waited for (<see cref="AtHome"/>).
/// </summary>
public sealed class LevelKit : HostFixture
{
    // Inside the joystick's touch area, above the home screen's start area and clear of its buttons (view pixels, y down).
    public static readonly Vector2 PressPoint = new(270, 330);

    public readonly LogCapture Log = new();
    public readonly MGame? Root;
    public readonly MBattleSceneController Scene;
    public readonly MBattleController Battle;
    public readonly Player Player;
    MBattleMainUI m_Hud;

    /// <summary>The HUD panel that listens to the level now (a revive after the results makes a new one), else the last one.</summary>
    public MBattleMainUI Hud => Battle.battleListener is MBattleMainUI hud ? m_Hud = hud : m_Hud;

    /// <summary>
    /// How many level scenes run unbroken from Level1: the ones the loop plays. A level built ahead of the ones
    /// between waits outside the loop until they land.
    /// </summary>
    public static int LevelsInRow()
    {
        var scenes = Path.Combine(EngineOptions.DefaultContentRoot(), "Scenes");
        int n = 0;
        while (File.Exists(Path.Combine(scenes, $"Level{n + 1}.scene.json"))) n++;
        return n;
    }

    public LevelKit(bool waitOutOpeningShot = true) : this(1, waitOutOpeningShot) { }

    /// <param name="clockStart">Seconds the run's clocks show before the level loads (a long run's late level).</param>
    public LevelKit(int level, bool waitOutOpeningShot = true, double clockStart = 0)
        : this(new Opening(level, WaitOutOpeningShot: waitOutOpeningShot, ClockStart: clockStart)) { }

    /// <summary>Level1 with its home screen shown.</summary>
    /// <param name="rootLevel">Above 0: the root object is set up first and the level is opened as this level.</param>
    /// <param name="video">The rewarded video's desktop service settings (with a root object).</param>
    /// <param name="onLoaded">Runs once the scene's objects exist, before their first frame.</param>
    /// <param name="waitOutOpeningShot">Play on until the camera rig's opening shot has ended and the home screen shows.</param>
    public static LevelKit AtHome(int rootLevel = 0, AdUnitSettings? video = null, Action? onLoaded = null, bool waitOutOpeningShot = true) =>
        new(new Opening(1, rootLevel, video, onLoaded, waitOutOpeningShot, WaitForHome: true));

    /// <summary>A level scene opened as that level of the list (its number is the level's), without the opening shot.</summary>
    public static LevelKit AsLevel(int level) => new(new Opening(level, level, WaitOutOpeningShot: false));

    sealed record Opening(int Level, int RootLevel = 0, AdUnitSettings? Video = null, Action? OnLoaded = null,
                          bool WaitOutOpeningShot = true, bool WaitForHome = false, double ClockStart = 0);

    LevelKit(Opening opening) : base(new EngineOptions { Seed = 5 })
    {
        if (opening.ClockStart > 0) Host.Runtime.Time.StartAt(opening.ClockStart);
        if (opening.RootLevel > 0)
        {
            Root = MGame.instance ?? throw new InvalidOperationException("no root object");
            var provider = SceneObject.FindObjectOfType<BriskoADController>() ?? throw new InvalidOperationException("no advert provider");
            provider.rewardAd.settings = opening.Video ?? new AdUnitSettings { loadSeconds = 0.1f, countdownSeconds = 0.5f };
            Root.curLoadLevel = opening.RootLevel;
        }
        Action<Scene, LoadSceneMode>? hook = null;
        if (opening.OnLoaded is { } onLoaded)
        {
            hook = (_, _) => onLoaded();
            SceneManager.sceneLoaded += hook;
        }
        try
        {
            SceneManager.LoadScene("Level" + opening.Level);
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
        if (!opening.WaitOutOpeningShot) return;
        // The level camera's opening shot drops drags; play starts once it has ended and the slime shows (level 1
        // opens with the slime hidden in its dish).
        if (!Host.RunUntil(() => Hud.camStarted && Player.SceneObject.ActiveSelf && (!opening.WaitForHome || HomeShown), 600))
            throw new InvalidOperationException("the opening shot did not end");
        // The home objects' first frame.
        if (opening.WaitForHome) Host.RunFrames(2);
    }

    /// <summary>Clicks the middle of an element as a player would, and plays until the click was read.</summary>
    public override void Click(SceneObject target)
    {
        Script.Click(CentreOf(target)).Wait(3);
        Play();
    }

    public ChangeItem Item(string name)
    {
        for (int i = 0; i < Battle.items.Count; i++)
            if (Battle.items[i].Name == name) return Battle.items[i];
        throw new InvalidOperationException("no item " + name);
    }

    public StartButton StartArea => Hud.GetComponentInChildren<StartButton>(true)!;
    public StartFatterBtn? Offer => Hud.GetComponentInChildren<StartFatterBtn>(true);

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

    /// <summary>Presses and drags by a view-pixel offset (y down) over some frames, and keeps holding.</summary>
    public void Hold(Vector2 by, int frames = 6)
    {
        Script.DragTo(PressPoint, PressPoint + by, frames);
        Play();
    }

    public void Release()
    {
        Script.Release();
        Play();
    }

    /// <summary>Puts the slime at a point on the ground (its body follows at the next physics step).</summary>
    public void PlaceSlime(Vector3 at)
    {
        Player.Transform.Position = at;
        Host.RunFrames(2);
    }

    /// <summary>Starts play and puts the slime at a point (its body follows at the next physics step).</summary>
    public void StartAt(Vector3 at)
    {
        if (!Battle.GameStarted) Battle.GameStart();
        PlaceSlime(at);
    }

    /// <summary>Holds the stick toward a ground direction (x right, y forward) until the condition holds or the time runs out.</summary>
    public bool SteerUntil(Vector2 dir, Func<bool> condition, float seconds)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Battle.OptPlayerMove(dir);
            Host.RunFrame();
        }
        return condition();
    }

    public override void Dispose()
    {
        base.Dispose();
        Log.Dispose();
    }
}
