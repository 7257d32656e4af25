using Kelvadrome.Desktop.Art;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Paints listed pictures on a few worker threads while the window opens, each thread with a painter
/// of its own (a painter is not shared between threads). Only the painting happens there; the
/// pictures become textures on the window's thread, from pixels already in the texture's format. A picture that fails here is left out and painted
/// on first use instead, where its failure is logged.
/// </summary>
public static class AheadPainting
{
    public static Task<List<(string Key, TexturePixels Pixels)>> Start(IReadOnlyList<Sprite> sprites, float pixelsPerUnit, ILog log)
    {
        var workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
        var parts = new Task<List<(string, TexturePixels)>>[workers];
        for (var w = 0; w < workers; w++)
        {
            var first = w;
            parts[w] = Task.Run(() => Paint(sprites, first, workers, pixelsPerUnit, log));
        }

        return Task.WhenAll(parts).ContinueWith(t => t.Result.SelectMany(p => p).ToList(), TaskScheduler.Default);
    }

    private static List<(string, TexturePixels)> Paint(IReadOnlyList<Sprite> sprites, int first, int step, float pixelsPerUnit, ILog log)
    {
        var painted = new List<(string, TexturePixels)>();
        using var art = new SpritePainter();
        for (var i = first; i < sprites.Count; i += step)
        {
            if (PaintOne(art, sprites[i], pixelsPerUnit) is { } pixels)
            {
                painted.Add((sprites[i].Key, pixels));
            }
        }

        return painted;
    }

    /// <summary>One picture painted ahead, in the texture's format; null when it failed (it is painted on first use instead).</summary>
    internal static TexturePixels? PaintOne(SpritePainter art, Sprite sprite, float pixelsPerUnit)
    {
        if (art.TryPaintForTexture(sprite.Key, sprite.Width, sprite.Height, pixelsPerUnit, out var bitmap))
        {
            return TextureUpload.Take(bitmap);
        }

        bitmap.Dispose();
        return null;
    }
}
