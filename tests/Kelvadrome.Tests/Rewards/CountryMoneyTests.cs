/*
 * Tests how the cash table is read from its JSON text into rows of level and amount, and that the
 * shipped table keeps its limits. A test builds a TestEngine, usually with OneText in place of the
 * assets, and then calls the static reader or builds the scene, which loads the table itself. The
 * reader is given no assets, so the engine must be constructed before it is called.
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
        /// <summary>
        /// Static, so the shipped assets are created once and shared by all instances.
        /// </summary>
        private static readonly IAssets Shipped = ShippedAssets.Create();

        public string? LoadText(string name) => name == "EndlessMoney" ? text : Shipped.LoadText(name);
    }

    /// <summary>
    /// Row by row: a number given as text is parsed, a third value is ignored, and member names
    /// play no part, so {"b":"3","a":1.5} gives level 3 and 1.5. None of this is logged as an
    /// error.
    /// </summary>
    [Fact]
    public void TheCashTableIsReadByPositionInFileOrder()
    {
        var t = new TestEngine(assets: new OneText("""[{"level":1,"usd":"0.15"},[2,0.2,"extra"],{"b":"3","a":1.5}]"""));

        var rows = FileUtil<CountryMoney>.GetCountryMoneyConfig();

        Assert.Equal([(1, 0.15f), (2, 0.2f), (3, 1.5f)], rows.Select(r => (r.id, r.USD)));
        Assert.Empty(t.Log.Lines);
    }

    [Theory]
    // An object reads as the array of its values in order, whatever the names.
    [InlineData("""[{"level":5,"usd":2}]""", 5, 2f)]
    [InlineData("""[[5,2]]""", 5, 2f)]
    // The same members the other way round: the values swap.
    [InlineData("""[{"usd":2,"level":5}]""", 2, 5f)]
    [InlineData("""[[2,5]]""", 2, 5f)]
    public void OnlyTheMembersPositionsCount(string text, int id, float usd)
    {
        // The engine is not kept, but constructing it is what puts this text before the reader.
        new TestEngine(assets: new OneText(text));

        var row = Assert.Single(FileUtil<CountryMoney>.GetCountryMoneyConfig());

        Assert.Equal((id, usd), (row.id, row.USD));
    }

    [Fact]
    public void TheShippedTablePaysEveryLevelFromOneTo599NeverMoreThanTheLevelBefore()
    {
        var t = new TestEngine();

        var scene = GameScene.Build(t.Engine);

        var rows = scene.GameManager.countryMoneys;
        Assert.Equal(Enumerable.Range(1, 599), rows.Select(r => r.id));
        Assert.All(rows, r => Assert.InRange(r.USD, 0.01f, 1.5f));
        // Pairs each row with the next one. Equal amounts are allowed; only a rise fails.
        Assert.All(rows.Zip(rows.Skip(1)), p => Assert.True(p.Second.USD <= p.First.USD, "level " + p.Second.id + " pays more than the one before"));
        Assert.DoesNotContain(t.Log.Lines, l => l.Contains("Cash table", StringComparison.Ordinal));
    }

    /// <summary>
    /// In order: no text, text that is not JSON, an object where an array is needed, a row with one
    /// value, and a level that is not a number. Each gives an empty list, never null or an
    /// exception, and exactly one error line.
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

    /// <summary>
    /// Nothing calls the reader here: building the scene is enough to fill the manager's list.
    /// </summary>
    [Fact]
    public void TheBoardLoadsTheTableWhenItIsCreated()
    {
        var t = new TestEngine(assets: new OneText("[[1,0.1],[2,0.2]]"));

        var scene = GameScene.Build(t.Engine);

        Assert.Equal(2, scene.GameManager.countryMoneys.Count);
    }
}
