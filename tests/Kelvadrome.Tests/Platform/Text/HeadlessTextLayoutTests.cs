using System.Numerics;
using Kelvadrome.Platform.Text;
using Xunit;

namespace Kelvadrome.Tests.Platform.Text;

public class HeadlessTextLayoutTests
{
    private readonly HeadlessTextLayout _layout = new();

    /// <summary>
    /// Shrink is off so that text too big for its box keeps its size; otherwise the expected widths
    /// and line breaks would no longer follow from size 10.
    /// </summary>
    private static TextStyle Style(TextAnchor anchor = TextAnchor.UpperLeft, bool wrap = true, float size = 10, float spacing = 1) =>
        new(size, anchor, Wrap: wrap, LineSpacing: spacing, Shrink: false);

    /// <summary>Left, top, right, bottom of the quad of drawn character k.</summary>
    private static (float Left, float Top, float Right, float Bottom) Quad(TextMesh mesh, int k) =>
        (mesh.Vertices[4 * k].X, mesh.Vertices[4 * k].Y, mesh.Vertices[4 * k + 2].X, mesh.Vertices[4 * k + 2].Y);

    /// <summary>The lines as text, trailing blanks dropped, joined with "|".</summary>
    private string Lines(string text, float width, bool wrap = true)
    {
        var arranged = _layout.Arrange(text, Style(wrap: wrap), new Vector2(width, 100));
        var plain = arranged.Shaped.Plain;
        // Clusters are sorted by index to get back from drawing order to reading order. Their
        // Start and Length count in the plain text, from which markup is gone, so they must not be
        // applied to the input string.
        return string.Join("|", arranged.Lines.Select(line =>
            string.Concat(line.VisualClusters.OrderBy(c => c)
                .Select(c => plain.Substring(arranged.Shaped.Clusters[c].Start, arranged.Shaped.Clusters[c].Length)))
                .TrimEnd(' ')));
    }

    /// <summary>
    /// Seven narrow characters take exactly 35, so "aaa bbb" fits at 35 but breaks at 34; the blank
    /// after it isn't counted. A word wider than the line first moves to a line of its own and is
    /// then cut, four letters to a width of 20. In "日本語。テスト" three ideographs would fill 30, but
    /// the full stop may not start a line and takes 語 down with it. Even at width 0 a line holds
    /// one character.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 40, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 35, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 34, "aaa|bbb|ccc")]
    [InlineData("ab cd", 10, "ab|cd")]
    [InlineData("ab    cd", 10, "ab|cd")]
    [InlineData("abcdefghij", 20, "abcd|efgh|ij")]
    [InlineData("to abcdefghij", 20, "to|abcd|efgh|ij")]
    [InlineData("one\ntwo three", 100, "one|two three")]
    [InlineData("one\r\ntwo", 100, "one|two")]
    [InlineData("one\n\ntwo", 100, "one||two")]
    [InlineData("日本語のテキスト", 30, "日本語|の|テキス|ト")]
    [InlineData("日本語。テスト", 30, "日本|語。|テスト")]
    [InlineData("AD 日本", 30, "AD|日本")]
    [InlineData("레벨 왼쪽으로", 30, "레벨|왼쪽으|로")]
    [InlineData("jeu ?", 20, "jeu ?")]
    [InlineData("กกกเงิน", 20, "กกก|เงิน")]
    [InlineData("ดำเนินการต่อ", 20, "ดำ|เนิน|การ|ต่อ")]
    [InlineData("ab (cd)", 25, "ab|(cd)")]
    [InlineData("abc(de", 20, "abc|(de")]
    [InlineData("x", 0, "x")]
    public void WrapsAtBlanksBetweenIdeographsAndInsideTooLongWords(string text, float width, string lines)
    {
        Assert.Equal(lines, Lines(text, width));
    }

    /// <summary>
    /// The first paragraph is 55 wide against a width of 10, so only the line break may split the
    /// text.
    /// </summary>
    [Fact]
    public void WithoutWrapEveryParagraphIsOneLine()
    {
        Assert.Equal("aaa bbb ccc|d", Lines("aaa bbb ccc\nd", 10, wrap: false));
    }

