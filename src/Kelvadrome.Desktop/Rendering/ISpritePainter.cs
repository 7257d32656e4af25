using SkiaSharp;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Paints the picture of a sprite key once, at start-up or on first use. The bitmap is
/// <paramref name="width"/> x <paramref name="height"/> pixels, painted at <paramref name="pixelsPerUnit"/>
/// pixels per canvas unit; any colour type will do (the uploader converts it).
/// </summary>
public interface ISpritePainter
{
    SKBitmap Paint(string key, int width, int height, float pixelsPerUnit);
}
