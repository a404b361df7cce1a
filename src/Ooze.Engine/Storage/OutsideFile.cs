using System.Text;

namespace Ooze.Engine.Storage;

/// <summary>What reading a file of the data folder gave.</summary>
public enum OutsideFileState
{
    /// <summary>Nothing at that path.</summary>
    Missing,
    /// <summary>Read whole: <see cref="OutsideFileRead.Text"/> holds it.</summary>
    Read,
    /// <summary>Something is there but is no usable file (wrong kind, empty, too large, not UTF-8): move it aside.</summary>
    Damaged,
    /// <summary>The file may be good but cannot be read now (permissions, a lock): leave it and never write over it.</summary>
    Unreadable,
}

public readonly record struct OutsideFileRead(OutsideFileState State, string? Text, string? Problem);

/// <summary>
/// Reads a file that the player, another program or a crash may have left in any state: only a regular file
/// (links followed) of 1 to <c>maxBytes</c> bytes of UTF-8 text is taken, a leading byte-order mark dropped.
/// Never throws for what is on the disk, and never blocks on a pipe or a device: those report no size and are
/// refused before they are opened.
/// </summary>
public static class OutsideFile
{
    static readonly UTF8Encoding s_StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static OutsideFileRead ReadText(string path, int maxBytes)
    {
        try
        {
            FileSystemInfo entry = new FileInfo(path);
            if (!entry.Exists && !Directory.Exists(path) && entry.LinkTarget is null) return new(OutsideFileState.Missing, null, null);
            if (entry.LinkTarget is not null)
            {
                var target = entry.ResolveLinkTarget(returnFinalTarget: true);
                if (target is null || !target.Exists && !Directory.Exists(target.FullName))
                    return Damaged("a link to nothing");
                entry = target;
            }
            if (Directory.Exists(entry.FullName)) return Damaged("a folder, not a file");
            var file = (FileInfo)entry;
            // Pipes, sockets and devices report no size; a regular file of no bytes is a write that never finished.
            if (file.Length == 0) return Damaged("empty, or not a regular file");
            if (file.Length > maxBytes) return Damaged($"{file.Length} bytes, more than the {maxBytes} a good one holds");
            var bytes = ReadAtMost(file.FullName, maxBytes + 1);
            if (bytes.Length > maxBytes) return Damaged($"more than the {maxBytes} bytes a good one holds");
            return Decode(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return new(OutsideFileState.Unreadable, null, e.Message);
        }
    }

    /// <summary>The text of UTF-8 bytes, a leading byte-order mark dropped; damaged when a byte is not UTF-8.</summary>
    public static OutsideFileRead Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        try
        {
            return new(OutsideFileState.Read, s_StrictUtf8.GetString(bytes), null);
        }
        catch (DecoderFallbackException)
        {
            return Damaged("not UTF-8 text");
        }
    }

    static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        // One past the size seen, so a file that grew since is caught as too large.
        var buffer = new byte[(int)Math.Min(limit, stream.Length + 1)];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    static OutsideFileRead Damaged(string problem) => new(OutsideFileState.Damaged, null, problem);
}
