using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Screen;

/// <summary>The menu as the player meets it: opened by the menu button, each entry bound to its operation.</summary>
public class MenuTests
{
    /// <summary>
    /// The 0.3 s let the menu grow to full size before a row is tapped. The tap on the menu button
    /// has already played one click, which later sound counts include.
    /// </summary>
    private static BoardFixture Opened()
    {
        var b = BoardFixture.Start("a.......");
        Tap(b, b.Scene.MenuButton);
        b.T.RunFor(0.3f);
        return b;
    }

    private static Node Entry(BoardFixture b, string row) => b.Scene.HomeScene.Menu!.Find(row)!;

    [Fact]
    public void TheMenuButtonClicksAndGrowsTheMenuInOverTheMask()
    {
        var b = Opened();
        var home = b.Scene.HomeScene;

        Assert.True(home.Menu!.ActiveSelf);
        Assert.True(home.Mask!.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, home.Menu.LocalScale);
        Assert.Equal(1, b.T.Audio.CountOf("click"));
    }

    [Fact]
    public void TheLanguageEntryDropsTheMenuAtOnceAndGrowsTheLanguageDialogUnderTheSameMask()
    {
        var b = Opened();
        var home = b.Scene.HomeScene;

        Tap(b, Entry(b, "languageRow"));

        // No frame has run since the tap, so the menu has to vanish without an animation while the
        // mask stays up for the next dialog.
        Assert.False(home.Menu!.ActiveSelf);
        Assert.True(home.Mask!.ActiveSelf);
        Assert.True(home.Lang!.ActiveSelf);
        // One click came from the menu button and one from the language row.
        Assert.Equal(2, b.T.Audio.CountOf("click"));
        b.T.RunFor(0.3f);
        Tap(b, home.ContinueBt!);
        b.T.RunFor(0.3f);
        Assert.False(home.Lang.ActiveSelf);
        Assert.False(home.Mask.ActiveSelf);
        // The language dialog is tapped away without an interstitial.
        Assert.Empty(b.T.Host.CallsOf("showInterstitialAd"));
    }

    [Theory]
    [InlineData("p1Row", true)]
    [InlineData("u1Row", false)]
    public void TheDocumentEntriesAskTheBridgeForTheirDocument(string row, bool privacy)
    {
        var b = Opened();

        Tap(b, Entry(b, row));

        var expected = privacy ? Public.Instance().doc1 : Public.Instance().doc2;
        // Comparing the whole list also proves that a single request was made. The menu stays open
        // behind the document.
        Assert.Equal([expected], b.T.Host.CallsOf("webPageShow").Select(c => c.Args[0].String));
        Assert.True(b.Scene.HomeScene.Menu!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "doc1")]
    [InlineData(1, "doc2")]
    [InlineData(7, "doc2")]
    public void AnyIndexButZeroOpensTheTermsOfUse(int index, string document)
    {
        var b = BoardFixture.Start("a.......");

        // Called directly, since an index such as 7 has no row to tap: zero picks doc1, and 1 and
        // 7 alike pick doc2.
        b.Scene.HomeScene.ClickWebPage(index);

        var flags = Public.Instance();
        Assert.Equal(document == "doc1" ? flags.doc1 : flags.doc2, b.T.Host.CallsOf("webPageShow").Single().Args[0].String);
    }

    [Fact]
    public void TheRetryEntryStartsOverAndDropsTheMenuAndTheMaskAtOnce()
    {
        var b = Opened();
        // Set after the scene is built and to something other than zero, so that the reset by the
        // restart can be seen.
        Settings.Score = 120;

        Tap(b, Entry(b, "retryRow"));

        var home = b.Scene.HomeScene;
        Assert.False(home.Menu!.ActiveSelf);
        Assert.False(home.Mask!.ActiveSelf);
        Assert.Equal(0, Settings.Score);
    }

    [Fact]
    public void TappingTheMenuAwayAsksForTheInterstitialOnceWithItsEvent()
    {
        var b = Opened();

        // Closing the menu this way asks for an interstitial, while leaving it by the language row
        // and then tapping that dialog away does not. Exactly one request and one event are
        // expected.
        Tap(b, b.Scene.HomeScene.Menu!.Find("close")!);
        b.T.RunFor(0.3f);

        Assert.False(b.Scene.HomeScene.Menu!.ActiveSelf);
        Assert.Single(b.T.Host.CallsOf("showInterstitialAd"));
        Assert.Equal(["kelvadrome_interstitial_show_closemenu"], b.T.Host.CallsOf("LogEvent").Select(c => c.Args[0].String));
    }

