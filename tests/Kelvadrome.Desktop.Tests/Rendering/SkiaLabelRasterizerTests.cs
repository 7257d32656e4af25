/*
 * Checks the pictures painted for labels: none for blank text, and a wider one with a second
 * colour when there is an outline. The tests compare size, position and counts of coloured pixels,
 * not exact images, and take their fonts from the shared fixture.
 */
using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Tests.Text;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using SkiaSharp;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Rendering;

[Collection(FontsCollection.Name)]
public class SkiaLabelRasterizerTests(FontsFixture fonts)
{
    private static readonly Color Gold = new(1f, 0.85f, 0.35f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.3f);

    /// <summary>
    /// Fixes style, rectangle and colours, so two looks differ only in text and outline width.
    /// </summary>
    private static LabelLook Look(string text, float outline) =>
        new(text, new TextStyle(80f, Bold: true), new Vector2(400, 120), Gold, Ink, outline, 1f);

    [Fact]
    public void BlankTextHasNoPicture()
    {
        using var rasterizer = new SkiaLabelRasterizer(fonts.Rasterizer);
        Assert.Null(rasterizer.Rasterize(Look("  ", 0f)));
    }

    [Fact]
    public void AnOutlineSurroundsTheTextInItsColourAndWidensThePicture()
    {
        using var rasterizer = new SkiaLabelRasterizer(fonts.Rasterizer);
        var plain = rasterizer.Rasterize(Look("16", 0f))!;
        // Size, position and ink count are taken before the second Rasterize call, so the
        // comparison does not need the first picture afterwards.
        var (plainWidth, plainX) = (plain.Width, plain.X);
        var plainInk = CountInk(plain.Bitmap, c => true);

        var outlined = rasterizer.Rasterize(Look("16", 6f))!;

        // An outline of 6 adds 6 on both sides, so 12 to the width and 6 to the left. The 0.01
        // absorbs float rounding.
        Assert.True(outlined.Width >= plainWidth + 12f - 0.01f);
        Assert.True(outlined.X <= plainX - 6f + 0.01f);
        // Gold has more red than blue and Ink more blue than red, so this comparison separates
        // outline from text.
        Assert.True(CountInk(outlined.Bitmap, c => c.Blue > c.Red) > 0, "no pixel of the outline colour");
        Assert.True(CountInk(outlined.Bitmap, c => c.Red > 200 && c.Green > 150) > plainInk / 2, "the text is covered");
    }

    /// <summary>
    /// Counts fully opaque pixels only, which leaves out the blended ones at smooth edges.
    /// </summary>
    private static int CountInk(SKBitmap bitmap, Func<SKColor, bool> matches)
    {
        var count = 0;
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                if (c.Alpha == 255 && matches(c))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
