using System.Numerics;
using Xunit;
using Xunit.Abstractions;

using static Kelvadrome.EndToEnd.WindowPixels;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// In the real window, what the player can reach is painted before it shows: once the game screen's
/// pictures are painted ahead, the menu (whose opening paints the language buttons and the other block
/// look), the gem-marks switch, which gives every block on the board its mark, and the language
/// dialog all open without a picture painted on first use (the debug log names each one that is).
/// </summary>
public sealed class PicturesAheadWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // The window opens at 540 x 960: half a pixel per canvas unit, canvas origin at its centre, y up.
    private static readonly (Vector2 Centre, Vector2 Size) LanguageEntryPicture = (new(0, 515), new(500, 80));
    private static readonly (Vector2 Centre, Vector2 Size) KoreanPicture = (new(220, 375), new(360, 80));

    [Fact]
    public void TheMenuTheGemMarksAndTheLanguageDialogShowNothingPaintedOnFirstUse()
    {
        using var x = new XSession();
        using var game = new GameProcess(x, seed: 7, environment: new Dictionary<string, string> { ["KELVADROME_LOG_DEBUG"] = "1" });
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        game.WaitForLog("Loading closed", Patience);
        game.WaitForLog("The game screen's pictures are painted ahead", Patience);
        var from = game.LogText().Split('\n').Length - 1;
        var keys = new WindowPointer(x, game, window);

        keys.Key("Escape", "Escape");
        WaitForRegion(x, window, LanguageEntryPicture, p => Mean(p).X > 150 && Mean(p).Z > 150, "the menu to open");
        game.WaitForLog("The menu's pictures are painted ahead", Patience);
        for (var row = 1; row <= 5; row++)
        {
            keys.Key("Down", "Down");
        }

        keys.Key("Return", "Continue");
        game.WaitUntil(() => game.StoredInt("GEM_MARKS") == 1, Patience, "the gem marks to be switched on");
        for (var row = 5; row > 1; row--)
        {
            keys.Key("Up", "Up");
        }

        keys.Key("Return", "Continue");
        WaitForRegion(x, window, KoreanPicture, p => Mean(p).X > 150 && Mean(p).Z > 150, "the language dialog to open");
        WaitForRest(x, window, KoreanPicture, "the language dialog to finish opening");

        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "pictures-ahead-language.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        x.Screenshot(shot);
        output.WriteLine("screenshot: " + shot);
        var after = game.LogText().Split('\n').Skip(from).ToList();
        Assert.DoesNotContain(after, l => l.Contains("painted on first use", StringComparison.Ordinal));
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }
}
