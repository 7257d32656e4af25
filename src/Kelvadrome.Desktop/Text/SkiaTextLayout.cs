using System.Numerics;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Text;

namespace Kelvadrome.Desktop.Text;

/// <summary>
/// The window's text layout: real fonts, HarfBuzz shaping, the shared line rules. A label's text is
/// shaped once per (text, size, weight, markup switch) and broken into lines once per rectangle;
/// both results are kept in bounded caches, so a label that is measured, laid out and drawn in one
/// frame is shaped only once, and an unchanged label costs a dictionary look-up. The interface
/// language decides the forms of the ideographs Japanese, Korean and Chinese share; it is part of
/// every cached result's key.
/// </summary>
public sealed class SkiaTextLayout : ITextLayout, IDisposable
{
    public const int ShapedCapacity = 512;
    public const int ArrangedCapacity = 512;

    private readonly ILog? _log;
    private readonly HarfBuzzMeasurer _measurer;
    private readonly LruCache<(string Text, float Size, bool Bold, bool Rich, string Cjk), ShapedText> _shaped = new(ShapedCapacity);
    private readonly LruCache<(string Text, TextStyle Style, Vector2 Rect, string Cjk), ArrangedText> _arranged = new(ArrangedCapacity);
    private readonly HashSet<int> _reportedMissing = [];

    public SkiaTextLayout(ILog? log = null)
    {
        _log = log;
        Fonts = new FontCatalog();
        _measurer = new HarfBuzzMeasurer(Fonts);
    }

    public FontCatalog Fonts { get; }

    /// <summary>The interface language's tag, as the game last told it; English until then.</summary>
    public string Language { get; private set; } = "en";

    /// <summary>The language whose forms the shared ideographs take in a label that shows nothing but them.</summary>
    public string CjkLanguage { get; private set; } = FontCatalog.CjkLanguageOf("en");

    public void UseLanguage(string tag)
    {
        Language = string.IsNullOrWhiteSpace(tag) ? "en" : tag;
        CjkLanguage = FontCatalog.CjkLanguageOf(Language);
    }

    /// <summary>How many runs have been shaped since start: a cached label adds none.</summary>
    public int ShapedRuns => _measurer.ShapedRuns;

    public float PreferredWidth(string text, TextStyle style) => TextLayoutEngine.PreferredWidth(Shape(text, style));

    public TextMesh Layout(string text, TextStyle style, Vector2 rectSize) => Arrange(text, style, rectSize).Mesh;

    /// <summary>The full layout of a label: lines, clusters with their glyphs and places, the mesh.</summary>
    public ArrangedText Arrange(string text, TextStyle style, Vector2 rectSize)
    {
        var key = (text, style, rectSize, CjkLanguage);
        if (_arranged.TryGet(key, out var known)) return known;
        var arranged = TextLayoutEngine.Arrange(Shape(text, style), style, rectSize);
        _arranged.Add(key, arranged);
        return arranged;
    }

    public ShapedText Shape(string text, TextStyle style)
    {
        var key = (text, style.FontSize, style.Bold, style.RichText, CjkLanguage);
        if (_shaped.TryGet(key, out var known)) return known;

        _measurer.BeginLabel(text, CjkLanguage);
        var shaped = TextLayoutEngine.Shape(text, style, _measurer, CjkLanguage);
        _shaped.Add(key, shaped);
        ReportMissing(shaped);
        return shaped;
    }

    /// <summary>
    /// The characters of the text that no installed font can draw (each once, in text order), markup
    /// read as plain text. Blanks, line breaks and other invisible characters need no glyph.
    /// </summary>
    public IReadOnlyList<string> MissingGlyphs(string text) =>
        Missing(Shape(text, new TextStyle(32, RichText: false))).Select(char.ConvertFromUtf32).ToList();

    private static IEnumerable<int> Missing(ShapedText shaped)
    {
        var seen = new HashSet<int>();
        foreach (var cluster in shaped.Clusters)
        {
            bool tofu = false;
            for (int g = cluster.GlyphStart; g < cluster.GlyphStart + cluster.GlyphCount; g++)
                tofu |= shaped.Glyphs[g].Id == 0;
            if (!tofu) continue;
            for (int i = cluster.Start; i < cluster.End; i++)
            {
                if (TextChars.IsTrailingHalf(shaped.Plain, i)) continue;
                int cp = TextChars.CodePointAt(shaped.Plain, i);
                if (NeedsNoGlyph(cp) || !seen.Add(cp)) continue;
                yield return cp;
            }
        }
    }

    /// <summary>Characters that draw nothing (blanks, controls, joiners, marks of direction).</summary>
    internal static bool NeedsNoGlyph(int cp)
    {
        var category = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp);
        return category is System.Globalization.UnicodeCategory.SpaceSeparator or System.Globalization.UnicodeCategory.Control
            or System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator
            or System.Globalization.UnicodeCategory.ParagraphSeparator;
    }

    private void ReportMissing(ShapedText shaped)
    {
        if (_log is null) return;
        foreach (int cp in Missing(shaped))
            if (_reportedMissing.Add(cp)) _log.Error($"Text: no installed font draws U+{cp:X4} \"{char.ConvertFromUtf32(cp)}\"");
    }

    public void Dispose()
    {
        _arranged.Clear();
        _shaped.Clear();
        _measurer.Dispose();
        Fonts.Dispose();
    }
}
