using Kelvadrome.Core;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Screen;

/// <summary>
/// The board played by keys: the arrows choose, Enter takes in hand, Left and Right slide, Enter
/// lets go, Esc puts back; the same walls, blocks and turn as a drag.
/// </summary>
public class BoardKeysTests
{
    /// <summary>Keys by letter: U D L R arrows, E Enter (or Space), X Esc, T Tab, B Shift+Tab.</summary>
    private static void Keys(BoardFixture b, string keys)
    {
        foreach (var k in keys.Replace(" ", ""))
        {
            HomeKeys.Press(b.Scene, k switch
            {
                'U' => HomeKey.Up,
                'D' => HomeKey.Down,
                'L' => HomeKey.Left,
                'R' => HomeKey.Right,
                'E' => HomeKey.Continue,
                'X' => HomeKey.Escape,
                'T' => HomeKey.Tab,
                'B' => HomeKey.BackTab,
                _ => throw new ArgumentException("no key " + k),
            });
        }
    }

    /// <summary>The top row to play on over two rows at rest, as many as the first band keeps, so none rises.</summary>
    private static BoardFixture Board(string top)
    {
        var b = BoardFixture.Start(top, "aaaabbb.", "aaaabbb.");
        b.Settle();
        return b;
    }

    [Theory]
    // The first arrow chooses the leftmost block of the highest row; Right chooses the next one.
    // A move: one cell right, then let go, is a turn.
    [InlineData("a.......", "U E R E", ".a......", true)]
    [InlineData("..a.bb..", "U R E R E", "..a..bb.", true)]
    // The walls: nothing moves, so letting go is no move.
    [InlineData(".....aaa", "U E R R E", ".....aaa", false)]
    [InlineData("aaa.....", "U E L L E", "aaa.....", false)]
    // A block in the way: the slide stops in front of it, never over or past it.
    [InlineData("aa.b....", "U E R R R E", ".aab....", true)]
    [InlineData("b..aa...", "U R E L L L L E", "abb.....", true)]
    // Back where it was taken: no move.
    [InlineData("..a.....", "U E R R L L E", "..a.....", false)]
    // Esc puts it back, however far it went.
    [InlineData("a.......", "U E R R R X", "a.......", false)]
    // Up and Down while in hand do not let go or choose another.
    [InlineData("a.......", "U E U D R E", ".a......", true)]
    public void KeysMoveABlockByTheDragsRules(string top, string keys, string expected, bool turn)
    {
        var b = Board(top);

        Keys(b, keys);

        // A move's row rises under the board at once, so the row is read where the chosen block now stands.
        Assert.Equal(expected, b.RowPicture(b.Scene.KeyFocus.Piece!.row));
        Assert.Null(BlockItem.currentDragBlockItem);
        Assert.False(b.Gm.shadow.ActiveSelf);
        Assert.False(b.Gm.touchRadar.ActiveSelf);
        Assert.Equal(turn, !GameManager.canClick);
        Assert.Equal(turn ? 1 : 0, b.T.Audio.CountOf("dragEnd"));
        b.Settle();
    }

    [Theory]
    [InlineData("a...b...", 0, 3)]
    [InlineData("...b..aa", 6, 4)]
    [InlineData(".aaa....", 1, 5)]
    [InlineData("..aa.b..", 5, 7)]
    public void KeysAndADragToTheSameColumnLeaveTheSameBoard(string top, int from, int to)
    {
        // One scene at a time: the game's static names reach the one built last.
        var byDrag = Board(top);
        var length = byDrag.At(2, from).length;
        var dragged = byDrag.At(2, from);
        byDrag.DragTo(dragged, to);
        var draggedRow = byDrag.RowPicture(dragged.row);
        byDrag.Settle();
        var draggedBoard = byDrag.Picture();

        var byKeys = Board(top);
        var chosen = byKeys.At(2, from);
        Keys(byKeys, "U");
        while (byKeys.Scene.KeyFocus.Piece != chosen)
        {
            Keys(byKeys, "R");
        }

        Keys(byKeys, "E");
        for (var i = 0; i < Math.Abs(to - from); i++)
        {
            Keys(byKeys, to > from ? "R" : "L");
        }

        // A few more presses into whatever stops it change nothing.
        Keys(byKeys, to > from ? "RRR" : "LLL");
        Keys(byKeys, "E");

        Assert.Equal(draggedRow, byKeys.RowPicture(chosen.row));
        Assert.Equal(length, chosen.length);
        Assert.Equal(1, byKeys.T.Audio.CountOf("dragEnd"));
        byKeys.Settle();
        Assert.Equal(draggedBoard, byKeys.Picture());
    }

