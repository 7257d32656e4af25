using Raylib_cs;
using SkiaSharp;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>Pixels ready for a texture: RGBA premultiplied by alpha, rows from the top.</summary>
public sealed record TexturePixels(int Width, int Height, byte[] Data);

/// <summary>
/// Makes raylib textures from Skia bitmaps. Pixels go up as RGBA premultiplied by alpha, whatever the
/// bitmap's own format, because the window draws with the premultiplied blend: scaled and rotated
/// pictures then keep clean edges instead of dark fringes.
/// </summary>
public static class TextureUpload
{
    public static Texture2D FromBitmap(SKBitmap bitmap) => FromPixels(Pixels(bitmap));

    /// <summary>The bitmap's pixels as a texture wants them; any thread may do this, the upload is the window's.</summary>
    public static unsafe TexturePixels Pixels(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[info.BytesSize];
        fixed (byte* p = pixels)
        {
            using var source = bitmap.PeekPixels();
            if (source == null || !source.ReadPixels(info, (IntPtr)p, info.RowBytes))
            {
                throw new InvalidOperationException("picture pixels could not be read");
            }
        }

        return new TexturePixels(info.Width, info.Height, pixels);
    }

    public static unsafe Texture2D FromPixels(TexturePixels pixels)
    {
        fixed (byte* p = pixels.Data)
        {
            var image = new Image
            {
                Data = p,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>A 1 x 1 opaque white texture: plain coloured quads are drawn with it.</summary>
    public static Texture2D White()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(1, 1, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.SetPixel(0, 0, SKColors.White);
        return FromBitmap(bitmap);
    }
}
