using Kelvadrome.Desktop.Host;
using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// The game's icon, painted by the game's own painter: gem blocks stacked as on the board, on a
/// rounded square of the evening sky. The same picture serves the window (its icon in the task bar)
/// and the menu entry the installer writes, at the usual icon sizes.
/// </summary>
public static class GameIcon
{
    public const string Flag = "--paint-icons";

    /// <summary>The sizes a desktop's icon theme looks for.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // The blocks on a grid of three cells by three, bottom row first: (colour, length, first cell, row).
    private static readonly (int Colour, int Length, int Cell, int Row)[] Blocks =
    [
        (0, 2, 0, 0), (3, 1, 2, 0),
        (2, 1, 0, 1), (1, 2, 1, 1),
        (4, 1, 1, 2),
    ];

    private const float Cell = 120f;
    private const float Margin = 42f;

    /// <summary>The icon, <paramref name="size"/> pixels square, straight (unpremultiplied) RGBA.</summary>
    public static SKBitmap Paint(SpritePainter painter, int size)
    {
        var units = 3 * Cell + 2 * Margin;
        var ppu = size / units;
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var square = new SKRect(0, 0, size, size);
        using (var sky = Kit.Fill(Kit.Vertical(square, Palette.Sky3)))
        {
            canvas.DrawRoundRect(square, size * 0.18f, size * 0.18f, sky);
        }

        foreach (var (colour, length, cell, row) in Blocks)
        {
            using var block = painter.Paint($"block/{colour}/{length}", Cell * length, Cell, ppu);
            var left = (Margin + cell * Cell) * ppu;
            var top = size - (Margin + (row + 1) * Cell) * ppu;
            using var image = SKImage.FromBitmap(block);
            canvas.DrawImage(image, new SKRect(left, top, left + Cell * length * ppu, top + Cell * ppu), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }

        return bitmap;
    }

    public static bool Wants(string[] args) => args.Contains(Flag);

    /// <summary>Writes <c>kelvadrome-SIZE.png</c> for every size into the folder after the flag.</summary>
    public static int Run(string[] args)
    {
        var at = Array.IndexOf(args, Flag);
        if (at + 1 >= args.Length)
        {
            Console.Error.WriteLine($"usage: {Flag} OUTDIR");
            return 2;
        }

        var folder = args[at + 1];
        if (!ToolOutput.CanWriteInto(Flag, folder))
        {
            return ToolOutput.FailureExitCode;
        }

        using var painter = new SpritePainter();
        foreach (var size in Sizes)
        {
            using var icon = Paint(painter, size);
            using var data = icon.Encode(SKEncodedImageFormat.Png, 100);
            var path = Path.Combine(folder, $"kelvadrome-{size}.png");
            try
            {
                File.WriteAllBytes(path, data.ToArray());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{Flag}: {path} could not be written: {e.Message}");
                return ToolOutput.FailureExitCode;
            }
        }

        return 0;
    }
}
