/*
 * Paints the loading screen's logo in two steps: a wordmark that is the same for every language,
 * drawn through a named layer of the context, then a ribbon in the colours and words of the given
 * LanguageLook. Positions are laid out on a design 800 units wide and scaled by width alone; the
 * height is only handed to the layer. Back to front come the gems, the letters, the sparkles and
 * the ribbon.
 */
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The game's logo for the loading screen: the "Kelvadrome" wordmark in the five gem colours,
/// letter by letter, on a gentle arc, with gems tumbling around it and a ribbon carrying the
/// subtitle in the language's own words and colours.
/// </summary>
internal static class LogoArt
{
    public const string Name = "Kelvadrome";

    public static void Logo(SKCanvas canvas, float width, float height, LanguageLook look, ArtContext context)
    {
        // The layer's name carries no language and Wordmark is not given the look, so anything
        // that varies by language belongs in Ribbon.
        context.Layer(canvas, "logo-wordmark", width, height, layer => Wordmark(layer, width, context.Text));
        // The band spans 150 to 650 across and 270 to 350 down in design units; at width 400 that
        // is 75 to 325 and 135 to 175. The tails hang 14 units lower, so the caller's height must
        // leave room for them.
        Ribbon(canvas, new SKRect(150 * width / 800f, 270 * width / 800f, 650 * width / 800f, 350 * width / 800f), look, context.Text, width / 800f);
    }

    /// <summary>The part every language shares: the lettering, the tumbling gems, the sparkles.</summary>
    private static void Wordmark(SKCanvas canvas, float width, PictureText text)
    {
        var u = width / 800f;

        // The gems go down first so that the letters lie over them where they meet.
        Gem(canvas, 70 * u, 70 * u, 0.55f * u, -18, 3, 1);
        Gem(canvas, 690 * u, 58 * u, 0.5f * u, 14, 0, 2);
        Gem(canvas, 748 * u, 196 * u, 0.38f * u, -10, 4, 1);
        Gem(canvas, 40 * u, 214 * u, 0.36f * u, 12, 2, 1);

        var box = new SKRect(48 * u, 48 * u, width - (48 * u), 258 * u);
        var letters = BannerArt.ArcLetters(text, Name, "en", box, arcRadius: 1500 * u);
        var pieces = letters.Select((path, i) =>
        {
            // The remainder wraps the colours round when the name has more letters than the
            // palette has blocks.
            var tone = Palette.Blocks[i % Palette.Blocks.Length];
            return (path, tone.Light, Kit.Mix(tone.Base, tone.Dark, 0.25f));
        }).ToList();
        // The pieces hold the same path objects as letters, so this call must come before the loop
        // that disposes them.
        BannerArt.Fancy(canvas, pieces, 16 * u, Palette.Ink);
        foreach (var letter in letters)
        {
            letter.Dispose();
        }

        Kit.Sparkle(canvas, 132 * u, 58 * u, 16 * u, SKColors.White);
        Kit.Sparkle(canvas, 610 * u, 252 * u, 13 * u, SKColors.White);
        Kit.Sparkle(canvas, 720 * u, 120 * u, 10 * u, SKColors.White);
    }

    private static void Gem(SKCanvas canvas, float x, float y, float scale, float turn, int colour, int cells)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.RotateDegrees(turn);
        canvas.Scale(scale);
        // Canvas transforms apply to the drawing in reverse order: this shift first puts the gem's
        // middle on the origin, then it is scaled, turned about that middle and moved to (x, y). A
        // two-cell gem shifts left by one cell and up by half a cell.
        canvas.Translate(-BlockArt.Cell * cells / 2, -BlockArt.Cell / 2);
        BlockArt.Gem(canvas, BlockArt.Cell * cells, BlockArt.Cell, Palette.Blocks[colour], cells, gloss: 1f);
        canvas.Restore();
    }

    /// <summary>A banner ribbon with folded tails in the language's colours, the subtitle on it.</summary>
    private static void Ribbon(SKCanvas canvas, SKRect band, LanguageLook look, PictureText text, float u)
    {
        var fold = 26 * u;
        var drop = 14 * u;
        var tail = Kit.Darker(look.Secondary, 0.25f);
        // The sign mirrors each x offset, so one set of numbers makes both tails.
        foreach (var side in new[] { -1, 1 })
        {
            var x = side < 0 ? band.Left : band.Right;
            // The inner edge lies one fold inside the band, which is painted later and hides it.
            // The outer edge stands 2.2 folds out and its notch 1.4, about 57 and 36 units.
            using var end = Kit.Polygon(
                new(x - (side * fold), band.Top + drop),
                new(x + (side * fold * 2.2f), band.Top + drop),
                new(x + (side * fold * 1.4f), band.MidY + drop),
                new(x + (side * fold * 2.2f), band.Bottom + drop),
                new(x - (side * fold), band.Bottom + drop));
            Kit.Shadow(canvas, end, 0, 4 * u, 3 * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.4f));
            using var paint = Kit.Fill(tail);
            using var edge = Kit.Stroke(Palette.Ink, 4 * u);
            canvas.DrawPath(end, paint);
            canvas.DrawPath(end, edge);
            // A darker triangle below the band's corner makes the ribbon seem to turn behind
            // itself.
            using var under = Kit.Polygon(new(x, band.Bottom), new(x - (side * fold), band.Bottom + drop), new(x, band.Bottom + drop));
            using var dark = Kit.Fill(Kit.Darker(look.Secondary, 0.55f));
            canvas.DrawPath(under, dark);
            canvas.DrawPath(under, edge);
        }

        using var shape = Kit.Build(p =>
        {
            p.MoveTo(band.Left, band.Top);
            // A quadratic curve reaches half way to its control point, so the middle rises 9
            // units. The lower edge bends equally, keeping the band's height even.
            p.QuadTo(band.MidX, band.Top - (18 * u), band.Right, band.Top);
            p.LineTo(band.Right, band.Bottom);
            p.QuadTo(band.MidX, band.Bottom - (18 * u), band.Left, band.Bottom);
            p.Close();
        });
        Kit.Shadow(canvas, shape, 0, 5 * u, 4 * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.45f));
        using (var fill = Kit.Fill(Kit.Vertical(band, Kit.Lighter(look.Primary, 0.35f), look.Primary, Kit.Darker(look.Primary, 0.3f))))
        {
            canvas.DrawPath(shape, fill);
        }

        Kit.Gloss(canvas, shape, new SKRect(band.Left, band.Top - (band.Height * 0.6f), band.Right, band.MidY), 0.35f);
        using (var edge = Kit.Stroke(Palette.Ink, 4 * u))
        {
            canvas.DrawPath(shape, edge);
        }

        // The margins leave 440 by 44 units for the subtitle, slightly above the band's middle to
        // follow the bow.
        var textBox = new SKRect(band.Left + (30 * u), band.Top + (16 * u), band.Right - (30 * u), band.Bottom - (20 * u));
        using var words = text.FittedOutline(look.Subtitle, look.Tag, textBox);
        // The white fill painted next covers the inner half of this stroke, leaving about 3.5
        // units of dark rim round the letters.
        using (var outline = Kit.Stroke(Kit.Darker(look.Primary, 0.6f), 7 * u))
        {
            canvas.DrawPath(words, outline);
        }

        using var white = Kit.Fill(SKColors.White);
        canvas.DrawPath(words, white);
    }
}
