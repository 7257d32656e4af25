using System.Numerics;
using Kelvadrome.Core;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Core;

public class TutorialTests
{
    [Fact]
    public void TheGuidedFirstGameLeadsThroughThreeHintsToItsEnd()
    {
        var b = BoardFixture.FreshInstall();
        var help = b.Gm.helpNode!;
        var hand = help.Find("shou")!;

        // (length, target column, highlight position, highlight width, hand start, panel position)
        (int, int, Vector3, float, Vector3, Vector3)[] hints =
        [
            (2, 3, new(0f, -884f, 0f), 240f, new(-238f, -884f, 0f), new(0f, -22f, 0f)),
            (1, 4, new(60f, -884f, 0f), 120f, new(180f, -884f, 0f), new(0f, 95f, 0f)),
            (4, 4, new(240f, -884f, 0f), 480f, new(-240f, -884f, 0f), new(0f, 215f, 0f)),
        ];

        Assert.Equal(hints[0].Item5, hand.LocalPosition);
        foreach (var (length, target, area, width, handStart, panel) in hints)
        {
            b.Settle();
            Assert.False(Settings.HasHelp);
            Assert.True(help.ActiveSelf);
            Assert.Equal(area, help.Find("targetArea")!.LocalPosition);
            Assert.Equal(new Vector2(width, 120f), help.Find("targetArea")!.Size);
            Assert.Equal(panel, help.Find("top")!.LocalPosition);
            if (length != 2)
            {
                // The hand slides from over the piece towards the target, again and again.
                Assert.Equal(handStart, hand.LocalPosition);
                b.T.RunFor(0.5f);
                Assert.InRange(MathF.Abs(hand.LocalX), 1f, MathF.Abs(handStart.X) * 0.5f);
                b.T.RunFor(0.51f);
                Assert.InRange(MathF.Abs(hand.LocalX), MathF.Abs(handStart.X) * 0.9f, MathF.Abs(handStart.X));
            }

            Assert.InRange(hand.LocalX / handStart.X, 0f, 1f);

            var movable = b.Gm.GetAllBlockItems().Where(p => p.canMove).ToList();
            var guided = Assert.Single(movable);
            Assert.Equal((2, length, target), (guided.type, guided.length, guided.helpCol));
            // The hand starts over the guided piece: the tutorial node stands 480 right of the board's origin.
            Assert.InRange(guided.Node.LocalX - (handStart.X + 480f), -5f, 5f);

            b.DragTo(guided, target);
            Assert.False(help.ActiveSelf && !Settings.HasHelp);
        }

        b.Settle();
        Assert.True(Settings.HasHelp);
        Assert.True(help.Destroyed);
        Assert.Null(b.Gm.helpNode);
        Assert.Equal(3, b.Gm.scoreConfigs["200"].minRow);
    }

    [Fact]
    public void EachHintHighlightsExactlyTheGuidedPiecesTargetCellsAndTheHandStartsOnThePiece()
    {
        var b = BoardFixture.FreshInstall();
        var help = b.Gm.helpNode!;

        var hand = help.Find("shou")!;
        for (var hint = 1; hint <= 3; hint++)
        {
            // The first hint shows as its row starts to rise; the others as a turn ends. Each is read
            // where the player meets it: on the board at rest, with the hand where it starts its pass.
            var handStart = hint == 1 ? BoardPoint(b, hand, Vector2.Zero) : default;
            b.Settle();
            if (hint != 1)
            {
                handStart = BoardPoint(b, hand, Vector2.Zero);
            }

            Assert.True(help.ActiveSelf);
            var guided = Assert.Single(b.Gm.GetAllBlockItems(), p => p.canMove);
            var targets = Enumerable.Range(guided.helpCol, guided.length).Select(c => (guided.row, c)).ToList();

            Assert.Equal(targets, CellsUnder(b, help.Find("targetArea")!));
            // The guided piece shines and keeps its own colours; the fixed ones are drawn muted.
            Assert.True(guided.Node.Find("guide") is { ActiveSelf: true });
            Assert.Equal(Color.White, guided.image.Color);
            Assert.All(b.Gm.GetAllBlockItems().Where(p => !p.canMove), p =>
            {
                Assert.True(p.image.Color.R < 0.7f && p.image.Color.G < 0.7f);
                Assert.Null(p.Node.Find("guide"));
            });
            Assert.Equal(guided.row, CellOf(handStart.Y));
            Assert.InRange(CellOf(handStart.X), guided.col, guided.col + guided.length - 1);

            b.DragTo(guided, guided.helpCol);
            Assert.Null(guided.Node.Find("guide"));
        }

        b.Settle();
        Assert.True(Settings.HasHelp);
    }

