using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The window as a desktop keeps it: the first one fits the screen (the tests' screen is 1280 x 1024,
/// so 540 x 960, centred), its size, place and full screen come back at the next launch, and a
/// minimised window draws nothing while the game under it goes on.
/// </summary>
public sealed partial class WindowPlacementTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void SizePlaceAndFullScreenAreKeptForTheNextLaunch()
    {
        var folder = Directory.CreateTempSubdirectory("kelvadrome-e2e-").FullName;
        try
        {
            using var x = new XSession();
            using (var first = new GameProcess(x, 7, dataFolder: folder, options: ["--full-board"]))
            {
                var window = x.FindWindow("Kelvadrome", Patience);
                first.WaitForLog("Loading closed", Patience);
                Assert.Contains("Window opens at 540 x 960 at 370, 32 on a 1280 x 1024 screen", first.LogText(), StringComparison.Ordinal);
                Assert.Equal((370, 32, 540, 960), x.WindowGeometry(window));

                x.Xdotool("windowsize", window, "600", "800");
                x.Xdotool("windowmove", window, "30", "40");
                first.WaitUntil(() => x.WindowGeometry(window) == (30, 40, 600, 800), Patience, "the window to be moved and resized");
                Assert.Equal(0, first.Terminate(TimeSpan.FromSeconds(20)));
            }

            using (var second = new GameProcess(x, 7, dataFolder: folder, options: ["--full-board"]))
            {
                var window = x.FindWindow("Kelvadrome", Patience);
                second.WaitForLog("Window opens at 600 x 800 at 30, 40 on a 1280 x 1024 screen (as it was left)", Patience);
                second.WaitUntil(() => x.WindowGeometry(window) == (30, 40, 600, 800), Patience, "the window where it was left");
                second.WaitForLog("Loading closed", Patience);
                new WindowPointer(x, second, window).Key("F11", "F11");
                second.WaitUntil(() => x.WindowSize(window) == (1280, 1024), Patience, "the full screen");
                Assert.Equal(0, second.Terminate(TimeSpan.FromSeconds(20)));
            }

            using (var third = new GameProcess(x, 7, dataFolder: folder, options: ["--full-board"]))
            {
                var window = x.FindWindow("Kelvadrome", Patience);
                third.WaitForLog("(as it was left), full screen", Patience);
                third.WaitUntil(() => x.WindowSize(window) == (1280, 1024), Patience, "the full screen it was left in");
                third.WaitForLog("Loading closed", Patience);
                // Out of the full screen the window goes back to the size and place it had before.
                new WindowPointer(x, third, window).Key("F11", "F11");
                third.WaitUntil(() => x.WindowGeometry(window) == (30, 40, 600, 800), Patience, "the window it was before the full screen");
                Assert.Equal(0, third.Terminate(TimeSpan.FromSeconds(20)));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AMinimisedWindowDrawsNothingWhileTheGameGoesOn()
    {
        using var x = new XSession();
        // No attribution status ever comes, so the loading screen closes by its own 15 s clock.
        var host = new Dictionary<string, string> { ["KELVADROME_HOST_STATUS"] = "none" };
        using var game = new GameProcess(x, 7, environment: host);
        var window = x.FindWindow("Kelvadrome", Patience);
        game.WaitForLog("First frame drawn", Patience);

        IconifyLikeAWindowManager.Minimise(x, window);
        game.WaitForLog("Window minimised: ", Patience);
        var minimised = Minimised().Match(game.LogText());
        output.WriteLine(minimised.Value);

        // The game under the window goes on: the loading screen's clock runs out while nothing is drawn.
        Assert.DoesNotContain("Loading closed", game.LogText(), StringComparison.Ordinal);
        game.WaitForLog("Loading closed", TimeSpan.FromSeconds(90));

        IconifyLikeAWindowManager.Restore(x, window);
        game.WaitForLog("Window shown again: ", Patience);
        var shown = ShownAgain().Match(game.LogText());
        Assert.Equal(minimised.Groups["frames"].Value, shown.Groups["frames"].Value);

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        var total = Summary().Match(game.LogText());
        Assert.True(long.Parse(total.Groups["frames"].Value, CultureInfo.InvariantCulture) > long.Parse(shown.Groups["frames"].Value, CultureInfo.InvariantCulture),
            "the window draws again once it is back: " + total.Value);
    }

    [GeneratedRegex(@"Window minimised: (?<frames>\d+) frames drawn; nothing more is drawn, and the music pauses \((?<sounds>\d+) sounds\)")]
    private static partial Regex Minimised();

    [GeneratedRegex(@"Window shown again: (?<frames>\d+) frames drawn before")]
    private static partial Regex ShownAgain();

    [GeneratedRegex(@"Frames: (?<frames>\d+)")]
    private static partial Regex Summary();
}
