/*
 * Checks how two draw lists are compared to find the area that must be redrawn. ChangedArea pairs
 * quads by their place in the list and returns the box around the old and new positions of those
 * that differ, or false when none do. The List and Quad helpers build square quads that share
 * texture and tint, so a test differs just in what it means to change.
 */
using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Rendering;

public class DrawListTests
{
    private static readonly Tint Opaque = new(255, 255, 255, 255);

    [Fact]
    public void EqualListsHaveNoChangedArea()
    {
        var a = List((0, 0, 10), (20, 20, 10));
        var b = List((0, 0, 10), (20, 20, 10));

        Assert.True(a.SameAs(b));
        Assert.False(DrawList.ChangedArea(a, b, out _, out _));
    }

    [Fact]
    public void AMovedQuadMarksWhereItWasAndWhereItIs()
    {
        var before = List((0, 0, 10), (100, 100, 10), (300, 300, 10));
        var after = List((0, 0, 10), (120, 100, 10), (300, 300, 10));

        Assert.True(DrawList.ChangedArea(before, after, out var min, out var max));
        // The old quad spans x 100 to 110 and the new one 120 to 130; the box takes in both, so
        // the old picture is cleared as well.
        Assert.Equal(new Vector2(100, 100), min);
        Assert.Equal(new Vector2(130, 110), max);
    }

    [Fact]
    public void AQuadThatOnlyChangesItsTintStillCounts()
    {
        var before = List((50, 60, 10));
        var after = new DrawList();
        // The corners stay the same, so the area is the quad's own square.
        after.Add(Quad(50, 60, 10) with { Tint = new Tint(128, 128, 128, 128) });

        Assert.True(DrawList.ChangedArea(before, after, out var min, out var max));
        Assert.Equal((new Vector2(50, 60), new Vector2(60, 70)), (min, max));
    }

    [Fact]
    public void AQuadGoneOrAddedAtTheEndMarksItsOwnPlace()
    {
        var two = List((0, 0, 10), (200, 200, 20));
        var one = List((0, 0, 10));

        Assert.True(DrawList.ChangedArea(two, one, out var min, out var max));
        Assert.Equal((new Vector2(200, 200), new Vector2(220, 220)), (min, max));
        // Both directions are tried, since the unmatched quad may be in either list.
        Assert.True(DrawList.ChangedArea(one, two, out min, out max));
        Assert.Equal((new Vector2(200, 200), new Vector2(220, 220)), (min, max));
    }

    [Fact]
    public void AQuadInsertedInTheMiddleMarksEveryQuadAfterIt()
    {
        var before = List((0, 0, 10), (100, 0, 10));
        var after = List((0, 0, 10), (50, 50, 10), (100, 0, 10));

        Assert.True(DrawList.ChangedArea(before, after, out var min, out var max));
        // The second places hold (100, 0) and (50, 50), and the third has no partner. Their box
        // runs from (50, 0) to (110, 60), although the last quad did not move.
        Assert.Equal((new Vector2(50, 0), new Vector2(110, 60)), (min, max));
    }

    private static DrawList List(params (float X, float Y, float Size)[] quads)
    {
        var list = new DrawList();
        foreach (var (x, y, size) in quads)
        {
            list.Add(Quad(x, y, size));
        }

        return list;
    }

    private static DrawQuad Quad(float x, float y, float size) => new()
    {
        Texture = 3,
        TopLeft = new Vector2(x, y),
        TopRight = new Vector2(x + size, y),
        BottomRight = new Vector2(x + size, y + size),
        BottomLeft = new Vector2(x, y + size),
        U1 = 1,
        V1 = 1,
        Tint = Opaque,
    };
}
