using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The real window killed with SIGKILL in the middle of a clearing move, then started again on the
/// same data folder: the save parses, and the board and the score come back as a pair, so the move
/// that was cut short is either undone with its points or kept with them, never paid twice.
/// </summary>
public sealed class KillDuringTurnTests(ITestOutputHelper output)
{
    private const int Seed = 20261224;

    [Fact]
    public void AKillDuringAClearingMoveBringsBackTheBoardWithTheScoreThatBelongsToIt()
    {
        var folder = Directory.CreateTempSubdirectory("kelvadrome-e2e-kill-").FullName;
        try
        {
            WindowBoard.SaveOneMoveFromAClear(folder);

            using var x = new XSession();
            using (var game = new GameProcess(x, Seed, folder))
            {
                var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
                WindowBoard.WaitUntilTheSavedGameIsInPlay(game, TimeSpan.FromSeconds(60));
                new WindowPointer(x, game, window).Drag(WindowBoard.PieceCentre(2, 6), WindowBoard.PieceCentre(2, 5));
                game.WaitUntil(() => game.StoredInt("SCORE0") > 0, TimeSpan.FromSeconds(30), "the first clear's points");
                game.KillHard();
                output.WriteLine($"killed with score {game.StoredInt("SCORE0")}, board {game.StoredText("BIT_MAP_JSON")}");
            }

            using var again = new GameProcess(x, Seed + 1, folder);
            x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
            again.WaitUntil(() => again.StoredInt("BIT_MAP_SCORE") == again.StoredInt("SCORE0"), TimeSpan.FromSeconds(60), "the start");
            var (board, score) = again.WaitUntilSettled(() => (again.StoredText("BIT_MAP_JSON"), again.StoredInt("SCORE0")),
                TimeSpan.FromSeconds(1.5), TimeSpan.FromSeconds(30));
            output.WriteLine($"started again with score {score}, board {board}");

            Assert.Equal(JsonValueKind.Array, JsonDocument.Parse(board!).RootElement.ValueKind);
            if (board == WindowBoard.OneMoveFromAClear)
            {
                Assert.Equal(0, score);
            }
            else
            {
                Assert.True(score >= 40, "the board after the move came back with score " + score);
            }

            Assert.Equal(0, again.Terminate(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
