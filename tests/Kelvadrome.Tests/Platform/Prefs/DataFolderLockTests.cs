using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Testing;
using Xunit;

namespace Kelvadrome.Tests.Platform.Prefs;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Data => _folder.File("data");

    private string LockPath => Path.Combine(Data, DataFolderLock.FileName);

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

    /// <summary>What stands in the lock file's place, and what the refusal says.</summary>
    public static TheoryData<string, string> NoLockFile => new()
    {
        { NoPlainFile.Folder, "it is a folder, not a file" },
        { NoPlainFile.LinkToNowhere, "it is a link, not a file" },
        { NoPlainFile.LinkToAFile, "it is a link, not a file" },
        { NoPlainFile.NamedPipe, "it is a named pipe or a device, not a file" },
        { NoPlainFile.OtherUsersFile, "it belongs to another user (uid 65534)" },
    };

    [Theory]
    [MemberData(nameof(NoLockFile))]
    public async Task AnythingButAPlainFileOfThePlayersIsRefusedAndLeftAsItIs(string what, string problem)
    {
        Directory.CreateDirectory(Data);
        var target = _folder.File("elsewhere");
        if (!NoPlainFile.Lay(what, LockPath, target))
            return;
        var before = FileKinds.Identify(LockPath);

        // Opening a pipe nobody writes to would wait for ever.
        using var attempt = await Task.Run(() => DataFolderLock.Take(Data)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal((DataFolderLockState.Refused, problem), (attempt.State, attempt.Problem));
        Assert.False(attempt.StillHeld());
        Assert.Equal(before, FileKinds.Identify(LockPath));
        Assert.Equal(what == NoPlainFile.LinkToAFile, File.Exists(target));
        // Refused, not held: a second try is refused in the same words.
        using var again = DataFolderLock.Take(Data);
        Assert.Equal(DataFolderLockState.Refused, again.State);
    }

    /// <summary>How the lock file is taken from under the running game.</summary>
    public static TheoryData<string> TakenAway => new() { "deleted", "replaced by another file", "replaced by a link to it" };

    [Theory]
    [MemberData(nameof(TakenAway))]
    public void ALockFileTakenFromUnderTheGameEndsItsSavesWithOneLine(string how)
    {
        var log = new MemoryLog();
        using var held = DataFolderLock.Take(Data);
        var prefsPath = Path.Combine(Data, FilePreferenceStore.FileName);
        var store = new FilePreferenceStore(prefsPath, log, held);
        store.SetInt("GOLD", 300);
        store.Save();
        Assert.True(held.StillHeld());

        var moved = _folder.File("moved-lock");
        switch (how)
        {
            case "deleted":
                File.Delete(LockPath);
                break;
            case "replaced by another file":
                File.WriteAllText(moved, "");
                File.Move(moved, LockPath, overwrite: true);
                break;
            default:
                File.Move(LockPath, moved);
                File.CreateSymbolicLink(LockPath, moved);
                break;
        }

        // The gap it leaves: a second game could now start on the folder.
        if (how != "replaced by a link to it")
        {
            using var second = DataFolderLock.Take(Data);
            Assert.Equal(DataFolderLockState.Held, second.State);
        }

        Assert.False(held.StillHeld());
        store.SetInt("GOLD", 250);
        store.Save();
        store.SetInt("GOLD", 200);
        store.Save();

        Assert.Equal(300, new FilePreferenceStore(prefsPath, new MemoryLog()).GetInt("GOLD"));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("ERROR The data folder's lock " + LockPath + " is no longer the file this game locked", line);
        Assert.Equal(200, store.GetInt("GOLD"));
    }

    [Fact]
    public void TheLockFileIsMadeForThePlayerAloneAndAnOlderOneOfTheirsServes()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(LockPath, "");
        File.SetUnixFileMode(LockPath, UnixFileMode.UserRead);

        using (var held = DataFolderLock.Take(Data))
        {
            Assert.Equal(DataFolderLockState.Held, held.State);
            Assert.True(held.StillHeld());
        }

        using var fresh = DataFolderLock.Take(_folder.File("fresh"));
        var mode = File.GetUnixFileMode(Path.Combine(_folder.File("fresh"), DataFolderLock.FileName));
        Assert.Equal(UnixFileMode.None, mode & (UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.GroupRead));
    }
}