    /// <summary>The cells a node's rectangle covers, found through the node transforms into the board's space.</summary>
    private static List<(int Row, int Col)> CellsUnder(BoardFixture b, Node node)
    {
        var rect = node.LocalRect;
        var min = BoardPoint(b, node, new Vector2(rect.X, rect.Y));
        var max = BoardPoint(b, node, new Vector2(rect.XMax, rect.YMax));
        var cells = new List<(int, int)>();
        for (var r = 0; r < GameManager.rowNum; r++)
        {
            for (var c = 0; c < GameManager.colNum; c++)
            {
                // A cell counts when the rectangle covers it whole; a sliver of a neighbour does not.
                if (min.X <= c * 120f + 1f && max.X >= (c + 1) * 120f - 1f && min.Y <= r * 120f + 1f && max.Y >= (r + 1) * 120f - 1f)
                {
                    cells.Add((r, c));
                }
                else if (min.X < (c + 1) * 120f - 1f && max.X > c * 120f + 1f && min.Y < (r + 1) * 120f - 1f && max.Y > r * 120f + 1f)
                {
                    throw new Xunit.Sdk.XunitException($"the highlight covers part of cell {r},{c}");
                }
            }
        }

        return cells;
    }

    private static Vector2 BoardPoint(BoardFixture b, Node node, Vector2 local) =>
        b.Gm.mapUI.WorldToLocal(node.LocalToWorld(local));

    private static int CellOf(float boardUnits) => (int)MathF.Floor(boardUnits / 120f);

    [Fact]
    public void TheTutorialTopsTheBoardUpToTwoRowsAtFirst()
    {
        var b = BoardFixture.FreshInstall();
        b.Settle();

        Assert.Equal([".aa.....", "aaa..bbb"], b.Picture());
        Assert.Equal(2, b.Gm.currentScoreConfig.minRow);
        // The tutorial's value lies over the band; the table keeps its own.
        Assert.Equal(3, b.Gm.scoreConfigs["200"].minRow);
        Assert.Equal(6, b.Gm.currentSpecialLine!.Count);
    }

    [Fact]
    public void AGuidedPieceLetGoOffItsTargetStaysInHandInItsCellAndBlocksOtherDrags()
    {
        var b = BoardFixture.FreshInstall();
        b.Settle();
        var guided = b.At(1, 1);
        var hand = b.Gm.helpNode!.Find("shou")!;

        b.Press(guided);
        b.MoveBy(100f);
        b.Release();

        // It sits in the cells it was let go over, and the hand's passes start over it there.
        Assert.Equal(2, guided.col);
        Assert.Equal(BlockItem.GetPosition(1, 2, 2), guided.Node.LocalPosition);
        var handAt = b.Gm.mapUI.WorldToLocal(hand.LocalToWorld(Vector2.Zero));
        Assert.Equal(guided.Node.LocalX, handAt.X, 1f);
        b.T.RunFor(0.5f);
        var halfway = b.Gm.mapUI.WorldToLocal(hand.LocalToWorld(Vector2.Zero));
        Assert.InRange(halfway.X, guided.Node.LocalX + 1f, BlockItem.GetPosition(1, 3, 2).X - 1f);
        Assert.Same(guided, BlockItem.currentDragBlockItem);
        Assert.True(b.Gm.shadow.ActiveSelf);
        Assert.True(GameManager.canClick);
        Assert.Equal(0, BlockItem.riseNum);

        // Picked up again, it is let go on its target, and the move is made.
        b.Press(guided);
        b.MoveBy(120f);
        b.Release();
        Assert.Equal(3, guided.col);
        Assert.Null(BlockItem.currentDragBlockItem);
        Assert.False(GameManager.canClick);
        Assert.False(b.Gm.helpNode!.ActiveSelf);
    }

