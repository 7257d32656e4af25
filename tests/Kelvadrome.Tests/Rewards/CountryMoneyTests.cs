/*
 * Feeds the cash table reader different texts through a replaced asset source and checks the rows
 * and log lines that come out. GetCountryMoneyConfig takes no engine, so the TestEngine holding
 * the text has to be built before the call.
 */
using Kelvadrome.Data;
using Kelvadrome.Platform.Assets;
using Kelvadrome.Rewards;
using Xunit;

namespace Kelvadrome.Tests.Rewards;

public class CountryMoneyTests
{
    /// <summary>The shipped data with the cash table replaced; the scene built on it has every other asset it ships with.</summary>
    private sealed class OneText(string? text) : IAssets
    {
        private static readonly IAssets Shipped = ShippedAssets.Create();

        public string? LoadText(string name) => name == "EndlessMoney" ? text : Shipped.LoadText(name);
    }

    [Fact]
    public void TheCashTableIsReadByPositionInFileOrder()
    {
        // One row per accepted shape: an object, an array with a surplus third value, and an
        // object whose names mean nothing. The first value is the id and the second the amount,
        // each as a number or a numeric string.
        var t = new TestEngine(assets: new OneText("""[{"level":1,"usd":"0.15"},[2,0.2,"extra"],{"b":"3","a":1.5}]"""));

        var rows = FileUtil<CountryMoney>.GetCountryMoneyConfig();

        Assert.Equal([(1, 0.15f), (2, 0.2f), (3, 1.5f)], rows.Select(r => (r.id, r.USD)));
        Assert.Empty(t.Log.Lines);
    }

    /// <summary>
    /// In order: no text, text that is not JSON, an object where the list belongs, a row too short,
    /// and an id that is not a number.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("{\"id\":1}")]
    [InlineData("[[1]]")]
    [InlineData("[[\"one\",0.5]]")]
    public void AMissingOrDamagedTableGivesNoRowsAndOneLogLine(string? text)
    {
        var t = new TestEngine(assets: new OneText(text));

        var rows = FileUtil<CountryMoney>.GetCountryMoneyConfig();

        Assert.Empty(rows);
        Assert.Single(t.Log.Lines, l => l.StartsWith("ERROR Cash table", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBoardLoadsTheTableWhenItIsCreated()
    {
        var t = new TestEngine(assets: new OneText("[[1,0.1],[2,0.2]]"));

        var scene = GameScene.Build(t.Engine);

        Assert.Equal(2, scene.GameManager.countryMoneys.Count);
    }
}
