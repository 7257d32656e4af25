/*
 * Checks the board's bookkeeping without playing turns: choosing the score band, drawing preview
 * rows, finding room for a block, listing pieces and raising the preview row. The drawing is
 * random, so those tests gather many results and assert what holds across them instead of one
 * exact row. PreviewRows supplies such samples for a given band. The board is eight cells wide,
 * and its row 0 is the last string passed to BoardFixture.Start.
 */
using Kelvadrome.Core;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Core;

public class GridTests
{
    [Theory]
    [InlineData(0, "200")]
    [InlineData(199, "200")]
    [InlineData(200, "500")]
    [InlineData(6999, "7000")]
    [InlineData(28999, "29000")]
    [InlineData(29000, "29000")]
    [InlineData(1000000, "29000")]
    public void TheBandIsTheFirstWhoseThresholdIsAboveTheScore(int score, string band)
    {
        var b = BoardFixture.Start("aa......");
        // The score is set after the board has started, because Start gives the board a score of
        // its own. The thresholds are exclusive: 199 falls in band 200 but 200 already in band
        // 500, and scores from 29000 up stay in the last band.
        Settings.Score = score;

        b.Gm.CheckCurScoreConfig();

        Assert.Same(b.Gm.scoreConfigs[band], b.Gm.currentScoreConfig);
    }

    [Fact]
    public void TheBandTableHoldsTenBandsInAscendingOrder()
    {
        var b = BoardFixture.Start("aa......");

        Assert.Equal([200, 500, 1000, 2000, 4000, 7000, 11000, 16000, 22000, 29000], b.Gm.scoreIndex);
        var last = b.Gm.scoreConfigs["29000"];
        Assert.Equal((70, 100, 20, 50, 80, 8, 5, 4, 6),
            (last.empty_1, last.empty_2, last.ratio_1, last.ratio_2, last.ratio_3, last.special_block_ratio, last.special_line_ratio, last.blockScore, last.minRow));
    }

    [Fact]
    public void FirstBandPreviewRowsHaveNoFourBlockNoBombAndAtLeastOneGap()
    {
        foreach (var row in PreviewRows("200"))
        {
            Assert.All(row, p => Assert.InRange(p.length, 1, 3));
            Assert.All(row, p => Assert.Equal(0, p.type));
            Assert.InRange(row.Sum(p => p.length), 1, 7);
        }
    }

    [Fact]
    public void LastBandPreviewRowsLeaveOneOrTwoCellsEmptyUnlessABlockFoundNoRoom()
    {
        var rows = PreviewRows("29000");

        Assert.All(rows, row => Assert.InRange(row.Sum(p => p.length), 1, 7));
        // A row only ends up emptier than drawn when a block is dropped for want of room, which is rare.
        Assert.True(rows.Count(row => row.Sum(p => p.length) >= 6) > rows.Count * 0.8);
        Assert.Contains(rows, row => row.Any(p => p.type == 1));
    }

    [Fact]
    public void PreviewPiecesWaitUnderTheBoardAtRowMinusOne()
    {
        var b = BoardFixture.Start("aa......");

        foreach (var piece in b.Gm.newLine.Where(p => p != null))
        {
            Assert.Equal(-1, piece!.row);
            // The centre of row -1 is y = -60, and a waiting piece hangs 15 units lower.
            Assert.Equal(-75f, piece.Node.LocalY);
            Assert.Equal(120f * piece.col + 60f * piece.length, piece.Node.LocalX);
            Assert.Same(b.Gm.mapUI, piece.Node.Parent);
        }
    }

    [Theory]
    [InlineData("........", 4, new[] { 0, 1, 2, 3, 4 })]
    [InlineData("...##...", 4, new int[0])]
    [InlineData("...##...", 3, new[] { 0, 5 })]
    [InlineData("#.#.#.#.", 1, new[] { 1, 3, 5, 7 })]
    [InlineData("#.#.#.#.", 2, new int[0])]
    [InlineData("##....##", 2, new[] { 2, 3, 4 })]
    [InlineData("#######.", 1, new[] { 7 })]
    public void GetBlockIndexAnswersEveryFreeStartAndOnlyThose(string cells, int length, int[] starts)
    {
        var b = BoardFixture.Start("aa......");
        // One bare piece without a node stands in all the taken cells, since the search needs to
        // know only whether a cell is null.
        var taken = new BlockItem { blockImages = [], specialBlockImages = [], FailBlockImages = [] };
        var row = cells.Select(ch => ch == '#' ? taken : null).ToArray();

        // Each call answers one free start at random, so 300 calls are collected into a set to see
        // them all. With no room the answer is -1. For example, length 2 in "##....##" fits at 2,
        // 3 and 4.
        var seen = Enumerable.Range(0, 300).Select(_ => b.Gm.GetBlockIndex(length, row)).ToHashSet();

        Assert.Equal(starts.Length == 0 ? [-1] : starts.ToHashSet(), seen);
    }

    [Fact]
    public void GetAllBlockItemsListsEachBlockOnceRowsUpwardsLeftToRight()
    {
        var b = BoardFixture.Start(
            "..a.....",
            "aaabbbbc");

        var items = b.Gm.GetAllBlockItems();

        Assert.Equal([(0, 0, 3), (0, 3, 4), (0, 7, 1), (1, 2, 1)], items.Select(i => (i.row, i.col, i.length)));
    }

    [Fact]
    public void GetMapFillRowCountsRowsWithAnyBlock()
    {
        var b = BoardFixture.Start(
            ".......a",
            "........",
            "aa......");

        // The empty row in the middle is not counted, so the answer is 2 although the highest
        // block stands in the third row.
        Assert.Equal(2, b.Gm.GetMapFillRow());
    }

    [Fact]
    public void BringingInThePreviewRowMovesEveryRowUpAndEmptiesThePreview()
    {
        var b = BoardFixture.Start(
            "aa......",
            "aaa.bbbb");
        b.SetPreview("a.bbb...");

        // Called directly, with no drag before it, so the rows simply shift up by one and the
        // preview is not drawn again.
        b.Gm.BitMapCreateRow();
        b.T.RunFor(0.35f);

        Assert.Equal(["aa......", "aaa.bbbb", "a.bbb..."], b.Picture());
        Assert.All(b.Gm.newLine, Assert.Null);
        Assert.All(b.Gm.GetAllBlockItems(), p => Assert.Equal(BlockItem.GetPosition(p.row, p.col, p.length), p.Node.LocalPosition));
    }

    /// <summary>Many preview rows drawn in a band, over several seeds.</summary>
    private static List<List<BlockItem>> PreviewRows(string band)
    {
        var rows = new List<List<BlockItem>>();
        foreach (var seed in Enumerable.Range(1, 8))
        {
            var b = BoardFixture.Start(0, seed, "aa......");
            b.Gm.currentScoreConfig = b.Gm.scoreConfigs[band];
            for (var i = 0; i < 60; i++)
            {
                // The preview is emptied first so that FillBlockItem draws onto a clear row. The
                // band was set by hand, so the score plays no part.
                b.SetPreview("........");
                b.Gm.FillBlockItem();
                rows.Add(b.Gm.newLine.Where(p => p != null).Distinct().Select(p => p!).ToList());
            }
        }

        return rows;
    }
}
