using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Kelvadrome.Bench;

/// <summary>The xdotool commands of the soak: finding the game's window and dragging pieces in it.</summary>
internal static class SoakX
{
    /// <summary>The id of the game's window, or null when none opened in time.</summary>
    public static string? FindWindow(TimeSpan within)
    {
        var (code, output) = Run(["search", "--sync", "--name", "^Kelvadrome$"], within);
        return code == 0 && output.Split('\n')[0].Trim() is { Length: > 0 } id ? id : null;
    }

    public static void Xdotool(params string[] args) => Run(args, TimeSpan.FromSeconds(10));

    private static (int Code, string Output) Run(string[] args, TimeSpan within)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(within))
        {
            process.Kill();
            process.WaitForExit();
            return (-1, "");
        }

        return (process.ExitCode, output.Result);
    }
}

/// <summary>
/// The mouse on the board: the 540 x 960 window shows the 1080 x 1920 canvas at half size, origin at
/// its centre, y up; the board's bottom-left corner is at (-480, -590) and a cell is 120 units. A drag
/// picks a block of the saved board and slides it a few columns, in small steps a few frames apart.
/// </summary>
internal sealed class SoakPointer(string window, Random random)
{
    private static readonly Vector2 BoardOrigin = new(-480, -590);
    private const float Cell = 120f;

    public void DragSomePiece(SoakSave save)
    {
        var blocks = save.Blocks(out _);
        if (blocks is not { Count: > 0 })
        {
            return;
        }

        // A block with room beside it, slid somewhere within that room, so nearly every drag is a move.
        var cells = new bool[10, 8];
        foreach (var b in blocks)
        {
            for (var c = b.col; c < b.col + b.length; c++)
            {
                cells[b.row, c] = true;
            }
        }

        var movable = new List<(Core.BlockBean Block, int Left, int Right)>();
        foreach (var b in blocks)
        {
            var left = 0;
            while (b.col - left - 1 >= 0 && !cells[b.row, b.col - left - 1])
            {
                left++;
            }

            var right = 0;
            while (b.col + b.length + right < 8 && !cells[b.row, b.col + b.length + right])
            {
                right++;
            }

            if (left + right > 0)
            {
                movable.Add((b, left, right));
            }
        }

        if (movable.Count == 0)
        {
            return;
        }

        var (block, roomLeft, roomRight) = movable[random.Next(movable.Count)];
        var from = BoardOrigin + new Vector2(Cell * block.col + Cell * block.length / 2, Cell * block.row + Cell / 2);
        var shift = random.Next(-roomLeft, roomRight);
        shift = shift >= 0 ? shift + 1 : shift;
        var to = from + new Vector2(shift * Cell, 0f);
        MoveTo(from);
        SoakX.Xdotool("mousedown", "1");
        var steps = Math.Abs(shift) * 3;
        for (var i = 1; i <= steps; i++)
        {
            Thread.Sleep(20);
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Thread.Sleep(20);
        SoakX.Xdotool("mouseup", "1");
    }

    private void MoveTo(Vector2 canvas)
    {
        var x = (int)MathF.Round(270 + canvas.X * 0.5f);
        var y = (int)MathF.Round(480 - canvas.Y * 0.5f);
        SoakX.Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }
}
