using System.Numerics;

namespace Kelvadrome.Platform.Text;

/// <summary>
/// The one way a label's text is laid out, whatever measures it: markup is read, directions resolved,
/// runs measured once (<see cref="Shape"/>); then lines are broken to the rectangle's width and
/// placed by the label's anchor (<see cref="Arrange"/>), smaller when the label shrinks to fit. The
/// fixed metrics of the tests and the shaper of the window differ only in their measurer, so a test
/// sees the same lines the player sees.
/// </summary>
public static class TextLayoutEngine
{
    private const float Slack = 0.001f;

    /// <summary>A label shrinks to no less than this share of its size; past that its text overflows.</summary>
    public const float SmallestShrink = 0.3f;

    /// <summary>The width, in font sizes, a shrinking label keeps free for ink past the advances.</summary>
    private const float InkRoom = 0.06f;

    /// <param name="cjkLanguage">The interface language's tag: how ideographs without kana break (see <see cref="LineBreaks"/>).</param>
    public static ShapedText Shape(string text, TextStyle style, ITextMeasurer measurer, string cjkLanguage = "en")
    {
        var richRuns = RichText.Parse(text, style.RichText);
        string plain = richRuns.Count == 1 ? richRuns[0].Text : string.Concat(richRuns.Select(r => r.Text));
        var levels = new byte[plain.Length];
        var runs = new List<StyledRun>();
        var paragraphs = new List<(int Start, int End, byte BaseLevel)>();

        int paragraphStart = 0;
        for (int i = 0; i <= plain.Length; i++)
        {
            if (i < plain.Length && !TextChars.IsLineBreak(plain[i])) continue;
            byte baseLevel = Bidi.ResolveParagraph(plain, paragraphStart, i, levels);
            paragraphs.Add((paragraphStart, i, baseLevel));
            if (i < plain.Length && plain[i] == '\r' && i + 1 < plain.Length && plain[i + 1] == '\n') i++;
            paragraphStart = i + 1;
        }

        int offset = 0;
        foreach (var rich in richRuns)
        {
            float size = rich.Size ?? style.FontSize;
            bool bold = style.Bold || rich.Bold;
            int end = offset + rich.Text.Length;
            int start = offset;
            for (int i = offset; i <= end; i++)
            {
                bool split = i == end || TextChars.IsLineBreak(plain[i]) || levels[i] != levels[start];
                if (!split) continue;
                if (i > start) runs.Add(new StyledRun(start, i - start, size, bold, rich.Color, levels[start]));
                start = i < end && TextChars.IsLineBreak(plain[i]) ? i + 1 : i;
            }
            offset = end;
        }

        var clusters = new List<TextCluster>();
        var glyphs = new List<TextGlyph>();
        var extents = new List<FontExtent>(runs.Count);
        var inks = new List<FontExtent>(runs.Count);
        for (int r = 0; r < runs.Count; r++)
        {
            int firstGlyph = glyphs.Count;
            measurer.Measure(plain, runs[r], r, clusters, glyphs);
            extents.Add(measurer.Extent(runs[r].FontSize));
            inks.Add(measurer.InkExtent(runs[r], glyphs, firstGlyph, glyphs.Count - firstGlyph));
        }

        var textParagraphs = new List<TextParagraph>(paragraphs.Count);
        var breaks = new byte[clusters.Count];
        var charBreaks = new byte[plain.Length];
        int c = 0;
        foreach (var (start, end, baseLevel) in paragraphs)
        {
            LineBreaks.Find(plain, start, end, cjkLanguage, charBreaks.AsSpan(start, end - start));
            while (c < clusters.Count && clusters[c].Start < start) c++;
            int first = c;
            for (; c < clusters.Count && clusters[c].Start < end; c++)
                breaks[c] = c > first ? charBreaks[clusters[c].Start] : LineBreaks.None;
            textParagraphs.Add(new TextParagraph(first, c, baseLevel));
        }

        return new ShapedText(plain, style.FontSize, runs, extents, measurer.Extent(style.FontSize),
            clusters.ToArray(), glyphs.ToArray(), textParagraphs, breaks, inks);
    }

