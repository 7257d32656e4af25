/*
 * Checks how rich text markup is split into runs, each holding its text with the colour, link,
 * boldness and size in force there. PlainText gives just the characters to draw, and Parse gives
 * the runs with their styles. A tag counts as markup only when its value is valid and it has a
 * partner; otherwise it stays in the text as written.
 */
using System.Numerics;
using Kelvadrome.Platform.Text;
using Xunit;

namespace Kelvadrome.Tests.Platform.Text;

public class RichTextTests
{
    /// <summary>
    /// Each tag is judged by itself: in the crossed case the bold pair is removed while the
    /// unclosed colour tag stays visible. Colours need six or eight hex digits or a known name, so
    /// "#fff" is drawn, as are a size of 0 and an empty address.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("<color=#ff0000>red</color> plain", "red plain")]
    [InlineData("<color=#ff000080>faint</color>", "faint")]
    [InlineData("<color=yellow>named</color>", "named")]
    [InlineData("<a href=https://example.org/p><color=#f9f256>Privacy Policy</color></a>", "Privacy Policy")]
    [InlineData("<b>bold</b> and <size=40>big</size>", "bold and big")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "abc")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("<color=#ff0000>never closed", "<color=#ff0000>never closed")]
    [InlineData("closed only</color>", "closed only</color>")]
    [InlineData("<color=#zzzzzz>bad value</color>", "<color=#zzzzzz>bad value</color>")]
    [InlineData("<color=#fff>short value</color>", "<color=#fff>short value</color>")]
    [InlineData("<size=0>no size</size>", "<size=0>no size</size>")]
    [InlineData("<a href=>empty address</a>", "<a href=>empty address</a>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<b><color=red>crossed</b>", "<color=red>crossed")]
    [InlineData("<<b>x</b>>", "<x>")]
    [InlineData("", "")]
    public void MarkupIsNotDrawnButBrokenMarkupIs(string text, string drawn)
    {
        Assert.Equal(drawn, RichText.PlainText(text, richText: true));
    }

    [Fact]
    public void WithoutRichTextEveryTagIsDrawn()
    {
        const string text = "<b>x</b> <color=red>y</color>";
        Assert.Equal(text, RichText.PlainText(text, richText: false));
        // With markup off the whole text is one run without style, although it holds valid tags.
        var run = Assert.Single(RichText.Parse(text, richText: false));
        Assert.Null(run.Color);
        Assert.False(run.Bold);
    }

    [Fact]
    public void NestedColoursReturnToTheOuterOne()
    {
        // Closing the inner tag brings back the outer red for "c"; after the last closing tag the
        // colour is null, meaning that none was set, rather than some default colour.
        var runs = RichText.Parse("<color=red>a<color=#0000ff>b</color>c</color>d", true);
        Assert.Equal(["a", "b", "c", "d"], runs.Select(r => r.Text));
        Assert.Equal(new Vector4(1, 0, 0, 1), runs[0].Color);
        Assert.Equal(new Vector4(0, 0, 1, 1), runs[1].Color);
        Assert.Equal(new Vector4(1, 0, 0, 1), runs[2].Color);
        Assert.Null(runs[3].Color);
    }

    [Fact]
    public void ColourWithAlphaKeepsIt()
    {
        var run = Assert.Single(RichText.Parse("<color=#f9f25680>x</color>", true));
        // Each pair of hex digits is divided by 255 and the fourth pair is the alpha, so 80 gives
        // 128 / 255, about 0.5. Six digits give an alpha of 1.
        Assert.Equal(new Vector4(0xf9 / 255f, 0xf2 / 255f, 0x56 / 255f, 0x80 / 255f), run.Color);
    }

    [Fact]
    public void AgreementLineKeepsItsLinksAndTheirColour()
    {
        const string text = "Agree the <a href=https://example.org/privacy><color=#f9f256>Privacy Policy</color></a> & " +
                            "<a href=https://example.org/terms><color=#f9f256>Terms of Use</color></a> ";
        var runs = RichText.Parse(text, true);

        Assert.Equal("Agree the Privacy Policy & Terms of Use ", string.Concat(runs.Select(r => r.Text)));
        // Single requires each link text to be exactly one run, so link and colour, though nested,
        // must end up on the same run.
        var privacy = runs.Single(r => r.Text == "Privacy Policy");
        var terms = runs.Single(r => r.Text == "Terms of Use");
        Assert.Equal("https://example.org/privacy", privacy.Link);
        Assert.Equal("https://example.org/terms", terms.Link);
        Assert.Equal(RichText.TryColor("#f9f256", out var yellow) ? yellow : default, privacy.Color);
        Assert.Null(runs[0].Color);
        Assert.Null(runs[0].Link);
    }

    [Fact]
    public void BoldAndSizeApplyOnlyInside()
    {
        var runs = RichText.Parse("a<b>b<size=20>c</size></b>d", true);
        // Styles add up: "c" is bold from the outer tag and 20 from the inner one. A null size
        // means that no size tag applies, and both styles are gone again at "d".
        Assert.Equal([("a", false, (float?)null), ("b", true, null), ("c", true, 20f), ("d", false, null)],
            runs.Select(r => (r.Text, r.Bold, r.Size)));
    }
}
