using System.Globalization;
using System.Text;
using SkiaSharp;
using Kelvadrome.Desktop.Text;
using SkiaSharp.HarfBuzz;

namespace Kelvadrome.Desktop.Art;

/// <summary>One stretch of a shaped line set in a single typeface; positions are at the reference size.</summary>
internal sealed record ShapedRun(SKTypeface Typeface, ushort[] Glyphs, SKPoint[] Positions, float Width);

/// <summary>A line of text shaped by HarfBuzz, in visual order, at <see cref="PictureText.ReferenceSize"/>.</summary>
internal sealed record ShapedLine(string Text, IReadOnlyList<ShapedRun> Runs, float Width)
{
    /// <summary>True when some character found no font: a .notdef box would be painted in its place.</summary>
    public bool HasMissingGlyph => Runs.Any(r => r.Glyphs.Any(g => g == 0));
}

/// <summary>
/// Text inside pictures (names on language buttons, banner words, the logo). Text is shaped with
/// HarfBuzz so Thai marks, Arabic joining and Vietnamese tones come out right, split into runs by
/// the font that has each character, and turned into outlines that the painters fill, stroke and fit.
/// Owns the typefaces and shapers it opens.
/// </summary>
internal sealed class PictureText : IDisposable
{
    public const float ReferenceSize = 100f;

    private readonly SKFontManager fonts = SKFontManager.Default;
    private readonly Dictionary<string, SKTypeface> faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SKTypeface?> byFamily = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SKTypeface?> byCharacter = new(StringComparer.Ordinal);
    private readonly Dictionary<SKTypeface, SKShaper> shapers = new();
    private readonly Dictionary<string, SKPath> outlines = new(StringComparer.Ordinal);

    /// <summary>The families of the typefaces opened so far: a font file is opened only when a picture's text needs it.</summary>
    public IEnumerable<string> OpenedFamilies => faces.Keys.Select(k => k[..k.IndexOf('|')]).Distinct();

    /// <summary>Shapes one line. <paramref name="lang"/> is a BCP 47 tag ("ko", "ar", "th"...).</summary>
    public ShapedLine Shape(string text, string lang, bool bold = true, bool italic = false, string family = "Noto Sans")
    {
        var style = new SKFontStyle(bold ? SKFontStyleWeight.Bold : SKFontStyleWeight.Normal, SKFontStyleWidth.Normal,
            italic ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);
        var primary = Primary(text, lang, style, family);
        var pieces = SplitByFont(text, lang, style, primary);
        var runs = new List<ShapedRun>();
        var x = 0f;
        var visual = IsRightToLeft(text) ? Enumerable.Reverse(pieces) : pieces;
        foreach (var (face, piece) in visual)
        {
            using var font = new SKFont(face, ReferenceSize) { Subpixel = true };
            var result = ShaperFor(face).Shape(piece, font);
            var glyphs = result.Codepoints.Select(g => (ushort)g).ToArray();
            var points = result.Points.Select(p => new SKPoint(p.X + x, p.Y)).ToArray();
            runs.Add(new ShapedRun(face, glyphs, points, result.Width));
            x += result.Width;
        }

        return new ShapedLine(text, runs, x);
    }

    /// <summary>The outline of the whole line, baseline at y 0, starting at x 0, at the reference size.</summary>
    public static SKPath Outline(ShapedLine line)
    {
        using var builder = new SKPathBuilder();
        foreach (var glyph in Glyphs(line))
        {
            builder.AddPath(glyph.Path, SKPathAddMode.Append);
            glyph.Path.Dispose();
        }

        return builder.Detach();
    }

    /// <summary>Each glyph's outline in place, for painters that colour or bend letters one by one.</summary>
    public static List<(SKPath Path, float CentreX)> Glyphs(ShapedLine line)
    {
        var list = new List<(SKPath, float)>();
        foreach (var run in line.Runs)
        {
            using var font = new SKFont(run.Typeface, ReferenceSize) { Subpixel = true };
            for (var i = 0; i < run.Glyphs.Length; i++)
            {
                var outline = font.GetGlyphPath(run.Glyphs[i]) ?? new SKPath();
                outline.Offset(run.Positions[i].X, run.Positions[i].Y);
                var advance = i + 1 < run.Glyphs.Length ? run.Positions[i + 1].X : run.Positions[0].X + run.Width;
                list.Add((outline, (run.Positions[i].X + advance) / 2));
            }
        }

        return list;
    }

    /// <summary>The matrix that fits a path's ink into a box, centred, keeping its proportions.</summary>
    public static SKMatrix Fit(SKRect ink, SKRect box, float maxScale = float.MaxValue)
    {
        if (ink.Width <= 0 || ink.Height <= 0)
        {
            return SKMatrix.Identity;
        }

        var scale = Math.Min(Math.Min(box.Width / ink.Width, box.Height / ink.Height), maxScale);
        var dx = box.MidX - (ink.MidX * scale);
        var dy = box.MidY - (ink.MidY * scale);
        return new SKMatrix(scale, 0, dx, 0, scale, dy, 0, 0, 1);
    }

