/*
 * Checks that a change of language reaches the captions, pictures and agreement line, and how the
 * language dialog and the continue control close. LanguageDialog supplies the scene along with
 * taps through the engine's input. The language in use is held by Public.Instance(), so it
 * outlives a scene; setting it only stores the key, and RefreshLang or ClickChoose then brings the
 * screens in line. Expected texts come from the language mode objects, not from copies in the
 * tests. The agreement line is tested on the loading screen, where taps cannot open the dialog.
 */
using System.Numerics;
using Kelvadrome.Bridge;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Tests.I18n;
using Xunit;

namespace Kelvadrome.Tests.Screen;

public sealed class LanguageRefreshTests
{
    private static LanguageDialog Dialog(string language = "LANG_OTH") => new(language);

    /// <summary>
    /// One test case per language key, so a key added to LangKeys.All is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<string> EveryKey() => new(LangKeys.All);

    /// <summary>
    /// Throws when the node or its Label is missing, so a caption that has moved fails the test
    /// instead of being passed over.
    /// </summary>
    private static string TextOf(Node? node) => node!.GetComponent<Label>()!.Text;

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void AChosenLanguageReachesEveryCaptionAndTheMenu(string key)
    {
        var d = Dialog();
        var mode = LangFactory.intstance(key);
        d.Open();

        // Choose turns to the button's page before tapping it, since a button on the other page is
        // out of reach. The captions are read with no time passing in between.
        d.Choose(key);

        var home = d.Scene.HomeScene;
        Assert.Equal(mode.best, home.best!.Text);
        Assert.Equal(mode.level, TextOf(home.LevelText));
        Assert.Equal(mode.tip2continue, TextOf(home.ContinueBt));
        Assert.Equal(mode.titleText, TextOf(d.Scene.ChooseLang.titleText));
        Assert.Equal(mode.menu, TextOf(d.Scene.HomeScene.Menu!.Find("ribbon/title")));
        Assert.Equal(mode.language, TextOf(d.Scene.HomeScene.Menu!.Find("languageRow/language")));
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void ALanguageHeardDuringLoadingReachesTheAgreementLineTheAgreementDialogAndTheLogo(string key)
    {
        var d = new LanguageDialog(onLoadingScreen: true);
        var mode = LangFactory.intstance(key);

        // The choice is made by a direct call, because the dialog has no tappable way in while the
        // loading screen is up.
        d.Scene.ChooseLang.ClickChoose(key);

        var home = d.Scene.HomeScene;
        Assert.Equal(Public.Instance().MarkAgreementLinks(mode.agreeText), d.Scene.AgreementLine.Text);
        // The links carry the two document addresses as their names, in this order, whatever the
        // language.
        Assert.Equal([Public.Instance().doc1, Public.Instance().doc2], d.Scene.AgreementLine.HyperlinkInfos.Select(l => l.Name));
        Assert.Equal(mode.agreeDialogTitle, TextOf(home.agreeDialog!.Find("ribbon/title")));
        Assert.Equal(mode.agreeDialogText, TextOf(home.agreeDialog!.Find("msg")));
        Assert.Equal(mode.yes, TextOf(home.agreeDialog!.Find("yes/caption")));
        Assert.Equal(mode.no, TextOf(home.agreeDialog!.Find("no/caption")));
        Assert.Same(mode.logo, home.logo!.GetComponent<Image>()!.Sprite);
        Assert.Equal(mode.logo!.Size, home.logo.Size);
    }

    [Fact]
    public void ANewSceneStartsInEnglishWhateverTheSceneBeforeItUsed()
    {
        var d = Dialog("LANG_JP");
        // A button's picture number is twice its place in the list, plus one for the language in
        // use. LANG_JP has place 2, so it shows 5 here and 4 in the next scene, while LANG_OTH at
        // place 0 shows 1 there.
        Assert.Equal("theme/50001/5", d.Picture("LANG_JP"));

        var next = Dialog();

        Assert.Equal("LANG_OTH", Public.Instance().Language);
        Assert.Equal(ENLangMode.Instance.best, next.Scene.HomeScene.best!.Text);
        Assert.Equal(ENLangMode.Instance.titleText, TextOf(next.Scene.ChooseLang.titleText));
        Assert.Equal("theme/50001/4", next.Picture("LANG_JP"));
        Assert.Equal("theme/50001/1", next.Picture("LANG_OTH"));
    }

    [Fact]
    public void TheRefreshIsLoggedBeforeTheLanguageDialogLogsItsButtons()
    {
        var d = Dialog();
        // Taken after the scene has started, so the lines logged while it was built are left out.
        var lines = d.LinesFromNow();
        Public.Instance().Language = "LANG_VN";

        d.Scene.HomeScene.RefreshLang();

        // The cash amounts of the top bar and the cash dialogs log their money format as they are written.
        var logged = lines().Where(l => !l.StartsWith("INFO moneyDecode", StringComparison.Ordinal)).ToList();
        Assert.Equal("INFO RefreshLang", logged[0]);
        // The fourteen buttons log their picture numbers in list order. LANG_VN has place 9, so
        // the run is 0, 2 and so on to 16, then 19, then 20 to 26.
        Assert.Equal(Enumerable.Range(0, 14).Select(i => "DEBUG " + (2 * i + (i == 9 ? 1 : 0))), logged.Skip(1));
    }

    [Fact]
    public void AClosedDialogFollowsTheLanguageAsWell()
    {
        var d = Dialog();
        Public.Instance().Language = "LANG_FR";

        d.Scene.HomeScene.RefreshLang();

        Assert.False(d.Scene.LangDialog.ActiveSelf);
        Assert.Equal(FRLangMode.Instance.titleText, TextOf(d.Scene.ChooseLang.titleText));
        // Place 10 and in use: 2 * 10 + 1 = 21. LANG_OTH has dropped back from 1 to 0.
        Assert.Equal("theme/50001/21", d.Picture("LANG_FR"));
        Assert.Equal("theme/50001/0", d.Picture("LANG_OTH"));
    }

    [Fact]
    public void TheContinueCaptionSaysRestartOnlyUnderTheRetryDialog()
    {
        var d = Dialog("LANG_DE");
        var home = d.Scene.HomeScene;
        // The node has to be home.Retry before it is shown, because the caption depends on which
        // dialog is opening.
        home.Retry = d.Scene.Home.Add(new Node("Retry"));
        home.Retry.SetActive(false);

        home.ShowDialog(home.Retry);
        Assert.Equal(DELangMode.Instance.restart, TextOf(home.ContinueBt));

        // Opening another dialog must put the usual caption back, or "restart" would linger from
        // the retry dialog.
        home.ShowDialog(home.Lang!);
        Assert.Equal(DELangMode.Instance.tip2continue, TextOf(home.ContinueBt));
    }

    [Fact]
    public void TheContinueTapClosesTheLanguageDialogTheMaskAndItself()
    {
        var d = Dialog();
        d.Open();

        d.Tap(d.Scene.HomeScene.ContinueBt!);
        d.T.RunFor(0.3f);

        Assert.False(d.Scene.LangDialog.ActiveSelf);
        Assert.False(d.Scene.HomeScene.Mask!.ActiveSelf);
        Assert.False(d.Scene.HomeScene.ContinueBt!.ActiveInHierarchy);
        // Closing the menu asks for an interstitial; closing this dialog must not.
        Assert.False(d.T.Log.Contains("interstitial"));
    }

    [Theory]
    [InlineData(-520f, 0f, true)] // the mask beside the dialog
    [InlineData(0f, 560f, false)] // the dialog's own panel, behind its title
    [InlineData(0f, 140f, false)] // the pages, between their two columns
    public void ATapOnTheMaskClosesTheDialogButATapOnTheDialogDoesNot(float x, float y, bool closes)
    {
        var d = Dialog();
        d.Open();

        d.TapAt(new Vector2(x, y));
        d.T.RunFor(0.3f);

        Assert.Equal(!closes, d.Scene.LangDialog.ActiveSelf);
        // The language is unchanged in all three cases, so none of the taps landed on a language
        // button.
        Assert.Equal("LANG_OTH", Public.Instance().Language);
    }

    [Fact]
    public void NothingIsDismissedWhileTheOutOfLivesDialogIsUp()
    {
        var d = Dialog();
        d.Open();
        var home = d.Scene.HomeScene;
        // The new node is active from the start, and that is enough to make the continue tap do
        // nothing. The language dialog behind it stays open.
        home.Life = d.Scene.Home.Add(new Node("Life"));

        home.OnClickTap();
        d.T.RunFor(0.3f);

        Assert.True(d.Scene.LangDialog.ActiveSelf);
    }

    [Fact]
    public void TheContinueTapUnderTheRetryDialogGivesUpTheRun()
    {
        var d = Dialog();
        var home = d.Scene.HomeScene;
        home.Retry = d.Scene.Home.Add(new Node("Retry"));
        home.Retry.SetActive(false);
        // Set after the scene has started, so that giving up takes the count from 3 to 2.
        Settings.Life = 3;
        home.ShowDialog(home.Retry);
        d.T.RunFor(0.3f);

        home.OnClickTap();
        d.T.RunFor(0.3f);

        Assert.Equal(2, Settings.Life);
        Assert.False(home.Retry.ActiveSelf);
    }

    [Fact]
    public void TheEnglishAgreementLineHasItsTwoLinksAtTheirDrawnCharacters()
    {
        var line = new LanguageDialog(onLoadingScreen: true).Scene.AgreementLine;

        // Positions count the characters as drawn, without the link markup. The ranges 8 to 21 and
        // 22 to 32 do not overlap, and the single box per link means that neither is split over
        // two lines.
        Assert.Equal(
            [(8, 21, Public.Instance().doc1), (22, 32, Public.Instance().doc2)],
            line.HyperlinkInfos.Select(l => (l.StartIndex, l.EndIndex, l.Name)));
        Assert.All(line.HyperlinkInfos, l => Assert.Single(l.BoxList));
        Assert.NotEmpty(line.ExtraQuads);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ATappedLinkAsksTheBridgeForItsDocumentAndTheLoadingScreenStays(int link)
    {
        var d = new LanguageDialog(onLoadingScreen: true);
        var line = d.Scene.AgreementLine;
        var box = line.HyperlinkInfos[link].BoxList[0];

        // Link boxes are measured from the centre of the line's rectangle, so that centre is added
        // before the point is turned into world coordinates.
        d.TapAt(line.Node.LocalToWorld(line.Node.LocalRect.Center + box.Center));
        d.T.RunFor(0.3f);

        var address = link == 0 ? Public.Instance().doc1 : Public.Instance().doc2;
        // Comparing the whole list also rules out a second request, or one for the other document.
        Assert.Equal([address], d.T.Host.CallsOf("webPageShow").Select(c => c.Args[0].String));
        Assert.True(d.T.Log.Contains("webPageShow: " + address));
        Assert.True(d.Scene.HomeScene.IsLoading);
        Assert.Same(d.Scene.Bridge, CrossAndroidObject.Instance);
    }

    [Fact]
    public void ATapOnTheAgreementLineBesideTheLinksOpensNothing()
    {
        var d = new LanguageDialog(onLoadingScreen: true);
        var line = d.Scene.AgreementLine;
        var first = line.HyperlinkInfos[0].BoxList[0];

        // The point lies 30 units left of the first link's box at the height of its middle, so it
        // is on the line's level but outside the link.
        d.TapAt(line.Node.LocalToWorld(line.Node.LocalRect.Center + new Vector2(first.X - 30f, first.Center.Y)));

        Assert.Empty(d.T.Host.CallsOf("webPageShow"));
        Assert.True(d.Scene.HomeScene.IsLoading);
    }
}
