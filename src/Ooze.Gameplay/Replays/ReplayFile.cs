using System.IO.Compression;
using System.Text;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Boot;

namespace Ooze.Gameplay.Replays;

/// <summary>A replay that cannot be played back here: unreadable, damaged, or made by another build. One line.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>
/// One replay: what a run needs to play again as it was (the build it was made by, the seed, the launch options,
/// the day, the save file and preferences it started from, every frame's input and clock step) and the trace
/// of where it ended. The file is a short plain header (a mark and the format) and a compressed body; it is
/// only ever read as data, within the size limits below.
/// </summary>
public sealed record ReplayFile
{
    public const string Extension = ".replay";

    /// <summary>The files of the data folder a run starts from; nothing else is stored or restored.</summary>
    public static readonly string[] DataFiles = ["user_data.data", "prefs.json"];

    const int Format = 1;
    static readonly byte[] s_Mark = "OOZEREPLAY"u8.ToArray();
    // A level's replay is tens of kilobytes; these only stop a wrong or hostile file from eating the memory.
    public const long MaxFileBytes = 32L << 20;
    const long MaxBodyBytes = 256L << 20;
    const int MaxTextBytes = 1 << 16;
    const int MaxDataFileBytes = 8 << 20;

    /// <summary>The build that made it (<see cref="ReplayBuild"/>); a replay plays only on the same one.</summary>
    public required string Build { get; init; }
    public int Seed { get; init; }
    public LaunchOptions Launch { get; init; } = new();
    /// <summary>The local date and time the run started, and that time zone's offset from UTC (<see cref="RunClock"/>).</summary>
    public DateTime StartedAt { get; init; }
    public TimeSpan UtcOffset { get; init; }
    /// <summary>The level whose end closed the replay, and whether it was won.</summary>
    public int Level { get; init; }
    /// <summary>The frame after the level before it ended (0 for the run's first): where this level's own play begins.</summary>
    public int LevelFrom { get; init; }
    public bool Won { get; init; }
    /// <summary>The data files the run started from, by name (<see cref="DataFiles"/>); a missing one was absent.</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; init; } = new Dictionary<string, byte[]>();
    public required InputTape Tape { get; init; }
    /// <summary>Where the run stood after its last frame (<see cref="RunTrace"/>).</summary>
    public string EndTrace { get; init; } = "";

