/*
 * Paints one circular badge per language index, entirely from shapes and with no state kept
 * between calls. Badge clips the canvas to a disc and hands its bounding square to Flag, which
 * looks up the language's code and picks the painting. The painters fill that square right to its
 * corners and rely on the clip to round it off, so they need to run inside Badge's Save and
 * Restore. Their sizes are fractions of the square, so the art scales with the radius. Badge then
 * adds shading and gloss over the flag, and two rings once the clip is gone.
 */
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// Round flag badges for the language buttons, simplified to read at a glance. English, the
/// language of everyone else, gets a globe instead of a country's flag.
/// </summary>
internal static class FlagArt
{
    private static readonly SKColor White = SKColors.White;

    public static void Badge(SKCanvas canvas, float cx, float cy, float r, int language)
    {
        using var disc = Kit.CirclePath(cx, cy, r);
        // The shadow has to come before the clip, which would cut off whatever falls outside the
        // disc.
        Kit.Shadow(canvas, disc, 0, r * 0.06f, r * 0.06f, Kit.Alpha(Kit.Hex(0x0a0626), 0.45f));
        canvas.Save();
        canvas.ClipPath(disc, antialias: true);
        var box = new SKRect(cx - r, cy - r, cx + r, cy + r);
        Flag(canvas, box, language);
        // The flag stays untouched out to 70% of the radius, then darkens to 22% black at the rim,
        // which makes the flat art look domed.
        using (var shade = Kit.Fill(Kit.Radial(new SKPoint(cx, cy), r, [SKColors.Transparent, SKColors.Transparent, Kit.Alpha(SKColors.Black, 0.22f)], [0f, 0.7f, 1f])))
        {
            canvas.DrawRect(box, shade);
        }

        using (var gloss = Kit.Fill(Kit.Vertical(new SKRect(box.Left, box.Top, box.Right, cy), Kit.Alpha(White, 0.45f), Kit.Alpha(White, 0.05f))))
        {
            canvas.DrawOval(new SKRect(cx - (r * 0.8f), cy - (r * 0.95f), cx + (r * 0.8f), cy + (r * 0.05f)), gloss);
        }

        // Dropping the clip lets the rings reach the rim whole. With r = 100 the white ring covers
        // radii 90 to 100 and the dark edge 97.5 to 102.5, so the badge reaches slightly past r
        // and the edge must be drawn last to overlap the white.
        canvas.Restore();
        using var ring = Kit.Stroke(White, r * 0.1f);
        canvas.DrawCircle(cx, cy, r - (r * 0.05f), ring);
        using var edge = Kit.Stroke(Kit.Alpha(Kit.Hex(0x2a1f55), 0.8f), r * 0.05f);
        canvas.DrawCircle(cx, cy, r, edge);
    }

    /// <summary>
    /// The default case catches codes without a painting of their own, not a bad index: language
    /// must be valid for LanguageLook.All, because the lookup comes first. Within a case the calls
    /// run back to front, background before emblem.
    /// </summary>
    private static void Flag(SKCanvas canvas, SKRect b, int language)
    {
        switch (LanguageLook.All[language].Code)
        {
            case "KR": Korea(canvas, b); break;
            case "JP": Fill(canvas, b, White); Disc(canvas, b.MidX, b.MidY, b.Width * 0.27f, Kit.Hex(0xbc002d)); break;
            case "RU": Stripes(canvas, b, false, White, Kit.Hex(0x0039a6), Kit.Hex(0xd52b1e)); break;
            case "BR": Brazil(canvas, b); break;
            case "PH": Philippines(canvas, b); break;
            case "TH": Thailand(canvas, b); break;
            case "ID": Stripes(canvas, b, false, Kit.Hex(0xce1126), White); break;
            case "MX": Stripes(canvas, b, true, Kit.Hex(0x006847), White, Kit.Hex(0xce1126)); Emblem(canvas, b, Kit.Hex(0x8c5a2b)); break;
            case "VN": Fill(canvas, b, Kit.Hex(0xda251d)); StarAt(canvas, b.MidX, b.MidY + (b.Width * 0.02f), b.Width * 0.3f, Kit.Hex(0xffcd00)); break;
            case "FR": Stripes(canvas, b, true, Kit.Hex(0x002395), White, Kit.Hex(0xed2939)); break;
            case "DE": Stripes(canvas, b, false, Kit.Hex(0x1a1a1a), Kit.Hex(0xdd0000), Kit.Hex(0xffce00)); break;
            case "TR": Turkey(canvas, b); break;
            case "EG": Stripes(canvas, b, false, Kit.Hex(0xce1126), White, Kit.Hex(0x1a1a1a)); Emblem(canvas, b, Kit.Hex(0xc09300)); break;
            default: Globe(canvas, b); break;
        }
    }

