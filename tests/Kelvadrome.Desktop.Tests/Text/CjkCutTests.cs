using System.Numerics;
using Kelvadrome.Desktop.Text;
using Kelvadrome.Platform.Text;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Text;

/// <summary>
/// Japanese, Korean and Chinese draw the ideographs they share in different forms. The interface
/// language and the label's own kana or Hangul decide the cut of Noto CJK, never the desktop's language.
/// </summary>
[Collection(FontsCollection.Name)]
public class CjkCutTests
{
    private static readonly TextStyle Style = new(40, TextAnchor.MiddleLeft);

    /// <summary>The families other than the base font that the label's glyphs are drawn from, each once.</summary>
    private static string[] Families(SkiaTextLayout layout, string text)
    {
        var shaped = layout.Shape(text, Style);
        return shaped.Glyphs.Select(g => layout.Fonts[g.Face].FamilyName).Where(f => f != FontCatalog.BaseFamily).Distinct().ToArray();
    }

    [Theory]
    // "Language", "Restart", "Terms of use", "Voice": Japanese captions of ideographs alone.
    [InlineData("ja", "言語", "Noto Sans CJK JP")]
    [InlineData("ja", "再起動", "Noto Sans CJK JP")]
    [InlineData("ja", "利用規約", "Noto Sans CJK JP")]
    [InlineData("ja-JP", "声", "Noto Sans CJK JP")]
    [InlineData("ko", "言語", "Noto Sans CJK KR")]
    [InlineData("zh", "言語", "Noto Sans CJK SC")]
    // No interface language that writes with ideographs: Japanese, the game's one language that does.
    [InlineData("en", "言語", "Noto Sans CJK JP")]
    [InlineData("ar-EG", "最高:", "Noto Sans CJK JP")]
    // The label's own kana or Hangul outweigh the interface language.
    [InlineData("ko", "言語を選択", "Noto Sans CJK JP")]
    [InlineData("ja", "한국어 漢字", "Noto Sans CJK KR")]
    // Full-width punctuation follows the ideographs around it.
    [InlineData("ja", "残り回数：", "Noto Sans CJK JP")]
    public void TheInterfaceLanguagePicksTheCutOfIdeographs(string interfaceLanguage, string text, string family)
    {
        using var layout = new SkiaTextLayout();
        layout.UseLanguage(interfaceLanguage);

        Assert.Equal([family], Families(layout, text));
    }

    [Fact]
    public void AChangeOfLanguageDrawsTheSameLabelAgainInTheNewCut()
    {
        using var layout = new SkiaTextLayout();
        using var rasterizer = new TextRasterizer(layout);

        layout.UseLanguage("ja");
        var japanese = Families(layout, "言語");
        var jpPixels = rasterizer.Rasterize("言語", Style, new Vector2(300, 100), Vector4.One, 1).Bitmap.Bytes;
        layout.UseLanguage("zh");
        var chinese = Families(layout, "言語");
        var zhPixels = rasterizer.Rasterize("言語", Style, new Vector2(300, 100), Vector4.One, 1).Bitmap.Bytes;

        Assert.Equal(["Noto Sans CJK JP"], japanese);
        Assert.Equal(["Noto Sans CJK SC"], chinese);
        // 言 and 語 are drawn differently in the two cuts.
        Assert.NotEqual(jpPixels, zhPixels);
    }
}
