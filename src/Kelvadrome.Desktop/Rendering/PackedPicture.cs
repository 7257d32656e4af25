using System.Runtime.InteropServices;
using K4os.Compression.LZ4;
using SkiaSharp;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// A picture's texture pixels packed small (LZ4) while nothing shows it yet. Painted ahead, a dialog's
/// panel or the host screen may wait a whole session for the player to open it; as a texture it would
/// hold its full size all the while (the 540 x 960 window's dialog panel, 0.8 MB), packed its flat
/// and see-through areas take next to nothing, and unpacking it when it is first drawn costs far less
/// than painting it would.
/// </summary>
public sealed class PackedPicture
{
    // Unpacking and uploading take some 1.4 ms a megabyte in the frame that first draws the picture: a
    // larger one (a 1080 x 1920 window's dialog panel, 3.4 MB) stays a texture, painted ahead as before.
    private const int MaxBytes = 1024 * 1024;

    private readonly byte[] _data;

    private PackedPicture(byte[] data, int width, int height)
    {
        _data = data;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The bytes the packed pixels take.</summary>
    public int Size => _data.Length;

    /// <summary>
    /// The pixels packed, or null when they would not pack into half their size (a photo-like backdrop)
    /// or are too many to unpack within a frame: kept as they are, they cost less to show.
    /// </summary>
    public static unsafe PackedPicture? Pack(ReadOnlySpan<byte> pixels, int width, int height)
    {
        var room = pixels.Length / 2;
        if (room == 0 || pixels.Length > MaxBytes)
        {
            return null;
        }

        var scratch = NativeMemory.Alloc((nuint)room);
        try
        {
            var packed = LZ4Codec.Encode(pixels, new Span<byte>(scratch, room), LZ4Level.L00_FAST);
            return packed <= 0 ? null : new PackedPicture(new ReadOnlySpan<byte>(scratch, packed).ToArray(), width, height);
        }
        finally
        {
            NativeMemory.Free(scratch);
        }
    }

    /// <summary>The pixels again, ready for a texture.</summary>
    public unsafe TexturePixels Unpack()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var into = new Span<byte>((void*)bitmap.GetPixels(), Width * Height * 4);
        if (bitmap.RowBytes != Width * 4 || LZ4Codec.Decode(_data, into) != into.Length)
        {
            bitmap.Dispose();
            throw new InvalidOperationException("a packed picture could not be unpacked");
        }

        return new TexturePixels(bitmap);
    }
}