    private static void Fill(SKCanvas canvas, SKRect b, SKColor color)
    {
        using var paint = Kit.Fill(color);
        canvas.DrawRect(b, paint);
    }

    private static void Disc(SKCanvas canvas, float x, float y, float r, SKColor color)
    {
        using var paint = Kit.Fill(color);
        canvas.DrawCircle(x, y, r, paint);
    }

    /// <summary>
    /// The inner points sit at 40% of r. The turn goes to Kit.Star in radians, unlike the degrees
    /// used for canvas rotation here.
    /// </summary>
    private static void StarAt(SKCanvas canvas, float x, float y, float r, SKColor color, float turn = 0)
    {
        using var star = Kit.Star(x, y, r, r * 0.4f, 5, turn);
        using var paint = Kit.Fill(color);
        canvas.DrawPath(star, paint);
    }

    /// <summary>
    /// Splits the box into equal bands, left to right or top to bottom. Each runs 0.5 units too far
    /// so that no seam shows, and the next one paints over the excess, so the drawing order
    /// matters. A 60-unit box with three colours gives 0 to 20.5, 20 to 40.5 and 40 to 60.5; the
    /// clip trims the last.
    /// </summary>
    private static void Stripes(SKCanvas canvas, SKRect b, bool vertical, params SKColor[] colors)
    {
        var step = (vertical ? b.Width : b.Height) / colors.Length;
        for (var i = 0; i < colors.Length; i++)
        {
            using var paint = Kit.Fill(colors[i]);
            var rect = vertical
                ? new SKRect(b.Left + (i * step), b.Top, b.Left + ((i + 1) * step) + 0.5f, b.Bottom)
                : new SKRect(b.Left, b.Top + (i * step), b.Right, b.Top + ((i + 1) * step) + 0.5f);
            canvas.DrawRect(rect, paint);
        }
    }

    /// <summary>
    /// The outline mirrors itself about the box's centre line. In a 100-unit box s is 11, so the
    /// shape stays within about 14 units of the centre and fits inside the middle one of three
    /// stripes, which reaches 16.7 each way.
    /// </summary>
    private static void Emblem(SKCanvas canvas, SKRect b, SKColor color)
    {
        var s = b.Width * 0.11f;
        using var paint = Kit.Fill(color);
        using var bird = Kit.Build(p =>
        {
            p.MoveTo(b.MidX, b.MidY - (s * 1.1f));
            p.QuadTo(b.MidX + (s * 1.3f), b.MidY - (s * 0.9f), b.MidX + (s * 1.2f), b.MidY + (s * 0.1f));
            p.QuadTo(b.MidX + (s * 0.5f), b.MidY + (s * 0.4f), b.MidX, b.MidY + (s * 1.2f));
            p.QuadTo(b.MidX - (s * 0.5f), b.MidY + (s * 0.4f), b.MidX - (s * 1.2f), b.MidY + (s * 0.1f));
            p.QuadTo(b.MidX - (s * 1.3f), b.MidY - (s * 0.9f), b.MidX, b.MidY - (s * 1.1f));
            p.Close();
        });
        canvas.DrawPath(bird, paint);
    }

