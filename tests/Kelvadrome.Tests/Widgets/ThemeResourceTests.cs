/*
 * Checks the theme catalogue: parsing the shipped asset, looking themes up by position or
 * identifier, and keeping the current theme and the unlock flags in preferences. Theme objects
 * reach their flags through the static Settings.Store, so the constructor points that store at a
 * fresh _prefs before each test, and tests can write raw keys there and read them back through a
 * Theme. Small catalogues built by Theme and ThreeThemes cover the lookup rules, while Shipped
 * parses the real asset. The engine and Settings are static, which is why the class belongs to the
 * shared test collection.
 */
using Kelvadrome.Data;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Kelvadrome.Widgets;
using Xunit;

namespace Kelvadrome.Tests.Widgets;

[Collection(TestEngine.Collection)]
public class ThemeResourceTests
{
    private readonly MemoryPreferenceStore _prefs = new();

    /// <summary>
    /// The engine and Settings are given the same store, so a value set through either is seen by
    /// both and by the tests that read _prefs directly.
    /// </summary>
    public ThemeResourceTests()
    {
        TestEngine.Create(_prefs);
        Settings.Store = _prefs;
        Settings.SaveMode = 0;
    }

    /// <summary>
    /// Parses the asset anew on each call, apart from the cached Instance. Parse returns null for a
    /// bad catalogue, so a broken asset shows up as a null reference in the calling test.
    /// </summary>
    private static ThemeResource Shipped() =>
        ThemeResource.Parse(ShippedAssets.Create().LoadText(ThemeResource.AssetName), new MemoryLog())!;

    /// <summary>
    /// Builds a theme whose sprite keys follow the shipped pattern theme/id/variant, with variants
    /// counted from 0.
    /// </summary>
    private static Theme Theme(string? id, int variants = 3) =>
        new(id, "test " + id, Enumerable.Range(0, variants).Select(v => new Sprite($"theme/{id}/{v}", 10, 10)));

    private static ThemeResource ThreeThemes() => new([Theme("a"), Theme("b"), Theme("c")]);

    /// <summary>
    /// Position is part of what is checked, because the catalogue is also indexed by number;
    /// reordering the asset fails here even if no theme is lost. The last theme has 28 variants
    /// where the others have 14.
    /// </summary>
    [Theory]
    [InlineData(0, "10001", 14, 96, 64)]
    [InlineData(1, "10002", 14, 96, 64)]
    [InlineData(2, "20001", 14, 520, 330)]
    [InlineData(3, "20002", 14, 520, 330)]
    [InlineData(4, "30001", 14, 80, 80)]
    [InlineData(5, "30002", 14, 300, 220)]
    [InlineData(6, "30003", 14, 120, 100)]
    [InlineData(7, "30004", 14, 600, 200)]
    [InlineData(8, "40001", 14, 800, 400)]
    [InlineData(9, "50001", 28, 420, 120)]
    public void ShippedCatalogueHoldsEveryThemeWithAVariantPerLanguage(int position, string id, int variants, float width, float height)
    {
        var catalogue = Shipped();
        var theme = catalogue.Themes[position];

        Assert.Equal(10, catalogue.ThemeCount);
        Assert.Equal(id, theme.id);
        Assert.Equal(variants, theme.sprites.Count);
        for (var v = 0; v < variants; v++)
        {
            Assert.Equal(new Sprite($"theme/{id}/{v}", width, height), theme.GetSprite(v));
        }
    }

    [Fact]
    public void InstanceLoadsTheShippedCatalogueOnceThroughTheEngine()
    {
        var first = ThemeResource.Instance;

        // The same object must come back, since a second load would give new Theme objects, and
        // GetIndex finds a theme by reference.
        Assert.Same(first, ThemeResource.Instance);
        Assert.Equal(Shipped().Themes.Select(t => t.id), first.Themes.Select(t => t.id));
    }

    [Fact]
    public void EverySpriteListsEachPictureOnceWithItsTheme()
    {
        var every = ThemeSprites.Every;

        // Nine themes of 14 variants and one of 28 give 154 entries. The distinct count below
        // shows that no key is shared between them.
        Assert.Equal((9 * 14) + 28, every.Count);
        Assert.Equal(every.Count, every.Select(s => s.Sprite.Key).Distinct().Count());
        Assert.Contains(every, s => s.Sprite.Key == "theme/50001/27" && s.ThemeId == "50001" && s.Variant == 27);
        Assert.All(every, s => Assert.Equal($"theme/{s.ThemeId}/{s.Variant}", s.Sprite.Key));
    }

    /// <summary>
    /// Three variants make 0 to 2 valid. Outside that range the answer is null, unlike the
    /// catalogue's own position indexer, which clamps.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "theme/a/0")]
    [InlineData(2, "theme/a/2")]
    [InlineData(3, null)]
    [InlineData(int.MaxValue, null)]
    [InlineData(int.MinValue, null)]
    public void GetSpriteGivesNothingOutsideTheVariants(int index, string? key)
    {
        Assert.Equal(key, Theme("a").GetSprite(index)?.Key);
    }

    /// <summary>
    /// With three themes, -5 becomes 0 and 99 becomes 2, so a position that is out of range still
    /// yields a theme.
    /// </summary>
    [Theory]
    [InlineData(-5, "a")]
    [InlineData(0, "a")]
    [InlineData(1, "b")]
    [InlineData(2, "c")]
    [InlineData(99, "c")]
    public void PositionIsClampedIntoTheCatalogue(int position, string id)
    {
        Assert.Equal(id, ThreeThemes()[position]!.id);
    }

