using System.Numerics;
using Kelvadrome.Core;
using Xunit;

namespace Kelvadrome.Tests.Core;

public class DragTests
{
    [Theory]
    // The right wall and the left wall.
    [InlineData(".....aaa", 5, new[] { 60f, 60f, 60f, 60f }, 5, 780f)]
    [InlineData("aaa.....", 0, new[] { -60f, -60f, -80f }, 0, 180f)]
    // A neighbour one free cell away: exactly one column, however far the pointer goes.
    [InlineData("aa.b....", 0, new[] { 60f, 60f, 60f, 60f, 60f, 60f }, 1, 240f)]
    [InlineData("b..aa...", 3, new[] { -60f, -60f, -60f, -60f, -60f }, 1, 240f)]
    // A fast jump walks through every free cell on the way, up to the wall.
    [InlineData("a.......", 0, new[] { 500f }, 4, 572f)]
    [InlineData("a.......", 0, new[] { 500f, 500f }, 7, 900f)]
    // An exact midpoint goes to the left-hand column; one unit more goes right (the pick-up's 12 units count).
    [InlineData("a.......", 0, new[] { 48f }, 0, 120f)]
    [InlineData("a.......", 0, new[] { 49f }, 1, 121f)]
    [InlineData("aa......", 0, new[] { 48f }, 0, 180f)]
    [InlineData("..aa....", 2, new[] { -48f }, 1, 300f)]
    // Away and back again.
    [InlineData("..a.....", 2, new[] { 108f, -120f }, 2, 300f)]
    public void ThePieceFollowsThePointerWithinWallsAndNeighbours(string row, int col, float[] moves, int expectedCol, float expectedX)
    {
        var b = BoardFixture.Start(row);
        var piece = b.At(0, col);

        // The press takes 12 units with the sign of the first move, yet the expected positions
        // count only the moves themselves, as 60 + 61 = 121 shows.
        b.Press(piece, moves[0] > 0 ? 12f : -12f);
        foreach (var dx in moves)
        {
            b.MoveBy(dx);
        }

        Assert.Equal(expectedX, piece.Node.LocalX, 3);
        Assert.Equal(expectedCol, piece.col);
        // The map must hold the piece in its new cells while the drag is still going on; the count
        // that follows proves no cell it left still points to it.
        Assert.All(Enumerable.Range(expectedCol, piece.length), c => Assert.Same(piece, b.Gm.blockMap[0, c]));
        Assert.Equal(piece.length, Enumerable.Range(0, 8).Count(c => b.Gm.blockMap[0, c] == piece));
    }

    /// <summary>
    /// A player's stroke of the mouse, from rest to rest (the smooth start and stop of a hand), each
    /// report at the mouse's rate on a whole pixel of the opening window (two board units), reaching
    /// the game as the window hands it on: the latest position once a frame. The button is let go
    /// at once where the stroke ends.
    /// </summary>
    private static void Stroke(BoardFixture b, BlockItem piece, float cells, float seconds, int reportsPerSecond, bool release = true,
        Action? everyEvent = null)
    {
        const float unitsPerPixel = 2f;
        const float frame = 1f / 60f;
        var start = b.Canvas(piece.Node.LocalX, piece.Node.LocalY);
        var input = b.T.Engine.Input;
        input.PointerDown(start);
        var reports = (int)MathF.Ceiling(seconds * reportsPerSecond);
        var nextFrame = frame;
        var latest = start;
        for (var i = 1; i <= reports; i++)
        {
            var t = Math.Min(1f, i / (float)reportsPerSecond / seconds);
            var along = t * t * t * (10f - 15f * t + 6f * t * t);
            latest = start with { X = start.X + MathF.Round(cells * GameManager.cellWidth * along / unitsPerPixel) * unitsPerPixel };
            if (i / (float)reportsPerSecond >= nextFrame || i == reports)
            {
                if (latest != input.PointerPosition)
                {
                    input.PointerMove(latest);
                    everyEvent?.Invoke();
                }

                b.T.Tick(frame);
                nextFrame += frame;
            }
        }

        if (release)
        {
            input.PointerUp(latest);
        }
    }

