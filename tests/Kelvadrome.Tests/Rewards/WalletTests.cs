/*
 * Checks the wallet's arithmetic and what each change leaves behind. Gold is spent through the
 * game manager and added through the home scene; dollars go through the home scene or, for the sum
 * alone, straight through CashSum. Balances are read back from the static Settings, so starting
 * values are set after the board is started.
 */
using Kelvadrome.Rewards;
using Kelvadrome.State;
using Kelvadrome.Tests.Core;
using Xunit;

namespace Kelvadrome.Tests.Rewards;

/// <summary>The two balances: gold spent only when there is enough, gold and dollars added as stored at once.</summary>
public class WalletTests
{
    /// <summary>
    /// The rows stand on both sides of the limit: 80 of 80 spends down to zero, 79 of 80 is refused
    /// and keeps 79, and 0 of 0 still counts as a spend.
    /// </summary>
    [Theory]
    [InlineData(80, 80, true, 0)]
    [InlineData(79, 80, false, 79)]
    [InlineData(0, 0, true, 0)]
    [InlineData(300, 200, true, 100)]
    public void GoldIsSpentOnlyWhenTheBalanceAllowsAndTheLabelFollowsASpend(int gold, int sub, bool spent, int left)
    {
        var b = BoardFixture.Start("a.......");
        Settings.Gold = gold;
        b.Gm.goldCoinText.Text = "old";

        Assert.Equal(spent, b.Gm.GoldCoinSub(sub));

        Assert.Equal(left, Settings.Gold);
        Assert.Equal(spent ? left.ToString() : "old", b.Gm.goldCoinText.Text);
    }

    [Fact]
    public void AddedGoldIsStoredAtOnceAndTheLabelWaitsForItsAnimation()
    {
        var b = BoardFixture.Start("a.......");
        Settings.Gold = 10;
        b.Gm.goldCoinText.Text = "10";

        b.Scene.HomeScene.AddGoldCoin(27);

        Assert.Equal(37, Settings.Gold);
        Assert.Equal("10", b.Gm.goldCoinText.Text);
    }

    public static TheoryData<float, float, float> Sums => new()
    {
        // A plain float sum gives the value just above the float nearest 0.35.
        { 0.2f, 0.15f, 0.35f },
        { 0.1f, 0.2f, 0.3f },
        { 1.5f, 0.07f, 1.57f },
        { 39.75f, 0.01f, 39.76f },
        { 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void DollarsAreAddedAsTheirDecimalsAndStoredAsTheNearestFloat(float balance, float add, float nearest)
    {
        var b = BoardFixture.Start("a.......");
        // A zero balance is not written here, so in the 0 + 0 row this setup cannot be what
        // satisfies the HasKey check below.
        if (balance != 0f)
        {
            Settings.Usd = balance;
        }

        // Drops the calls made so far, so the single report found below comes from AddMoney.
        b.T.Host.ClearCalls();

        b.Scene.HomeScene.AddMoney(add);

        // Written every time, an addition of nothing too.
        Assert.True(Settings.HasKey(Settings.USD));
        Assert.Equal(nearest, Settings.Usd);
        var report = Assert.Single(b.T.Host.CallsOf("LogEventForTrackLuckBalance"));
        Assert.Equal(50, report.Args[0].Int);
        Assert.Equal(nearest, report.Args[1].Float);
    }

    [Fact]
    public void TheDecimalSumDiffersFromThePlainFloatSum()
    {
        Assert.NotEqual(0.35f, 0.2f + 0.15f);
        Assert.Equal(0.35f, CashSum.Add(0.2f, 0.15f));
    }

    /// <summary>
    /// Each result is fed back as the next balance, so a rounding error would pile up over 1000
    /// steps; the comparison with 10 has no tolerance.
    /// </summary>
    [Fact]
    public void ManySmallRewardsAddUpToTheirWrittenSum()
    {
        var balance = 0f;
        for (var i = 0; i < 1000; i++)
        {
            balance = CashSum.Add(balance, 0.01f);
        }

        Assert.Equal(10f, balance);
    }
}
