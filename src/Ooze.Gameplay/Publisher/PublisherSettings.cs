using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Publisher;

/// <summary>
/// How the desktop's local publisher service answers, from "Settings/publisher" (content/Settings/publisher.json):
/// <code>{ "initCode": 0, "realNameCode": 0, "antiAddiction": false }</code>
/// <c>initCode</c> 0 starts up fine, any other number fails the start-up with that code; <c>realNameCode</c>
/// other than 0 fails the real-name check with that code after a good start-up; <c>antiAddiction</c> true
/// reports the play-time rule for minors. Every member is optional; a missing file starts up fine.
/// </summary>
public sealed class PublisherSettings
{
    public const string AssetPath = "Settings/publisher";

    public int initCode;
    public int realNameCode;
    public bool antiAddiction;

    public static PublisherSettings Load()
    {
        var asset = ResourceManager.Load<TextAsset>(AssetPath);
        return asset is null ? new PublisherSettings() : Parse(asset.Text, AssetPath);
    }

    internal static PublisherSettings Parse(string json, string source)
    {
        var settings = new PublisherSettings();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                GameDebug.LogError(source + ": the top level is not an object; the start-up answers success");
                return settings;
            }
            settings.initCode = Code(root, "initCode", source);
            settings.realNameCode = Code(root, "realNameCode", source);
            if (root.TryGetProperty("antiAddiction", out var v))
            {
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) settings.antiAddiction = v.GetBoolean();
                else GameDebug.LogError(source + ": antiAddiction must be true or false");
            }
        }
        catch (JsonException e)
        {
            GameDebug.LogError(source + " does not parse (" + e.Message + "); the start-up answers success");
            return new PublisherSettings();
        }
        return settings;
    }

    static int Code(JsonElement root, string name, string source)
    {
        if (!root.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int code)) return code;
        GameDebug.LogError(source + ": " + name + " must be a whole number; using 0");
        return 0;
    }
}