    /// <summary>The width of the widest paragraph on one line; trailing blanks are not counted.</summary>
    public static float PreferredWidth(ShapedText shaped)
    {
        float widest = 0;
        foreach (var p in shaped.Paragraphs)
        {
            int end = VisibleEnd(shaped, p.ClusterStart, p.ClusterEnd);
            float width = 0;
            for (int i = p.ClusterStart; i < end; i++) width += shaped.Clusters[i].Advance;
            widest = MathF.Max(widest, width);
        }
        return widest;
    }

    /// <summary>
    /// Breaks and places the text in the rectangle. A label that shrinks and does not fit at its own
    /// size is laid out at the largest size that fits (to a hundredth, at least
    /// <see cref="SmallestShrink"/> of its own): every line within the width and, when it has
    /// more than one line, the lines within the height. A single line is left its height, which the
    /// label's box is made for.
    /// </summary>
    public static ArrangedText Arrange(ShapedText shaped, TextStyle style, Vector2 rectSize)
    {
        var (arranged, cut) = ArrangeAtSize(shaped, style, rectSize);
        if (!style.Shrink || rectSize.X <= 0 || Fits(arranged, cut, style, rectSize)) return arranged;

        // Without wrapping the width shrinks in proportion, so the first guess fits; wrapped text
        // breaks anew at every size, so the size is searched between what fits and what does not.
        float widest = arranged.Lines.Max(l => l.Width);
        float guess = rectSize.X / (widest + InkRoom * shaped.FontSize) * (1 - Slack);
        if (arranged.Lines.Count > 1 && rectSize.Y > 0)
            guess = MathF.Min(guess, rectSize.Y / BlockHeight(arranged, style) * (1 - Slack));
        guess = Math.Clamp(guess, SmallestShrink, 1);

        ArrangedText? best = null;
        float fits = SmallestShrink, fails = 1;
        for (float factor = guess; fails - fits > 0.01f; factor = (fits + fails) / 2)
        {
            var (candidate, cutting) = ArrangeAtSize(shaped.Scaled(factor), style, rectSize);
            if (Fits(candidate, cutting, style, rectSize))
            {
                best = candidate;
                fits = factor;
                if (!style.Wrap) break;
            }
            else
            {
                fails = factor;
            }
        }
        return best ?? ArrangeAtSize(shaped.Scaled(SmallestShrink), style, rectSize).Arranged;
    }

    /// <summary>
    /// A text fits when no word had to be cut and its lines lie within the rectangle, with a little
    /// room to spare for ink that reaches past the glyphs' advances (bold letters, overhanging ones).
    /// </summary>
    private static bool Fits(ArrangedText arranged, bool cutsWords, TextStyle style, Vector2 rectSize)
    {
        if (cutsWords) return false;
        float room = rectSize.X - InkRoom * arranged.Shaped.FontSize;
        foreach (var line in arranged.Lines)
            if (line.Width > room + Slack) return false;
        if (arranged.Lines.Count < 2 || rectSize.Y <= 0) return true;
        float top = arranged.Lines[0].Baseline + Ink(arranged, arranged.Lines[0]).Ascent;
        float bottom = arranged.Lines[^1].Baseline - Ink(arranged, arranged.Lines[^1]).Descent;
        return top <= rectSize.Y / 2 + Slack && bottom >= -rectSize.Y / 2 - Slack;
    }

    /// <summary>How far the ink of a line's runs reaches above and below its baseline.</summary>
    private static FontExtent Ink(ArrangedText arranged, TextLine line)
    {
        float ascent = 0, descent = 0;
        foreach (int c in line.VisualClusters)
        {
            var ink = arranged.Shaped.RunInk[arranged.Shaped.Clusters[c].Run];
            ascent = MathF.Max(ascent, ink.Ascent);
            descent = MathF.Max(descent, ink.Descent);
        }
        return new FontExtent(ascent, descent);
    }

    private static float BlockHeight(ArrangedText arranged, TextStyle style) => arranged.Lines.Sum(l => l.Extent.Height * style.LineSpacing);

