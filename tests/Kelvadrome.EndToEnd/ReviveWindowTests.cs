using System.Numerics;
using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// A run lost in the real window and the revive video the desktop host shows over it. The game starts
/// on a prepared save: a player past the tutorial with a score, and a board of nine rows whose last
/// column is open, so one sideways move that clears nothing lets the rising row reach the top.
/// </summary>
public sealed class ReviveWindowTests(ITestOutputHelper output)
{
    private const int Seed = 20261224;
    private const int StoredScore = 1234;
    private const string BoardKey = "BIT_MAP_JSON";
    private const string ScoreKey = "SCORE0";

    // Row lengths from the bottom; every row leaves column 7 free, so nothing is full and nothing falls.
    private static readonly int[][] NearTop = [[3, 4], [1, 2, 4], [2, 2, 3], [4, 1, 2], [1, 1, 2, 3], [2, 3, 2], [4, 3], [3, 1, 3], [1, 4, 2]];

    // The retry dialog's revive button, and the close control at the video screen's top-right corner.
    private static readonly Vector2 ReviveButton = new(0, -260);
    private static readonly Vector2 VideoClose = new(410, 290);

    // The restart caption on the mask under the retry dialog.
    private static readonly Vector2 AroundTheDialog = new(0, -760);

    [Fact]
    public void ARevivedVideoWatchedToTheEndContinuesTheBoardWithTheScoreKept()
    {
        using var x = new XSession();
        using var game = new GameProcess(x, Seed, prepare: PrepareSave, environment: Host(videoSeconds: "2"));
        var pointer = LoseTheRun(x, game);

        var mark = game.LogText().Length;
        pointer.Tap(ReviveButton);
        WaitForLog(game, mark, "Host: the video plays for 2 s");
        Screenshot(x, "revive-video.png");
        WaitForLog(game, mark, "Host: the video was watched to the end");
        WaitForLog(game, mark, "Point: _video_show_reset");
        WaitForLog(game, mark, "newgame");

        game.WaitUntil(() => Blocks(game.StoredText(BoardKey)) > 0, TimeSpan.FromSeconds(30), "the new board to be saved");
        Assert.Equal(StoredScore, game.StoredInt(ScoreKey));
        Assert.Equal(5, game.StoredInt("LIFE"));
        var analytics = File.ReadAllLines(Path.Combine(game.DataFolder, "analytics.jsonl"));
        Assert.Contains(analytics, l => l.Contains("\"kelvadrome_video_show_reset\"", StringComparison.Ordinal));

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain("A frame failed", game.LogText(), StringComparison.Ordinal);
    }

    [Fact]
    public void AVideoClosedEarlyShowsTheFailureNoticeAndLeavesTheRetryDialogOpen()
    {
        using var x = new XSession();
        using var game = new GameProcess(x, Seed, prepare: PrepareSave, environment: Host(videoSeconds: "60"));
        var pointer = LoseTheRun(x, game);

        // Enter presses the revive button; over the playing video Esc and Space do nothing.
        var mark = game.LogText().Length;
        pointer.Key("Return", "Continue");
        WaitForLog(game, mark, "Host: the video plays for 60 s");
        pointer.Key("Escape", "Escape ignored");
        pointer.Key("space", "Continue ignored");
        Assert.DoesNotContain("Host: the video was closed early", game.LogText()[mark..], StringComparison.Ordinal);
        pointer.Tap(VideoClose);
        WaitForLog(game, mark, "Host: the video was closed early");
        WaitForLog(game, mark, "spirit_receive fail");
        Screenshot(x, "revive-closed-early.png");

        // The dialog is still there and still takes the revive button.
        var again = game.LogText().Length;
        pointer.Tap(ReviveButton);
        WaitForLog(game, again, "Host: showRewardedVideo loads a video");
        Assert.DoesNotContain("newgame", game.LogText()[mark..], StringComparison.Ordinal);
        Assert.Equal(StoredScore, game.StoredInt(ScoreKey));

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void EscGivesNothingUpAndTheTapAroundTheDialogGivesTheRunUpForOneLife()
    {
        using var x = new XSession();
        using var game = new GameProcess(x, Seed, prepare: PrepareSave, environment: Host(videoSeconds: "2"));
        var pointer = LoseTheRun(x, game);

        var mark = game.LogText().Length;
        pointer.Key("Escape", "Escape");
        pointer.Key("Escape", "Escape");
        Assert.DoesNotContain("newgame", game.LogText()[mark..], StringComparison.Ordinal);
        Assert.Equal(StoredScore, game.StoredInt(ScoreKey));

        // Twice, as a quick player does: the run is given up once.
        pointer.Tap(AroundTheDialog);
        pointer.Tap(AroundTheDialog);
        WaitForLog(game, mark, "newgame");
        game.WaitUntil(() => game.StoredInt("LIFE") == 4, TimeSpan.FromSeconds(30), "one life to be spent");
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(game.LogText()[mark..], "newgame"));
        Assert.Equal(0, game.StoredInt(ScoreKey));
        Assert.Equal(2000, game.StoredInt("BEST_SCORE"));

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
    }

