using Ooze.Engine.Content;
using Ooze.Engine.Core;

namespace Ooze.Gameplay.Tests.Scenarios;

/// <summary>
/// Loads every template, scene and asset file of the repository's content/ folder through the real library and fails
/// with the file and JSON path of every fault, so broken content is caught as it is written.
/// </summary>
public sealed class ContentLintTests
{
    [Fact]
    public void Every_content_file_loads_without_a_fault()
    {
        using var run = new ContentRun();
        var library = run.Library;

        ContentRun.WithoutFaults(() =>
        {
            foreach (var file in library.EnumerateFiles())
            {
                if (file.Importer is SceneImporter)
                {
                    var roots = library.BuildScene(file.AssetPath);
                    if (roots is not null)
                        foreach (var r in roots) Runtime.DestroyNow(r);
                }
                else
                {
                    library.Load(file.Importer.AssetType, file.AssetPath);
                }
            }
        });
    }

    [Fact]
    public void Every_json_file_read_as_text_keeps_the_content_rule()
    {
        // Settings and localisation tables load as text and are parsed when the game asks; a repeated key or a
        // syntax slip in them is caught here instead.
        var contentRoot = GameContent.Root;
        var library = new ContentLibrary(contentRoot);
        var faults = new List<string>();
        foreach (var file in library.EnumerateFiles())
        {
            if (file.Importer is not TextImporter || !file.FullPath.EndsWith(".json", StringComparison.Ordinal)) continue;
            try
            {
                ContentDocument.Load(file.FullPath, file.AssetPath);
            }
            catch (Ooze.Engine.Assets.ContentException e)
            {
                faults.Add(e.Message);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
