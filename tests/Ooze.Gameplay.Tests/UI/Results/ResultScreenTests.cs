using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Gameplay.Ads;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.UI.Results;

namespace Ooze.Gameplay.Tests.UI.Results;

/// <summary>The results screen a level's end opens: what it shows, the coin bonus, its sound and failed adverts.</summary>
public sealed class ResultScreenTests
{
    [Theory]
    [InlineData(true, 20f, 3, "20")]
    [InlineData(false, 7.8f, 12, "7")]
    public void The_panel_shows_win_or_loss_the_level_and_the_coins_and_a_win_brings_its_stars_one_by_one(bool win, float score, int level, string coins)
    {
        using var kit = new ResultKit();
        kit.Open(win, score, level);
        var panel = kit.Panel;

        Assert.Equal(win, panel.winGo!.ActiveSelf);
        Assert.Equal(!win, panel.loseGo!.ActiveSelf);
        Assert.Equal("level" + level, panel.levelText!.text);
        Assert.Equal(coins, panel.addScoreText!.text);
        Assert.Equal(!win, kit.Part("Revive").ActiveInHierarchy);
        Assert.Equal(win, kit.Timing.SceneObject.ActiveInHierarchy);
        Assert.False(panel.starPref!.SceneObject.ActiveSelf);
        if (!win)
        {
            Assert.True(panel.starsShown);
            Assert.Empty(panel.stars);
            Assert.Empty(kit.Log.Errors);
            return;
        }

        // The first star is in at once, the next ones 0.3 s apart; the next button waits 2 s behind the bar.
        Assert.Equal(3, panel.stars.Count);
        Assert.Equal(1, Earned(panel));
        kit.Seconds(0.3f);
        Assert.Equal(2, Earned(panel));
        kit.Seconds(0.3f);
        Assert.Equal(3, Earned(panel));
        Assert.False(panel.starsShown);
        kit.Seconds(0.35f);
        Assert.True(panel.starsShown);
        Assert.False(kit.Part("Next").ActiveSelf);
        kit.Seconds(1.1f);
        Assert.True(kit.Part("Next").ActiveSelf);
        Assert.Empty(kit.Log.Errors);
    }

    static int Earned(ResultSceneUI panel) => panel.stars.Count(s => s.starIcon!.ActiveSelf);

