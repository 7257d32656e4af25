using System.Numerics;
using Kelvadrome.Art;
using Kelvadrome.Data;
using Kelvadrome.Desktop.Art;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Window;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Rendering;

/// <summary>
/// Which pictures the window paints when: the first frame of a fresh English game (the loading
/// screen over the game screen) waits for the pictures it lists and for no other screen's art; the
/// game screen's next pictures and the menu's split every picture of the game between them, the
/// block look by the gem-marks switch; the loading screen's pictures go with it, but not one the
/// screens left behind still show.
/// </summary>
public sealed class HomePicturesTests
{
    [Theory]
    [InlineData(false, "block/", "marked/")]
    [InlineData(true, "marked/", "block/")]
    public void TheFirstFramePaintsWhatItListsAndNoOtherScreensArt(bool gemMarks, string look, string otherLook)
    {
        var engine = new Engine(EngineServices.Create(assets: ShippedAssets.Create()));
        Settings.Store = engine.Prefs;
        Settings.GemMarks = gemMarks;
        GameScene.Build(engine);
        engine.Tick(0f);

        var shown = HomePictures.Shown(engine.Root).Select(s => s.Key).ToList();
        var listed = new ListedSprites();
        new SceneRenderer(listed, new NoLabels(), 1).Build(engine.Root, new Letterbox(540, 960).CanvasToScreenMatrix(), new DrawList());

        Assert.Equal(shown.Count, shown.Distinct().Count());
        Assert.Subset(shown.ToHashSet(), listed.Keys);
        Assert.Contains("home/loading_bg", shown);
        Assert.Contains(shown, k => k.StartsWith(look, StringComparison.Ordinal));
        Assert.DoesNotContain(shown, k => k.StartsWith(otherLook, StringComparison.Ordinal));
        // The closed dialogs, the menu, the host's video windows, the language buttons, the other
        // languages' pictures and the pictures only a turn brings are not on the first frame.
        foreach (var prefix in (string[])["dialog/", "menu/", "host/", "great/", "fail/", "bomb/", "theme/50001/"])
        {
            Assert.DoesNotContain(shown, k => k.StartsWith(prefix, StringComparison.Ordinal));
        }

        Assert.All(shown.Where(k => k.StartsWith("theme/", StringComparison.Ordinal)), k => Assert.EndsWith("/0", k));
    }

    [Theory]
    [InlineData(false, "marked/")]
    [InlineData(true, "block/")]
    public void TheGameScreenAndTheMenuShareEveryPictureTheMenuTakingTheOtherBlockLook(bool gemMarks, string otherLook)
    {
        var next = HomePictures.Next(gemMarks).Select(s => s.Key).ToHashSet();
        var behindMenu = HomePictures.BehindMenu(gemMarks).Select(s => s.Key).ToHashSet();

        Assert.Empty(next.Intersect(behindMenu));
        Assert.Equal(Sprites.Every.Select(s => s.Key).Concat(LanguageButtonsAhead.Buttons.Select(s => s.Key)).ToHashSet(), next.Union(behindMenu).ToHashSet());
        Assert.Equal(4 * Sprites.Colours, behindMenu.Count(k => k.StartsWith(otherLook, StringComparison.Ordinal)));
        Assert.Equal(2 * ThemeArt.Languages, behindMenu.Count(LanguageButtonsAhead.IsButton));
        Assert.DoesNotContain(next, k => k.StartsWith(otherLook, StringComparison.Ordinal));
    }

    [Fact]
    public void AScreenThatIsGoneLeavesBehindOnlyThePicturesNoNodeLeftShows()
    {
        var engine = new Engine(EngineServices.Create());
        var loading = Add(engine.Root, "loading_bg");
        Add(loading, "bar_frame");
        Add(loading, "coin");
        var hiddenLogo = Add(loading, "logo");
        hiddenLogo.SetActive(false);
        var bar = Add(engine.Root, "bar");
        Add(bar, "coin");
        var closedDialog = Add(engine.Root, "panel");
        Add(closedDialog, "bar_frame");
        closedDialog.SetActive(false);
        var gone = HomePictures.Keys(loading);

        Node.Destroy(loading);
        engine.Tick(0f);

        // The coin stays on the bar, the frame in a closed dialog; the hidden logo goes with its screen.
        Assert.Equal(["loading_bg", "logo"], HomePictures.LeftBehind(gone, engine.Root).Order());
    }

    [Fact]
    public void APictureThatCannotBePaintedAheadIsLeftToItsFirstUse()
    {
        var sprites = new[] { Sprites.Get("icon/coin"), new Sprite("no/such/picture", 40, 40), Sprites.Get("gift/open") };

        var painted = AheadPainting.PaintAll(sprites, 0.5f);

        painted.ForEach(p => p.Pixels.Dispose());
        Assert.Equal(["gift/open", "icon/coin"], painted.Select(p => p.Key).Order());
    }

    [Fact]
    public void OneWorkerPaintsThePicturesOneAfterAnotherLargestFirst()
    {
        var sprites = new[] { new Sprite("icon/coin", 20, 20), new Sprite("gift/open", 90, 60), new Sprite("icon/coin", 40, 40) };

        var painted = AheadPainting.PaintAll(sprites, 1f, workers: 1);

        var sizes = painted.Select(p => p.Pixels.Width * p.Pixels.Height).ToList();
        painted.ForEach(p => p.Pixels.Dispose());
        Assert.Equal(["gift/open", "icon/coin", "icon/coin"], painted.Select(p => p.Key));
        Assert.True(sizes[1] > sizes[2], "the larger coin comes first: " + string.Join(", ", sizes));
    }

    private static Node Add(Node parent, string key)
    {
        var node = parent.Add(new Node(key) { Size = new Vector2(10, 10) });
        node.AddComponent(new Image { Sprite = new Sprite(key, 10, 10) });
        return node;
    }

    private sealed class ListedSprites : ISpriteTextures
    {
        private readonly List<string> _keys = ["", "white"];

        public HashSet<string> Keys => [.. _keys.Skip(2)];

        public uint TextureOf(string key, float width, float height)
        {
            if (!_keys.Contains(key))
            {
                _keys.Add(key);
            }

            return (uint)_keys.IndexOf(key);
        }
    }

    private sealed class NoLabels : ILabelPictures
    {
        public bool TryGet(Label label, long frame, out LabelPicture picture)
        {
            picture = default;
            return false;
        }

        public void Sweep(long frame)
        {
        }
    }
}
