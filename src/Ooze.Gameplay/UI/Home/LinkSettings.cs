using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// The settings screen's links, from "Settings/links" (content/Settings/links.json):
/// <code>{ "review": "https://...", "social": "https://...", "website": "https://..." }</code>
/// Only absolute https addresses are taken; anything else is logged and that link stays unset (its button then
/// only says the page cannot be opened). The addresses are fixed here: nothing a player types reaches them.
/// </summary>
public sealed class LinkSettings
{
    public const string AssetPath = "Settings/links";

    public Uri? review;
    public Uri? social;
    public Uri? website;

    public static LinkSettings Load()
    {
        var asset = ResourceManager.Load<TextAsset>(AssetPath);
        if (asset is null)
        {
            GameDebug.LogError("link settings: no " + AssetPath + "; the settings screen's links are off");
            return new LinkSettings();
        }
        return Parse(asset.Text, AssetPath);
    }

    static readonly string[] s_Keys = { "review", "social", "website" };

    internal static LinkSettings Parse(string json, string source)
    {
        var links = new LinkSettings();
        ContentValue root;
        try
        {
            root = ContentDocument.Parse(json, source).AsObject();
        }
        catch (ContentException e)
        {
            GameDebug.LogError(e.Message + "; the links are off");
            return links;
        }
        foreach (var (name, v) in root.Properties())
        {
            try
            {
                switch (name)
                {
                    case "review": links.review = Https(v); break;
                    case "social": links.social = Https(v); break;
                    case "website": links.website = Https(v); break;
                    default: throw root.UnknownKey(name, s_Keys);
                }
            }
            catch (ContentException fault)
            {
                GameDebug.LogError(fault.Message + "; that link is off");
            }
        }
        return links;
    }

    static Uri Https(ContentValue v)
    {
        var text = v.AsString();
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host)) return uri;
        throw v.Fail("must be an absolute https address");
    }
}
