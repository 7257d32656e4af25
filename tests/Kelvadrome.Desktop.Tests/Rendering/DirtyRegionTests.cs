/*
 * Checks how DirtyRegion gathers changed rectangles: touching ones are merged into their bounding
 * box, and beyond MaxRects the pair that wastes least area is merged too. The tests add rectangles
 * and inspect Rects, whose order matters in the exact comparisons.
 */
using Kelvadrome.Desktop.Rendering;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Rendering;

public class DirtyRegionTests
{
    [Fact]
    public void SpotsThatTouchAreJoinedAndSpotsFarApartStaySeparate()
    {
        var region = new DirtyRegion();
        region.Add(new PixelRect(0, 0, 10, 10));
        region.Add(new PixelRect(500, 900, 520, 920));
        region.Add(new PixelRect(10, 0, 20, 10));
        region.Add(default);

        // The first and third share the edge x = 10 and become one, which now stands last. The
        // empty default rectangle adds nothing.
        Assert.Equal([new PixelRect(500, 900, 520, 920), new PixelRect(0, 0, 20, 10)], region.Rects);
    }

    [Fact]
    public void AJoinThatReachesAnotherSpotTakesItIn()
    {
        var region = new DirtyRegion();
        region.Add(new PixelRect(0, 0, 10, 10));
        region.Add(new PixelRect(30, 0, 40, 10));
        region.Add(new PixelRect(5, 5, 35, 8));

        Assert.Equal([new PixelRect(0, 0, 40, 10)], region.Rects);
    }

    [Fact]
    public void ManySpotsBecomeAFewRectanglesThatStillCoverEveryOne()
    {
        var spots = new List<PixelRect>();
        for (var i = 0; i < 12; i++)
        {
            // Steps of 40 and 73 keep the 8-pixel spots apart, so merging comes from the limit and
            // not from touching.
            spots.Add(new PixelRect(i * 40 % 500, i * 73 % 900, i * 40 % 500 + 8, i * 73 % 900 + 8));
        }

        var region = new DirtyRegion();
        spots.ForEach(region.Add);

        Assert.InRange(region.Rects.Count, 1, DirtyRegion.MaxRects);
        foreach (var spot in spots)
        {
            // The intersection equals the spot when a single rectangle contains it whole.
            Assert.Contains(region.Rects, r => r.Intersect(spot) == spot);
        }
    }

    [Fact]
    public void TheCheapestPairIsJoinedFirst()
    {
        var region = new DirtyRegion();
        region.Add(new PixelRect(0, 0, 10, 10));
        region.Add(new PixelRect(0, 500, 10, 510));
        region.Add(new PixelRect(500, 0, 510, 10));
        region.Add(new PixelRect(500, 500, 510, 510));
        // Joining this with the first covers 240 pixels for 200 used. Joining the first with the
        // one below it would cover 5100.
        region.Add(new PixelRect(14, 0, 24, 10));

        Assert.Equal(4, region.Rects.Count);
        Assert.Contains(new PixelRect(0, 0, 24, 10), region.Rects);
    }
}
