using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.UI.Results;

namespace Ooze.Gameplay.Tests.UI.Results;

/// <summary>Leaving the results: next, again and back, the interstitial pacing, the revive, and autoplay.</summary>
public sealed class ResultFlowTests
{
    // What is pressed on a results screen before its next button: nothing, the bonus button, or the timing bar's claim.
    static readonly Action<ResultKit> N = _ => { };
    static readonly Action<ResultKit> B = kit =>
    {
        kit.Panel.OnClickAdMulti();
        kit.Video();
    };
    static readonly Action<ResultKit> T = kit =>
    {
        kit.ClickShown(kit.Part("Claim"));
        kit.Video();
    };

    public static TheoryData<int, Action<ResultKit>[], string> NextPresses => new()
    {
        // level, one results screen per press, each left with the next button; I marks an interstitial before the
        // next level, - none
        { 3, [N, N, N, N, N], "-I-I-" },
        { 3, [B, N, N], "--I" },
        { 3, [N, B, N], "--I" },
        { 3, [T, T], "-I" },
        { 12, [N, N], "-I" },
    };

    [Theory]
    [MemberData(nameof(NextPresses))]
    public void Interstitials_come_every_second_press_of_next_and_never_after_the_bonus_button(int level, Action<ResultKit>[] presses, string expected)
    {
        using var kit = new ResultKit();
        Game.s_CurLevel = level;
        var seen = "";
        foreach (var press in presses)
        {
            int current = Game.s_CurLevel;
            kit.Open(true, 10f, current);
            press(kit);
            kit.Screen!.OnClickNext();
            kit.Host.RunFrames(3);
            if (kit.InterstitialShown)
            {
                seen += "I";
                // The win moved the player on at once; loading the next level waits for the advert, which closes by itself.
                Assert.Equal(current + 1, Game.s_CurLevel);
                Assert.NotEqual(current + 1, kit.Game.curLoadLevel);
                Assert.True(kit.RunUntil(() => !kit.InterstitialShown, 1f), "the interstitial did not close");
                kit.Host.RunFrames(3);
            }
            else seen += "-";
            Assert.Equal(current + 1, Game.s_CurLevel);
            Assert.Equal(current + 1, kit.Game.curLoadLevel);
            kit.SettleSwitch();
        }
        Assert.Equal(expected, seen);
        Assert.InRange(ResultUIViewController.ShowAdCount, 2, level > 10 ? 3 : 2);
        Assert.Empty(kit.Log.Errors);
    }

    // The next button moves on one level, won or lost, saves the level reached, and a second press does nothing more.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    public void Next_loads_the_next_level_whether_the_level_was_won_or_lost(bool win, int presses)
    {
        using var kit = new ResultKit();
        Game.s_CurLevel = 3;
        kit.Open(win, 5f, 3);
        for (int i = 0; i < presses; i++) kit.Panel.OnClicNext();
        kit.SettleSwitch();

        Assert.Equal(4, Game.s_CurLevel);
        Assert.Equal(4, kit.Game.curLoadLevel);
        Assert.Equal(4, kit.Game.user!.level);
        Assert.Equal(4, MGame.LoadLocalUserData().level);
        Assert.Equal(1, kit.LoadsOf("Level1"));
        Assert.Empty(kit.Log.Errors);
    }

