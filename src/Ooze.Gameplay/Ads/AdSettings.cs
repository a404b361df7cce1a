using System.Globalization;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;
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

    static readonly string[] s_Sections = { "rewardedVideo", "interstitial", "splash", "banner" };
    static readonly string[] s_UnitKeys = { "mode", "loadSeconds", "countdownSeconds" };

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

    /// <summary>
    /// The settings of a file's text; <paramref name="source"/> names it in messages. A faulty member is logged and
    /// keeps its default; a file that is not an object gives the defaults.
    /// </summary>
    public static AdSettings Parse(string json, string source)
    {
        var settings = new AdSettings();
        ContentValue root;
        try
        {
            root = ContentDocument.Parse(json, source).AsObject();
        }
        catch (ContentException e)
        {
            GameDebug.LogError(e.Message + "; using the built-in ad settings");
            return settings;
        }
        foreach (var (name, value) in root.Properties())
        {
            var unit = name switch
            {
                "rewardedVideo" => settings.rewardedVideo,
                "interstitial" => settings.interstitial,
                "splash" => settings.splash,
                "banner" => settings.banner,
                _ => null,
            };
            if (unit is null) GameDebug.LogError(root.UnknownKey(name, s_Sections).Message);
            else ReadUnit(value, unit);
        }
        return settings;
    }

    static void ReadUnit(ContentValue e, AdUnitSettings unit)
    {
        if (e.Kind != JsonValueKind.Object)
        {
            GameDebug.LogError(e.Expected("an object").Message + "; its defaults stay");
            return;
        }
        foreach (var (name, v) in e.Properties())
        {
            try
            {
                switch (name)
                {
                    case "mode": unit.mode = v.AsEnum<AdServiceMode>(); break;
                    case "loadSeconds": unit.loadSeconds = v.AsFloat(min: 0f); break;
                    case "countdownSeconds": unit.countdownSeconds = v.AsFloat(); break;
                    default: throw e.UnknownKey(name, s_UnitKeys);
                }
            }
            catch (ContentException fault)
            {
                GameDebug.LogError(fault.Message + Keeping(unit, name));
            }
        }
    }

    static string Keeping(AdUnitSettings unit, string name) => name switch
    {
        "mode" => "; keeping " + unit.mode,
        "loadSeconds" => "; keeping " + unit.loadSeconds.ToString(CultureInfo.InvariantCulture),
        "countdownSeconds" => "; keeping " + unit.countdownSeconds.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };
}
