/*
 * Checks where the layout puts characters when Arabic runs right to left, alone or mixed with
 * numbers and Latin. Results list the left edges in text order, so falling values mean leftward
 * reading and rising values rightward.
 */
using System.Numerics;
using Kelvadrome.Platform.Text;
using Xunit;

namespace Kelvadrome.Tests.Platform.Text;

/// <summary>
/// Arabic labels hold presentation forms in text order; the layout draws them right to left.
/// Letters below: A1 A2 A3 and B1 B2 are presentation forms, each 5 units wide at size 10.
/// </summary>
public class RightToLeftLayoutTests
{
    private const string Arabic = "\uFE8D\uFEDF\uFECC\uFEAE\uFE91\uFEF4\uFE94";
    private const string A = "\uFE97\uFEAE\uFEDB";
    private const string B = "\uFEE3\uFEB4";

    private readonly HeadlessTextLayout _layout = new();

    /// <summary>
    /// Blanks have no quad and so leave no entry, only a gap of 5 between their neighbours; index 4
    /// * k is the top left corner.
    /// </summary>
    private float[] Lefts(string text, TextAnchor anchor = TextAnchor.UpperLeft, float width = 100)
    {
        var mesh = _layout.Layout(text, new TextStyle(10, anchor), new Vector2(width, 50));
        return Enumerable.Range(0, mesh.CharacterCount).Select(k => mesh.Vertices[4 * k].X).ToArray();
    }

    [Fact]
    public void ArabicRunsFromTheRightInTextOrder()
    {
        var lefts = Lefts(Arabic, TextAnchor.UpperRight);
        Assert.Equal([45f, 40, 35, 30, 25, 20, 15], lefts);
    }

    /// <summary>
    /// The first letter sets the direction of the paragraph; a digit does not, so "5" stands at the
    /// far right. In the first case eight characters span -50 to -10: A takes -25 to -15, the blank
    /// -30, then "12" reads rightward from -40 and B ends at -50.
    /// </summary>
    [Theory]
    [InlineData(A + " 12" + B, new float[] { -15, -20, -25, -40, -35, -45, -50 })]
    [InlineData("\uFE8D\uFEDF AD " + B, new float[] { -15, -20, -35, -30, -45, -50 })]
    [InlineData("ab " + A + " cd", new float[] { -50, -45, -25, -30, -35, -15, -10 })]
    [InlineData("5 " + A, new float[] { -30, -40, -45, -50 })]
    [InlineData("(" + A + ")", new float[] { -30, -35, -40, -45, -50 })]
    public void NumbersAndLatinInsideArabicReadLeftToRight(string text, float[] lefts)
    {
        Assert.Equal(lefts, Lefts(text));
    }

    [Fact]
    public void WrappedArabicKeepsItsDirectionOnEveryLine()
    {
        // Seven characters need 35, so the text wraps into two lines of 15, each ending at the
        // right edge, 10.
        var lefts = Lefts(A + " " + A, TextAnchor.UpperRight, width: 20);
        Assert.Equal([5f, 0, -5, 5, 0, -5], lefts);
    }

    [Fact]
    public void EachParagraphTakesItsOwnDirection()
    {
        var lefts = Lefts("ab\n" + B);
        Assert.Equal([-50f, -45, -45, -50], lefts);
    }

    [Fact]
    public void LeadingBlankOfAnArabicLineStandsAtItsRight()
    {
        // The blank keeps its room from 45 to 50, so the first letter starts at 40.
        var mesh = _layout.Layout(" " + B, new TextStyle(10, TextAnchor.UpperRight), new Vector2(100, 50));
        Assert.Equal(40, mesh.Vertices[0].X);
        Assert.Equal(35, mesh.Vertices[4].X);
    }
}
