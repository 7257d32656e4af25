using System.Numerics;
using Kelvadrome.Platform.Text;
using SkiaSharp;

namespace Kelvadrome.Desktop.Text;

/// <summary>
/// A label's text painted into a bitmap (RGBA, straight alpha, as raylib textures want). The bitmap's
/// top-left corner sits at (<see cref="Left"/>, <see cref="Top"/>) in the label's space (origin at the
/// rectangle's centre, y up) and covers <see cref="Width"/> x <see cref="Height"/> units, at
/// <see cref="PixelsPerUnit"/> (lower than asked only for a label too large for one texture). It
/// covers the drawn ink, not the rectangle: text that overflows its rectangle is drawn whole.
/// </summary>
public sealed record TextRaster(SKBitmap Bitmap, float Left, float Top, float Width, float Height, float PixelsPerUnit);

/// <summary>
/// Paints labels with the layout's own lines and glyph places, so the picture and the mesh agree.
/// Runs without a colour tag take the label's colour at full opacity: the renderer multiplies the
/// label's alpha in when it draws, so fading a label does not paint it again. Results are kept in a
/// bounded cache, which owns the bitmaps: a raster stays valid until the next
/// <see cref="Rasterize"/> call (which may evict it) or until the rasterizer is disposed, so copy it
/// into a texture before asking for another.
/// </summary>
public sealed class TextRasterizer : IDisposable
{
    public const int Capacity = 256;
    public const long MaxBytes = 64L * 1024 * 1024;
    public const int MaxTextureSide = 4096;

    private readonly SkiaTextLayout _layout;
    private readonly LruCache<(string Text, TextStyle Style, Vector2 Rect, Vector3 Rgb, float Ppu, string Cjk), TextRaster> _cache;
    private readonly List<Piece> _pieces = [];

    public TextRasterizer(SkiaTextLayout layout)
    {
        _layout = layout;
        _cache = new LruCache<(string, TextStyle, Vector2, Vector3, float, string), TextRaster>(Capacity, MaxBytes, r => r.Bitmap.Dispose());
    }

    /// <summary>How many bitmaps have been painted since start: a cached label adds none.</summary>
    public int Painted { get; private set; }

    public TextRaster Rasterize(string text, TextStyle style, Vector2 rectSize, Vector4 color, float pixelsPerUnit)
    {
        var rgb = new Vector3(color.X, color.Y, color.Z);
        var key = (text, style, rectSize, rgb, pixelsPerUnit, _layout.CjkLanguage);
        if (_cache.TryGet(key, out var known)) return known;

        var raster = Paint(_layout.Arrange(text, style, rectSize), new Vector4(rgb, 1), pixelsPerUnit);
        Painted++;
        _cache.Add(key, raster, raster.Bitmap.ByteCount);
        return raster;
    }

    /// <summary>Consecutive glyphs of one line that share a face, size, weight and colour.</summary>
    private sealed record Piece(SKFont Font, SKColor Color, ushort[] Glyphs, SKPoint[] Positions, SKRect Ink);

    private TextRaster Paint(ArrangedText arranged, Vector4 labelColor, float ppu)
    {
        var fonts = new Dictionary<(int Face, float Size, bool Embolden), SKFont>();
        try
        {
            CollectPieces(arranged, labelColor, fonts);
            var inked = _pieces.Where(p => !p.Ink.IsEmpty).Select(p => p.Ink).ToList();
            if (inked.Count == 0) return Blank(ppu);
            var ink = inked.Aggregate(SKRect.Union);

            // Whole pixels, one to spare on each side for anti-aliasing.
            float scale = ppu;
            float longest = MathF.Max(ink.Width, ink.Height) * scale + 2;
            if (longest > MaxTextureSide) scale *= (MaxTextureSide - 2) / longest;
            int leftPx = (int)MathF.Floor(ink.Left * scale) - 1;
            int topPx = (int)MathF.Floor(ink.Top * scale) - 1;
            int width = Math.Clamp((int)MathF.Ceiling(ink.Right * scale) + 1 - leftPx, 1, MaxTextureSide);
            int height = Math.Clamp((int)MathF.Ceiling(ink.Bottom * scale) + 1 - topPx, 1, MaxTextureSide);

            using var premultiplied = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(premultiplied))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Translate(-leftPx, -topPx);
                canvas.Scale(scale);
                using var paint = new SKPaint { IsAntialias = true };
                foreach (var piece in _pieces)
                {
                    using var builder = new SKTextBlobBuilder();
                    builder.AddPositionedRun(piece.Glyphs, piece.Font, piece.Positions);
                    using var blob = builder.Build();
                    if (blob is null) continue;
                    paint.Color = piece.Color;
                    canvas.DrawText(blob, 0, 0, paint);
                }
            }

