/*
 * Plays single turns on drawn boards and checks falling, clearing, combos, points, effects and the
 * rows that rise afterwards. Most tests fix the board with BoardFixture.Start and the next row
 * with SetPreview, make a move with DragTo, then step the simulated clock to a chosen moment or
 * call Settle to let the turn finish. Some call GameManager or BlockItem directly to reach one
 * step alone. The combo counter runClearNum and the pending row count riseNum are static, so tests
 * set or read them on the class.
 */
using Kelvadrome.Art;
using Kelvadrome.Core;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Core;

public class TurnTests
{
    [Fact]
    public void BlocksFallAsFarAsEveryCellUnderThemIsFreeAndTheRowRisesAfter()
    {
        // Moving the single block to column 5 leaves the three-wide roof free to drop one row,
        // where column 0 stops it. After the preview has risen, the block in column 7 has a gap
        // beneath it and falls once more, into the bottom row.
        var b = BoardFixture.Start(
            "aaa.....",
            "..a.....",
            "a..bbbbc");
        b.SetPreview("aaaa.bb.");
        var roof = b.At(2, 0);

        b.DragTo(b.At(1, 2), 5);
        b.T.RunFor(0.25f);
        // The two checks bracket the fall: it is still under way after 0.25 seconds and has ended
        // by 0.3.
        Assert.True(roof.Node.LocalY > BlockItem.GetPosition(1, 0, 3).Y);
        b.T.RunFor(0.05f);
        Assert.Equal(BlockItem.GetPosition(1, 0, 3), roof.Node.LocalPosition);

        b.Settle();
        Assert.Equal(
            [
                "aaa..b..",
                "a..bbbb.",
                "aaaa.bbc",
            ],
            b.Picture());
        Assert.All(b.Gm.GetAllBlockItems(), p => Assert.Equal(BlockItem.GetPosition(p.row, p.col, p.length), p.Node.LocalPosition));
    }

    [Fact]
    public void AClearFadesForAFifthOfASecondThenScoresTwiceWhenBlocksFallAfterIt()
    {
        // The dragged block falls into column 7 and fills the bottom row, while the pair above
        // loses its support and drops one row as well.
        var b = BoardFixture.Start(
            "aaa.....",
            "aaaa.bb.",
            "aaa...b.",
            "aaaabbb.");
        b.SetPreview("a.......");
        var bottom = b.At(0, 0);

        b.DragTo(b.At(1, 6), 7);
        b.T.RunFor(0.3f);
        // A cleared row leaves the map when its fade begins, while its nodes live on until the
        // fade ends. Gravity can therefore treat the cells as free before the pictures are gone.
        Assert.Null(b.Gm.blockMap[0, 0]);
        b.T.RunFor(0.15f);
        Assert.InRange(bottom.image.Alpha, 0.5f, 0.6f);
        Assert.False(bottom.Node.Destroyed);
        b.T.RunFor(0.05f);
        Assert.True(bottom.Node.Destroyed);
        Assert.Equal(1, b.T.Audio.CountOf("blockClear"));

        b.Settle();
        // Eight cells at a combo of two, since blocks fall after the clear: 8 × 2 = 16.
        Assert.Equal(16, Settings.Score);
        Assert.Equal("16", b.Gm.scoreText.Text);
        Assert.Equal(["aaa.....", "aaaa....", "aaa.....", "a....bb."], b.Picture());
        Assert.Equal(1, GameManager.runClearNum);
        Assert.Equal(8, b.Gm.progessComp);
    }

    [Fact]
    public void TwoRowsAtOnceScoreThreeTimesAndShowTheFirstBanner()
    {
        // The dragged block completes row 0 and the pair from row 2 drops into row 1 and completes
        // that too. Sixteen cells at a combo of three give 48.
        var b = BoardFixture.Start(
            "aaa.....",
            "aaa...bb",
            "aaaabbc.",
            "aaaabbb.");
        b.SetPreview("a.......");

        b.DragTo(b.At(1, 6), 7);
        RunUntil(b, () => Settings.Score > 0);

        Assert.Equal(48, Settings.Score);
        Assert.True(b.Gm.Great.ActiveSelf);
        Assert.Same(Sprites.Great(0), b.Gm.Great.GetComponent<Image>()!.Sprite);
        b.Settle();
        Assert.Equal(["aaa.....", "aaa.....", "a......."], b.Picture());
    }

