/*
 * Checks the language chooser: which number and picture each language key maps to, which button is
 * highlighted, and what a tap does to the language, the texts and the dialog. Each test builds its
 * own LanguageDialog with the key in use, taps or refreshes through it, then reads the outcome
 * from the button pictures, the log and the Public singleton. LangKeys.All is the expected order
 * throughout, so a key's index there is its language number. A picture's variant is twice that
 * number, plus one when the button is highlighted.
 */
using Kelvadrome.I18n;
using Kelvadrome.State;
using Kelvadrome.Tests.Screen;
using Xunit;

namespace Kelvadrome.Tests.I18n;

public sealed class ChooseLangTests
{
    /// <summary>
    /// The default key is English's, so a test that names no language starts at number 0.
    /// </summary>
    private static LanguageDialog Dialog(string language = "LANG_OTH") => new(language);

    /// <summary>
    /// The number expected for a key is its position in LangKeys.All, so reordering that list
    /// changes what these tests demand.
    /// </summary>
    public static TheoryData<string, int> EveryKey()
    {
        var data = new TheoryData<string, int>();
        for (var i = 0; i < LangKeys.All.Length; i++)
        {
            data.Add(LangKeys.All[i], i);
        }

        return data;
    }

    /// <summary>
    /// Matching is exact: another case, a trailing space or an empty key falls back to 0, the
    /// number English also has.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryKey))]
    [InlineData("BR", 0)] // the member name of Brazilian Portuguese is no key
    [InlineData("LANG_BR", 0)]
    [InlineData("lang_de", 0)]
    [InlineData("LANG_DE ", 0)]
    [InlineData("", 0)]
    public void TheLanguageNumberOfAKeyFollowsTheFactorysTable(string key, int number)
    {
        // The chooser and the factory each turn a key into a number, and both must give the same
        // one, or a button would select a language other than the one it pictures.
        var chooser = Dialog().Scene.ChooseLang;

        Assert.Equal(number, chooser.getLangIndex(key));
        Assert.Equal(number, (int)LangFactory.Language(key));
    }

    [Fact]
    public void EveryLanguageHasOneButtonNamedWithTheKeyThatSelectsIt()
    {
        var buttons = Dialog().Scene.LanguageButtons;

        Assert.Equal(LangKeys.All, buttons.Select(b => b.Name));
        // KeyOf and Language must undo each other for every enum value, so that no language is
        // left without a key that leads back to it.
        Assert.All(Enum.GetValues<LangEnum>(), l => Assert.Equal(l, LangFactory.Language(LangFactory.KeyOf(l))));
    }

    /// <summary>
    /// LANG_DE is number 11, so its button shows 22 when plain and 23 when in use; LANG_KR is
    /// number 1 and shows 2 or 3.
    /// </summary>
    [Theory]
    [InlineData("LANG_DE", "LANG_DE", 23)]
    [InlineData("LANG_DE", "LANG_KR", 2)]
    [InlineData("LANG_DE", "LANG_OTH", 0)]
    [InlineData("LANG_OTH", "LANG_OTH", 1)]
    [InlineData("LANG_KR", "LANG_KR", 3)]
    [InlineData("LANG_KR", "LANG_JP", 4)]
    [InlineData("LANG_PT", "LANG_PT", 9)]
    [InlineData("LANG_EG", "LANG_EG", 27)]
    public void AButtonShowsItsLanguagesPictureHighlightedOnlyForTheKeyInUse(string current, string button, int variant)
    {
        var d = Dialog(current);

        Assert.Equal($"theme/50001/{variant}", d.Picture(button));
    }

    [Theory]
    [InlineData("LANG_OTH", "LANG_OTH")]
    [InlineData("LANG_TR", "LANG_TR")]
    [InlineData("LANG_BR", null)] // English everywhere, and no button carries that name
    [InlineData("lang_kr", null)]
    public void ExactlyTheButtonNamedWithTheKeyInUseIsHighlighted(string current, string? highlighted)
    {
        var d = Dialog(current);

        // An odd variant means highlighted, so this collects the lit buttons over the whole list
        // and would also catch a second one.
        var lit = d.Scene.LanguageButtons.Where(b => VariantOf(d.Picture(b.Name)) % 2 == 1).Select(b => b.Name);

        Assert.Equal(highlighted is null ? [] : [highlighted], lit);
    }

