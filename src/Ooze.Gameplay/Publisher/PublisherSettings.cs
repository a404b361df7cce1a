using Ooze.Engine.Assets;
using Ooze.Engine.Content;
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

    static readonly string[] s_Keys = { "initCode", "realNameCode", "antiAddiction" };

    internal static PublisherSettings Parse(string json, string source)
    {
        var settings = new PublisherSettings();
        ContentValue root;
        try
        {
            root = ContentDocument.Parse(json, source).AsObject();
        }
        catch (ContentException e)
        {
            GameDebug.LogError(e.Message + "; the start-up answers success");
            return settings;
        }
        foreach (var (name, v) in root.Properties())
        {
            try
            {
                switch (name)
                {
                    case "initCode": settings.initCode = v.AsInt(); break;
                    case "realNameCode": settings.realNameCode = v.AsInt(); break;
                    case "antiAddiction": settings.antiAddiction = v.AsBool(); break;
                    default: throw root.UnknownKey(name, s_Keys);
                }
            }
            catch (ContentException fault)
            {
                GameDebug.LogError(fault.Message + "; that setting keeps its default");
            }
        }
        return settings;
    }
}
