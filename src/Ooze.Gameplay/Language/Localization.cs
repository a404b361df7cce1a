using System.Globalization;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Engine.Core;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Language;

public enum LanguageType
{
    CN = 0,
    EN = 1,
    TC = 2,
}

/// <summary>
/// Player-facing texts by key, from one table per language: the text asset
/// "Data/Shared/Localization/{language}" holding a JSON object of key → text, where the two characters
/// backslash and n stand for a line break. The table is the chosen language's (see <see cref="language"/>).
/// </summary>
public sealed class Localization
{
    public const string localizationDataDir = "Data/Shared/Localization";
    public const string LanguageType_Key = "LanguageType_Key";

    static Localization? s_Instance;
    static readonly object s_Gate = new();

    readonly Dictionary<string, string> m_Dict = new(StringComparer.Ordinal);
    readonly Runtime? m_Runtime;

    Localization(Runtime? runtime)
    {
        m_Runtime = runtime;
        Load();
    }

    /// <summary>The shared table of the current runtime, loaded on first use (again for a new runtime).</summary>
    public static Localization instance
    {
        get
        {
            lock (s_Gate)
            {
                var runtime = Runtime.Current;
                if (s_Instance is null || s_Instance.m_Runtime != runtime) s_Instance = new Localization(runtime);
                return s_Instance;
            }
        }
    }

    /// <summary>
    /// The language chosen in the settings (stored by name), CN until one is chosen. The table of a run is the
    /// one of its start: a new choice takes effect when the game starts again.
    /// </summary>
    public static LanguageType language
    {
        get => Enum.TryParse<LanguageType>(Prefs.GetString(LanguageType_Key), false, out var chosen) && Enum.IsDefined(chosen) ? chosen : LanguageType.CN;
        set => Prefs.SetString(LanguageType_Key, value.ToString());
    }

    /// <summary>The device's language: Simplified Chinese → CN, Traditional Chinese → TC, anything else → EN.</summary>
    public static LanguageType systemLanguage => LanguageOf(CultureInfo.CurrentUICulture);

    internal static LanguageType LanguageOf(CultureInfo culture)
    {
        if (!string.Equals(culture.TwoLetterISOLanguageName, "zh", StringComparison.OrdinalIgnoreCase)) return LanguageType.EN;
        // The script decides; a region alone (zh-TW, zh-HK, zh-MO) implies Traditional.
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (c.Name.Equals("zh-Hant", StringComparison.OrdinalIgnoreCase)) return LanguageType.TC;
            if (c.Name.Equals("zh-Hans", StringComparison.OrdinalIgnoreCase)) return LanguageType.CN;
        }
        var name = culture.Name;
        if (name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) ||
            name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase))
            return LanguageType.TC;
        return LanguageType.CN;
    }

    /// <summary>Keys in the table.</summary>
    public int Count => m_Dict.Count;

    /// <summary>The text of <paramref name="key"/>; a missing key logs and gives "Invalid key:" + key.</summary>
    public string GetValue(string key) => GetValue(key, out _);

    public string GetValue(string key, out bool get)
    {
        if (key is not null && m_Dict.TryGetValue(key, out var text))
        {
            get = true;
            return text;
        }
        get = false;
        GameDebug.LogError("找不到语言值：" + key);
        return "Invalid key:" + key;
    }

    void Load()
    {
        var name = language.ToString();
        var path = localizationDataDir + "/" + name;
        var asset = ResourceManager.Load<TextAsset>(path);
        if (asset is null)
        {
            GameDebug.LogError(string.Format(CultureInfo.InvariantCulture, "cannot find localization data file：{0}", name));
            return;
        }
        foreach (var (key, value) in ReadTable(asset.Text, path)) m_Dict[key] = value;
    }

    /// <summary>A language table's keys and texts; a fault is logged and leaves the key (or the whole table) out.</summary>
    internal static Dictionary<string, string> ReadTable(string text, string path)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        ContentValue table;
        try
        {
            table = ContentDocument.Parse(text, path).AsObject();
        }
        catch (ContentException e)
        {
            GameDebug.LogError(e.Message);
            return texts;
        }
        foreach (var (key, value) in table.Properties())
        {
            if (value.Kind != JsonValueKind.String)
            {
                GameDebug.LogError(value.Expected("a string").Message);
                continue;
            }
            // Broken once here instead of at every lookup.
            texts[key] = value.AsString().Replace("\\n", "\n", StringComparison.Ordinal);
        }
        return texts;
    }
}
