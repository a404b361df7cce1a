using System.Globalization;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ads;

/// <summary>How the desktop advert service answers one kind of advert.</summary>
public enum AdServiceMode
{
    /// <summary>Loads, shows the advert screen, reports completion and close as the player acts.</summary>
    Normal,
    /// <summary>Loads never finish: the advert is never ready.</summary>
    NotReady,
    /// <summary>Every load reports a load error after its load time.</summary>
    FailLoad,
    /// <summary>Loads, but showing reports a play error (then the close) instead of a screen.</summary>
    FailShow,
    /// <summary>Loads, but showing shows nothing and reports nothing.</summary>
    NoAnswer,
}

/// <summary>The service's answer for one kind of advert and its timings (real seconds).</summary>
[Serializable]
public sealed class AdUnitSettings
{
    public AdServiceMode mode = AdServiceMode.Normal;
    /// <summary>From a load request to its loaded (or load error) report.</summary>
    public float loadSeconds = 0.5f;
    /// <summary>How long the advert runs before it counts as watched; 0 or less: no countdown.</summary>
    public float countdownSeconds;

    public AdUnitSettings Copy() => (AdUnitSettings)MemberwiseClone();
}

/// <summary>
/// The desktop advert service's settings, from "Settings/ads" (content/Settings/ads.json): one section per
/// kind of advert, each with <c>mode</c> (normal, notReady, failLoad, failShow, noAnswer), <c>loadSeconds</c>
/// and <c>countdownSeconds</c>. Every member is optional; a missing file gives the defaults below.
/// </summary>
public sealed class AdSettings
{
    public const string AssetPath = "Settings/ads";

    public AdUnitSettings rewardedVideo = new() { countdownSeconds = 15f };
    public AdUnitSettings interstitial = new() { countdownSeconds = 5f };
    public AdUnitSettings splash = new() { countdownSeconds = 3f };
    public AdUnitSettings banner = new() { loadSeconds = 0.3f };

    /// <summary>The settings from content; faults in the file are logged and the defaults stand in for them.</summary>
    public static AdSettings Load()
    {
        var asset = ResourceManager.Load<TextAsset>(AssetPath);
        if (asset is null)
        {
            GameDebug.Log("ad settings: no " + AssetPath + ", using the built-in ones");
            return new AdSettings();
        }
        return Parse(asset.Text, AssetPath);
    }

    public static AdSettings Parse(string json, string source)
    {
        var settings = new AdSettings();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                GameDebug.LogError(source + ": the top level is not an object; using the built-in ad settings");
                return settings;
            }
            foreach (var member in root.EnumerateObject())
            {
                var unit = member.Name switch
                {
                    "rewardedVideo" => settings.rewardedVideo,
                    "interstitial" => settings.interstitial,
                    "splash" => settings.splash,
                    "banner" => settings.banner,
                    _ => null,
                };
                if (unit is null) GameDebug.LogError(source + ": unknown section '" + member.Name + "' (rewardedVideo, interstitial, splash, banner)");
                else ReadUnit(member.Value, unit, source + ": " + member.Name);
            }
        }
        catch (JsonException e)
        {
            GameDebug.LogError(source + " does not parse (" + e.Message + "); using the built-in ad settings");
            return new AdSettings();
        }
        return settings;
    }

    static void ReadUnit(JsonElement e, AdUnitSettings unit, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            GameDebug.LogError(where + " is not an object; its defaults stay");
            return;
        }
        foreach (var m in e.EnumerateObject())
        {
            var v = m.Value;
            switch (m.Name)
            {
                case "mode":
                    if (v.ValueKind == JsonValueKind.String && Enum.TryParse<AdServiceMode>(v.GetString(), true, out var mode)
                        && Enum.IsDefined(mode)) unit.mode = mode;
                    else GameDebug.LogError(where + ".mode must be one of normal, notReady, failLoad, failShow, noAnswer; keeping " + unit.mode);
                    break;
                case "loadSeconds":
                    if (Seconds(v, out var load) && load >= 0f) unit.loadSeconds = load;
                    else GameDebug.LogError(where + ".loadSeconds must be a number of seconds, 0 or more; keeping " + Text(unit.loadSeconds));
                    break;
                case "countdownSeconds":
                    if (Seconds(v, out var countdown)) unit.countdownSeconds = countdown;
                    else GameDebug.LogError(where + ".countdownSeconds must be a number of seconds; keeping " + Text(unit.countdownSeconds));
                    break;
                default:
                    GameDebug.LogError(where + ": unknown member '" + m.Name + "' (mode, loadSeconds, countdownSeconds)");
                    break;
            }
        }
    }

    static bool Seconds(JsonElement v, out float seconds)
    {
        seconds = 0f;
        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out seconds) && float.IsFinite(seconds);
    }

    static string Text(float f) => f.ToString(CultureInfo.InvariantCulture);
}