    /// <summary>
    /// "ab" is 10 wide and 12 high in a 100 by 50 box. Left edges are -50, -10 / 2 = -5 and 50 - 10
    /// = 40; tops are 25, 12 / 2 = 6 and -25 + 12 = -13.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -50, 25)]
    [InlineData(TextAnchor.UpperCenter, -5, 25)]
    [InlineData(TextAnchor.UpperRight, 40, 25)]
    [InlineData(TextAnchor.MiddleLeft, -50, 6)]
    [InlineData(TextAnchor.MiddleCenter, -5, 6)]
    [InlineData(TextAnchor.MiddleRight, 40, 6)]
    [InlineData(TextAnchor.LowerLeft, -50, -13)]
    [InlineData(TextAnchor.LowerCenter, -5, -13)]
    [InlineData(TextAnchor.LowerRight, 40, -13)]
    public void AnchorPlacesTheTextInTheRectangle(TextAnchor anchor, float left, float top)
    {
        var mesh = _layout.Layout("ab", Style(anchor), new Vector2(100, 50));

        Assert.Equal(2, mesh.CharacterCount);
        Assert.Equal((left, top, left + 5, top - 12), Quad(mesh, 0));
        Assert.Equal((left + 5, top, left + 10, top - 12), Quad(mesh, 1));
    }

    /// <summary>
    /// The Quad helper relies on this order: it takes vertex 0 as the upper left corner and vertex
    /// 2 as the lower right one.
    /// </summary>
    [Fact]
    public void QuadsRunTopLeftTopRightBottomRightBottomLeft()
    {
        var mesh = _layout.Layout("a", Style(), new Vector2(100, 50));
        Assert.Equal([new(-50, 25), new(-45, 25), new(-45, 13), new(-50, 13)], mesh.Vertices);
    }

    /// <summary>
    /// "aaaa bb" needs 35 and wraps at 30. The right edge is 15, so the 20 wide first line starts
    /// at -5 and the 10 wide second one at 5. Blanks get no quad, which makes character 4 the first
    /// "b".
    /// </summary>
    [Fact]
    public void EveryLineIsAlignedOnItsOwnAndTrailingBlanksDoNotCount()
    {
        var mesh = _layout.Layout("aaaa bb ", Style(TextAnchor.UpperRight), new Vector2(30, 50));

        Assert.Equal(6, mesh.CharacterCount);
        Assert.Equal(-5, Quad(mesh, 0).Left);
        Assert.Equal(15, Quad(mesh, 3).Right);
        Assert.Equal((5f, 13f, 10f, 1f), Quad(mesh, 4));
        Assert.Equal(15, Quad(mesh, 5).Right);
    }

    /// <summary>
    /// Three lines are 36 high, so the block runs from 18 down to -18.
    /// </summary>
    [Fact]
    public void MiddleAnchorCentresTheBlockOfLines()
    {
        var mesh = _layout.Layout("a\nb\nc", Style(TextAnchor.MiddleLeft), new Vector2(100, 100));

        Assert.Equal(18, Quad(mesh, 0).Top);
        Assert.Equal(6, Quad(mesh, 1).Top);
        Assert.Equal(-18, Quad(mesh, 2).Bottom);
    }

    /// <summary>
    /// The step grows to 1.5 × 12 = 18, while the quad itself stays 12 high.
    /// </summary>
    [Fact]
    public void LineSpacingWidensTheStepBetweenLines()
    {
        var mesh = _layout.Layout("a\nb", Style(spacing: 1.5f), new Vector2(100, 100));
        Assert.Equal(18, Quad(mesh, 0).Top - Quad(mesh, 1).Top, 3);
        Assert.Equal(12, Quad(mesh, 1).Top - Quad(mesh, 1).Bottom, 3);
    }

