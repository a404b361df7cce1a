/*
 * Feeds damaged files to the preference store and the content reader. FileMutations turns good
 * seed texts into broken bytes and CsCheck's Sample runs the check on each result. The store must
 * open whatever it gets, then save and reload it; the content reader may refuse a file, but only
 * with a ContentException.
 */
using System.Text.Json;
using CsCheck;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Engine.Storage;

namespace Ooze.Engine.Tests.Fuzz;

/// <summary>No file, however damaged, crashes the engine's readers; what they accept is what they promise.</summary>
public sealed class ReaderFuzzTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test writes in a folder of
    /// its own.
    /// </summary>
    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "ooze-fuzz-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture m_Log = new();

    public ReaderFuzzTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        m_Log.Dispose();
        Directory.Delete(m_Folder, true);
    }

    const string GoodPrefs = """
        {
          "ints": { "CurLevel": 3, "HasPlayedLevel": 4, "_GameSetting_BGM_": 1 },
          "floats": { "Old_Scale": 1.5, "Nan": "NaN" },
          "strings": { "OldWeapon": "锤子", "LanguageType_Key": "CN" }
        }
        """;

    [Fact]
    public void No_preference_file_crashes_the_store_and_a_store_read_from_one_saves_and_reads_back()
    {
        var path = Path.Combine(m_Folder, PreferenceStore.FileName);
        // All samples write the same path, hence one thread: parallel samples would overwrite each
        // other's file between write and read.
        FileMutations.Of(GoodPrefs, "{}", "{\"ints\":{}}").Sample(bytes =>
        {
            File.WriteAllBytes(path, bytes);
            var store = PreferenceStore.Open(path);
            // Whatever was read is a store that writes a file it can read again, value for value.
            store.SetInt("probe", 1);
            // Saving has to succeed even when the file being replaced could not be read.
            Assert.True(store.Save());
            var back = PreferenceStore.Open(path);
            Assert.Equal(store.Count, back.Count);
            // The fallbacks are unlikely values, so a key lost on the way shows up as a
            // difference, while a key missing from both stores compares equal.
            Assert.Equal(store.GetInt("CurLevel", -7), back.GetInt("CurLevel", -7));
            Assert.Equal(store.GetString("OldWeapon", "?"), back.GetString("OldWeapon", "?"));
            // Clears the copies kept of damaged files, which would otherwise pile up over
            // thousands of samples.
            foreach (var copy in DamagedFiles.CopiesOf(path)) File.Delete(copy);
        }, iter: FileMutations.Count(2000), threads: 1);
    }

    [Fact]
    public void No_content_file_crashes_the_content_reader_with_anything_but_a_content_fault()
    {
        // The seed has a comment and trailing commas, which strict JSON forbids, so mutations also
        // reach those paths.
        const string good = """
            // a template
            { "name": "Apple", "layer": "Food", "scale": [1, 2.5, 3],
              "components": [ { "SphereCollider": { "isTrigger": true, "radius": 0.28 } }, "BlobShadow", ], }
            """;
        FileMutations.Of(good, "[]", "{\"a\":\"文字\"}").Sample(bytes =>
        {
            try
            {
                Walk(ContentDocument.Parse(bytes, "fuzz.json"));
                // The same bytes again, decoded to text first; a file without text is parsed as an
                // empty string.
                Walk(ContentDocument.Parse(OutsideFile.Decode(bytes).Text ?? "", "fuzz.json"));
            }
            catch (ContentException) { }
        }, iter: FileMutations.Count(2000), threads: 1);
    }

    // Every value read the way importers read them: keys, items, texts and numbers.
    static void Walk(ContentValue v)
    {
        // Recurses through objects and arrays. True, false and null have nothing to convert and
        // fall through.
        switch (v.Kind)
        {
            case JsonValueKind.Object:
                foreach (var (_, child) in v.Properties()) Walk(child);
                break;
            case JsonValueKind.Array:
                foreach (var child in v.Items()) Walk(child);
                break;
            case JsonValueKind.String:
                _ = v.AsString();
                break;
            case JsonValueKind.Number:
                // Caught one by one, so a number that does not convert to float is still tried as
                // an int and the walk goes on.
                try { _ = v.AsFloat(); } catch (ContentException) { }
                try { _ = v.AsInt(); } catch (ContentException) { }
                break;
        }
    }
}
