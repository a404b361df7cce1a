using System.Numerics;
using Ooze.Engine.Content;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;

namespace Ooze.Testing;

/// <summary>
/// A headless run over the game's own content folder, with its library at hand and every log line kept, so a test
/// can fail on any warning or error the content caused. The test project hands the game's assembly to the engine
/// first, so the components the content names are known.
/// </summary>
public sealed class ContentRun : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ContentLibrary Library;
    public readonly LogCapture Log = new();

    public ContentRun(int seed = 0)
    {
        Host = new HeadlessHost(new EngineOptions { ContentRoot = GameContent.Root, Seed = seed });
        Library = Host.Runtime.GetService<ContentLibrary>();
    }

    public SceneObject Spawn(string path, Vector3 position = default)
    {
        var template = Library.Load<SceneObject>(path);
        Assert.True(template is not null, $"{path} did not load");
        return Objects.Instantiate(template!, position, Quaternion.Identity);
    }

    /// <summary>Fails with every warning or error logged since the run began.</summary>
    public void AssertQuiet()
    {
        var noisy = Log.AtLeast(LogLevel.Warning);
        Assert.True(noisy.Count == 0, "logged:\n" + string.Join("\n", noisy));
    }

    /// <summary>Runs <paramref name="body"/> and fails with every warning or error logged meanwhile.</summary>
    public static void WithoutFaults(Action body)
    {
        var faults = new List<string>();
        void Sink(LogLevel level, string text)
        {
            if (level >= LogLevel.Warning) lock (faults) faults.Add(text);
        }
        EngineLog.AddSink(Sink);
        try { body(); }
        finally { EngineLog.RemoveSink(Sink); }
        Assert.True(faults.Count == 0, $"{faults.Count} fault(s):\n" + string.Join("\n", faults));
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
