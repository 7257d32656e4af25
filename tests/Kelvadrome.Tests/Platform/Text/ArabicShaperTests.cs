using System.Globalization;
using Kelvadrome.Platform.Text;
using Xunit;

namespace Kelvadrome.Tests.Platform.Text;

public class ArabicShaperTests
{
    /// <summary>Writes a text as its code points, "FEB3 FEFC FEE1", so that a failure shows which form differs.</summary>
    private static string CodePoints(string text) => string.Join(" ", text.Select(c => ((int)c).ToString("X4", CultureInfo.InvariantCulture)));

    [Theory]
    // seen-lam-alef-meem: seen opens the word, lam and alef fuse into the final ligature, meem after alef stands alone
    [InlineData("سلام", "FEB3 FEFC FEE1")]
    [InlineData("لا", "FEFB")]
    [InlineData("محمد", "FEE3 FEA4 FEE4 FEAA")]
    // alef, then a letter that could join but follows a right-joining one
    [InlineData("قائمة", "FED7 FE8E FE8B FEE4 FE94")]
    // alef maksura at the end of a word, and opening one
    [InlineData("على", "FECB FEE0 FEF0")]
    [InlineData("ىب", "FBE8 FE90")]
    // hamza breaks the join: yeh before it takes its final form
    [InlineData("شيء", "FEB7 FEF2 FE80")]
    // tatweel joins both sides without changing
    [InlineData("بـ", "FE91 0640")]
    [InlineData("ـب", "0640 FE90")]
    [InlineData("بـب", "FE91 0640 FE90")]
    // a blank, a digit or a Latin letter breaks the join
    [InlineData("ب ب", "FE8F 0020 FE8F")]
    [InlineData("ب1ب", "FE8F 0031 FE8F")]
    [InlineData("بAب", "FE8F 0041 FE8F")]
    // right-joining letters never join the letter after them
    [InlineData("درز", "FEA9 FEAD FEAF")]
    [InlineData("وو", "FEED FEED")]
    [InlineData("بة", "FE91 FE94")]
    public void JoinsLettersByTheirNeighbours(string word, string expected)
    {
        Assert.Equal(expected, CodePoints(ArabicShaper.Shape(word, keepDiacritics: true, useArabicIndicDigits: false)));
    }

    [Theory]
    [InlineData("لآ", "FEF5")]
    [InlineData("لأ", "FEF7")]
    [InlineData("لإ", "FEF9")]
    [InlineData("لا", "FEFB")]
    [InlineData("بلآ", "FE91 FEF6")]
    [InlineData("بلأ", "FE91 FEF8")]
    [InlineData("بلإ", "FE91 FEFA")]
    [InlineData("بلا", "FE91 FEFC")]
    // the ligature ends the join like the alef it contains
    [InlineData("لاب", "FEFB FE8F")]
    // lam before a letter that is no alef stays a lam
    [InlineData("لب", "FEDF FE90")]
    // a tatweel before the lam joins it, so the ligature takes its final form
    [InlineData("ـلا", "0640 FEFC")]
    public void FusesLamAndAlef(string word, string expected)
    {
        Assert.Equal(expected, CodePoints(ArabicShaper.Shape(word, keepDiacritics: true, useArabicIndicDigits: false)));
    }

    [Theory]
    // mu-ha-mma-d with damma, fatha, shadda and fatha: the marks do not break the joins
    [InlineData("\u0645\u064F\u062D\u064E\u0645\u0651\u064E\u062F", true, "FEE3 064F FEA4 064E FEE4 0651 064E FEAA")]
    [InlineData("\u0645\u064F\u062D\u064E\u0645\u0651\u064E\u062F", false, "FEE3 FEA4 FEE4 FEAA")]
    // a mark between lam and alef goes after the ligature
    [InlineData("\u0644\u064E\u0627", true, "FEFB 064E")]
    [InlineData("\u0644\u064E\u0627", false, "FEFB")]
    // tanween on the last letter before a final alef, as in "in cash"
    [InlineData("نقدًا", true, "FEE7 FED8 FEAA 064B FE8D")]
    [InlineData("نقدًا", false, "FEE7 FED8 FEAA FE8D")]
    // a combining hamza after alef is the letter alef-with-hamza, kept when marks are dropped
    [InlineData("\u0627\u0654", false, "FE83")]
    [InlineData("\u0628\u0627\u0654", false, "FE91 FE84")]
    public void KeepsOrDropsDiacritics(string word, bool keepDiacritics, string expected)
    {
        Assert.Equal(expected, CodePoints(ArabicShaper.Shape(word, keepDiacritics, useArabicIndicDigits: false)));
    }

    [Theory]
    [InlineData("20", false, "20")]
    [InlineData("20", true, "\u0662\u0660")]
    [InlineData("0123456789", true, "\u0660\u0661\u0662\u0663\u0664\u0665\u0666\u0667\u0668\u0669")]
    [InlineData("E750£", false, "E750£")]
    [InlineData("E750£", true, "E\u0667\u0665\u0660£")]
    public void TurnsDigitsOnlyWhenAsked(string text, bool arabicIndicDigits, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(text, keepDiacritics: true, arabicIndicDigits));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Privacy Policy")]
    [InlineData("£E")]
    [InlineData("안녕 こんにちは Ünïcødé")]
    public void LeavesTextWithoutArabicLettersAlone(string text)
    {
        Assert.Equal(text, ArabicShaper.Shape(text, keepDiacritics: false, useArabicIndicDigits: false));
    }

    [Theory]
    [InlineData("الرجاء تحديد بطاقة دفع لاستبدالها نقدًا")]
    [InlineData(" إضغط للإستمرار")]
    [InlineData("\u0645\u064F\u062D\u064E\u0645\u0651\u064E\u062F")]
    public void ShapedTextIsLeftAsItIs(string text)
    {
        var once = ArabicShaper.Shape(text, keepDiacritics: true, useArabicIndicDigits: false);

        Assert.Equal(once, ArabicShaper.Shape(once, keepDiacritics: true, useArabicIndicDigits: false));
    }

    [Theory]
    [InlineData(" إضغط للإستمرار")]
    [InlineData("الرجاء تحديد بطاقة دفع لاستبدالها نقدًا")]
    [InlineData("اسحب النقود عندما تحصل على E750£")]
    public void ShapedFormsReadBackAsTheSameLetters(string text)
    {
        // Every presentation form decomposes to the letters it draws, so nothing is lost or swapped.
        var shaped = ArabicShaper.Shape(text, keepDiacritics: true, useArabicIndicDigits: false);

        Assert.DoesNotContain(shaped, c => c is >= '\u0621' and <= '\u064A');
        Assert.Equal(text.Normalize(System.Text.NormalizationForm.FormKC), shaped.Normalize(System.Text.NormalizationForm.FormKC));
    }
}
