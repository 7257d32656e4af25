using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Raylib_cs;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// A software renderer compiles code for each way of drawing the first time it is used, and for the
/// first large drawing and copy of each kind once more, which made the first frame take tens of
/// milliseconds more than any other. Here each way the frames draw (a cleared, scissored picture, a
/// quad blended with premultiplied alpha, a picture copied upside down into it as a cover is, a blit
/// to the window, a part of the window shown) is done
/// once, at the window's size (and, where the frames are drawn straight into the window's back buffer,
/// the drawing and the cover's copy once more there: the window's pixels are laid out otherwise), while the rest of start-up is still busy on its worker threads. What
/// is shown is one pixel of the bars' colour, before the first frame covers the whole window.
/// </summary>
internal static class GlWarmUp
{
    private const int ColourBufferBit = 0x00004000;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;

    public static void Run(Color clear, PartialPresent? partial, bool intoBackBuffer)
    {
        var (width, height) = (Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        var picture = ColourTarget.Load(width, height);
        var white = TextureUpload.White();
        var list = new DrawList();
        // Transparent: the quad is drawn over the whole picture and changes none of it.
        QuadDrawing.Rect(list, white.Id, Matrix3x2.Identity, 0, 0, width, height, 0, 0, 1, 1, new Tint(0, 0, 0, 0));
        Raylib.BeginTextureMode(picture);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginScissorMode(0, 0, width, height);
        Raylib.ClearBackground(clear);
        list.Paint(new PixelRect(0, 0, width, height));
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        // A picture copied upside down into the frame's picture, as the cover under a redrawn part is.
        var cover = ColourTarget.Load(width, height);
        Rlgl.BindFramebuffer(ReadFramebuffer, cover.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, picture.Id);
        PictureBlit.Framebuffer(0, 0, width, height, 0, height, width, 0, ColourBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        if (intoBackBuffer)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.BeginScissorMode(0, 0, width, height);
            Raylib.ClearBackground(clear);
            list.Paint(new PixelRect(0, 0, width, height));
            Raylib.EndScissorMode();
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(ReadFramebuffer, cover.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            PictureBlit.Framebuffer(0, 0, width, height, 0, height, width, 0, ColourBufferBit);
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        }

        PictureBlit.ToWindow(picture, 0, 0, height);
        Rlgl.DrawRenderBatchActive();
        partial?.Show(0, 0, 1, 1, height);
        Raylib.UnloadTexture(white);
        Raylib.UnloadRenderTexture(cover);
        Raylib.UnloadRenderTexture(picture);
    }
}
