using System.Numerics;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using SkiaSharp;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>What a label looks like, everything that changes its picture except its alpha.</summary>
public readonly record struct LabelLook(
    string Text,
    TextStyle Style,
    Vector2 RectSize,
    Color Color,
    Color OutlineColor,
    float OutlineWidth,
    float PixelsPerUnit);

/// <summary>
/// A rasterised label: the bitmap and where it lies in the label's local space (canvas units, y up,
/// origin at the centre of the label's rectangle; <see cref="X"/>, <see cref="Y"/> the bottom-left).
/// The rasteriser owns the bitmap: it stays valid until the next request, long enough to copy it into a texture.
/// </summary>
public sealed record RasterizedLabel(SKBitmap Bitmap, float X, float Y, float Width, float Height);

/// <summary>Turns label text into a picture. Called only when a label's look changes.</summary>
public interface ILabelRasterizer
{
    /// <summary>The label's picture, or null when nothing shows (empty or blank text).</summary>
    RasterizedLabel? Rasterize(in LabelLook look);
}