            var straight = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using (var source = premultiplied.PeekPixels())
            using (var target = straight.PeekPixels())
                source.ReadPixels(target);
            return new TextRaster(straight, leftPx / scale, -topPx / scale, width / scale, height / scale, scale);
        }
        finally
        {
            _pieces.Clear();
            foreach (var font in fonts.Values) font.Dispose();
        }
    }

    private static TextRaster Blank(float ppu)
    {
        var bitmap = new SKBitmap(new SKImageInfo(1, 1, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(SKColors.Transparent);
        return new TextRaster(bitmap, 0, 0, 1 / ppu, 1 / ppu, ppu);
    }

    /// <summary>
    /// Walks every line left to right and groups its glyphs. Positions and ink boxes are in the
    /// label's units with y flipped, since Skia draws y down. Glyph 0 (no font has
    /// the character) is not drawn: a gap, reported in the log, rather than a box.
    /// </summary>
    private void CollectPieces(ArrangedText arranged, Vector4 labelColor, Dictionary<(int, float, bool), SKFont> fonts)
    {
        var shaped = arranged.Shaped;
        var glyphs = new List<ushort>();
        var positions = new List<SKPoint>();
        (int Face, int Run) current = (-1, -1);

        void Close()
        {
            if (glyphs.Count == 0) return;
            var run = shaped.Runs[current.Run];
            var face = _layout.Fonts[current.Face];
            bool embolden = run.Bold && face.Weight < 600;
            if (!fonts.TryGetValue((current.Face, run.FontSize, embolden), out var font))
            {
                font = new SKFont(face.Typeface, run.FontSize)
                {
                    Subpixel = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Embolden = embolden,
                };
                fonts[(current.Face, run.FontSize, embolden)] = font;
            }
            var ids = glyphs.ToArray();
            var points = positions.ToArray();
            var color = run.Color ?? labelColor;
            _pieces.Add(new Piece(font, ToSkColor(color), ids, points, InkOf(font, ids, points)));
            glyphs.Clear();
            positions.Clear();
        }

        foreach (var line in arranged.Lines)
        {
            foreach (int c in line.VisualClusters)
            {
                var cluster = shaped.Clusters[c];
                float x = arranged.ClusterX[c];
                float baseline = line.Baseline;
                for (int g = cluster.GlyphStart; g < cluster.GlyphStart + cluster.GlyphCount; g++)
                {
                    var glyph = shaped.Glyphs[g];
                    if (glyph.Id == 0) continue;
                    if ((glyph.Face, cluster.Run) != current) Close();
                    current = (glyph.Face, cluster.Run);
                    glyphs.Add((ushort)glyph.Id);
                    positions.Add(new SKPoint(x + glyph.X, -(baseline + glyph.Y)));
                }
            }
            Close();
        }
    }

    private static SKRect InkOf(SKFont font, ushort[] glyphs, SKPoint[] positions)
    {
        var widths = new float[glyphs.Length];
        var bounds = new SKRect[glyphs.Length];
        font.GetGlyphWidths(glyphs, widths, bounds, null);
        var ink = SKRect.Empty;
        bool any = false;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var b = bounds[i];
            if (b.IsEmpty) continue;
            var box = new SKRect(positions[i].X + b.Left, positions[i].Y + b.Top, positions[i].X + b.Right, positions[i].Y + b.Bottom);
            if (!any) ink = box;
            else ink = SKRect.Union(ink, box);
            any = true;
        }
        return ink;
    }

    private static SKColor ToSkColor(Vector4 c) => new(
        (byte)Math.Clamp(MathF.Round(c.X * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.Y * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.Z * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.W * 255), 0, 255));

    public void Dispose() => _cache.Clear();
}
