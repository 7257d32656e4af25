using System.Numerics;
using Kelvadrome.Data;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.I18n;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Kelvadrome.State;

namespace Kelvadrome.Desktop.Tests.Text;

/// <summary>
/// Every label the scene builds (the top bar, every dialog, the loading screen and its agreement
/// dialog, the tutorial's hints, whatever is added later) draws its ink inside its own box in every
/// language, painted with the installed fonts by the window's own label rasteriser, outline included.
/// </summary>
[Collection(FontsCollection.Name)]
public sealed class EveryLabelFitsTests(FontsFixture fonts)
{
    // Anti-aliasing may put a faint pixel or two past the edge.
    private const float Tolerance = 2f;

    private static readonly SceneCaption[] TutorialHints = [SceneCaption.HelpSlide, SceneCaption.HelpGap, SceneCaption.HelpLong];

    public static TheoryData<LangEnum> EveryLanguage() => new(Enum.GetValues<LangEnum>());

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void EveryLabelOfTheSceneDrawsInsideItsBox(LangEnum language)
    {
        var scene = BuildIn(language);
        var overflows = new List<string>();

        foreach (var label in scene.Home.GetComponentsInChildren<Label>())
        {
            if (Overflow(label) is { } overflow)
            {
                overflows.Add(overflow);
            }
        }

        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
    }

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void EveryTutorialHintDrawsInsideItsPanel(LangEnum language)
    {
        var scene = BuildIn(language);
        var hint = scene.GameManager.helpNode!.Find("top/text")!.GetComponent<Label>()!;
        var overflows = new List<string>();

        foreach (var caption in TutorialHints)
        {
            hint.Text = SceneCaptions.Get(caption);
            if (Overflow(hint) is { } overflow)
            {
                overflows.Add(overflow);
            }
        }

        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
    }

    private GameScene BuildIn(LangEnum language)
    {
        var engine = new Engine(EngineServices.Create(log: new MemoryLog(), assets: ShippedAssets.Create(), textLayout: fonts.Layout));
        Settings.Store = engine.Prefs;
        var scene = GameScene.Build(engine);
        engine.Tick(1f / 60f);
        Public.Instance().Language = LangFactory.KeyOf(language);
        scene.HomeScene.RefreshLang();
        // The failure notice has its words only while it shows.
        scene.HomeScene.ShowVideoFail();
        return scene;
    }

    /// <summary>Where the label's ink leaves its box, or null when it stays inside.</summary>
    private string? Overflow(Label label)
    {
        if (string.IsNullOrWhiteSpace(label.Text))
        {
            return null;
        }

        using var rasterizer = new SkiaLabelRasterizer(fonts.Rasterizer);
        var picture = rasterizer.Rasterize(LabelTextures.LookOf(label, 1f));
        if (picture is null || Ink(picture) is not var (left, bottom, right, top))
        {
            return null;
        }

        var half = label.Node.Size / 2f;
        if (left >= -half.X - Tolerance && right <= half.X + Tolerance && bottom >= -half.Y - Tolerance && top <= half.Y + Tolerance)
        {
            return null;
        }

        return $"{PathOf(label.Node)} \"{label.Text}\": ink x {left:0}..{right:0}, y {bottom:0}..{top:0} in a box of {label.Node.Size.X:0} x {label.Node.Size.Y:0}";
    }

    /// <summary>The extent of the pixels drawn at least a quarter opaque, in the label's units (y up).</summary>
    private static (float Left, float Bottom, float Right, float Top)? Ink(RasterizedLabel picture)
    {
        var bitmap = picture.Bitmap;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha < 64)
                {
                    continue;
                }

                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }

        if (maxX < 0)
        {
            return null;
        }

        var unitX = picture.Width / bitmap.Width;
        var unitY = picture.Height / bitmap.Height;
        var top = picture.Y + picture.Height;
        return (picture.X + minX * unitX, top - (maxY + 1) * unitY, picture.X + (maxX + 1) * unitX, top - minY * unitY);
    }

    private static string PathOf(Node node)
    {
        var names = new List<string>();
        for (var n = node; n != null; n = n.Parent)
        {
            names.Add(n.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }
}
