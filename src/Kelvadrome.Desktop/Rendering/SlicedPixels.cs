using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// A sliced picture stretches its middle to any size. Where every column its middle can sample is
/// the same (a dialog's paper is shaded from top to bottom only), the picture is kept as its borders
/// with a couple of those columns between them, and drawn with the texture coordinates of that
/// narrower picture: the filtering then mixes only equal texels wherever the wide one did, so the
/// window shows exactly the same pixels. Rows likewise. The 1080 x 1920 window's dialog panel, 880
/// columns wide, keeps 202 of them.
/// </summary>
public static class SlicedPixels
{
    /// <summary>
    /// The picture of a sprite of <paramref name="size"/> units with this border (left, bottom, right,
    /// top), narrowed where its middle allows; then <see cref="TexturePixels.SliceSize"/> tells the
    /// size in units its borders are laid out in. The pixels given are let go when narrowed.
    /// </summary>
    public static TexturePixels Narrowed(TexturePixels pixels, Vector4 border, Vector2 size)
    {
        if (border == Vector4.Zero || pixels.Packed != null || size.X <= 0f || size.Y <= 0f)
        {
            return pixels;
        }

        var (width, height) = (pixels.Width, pixels.Height);
        var all = MemoryMarshal.Cast<byte, uint>(pixels.Bytes);
        var (left, right) = Sampled(border.X / size.X * width, (1f - (border.Z / size.X)) * width, width);
        (int First, int Count) columns = right - left > 3 && SameColumns(all, width, height, left, right) ? (left + 2, right - left - 3) : (0, 0);
        var (top, bottom) = Sampled(border.W / size.Y * height, (1f - (border.Y / size.Y)) * height, height);
        (int First, int Count) rows = bottom - top > 3 && SameRows(all, width, top, bottom) ? (top + 2, bottom - top - 3) : (0, 0);
        if (columns.Count == 0 && rows.Count == 0)
        {
            return pixels;
        }

        var narrow = Copy(pixels, columns, rows);
        narrow.SliceSize = new Vector2(size.X * narrow.Width / width, size.Y * narrow.Height / height);
        pixels.Dispose();
        return narrow;
    }

    /// <summary>
    /// The texels filtering samples for a middle between texel positions <paramref name="from"/> and
    /// <paramref name="to"/>: floor(from - 0.5) to floor(to - 0.5) + 1. When those are all alike, all but
    /// the two next to each end can go.
    /// </summary>
    private static (int Lo, int Hi) Sampled(float from, float to, int length) =>
        (Math.Max(0, (int)MathF.Floor(from - 0.5f)), Math.Min(length - 1, (int)MathF.Floor(to - 0.5f) + 1));

    private static bool SameColumns(ReadOnlySpan<uint> pixels, int width, int height, int lo, int hi)
    {
        for (var y = 0; y < height; y++)
        {
            var line = pixels.Slice((y * width) + lo, hi - lo + 1);
            if (line.IndexOfAnyExcept(line[0]) >= 0)
            {
                return false;
            }
        }

        return true;
    }

    private static bool SameRows(ReadOnlySpan<uint> pixels, int width, int lo, int hi)
    {
        var first = pixels.Slice(lo * width, width);
        for (var y = lo + 1; y <= hi; y++)
        {
            if (!pixels.Slice(y * width, width).SequenceEqual(first))
            {
                return false;
            }
        }

        return true;
    }

    private static unsafe TexturePixels Copy(TexturePixels pixels, (int First, int Count) columns, (int First, int Count) rows)
    {
        var (width, height) = (pixels.Width, pixels.Height);
        var bitmap = new SKBitmap(new SKImageInfo(width - columns.Count, height - rows.Count, SKColorType.Rgba8888, SKAlphaType.Premul));
        var from = MemoryMarshal.Cast<byte, uint>(pixels.Bytes);
        var into = new Span<uint>((void*)bitmap.GetPixels(), bitmap.Width * bitmap.Height);
        var y1 = 0;
        for (var y = 0; y < height; y++)
        {
            if (y >= rows.First && y < rows.First + rows.Count)
            {
                continue;
            }

            var line = from.Slice(y * width, width);
            var to = into.Slice(y1++ * bitmap.Width, bitmap.Width);
            line[..columns.First].CopyTo(to);
            line[(columns.First + columns.Count)..].CopyTo(to[columns.First..]);
        }

        return new TexturePixels(bitmap);
    }
}
