using System.Globalization;
using System.Numerics;
using Xunit;
using Xunit.Abstractions;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The real window under a private X server: a move played with the mouse reaches the saved board,
/// and SIGTERM closes the game cleanly with the save intact.
/// </summary>
public sealed class WindowPlayTests(ITestOutputHelper output)
{
    private const int Seed = 20261223;
    private const string BoardKey = "DEMO_BOARD";

    // The window opens at 540 x 960: half a canvas unit per pixel, canvas origin at its centre, y up.
    private const float PixelsPerUnit = 0.5f;
    private static readonly Vector2 WindowCentre = new(270, 480);

    // Bottom-left of the board in canvas units, and its cell size.
    private static readonly Vector2 BoardOrigin = new(-480, -590);
    private const float Cell = 120f;

    [Fact]
    public void AMoveWithTheMouseIsSavedAndSigtermClosesCleanly()
    {
        using var x = new XSession();
        using var game = new GameProcess(x, Seed);
        var window = x.FindWindow("Kelvadrome", TimeSpan.FromSeconds(60));
        game.WaitUntil(() => game.LogText().Contains("First frame drawn", StringComparison.Ordinal), TimeSpan.FromSeconds(60), "the first frame");
        var before = game.StoredText(BoardKey);

        // The block in column 0 of the bottom row slides one column right.
        Drag(x, window, CellCentre(0, 0), CellCentre(1, 0));
        game.WaitUntil(() => game.StoredText(BoardKey) is { } b && b != before, TimeSpan.FromSeconds(20), "the moved board to be saved");
        var saved = game.StoredText(BoardKey)!;
        Assert.Equal("1", saved);

        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "window-after-move.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        x.Screenshot(shot);
        output.WriteLine("screenshot: " + shot);

        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(20)));
        Assert.Equal(saved, game.StoredText(BoardKey));
        Assert.Contains("Window closed", game.LogText(), StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", game.LogText(), StringComparison.Ordinal);
    }

    private static Vector2 CellCentre(int column, int row) =>
        BoardOrigin + new Vector2(Cell * column + Cell / 2, Cell * row + Cell / 2);

    /// <summary>Press, move in steps smaller than a cell, release: each step a frame of its own.</summary>
    private static void Drag(XSession x, string window, Vector2 from, Vector2 to)
    {
        const int steps = 8;
        MoveTo(x, window, from);
        x.Xdotool("mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(x, window, Vector2.Lerp(from, to, i / (float)steps));
        }

        x.Xdotool("mouseup", "1");
    }

    private static void MoveTo(XSession x, string window, Vector2 canvas)
    {
        var px = WindowCentre.X + canvas.X * PixelsPerUnit;
        var py = WindowCentre.Y - canvas.Y * PixelsPerUnit;
        x.Xdotool("mousemove", "--window", window,
            ((int)MathF.Round(px)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(py)).ToString(CultureInfo.InvariantCulture));
    }
}
