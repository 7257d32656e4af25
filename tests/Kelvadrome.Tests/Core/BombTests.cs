using Kelvadrome.Core;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Core;

public class BombTests
{
    [Theory]
    // A bomb on the bottom row takes only what lies on it.
    [InlineData(new[] { "aa.bbbb.", "..AA...." }, 0, 2, new[] { "aa......", "........" })]
    // A bomb on the top row takes only what lies under it.
    [InlineData(new[] { "...A....", "..aaa...", "........", "........", "........", "........", "........", "........", "........", "a......." }, 9, 3, new[] { "a......." })]
    // A long block on a short bomb goes whole, however few of its cells touch it.
    [InlineData(new[] { "aaaa....", "A.bbbb..", "aaa....." }, 1, 0, new[] { "..aaaa..", "........" })]
    // Only blocks over or under the bomb's own cells go; their row neighbours stay.
    [InlineData(new[] { "a.b..ccc", ".AA.....", "aa.bbbb." }, 1, 1, new[] { "a....bbb", "........", "...aaaa." })]
    public void ABombTakesEveryBlockTouchingItFromAboveOrBelow(string[] rows, int row, int col, string[] after)
    {
        var b = BoardFixture.Start(rows);
        var bomb = b.At(row, col);

        var taken = b.Gm.ClearBlockItemWithSpecial(bomb);

        Assert.Contains(bomb, taken);
        Assert.Equal(taken.Count, taken.Distinct().Count());
        Assert.All(taken, p => Assert.DoesNotContain(p, AllCells(b.Gm)));
        Assert.Equal(after, b.Picture());
    }

    [Fact]
    public void StackedBombsSetEachOtherOffAndTheUpperOneTakesItsOwnNeighbours()
    {
        var b = BoardFixture.Start(
            "bbb.cc..",
            "A...aa..",
            "A.bbbbcc");
        var lower = b.At(0, 0);
        var upper = b.At(1, 0);
        var roof = b.At(2, 0);

        var taken = b.Gm.ClearBlockItemWithSpecial(lower);

        Assert.Equal([lower, roof, upper], taken);
        Assert.Equal(["....aa..", "....aa..", "..aaaabb"], b.Picture());
    }

    [Fact]
    public void ABombMetTwiceByAChainIsTakenOnce()
    {
        var b = BoardFixture.Start(
            "AA......",
            "BB......");

        var taken = b.Gm.ClearBlockItemWithSpecial(b.At(0, 0));

        Assert.Equal(2, taken.Count);
        Assert.Empty(b.Picture());
        Assert.Empty(b.Gm.ClearBlockItemWithSpecial(taken[0]));
    }

    [Fact]
    public void AFullRowWithABombClearsItsNeighboursAndCountsTheirCellsInThePoints()
    {
        var b = BoardFixture.Start(
            "aaaa....",
            "Abbbcccc");

        Assert.True(b.Gm.CheckClearLine());
        Assert.Equal(2, GameManager.runClearNum);
        for (var i = 0; i < 60 && Settings.Score == 0; i++)
        {
            b.T.Tick();
        }

        // 4 (the block on the bomb) + 1 + 3 + 4 cells, times the combo of 2.
        Assert.Equal(24, Settings.Score);
    }

    [Fact]
    public void ARowThatABombBelowHasPartlyEmptiedIsNoLongerFull()
    {
        var b = BoardFixture.Start(
            "aaaabbbb",
            "Abbbcccc");

        Assert.True(b.Gm.CheckClearLine());

        Assert.Equal(["....aaaa", "........"], b.Picture());
    }

    private static HashSet<BlockItem> AllCells(GameManager gm)
    {
        var set = new HashSet<BlockItem>();
        foreach (var cell in gm.blockMap)
        {
            if (cell != null)
            {
                set.Add(cell);
            }
        }

        return set;
    }
}
