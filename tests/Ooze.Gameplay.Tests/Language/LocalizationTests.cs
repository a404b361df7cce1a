/*
 * Checks the language tables, the choice and storage of a language, and the two components that
 * put text and fonts on labels. An in-memory asset provider is set on the fixture's runtime, and
 * tests fill it with small JSON tables or the shipped one. Localization.instance reads its table
 * on first use and keeps it for that runtime, so the provider, the stored language and any log
 * capture must be ready before a test touches it. The label tests build inactive objects and
 * switch them on to trigger the write.
 */
using System.Globalization;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Language;

namespace Ooze.Gameplay.Tests.Language;

public sealed class LocalizationTests : HostFixture
{
    /// <summary>
    /// CN is the language used when none is stored, so most tests supply only this table. The path
    /// has no extension.
    /// </summary>
    const string CnPath = Localization.localizationDataDir + "/CN";

    /// <summary>Every key the game's screens ask for.</summary>
    static readonly string[] s_GameKeys =
    {
        "prompt", "cancel", "confirm", "ad_not_ready", "coin_not_enough", "claim", "news", "level_title",
        "setting_panel_restart_content", "start_fat", "start_human", "start_bird", "start_elephant", "start_dragon",
        "start_snake", "start_cell",
        "map_list_title", "map_list_level", "map_list_locked", "home_back", "growup_title", "growup_select",
        "growup_upgrade", "no_net_tip",
        // results screen
        "result_win", "result_lose", "result_next", "result_skip", "result_again", "result_back", "result_revive",
        "result_no_thanks", "result_keep_replay", "result_replay_kept",
        // The battle HUD's home screen.
        "home_start_hint", "home_tip", "home_upgrade", "home_levels",
        // The skin shop and the HUD's shop and settings buttons.
        "shop_title", "shop_use", "shop_buy", "home_shop", "home_setting",
        // Form upgrades.
        "growup_main_tip", "growup_check", "growup_after", "growup_skills", "growup_levelup", "role_Slime_Man",
        "role_Slime_Bird", "role_Slime_Elephant", "role_Slime_Dragon", "role_Slime_Medusa", "role_Slime_Cell",
        // Settings, links and the privacy page.
        "settings_title", "settings_music", "settings_sound", "settings_language", "settings_privacy", "settings_review",
        "settings_social", "settings_website", "link_no_browser", "privacy_title", "privacy_ok", "privacy_body",
        // The notice of a save that cannot be written.
        "save_failed",
    };

    readonly TextAssetProvider m_Provider = new();

    /// <summary>
    /// Set before a test body runs, because the first use of Localization.instance already asks the
    /// provider for a table.
    /// </summary>
    public LocalizationTests() => Host.Runtime.SetService<IAssetProvider>(m_Provider);

    /// <summary>A label kind with a rich-text switch, like the UI toolkit's.</summary>
    sealed class Label : Component
    {
        /// <summary>
        /// A field here and a property in PlainLabel, so the tests cover both ways in which a label
        /// can expose its text.
        /// </summary>
        public string text = "";
        public bool richText;
        public FontAsset? font = null;
    }

    /// <summary>A label with a text property and nothing else.</summary>
    sealed class PlainLabel : Component
    {
        public string text { get; set; } = "";
    }

    [Fact]
    public void The_shipped_tables_hold_every_key_the_game_asks_for()
    {
        m_Provider.FromContent(CnPath, ".json");
        using var log = new LogCapture();

        var table = Localization.instance;
        foreach (var key in s_GameKeys)
        {
            var text = table.GetValue(key, out bool get);
            Assert.True(get, key);
            Assert.False(string.IsNullOrWhiteSpace(text), key);
        }
        Assert.Empty(log.Errors);
        // The formats take their number.
        Assert.Equal("3倍领取", string.Format(CultureInfo.InvariantCulture, table.GetValue("claim"), 3));
        Assert.Equal("第12关", string.Format(CultureInfo.InvariantCulture, table.GetValue("level_title"), 12));

        // The other languages' tables carry the same keys, so switching builds never meets a missing one.
        var cnKeys = KeysOf("CN");
        // Equality works in both directions: a key missing from the table fails, and so does one
        // that the list above lacks. A new key therefore has to go into s_GameKeys and all three
        // tables.
        Assert.Equal(s_GameKeys.OrderBy(k => k, StringComparer.Ordinal), cnKeys);
        Assert.Equal(cnKeys, KeysOf("EN"));
        Assert.Equal(cnKeys, KeysOf("TC"));
    }

