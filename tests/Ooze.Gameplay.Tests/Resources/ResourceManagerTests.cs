/*
 * Checks which type and path ResourceManager asks the asset provider for, when it answers null,
 * and how WidgetCache reuses objects by type and key. The constructor registers a FakeProvider as
 * the runtime's IAssetProvider, so loads end up in its Asked list instead of reading real content.
 * A test then compares that list with what it expects, and an empty list proves that a load was
 * turned down before reaching the provider. The WidgetCache tests create their own objects and use
 * the host only to run frames.
 */
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Gameplay.Resources;

namespace Ooze.Gameplay.Tests.Resources;

public sealed class ResourceManagerTests : HostFixture
{
    /// <summary>Records what was asked for and answers with a fresh asset of that type, or null when told to.</summary>
    sealed class FakeProvider : IAssetProvider
    {
        public readonly List<(Type Type, string Path)> Asked = new();
        public bool Answer = true;

        public object? Load(Type type, string path)
        {
            // The request is recorded before Answer is looked at, so a miss still counts as having
            // been asked.
            Asked.Add((type, path));
            if (!Answer) return null;
            // Scene objects are made detached and named after the path; other types need a public
            // parameterless constructor for Activator.
            if (type == typeof(SceneObject)) return SceneObject.CreateDetached(path);
            return Activator.CreateInstance(type);
        }

        public bool Exists(string path) => Answer;
    }

    /// <summary>Stands in for the audio clip type.</summary>
    sealed class Clip : Asset;

    /// <summary>
    /// LoadFont turns the enum value into its name for the path, so Language.Chinese asks for
    /// Font/Chinese.
    /// </summary>
    enum Language { Chinese, English }

    readonly FakeProvider m_Provider = new();

    /// <summary>
    /// Field initialisers run before constructors, so m_Provider already exists when it is
    /// registered here.
    /// </summary>
    public ResourceManagerTests() => Host.Runtime.SetService<IAssetProvider>(m_Provider);

