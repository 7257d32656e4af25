using System.Globalization;
using System.Numerics;

namespace Kelvadrome.EndToEnd;

/// <summary>
/// The mouse in the game's window, in canvas units: the 540 x 960 window shows the 1080 x 1920
/// canvas at half size, origin at its centre, y up.
/// </summary>
internal static class WindowPointer
{
    public const float PixelsPerUnit = 0.5f;

    private static readonly Vector2 WindowCentre = new(270, 480);

    public static (int X, int Y) Pixel(Vector2 canvas) =>
        ((int)MathF.Round(WindowCentre.X + canvas.X * PixelsPerUnit), (int)MathF.Round(WindowCentre.Y - canvas.Y * PixelsPerUnit));

    public static void MoveTo(XSession x, string window, Vector2 canvas)
    {
        var (px, py) = Pixel(canvas);
        x.Xdotool("mousemove", "--window", window, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
    }

    public static void Tap(XSession x, string window, Vector2 canvas)
    {
        MoveTo(x, window, canvas);
        x.Xdotool("mousedown", "1");
        x.Xdotool("mouseup", "1");
    }

    /// <summary>Press, move in small steps (each a frame or more of its own), release.</summary>
    public static void Drag(XSession x, string window, Vector2 from, Vector2 to, int steps = 8)
    {
        MoveTo(x, window, from);
        x.Xdotool("mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(x, window, Vector2.Lerp(from, to, i / (float)steps));
        }

        x.Xdotool("mouseup", "1");
    }
}