    /// <summary>
    /// Reads the file directly, because Localization.instance holds one language per runtime. A key
    /// written twice appears twice in the result, so it breaks the comparison too.
    /// </summary>
    static List<string> KeysOf(string language)
    {
        var path = Path.Combine(GameContent.Root, "Data", "Shared", "Localization", language + ".json");
        // The tables mark each part's block of keys with a comment line, as the game's reader allows.
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.EnumerateObject().Select(p => p.Name).OrderBy(k => k, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// The verbatim strings hold a backslash followed by the letter n, and Serialize escapes the
    /// backslash so that the pair survives JSON. The replacement ignores context: in the last case
    /// the "\n" of "\nope" also becomes a line break.
    /// </summary>
    [Theory]
    [InlineData(@"第一行\n第二行", "第一行\n第二行")]
    [InlineData(@"\n\n", "\n\n")]
    [InlineData(@"一行", "一行")]
    [InlineData(@"C:\nope\n", "C:\nope\n")]
    public void A_backslash_n_pair_in_a_text_is_a_line_break(string stored, string shown)
    {
        m_Provider.Text(CnPath, JsonSerializer.Serialize(new Dictionary<string, string> { ["k"] = stored }));
        Assert.Equal(shown, Localization.instance.GetValue("k"));
    }

    /// <summary>
    /// A miss does not throw: it returns a visible marker with the key in it, sets get to false and
    /// logs an error. Known keys still work afterwards.
    /// </summary>
    [Fact]
    public void A_missing_key_gives_the_invalid_text_and_logs_the_key()
    {
        m_Provider.Text(CnPath, """{ "prompt": "提示" }""");
        using var log = new LogCapture();

        Assert.Equal("Invalid key:nope", Localization.instance.GetValue("nope", out bool get));
        Assert.False(get);
        Assert.Equal("找不到语言值：nope", Assert.Single(log.Errors));
        Assert.Equal("提示", Localization.instance.GetValue("prompt", out get));
        Assert.True(get);
    }

    /// <summary>
    /// Null stands for a table the provider does not have; the other rows are broken JSON and a
    /// root of the wrong kind.
    /// </summary>
    [Theory]
    [InlineData(null, "cannot find localization data file：CN")]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[\"a\"]", "$: expected an object, got an array")]
    public void A_missing_or_broken_table_logs_once_and_every_lookup_is_invalid(string? table, string expected)
    {
        if (table is not null) m_Provider.Text(CnPath, table);
        // Opened before the first use of the instance, since that is when the load error is
        // logged.
        using var log = new LogCapture();

        var loc = Localization.instance;
        Assert.Contains(expected, Assert.Single(log.Errors));
        Assert.Equal(0, loc.Count);
        Assert.Equal("Invalid key:prompt", loc.GetValue("prompt"));
        // One error from the load and one from the failed lookup; the broken table is not read and
        // reported again.
        Assert.Equal(2, log.Errors.Count);
    }

    /// <summary>
    /// One bad entry does not spoil the table: "a" is kept, "n" is left out of the count, and the
    /// error gives its path and value.
    /// </summary>
    [Fact]
    public void A_value_that_is_not_text_is_skipped_with_an_error()
    {
        m_Provider.Text(CnPath, """{ "a": "甲", "n": 5 }""");
        using var log = new LogCapture();

        Assert.Equal("甲", Localization.instance.GetValue("a"));
        Assert.Equal(1, Localization.instance.Count);
        Assert.Contains("$.n: expected a string, got a number (5)", Assert.Single(log.Errors));
    }

    [Fact]
    public void A_chosen_language_is_stored_by_name_and_its_table_is_read_from_the_next_start()
    {
        m_Provider.Text(CnPath, """{ "confirm": "确定" }""").Text(Localization.localizationDataDir + "/EN", """{ "confirm": "OK" }""");
        Assert.Equal(LanguageType.CN, Localization.language);
        Assert.Equal("确定", Localization.instance.GetValue("confirm"));

        // The setter stores the name and changes the language property at once, but does not touch
        // the loaded table.
        Localization.language = LanguageType.EN;

        Assert.Equal("EN", Prefs.GetString(Localization.LanguageType_Key));
        Assert.Equal(LanguageType.EN, Localization.language);
        // This run keeps the table it started with.
        Assert.Equal("确定", Localization.instance.GetValue("confirm"));
        // Only the CN path was requested, so the EN table was not even read in this run.
        Assert.Equal(new[] { CnPath }, m_Provider.Asked.Select(a => a.Path));
    }

    [Fact]
    public void A_start_with_a_chosen_language_reads_that_table()
    {
        m_Provider.Text(CnPath, """{ "confirm": "确定" }""").Text(Localization.localizationDataDir + "/TC", """{ "confirm": "確定" }""");
        // Must come before the first use of the instance, which picks the table by this stored
        // name.
        Prefs.SetString(Localization.LanguageType_Key, "TC");

        Assert.Equal("確定", Localization.instance.GetValue("confirm"));
        Assert.Equal(new[] { Localization.localizationDataDir + "/TC" }, m_Provider.Asked.Select(a => a.Path));
    }

    /// <summary>
    /// A number counts when it belongs to a known language, so "1" reads as EN. "7" belongs to none
    /// and falls back to CN, as do an empty and an unknown name.
    /// </summary>
    [Theory]
    [InlineData("", LanguageType.CN)]
    [InlineData("TC", LanguageType.TC)]
    [InlineData("1", LanguageType.EN)]
    [InlineData("7", LanguageType.CN)]
    [InlineData("klingon", LanguageType.CN)]
    public void A_stored_language_name_reads_back_or_falls_back_to_CN(string stored, LanguageType expected)
    {
        Prefs.SetString(Localization.LanguageType_Key, stored);
        Assert.Equal(expected, Localization.language);
    }

    [Fact]
    public void The_table_is_loaded_once_per_runtime()
    {
        m_Provider.Text(CnPath, """{ "a": "甲" }""");
        var first = Localization.instance;
        Assert.Same(first, Localization.instance);

        // A new host makes its own runtime current, so the same static property now loads a second
        // table from the second provider.
        var next = new HeadlessHost();
        try
        {
            next.Runtime.SetService<IAssetProvider>(new TextAssetProvider().Text(CnPath, """{ "a": "乙" }"""));
            Assert.Equal("乙", Localization.instance.GetValue("a"));
            // The first provider was asked once, so neither the repeated access nor the second
            // runtime went back to it.
            Assert.Single(m_Provider.Asked);
        }
        finally
        {
            next.Dispose();
            // Puts the fixture's runtime back even if an assertion failed, as the second host had
            // taken its place.
            Runtime.Current = Host.Runtime;
        }
    }

    /// <summary>
    /// Chinese is split by region or script: TW, HK, MO and Hant give TC, while other forms, plain
    /// "zh" included, give CN. Any other culture here gives EN, as does the invariant one with its
    /// empty name.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", LanguageType.CN)]
    [InlineData("zh-Hans", LanguageType.CN)]
    [InlineData("zh-SG", LanguageType.CN)]
    [InlineData("zh", LanguageType.CN)]
    [InlineData("zh-TW", LanguageType.TC)]
    [InlineData("zh-HK", LanguageType.TC)]
    [InlineData("zh-MO", LanguageType.TC)]
    [InlineData("zh-Hant", LanguageType.TC)]
    [InlineData("en-US", LanguageType.EN)]
    [InlineData("ja-JP", LanguageType.EN)]
    [InlineData("", LanguageType.EN)]
    public void The_device_language_maps_to_a_table(string culture, LanguageType expected) =>
        Assert.Equal(expected, Localization.LanguageOf(CultureInfo.GetCultureInfo(culture)));

    // ---- LocalizationText and TextFont ----

    SceneObject LabelObject(string key, params Type[] labels)
    {
        var obj = new SceneObject("label");
        obj.SetActive(false);
        foreach (var type in labels) obj.AddComponent(type);
        obj.AddComponent<LocalizationText>().key = key;
        return obj;
    }

    /// <summary>
    /// The text is written on each enabling and not just the first, so a change made by other code
    /// is lost when the label is switched off and on.
    /// </summary>
    [Fact]
    public void LocalizationText_writes_the_plain_label_each_time_it_is_enabled()
    {
        m_Provider.Text(CnPath, """{ "news": "通知" }""");
        var obj = LabelObject("news", typeof(PlainLabel));

        obj.SetActive(true);
        var label = obj.GetComponent<PlainLabel>()!;
        Assert.Equal("通知", label.text);

        label.text = "changed";
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal("通知", label.text);
    }

    [Fact]
    public void LocalizationText_prefers_the_plain_label_and_falls_back_to_the_rich_one()
    {
        m_Provider.Text(CnPath, """{ "news": "通知" }""");

        var both = LabelObject("news", typeof(Label), typeof(Label));
        var labels = both.GetComponents<Label>();
        // The rich label comes first on the object, so the text landing on the second one shows a
        // choice by kind and not by position.
        labels[0].richText = true;
        both.SetActive(true);
        Assert.Equal(new[] { "", "通知" }, labels.Select(l => l.text));

        // With no plain label to prefer, the rich one gets the text.
        var richOnly = LabelObject("news", typeof(Label));
        richOnly.GetComponent<Label>()!.richText = true;
        richOnly.SetActive(true);
        Assert.Equal("通知", richOnly.GetComponent<Label>()!.text);
    }

    /// <summary>
    /// The invalid-key marker must not reach the screen, so the label keeps its own text. An
    /// unknown key is still looked up and logs one error, while an empty one logs nothing.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("")]
    public void LocalizationText_leaves_the_label_as_it_is_without_a_known_key(string key)
    {
        m_Provider.Text(CnPath, """{ "news": "通知" }""");
        using var log = new LogCapture();
        var obj = LabelObject(key, typeof(PlainLabel));
        obj.GetComponent<PlainLabel>()!.text = "编辑器里的字";

        obj.SetActive(true);

        Assert.Equal("编辑器里的字", obj.GetComponent<PlainLabel>()!.text);
        Assert.Equal(key.Length > 0 ? 1 : 0, log.Errors.Count);
    }

    [Fact]
    public void TextFont_gives_the_label_the_language_font_when_there_is_one()
    {
        var font = new FontAsset { Path = "Font/CN", Name = "CN" };
        m_Provider.Asset("Font/CN", font);

        var obj = new SceneObject("label");
        var label = obj.AddComponent<Label>();
        var textFont = obj.AddComponent<TextFont>();
        // The font is checked only after a frame has run, which gives the added component its
        // chance to start.
        Host.RunFrame();

        Assert.Same(font, label.font);
        Assert.Same(label, textFont.text);

        // No font for the language: the label keeps what it has.
        var other = new SceneObject("other");
        var plain = other.AddComponent<Label>();
        // The same path now yields an object that is not a FontAsset, which counts as having no
        // font for the language.
        m_Provider.Asset("Font/CN", new object());
        other.AddComponent<TextFont>();
        Host.RunFrame();
        Assert.Null(plain.font);
    }
}
