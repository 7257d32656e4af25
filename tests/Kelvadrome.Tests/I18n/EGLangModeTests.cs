/*
 * Checks the Egyptian Arabic mode, whose texts must hold letters already shaped into their joined
 * forms. Fields are read by name through reflection and fall into groups: those left in English,
 * the money letter and sign, and the rest, which must be Arabic. Because that rest is found by
 * exclusion, a string field added to AbstractLangMode is expected to be Arabic until it is listed
 * here.
 */
using Kelvadrome.I18n;
using Xunit;

namespace Kelvadrome.Tests.I18n;

public class EGLangModeTests
{
    private static readonly string[] EnglishFields = ["PrivacyPolicy", "TermsofUse", "agreeText", "agreeDialogText", "agreeDialogTitle", "yes", "no"];

    /// <summary>
    /// These three are excused from the check that no diacritics remain.
    /// </summary>
    private static readonly string[] MarksKept = ["remaining", "drowDesc", "drowDialogText"];

    private readonly EGLangMode _mode;

    public EGLangModeTests()
    {
        // The engine is created first, so that one exists should the next line be the access that
        // builds the mode.
        TestEngine.Create();
        _mode = EGLangMode.Instance;
    }

    /// <summary>
    /// A misspelt field name ends in a NullReferenceException, not in a failed assert.
    /// </summary>
    private string Text(string field) => (string)typeof(AbstractLangMode).GetField(field)!.GetValue(_mode)!;

    private static IEnumerable<string> ArabicFields() => typeof(AbstractLangMode).GetFields()
        .Where(f => f.FieldType == typeof(string))
        .Select(f => f.Name)
        .Except(EnglishFields)
        .Except(["moneyFont", "moneyMark"]);

    [Fact]
    public void ArabicTextsHoldOnlyJoinedForms()
    {
        Assert.All(ArabicFields(), field =>
        {
            var text = Text(field);
            // U+0621 to U+064A are the unshaped base letters, and one left over fails the field.
            // The next check wants at least one presentation form, so an empty or purely Latin
            // text fails too.
            Assert.DoesNotContain(text, c => c is >= '\u0621' and <= '\u064A');
            Assert.Contains(text, c => c is >= '\uFE70' and <= '\uFEFF');
        });
    }

    [Fact]
    public void LabelsDropTheirDiacriticsAndSentencesWithAmountsKeepTheirDigits()
    {
        // "in cash" carries a tanween that a label drops: noon, qaf, dal, then alef alone.
        Assert.EndsWith("\uFEE7\uFED8\uFEAA\uFE8D", _mode.cardDesc);
        Assert.EndsWith(": 20", _mode.remaining);
        Assert.EndsWith("E750£", _mode.drowDesc);
        Assert.All(ArabicFields().Except(MarksKept), field => Assert.DoesNotContain(Text(field), c => c is >= '\u064B' and <= '\u065F'));
    }

    /// <summary>
    /// "menu" shows the rule: initial qaf, final alef, then initial yeh with hamza, medial meem and
    /// final teh marbuta, since alef does not join to the letter after it. In "tip2continue" a lam
    /// and the alef after it merge into the single character U+FEFA.
    /// </summary>
    [Theory]
    [InlineData("menu", "\uFED7\uFE8E\uFE8B\uFEE4\uFE94")]
    // alef maksura after waw stands alone
    [InlineData("level", "\uFEE3\uFEB4\uFE98\uFEEE\uFEEF")]
    [InlineData("language", "\uFEDF\uFED0\uFE94")]
    [InlineData("ORText", "\uFE83\uFEED")]
    // leading blanks stay in front
    [InlineData("tip2continue", " \uFE87\uFEBF\uFED0\uFEC2 \uFEDF\uFEFA\uFEB3\uFE98\uFEE4\uFEAE\uFE8D\uFEAD")]
    public void ShapesEachWordFromItsLetters(string field, string expected)
    {
        Assert.Equal(expected, Text(field));
    }

    [Fact]
    public void TextsThatBeganWithABlankStillDo()
    {
        Assert.StartsWith(" ", _mode.tip2continue);
        Assert.StartsWith(" ", _mode.remaining);
        Assert.StartsWith(" ", _mode.confirmDesc);
    }

    [Fact]
    public void AgreementAndDocumentsStayInEnglishUnshaped()
    {
        Assert.All(EnglishFields, field => Assert.Equal(
            typeof(AbstractLangMode).GetField(field)!.GetValue(ENLangMode.Instance),
            Text(field)));
        Assert.Equal("K", _mode.moneyFont);
    }
}