    [Theory]
    // (board row, piece's column, cells the hand moves, how long, mouse reports a second)
    [InlineData("aa......", 0, 4, 0.2f, 125)]
    [InlineData("aa......", 0, 4, 0.1f, 125)]
    [InlineData("aa......", 0, 4, 0.06f, 125)]
    [InlineData("aa......", 0, 4, 0.04f, 1000)]
    [InlineData("......aa", 6, -4, 0.06f, 125)]
    [InlineData("a.......", 0, 7, 0.12f, 125)]
    // A flick.
    [InlineData("a.......", 0, 1, 0.02f, 125)]
    [InlineData("...a....", 3, -2, 0.03f, 125)]
    public void AQuickDragLandsWhereThePointerWasLetGo(string cells, int col, int by, float seconds, int rate)
    {
        var b = StrokeBoard(cells);
        var piece = b.At(2, col);
        var pressedAt = piece.Node.LocalX;

        Stroke(b, piece, by, seconds, rate, release: false);
        // Held still, the piece stays under the point of it that was pressed.
        Assert.Equal(pressedAt + by * GameManager.cellWidth, piece.Node.LocalX, 0.5f);
        b.Release();

        Assert.Equal(col + by, piece.col);
        Assert.Equal(1, b.T.Audio.CountOf("dragEnd"));
    }

    [Theory]
    // A block in the way: the quickest stroke stops the piece in front of it, never past it.
    [InlineData("a...b...", 0, 6, 0.04f, "...ab...")]
    [InlineData("...b..aa", 6, -6, 0.04f, "...abb..")]
    [InlineData("bbb.aa..", 4, -4, 0.02f, "aaabb...")]
    // The wall.
    [InlineData(".aaa....", 1, 7, 0.05f, ".....aaa")]
    public void AQuickDragStopsInFrontOfABlockOrTheWallWithoutCoveringIt(string cells, int col, int by, float seconds, string expected)
    {
        var b = StrokeBoard(cells);
        var piece = b.At(2, col);
        var others = b.Gm.GetAllBlockItems().Where(p => p != piece && p.row == piece.row).ToList();
        var walls = (Left: 0f, Right: GameManager.colNum * GameManager.cellWidth);

        Stroke(b, piece, by, seconds, 125, release: false, everyEvent: () =>
        {
            var half = piece.length * GameManager.cellWidth / 2f;
            var (left, right) = (piece.Node.LocalX - half, piece.Node.LocalX + half);
            Assert.InRange(left, walls.Left, walls.Right);
            Assert.InRange(right, walls.Left, walls.Right);
            foreach (var other in others)
            {
                var otherHalf = other.length * GameManager.cellWidth / 2f;
                Assert.False(left < other.Node.LocalX + otherHalf && right > other.Node.LocalX - otherHalf, "the piece covers a block it cannot pass");
            }
        });

        // Held there, the piece stands at its column's place against what stopped it.
        Assert.Equal(expected, b.RowPicture(2));
        Assert.Equal(BlockItem.GetPosition(2, piece.col, piece.length).X, piece.Node.LocalX);
    }

    /// <summary>A board of three rows at rest, the row to play on top: as many as the first band keeps, so none rises meanwhile.</summary>
    private static BoardFixture StrokeBoard(string top)
    {
        var b = BoardFixture.Start(top, "aaaabbb.", "aaaabbb.");
        b.Settle();
        return b;
    }

    [Fact]
    public void ReleaseSnapsToTheColumnAndAMoveStartsATurn()
    {
        var b = BoardFixture.Start(
            "aa......",
            "aaa.bbbb");
        var piece = b.At(1, 0);

        b.Press(piece);
        // The centre goes from 120 to 220, which is 0.83 of a cell, so the release rounds to
        // column 1 and x = 240.
        b.MoveBy(100f);
        b.Release();

        Assert.Equal(1, piece.col);
        Assert.Equal(BlockItem.GetPosition(1, 1, 2), piece.Node.LocalPosition);
        Assert.False(GameManager.canClick);
        Assert.Equal(1, b.T.Audio.CountOf("dragEnd"));
        Assert.False(b.Gm.shadow.ActiveSelf);
        Assert.False(b.Gm.touchRadar.ActiveSelf);
        Assert.Null(BlockItem.currentDragBlockItem);
    }

    [Fact]
    public void ReleasingInTheStartingColumnStartsNoTurn()
    {
        var b = BoardFixture.Start("...a....");
        var piece = b.At(0, 3);

        b.Press(piece);
        b.MoveBy(120f);
        // The centre goes 420, 540, 410: the piece visits column 4 and ends 10 units left of its
        // start, which still rounds to column 3. The column at release decides whether a turn
        // starts, not the distance travelled.
        b.MoveBy(-130f);
        b.Release();

        Assert.Equal(3, piece.col);
        Assert.Equal(0, BlockItem.riseNum);
        Assert.True(GameManager.canClick);
        Assert.Equal(0, b.T.Audio.CountOf("dragEnd"));
    }