    [Fact]
    public void TheRefreshWritesEveryButtonsVariantToTheLogInListOrder()
    {
        var d = Dialog("LANG_DE");
        var lines = d.LinesFromNow();

        d.Scene.ChooseLang.RefreshDialog();

        // With LANG_DE in use every number is even except the twelfth, 2 * 11 + 1 = 23.
        Assert.Equal(
            ["0", "2", "4", "6", "8", "10", "12", "14", "16", "18", "20", "23", "24", "26"],
            lines().Select(l => l["DEBUG ".Length..]));
        Assert.All(lines(), l => Assert.StartsWith("DEBUG ", l));
    }

    [Fact]
    public void TappingALanguageSwitchesToItAndLeavesTheDialogOpen()
    {
        var d = Dialog();
        d.Open();

        d.Tap(d.Button("LANG_KR"));
        // A full second is well past the 0.4 s in which the close mark shuts the dialog, so a
        // close begun by the tap would show below.
        d.T.RunFor(1f);

        Assert.Equal("LANG_KR", Public.Instance().Language);
        Assert.Equal(KRLangMode.Instance.titleText, d.Scene.ChooseLang.titleText.GetComponent<Kelvadrome.Platform.Scene.Label>()!.Text);
        Assert.Equal("theme/50001/3", d.Picture("LANG_KR"));
        // The button that was in use must drop back to its even variant, or two languages would
        // look chosen.
        Assert.Equal("theme/50001/0", d.Picture("LANG_OTH"));
        Assert.True(d.Scene.LangDialog.ActiveSelf);
        Assert.True(d.Scene.HomeScene.Mask!.ActiveSelf);
        Assert.False(d.T.Log.Contains("interstitial"));
    }

    [Fact]
    public void TheCloseMarkClosesTheDialogWithoutAnInterstitial()
    {
        var d = Dialog();
        d.Open();

        d.Tap(d.Scene.LangDialog.Find("close")!);
        d.T.RunFor(0.4f);

        Assert.False(d.Scene.LangDialog.ActiveSelf);
        Assert.False(d.Scene.HomeScene.Mask!.ActiveSelf);
        Assert.False(d.T.Log.Contains("interstitial"));
    }

    [Fact]
    public void ChoosingTheLanguageInUseAgainRunsTheWholeRefreshAndChangesNothing()
    {
        var d = Dialog();
        d.Open();
        // The first tap makes Thai the language in use, and the snapshots come after it, so they
        // hold the state the second tap must leave alone.
        d.Tap(d.Button("LANG_TH"));
        var pictures = d.Scene.LanguageButtons.Select(b => d.Picture(b.Name)).ToList();
        var texts = Texts(d);
        var lines = d.LinesFromNow();

        d.Tap(d.Button("LANG_TH"));

        Assert.Equal("LANG_TH", Public.Instance().Language);
        Assert.Equal(pictures, d.Scene.LanguageButtons.Select(b => d.Picture(b.Name)));
        Assert.Equal(texts, Texts(d));
        // One line announces the refresh and the 14 buttons log one variant each, which shows that
        // a repeated choice is not cut short.
        Assert.Equal(1 + 14, lines().Count);
        Assert.Equal("INFO RefreshLang", lines()[0]);
    }

    [Fact]
    public void AButtonOfTheSecondPageTakesNoTapUntilTheViewIsOnThatPage()
    {
        var d = Dialog();
        d.Open();
        var german = d.Button("LANG_DE");
        Assert.True(d.Hidden(german));

        // The button exists while its page is out of view, so the tap must be refused for being
        // hidden; the same node takes it after the arrow.
        d.Tap(german);
        Assert.Equal("LANG_OTH", Public.Instance().Language);

        d.Tap(d.Arrow(1));
        d.Tap(german);

        Assert.Equal("LANG_DE", Public.Instance().Language);
    }

    /// <summary>
    /// Takes the digits after the last slash: "theme/50001/23" gives 23.
    /// </summary>
    private static int VariantOf(string key) => int.Parse(key[(key.LastIndexOf('/') + 1)..]);

    private static string[] Texts(LanguageDialog d) =>
    [
        d.Scene.ChooseLang.titleText.GetComponent<Kelvadrome.Platform.Scene.Label>()!.Text,
        d.Scene.HomeScene.best!.Text,
        d.Scene.HomeScene.LevelText!.GetComponent<Kelvadrome.Platform.Scene.Label>()!.Text,
        d.Scene.HomeScene.ContinueBt!.GetComponent<Kelvadrome.Platform.Scene.Label>()!.Text,
        d.Scene.HomeScene.Menu!.Find("ribbon/title")!.GetComponent<Kelvadrome.Platform.Scene.Label>()!.Text,
    ];
}
