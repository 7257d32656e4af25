using System.Runtime.InteropServices;
using K4os.Compression.LZ4;
using SkiaSharp;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// A picture's texture pixels packed small (LZ4) while nothing shows it. Painted ahead, a dialog's
/// panel or the host screen may wait a whole session for the player to open it, and once closed
/// may not be opened again for long; as a texture it would hold its full size all the while (the
/// 1080 x 1920 window's dialog panel, 3.4 MB), packed its flat and see-through areas take next to
/// nothing (that panel, 55 KB). The rows are packed in bands of a few dozen kilobytes each, so a
/// picture goes up into its texture a band at a time through one small buffer: showing it never
/// holds its unpacked pixels twice, and costs little more than writing the texture itself.
/// </summary>
public sealed class PackedPicture
{
    // About this much of the picture is unpacked at a time on its way into the texture.
    private const int BandBytes = 64 * 1024;

    private readonly byte[] _data;

    // Where each band's packed bytes end in _data.
    private readonly int[] _ends;

    private PackedPicture(byte[] data, int[] ends, int width, int height, int bandRows)
    {
        _data = data;
        _ends = ends;
        Width = width;
        Height = height;
        BandRows = bandRows;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>How many rows each band holds (the last may hold fewer).</summary>
    public int BandRows { get; }

    /// <summary>The bytes the packed pixels take.</summary>
    public int Size => _data.Length;

    /// <summary>
    /// The pixels (four bytes a pixel, rows from the top) packed, or null when they would not pack into
    /// half their size (a photo-like backdrop): kept as they are, they cost less to show.
    /// </summary>
    public static unsafe PackedPicture? Pack(ReadOnlySpan<byte> pixels, int width, int height)
    {
        var room = pixels.Length / 2;
        if (room == 0 || width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            return null;
        }

        var bandRows = RowsPerBand(width);
        var ends = new int[(height + bandRows - 1) / bandRows];
        var scratch = NativeMemory.Alloc((nuint)room);
        try
        {
            var into = new Span<byte>(scratch, room);
            var used = 0;
            for (var band = 0; band < ends.Length; band++)
            {
                var rows = BandPixels(pixels, width, height, bandRows, band);
                var packed = used < room ? LZ4Codec.Encode(rows, into[used..], LZ4Level.L00_FAST) : -1;
                if (packed <= 0)
                {
                    return null;
                }

                used += packed;
                ends[band] = used;
            }

            return new PackedPicture(into[..used].ToArray(), ends, width, height, bandRows);
        }
        finally
        {
            NativeMemory.Free(scratch);
        }
    }

    /// <summary>The rows of a band of a picture this wide.</summary>
    public static int RowsPerBand(int width) => Math.Max(1, BandBytes / (width * 4));

    private static ReadOnlySpan<byte> BandPixels(ReadOnlySpan<byte> pixels, int width, int height, int bandRows, int band)
    {
        var top = band * bandRows;
        var rows = Math.Min(bandRows, height - top);
        return pixels.Slice(top * width * 4, rows * width * 4);
    }

    /// <summary>How many bands the picture is packed in.</summary>
    public int Bands => _ends.Length;

    /// <summary>The first row of a band and how many rows it holds.</summary>
    public (int Top, int Rows) BandAt(int band)
    {
        var top = band * BandRows;
        return (top, Math.Min(BandRows, Height - top));
    }

    /// <summary>Unpacks one band's rows into <paramref name="into"/>, which holds exactly those rows.</summary>
    public void UnpackBand(int band, Span<byte> into)
    {
        var start = band == 0 ? 0 : _ends[band - 1];
        if (into.Length != BandAt(band).Rows * Width * 4 || LZ4Codec.Decode(_data.AsSpan(start, _ends[band] - start), into) != into.Length)
        {
            throw new InvalidOperationException("a packed picture could not be unpacked");
        }
    }

    /// <summary>The pixels again, whole (the window unpacks a band at a time straight into the texture instead).</summary>
    public unsafe TexturePixels Unpack()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var all = new Span<byte>((void*)bitmap.GetPixels(), Width * Height * 4);
        try
        {
            if (bitmap.RowBytes != Width * 4)
            {
                throw new InvalidOperationException("a packed picture could not be unpacked");
            }

            for (var band = 0; band < Bands; band++)
            {
                var (top, rows) = BandAt(band);
                UnpackBand(band, all.Slice(top * Width * 4, rows * Width * 4));
            }
        }
        catch
        {
            bitmap.Dispose();
            throw;
        }

        return new TexturePixels(bitmap);
    }
}
