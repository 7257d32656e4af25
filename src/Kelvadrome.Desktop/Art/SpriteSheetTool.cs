/*
 * Runs the sprite painting from the command line, as a check by eye and by clock. Run reads the
 * arguments, makes sure the folder can be written, times the painting with painters of its own,
 * and then paints each sprite once more for the files. These bitmaps stay in one list, because the
 * contact sheet and the group sheets are assembled from them, and are released at the end or when
 * a sprite's file cannot be saved. The exit code is 0 for success, 1 when placeholders were
 * painted, 2 for wrong arguments, or the code ToolOutput gives for failed output.
 */
using System.Diagnostics;
using System.Globalization;
using Kelvadrome.Art;
using Kelvadrome.Desktop.Host;
using Kelvadrome.Platform.Scene;
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// "--paint-sprites OUTDIR [--ppu N]": paints every picture, writes each as a PNG, a contact sheet of
/// all of them on mid-grey ("contact.png") and one sheet per family ("sheet-*.png"), shows the
/// nine-slice pictures once more stretched, composes a still of a game screen ("mockup.png") and prints how long painting everything takes at the
/// window's default scale.
/// </summary>
public static class SpriteSheetTool
{
    public const string Flag = "--paint-sprites";
    /// <summary>
    /// Used for the timing and the stills; --ppu changes only the sprites' own files and the sheets
    /// made from them.
    /// </summary>
    private const float DefaultWindowScale = 0.5f;
    private const int ThumbWidth = 250;
    private const int ThumbHeight = 200;
    private const int LabelHeight = 26;
    private const int Gap = 14;

    public static bool Wants(string[] args) => args.Contains(Flag);

