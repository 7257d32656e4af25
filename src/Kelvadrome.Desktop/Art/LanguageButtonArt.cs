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

        if (highlighted)
        {
            Tick(canvas, body.Right - (radius * 0.95f), body.MidY, body.Height * 0.27f, u);
        }

        using var name = Name(text, language, width, height, highlighted, out var em, out _);
        if (highlighted)
        {
            // The outline stays a fraction of the letters, so a small name does not clog.
            using var outline = Kit.Stroke(ink, Math.Min(7 * u, em * 0.12f));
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

    /// <summary>
    /// The language's name fitted beside the flag (and the tick, when highlighted), in the button's
    /// units, with the size of its letters (the em, in the same units). A name that would come out
    /// much smaller on one line than on two beside the tick (Bahasa Indonesia) is set on two, split at
    /// the blank that balances the lines best; both looks of a button make the same choice, so the
    /// name keeps its shape when the button lights up.
    /// </summary>
    internal static SKPath Name(PictureText text, int language, float width, float height, bool highlighted, out float em, out int lines)
    {
        var look = LanguageLook.All[language];
        var u = height / 120f;
        var body = new SKRect(5 * u, 4 * u, width - (5 * u), height - (14 * u));
        var radius = body.Height / 2;
        var left = body.Left + (radius * 0.95f) + (body.Height * 0.37f) + (14 * u);
        var tickedRight = body.Right - (radius * 1.78f);
        var right = highlighted ? tickedRight : body.Right - (radius * 0.6f);
        var oneLine = new SKRect(left, body.MidY - (body.Height * 0.27f), right, body.MidY + (body.Height * 0.27f));
        var twoLines = new SKRect(left, body.MidY - (body.Height * OneOfTwoLines), right, body.MidY + (body.Height * OneOfTwoLines));
        var maxScale = body.Height * 0.56f / PictureText.ReferenceSize;

        using var single = PictureText.Outline(text.Shape(look.Name, look.Tag));
        var singleFit = PictureText.Fit(single.TightBounds, oneLine, maxScale);
        if (Split(look.Name) is { } parts)
        {
            using var stacked = Stacked(text, parts, look.Tag);
            // Decided in the narrower box beside the tick, so that both looks agree.
            var ticked = oneLine with { Right = tickedRight };
            var singleScale = PictureText.Fit(single.TightBounds, ticked, maxScale).ScaleX;
            var stackedScale = PictureText.Fit(stacked.TightBounds, twoLines with { Right = tickedRight }, maxScale).ScaleX;
            if (stackedScale >= WrapGain * singleScale)
            {
                var stackedFit = PictureText.Fit(stacked.TightBounds, twoLines, maxScale);
                em = stackedFit.ScaleX * PictureText.ReferenceSize;
                lines = 2;
                return Kit.Transformed(stacked, stackedFit);
            }
        }

        em = singleFit.ScaleX * PictureText.ReferenceSize;
        lines = 1;
        return Kit.Transformed(single, singleFit);
    }

    /// <summary>How much larger two lines must make a name before it is wrapped.</summary>
    private const float WrapGain = 1.3f;

    /// <summary>Half the height two lines of a name may take, as a share of the button's body.</summary>
    private const float OneOfTwoLines = 0.38f;

    /// <summary>Baseline to baseline of a two-line name, at the reference size.</summary>
    private const float LineAdvance = PictureText.ReferenceSize * 1.05f;

    /// <summary>The two lines of a name with blanks, split at the blank that makes the longer line shortest; null for a single word.</summary>
    private static string[]? Split(string name)
    {
        string[]? best = null;
        for (var at = name.IndexOf(' ', StringComparison.Ordinal); at > 0; at = name.IndexOf(' ', at + 1))
        {
            var lines = new[] { name[..at].TrimEnd(), name[(at + 1)..].TrimStart() };
            if (lines.Any(l => l.Length == 0))
            {
                continue;
            }

            if (best is null || Math.Max(lines[0].Length, lines[1].Length) < Math.Max(best[0].Length, best[1].Length))
            {
                best = lines;
            }
        }

        return best;
    }

    /// <summary>The lines one under the other, each centred on the same axis, at the reference size.</summary>
    private static SKPath Stacked(PictureText text, string[] lines, string tag)
    {
        using var builder = new SKPathBuilder();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = text.Shape(lines[i], tag);
            using var outline = PictureText.Outline(line);
            using var placed = Kit.Transformed(outline, SKMatrix.CreateTranslation(-line.Width / 2, i * LineAdvance));
            builder.AddPath(placed, SKPathAddMode.Append);
        }

        return builder.Detach();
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
