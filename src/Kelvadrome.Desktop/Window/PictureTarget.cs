using Kelvadrome.Desktop.Rendering;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Where a frame's picture is drawn: a framebuffer of <paramref name="Rows"/> rows (the presenter's own
/// picture, or the window's back buffer: 0) with the picture's top-left pixel at (<paramref name="X"/>,
/// <paramref name="Y"/>), top-left origin. GL counts rows from the bottom; copies into the target go
/// through <see cref="Part"/>.
/// </summary>
public readonly record struct PictureTarget(uint Framebuffer, int Rows, int X, int Y)
{
    /// <summary>The corners of a part of the picture in the framebuffer's own bottom-up rows: x0, y0 (its bottom), x1, y1 (its top).</summary>
    public (int X0, int Y0, int X1, int Y1) Part(PixelRect part) =>
        (X + part.Left, Rows - (Y + part.Bottom), X + part.Right, Rows - (Y + part.Top));

    /// <summary>A part of the picture in window pixels of the target (top-left origin).</summary>
    public PixelRect Placed(PixelRect part) => new(X + part.Left, Y + part.Top, X + part.Right, Y + part.Bottom);
}
