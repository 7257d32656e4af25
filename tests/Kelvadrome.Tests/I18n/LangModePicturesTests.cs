using Kelvadrome.I18n;
using Kelvadrome.Platform.Assets;
using Kelvadrome.Widgets;
using Xunit;

namespace Kelvadrome.Tests.I18n;

/// <summary>
/// A language mode lives for the whole process, so the pictures it takes must not depend on which
/// test (or which start-up) happened to build it first.
/// </summary>
[Collection(TestEngine.Collection)]
public class LangModePicturesTests
{
    /// <summary>Assets that hold the cash table but no picture catalogue.</summary>
    private sealed class WithoutCatalogue : IAssets
    {
        public string? LoadText(string name) => name == "EndlessMoney" ? "[[1,0.1]]" : null;
    }

    /// <summary>A fresh mode of its own, since the real modes are built once per process.</summary>
    private sealed class FreshMode(LangEnum lang) : AbstractLangMode(lang)
    {
        public override string descDecode(int level) => Count(level);
    }

    [Fact]
    public void AModeBuiltWithoutTheCatalogueTakesItsPicturesOnceTheCatalogueLoads()
    {
        ThemeResource.Forget();
        var missing = new TestEngine(assets: new WithoutCatalogue());
        var mode = new FreshMode(LangEnum.JP);

        Assert.Null(mode.logo);
        Assert.Null(mode.cardIcon1);
        // One line for the missing catalogue, however often its pictures are asked for.
        Assert.Single(missing.Log.Lines, l => l.Contains("picture catalogue", StringComparison.Ordinal));

        TestEngine.Create();

        Assert.Equal("theme/40001/2", mode.logo?.Key);
        Assert.Equal("theme/10001/2", mode.cardIcon1?.Key);
        Assert.Equal("theme/30004/2", mode.MoneyBG?.Key);
    }

    [Fact]
    public void PicturesTakenFromALoadedCatalogueAreKept()
    {
        TestEngine.Create();
        var mode = new FreshMode(LangEnum.KR);

        ThemeResource.Forget();
        new TestEngine(assets: new WithoutCatalogue());

        Assert.Equal("theme/30001/1", mode.moneyIcon?.Key);
        Assert.Equal("theme/20002/1", mode.card2?.Key);
    }

    [Fact]
    public void ASceneBuiltWithoutTheCatalogueLeavesEnglishItsPictures()
    {
        ThemeResource.Forget();
        var missing = new TestEngine(assets: new WithoutCatalogue());
        GameScene.Build(missing.Engine);

        TestEngine.Create();

        Assert.Equal("theme/40001/0", LangFactory.intstance(LangFactory.OtherKey).logo?.Key);
    }
}
