/*
 * Checks the texts, pictures and currency marks of every language mode. The text fields of
 * AbstractLangMode are collected by reflection, so a new string field is covered without a change
 * to the list. Modes come from LangFactory by the keys in LangKeys.All, and the position of a key
 * there gives the variant of its pictures. Some tests sweep all fields, for empty texts or texts
 * equal to English, while others pin single wordings character by character.
 */
using System.Reflection;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Tests.I18n;

public class LangModeTextTests
{
    /// <summary>
    /// Only public instance fields of type string count; pictures have another type and are checked
    /// by name below.
    /// </summary>
    private static readonly FieldInfo[] TextFields = typeof(AbstractLangMode)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(string))
        .ToArray();

    public LangModeTextTests() => TestEngine.Create();

    public static readonly TheoryData<string> EveryKey = new(LangKeys.All);

    private static string Text(AbstractLangMode mode, string field) =>
        (string)typeof(AbstractLangMode).GetField(field)!.GetValue(mode)!;

    [Fact]
    public void EveryLanguageSetsAllItsTexts()
    {
        // The texts the screens read are among those checked; a text added to the table joins them.
        Assert.Superset(new HashSet<string> { "titleText", "level", "best", "tip2continue", "restart", "agreeText", "PrivacyPolicy", "TermsofUse" },
            TextFields.Select(f => f.Name).ToHashSet());
        // The message names key and field, because a failure inside the sweep would not otherwise
        // show which text is empty.
        foreach (var key in LangKeys.All)
        {
            var mode = LangFactory.intstance(key);
            Assert.All(TextFields, f => Assert.False(string.IsNullOrEmpty((string?)f.GetValue(mode)), $"{key} {f.Name}"));
        }
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void PicturesAreTheLanguagesVariantOfEachTheme(string key)
    {
        var mode = LangFactory.intstance(key);
        // The number of the language closes each picture key: German, at position 11, has
        // "theme/40001/11" as its logo.
        var n = Array.IndexOf(LangKeys.All, key);

        Assert.Equal($"theme/10001/{n}", mode.cardIcon1?.Key);
        Assert.Equal($"theme/10002/{n}", mode.cardIcon2?.Key);
        Assert.Equal($"theme/20001/{n}", mode.card1?.Key);
        Assert.Equal($"theme/20002/{n}", mode.card2?.Key);
        Assert.Equal($"theme/30001/{n}", mode.moneyIcon?.Key);
        Assert.Equal($"theme/30002/{n}", mode.moneyPile?.Key);
        Assert.Equal($"theme/30003/{n}", mode.WalletIcon?.Key);
        Assert.Equal($"theme/30004/{n}", mode.MoneyBG?.Key);
        Assert.Equal($"theme/40001/{n}", mode.logo?.Key);
        // No language has a picture for the money unit.
        Assert.Null(mode.moneyUnit);
    }

    /// <summary>
    /// The second argument lists, separated by blanks, the fields whose value equals the English
    /// one. The test fails both ways: when a listed text gets translated and when an unlisted one
    /// falls back to English.
    /// </summary>
    [Theory]
    [InlineData("LANG_OTH", "")]
    [InlineData("LANG_KR", "")]
    [InlineData("LANG_JP", "")]
    [InlineData("LANG_RU", "")]
    [InlineData("LANG_PT", "")]
    [InlineData("LANG_PH", "level menu")]
    [InlineData("LANG_TH", "")]
    [InlineData("LANG_ID", "")]
    [InlineData("LANG_MX", "no")]
    [InlineData("LANG_VN", "")]
    [InlineData("LANG_FR", "tip2continue videoFail menu language titleText drowDialogText cardTitle cardDesc cardClickText ORText confirmTitle confirmDesc confirmClickText")]
    [InlineData("LANG_DE", "shake")]
    [InlineData("LANG_TR", "")]
    [InlineData("LANG_EG", "PrivacyPolicy TermsofUse agreeText agreeDialogText agreeDialogTitle yes no")]
    public void ExactlyTheseTextsAreLeftInEnglish(string key, string english)
    {
        var mode = LangFactory.intstance(key);
        // English compared with itself would match on every field, so the key test empties the
        // result for LANG_OTH.
        var same = TextFields
            .Where(f => key != "LANG_OTH" && Equals(f.GetValue(mode), f.GetValue(ENLangMode.Instance)))
            .Select(f => f.Name);

        // Both sides are sorted, so the order in which reflection returns the fields does not
        // matter. RemoveEmptyEntries turns "" into an empty list; without it there would be one
        // empty name that no field matches.
        Assert.Equal(english.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), same.Order());
    }

    /// <summary>
    /// The comparison is ordinal and complete, so a doubled blank, a trailing blank or a full-width
    /// colon counts. Tidying such a text in a mode breaks its row here.
    /// </summary>
    [Theory]
    // blanks that are easy to lose
    [InlineData("LANG_OTH", "cardDesc", "Please select a payment  card to exchange for cash")]
    [InlineData("LANG_OTH", "confirmDesc", "You choose this card to redeem your cash ")]
    [InlineData("LANG_OTH", "agreeText", "Agree the [Privacy Policy]&[[Terms of Use]")]
    [InlineData("LANG_OTH", "remaining", "Remaining times:20")]
    [InlineData("LANG_JP", "agreeDialogText", "プライバシーポリシー と 利用規約  に同意した後、ゲームサービスを提供できますか？ 同意を確認しますか？")]
    [InlineData("LANG_JP", "remaining", "残り回数：20")]
    [InlineData("LANG_RU", "drowDialogText", "Вы не можете отозвать, пока вы не достигнете 5000 ")]
    [InlineData("LANG_FR", "cardDesc", "Please select a payment  card to exchange for cash")]
    [InlineData("LANG_FR", "agreeDialogTitle", "Entrez dans le jeu ?")]
    // words that read oddly but are the game's own
    [InlineData("LANG_ID", "menu", "Tidak bisa")]
    [InlineData("LANG_PT", "menu", "Cardápio")]
    [InlineData("LANG_FR", "btText", "Retirer")]
    [InlineData("LANG_FR", "drowDialogText", "You can't withdraw until you reach $50")]
    [InlineData("LANG_VN", "drowDialogText", "Bạn không thể rút tiền cho đến khi đạt đến ₫ 1000000")]
    [InlineData("LANG_TH", "drowDesc", "ถอนตัวจับเมื่อคุณได้รับ 1,500")]
    [InlineData("LANG_KR", "best", "가장 좋은:")]
    public void TextsAreKeptExactly(string key, string field, string expected)
    {
        Assert.Equal(expected, Text(LangFactory.intstance(key), field));
    }

    /// <summary>
    /// The counts are, in order, ASCII and full-width marks in the title, then the same two for the
    /// text. The Japanese text asks two questions, both ending in a full-width mark, hence 0 and 2.
    /// </summary>
    [Theory]
    [InlineData("LANG_OTH", 0, 1, 0, 1)]
    [InlineData("LANG_KR", 1, 0, 2, 0)]
    [InlineData("LANG_JP", 0, 1, 0, 2)]
    [InlineData("LANG_RU", 1, 0, 0, 0)]
    [InlineData("LANG_PT", 0, 1, 0, 1)]
    [InlineData("LANG_PH", 1, 0, 0, 1)]
    [InlineData("LANG_TH", 0, 1, 0, 0)]
    [InlineData("LANG_ID", 0, 0, 0, 1)]
    [InlineData("LANG_MX", 1, 0, 1, 0)]
    [InlineData("LANG_VN", 0, 1, 0, 1)]
    [InlineData("LANG_FR", 1, 0, 0, 1)]
    [InlineData("LANG_DE", 1, 0, 0, 1)]
    [InlineData("LANG_TR", 0, 1, 0, 1)]
    [InlineData("LANG_EG", 0, 1, 0, 1)]
    public void AgreementQuestionsUseTheirOwnQuestionMarks(string key, int titleAscii, int titleFullWidth, int textAscii, int textFullWidth)
    {
        var mode = LangFactory.intstance(key);

        Assert.Equal(titleAscii, mode.agreeDialogTitle.Count(c => c == '?'));
        Assert.Equal(titleFullWidth, mode.agreeDialogTitle.Count(c => c == '？'));
        Assert.Equal(textAscii, mode.agreeDialogText.Count(c => c == '?'));
        Assert.Equal(textFullWidth, mode.agreeDialogText.Count(c => c == '？'));
    }

    /// <summary>
    /// The letter does not identify a language: French, German and Egyptian Arabic share "K", and
    /// the Egyptian sign still differs from the euro sign.
    /// </summary>
    [Theory]
    [InlineData("LANG_OTH", "A", "$")]
    [InlineData("LANG_KR", "B", "원")]
    [InlineData("LANG_JP", "C", "円")]
    [InlineData("LANG_RU", "D", "₽")]
    [InlineData("LANG_PT", "E", "R$")]
    [InlineData("LANG_PH", "F", "₱")]
    [InlineData("LANG_TH", "G", "฿")]
    [InlineData("LANG_ID", "H", "RP")]
    [InlineData("LANG_MX", "I", "Mex$")]
    [InlineData("LANG_VN", "J", "₫")]
    [InlineData("LANG_FR", "K", "€")]
    [InlineData("LANG_DE", "K", "€")]
    [InlineData("LANG_TR", "L", "₺")]
    [InlineData("LANG_EG", "K", "£E")]
    public void CurrencyLetterAndSignBelongToTheLanguage(string key, string font, string mark)
    {
        var mode = LangFactory.intstance(key);

        Assert.Equal(font, mode.moneyFont);
        Assert.Equal(mark, mode.moneyMark);
    }
}
