namespace Ooze.Engine.Storage;

/// <summary>
/// One running game per data folder: two would write over each other's progress and log. Held as an exclusive
/// lock on "ooze.lock" for as long as the process lives; the system drops it when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ooze.lock";

    readonly FileStream m_Stream;

    DataFolderLock(FileStream stream) => m_Stream = stream;

    /// <summary>The lock, or null when another process still holds it after <paramref name="wait"/>.</summary>
    public static DataFolderLock? TryTake(string folder, TimeSpan wait = default)
    {
        var until = DateTime.UtcNow + wait;
        while (true)
        {
            var taken = TryTakeNow(folder);
            if (taken is not null || DateTime.UtcNow >= until) return taken;
            Thread.Sleep(100);
        }
    }

    static DataFolderLock? TryTakeNow(string folder)
    {
        try
        {
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // Who holds it, for whoever looks.
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.Write(pid);
            stream.Flush();
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => m_Stream.Dispose();
}
