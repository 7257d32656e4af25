using System.Globalization;
using System.Numerics;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The mouse in the game's window, in canvas units: the 540 x 960 window shows the 1080 x 1920
/// canvas at half size, origin at its centre, y up. Each step (a move, a press, a release) waits
/// until the game has logged receiving it, so no two steps share a frame and none is lost on a
/// busy machine; a move to where the pointer already is sends nothing and waits for nothing.
/// </summary>
internal sealed class WindowPointer(XSession x, GameProcess game, string window)
{
    public const float PixelsPerUnit = 0.5f;

    private static readonly Vector2 WindowCentre = new(270, 480);

    private static readonly TimeSpan StepPatience = TimeSpan.FromSeconds(30);

    private (int X, int Y)? _at;

    public static (int X, int Y) Pixel(Vector2 canvas) =>
        ((int)MathF.Round(WindowCentre.X + canvas.X * PixelsPerUnit), (int)MathF.Round(WindowCentre.Y - canvas.Y * PixelsPerUnit));

    public void MoveTo(Vector2 canvas)
    {
        var pixel = Pixel(canvas);
        if (_at == pixel)
        {
            return;
        }

        Step("Pointer move", "mousemove", "--window", window, pixel.X.ToString(CultureInfo.InvariantCulture), pixel.Y.ToString(CultureInfo.InvariantCulture));
        _at = pixel;
    }

    public void Tap(Vector2 canvas)
    {
        MoveTo(canvas);
        Step("Pointer down", "mousedown", "1");
        Step("Pointer up", "mouseup", "1");
    }

    /// <summary>A key pressed and let go in the window, once the game has logged it ("Key Escape").</summary>
    public void Key(string xKey, string logged)
    {
        Step("Key " + logged, "key", "--window", window, xKey);
    }

    /// <summary>Press, move in small steps (each a frame or more of its own), release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        MoveTo(from);
        Step("Pointer down", "mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Step("Pointer up", "mouseup", "1");
    }

    private void Step(string arrived, params string[] xdotool)
    {
        var mark = game.LineCount;
        x.Xdotool(xdotool);
        game.WaitForLine(arrived, mark, StepPatience);
    }
}
