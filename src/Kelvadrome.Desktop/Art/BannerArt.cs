using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The combo banners "great/0..2", shown for three, four and five or more clears in one turn:
/// bold italic words on a gentle arc, a gradient fill, a white inner line, a thick dark outline
/// and a few sparkles. The words are the short cheers every casual game uses.
/// </summary>
internal sealed class BannerArt : ArtFamily
{
    private static readonly (string Word, SKColor Top, SKColor Bottom)[] Banners =
    [
        ("Great!", Kit.Hex(0xfff27a), Kit.Hex(0xff9b1a)),
        ("Excellent!", Kit.Hex(0x9ffcff), Kit.Hex(0x2b8cf0)),
        ("Amazing!", Kit.Hex(0xffb3f0), Kit.Hex(0xb03ae8)),
    ];

    public override bool Draws(string key) => TryParts(key, "great", 1, out var n) && n[0] < Banners.Length;

    public override void Draw(SKCanvas canvas, string key, float width, float height, ArtContext context)
    {
        TryParts(key, "great", 1, out var n);
        var (word, top, bottom) = Banners[n[0]];
        var outline = height * 0.075f;
        var box = new SKRect(outline * 1.2f, outline, width - (outline * 1.2f), height - (outline * 1.6f));
        using var text = ArcText(context.Text, word, "en", box, arcRadius: width * 1.5f);
        Fancy(canvas, text, top, bottom, outline, Kit.Hex(0x2a0f4f));

        var random = Kit.Seeded(key);
        var bounds = text.TightBounds;
        SKPoint[] spots = [new(bounds.Left + (outline * 0.5f), bounds.Top + (outline * 0.4f)), new(bounds.Right - (outline * 0.8f), bounds.Top + (outline * 0.2f)), new(bounds.Right - (outline * 0.3f), bounds.Bottom - (outline * 0.8f))];
        foreach (var spot in spots)
        {
            Kit.Sparkle(canvas, spot.X, spot.Y, height * random.Next(0.08f, 0.12f), SKColors.White);
        }
    }

    /// <summary>Letters set along an arc of the given radius, fitted into the box, as one outline.</summary>
    public static SKPath ArcText(PictureText texts, string word, string lang, SKRect box, float arcRadius, string family = "Noto Sans Display")
    {
        var letters = ArcLetters(texts, word, lang, box, arcRadius, family);
        using var builder = new SKPathBuilder();
        foreach (var letter in letters)
        {
            builder.AddPath(letter, SKPathAddMode.Append);
            letter.Dispose();
        }

        return builder.Detach();
    }

    /// <summary>The letters set along an arc and fitted into the box, one outline per glyph.</summary>
    public static List<SKPath> ArcLetters(PictureText texts, string word, string lang, SKRect box, float arcRadius, string family = "Noto Sans Display")
    {
        var line = texts.Shape(word, lang, bold: true, italic: true, family: family);
        var middle = line.Width / 2;
        var bent = new List<SKPath>();
        foreach (var (path, centreX) in PictureText.Glyphs(line))
        {
            var angle = (centreX - middle) / arcRadius;
            var matrix = SKMatrix.CreateTranslation(-centreX, 0)
                .PostConcat(SKMatrix.CreateRotation(angle))
                .PostConcat(SKMatrix.CreateTranslation(middle + (arcRadius * MathF.Sin(angle)), arcRadius * (1 - MathF.Cos(angle))));
            bent.Add(Kit.Transformed(path, matrix));
            path.Dispose();
        }

        var ink = SKRect.Empty;
        foreach (var letter in bent.Where(l => !l.IsEmpty))
        {
            ink = ink.IsEmpty ? letter.TightBounds : SKRect.Union(ink, letter.TightBounds);
        }

        var fit = PictureText.Fit(ink, box);
        var fitted = bent.Select(l => Kit.Transformed(l, fit)).ToList();
        foreach (var letter in bent)
        {
            letter.Dispose();
        }

        return fitted;
    }

    /// <summary>The game's display lettering: shadow, dark outline, white inner line, gradient fill, gloss.</summary>
    public static void Fancy(SKCanvas canvas, SKPath text, SKColor top, SKColor bottom, float outline, SKColor ink) =>
        Fancy(canvas, [(text, top, bottom)], outline, ink);

    /// <summary>The same lettering with each piece in its own colours; outlines go under every fill.</summary>
    public static void Fancy(SKCanvas canvas, IReadOnlyList<(SKPath Path, SKColor Top, SKColor Bottom)> pieces, float outline, SKColor ink)
    {
        using var all = Kit.Build(b =>
        {
            foreach (var piece in pieces)
            {
                b.AddPath(piece.Path, SKPathAddMode.Append);
            }
        });
        var text = all;
        var bounds = text.TightBounds;
        using (var shadow = Kit.Stroke(Kit.Alpha(Kit.Hex(0x0a0626), 0.55f), outline * 1.2f))
        {
            shadow.Style = SKPaintStyle.StrokeAndFill;
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, outline * 0.3f);
            canvas.Save();
            canvas.Translate(0, outline * 0.6f);
            canvas.DrawPath(text, shadow);
            canvas.Restore();
        }

        using (var dark = Kit.Stroke(ink, outline))
        {
            dark.Style = SKPaintStyle.StrokeAndFill;
            canvas.DrawPath(text, dark);
        }

        using (var white = Kit.Stroke(SKColors.White, outline * 0.42f))
        {
            white.Style = SKPaintStyle.StrokeAndFill;
            canvas.DrawPath(text, white);
        }

        foreach (var (path, top, bottom) in pieces)
        {
            using var fill = Kit.Fill(Kit.Vertical(bounds, [top, Kit.Mix(top, bottom, 0.5f), bottom], [0.1f, 0.5f, 0.95f]));
            canvas.DrawPath(path, fill);
        }

        canvas.Save();
        canvas.ClipPath(text, antialias: true);
        using (var gloss = Kit.Fill(Kit.Vertical(new SKRect(bounds.Left, bounds.Top, bounds.Right, bounds.MidY), Kit.Alpha(SKColors.White, 0.55f), Kit.Alpha(SKColors.White, 0.1f))))
        {
            canvas.DrawRect(new SKRect(bounds.Left, bounds.Top, bounds.Right, bounds.Top + (bounds.Height * 0.42f)), gloss);
        }

        canvas.Restore();
    }
}