    /// <summary>The layout at the shaped size, and whether a word too long for its line had to be cut.</summary>
    private static (ArrangedText Arranged, bool CutsWords) ArrangeAtSize(ShapedText shaped, TextStyle style, Vector2 rectSize)
    {
        var clusters = shaped.Clusters;
        bool wrap = style.Wrap && rectSize.X > 0;
        var lineRanges = new List<(int Start, int End, byte BaseLevel)>();
        bool cuts = false;
        // A label that shrinks fills its lines only up to the room it keeps for ink.
        float lineWidth = style.Shrink ? rectSize.X - InkRoom * shaped.FontSize : rectSize.X;
        foreach (var p in shaped.Paragraphs)
            cuts |= BreakParagraph(shaped, p, wrap, lineWidth, lineRanges);

        var clusterX = new float[clusters.Length];
        var clusterLine = new int[clusters.Length];
        var placed = new List<(int[] Visual, FontExtent Extent, float ContentLeft, float ContentWidth)>();
        foreach (var (start, end, baseLevel) in lineRanges)
            placed.Add(PlaceLine(shaped, start, end, baseLevel, clusterX));

        float spacing = style.LineSpacing;
        float blockHeight = placed.Sum(l => l.Extent.Height * spacing);
        float top = Vertical(style.Alignment) switch
        {
            0 => rectSize.Y / 2,
            1 => blockHeight / 2,
            _ => -rectSize.Y / 2 + blockHeight,
        };

        var lines = new List<TextLine>(placed.Count);
        for (int l = 0; l < placed.Count; l++)
        {
            var (visual, extent, contentLeft, contentWidth) = placed[l];
            float left = Horizontal(style.Alignment) switch
            {
                0 => -rectSize.X / 2,
                1 => -contentWidth / 2,
                _ => rectSize.X / 2 - contentWidth,
            };
            float shift = left - contentLeft;
            foreach (int c in visual)
            {
                clusterX[c] += shift;
                clusterLine[c] = l;
            }
            lines.Add(new TextLine(top - extent.Ascent, extent, left, contentWidth, visual));
            top -= extent.Height * spacing;
        }

        return (new ArrangedText(shaped, lines, clusterX, clusterLine, BuildMesh(shaped, lines, clusterX, clusterLine)), cuts);
    }

    private static int Vertical(TextAnchor anchor) => (int)anchor / 3;

    private static int Horizontal(TextAnchor anchor) => (int)anchor % 3;

    /// <summary>Breaks one paragraph into lines; true when a word had to be cut or hangs past the edge.</summary>
    private static bool BreakParagraph(ShapedText shaped, TextParagraph p, bool wrap, float maxWidth,
        List<(int, int, byte)> lines)
    {
        bool cuts = false;
        var clusters = shaped.Clusters;
        int lineStart = p.ClusterStart;
        int lastBreak = -1, lastFallback = -1;
        float width = 0;
        for (int i = p.ClusterStart; i < p.ClusterEnd; i++)
        {
            var cluster = clusters[i];
            if (!IsBlank(shaped, cluster))
            {
                if (i > lineStart && shaped.Breaks[i] == LineBreaks.Preferred) lastBreak = i;
                if (i > lineStart && shaped.Breaks[i] != LineBreaks.None) lastFallback = i;
                while (wrap && i > lineStart && width + cluster.Advance > maxWidth + Slack)
                {
                    int at = lastBreak > lineStart ? lastBreak
                        : lastFallback > lineStart ? lastFallback
                        : ForcedBreak(shaped, lineStart, i);
                    cuts |= at != lastBreak && at != lastFallback;
                    if (at <= lineStart) break;
                    lines.Add((lineStart, at, p.BaseLevel));
                    lineStart = at;
                    width = 0;
                    for (int k = at; k < i; k++) width += clusters[k].Advance;
                }
            }
            width += cluster.Advance;
        }
        lines.Add((lineStart, p.ClusterEnd, p.BaseLevel));
        return cuts;
    }

    /// <summary>
    /// A word wider than the line breaks inside itself, at the last place before the overflowing
    /// cluster that splits no letter from its marks, starts no line with closing punctuation or a
    /// Thai following vowel and ends none with an opening bracket or a Thai leading vowel. A word
    /// with no such place hangs past the edge. Returns -1 for none.
    /// </summary>
    private static int ForcedBreak(ShapedText shaped, int lineStart, int overflowing)
    {
        for (int at = overflowing; at > lineStart; at--)
        {
            var before = shaped.Clusters[at - 1];
            if (IsBlank(shaped, before)) return -1;
            if (!StaysWithPrevious(FirstCodePoint(shaped, shaped.Clusters[at])) &&
                !TextChars.MayNotEndLine(LastCodePoint(shaped, before)))
                return at;
        }
        return -1;
    }