    private static Dictionary<string, string> Host(string videoSeconds) => new()
    {
        ["KELVADROME_HOST_STATUS"] = "1",
        ["KELVADROME_HOST_VIDEO_SECONDS"] = videoSeconds,
    };

    /// <summary>Waits for the board, slides the top row's right piece one column right, and waits for the retry offer.</summary>
    private WindowPointer LoseTheRun(XSession x, GameProcess game)
    {
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        WaitForLog(game, 0, "INFO safe");
        game.WaitForLog("Loading closed", TimeSpan.FromSeconds(60));
        WaitForLog(game, 0, "Host: getCountry()");
        var pointer = new WindowPointer(x, game, window);

        // The top row (row 8) is 1 + 4 + 2 cells; the pair moves from columns 5-6 to 6-7.
        pointer.Drag(WindowBoard.PieceCentre(8, 5, 2), WindowBoard.PieceCentre(8, 6, 2));
        WaitForLog(game, 0, "ShowRetry");
        // A tap while the dialog still grows in meets its buttons where they are not yet.
        WaitForLog(game, 0, "Dialog open: Retry");
        Assert.Equal(StoredScore, game.StoredInt(ScoreKey));
        Screenshot(x, "retry-dialog.png");
        return pointer;
    }

    private static void WaitForLog(GameProcess game, int from, string fragment) =>
        game.WaitUntil(() => game.LogText().IndexOf(fragment, from, StringComparison.Ordinal) >= 0, TimeSpan.FromSeconds(60), "the log line " + fragment);

    private void Screenshot(XSession x, string name)
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        x.Screenshot(shot);
        output.WriteLine("screenshot: " + shot);
    }

    /// <summary>A player past the tutorial with a score, on the near-top board.</summary>
    private static void PrepareSave(string folder)
    {
        var blocks = new List<object>();
        for (var row = 0; row < NearTop.Length; row++)
        {
            var col = 0;
            foreach (var length in NearTop[row])
            {
                blocks.Add(new { row, col, length, color = ((row + col) % 5).ToString(System.Globalization.CultureInfo.InvariantCulture), type = 0 });
                col += length;
            }
        }

        var values = new Dictionary<string, object>
        {
            ["HAS_HELP"] = new { @int = 1 },
            ["hasAgree"] = new { @int = 1 },
            [ScoreKey] = new { @int = StoredScore },
            ["BEST_SCORE"] = new { @int = 2000 },
            ["LIFE"] = new { @int = 5 },
            [BoardKey] = new { text = JsonSerializer.Serialize(blocks) },
        };
        WindowBoard.SaveGame(folder, values);
    }

    private static int Blocks(string? board) =>
        string.IsNullOrEmpty(board) ? 0 : JsonDocument.Parse(board).RootElement.GetArrayLength();
}
