/*
 * Checks when the large CJK fonts are opened, by painting what the game would paint and then
 * reading which typefaces were used. Two records matter: the text layout lists the faces opened
 * for labels, and the sprite painter keeps its own list for text drawn inside pictures. The
 * picture warmer decides what is painted ahead, and refuses a label that needs CJK fonts while
 * they are closed. Each test therefore looks at the closed state first and then opens the fonts by
 * painting Japanese text, an order that cannot be turned round on the same layout.
 */
using System.Numerics;
using Kelvadrome.Data;
using Kelvadrome.Desktop.Art;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Text;
using Kelvadrome.I18n;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.State;
using Kelvadrome.Desktop.Tests.Text;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Rendering;

/// <summary>
/// The CJK fonts are megabytes: an English session's painting (the first frame, then everything the
/// game's warmer paints ahead, the hidden dialogs included) opens none of them, by the painters' own
/// record of the typefaces they opened; the first Japanese label, or language button, opens them.
/// </summary>
[Collection(FontsCollection.Name)]
public sealed class CjkFontsOnDemandTests
{
    private static bool IsCjk(string family) => family.Contains("CJK", StringComparison.Ordinal);

    [Fact]
    public void AnEnglishScenesPaintingOpensNoCjkFontWhileAJapaneseLabelAndButtonDo()
    {
        // The engine and both text rasterizers share this layout, so its face list covers all
        // label text. Being declared first, it is disposed last, after the rasterizers that use
        // it.
        using var layout = new SkiaTextLayout(new MemoryLog());
        using var rasterizer = new TextRasterizer(layout);
        using var labels = new SkiaLabelRasterizer(rasterizer);
        using var art = new SpritePainter();
        var engine = new Engine(EngineServices.Create(log: new MemoryLog(), assets: ShippedAssets.Create(), textLayout: layout));
        Settings.Store = engine.Prefs;
        var scene = GameScene.Build(engine);
        engine.Tick(1f / 60f);
        // The language is set after the first frame, so RefreshLang is needed to bring the labels
        // already built into English.
        Public.Instance().Language = LangFactory.KeyOf(LangEnum.EN);
        scene.HomeScene.RefreshLang();

        var warmer = PictureWarmer.ForGame(layout.Fonts, HomePictures.Next(gemMarks: false));
        var labelsPainted = 0;
        // Only the fonts opened along the way matter, so the pictures are thrown away at once and
        // the return value is not checked.
        foreach (var sprite in warmer.Listed)
        {
            art.TryPaint(sprite.Key, sprite.Width, sprite.Height, 1f, out var bitmap);
            bitmap.Dispose();
        }

        // The walk does not look at whether a node is active, so the hidden dialogs are painted
        // too.
        foreach (var node in Walk(engine.Root))
        {
            switch (node.Graphic)
            {
                case Image { Sprite: { } sprite } when warmer.Paints(sprite.Key):
                    art.TryPaint(sprite.Key, sprite.Width, sprite.Height, 1f, out var bitmap);
                    bitmap.Dispose();
                    break;
                // Blank labels are skipped, and so are those the warmer refuses, such as a text
                // with kana while the CJK fonts are closed.
                case Label label when !string.IsNullOrWhiteSpace(label.Text) && warmer.Paints(label):
                    labels.Rasterize(LabelTextures.LookOf(label, 1f));
                    labelsPainted++;
                    break;
            }
        }

        // Without this floor the two checks below would also pass if the walk had painted nothing.
        Assert.True(labelsPainted > 20, "the walk met the scene's labels");
        Assert.DoesNotContain(layout.Fonts.Faces, f => IsCjk(f.FamilyName));
        Assert.DoesNotContain(art.OpenedFamilies, IsCjk);

        // Goes straight to the rasterizer, past the warmer's refusal, as a label on show would;
        // the kana force the font open.
        rasterizer.Rasterize("ゲームに参加しますか？", new TextStyle(40, TextAnchor.MiddleCenter), new Vector2(600, 80), Vector4.One, 1f);
        Assert.Contains(layout.Fonts.Faces, f => f.FamilyName == "Noto Sans CJK JP");
        Assert.True(layout.Fonts.HasCjkFace);

        // The list is indexed with two entries per language, so doubling the enum value gives the
        // first Japanese one. The label above opened its font in the layout only, so the painter
        // has to be made to open its own.
        var japaneseButton = LanguageButtonsAhead.Buttons[2 * (int)LangEnum.JP];
        art.TryPaint(japaneseButton.Key, japaneseButton.Width, japaneseButton.Height, 1f, out var button);
        button.Dispose();
        Assert.Contains(art.OpenedFamilies, IsCjk);
    }