    public void Write(Stream stream)
    {
        stream.Write(s_Mark);
        using (var header = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true)) header.Write(Format);
        using var zip = new GZipStream(stream, CompressionLevel.Optimal, leaveOpen: true);
        using var w = new BinaryWriter(zip, Encoding.UTF8);
        w.Write(Build);
        w.Write(Seed);
        w.Write(Launch.Level ?? 0);
        w.Write(Launch.Scene ?? "");
        w.Write(Launch.Autoplay);
        w.Write(StartedAt.Ticks);
        w.Write((int)UtcOffset.TotalMinutes);
        w.Write(Level);
        w.Write(LevelFrom);
        w.Write(Won);
        w.Write(Files.Count);
        foreach (var (name, bytes) in Files)
        {
            w.Write(name);
            w.Write(bytes.Length);
            w.Write(bytes);
        }
        var frames = Tape.ToArray();
        w.Write(Tape.Frames);
        w.Write(frames.Length);
        w.Write(frames);
        w.Write(EndTrace);
    }

    /// <summary>Reads a replay from a path the player gave; every fault is a <see cref="ReplayException"/>.</summary>
    public static ReplayFile Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayException($"there is no file '{path}'");
            if (info.Length > MaxFileBytes) throw new ReplayException($"'{path}' is {info.Length} bytes, more than a replay can be");
            using var stream = info.OpenRead();
            return Read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"'{path}' cannot be read: {e.Message}");
        }
    }

    public static ReplayFile Read(Stream stream)
    {
        var mark = new byte[s_Mark.Length];
        if (stream.ReadAtLeast(mark, mark.Length, throwOnEndOfStream: false) != mark.Length || !mark.AsSpan().SequenceEqual(s_Mark))
            throw new ReplayException("this is not a replay file");
        try
        {
            int format = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true).ReadInt32();
            if (format != Format)
                throw new ReplayException($"this replay is in format {format}, and this build reads format {Format}: it no longer matches");
            using var zip = new GZipStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(new LimitedStream(zip, MaxBodyBytes), Encoding.UTF8);
            string build = Text(r);
            int seed = r.ReadInt32();
            int level = r.ReadInt32();
            string scene = Text(r);
            bool autoplay = r.ReadBoolean();
            long started = r.ReadInt64();
            int offset = r.ReadInt32();
            if (started < DateTime.MinValue.Ticks || started > DateTime.MaxValue.Ticks || Math.Abs(offset) > 24 * 60)
                throw new ReplayException("this replay's start time is damaged");
            int endLevel = r.ReadInt32();
            int levelFrom = r.ReadInt32();
            bool won = r.ReadBoolean();
            int count = r.ReadInt32();
            if (count < 0 || count > DataFiles.Length) throw new ReplayException("this replay's data files are damaged");
            var files = new Dictionary<string, byte[]>();
            for (int i = 0; i < count; i++)
            {
                string name = Text(r);
                // Only the known file names: a name is never taken as a path.
                if (Array.IndexOf(DataFiles, name) < 0 || files.ContainsKey(name)) throw new ReplayException($"this replay holds an unknown data file '{name}'");
                files[name] = Bytes(r, MaxDataFileBytes);
            }
            int frames = r.ReadInt32();
            if (frames < 0) throw new ReplayException("this replay's frames are damaged");
            var tape = InputTape.FromBytes(Bytes(r, int.MaxValue), frames);
            if (levelFrom < 0 || levelFrom > frames) throw new ReplayException("this replay's level start is damaged");
            string trace = Text(r);
            return new ReplayFile
            {
                Build = build,
                Seed = seed,
                Launch = new LaunchOptions { Level = level > 0 ? level : null, Scene = scene.Length > 0 ? scene : null, Autoplay = autoplay },
                StartedAt = new DateTime(started),
                UtcOffset = TimeSpan.FromMinutes(offset),
                Level = endLevel,
                LevelFrom = levelFrom,
                Won = won,
                Files = files,
                Tape = tape,
                EndTrace = trace,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException)
        {
            throw new ReplayException("this replay is damaged (" + e.Message + ")");
        }
    }

    static string Text(BinaryReader r)
    {
        var s = r.ReadString();
        if (Encoding.UTF8.GetByteCount(s) > MaxTextBytes) throw new ReplayException("this replay holds a text too long to be one of its own");
        return s;
    }

    static byte[] Bytes(BinaryReader r, int max)
    {
        int length = r.ReadInt32();
        if (length < 0 || length > max) throw new ReplayException("this replay's lengths are damaged");
        // In pieces, so a length that lies costs no more memory than the data that is really there.
        var bytes = new MemoryStream(Math.Min(length, 1 << 20));
        var piece = new byte[Math.Min(length, 1 << 16)];
        while (bytes.Length < length)
        {
            int n = r.Read(piece, 0, (int)Math.Min(piece.Length, length - bytes.Length));
            if (n == 0) throw new EndOfStreamException("the file ends early");
            bytes.Write(piece, 0, n);
        }
        return bytes.ToArray();
    }

    // Stops a small compressed file from unpacking into more than a replay could ever be.
    sealed class LimitedStream(Stream inner, long limit) : Stream
    {
        long m_Read;

        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = inner.Read(buffer, offset, (int)Math.Min(count, limit - m_Read + 1));
            m_Read += n;
            if (m_Read > limit) throw new ReplayException("this replay unpacks to more than a replay can be");
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => m_Read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
