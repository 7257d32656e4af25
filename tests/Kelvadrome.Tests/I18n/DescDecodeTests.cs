/*
 * Checks descDecode, the sentence that tells how many levels are left, in every interface
 * language. The left-to-right languages are compared with plain text, while Arabic has its own
 * test because its letters are expected in joined forms. A further test changes the thread's
 * culture to show that it has no influence on the numbers.
 */
using System.Globalization;
using Kelvadrome.I18n;
using Xunit;

namespace Kelvadrome.Tests.I18n;

public class DescDecodeTests
{
    public DescDecodeTests() => TestEngine.Create();

    /// <summary>
    /// The noun does not change with the count: English says "1 level" and "5 level" alike. A
    /// negative count is written as it stands, not clamped to zero.
    /// </summary>
    [Theory]
    [InlineData("LANG_OTH", 5, "5 level left get more")]
    [InlineData("LANG_OTH", 1, "1 level left get more")]
    [InlineData("LANG_KR", 3, "3 레벨 왼쪽으로 더 많이 얻을 수 있습니다")]
    [InlineData("LANG_JP", 2, "2 レベルは多くを得る左")]
    [InlineData("LANG_RU", 4, "4 Уровень остался получить больше")]
    [InlineData("LANG_PT", 5, "5 Nível à esquerda obter mais")]
    [InlineData("LANG_PH", 1, "1 antas na natitira makakuha ng higit pa")]
    [InlineData("LANG_TH", 2, "2 ระดับที่เหลือได้รับมากขึ้น")]
    [InlineData("LANG_ID", 3, "3 level kiri dapatkan lebih banyak")]
    // the count stands inside the sentence
    [InlineData("LANG_MX", 5, "Quedan 5 niveles para obtener más")]
    [InlineData("LANG_MX", 12, "Quedan 12 niveles para obtener más")]
    [InlineData("LANG_VN", 4, "4 cấp độ còn lại để nhận được nhiều hơn")]
    // no blank between the opening words and the count
    [InlineData("LANG_FR", 3, "Il reste3 niveaux pour en avoir plus")]
    [InlineData("LANG_DE", 2, "2 Level übrig, um mehr zu bekommen")]
    [InlineData("LANG_TR", 1, "Daha fazlasını elde etmek için 1 seviye kaldı")]
    [InlineData("LANG_TR", -1, "Daha fazlasını elde etmek için -1 seviye kaldı")]
    public void SaysHowManyLevelsAreLeft(string key, int levels, string expected)
    {
        Assert.Equal(expected, LangFactory.intstance(key).descDecode(levels));
    }

    [Fact]
    public void CountIsWrittenTheSameWhateverThePlayersCulture()
    {
        // The culture belongs to the thread, so it is put back in the finally block; otherwise
        // later tests on this thread would format as Swedish even after a failed assert.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Swedish writes its minus sign as U+2212.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            Assert.Equal("-1 level left get more", ENLangMode.Instance.descDecode(-1));
            // Swedish would also write a decimal comma here, so the point is checked along with
            // the ASCII minus.
            Assert.Equal("-1.500", ENLangMode.Instance.moneyDecode(-1.5f));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ArabicSentenceIsShapedWithTheCountJoinedToTheNextWord()
    {
        // "تركت " + 4 + "مستويات للحصول على المزيد": the count keeps its Western digit, no blank follows it,
        // and the word after it opens with an initial meem.
        var expected = string.Concat(
            "\uFE97\uFEAE\uFEDB\uFE96 ",
            "4",
            "\uFEE3\uFEB4\uFE98\uFEEE\uFEF3\uFE8E\uFE95 ",
            "\uFEDF\uFEE0\uFEA4\uFEBC\uFEEE\uFEDD ",
            "\uFECB\uFEE0\uFEF0 ",
            "\uFE8D\uFEDF\uFEE4\uFEB0\uFEF3\uFEAA");

        // The expected letters stand in reading order, first letter first; the text is not
        // reversed for display.
        Assert.Equal(expected, EGLangMode.Instance.descDecode(4));
    }
}
