/*
 * Feeds damaged bytes to the save reader and the language table reader, and checks that neither
 * throws and that what they return obeys the game's limits. Each test gives FileMutations a sound
 * text plus small hand-written ones, and CsCheck runs the check on each mutated sample. The save
 * test goes through a real file in the host's data folder, so it also covers what the load leaves
 * on disk; the language test stays in memory after reading the shipped table.
 */
using CsCheck;
using Ooze.Engine.Hosting;
using Ooze.Engine.Storage;
using Ooze.Engine.Tests.Fuzz;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Tables;

namespace Ooze.Gameplay.Tests.Fuzz;

/// <summary>No save or language file, however damaged, crashes its reader, and every profile read is in range.</summary>
public sealed class GameReaderFuzzTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly LogCapture m_Log = new();

    public void Dispose()
    {
        m_Host.Dispose();
        m_Log.Dispose();
    }

    /// <summary>
    /// Fills many fields, lists included, so the mutations have numbers and arrays to damage and
    /// not just an empty record.
    /// </summary>
    static MLocalUserData SeedRecord()
    {
        var d = new MLocalUserData();
        d.InitTestData();
        d.coin = 1234.5f;
        d.level = 7;
        d.curLevel = 6;
        d.diamond = 3;
        d.multiRewardLv = 2;
        d.skins = [2, 3];
        d.curRoleId = 3;
        d.humanLevel = 2;
        d.acquiredDailyRewared = [1, 2];
        return d;
    }

    [Fact]
    public void No_save_file_crashes_the_load_and_every_profile_read_is_in_range()
    {
        var path = Path.Combine(m_Host.DataFolder, UserDataFile.FileName);
        var seed = UserDataJson.Write(SeedRecord());
        // The extra seed holds a coin value beyond the range of float and the largest int as
        // level. All samples use the same path, so they must run on one thread.
        FileMutations.Of(seed, "{}", "{\"coin\":\"1e400\",\"level\":2147483647}").Sample(bytes =>
        {
            // Written as raw bytes because a mutation need not leave valid text.
            File.WriteAllBytes(path, bytes);

            var d = UserDataFile.LoadOrCreate();

            Assert.InRange(d.coin, 0f, ProfileLimits.MaxCoin);
            Assert.InRange(d.level, 1, ProfileLimits.MaxLevel);
            // Unlike level, curLevel may also be 0.
            Assert.True(d.curLevel == 0 || d.curLevel is >= 1 and <= ProfileLimits.MaxLevel);
            Assert.InRange(d.diamond, 0, ProfileLimits.MaxDiamond);
            Assert.InRange(d.multiRewardLv, 0, LocalUserData.maxMultiRewardLevel);
            Assert.NotNull(ConstantData.instance.GetSkin(d.curRoleId));
            Assert.All(d.skins ?? [], id => Assert.NotNull(ConstantData.instance.GetSkin(id)));
            foreach (var level in new[] { d.humanLevel, d.birdLevel, d.elephantLevel, d.dragonLevel, d.snakeLevel, d.cellLevel })
                Assert.InRange(level, 0, ProfileLimits.MaxFormLevel);
            // What is on the disk now is a sound save holding the same profile.
            Assert.Equal(UserDataJson.Write(d), UserDataJson.Write(UserDataJson.Read(File.ReadAllText(path))));
            // Copies kept of damaged saves would otherwise pile up from sample to sample.
            foreach (var copy in DamagedFiles.CopiesOf(path)) File.Delete(copy);
        }, iter: FileMutations.Count(2000), threads: 1);
    }

    [Fact]
    public void No_language_table_crashes_its_reader()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", Localization.localizationDataDir, "CN.json"));
        FileMutations.Of(shipped, "{\"a\":\"b\\\\nc\"}").Sample(bytes =>
        {
            var text = OutsideFile.Decode(bytes).Text;
            // Bytes that cannot be decoded give no text, so there is no table to read.
            if (text is null) return;
            // Walking through the whole table makes sure that each entry is read and that no key
            // or value is null.
            foreach (var (key, value) in Localization.ReadTable(text, "fuzz.json"))
            {
                Assert.NotNull(key);
                Assert.NotNull(value);
            }
        }, iter: FileMutations.Count(2000), threads: 1);
    }
}
