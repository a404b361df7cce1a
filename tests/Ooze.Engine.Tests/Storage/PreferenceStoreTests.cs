/*
 * Covers PreferenceStore, the typed key-value file behind the Prefs facade, from single values up
 * to a running host. Most tests write through one store or put raw bytes at PrefsPath, then open
 * the path again to see what a later run would get. Unreadable files must be moved aside by way of
 * DamagedFiles, with the loss logged, and must not stop the store from opening. The last tests
 * start a HeadlessHost to check when the system saves and what Prefs does with no runtime.
 */
using System.Text.Json;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Storage;

namespace Ooze.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "ooze-prefs-" + Guid.NewGuid().ToString("N"));
    string PrefsPath => Path.Combine(m_Folder, PreferenceStore.FileName);

    public PreferenceStoreTests() => Directory.CreateDirectory(m_Folder);
    public void Dispose() => Directory.Delete(m_Folder, true);

    [Fact]
    public void Ints_floats_and_strings_survive_a_save_and_reopen()
    {
        // Nothing is at the path yet, and opening it simply gives an empty store.
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("CurLevel", 12);
        store.SetInt("Neg", int.MinValue);
        store.SetFloat("Old_Scale", 1.75f);
        store.SetFloat("Tiny", 1e-7f);
        store.SetFloat("Whole", 3f);
        // JSON numbers cannot express NaN or infinity, so these two check that the format carries
        // them in some other way.
        store.SetFloat("Nan", float.NaN);
        store.SetFloat("Inf", float.NegativeInfinity);
        store.SetString("OldWeapon", "锤子 \"big\"\n");
        store.SetString("Empty", "");
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        var back = PreferenceStore.Open(PrefsPath);
        Assert.Equal(9, back.Count);
        Assert.Equal(12, back.GetInt("CurLevel"));
        Assert.Equal(int.MinValue, back.GetInt("Neg"));
        Assert.Equal(1.75f, back.GetFloat("Old_Scale"));
        Assert.Equal(1e-7f, back.GetFloat("Tiny"));
        Assert.Equal(3f, back.GetFloat("Whole"));
        Assert.True(float.IsNaN(back.GetFloat("Nan")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("Inf"));
        Assert.Equal("锤子 \"big\"\n", back.GetString("OldWeapon"));
        // The default differs from the stored value, so this tells an empty string that was saved
        // from a key that is missing.
        Assert.Equal("", back.GetString("Empty", "default"));
        Assert.True(back.HasKey("Empty"));
    }

    [Fact]
    public void The_file_keeps_one_table_per_type_with_floats_written_as_decimals()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("b", 2);
        store.SetInt("a", 1);
        store.SetFloat("f", 2f);
        store.SetString("s", "中文");
        store.Save();

        var text = File.ReadAllText(PrefsPath);
        Assert.Contains("\"f\": 2.0", text);
        Assert.Contains("\"s\": \"中文\"", text);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(new[] { "ints", "floats", "strings" }, root.EnumerateObject().Select(p => p.Name));
        // "b" was set first but "a" comes first in the file: keys are written in order of name,
        // not of insertion.
        Assert.Equal(new[] { "a", "b" }, root.GetProperty("ints").EnumerateObject().Select(p => p.Name));
    }

    [Theory]
    [InlineData(2f, "2.0")]
    [InlineData(-0.5f, "-0.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-5f, "1.0E-05")]
    [InlineData(3.4e38f, "3.4E+38")]
    [InlineData(16777216f, "16777216.0")]
    public void Floats_are_written_shortest_with_a_decimal_point(float value, string expected)
    {
        // The text must be short and still parse back to exactly the same float. If there is an
        // exponent, the ".0" goes before it, so 1e-5 gives "1.0E-05".
        var text = PreferenceStore.FormatFloat(value);
        Assert.Equal(expected, text);
        Assert.Equal(value, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_key_holds_one_value_and_the_last_setter_decides_its_type()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("k", 5);
        // Setting the string removes the int stored under the same key, so the typed getters below
        // fall back to their defaults instead of converting.
        store.SetString("k", "five");

        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        Assert.Equal("five", store.GetString("k"));
        store.Save();
        var text = File.ReadAllText(PrefsPath);
        // The new value is the word "five", so a digit 5 in the file could only be the old int
        // left behind.
        Assert.DoesNotContain("5", text);

        store.SetFloat("k", 0.25f);
        Assert.Equal("none", store.GetString("k", "none"));
        store.Save();
        Assert.Equal(0.25f, PreferenceStore.Open(PrefsPath).GetFloat("k"));
    }

    [Fact]
    public void Missing_keys_give_the_defaults_and_deletes_mark_the_store_dirty()
    {
        var store = new PreferenceStore(PrefsPath);
        Assert.Equal(7, store.GetInt("none", 7));
        Assert.Equal(0f, store.GetFloat("none"));
        Assert.Equal("", store.GetString("none"));
        Assert.False(store.HasKey("none"));
        // Reading missing keys with a default neither adds them nor marks the store as changed.
        Assert.False(store.IsDirty);

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.SetInt("a", 1);
        Assert.False(store.IsDirty); // the same value again is no change

        store.DeleteKey("a");
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("a"));
        // Saving after this must write out the empty state, or the reopened store would still find
        // "b".
        store.DeleteAll();
        store.Save();
        Assert.Equal(0, PreferenceStore.Open(PrefsPath).Count);
    }

    /// <summary>
    /// Path of the one copy set aside for the preferences file; fails if there is none or more than
    /// one.
    /// </summary>
    string OnlyCopy() => Assert.Single(DamagedFiles.CopiesOf(PrefsPath));

    public static TheoryData<string, byte[]> DamagedFiles_ => new()
    {
        { "cut short", "{ \"ints\": { \"a\": 1 "u8.ToArray() },
        { "empty", Array.Empty<byte>() },
        { "not an object", "[1, 2]"u8.ToArray() },
        { "half a character escaped", "{ \"ints\": { \"good\": 4 }, \"strings\": { \"a\": \"\\ud800\" } }"u8.ToArray() },
        { "an invalid UTF-8 byte", [.. "{ \"strings\": { \"a\": \""u8, 0xFF, .. "\" } }"u8] },
        { "far too large", [.. "{ \"strings\": { \"a\": \""u8, .. new byte[PreferenceStore.MaxFileBytes], .. "\" } }"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles_))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string why, byte[] content)
    {
        // Only labels the case in the test results; the discard marks the parameter as used.
        _ = why;
        File.WriteAllBytes(PrefsPath, content);
        using var log = new LogCapture();

        var store = PreferenceStore.Open(PrefsPath);

        Assert.Equal(0, store.Count);
        // The file is moved, not copied, which leaves the path free for the next save.
        Assert.False(File.Exists(PrefsPath));
        var aside = OnlyCopy();
        // The copy must match byte for byte, so that whatever is in it can still be recovered. The
        // single error logged names its path.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(log.Errors));

        // The next save writes a good file beside the kept one.
        store.SetInt("CurLevel", 2);
        Assert.True(store.Save());
        Assert.Equal(2, PreferenceStore.Open(PrefsPath).GetInt("CurLevel"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"a\": \"one\", \"good\": 4 } }")]
    [InlineData("{ \"ints\": { \"a\": 1.5, \"good\": 4 } }")]
    [InlineData("{ \"ints\": { \"good\": 4 }, \"floats\": { \"a\": true } }")]
    [InlineData("{ \"ints\": { \"good\": 4 }, \"strings\": [] }")]
    public void A_value_that_does_not_fit_is_dropped_alone_and_the_file_copied(string content)
    {
        File.WriteAllText(PrefsPath, content);
        using var log = new LogCapture();

        var store = PreferenceStore.Open(PrefsPath);

        // These files are valid JSON, so only the part of the wrong type is lost: a string or 1.5
        // among the ints, true among the floats, or an array in place of the strings table. The
        // value "good" survives each time.
        Assert.Equal(1, store.Count);
        Assert.Equal(4, store.GetInt("good"));
        Assert.Equal(content, File.ReadAllText(OnlyCopy()));
        // Unlike a damaged file, this one stays in place and a copy is put beside it, without an
        // error being logged.
        Assert.Equal(content, File.ReadAllText(PrefsPath));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_byte_order_mark_is_read_past()
    {
        // EF BB BF is the UTF-8 byte order mark that some editors put first. It must not make the
        // file count as damaged, so no copy may appear.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. "{ \"ints\": { \"CurLevel\": 3 } }"u8]);

        Assert.Equal(3, PreferenceStore.Open(PrefsPath).GetInt("CurLevel"));
        Assert.Empty(DamagedFiles.CopiesOf(PrefsPath));
    }

    [Fact]
    public void Only_the_newest_copies_of_damaged_files_are_kept()
    {
        var clock = new DateTime(2027, 1, 2, 9, 0, 0, DateTimeKind.Utc);
        // The clock is static and shared, so it is put back in the finally block whatever happens.
        var old = DamagedFiles.Now;
        try
        {
            // Makes two copies more than are kept. Each Open moves the bad file away, and the
            // clock goes forward a minute per round so that the copies have a clear order.
            for (int i = 0; i < DamagedFiles.Kept + 2; i++)
            {
                DamagedFiles.Now = () => clock.AddMinutes(i);
                File.WriteAllText(PrefsPath, "bad " + i);
                using var log = new LogCapture();
                PreferenceStore.Open(PrefsPath);
            }
        }
        finally { DamagedFiles.Now = old; }

        var copies = DamagedFiles.CopiesOf(PrefsPath);
        Assert.Equal(DamagedFiles.Kept, copies.Length);
        // Copies are listed newest first. The last round has i = Kept + 1, so that is the text
        // expected at the front.
        Assert.Equal("bad " + (DamagedFiles.Kept + 1), File.ReadAllText(copies[0]));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("dangling link")]
    [InlineData("pipe")]
    public void Something_that_is_not_a_file_is_moved_aside_without_being_read(string kind)
    {
        // A pipe would block the start for good if it were opened; a folder or a dangling link cannot be read.
        if (kind == "pipe" && OperatingSystem.IsWindows()) return;
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(PrefsPath); break;
            case "dangling link": File.CreateSymbolicLink(PrefsPath, Path.Combine(m_Folder, "nowhere")); break;
            // Waits for mkfifo to finish, so the pipe exists before the store is opened.
            default: System.Diagnostics.Process.Start("mkfifo", PrefsPath)!.WaitForExit(); break;
        }
        using var log = new LogCapture();

        var store = PreferenceStore.Open(PrefsPath);

        Assert.Equal(0, store.Count);
        // Path.Exists also sees folders, pipes and links without a target, where File.Exists would
        // report false for a folder even if it were still there.
        Assert.False(Path.Exists(PrefsPath));
        OnlyCopy();
        store.SetInt("a", 1);
        Assert.True(store.Save());
    }

    [Fact]
    public void Sections_it_does_not_know_are_skipped()
    {
        // The section "bools" is unknown, not damaged: the known ints load and nothing is logged
        // as an error.
        File.WriteAllText(PrefsPath, "{ \"ints\": { \"a\": 1 }, \"bools\": { \"x\": true } }");
        using var log = new LogCapture();

        var store = PreferenceStore.Open(PrefsPath);

        Assert.Equal(1, store.GetInt("a"));
        Assert.Empty(log.Errors);
    }

    // ---- the system and the facade ----
    [Fact]
    public void The_system_saves_a_dirty_store_at_most_once_per_real_second_and_on_shutdown()
    {
        // A data folder that does not exist yet is made.
        var folder = Path.Combine(m_Folder, "data");
        var path = Path.Combine(folder, PreferenceStore.FileName);
        // Reads the saved file through a separate store, so it shows what is on disk and not what
        // the running host holds in memory. Gives -1 if "n" was never saved.
        int OnDisk() => PreferenceStore.Open(path).GetInt("n", -1);

        var host = new HeadlessHost(new EngineOptions { DataFolder = folder });
        Prefs.SetInt("n", 1);
        // The first save does not wait: one frame after the change the value is on disk.
        host.RunFrame();
        Assert.Equal(1, OnDisk());

        Prefs.SetInt("n", 2);
        // 30 frames are half a second, too soon for another save. The next 30 complete the second
        // since the last one, and 2 is written.
        host.RunFrames(30);
        Assert.Equal(1, OnDisk());
        host.RunFrames(30);
        Assert.Equal(2, OnDisk());

        Prefs.SetInt("n", 3);
        // No frame runs after the last change, so only the shutdown can have saved the 3.
        host.Dispose();
        Assert.Equal(3, OnDisk());
    }

    [Fact]
    public void The_facade_reads_what_the_last_run_saved_and_gives_defaults_with_no_runtime()
    {
        var options = new EngineOptions { DataFolder = m_Folder };
        // Disposing this host saves the values, as no frame is run. The second host has the same
        // folder and reads them at its start.
        using (new HeadlessHost(options))
        {
            Prefs.SetFloat("vol", 0.5f);
            Prefs.SetString("name", "slime");
        }

        using (new HeadlessHost(options))
        {
            Assert.Equal(0.5f, Prefs.GetFloat("vol"));
            Assert.Equal("slime", Prefs.GetString("name"));
            Assert.True(Prefs.HasKey("vol"));
        }

        // With both hosts disposed, a set is dropped without an exception and reads give their
        // defaults, even for "vol", which is still in the file.
        Assert.Null(Runtime.Current);
        Prefs.SetInt("lost", 1);
        Assert.Equal(9, Prefs.GetInt("lost", 9));
        Assert.False(Prefs.HasKey("vol"));
    }
}
