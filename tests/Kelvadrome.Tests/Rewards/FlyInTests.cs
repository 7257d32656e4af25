/*
 * Follows the burst of icons for a collected reward on the engine's clock: they spread from the
 * middle, fly, and are destroyed on landing, and only then do the labels change. The tests store
 * the new balance first and put a marker text in the label, so a change that comes too early can
 * be seen. They also cover bursts that overlap in time and later bursts that use the same icon
 * nodes again.
 */
using Kelvadrome.I18n;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Rewards;

/// <summary>The burst of notes or coins of a collected reward: the balances are stored already, the labels change when it ends.</summary>
public class FlyInTests
{
    /// <summary>
    /// Times from the start: at 0.15 s the icons are spread, at 0.85 s the labels are still old,
    /// and at 0.93 s the icons are destroyed and the labels new. The gold label is refreshed by
    /// either burst, the cash label only by the money one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FifteenIconsFlyAndTheLabelsChangeOnlyWhenTheyHaveLanded(bool money)
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;
        var cash = home.CashNum!.GetComponent<Kelvadrome.Platform.Scene.Label>()!;
        (b.Gm.goldCoinText.Text, cash.Text) = ("old gold", "old cash");
        Settings.Gold = 327;
        Settings.Usd = 1.5f;
        var name = money ? "moneyNote" : "goldCoin";
        // Counts children that already have this name, so that the list below holds only the icons
        // of this burst.
        var before = b.Scene.Home.Children.Count(n => n.Name == name);

        if (money)
        {
            home.showMoneyAnim();
        }
        else
        {
            home.showGoldAnim();
        }

        var icons = b.Scene.Home.Children.Where(n => n.Name == name).Skip(before).ToList();
        Assert.Equal(15, icons.Count);
        if (money)
        {
            var note = LangFactory.intstance(Public.Instance().Language).moneyIcon;
            Assert.All(icons, i => Assert.Equal(note, i.GetComponent<Kelvadrome.Platform.Scene.Image>()!.Sprite));
        }

        b.T.RunFor(0.15f);
        // Spread from the middle, within 150 of it.
        Assert.All(icons, i => Assert.InRange(i.LocalX, -150f, 150f));
        // Asks for more than 10 different places among the 15 icons, which leaves room for a few
        // to coincide.
        Assert.True(icons.Select(i => (i.LocalX, i.LocalY)).Distinct().Count() > 10);
        b.T.RunFor(0.7f);
        Assert.Equal("old gold", b.Gm.goldCoinText.Text);
        Assert.Equal("old cash", cash.Text);

        b.T.RunFor(0.08f);
        Assert.All(icons, i => Assert.True(i.Destroyed));
        Assert.Equal("327", b.Gm.goldCoinText.Text);
        Assert.Equal(money ? LangFactory.intstance(Public.Instance().Language).moneyDecode(1.5f) : "old cash", cash.Text);
    }

    /// <summary>
    /// The second burst starts at 0.5 s. At 0.95 s the first has ended and the label shows 20, the
    /// balance at that moment and not the 10 stored when it began. At 1.45 s the second ends and
    /// shows 30 in the same way.
    /// </summary>
    [Fact]
    public void TwoBurstsSideBySideEachRefreshAtTheirOwnEnd()
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;
        Settings.Gold = 10;
        home.showGoldAnim();
        b.T.RunFor(0.5f);
        Settings.Gold = 20;
        home.showGoldAnim();

        b.T.RunFor(0.45f);
        Assert.Equal("20", b.Gm.goldCoinText.Text);
        Settings.Gold = 30;
        b.T.RunFor(0.5f);
        Assert.Equal("30", b.Gm.goldCoinText.Text);
        Assert.DoesNotContain(b.Scene.Home.Children, n => n.Name == "goldCoin" && n.ActiveSelf);
    }

    [Fact]
    public void AFlyInAfterTheLastHasLandedFliesTheSameIconsAgainAsNewOnes()
    {
        var b = BoardFixture.Start("a.......");
        var home = b.Scene.HomeScene;
        Settings.Gold = 10;
        home.showGoldAnim();
        // Kept to compare with later rounds: each icon flown there must be one of these nodes.
        var first = b.Scene.Home.Children.Where(n => n.Name == "goldCoin").ToList();
        b.T.RunFor(1f);
        Assert.Equal("10", b.Gm.goldCoinText.Text);

        for (var round = 0; round < 2; round++)
        {
            Settings.Gold = 20 + round;
            // Puts the marker back, since the last burst left a number in the label and an early
            // refresh could not be told otherwise.
            b.Gm.goldCoinText.Text = "old gold";
            home.showGoldAnim();
            // The template hands the landed icons back, each starting from the middle of the screen again.
            var icons = b.Scene.Home.Children.Where(n => n.Name == "goldCoin").ToList();
            // Still 15 in each round, so landed icons do not pile up under the home node.
            Assert.Equal(15, icons.Count);
            Assert.All(icons, i => Assert.Contains(i, first));
            Assert.All(icons, i => Assert.Equal((System.Numerics.Vector3.Zero, false), (i.LocalPosition, i.Destroyed)));

            b.T.RunFor(0.15f);
            Assert.All(icons, i => Assert.InRange(i.LocalX, -150f, 150f));
            Assert.True(icons.Select(i => (i.LocalX, i.LocalY)).Distinct().Count() > 10);
            b.T.RunFor(0.7f);
            Assert.Equal("old gold", b.Gm.goldCoinText.Text);
            b.T.RunFor(0.08f);
            Assert.All(icons, i => Assert.True(i.Destroyed));
            Assert.Equal((20 + round).ToString(), b.Gm.goldCoinText.Text);
            b.T.RunFor(0.5f);
        }
    }
}
