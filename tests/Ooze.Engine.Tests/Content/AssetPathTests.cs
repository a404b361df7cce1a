/*
 * Checks how the content library turns an asset path and an asked type into one loaded asset,
 * using the fixture folder that the base class opens. xunit builds a new instance for each test
 * row, so each row has its own host and log capture. The tests compare the log as well as the
 * result, because a miss and a refused path both return null and differ in what they log.
 */
using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Engine.Core;

namespace Ooze.Engine.Tests.Content;

public sealed class AssetPathTests : FixtureContentTests
{
    const string Item = "Scene/Battle/物件/道具/Item05/Item05";

    public static TheoryData<string, Type, string> Paths => new()
    {
        // Two files share the base name Item05: the asked type picks one; text is the last choice for "object".
        { Item, typeof(TestColorAsset), $"color #FFCC00FF '{Item}'" },
        { Item, typeof(TextAsset), "text 'item five'" },
        { Item, typeof(object), $"color #FFCC00FF '{Item}'" },
        { "Data/Table", typeof(TextAsset), "text '[\"a\", \"b\"]'" },
        { "Data/Table", typeof(TestColorAsset), "color #0000FFFF 'Data/Table'" },
        // Table.testasset.json is a test asset, not a text file named "Table.testasset".
        { "Data/Table.testasset", typeof(TextAsset), "null" },
        { "Templates/Turret", typeof(SceneObject), "object Turret" },
        { "Templates/Turret", typeof(ContentProbe), "ContentProbe on Turret" },
        { "Templates/Turret", typeof(Transform), "Transform on Turret" },
        { "Templates/Turret", typeof(Template), "Template(Templates/Turret)" },
        { "Templates/Turret", typeof(object), "Template(Templates/Turret)" },
        { "Templates/Turret", typeof(LoadProbe), "null" },
        { "Templates/Turret", typeof(TextAsset), "null" },
        { "Nope/Nothing", typeof(object), "null" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_path_and_a_type_pick_one_file(string path, Type type, string expected)
    {
        // Describe turns a null, an asset, an object or a component into text, so one string
        // column can hold every expected result.
        Assert.Equal(expected, ContentTestKit.Describe(Library.Load(type, path)));
        Assert.Empty(Log.Lines(LogLevel.Warning));
        Assert.Empty(Log.Lines(LogLevel.Error));
        // For a miss, exactly one info line must start with "asset not" and contain the path.
        // Other info lines are let through here.
        if (expected == "null") Assert.Single(Log.Lines(LogLevel.Info), l => l.StartsWith("asset not", StringComparison.Ordinal) && l.Contains(path));
    }

    [Fact]
    public void A_missing_asset_is_one_info_line()
    {
        Assert.Null(AssetStore.Load<TextAsset>("Nope/Nothing"));
        // Log.All holds every level, so one extra line of any kind fails this test.
        Assert.Equal(new[] { (LogLevel.Info, "asset not found: Nope/Nothing") }, Log.All);
    }

    [Fact]
    public void Paths_are_as_case_sensitive_as_the_file_system()
    {
        // The fixture is Colors/Red. If the lower-case name exists on disk, the file system
        // ignores case and the library must find the asset too.
        bool caseSensitive = !File.Exists(Path.Combine(ContentTestKit.Fixtures, "colors", "red.testasset.json"));
        var found = Library.Load<TestColorAsset>("colors/red");
        Assert.Equal(caseSensitive, found is null);
    }

    [Theory]
    [InlineData("../Secrets")]
    [InlineData("Colors/../../Secrets")]
    [InlineData("Colors/./Red")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("Colors\\Red")]
    [InlineData("Colors//Red")]
    [InlineData("Colors/Re?d")]
    [InlineData("")]
    public void Paths_that_could_leave_the_content_folder_are_refused(string path)
    {
        Assert.Null(Library.Load<TestColorAsset>(path));
        Assert.False(Library.Exists(path));
        var lines = Log.Lines(LogLevel.Warning);
        // Load and Exists each get the path once, and two warnings are expected, so a repeated
        // refusal is logged again.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.StartsWith($"refused asset path '{path}': ", l));
    }

    [Fact]
    public void Loads_of_one_file_share_one_asset()
    {
        // The counter is static and is not reset between tests, so only its growth from here means
        // anything.
        int before = TestColorImporter.Imports;
        var a = Library.Load<TestColorAsset>("Colors/Red");
#pragma warning disable CA2263 // the untyped overload is what this row tests
        var b = (TestColorAsset?)Library.Load(typeof(object), "Colors/Red");
#pragma warning restore CA2263
        var c = Library.Load<Asset>("Colors/Red");
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Same(a, c);
        // Three loads under three asked types add one import: from 4, say, the counter must go to
        // 5 and not to 7.
        Assert.Equal(before + 1, TestColorImporter.Imports);
        Assert.Equal("Red", a.Name);
        Assert.True(Library.Exists(Item));
        Assert.False(Library.Exists("Colors/Blue"));
    }

    [Fact]
    public void Importers_are_found_in_the_engine_and_in_Ooze_assemblies()
    {
        var kinds = Library.Importers.Select(i => i.GetType()).ToList();
        Assert.Contains(typeof(TemplateImporter), kinds);
        Assert.Contains(typeof(SceneImporter), kinds);
        Assert.Contains(typeof(TextImporter), kinds);
        // This importer lives in the test assembly, which the module initializer hands to the
        // engine before any test runs.
        Assert.Contains(typeof(TestColorImporter), kinds);
    }
}
