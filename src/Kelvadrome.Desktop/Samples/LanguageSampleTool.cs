using Kelvadrome.Desktop.Window;
using Kelvadrome.Data;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Kelvadrome.Art;
using Kelvadrome.Desktop.Art;
using Kelvadrome.Desktop.Host;
using Kelvadrome.Desktop.Rendering;
using Kelvadrome.Desktop.Text;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Assets;
using Kelvadrome.Platform.Audio;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.Platform.Random;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Text;
using Kelvadrome.Widgets;
using Raylib_cs;
using Color = Kelvadrome.Platform.Scene.Color;
using Image = Raylib_cs.Image;

namespace Kelvadrome.Desktop.Samples;

/// <summary>
/// "--lang-sample OUT.png [--extra TEXT]...": opens a window and draws every language's sample texts
/// (and any extra text) as labels of a node tree through the window's own renderer: label pictures
/// from the Skia text painter, links coloured and underlined, all blended on the GPU. Writes the
/// picture and one line per label, and ends with 1 when any label has a character no font draws, or
/// shows no ink where it stands, or a label's links are not drawn in the link colour above their
/// underlines; 0 when all are right. Each language's texts are drawn with it as the interface language.
/// </summary>
public static class LanguageSampleTool
{
    public const string Flag = "--lang-sample";

    private const float ColumnWidth = 1000f;
    private const float BlockHeight = 290f;
    private const int PerColumn = 7;
    private const float LabelWidth = 860f;

    private static readonly Color Ground = new(0.12f, 0.13f, 0.24f);
    private static readonly Color Ink = new(0.96f, 0.96f, 1f);

    /// <summary>A whole link in a text of its own: such a text is drawn as the agreement line is.</summary>
    private static readonly Regex LinkMarkup = new(@"<a href=[^>\s]+>.*?</a>", RegexOptions.Singleline);

    /// <summary>How a part of a language's block is drawn: its style, its height and where it stands below the block's top.</summary>
    private static readonly Dictionary<string, (TextStyle Style, float Height, float Top)> Parts = new()
    {
        ["title"] = (new TextStyle(48, TextAnchor.MiddleCenter, Bold: true, Wrap: false), 64, 10),
        ["text"] = (new TextStyle(32, TextAnchor.MiddleCenter), 96, 84),
        ["agreement"] = (new TextStyle(32, TextAnchor.MiddleCenter), 90, 190),
    };

