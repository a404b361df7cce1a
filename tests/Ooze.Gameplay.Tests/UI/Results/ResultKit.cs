using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Ads;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.UI.Results;

namespace Ooze.Gameplay.Tests.UI.Results;

/// <summary>
/// A headless run with the root object and its real advert provider (short adverts: loaded in 0.1 s, counting
/// 0.3 s), where a level's end opens the results screen; every level plays on map 1. Presses go through the UI
/// like a player's.
/// </summary>
public sealed class ResultKit : HostFixture
{
    public readonly LogCapture Log = new();
    public readonly MGame Game;
    public readonly BriskoADController Provider;
    public BattleSceneController? Scene;
    public ResultUIViewController? Screen;

    public ResultKit(AdServiceMode video = AdServiceMode.Normal, AdServiceMode interstitial = AdServiceMode.Normal,
                     LaunchOptions? launch = null, bool shortAdverts = true) : base(new EngineOptions { Seed = 7 })
    {
        ResultUIViewController.ResetPacing();
        if (launch is not null) Host.Runtime.SetService(launch);
        Game = MGame.instance ?? throw new InvalidOperationException("no root object");
        Provider = Game.GetComponent<BriskoADController>() ?? throw new InvalidOperationException("no advert provider");
        if (shortAdverts)
        {
            Provider.rewardAd.settings = new AdUnitSettings { mode = video, loadSeconds = 0.1f, countdownSeconds = 0.3f };
            Provider.inter.settings = new AdUnitSettings { mode = interstitial, loadSeconds = 0.1f, countdownSeconds = 0.3f };
        }
        // Every level plays on the one map that exists in every build, so each load really loads a level.
        Game.MBattleDataConfig!.loopMaxLevel = 1;
        // The root object asks for its first adverts at 0.9 s and 1 s.
        Seconds(1.3f);
    }

    public override void Dispose()
    {
        base.Dispose();
        Log.Dispose();
    }

    /// <summary>A level scene root (no level in it) hands over a finished level; runs until the panel is up.</summary>
    public ResultUIViewController Open(bool win, float score = 20f, int level = 3, int mapId = 3)
    {
        Scene = new SceneObject("LevelRoot").AddComponent<BattleSceneController>();
        Scene.GotoResultScene(new BattleResult { level = level, mapId = mapId, score = score, win = win, star = 3 });
        Screen = Scene.battleSceneNav.FindDisplay<ResultUIViewController>() ?? throw new InvalidOperationException("no results screen");
        var screen = Screen;
        Assert.True(RunUntil(() => screen.panel is not null, 1f), "the results panel did not open");
        Host.RunFrames(2);
        return Screen;
    }

    public MResultSceneUI Panel => Assert.IsType<MResultSceneUI>(Screen?.panel);
    public TapTimingView Timing => Panel.tapTimingView!;
    public float Coins => Game.user!.coin;
    public float SavedCoins => MGame.LoadLocalUserData().coin;

    /// <summary>The panel's object of that name (searched through the whole panel).</summary>
    public SceneObject Part(string name) => Find(Panel.Transform, name) ?? throw new InvalidOperationException("no " + name);

    static SceneObject? Find(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.SceneObject.Name == name) return c.SceneObject;
            var deeper = Find(c, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>Watches the rewarded video to its end and closes it (the reward), or skips it early.</summary>
    public void Video(bool toEnd = true)
    {
        Assert.True(RunUntil(() => Provider.rewardAd.Screen is not null, 0.5f), "no rewarded video on show");
        var ad = Provider.rewardAd.Screen!;
        if (toEnd)
        {
            Assert.True(RunUntil(() => ad.closeButton!.ActiveInHierarchy, 1f), "the video did not end");
            ClickShown(ad.closeButton);
        }
        else ClickShown(ad.skipButton);
    }

    public bool InterstitialShown => Provider.inter.Screen is not null;

    /// <summary>Runs until no scene switch is under way.</summary>
    public void SettleSwitch() => Assert.True(RunUntil(() => !LoadingSceneController.switching, 5f), "the scene switch did not end");

    public int LoadsOf(string scene) => Log.Lines(LogLevel.Info).Count(l => l == "load scene:" + scene);
}
