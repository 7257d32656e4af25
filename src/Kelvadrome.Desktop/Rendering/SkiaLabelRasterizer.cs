using System.Numerics;
using Kelvadrome.Desktop.Text;
using Kelvadrome.Platform.Scene;
using SkiaSharp;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Label pictures from the window's text rasteriser (real fonts, shaping, rich-text colours). A label
/// with an outline gets its glyphs' shape stamped around them in the outline colour first, as far out
/// as the outline is wide, and the text itself on top.
/// </summary>
public sealed class SkiaLabelRasterizer(TextRasterizer rasterizer) : ILabelRasterizer, IDisposable
{
    // Enough directions that a stamped outline of a few pixels reads as a smooth band.
    private const int OutlineStamps = 16;

    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear);

    private SKBitmap? _outlined;

    public RasterizedLabel? Rasterize(in LabelLook look)
    {
        _outlined?.Dispose();
        _outlined = null;
        if (string.IsNullOrWhiteSpace(look.Text))
        {
            return null;
        }

        var c = look.Color;
        var raster = rasterizer.Rasterize(look.Text, look.Style, look.RectSize, new Vector4(c.R, c.G, c.B, 1f), look.PixelsPerUnit);
        if (raster.Bitmap.Width == 0 || raster.Bitmap.Height == 0)
        {
            return null;
        }

        var picture = new RasterizedLabel(raster.Bitmap, raster.Left, raster.Top - raster.Height, raster.Width, raster.Height);
        return look.OutlineWidth > 0f && look.OutlineColor.A > 0f ? Outline(picture, look.OutlineColor, look.OutlineWidth) : picture;
    }

    private RasterizedLabel Outline(RasterizedLabel text, Color colour, float width)
    {
        var pixelsPerUnit = text.Bitmap.Width / text.Width;
        var radius = width * pixelsPerUnit;
        var pad = (int)MathF.Ceiling(radius) + 1;
        var bitmap = new SKBitmap(new SKImageInfo(text.Bitmap.Width + 2 * pad, text.Bitmap.Height + 2 * pad, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var image = SKImage.FromBitmap(text.Bitmap))
        using (var tint = SKColorFilter.CreateBlendMode(ToSk(colour with { A = 1f }), SKBlendMode.SrcIn))
        using (var stamp = new SKPaint { ColorFilter = tint })
        using (var band = new SKPaint())
        {
            canvas.Clear(SKColors.Transparent);

            // The band is stamped into a layer of its own so overlapping stamps do not add up; its
            // alpha is the outline colour's.
            band.Color = SKColors.White.WithAlpha((byte)(Math.Clamp(colour.A, 0f, 1f) * 255));
            canvas.SaveLayer(band);
            for (var i = 0; i < OutlineStamps; i++)
            {
                var angle = i * MathF.Tau / OutlineStamps;
                canvas.DrawImage(image, pad + radius * MathF.Cos(angle), pad + radius * MathF.Sin(angle), Sampling, stamp);
            }

            canvas.Restore();
            canvas.DrawImage(image, pad, pad, Sampling, null);
        }

        _outlined = bitmap;
        var grow = pad / pixelsPerUnit;
        return new RasterizedLabel(bitmap, text.X - grow, text.Y - grow, text.Width + 2 * grow, text.Height + 2 * grow);
    }

    private static SKColor ToSk(Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255),
            (byte)(Math.Clamp(c.A, 0f, 1f) * 255));

    public void Dispose()
    {
        _outlined?.Dispose();
        _outlined = null;
    }
}
