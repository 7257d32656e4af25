using Kelvadrome.Core;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.State;
using Kelvadrome.Tests.Platform.Prefs;
using Xunit;

namespace Kelvadrome.Tests.Core;

/// <summary>
/// The game closed at any moment: the save file as the store wrote it after some frame is what the
/// next launch finds. The score and the board on disk belong to each other, so a close keeps the best
/// score, keeps the score of a run that has not ended, and never lets a move pay twice.
/// </summary>
public sealed class CloseTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string PrefsPath => _folder.File(FilePreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    private FilePreferenceStore Store(string path) => new(path, new MemoryLog());

    private BoardFixture Start(int score, params string[] rows) => BoardFixture.Start(Store(PrefsPath), score, 1234, rows);

    /// <summary>The next launch on the file as it stands now.</summary>
    private BoardFixture Reopen(string? path = null) => BoardFixture.Open(Store(path ?? PrefsPath));

    /// <summary>The file after every frame until the board is at rest (or <paramref name="frames"/> have run).</summary>
    private List<byte[]> FramesUntilRest(BoardFixture b, int frames = 600)
    {
        var files = new List<byte[]>();
        for (var i = 0; i < frames; i++)
        {
            b.T.Tick();
            files.Add(File.ReadAllBytes(PrefsPath));
            if (b.Gm.IsAtRest)
            {
                break;
            }
        }

        return files;
    }

    /// <summary>The launch that finds <paramref name="file"/> as the save, in a folder of its own.</summary>
    private BoardFixture OpenCopy(byte[] file, int index)
    {
        var folder = Path.Combine(_folder.Path, "close-" + index);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FilePreferenceStore.FileName);
        File.WriteAllBytes(path, file);
        return Reopen(path);
    }

    // A move that clears a row, lets a block fall into a second full row, and a row rises: 16 + 24 points.
    private static readonly string[] Chain = ["a.......", "a.......", "a...b.c.", "aaabb.cc", "aaaa.bbb"];

    private static void PlayChainMove(BoardFixture b)
    {
        b.SetPreview("a.......");
        b.DragTo(b.At(2, 6), 5);
    }

    [Fact]
    public void AClosePartWayThroughAClearingMoveBringsBackTheBoardAndTheScoreFromBeforeIt()
    {
        var b = Start(0, Chain);
        PlayChainMove(b);
        for (var i = 0; i < 120 && Settings.Score == 0; i++)
        {
            b.T.Tick();
        }

        // The first clear has paid; the board has not settled since the move.
        Assert.Equal(16, Settings.Score);
        var again = Reopen();

        Assert.Equal(Chain, again.Picture());
        Assert.Equal(0, Settings.Score);
        Assert.Equal("0", again.Gm.scoreText.Text);
        PlayChainMove(again);
        again.Settle();
        Assert.Equal(40, Settings.Score);
    }

    [Fact]
    public void AtEveryFrameOfAClearingMoveTheSavedBoardAndScoreAreAPairTheMovePaysOnce()
    {
        var b = Start(0, Chain);
        PlayChainMove(b);
        var files = FramesUntilRest(b);
        Assert.Equal(40, Settings.Score);

        for (var i = 0; i < files.Count; i++)
        {
            var again = OpenCopy(files[i], i);
            if (again.Picture().SequenceEqual(Chain))
            {
                Assert.True(Settings.Score == 0, "frame " + i + ": the board from before the move came back with " + Settings.Score);
                PlayChainMove(again);
                again.Settle();
            }

            Assert.True(Settings.Score == 40, "frame " + i + ": the move paid " + Settings.Score);
        }
    }

    [Fact]
    public void AClearThatEmptiesTheBoardKeepsItsRunsScoreThroughACloseDuringTheRisesThatFollow()
    {
        var b = Start(100, "c.......", "aaaabbb.");
        b.DragTo(b.At(1, 0), 7);
        for (var i = 0; i < 120 && Settings.Score == 100; i++)
        {
            b.T.Tick();
        }

        Assert.Equal(116, Settings.Score);
        Assert.False(b.Gm.IsAtRest);
        Assert.Equal("[]", Store(PrefsPath).GetString(Settings.BIT_MAP_JSON));

        var again = Reopen();
        Assert.Equal(116, Settings.Score);
        Assert.Equal("116", again.Gm.scoreText.Text);
        Assert.Equal(0, Settings.BestScore);
        again.Settle();
        Assert.True(again.Gm.GetMapFillRow() >= 3);
        Assert.Equal(116, Settings.Score);
    }

    [Fact]
    public void ACloseDuringTheEndOfRunFadeCountsTheRunsScoreForTheBestScore()
    {
        var b = Start(350, BoardFixture.OneMoveFromTheEnd);
        Settings.BestScore = 100;
        Settings.Life = 5;
        b.SetPreview("a.......");
        b.DragTo(b.At(0, 7), 6);
        b.TickUntilTheRunIsLost();

        b.T.RunFor(0.5f);
        var again = Reopen();

        Assert.Equal(350, Settings.BestScore);
        Assert.Equal("350", again.Gm.bestScoreText.Text);
        Assert.Equal(0, Settings.Score);
        // Closed before it was revived, the run is given up, and that costs its life.
        Assert.Equal(4, Settings.Life);
        Assert.True(again.T.Log.Contains("The run that ended before the close scored 350"));
        again.Settle();
        Assert.True(again.Gm.GetMapFillRow() >= 3);

        // The finished run is counted once: the new game's board no longer carries it.
        Reopen();
        Assert.Equal(350, Settings.BestScore);
        Assert.Equal(0, Settings.Score);
    }

    [Fact]
    public void AtEveryFrameOfALostRunTheBestScoreNeverFallsBelowTheRunsScore()
    {
        var b = Start(350, BoardFixture.OneMoveFromTheEnd);
        Settings.BestScore = 100;
        b.SetPreview("a.......");
        b.DragTo(b.At(0, 7), 6);
        var files = new List<(byte[] File, bool Ended)>();
        // Up to the frame where the run is given up and the next game begins.
        for (var i = 0; i < 240 && Settings.LevelEvent == 0; i++)
        {
            b.T.Tick();
            files.Add((File.ReadAllBytes(PrefsPath), b.T.Audio.CountOf("lose") > 0));
        }

        Assert.True(files[^1].Ended);
        for (var i = 0; i < files.Count; i++)
        {
            OpenCopy(files[i].File, i);
            if (files[i].Ended)
            {
                Assert.True(Settings.BestScore == 350, "frame " + i + ": best score " + Settings.BestScore);
                Assert.Equal(0, Settings.Score);
            }
            else
            {
                // Closed before the move settled: the run goes on, with its score.
                Assert.Equal(350, Settings.Score);
                Assert.Equal(100, Settings.BestScore);
            }
        }
    }

    [Fact]
    public void ACloseAfterGivingUpKeepsTheBestScoreAndStartsFromZero()
    {
        var b = Start(300, "a.......");
        Settings.BestScore = 120;
        b.Gm.Restart();
        b.T.Tick();

        Reopen();
        Assert.Equal(300, Settings.BestScore);
        Assert.Equal(0, Settings.Score);
    }

    [Fact]
    public void ARevivedRunsNewBoardIsStoredAtOnceWithTheScoreItKeeps()
    {
        var b = Start(350, BoardFixture.OneMoveFromTheEnd);
        Settings.BestScore = 100;
        b.SetPreview("a.......");
        b.DragTo(b.At(0, 7), 6);
        b.TickUntilTheRunIsLost();

        // What a revive does once its video has played: a new game with the score unchanged.
        b.Gm.NewGame();
        b.T.Tick();

        Reopen();
        Assert.Equal(350, Settings.Score);
        Assert.Equal(100, Settings.BestScore);
    }
}
