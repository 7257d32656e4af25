using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The real window under a private X server, on a fresh install: the tutorial's first move played
/// with the mouse runs a whole turn that reaches the saved board, and SIGTERM closes the game cleanly
/// with the save intact; played as a quick flick, the move lands on its target all the same.
/// </summary>
public sealed class WindowPlayTests(ITestOutputHelper output)
{
    private const int Seed = 20261223;
    private const string BoardKey = "BIT_MAP_JSON";
    private const string ScoreKey = "SCORE0";
    private const int GuidedType = 2;

    // The tutorial's first hint: the guided piece goes to column 3, filling the bottom row.
    private const int GuidedTargetColumn = 3;

    [Fact]
    public void TheTutorialsFirstMoveIsPlayedSavedAndSigtermClosesCleanly()
    {
        using var x = new XSession();
        using var game = new GameProcess(x, Seed);
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));

        var (before, row, col, length) = WaitForTheFirstHint(game);
        output.WriteLine("tutorial board: " + before);

        new WindowPointer(x, game, window).Drag(WindowBoard.PieceCentre(row, col, length), WindowBoard.PieceCentre(row, GuidedTargetColumn, length));
        game.WaitUntil(() => game.StoredText(BoardKey) != before && game.StoredInt(ScoreKey) > 0, TimeSpan.FromSeconds(30),
            "the turn to clear the bottom row and save the board");
        // The clear may store an empty board on its way; the rows that rise after it settle the turn.
        var after = game.WaitUntilSettled(() => game.StoredText(BoardKey), TimeSpan.FromSeconds(1.5), TimeSpan.FromSeconds(30))!;
        output.WriteLine("board after the move: " + after);
        Assert.Equal(JsonValueKind.Array, JsonDocument.Parse(after).RootElement.ValueKind);

        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "window-after-move.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        x.Screenshot(shot);
        output.WriteLine("screenshot: " + shot);

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.Equal(after, game.StoredText(BoardKey));
        var log = game.LogText();
        Assert.Contains("Window closed", log, StringComparison.Ordinal);
        Assert.DoesNotContain("A frame failed", log, StringComparison.Ordinal);
    }

    [Fact]
    public void AQuickFlickOfTheGuidedPieceLandsOnItsTarget()
    {
        using var x = new XSession();
        using var game = new GameProcess(x, Seed);
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        var (before, row, col, length) = WaitForTheFirstHint(game);

        // Two cells in 40 ms, as a hand flicks a mouse: five reports 8 ms apart, starting and
        // stopping smoothly, and the button let go at once. The game sees them a frame at a time.
        var (fromX, y) = WindowPointer.Pixel(WindowBoard.PieceCentre(row, col, length));
        var (toX, _) = WindowPointer.Pixel(WindowBoard.PieceCentre(row, GuidedTargetColumn, length));
        var args = new List<string> { "mousemove", "--window", window, Text(fromX), Text(y), "mousedown", "1" };
        foreach (var along in new[] { 0.06, 0.32, 0.68, 0.94, 1.0 })
        {
            args.AddRange(["sleep", "0.008", "mousemove", "--window", window, Text((int)Math.Round(fromX + (toX - fromX) * along)), Text(y)]);
        }

        args.AddRange(["mouseup", "1"]);
        x.Xdotool([.. args]);

        // Let go on its target, the guided piece makes the move; short of it, it would stay in hand.
        game.WaitForLog("Turn begins", TimeSpan.FromSeconds(30));
        game.WaitUntil(() => game.StoredInt(ScoreKey) > 0, TimeSpan.FromSeconds(30), "the move to clear the bottom row");
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The saved tutorial board once the first hint can be played, and where its guided piece lies.
    /// The board is saved each time a rising row settles; the tutorial is ready when the board with
    /// the guided piece has stayed the same for a while. The loading screen covers the board until
    /// the host's answer or its 15 s limit ends it.
    /// </summary>
    private static (string Board, int Row, int Col, int Length) WaitForTheFirstHint(GameProcess game)
    {
        game.WaitUntil(() => Guided(game.StoredText(BoardKey)) != null, TimeSpan.FromSeconds(60), "the tutorial board to be saved");
        var before = game.WaitUntilSettled(() => game.StoredText(BoardKey), TimeSpan.FromSeconds(1.5), TimeSpan.FromSeconds(30))!;
        var (row, col, length) = Guided(before)!.Value;
        game.WaitForLog("Loading closed", TimeSpan.FromSeconds(60));
        return (before, row, col, length);
    }

    /// <summary>Row, column and length of the guided piece on the saved board, or null when there is none.</summary>
    private static (int Row, int Col, int Length)? Guided(string? board)
    {
        if (string.IsNullOrEmpty(board))
        {
            return null;
        }

        using var doc = JsonDocument.Parse(board);
        foreach (var block in doc.RootElement.EnumerateArray())
        {
            if (block.GetProperty("type").GetInt32() == GuidedType)
            {
                return (block.GetProperty("row").GetInt32(), block.GetProperty("col").GetInt32(), block.GetProperty("length").GetInt32());
            }
        }

        return null;
    }
}
