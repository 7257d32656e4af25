using System.Numerics;
using Kelvadrome.Platform.Text;
using Xunit;

namespace Kelvadrome.Tests.Platform.Text;

/// <summary>
/// A label that would not fit its box at its own size is laid out smaller, as little as it takes:
/// one line to the box's width, wrapped lines to its width and height, never by cutting a word
/// that fits whole at a smaller size. Fixed metrics: a letter is half the size wide, a line 1.2 high.
/// </summary>
public class ShrinkToFitTests
{
    private readonly HeadlessTextLayout _layout = new();

    private (float Size, string[] Lines, float Widest) Fit(string text, float width, float height, bool wrap, bool shrink = true)
    {
        var arranged = _layout.Arrange(text, new TextStyle(10, TextAnchor.MiddleCenter, Wrap: wrap, Shrink: shrink), new Vector2(width, height));
        var plain = arranged.Shaped.Plain;
        var lines = arranged.Lines.Select(l => string.Concat(l.VisualClusters.Order()
            .Select(c => plain.Substring(arranged.Shaped.Clusters[c].Start, arranged.Shaped.Clusters[c].Length))).TrimEnd(' ')).ToArray();
        return (arranged.Shaped.FontSize, lines, arranged.Lines.Max(l => l.Width));
    }

    [Theory]
    // Fits at its own size: nothing changes.
    [InlineData("abcd", 40, 20, false, 10, "abcd")]
    [InlineData("ab cd", 30, 40, true, 10, "ab cd")]
    // One line too wide: smaller until it fits the width, with a little room for the ink.
    [InlineData("abcdefgh", 20, 20, false, 4.9f, "abcdefgh")]
    // A word too long for the line: smaller rather than cut.
    [InlineData("Datenschutzerklärung", 60, 40, true, 5.95f, "Datenschutzerklärung")]
    // Too many lines for the box's height: the largest size at which the lines fit, however they wrap.
    [InlineData("aaa bbb ccc", 20, 24, true, 6.6f, "aaa|bbb|ccc")]
    [InlineData("aa bb cc dd", 20, 12, true, 5f, "aa bb|cc dd")]
    public void ALabelShrinksJustEnoughToFitItsBox(string text, float width, float height, bool wrap, float size, string lines)
    {
        var fit = Fit(text, width, height, wrap);

        Assert.Equal(lines, string.Join("|", fit.Lines));
        Assert.Equal(size, fit.Size, 0.15f);
        Assert.True(fit.Widest <= width, $"{fit.Widest} > {width}");
        Assert.True(fit.Lines.Length * 1.2f * fit.Size <= height + 0.01f || fit.Lines.Length == 1);
    }

    [Fact]
    public void ALabelThatDoesNotShrinkOverflowsAndOneThatCannotFitStopsAtItsSmallestSize()
    {
        Assert.Equal((10f, 40f), (Fit("abcdefgh", 20, 20, false, shrink: false).Size, Fit("abcdefgh", 20, 20, false, shrink: false).Widest));

        var tiny = Fit("abcdefghijklmnopqrstuvwxyz", 10, 20, false);

        Assert.Equal(10 * TextLayoutEngine.SmallestShrink, tiny.Size, 0.001f);
    }
}
