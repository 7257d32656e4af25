/*
 * Lays out and paints a fixed set of labels into one PNG and prints timings and missing glyphs for
 * each. Handles tells whether the arguments ask for it; Run then takes the samples from top to
 * bottom, timing the layouts first and the painting after them. One layout object serves both the
 * direct calls and the rasterizer, so the order of the timed calls decides what each figure means.
 */
using System.Diagnostics;
using System.Numerics;
using Kelvadrome.Desktop.Host;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Text;
using SkiaSharp;

namespace Kelvadrome.Desktop.Text;

/// <summary>
/// "--text-sample OUT.png": paints one label per script the game speaks, with every quad of the
/// mesh outlined, so a person can see that the glyphs sit where the mesh says (joined Arabic right
/// to left, Thai marks above and below their letters, no boxes for missing glyphs). Prints how long
/// the first and the cached layouts took.
/// </summary>
public static class TextSampleTool
{
    private const string Flag = "--text-sample";
    private const float LabelWidth = 1000;
    private const float Margin = 20;

    /// <summary>
    /// Width and Height are the label's box in picture pixels. Run adds up the heights to size the
    /// picture, so a new sample needs no other change while its width stays within LabelWidth. The
    /// Arabic escapes are presentation forms, which carry each letter's joined shape in the text
    /// itself.
    /// </summary>
    private static readonly (string Name, string Text, TextStyle Style, float Width, float Height)[] Samples =
    [
        ("Korean", "5 레벨 왼쪽으로 더 많이 얻을 수 있습니다", new TextStyle(40, TextAnchor.MiddleLeft), LabelWidth, 70),
        ("Japanese", "5 レベルは多くを得る左、利用規約に同意する？", new TextStyle(40, TextAnchor.MiddleLeft), LabelWidth, 70),
        ("Thai", "แตะเพื่อดำเนินการต่อ ฟื้นคืนชีพ ที่เหลือได้รับมากขึ้น", new TextStyle(40, TextAnchor.MiddleLeft), LabelWidth, 80),
        ("Vietnamese", "NGƯỜI VIỆT ẤN ẶC Ở — nhận được nhiều hơn", new TextStyle(40, TextAnchor.MiddleLeft), LabelWidth, 80),
        ("Russian", "5 Уровень остался получить больше ₽", new TextStyle(40, TextAnchor.MiddleLeft), LabelWidth, 70),
        ("Turkish", "Daha fazlasını elde etmek için 5 seviye kaldı İĞŞ ₺", new TextStyle(40, TextAnchor.MiddleLeft), LabelWidth, 70),
        ("Arabic", "\uFE8D\uFEDF\uFECC\uFEAE\uFE91\uFEF4\uFE94 \uFE97\uFEAE\uFEDB\uFE96 5\uFEE3\uFEB4\uFE98\uFEEE\uFEF3\uFE8E\uFE95 \uFED3\uFEB8\uFEDE AD \uFED3\uFEF2",
            new TextStyle(40, TextAnchor.MiddleRight), LabelWidth, 80),
        ("Links", "Agree the <a href=https://example.org/privacy><color=#f9f256>Privacy Policy</color></a> & " +
                  "<a href=https://example.org/terms><color=#56c8f9>Terms of Use</color></a> ",
            new TextStyle(40, TextAnchor.MiddleCenter), 420, 120),
        ("Wrapped", "กรุณาเลือกบัตรชำระเงินเพื่อแลกเป็นเงินสด <b>bold</b> <size=28>small</size> <i>x</i>",
            new TextStyle(36, TextAnchor.UpperLeft), 520, 150),
    ];