    [Fact]
    public void ShadowStaysWhereTheDragBeganAndTheHighlightFollowsTheColumn()
    {
        var b = BoardFixture.Start("aa......");
        var piece = b.At(0, 0);
        var start = piece.Node.LocalPosition;

        b.Press(piece);
        Assert.True(b.Gm.shadow.ActiveSelf);
        Assert.Equal(start, b.Gm.shadow.LocalPosition);
        Assert.Same(piece.image.Sprite, b.Gm.shadow.GetComponent<Kelvadrome.Platform.Scene.Image>()!.Sprite);
        Assert.Equal(new Vector2(240f, 120f), b.Gm.shadow.Size);
        Assert.Equal(new Vector3(120f, 589f, 1f), b.Gm.touchRadar.LocalPosition);
        Assert.Equal(new Vector2(240f, 1210f), b.Gm.touchRadar.Size);

        b.MoveBy(100f);
        b.MoveBy(100f);

        Assert.Equal(new Vector3(120f, 60f, 1f), b.Gm.shadow.LocalPosition);
        Assert.Equal(new Vector3(360f, 589f, 1f), b.Gm.touchRadar.LocalPosition);
    }

    [Fact]
    public void APieceThatCannotMoveIgnoresEveryDragEvent()
    {
        var b = BoardFixture.Start("a.......");
        var piece = b.At(0, 0);
        piece.canMove = false;

        b.Press(piece);
        b.MoveBy(120f);
        b.Release();

        Assert.Equal(60f, piece.Node.LocalX);
        Assert.Equal(0, piece.col);
        Assert.Null(BlockItem.currentDragBlockItem);
        Assert.False(b.Gm.shadow.ActiveSelf);
    }

    [Fact]
    public void ADragThatStartsWhilePiecesMoveIsRefusedUntilTheTurnHasEnded()
    {
        var b = BoardFixture.Start(
            "aa......",
            "....aaaa",
            "a.......");
        b.SetPreview("........");
        var mover = b.At(1, 4);
        var other = b.At(0, 0);

        // The top piece goes to column 2 and the preview is empty, so column 1 stays free for the
        // bottom-left piece once the turn is over.
        b.DragTo(b.At(2, 0), 2);
        b.T.Tick();
        Assert.True(BlockItem.moveNum > 0);

        b.Press(other);
        b.MoveBy(120f);
        b.Release();
        Assert.Equal(0, other.col);
        Assert.Equal(60f, other.Node.LocalX);

        b.Settle();
        b.Press(other);
        b.MoveBy(120f);
        b.Release();
        Assert.Equal(1, other.col);
        Assert.Equal(4, mover.col);
    }

