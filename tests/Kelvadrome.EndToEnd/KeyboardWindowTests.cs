using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The real window played with the keyboard alone, on a fresh install: the arrows choose the
/// tutorial's guided block, Enter takes it, Left and Right slide it onto its target and Enter lets
/// it go; three such moves clear rows and finish the tutorial.
/// </summary>
public sealed class KeyboardWindowTests(ITestOutputHelper output)
{
    private const int Seed = 20261223;
    private const string BoardKey = "BIT_MAP_JSON";

    /// <summary>The tutorial's three guided blocks: their lengths and target columns.</summary>
    private static readonly (int Length, int Target)[] Hints = [(2, 3), (1, 4), (4, 4)];

    [Fact]
    public void KeysAloneFinishTheTutorialAndClearRows()
    {
        using var x = new XSession();
        using var game = new GameProcess(x, Seed);
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        var keys = new WindowPointer(x, game, window);
        game.WaitForLog("Loading closed", TimeSpan.FromSeconds(60));

        for (var move = 0; move < Hints.Length; move++)
        {
            var (length, target) = Hints[move];
            // The board is saved each time it comes to rest: the next guided block is ready when it is on the saved board.
            game.WaitUntil(() => Guided(game.StoredText(BoardKey))?.Length == length, TimeSpan.FromSeconds(60), $"guided block {move + 1} on the board");
            var board = game.WaitUntilSettled(() => game.StoredText(BoardKey), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(30))!;
            var (_, col, _) = Guided(board)!.Value;
            output.WriteLine($"move {move + 1}: the guided block of {length} from column {col} to {target}");

            keys.Key("Up", "Up");
            keys.Key("Return", "Continue");
            game.WaitForLog("Keys took the block", TimeSpan.FromSeconds(10), times: move + 1);
            for (var c = col; c != target; c += Math.Sign(target - col))
            {
                keys.Key(target > col ? "Right" : "Left", target > col ? "Right" : "Left");
            }

            if (move == 0)
            {
                x.Screenshot(Shot("keyboard-focus-ring.png"));
            }

            keys.Key("Return", "Continue");
            game.WaitForLog("Turn begins", TimeSpan.FromSeconds(10), times: move + 1);
            if (move == 0)
            {
                // The first move fills the bottom row: it clears and scores.
                game.WaitUntil(() => game.StoredInt("SCORE0") > 0, TimeSpan.FromSeconds(30), "the first move's row to clear and score");
            }
        }

        game.WaitUntil(() => game.StoredInt("HAS_HELP") == 1, TimeSpan.FromSeconds(30), "the tutorial to be stored as finished");
        x.Screenshot(Shot("keyboard-tutorial-done.png"));
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain("A frame failed", game.LogText(), StringComparison.Ordinal);
    }

    private string Shot(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        output.WriteLine("screenshot: " + path);
        return path;
    }

    /// <summary>Row, column and length of the guided block on the saved board, or null when there is none.</summary>
    private static (int Row, int Col, int Length)? Guided(string? board)
    {
        if (string.IsNullOrEmpty(board))
        {
            return null;
        }

        using var doc = JsonDocument.Parse(board);
        foreach (var block in doc.RootElement.EnumerateArray())
        {
            if (block.GetProperty("type").GetInt32() == 2)
            {
                return (block.GetProperty("row").GetInt32(), block.GetProperty("col").GetInt32(), block.GetProperty("length").GetInt32());
            }
        }

        return null;
    }
}