    [Fact]
    public void TheNoteOfTheCompleteTutorialComesAloneOnceTheLastMovesPointsHaveGone()
    {
        var b = BoardFixture.FreshInstall();
        var note = b.Gm.helpDoneNote!;
        PlayAllThreeHints(b);

        Assert.True(Settings.HasHelp);
        var shown = false;
        for (var frame = 0; frame < 600 && !(shown && !note.ActiveSelf); frame++)
        {
            b.T.Tick();
            shown |= note.ActiveSelf;
            Assert.False(note.ActiveSelf && (b.Gm.ScoreAnmi.ActiveSelf || b.Gm.Great.ActiveSelf), "the note lies over the points or the banner");
            Assert.False(note.ActiveSelf && !b.Gm.IsAtRest, "the note shows while the turn goes on");
        }

        Assert.True(shown);
        Assert.False(note.ActiveSelf);
    }

    [Fact]
    public void TheNoteMakesWayForTheNextMovesPoints()
    {
        var b = BoardFixture.FreshInstall();
        var note = b.Gm.helpDoneNote!;
        PlayAllThreeHints(b);

        b.Settle();
        for (var frame = 0; frame < 120 && !note.ActiveSelf; frame++)
        {
            b.T.Tick();
        }

        Assert.True(note.ActiveSelf);
        // The next move clears a row at once.
        b.Gm.AddScore(24);
        b.T.Tick();
        Assert.True(b.Gm.ScoreAnmi.ActiveSelf);
        Assert.False(note.ActiveSelf);
        b.T.RunFor(3f);
        Assert.False(note.ActiveSelf);
    }

    [Fact]
    public void FixedPiecesCannotBeDragged()
    {
        var b = BoardFixture.FreshInstall();
        b.Settle();
        var fixedPiece = b.At(0, 0);

        b.Press(fixedPiece);
        b.MoveBy(240f);
        b.Release();

        Assert.False(fixedPiece.canMove);
        Assert.Equal(0, fixedPiece.col);
        Assert.Equal(BlockItem.GetPosition(0, 0, 3), fixedPiece.Node.LocalPosition);
    }

    [Fact]
    public void EveryStartBeforeTheTutorialIsCompleteBeginsItAnew()
    {
        var b = BoardFixture.FreshInstall();
        b.Settle();
        b.DragTo(b.At(1, 1), 3);
        b.Settle();

        var again = GameScene.Build(b.T.Engine);

        Assert.Equal(8, again.GameManager.currentSpecialLine!.Count + 1);
        Assert.True(again.HelpNode!.ActiveSelf);
    }

    [Fact]
    public void ARunLostDuringTheTutorialIsFollowedByAnOrdinaryGameWithoutAHint()
    {
        var b = BoardFixture.FreshInstall();
        b.Settle();

        b.Gm.Restart();

        Assert.Null(b.Gm.currentSpecialLine);
        Assert.False(b.Gm.helpNode!.ActiveSelf);
        Assert.Equal(3, b.Gm.scoreConfigs["200"].minRow);
        b.Settle();
        Assert.False(b.Gm.helpNode!.ActiveSelf);
        Assert.All(b.Gm.GetAllBlockItems(), p => Assert.True(p.canMove));
    }

    [Fact]
    public void ASequenceDrawnInTheOrdinaryGameAfterALostTutorialRunIsNoTutorial()
    {
        var b = BoardFixture.FreshInstall();
        b.Settle();
        b.Gm.Restart();
        b.Settle();

        // A catalogue sequence starts in that ordinary game and runs out.
        b.Gm.currentSpecialLine = SpecialLineConfig.instance.RandomSpecialLine();
        Assert.True(b.Gm.CheckSpecialLine());
        Assert.Equal(3, b.Gm.currentScoreConfig.minRow);
        b.Gm.currentSpecialLine.Clear();
        b.Gm.BitMapFall();
        Assert.False(b.Gm.helpNode!.ActiveSelf);

        // Once it is used up, the band's chance of a new one applies again.
        b.Gm.currentScoreConfig.special_line_ratio = 101;
        Assert.True(b.Gm.CheckSpecialLine());
        Assert.NotEmpty(b.Gm.currentSpecialLine!);
    }

    /// <summary>Each of the three guided pieces slid onto its target as the hand shows, the board at rest before each.</summary>
    private static void PlayAllThreeHints(BoardFixture b)
    {
        for (var hint = 1; hint <= 3; hint++)
        {
            b.Settle();
            var guided = Assert.Single(b.Gm.GetAllBlockItems(), p => p.canMove);
            b.DragTo(guided, guided.helpCol);
        }
    }
}
