using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Ooze.Gameplay.Build;

namespace Ooze.Gameplay.Replays;

/// <summary>
/// Names the build a replay needs: the version, the build number and a digest of every content file. The same
/// content and version on another machine give the same name; changed levels, tables or tuning give another,
/// and an older replay is then refused up front instead of drifting off its course.
/// </summary>
public static class ReplayBuild
{
    static readonly ConcurrentDictionary<string, Task<string>> s_ByRoot = new();

    /// <summary>The build of the content at <paramref name="contentRoot"/> (worked out once per folder and process).</summary>
    public static string Of(string contentRoot) => Begin(contentRoot).GetAwaiter().GetResult();

    /// <summary>
    /// Starts working out the build on a worker thread: it reads every content file, which the first frame need
    /// not wait for (a recording names its build only when it is saved).
    /// </summary>
    public static Task<string> Begin(string contentRoot) =>
        s_ByRoot.GetOrAdd(Path.GetFullPath(contentRoot), static root => Task.Run(() => Compute(root)));

    static string Compute(string root)
    {
        string version = ReadTrimmed(Path.Combine(root, AppBuildInfo.appVersionFile));
        string build = ReadTrimmed(Path.Combine(root, AppBuildInfo.appBuildFile));
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.Exists(root) ? Directory.GetFiles(root, "*", SearchOption.AllDirectories) : [];
        var names = files.Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order(StringComparer.Ordinal);
        foreach (var name in names)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(name + "\n"));
            sha.AppendData(Normalised(name, File.ReadAllBytes(Path.Combine(root, name))));
        }
        string digest = Convert.ToHexString(sha.GetHashAndReset())[..12].ToLowerInvariant();
        return $"{version} {build} content {digest}";
    }

    // A checkout that turns line ends into CR LF holds the same levels: text is digested without the CRs.
    static byte[] Normalised(string name, byte[] bytes)
    {
        if (!name.EndsWith(".json", StringComparison.Ordinal) && !name.EndsWith(".txt", StringComparison.Ordinal)) return bytes;
        return Array.IndexOf(bytes, (byte)'\r') < 0 ? bytes : bytes.Where(b => b != (byte)'\r').ToArray();
    }

    static string ReadTrimmed(string path) => File.Exists(path) ? File.ReadAllText(path).Trim() : "?";
}
