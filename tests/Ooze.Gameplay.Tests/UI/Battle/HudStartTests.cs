using System.Numerics;
using System.Reflection;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.UI.Battle;

namespace Ooze.Gameplay.Tests.UI.Battle;

/// <summary>The HUD on the real Level1 scene: home and battle states, the two ways to start, the timer, toasts, revive.</summary>
public sealed class HudStartTests : IDisposable
{
    LevelKit m_Kit = LevelKit.AtHome();

    public void Dispose() => m_Kit.Dispose();

    static readonly Vector2 Up40 = new(0, -40);

    [Fact]
    public void The_first_drag_after_the_opening_shot_starts_the_level_and_moves_the_slime_in_that_frame()
    {
        m_Kit.Dispose();
        var kit = m_Kit = LevelKit.AtHome(waitOutOpeningShot: false);

        // During the level camera's opening shot the home objects are away and the joystick's drags are dropped.
        Assert.False(kit.Hud.camStarted);
        Assert.True(kit.HomeHidden);
        Assert.True(kit.BattleHidden);
        kit.Script.DragTo(LevelKit.PressPoint, LevelKit.PressPoint + Up40, 8).Wait(10);
        kit.Play();
        Assert.False(kit.Battle.GameStarted);
        Assert.Equal(Vector3.Zero, kit.Player.ctrlMoveVec);
        kit.Script.Release();
        kit.Play();

        Assert.True(kit.Host.RunUntil(() => kit.Hud.camStarted && kit.HomeShown, 600), "the opening shot did not end");
        Assert.True(kit.HomeShown);
        kit.Script.DragTo(LevelKit.PressPoint, LevelKit.PressPoint + Up40, 8);
        for (int i = 0; i < 30 && !kit.Battle.GameStarted; i++)
        {
            Assert.Equal(Vector3.Zero, kit.Player.ctrlMoveVec);
            kit.Host.RunFrame();
        }
        Assert.True(kit.Battle.GamePlaying);
        // The frame that started the level already steered: up the screen is forward.
        Assert.True(kit.Player.ctrlMoveVec.Z > 0.1f, $"steer {kit.Player.ctrlMoveVec}");
        Assert.True(MathF.Abs(kit.Player.ctrlMoveVec.X) < 1e-4f);
        Assert.True(kit.BattleShown);
        Assert.True(kit.HomeHidden);
        Assert.True(kit.Hud.joyPad!.IsViewShown);
        Assert.False(kit.Hud.battleAttackBtn!.SceneObject.ActiveSelf);

        kit.Script.Release();
        kit.Play();
        Assert.Equal(Vector3.Zero, kit.Player.ctrlMoveVec);
        Assert.Equal(1, kit.Starts);
        Assert.Empty(kit.Log.Errors);
    }

