using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The buttons of the language dialog: a round flag and the language's own name in its own script.
/// The normal look is pale lavender; the highlighted look (the language in use) is gold with a
/// green tick.
/// </summary>
internal static class LanguageButtonArt
{
    public static void Button(SKCanvas canvas, float width, float height, int language, bool highlighted, PictureText text)
    {
        var look = LanguageLook.All[language];
        var u = height / 120f;
        var body = new SKRect(5 * u, 4 * u, width - (5 * u), height - (14 * u));
        var radius = body.Height / 2;
        GemTone tone = highlighted ? Palette.Gold : new(Kit.Hex(0xffffff), Kit.Hex(0xe9e3ff), Kit.Hex(0x9c8ce0));
        var ink = highlighted ? Kit.Hex(0x6b3000) : Kit.Hex(0x3d2f85);

        using var lip = Kit.RoundPath(new SKRect(body.Left, body.Top + (9 * u), body.Right, body.Bottom + (9 * u)), radius);
        Kit.Shadow(canvas, lip, 0, 2 * u, 2 * u, Kit.Alpha(Kit.Hex(0x0a0626), 0.4f));
        using (var lipPaint = Kit.Fill(tone.Dark))
        using (var edge = Kit.Stroke(ink, 3 * u))
        {
            canvas.DrawPath(lip, lipPaint);
            canvas.DrawPath(lip, edge);
        }

        using var shape = Kit.RoundPath(body, radius);
        using (var fill = Kit.Fill(Kit.Vertical(body, tone.Light, tone.Base, Kit.Mix(tone.Base, tone.Dark, 0.3f))))
        using (var edge = Kit.Stroke(ink, 3 * u))
        {
            canvas.DrawPath(shape, fill);
            canvas.DrawPath(shape, edge);
        }

        var band = new SKRect(body.Left + (radius * 0.6f), body.Top + (6 * u), body.Right - (radius * 0.6f), body.Top + (body.Height * 0.45f));
        using (var shine = Kit.Fill(Kit.Vertical(band, Kit.Alpha(SKColors.White, highlighted ? 0.6f : 0.8f), Kit.Alpha(SKColors.White, 0.05f))))
        {
            canvas.DrawRoundRect(band, band.Height / 2, band.Height / 2, shine);
        }

        var flagR = body.Height * 0.37f;
        var flagX = body.Left + (radius * 0.95f);
        FlagArt.Badge(canvas, flagX, body.MidY, flagR, language);

        var right = body.Right - (radius * 0.6f);
        if (highlighted)
        {
            Tick(canvas, body.Right - (radius * 0.95f), body.MidY, body.Height * 0.27f, u);
            right = body.Right - (radius * 1.78f);
        }

        var box = new SKRect(flagX + flagR + (14 * u), body.MidY - (body.Height * 0.27f), right, body.MidY + (body.Height * 0.27f));
        using var name = text.FittedOutline(look.Name, look.Tag, box, maxTextHeight: body.Height * 0.56f);
        if (highlighted)
        {
            using var outline = Kit.Stroke(ink, 7 * u);
            canvas.DrawPath(name, outline);
            using var white = Kit.Fill(SKColors.White);
            canvas.DrawPath(name, white);
        }
        else
        {
            using var paint = Kit.Fill(Kit.Hex(0x2a1f55));
            canvas.DrawPath(name, paint);
        }
    }

    /// <summary>The name a language button shows, for checks that every glyph has a font.</summary>
    public static string Label(int language) => LanguageLook.All[language].Name;

    private static void Tick(SKCanvas canvas, float cx, float cy, float r, float u)
    {
        using var disc = Kit.CirclePath(cx, cy, r);
        var green = Palette.Leaf;
        using (var fill = Kit.Fill(Kit.Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), green.Light, green.Base, green.Dark)))
        using (var edge = Kit.Stroke(Kit.Darker(green.Dark, 0.3f), 3 * u))
        {
            canvas.DrawPath(disc, fill);
            canvas.DrawPath(disc, edge);
        }

        using var check = Kit.Build(p =>
        {
            p.MoveTo(cx - (r * 0.45f), cy + (r * 0.02f));
            p.LineTo(cx - (r * 0.1f), cy + (r * 0.38f));
            p.LineTo(cx + (r * 0.5f), cy - (r * 0.35f));
        });
        using var shade = Kit.Stroke(Kit.Darker(green.Dark, 0.3f), r * 0.38f);
        canvas.DrawPath(check, shade);
        using var white = Kit.Stroke(SKColors.White, r * 0.24f);
        canvas.DrawPath(check, white);
    }
}
