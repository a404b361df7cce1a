using System.Reflection;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Engine.Core;

namespace Ooze.Engine.Hosting;

/// <summary>Builds a runtime with the engine's systems (<see cref="EngineSystems"/>) and the content library.</summary>
public static class EngineSetup
{
    public static Runtime CreateRuntime(EngineOptions options)
    {
        foreach (var assembly in options.ComponentAssemblies) AddComponentAssembly(assembly);
        var runtime = new Runtime(options.Seed);
        runtime.SetService(options);
        var content = new ContentLibrary(options.ContentRoot);
        runtime.SetService<IAssetProvider>(content);
        runtime.SetService(content);
        foreach (var system in EngineSystems.Create()) runtime.AddSystem(system);
        return runtime;
    }

    /// <summary>
    /// Lets content name the assembly's components and importers. Process-wide, as types are: every runtime made
    /// after it knows them (test projects hand theirs over once, when their assembly loads).
    /// </summary>
    public static void AddComponentAssembly(Assembly assembly) => TypeCatalog.Register(assembly);
}