    [Fact]
    public void AClearThatLetsABlockCompleteAnotherRowChainsTheComboToThree()
    {
        // The drag completes row 1 first, for 8 × 2 = 16. The block in column 4 then falls through
        // the cleared row into the gap in row 0, and that second clear counts 8 × 3 = 24.
        var b = BoardFixture.Start(
            "a.......",
            "a.......",
            "a...b.c.",
            "aaabb.cc",
            "aaaa.bbb");
        b.SetPreview("a.......");

        b.DragTo(b.At(2, 6), 5);
        RunUntil(b, () => Settings.Score > 0);
        Assert.Equal(16, Settings.Score);
        // At a combo of two the banner stays hidden; it appears with the second clear, at three.
        Assert.False(b.Gm.Great.ActiveSelf);

        RunUntil(b, () => Settings.Score > 16);
        Assert.Equal(16 + 24, Settings.Score);
        Assert.True(b.Gm.Great.ActiveSelf);

        b.Settle();
        Assert.Equal(["a.......", "a.......", "a.......", "a......."], b.Picture());
        Assert.Equal(1, GameManager.runClearNum);
    }

    [Fact]
    public void AClearAfterWhichTheTurnEndsAtOnceScoresOnce()
    {
        var b = BoardFixture.Start("..a.....");
        // With no minimum, no rows are owed after the clear, so the board can end up empty.
        b.Gm.currentScoreConfig.minRow = 0;
        // Once this row has risen, the block moved to column 0 drops into its only gap. The clear
        // leaves nothing to fall, so its eight cells count once.
        b.SetPreview(".aaaabbb");

        b.DragTo(b.At(0, 2), 0);
        b.Settle();

        Assert.Equal(8, Settings.Score);
        Assert.Empty(b.Picture());
    }

    /// <summary>
    /// The picture index is the combo less three, held at 2 from a combo of five upwards.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(7, 2)]
    public void TheBannerPictureFollowsTheComboCounter(int combo, int sprite)
    {
        var b = BoardFixture.Start("a.......");
        GameManager.runClearNum = combo;

        b.Gm.ShowGreatAnmi();

        var image = b.Gm.Great.GetComponent<Image>()!;
        Assert.Same(Sprites.Great(sprite), image.Sprite);
        Assert.Equal(Sprites.Great(sprite).Size, b.Gm.Great.Size);
        b.T.RunFor(0.5f);
        Assert.False(b.Gm.Great.ActiveSelf);
        // The banner has to end where it began, or the next one would start from a shifted place.
        Assert.Equal(new System.Numerics.Vector3(0f, 100f, 0f), b.Gm.Great.LocalPosition);
    }

    [Fact]
    public void ThePointsPopUpRisesAndAPopUpStartedOverItFinishesTheFirstAtOnce()
    {
        var b = BoardFixture.Start("a.......");
        var label = b.Gm.ScoreAnmi.GetComponent<Label>()!;

        b.Gm.ShowScoreAnmi(16);
        b.T.RunFor(0.25f);
        // The second pop-up starts while the first is still moving. If the first were left
        // running, it could hide the label early or leave it off its starting place.
        b.Gm.ShowScoreAnmi(24);

        Assert.Equal("24", label.Text);
        Assert.True(b.Gm.ScoreAnmi.ActiveSelf);
        b.T.RunFor(0.5f);
        Assert.False(b.Gm.ScoreAnmi.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, b.Gm.ScoreAnmi.LocalPosition);
    }

