using Kelvadrome.Art;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// Paints the game's pictures by key, once, at start-up: every key of <see cref="Sprites"/> and every
/// "theme/&lt;id&gt;/&lt;variant&gt;" key of the picture catalogue (<see cref="ThemeArt"/>).
/// A bitmap is ceil(width·ppu) × ceil(height·ppu) pixels, RGBA with straight alpha, ready for a
/// raylib texture; transparent pixels at the edges carry the edge's colour so filtering leaves no
/// dark fringe. The caller owns the bitmap. A key nobody paints, or a painting that fails, gives a magenta-and-black
/// checker so the gap is plain on screen; <see cref="TryPaint"/> reports it and <see cref="Paint(string,float,float,float)"/>
/// writes one error line to the log. Not thread-safe: paint from one thread.
/// </summary>
public sealed class SpritePainter : IDisposable
{
    private static readonly ArtFamily[] Families =
    [
        new BlockArt(),
        new SceneryArt(),
        new ButtonArt(),
        new PageArt(),
        new HelpArt(),
        new FocusArt(),
        new BannerArt(),
        new HomeArt(),
        new DialogArt(),
        new MenuArt(),
        new LifeArt(),
        new HostArt(),
        new ProgressArt(),
        new ThemeArtFamily(),
    ];

    private readonly ILog? log;
    private readonly PictureText text = new();
    private readonly ArtContext context;

    public SpritePainter(ILog? log = null)
    {
        this.log = log;
        context = new ArtContext(text);
    }

    /// <summary>True when some painter draws this key (a placeholder is never needed for it).</summary>
    public static bool Knows(string key) => Families.Any(f => f.Draws(key));

    /// <summary>The families of the typefaces this painter's pictures have opened so far.</summary>
    public IEnumerable<string> OpenedFamilies => text.OpenedFamilies;

    public SKBitmap Paint(Sprite sprite, float pixelsPerUnit) => Paint(sprite.Key, sprite.Width, sprite.Height, pixelsPerUnit);

    /// <summary>Paints the key; an unknown key or a failed painting logs one error line and gives the placeholder.</summary>
    public SKBitmap Paint(string key, float width, float height, float pixelsPerUnit)
    {
        if (!TryPaint(key, width, height, pixelsPerUnit, false, out var bitmap, out var problem))
        {
            log?.Error($"Art: {problem}; painted a placeholder for \"{key}\"");
        }

        return bitmap;
    }

    /// <summary>Paints the key; false (and the placeholder in <paramref name="bitmap"/>) when it could not.</summary>
    public bool TryPaint(string key, float width, float height, float pixelsPerUnit, out SKBitmap bitmap) =>
        TryPaint(key, width, height, pixelsPerUnit, false, out bitmap, out _);

    /// <summary>
    /// As <see cref="TryPaint(string,float,float,float,out SKBitmap)"/>, but for a texture drawn with the
    /// premultiplied blend: the picture stays premultiplied, as painted, in the platform's own channel
    /// order (Skia's RGBA drawing rounds differently), so no round trip through straight alpha and no
    /// edge colours (transparent pixels add nothing under that blend). The uploader only swaps red and blue, in place.
    /// </summary>
    public bool TryPaintForTexture(string key, float width, float height, float pixelsPerUnit, out SKBitmap bitmap) =>
        TryPaint(key, width, height, pixelsPerUnit, true, out bitmap, out _);

    public void Dispose()
    {
        context.Dispose();
        text.Dispose();
    }

    private bool TryPaint(string key, float width, float height, float pixelsPerUnit, bool forTexture, out SKBitmap bitmap, out string problem)
    {
        if (!(pixelsPerUnit > 0 && float.IsFinite(pixelsPerUnit) && width > 0 && float.IsFinite(width) && height > 0 && float.IsFinite(height)))
        {
            problem = $"size {width} x {height} at {pixelsPerUnit} px/unit cannot be painted";
            bitmap = Render(1, 1, 1, forTexture, canvas => canvas.Clear(Palette.Magenta));
            return false;
        }

        var pixelWidth = Math.Max(1, (int)MathF.Ceiling(width * pixelsPerUnit - 1e-3f));
        var pixelHeight = Math.Max(1, (int)MathF.Ceiling(height * pixelsPerUnit - 1e-3f));
        var family = Families.FirstOrDefault(f => f.Draws(key));
        problem = family is null ? "no picture is drawn for this key" : string.Empty;
        if (family is not null)
        {
            try
            {
                bitmap = Render(pixelWidth, pixelHeight, pixelsPerUnit, forTexture, canvas => family.Draw(canvas, key, width, height, context));
                return true;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                problem = "painting failed: " + e.Message;
            }
        }

        bitmap = Render(pixelWidth, pixelHeight, pixelsPerUnit, forTexture, canvas => Placeholder(canvas, width, height));
        return false;
    }

    /// <summary>Paints premultiplied (what Skia draws in); unless it is for a texture, reads out straight alpha with coloured edges.</summary>
    private static SKBitmap Render(int pixelWidth, int pixelHeight, float pixelsPerUnit, bool forTexture, Action<SKCanvas> draw)
    {
        if (forTexture)
        {
            var texture = new SKBitmap(new SKImageInfo(pixelWidth, pixelHeight, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
            try
            {
                using var onTexture = new SKCanvas(texture);
                onTexture.Clear(SKColors.Transparent);
                onTexture.Scale(pixelsPerUnit);
                draw(onTexture);
                onTexture.Flush();
                return texture;
            }
            catch
            {
                texture.Dispose();
                throw;
            }
        }

        var drawn = new SKImageInfo(pixelWidth, pixelHeight, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var surface = SKSurface.Create(drawn) ?? throw new InvalidOperationException("no raster surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(pixelsPerUnit);
        draw(canvas);
        canvas.Flush();

        var bitmap = new SKBitmap(new SKImageInfo(pixelWidth, pixelHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!surface.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
        {
            bitmap.Dispose();
            throw new InvalidOperationException("could not read the painted pixels");
        }

        EdgeBleed.Apply(bitmap);
        return bitmap;
    }

    private static void Placeholder(SKCanvas canvas, float width, float height)
    {
        var square = Math.Max(8, Math.Min(width, height) / 4);
        using var magenta = Kit.Fill(Palette.Magenta);
        using var black = Kit.Fill(SKColors.Black);
        for (var y = 0; y * square < height; y++)
        {
            for (var x = 0; x * square < width; x++)
            {
                canvas.DrawRect(x * square, y * square, square, square, (x + y) % 2 == 0 ? magenta : black);
            }
        }
    }
}
