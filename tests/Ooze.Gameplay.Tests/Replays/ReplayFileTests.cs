/*
 * Checks how replays behave on disk: a written one reads back equal, an unusable one is refused
 * with a one-line ReplayException, and ReplayLibrary holds a bounded list of recent ones while
 * kept ones stay apart. The tests write under a temporary folder that the constructor creates and
 * Dispose deletes. Well-formed files come from Sample and its Write. Malformed ones are written by
 * hand, and those built on Head must follow the byte order the reader expects, or they would be
 * refused for a different fault than the one under test.
 */
using System.IO.Compression;
using System.Text;
using Ooze.Engine.Hosting;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Replays;

namespace Ooze.Gameplay.Tests.Replays;

/// <summary>Replay files as data from outside: what is refused and how it is said, and the folder's last twenty.</summary>
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and parallel runs cannot see each other's files.
    /// </summary>
    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "ooze-replay-files-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests() => Directory.CreateDirectory(m_Folder);

    /// <summary>
    /// A null build becomes the current build string; a caller passes another one to get a replay
    /// that no longer matches. The launch level (2), end level (3) and LevelFrom (1) differ, so a
    /// reader that mixes them up fails the round trip.
    /// </summary>
    static ReplayFile Sample(string? build = null, int level = 3)
    {
        var tape = new InputTape();
        var input = new InputSnapshot { MousePosition = new(10.5f, 20.25f) };
        input.Keys[(int)Key.Left] = true;
        input.PadButtons[(int)PadButton.South] = true;
        input.LeftStick = new(0.3f, -1f);
        // The first frame holds a key, a pad button and the stick. The second has a blank
        // snapshot, so playback must also release what the first one pressed.
        tape.Append(new TapeFrame(1 / 60f, 540, 960, false), input);
        tape.Append(new TapeFrame(0.021f, 540, 960, true), new InputSnapshot());
        return new ReplayFile
        {
            Build = build ?? ReplayBuild.Of(EngineOptions.DefaultContentRoot()),
            Seed = 9,
            Launch = new LaunchOptions { Level = 2, Autoplay = true },
            StartedAt = new DateTime(2026, 1, 2, 3, 4, 5),
            Level = level,
            LevelFrom = 1,
            Won = true,
            Files = new Dictionary<string, byte[]> { ["user_data.data"] = "{\"coin\":5}"u8.ToArray() },
            Tape = tape,
            EndTrace = "p1 (0.00 0.00 0.00)",
        };
    }

    string WriteFile(string name, Action<Stream> write)
    {
        var path = Path.Combine(m_Folder, name);
        // The stream has to be closed before the path is returned: File.Create opens without
        // sharing, so a reader could not open the file while it is still being written.
        using (var s = File.Create(path)) write(s);
        return path;
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written_frame_for_frame()
    {
        var path = WriteFile("a.replay", Sample().Write);
        var back = ReplayFile.Read(path);

        Assert.Equal((9, 2, true, 3, 1, true), (back.Seed, back.Launch.Level, back.Launch.Autoplay, back.Level, back.LevelFrom, back.Won));
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5), back.StartedAt);
        Assert.Equal("{\"coin\":5}", Encoding.UTF8.GetString(back.Files["user_data.data"]));
        var player = back.Tape.Play();
        // One snapshot is passed to each Next call, so anything the second frame fails to
        // overwrite would show up as a key or stick still held.
        var input = new InputSnapshot();
        Assert.True(player.Next(out var first, input));
        Assert.Equal((1 / 60f, 540, 960, false), (first.Seconds, first.ScreenWidth, first.ScreenHeight, first.Paused));
        Assert.Equal((new System.Numerics.Vector2(10.5f, 20.25f), true, true, new System.Numerics.Vector2(0.3f, -1f)),
            (input.MousePosition, input.Keys[(int)Key.Left], input.PadButtons[(int)PadButton.South], input.LeftStick));
        Assert.True(player.Next(out var second, input));
        Assert.Equal((0.021f, true, false, false), (second.Seconds, second.Paused, input.Keys[(int)Key.Left], input.PadButtons[(int)PadButton.South]));
        Assert.Equal(System.Numerics.Vector2.Zero, input.LeftStick);
        // The tape holds two frames, so the third call reports the end by returning false.
        Assert.False(player.Next(out _, input));
    }

    /// <summary>
    /// Each row holds a label, a function that makes the file and returns its path, and a fragment
    /// of the expected message. The function takes the test instance because this table is static
    /// while the folder belongs to the instance. The cut-short row writes a whole sample to memory
    /// and drops its last 30 bytes.
    /// </summary>
    public static TheoryData<string, Func<ReplayFileTests, string>, string> Faults => new()
    {
        { "not a replay", t => t.WriteFile("x.replay", s => s.Write("{\"level\": 1}"u8)), "this is not a replay file" },
        { "empty", t => t.WriteFile("x.replay", _ => { }), "this is not a replay file" },
        { "another format", t => t.WriteFile("x.replay", s => { s.Write("OOZEREPLAY"u8); s.Write(BitConverter.GetBytes(7)); }), "format 7" },
        { "cut short", t => t.WriteFile("x.replay", s => { var m = new MemoryStream(); Sample().Write(m); s.Write(m.ToArray().AsSpan(0, (int)m.Length - 30)); }), "damaged" },
        { "missing", t => Path.Combine(t.m_Folder, "nope.replay"), "there is no file" },
        { "a data file named as a path", t => t.WriteFile("x.replay", s => WriteWithFile(s, "../../.bashrc")), "unknown data file '../../.bashrc'" },
        { "a huge packed body", t => t.WriteFile("x.replay", WriteBomb), "unpacks to more than a replay can be" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_file_that_is_no_replay_of_this_build_is_refused_in_one_line(string _, Func<ReplayFileTests, string> make, string expected)
    {
        // Assert.Throws wants exactly ReplayException, so a raw I/O or decompression exception
        // escaping from Open fails the test.
        var e = Assert.Throws<ReplayException>(() => ReplayPlayback.Open(make(this), EngineOptions.DefaultContentRoot()));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_replay_of_another_build_says_it_no_longer_matches()
    {
        // The file is well formed and differs only in its build string, so the refusal can come
        // only from comparing builds.
        var path = WriteFile("old.replay", Sample(build: "0.9.0 build:1 content 000000000000").Write);
        var e = Assert.Throws<ReplayException>(() => ReplayPlayback.Open(path, EngineOptions.DefaultContentRoot()));
        Assert.Equal($"this replay was made by build 0.9.0 build:1 content 000000000000 and this is build {ReplayBuild.Of(EngineOptions.DefaultContentRoot())}: it no longer matches, so it cannot be played back", e.Message);
    }

    [Fact]
    public void The_folder_keeps_the_last_twenty_and_every_kept_one()
    {
        var library = new ReplayLibrary(m_Folder);
        var start = new DateTime(2026, 2, 1, 12, 0, 0);
        var first = library.Save(Sample(level: 1), start);
        Assert.NotNull(library.KeepReplay(first));
        // Level 1 has already been moved to the kept folder, so these 22 saves compete for the 20
        // places: levels 1 and 2 drop out and levels 3 to 22 remain. File names start with the
        // save time, so level 3, saved at 12:03, comes first.
        for (int i = 1; i <= 22; i++) library.Save(Sample(level: i), start.AddMinutes(i));

        var recent = library.Recent().Select(Path.GetFileName).ToArray();
        Assert.Equal(ReplayLibrary.Keep, recent.Length);
        Assert.Equal("20260201-120300-level3.replay", recent[0]);
        Assert.Equal("20260201-122200-level22.replay", recent[^1]);
        Assert.True(File.Exists(Path.Combine(library.KeptFolder, "20260201-120000-level1.replay")));
        // Only its own replays are moved: a path elsewhere is left alone.
        var outside = WriteFile("elsewhere.replay", Sample().Write);
        // The file lies directly in the folder handed to the library, and even that does not make
        // it one of the library's own replays.
        Assert.Null(library.KeepReplay(outside));
        Assert.True(File.Exists(outside));
    }

    // The mark, the format and the body up to its data files, as a replay writes them, into a packed body.
    static BinaryWriter Head(Stream s, CompressionLevel level)
    {
        s.Write("OOZEREPLAY"u8);
        s.Write(BitConverter.GetBytes(1));
        // Disposing the writer finishes the gzip stream, while leaveOpen leaves the file for
        // WriteFile to close. Each literal's type sets its width in the body: 0L takes eight
        // bytes, 0 takes four and false takes one, so changing a type shifts what follows.
        var w = new BinaryWriter(new GZipStream(s, level, leaveOpen: true));
        // build, seed, level, scene, autoplay, start, its UTC offset, the end level, where it begins, won
        w.Write("build"); w.Write(1); w.Write(0); w.Write(""); w.Write(false); w.Write(0L); w.Write(0); w.Write(1); w.Write(0); w.Write(true);
        return w;
    }

    // A valid header and body, but with a data file of the given name.
    static void WriteWithFile(Stream s, string name)
    {
        using var w = Head(s, CompressionLevel.Fastest);
        // One data file: the count, its name, a length of one and that single byte. Only the name
        // is at fault.
        w.Write(1); w.Write(name); w.Write(1); w.Write((byte)0);
    }

    // A few hundred kilobytes that unpack to more than the body may be.
    static void WriteBomb(Stream s)
    {
        using var w = Head(s, CompressionLevel.SmallestSize);
        w.Write(0); w.Write(1); w.Write(int.MaxValue);
        // The same 1 MiB block is written 300 times, giving 300 MiB unpacked without the test
        // holding that much in memory.
        var zeros = new byte[1 << 20];
        for (int i = 0; i < 300; i++) w.Write(zeros);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted, for example because a file is still open, must not turn
        // a passing test into a failure.
        try { Directory.Delete(m_Folder, true); }
        catch (IOException) { }
    }
}
