using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Pixels ready for a texture: RGBA premultiplied by alpha, rows from the top, packed. They stay in
/// native memory, so a picture made on a worker thread is handed over without a copy on the managed
/// heap; whoever ends up holding them disposes them once the texture is made. Pixels that wait for
/// a screen that is not shown yet may be packed instead (see <see cref="PackedPicture"/>).
/// </summary>
public sealed class TexturePixels : IDisposable
{
    private SKBitmap? _bitmap;

    internal TexturePixels(SKBitmap bitmap) => _bitmap = bitmap;

    /// <summary>
    /// For a sliced picture kept narrower than painted (see <see cref="SlicedPixels"/>): the size in units
    /// its borders are laid out in, in place of the sprite's own; null for a picture kept as painted.
    /// </summary>
    public System.Numerics.Vector2? SliceSize { get; internal set; }

    /// <summary>The pixels packed, once <see cref="Pack"/> found them worth it; the bytes are then let go.</summary>
    public PackedPicture? Packed { get; private set; }

    public int Width => Packed?.Width ?? Bitmap.Width;

    public int Height => Packed?.Height ?? Bitmap.Height;

    internal IntPtr Address => Bitmap.GetPixels();

    /// <summary>The bytes, four a pixel: red, green, blue, alpha.</summary>
    public ReadOnlySpan<byte> Bytes => Bitmap.GetPixelSpan();

    private SKBitmap Bitmap => _bitmap ?? throw new InvalidOperationException("the pixels are packed");

    /// <summary>Packs the pixels where that halves them at least, and lets go of the unpacked ones; any thread may.</summary>
    public void Pack()
    {
        if (_bitmap != null && PackedPicture.Pack(_bitmap.GetPixelSpan(), _bitmap.Width, _bitmap.Height) is { } packed)
        {
            Packed = packed;
            _bitmap.Dispose();
            _bitmap = null;
        }
    }

    public void Dispose() => _bitmap?.Dispose();
}

/// <summary>
/// Makes raylib textures from Skia bitmaps. Pixels go up as RGBA premultiplied by alpha, whatever the
/// bitmap's own format, because the window draws with the premultiplied blend: scaled and rotated
/// pictures then keep clean edges instead of dark fringes. A bitmap already in that format goes up
/// straight from its own memory.
/// </summary>
public static class TextureUpload
{
    public static Texture2D FromBitmap(SKBitmap bitmap)
    {
        if (IsReady(bitmap))
        {
            return Upload(bitmap.GetPixels(), bitmap.Width, bitmap.Height);
        }

        using var pixels = Pixels(bitmap);
        return FromPixels(pixels);
    }

    /// <summary>A copy of the bitmap's pixels as a texture wants them; any thread may do this, the upload is the window's.</summary>
    public static TexturePixels Pixels(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var copy = new SKBitmap(info);
        using var source = bitmap.PeekPixels();
        if (source == null || !source.ReadPixels(info, copy.GetPixels(), info.RowBytes))
        {
            copy.Dispose();
            throw new InvalidOperationException("picture pixels could not be read");
        }

        return new TexturePixels(copy);
    }

    /// <summary>
    /// Takes over the bitmap: kept as it is when already in the texture's format, its red and blue
    /// swapped in place when it is premultiplied BGRA (what the painters paint in), else converted
    /// and let go.
    /// </summary>
    public static TexturePixels Take(SKBitmap bitmap)
    {
        if (IsReady(bitmap))
        {
            return new TexturePixels(bitmap);
        }

        if (bitmap.ColorType == SKColorType.Bgra8888 && bitmap.AlphaType is SKAlphaType.Premul or SKAlphaType.Opaque
            && bitmap.RowBytes == bitmap.Width * 4 && bitmap.GetPixels() != IntPtr.Zero)
        {
            SwapRedAndBlue(MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan()));
            return new TexturePixels(bitmap);
        }

        using (bitmap)
        {
            return Pixels(bitmap);
        }
    }

    /// <summary>The bitmap's pixels packed as a texture wants them, or null where that does not halve them (see <see cref="PackedPicture"/>).</summary>
    public static PackedPicture? Pack(SKBitmap bitmap)
    {
        if (IsReady(bitmap))
        {
            return PackedPicture.Pack(bitmap.GetPixelSpan(), bitmap.Width, bitmap.Height);
        }

        using var pixels = Pixels(bitmap);
        return PackedPicture.Pack(pixels.Bytes, pixels.Width, pixels.Height);
    }

    public static Texture2D FromPixels(TexturePixels pixels) => Upload(pixels.Address, pixels.Width, pixels.Height);

    /// <summary>
    /// A texture of packed pixels, unpacked a band at a time into one small buffer and written into
    /// the texture band by band: the whole unpacked picture is never held beside the texture.
    /// </summary>
    public static unsafe Texture2D FromPacked(PackedPicture packed)
    {
        var texture = Upload(IntPtr.Zero, packed.Width, packed.Height);
        var bandBytes = packed.BandRows * packed.Width * 4;
        var band = NativeMemory.Alloc((nuint)bandBytes);
        try
        {
            for (var i = 0; i < packed.Bands; i++)
            {
                var (top, rows) = packed.BandAt(i);
                packed.UnpackBand(i, new Span<byte>(band, rows * packed.Width * 4));
                Rlgl.UpdateTexture(texture.Id, 0, top, packed.Width, rows, PixelFormat.UncompressedR8G8B8A8, band);
            }
        }
        catch
        {
            Raylib.UnloadTexture(texture);
            throw;
        }
        finally
        {
            NativeMemory.Free(band);
        }

        return texture;
    }

    /// <summary>A 1 x 1 opaque white texture: plain coloured quads are drawn with it.</summary>
    public static Texture2D White()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(1, 1, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.SetPixel(0, 0, SKColors.White);
        return FromBitmap(bitmap);
    }

    private static void SwapRedAndBlue(Span<uint> pixels)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            pixels[i] = (p & 0xFF00FF00u) | ((p >> 16) & 0xFFu) | ((p & 0xFFu) << 16);
        }
    }

    private static bool IsReady(SKBitmap bitmap) =>
        bitmap.ColorType == SKColorType.Rgba8888 && bitmap.AlphaType is SKAlphaType.Premul or SKAlphaType.Opaque
        && bitmap.RowBytes == bitmap.Width * 4 && bitmap.GetPixels() != IntPtr.Zero;

    // No pixels (zero): the texture is made empty, to be written band by band.
    private static unsafe Texture2D Upload(IntPtr pixels, int width, int height)
    {
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture((void*)pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
