/*
 * Runs the game with a null display and with :1023, each time on a fresh temporary folder, and
 * checks its exit code, its error text and what it left on disk.
 */
using Xunit;

namespace Kelvadrome.EndToEnd;

/// <summary>Started where no display answers, the game says so and ends, instead of crashing.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":1023")]
    public async Task WithoutADisplayTheGameSaysSoAndExitsWithOne(string? display)
    {
        var folder = Directory.CreateTempSubdirectory("kelvadrome-e2e-nodisplay-").FullName;
        try
        {
            var (code, errors) = await GameProcess.RunWithoutDisplay(folder, TimeSpan.FromSeconds(60), display);

            Assert.Equal(1, code);
            Assert.Contains("No window could be opened", errors, StringComparison.Ordinal);
            // The folder starts empty, so a prefs.json found here would come from this run.
            Assert.False(File.Exists(Path.Combine(folder, "prefs.json")), "nothing is saved");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