    // Again replays the finished level on its own map (after an interstitial unless the bonus was taken); back
    // reloads the level the player is on.
    [Theory]
    [InlineData("Again", false, true, 3, 1)]
    [InlineData("Again", true, false, 3, 1)]
    [InlineData("Back", false, false, 5, null)]
    public void Again_replays_the_level_and_map_and_back_reloads_the_current_level(string button, bool bonus, bool interstitial, int level, int? map)
    {
        using var kit = new ResultKit();
        Game.s_CurLevel = 5;
        kit.Open(true, 5f, 3, mapId: 1);
        if (bonus)
        {
            kit.Panel.OnClickAdMulti();
            kit.Video();
        }
        // The again and back buttons come in half a second after the panel.
        kit.Seconds(0.8f);
        kit.ClickShown(kit.Part(button));
        Assert.Equal(interstitial, kit.InterstitialShown);
        if (interstitial) Assert.True(kit.RunUntil(() => !kit.InterstitialShown, 1f));
        kit.SettleSwitch();

        Assert.Equal(level, kit.Game.curLoadLevel);
        if (map is not null) Assert.Equal(map, kit.Game.curMapId);
        Assert.Equal(5, Game.s_CurLevel);
        Assert.Equal(0, ResultUIViewController.s_count);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void Without_the_root_object_nothing_is_credited_and_next_goes_through_the_boot_scene()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var scene = new SceneObject("LevelRoot").AddComponent<BattleSceneController>();
        scene.GotoResultScene(new BattleResult { level = 2, mapId = 2, score = 9f, win = false, star = 3 });
        var screen = scene.battleSceneNav.FindDisplay<ResultUIViewController>()!;
        Assert.True(host.RunUntil(() => screen.panel is not null, 60));
        Assert.Null(Game.Instance);
        Assert.Equal("9", screen.panel!.addScoreText!.text);

        screen.panel.OnClicNext();
        Assert.Contains(log.Lines(LogLevel.Info), l => l == "load scene:" + GameBoot.BootScene);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Revive_after_a_loss_brings_the_slime_back_and_the_level_plays_on()
    {
        using var kit = new ResultKit();
        kit.Game.LoadGame(1, 0);
        Assert.True(kit.RunUntil(() => SceneObject.FindObjectOfType<MBattleSceneController>()?.mBattleController?.me is not null, 5f), "Level1 did not load");
        kit.Host.RunFrames(2);
        var scene = SceneObject.FindObjectOfType<MBattleSceneController>()!;
        var battle = scene.mBattleController!;
        var slime = battle.me!;
        // Level 1 hands the slime over once its opening has played.
        Assert.True(kit.RunUntil(() => slime.SceneObject.ActiveSelf, 5f), "the slime never showed");
        battle.GameStart();
        slime.AddScale(-1f);
        Assert.True(kit.RunUntil(() => scene.battleSceneNav.FindDisplay<ResultUIViewController>()?.panel is not null, 3f), "no results after the loss");
        var screen = scene.battleSceneNav.FindDisplay<ResultUIViewController>()!;
        kit.Screen = screen;
        Assert.Null(battle.battleListener);
        Assert.True(slime.dead);

        kit.ClickShown(kit.Part("Revive"));
        kit.Video();

        Assert.True(battle.GamePlaying);
        Assert.False(battle.fail);
        Assert.False(slime.dead);
        Assert.NotNull(battle.battleListener);
        Assert.NotSame(screen, scene.battleSceneNav.GetPeek());
        Assert.True(kit.RunUntil(() => screen.panel is null, 2f), "the results stayed over the level");
        Assert.Empty(kit.Log.Errors);
    }

    // Autoplay presses next after a win and again after a loss, once the screen has settled, and waits for the
    // interstitial on the way (the content's own adverts: it closes itself after its countdown).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Autoplay_leaves_the_results_by_itself_through_the_same_buttons(bool win)
    {
        using var kit = new ResultKit(launch: new LaunchOptions { Autoplay = true }, shortAdverts: false);
        // As the boot scene's loader does on a cold start.
        kit.Game.LoadCurLevelGame();
        Assert.True(kit.RunUntil(() => SceneObject.FindObjectOfType<MBattleController>()?.me is not null, 5f), "Level1 did not load");
        kit.Host.RunFrames(2);
        var scene = SceneObject.FindObjectOfType<MBattleSceneController>()!;
        var battle = scene.mBattleController!;
        Assert.Equal(1, kit.Game.curLoadLevel);
        Assert.False(kit.InterstitialShown);
        Assert.True(kit.RunUntil(() => battle.me!.SceneObject.ActiveSelf, 5f), "the slime never showed");
        battle.GameStart();
        if (win) battle.Win();
        else battle.me!.AddScale(-1f);
        Assert.True(kit.RunUntil(() => scene.battleSceneNav.FindDisplay<ResultUIViewController>()?.panel is not null, 4f), "no results");
        var screen = scene.battleSceneNav.FindDisplay<ResultUIViewController>()!;
        double shownAt = Time.RealtimeSinceStartup;

        bool sawInterstitial = false;
        Assert.True(kit.RunUntil(() =>
        {
            sawInterstitial |= kit.InterstitialShown;
            return kit.LoadsOf("Level1") == 2;
        }, 12f), "autoplay did not leave the results");
        double pressedAt = Time.RealtimeSinceStartup;
        Assert.True(pressedAt - shownAt >= ResultUIViewController.AutoplayDelay, "pressed before the screen settled");
        if (win)
        {
            Assert.Equal(2, kit.Game.curLoadLevel);
            Assert.Equal(2, Game.s_CurLevel);
            Assert.Equal(2, MGame.LoadLocalUserData().level);
            Assert.False(sawInterstitial);
        }
        else
        {
            // The interstitial ran its whole countdown before the level was loaded again.
            Assert.True(sawInterstitial);
            Assert.True(pressedAt - shownAt >= ResultUIViewController.AutoplayDelay + 5f);
            Assert.Equal(1, kit.Game.curLoadLevel);
            Assert.Equal(1, kit.Game.curMapId);
            Assert.Equal(1, MGame.LoadLocalUserData().level);
        }
        Assert.Empty(kit.Log.Errors);
    }
}
