using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;
using static Kelvadrome.EndToEnd.WindowPointer;

using static Kelvadrome.EndToEnd.WindowPixels;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// Clicks with no hold at all, each press and release sent back to back, on a board at rest: the
/// window draws nothing new while nothing moves, yet the menu button takes the click and the menu
/// opens, and its language entry takes the next and the language dialog opens.
/// </summary>
public sealed partial class QuickClickTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private static readonly Vector2 MenuButton = new(360, -845);

    /// <summary>The menu's language entry, its first row; blocks of the full board lie there before the menu opens.</summary>
    private static readonly Vector2 LanguageEntry = new(0, 515);

    private static readonly (Vector2 Centre, Vector2 Size) LanguageEntryPicture = (LanguageEntry, new(500, 80));

    /// <summary>Where the language dialog's Korean button shows once it is open.</summary>
    private static readonly (Vector2 Centre, Vector2 Size) KoreanPicture = (new(220, 375), new(360, 80));

    [Fact]
    public void ClicksWithNoHoldOnARestingBoardOpenTheMenuAndTheLanguageDialog()
    {
        using var x = new XSession();
        using var game = new RestingGame(x);
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        game.WaitForLog("Loading closed");
        var before = WaitForRest(x, window, LanguageEntryPicture);
        Assert.False(Lavender(before), "the menu is not open before the click");

        QuickClick(x, window, MenuButton);
        WaitForRegion(x, window, LanguageEntryPicture, Lavender, "the menu to open after a click with no hold");
        WaitForRest(x, window, LanguageEntryPicture);
        QuickClick(x, window, LanguageEntry);
        var open = WaitForRegion(x, window, KoreanPicture, Lavender, "the language dialog to open after a click with no hold");

        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "quick-click-dialog.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        x.Screenshot(shot);
        output.WriteLine("screenshot: " + shot);
        Assert.True(Lavender(open));
        Assert.Equal(0, game.Terminate());

        // While the board rested, frames drew nothing, and the clicks still reached the game.
        var summary = FramesLine().Match(game.Log());
        Assert.True(summary.Success, "the frame summary is logged at exit:\n" + game.Log());
        var frames = long.Parse(summary.Groups["frames"].Value, CultureInfo.InvariantCulture);
        var drawn = long.Parse(summary.Groups["drawn"].Value, CultureInfo.InvariantCulture);
        output.WriteLine(summary.Value);
        Assert.True(drawn < frames, $"all {frames} frames drew anew, the resting ones too");
    }

    /// <summary>The move and the click in one command: nothing waits between the press and the release.</summary>
    private static void QuickClick(XSession x, string window, Vector2 canvas)
    {
        var (px, py) = Pixel(canvas);
        x.Xdotool("mousemove", "--window", window, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture), "click", "1");
    }

    private static bool Lavender(byte[] rgb)
    {
        var mean = Mean(rgb);
        return mean.X > 150 && mean.Z > 150;
    }

    [GeneratedRegex(@"Frames: (?<frames>\d+), drawn (?<drawn>\d+), shown \d+[^\n]*")]
    private static partial Regex FramesLine();

    /// <summary>The game on the benchmark's full board, where nothing moves; the tutorial is marked done.</summary>
    private sealed class RestingGame : IDisposable
    {
        private readonly Process _process;
        private readonly string _data = Directory.CreateTempSubdirectory("kelvadrome-click-").FullName;

        public RestingGame(XSession x)
        {
            var alsa = _data + "-alsa.conf";
            File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add(GameProcess.GameAssembly());
            info.ArgumentList.Add("--full-board");
            info.Environment["DISPLAY"] = x.Display;
            info.Environment["KELVADROME_DATA_DIR"] = _data;
            info.Environment["KELVADROME_SEED"] = "11";
            info.Environment["ALSA_CONFIG_PATH"] = alsa;
            _process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
            _process.OutputDataReceived += (_, _) => { };
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public string Log()
        {
            var path = Path.Combine(_data, "kelvadrome.log");
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }

        public void WaitForLog(string text)
        {
            var clock = Stopwatch.StartNew();
            while (!Log().Contains(text, StringComparison.Ordinal))
            {
                if (_process.HasExited || clock.Elapsed > Patience)
                {
                    throw new TimeoutException("no \"" + text + "\" in the log:\n" + Log());
                }

                Thread.Sleep(100);
            }
        }

        public int Terminate()
        {
            Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
            if (!_process.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                throw new TimeoutException("the game did not close within 20 s of SIGTERM");
            }

            return _process.ExitCode;
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }

            _process.Dispose();
            try
            {
                Directory.Delete(_data, recursive: true);
                File.Delete(_data + "-alsa.conf");
            }
            catch (IOException)
            {
                // A folder left in the temp directory is harmless.
            }
        }
    }
}
