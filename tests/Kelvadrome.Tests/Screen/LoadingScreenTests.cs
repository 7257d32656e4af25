using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Screen;

/// <summary>
/// The loading screen: its bar, its 900-tick limit, the end the bridge calls for, and the agreement
/// gate. The bar's first tick comes at once, so after n frames of 1/60 s it has ticked n + 1 times,
/// and the limit is reached on the frame that ends the 15th second.
/// </summary>
public class LoadingScreenTests
{
    private const int Limit = 900;

    /// <summary>
    /// The single block in the row is what OnABlock later looks for, to tell whether a tap lands on
    /// the loading screen or on the board.
    /// </summary>
    private static BoardFixture OnLoadingScreen() => BoardFixture.StartOnLoadingScreen(0, 1234, "a.......");

    /// <summary>
    /// Counts whole frames instead of seconds, as the tests below depend on the exact tick number.
    /// </summary>
    private static void Ticks(BoardFixture b, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            b.T.Tick();
        }
    }

    private static float BarWidth(BoardFixture b) => b.Scene.HomeScene.gress!.Size.X;

    [Fact]
    public void TheBarGrows968Over900UnitsOfTicksAndCoversTheGameScreen()
    {
        var b = OnLoadingScreen();
        var home = b.Scene.HomeScene;
        Assert.True(home.loading!.ActiveSelf);

        Ticks(b, 450);

        Assert.Equal(451, home.time);
        // The factor is 968 / 900, so 451 ticks give a width of about 485.08.
        Assert.Equal(451 * 1.0755556f, BarWidth(b), 3);
        // The loading screen is the topmost thing under a tap on the board.
        Assert.True(IsWithin(b.T.Engine.Input.HitTest(OnABlock(b)), home.loading));
    }

    [Fact]
    public void AFirstLaunchWithTheBoxTickedEndsAtTheLimitAndRecordsTheAgreement()
    {
        var b = OnLoadingScreen();
        var home = b.Scene.HomeScene;
        Assert.False(Settings.HasAgreed);
        Assert.True(home.agreeCheckBt!.ActiveSelf);

        // After 899 frames the bar has ticked 900 times and measures 968, yet the screen is still
        // up. The next frame closes it, so the limit is tested on both sides.
        Ticks(b, Limit - 1);
        Assert.True(home.IsLoading);
        Assert.Equal(968f, BarWidth(b), 2);
        b.T.Tick();

        Assert.False(home.IsLoading);
        Assert.True(Settings.HasAgreed);
        Assert.Equal(1, b.T.Prefs.GetInt(Settings.HAS_AGREE, 0));
        // The repeating tick must be cancelled as well as the screen closed, or it would go on
        // running behind the game.
        Assert.False(home.IsInvoking(nameof(home._update)));
        Assert.True(IsWithin(b.T.Engine.Input.HitTest(OnABlock(b)), b.Gm.mapUI));
    }

    [Fact]
    public void AFirstLaunchWithTheBoxUntickedKeepsTheFullBarAndOpensTheAgreementDialog()
    {
        var b = OnLoadingScreen();
        var home = b.Scene.HomeScene;
        // The box starts ticked, so one tap clears it.
        Tap(b, home.agreeCheckBt!);
        Assert.False(home.agreeCheckBt!.GetComponent<AgreeCheckBt>()!.isCheck());
        Assert.Equal("home/check_off", ((Image)home.agreeCheckBt.Graphic!).Sprite!.Key);

        Ticks(b, Limit);
        var width = BarWidth(b);
        // Two more seconds must not widen the bar: its tick has stopped although the screen is
        // still open.
        Ticks(b, 120);

        Assert.True(home.IsLoading);
        Assert.True(home.agreeDialog!.ActiveSelf);
        Assert.False(Settings.HasAgreed);
        Assert.True(width >= 968f);
        Assert.Equal(width, BarWidth(b));
    }

    [Fact]
    public void TheAgreementIsAskedOnceHoweverManyEndsTheLoadingMeets()
    {
        var b = OnLoadingScreen();
        var home = b.Scene.HomeScene;
        Tap(b, home.agreeCheckBt!);

        // The bar's limit, then the status and the bridge's last poll, all end the loading.
        Ticks(b, Limit);
        home.closeLoading();
        home.closeLoading();
        Ticks(b, 120);

        Assert.Single(b.T.Log.Lines, l => l == "INFO Agreement asked");
        Assert.True(home.IsLoading);
        Assert.True(home.agreeDialog!.ActiveSelf);
        Assert.False(Settings.HasAgreed);
        Tap(b, home.agreeDialog.Find("yes")!);
        Assert.False(home.IsLoading);
        Assert.True(Settings.HasAgreed);
    }

    [Fact]
    public void TheAgreementDialogsYesLetsThePlayerThroughAndItsNoQuitsWithoutRecordingIt()
    {
        var yes = OnLoadingScreen();
        Tap(yes, yes.Scene.HomeScene.agreeCheckBt!);
        // Calling the end directly with the box cleared opens the agreement dialog without running
        // 900 frames first.
        yes.Scene.HomeScene.closeLoading();
        Tap(yes, yes.Scene.HomeScene.agreeDialog!.Find("yes")!);
        Assert.False(yes.Scene.HomeScene.IsLoading);
        Assert.True(Settings.HasAgreed);
        Assert.False(yes.T.Engine.QuitRequested);

        // The second scene is built after the first one's checks, because from here on Settings
        // reads the new scene's store.
        var no = OnLoadingScreen();
        Tap(no, no.Scene.HomeScene.agreeCheckBt!);
        no.Scene.HomeScene.closeLoading();
        Tap(no, no.Scene.HomeScene.agreeDialog!.Find("no")!);
        Assert.True(no.T.Engine.QuitRequested);
        Assert.True(no.Scene.HomeScene.IsLoading);
        Assert.False(Settings.HasAgreed);
    }

    [Fact]
    public void ASecondLaunchHidesTheBoxAndEndsWithoutTheDialog()
    {
        // Sharing this store is what turns the two engines into two launches: the agreement
        // recorded by the first is found by the second.
        var store = new MemoryPreferenceStore();
        var first = new TestEngine(prefs: store);
        var scene = GameScene.Build(first.Engine);
        scene.HomeScene.closeLoading();
        Assert.True(Settings.HasAgreed);

        var second = new TestEngine(prefs: store);
        var again = GameScene.Build(second.Engine);
        Assert.False(again.HomeScene.agreeCheckBt!.ActiveSelf);
        // An unticked box is not even reachable; were it so, the stored agreement still lets the player through once ticked again.
        again.HomeScene.closeLoading();

        Assert.False(again.HomeScene.IsLoading);
        // With the agreement stored, the dialog is not even created.
        Assert.Null(again.HomeScene.agreeDialog);
    }

    [Fact]
    public void TheBridgesEarlyEndStopsTheBarAndLaterEndsDoNothing()
    {
        var b = OnLoadingScreen();
        var home = b.Scene.HomeScene;
        Ticks(b, 240);

        home.closeLoading();
        home.closeLoading();
        Ticks(b, Limit);

        Assert.False(home.IsLoading);
        // 240 frames make 241 ticks, and the 900 frames after the end add none. The single log
        // line below shows that the second closeLoading was ignored too.
        Assert.Equal(241, home.time);
        Assert.Single(b.T.Log.Lines, l => l == "INFO Loading closed");
    }

    [Fact]
    public void TheLanguageRefreshAfterLoadingLeavesTheGoneScreenAlone()
    {
        var b = BoardFixture.Start("a.......");
        Public.Instance().Language = "LANG_KR";

        b.Scene.HomeScene.RefreshLang();

        Assert.Null(b.Scene.HomeScene.loading);
        Assert.Equal(Kelvadrome.I18n.KRLangMode.Instance.best, b.Scene.HomeScene.best!.Text);
    }

    private static System.Numerics.Vector2 OnABlock(BoardFixture b)
    {
        // A destroyed block can still be among the children, so it is skipped; its position would
        // say nothing about the board.
        var block = b.Gm.mapUI.Children.First(c => c.GetComponent<Kelvadrome.Core.BlockItem>() != null && !c.Destroyed);
        return block.LocalToWorld(block.LocalRect.Center);
    }

    private static void Tap(BoardFixture b, Node node)
    {
        var at = node.LocalToWorld(node.LocalRect.Center);
        b.T.Engine.Input.PointerDown(at);
        b.T.Engine.Input.PointerUp(at);
    }

    /// <summary>
    /// The hit test may return a child of the wanted node, so the search climbs the parents. The
    /// ancestor itself counts as within, and a tap that hits nothing gives false.
    /// </summary>
    private static bool IsWithin(Node? hit, Node ancestor)
    {
        for (var n = hit; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
