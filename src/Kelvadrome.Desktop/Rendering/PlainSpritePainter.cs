using SkiaSharp;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Flat rounded shapes in a colour picked from the key: the picture of last resort, for keys no
/// artist has painted, so the screen is still readable.
/// </summary>
public sealed class PlainSpritePainter : ISpritePainter
{
    private static readonly SKColor[] BlockColours =
    [
        new(0xE8, 0x5D, 0x75), new(0xF2, 0xB1, 0x3C), new(0x4F, 0xC3, 0x8A), new(0x4A, 0x9B, 0xE8), new(0xA0, 0x6C, 0xE0),
    ];

    public SKBitmap Paint(string key, float unitsWide, float unitsHigh, float pixelsPerUnit)
    {
        // The small subtraction keeps float noise from adding a pixel: 64.0004 gives 64, while
        // 64.2 still gives 65. A size of zero becomes one pixel.
        var width = Math.Max(1, (int)MathF.Ceiling(unitsWide * pixelsPerUnit - 1e-3f));
        var height = Math.Max(1, (int)MathF.Ceiling(unitsHigh * pixelsPerUnit - 1e-3f));
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        if (key is "white")
        {
            canvas.Clear(SKColors.White);
            return bitmap;
        }

        if (key is "background")
        {
            using var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                [new SKColor(0x23, 0x2B, 0x4A), new SKColor(0x14, 0x18, 0x2C)], SKShaderTileMode.Clamp) };
            canvas.DrawRect(0, 0, width, height, sky);
            return bitmap;
        }

        // Both follow the shorter side, so a 100 by 50 picture gets an inset of 2 and a radius of
        // 9.
        var inset = Math.Min(width, height) * 0.04f;
        var radius = Math.Min(width, height) * 0.18f;
        using var paint = new SKPaint { IsAntialias = true, Color = ColourOf(key) };
        canvas.DrawRoundRect(new SKRect(inset, inset, width - inset, height - inset), radius, radius, paint);
        return bitmap;
    }

    /// <summary>
    /// Only the part before the first slash picks the colour, except for blocks: "block/2" takes
    /// the third entry, while "block", "block/x" and "block/5" fall through to translucent white.
    /// </summary>
    private static SKColor ColourOf(string key)
    {
        var parts = key.Split('/');
        return parts[0] switch
        {
            "block" when parts.Length > 1 && int.TryParse(parts[1], out var c) && c >= 0 && c < BlockColours.Length => BlockColours[c],
            "bomb" => new SKColor(0x30, 0x30, 0x38),
            "fail" => new SKColor(0x70, 0x70, 0x78),
            "board" => new SKColor(0x0E, 0x12, 0x22, 0xE0),
            "particle" => SKColors.White,
            "touch_radar" => new SKColor(0xFF, 0xFF, 0xFF, 0x30),
            "button" => new SKColor(0x5A, 0x7C, 0xE8),
            "icon" => new SKColor(0xF6, 0xC8, 0x45),
            _ => new SKColor(0xFF, 0xFF, 0xFF, 0x60),
        };
    }
}