    [Fact]
    public void EveryClearedCellBurstsInItsBlockColourAndTheBurstsRemoveThemselves()
    {
        var b = BoardFixture.Start("aaaabbbb");
        // Colours are read before the clear, because the pieces are gone by the time the bursts
        // are checked.
        var colours = b.Gm.GetAllBlockItems().Select(p => int.Parse(p.color)).ToList();

        b.Gm.CheckClearLine();
        b.T.RunFor(0.25f);

        // Bursts are children of the board beside other nodes, so children without an EffectObj
        // are filtered out.
        var effects = b.Gm.mapUI.Children.Select(c => c.GetComponent<EffectObj>()).OfType<EffectObj>().ToList();
        Assert.Equal(8, effects.Count);
        // One burst stands at the centre of each 120-wide cell: 60, 180 and so on up to 900.
        Assert.Equal(Enumerable.Range(0, 8).Select(c => 120f * c + 60f), effects.Select(e => e.Node.LocalX));
        for (var i = 0; i < 8; i++)
        {
            // Each of the two blocks is four cells wide, so bursts 0 to 3 take the first colour
            // and 4 to 7 the second. Colour k owns materials 2k and 2k + 1; colour 2, for example,
            // gives 5, 4, 5.
            var k = colours[i / 4];
            var systems = effects[i].particleSystems;
            Assert.Equal(3, systems.Count);
            Assert.Equal([effects[i].materials[2 * k + 1], effects[i].materials[2 * k], effects[i].materials[2 * k + 1]], systems.Select(s => s.Material));
        }

        // The device vibrates once for the whole row, not once per cell.
        Assert.Single(b.T.Host.CallsOf("startVibrator"));
        b.T.RunFor(1f);
        Assert.All(effects, e => Assert.True(e.Node.Destroyed));
    }

    [Fact]
    public void AClearWhoseGravityClearsAgainAtOnceKeepsItsOwnPiecesPointsAndBursts()
    {
        var b = BoardFixture.Start("aaaabbbb");
        b.Gm.currentScoreConfig.minRow = 0;
        // Keeps hold of the first pieces, whose colours are needed after the second row has taken
        // their cells.
        var first = b.Gm.GetAllBlockItems();
        b.Gm.CheckClearLine();
        // While the row fades a full row of eight single cells stands where it was: the gravity the
        // fade's end runs finds nothing to fall and clears that row at once, with a fade of its own.
        var second = Enumerable.Range(0, 8).Select(c => b.Gm.CreateBlock(1, c, 0)).ToList();
        second.ForEach(p => b.Gm.AddMapBlock(0, p.col, 1, p));

        b.T.RunFor(0.25f);
        // The first clear's step: its eight cells counted at the combo the second look raised, its bursts where its pieces were.
        var points = 8 * 3 * b.Gm.currentScoreConfig.blockScore;
        Assert.Equal(points, Settings.Score);
        var firstBursts = b.Gm.mapUI.Children.Select(c => c.GetComponent<EffectObj>()).OfType<EffectObj>().ToList();
        Assert.Equal(first.SelectMany(p => Enumerable.Repeat(p, p.length)).Select(p => p.color),
            firstBursts.Select(ColourOf));
        // The second row's fade began only when the first one ended, so its pieces must outlast
        // the first clear's step.
        Assert.All(second, p => Assert.False(p.Node.Destroyed));

        b.T.RunFor(0.25f);
        var bursts = b.Gm.mapUI.Children.Select(c => c.GetComponent<EffectObj>()).OfType<EffectObj>().ToList();
        Assert.Equal(16, bursts.Count);
        // The first eight bursts are still on the board and come first among its children;
        // skipping them leaves those of the second row.
        Assert.Equal(second.Select(p => p.color), bursts.Skip(8).Select(ColourOf));
        Assert.All(second, p => Assert.True(p.Node.Destroyed));
        Assert.True(Settings.Score > points);
        Assert.Equal(2, b.T.Audio.CountOf("blockClear"));
    }

