/*
 * Checks the bitmaps the sprite painter hands to callers: their size, pixel format, straight
 * alpha, and the placeholder given for a request it cannot meet. TryPaint reports failure through
 * its result, yet still hands out a bitmap that the caller must dispose; Paint returns only the
 * bitmap and logs an unknown key. Painter and log come from the class fixture and are shared by
 * the cases, so log checks compare against a count taken just before. Several tests read raw
 * bytes, four to a pixel, because the stored values matter there.
 */
using Kelvadrome.Art;
using Kelvadrome.Desktop.Art;
using SkiaSharp;

namespace Kelvadrome.Desktop.Tests.Art;

public sealed class SpritePainterTests(PainterFixture fixture) : IClassFixture<PainterFixture>
{
    /// <summary>The window's default scale.</summary>
    private const float WindowScale = 0.5f;

    public static TheoryData<string, float, float> EveryPicture()
    {
        var data = new TheoryData<string, float, float>();
        // Both catalogues feed one theory, so a sprite added to either is checked without a change
        // here.
        foreach (var sprite in Sprites.Every.Concat(ThemeArt.Every))
        {
            data.Add(sprite.Key, sprite.Width, sprite.Height);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPicture))]
    public void EveryPictureIsPaintedAtItsSizeWithoutPlaceholder(string key, float width, float height)
    {
        Assert.True(fixture.Painter.TryPaint(key, width, height, WindowScale, out var bitmap), "placeholder for " + key);
        using (bitmap)
        {
            Assert.Equal((int)MathF.Ceiling(width * WindowScale), bitmap.Width);
            Assert.Equal((int)MathF.Ceiling(height * WindowScale), bitmap.Height);
            Assert.Equal(SKColorType.Rgba8888, bitmap.ColorType);
            Assert.Equal(SKAlphaType.Unpremul, bitmap.AlphaType);
            // More than a twentieth of the area must be visible: a 360 x 120 block painted at half
            // scale has 10800 pixels, so over 540.
            Assert.True(VisiblePixels(bitmap) > bitmap.Width * bitmap.Height / 20, key + " is nearly empty");
        }
    }

    [Theory]
    [InlineData("white", 8, 8, 0.3f, 3, 3)]
    [InlineData("white", 8, 8, 1f, 8, 8)]
    [InlineData("background", 1080, 1920, 0.3f, 324, 576)]
    [InlineData("block/2/3", 360, 120, 0.75f, 270, 90)]
    public void SizeIsTheNativeSizeTimesTheScaleRoundedUp(string key, float width, float height, float ppu, int pixelWidth, int pixelHeight)
    {
        // Fractions round up so that no part of a pixel is cut off: 8 units at 0.3 are 2.4 and
        // become 3 pixels.
        using var bitmap = fixture.Painter.Paint(key, width, height, ppu);
        Assert.Equal((pixelWidth, pixelHeight), (bitmap.Width, bitmap.Height));
    }

    [Theory]
    [InlineData("block/0/1", true)]
    [InlineData("block/3/1", false)]
    public void ChannelsComeOutInRgbaOrder(string key, bool redder)
    {
        using var bitmap = fixture.Painter.Paint(key, 120, 120, 1);
        var centre = bitmap.GetPixel(60, 60);
        Assert.Equal(255, centre.Alpha);
        Assert.Equal(redder, centre.Red > centre.Blue);
        var bytes = bitmap.GetPixelSpan();
        // A row's start is found through RowBytes, then four bytes are skipped per pixel. With
        // rows of 480 bytes the centre is at 60 * 480 + 240 = 29040.
        var at = (60 * bitmap.RowBytes) + (60 * 4);
        Assert.Equal((centre.Red, centre.Green, centre.Blue), (bytes[at], bytes[at + 1], bytes[at + 2]));
    }

    [Fact]
    public void TranslucentPixelsKeepTheirFullColour()
    {
        using var bitmap = fixture.Painter.Paint("particle", 48, 48, 1);
        var bytes = bitmap.GetPixelSpan();
        var translucent = 0;
        for (var i = 0; i < bytes.Length; i += 4)
        {
            // Nearly clear and nearly solid pixels are left out, as only the range between tells
            // the two alpha forms apart. White at alpha 100 stays near 255 when straight, but
            // would be stored near 100 when premultiplied.
            if (bytes[i + 3] is > 10 and < 200)
            {
                translucent++;
                Assert.True(bytes[i] > 240, $"straight alpha keeps white white, got red {bytes[i]} at alpha {bytes[i + 3]}");
            }
        }

        Assert.True(translucent > 20);
    }

    [Fact]
    public void TransparentPixelsBesideAShapeCarryItsColourAgainstDarkFringes()
    {
        using var bitmap = fixture.Painter.Paint("particle", 48, 48, 1);
        var bytes = bitmap.GetPixelSpan();
        var stride = bitmap.RowBytes;
        var edge = 0;
        for (var y = 1; y < bitmap.Height - 1; y++)
        {
            for (var x = 1; x < bitmap.Width - 1; x++)
            {
                var at = (y * stride) + (x * 4);
                // Looks for a clear pixel whose right neighbour is visible. Smooth scaling mixes
                // the two, so black stored in the clear one would darken the shape's rim. The loop
                // stops one column early, which keeps the neighbour inside the row.
                if (bytes[at + 3] == 0 && bytes[at + 3 + 4] > 0)
                {
                    edge++;
                    Assert.True(bytes[at] > 200 && bytes[at + 1] > 200 && bytes[at + 2] > 200, $"black fringe at {x},{y}");
                }
            }
        }

        Assert.True(edge > 0);
    }

    [Theory]
    [InlineData("block/5/1")]
    [InlineData("block/0/5")]
    [InlineData("theme/50001/28")]
    [InlineData("theme/10001/14")]
    [InlineData("theme/99999/0")]
    [InlineData("nothing")]
    public void UnknownKeyGivesAMagentaPlaceholderAndOneLogLine(string key)
    {
        Assert.False(SpritePainter.Knows(key));
        Assert.False(fixture.Painter.TryPaint(key, 64, 64, 1, out var quiet));
        quiet.Dispose();

        // Counted after the TryPaint call above, so the single new line has to come from Paint.
        var before = fixture.Log.Lines.Count;
        using var bitmap = fixture.Painter.Paint(key, 64, 64, 1);
        Assert.Equal(before + 1, fixture.Log.Lines.Count);
        Assert.Contains(key, fixture.Log.Lines[^1], StringComparison.Ordinal);
        Assert.StartsWith("ERROR", fixture.Log.Lines[^1], StringComparison.Ordinal);
        Assert.Equal(new SKColor(255, 0, 255), bitmap.GetPixel(2, 2));
    }

    [Theory]
    [InlineData(0f, 8f, 8f)]
    [InlineData(-1f, 8f, 8f)]
    [InlineData(float.NaN, 8f, 8f)]
    [InlineData(1f, 0f, 8f)]
    [InlineData(1f, 8f, float.PositiveInfinity)]
    public void ASizeThatCannotBePaintedGivesAPlaceholderInsteadOfThrowing(float ppu, float width, float height)
    {
        // Zero, negative, NaN and infinite values must end in a false result, and the placeholder
        // still needs at least one pixel to be read below.
        Assert.False(fixture.Painter.TryPaint("white", width, height, ppu, out var bitmap));
        using (bitmap)
        {
            Assert.Equal(new SKColor(255, 0, 255), bitmap.GetPixel(0, 0));
        }
    }

    private static int VisiblePixels(SKBitmap bitmap)
    {
        var bytes = bitmap.GetPixelSpan();
        var count = 0;
        // Starts at the first alpha byte and steps a whole pixel at a time.
        for (var i = 3; i < bytes.Length; i += 4)
        {
            if (bytes[i] > 8)
            {
                count++;
            }
        }

        return count;
    }
}