    public static bool Handles(string[] args) => args.Length >= 1 && args[0] == Flag;

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine($"usage: {Flag} OUT.png");
            return 2;
        }

        // Tested before any drawing, so a path that cannot be written ends the run early; saving
        // can still fail later and is checked again there.
        if (!ToolOutput.CanWrite(Flag, args[1]))
        {
            return ToolOutput.FailureExitCode;
        }

        var log = new ConsoleLog();
        using var layout = new SkiaTextLayout(log);
        using var rasterizer = new TextRasterizer(layout);

        const float captionWidth = 200;
        // One margin above the first row and one below each: the nine heights make 790, so 20 +
        // 790 + 9 * 20 = 990 pixels. The width is 200 + 1000 + 3 * 20 = 1260.
        float height = Margin + Samples.Sum(s => s.Height + Margin);
        int canvasWidth = (int)(captionWidth + LabelWidth + 3 * Margin);
        using var picture = new SKBitmap(new SKImageInfo(canvasWidth, (int)height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(picture);
        canvas.Clear(new SKColor(0x2a, 0x2f, 0x45));
        using var rectPaint = new SKPaint { Color = new SKColor(0x80, 0x80, 0x80), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        using var quadPaint = new SKPaint { Color = new SKColor(0xff, 0x40, 0x40, 0xc0), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        using var imagePaint = new SKPaint();

        float top = Margin;
        foreach (var (name, text, style, width, labelHeight) in Samples)
        {
            var rect = new Vector2(width, labelHeight);
            // Must time the first call for this text, as a later one may be answered from the
            // cache. In the first row it also bears one-time costs such as just-in-time
            // compilation.
            var watch = Stopwatch.StartNew();
            var mesh = layout.Layout(text, style, rect);
            double first = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            // The added characters make a different text, so this times a new string after the
            // first call has warmed things up; the mesh is dropped.
            layout.Layout(text + " 2", style, rect);
            double fresh = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            // One cached call is too short to time well, so a hundred are averaged.
            for (int i = 0; i < 100; i++) layout.Layout(text, style, rect);
            double cached = watch.Elapsed.TotalMilliseconds / 100;
            watch.Restart();
            var raster = rasterizer.Rasterize(text, style, rect, new Vector4(1, 1, 1, 1), 1);
            double painted = watch.Elapsed.TotalMilliseconds;

            var missing = layout.MissingGlyphs(RichText.PlainText(text, true));
            Console.WriteLine($"{name,-10} quads {mesh.CharacterCount,3}  first layout {first,6:F2} ms  new text {fresh,5:F2} ms  " +
                              $"cached {cached * 1000,5:F1} us  painted {painted,5:F2} ms  missing [{string.Join(" ", missing)}]");

            var caption = rasterizer.Rasterize(name, new TextStyle(28, TextAnchor.MiddleLeft), new Vector2(captionWidth, labelHeight),
                new Vector4(0.8f, 0.8f, 0.8f, 1), 1);
            Draw(canvas, caption, Margin + captionWidth / 2, top + labelHeight / 2, imagePaint);

            // The box starts at x = 240 whatever its width: one of 420 has its centre at 450.
            float centreX = 2 * Margin + captionWidth + width / 2;
            float centreY = top + labelHeight / 2;
            canvas.DrawRect(centreX - width / 2, top, width, labelHeight, rectPaint);
            Draw(canvas, raster, centreX, centreY, imagePaint);
            // Each quad has four vertices, the first and third being opposite corners. They are
            // relative to the label's centre with y pointing up, while the canvas counts y
            // downwards, hence the subtraction.
            for (int k = 0; k < mesh.CharacterCount; k++)
            {
                var tl = mesh.Vertices[4 * k];
                var br = mesh.Vertices[4 * k + 2];
                canvas.DrawRect(centreX + tl.X, centreY - tl.Y, br.X - tl.X, tl.Y - br.Y, quadPaint);
            }
            top += labelHeight + Margin;
        }

        if (!ToolOutput.TrySavePng(Flag, picture, args[1]))
        {
            return ToolOutput.FailureExitCode;
        }

        Console.WriteLine($"wrote {args[1]}");
        return 0;
    }

    /// <summary>
    /// Takes Left and Top as offsets from the given centre, Top counted upwards, so the bitmap
    /// lines up with quads outlined around the same centre.
    /// </summary>
    private static void Draw(SKCanvas canvas, TextRaster raster, float centreX, float centreY, SKPaint paint)
    {
        var target = SKRect.Create(centreX + raster.Left, centreY - raster.Top, raster.Width, raster.Height);
        canvas.DrawBitmap(raster.Bitmap, target, new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    private sealed class ConsoleLog : ILog
    {
        public void Info(string message) => Console.WriteLine(message);

        public void Error(string message) => Console.Error.WriteLine(message);
    }
}
