/*
 * Checks how advert settings are read from JSON and handed to the provider's slots. Parsing
 * doesn't throw on bad input: each fault is logged and the default stays. The content file is then
 * loaded under a headless host, and the last test shows that each slot gets settings it can change
 * alone.
 */
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Ads;

namespace Ooze.Gameplay.Tests.Ads;

public sealed class AdSettingsTests
{
    /// <summary>
    /// The columns are the JSON, the expected mode, the expected countdown and the number of
    /// errors. Mode names ignore case, comments and trailing commas are accepted, and a missing
    /// member is no error. A load time of 0 is valid but -1 isn't, so the row with -1 and an
    /// unknown "colour" logs two errors. Broken JSON, or a root that isn't an object, logs one.
    /// </summary>
    [Theory]
    [InlineData("""{ "rewardedVideo": { "mode": "notReady" } }""", AdServiceMode.NotReady, 15f, 0)]
    [InlineData("""{ "rewardedVideo": { "mode": "FAILSHOW", "countdownSeconds": 20, "loadSeconds": 0 } }""", AdServiceMode.FailShow, 20f, 0)]
    [InlineData("""{ "rewardedVideo": { "mode": "noAnswer", }, /* comment */ }""", AdServiceMode.NoAnswer, 15f, 0)]
    [InlineData("""{ "rewardedVideo": { "mode": "sometimes" } }""", AdServiceMode.Normal, 15f, 1)]
    [InlineData("""{ "rewardedVideo": { "mode": "7" } }""", AdServiceMode.Normal, 15f, 1)]
    [InlineData("""{ "rewardedVideo": { "countdownSeconds": "long" } }""", AdServiceMode.Normal, 15f, 1)]
    [InlineData("""{ "rewardedVideo": { "loadSeconds": -1, "colour": 3 } }""", AdServiceMode.Normal, 15f, 2)]
    [InlineData("""{ "video": { "mode": "failLoad" } }""", AdServiceMode.Normal, 15f, 1)]
    [InlineData("""{ "rewardedVideo": "failLoad" }""", AdServiceMode.Normal, 15f, 1)]
    [InlineData("""[ "failLoad" ]""", AdServiceMode.Normal, 15f, 1)]
    [InlineData("""{ "rewardedVideo": """, AdServiceMode.Normal, 15f, 1)]
    public void A_faulty_member_is_logged_and_keeps_its_default(string json, AdServiceMode mode, float countdown, int errors)
    {
        using var log = new LogCapture();
        var s = AdSettings.Parse(json, "test");

        Assert.Equal(mode, s.rewardedVideo.mode);
        Assert.Equal(countdown, s.rewardedVideo.countdownSeconds);
        Assert.Equal(errors, log.Errors.Count);
        // Each message starts with the source name given to Parse, which tells a reader which
        // settings are at fault.
        Assert.All(log.Errors, e => Assert.StartsWith("test", e));
        // A fault in the video settings leaves the interstitial ones at their defaults.
        Assert.Equal(AdServiceMode.Normal, s.interstitial.mode);
    }

    [Fact]
    public void The_content_file_answers_normally_with_a_15_s_video_and_a_5_s_interstitial()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var s = AdSettings.Load();

        Assert.Empty(log.Errors);
        Assert.Equal(AdServiceMode.Normal, s.rewardedVideo.mode);
        Assert.Equal(AdServiceMode.Normal, s.interstitial.mode);
        Assert.Equal(15f, s.rewardedVideo.countdownSeconds);
        Assert.Equal(5f, s.interstitial.countdownSeconds);
    }

    [Fact]
    public void A_slot_without_settings_takes_its_own_copy_of_the_content_ones()
    {
        using var host = new HeadlessHost();
        var obj = new Ooze.Engine.Core.SceneObject("Ads");
        var provider = obj.AddComponent<BriskoADController>();

        // No settings were assigned, so reading the property is enough to get the content's values
        // for that kind of advert.
        Assert.Equal(15f, provider.rewardAd.Settings.countdownSeconds);
        Assert.Equal(5f, provider.inter.Settings.countdownSeconds);
        // If the slots shared one object, this change would show up in the interstitial slot as
        // well.
        provider.rewardAd.Settings.mode = AdServiceMode.FailLoad;
        Assert.Equal(AdServiceMode.Normal, provider.inter.Settings.mode);
    }
}
