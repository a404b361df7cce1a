/*
 * Checks that AtomicFile swaps in a complete new file or leaves the old one alone, and that its
 * temporary files do not pile up. Tests write into a folder of their own and then compare the
 * names left in it. Failures are forced both in the writer and in the final rename, and a last
 * test ages files by hand to try the cleanup.
 */
using Ooze.Engine.Storage;

namespace Ooze.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// Only named here, not created: the first two tests rely on AtomicFile making the missing
    /// folder.
    /// </summary>
    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "ooze-atomic-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Throws if the folder does not exist, so every test has to create it, directly or by writing.
    /// </summary>
    public void Dispose() => Directory.Delete(m_Folder, true);

    /// <summary>
    /// Names of files only. The folder "taken" in the rename test is therefore not listed.
    /// </summary>
    string[] Files() => Directory.GetFiles(m_Folder).Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void Write_replaces_the_file_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(m_Folder, "save.json");
        AtomicFile.WriteAllText(path, "old");
        AtomicFile.WriteAllText(path, "新的内容");

        Assert.Equal("新的内容", File.ReadAllText(path));
        Assert.Equal(new[] { "save.json" }, Files());
    }

    [Fact]
    public void A_failing_write_keeps_the_old_content_and_removes_its_temporary_file()
    {
        var path = Path.Combine(m_Folder, "save.json");
        AtomicFile.WriteAllBytes(path, "old content"u8.ToArray());

        var e = Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, s =>
        {
            // Half the new file is out when the writer dies.
            s.Write("{\"half\":"u8);
            throw new InvalidOperationException("disk gone");
        }));

        // The writer's own exception comes through as it was thrown, after the temporary file has
        // been removed.
        Assert.Equal("disk gone", e.Message);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Equal(new[] { "save.json" }, Files());
    }

    [Fact]
    public void A_rename_that_cannot_happen_leaves_no_temporary_file()
    {
        // A folder where the file should go: everything is written, only the final rename fails.
        var path = Path.Combine(m_Folder, "taken");
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "x"));
        Assert.Empty(Files());
    }

    [Fact]
    public void Leftovers_of_killed_writes_are_removed_but_a_fresh_one_and_other_files_stay()
    {
        Directory.CreateDirectory(m_Folder);
        string Make(string name, TimeSpan age)
        {
            var p = Path.Combine(m_Folder, name);
            File.WriteAllText(p, "x");
            // Age is judged by the last write time, so it is set back by hand.
            File.SetLastWriteTimeUtc(p, DateTime.UtcNow - age);
            return p;
        }
        // Stands for the 32-character part of a temporary name; the letters a, b and c keep the
        // three names apart.
        var hex = new string('a', 32);
        Make($".save.json.{hex}.tmp", TimeSpan.FromHours(1));
        Make($".prefs.json.{hex.Replace('a', 'b')}.tmp", TimeSpan.FromHours(1));
        Make($".save.json.{hex.Replace('a', 'c')}.tmp", TimeSpan.Zero);
        Make(".notes.tmp", TimeSpan.FromHours(1));
        Make("save.json", TimeSpan.FromHours(1));

        // Only the two hour-old files of the form ".name.hex.tmp" go. The one ending in c's is
        // younger than a minute, and ".notes.tmp" and "save.json" are old but do not have that
        // form.
        Assert.Equal(2, AtomicFile.RemoveLeftovers(m_Folder, TimeSpan.FromMinutes(1)));
        Assert.Equal(new[] { ".notes.tmp", $".save.json.{hex.Replace('a', 'c')}.tmp", "save.json" }, Files().Order(StringComparer.Ordinal));
    }
}
