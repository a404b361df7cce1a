using System.Runtime.InteropServices;
using System.Text;

namespace Ooze.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a torn file: the data goes to a temporary file beside the target, is
/// flushed to the disk, renamed over the target, and the folder is flushed too so the rename itself survives a
/// power cut. A crash or a failed write leaves the old file as it was.
/// </summary>
public static class AtomicFile
{
    const string TempSuffix = ".tmp";

    static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, s_Utf8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes, 0, bytes.Length));

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> puts into the stream. If the callback,
    /// the flush or the rename throws, the temporary file is removed and the exception goes on to the caller.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        // Same folder, so the rename stays on one file system and is atomic.
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>
    /// Removes the temporary files a killed writer left in <paramref name="folder"/> (older than
    /// <paramref name="minAge"/>, so a write in progress is never touched). Returns how many went.
    /// </summary>
    public static int RemoveLeftovers(string folder, TimeSpan minAge)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        var cutoff = DateTime.UtcNow - minAge;
        foreach (var path in Directory.EnumerateFiles(folder, "." + "*" + TempSuffix))
        {
            // Ours only: ".<name>.<32 hex digits>.tmp".
            var name = Path.GetFileName(path);
            int dot = name.LastIndexOf('.', name.Length - TempSuffix.Length - 1);
            if (dot < 0 || name.Length - TempSuffix.Length - dot - 1 != 32) continue;
            try
            {
                if (File.GetLastWriteTimeUtc(path) > cutoff) continue;
                File.Delete(path);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    static void TryDelete(string temp)
    {
        try { File.Delete(temp); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // A rename lives in the folder's own data: until the folder is flushed a power cut can bring the old file back.
    // Windows has no such step (its rename is journalled with the file), so this is done where POSIX calls exist.
    static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Posix.open(folder, 0);
        if (fd < 0) return;
        _ = Posix.fsync(fd);
        _ = Posix.close(fd);
    }

    static class Posix
    {
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)] public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
    }
}