    /// <summary>Shapes a line and returns its outline fitted into the box. Outlines are kept, so a sign
    /// drawn on many coins is shaped once.</summary>
    public SKPath FittedOutline(string text, string lang, SKRect box, bool bold = true, bool italic = false,
        string family = "Noto Sans", float maxTextHeight = float.MaxValue)
    {
        var key = $"{text}|{lang}|{bold}|{italic}|{family}";
        if (!outlines.TryGetValue(key, out var path))
        {
            path = Outline(Shape(text, lang, bold, italic, family));
            outlines[key] = path;
        }

        return Kit.Transformed(path, Fit(path.TightBounds, box, maxTextHeight / ReferenceSize));
    }

    public void Dispose()
    {
        foreach (var shaper in shapers.Values)
        {
            shaper.Dispose();
        }

        foreach (var face in faces.Values.Distinct())
        {
            if (!ReferenceEquals(face, SKTypeface.Default))
            {
                face.Dispose();
            }
        }

        foreach (var path in outlines.Values)
        {
            path.Dispose();
        }

        outlines.Clear();
        shapers.Clear();
        faces.Clear();
        byFamily.Clear();
        byCharacter.Clear();
    }

    private SKTypeface Primary(string text, string lang, SKFontStyle style, string family)
    {
        if (lang == "ar" && Family("Noto Sans Arabic", style) is { } arabic)
        {
            return arabic;
        }

        var firstForeign = text.EnumerateRunes().FirstOrDefault(r => Rune.IsLetter(r) && r.Value > 0x024F);
        if (firstForeign.Value != 0 && ForCharacter(firstForeign.Value, lang, style) is { } native)
        {
            return native;
        }

        return Family(family, style) ?? Family("Noto Sans", style) ?? Keep(SKTypeface.Default);
    }

    private List<(SKTypeface Face, string Text)> SplitByFont(string text, string lang, SKFontStyle style, SKTypeface primary)
    {
        var pieces = new List<(SKTypeface, string)>();
        var current = primary;
        var builder = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            var face = current;
            if (!Attaches(rune))
            {
                face = Has(primary, rune.Value) ? primary : ForCharacter(rune.Value, lang, style) ?? primary;
            }

            if (!ReferenceEquals(face, current) && builder.Length > 0)
            {
                pieces.Add((current, builder.ToString()));
                builder.Clear();
            }

            current = face;
            builder.Append(rune.ToString());
        }

        if (builder.Length > 0)
        {
            pieces.Add((current, builder.ToString()));
        }

        return pieces;
    }

    /// <summary>Marks, joiners and blanks stay in the run of the letter before them.</summary>
    private static bool Attaches(Rune rune)
    {
        var category = Rune.GetUnicodeCategory(rune);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
                   or UnicodeCategory.EnclosingMark or UnicodeCategory.Format
               || Rune.IsWhiteSpace(rune);
    }

    private static bool IsRightToLeft(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsLetter(rune))
            {
                continue;
            }

            var v = rune.Value;
            return v is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;
        }

        return false;
    }

    private static bool Has(SKTypeface face, int codepoint)
    {
        using var font = new SKFont(face);
        return font.GetGlyph(codepoint) != 0;
    }

    private SKTypeface? Family(string family, SKFontStyle style)
    {
        var key = $"{family}|{style.Weight}|{style.Slant}";
        if (byFamily.TryGetValue(key, out var known))
        {
            return known;
        }

        // A missing family comes back as some other font; that one is not what was asked for.
        var face = fonts.MatchFamily(family, style);
        var kept = face is not null && string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase) ? Keep(face) : null;
        byFamily[key] = kept;
        return kept;
    }

    private SKTypeface? ForCharacter(int codepoint, string lang, SKFontStyle style)
    {
        var key = $"{codepoint}|{lang}|{style.Weight}|{style.Slant}";
        if (byCharacter.TryGetValue(key, out var known))
        {
            return known;
        }

        // The system's match follows the desktop's language rather than the one asked for (a Chinese
        // desktop answers with the Chinese CJK cut even for Cyrillic), so the CJK languages take their
        // own Noto cut by name, and whatever Noto Sans draws is drawn by it; only the rest is matched.
        foreach (var family in new[] { FontCatalog.CjkFamily(lang.Split('-')[0]), FontCatalog.BaseFamily })
        {
            if (family is not null && Family(family, style) is { } named && Has(named, codepoint))
            {
                byCharacter[key] = named;
                return named;
            }
        }

        var face = fonts.MatchCharacter(null, style, [lang], codepoint);
        var kept = face is null ? null : Keep(face);
        byCharacter[key] = kept;
        return kept;
    }

    /// <summary>One typeface object per family and style, so runs compare by reference and shapers are reused.</summary>
    private SKTypeface Keep(SKTypeface face)
    {
        var key = $"{face.FamilyName}|{face.FontStyle.Weight}|{face.FontStyle.Slant}|{face.FontStyle.Width}";
        if (faces.TryGetValue(key, out var known))
        {
            return known;
        }

        faces[key] = face;
        return face;
    }

    private SKShaper ShaperFor(SKTypeface face)
    {
        if (!shapers.TryGetValue(face, out var shaper))
        {
            shaper = new SKShaper(face);
            shapers[face] = shaper;
        }

        return shaper;
    }
}
