/*
 * Checks how QuadDamage compares two frames' draw lists and reports the pixels to repaint. Each
 * test builds a before and an after list, setting the list's owner ahead of the quads that belong
 * to it, then runs Find into a fresh DirtyRegion and compares the rectangles collected there.
 * Expected rectangles reach one pixel beyond the quads on each side, so a 20-unit quad at (50, 60)
 * gives (49, 59, 71, 81).
 */
using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Rendering;

public class QuadDamageTests
{
    private static readonly Tint Opaque = new(255, 255, 255, 255);

    /// <summary>A quad of (owner, x, y, size); the damage found, as rectangles with the one-pixel margin.</summary>
    public static TheoryData<string, (int, float, float)[], (int, float, float)[], PixelRect[]> Cases => new()
    {
        { "equal lists", [(1, 0, 0), (2, 20, 20)], [(1, 0, 0), (2, 20, 20)], [] },
        { "a moved quad marks where it was and where it is", [(1, 0, 0), (2, 100, 100), (3, 300, 300)],
            [(1, 0, 0), (2, 120, 100), (3, 300, 300)], [new(99, 99, 141, 121)] },
        { "a quad gone at the end marks its own place", [(1, 0, 0), (2, 200, 200)], [(1, 0, 0)], [new(199, 199, 221, 221)] },
        { "a quad of a new node in the middle marks only itself, not the quads after it",
            [(1, 0, 0), (3, 100, 0), (4, 300, 300)], [(1, 0, 0), (2, 50, 50), (3, 100, 0), (4, 300, 300)], [new(49, 49, 71, 71)] },
        { "two nodes that trade places in the drawing order mark the one now drawn later",
            [(1, 0, 0), (2, 10, 10)], [(2, 10, 10), (1, 0, 0)], [new(-1, -1, 21, 21)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DamageIsWhereTheMatchedQuadsOfANodeDiffer(string name, (int, float, float)[] before, (int, float, float)[] after, PixelRect[] expected)
    {
        var region = new DirtyRegion();

        new QuadDamage().Find(List(before), List(after), region);

        // The comparison is by sequence, so both the number and the order of the rectangles count.
        // In the moved-quad case, 100 to 120 and 120 to 140 with their margins overlap, and a
        // single rectangle from 99 to 141 is expected.
        Assert.True(expected.SequenceEqual(region.Rects), name + ": " + string.Join(", ", region.Rects));
    }

    [Fact]
    public void ATintOrAReplacedPictureUnderTheSameTextureIdIsAChange()
    {
        var before = List([(1, 50, 60)]);
        var tinted = new DrawList();
        tinted.Owner = 1;
        // Position, owner and texture id stay equal to the quad in the before list, so the tint
        // alone must cause the damage.
        tinted.Add(Quad(50, 60) with { Tint = new Tint(128, 128, 128, 128) });
        var redrawn = new DrawList();
        redrawn.Owner = 1;
        // Here only the serial differs; the texture id is still 3, as in every quad the helper
        // makes.
        redrawn.Add(Quad(50, 60) with { Serial = 7 });

        foreach (var after in new[] { tinted, redrawn })
        {
            var region = new DirtyRegion();
            new QuadDamage().Find(before, after, region);
            Assert.Equal([new PixelRect(49, 59, 71, 81)], region.Rects);
        }
    }

    [Fact]
    public void OnlyTheChangedOneOfANodesQuadsCounts()
    {
        // A nine-slice panel is nine quads of one node; only its corner changes.
        var before = new DrawList { Owner = 5 };
        var after = new DrawList { Owner = 5 };
        for (var i = 0; i < 9; i++)
        {
            before.Add(Quad(i * 10, 0, 10));
            // Only the last quad, i = 8, gets another tint. It spans x from 80 to 90 and y from 0
            // to 10, hence the expected (79, -1, 91, 11); damage covering the whole node would
            // start at x = -1.
            after.Add(Quad(i * 10, 0, 10) with { Tint = i == 8 ? new Tint(1, 1, 1, 1) : Opaque });
        }

        var region = new DirtyRegion();
        new QuadDamage().Find(before, after, region);

        Assert.Equal([new PixelRect(79, -1, 91, 11)], region.Rects);
    }

    [Fact]
    public void AClippedQuadMarksOnlyWhatItsClipLetsShow()
    {
        var before = new DrawList { Owner = 1, Clip = new Vector4(0, 0, 15, 15) };
        before.Add(Quad(0, 0, 100));
        var after = new DrawList { Owner = 1, Clip = new Vector4(0, 0, 15, 15) };
        after.Add(Quad(5, 0, 100));

        var region = new DirtyRegion();
        new QuadDamage().Find(before, after, region);

        // The quads reach x = 100 and 105, but the clip ends at 15. The margin is added after
        // clipping, which is why the rectangle runs from -1 to 16.
        Assert.Equal([new PixelRect(-1, -1, 16, 16)], region.Rects);
    }

    [Theory]
    [InlineData(0, 0, 3)] // looked at whole: the board rising under the backdrop counts too
    [InlineData(1, 1, 1)] // from the backdrop on: only the bar over it
    public void WhatABackdropOverTheWholeFrameHidesInBothFramesIsLeftOutWhenAskedTo(int beforeFrom, int afterFrom, int rects)
    {
        // The board moves under the loading screen's backdrop while the bar over it grows.
        var before = new DrawList { Owner = 1 };
        before.Add(Quad(100, 100));
        before.Owner = 2;
        before.Add(Quad(0, 0, 1000));
        before.Owner = 3;
        before.Add(Quad(400, 800) with { TopRight = new Vector2(430, 800), BottomRight = new Vector2(430, 820) });
        var after = new DrawList { Owner = 1 };
        after.Add(Quad(100, 300));
        after.Owner = 2;
        after.Add(Quad(0, 0, 1000));
        after.Owner = 3;
        after.Add(Quad(400, 800) with { TopRight = new Vector2(440, 800), BottomRight = new Vector2(440, 820) });

        var region = new DirtyRegion();
        // The two start values are positions in the lists: 1 is the backdrop, after the board at
        // 0. From 0, the board's old and new places lie too far apart to join and make two
        // rectangles, and the bar makes the third. The backdrop is equal in both lists and adds
        // none.
        new QuadDamage().Find(before, after, region, beforeFrom, afterFrom);

        Assert.Equal(rects, region.Rects.Count);
        // The bar grows from 30 to 40 units wide, and its whole quad is marked, not just the added
        // strip.
        Assert.Contains(region.Rects, r => r == new PixelRect(399, 799, 441, 821));
    }

    private static DrawList List((int Owner, float X, float Y)[] quads)
    {
        var list = new DrawList();
        foreach (var (owner, x, y) in quads)
        {
            // The owner must be set before the quad is added, since Find matches quads by their
            // node.
            list.Owner = owner;
            list.Add(Quad(x, y));
        }

        return list;
    }

    private static DrawQuad Quad(float x, float y, float size = 20) => new()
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