    // The level's coins reach the profile when the screen opens; the advert adds (multiplier - 1) times the whole
    // coins shown, so a score of 12.9 pays 12.9 + 24.
    [Theory]
    [InlineData(20f, 0, 60f, "60")]
    [InlineData(12.9f, 0, 36.9f, "36")]
    [InlineData(20f, 2, 100f, "100")]
    public void The_bonus_button_multiplies_the_coins_by_the_profiles_multiplier_after_the_advert(float score, int multiLevel, float total, string shown)
    {
        using var kit = new ResultKit();
        kit.Game.user!.Init(new MLocalUserData { id = 1, level = 1, multiRewardLv = multiLevel });
        var screen = kit.Open(true, score);
        Assert.Equal(score, kit.Coins, 3);
        Assert.Equal(score, kit.SavedCoins, 3);

        kit.Panel.OnClickAdMulti();
        kit.Video();

        Assert.Equal(total, kit.Coins, 3);
        Assert.Equal(total, kit.SavedCoins, 3);
        Assert.Equal(shown, kit.Panel.addScoreText!.text);
        Assert.Equal(int.Parse(shown, CultureInfo.InvariantCulture), screen.data!.coin);
        Assert.True(screen.adMultied);
        Assert.False(kit.Panel.adMultiBtn!.ActiveSelf);
        Assert.False(kit.Panel.loseItBtn!.ActiveSelf);
        Assert.False(kit.Timing.TapTimingButtonDock!.ActiveSelf);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void The_timing_bars_claim_pays_the_multiplier_it_stopped_on_and_leaves_the_bonus_button_untaken()
    {
        using var kit = new ResultKit();
        var screen = kit.Open(true, 20f);
        kit.Seconds(0.2f);
        // The claim button's own text names the multiplier it pays.
        Assert.Equal(ResultSceneUI.ClaimText(kit.Timing.GetMultiply()), kit.Timing.Text!.text);
        kit.ClickShown(kit.Part("Claim"));
        int multi = kit.Timing.GetMultiply();
        Assert.True(kit.Timing.stopped);
        Assert.False(kit.Timing.TapTimingButtonDock!.ActiveSelf);
        Assert.Equal(20f, kit.Coins, 3);

        kit.Video();

        Assert.Equal(20f * multi, kit.Coins, 3);
        Assert.Equal((20 * multi).ToString(CultureInfo.InvariantCulture), kit.Panel.addScoreText!.text);
        Assert.False(screen.adMultied);
        Assert.Contains(kit.Log.Lines(LogLevel.Info), l => l == "gacha multi:" + multi);
        Assert.Empty(kit.Log.Errors);
    }

    // With the music on the results are silent; with it off a short win or loss sound plays, unless the sounds are off too.
    [Theory]
    [InlineData(true, true, true, null)]
    [InlineData(true, true, false, null)]
    [InlineData(false, true, true, "sound_win")]
    [InlineData(false, true, false, "sound_lose")]
    [InlineData(false, false, true, null)]
    public void The_result_sound_plays_only_with_the_music_off(bool music, bool sound, bool win, string? clip)
    {
        using var kit = new ResultKit();
        kit.Game.gameSetting!.bgMusic = music;
        kit.Game.gameSetting.soundEffect = sound;
        kit.Open(win);
        var playing = AudioController.instance!.activeList.Where(s => s.isPlaying).Select(s => s.clip?.Name).ToList();
        Assert.DoesNotContain(win ? "sound_lose" : "sound_win", playing);
        if (clip is null) Assert.DoesNotContain(win ? "sound_win" : "sound_lose", playing);
        else Assert.Contains(clip, playing);
    }

    // A failed rewarded advert shows the notice and leaves coins, buttons and the level as they were; the music
    // that was paused for it plays again.
    /// <summary>A button that plays a rewarded advert, on the results of a won or a lost level.</summary>
    public sealed record AdButton(string Name, bool Won, Action<ResultKit> Press)
    {
        public override string ToString() => Name;
    }

    static readonly AdButton s_Bonus = new("bonus", true, kit => kit.Panel.OnClickAdMulti());
    static readonly AdButton s_Claim = new("claim", true, kit => kit.ClickShown(kit.Part("Claim")));
    static readonly AdButton s_Revive = new("revive", false, kit => kit.ClickShown(kit.Part("Revive")));

    public static TheoryData<AdButton, AdServiceMode> FailedAdverts => new()
    {
        { s_Bonus, AdServiceMode.FailShow },
        { s_Bonus, AdServiceMode.NotReady },
        { s_Claim, AdServiceMode.FailShow },
        { s_Revive, AdServiceMode.NotReady },
    };

    [Theory]
    [MemberData(nameof(FailedAdverts))]
    public void A_failed_advert_shows_ad_not_ready_and_changes_nothing_else(AdButton button, AdServiceMode mode)
    {
        using var kit = new ResultKit(video: mode);
        var screen = kit.Open(button.Won, 20f);
        var music = AudioController.instance!.musicSource;
        Assert.True(music?.isPlaying);
        button.Press(kit);
        kit.Seconds(0.5f);

        var notice = kit.Game.noticePanel!;
        Assert.True(notice.isShowingNotice);
        Assert.Equal(Localization.instance.GetValue("ad_not_ready"), notice.contentText!.text);
        Assert.Equal(20f, kit.Coins, 3);
        Assert.Equal("20", kit.Panel.addScoreText!.text);
        Assert.Equal(20, screen.data!.coin);
        Assert.False(screen.adMultied);
        Assert.True(kit.Panel.adMultiBtn!.ActiveSelf);
        Assert.Same(screen, kit.Scene!.battleSceneNav.GetPeek());
        if (button.Won)
        {
            Assert.True(kit.Timing.TapTimingButtonDock!.ActiveSelf);
            Assert.True(kit.Timing.ClaimButton!.interactable);
        }
        Assert.True(music!.isPlaying);
        Assert.Empty(kit.Log.Errors);
    }
}