    private static void Korea(SKCanvas canvas, SKRect b)
    {
        Fill(canvas, b, White);
        var r = b.Width * 0.26f;
        canvas.Save();
        canvas.RotateDegrees(33.7f, b.MidX, b.MidY);
        using var red = Kit.Fill(Kit.Hex(0xcd2e3a));
        using var blue = Kit.Fill(Kit.Hex(0x0047a0));
        // The order builds the S-shaped divide: a full blue disc, a red upper half over it, then a
        // half-size red circle bulging into the blue on the left and a blue one bulging into the
        // red on the right. The rotation set above tilts the whole figure.
        canvas.DrawCircle(b.MidX, b.MidY, r, blue);
        canvas.DrawArc(new SKRect(b.MidX - r, b.MidY - r, b.MidX + r, b.MidY + r), 180, 180, true, red);
        canvas.DrawCircle(b.MidX - (r / 2), b.MidY, r / 2, red);
        canvas.DrawCircle(b.MidX + (r / 2), b.MidY, r / 2, blue);
        canvas.Restore();

        using var bar = Kit.Fill(Kit.Hex(0x1a1a1a));
        // These are directions from the centre, clockwise from the right, and mirror each other
        // across both axes (56.3 is 90 - 33.7). Each group is drawn as if to the right of the
        // centre and then rotated, with its own Save and Restore so the angles don't add up. The
        // bars span 0.301 to 0.419 of the width from the centre, clear of the disc at 0.26.
        foreach (var angle in new[] { -56.3f, 56.3f, 123.7f, 236.3f })
        {
            canvas.Save();
            canvas.RotateDegrees(angle, b.MidX, b.MidY);
            var x = b.MidX + (b.Width * 0.36f);
            for (var i = -1; i <= 1; i++)
            {
                canvas.DrawRect(new SKRect(x + (i * b.Width * 0.045f) - (b.Width * 0.014f), b.MidY - (b.Width * 0.09f), x + (i * b.Width * 0.045f) + (b.Width * 0.014f), b.MidY + (b.Width * 0.09f)), bar);
            }

            canvas.Restore();
        }
    }

    private static void Brazil(SKCanvas canvas, SKRect b)
    {
        Fill(canvas, b, Kit.Hex(0x009c3b));
        using var diamond = Kit.Polygon(new(b.Left + (b.Width * 0.06f), b.MidY), new(b.MidX, b.Top + (b.Height * 0.18f)), new(b.Right - (b.Width * 0.06f), b.MidY), new(b.MidX, b.Bottom - (b.Height * 0.18f)));
        using var yellow = Kit.Fill(Kit.Hex(0xffdf00));
        canvas.DrawPath(diamond, yellow);
        var r = b.Width * 0.2f;
        Disc(canvas, b.MidX, b.MidY, r, Kit.Hex(0x002776));
        canvas.Save();
        using var circle = Kit.CirclePath(b.MidX, b.MidY, r);
        // The arc belongs to an ellipse much larger than the blue disc and starts about 2.1r left
        // of its centre, so this second clip trims the band to the disc.
        canvas.ClipPath(circle, antialias: true);
        using var band = Kit.Stroke(White, r * 0.22f);
        canvas.DrawArc(new SKRect(b.MidX - (r * 2.2f), b.MidY - (r * 0.6f), b.MidX + (r * 1.4f), b.MidY + (r * 3.4f)), 200, 120, false, band);
        canvas.Restore();
    }