    [Fact]
    public void WhileTheBoardMovesNoBlockIsTakenAndOnceAtRestItIs()
    {
        var b = Board("a.......");
        Keys(b, "U E R E");
        Assert.False(b.Gm.IsAtRest);

        Keys(b, "U E");
        Assert.Null(BlockItem.currentDragBlockItem);
        Assert.False(b.Gm.shadow.ActiveSelf);

        b.Settle();
        Keys(b, "U E");
        Assert.NotNull(BlockItem.currentDragBlockItem);
        Assert.True(BlockItem.currentDragBlockItem!.HeldByKeys);
        Assert.True(b.Gm.shadow.ActiveSelf);
    }

    [Theory]
    // Up and Down go to the nearest row that way, to the block nearest the chosen one's middle.
    [InlineData(new[] { "aa......", "......bb", "cccc...." }, "U", 2, 0)]
    [InlineData(new[] { "aa......", "......bb", "cccc...." }, "U D", 1, 6)]
    [InlineData(new[] { "aa......", "......bb", "cccc...." }, "U D D", 0, 0)]
    [InlineData(new[] { "aa......", "......bb", "cccc...." }, "U D D D", 0, 0)]
    [InlineData(new[] { "aa......", "......bb", "cccc...." }, "U D D U U U", 2, 0)]
    // Left and Right go along the row and stop at its ends.
    [InlineData(new[] { "a.bb.ccc" }, "U R R R", 0, 5)]
    [InlineData(new[] { "a.bb.ccc" }, "U R R L", 0, 2)]
    [InlineData(new[] { "a.bb.ccc" }, "U L", 0, 0)]
    public void TheArrowsChooseAlongRowsAndBetweenThem(string[] rows, string keys, int row, int col)
    {
        var b = BoardFixture.Start(rows);
        b.Settle();

        Keys(b, keys);

        var chosen = b.Scene.KeyFocus.Piece;
        Assert.NotNull(chosen);
        Assert.Equal((row, col), (chosen!.row, chosen.col));
        // The ring stands round the chosen block.
        var ring = b.Scene.KeyFocus.BoardRing;
        Assert.True(ring.ActiveSelf);
        var middle = b.Gm.mapUI.LocalToWorld(new System.Numerics.Vector2(chosen.Node.LocalX, chosen.Node.LocalY));
        Assert.Equal(middle, ring.Parent!.LocalToWorld(new System.Numerics.Vector2(ring.LocalX, ring.LocalY)));
        Assert.Equal(chosen.Node.Size.X + (2 * KeyFocus.Margin), ring.Size.X);
    }

    [Fact]
    public void ThePointerLeavesABlockTheKeysHoldAndTheRingHidesWhileThePointerDrags()
    {
        var b = Board("a...b...");
        Keys(b, "U E R");
        var held = b.At(2, 1);

        b.Press(held, 60f);
        b.MoveBy(120f);
        b.Release();
        Assert.Equal(1, held.col);
        Assert.True(held.HeldByKeys);
        Keys(b, "X");
        Assert.Equal("a...b...", b.RowPicture(2));

        b.Press(b.At(2, 4), 12f);
        b.T.Tick();
        Assert.False(b.Scene.KeyFocus.BoardRing.ActiveSelf);
        Keys(b, "E");
        var first = b.At(2, 0);
        Assert.False(first.HeldByKeys);
        b.MoveBy(120f);
        b.Release();
        Assert.Equal("a....b..", b.RowPicture(first.row));
    }

