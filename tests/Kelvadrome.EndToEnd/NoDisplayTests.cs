/*
 * Starts the built game as a child process with a temporary data folder and no usable display,
 * then checks its exit code, its error text and that no save appeared.
 */
using System.Diagnostics;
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
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(GameProcess.GameAssembly());
            start.Environment["KELVADROME_DATA_DIR"] = folder;
            // Removed in both cases, since a Wayland session could still offer a window without
            // DISPLAY.
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display == null)
            {
                // The child inherits this process's environment, so for null the variable has to
                // be taken out explicitly.
                start.Environment.Remove("DISPLAY");
            }
            else
            {
                start.Environment["DISPLAY"] = display;
            }

            using var game = Process.Start(start)!;
            // Reading begins before the wait, so a full error pipe cannot keep the game from
            // exiting.
            var errors = game.StandardError.ReadToEndAsync();
            // After 60 seconds the wait is cancelled and throws, failing the test.
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await game.WaitForExitAsync(patience.Token);

            Assert.Equal(1, game.ExitCode);
            Assert.Contains("No window could be opened", await errors, StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(folder, "prefs.json")), "nothing is saved");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
