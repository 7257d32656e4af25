using System.Numerics;
using Kelvadrome.Platform;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Where the 1080 x 1920 canvas sits in a window of any size: as large as fits with its aspect kept,
/// centred, the rest left as bars. Canvas units have their origin at the canvas centre and y up;
/// window pixels have theirs at the top-left and y down.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(float windowWidth, float windowHeight)
    {
        Scale = MathF.Max(1e-4f, MathF.Min(windowWidth / Engine.CanvasWidth, windowHeight / Engine.CanvasHeight));
        Center = new Vector2(windowWidth / 2f, windowHeight / 2f);
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>The canvas origin in window pixels.</summary>
    public Vector2 Center { get; }

    /// <summary>The canvas area in window pixels: x, y of the top-left corner, width, height.</summary>
    public (float X, float Y, float Width, float Height) CanvasArea
    {
        get
        {
            var w = Engine.CanvasWidth * Scale;
            var h = Engine.CanvasHeight * Scale;
            return (Center.X - w / 2f, Center.Y - h / 2f, w, h);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - Center.X) / Scale, (Center.Y - screen.Y) / Scale);

    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new(Center.X + canvas.X * Scale, Center.Y - canvas.Y * Scale);

    /// <summary>The canvas-to-window transform.</summary>
    public Matrix3x2 CanvasToScreenMatrix() => CanvasToPictureMatrix(Center);

    /// <summary>The transform from the canvas to a picture of it whose centre is at <paramref name="pictureCentre"/> pixels.</summary>
    public Matrix3x2 CanvasToPictureMatrix(Vector2 pictureCentre) =>
        Matrix3x2.CreateScale(Scale, -Scale) * Matrix3x2.CreateTranslation(pictureCentre);
}
