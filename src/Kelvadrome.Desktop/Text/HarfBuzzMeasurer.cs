using HarfBuzzSharp;
using Kelvadrome.Platform.Text;
using Buffer = HarfBuzzSharp.Buffer;

namespace Kelvadrome.Desktop.Text;

/// <summary>
/// Measures runs with real fonts: each run is cut where the drawing face changes and every piece is
/// shaped by HarfBuzz in the run's direction, so Thai and Vietnamese marks sit where the font puts
/// them and Arabic comes out right to left. HarfBuzz's clusters (a letter with its marks, a
/// ligature) become the layout's clusters.
/// </summary>
public sealed class HarfBuzzMeasurer : ITextMeasurer, IDisposable
{
    private readonly FontCatalog _fonts;
    private readonly Buffer _buffer = new();
    private readonly List<(int Cluster, int GlyphStart, int GlyphCount, float Advance)> _pieceClusters = [];
    private readonly FontExtent _unitExtent;
    private string? _labelHint;

    public HarfBuzzMeasurer(FontCatalog fonts)
    {
        _fonts = fonts;
        using var probe = new SkiaSharp.SKFont(fonts.Base.Typeface, 1000);
        var metrics = probe.Metrics;
        _unitExtent = new FontExtent(-metrics.Ascent / 1000f, (metrics.Descent + metrics.Leading) / 1000f);
    }

    /// <summary>How many runs were shaped, ever: caches are measured against it.</summary>
    public int ShapedRuns { get; private set; }

    /// <summary>
    /// The language hint for the label being measured (see <see cref="FontCatalog.LabelHint"/>); a
    /// label of ideographs alone takes <paramref name="cjkLanguage"/>, the interface's.
    /// </summary>
    public void BeginLabel(string plainText, string cjkLanguage) => _labelHint = FontCatalog.LabelHint(plainText, cjkLanguage);

    /// <summary>Every line has the base font's height, whatever fallback fonts it draws with.</summary>
    public FontExtent Extent(float fontSize) => new(_unitExtent.Ascent * fontSize, _unitExtent.Descent * fontSize);

    public void Measure(string text, StyledRun run, int runIndex, List<TextCluster> clusters, List<TextGlyph> glyphs)
    {
        ShapedRuns++;
        int pieceStart = run.Start;
        FontFace? pieceFace = null;
        for (int i = run.Start; i < run.End; i++)
        {
            if (TextChars.IsTrailingHalf(text, i)) continue;
            var face = FaceAt(text, i, run.Bold, pieceFace);
            if (pieceFace is not null && face != pieceFace)
            {
                ShapePiece(text, pieceStart, i, run, runIndex, pieceFace, clusters, glyphs);
                pieceStart = i;
            }
            pieceFace = face;
        }
        if (pieceFace is not null) ShapePiece(text, pieceStart, run.End, run, runIndex, pieceFace, clusters, glyphs);
    }

    /// <summary>
    /// Marks, blanks, digits and punctuation stay in the face of the letter before them when it has
    /// them, so a word's marks and an Arabic line's blanks shape together with their letters.
    /// </summary>
    private FontFace FaceAt(string text, int i, bool bold, FontFace? previous)
    {
        int cp = TextChars.CodePointAt(text, i);
        bool follows = TextChars.IsAttached(cp) || !IsLetter(cp);
        if (follows && previous is not null && previous.HasGlyph(cp)) return previous;
        return _fonts.ForCharacter(cp, bold, FontCatalog.HintFor(cp, _labelHint));
    }

    private static bool IsLetter(int cp) =>
        System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp) is System.Globalization.UnicodeCategory.UppercaseLetter
            or System.Globalization.UnicodeCategory.LowercaseLetter or System.Globalization.UnicodeCategory.TitlecaseLetter
            or System.Globalization.UnicodeCategory.ModifierLetter or System.Globalization.UnicodeCategory.OtherLetter;

    /// <summary>The highest top and the lowest bottom of the glyphs' outlines, from the fonts' own extents.</summary>
    public FontExtent InkExtent(StyledRun run, IReadOnlyList<TextGlyph> glyphs, int start, int count)
    {
        float ascent = 0, descent = 0;
        for (int g = start; g < start + count; g++)
        {
            var glyph = glyphs[g];
            var face = _fonts[glyph.Face];
            if (glyph.Id == 0 || !face.Shaper.TryGetGlyphExtents(glyph.Id, out var extents)) continue;
            float scale = run.FontSize / face.UnitsPerEm;
            ascent = MathF.Max(ascent, glyph.Y + extents.YBearing * scale);
            descent = MathF.Max(descent, -(glyph.Y + (extents.YBearing + extents.Height) * scale));
        }
        return new FontExtent(ascent, descent);
    }

    private void ShapePiece(string text, int start, int end, StyledRun run, int runIndex, FontFace face,
        List<TextCluster> clusters, List<TextGlyph> glyphs)
    {
        _buffer.ClearContents();
        _buffer.AddUtf16(text, start, end - start);
        _buffer.Direction = run.IsRightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        _buffer.GuessSegmentProperties();
        face.Shaper.Shape(_buffer);

        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        float scale = run.FontSize / face.UnitsPerEm;

        // HarfBuzz lists glyphs left to right; gather them per cluster, each placed from its cluster's left edge.
        _pieceClusters.Clear();
        for (int g = 0; g < infos.Length;)
        {
            uint cluster = infos[g].Cluster;
            int glyphStart = glyphs.Count;
            float pen = 0;
            for (; g < infos.Length && infos[g].Cluster == cluster; g++)
            {
                var p = positions[g];
                glyphs.Add(new TextGlyph(infos[g].Codepoint, face.Id, pen + p.XOffset * scale, p.YOffset * scale));
                pen += p.XAdvance * scale;
            }
            _pieceClusters.Add(((int)cluster, glyphStart, glyphs.Count - glyphStart, pen));
        }
        if (run.IsRightToLeft) _pieceClusters.Reverse();

        // Clusters come in text order now; each owns the characters up to the next one's first.
        for (int k = 0; k < _pieceClusters.Count; k++)
        {
            var (first, glyphStart, glyphCount, advance) = _pieceClusters[k];
            int clusterStart = k == 0 ? start : Math.Clamp(first, start, end);
            int clusterEnd = k + 1 < _pieceClusters.Count ? Math.Clamp(_pieceClusters[k + 1].Cluster, clusterStart, end) : end;
            clusters.Add(new TextCluster(clusterStart, clusterEnd - clusterStart, advance, runIndex, glyphStart, glyphCount));
        }
    }

    public void Dispose() => _buffer.Dispose();
}
