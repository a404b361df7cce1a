using System.Text.Json;
using Ooze.Engine.Assets;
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

    internal static LinkSettings Parse(string json, string source)
    {
        var links = new LinkSettings();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                GameDebug.LogError(source + ": the top level is not an object; the links are off");
                return links;
            }
            links.review = Https(root, "review", source);
            links.social = Https(root, "social", source);
            links.website = Https(root, "website", source);
        }
        catch (JsonException e)
        {
            GameDebug.LogError(source + " does not parse (" + e.Message + "); the links are off");
        }
        return links;
    }

    static Uri? Https(JsonElement root, string name, string source)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        var text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host)) return uri;
        GameDebug.LogError(source + ": " + name + " must be an absolute https address; that link is off");
        return null;
    }
}
