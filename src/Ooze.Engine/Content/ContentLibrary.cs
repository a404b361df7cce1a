using System.Reflection;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;

namespace Ooze.Engine.Content;

/// <summary>
/// The game's content folder as assets: finds the file for a path, imports it with the importer of its kind and keeps
/// the result, so every load of one file shares one asset. Paths are '/'-separated, relative to the content folder,
/// without extension ("Scene/Battle/物件/道具/Item05/Item05"), and as case-sensitive as the file system. Importers are
/// every concrete <see cref="AssetImporter"/> in the engine and in the assemblies handed to it. Main thread only.
/// See docs/content-format.md.
/// </summary>
public sealed partial class ContentLibrary : IAssetProvider
{
    readonly string m_Root;
    readonly AssetContext m_Context;
    readonly List<AssetImporter> m_Importers = new();
    readonly HashSet<Type> m_ImporterTypes = new();
    readonly List<string> m_Extensions = new();
    readonly Dictionary<(string File, AssetImporter Importer), object?> m_Cache = new();
    readonly Dictionary<(Type Type, string Path), Candidate> m_Resolved = new();
    readonly Dictionary<(Type Type, string Path), object> m_Loaded = new();
    // A file being imported by an importer; another importer may read the same file meanwhile (a sprite over its texture).
    readonly HashSet<(string File, AssetImporter Importer)> m_Importing = new();
    int m_CatalogVersion = -1;

    readonly record struct Candidate(string File, AssetImporter Importer, string Extension);

