using System.Numerics;

namespace Kelvadrome.Platform.Text;

/// <summary>
/// Fixed metrics for tests: every character advances half the font size, Hangul, kana, ideographs
/// and full-width forms a whole font size; a line is 1.2 font sizes high (1.0 above the baseline,
/// 0.2 below). Lines, alignment, directions and quads follow the same rules as the window's layout.
/// </summary>
public sealed class HeadlessTextLayout : ITextLayout, ITextMeasurer
{
    public const float NarrowAdvance = 0.5f;
    public const float WideAdvance = 1f;
    public const float Ascent = 1f;
    public const float Descent = 0.2f;

    private string _language = "en";

    public void UseLanguage(string tag) => _language = string.IsNullOrWhiteSpace(tag) ? "en" : tag;

    public float PreferredWidth(string text, TextStyle style) =>
        TextLayoutEngine.PreferredWidth(TextLayoutEngine.Shape(text, style, this, _language));

    public TextMesh Layout(string text, TextStyle style, Vector2 rectSize) => Arrange(text, style, rectSize).Mesh;

    /// <summary>The whole layout, lines included, for tests that look past the mesh.</summary>
    public ArrangedText Arrange(string text, TextStyle style, Vector2 rectSize) =>
        TextLayoutEngine.Arrange(TextLayoutEngine.Shape(text, style, this, _language), style, rectSize);

    public FontExtent Extent(float fontSize) => new(Ascent * fontSize, Descent * fontSize);

    public void Measure(string text, StyledRun run, int runIndex, List<TextCluster> clusters, List<TextGlyph> glyphs)
    {
        for (int i = run.Start; i < run.End; i++)
        {
            int cp = TextChars.CodePointAt(text, i);
            int length = cp > 0xFFFF && i + 1 < run.End ? 2 : 1;
            float advance = (TextChars.IsWide(cp) ? WideAdvance : NarrowAdvance) * run.FontSize;
            clusters.Add(new TextCluster(i, length, advance, runIndex, glyphs.Count, 0));
            i += length - 1;
        }
    }
}