    [Fact]
    public void TheWarmersLookAtAHiddenLabelAllocatesNothingBeforeAndAfterTheCjkFontsOpen()
    {
        // A scene at rest has its hidden labels looked at again every few frames, the whole game long.
        using var layout = new SkiaTextLayout(new MemoryLog());
        using var rasterizer = new TextRasterizer(layout);
        var warmer = PictureWarmer.ForGame(layout.Fonts, HomePictures.Next(gemMarks: false));
        // The one the window goes on with once the loading screen has closed keeps the same rules.
        var afterLoading = warmer.Without(new HashSet<string>(StringComparer.Ordinal) { "home/loading_bg" });
        var english = new Node().AddComponent(new Label { Text = "Choose Language" });
        // Latin text except for the last character, a full-width question mark, which alone makes
        // the label need the CJK fonts.
        var fullWidth = new Node().AddComponent(new Label { Text = "Enter The Game？" });
        // Counts bytes allocated by this thread only, so work elsewhere does not disturb it. With
        // 400 looks in a round, even one small allocation per look would show clearly.
        long Allocated()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                warmer.Paints(english);
                warmer.Paints(fullWidth);
                afterLoading.Paints(english);
                afterLoading.Paints(fullWidth);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // An unmeasured round first, so that one-time allocations such as filled caches do not
        // count against the steady state.
        Allocated();
        // Tuple items are evaluated from left to right, so the measuring is over before the two
        // answers are read.
        Assert.Equal((0L, true, false), (Allocated(), warmer.Paints(english), warmer.Paints(fullWidth)));
        Assert.Equal((true, false), (afterLoading.Paints(english), afterLoading.Paints(fullWidth)));

        // Opens the fonts, after which the same warmers must accept the full-width label without
        // being rebuilt, and still allocate nothing.
        rasterizer.Rasterize("ゲーム", new TextStyle(40, TextAnchor.MiddleCenter), new Vector2(600, 80), Vector4.One, 1f);
        Allocated();
        Assert.Equal((0L, true, true), (Allocated(), warmer.Paints(english), warmer.Paints(fullWidth)));
        Assert.Equal((true, true), (afterLoading.Paints(english), afterLoading.Paints(fullWidth)));
    }

    /// <summary>
    /// One such character is enough, as the first row shows. Vietnamese accents, Arabic, Thai and
    /// the long dash do not count.
    /// </summary>
    [Theory]
    [InlineData("Enter The Game？", true)]
    [InlineData("日本語", true)]
    [InlineData("한국어", true)]
    [InlineData("カ", true)]
    [InlineData("Choose Language", false)]
    [InlineData("Tiếng Việt — العربية ไทย", false)]
    public void ATextNeedsTheCjkFontsForKanaHangulIdeographsAndFullWidthMarks(string text, bool needs) =>
        Assert.Equal(needs, FontCatalog.NeedsCjk(text));

    /// <summary>
    /// Yields a node before its children, depth first. The tree is read lazily while the caller's
    /// loop runs, so the loop body must not add or remove nodes.
    /// </summary>
    private static IEnumerable<Node> Walk(Node node)
    {
        yield return node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            foreach (var child in Walk(node.GetChild(i)))
            {
                yield return child;
            }
        }
    }
}