    /// <summary>
    /// The loads are delegates because the table is static: they must run inside the test, once the
    /// fake provider is registered. The rows also fix how extensions are removed:
    /// "Data/a.json/b.json" becomes "Data/a/b", yet the folder in "Data/v1.2/table" keeps its dot.
    /// </summary>
    public static TheoryData<string, Func<object?>, Type, string> Paths => new()
    {
        // case, the load, the type asked of the provider, the path asked
        { "guide", () => ResourceManager.Load<SceneObject>(ResourceManager.guidePath), typeof(SceneObject), "Scene/Common/UI/Guide" },
        { "template-added", () => ResourceManager.LoadTemplate<SceneObject>("Scene/Common/UI/TipsInfo"), typeof(SceneObject), "Scene/Common/UI/TipsInfo" },
        { "ext-everywhere", () => ResourceManager.Load<TextAsset>("Data/a.json/b.json"), typeof(TextAsset), "Data/a/b" },
        { "dot-in-folder", () => ResourceManager.Load<TextAsset>("Data/v1.2/table"), typeof(TextAsset), "Data/v1.2/table" },
        { "ui-audio", () => ResourceManager.LoadUIAudio<Clip>("sound_click_ui"), typeof(Clip), "Sound/UI/sound_click_ui" },
        { "ui-audio-ext", () => ResourceManager.LoadUIAudio<Clip>("a.mp3"), typeof(Clip), "Sound/UI/a" },
        { "battle-audio", () => ResourceManager.LoadBattleSceneAudio<Clip>("hit.ogg"), typeof(Clip), "Scene/Battle/SceneSound/hit" },
        { "pet-audio", () => ResourceManager.LoadPetSceneAudio<Clip>(3, "jump"), typeof(Clip), "Roles/03/Sound/jump" },
        { "audio-path", () => ResourceManager.LoadAudio<Clip>(ResourceManager.resultWinMusic), typeof(Clip), "Music/pw_win" },
        { "role", () => ResourceManager.LoadRoleTemplate(3), typeof(SceneObject), "Roles/03/03" },
        { "role-path", () => ResourceManager.LoadRoleTemplate(ResourceManager.GetRoleTemplatePath(12), true), typeof(SceneObject), "Roles/12/12" },
        { "item", () => ResourceManager.LoadItem(5), typeof(SceneObject), "Scene/Battle/物件/道具/Item05/Item05" },
        { "skin-icon", () => ResourceManager.LoadRoleSkinIcon(7), typeof(Sprite), "Icons/SkinIcons/07" },
        { "prop-icon", () => ResourceManager.LoadPropIcon(3), typeof(Sprite), "Icons/PropIcons/img_prop_3" },
        { "goods-icon", () => ResourceManager.LoadGoodsIcon("gem"), typeof(Sprite), "Icons/GoodsIcons/img_goods_gem" },
        { "other-icon-ext", () => ResourceManager.LoadOtherIcon("coin.jpg"), typeof(Sprite), "Shared/UI/Sprites/OtherIcon/coin" },
        { "rank-icon", () => ResourceManager.LoadRankIcon(2), typeof(Sprite), "Shared/UI/Sprites/RankIcons/img_rank_icon2" },
        { "font", () => ResourceManager.LoadFont(Language.Chinese), typeof(FontAsset), "Font/Chinese" },
        { "font-name", () => ResourceManager.LoadFont("English"), typeof(FontAsset), "Font/English" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Loaders_ask_the_provider_for_the_bare_asset_path(string call, Func<object?> load, Type type, string expectedPath)
    {
        // The label only names the case in the test report.
        _ = call;
        var asset = load();

        Assert.NotNull(asset);
        Assert.IsAssignableFrom(type, asset);
        // Assert.Single returns the sole entry, so this also fails if a loader tries several paths
        // or asks twice.
        Assert.Equal((type, expectedPath), Assert.Single(m_Provider.Asked));
    }

    /// <summary>
    /// Ids are padded to two digits but not cut: 1 gives 01, 12 stays as it is and 123 keeps its
    /// three digits.
    /// </summary>
    [Theory]
    [InlineData(1, "Roles/01/01")]
    [InlineData(12, "Roles/12/12")]
    [InlineData(123, "Roles/123/123")]
    public void Role_template_paths_use_two_digit_folders(int roleId, string expected) =>
        Assert.Equal(expected, ResourceManager.GetRoleTemplatePath(roleId));

    /// <summary>
    /// The rows are refused for different reasons: the first path starts at the project's Assets
    /// folder, while the second is an ordinary path asked for with usePool set.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/Roles/01/01", false)]
    [InlineData("Roles/01/01", true)]
    public void Pooled_loads_and_project_paths_give_null_without_asking(string path, bool usePool)
    {
        Assert.Null(ResourceManager.Load<SceneObject>(path, usePool, false));
        Assert.Empty(m_Provider.Asked);
    }

    [Fact]
    public void Missing_assets_give_null_and_only_a_missing_role_asked_to_log_is_an_error()
    {
        m_Provider.Answer = false;
        using var log = new LogCapture();

        Assert.Null(ResourceManager.Load<TextAsset>("Data/none"));
        Assert.Null(ResourceManager.LoadUIAudio<Clip>("none"));
        Assert.Null(ResourceManager.LoadOtherIcon("none"));
        // A missing role is silent here; the same kind of miss further down, with true as the
        // second argument, logs one error naming the path with ".template" added.
        Assert.Null(ResourceManager.LoadRoleTemplate(99));
        Assert.Empty(log.Errors);

        Assert.Null(ResourceManager.LoadRoleTemplate("Roles/99/99", true));
        Assert.Contains("Roles/99/99.template", Assert.Single(log.Errors));
    }

    [Fact]
    public void Nothing_is_loaded_without_a_running_runtime()
    {
        // Disposing the host ends the runtime, so Load has to give null without reaching the
        // provider this test still holds.
        Host.Dispose();
        Assert.Null(ResourceManager.Load<TextAsset>("Data/DataConfig"));
        Assert.Empty(m_Provider.Asked);
    }

    // ---- WidgetCache ----
    sealed class Tip : Component;

    [Fact]
    public void GetCache_reuses_the_object_until_it_is_destroyed()
    {
        var cache = new SceneObject("hud").AddComponent<WidgetCache>();
        int made = 0;
        // The factory counts its calls and returns an inactive object, so an active result shows
        // that GetCache switched it on.
        SceneObject Make()
        {
            made++;
            var o = new SceneObject("tip" + made);
            o.SetActive(false);
            return o;
        }

        var first = cache.GetCache<Tip>(Make, "enemy-1", out var firstNew);
        var again = cache.GetCache<Tip>(Make, "enemy-1", out var againNew);
        Assert.True(firstNew);
        Assert.False(againNew);
        Assert.Same(first, again);
        Assert.True(first!.ActiveSelf);

        // Another key, or the same key under another type, is another object.
        Assert.NotSame(first, cache.GetCache<Tip>(Make, "enemy-2", out _));
        // WidgetCache serves here only as a second type argument. The type is part of the lookup,
        // so "enemy-1" under it misses the Tip entry, and its own dictionary holds a single
        // object.
        Assert.NotSame(first, cache.GetCache<WidgetCache>(Make, "enemy-1", out _));
        Assert.Single(cache.GetDict<WidgetCache>());

        // Destroy is followed by a frame so that it takes effect; the cache must then treat the
        // dead entry as missing.
        Component.Destroy(first);
        Host.RunFrame();
        var remade = cache.GetCache<Tip>(Make, "enemy-1", out var remadeNew);
        Assert.True(remadeNew);
        Assert.NotSame(first, remade);
        // The four calls to Make are Tip enemy-1, Tip enemy-2, WidgetCache enemy-1 and the remade
        // Tip enemy-1; the repeated lookup added none.
        Assert.Equal(4, made);
    }

    [Fact]
    public void GetCache_from_a_template_instantiates_it_active()
    {
        var cache = new SceneObject("hud").AddComponent<WidgetCache>();
        var template = SceneObject.CreateDetached("TipTemplate");
        template.AddComponent<Tip>();
        // With the template inactive, a plain copy would be inactive too, so the ActiveInHierarchy
        // check below depends on GetCache activating it.
        template.SetActive(false);

        var tip = cache.GetCache<Tip>(template, "k", out var isNew);

        Assert.True(isNew);
        Assert.NotSame(template, tip);
        Assert.True(tip!.ActiveInHierarchy);
        Assert.NotNull(tip.GetComponent<Tip>());
        // The second lookup must return the stored copy and set isNew back to false, so the same
        // variable is reused on purpose.
        Assert.Same(tip, cache.GetCache<Tip>(template, "k", out isNew));
        Assert.False(isNew);
    }
}
