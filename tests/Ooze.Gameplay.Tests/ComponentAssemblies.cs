using System.Runtime.CompilerServices;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Boot;

namespace Ooze.Gameplay.Tests;

static class ComponentAssemblies
{
    // Before any test runs: the levels and panels name the game's components, and a test scene may name one
    // written for it here, so every runtime a test makes knows both.
    [ModuleInitializer]
    internal static void HandOver()
    {
        EngineSetup.AddComponentAssembly(typeof(GameBoot).Assembly);
        EngineSetup.AddComponentAssembly(typeof(ComponentAssemblies).Assembly);
    }
}