    /// <summary>A move of the top piece has just started its turn; the bottom-left piece is another one to press.</summary>
    private static (BoardFixture Board, BlockItem Other) BoardBusyWithAMove()
    {
        var b = BoardFixture.Start(
            "aa......",
            "....aaaa",
            "a.......");
        b.SetPreview("........");
        var other = b.At(0, 0);
        b.DragTo(b.At(2, 0), 2);
        b.T.Tick();
        return (b, other);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADragRefusedWhileTheBoardIsBusyNudgesThePieceAndIsTakenUpAtRestOnlyIfStillHeld(bool held)
    {
        var (b, other) = BoardBusyWithAMove();
        Assert.True(BlockItem.moveNum > 0);

        b.Press(other);
        b.T.RunFor(0.05f);
        Assert.Null(BlockItem.currentDragBlockItem);
        Assert.False(b.Gm.shadow.ActiveSelf);
        Assert.NotEqual(0f, other.Node.Rotation);
        if (!held)
        {
            b.Release();
        }

        b.Settle();
        // A press that is still held is taken up here without a second Press call.
        b.T.Tick();
        // The nudge is over and the piece stands straight.
        b.T.RunFor(0.4f);
        Assert.Equal(0f, other.Node.Rotation);
        if (!held)
        {
            Assert.Null(BlockItem.currentDragBlockItem);
            Assert.False(b.Gm.shadow.ActiveSelf);
            return;
        }

        Assert.Same(other, BlockItem.currentDragBlockItem);
        Assert.True(b.Gm.shadow.ActiveSelf);
        Assert.Equal(other.Node.LocalPosition, b.Gm.shadow.LocalPosition);
        b.MoveBy(120f);
        b.Release();
        Assert.Equal(1, other.col);
        Assert.False(GameManager.canClick);
        b.Settle();
    }

    [Fact]
    public void ANudgeAgainDuringANudgeLeavesThePieceStraightAfterwards()
    {
        var (b, other) = BoardBusyWithAMove();

        // From the second press on, each lands while the piece is still tilted by the one before.
        // A nudge that took the tilted angle as its rest would leave the piece crooked at the end.
        for (var i = 0; i < 4; i++)
        {
            b.Press(other);
            b.T.RunFor(0.05f);
            b.Release();
        }

        b.Settle();
        b.T.RunFor(0.5f);
        Assert.Equal(0f, other.Node.Rotation);
        Assert.Null(BlockItem.currentDragBlockItem);
    }

    [Fact]
    public void TheNewPreviewRowFadesInWhileTheRowBeforeItRises()
    {
        var b = BoardFixture.Start(
            "aa......",
            "aaa.bbbb");
        b.SetPreview("aaa.bb..");
        // A piece fills one entry of newLine per cell, hence Distinct. The list is taken before
        // the drag so that the same objects can be followed once newLine has been refilled.
        var rising = b.Gm.newLine.Where(p => p != null).Distinct().ToList();
        b.T.RunFor(0.5f);

        b.DragTo(b.At(1, 0), 1);
        var fresh = b.Gm.newLine.Where(p => p != null).Distinct().ToList();
        Assert.NotEmpty(fresh);
        Assert.DoesNotContain(fresh[0], rising);
        Assert.All(fresh, p => Assert.Equal(0f, p!.image.Alpha));

        // Half-way up, the old row is clear of the preview's place and the new one still faint.
        b.T.RunFor(0.15f);
        // The old row climbs from y = -75 to 60 and must have passed -60 by now, while the new one
        // waits at -75.
        Assert.All(rising, p => Assert.InRange(p!.Node.LocalY, -60f, 60f));
        Assert.All(fresh, p => Assert.InRange(p!.image.Alpha, 0.05f, 0.4f));
        Assert.All(fresh, p => Assert.Equal(-75f, p!.Node.LocalY));

        b.Settle();
        Assert.All(fresh, p => Assert.Equal(1f, p!.image.Alpha));
        Assert.All(rising, p => Assert.Equal(0, p!.row));
    }

    [Fact]
    public void TheEndOfARunStopsAPiecesFadeInButNotItsClearingFade()
    {
        // A piece fades in and out with one tween; only the fade-in is the end of a run's to stop.
        var b = BoardFixture.Start("aaaabbbb");
        b.SetPreview("aa......");
        var fresh = b.Gm.newLine[0]!;
        var cleared = b.At(0, 0);
        b.T.RunFor(0.15f);
        cleared.Fade(0.5f, 0.2f).OnComplete(Kelvadrome.Platform.Scene.Node.Destroy, cleared.Node);
        b.T.RunFor(0.05f);

        fresh.SetFailImage();
        cleared.SetFailImage();
        // Read after SetFailImage, so finding the same value half a second later means the fade-in
        // really stopped.
        var faint = fresh.image.Alpha;
        b.T.RunFor(0.5f);

        Assert.InRange(faint, 0.05f, 0.6f);
        Assert.Equal(faint, fresh.image.Alpha);
        Assert.True(cleared.Node.Destroyed);
    }

    [Fact]
    public void PreviewPiecesCannotBeDragged()
    {
        var b = BoardFixture.Start("a.......");
        b.SetPreview("a.......");
        var preview = b.Gm.newLine[0]!;

        b.Press(preview);
        b.MoveBy(120f);
        b.Release();

        Assert.Equal(0, preview.col);
        Assert.Equal(60f, preview.Node.LocalX);
        Assert.Null(BlockItem.currentDragBlockItem);
    }

    [Theory]
    [InlineData(1, 60f, 0)]
    [InlineData(1, 120f, 0)]
    [InlineData(1, 121f, 1)]
    [InlineData(1, 900f, 7)]
    [InlineData(3, 180f, 0)]
    [InlineData(3, 240f, 0)]
    [InlineData(3, 241f, 1)]
    [InlineData(4, 720f, 4)]
    public void SnappingPicksTheNearestColumnWithAMidpointGoingLeft(int length, float x, int col)
    {
        var b = BoardFixture.Start("a.......");
        var piece = b.At(0, 0);
        // Setting the length by hand lets one piece stand for several sizes. For length 3, x = 240
        // is exactly half a cell past 180 and gives column 0, while 241 gives column 1.
        piece.length = length;

        Assert.Equal(col, piece.GetSTDCol(x));
    }
}
