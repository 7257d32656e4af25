/*
 * Checks that one data folder serves one running game, and where start-up problems are reported.
 * Opening a session takes the folder, the problems found so far and a console writer, and gives a
 * session or null together with an exit code. Each test works in its own temporary folder, deleted
 * afterwards.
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
        // Stays open until the test ends, so the folder is still in use when the second open is
        // tried.
        using var first = DataFolderSession.Open(_folder, ["a start-up problem"], new StringWriter(), out var firstCode);
        Assert.NotNull(first);
        File.WriteAllText(prefs, "the first game's save");
        // The time is compared as well as the text, since rewriting the same content would leave
        // the text equal.
        var before = File.GetLastWriteTimeUtc(prefs);
        var console = new StringWriter();

        var second = DataFolderSession.Open(_folder, ["a start-up problem"], console, out var code);

        Assert.Null(second);
        Assert.Equal(0, firstCode);
        Assert.Equal(DataFolderSession.FolderInUseExitCode, code);
        // A single line also means the refused session does not repeat the start-up problem it was
        // given.
        var line = Assert.Single(console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Another Kelvadrome window is already using " + _folder, line, StringComparison.Ordinal);
        Assert.Single(File.ReadAllLines(first!.Log.Path), l => l.Contains("Another Kelvadrome window", StringComparison.Ordinal));
        Assert.Equal("the first game's save", File.ReadAllText(prefs));
        Assert.Equal(before, File.GetLastWriteTimeUtc(prefs));
        // The full listing shows that the refused session left no extra file behind.
        Assert.Equal([".lock", "kelvadrome.log", "prefs.json"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void StartUpProblemsAreLoggedAsErrors()
    {
        var console = new StringWriter();
        // The session is closed before the console text is examined.
        using (var session = DataFolderSession.Open(_folder, ["KELVADROME_SEED is not a whole number: x"], console, out _))
        {
            session!.Log.Info("not on the terminal");
        }

        Assert.Contains("ERROR KELVADROME_SEED is not a whole number: x", console.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("not on the terminal", console.ToString(), StringComparison.Ordinal);
    }
}
