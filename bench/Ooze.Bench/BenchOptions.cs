using Ooze.Engine.Hosting;
using Ooze.Gameplay.Boot;

namespace Ooze.Bench;

/// <summary>The engine options of every bench run: a fixed seed, and the game's and the bench's components.</summary>
public static class BenchOptions
{
    public static EngineOptions Create(string? dataFolder = null) => new()
    {
        Seed = 1,
        DataFolder = dataFolder,
        ComponentAssemblies = [typeof(GameBoot).Assembly, typeof(BenchOptions).Assembly],
    };
}
