/*
 * Opens the home screen's level list and upgrade screens from their HUD buttons, goes back, and
 * checks that the HUD can still start a level; a second test covers the no-network notice. Each
 * Overlay record supplies the button to click and a callback that inspects the top view controller
 * and leaves it, so one theory body serves both screens. Input is scripted: steps are queued on
 * the kit and take effect only while Play or Seconds runs frames.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Network;
using Ooze.Gameplay.Network.Http;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.UI.Battle;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.UI.Home;

namespace Ooze.Gameplay.Tests.UI.Battle;

/// <summary>The home screen's two overlays opened from the HUD's own buttons, and back to a HUD that still plays.</summary>
public sealed class HudOverlayTests : IDisposable
{
    /// <summary>
    /// Made anew for each test and not readonly, because the notice test swaps in a kit of its own,
    /// which Dispose then ends.
    /// </summary>
    LevelKit m_Kit = LevelKit.AtHome();

    public void Dispose() => m_Kit.Dispose();

    /// <summary>A home button that opens an overlay, and what is checked on the overlay before going back from it.</summary>
    public sealed record Overlay(string Name, Func<LevelKit, SceneObject> Button, Action<ViewController?> CheckAndGoBack)
    {
        /// <summary>
        /// Gives the theory case a short name in the test results.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Overlay> Overlays => new()
    {
        new Overlay("levels", kit => kit.Hud.levelListObj!, top =>
        {
            var list = Assert.IsType<MMapListViewController>(top);
            // One card per level of the loop, each playable.
            int loop = MGame.instance!.battleDataConfig!.loopMaxLevel;
            Assert.Equal(loop, list.panel!.itemList.Count);
            // The list is as long as the loop, so each of its levels needs a scene to open.
            Assert.True(LevelKit.LevelsInRow() >= loop, "a level of the loop has no scene");
            Assert.All(list.panel.itemList, item => Assert.True(item.data!.active));
            list.OnClickGoBack();
        }),
        new Overlay("upgrade", kit => kit.Hud.GetComponentInChildren<UpgradeBtn>(true)!.SceneObject,
            top => Assert.IsType<GrowUpViewController>(top).GoBack()),
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void An_overlay_opens_over_the_hud_and_back_leaves_a_hud_that_starts_the_level(Overlay overlay)
    {
        var kit = m_Kit;
        var nav = kit.Scene.battleSceneNav;
        var target = overlay.Button(kit);
        kit.Script.Click(LevelKit.CentreOf(target)).Wait(3);
        kit.Play();

        // The callback both checks the type of the top controller and goes back; without that step
        // the HUD would stay covered and the drag below would not reach it.
        overlay.CheckAndGoBack(nav.GetPeek());
        // The screen change's overlay fades out before the HUD takes presses again.
        kit.Seconds(0.6f);

        Assert.True(kit.Hud.SceneObject.ActiveInHierarchy);
        Assert.IsAssignableFrom<BattleUIViewController>(nav.GetPeek());
        Assert.True(kit.HomeShown);
        // View y grows downwards, so -40 drags up the screen, which steers towards positive Z. The
        // press is not released, so the steering is still there when it is read.
        kit.Script.DragTo(LevelKit.PressPoint, LevelKit.PressPoint + new Vector2(0, -40), 8).Wait(5);
        kit.Play();
        Assert.True(kit.Battle.GamePlaying);
        Assert.True(kit.Player.ctrlMoveVec.Z > 0.1f);
        Assert.Empty(kit.Log.Errors);
    }

    sealed class AlwaysOffline : IHttpRequestSender
    {
        public int Sent;
        public void Get(string url, int timeoutMs, Action<string?> onDone)
        {
            Sent++;
            // Answers before Get returns, so each probe fails at once and Sent counts the
            // attempts.
            onDone("offline");
        }
    }

    [Fact]
    public void The_no_network_notice_belongs_to_the_home_screen_and_sleeps_during_play()
    {
        // The kit from the field initialiser has already played to the home screen with the usual
        // services, so it is ended and a new one built.
        m_Kit.Dispose();
        var sender = new AlwaysOffline();
        m_Kit = LevelKit.AtHome(onLoaded: () =>
        {
            // Registered while the scene loads, since AtHome plays on to the home screen before it
            // returns and the probe might by then have used another sender.
            Runtime.Current!.SetService<IHttpRequestSender>(sender);
            Runtime.Current.SetService(new LaunchOptions());
        });
        var kit = m_Kit;
        var probe = kit.Scene.battleSceneNav.SceneObject.GetComponentInChildren<NoNetCheck>(true)!;
        // Allows up to 20 seconds of play, at 60 frames each, for the notice to appear.
        Assert.True(kit.Host.RunUntil(() => probe.noNetMsg!.ActiveInHierarchy, 20 * 60), "the notice never showed offline");

        kit.Script.DragTo(LevelKit.PressPoint, LevelKit.PressPoint + new Vector2(0, -40), 8).Wait(5);
        kit.Play();
        Assert.True(kit.Battle.GamePlaying);
        Assert.False(probe.SceneObject.ActiveInHierarchy);
        // Counted once play has begun. An unchanged number 12 seconds later shows that the probe
        // itself sleeps, not just its message.
        int sent = sender.Sent;
        kit.Seconds(12f);
        Assert.Equal(sent, sender.Sent);
    }
}