    [Fact]
    public void AClearStoppedByARestartNeverScoresAndTheNextClearScoresOnceWithItsOwnPieces()
    {
        var b = BoardFixture.Start("aaaabbbb");
        b.Gm.CheckClearLine();
        // Half of the fade has passed at the restart. The further 0.15 seconds reach 0.25, beyond
        // the 0.2 at which it would have scored.
        b.T.RunFor(0.1f);
        b.Gm.Restart();
        // Past the moment the stopped fade would have ended, before the new game's rows have risen.
        b.T.RunFor(0.15f);
        Assert.Equal((0, 0), (Settings.Score, b.T.Audio.CountOf("blockClear")));

        // Once the new game is still, its next full row fades in the stopped clear's place.
        b.Settle();
        b.Gm.currentScoreConfig.minRow = 0;
        // The new game may already have points or sounds of its own, so the clear is measured from
        // these values.
        var (score, plays) = (Settings.Score, b.T.Audio.CountOf("blockClear"));
        // Four blocks of length 2 at columns 0, 2, 4 and 6 fill row 9.
        var row = Enumerable.Range(0, 4).Select(c => b.Gm.CreateBlock(2, 2 * c, 9)).ToList();
        row.ForEach(p => b.Gm.AddMapBlock(9, p.col, 2, p));
        // Nothing falls after it, so the turn is over before its points count: at a combo of one.
        var points = 8 * b.Gm.currentScoreConfig.blockScore;
        b.Gm.CheckClearLine();
        b.T.RunFor(0.25f);

        Assert.Equal((score + points, plays + 1), (Settings.Score, b.T.Audio.CountOf("blockClear")));
        Assert.All(row, p => Assert.True(p.Node.Destroyed));
        b.Settle();
        // Settling once more shows that no late step adds the points a second time.
        Assert.Equal(score + points, Settings.Score);
    }

    /// <summary>The block colour a burst is tinted in: its first system takes the colour's light material.</summary>
    private static string ColourOf(EffectObj burst) =>
        ((burst.materials.IndexOf(burst.particleSystems[0].Material!) - 1) / 2).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// With fewer than three filled rows the pending count becomes three less the filled rows,
    /// whatever it was: two filled rows turn 5 into 1. With three filled rows it is left alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a.......", "a.......", "aaaabbbb" }, 0, 0)]
    [InlineData(new[] { "a.......", "aaaabbbb" }, 5, 1)]
    [InlineData(new[] { "a......." }, 0, 2)]
    [InlineData(new[] { "a......." }, 5, 2)]
    [InlineData(new[] { "a.......", "a.......", "a......." }, 1, 1)]
    public void TheTopUpReplacesThePendingRowsWhenTooFewRowsAreFilled(string[] rows, int pending, int expected)
    {
        var b = BoardFixture.Start(rows);
        BlockItem.riseNum = pending;

        BlockItem.RiseNumMinSet();

        Assert.Equal(expected, BlockItem.riseNum);
    }

    [Fact]
    public void AfterAClearLeavesTooFewRowsRowsRiseUntilTheBandsMinimumIsReached()
    {
        // The dragged block falls into the last gap of the bottom row, and the clear takes every
        // block on the board.
        var b = BoardFixture.Start(
            "a.......",
            "aaaabbb.");

        b.DragTo(b.At(1, 0), 7);
        RunUntil(b, () => Settings.Score > 0);

        // The board is empty: three rows are owed, and they rise one at a time.
        Assert.Equal((1, 2), (b.Gm.GetMapFillRow(), BlockItem.riseNum));
        // Each further row needs about 0.3 seconds, and each moves one from the pending count to
        // the filled rows, so the sum stays at three.
        b.T.RunFor(0.3f);
        Assert.Equal((2, 1), (b.Gm.GetMapFillRow(), BlockItem.riseNum));
        b.T.RunFor(0.3f);
        Assert.Equal((3, 0), (b.Gm.GetMapFillRow(), BlockItem.riseNum));
        b.Settle();
        Assert.True(b.Gm.GetMapFillRow() >= b.Gm.currentScoreConfig.minRow);
    }

    /// <summary>
    /// Stops at the first frame on which the condition holds, so a test can look at a state that
    /// Settle would run past. After 600 frames without it the final assertion fails instead of
    /// looping on.
    /// </summary>
    private static void RunUntil(BoardFixture b, Func<bool> condition)
    {
        for (var i = 0; i < 600 && !condition(); i++)
        {
            b.T.Tick();
        }

        Assert.True(condition());
    }
}
