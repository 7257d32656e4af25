using System.Runtime.InteropServices;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Tests.Art;
using SkiaSharp;

namespace Kelvadrome.Desktop.Tests.Rendering;

/// <summary>
/// A picture painted ahead for a screen not shown yet is kept packed and becomes a texture when first
/// drawn: what it is unpacked to must be the painted pixels byte for byte, at any size (the larger
/// window's panel too), and a picture that packs badly stays as it was painted.
/// </summary>
public sealed class PackedPictureTests(PainterFixture fixture) : IClassFixture<PainterFixture>
{
    [Theory]
    [InlineData("dialog/panel", 880, 960, 0.5f)]
    [InlineData("dialog/panel", 880, 960, 1f)] // 3.4 MB
    [InlineData("host/ad", 908, 544, 1f)]
    [InlineData("great/1", 640, 190, 0.5f)]
    public void APaintedPictureUnpacksToItsPaintedPixels(string key, float width, float height, float pixelsPerUnit)
    {
        Assert.True(fixture.Painter.TryPaintForTexture(key, width, height, pixelsPerUnit, out var bitmap));
        using var painted = TextureUpload.Take(bitmap);
        var want = painted.Bytes.ToArray();
        painted.Pack();

        var packed = Assert.IsType<PackedPicture>(painted.Packed);
        Assert.True(packed.Size * 2 <= want.Length, $"{key}: {packed.Size} bytes packed of {want.Length}");
        using var unpacked = packed.Unpack();
        Assert.Equal((painted.Width, painted.Height), (unpacked.Width, unpacked.Height));
        Assert.True(want.AsSpan().SequenceEqual(unpacked.Bytes), $"{key}: the unpacked pixels differ");
    }

    [Fact]
    public void APictureThatPacksBadlyKeepsItsPixels()
    {
        // Noise: no run of bytes repeats, so no packing can halve it.
        var bitmap = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Premul));
        var noise = new byte[64 * 64 * 4];
        new Random(5).NextBytes(noise);
        Marshal.Copy(noise, 0, bitmap.GetPixels(), noise.Length);
        using var pixels = TextureUpload.Take(bitmap);
        pixels.Pack();

        Assert.Null(pixels.Packed);
        Assert.True(noise.AsSpan().SequenceEqual(pixels.Bytes));
    }
}
