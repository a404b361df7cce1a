/*
 * Checks that DataFolderLock admits one holder per folder, gives null to a second taker once its
 * wait is over, and is free again after disposal.
 */
using Ooze.Engine.Storage;

namespace Ooze.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("ooze-lock-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, true);

    [Fact]
    public void One_holder_per_data_folder_until_it_lets_go()
    {
        // The block ends the first lock before the folder is taken again below.
        using (var first = DataFolderLock.TryTake(m_Folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(m_Folder, TimeSpan.FromMilliseconds(200)));
            // Another folder is free.
            var other = Directory.CreateDirectory(Path.Combine(m_Folder, "other")).FullName;
            using var second = DataFolderLock.TryTake(other);
            Assert.NotNull(second);
        }
        using var again = DataFolderLock.TryTake(m_Folder);
        Assert.NotNull(again);
    }
}