    public ContentLibrary(string contentRoot)
    {
        m_Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot)) + Path.DirectorySeparatorChar;
        m_Context = new AssetContext(ContentRoot, this);
        if (!Directory.Exists(m_Root)) EngineLog.Info($"content folder not found: {ContentRoot}");
    }

    /// <summary>The content folder, full path without a trailing separator.</summary>
    public string ContentRoot => m_Root[..^1];

    public IReadOnlyList<AssetImporter> Importers
    {
        get { RefreshImporters(); return m_Importers; }
    }

    /// <summary>
    /// Layer names in content files ("layer": "Player") go through this; -1 means unknown. When unset, the physics
    /// layer table's <c>LayerMask.NameToLayer</c> is used if the engine has one, else only "Default" (0) is known.
    /// </summary>
    public static Func<string, int>? LayerNames { get; set; }

    static readonly Func<string, int> s_DefaultLayerNames = FindLayerTable();

    internal static int NameToLayer(string name) => (LayerNames ?? s_DefaultLayerNames)(name);

    static Func<string, int> FindLayerTable()
    {
        var table = typeof(ContentLibrary).Assembly.GetType("Ooze.Engine.Dynamics.LayerMask");
        var method = table?.GetMethod("NameToLayer", BindingFlags.Public | BindingFlags.Static, new[] { typeof(string) });
        if (method is not null && method.ReturnType == typeof(int)) return method.CreateDelegate<Func<string, int>>();
        return static name => name == "Default" ? 0 : -1;
    }

    // ---- IAssetProvider ----
    public T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    /// <summary>
    /// The asset of <paramref name="type"/> at <paramref name="path"/>, or null with one log line: Info when nothing is
    /// there, Warning for a path that would leave the content folder, Error (once, at import) for a broken file.
    /// </summary>
    public object? Load(Type type, string path)
    {
        // A load repeated in play (an effect by its path at every footstep) is one look-up: no path check, no strings.
        if (m_Loaded.TryGetValue((type, path), out var loaded)) return loaded;
        var value = LoadCore(type, path, out var failure, out var detail);
        if (value is not null) m_Loaded[(type, path)] = value;
        switch (failure)
        {
            case LoadFailure.Refused:
                EngineLog.Warning($"refused asset path '{path}': {detail}");
                break;
            case LoadFailure.NotFound:
                EngineLog.Info($"asset not found: {path}");
                break;
            case LoadFailure.Failed:
            case LoadFailure.Cycle:
            case LoadFailure.NoComponent:
                EngineLog.Info($"asset not loaded: {path}: {detail}");
                break;
        }
        return value;
    }

    public bool Exists(string path)
    {
        if (!IsSafePath(path, out var why))
        {
            EngineLog.Warning($"refused asset path '{path}': {why}");
            return false;
        }
        return Resolve(typeof(object), path) is not null;
    }

    /// <summary>The full path of the file that <see cref="Load"/> would read for this type and path, or null.</summary>
    public string? FindFile(Type type, string path) =>
        IsSafePath(path, out _) && Resolve(type, path) is { } c ? c.File : null;

    /// <summary>One file of the content folder that an importer reads.</summary>
    public readonly record struct ContentFile(string AssetPath, string FullPath, AssetImporter Importer);

    /// <summary>Every file under the content folder that some importer reads, in path order (for checks and tools).</summary>
    public List<ContentFile> EnumerateFiles()
    {
        RefreshImporters();
        var list = new List<ContentFile>();
        if (!Directory.Exists(m_Root)) return list;
        var files = Directory.GetFiles(m_Root, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var ext = LongestExtension(Path.GetFileName(file));
            if (ext is null) continue;
            var rel = DisplayName(file);
            var assetPath = rel[..^ext.Length];
            foreach (var imp in m_Importers)
                if (HasExtension(imp, ext)) list.Add(new ContentFile(assetPath, file, imp));
        }
        return list;
    }

    // ---- loading ----
    internal enum LoadFailure { None, Refused, NotFound, Failed, Cycle, NoComponent }

    internal object? LoadCore(Type type, string path, out LoadFailure failure, out string? detail)
    {
        detail = null;
        if (!IsSafePath(path, out detail))
        {
            failure = LoadFailure.Refused;
            return null;
        }
        if (Resolve(type, path) is not { } candidate)
        {
            failure = LoadFailure.NotFound;
            return null;
        }
        var product = Import(candidate, path, out failure, out detail);
        if (product is null) return null;
        if (product is Template template && !type.IsInstanceOfType(template))
        {
            if (type == typeof(SceneObject)) return template.Root;
            var component = template.Root.GetComponent(type);
            if (component is null)
            {
                failure = LoadFailure.NoComponent;
                detail = $"the template's root has no {type.Name}";
            }
            return component;
        }
        return product;
    }

    object? Import(Candidate c, string assetPath, out LoadFailure failure, out string? detail)
    {
        failure = LoadFailure.None;
        detail = null;
        var key = (c.File, c.Importer);
        if (m_Cache.TryGetValue(key, out var cached))
        {
            if (cached is null)
            {
                failure = LoadFailure.Failed;
                detail = $"{DisplayName(c.File)} failed to load (see the error above)";
            }
            return cached;
        }
        if (!m_Importing.Add(key))
        {
            failure = LoadFailure.Cycle;
            detail = $"{DisplayName(c.File)} includes itself";
            return null;
        }
        object? value = null;
        try
        {
            value = c.Importer.Import(c.File, assetPath, m_Context);
            if (value is Asset asset)
            {
                if (asset.Path.Length == 0) asset.Path = assetPath;
                if (asset.Name.Length == 0) asset.Name = assetPath[(assetPath.LastIndexOf('/') + 1)..];
            }
        }
        catch (Exception e)
        {
            LogImportFailure(c.File, e);
        }
        finally
        {
            m_Importing.Remove(key);
        }
        m_Cache[key] = value;
        if (value is null)
        {
            failure = LoadFailure.Failed;
            detail = $"{DisplayName(c.File)} failed to load (see the error above)";
        }
        return value;
    }

    void LogImportFailure(string file, Exception e)
    {
        switch (e)
        {
            case ContentFaultsException faults:
                foreach (var f in faults.Faults) EngineLog.Error(f.Message);
                break;
            case ContentException ce:
                EngineLog.Error(ce.Message);
                break;
            case IOException or UnauthorizedAccessException:
                EngineLog.Error(ContentDocument.CannotRead(DisplayName(file), e).Message);
                break;
            default:
                EngineLog.Error($"{DisplayName(file)}: {e.GetType().Name}: {e.Message}");
                break;
        }
    }

    /// <summary>The file's name relative to the content folder, '/'-separated, as messages name it.</summary>
    internal string DisplayName(string fullPath) => AssetContext.DisplayName(ContentRoot, fullPath);

    internal static ContentLibrary Require(AssetContext context) =>
        context.Provider as ContentLibrary
        ?? throw new InvalidOperationException("Templates and scenes are read by the content library; this provider is not one.");

    // ---- templates and scenes ----
    internal Template BuildTemplate(ContentValue json, string assetPath)
    {
        var builder = new ContentBuilder(this, json.File);
        var root = builder.BuildRoot(json, assetPath[(assetPath.LastIndexOf('/') + 1)..]);
        builder.RunJobs(0, builder.JobCount);
        if (builder.Faults.Count > 0)
        {
            if (root is not null) Runtime.DestroyNow(root);
            throw new ContentFaultsException(builder.Faults);
        }
        if (root is null) throw json.Fail("the template has no root object");
        return new Template(root);
    }

    /// <summary>A template from JSON text rather than a file (tools and tests); null, with the faults logged, on a fault.</summary>
    internal Template? BuildTemplateText(string text, string file, string assetPath = "Inline")
    {
        try
        {
            var template = BuildTemplate(ContentDocument.Parse(text, file), assetPath);
            template.Path = assetPath;
            template.Name = assetPath[(assetPath.LastIndexOf('/') + 1)..];
            return template;
        }
        catch (Exception e)
        {
            LogImportFailure(file, e);
            return null;
        }
    }

    /// <summary>
    /// Builds the root objects of a scene file detached from every runtime (no lifecycle), as scene loading does before
    /// it takes them in. Null, with the faults logged as errors, when the file has a fault.
    /// </summary>
    public SceneObject[]? BuildScene(string path)
    {
        var asset = Load<SceneAsset>(path);
        if (asset is null) return null;
        var build = new SceneBuild(this, asset);
        build.BuildStructure(int.MaxValue);
        build.ApplyFields(int.MaxValue);
        return build.Finish();
    }

    /// <summary>The scene file Scenes/{name}.scene.json, or null with an error line.</summary>
    internal SceneAsset? FindScene(string name)
    {
        var path = "Scenes/" + name;
        var asset = LoadCore(typeof(SceneAsset), path, out var failure, out var detail) as SceneAsset;
        switch (failure)
        {
            case LoadFailure.Refused:
                EngineLog.Error($"bad scene name '{name}': {detail}");
                break;
            case LoadFailure.NotFound:
                EngineLog.Error($"scene not found: '{name}' (no {path}.scene.json in {ContentRoot})");
                break;
        }
        return asset;
    }

    internal AssetContext Context => m_Context;
}
