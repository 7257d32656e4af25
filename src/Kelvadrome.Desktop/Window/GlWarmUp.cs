using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Raylib_cs;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// A software renderer compiles a shader for each way of drawing the first time it is used, which
/// made the first frame take tens of milliseconds more than any other. Here each way the frames
/// draw (a cleared, scissored picture, a quad blended with premultiplied alpha, a blit to the window,
/// a part of the window shown) is done once at a tiny size while the rest of start-up is still busy
/// on its worker thread. What is shown is one pixel of the bars' colour, before the first frame covers
/// the whole window.
/// </summary>
internal static class GlWarmUp
{
    public static void Run(Color clear, PartialPresent? partial)
    {
        var picture = ColourTarget.Load(8, 8);
        var white = TextureUpload.White();
        var list = new DrawList();
        QuadDrawing.Rect(list, white.Id, Matrix3x2.Identity, 0, 0, 4, 4, 0, 0, 1, 1, new Tint(0, 0, 0, 0));
        Raylib.BeginTextureMode(picture);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginScissorMode(0, 0, 8, 8);
        Raylib.ClearBackground(clear);
        list.Paint(new PixelRect(0, 0, 8, 8));
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        PictureBlit.ToWindow(picture, 0, 0, Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        partial?.Show(0, 0, 1, 1, Raylib.GetScreenHeight());
        Raylib.UnloadTexture(white);
        Raylib.UnloadRenderTexture(picture);
    }
}
