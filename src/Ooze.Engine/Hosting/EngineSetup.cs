/*
 * Assembles a runtime in order: the options and content library are registered as services first,
 * then one new instance of each discovered system is added, so the services are already there when
 * systems arrive.
 */
using System.Reflection;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Engine.Core;

namespace Ooze.Engine.Hosting;

/// <summary>Builds a runtime with every <see cref="AutoSystemAttribute"/> system of the engine and the content library.</summary>
public static class EngineSetup
{
    static Type[]? s_SystemTypes;

    public static Runtime CreateRuntime(EngineOptions options)
    {
        var runtime = new Runtime(options.Seed);
        runtime.SetService(options);
        var content = new ContentLibrary(options.ContentRoot);
        runtime.SetService<IAssetProvider>(content);
        runtime.SetService(content);
        foreach (var type in SystemTypes())
            runtime.AddSystem((EngineSystem)Activator.CreateInstance(type)!);
        return runtime;
    }

    /// <summary>
    /// Scanned once, then reused; the ordinal sort fixes the add order, which GetTypes does not
    /// promise.
    /// </summary>
    static Type[] SystemTypes() => s_SystemTypes ??= typeof(EngineSetup).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && typeof(EngineSystem).IsAssignableFrom(t) && t.IsDefined(typeof(AutoSystemAttribute)))
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToArray();
}
