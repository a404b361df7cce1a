using System.Runtime.CompilerServices;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Boot;

namespace Ooze.Engine.Tests;

static class ComponentAssemblies
{
    // Before any test runs: content names the game's components (the content lint loads every level) and the
    // tests' own (the fixtures), so every runtime a test makes must know both.
    [ModuleInitializer]
    internal static void HandOver()
    {
        EngineSetup.AddComponentAssembly(typeof(GameBoot).Assembly);
        EngineSetup.AddComponentAssembly(typeof(ComponentAssemblies).Assembly);
    }
}