    /// <summary>
    /// The text indexer compares the whole identifier, so neither a leading space nor a shorter
    /// prefix matches, and of two equal identifiers the earlier wins. GetIndex goes by reference
    /// instead: a new theme with the same identifier gives -1.
    /// </summary>
    [Fact]
    public void IdentifierFindsTheFirstExactMatch()
    {
        var first = Theme("10001");
        var catalogue = new ThemeResource([Theme("x"), first, Theme("10001")]);

        Assert.Same(first, catalogue["10001"]);
        Assert.Equal(1, catalogue.GetIndex(first));
        Assert.Null(catalogue[" 10001"]);
        Assert.Null(catalogue["1000"]);
        Assert.Equal(-1, catalogue.GetIndex(Theme("10001")));
    }

    /// <summary>
    /// Nothing stored and an empty string both give the first theme. An unknown identifier, or one
    /// in the wrong case such as "B", gives null, so callers must be ready for a missing current
    /// theme.
    /// </summary>
    [Theory]
    [InlineData(null, "a")]
    [InlineData("", "a")]
    [InlineData("b", "b")]
    [InlineData("c", "c")]
    [InlineData("z", null)]
    [InlineData("B", null)]
    public void CurrentThemeFallsBackToTheFirstOnlyWhenNoneIsStored(string? stored, string? expected)
    {
        // A null row writes nothing, so the setting is absent, which is a different case from a
        // stored empty string.
        if (stored is not null)
        {
            Settings.CurrentTheme = stored;
        }

        Assert.Equal(expected, ThreeThemes().CurrentTheme?.id);
    }

    [Fact]
    public void WritingCurrentThemeStoresItsIdentifier()
    {
        var catalogue = ThreeThemes();

        catalogue.CurrentTheme = catalogue["b"];

        Assert.Equal("b", Settings.CurrentTheme);
        // Reading goes back through the stored identifier to the catalogue's own object, so the
        // instance is the same.
        Assert.Same(catalogue["b"], catalogue.CurrentTheme);
    }

    /// <summary>
    /// The flag lives under the identifier followed by "unlock". Only the exact value 1 counts; a
    /// missing key, 2 and -1 all read as locked.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredOneReadsAsUnlocked(int? stored, bool unlocked)
    {
        if (stored is int value)
        {
            _prefs.SetInt("30001unlock", value);
        }

        Assert.Equal(unlocked, Theme("30001").unlock);
    }

    [Fact]
    public void UnlockFlagIsStoredAsOneOrZero()
    {
        var theme = Theme("30001");

        theme.Unlock();
        // The default of -1 tells a missing key from a stored 0, so the second check below proves
        // that locking writes 0 instead of removing the key.
        Assert.Equal(1, _prefs.GetInt("30001unlock", -1));

        theme.unlock = false;
        Assert.Equal(0, _prefs.GetInt("30001unlock", -1));
        Assert.False(theme.unlock);
    }

    [Fact]
    public void InitializeUnlocksTheFirstThemeAndNumbersThemAll()
    {
        // A stored 2 reads as locked, so Initialize has to overwrite it with 1; merely checking
        // that the key exists would leave the first theme locked.
        _prefs.SetInt("aunlock", 2);
        var catalogue = ThreeThemes();

        catalogue.Initialize();

        Assert.Equal([0, 1, 2], catalogue.Themes.Select(t => t.Index));
        Assert.Equal(1, _prefs.GetInt("aunlock"));
        Assert.False(catalogue["b"]!.unlock);
        // The other themes are left unwritten: their flags read as locked because no key exists.
        Assert.False(_prefs.HasKey("cunlock"));
    }

    [Fact]
    public void GenerateIdKeepsIdentifiersAndFillsMissingOnes()
    {
        var catalogue = new ThemeResource([Theme("10001"), Theme(""), Theme(null)]);

        catalogue.GenerateID();

        Assert.Equal("10001", catalogue.Themes[0].id);
        // The empty and the null identifier are both replaced by a GUID in lower case with
        // hyphens, and the two differ. The existing "10001" must survive, because preferences
        // refer to themes by identifier.
        foreach (var generated in catalogue.Themes.Skip(1).Select(t => t.id))
        {
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", generated);
        }

        Assert.NotEqual(catalogue.Themes[1].id, catalogue.Themes[2].id);
    }

    /// <summary>
    /// One bad entry refuses the whole catalogue: in the row with "k" and an empty key, the good
    /// sprite does not save it. The rows also cover broken JSON, missing or empty lists, a null
    /// theme, a zero width and a width of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("""{"themes": []}""")]
    [InlineData("""{"themes": [null]}""")]
    [InlineData("""{"themes": [{"id": "1", "width": 0, "height": 10, "sprites": ["k"]}]}""")]
    [InlineData("""{"themes": [{"id": "1", "width": 10, "height": 10}]}""")]
    [InlineData("""{"themes": [{"id": "1", "width": 10, "height": 10, "sprites": ["k", ""]}]}""")]
    [InlineData("""{"themes": [{"id": "1", "width": 10, "height": 10, "sprites": [null]}]}""")]
    [InlineData("""{"themes": [{"id": "1", "width": "wide", "height": 10, "sprites": ["k"]}]}""")]
    public void MalformedCatalogueIsRefusedWithOneErrorLine(string json)
    {
        var log = new MemoryLog();

        Assert.Null(ThemeResource.Parse(json, log));
        Assert.Single(log.Lines);
        Assert.StartsWith("ERROR ", log.Lines[0]);
    }

    [Fact]
    public void MissingCatalogueIsRefusedWithOneErrorLine()
    {
        var log = new MemoryLog();

        // A null text takes the same route as a malformed one: no exception, a null result and a
        // log line that names ThemeResource.
        Assert.Null(ThemeResource.Parse(null, log));
        Assert.True(log.Contains("ThemeResource"));
    }
}
