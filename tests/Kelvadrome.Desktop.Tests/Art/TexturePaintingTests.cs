using Kelvadrome.Desktop.Art;
using Kelvadrome.Desktop.Rendering;
using SkiaSharp;

namespace Kelvadrome.Desktop.Tests.Art;

/// <summary>
/// The window paints its pictures premultiplied, as they are uploaded; they must come out as the
/// straight-alpha pictures of the tools do once those are premultiplied.
/// </summary>
public sealed class TexturePaintingTests(PainterFixture fixture) : IClassFixture<PainterFixture>
{
    [Theory]
    [InlineData("block/0/3", 360, 120)]
    [InlineData("particle", 48, 48)]
    [InlineData("great/1", 640, 190)]
    [InlineData("theme/40001/0", 800, 400)]
    [InlineData("theme/50001/5", 420, 120)]
    [InlineData("dialog/panel", 880, 960)]
    public void TexturePictureIsThePremultipliedToolPicture(string key, float width, float height)
    {
        Assert.True(fixture.Painter.TryPaintForTexture(key, width, height, 0.5f, out var texture));
        Assert.True(fixture.Painter.TryPaint(key, width, height, 0.5f, out var straight));
        using (var painted = TextureUpload.Take(texture))
        using (straight)
        using (var expected = TextureUpload.Pixels(straight))
        {
            Assert.Equal((expected.Width, expected.Height), (painted.Width, painted.Height));
            var got = painted.Bytes;
            var want = expected.Bytes;
            var worst = 0;
            for (var i = 0; i < got.Length; i++)
            {
                worst = Math.Max(worst, Math.Abs(got[i] - want[i]));
            }

            // Going through straight alpha and back rounds twice; nothing else may differ.
            Assert.True(worst <= 1, $"{key}: a channel differs by {worst}");
        }
    }

    [Fact]
    public void AnUnknownKeyStillGivesTheTexturePlaceholder()
    {
        Assert.False(fixture.Painter.TryPaintForTexture("no/such/picture", 40, 40, 1f, out var bitmap));
        using (bitmap)
        {
            Assert.Equal((40, 40, SKAlphaType.Premul), (bitmap.Width, bitmap.Height, bitmap.AlphaType));
        }
    }

    [Theory]
    [InlineData(SKColorType.Rgba8888, SKAlphaType.Premul, true)]
    [InlineData(SKColorType.Rgba8888, SKAlphaType.Unpremul, false)]
    [InlineData(SKColorType.Bgra8888, SKAlphaType.Premul, true)]
    [InlineData(SKColorType.Bgra8888, SKAlphaType.Unpremul, false)]
    public void TakingABitmapConvertsInPlaceOnlyWhatNeedsNoRounding(SKColorType colour, SKAlphaType alpha, bool kept)
    {
        var bitmap = new SKBitmap(new SKImageInfo(2, 1, colour, alpha));
        bitmap.SetPixel(0, 0, new SKColor(200, 100, 50, 128));
        bitmap.SetPixel(1, 0, new SKColor(10, 20, 30, 255));
        using var pixels = TextureUpload.Take(bitmap);
        // A bitmap that had to be converted is let go at once.
        Assert.Equal(kept, bitmap.Handle != IntPtr.Zero);
        var bytes = pixels.Bytes;
        // Red first, then green and blue, each already multiplied by alpha.
        Assert.InRange(bytes[0], 99, 101);
        Assert.InRange(bytes[1], 49, 51);
        Assert.InRange(bytes[2], 24, 26);
        Assert.Equal(128, bytes[3]);
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, bytes[4..8].ToArray());
    }
}
