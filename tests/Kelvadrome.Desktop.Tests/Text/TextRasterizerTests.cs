using System.Numerics;
using Kelvadrome.Platform.Text;
using SkiaSharp;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Text;

[Collection(FontsCollection.Name)]
public class TextRasterizerTests(FontsFixture fonts)
{
    private static readonly TextStyle Style = new(60, TextAnchor.MiddleLeft);
    private static readonly Vector2 Rect = new(400, 100);

    private static List<SKColor> OpaquePixels(SKBitmap bitmap)
    {
        var opaque = new List<SKColor>();
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
                if (bitmap.GetPixel(x, y) is { Alpha: 255 } pixel) opaque.Add(pixel);
        return opaque;
    }

    [Fact]
    public void BitmapIsStraightRgba()
    {
        var raster = fonts.Rasterizer.Rasterize("HH", Style, Rect, Vector4.One, 1);
        Assert.Equal(SKColorType.Rgba8888, raster.Bitmap.ColorType);
        Assert.Equal(SKAlphaType.Unpremul, raster.Bitmap.AlphaType);
    }

    [Fact]
    public void TaggedRunsKeepTheirColourAndTheRestTakesTheLabelsAtFullOpacity()
    {
        var tagged = fonts.Rasterizer.Rasterize("<color=#ff0000>HH</color>", Style, Rect, new Vector4(0, 1, 0, 1), 1);
        var tinted = fonts.Rasterizer.Rasterize("HH", Style, Rect, new Vector4(0, 1, 0, 0.25f), 1);

        var red = OpaquePixels(tagged.Bitmap);
        var green = OpaquePixels(tinted.Bitmap);
        Assert.NotEmpty(red);
        Assert.All(red, p => Assert.Equal(new SKColor(255, 0, 0, 255), p));
        Assert.NotEmpty(green);
        Assert.All(green, p => Assert.Equal(new SKColor(0, 255, 0, 255), p));
    }

    [Fact]
    public void InkLiesWhereTheMeshPutsTheCharacter()
    {
        var mesh = fonts.Layout.Layout("H", Style, Rect);
        var raster = fonts.Rasterizer.Rasterize("H", Style, Rect, Vector4.One, 2);
        var (left, top) = (mesh.Vertices[0].X, mesh.Vertices[0].Y);
        var (right, bottom) = (mesh.Vertices[2].X, mesh.Vertices[2].Y);

        Assert.Equal(2, raster.PixelsPerUnit);
        Assert.Equal(raster.Width * 2, raster.Bitmap.Width, 1);
        Assert.InRange(raster.Left, left - 2, left + 0.2f * 60);
        Assert.InRange(raster.Left + raster.Width, right - 0.2f * 60, right + 2);
        Assert.InRange(raster.Top, bottom, top + 2);
        Assert.InRange(raster.Top - raster.Height, bottom - 2, top);
    }

    [Fact]
    public void NothingToDrawGivesOneClearPixel()
    {
        var raster = fonts.Rasterizer.Rasterize("   ", Style, Rect, Vector4.One, 1);
        Assert.Equal((1, 1), (raster.Bitmap.Width, raster.Bitmap.Height));
        Assert.Equal(0, raster.Bitmap.GetPixel(0, 0).Alpha);
    }

    [Fact]
    public void OverflowingTextIsPaintedWhole()
    {
        var style = new TextStyle(60, TextAnchor.MiddleCenter, Wrap: false, Shrink: false);
        var raster = fonts.Rasterizer.Rasterize("a line far wider than its label", style, new Vector2(100, 100), Vector4.One, 1);
        Assert.True(raster.Left < -200);
        Assert.True(raster.Left + raster.Width > 200);
    }
}