    [Fact]
    public void APropThePointerPressesWhileTheKeysHoldABlockEndsTheHoldAndTheBoardStaysWhole()
    {
        var b = Board("a...b...");
        Keys(b, "U E R");
        var held = b.At(2, 1);

        b.Scene.HomeScene.Back.GetComponent<Kelvadrome.Platform.Scene.Button>()!.Click();
        b.T.Tick();

        Assert.False(held.HeldByKeys);
        Assert.Null(BlockItem.currentDragBlockItem);
        Assert.False(b.Gm.shadow.ActiveSelf);
        Assert.False(b.Gm.touchRadar.ActiveSelf);
        // The bomb's turn runs to its end with every piece in its cells; the keys then take blocks again.
        b.Settle();
        Keys(b, "U E");
        Assert.True(BlockItem.currentDragBlockItem?.HeldByKeys);
    }

    [Fact]
    public void TabReachesThePropsAndTheMenuButtonAndEnterPressesThem()
    {
        var b = Board("a.......");
        var home = b.Scene.HomeScene;
        var gold = Settings.Gold;

        Keys(b, "T");
        Assert.True(b.Scene.KeyFocus.ButtonRing.ActiveSelf);
        Assert.False(b.Scene.KeyFocus.BoardRing.ActiveSelf);
        Keys(b, "E");
        Assert.Equal(gold - GameManager.BombPrice, Settings.Gold);
        b.Settle();

        // Round: split, sweep back one, then on to the menu button; Shift+Tab goes back.
        Keys(b, "T T T B T");
        Assert.Equal(3, b.Scene.KeyFocus.ButtonIndex);
        Keys(b, "E");
        b.T.RunFor(0.3f);
        Assert.True(home.IsOpen(home.Menu));

        // Tab once more from the menu button comes back to the board.
        Keys(b, "X");
        b.T.RunFor(0.3f);
        Keys(b, "T");
        Assert.Equal(-1, b.Scene.KeyFocus.ButtonIndex);
        Assert.True(b.Scene.KeyFocus.BoardRing.ActiveSelf);
    }

    [Fact]
    public void InTheMenuTheArrowsChooseARowAndEnterPressesItWithNoRowEnterCloses()
    {
        var b = Board("a.......");
        var home = b.Scene.HomeScene;
        Keys(b, "X");
        b.T.RunFor(0.3f);
        Assert.Equal(1, Settings.Sound);

        // Language, sound: Enter flips the sound switch and the menu stays.
        Keys(b, "D D E");
        b.T.RunFor(0.3f);
        Assert.Equal(0, Settings.Sound);
        Assert.True(home.IsOpen(home.Menu));
        Assert.True(b.Scene.KeyFocus.MenuRing!.ActiveSelf);
        // Up from the first row goes round to the last.
        Keys(b, "U U");
        Assert.Equal(home.Menu!.Children.Count(c => c.Name.EndsWith("Row", StringComparison.Ordinal)) - 1, b.Scene.KeyFocus.MenuRow);

        Keys(b, "X");
        b.T.RunFor(0.3f);
        Assert.False(home.IsOpen(home.Menu));
        Assert.False(b.Scene.KeyFocus.MenuRing!.ActiveSelf);

        // Opened again no row is chosen: Enter closes it, as before.
        Keys(b, "X");
        b.T.RunFor(0.3f);
        Keys(b, "E");
        b.T.RunFor(0.3f);
        Assert.False(home.IsOpen(home.Menu));
        Assert.Equal(0, Settings.Sound);
    }

    [Fact]
    public void KeysAloneFinishTheTutorial()
    {
        var b = BoardFixture.FreshInstall();
        for (var hint = 0; hint < 3; hint++)
        {
            b.Settle();
            var guided = b.Gm.GetAllBlockItems().Single(p => p.canMove);
            Keys(b, "U");
            Assert.Same(guided, b.Scene.KeyFocus.Piece);
            Keys(b, "E");
            // Let go short of the target it stays in hand; then on to the target.
            var step = guided.helpCol > guided.col ? "R" : "L";
            Keys(b, "E");
            Assert.True(guided.HeldByKeys);
            while (guided.col != guided.helpCol)
            {
                Keys(b, step);
            }

            Keys(b, "E");
            Assert.False(guided.HeldByKeys);
        }

        b.Settle();
        Assert.True(Settings.HasHelp);
    }
}
