using System.Runtime.CompilerServices;
using Ooze.Engine.Hosting;

namespace Ooze.Engine.Tests;

static class ComponentAssemblies
{
    // Before any test runs: the content fixtures name the tests' own components and importers, so every runtime a
    // test makes must know them. The game is never handed over: its content is tested from the game's tests.
    [ModuleInitializer]
    internal static void HandOver() => EngineSetup.AddComponentAssembly(typeof(ComponentAssemblies).Assembly);
}
