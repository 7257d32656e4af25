using Kelvadrome.Testing;
using Xunit;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// One game at a time on a data folder, between real game processes. The second game is started with
/// no display: one that gets past the folder's lock ends with exit code 1 (no window), one that is kept
/// out ends with exit code 3 before it touches anything.
/// </summary>
public sealed class FolderLockTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private const int NoWindow = 1;
    private const int KeptOut = 3;

    private readonly string _root = Directory.CreateTempSubdirectory("kelvadrome-e2e-lock-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Data => Path.Combine(_root, "data");

    private string LockPath => Path.Combine(Data, ".lock");

    public static TheoryData<string> NoLockFile => new() { NoPlainFile.Folder, NoPlainFile.LinkToNowhere, NoPlainFile.NamedPipe, NoPlainFile.OtherUsersFile };

    [Theory]
    [MemberData(nameof(NoLockFile))]
    public async Task AGameOnAFolderWhoseLockFileIsNoPlainFileOfThePlayersSaysSoAndCloses(string what)
    {
        Directory.CreateDirectory(Data);
        var target = Path.Combine(_root, "made-by-the-link");
        if (!NoPlainFile.Lay(what, LockPath, target))
        {
            return;
        }

        var (code, errors) = await GameProcess.RunWithoutDisplay(Data, Patience);

        Assert.Equal(KeptOut, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("The data folder " + Data + " cannot be locked: " + LockPath + " is not the player's lock file", line, StringComparison.Ordinal);
        Assert.False(File.Exists(target), "the link's target was made");
        Assert.False(File.Exists(Path.Combine(Data, "prefs.json")), "something was saved");
    }

    [Fact]
    public async Task TheLockHoldsWhenTheRuntimesOwnFileLockingIsSwitchedOff()
    {
        var off = new Dictionary<string, string> { ["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1" };
        using var x = new XSession();
        using var first = new GameProcess(x, seed: 5, Data, environment: off);
        x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        first.WaitForLog("First frame drawn", Patience);

        var (code, errors) = await GameProcess.RunWithoutDisplay(Data, Patience, environment: off);

        Assert.Equal(KeptOut, code);
        Assert.Contains("Another Kelvadrome window is already using " + Data, errors, StringComparison.Ordinal);
        Assert.Equal(0, first.Terminate(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public async Task AGameWhoseLockFileWasDeletedSavesNothingMoreOverTheFolder()
    {
        Directory.CreateDirectory(Data);
        WindowBoard.SaveOneMoveFromAClear(Data);
        using var x = new XSession();
        using var first = new GameProcess(x, seed: 20261224, Data);
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        WindowBoard.WaitUntilTheSavedGameIsInPlay(first, Patience);
        var saved = File.ReadAllText(first.PrefsPath);

        File.Delete(LockPath);
        // The gap that leaves: a second game gets past the lock (and closes only for want of a display).
        Assert.Equal(NoWindow, (await GameProcess.RunWithoutDisplay(Data, Patience)).Code);

        // A clearing move, which the game would save with its points.
        new WindowPointer(x, first, window).Drag(WindowBoard.PieceCentre(2, 6), WindowBoard.PieceCentre(2, 5));
        first.WaitForLog("is no longer the file this game locked", Patience);
        Assert.Equal(0, first.Terminate(TimeSpan.FromSeconds(20)));

        Assert.Equal(saved, File.ReadAllText(first.PrefsPath));
    }
}
