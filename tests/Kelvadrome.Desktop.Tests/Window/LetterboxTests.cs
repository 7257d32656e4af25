/*
 * Checks how a canvas of 1080 by 1920 units is fitted into a window and how points pass between
 * the two. Canvas points have their origin at the centre with y up, window pixels start at the top
 * left with y down.
 */
using System.Numerics;
using Kelvadrome.Desktop.Window;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Window;

public class LetterboxTests
{
    /// <summary>
    /// The tighter side sets the scale: 540 x 1200 gives min(0.5, 0.625) = 0.5, so the canvas is
    /// 960 high and the 240 left over makes two bars of 120.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 960, 0.5f, 270f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    [InlineData(270, 480, 0.25f, 0f, 0f)]
    public void TheCanvasFillsWhatItCanWithItsAspectKeptAndBarsShared(int width, int height, float scale, float barX, float barY)
    {
        var box = new Letterbox(width, height);
        var area = box.CanvasArea;

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(barX, area.X, 3);
        Assert.Equal(barY, area.Y, 3);
        Assert.Equal(width - 2 * barX, area.Width, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]
    [InlineData(-540f, 960f, 0f, 0f)]
    [InlineData(540f, -960f, 540f, 960f)]
    [InlineData(-420f, -530f, 60f, 745f)]
    public void CanvasPointsMapToWindowPixelsWithYFlippedAndBack(float cx, float cy, float sx, float sy)
    {
        var box = new Letterbox(540, 960);

        // For (-420, -530): x = 270 - 210 = 60 and y = 480 + 265 = 745.
        Assert.Equal(new Vector2(sx, sy), box.CanvasToScreen(new Vector2(cx, cy)));
        Assert.Equal(new Vector2(cx, cy), box.ScreenToCanvas(new Vector2(sx, sy)));
        Assert.Equal(new Vector2(sx, sy), Vector2.Transform(new Vector2(cx, cy), box.CanvasToScreenMatrix()));
    }

    [Fact]
    public void TheMouseInABarLiesOutsideTheCanvas()
    {
        var box = new Letterbox(1080, 960);
        // Bars are not clamped to the canvas edge: (10 - 540) / 0.5 = -1060.
        var p = box.ScreenToCanvas(new Vector2(10, 480));
        Assert.True(p.X < -540f);
    }
}
