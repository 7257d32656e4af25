/*
 * Opens DataFolderSession on a real temporary folder and judges it by the exit code, the text on a
 * StringWriter used as the terminal, and the files left behind. xUnit builds a new instance for
 * each test, so a test starts with an empty folder, which Dispose deletes. Most tests close their
 * sessions before reading the log; the second-window test keeps the first one open on purpose.
 * LogFolder.Resolve, which picks the log's place, is checked from a dictionary instead of the real
 * environment.
 */
using Kelvadrome.Desktop.Host;
using Kelvadrome.Platform.Prefs;

namespace Kelvadrome.Desktop.Tests.Host;

public sealed class DataFolderSessionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kelvadrome-session-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void ASecondGameOnTheFolderSaysSoOnceAndClosesWithoutTouchingTheSaves()
    {
        var prefs = Path.Combine(_folder, FilePreferenceStore.FileName);
        // Held open to the end of the test, so the folder is still in use when the second session
        // tries it.
        using var first = DataFolderSession.Open(_folder, ["a start-up problem"], new StringWriter(), out var firstCode);
        Assert.NotNull(first);
        File.WriteAllText(prefs, "the first game's save");
        // Taken after the write, so even a rewrite with the same content would show as a later
        // time.
        var before = File.GetLastWriteTimeUtc(prefs);
        var console = new StringWriter();

        // The same start-up problem is passed again, yet the terminal may get just one line: the
        // refused session reports only that the folder is in use.
        var second = DataFolderSession.Open(_folder, ["a start-up problem"], console, out var code);

        Assert.Null(second);
        Assert.Equal(0, firstCode);
        Assert.Equal(DataFolderSession.FolderInUseExitCode, code);
        var line = Assert.Single(console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Another Kelvadrome window is already using " + _folder, line, StringComparison.Ordinal);
        // The refusal is also noted in the first game's log, once, and can be read there while
        // that log is still open.
        Assert.Single(File.ReadAllLines(first!.Log.Path), l => l.Contains("Another Kelvadrome window", StringComparison.Ordinal));
        Assert.Equal("the first game's save", File.ReadAllText(prefs));
        Assert.Equal(before, File.GetLastWriteTimeUtc(prefs));
        // The exact listing catches any extra file a refused session might leave; in ordinal order
        // the dot puts ".lock" first.
        Assert.Equal([".lock", "kelvadrome.log", "prefs.json"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void StartUpProblemsAreLoggedAsErrors()
    {
        var console = new StringWriter();
        using (var session = DataFolderSession.Open(_folder, ["KELVADROME_SEED is not a whole number: x"], console, out _))
        {
            session!.Log.Info("not on the terminal");
        }

        Assert.Contains("ERROR KELVADROME_SEED is not a whole number: x", console.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("not on the terminal", console.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// In the second row "state" is a relative path, so it is passed over and the log goes under
    /// the home folder's .local/state. In the fourth the home folder does not exist, so the data
    /// folder is used. In the last a chosen data folder wins over both.
    /// </summary>
    [Theory]
    [InlineData(null, "/state", "/home/p", "/data/k", "/state/kelvadrome")]
    [InlineData(null, "state", "HOME", "/data/k", "HOME/.local/state/kelvadrome")]
    [InlineData(null, null, "HOME", "/data/k", "HOME/.local/state/kelvadrome")]
    [InlineData(null, null, "/no/such/home", "/data/k", "/data/k")]
    [InlineData(null, null, null, "/data/k", "/data/k")]
    [InlineData("/chosen", "/state", "HOME", "/chosen", "/chosen")]
    public void TheLogIsStateUnderTheStateHomeUnlessTheDataFolderWasChosen(string? chosen, string? stateHome, string? home, string data, string want)
    {
        // "HOME" stands for a home folder that exists.
        var env = new Dictionary<string, string?>
        {
            ["KELVADROME_DATA_DIR"] = chosen, ["XDG_STATE_HOME"] = stateHome, ["HOME"] = home == "HOME" ? _folder : home,
        };

        // The expected path gets the same temporary folder in place of "HOME"; the ordinal match
        // leaves "/home/p" alone. Names missing from the dictionary come back as null, like unset
        // variables.
        Assert.Equal(want.Replace("HOME", _folder, StringComparison.Ordinal), LogFolder.Resolve(name => env.GetValueOrDefault(name), data));
    }

    [Fact]
    public void AnOldLogInTheDataFolderIsMovedOnceAndNeverOverwritesOne()
    {
        var state = Path.Combine(_folder, "state");
        File.WriteAllText(Path.Combine(_folder, "kelvadrome.log"), "old line\n");
        File.WriteAllText(Path.Combine(_folder, "kelvadrome.log.1"), "older line\n");

        // The state folder does not exist yet, so opening the session has to create it as well as
        // move both old files.
        using (var session = DataFolderSession.Open(_folder, [], new StringWriter(), out _, logFolder: state))
        {
            session!.Log.Info("new line");
        }

        Assert.False(File.Exists(Path.Combine(_folder, "kelvadrome.log")));
        Assert.Equal("older line\n", File.ReadAllText(Path.Combine(state, "kelvadrome.log.1")));
        var moved = File.ReadAllText(Path.Combine(state, "kelvadrome.log"));
        // The old line comes first and the new ones follow, so the moved file is continued rather
        // than replaced.
        Assert.StartsWith("old line\n", moved, StringComparison.Ordinal);
        Assert.Contains("The log moved from " + Path.Combine(_folder, "kelvadrome.log"), moved, StringComparison.Ordinal);
        Assert.Contains("new line", moved, StringComparison.Ordinal);

        // A log that turns up in the data folder later (an older game run again) is left where it is.
        File.WriteAllText(Path.Combine(_folder, "kelvadrome.log"), "from an older game\n");
        // Opening is all that matters here: a log already stands in the state folder, so nothing
        // may be moved over it.
        using (DataFolderSession.Open(_folder, [], new StringWriter(), out _, logFolder: state))
        {
        }

        Assert.Equal("from an older game\n", File.ReadAllText(Path.Combine(_folder, "kelvadrome.log")));
        Assert.StartsWith("old line\n", File.ReadAllText(Path.Combine(state, "kelvadrome.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void ALinkInTheOldLogsPlaceIsNotFollowed()
    {
        var state = Path.Combine(_folder, "state");
        var elsewhere = Path.Combine(_folder, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not a log\n");
        File.CreateSymbolicLink(Path.Combine(_folder, "kelvadrome.log"), elsewhere);

        using (DataFolderSession.Open(_folder, [], new StringWriter(), out _, logFolder: state))
        {
        }

        // LinkTarget is null for a plain file, so this shows that the link itself is still in
        // place, neither moved nor replaced.
        Assert.NotNull(new FileInfo(Path.Combine(_folder, "kelvadrome.log")).LinkTarget);
        Assert.Equal("not a log\n", File.ReadAllText(elsewhere));
        // Reading the new log also proves it was created, since a missing file would throw.
        Assert.DoesNotContain("not a log", File.ReadAllText(Path.Combine(state, "kelvadrome.log")), StringComparison.Ordinal);
    }
}