    /// <summary>
    /// Counts follow UTF-16 units, not visible glyphs: the character beyond the basic plane is a
    /// surrogate pair and adds two quads, giving 2 + 2 + 3 = 7, and a Thai vowel mark adds one too.
    /// An &lt;i&gt; tag isn't treated as markup, so its eight characters are drawn. The width of
    /// 1000 keeps wrapping out of the picture.
    /// </summary>
    [Theory]
    [InlineData("a b", 2)]
    [InlineData("  a  ", 1)]
    [InlineData("a\nb\r\nc", 3)]
    [InlineData("<color=#ff0000>ab</color> <a href=https://example.org>cd</a>", 4)]
    [InlineData("<b>x</b><size=20>y</size>", 2)]
    [InlineData("<i>x</i>", 8)]
    [InlineData("   ", 0)]
    [InlineData("", 0)]
    [InlineData("Please select a payment  card", 24)]
    [InlineData("ยอมรับ นโยบาย", 12)]
    [InlineData("Agree the <a href=https://example.org/p><color=#f9f256>Privacy Policy</color></a> & " +
                "<a href=https://example.org/t><color=#f9f256>Terms of Use</color></a> ", 32)]
    [InlineData("C\u00F3 \U0002000B ch\u1EEF", 7)]
    public void OneQuadPerDrawnCharacterAndNoneForBlanksLineBreaksOrMarkup(string text, int quads)
    {
        var mesh = _layout.Layout(text, Style(), new Vector2(1000, 100));
        Assert.Equal(quads, mesh.CharacterCount);
        Assert.Equal(4 * quads, mesh.Vertices.Count);
    }

    /// <summary>
    /// Centred text is used because any width given to a tag would shift the whole line, not just
    /// what follows the tag.
    /// </summary>
    [Fact]
    public void MarkupTakesNoRoom()
    {
        var marked = _layout.Layout("<color=#ff0000>ab</color> <a href=https://example.org><color=#f9f256>cd</color></a>",
            Style(TextAnchor.MiddleCenter), new Vector2(100, 50));
        var plain = _layout.Layout("ab cd", Style(TextAnchor.MiddleCenter), new Vector2(100, 50));
        Assert.Equal(plain.Vertices, marked.Vertices);
    }

    [Fact]
    public void WideCharactersAdvanceAWholeFontSize()
    {
        var mesh = _layout.Layout("a한b", Style(), new Vector2(100, 50));
        Assert.Equal((-45f, -35f), (Quad(mesh, 1).Left, Quad(mesh, 1).Right));
        Assert.Equal(-35, Quad(mesh, 2).Left);
    }

    /// <summary>
    /// At size 20 the "b" is 10 wide and 24 high, from 25 down to 1. The smaller "a" shares the
    /// bottom of that taller line.
    /// </summary>
    [Fact]
    public void SizeMarkupChangesTheAdvanceAndTheLineHeight()
    {
        var mesh = _layout.Layout("a<size=20>b</size>", Style(), new Vector2(100, 50));
        Assert.Equal((-45f, 25f, -35f, 1f), Quad(mesh, 1));
        Assert.Equal(1, Quad(mesh, 0).Bottom);
    }

    /// <summary>
    /// The whole text would be 24 × 5 = 120 wide, so "Policy" wraps. Centred, the 85 wide first
    /// line starts at -42.5 and "Privacy" at 7.5, whereas the 30 wide second line starts at -15.
    /// Code that places a link must therefore not assume that its later lines begin further right.
    /// </summary>
    [Fact]
    public void WrappedLinkStartsItsSecondLineLeftOfWhereItsFirstBegan()
    {
        const string text = "Agree the <a href=https://example.org><color=#f9f256>Privacy Policy</color></a>";
        var mesh = _layout.Layout(text, Style(TextAnchor.UpperCenter), new Vector2(100, 50));

        // "Privacy" ends the first line, "Policy" begins the second: drawn characters 8 and 15.
        Assert.Equal(21, mesh.CharacterCount);
        Assert.True(Quad(mesh, 15).Left < Quad(mesh, 8).Left);
        Assert.Equal(Quad(mesh, 8).Top - 12, Quad(mesh, 15).Top);
    }

    /// <summary>
    /// Leading blanks count, trailing ones don't: " a" is 10 wide, but "ab cd " only 25.
    /// </summary>
    [Theory]
    [InlineData("ab cd ", 25)]
    [InlineData("<color=#ff0000>ab</color> cd", 25)]
    [InlineData("abc\nabcdef\nab", 30)]
    [InlineData("日本", 20)]
    [InlineData(" a", 10)]
    [InlineData("", 0)]
    public void PreferredWidthIsTheWidestLineWithoutTrailingBlanks(string text, float width)
    {
        Assert.Equal(width, _layout.PreferredWidth(text, Style(size: 10)));
    }
}
