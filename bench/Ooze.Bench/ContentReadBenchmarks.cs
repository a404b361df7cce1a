using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Ooze.Engine.Content;
using Ooze.Engine.Hosting;

namespace Ooze.Bench;

/// <summary>
/// What the checked reader costs over the bare parser: every JSON file of content/, held in memory, parsed as the
/// importers parse it (comments, trailing commas, a repeated key refused anywhere) and parsed alone.
/// </summary>
[MemoryDiagnoser]
public class ContentReadBenchmarks
{
    static readonly JsonDocumentOptions s_Bare = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    (string Name, string Text)[] m_Files = [];

    [GlobalSetup]
    public void Setup()
    {
        var root = EngineOptions.DefaultContentRoot();
        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        m_Files = Array.ConvertAll(files, f => (Path.GetRelativePath(root, f), File.ReadAllText(f)));
    }

    [Benchmark(Baseline = true, Description = "parse every content file, bare JsonDocument")]
    public int Bare()
    {
        int n = 0;
        foreach (var (_, text) in m_Files)
        {
            using var doc = JsonDocument.Parse(text, s_Bare);
            n += doc.RootElement.Clone().ValueKind == JsonValueKind.Object ? 1 : 0;
        }
        return n;
    }

    [Benchmark(Description = "parse every content file, checked reader")]
    public int Checked()
    {
        int n = 0;
        foreach (var (name, text) in m_Files) n += ContentDocument.Parse(text, name).Kind == JsonValueKind.Object ? 1 : 0;
        return n;
    }
}
