using Kelvadrome.Core;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Tests.Platform;
using Xunit;

namespace Kelvadrome.Tests.Core;

/// <summary>The board makes its cleared pieces and its spent bursts again as new ones.</summary>
public class ReuseTests
{
    [Fact]
    public void AClearedPieceMadeAgainIsAsThePieceTemplateBuildsOneAndFadesInAsANewPreviewPiece()
    {
        var b = BoardFixture.Start("aaaabbbb");
        var (left, right) = (b.At(0, 0), b.At(0, 4));
        // A life of its own: a drag began, a shake cut short, tutorial state, the end-of-run picture.
        (left.preX, left.offsetX, left.startPosition, left.helpCol) = (5f, -7f, new System.Numerics.Vector3(1, 2, 3), 6);
        left.Node.Rotation = 4f;
        left.SetFailImage();
        right.SetBombImage();
        right.image.Alpha = 0.3f;

        b.Gm.CheckClearLine();
        b.T.RunFor(0.3f);
        Assert.True(left.Node.Destroyed && right.Node.Destroyed);

        var template = b.Gm.blockItemTemplate;
        var again = new[] { template.Instantiate(), template.Instantiate() };
        // The two destroyed nodes have been used up by the calls before, so this third one is
        // built from nothing and serves as the model to compare with.
        var built = template.Instantiate();
        Assert.Equal(new[] { left.Node, right.Node }.ToHashSet(), again.ToHashSet());
        Assert.DoesNotContain(built, again);
        foreach (var node in again)
        {
            // Each holds its own picture; a piece keeps its two ended tweens to play them again.
            AsBuilt.AssertSame(built, node, "_image", "_move", "_fade");
            Node.Destroy(node);
        }

        b.T.Tick();
        var preview = b.Gm.CreateBlock(2, 3, -1);
        // CreateBlock takes one of the two nodes just destroyed in the loop, so the fade-in is
        // tested on a reused piece.
        Assert.Contains(preview.Node, again);
        Assert.Equal((0f, 0f, BlockItem.GetPosition(-1, 3, 2) with { Y = BlockItem.GetPosition(-1, 3, 2).Y - 15f }), (preview.image.Alpha, preview.Node.Rotation, preview.Node.LocalPosition));
        b.T.RunFor(0.3f);
        Assert.Equal(1f, preview.image.Alpha);
        Assert.True(preview.canMove);
    }

    [Theory]
    [InlineData(false)] // picked up, in hand
    [InlineData(true)] // pressed while the turn runs, waiting to be picked up once the board is still
    public void APieceRemovedWhileHeldComesBackAsBuiltInNoHandHeldByNoGestureAndWithNoCallOfItsLastLife(bool waiting)
    {
        var b = BoardFixture.Start("aa.bb...");
        var piece = b.At(0, 0);
        var input = b.T.Engine.Input;
        GameManager.canClick = !waiting;
        b.Press(piece);
        Assert.Equal(waiting ? null : piece, BlockItem.currentDragBlockItem);

        b.Gm.ClearMapBlock(0, 0, 2);
        Node.Destroy(piece.Node);
        Assert.Null(BlockItem.currentDragBlockItem);
        b.T.Tick();
        var again = b.Gm.blockItemTemplate.Instantiate(b.Gm.mapUI);
        var built = b.Gm.blockItemTemplate.Instantiate();

        Assert.Same(piece.Node, again);
        AsBuilt.AssertSame(built, again, "_image", "_move", "_fade");
        Assert.Equal((null, null), (input.PressedNode, input.DragTarget));
        var owners = new List<Node>();
        b.T.Engine.Timers.CollectOwnerNodes(owners);
        Assert.DoesNotContain(again, owners);

        // The board comes to rest with the button still held: nothing is taken up.
        GameManager.canClick = true;
        b.T.RunFor(0.1f);
        b.MoveBy(120f);
        Assert.Null(BlockItem.currentDragBlockItem);
    }

    [Fact]
    public void ABurstCutShortAndMadeAgainIsTintedAnewAndLastsItsWholeTime()
    {
        var b = BoardFixture.Start("aaaabbbb");
        var pieces = b.Gm.GetAllBlockItems();
        var colours = pieces.Select(p => int.Parse(p.color)).ToList();
        b.Gm.PlayDestroy(pieces);
        var first = Bursts(b);
        b.T.RunFor(0.5f);
        foreach (var burst in first)
        {
            Node.Destroy(burst.Node);
        }

        b.T.Tick();
        // The pieces are passed in reverse, so the reused bursts get other places and tints. There
        // is one burst per cell: the first four stand in columns 4 to 7, the rest in columns 0 to
        // 3.
        b.Gm.PlayDestroy([pieces[1], pieces[0]]);
        var second = Bursts(b);

        Assert.Equal(first.ToHashSet(), second.ToHashSet());
        Assert.Equal(Enumerable.Range(4, 4).Concat(Enumerable.Range(0, 4)).Select(c => 120f * c + 60f), second.Select(e => e.Node.LocalX));
        for (var i = 0; i < 8; i++)
        {
            // The first four bursts (i / 4 = 0) belong to pieces[1], the others to pieces[0]. A
            // colour k owns the materials 2k and 2k + 1, so k = 2 gives 5, 4, 5 across the three
            // systems.
            var k = colours[1 - i / 4];
            var burst = second[i];
            Assert.Equal([burst.materials[2 * k + 1], burst.materials[2 * k], burst.materials[2 * k + 1]], burst.particleSystems.Select(s => s.Material));
            Assert.All(burst.particleSystems, s => Assert.Equal(s.BurstCount, s.Particles.Length));
        }

        // The first bursts' own removal, due a second after they began, ended with them.
        b.T.RunFor(0.9f);
        Assert.All(second, e => Assert.False(e.Node.Destroyed));
        b.T.RunFor(0.2f);
        Assert.All(second, e => Assert.True(e.Node.Destroyed));
    }

    /// <summary>
    /// The result follows the order of the children under mapUI, and the checks by index rely on
    /// that order.
    /// </summary>
    private static List<EffectObj> Bursts(BoardFixture b) =>
        b.Gm.mapUI.Children.Select(c => c.GetComponent<EffectObj>()).OfType<EffectObj>().ToList();
}
