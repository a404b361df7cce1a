/*
 * Plays the skin shop on a level scene at home: OpenShop clicks the HUD's shop button, and the
 * tests then click cards and the buy button. Clicking a card previews the skin on the player at
 * once; buying changes coins and ownership, and leaving settles which skin stays on. The outcome
 * is checked in three places that must agree: the live user, the player's SkinId and the save file
 * on disk. Scripted input is queued first and takes effect when Play runs it.
 */
using System.Text.Json;
using Ooze.Engine.Core;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.UI.Battle;
using Ooze.Gameplay.UI.Home;

namespace Ooze.Gameplay.Tests.UI.Home;

/// <summary>The skin shop on the real level scene opened by the root object, played through clicks.</summary>
public sealed class SkinShopTests : IDisposable
{
    readonly LevelKit m_Kit = LevelKit.AtHome(rootLevel: 1);

    public void Dispose() => m_Kit.Dispose();

    MGameUser User => m_Kit.Root!.MUser!;

    SkinsListViewController OpenShop()
    {
        var button = m_Kit.Hud.SceneObject.Transform.Find("HomeButtons/ShopBtn")!.SceneObject;
        m_Kit.Script.Click(LevelKit.CentreOf(button)).Wait(3);
        m_Kit.Play();
        return Assert.IsType<SkinsListViewController>(m_Kit.Scene.battleSceneNav.GetPeek());
    }

    void Click(SceneObject target) => m_Kit.Click(target);

    /// <summary>
    /// Single throws when the id is missing or appears twice, so card ids must be unique.
    /// </summary>
    SkinsItem Card(SkinsListViewController shop, int id) => shop.panel!.items.Single(i => i.Id == id);

    /// <summary>
    /// Reads the file afresh on each call, so it shows what has reached the disk, not what the user
    /// object holds.
    /// </summary>
    JsonElement Save() => JsonDocument.Parse(File.ReadAllText(Path.Combine(m_Kit.Host.DataFolder, UserDataFile.FileName))).RootElement;

    [Fact]
    public void Buying_skin_2_takes_800_coins_and_the_slime_wears_it_in_the_next_level()
    {
        User.UpdateCoin(1000f, false);
        var shop = OpenShop();
        var panel = shop.panel!;
        // A new profile: skin 1 selected, owned, free; every other card locked with its price.
        Assert.Equal(6, panel.items.Count);
        Assert.True(Card(shop, 1).selectSign!.ActiveSelf);
        Assert.False(panel.buyBtn!.ActiveSelf);
        Assert.False(Card(shop, 1).priceText!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(Card(shop, 2).lockImg!.ActiveSelf);
        Assert.NotNull(Card(shop, 2).icon!.sprite);

        Click(Card(shop, 2).SceneObject);
        // The player wears the skin before it is paid for; the buy button appears because this one
        // is not owned.
        Assert.Equal(2, m_Kit.Player.SkinId);
        Assert.True(panel.buyBtn.ActiveSelf);
        Click(panel.buyBtn);

        // 1000 - 800 = 200. The same balance must be in the save file right after the click,
        // without leaving the shop.
        Assert.Equal(200f, User.coin);
        Assert.False(Card(shop, 2).lockImg!.ActiveSelf);
        Assert.False(panel.buyBtn.ActiveSelf);
        var save = Save();
        Assert.Equal(200f, save.GetProperty("coin").GetSingle());
        // The saved list holds the bought skin alone; skin 1 counts as owned without being listed.
        Assert.Equal([2], save.GetProperty("skins").EnumerateArray().Select(e => e.GetInt32()));

        // Esc leaves: the bought preview becomes the current skin.
        m_Kit.Script.Tap(Key.Escape).Wait(3);
        m_Kit.Play();
        m_Kit.Seconds(1f);
        Assert.IsType<MBattleUIViewController>(m_Kit.Scene.battleSceneNav.GetPeek());
        Assert.Equal(2, User.curRoleId);
        Assert.Equal(2, Save().GetProperty("curRoleId").GetInt32());

        m_Kit.Root!.LoadCurLevelGame();
        // The old controller can still be found while the level loads, so the wait needs a
        // different one whose player already exists. It gives up at 600.
        Assert.True(m_Kit.Host.RunUntil(() => SceneObject.FindObjectOfType<MBattleSceneController>() is { } s && s != m_Kit.Scene && s.mBattleController?.me is not null, 600));
        var next = SceneObject.FindObjectOfType<MBattleSceneController>()!.mBattleController!.me!;
        Assert.Equal(2, next.SkinId);
        Assert.Empty(m_Kit.Log.Errors);
    }

    [Fact]
    public void Too_few_coins_show_the_notice_and_leaving_puts_the_current_skin_back()
    {
        // Less than skin 3 costs, so the purchase must be refused with the balance unchanged.
        User.UpdateCoin(799f, false);
        var shop = OpenShop();
        Click(Card(shop, 3).SceneObject);
        Assert.Equal(3, m_Kit.Player.SkinId);
        Click(shop.panel!.buyBtn!);

        var notice = m_Kit.Root!.noticePanel!;
        Assert.True(notice.isShowingNotice);
        Assert.Equal("金币不足", notice.contentText!.text);
        Assert.Equal(799f, User.coin);
        // The notice is dismissed and given time to go before the back button is clicked.
        notice.OnClickConfirm();
        m_Kit.Seconds(0.5f);

        // The back button and then confirm: the HUD comes back once.
        var back = shop.panel.goBack!;
        Click(back.SceneObject);
        // A second request to leave straight after the first. The panel may already be gone by
        // then, hence the null check.
        shop.panel?.OnConfirm();
        m_Kit.Seconds(1f);
        Assert.IsType<MBattleUIViewController>(m_Kit.Scene.battleSceneNav.GetPeek());
        // The line about skin 3 being locked is counted to show that leaving ran its course once
        // despite the two requests.
        Assert.Equal(1, m_Kit.Log.Lines(LogLevel.Info).Count(l => l.Contains("皮肤3 lock")));
        // The unpaid preview is dropped, and both the player and the profile are on skin 1.
        Assert.Equal(1, m_Kit.Player.SkinId);
        Assert.Equal(1, User.curRoleId);
        Assert.True(m_Kit.HomeShown);
        Assert.Empty(m_Kit.Log.Errors);
    }
}
