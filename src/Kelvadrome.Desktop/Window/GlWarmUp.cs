using System.Numerics;
using Kelvadrome.Desktop.Rendering;
using Raylib_cs;

namespace Kelvadrome.Desktop.Window;

/// <summary>
/// A software renderer compiles code for each way of drawing the first time it is used, and for the
/// first large drawing and copy of each kind once more, which made the first frame take tens of
/// milliseconds more than any other. Here the ways the frames draw (a cleared, scissored part, a quad
/// blended with premultiplied alpha, a picture copied upside down into it as a cover is) are done once
/// at the window's size, into the target the frames are drawn into: the window's back buffer, where it
/// keeps them, or else a picture of the frames' own, copied to the window (the window's pixels are laid
/// out otherwise, and each is compiled apart; a window that changes from one to the other later pays
/// for the new target's ways in the frame that first uses them). The first frame draws its cover as a
/// quad (see <see cref="FramePresenter.CopiesCovers"/>), so before it only its drawing is done (and the
/// picture's copy to the window, where it is kept in one), while the rest of start-up is still busy on
/// its worker threads, and only then: when that is done already, the first frame pays for it itself
/// at the same cost. What shows is one pixel of the bars' colour, before the first frame covers the
/// whole window. The covers' copy is made ready once the first frame is on screen, before the second:
/// a few tens of milliseconds of the loading screen's time.
/// </summary>
internal static class GlWarmUp
{
    private const int ColourBufferBit = 0x00004000;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;

    /// <summary>The ways the first frame draws, straight into the back buffer or into a picture of its own.</summary>
    public static void FirstFrame(Color clear, PartialPresent? partial, bool intoBackBuffer)
    {
        var (width, height) = (Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        var white = TextureUpload.White();
        var list = new DrawList();
        // Transparent: the quad is drawn over the whole picture and changes none of it.
        QuadDrawing.Rect(list, white.Id, Matrix3x2.Identity, 0, 0, width, height, 0, 0, 1, 1, new Tint(0, 0, 0, 0));
        if (intoBackBuffer)
        {
            Draw(list, clear, width, height);
        }
        else
        {
            var picture = ColourTarget.Load(width, height);
            Raylib.BeginTextureMode(picture);
            Draw(list, clear, width, height);
            Raylib.EndTextureMode();
            PictureBlit.ToWindow(picture, 0, 0, height);
            Raylib.UnloadRenderTexture(picture);
        }

        Rlgl.DrawRenderBatchActive();
        partial?.Show(0, 0, 1, 1, height);
        Raylib.UnloadTexture(white);
    }

    /// <summary>
    /// The copies, and where the frames are drawn straight into the back buffer, the ways of the
    /// pictures drawn beside it (the base layer, a shaking picture): the quad drawn into a picture and
    /// a picture copied into a picture. The back buffer holds the frame shown: a quarter of it is copied
    /// out and back, upside down (as a cover's copy into it) and the right way up (as a shaking picture
    /// is moved within it), which leaves every pixel as it was. Without these, the first large redraw
    /// and the first shake of a game paid for them, some 20-30 ms each.
    /// </summary>
    public static void Copies(Color clear, bool firstIntoBackBuffer)
    {
        var (width, height) = Held();
        var held = ColourTarget.Load(width, height);
        Rlgl.DrawRenderBatchActive();
        if (firstIntoBackBuffer)
        {
            CopyUpsideDown(0, held.Id, width, height);
            CopyUpsideDown(held.Id, 0, width, height);
            Copy(0, held.Id, 0, 0, width, height, 0, 0, width, height);
            Copy(held.Id, 0, 0, 0, width, height, 0, 0, width, height);

            var white = TextureUpload.White();
            var list = new DrawList();
            QuadDrawing.Rect(list, white.Id, Matrix3x2.Identity, 0, 0, width, height, 0, 0, 1, 1, new Tint(0, 0, 0, 0));
            Raylib.BeginTextureMode(held);
            Draw(list, clear, width, height);
            Raylib.EndTextureMode();
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(white);
        }

        // Picture into picture: the held one's top half into its bottom half, so no second
        // picture is made beside it just as the game screen's pictures are being painted.
        var half = height / 2;
        Copy(held.Id, held.Id, 0, 0, width, half, 0, height, width, height - half);
        Raylib.UnloadRenderTexture(held);
    }

    // The picture made only to make the copies ready: a quarter of the window, still a large copy, at a
    // quarter of the memory (a 1080 x 1920 window's whole would be 8 MB more just as the first frame's
    // textures are made and the game screen's pictures are painted on workers).
    private static (int Width, int Height) Held() =>
        (Math.Max(1, (Raylib.GetScreenWidth() + 1) / 2), Math.Max(1, (Raylib.GetScreenHeight() + 1) / 2));

    private static void Draw(DrawList list, Color clear, int width, int height)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginScissorMode(0, 0, width, height);
        Raylib.ClearBackground(clear);
        list.Paint(new PixelRect(0, 0, width, height));
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    // A picture copied upside down into the target, as the cover under a redrawn part is.
    private static void CopyUpsideDown(uint from, uint into, int width, int height) =>
        Copy(from, into, 0, 0, width, height, 0, height, width, 0);

    private static void Copy(uint from, uint into, int fromX0, int fromY0, int fromX1, int fromY1,
        int intoX0, int intoY0, int intoX1, int intoY1)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, into);
        PictureBlit.Framebuffer(fromX0, fromY0, fromX1, fromY1, intoX0, intoY0, intoX1, intoY1, ColourBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }
}
