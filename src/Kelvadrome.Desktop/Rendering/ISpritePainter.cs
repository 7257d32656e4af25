using SkiaSharp;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Paints the picture of a sprite key once, at start-up or on first use: <paramref name="width"/> x
/// <paramref name="height"/> canvas units at <paramref name="pixelsPerUnit"/> pixels per unit, so
/// about width·ppu x height·ppu pixels. Any colour type will do (the uploader converts it); the
/// caller owns the bitmap.
/// </summary>
public interface ISpritePainter
{
    SKBitmap Paint(string key, float width, float height, float pixelsPerUnit);
}
