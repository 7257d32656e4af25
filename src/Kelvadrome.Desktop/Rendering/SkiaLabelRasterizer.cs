using System.Numerics;
using Kelvadrome.Desktop.Text;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>Label pictures from the window's text rasteriser (real fonts, shaping, rich-text colours).</summary>
public sealed class SkiaLabelRasterizer(TextRasterizer rasterizer) : ILabelRasterizer
{
    public RasterizedLabel? Rasterize(in LabelLook look)
    {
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

        return new RasterizedLabel(raster.Bitmap, raster.Left, raster.Top - raster.Height, raster.Width, raster.Height);
    }
}
