using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Raylib_cs;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// Puts each frame on screen. The canvas is kept as a picture of its own size, drawn anew only where
/// the frame's quads differ from the last drawn ones; an unchanged frame shows the last picture
/// again, which on a software renderer costs one opaque copy instead of every blended quad. The picture moves
/// as a whole when the host shakes it.
/// </summary>
public sealed class FramePresenter(Color barColour) : IDisposable
{
    private RenderTexture2D _picture;
    private DrawList _shown = new();
    private DrawList _next = new();
    private long _shownVersion = -1;
    private bool _valid;

    /// <summary>The list to fill with this frame's quads, in picture pixels.</summary>
    public DrawList Next => _next;

    /// <summary>Makes the next frame draw anew, whatever its quads (the textures behind them were replaced).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>How many frames had to be drawn anew.</summary>
    public long Redraws { get; private set; }

    /// <summary>The size and centre of the picture for this window, and the transform into it.</summary>
    public static (int Width, int Height, Matrix3x2 CanvasToPicture) Layout(in Letterbox letterbox)
    {
        var area = letterbox.CanvasArea;
        var width = Math.Max(1, (int)MathF.Round(area.Width));
        var height = Math.Max(1, (int)MathF.Round(area.Height));
        return (width, height, letterbox.CanvasToPictureMatrix(new Vector2(width / 2f, height / 2f)));
    }

    /// <param name="textureVersion">Changes when textures behind the quads were made anew.</param>
    /// <param name="shake">Offset of the whole picture, in canvas units.</param>
    public void Present(in Letterbox letterbox, long textureVersion, Vector2 shake)
    {
        var (width, height, _) = Layout(letterbox);
        if (!_valid || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_picture.Id != 0)
            {
                Raylib.UnloadRenderTexture(_picture);
            }

            _picture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Point);
            _valid = false;
        }

        var full = !_valid || textureVersion != _shownVersion;
        var changed = DrawList.ChangedArea(_shown, _next, out var min, out var max);
        if (full || changed)
        {
            Raylib.BeginTextureMode(_picture);
            Vector4? redrawn = full ? null : Clip(min, max, width, height);
            Raylib.ClearBackground(barColour);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            _next.Paint(redrawn);
            Raylib.EndBlendMode();
            Raylib.EndScissorMode();

            Raylib.EndTextureMode();
            (_shown, _next) = (_next, _shown);
            _shownVersion = textureVersion;
            _valid = true;
            Redraws++;
        }

        var area = letterbox.CanvasArea;
        var at = new Vector2(MathF.Round(area.X + shake.X * letterbox.Scale), MathF.Round(area.Y - shake.Y * letterbox.Scale));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(barColour);

        // The picture is opaque: copying it without blending is the cheapest way to the screen.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(_picture.Texture, new Rectangle(0, 0, width, -height), at, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    // Only the changed pixels are cleared and drawn again; a margin covers the filtering's spill.
    private static Vector4 Clip(Vector2 min, Vector2 max, int width, int height)
    {
        var x0 = Math.Clamp((int)MathF.Floor(min.X) - 2, 0, width - 1);
        var y0 = Math.Clamp((int)MathF.Floor(min.Y) - 2, 0, height - 1);
        var x1 = Math.Clamp((int)MathF.Ceiling(max.X) + 2, x0 + 1, width);
        var y1 = Math.Clamp((int)MathF.Ceiling(max.Y) + 2, y0 + 1, height);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        return new Vector4(x0, y0, x1, y1);
    }

    public void Dispose()
    {
        if (_picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_picture);
        }
    }
}