    // Drags in view pixels along the start area, from its middle.
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(10f, false, false)]
    [InlineData(12f, false, true)]
    [InlineData(80f, false, true)]
    // A tap is forgotten: the pointer moving away afterwards does not start the level.
    [InlineData(40f, true, false)]
    public void A_drag_on_the_start_area_starts_the_level_once_past_ten_pixels(float distance, bool releaseFirst, bool starts)
    {
        var kit = m_Kit;
        var from = LevelKit.CentreOf(kit.StartArea.SceneObject);
        var to = from + new Vector2(distance, 0);
        if (releaseFirst) kit.Script.Press(from).Wait(2).Release().Wait(2).MoveTo(to).Wait(10);
        else kit.Script.DragTo(from, to, 4).Wait(10);
        kit.Play();

        Assert.Equal(starts, kit.Battle.GameStarted);
        Assert.Equal(starts ? 1 : 0, kit.Starts);
        Assert.Equal(!starts, kit.HomeShown);
        if (!starts) return;

        // The start area is gone and the joystick carries the held press on: dragging further steers.
        kit.Script.DragTo(to, to + new Vector2(0, -60), 6).Wait(2);
        kit.Play();
        Assert.True(kit.Player.ctrlMoveVec.Z > 0.1f, $"steer {kit.Player.ctrlMoveVec}");
        kit.Script.Release();
        kit.Play();
        Assert.Equal(Vector3.Zero, kit.Player.ctrlMoveVec);
        Assert.Equal(1, kit.Starts);
    }

    /// <summary>A home button, and what its own click leaves in the log.</summary>
    public sealed record HomeButton(string Name, Func<LevelKit, SceneObject> Find, Action<LogCapture> AssertClicked)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<HomeButton> HomeButtons => new()
    {
        new HomeButton("upgrade", kit => kit.Hud.GetComponentInChildren<Ooze.Gameplay.UI.Home.UpgradeBtn>(true)!.SceneObject,
            log => Assert.Contains("OnClickGrowUp", log.Lines(LogLevel.Info))),
        // Without a root object the offer has no advert to play.
        new HomeButton("offer", kit => kit.Offer!.SceneObject,
            log => Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("StartFatterBtn"))),
        new HomeButton("levels", kit => kit.Hud.levelListObj!,
            log => Assert.Contains("OnClickLevelList", log.Lines(LogLevel.Info))),
    };

    // A press that begins on a home button and slides up over the start area onto the joystick's own area.
    [Theory]
    [MemberData(nameof(HomeButtons))]
    public void A_press_on_a_home_button_never_starts_the_level_or_moves_the_slime(HomeButton button)
    {
        var kit = m_Kit;
        var target = button.Find(kit);
        var from = LevelKit.CentreOf(target);
        var to = new Vector2(from.X, LevelKit.PressPoint.Y);
        kit.Script.DragTo(from, to, 20).Wait(5).DragTo(to, to + new Vector2(60, -60), 6).Wait(20);
        kit.Play();
        Assert.False(kit.Battle.GameStarted);
        Assert.Equal(Vector3.Zero, kit.Player.ctrlMoveVec);
        kit.Script.Release().Wait(2);
        kit.Play();
        Assert.False(kit.Battle.GameStarted);
        Assert.True(kit.HomeShown);
        // Nor did the press count as the button's click.
        Assert.Equal(0.5f, kit.Player.curScale);
        Assert.DoesNotContain(kit.Log.Lines(LogLevel.Info), l => l.StartsWith("OnClick", StringComparison.Ordinal));
        Assert.DoesNotContain(kit.Log.Lines(LogLevel.Warning), l => l.Contains("StartFatterBtn"));

        // A click is the button's own: the screens it opens come with the home screen's overlays.
        kit.Script.Click(from).Wait(2);
        kit.Play();
        Assert.False(kit.Battle.GameStarted);
        button.AssertClicked(kit.Log);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(45)]
    public void The_timer_shows_the_levels_time_limit_and_hides_without_one(int limit)
    {
        m_Kit.Dispose();
        var field = typeof(BattleController).GetField("m_LimitTime", BindingFlags.NonPublic | BindingFlags.Instance)!;
        m_Kit = LevelKit.AtHome(onLoaded: () => field.SetValue(SceneObject.FindObjectOfType<MBattleController>(), limit));
        var kit = m_Kit;
        var timer = kit.Hud.gameTimeText!;
        Assert.Equal(limit > 0, timer.SceneObject.ActiveSelf);
        if (limit > 0)
        {
            Assert.Equal(limit, timer.num);
            Assert.Same(timer.numsSprite[4], timer.decadeImg!.sprite);
            Assert.Same(timer.numsSprite[5], timer.unitImg!.sprite);
        }

        kit.Script.DragTo(LevelKit.PressPoint, LevelKit.PressPoint + Up40, 6).Release();
        kit.Play();
        Assert.True(kit.Battle.GamePlaying);
        kit.Seconds(2.6f);
        Assert.True(kit.BattleShown);
        // The battle objects came on; the timer of a level without a limit stays off.
        Assert.Equal(limit > 0, timer.SceneObject.ActiveInHierarchy);
        if (limit > 0)
        {
            while (Time.FrameCount % 30 != 1) kit.Host.RunFrame();
            Assert.Equal(kit.Battle.timeLeft, timer.num);
            Assert.InRange(timer.num, limit - 3, limit - 2);
        }
    }

    // A toast of another id with a lower priority than the one on show is refused; an equal or higher one replaces it.
    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(1, 3, true)]
    public void A_toast_replaces_another_only_at_equal_or_higher_priority(int shownPriority, int newPriority, bool replaces)
    {
        var tips = m_Kit.Hud.GetComponentInChildren<BattleTipsCtrl>(true)!;
        var first = tips.ShowTips(BattleTips.BattleStart, shownPriority, "开始！");
        Assert.NotNull(first);
        m_Kit.Host.RunFrame();

        var second = tips.ShowTips(BattleTips.NearlyTimeOut, newPriority, "时间快到了");
        Assert.Equal(replaces, second is not null);
        Assert.Equal(!replaces, first!.isShowing);
        if (replaces)
        {
            Assert.True(second!.isShowing);
            Assert.Equal("时间快到了", second.contentText!.text);
            Assert.Equal(newPriority, second.Priority);
            Assert.Same(tips.Transform, second.Transform.Parent);
        }
        // The same id again keeps the toast on show with its first text.
        var again = tips.ShowTips(BattleTips.BattleStart, 9, "再一次");
        m_Kit.Host.RunFrames(40);
        Assert.NotNull(again);
        Assert.True(again!.isShowing);
        Assert.False(again.IsDestroyed);
        if (!replaces)
        {
            Assert.Same(first, again);
            Assert.Equal("开始！", again.contentText!.text);
        }
        Assert.Empty(m_Kit.Log.Errors);
    }

    [Fact]
    public void A_revive_keeps_the_HUD_in_its_battle_state_and_steering()
    {
        var kit = m_Kit;
        kit.Script.DragTo(LevelKit.PressPoint, LevelKit.PressPoint + Up40, 6).Release();
        kit.Play();
        for (int round = 0; round < 2; round++)
        {
            kit.Player.AddScale(-1f);
            Assert.True(kit.Host.RunUntil(() => kit.Battle.battleListener is null, 120), "round " + round);
            // A revive comes from the results screen, after its advert: the HUD below has gone by then.
            Assert.True(kit.Host.RunUntil(() => kit.Scene.battleSceneNav.GetPeek() is Ooze.Gameplay.UI.Results.ResultUIViewController, 120));
            kit.Seconds(1f);
            // The results screen replaced the HUD; the revive brings a HUD back as the level's listener.
            kit.Scene.Revive();
            var hud = Assert.IsType<MBattleMainUI>(kit.Battle.battleListener);
            kit.Seconds(1f);
            Assert.False(hud.IsDestroyed);
            Assert.Same(hud, kit.Hud);
            Assert.True(kit.BattleShown);
            Assert.True(kit.HomeHidden);

            var before = kit.Player.Transform.Position;
            kit.Script.DragTo(LevelKit.PressPoint, LevelKit.PressPoint + new Vector2(40, 0), 6).Wait(30).Release();
            kit.Play();
            Assert.True(kit.Player.Transform.Position.X - before.X > 0.3f, "round " + round + ": the revived slime does not move");
        }
        Assert.Equal(1, kit.Starts);
    }
}