    private static void Philippines(SKCanvas canvas, SKRect b)
    {
        Stripes(canvas, b, false, Kit.Hex(0x0038a8), Kit.Hex(0xce1126));
        using var triangle = Kit.Polygon(new(b.Left, b.Top), new(b.Left + (b.Width * 0.62f), b.MidY), new(b.Left, b.Bottom));
        using var white = Kit.Fill(White);
        canvas.DrawPath(triangle, white);
        var sun = new SKPoint(b.Left + (b.Width * 0.22f), b.MidY);
        using var rays = Kit.Star(sun.X, sun.Y, b.Width * 0.13f, b.Width * 0.06f, 8);
        using var gold = Kit.Fill(Kit.Hex(0xfcd116));
        canvas.DrawPath(rays, gold);
        // The circle's radius equals the star's inner radius, so it rounds out the core and leaves
        // just the ray tips standing out.
        canvas.DrawCircle(sun, b.Width * 0.06f, gold);
    }

    private static void Thailand(SKCanvas canvas, SKRect b)
    {
        var red = Kit.Hex(0xa51931);
        var blue = Kit.Hex(0x2d2a4a);
        // Stripes makes equal bands only, so blue is listed twice to get a centre band of double
        // width: 1:1:2:1:1.
        Stripes(canvas, b, false, red, White, blue, blue, White, red);
    }

    private static void Turkey(SKCanvas canvas, SKRect b)
    {
        var red = Kit.Hex(0xe30a17);
        Fill(canvas, b, red);
        var r = b.Width * 0.25f;
        Disc(canvas, b.MidX - (b.Width * 0.08f), b.MidY, r, White);
        // The crescent is what remains of the white disc after a smaller one in the field's red
        // covers it. The red disc's right edge lies at 0.18 of the width from the centre, just
        // past the white's 0.17, which opens the crescent on that side; on the left 0.11 of the
        // width stays white.
        Disc(canvas, b.MidX - (b.Width * 0.02f), b.MidY, r * 0.8f, red);
        StarAt(canvas, b.MidX + (b.Width * 0.2f), b.MidY, r * 0.36f, White, -MathF.PI / 2);
    }

    private static void Globe(SKCanvas canvas, SKRect b)
    {
        using (var sea = Kit.Fill(Kit.Radial(new SKPoint(b.MidX - (b.Width * 0.15f), b.MidY - (b.Height * 0.15f)), b.Width * 0.7f, Kit.Hex(0x6fd0ff), Kit.Hex(0x1f6fd0), Kit.Hex(0x12408a))))
        {
            canvas.DrawRect(b, sea);
        }

        using var land = Kit.Fill(Kit.Hex(0x4cc46a));
        canvas.DrawOval(new SKRect(b.Left + (b.Width * 0.18f), b.Top + (b.Height * 0.2f), b.Left + (b.Width * 0.48f), b.Top + (b.Height * 0.55f)), land);
        canvas.DrawOval(new SKRect(b.Left + (b.Width * 0.52f), b.Top + (b.Height * 0.45f), b.Left + (b.Width * 0.78f), b.Top + (b.Height * 0.82f)), land);
        canvas.DrawOval(new SKRect(b.Left + (b.Width * 0.55f), b.Top + (b.Height * 0.18f), b.Left + (b.Width * 0.8f), b.Top + (b.Height * 0.36f)), land);
        // The grid goes on after the land so that its lines cross both land and sea. The straight
        // lines run the full width or height of the box and are cut to the disc by the clip.
        using var grid = Kit.Stroke(Kit.Alpha(White, 0.7f), b.Width * 0.025f);
        canvas.DrawOval(new SKRect(b.MidX - (b.Width * 0.2f), b.Top, b.MidX + (b.Width * 0.2f), b.Bottom), grid);
        canvas.DrawLine(b.MidX, b.Top, b.MidX, b.Bottom, grid);
        canvas.DrawLine(b.Left, b.MidY, b.Right, b.MidY, grid);
        canvas.DrawLine(b.Left, b.Top + (b.Height * 0.27f), b.Right, b.Top + (b.Height * 0.27f), grid);
        canvas.DrawLine(b.Left, b.Bottom - (b.Height * 0.27f), b.Right, b.Bottom - (b.Height * 0.27f), grid);
    }
}
