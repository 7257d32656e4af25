using System.Numerics;
using Kelvadrome.Core;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Core;

/// <summary>
/// A piece the end of a run has destroyed is out of the game: held when the fade took it, it is
/// never picked up, moved or dropped, and when the piece template makes its node again for the next
/// game, that piece is as free as any other.
/// </summary>
public class DestroyedPieceTests
{
    // One move ends the run: the preview row rises a block into the top row.
    private static BoardFixture LosingBoard()
    {
        var b = BoardFixture.Start(BoardFixture.OneMoveFromTheEnd);
        Settings.Life = 5;
        b.SetPreview("a.......");
        b.DragTo(b.At(0, 7), 6);
        b.TickUntilTheRunIsLost();

        Assert.Equal(1, b.T.Audio.CountOf("lose"));
        return b;
    }

    /// <summary>
    /// The board piece the fade destroys last, whose node the template hands out again among the
    /// first for the next game (only the preview pieces come after it).
    /// </summary>
    private static BlockItem LastBoardPiece(BoardFixture b) =>
        b.Gm.mapUI.Children.Select(c => c.GetComponent<BlockItem>()).OfType<BlockItem>().Last(p => p.row >= 0);

    private static int TurnsBegun(BoardFixture b) => b.T.Log.Lines.Count(l => l.Contains("Turn begins", StringComparison.Ordinal));

    [Theory]
    // Pressed late in the fade, first moved once the fade has destroyed it and the retry dialog is open.
    [InlineData(0.9f, 0f, 1.07f)]
    // Pressed, and shaken off as the board is busy, then moved on after the fade.
    [InlineData(0.5f, 0.6f, 1.07f)]
    // Pressed in the very frame before the fade ends, moved right after.
    [InlineData(0.97f, 0f, 1.02f)]
    public void APieceHeldWhenTheEndFadeDestroysItIsNeverPickedUpAndComesBackFree(float pressAt, float firstMoveAt, float moveAfterAt)
    {
        var b = LosingBoard();
        var piece = LastBoardPiece(b);
        var input = b.T.Engine.Input;
        var at = b.Canvas(piece.Node.LocalX, piece.Node.LocalY);

        b.T.RunFor(pressAt);
        Assert.False(piece.Node.Destroyed);
        input.PointerDown(at);
        if (firstMoveAt > 0f)
        {
            b.T.RunFor(firstMoveAt - pressAt);
            input.PointerMove(at + new Vector2(40f, 0f));
        }

        b.T.RunFor(moveAfterAt - MathF.Max(pressAt, firstMoveAt));
        Assert.True(piece.Node.Destroyed);
        Assert.True(HomeScene.instance.Retry!.ActiveSelf);
        input.PointerMove(at + new Vector2(80f, 0f));
        input.PointerMove(at + new Vector2(200f, 0f));

        b.T.RunFor(0.2f);
        Assert.Null(BlockItem.currentDragBlockItem);
        Assert.False(b.Gm.shadow.ActiveSelf);
        input.PointerUp(input.PointerPosition);

        // Giving the run up starts the next game, whose first piece is the destroyed one's node.
        b.T.RunFor(0.2f);
        HomeScene.instance.OnClickTap();
        var again = b.Gm.newLine.OfType<BlockItem>().Concat(b.Gm.GetAllBlockItems()).FirstOrDefault(p => p == piece);
        Assert.NotNull(again);
        Assert.Null(BlockItem.currentDragBlockItem);
        b.Settle();

        // Every piece of the new board can be picked up; one moved to a free column makes the move.
        var mover = b.Gm.GetAllBlockItems().First(p => p.canMove
            && (p.col > 0 && b.Gm.blockMap[p.row, p.col - 1] == null || p.col + p.length < GameManager.colNum && b.Gm.blockMap[p.row, p.col + p.length] == null));
        var target = mover.col > 0 && b.Gm.blockMap[mover.row, mover.col - 1] == null ? mover.col - 1 : mover.col + 1;
        var turns = TurnsBegun(b);
        b.DragTo(mover, target);
        Assert.Null(BlockItem.currentDragBlockItem);
        Assert.Equal(target, mover.col);
        Assert.Equal(turns + 1, TurnsBegun(b));
    }
}
