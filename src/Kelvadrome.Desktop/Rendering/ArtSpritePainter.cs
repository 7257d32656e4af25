using Kelvadrome.Desktop.Art;
using SkiaSharp;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>The game's painted art. A key it has no picture for is refused, so the plain picture stands in.</summary>
public sealed class ArtSpritePainter(SpritePainter painter) : ISpritePainter
{
    public SKBitmap Paint(string key, float width, float height, float pixelsPerUnit)
    {
        if (painter.TryPaintForTexture(key, width, height, pixelsPerUnit, out var bitmap))
        {
            return bitmap;
        }

        bitmap.Dispose();
        throw new KeyNotFoundException("no picture is painted for this key");
    }
}