    /// <summary>The two ways away tapped in turn while the menu shrinks: the close mark, the tap around it.</summary>
    [Theory]
    [InlineData("close", "close")]
    [InlineData("close", "mask")]
    [InlineData("mask", "mask")]
    [InlineData("mask", "close")]
    public void ADoubleTapWhileTheMenuClosesAsksForOneInterstitial(string first, string second)
    {
        var b = Opened();
        var home = b.Scene.HomeScene;
        Node Control(string name) => name == "close" ? home.Menu!.Find("close")! : home.ContinueBt!;

        Tap(b, Control(first));
        b.T.RunFor(0.1f);
        Tap(b, Control(second));
        b.T.RunFor(0.3f);

        Assert.False(home.Menu!.ActiveSelf);
        Assert.Single(b.T.Host.CallsOf("showInterstitialAd"));
        Assert.Equal(["kelvadrome_interstitial_show_closemenu"], b.T.Host.CallsOf("LogEvent").Select(c => c.Args[0].String));
    }

    [Fact]
    public void TheMenuOpenedAgainWhileItShrinksStaysOpenAndClosesOnceMore()
    {
        var b = Opened();
        var home = b.Scene.HomeScene;
        home.OnClickTap();
        b.T.RunFor(0.1f);

        home.OnClickMenu();
        b.T.RunFor(0.5f);

        Assert.True(home.Menu!.ActiveSelf);
        Assert.True(home.Mask!.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, home.Menu.LocalScale);
        home.OnClickTap();
        b.T.RunFor(0.4f);
        Assert.False(home.Menu.ActiveSelf);
        Assert.Equal(2, b.T.Host.CallsOf("showInterstitialAd").Count);
    }

    [Fact]
    public void TheMenusSevenTextsFollowTheLanguage()
    {
        var b = BoardFixture.Start("a.......");
        Public.Instance().Language = "LANG_TH";

        // The menu button is not tapped in this test: the captions must follow the language
        // without the menu being opened.
        b.Scene.HomeScene.RefreshLang();

        var mode = Kelvadrome.I18n.THLangMode.Instance;
        var menu = b.Scene.HomeScene.Menu!;
        string Text(string path) => menu.Find(path)!.GetComponent<Label>()!.Text;
        Assert.Equal(
            [mode.menu, mode.language, mode.sound, mode.retry, mode.shake, mode.PrivacyPolicy, mode.TermsofUse],
            [Text("ribbon/title"), Text("languageRow/language"), Text("soundRow/sound"), Text("retryRow/retry"), Text("shakeRow/shake"), Text("p1Row/p1"), Text("u1Row/u1")]);
    }

    [Fact]
    public void TheSpinnerTurnsClockwiseOneDegreeAFrameWhileOpen()
    {
        var b = BoardFixture.Start("a.......");
        var wait = b.Scene.HomeScene.UIWait!.GetComponent<UIWait>()!;

        wait.open();
        // One frame runs before the start angle is read, so the 30 frames that follow are measured
        // on a spinner already turning.
        b.T.Tick();
        var start = wait.loading!.Rotation;
        for (var i = 0; i < 30; i++)
        {
            b.T.Tick();
        }

        // Clockwise means a falling angle: 30 frames at one degree each end at start - 30.
        Assert.Equal(start - 30f, wait.loading.Rotation, 3);
        wait.close();
        b.T.RunFor(0.5f);
        Assert.False(wait.Node.ActiveSelf);
        // Half a second after closing the angle has not moved, so the turning stops with the
        // spinner. The next open starts again from 0 instead of resuming.
        Assert.Equal(start - 30f, wait.loading.Rotation, 3);
        wait.open();
        Assert.Equal(0f, wait.loading.Rotation);
    }

    /// <summary>
    /// Presses and releases at the node's centre with no frame between, which the input takes as a
    /// tap. It goes through hit testing, so whatever covers the node gets the tap instead.
    /// </summary>
    internal static void Tap(BoardFixture b, Node node)
    {
        var at = node.LocalToWorld(node.LocalRect.Center);
        b.T.Engine.Input.PointerDown(at);
        b.T.Engine.Input.PointerUp(at);
    }
}
