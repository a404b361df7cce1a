/*
 * Runs the start-bigger offer and the end of a level on a real battle scene, through a LevelKit
 * that each test opens at the level it needs. The offer tests compare the button's candidates,
 * icon and text with the static StartFatterBtn.curType, which holds the current pick for whichever
 * button is alive. FreshOffer swaps the button when a test needs another form, icon table or user
 * state than the scene opened with. The advert test plays scripted clicks and keys against a
 * configured video service, and the last test steps time across the delay before the results.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Ads;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.UI.Home;

namespace Ooze.Gameplay.Tests.UI.Battle;

/// <summary>The start-bigger offer and the hand-over to the results, on the real Level1 scene opened by the root object.</summary>
public sealed class StartOfferTests : IDisposable
{
    /// <summary>
    /// Stays null until a test opens its level, because the level number and video settings differ
    /// by case; hence the null-conditional Dispose.
    /// </summary>
    LevelKit? m_Kit;

    public void Dispose() => m_Kit?.Dispose();

    /// <summary>
    /// Used only as a set of names to keep, so its order does not matter; the expected lists follow
    /// the order of the button's own candidates.
    /// </summary>
    const string All = "Slime,Fog,Bird,Elephant,Dragon,Cell,Monster,Snake,Dog,Human";

    /// <summary>
    /// A fresh offer button from the HUD asset, put in place of the level's own (whose pick is then forgotten),
    /// with only the listed entries of the asset's form table, on its first frame for a slime of that form.
    /// </summary>
    StartFatterBtn FreshOffer(LevelKit kit, ChangeType form, string icons)
    {
        var old = kit.Offer!;
        var parent = old.Transform.Parent!;
        int index = old.Transform.GetSiblingIndex();
        // The pick is static, so it would outlive the button. Running a frame and checking for
        // None proves that a later pick comes from the new button.
        Component.Destroy(old.SceneObject);
        kit.Host.RunFrame();
        Assert.Equal(ChangeType.None, StartFatterBtn.curType);

        // The form is shown before the copy gets its first frame, since the candidates leave out
        // the form the slime has at that moment.
        kit.Player.Show(form);
        var template = ResourceManager.Load<SceneObject>("Scene/Battle/UI/BattleUI/BattleUI")!;
        var source = template.GetComponentInChildren<StartFatterBtn>(true)!;
        var copy = Objects.Instantiate(source.SceneObject, parent).GetComponent<StartFatterBtn>()!;
        copy.Transform.SetSiblingIndex(index);
        var keep = icons.Split(',');
        // Must happen before the next frame, in which the copy builds its candidates from this
        // table. Names absent from the list are dropped, so "Cell" leaves a single entry.
        copy.typeIcons = copy.typeIcons.Where(t => keep.Contains(t.type.ToString())).ToArray();
        kit.Host.RunFrame();
        return copy;
    }

    /// <summary>
    /// The list does not simply grow with the level: Bird is offered at 10 but not at 12. In the
    /// last row Human is never offered, Elephant is the current form and Bird is not open at level
    /// 8, which leaves nothing.
    /// </summary>
    [Theory]
    [InlineData(1, ChangeType.Slime, All, "Slime")]
    [InlineData(3, ChangeType.Slime, All, "Slime")]
    [InlineData(6, ChangeType.Cell, All, "Slime")]
    [InlineData(8, ChangeType.Elephant, All, "Slime,Cell")]
    [InlineData(10, ChangeType.Slime, All, "Slime,Bird,Elephant,Cell")]
    [InlineData(12, ChangeType.Dragon, All, "Slime,Elephant,Cell")]
    [InlineData(14, ChangeType.Bird, All, "Slime,Fog,Elephant,Dragon,Cell,Monster,Snake,Dog")]
    // Every entry filtered out: the human form is never offered, the current form neither.
    [InlineData(8, ChangeType.Elephant, "Human,Elephant,Bird", "")]
    public void The_offer_picks_among_the_forms_the_level_allows(int level, ChangeType form, string icons, string expected)
    {
        var kit = m_Kit = LevelKit.AtHome(level);
        Assert.Equal(level, kit.Battle.level);
        var offer = FreshOffer(kit, form, icons);

        var offered = string.Join(",", offer.candidates.Select(c => c.type.ToString()));
        Assert.Equal(expected, offered);
        // With no candidate the button hides itself, so there is no pick, icon or text to compare.
        if (expected == "")
        {
            Assert.False(offer.SceneObject.ActiveSelf);
            return;
        }
        Assert.True(offer.SceneObject.ActiveSelf);
        // Any candidate may be picked, so the test checks membership and then holds the icon and
        // text to whichever form came out.
        var pick = StartFatterBtn.curType;
        Assert.Contains(pick.ToString(), expected.Split(','));
        var entry = offer.candidates.First(c => c.type == pick);
        Assert.Same(entry.iconSpr, offer.icon!.sprite);
        // A form without a text key skips the text check.
        var key = StartFatterBtn.TextKey(pick);
        if (key is not null) Assert.Equal(Ooze.Gameplay.Language.Localization.instance.GetValue(key), offer.text!.text);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void On_level_one_the_offer_is_to_start_bigger()
    {
        var kit = m_Kit = LevelKit.AtHome(1);
        var offer = kit.Offer!;
        Assert.True(offer.SceneObject.ActiveSelf);
        Assert.Equal(ChangeType.Slime, StartFatterBtn.curType);
        Assert.Equal("体型变大开局", offer.text!.text);
        Assert.Same(offer.typeIcons.First(t => t.type == ChangeType.Slime).iconSpr, offer.icon!.sprite);
    }

    [Fact]
    public void An_upgraded_form_is_offered_with_its_second_icon()
    {
        var kit = m_Kit = LevelKit.AtHome(6);
        // Set before the fresh button's first frame, when it chooses its icon. The table is cut to
        // Cell alone, so the pick is certain and typeIcons[0] is its entry.
        kit.Root!.MUser!.cellLevel = 1;
        var fresh = FreshOffer(kit, ChangeType.Slime, "Cell");
        Assert.Equal(ChangeType.Cell, StartFatterBtn.curType);
        Assert.Equal("变身细胞开局", fresh.text!.text);
        Assert.Same(fresh.typeIcons[0].level2IconSpr, fresh.icon!.sprite);
    }

    // The offer is pressed on level 1 (start bigger) and the advert ends one way or another.
    [Theory]
    // outcome, the video service, an advert shows, seconds watched before Esc, power granted, the "not ready" notice shows
    [InlineData("watched", AdServiceMode.Normal, true, 0.7f, true, false)]
    [InlineData("skipped", AdServiceMode.Normal, true, 0f, false, false)]
    [InlineData("notReady", AdServiceMode.NotReady, false, 0f, false, true)]
    public void The_offer_grants_three_more_power_only_for_a_watched_video(string outcome, AdServiceMode mode, bool shows, float watch, bool granted, bool notReadyShown)
    {
        // The outcome only labels the case in the test run.
        _ = outcome;
        var video = new AdUnitSettings
        {
            mode = mode,
            loadSeconds = 0.1f,
            countdownSeconds = 0.5f,
        };
        var kit = m_Kit = LevelKit.AtHome(1, video);
        var offer = kit.Offer!;
        var provider = LevelKit.Find<BriskoADController>();
        // The root object asks for the first video 0.9 s after it was made.
        kit.Seconds(1.2f);
        // 1.2 s covers the request at 0.9 s plus the 0.1 s load, so only the NotReady service has
        // no video by now.
        Assert.Equal(shows, provider.rewardAd.IsReady());

        kit.Script.Click(LevelKit.CentreOf(offer.SceneObject)).Wait(3);
        kit.Play();
        if (shows)
        {
            Assert.NotNull(provider.rewardAd.Screen);
            // 0.7 s outlasts the 0.5 s countdown, so Esc closes a video that counts as watched.
            // With 0 s Esc comes during the countdown and earns nothing.
            if (watch > 0f) kit.Seconds(watch);
            kit.Script.Tap(Key.Escape).Wait(3);
            kit.Play();
            Assert.Null(provider.rewardAd.Screen);
        }

        // The slime starts at 0.5, so three more power gives 3.5. A button that granted nothing
        // stays on screen.
        Assert.Equal(granted ? 3.5f : 0.5f, kit.Player.curScale, 4);
        Assert.Equal(!granted, offer.SceneObject.ActiveSelf);
        // Granting does not start the level.
        Assert.False(kit.Battle.GameStarted);
        // The notice must be both active and carry this text, since the panel object exists in the
        // other cases too.
        var notice = kit.Root!.noticePanel!;
        bool noticeShown = notice.SceneObject.ActiveInHierarchy && notice.GetComponentsInChildren<Ooze.Engine.UI.Text>()
            .Any(t => t.text == "广告还没准备好，请稍后再试");
        Assert.Equal(notReadyShown, noticeShown);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void The_end_of_the_level_reaches_the_results_one_second_later_with_the_coins_credited()
    {
        var kit = m_Kit = LevelKit.AtHome(1);
        // An upward drag from the press point starts the level, away from the offer button.
        kit.Script.DragTo(LevelKit.PressPoint, LevelKit.PressPoint + new Vector2(0, -40), 6).Release();
        kit.Play();
        Assert.True(kit.Battle.GamePlaying);
        var user = kit.Root!.user!;
        float before = user.coin;

        // The score is set before the win, because it is the amount credited when the level ends:
        // 25 points become 25 coins.
        kit.Player.score = 25;
        kit.Battle.win = true;
        Assert.True(kit.Host.RunUntil(() => kit.Battle.gameEnd, 20));
        // The checks at 0.9 s and 1.1 s bracket the one-second delay. Before it the coins are
        // unchanged and the HUD still listens to the battle; after it the coins are in and the
        // listener is cleared.
        kit.Seconds(0.9f);
        Assert.Equal(before, user.coin);
        Assert.Same(kit.Hud, kit.Battle.battleListener);

        kit.Seconds(0.2f);
        Assert.Equal(before + 25f, user.coin, 3);
        Assert.Null(kit.Battle.battleListener);
        Assert.Contains("Game end level：1  score:25", kit.Log.Lines(LogLevel.Info));
        Assert.Empty(kit.Log.Errors);
    }
}
