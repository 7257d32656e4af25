/*
 * Plays runs from start to loss, give-up and restart, and checks the counts in Settings, the
 * static flags of GameManager and BlockItem, and the pieces on the board. Most tests lay out a
 * board with BoardFixture; those about a fresh game build the scene on a TestEngine. Game time
 * advances only when a test ticks or runs the engine, so a check can fall in the middle of a fade
 * or just before a callback is due. Settings is static, so values are put there after the engine
 * or board is built, and the tests that expect LevelEvent to be 1 rely on it starting from 0.
 */
using Kelvadrome.Art;
using Kelvadrome.Core;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The first number is the count before this game, so the reported one is one higher: 6 gives 7
    /// and is reported, while 5 and 7 give 6 and 8 and are not. Likewise 299 gives 300, reported,
    /// and 300 gives 301, not.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(0, true)]
    [InlineData(299, true)]
    [InlineData(300, false)]
    public void ANewGameReportsTheMilestoneCountsOfGamesStarted(int before, bool reported)
    {
        var t = new TestEngine();
        Settings.HasHelp = true;
        Settings.LevelEvent = before;

        // Building the scene starts the game itself, so both settings must be in place before this
        // call, and the count has risen by the time it returns.
        GameScene.Build(t.Engine);

        Assert.Equal(before + 1, Settings.LevelEvent);
        Assert.Equal(reported, t.Log.Contains("TrackLevel: " + (before + 1)));
        // Counting the lines also rules out a second report or one with another number.
        Assert.Equal(reported ? 1 : 0, t.Log.Lines.Count(l => l.Contains("TrackLevel", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARunEndsWhenATurnEndsWithTheTopRowOccupied()
    {
        var b = BoardFixture.Start(350, 1234, BoardFixture.OneMoveFromTheEnd);
        Settings.BestScore = 100;
        Settings.Life = 5;
        b.SetPreview("a.......");
        // Taken before the losing move, because the loss empties the map while the pieces' nodes
        // live on through the fade.
        var pieces = b.Gm.GetAllBlockItems();

        b.DragTo(b.At(0, 7), 6);
        b.TickUntilTheRunIsLost();

        // At the moment of loss the saved board and the map are already empty, but the score
        // stays, as the run may still be revived.
        Assert.Equal(1, b.T.Audio.CountOf("lose"));
        Assert.False(BlockItem.canDrag);
        Assert.All(pieces, p => Assert.Same(Sprites.Fail(p.length), p.image.Sprite));
        Assert.Equal("[]", Settings.BitMapJson);
        Assert.Empty(b.Picture());
        Assert.Equal(350, Settings.Score);

        b.T.RunFor(0.5f);
        Assert.All(pieces, p => Assert.InRange(p.image.Alpha, 0.55f, 0.7f));
        b.T.RunFor(0.5f);
        Assert.All(pieces, p => Assert.True(p.Node.Destroyed));

        // The retry dialog offers the revive; declining it gives the run up and a new game starts.
        Assert.True(HomeScene.instance.Retry!.ActiveSelf);
        // Nothing is settled while the dialog waits: the best score is still 100 although the run
        // made 350.
        Assert.Equal(350, Settings.Score);
        Assert.Equal(100, Settings.BestScore);
        b.T.RunFor(0.4f);
        // Declining settles the run at once, without a tick: 350 replaces 100 as the best, the
        // score returns to 0, one of five lives goes and the new game is counted.
        HomeScene.instance.OnClickTap();
        Assert.Equal(350, Settings.BestScore);
        Assert.Equal(0, Settings.Score);
        Assert.Equal(4, Settings.Life);
        Assert.Equal(1, Settings.LevelEvent);
        Assert.True(BlockItem.canDrag);
        b.Settle();
        Assert.True(b.Gm.GetMapFillRow() >= 3);
    }

    [Fact]
    public void ARowRisingIntoTheTopRowDuringATurnDoesNotEndTheRun()
    {
        // Rows are listed from the top down, so the last one is row 0. The rising preview lifts
        // the highest "aa" from row 8 to row 9, the top. The single "a" then falls into the
        // preview's gap at column 0 and completes row 0; once that clears, the eight "aa" pieces
        // rest in rows 0 to 7.
        var b = BoardFixture.Start(
            "aa......", "aa......", "aa......", "aa......",
            "aa......", "aa......", "aa......", "aa......", "a.....b.");
        b.SetPreview(".aaaabbb");

        b.DragTo(b.At(0, 6), 7);
        // Read before the board settles, to show that the top row really was occupied during the
        // turn.
        Assert.False(b.Gm.BitMapCheckFillable());

        b.Settle();
        Assert.Equal(0, b.T.Audio.CountOf("lose"));
        Assert.True(b.Gm.BitMapCheckFillable());
        Assert.Equal(8, b.Gm.GetMapFillRow());
        Assert.Equal(16, Settings.Score);
    }

    [Theory]
    [InlineData(120, 300, 300, 4)]
    [InlineData(500, 300, 500, 4)]
    public void GivingUpKeepsTheBestScoreResetsTheScoreSpendsALifeAndStartsANewGame(int best, int score, int bestAfter, int lifeAfter)
    {
        var b = BoardFixture.Start(score, 1234, "a.......");
        Settings.BestScore = best;
        Settings.Life = 5;
        b.Gm.Restart();

        Assert.Equal(bestAfter, Settings.BestScore);
        // The label is checked only when the best score rose: the 500 went straight into Settings
        // after the board was built, so the label need not show it.
        if (bestAfter != best)
        {
            Assert.Equal(bestAfter.ToString(), b.Gm.bestScoreText.Text);
        }

        Assert.Equal(0, Settings.Score);
        Assert.Equal("0", b.Gm.scoreText.Text);
        Assert.Equal(lifeAfter, Settings.Life);
        Assert.Equal(1, Settings.LevelEvent);
    }

    [Fact]
    public void GivingUpWithNoLifeLeftKeepsTheCountAtZeroAndStillStartsANewGame()
    {
        var b = BoardFixture.Start("a.......");
        Settings.Life = 0;

        b.Gm.NoRevive();

        Assert.Equal(0, Settings.Life);
        Assert.Equal(1, Settings.LevelEvent);
    }

    [Fact]
    public void ARestartDuringALostRunsFadeStartsOneNewGameOnly()
    {
        var b = BoardFixture.Start(BoardFixture.OneMoveFromTheEnd);
        Settings.Life = 5;
        b.SetPreview("a.......");
        b.DragTo(b.At(0, 7), 6);
        b.TickUntilTheRunIsLost();

        b.T.RunFor(0.5f);
        // Half a second falls inside the fade, which takes up to a second. The run after it passes
        // the moment the fade would have ended, when a leftover callback could take a second life
        // or count a second game.
        b.Gm.Restart();
        b.T.RunFor(1f);
        b.Settle();

        Assert.Equal(1, Settings.LevelEvent);
        Assert.Equal(4, Settings.Life);
        Assert.Null(BoardInvariants.Check(b.Gm));
    }

    [Fact]
    public void RestartRemovesEveryPieceAtOnceButLeavesTheBoardsOwnNodes()
    {
        var b = BoardFixture.Start(
            "aa......",
            "aaa.bbbb");
        // The preview row is held in newLine, apart from the map, with null in its empty cells;
        // OfType drops those.
        var old = b.Gm.GetAllBlockItems().Concat(b.Gm.newLine.OfType<BlockItem>()).ToList();

        b.Gm.Restart();

        Assert.All(old, p => Assert.True(p.Node.Destroyed));
        Assert.NotNull(b.Gm.mapUI.Find("map"));
        Assert.NotNull(b.Gm.mapUI.Find("TouchRadar"));
        Assert.NotNull(b.Gm.mapUI.Find("shadow"));
        b.Settle();
        Assert.True(b.Gm.GetMapFillRow() >= 3);
        // The new board's pieces are made anew; the piece template may make them from the removed nodes.
        Assert.All(b.Gm.GetAllBlockItems(), p => Assert.Same(b.Gm.mapUI, p.Node.Parent));
        // A piece found in both lists was reused: it was destroyed at the restart and must count
        // as alive again.
        Assert.All(b.Gm.GetAllBlockItems().Intersect(old), p => Assert.False(p.Node.Destroyed));
    }

    [Fact]
    public void ANewGameRisesRowsUntilTheBandsMinimumAndThenHandsOverToThePlayer()
    {
        var t = new TestEngine();
        Settings.HasHelp = true;
        var scene = GameScene.Build(t.Engine);

        // The first rows are still to come in, so input stays shut until they have settled.
        Assert.False(GameManager.canClick);
        Assert.False(scene.BombButton.GetComponent<Kelvadrome.Platform.Scene.Button>()!.Interactable);
        t.RunFor(2f);

        Assert.True(GameManager.canClick);
        Assert.True(scene.MenuButton.GetComponent<Kelvadrome.Platform.Scene.Button>()!.Interactable);
        Assert.True(scene.GameManager.GetMapFillRow() >= 3);
        Assert.Equal(1, GameManager.runClearNum);
    }

    /// <summary>
    /// Restarts in the same frame as the clear begins, and twice during its fade.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.15f)]
    public void ARestartWhileAFullRowFadesStopsItsClearInTheNewRun(float after)
    {
        // A full row with no fall before it, as a restored board or a prop leaves one.
        var b = BoardFixture.Start(40, 1234,
            "c.......",
            "aaaabbbb");
        // With the best at 0, the restart must record exactly 40, the score without any points
        // from the unfinished clear.
        Settings.BestScore = 0;
        Assert.True(b.Gm.CheckClearLine());
        b.T.RunFor(after);

        b.Gm.Restart();
        Assert.Equal(40, Settings.BestScore);

        // Well past the end of the abandoned fade, before the new game's first rows have settled.
        b.T.RunFor(0.5f);
        // A surviving callback would by now have played the sound, added points and progress, and
        // left bursts or the score animation on the new board.
        Assert.Equal(0, b.T.Audio.CountOf("blockClear"));
        Assert.Equal(0, Settings.Score);
        Assert.Equal("0", b.Gm.scoreText.Text);
        Assert.Equal(0, b.Gm.progessComp);
        Assert.DoesNotContain(b.Gm.mapUI.Children, n => n.GetComponent<EffectObj>() != null);
        Assert.False(b.Gm.ScoreAnmi.ActiveSelf);
        Assert.Equal(1, Settings.LevelEvent);
        b.Settle();
        Assert.True(b.Gm.GetMapFillRow() >= 3);
    }

    [Fact]
    public void ARestartAfterAClearKeepsNoBurstOfTheAbandonedBoard()
    {
        var b = BoardFixture.Start(
            "c.......",
            "aaaabbb.");
        // Column 7 is the only gap in the lower row, so the piece falls in and completes it.
        b.DragTo(b.At(1, 0), 7);
        // Stops at the first clear, while its bursts are still alive; the limit of 120 ticks turns
        // a clear that never comes into a failed assertion instead of an endless loop.
        for (var i = 0; i < 120 && b.T.Audio.CountOf("blockClear") == 0; i++)
        {
            b.T.Tick();
        }

        Assert.Contains(b.Gm.mapUI.Children, n => n.GetComponent<EffectObj>() != null);
        b.Gm.Restart();

        Assert.DoesNotContain(b.Gm.mapUI.Children, n => n.GetComponent<EffectObj>() != null);
        b.Settle();
        Assert.Equal(0, Settings.Score);
        // The one sound is from before the restart; the abandoned board adds no second.
        Assert.Equal(1, b.T.Audio.CountOf("blockClear"));
    }
}
