/*
 * Takes the lock on a data folder twice, then again after its release, and on a path where no
 * folder can exist, to tell the three lock states apart.
 */
using Kelvadrome.Platform.Prefs;
using Xunit;

namespace Kelvadrome.Tests.Platform.Prefs;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void OneGameAtATimeHoldsAFolderAndTheNextMayTakeItOnceItIsLetGo()
    {
        var data = _folder.File("data");
        using (var first = DataFolderLock.Take(data))
        {
            using var second = DataFolderLock.Take(data);

            Assert.Equal(DataFolderLockState.Held, first.State);
            Assert.Equal(DataFolderLockState.HeldElsewhere, second.State);
            Assert.NotNull(second.Problem);
            // The lock belongs to one folder, so another can be taken meanwhile.
            Assert.Equal(DataFolderLockState.Held, DataFolderLock.Take(_folder.File("other")).State);
        }

        using var later = DataFolderLock.Take(data);
        Assert.Equal(DataFolderLockState.Held, later.State);
        // Length throws for a missing file, so this also shows that the lock file exists.
        Assert.Equal(0, new FileInfo(Path.Combine(data, DataFolderLock.FileName)).Length);
    }

    [Fact]
    public void AFolderThatCannotHoldALockIsNoFolderInUse()
    {
        var blocker = _folder.File("blocked");
        // A plain file cannot contain a folder, so the path below it cannot be created.
        File.WriteAllText(blocker, "");

        using var attempt = DataFolderLock.Take(Path.Combine(blocker, "data"));

        Assert.Equal(DataFolderLockState.Unavailable, attempt.State);
    }
}
