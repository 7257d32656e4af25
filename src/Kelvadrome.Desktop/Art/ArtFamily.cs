using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// What every family of pictures gets while it paints: the text shaper, and a store of layers that
/// many pictures share (the logo's wordmark is the same in all fourteen logos), painted once per
/// pixel scale and then copied.
/// </summary>
internal sealed class ArtContext(PictureText text) : IDisposable
{
    private readonly Dictionary<string, SKImage> layers = new(StringComparer.Ordinal);

    public PictureText Text { get; } = text;

    /// <summary>
    /// Draws a shared layer covering (0, 0, width, height) in canvas units. The canvas must be only
    /// scaled (as the painter leaves it), so the copy lands on the same pixels as a direct drawing.
    /// </summary>
    public void Layer(SKCanvas canvas, string name, float width, float height, Action<SKCanvas> draw)
    {
        var scale = canvas.TotalMatrix.ScaleX;
        var pixelWidth = Math.Max(1, (int)MathF.Ceiling(width * scale));
        var pixelHeight = Math.Max(1, (int)MathF.Ceiling(height * scale));
        var key = $"{name}|{pixelWidth}x{pixelHeight}|{scale}";
        if (!layers.TryGetValue(key, out var image))
        {
            using var surface = SKSurface.Create(new SKImageInfo(pixelWidth, pixelHeight, SKImageInfo.PlatformColorType, SKAlphaType.Premul))
                ?? throw new InvalidOperationException("no raster surface");
            surface.Canvas.Clear(SKColors.Transparent);
            surface.Canvas.Scale(scale);
            draw(surface.Canvas);
            image = surface.Snapshot();
            layers[key] = image;
        }

        canvas.DrawImage(image, new SKRect(0, 0, pixelWidth / scale, pixelHeight / scale), new SKSamplingOptions(SKFilterMode.Nearest));
    }

    public void Dispose()
    {
        foreach (var image in layers.Values)
        {
            image.Dispose();
        }

        layers.Clear();
    }
}

/// <summary>
/// One family of pictures (blocks, buttons, cards...). It recognises its own keys and paints them in
/// canvas units on a canvas already scaled to the bitmap.
/// </summary>
internal abstract class ArtFamily
{
    public abstract bool Draws(string key);

    public abstract void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context);

    /// <summary>Splits "name/a/b" and reads the numeric parts; false when the key has another shape.</summary>
    protected static bool TryParts(string key, string head, int count, out int[] numbers)
    {
        numbers = [];
        var parts = key.Split('/');
        if (parts.Length != count + 1 || parts[0] != head)
        {
            return false;
        }

        var values = new int[count];
        for (var i = 0; i < count; i++)
        {
            if (!int.TryParse(parts[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out values[i]))
            {
                return false;
            }
        }

        numbers = values;
        return true;
    }
}
