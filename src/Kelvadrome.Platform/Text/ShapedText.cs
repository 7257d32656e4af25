using System.Numerics;

namespace Kelvadrome.Platform.Text;

/// <summary>Height of a font above and below its baseline, both positive, in canvas units.</summary>
public readonly record struct FontExtent(float Ascent, float Descent)
{
    public float Height => Ascent + Descent;
}

/// <summary>
/// A stretch of the drawn text, text[Start..Start+Length), with one font size, weight, colour and
/// embedding level (odd = right to left). Line breaks are never inside a run.
/// </summary>
public readonly record struct StyledRun(int Start, int Length, float FontSize, bool Bold, Vector4? Color, byte Level)
{
    public int End => Start + Length;

    public bool IsRightToLeft => (Level & 1) == 1;
}

/// <summary>
/// The smallest piece the layout moves: characters text[Start..Start+Length) that are drawn together
/// (a letter with its marks, a ligature) with their total advance. Its glyphs are
/// Glyphs[GlyphStart..GlyphStart+GlyphCount), placed from the cluster's left edge.
/// </summary>
public record struct TextCluster(int Start, int Length, float Advance, int Run, int GlyphStart, int GlyphCount)
{
    public readonly int End => Start + Length;
}

/// <summary>
/// One glyph of a cluster: the font's glyph id, the face it comes from (the measurer's own number),
/// and its offset from the cluster's left edge on the baseline, x right, y up.
/// </summary>
public readonly record struct TextGlyph(uint Id, int Face, float X, float Y);

/// <summary>How a layout measures: the fixed metrics of the tests or the shaper of the window.</summary>
public interface ITextMeasurer
{
    FontExtent Extent(float fontSize);

    /// <summary>
    /// Appends the clusters of one run, in text order, covering every character of the run, and
    /// their glyphs. The text outside the run may be read as context.
    /// </summary>
    void Measure(string text, StyledRun run, int runIndex, List<TextCluster> clusters, List<TextGlyph> glyphs);

    /// <summary>
    /// How far the ink of a run's glyphs (glyphs[start..start+count)) reaches above and below the
    /// baseline: a letter of a fallback font may reach past the line's own extent (Arabic descenders,
    /// stacked marks). Without glyph outlines, the line's extent.
    /// </summary>
    FontExtent InkExtent(StyledRun run, IReadOnlyList<TextGlyph> glyphs, int start, int count) => Extent(run.FontSize);
}

/// <summary>A paragraph (text between line breaks): its clusters and its base level (1 = right to left).</summary>
public readonly record struct TextParagraph(int ClusterStart, int ClusterEnd, byte BaseLevel);

/// <summary>
/// A label's text read and measured once, before it is broken into lines: the drawn text, its runs,
/// clusters and glyphs. Breaking and placing for a rectangle work from this without measuring again.
/// </summary>
public sealed class ShapedText
{
    public ShapedText(string plain, float fontSize, IReadOnlyList<StyledRun> runs, IReadOnlyList<FontExtent> runExtents,
        FontExtent defaultExtent, TextCluster[] clusters, TextGlyph[] glyphs, IReadOnlyList<TextParagraph> paragraphs, byte[] breaks,
        IReadOnlyList<FontExtent> runInk)
    {
        Breaks = breaks;
        RunInk = runInk;
        Plain = plain;
        FontSize = fontSize;
        Runs = runs;
        RunExtents = runExtents;
        DefaultExtent = defaultExtent;
        Clusters = clusters;
        Glyphs = glyphs;
        Paragraphs = paragraphs;
    }

    /// <summary>The drawn text: markup removed, blanks and line breaks kept.</summary>
    public string Plain { get; }

    public float FontSize { get; }

    public IReadOnlyList<StyledRun> Runs { get; }

    public IReadOnlyList<FontExtent> RunExtents { get; }

    /// <summary>By run: how far its glyphs' ink reaches above and below the baseline.</summary>
    public IReadOnlyList<FontExtent> RunInk { get; }

    /// <summary>The extent of an empty line, at the label's font size.</summary>
    public FontExtent DefaultExtent { get; }

    /// <summary>Every cluster, in text order.</summary>
    public TextCluster[] Clusters { get; }

    public TextGlyph[] Glyphs { get; }

    public IReadOnlyList<TextParagraph> Paragraphs { get; }

    /// <summary>By cluster index: the break a line may take before the cluster (<see cref="LineBreaks"/>).</summary>
    public byte[] Breaks { get; }

    /// <summary>
    /// The same text measured at <paramref name="factor"/> times its size: advances, glyph places,
    /// sizes and extents grow with the font size, so nothing is measured again.
    /// </summary>
    public ShapedText Scaled(float factor)
    {
        var runs = Each(Runs, r => r with { FontSize = r.FontSize * factor });
        var extents = Each(RunExtents, e => Scale(e, factor));
        var clusters = Each(Clusters, c => c with { Advance = c.Advance * factor });
        var glyphs = Each(Glyphs, g => g with { X = g.X * factor, Y = g.Y * factor });
        var ink = Each(RunInk, e => Scale(e, factor));
        return new ShapedText(Plain, FontSize * factor, runs, extents, Scale(DefaultExtent, factor), clusters, glyphs, Paragraphs, Breaks, ink);
    }

    // A plain loop, arrays read as arrays: queries over the text's own kinds of values, and arrays read
    // as lists, are code the release build cannot compile ahead, which a label shrunk to fit in a turn
    // would wait for in its frame.
    private static T[] Each<T>(IReadOnlyList<T> items, Func<T, T> change)
    {
        if (items is T[] array)
        {
            var scaled = new T[array.Length];
            for (var i = 0; i < array.Length; i++)
            {
                scaled[i] = change(array[i]);
            }

            return scaled;
        }

        var changed = new T[items.Count];
        for (var i = 0; i < changed.Length; i++)
        {
            changed[i] = change(items[i]);
        }

        return changed;
    }

    private static FontExtent Scale(FontExtent extent, float factor) => new(extent.Ascent * factor, extent.Descent * factor);
}