    /// <summary>
    /// Call it only when Wants is true: the folder is taken as the argument right after the flag,
    /// and the flag's presence is not checked again.
    /// </summary>
    public static int Run(string[] args)
    {
        var at = Array.IndexOf(args, Flag);
        if (at + 1 >= args.Length)
        {
            Console.Error.WriteLine($"usage: {Flag} OUTDIR [--ppu N]");
            return 2;
        }

        var outDir = args[at + 1];
        var ppu = 1f;
        var ppuAt = Array.IndexOf(args, "--ppu");
        // The value is parsed only if the option is present, so ppu otherwise stays 1. The
        // invariant culture makes "1.5" mean the same under any regional setting.
        if (ppuAt >= 0 && (ppuAt + 1 >= args.Length || !float.TryParse(args[ppuAt + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out ppu) || ppu <= 0))
        {
            Console.Error.WriteLine("--ppu needs a positive number");
            return 2;
        }

        // Checked before the slow painting, so an unusable folder is reported at once.
        if (!ToolOutput.CanWriteInto(Flag, outDir))
        {
            return ToolOutput.FailureExitCode;
        }

        var all = Sprites.Every.Concat(ThemeArt.Every).ToList();
        Time(all);

        using var painter = new SpritePainter();
        var cells = new List<(string Label, SKBitmap Bitmap, string Group)>();
        var failed = 0;
        foreach (var sprite in all)
        {
            // On failure the bitmap still holds a placeholder, so the run goes on and the gap
            // shows on the sheets; the count turns the exit code into 1.
            if (!painter.TryPaint(sprite.Key, sprite.Width, sprite.Height, ppu, out var bitmap))
            {
                failed++;
                Console.Error.WriteLine("placeholder: " + sprite.Key);
            }

            // Added to the list before saving, so that Release also frees this bitmap if the save
            // fails.
            cells.Add((sprite.Key, bitmap, Group(sprite.Key)));
            // Slashes would name folders, so "button/menu" becomes "button_menu.png".
            if (!ToolOutput.TrySavePng(Flag, bitmap, Path.Combine(outDir, sprite.Key.Replace('/', '_') + ".png")))
            {
                Release(cells);
                return ToolOutput.FailureExitCode;
            }

            if (sprite.Border != default)
            {
                cells.Add((sprite.Key + " stretched", Stretched(bitmap, sprite, ppu), Group(sprite.Key)));
            }
        }

        var written = Save(Sheet(cells, 12), Path.Combine(outDir, "contact.png"));
        if (written)
        {
            using var mockup = ScreenMockup.Paint(painter, DefaultWindowScale);
            written = ToolOutput.TrySavePng(Flag, mockup, Path.Combine(outDir, "mockup.png"));
        }

        foreach (var (name, still) in HomeMockup.Paint(painter, DefaultWindowScale))
        {
            using (still)
            {
                Save(still, Path.Combine(outDir, name + ".png"));
            }
        }

        foreach (var group in cells.GroupBy(c => c.Group))
        {
            // Once a write has failed, the remaining sheets are not even composed.
            written = written && Save(Sheet(group.ToList(), 6), Path.Combine(outDir, $"sheet-{group.Key}.png"));
        }

        // Only now, as each sheet reads these bitmaps while it is composed.
        Release(cells);
        if (!written)
        {
            return ToolOutput.FailureExitCode;
        }

        Console.WriteLine($"wrote {all.Count} pictures to {outDir} at {ppu.ToString(CultureInfo.InvariantCulture)} px/unit; {failed} placeholders");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Three rounds, each with a fresh painter so that nothing a painter holds carries over. The
    /// best total counts, which hides the slower first run while code is still being compiled.
    /// </summary>
    private static void Time(List<Sprite> all)
    {
        var best = double.MaxValue;
        // Each round overwrites the times, so the slowest list and the family sums describe the
        // last round, not the best one.
        var each = new Dictionary<string, double>();
        for (var round = 0; round < 3; round++)
        {
            var clock = Stopwatch.StartNew();
            using var painter = new SpritePainter();
            foreach (var sprite in all)
            {
                var start = clock.Elapsed.TotalMilliseconds;
                painter.Paint(sprite, DefaultWindowScale).Dispose();
                each[sprite.Key] = clock.Elapsed.TotalMilliseconds - start;
            }

            best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
            Console.WriteLine($"painted {all.Count} pictures at {DefaultWindowScale.ToString(CultureInfo.InvariantCulture)} px/unit in {clock.Elapsed.TotalMilliseconds:0} ms (fresh painter, round {round + 1})");
        }

        Console.WriteLine($"best: {best:0} ms; slowest of the last round: " +
            string.Join(", ", each.OrderByDescending(e => e.Value).Take(4).Select(e => $"{e.Key} {e.Value:0.0} ms")));
        Console.WriteLine("by family: " + string.Join(", ", each.GroupBy(e => Group(e.Key)).OrderByDescending(g => g.Sum(e => e.Value))
            .Select(g => $"{g.Key} {g.Sum(e => e.Value):0} ms")));
    }

    /// <summary>
    /// Only the part before the first slash decides, so "button/menu" belongs to the buttons and
    /// "menu/..." to home. A theme key needs a second part, which gives each theme a sheet of its
    /// own. Other keys fall to scenery, and the result becomes part of a file name.
    /// </summary>
    private static string Group(string key)
    {
        var parts = key.Split('/');
        return parts[0] switch
        {
            "block" or "bomb" or "fail" => "pieces",
            "theme" => "theme-" + parts[1],
            "button" or "icon" => "buttons",
            "help" => "help",
            "great" => "banners",
            "home" or "dialog" or "menu" or "host" => "home",
            _ => "scenery",
        };
    }

    /// <summary>The nine-slice picture drawn at another size, to see that its border holds.</summary>
    private static SKBitmap Stretched(SKBitmap source, Sprite sprite, float ppu)
    {
        // Small sides grow a lot and large ones little or not at all, to keep the result viewable:
        // a 200 × 400 sprite becomes 520 × 320, so shrinking is tried as well.
        var wide = sprite.Width < 300 ? 2.6f : 1.5f;
        var tall = sprite.Height < 300 ? 1.4f : 0.8f;
        var width = (int)MathF.Ceiling(sprite.Width * wide * ppu);
        var height = (int)MathF.Ceiling(sprite.Height * tall * ppu);
        var b = sprite.Border;
        // The part that stretches, in source pixels: the border's X, W, Z and Y are taken off the
        // left, top, right and bottom.
        var centre = new SKRectI(
            (int)MathF.Round(b.X * ppu),
            (int)MathF.Round(b.W * ppu),
            source.Width - (int)MathF.Round(b.Z * ppu),
            source.Height - (int)MathF.Round(b.Y * ppu));
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var image = SKImage.FromBitmap(source);
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.DrawImageNinePatch(image, centre, new SKRect(0, 0, width, height), SKFilterMode.Linear);
        // Skia draws with premultiplied alpha; reading into this bitmap converts to straight
        // alpha, like the painted sprites beside it.
        var result = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        surface.ReadPixels(result.Info, result.GetPixels(), result.RowBytes, 0, 0);
        return result;
    }

    private static SKBitmap Sheet(List<(string Label, SKBitmap Bitmap, string Group)> cells, int columns)
    {
        // Rounds up: 25 cells in 12 columns give (25 + 11) / 12 = 3 rows.
        var rows = (cells.Count + columns - 1) / columns;
        var cellWidth = ThumbWidth + Gap;
        var cellHeight = ThumbHeight + LabelHeight + Gap;
        var sheet = new SKBitmap(new SKImageInfo((columns * cellWidth) + Gap, (rows * cellHeight) + Gap, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(128, 128, 128));
        using var font = new SKFont(SKTypeface.Default, 15);
        using var ink = Kit.Fill(SKColors.White);
        using var frame = Kit.Stroke(new SKColor(110, 110, 110), 1);
        for (var i = 0; i < cells.Count; i++)
        {
            var (label, bitmap, _) = cells[i];
            var x = Gap + (i % columns * cellWidth);
            var y = Gap + (i / columns * cellHeight);
            // Shrinks to fit but does not enlarge: 500 × 100 is drawn at 250 × 50, while a small
            // icon keeps its pixels. Either is centred in its box.
            var scale = Math.Min(1f, Math.Min((float)ThumbWidth / bitmap.Width, (float)ThumbHeight / bitmap.Height));
            var w = bitmap.Width * scale;
            var h = bitmap.Height * scale;
            var box = new SKRect(x, y, x + ThumbWidth, y + ThumbHeight);
            canvas.DrawRect(box, frame);
            using var image = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(image, SKRect.Create(box.MidX - (w / 2), box.MidY - (h / 2), w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            canvas.DrawText(label, x, y + ThumbHeight + 18, SKTextAlign.Left, font, ink);
        }

        return sheet;
    }

    /// <summary>Writes a sheet made for the purpose and lets it go.</summary>
    private static bool Save(SKBitmap sheet, string path)
    {
        // Takes over the sheet and frees it even when saving fails, so a caller can pass a new one
        // without keeping it.
        using (sheet)
        {
            return ToolOutput.TrySavePng(Flag, sheet, path);
        }
    }

    private static void Release(List<(string Label, SKBitmap Bitmap, string Group)> cells)
    {
        foreach (var cell in cells)
        {
            cell.Bitmap.Dispose();
        }
    }
}