    private static bool StaysWithPrevious(int cp) => TextChars.MayNotStartLine(cp) || TextChars.IsAttached(cp);

    private static bool IsBlank(ShapedText shaped, TextCluster cluster)
    {
        for (int k = cluster.Start; k < cluster.End; k++)
            if (!TextChars.IsBreakingSpace(shaped.Plain[k])) return false;
        return true;
    }

    private static int FirstCodePoint(ShapedText shaped, TextCluster cluster) => TextChars.CodePointAt(shaped.Plain, cluster.Start);

    private static int LastCodePoint(ShapedText shaped, TextCluster cluster) => TextChars.CodePointAt(shaped.Plain, cluster.End - 1);

    private static int VisibleEnd(ShapedText shaped, int start, int end)
    {
        while (end > start && IsBlank(shaped, shaped.Clusters[end - 1])) end--;
        return end;
    }

    /// <summary>
    /// Orders a line's clusters left to right and gives each its x from the line's left end. Trailing
    /// blanks go back to the paragraph's level, so they sit at the line's far end in its direction
    /// and are left out of the content that the anchor aligns.
    /// </summary>
    private static (int[], FontExtent, float, float) PlaceLine(ShapedText shaped, int start, int end, byte baseLevel, float[] clusterX)
    {
        var clusters = shaped.Clusters;
        int count = end - start;
        int visibleEnd = VisibleEnd(shaped, start, end);
        var levels = new byte[count];
        float ascent = 0, descent = 0, trailing = 0;
        for (int i = 0; i < count; i++)
        {
            var cluster = clusters[start + i];
            levels[i] = start + i >= visibleEnd ? baseLevel : shaped.Runs[cluster.Run].Level;
            if (start + i >= visibleEnd) trailing += cluster.Advance;
            var extent = shaped.RunExtents[cluster.Run];
            ascent = MathF.Max(ascent, extent.Ascent);
            descent = MathF.Max(descent, extent.Descent);
        }
        var lineExtent = count == 0 ? shaped.DefaultExtent : new FontExtent(ascent, descent);

        var order = Bidi.VisualOrder(levels);
        var visual = new int[count];
        float pen = 0;
        for (int k = 0; k < count; k++)
        {
            int c = start + order[k];
            visual[k] = c;
            clusterX[c] = pen;
            pen += clusters[c].Advance;
        }
        float contentLeft = (baseLevel & 1) == 1 ? trailing : 0;
        return (visual, lineExtent, contentLeft, pen - trailing);
    }

    /// <summary>
    /// One quad per drawn character, in text order: a cluster's width is shared evenly among its
    /// characters (from the right in right-to-left runs), the height is the line's extent.
    /// </summary>
    private static TextMesh BuildMesh(ShapedText shaped, IReadOnlyList<TextLine> lines, float[] clusterX, int[] clusterLine)
    {
        var vertices = new List<Vector2>();
        string plain = shaped.Plain;
        for (int c = 0; c < shaped.Clusters.Length; c++)
        {
            var cluster = shaped.Clusters[c];
            var line = lines[clusterLine[c]];
            bool rtl = shaped.Runs[cluster.Run].IsRightToLeft;
            float share = cluster.Length == 0 ? 0 : cluster.Advance / cluster.Length;
            for (int j = 0; j < cluster.Length; j++)
            {
                if (TextChars.HasNoQuad(plain[cluster.Start + j])) continue;
                float left = rtl ? clusterX[c] + cluster.Advance - (j + 1) * share : clusterX[c] + j * share;
                float right = left + share;
                vertices.Add(new Vector2(left, line.Top));
                vertices.Add(new Vector2(right, line.Top));
                vertices.Add(new Vector2(right, line.Bottom));
                vertices.Add(new Vector2(left, line.Bottom));
            }
        }
        return vertices.Count == 0 ? TextMesh.Empty : new TextMesh(vertices);
    }
}
