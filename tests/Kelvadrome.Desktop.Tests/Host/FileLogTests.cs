using Kelvadrome.Desktop.Host;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Host;

public class FileLogTests
{
    [Fact]
    public void LinesGoToTheFileAndTheConsoleWithTimeAndLevel()
    {
        var folder = Directory.CreateTempSubdirectory("kelvadrome-log-").FullName;
        var console = new StringWriter();
        try
        {
            using (var log = new FileLog(Path.Combine(folder, "new"), console))
            {
                log.Info("newgame");
                log.Error("Server Error: down");
            }

            var lines = File.ReadAllLines(Path.Combine(folder, "new", FileLog.FileName));
            Assert.Equal(2, lines.Length);
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO newgame$", lines[0]);
            Assert.EndsWith(" ERROR Server Error: down", lines[1], StringComparison.Ordinal);
            Assert.Equal(lines, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AFolderThatCannotHoldTheLogLeavesOnlyTheConsoleCopy()
    {
        var file = Path.GetTempFileName();
        var console = new StringWriter();
        try
        {
            // A plain file where the folder should be: the log cannot be created under it.
            using var log = new FileLog(file, console);
            log.Info("still running");

            Assert.Contains("could not be opened", console.ToString(), StringComparison.Ordinal);
            Assert.Contains("INFO still running", console.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