    public static bool Wants(string[] args) => args.Length >= 1 && args[0] == Flag;

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine($"usage: {Flag} OUT.png [--extra TEXT]...");
            return 2;
        }

        if (!ToolOutput.CanWrite(Flag, args[1]))
        {
            return ToolOutput.FailureExitCode;
        }

        var samples = LanguageSamples.Every().ToList();
        for (var i = 2; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--extra")
            {
                samples.Add(new LanguageSample(Kelvadrome.I18n.LangEnum.EN, "extra", args[i + 1]));
            }
        }

        var log = new ConsoleLog();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!DisplayCheck.DisplayReachable())
        {
            log.Error("No window could be opened for the sample: no display answered (is DISPLAY set?)");
            return 1;
        }

        Raylib.InitWindow(480, 270, "Kelvadrome language sample");

        Rlgl.DisableBackfaceCulling();
        try
        {
            return Draw(samples, args[1], log);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Draw(List<LanguageSample> samples, string path, ConsoleLog log)
    {
        using var layout = new SkiaTextLayout(log);
        using var rasterizer = new TextRasterizer(layout);
        var engine = new Engine(EngineServices.Create(log: log, assets: ShippedAssets.Create(), textLayout: layout));

        var blocks = Blocks(samples);
        var columns = (int)Math.Ceiling(blocks.Count / (double)PerColumn);
        var width = (int)(columns * ColumnWidth);
        var height = (int)(PerColumn * BlockHeight);
        var (labels, blockNodes) = Place(engine.Root, blocks, width, height);

        using var art = new SpritePainter(log);
        using var pictures = new ScenePictures(new ArtSpritePainter(art), new PlainSpritePainter(), new SkiaLabelRasterizer(rasterizer),
            [Sprites.Get("white")], 1f, followWindow: false, log);
        var list = new DrawList();
        var canvasToPicture = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(width / 2f, height / 2f);

        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRaylib(Ground));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Each language's block is drawn as the window draws it while that language is in use.
        for (var block = 0; block < blocks.Count; block++)
        {
            layout.UseLanguage(Kelvadrome.I18n.LangFactory.intstance(Kelvadrome.I18n.LangFactory.KeyOf(blocks[block][0].Language)).LanguageTag);
            pictures.Renderer.Build(blockNodes[block], canvasToPicture, list);
            list.Paint();
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            var failures = Check(image, labels, layout, canvasToPicture);
            if (!Raylib.ExportImage(image, path))
            {
                ToolOutput.Fail(Flag, path, "the picture could not be written");
                return ToolOutput.FailureExitCode;
            }

            Console.WriteLine($"wrote {path}; {labels.Count} labels, {failures} wrong");
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A language's texts make one block; every extra text a block of its own.</summary>
    private static List<List<LanguageSample>> Blocks(List<LanguageSample> samples)
    {
        var blocks = new List<List<LanguageSample>>();
        foreach (var sample in samples)
        {
            if (sample.Part == "extra" || blocks.Count == 0 || blocks[^1][0].Language != sample.Language || blocks[^1][0].Part == "extra")
            {
                blocks.Add([]);
            }

            blocks[^1].Add(sample);
        }

        return blocks;
    }

    /// <summary>
    /// Seven blocks to a column, the parts of a block one under the other, the language's code beside
    /// its title; each block under a node of its own. Texts with links are drawn as the agreement line is.
    /// </summary>
    private static (List<(LanguageSample Sample, Label Label)> Labels, List<Node> Blocks) Place(Node root, List<List<LanguageSample>> blocks, int width, int height)
    {
        var placed = new List<(LanguageSample, Label)>();
        var blockNodes = new List<Node>();
        for (var block = 0; block < blocks.Count; block++)
        {
            var left = -width / 2f + block / PerColumn * ColumnWidth;
            var blockTop = height / 2f - block % PerColumn * BlockHeight;
            var blockNode = root.Add(new Node("block " + block));
            blockNodes.Add(blockNode);
            foreach (var sample in blocks[block])
            {
                var (style, labelHeight, top) = Parts.TryGetValue(sample.Part, out var part) ? part : Parts["text"];
                var node = blockNode.Add(new Node(sample.Language + " " + sample.Part)
                {
                    Size = new Vector2(LabelWidth, labelHeight),
                    LocalPosition = new Vector3(left + ColumnWidth - 20f - LabelWidth / 2f, blockTop - top - labelHeight / 2f, 0f),
                });
                Label label = HasLinks(sample) ? new TextHyperlink() : new Label();
                label.Text = sample.Text;
                label.Style = style;
                label.Color = Ink;
                node.AddComponent(label);
                placed.Add((sample, label));
            }

            var code = blockNode.Add(new Node("code") { Size = new Vector2(100f, 40f), LocalPosition = new Vector3(left + 60f, blockTop - 40f, 0f) });
            code.AddComponent(new Label
            {
                Text = blocks[block][0].Part == "extra" ? "extra" : blocks[block][0].Language.ToString(),
                Style = new TextStyle(26, TextAnchor.MiddleLeft),
                Color = new Color(0.6f, 0.65f, 0.8f),
            });
        }

        return (placed, blockNodes);
    }

    private static bool HasLinks(LanguageSample sample) => sample.Part == "agreement" || LinkMarkup.IsMatch(sample.Text);

    /// <summary>
    /// Reads the drawn picture back: every label must have its glyphs and ink where it stands, and a
    /// label with links must show the link colour in the words above every underline.
    /// </summary>
    private static unsafe int Check(Image image, List<(LanguageSample Sample, Label Label)> labels, SkiaTextLayout layout, Matrix3x2 canvasToPicture)
    {
        var pixels = new ReadOnlySpan<byte>(image.Data, 4 * image.Width * image.Height);
        var failures = 0;
        foreach (var (sample, label) in labels)
        {
            var rect = label.Node.LocalRect;
            var world = label.Node.LocalToWorldMatrix() * canvasToPicture;
            var a = Vector2.Transform(new Vector2(rect.X, rect.YMax), world);
            var b = Vector2.Transform(new Vector2(rect.XMax, rect.Y), world);
            int x0 = Math.Max(0, (int)a.X), y0 = Math.Max(0, (int)a.Y), x1 = Math.Min(image.Width, (int)b.X), y1 = Math.Min(image.Height, (int)b.Y);

            var inked = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var p = 4 * (y * image.Width + x);
                    if (pixels[p] + pixels[p + 1] + pixels[p + 2] > 3 * 140)
                    {
                        inked++;
                    }
                }
            }

            var problems = new List<string>();
            var missing = LanguageSamples.MissingGlyphs(layout, sample);
            if (missing.Count > 0)
            {
                problems.Add("no font draws " + string.Join(" ", missing.Select(m => $"U+{char.ConvertToUtf32(m, 0):X4}")));
            }

            var drawn = sample.Plain.EnumerateRunes().Count(r => !System.Text.Rune.IsWhiteSpace(r));
            if (inked < 8 * drawn)
            {
                problems.Add($"too little ink ({inked} pixels for {drawn} characters)");
            }

            var linked = 0;
            if (label is TextHyperlink)
            {
                var bands = LinkInk.Bands(Underlines(label, world));
                var above = LinkInk.AboveBands(pixels, image.Width, image.Height, bands, label.Style.FontSize * world.M11);
                linked = above.Sum(c => c.Coloured);
                if (bands.Count == 0)
                {
                    problems.Add("the links are not underlined");
                }
                else if (!LinkInk.AllColoured(above))
                {
                    problems.Add($"the links are not coloured ({above.Count(c => c.Coloured < LinkInk.MinimumCover * c.Area)} of {bands.Count} underlines"
                        + $" have too little yellow above them: {string.Join(", ", above.Select(c => $"{c.Coloured}/{c.Area}"))})");
                }
            }

            failures += problems.Count > 0 ? 1 : 0;
            Console.WriteLine((problems.Count == 0 ? "ok    " : "WRONG ") + $"{sample.Language,-2} {sample.Part,-9} ink {inked,6} link {linked,5}"
                + (problems.Count == 0 ? "" : "  " + string.Join("; ", problems)));
        }

        return failures;
    }

    /// <summary>The label's underlines in picture pixels, y down (the renderer lays them from the centre of the label's rectangle).</summary>
    private static IEnumerable<System.Drawing.RectangleF> Underlines(Label label, Matrix3x2 world)
    {
        var local = Matrix3x2.CreateTranslation(label.Node.LocalRect.Center) * world;
        foreach (var quad in label.ExtraQuads)
        {
            var corners = new[] { quad.TopLeft, quad.TopRight, quad.BottomRight, quad.BottomLeft }.Select(c => Vector2.Transform(c, local)).ToArray();
            float left = corners.Min(c => c.X), top = corners.Min(c => c.Y);
            yield return new System.Drawing.RectangleF(left, top, corners.Max(c => c.X) - left, corners.Max(c => c.Y) - top);
        }
    }

    private static Raylib_cs.Color ToRaylib(Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);

    private sealed class ConsoleLog : ILog
    {
        public void Info(string message)
        {
        }

        public void Error(string message) => Console.Error.WriteLine(message);
    }
}
