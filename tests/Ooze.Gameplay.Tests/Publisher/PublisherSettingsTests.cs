/*
 * Feeds JSON text to PublisherSettings.Parse and LinkSettings.Parse, then compares the values read
 * and the number of errors caught by a LogCapture. Faulty text does not throw in these cases: it
 * leaves defaults behind and is reported in the log.
 */
using Ooze.Gameplay.Publisher;
using Ooze.Gameplay.UI.Home;

namespace Ooze.Gameplay.Tests.Publisher;

/// <summary>The desktop settings that choose the publisher's outcome and the settings screen's links.</summary>
public sealed class PublisherSettingsTests
{
    /// <summary>
    /// A value of the wrong kind costs one error and only its own field, hence two errors for
    /// "fail" and 1. Broken text, a root that is no object, a repeated key or a key in the wrong
    /// case gives one error. Comments and trailing commas are accepted.
    /// </summary>
    [Theory]
    [InlineData("{}", 0, 0, false, 0)]
    [InlineData("""{ "initCode": -5002 }""", -5002, 0, false, 0)]
    [InlineData("// the outcome\n{ \"realNameCode\": 40003, \"antiAddiction\": true, }", 0, 40003, true, 0)]
    [InlineData("""{ "initCode": "fail", "antiAddiction": 1 }""", 0, 0, false, 2)]
    [InlineData("[1]", 0, 0, false, 1)]
    [InlineData("{ nope", 0, 0, false, 1)]
    [InlineData("""{ "initCode": 1, "initCode": 2 }""", 0, 0, false, 1)]
    [InlineData("""{ "initcode": 7 }""", 0, 0, false, 1)]
    public void The_publisher_settings_read_their_codes_and_name_each_fault(string json, int init, int realName, bool anti, int errors)
    {
        using var log = new LogCapture();
        var s = PublisherSettings.Parse(json, "Settings/publisher");
        Assert.Equal((init, realName, anti), (s.initCode, s.realNameCode, s.antiAddiction));
        Assert.Equal(errors, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.StartsWith("Settings/publisher", e));
    }

    /// <summary>
    /// An absent link is null without an error; a present but refused one is null with one error.
    /// </summary>
    [Theory]
    [InlineData("""{ "review": "https://a.example/r", "social": "https://b.example/", "website": "https://c.example/x?y=1" }""", "https://a.example/r", "https://b.example/", "https://c.example/x?y=1", 0)]
    // Only absolute https addresses: the others are off, each named.
    [InlineData("""{ "review": "http://a.example/", "social": "file:///etc/passwd", "website": "javascript:alert(1)" }""", null, null, null, 3)]
    [InlineData("""{ "review": "/relative", "website": 5 }""", null, null, null, 2)]
    [InlineData("{}", null, null, null, 0)]
    public void The_links_take_only_absolute_https_addresses(string json, string? review, string? social, string? website, int errors)
    {
        using var log = new LogCapture();
        var links = LinkSettings.Parse(json, "Settings/links");
        // OriginalString gives the address as typed, whereas other forms of a Uri may be
        // normalised.
        Assert.Equal((review, social, website), (links.review?.OriginalString, links.social?.OriginalString, links.website?.OriginalString));
        Assert.Equal(errors, log.Errors.Count);
    }
}
