/*
 * Checks that a data folder serves one run at a time: a second LocalServices.Create on it throws
 * until Close has released the first.
 */
using ColonyRush.Engine.Services;
using ColonyRush.Engine.Tests.Fixtures;

namespace ColonyRush.Engine.Tests.Services;

public sealed class DataFolderLockTests
{
    [Fact]
    public void ASecondRunOnTheFolder_IsRefusedWhileTheFirstHoldsIt_AndAcceptedOnceItLetGo()
    {
        using var temp = new TempFolder();
        var first = LocalServices.Create(temp.Path, "ColonyRush", new CapturingLog());
        try
        {
            Assert.True(first.Get<DataFolderLock>().Held);
            var refused = Assert.Throws<DataFolderInUseException>(() => LocalServices.Create(temp.Path, "ColonyRush", new CapturingLog()));
            Assert.Equal(Path.GetFullPath(temp.Path), refused.Folder);
        }
        finally
        {
            // In a finally block, so that the lock is let go before the TempFolder is deleted even
            // when an assertion fails.
            LocalServices.Close(first);
        }

        var second = LocalServices.Create(temp.Path, "ColonyRush", new CapturingLog());
        LocalServices.Close(second);
    }
}
