using Kelvadrome.I18n;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Kelvadrome.Ui;
using Xunit;

namespace Kelvadrome.Tests.Screen;

/// <summary>
/// The home screen meets every dialog the same way: the language refresh walks them in a fixed
/// order, and the continue tap takes one step per dialog. Dialogs still to be built stand in here
/// as plain roots in the home screen's fields.
/// </summary>
public class DialogStepsTests
{
    /// <summary>The dialogs in the order the language refresh reaches them.</summary>
    private static readonly string[] RefreshOrder =
        ["CashOut", "Lang", "Menu", "Life", "LevelComp", "Gold", "ChooseCard", "ConfirmCard", "Retry"];

    /// <summary>A stand-in dialog controller that notes when it is refreshed and what the top bar said then.</summary>
    private sealed class Recorder(List<string> refreshed, HomeScene home) : Component, IDialog
    {
        public void RefreshDialog() => refreshed.Add(Node.Name + " " + home.best!.Text);
    }

    private static Node StandIn(BoardFixture b, string name)
    {
        var node = b.Scene.Home.Add(new Node(name));
        node.SetActive(false);
        return node;
    }

    private static Dictionary<string, Node> StandIns(BoardFixture b, List<string>? refreshed = null)
    {
        var home = b.Scene.HomeScene;
        var roots = RefreshOrder.ToDictionary(n => n, n => StandIn(b, n));
        if (refreshed != null)
        {
            foreach (var root in roots.Values)
            {
                root.AddComponent(new Recorder(refreshed, home));
            }
        }

        (home.CashOut, home.Lang, home.Menu, home.Life, home.LevelComp) = (roots["CashOut"], roots["Lang"], roots["Menu"], roots["Life"], roots["LevelComp"]);
        (home.Gold, home.ChooseCard, home.ConfirmCard, home.Retry) = (roots["Gold"], roots["ChooseCard"], roots["ConfirmCard"], roots["Retry"]);
        return roots;
    }

    [Fact]
    public void TheLanguageRefreshReachesEveryDialogInItsOrderAfterTheTopBar()
    {
        var b = BoardFixture.Start("a.......");
        var refreshed = new List<string>();
        StandIns(b, refreshed)["Life"].SetActive(true);
        Public.Instance().Language = "LANG_DE";

        b.Scene.HomeScene.RefreshLang();

        Assert.Equal(RefreshOrder.Select(n => n + " " + DELangMode.Instance.best), refreshed);
    }

    [Fact]
    public void ADialogNotYetBuiltIsPassedByInTheRefresh()
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;
        // Every dialog is built by now: take one away, as a scene without its part would have it.
        home.Gold = null;
        var lines = b.T.Log.Lines.Count;
        Public.Instance().Language = "LANG_FR";

        home.RefreshLang();

        Assert.Equal(FRLangMode.Instance.level, home.LevelText!.GetComponent<Label>()!.Text);
        // The refresh line, then the language dialog's fourteen buttons; the money amounts are logged as they are written.
        Assert.Equal(1 + 14, b.T.Log.Lines.Skip(lines).Count(l => !l.StartsWith("INFO moneyDecode", StringComparison.Ordinal)));
    }

    public static TheoryData<string[], string[], string[]> Taps => new()
    {
        // open before the tap, still open after it, the events sent
        { ["Gold"], [], [] },
        { ["Menu"], [], ["_interstitial_show_closemenu"] },
        { ["CashOut"], [], ["_interstitial_show_closewallet"] },
        { ["Lang"], [], [] },
        { ["ChooseCard"], [], [] },
        { ["ConfirmCard"], [], [] },
        // One tap closes every one of these that is open, the menu's interstitial before the wallet's.
        { ["Gold", "Menu", "CashOut", "Lang", "ChooseCard", "ConfirmCard"], [], ["_interstitial_show_closemenu", "_interstitial_show_closewallet"] },
        // Nothing is dismissed while the out-of-lives dialog is up.
        { ["Life", "Menu", "Lang", "Retry"], ["Life", "Menu", "Lang", "Retry"], [] },
        // A waiting level reward keeps the retry offer.
        { ["LevelComp", "Retry"], ["LevelComp", "Retry"], [] },
        { ["Lang", "LevelComp"], ["LevelComp"], [] },
        { ["Retry", "Gold"], [], [] },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void TheContinueTapTakesOneStepPerDialog(string[] open, string[] stillOpen, string[] events)
    {
        var b = BoardFixture.Start("a.......");
        var roots = StandIns(b);
        foreach (var name in open)
        {
            roots[name].SetActive(true);
        }

        var lines = b.T.Log.Lines.Count;

        b.Scene.HomeScene.OnClickTap();
        b.T.RunFor(0.3f);

        Assert.Equal(stillOpen.Order(), roots.Keys.Where(n => roots[n].ActiveSelf).Order());
        var sent = b.T.Log.Lines.Skip(lines).Where(l => l.StartsWith("INFO Point: ", StringComparison.Ordinal));
        Assert.Equal(events.Select(e => "INFO Point: " + e), sent);
        Assert.Equal(events.Length, b.T.Host.CallsOf("showInterstitialAd").Count);
    }

    [Fact]
    public void DecliningTheRetryOfferSpendsALifeOnlyWhenNoLevelRewardWaits()
    {
        var b = BoardFixture.Start("a.......");
        var roots = StandIns(b);
        Settings.Life = 3;
        roots["Retry"].SetActive(true);
        roots["LevelComp"].SetActive(true);

        b.Scene.HomeScene.OnClickTap();
        Assert.Equal(3, Settings.Life);

        roots["LevelComp"].SetActive(false);
        b.Scene.HomeScene.OnClickTap();
        Assert.Equal(2, Settings.Life);
    }
}
