using System.Diagnostics;
using System.Globalization;
using Xunit;
using Xunit.Abstractions;
using static Kelvadrome.EndToEnd.WindowPixels;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// A clearing move draws most of the board anew frame after frame while its rows fall and rise, in
/// pieces where less than nearly all of the picture changed. Once the board rests, the window must
/// show what a picture drawn whole shows: the window made another size and then its own again draws
/// its picture whole, and a piece left stale by the turn differs from it there. Both ways of showing
/// frames are played.
/// </summary>
public sealed class PartRedrawWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // Half the window's pixels: a block's cell is 30 of them, so a stale one is plain to see.
    private const int Shrink = 2;

    // A channel off by more than this counts as a differing pixel; edges and the twinkles differ a little.
    private const int Off = 48;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterATurnDrawnInPiecesTheWindowShowsWhatAWholeRedrawShows(bool wholeFrames)
    {
        using var x = new XSession();
        using var game = new GameProcess(x, 20261224, prepare: WindowBoard.SaveOneMoveFromAClear,
            options: wholeFrames ? ["--whole-frames"] : []);
        var window = x.FindWindow("Kelvadrome", Patience);
        WindowBoard.WaitUntilTheSavedGameIsInPlay(game, Patience);
        var size = x.WindowSize(window);
        var whole = (0, 0, size.Width, size.Height);
        var thumb = (Width: size.Width / Shrink, Height: size.Height / Shrink);

        var turnsOver = game.LogCount("Turn over");
        new WindowPointer(x, game, window).Drag(WindowBoard.PieceCentre(2, 6), WindowBoard.PieceCentre(2, 5));
        game.WaitUntil(() => game.StoredInt("SCORE0") > 0, Patience, "the clear's points");
        // The points are stored as the rows clear; the picture can rest only once the new row has risen.
        game.WaitForLog("Turn over", Patience, turnsOver + 1);
        var afterTurn = Resting(x, window, whole, thumb);

        // Another size and back: the picture is made anew at each, and drawn whole.
        x.Xdotool("windowsize", "--sync", window, (size.Width + 40).ToString(CultureInfo.InvariantCulture),
            (size.Height + 40).ToString(CultureInfo.InvariantCulture));
        game.WaitUntil(() => x.WindowSize(window) != size, Patience, "the window to take the other size");
        x.Xdotool("windowsize", "--sync", window, size.Width.ToString(CultureInfo.InvariantCulture), size.Height.ToString(CultureInfo.InvariantCulture));
        game.WaitUntil(() => x.WindowSize(window) == size, Patience, "the window to take its own size again");
        var redrawn = Resting(x, window, whole, thumb);

        var differing = 0;
        for (var i = 0; i < afterTurn.Length; i += 3)
        {
            var worst = Math.Max(Math.Abs(afterTurn[i] - redrawn[i]), Math.Max(Math.Abs(afterTurn[i + 1] - redrawn[i + 1]), Math.Abs(afterTurn[i + 2] - redrawn[i + 2])));
            differing += worst > Off ? 1 : 0;
        }

        output.WriteLine(FormattableString.Invariant($"pixels differing: {differing} of {afterTurn.Length / 3}; mean difference {Difference(afterTurn, redrawn):F2}"));
        // A block's cell is some 225 of these pixels: not one may be left over.
        Assert.True(differing < 100, FormattableString.Invariant($"{differing} pixels differ from the picture drawn whole"));
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain("A frame failed", game.LogText(), StringComparison.Ordinal);
    }

    /// <summary>The window's picture once two looks a moment apart agree.</summary>
    private static byte[] Resting(XSession x, string window, (int X, int Y, int Width, int Height) rect, (int Width, int Height) thumb)
    {
        byte[]? last = null;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var picture = Thumbnail(x, window, rect, thumb.Width, thumb.Height);
            if (last != null && Difference(picture, last) < 0.05)
            {
                return picture;
            }

            if (clock.Elapsed > Patience)
            {
                throw new TimeoutException("the picture did not come to rest");
            }

            last = picture;
            Thread.Sleep(200);
        }
    }
}
